using Kickturn.Engine;

/// <summary>A board or an outfit whose purchase was sent: what it is, and the purchase's grant id.</summary>
[Serializable]
public class SkateboardItemPurchase
{
    public string GUID = "";
    public ePickupType Kind = ePickupType.INVALID;
    public string ItemID = "";
}

/// <summary>
/// Buying a board or an outfit. The price and the item go to the service as one grant, so the player pays and
/// owns it together or not at all; the purchase is written down and saved before it is sent, so a game killed
/// before the answer finds at its next start whether the service took it, and owns the item exactly then.
/// </summary>
public partial class SkateboardPlayerProfile
{
    readonly HashSet<string> m_itemsBeingBought = new(StringComparer.Ordinal);

    /// <summary>
    /// Pays the price and unlocks and equips the item; <paramref name="aOnDone"/> hears whether it was bought. A
    /// price the balances do not cover, a kind other than a board or an outfit, or an item already being bought
    /// is refused at once and sends nothing.
    /// </summary>
    public void PurchaseItem(ePickupType aKind, string? aItemID, UnlockInfo? aPrice, Action<bool>? aOnDone)
    {
        string id = aItemID ?? "";
        if (aKind is not (ePickupType.BOARD or ePickupType.OUTFIT) || id.Length == 0 || aPrice == null
            || CanUnlock(aPrice) != eUnlockInfoType.invalid || !m_itemsBeingBought.Add(id))
        {
            aOnDone?.Invoke(false);
            return;
        }
        var purchase = new SkateboardItemPurchase { GUID = Guid.NewGuid().ToString(), Kind = aKind, ItemID = id };
        PlayerProfileData.pendingItemPurchases.Add(purchase);
        Save(Guid.NewGuid());
        var bought = ItemReward(aKind, id) + aPrice.ToPayment();
        ConsumeReward(bought, RewardGrant.ItemPurchase(aKind, id, purchase.GUID), granted =>
        {
            m_itemsBeingBought.Remove(id);
            PlayerProfileData.pendingItemPurchases.Remove(purchase);
            // The grant unlocked and equipped a board already; an outfit is put on its skater here.
            if (granted && aKind == ePickupType.OUTFIT) AddNewItemPurchase(aKind, id, true);
            aOnDone?.Invoke(granted);
        });
    }

    /// <summary>Whether a purchase of the item is on its way.</summary>
    public bool IsBuyingItem(string? aItemID) => aItemID != null && m_itemsBeingBought.Contains(aItemID);

    /// <summary>The purchases a kill cut short: those the service took are owned now, the others are forgotten.</summary>
    void SettleItemPurchases(SkateboardBackend aBackend)
    {
        var pending = PlayerProfileData.pendingItemPurchases;
        foreach (var purchase in pending.ToArray())
        {
            if (purchase == null) continue;
            if (aBackend.IsGranted(RewardGrant.ItemPurchase(purchase.Kind, purchase.ItemID, purchase.GUID)))
            {
                Debug.Log("A purchase cut short by the last session went through: " + purchase.ItemID);
                AddNewItemPurchase(purchase.Kind, purchase.ItemID, true);
            }
            else Debug.Log("A purchase cut short by the last session was not taken; nothing was paid: " + purchase.ItemID);
        }
        pending.Clear();
    }

    static RewardInfo ItemReward(ePickupType aKind, string aItemID)
        => aKind == ePickupType.BOARD ? new RewardInfo { Board = aItemID } : new RewardInfo { Outfit = aItemID };
}
