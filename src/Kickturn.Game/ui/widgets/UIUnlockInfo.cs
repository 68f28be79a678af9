using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The cost and reward display: one child row per kind of amount, named like its <see cref="eUnlockInfoType"/>
/// member ("coin", "cash", "fans", "exp", "points", "screws", "outfit", "board"), each with a text below it, and
/// optionally a descendant named "free". A row with nothing to show is hidden.
/// </summary>
public class UIUnlockInfo : UIWidgetBase
{
    public const string FREE_NAME = "free";

    public bool m_hideZeroValues;
    /// <summary>Rewards show their amounts in the short form (1.50M).</summary>
    public bool m_formatCurrency;
    /// <summary>Shown exactly while a price is free, or while a reward is given and not empty.</summary>
    public List<GameObject> m_hiddenElementsForEmptyUnlockInfo = new();
    public bool m_hideCoinValues;
    public bool m_hideCashValues;

    Dictionary<eUnlockInfoType, GameObject>? m_unlockInfoElements;

    /// <summary>Shows a price: its amounts, and "free" when nothing is paid.</summary>
    public void ShowUnlockInfo(UnlockInfo? aPrice)
    {
        ValidateMembers();
        var culture = PopUpTexts.Culture;
        ShowInfo(eUnlockInfoType.coin, (aPrice?.Coins ?? 0).ToString("N0", culture));
        ShowInfo(eUnlockInfoType.cash, (aPrice?.Cash ?? 0).ToString("N0", culture));
        ShowInfo(eUnlockInfoType.fans, (aPrice?.Fans ?? 0).ToString("N0", culture));
        ShowInfo(eUnlockInfoType.exp, (aPrice?.Exp ?? 0).ToString("N0", culture));
        ShowInfo(eUnlockInfoType.points, (aPrice?.TournamentPoints ?? 0).ToString(CultureInfo.InvariantCulture));
        ShowInfo(eUnlockInfoType.screws, (aPrice?.Screws ?? 0).ToString(CultureInfo.InvariantCulture));
        RefreshFree(aPrice);
        bool free = aPrice == null || aPrice.IsFree;
        foreach (var element in m_hiddenElementsForEmptyUnlockInfo) PopUpTexts.SetActive(element, free);
    }

    /// <summary>Shows a reward: its amounts and items, and "free" when there is none or it is empty.</summary>
    public void ShowRewardInfo(RewardInfo? aReward)
    {
        ValidateMembers();
        if (aReward != null)
        {
            var culture = PopUpTexts.Culture;
            ShowInfo(eUnlockInfoType.coin, m_formatCurrency ? aReward.GetFormattedCoins() : aReward.Coins.ToString("N0", culture));
            ShowInfo(eUnlockInfoType.cash, m_formatCurrency ? aReward.GetFormattedCash() : aReward.Cash.ToString("N0", culture));
            ShowInfo(eUnlockInfoType.fans, m_formatCurrency ? aReward.GetFormattedFans() : aReward.Fans.ToString("N0", culture));
            ShowInfo(eUnlockInfoType.exp, m_formatCurrency ? aReward.GetFormattedEXP() : aReward.ExperiencePoints.ToString("N0", culture));
            ShowInfo(eUnlockInfoType.points, aReward.TournamentPoints.ToString(CultureInfo.InvariantCulture));
            ShowInfo(eUnlockInfoType.screws, aReward.Screws.ToString(CultureInfo.InvariantCulture));
            ShowInfo(eUnlockInfoType.outfit, aReward.Outfit ?? "");
            ShowInfo(eUnlockInfoType.board, aReward.Board ?? "");
        }
        else
        {
            for (var type = eUnlockInfoType.coin; type < eUnlockInfoType.invalid; type++) ShowInfo(type, "");
        }
        RefreshFree(aReward);
        bool given = aReward != null && !aReward.IsEmpty;
        foreach (var element in m_hiddenElementsForEmptyUnlockInfo) PopUpTexts.SetActive(element, given);
    }

    /// <summary>Shows one row with the text, or hides it when the text is empty (or "0" with zero values hidden).</summary>
    public void ShowInfo(eUnlockInfoType aType, string aText)
    {
        ValidateMembers();
        if (!m_unlockInfoElements!.TryGetValue(aType, out var row) || row.IsDestroyed) return;
        if (string.IsNullOrEmpty(aText) || (m_hideZeroValues && aText == "0"))
        {
            row.SetActive(false);
            return;
        }
        var label = row.GetComponentInChildren<Text>(true);
        switch (aType)
        {
            case eUnlockInfoType.coin when m_hideCoinValues:
            case eUnlockInfoType.cash when m_hideCashValues:
                row.SetActive(false);
                return;
            case eUnlockInfoType.outfit:
            {
                var database = SkateboardGameDatabase.Instance;
                if (database?.GetOutfitDefinition(aText) == null)
                {
                    row.SetActive(false);
                    return;
                }
                row.SetActive(true);
                var character = database.GetCharacterDefinitionFromOutfit(aText);
                PopUpTexts.Set(label, character != null ? PopUpTexts.Localize(character.characterTitleLocalizationKey) : "");
                return;
            }
            case eUnlockInfoType.board:
            {
                row.SetActive(true);
                var board = SkateboardGameDatabase.Instance?.GetBoardDefinition(aText);
                PopUpTexts.Set(label, board != null ? PopUpTexts.Localize(board.boardTitleLocalizationKey) : "");
                return;
            }
        }
        row.SetActive(true);
        PopUpTexts.Set(label, aText);
    }

    /// <summary>The "free" mark of a price: shown when nothing is paid (or there is no price).</summary>
    public void RefreshFree(UnlockInfo? aPrice) => QVUtils.TrySetChildActive(gameObject, FREE_NAME, aPrice == null || aPrice.IsFree, true);

    /// <summary>The "free" mark of a reward: shown when there is none or it is empty.</summary>
    public void RefreshFree(RewardInfo? aReward) => QVUtils.TrySetChildActive(gameObject, FREE_NAME, aReward == null || aReward.IsEmpty, true);

    /// <summary>Finds the rows by name, once.</summary>
    public void ValidateMembers()
    {
        if (m_unlockInfoElements != null) return;
        m_unlockInfoElements = new Dictionary<eUnlockInfoType, GameObject>();
        for (var type = eUnlockInfoType.coin; type < eUnlockInfoType.invalid; type++)
        {
            var child = transform.Find(type.ToString());
            if (child != null) m_unlockInfoElements[type] = child.gameObject;
        }
    }
}
