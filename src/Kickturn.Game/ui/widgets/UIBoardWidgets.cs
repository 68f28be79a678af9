using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The badge of a board's first special bonus, in the order cash, coins, experience, fans, grabs, grinds, flips,
/// plants and grind speed: its icon (a child named like the bonus) and the bonus in percent. A board without any shows
/// no badge and an empty label.
/// </summary>
public class UIBoardBonus : UIWidgetBase
{
    public static readonly string[] BONUS_NAMES = ["cash", "coin", "exp", "fans", "grab", "grind", "flip", "plant", "grindspeed"];

    public Text? m_bonusText;
    public bool m_autoShow;
    public List<KeyValuePair<string, float>> m_boardBonuses = new();

    protected override void OnEnable()
    {
        if (m_autoShow) ShowBoardBonus(CurrentBoardDefinition);
    }

    public void ShowBoardBonus(SkateboardBoardDefinition? aBoard)
    {
        if (aBoard != null)
        {
            float[] values = [aBoard.CashBoost, aBoard.CoinBoost, aBoard.ExpBoost, aBoard.FanBoost, aBoard.GrabBoost, aBoard.GrindBoost, aBoard.KickBoost, aBoard.PlantBoost, aBoard.GrindSpeedBoost];
            m_boardBonuses = BONUS_NAMES.Select((name, i) => new KeyValuePair<string, float>(name, values[i])).ToList();
        }
        ShowBonus();
    }

    public void ShowBonus()
    {
        foreach (var child in GetComponentsInChildren<Transform>(false))
            if (!ReferenceEquals(child, transform) && (m_bonusText == null || !child.IsChildOf(m_bonusText.transform) && !m_bonusText.transform.IsChildOf(child)))
                child.gameObject.SetActive(false);
        foreach (var (name, value) in m_boardBonuses)
        {
            if (value == 0f)
            {
                PopUpTexts.Set(m_bonusText, "");
                continue;
            }
            QVUtils.TrySetChildActive(gameObject, name, true, true);
            PopUpTexts.Set(m_bonusText, Percent(value));
            return;
        }
    }

    /// <summary>A fraction as its percent, up to seven significant digits, with the sign: 0.1 is "10%".</summary>
    public static string Percent(float aFraction) => ((double)(aFraction * 100f)).ToString("G7", CultureInfo.InvariantCulture) + "%";
}

/// <summary>A board's four stat boosts, and the overall rating the player has now and would have with it.</summary>
public class UIBoardStat : UIWidgetBase
{
    public string boardId = "";
    public Text? m_speed, m_balance, m_air, m_spin, current_stats, new_stats;

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(boardId)) ShowItem(boardId);
    }

    public void ShowItem(string aItemID)
    {
        Debug.Log("UIBoardStat: " + aItemID);
        var item = SkateboardGameDatabase.Instance?.GetItemDefinition(aItemID);
        if (item == null) return;
        PopUpTexts.Set(m_speed, Decimal(item.BoostSpeed));
        PopUpTexts.Set(m_balance, Decimal(item.BoostBalance));
        PopUpTexts.Set(m_air, Decimal(item.BoostAir));
        PopUpTexts.Set(m_spin, Decimal(item.BoostSpin));
        if (CurrentProfile is { } profile) PopUpTexts.Set(current_stats, profile.GetOverallRating().ToString(CultureInfo.InvariantCulture));
        PopUpTexts.Set(new_stats, GetOverallBoardStats(item).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The overall rating with the item: the mean of the four stats without equipment plus the item's boosts, in percent.</summary>
    public int GetOverallBoardStats(SkateboardItemDefinition aItem)
    {
        var profile = CurrentProfile;
        if (profile == null) return 0;
        float sum = profile.GetCombinedSpeedNoEquipment() * 100f + aItem.BoostSpeed * 100f
                    + profile.GetCombinedBalanceNoEquipment() * 100f + aItem.BoostBalance * 100f
                    + profile.GetCombinedAirNoEquipment() * 100f + aItem.BoostAir * 100f
                    + profile.GetCombinedSpinNoEquipment() * 100f + aItem.BoostSpin * 100f;
        return (int)(sum * 0.25f);
    }

    static string Decimal(float aFraction) => ((double)(aFraction * 100f)).ToString("G7", CultureInfo.InvariantCulture);
}

/// <summary>The current character's stance, regular or goofy; a character's stance cannot be changed.</summary>
public class UIStanceButton : UIWidgetBase
{
    public GameObject? m_regularRoot, m_goofyRoot;

    public Button? UIButton => GetComponent<Button>();

    public override void LateAwake()
    {
        base.LateAwake();
        UIButton?.onClick.AddListener(OnClick);
    }

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        var stance = CurrentCharacterDefinition?.defaultStance ?? eStanceType.Regular;
        PopUpTexts.SetActive(m_regularRoot, stance == eStanceType.Regular);
        PopUpTexts.SetActive(m_goofyRoot, stance == eStanceType.Goofy);
    }

    public void OnClick()
    {
        Debug.LogError("UIStanceButton: a character's stance is its own and cannot be changed.");
        UpdateUI();
    }
}

/// <summary>A tab page of the trick list: nothing of its own, the pages it holds are the trick-list book's.</summary>
public class UITrickListTabMenu : UITabMenuBase
{
}
