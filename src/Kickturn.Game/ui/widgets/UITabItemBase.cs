using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>
/// Base of the customize screen's item pages. It keeps the item the player looks at apart from the one equipped,
/// shows the looked-at item's name, its stats against the equipped one and what can be done with it (it is
/// equipped, equip it, buy it with cash or with coins), buys it (the price and the item go to the service together,
/// and a press while a purchase is on its way does nothing), equips it, and keeps the cells of its list in step.
/// </summary>
public abstract class UITabItemBase : UITabMenuBase, IPreviewPage
{
    /// <summary>What the looked-at item is to the player: only current, equip and coinpurchase arise.</summary>
    public enum eDisplayType
    {
        current = 0,
        equip = 1,
        through_lootbox = 3,
        through_trickbank = 4,
        through_objectives = 5,
        coinpurchase = 6,
    }

    public const float NEW_TAG_TIMEOUT = 0.2f;
    public const float PURCHASE_SPINNER_TIMEOUT = 30f;

    public ePickupType m_menuItemType = ePickupType.INVALID;
    public CharacterHolder? m_currentItemHolder;
    public UIInventoryButtonBase? m_templateInventoryElement;
    public UIItemStats? m_selectedItemStats;
    public UIPurchaseButton? m_purchaseButtonCash;
    public UIPurchaseButton? m_purchaseButtonCoins;
    public Button? m_selectButton;
    public Button? m_tutorialButton;
    public Text? m_currentItemText;
    public Text? m_throughLootbox, m_throughTrickBank, m_throughObjectives;
    public Text? m_title;
    public string m_currentItemID = "";
    public string m_itemID = "";
    public float m_itemShowTime;
    public List<UIInventoryButtonBase> m_allButtons = new();

    public string CurrentPlayerItemID => CurrentProfile?.GetCurrentItemID(m_menuItemType) ?? "";
    public UIPurchaseButton? PurchaseButtonCash => m_purchaseButtonCash;

    // ---------------------------------------------------------------- lifecycle

    public override void LateAwake()
    {
        base.LateAwake();
        if (m_purchaseButtonCash != null) m_purchaseButtonCash.OnPurchase += OnPurchaseCash;
        if (m_purchaseButtonCoins != null) m_purchaseButtonCoins.OnPurchase += OnPurchaseCoins;
        m_selectButton?.onClick.AddListener(OnSelect);
        m_tutorialButton?.onClick.AddListener(OnTutorialPurchase);
        PopUpTexts.SetActive(m_templateInventoryElement, false);
        AddAllItems();
    }

    public override void OnMenuShown()
    {
        var profile = CurrentProfile;
        if (profile == null) return;
        m_currentItemID = m_itemID = CurrentPlayerItemID;
        if (m_itemID.Length == 0 && m_menuItemType == ePickupType.BOARD) m_itemID = SkateboardItemDefinition.BOARD_NONE;
        profile.hasNewItems = false;
        RefreshAll();
    }

    protected override void Update()
    {
        if (!m_didLateAwake || CurrentProfile is not { } profile) return;
        string equipped = CurrentPlayerItemID;
        if (equipped != m_currentItemID)
        {
            m_currentItemID = equipped;
            RefreshAll();
        }
        if (Time.time - m_itemShowTime >= NEW_TAG_TIMEOUT && profile.GetItemProgress(m_itemID) is { isNew: true } progress) progress.isNew = false;
    }

    // ---------------------------------------------------------------- list

    /// <summary>Makes the page's cells.</summary>
    public abstract void AddAllItems();

    /// <summary>Destroys every cell but the template.</summary>
    public virtual void ClearAllItems()
    {
        foreach (var cell in GetComponentsInChildren<UIInventoryButtonBase>(true))
            if (!ReferenceEquals(cell, m_templateInventoryElement)) DestroyImmediate(cell.gameObject);
        m_allButtons.Clear();
    }

    public void RefreshAll()
    {
        ShowItem(m_itemID);
        m_currentItemHolder?.ApplyCurrentTexture();
    }

    /// <summary>The preview came into sight: it shows the equipped item again.</summary>
    public virtual void OnPreviewShown() => m_currentItemHolder?.ApplyCurrentTexture();

    public void RefreshAllButtons()
    {
        foreach (var cell in m_allButtons)
            if (cell != null && !cell.IsDestroyed) cell.UpdateUI(m_itemID);
    }

    // ---------------------------------------------------------------- the looked-at item

    /// <summary>Makes the item the looked-at one and shows what can be done with it.</summary>
    public virtual void ShowItem(string aItemID)
    {
        m_itemID = aItemID ?? "";
        m_itemShowTime = Time.time;
        var item = SkateboardGameDatabase.Instance?.GetItemDefinition(m_itemID);
        if (item == null) return;
        m_selectedItemStats?.ShowItem(m_itemID);
        PopUpTexts.Set(m_title, PopUpTexts.Localize(item.LocalizationKey));
        var display = GetDisplayType(item);
        PopUpTexts.SetActive(m_currentItemText, display == eDisplayType.current);
        PopUpTexts.SetActive(m_throughLootbox, false);
        PopUpTexts.SetActive(m_throughTrickBank, false);
        PopUpTexts.SetActive(m_throughObjectives, false);
        var price = item.UnlockInfo;
        bool buy = display == eDisplayType.coinpurchase;
        m_purchaseButtonCash?.SetCost(buy ? new UnlockInfo { Cash = price.Cash } : new UnlockInfo());
        m_purchaseButtonCoins?.SetCost(buy ? new UnlockInfo { Coins = price.Coins } : new UnlockInfo());
        PopUpTexts.SetActive(m_tutorialButton, false);
        PopUpTexts.SetActive(m_selectButton, display == eDisplayType.equip);
        RefreshAllButtons();
    }

    public void OnClick(string aItemID) => ShowItem(aItemID);

    public eDisplayType GetDisplayType(SkateboardItemDefinition aItem)
    {
        if (GetPlayerCurrentItem() == aItem.ID) return eDisplayType.current;
        if (aItem.IsUnlocked() || aItem.UnlockInfo.IsFree) return eDisplayType.equip;
        return eDisplayType.coinpurchase;
    }

    // ---------------------------------------------------------------- buying and equipping

    public void OnPurchaseCash(UnlockInfo aPrice) => Buy(aPrice);
    public void OnPurchaseCoins(UnlockInfo aPrice) => Buy(aPrice);

    /// <summary>
    /// Pays and unlocks the looked-at item; on success it is equipped. A refusal is told in a popup; a press while the
    /// purchase is on its way sends nothing more.
    /// </summary>
    void Buy(UnlockInfo aPrice)
    {
        var profile = CurrentProfile;
        string id = m_itemID;
        if (profile == null || profile.IsBuyingItem(id)) return;
        if (!aPrice.IsFree) ShowSpinner(LanguageKey.popup_purchasing_item, PURCHASE_SPINNER_TIMEOUT);
        profile.PurchaseItem(m_menuItemType, id, aPrice, bought =>
        {
            ClearSpinner();
            if (IsDestroyed) return;
            if (bought) PlaySound(UISound.PURCHASE_CONFIRM);
            else
            {
                PlaySound(UISound.LOCKED_SOUND);
                UIPopUpManager.Instance?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Body = LanguageKey.popup_body_purchase_failed });
            }
            m_currentItemID = CurrentPlayerItemID;
            ShowItem(m_itemID);
        });
    }

    /// <summary>Equips the looked-at item.</summary>
    public virtual void OnSelect()
    {
        PlaySound(UISound.CLICK_SOUND);
        m_currentItemID = m_itemID;
        SetPlayerCurrentItem();
        ShowItem(m_itemID);
    }

    /// <summary>The tutorial's free purchase: the looked-at item for nothing, in the tutorial alone.</summary>
    public void OnTutorialPurchase()
    {
        if (CONST.GAME_MODE != GameMode.Tutorial)
        {
            Debug.LogWarning("UITabItemBase: the free purchase is the tutorial's; outside it nothing is given.");
            return;
        }
        OnPurchaseCash(new UnlockInfo());
        FindObjectOfType<SkateboardGroupSoundHandler>()?.PlaySoundFromGroup(eSoundGroup.tutorial_boardPurchased, null);
        OnSelect();
    }

    public void SetPlayerCurrentItem()
    {
        var profile = CurrentProfile;
        if (profile == null) return;
        switch (m_menuItemType)
        {
            case ePickupType.BOARD: profile.CurrentBoardID = m_itemID; break;
            case ePickupType.SHOE: profile.GetCharacterProgress(profile.CurrentCharacterID).currentShoeID = m_itemID; break;
            case ePickupType.TRUCK: profile.CurrentTruckID = m_itemID; break;
            case ePickupType.WHEEL: profile.CurrentWheelID = m_itemID; break;
            case ePickupType.OUTFIT: profile.GetCharacterProgress(profile.CurrentCharacterID).CurrentOutfitID = m_itemID; break;
        }
    }

    public string GetPlayerCurrentItem()
    {
        var profile = CurrentProfile;
        if (profile == null) return "";
        switch (m_menuItemType)
        {
            case ePickupType.BOARD: return profile.CurrentBoardID;
            case ePickupType.SHOE: return profile.GetCharacterProgress(profile.CurrentCharacterID).GetCurrentShoeID();
            case ePickupType.TRUCK: return profile.CurrentTruckID;
            case ePickupType.WHEEL: return profile.CurrentWheelID;
            case ePickupType.OUTFIT: return profile.GetCharacterProgress(profile.CurrentCharacterID).CurrentOutfitID;
            default:
                Debug.LogError("Invalid type");
                return "";
        }
    }

    // ---------------------------------------------------------------- stat texts

    public static string FormatFloatPercent(float aFraction) => StatTexts.FormatFloatPercent(aFraction);
    public static void SetStatText(Text? aLabel, float aFraction) => StatTexts.SetStatText(aLabel, aFraction);
    public static void SetStatDeltaText(Text? aLabel, float aFraction) => StatTexts.SetStatDeltaText(aLabel, aFraction);
    public static void SetStatCompareText(Text? aEquipped, Text? aLookedAt, float aEquippedFraction, float aLookedAtFraction)
        => StatTexts.SetStatCompareText(aEquipped, aLookedAt, aEquippedFraction, aLookedAtFraction);
}
