using System.Collections;
using System.Globalization;
using JL.UI.PopUp;
using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.Widget;

/// <summary>
/// One division of the brov ladder: a finished or running season from the player's history, or a division still
/// ahead. It shows the division's trophy, its step I to V, the player's standing (plaque or ribbon), the prize
/// pool and how hard the division is for the player's rating.
/// </summary>
public class UIDivision : UIWidgetBase
{
    /// <summary>The step labels by a division's place in the ladder, modulo five.</summary>
    public static readonly string[] STEP_KEYS =
        ["leaderboard_divisionI_label", "leaderboard_divisionII_label", "leaderboard_divisionIII_label", "leaderboard_divisionIV_label", "leaderboard_divisionV_label"];
    /// <summary>Ratings this far either side of a division's requirement read as the medium difficulty.</summary>
    public const int DIFFICULTY_BAND = 2;
    /// <summary>From this rank on the ribbon carries no number.</summary>
    public const int RIBBON_TEXT_LIMIT = 1000;

    public GameObject? m_label;
    public Text? m_labelText;
    public UIUnlockInfo? m_prizePool;
    public Button? m_previousResults;
    public GameObject? m_plaque;
    /// <summary>One direct child per division, named like the division.</summary>
    public GameObject? m_trophies;
    public GameObject? m_goldRibbon, m_silverRibbon, m_bronzeRibbon, m_participationRibbon;
    public Text? m_ribbonText;
    public Text? m_easy, m_medium, m_hard;
    public bool m_previousResultsAvailable;
    public DivisionHistory? m_divisionHistory;

    /// <summary>A season of the player's history; a finished one opens its standings from the previous-results button.</summary>
    public void SetDivisionValues(DivisionHistory aHistory)
    {
        m_divisionHistory = aHistory;
        if (aHistory.finalRank != -1)
        {
            m_previousResultsAvailable = true;
            if (m_previousResults != null)
            {
                m_previousResults.onClick.RemoveAllListeners();
                m_previousResults.onClick.AddListener(OnPreviousResults);
            }
        }
        if (aHistory.GetDivisionDefinition() is { } definition) SetDivisionValues(definition);
    }

    /// <summary>Fills the card from the division; the standing comes from the history entry bound before, if any.</summary>
    public void SetDivisionValues(SkateboardDivisionDefinition aDefinition)
    {
        TryShowTrophy(aDefinition.Name);
        int index = SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions.FindIndex(d => d != null && d.Name == aDefinition.Name);
        if (index >= 0 && m_labelText != null) m_labelText.text = PopUpTexts.Localize(STEP_KEYS[index % STEP_KEYS.Length]);
        ShowStanding(index);
        PopUpTexts.SetActive(m_previousResults, m_previousResultsAvailable);
        m_prizePool?.ShowRewardInfo(aDefinition.GetPrizePool());
        ShowDifficulty(aDefinition.requiredRating);
    }

    /// <summary>Hides every trophy and shows the division's, when there is one.</summary>
    public void TryShowTrophy(string aDivisionName)
    {
        if (m_trophies == null) return;
        var trophies = m_trophies.transform;
        for (int i = 0; i < trophies.childCount; i++) trophies.GetChild(i).gameObject.SetActive(false);
        trophies.FindDeep(aDivisionName)?.gameObject.SetActive(true);
    }

    /// <summary>Queues the finished season's standings.</summary>
    public void OnPreviousResults()
    {
        if (m_divisionHistory is not { } history) return;
        var definition = history.GetDivisionDefinition();
        UIPopUpManager.Existing?.AddPopUp(new UIPopUpDivisionData.UIPopUpInfoDivisionData
        {
            LeaderboardID = history.id,
            DivisionName = definition?.Name ?? "",
            DivisionLocalizationKey = definition?.divisionLocalizationKey ?? "",
            FinalRank = history.finalRank,
        });
    }

    /// <summary>The rank with its English ordinal suffix; 11 to 13 take "th".</summary>
    public static string FormatRankText(int aRank)
    {
        int lastTwo = Math.Abs(aRank) % 100, last = Math.Abs(aRank) % 10;
        string suffix = lastTwo is >= 11 and <= 13 ? "th" : last switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return aRank.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The ribbon's number: the rank below 1000, nothing from there on.</summary>
    public static string RibbonText(int aRank) => aRank < RIBBON_TEXT_LIMIT ? aRank.ToString(CultureInfo.InvariantCulture) : "";

    void ShowStanding(int aIndex)
    {
        var history = m_divisionHistory;
        int rank = history?.finalRank ?? -1;
        bool finished = history != null && rank != -1;
        if (history == null) PopUpTexts.SetActive(m_plaque, aIndex >= 0 && aIndex == CurrentDivision());
        else PopUpTexts.SetActive(m_plaque, !finished);
        PopUpTexts.SetActive(m_goldRibbon, finished && rank == 1);
        PopUpTexts.SetActive(m_silverRibbon, finished && rank == 2);
        PopUpTexts.SetActive(m_bronzeRibbon, finished && rank == 3);
        PopUpTexts.SetActive(m_participationRibbon, finished && rank > 3);
        if (finished && m_ribbonText != null) m_ribbonText.text = RibbonText(rank);
    }

    void ShowDifficulty(int aRequiredRating)
    {
        int d = (CurrentProfile?.GetOverallRating() ?? 0) - aRequiredRating;
        string text = aRequiredRating.ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { m_easy, m_medium, m_hard }) if (label != null) label.text = text;
        PopUpTexts.SetActive(m_easy, d > DIFFICULTY_BAND);
        PopUpTexts.SetActive(m_medium, d >= -DIFFICULTY_BAND && d <= DIFFICULTY_BAND);
        PopUpTexts.SetActive(m_hard, d < -DIFFICULTY_BAND);
    }

    internal static int CurrentDivision() => (int)(SkateboardBackend.Existing?.AccountInfo?.statistics?.division ?? -1);
}

/// <summary>
/// The brov ladder: a card for each season of the player's history, then previews of the next divisions. A card's
/// template is chosen by its division's type.
/// </summary>
public class UIDivisionList : UIWidgetBase
{
    public const int DIVISION_PREVIEW_COUNT = 3;
    public const string BRONZE = "bronze", SILVER = "silver", GOLD = "gold", LEGEND = "legend";

    public UIDivision? m_bronzeDivisionTemplate;
    public UIDivision? m_silverDivisionTemplate;
    public UIDivision? m_goldDivisionTemplate;
    public UIDivision? m_legendDivisionTemplate;

    public override void LateAwake()
    {
        base.LateAwake();
        foreach (var template in Templates) PopUpTexts.SetActive(template, false);
    }

    UIDivision?[] Templates => [m_bronzeDivisionTemplate, m_silverDivisionTemplate, m_goldDivisionTemplate, m_legendDivisionTemplate];

    /// <summary>The history's cards in order, then the current division when no season covers it, and the three above.</summary>
    public void PopulateDivisions()
    {
        ClearDivisions();
        int current = UIDivision.CurrentDivision();
        bool found = false;
        foreach (var entry in Backend?.BackendProgress?.divHistory ?? new List<DivisionHistory>())
        {
            if (entry?.GetDivisionDefinition() == null) continue;
            CreateDivisionUI(entry);
            found = found || entry.division == current;
        }
        var divisions = SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions;
        for (int i = found ? 0 : -1; i < DIVISION_PREVIEW_COUNT; i++)
        {
            int index = current + i + 1;
            if (index >= 0 && index < divisions.Count) CreateDivisionUI(divisions[index]);
        }
    }

    /// <summary>Destroys at once every card but the templates.</summary>
    public void ClearDivisions()
    {
        var templates = Templates;
        foreach (var card in GetComponentsInChildren<UIDivision>())
            if (!templates.Contains(card)) EngineObject.DestroyImmediate(card.gameObject);
    }

    public UIDivision? CreateDivisionUI(DivisionHistory aHistory)
    {
        var card = Copy(aHistory.GetDivisionDefinition());
        card?.SetDivisionValues(aHistory);
        return card;
    }

    public UIDivision? CreateDivisionUI(SkateboardDivisionDefinition aDefinition)
    {
        var card = Copy(aDefinition);
        card?.SetDivisionValues(aDefinition);
        return card;
    }

    /// <summary>The template of the division's type; none for another type.</summary>
    public UIDivision? TemplateFor(string? aDivisionType) => aDivisionType switch
    {
        BRONZE => m_bronzeDivisionTemplate,
        SILVER => m_silverDivisionTemplate,
        GOLD => m_goldDivisionTemplate,
        LEGEND => m_legendDivisionTemplate,
        _ => null,
    };

    UIDivision? Copy(SkateboardDivisionDefinition? aDefinition)
    {
        if (aDefinition == null || TemplateFor(aDefinition.divisionType) is not { } template) return null;
        return UIUtils.DuplicateUIElement(template.gameObject).GetComponent<UIDivision>();
    }
}

/// <summary>A division's trophy with the placing medal (gold, silver, bronze) or the ribbon and its number.</summary>
public class UITrophy : UIWidgetBase
{
    public Image? m_ribbon;
    public Text? m_ribbonText;
    public Image? m_gold, m_silver, m_bronze;

    public void SetRank(int aRank)
    {
        PopUpTexts.SetActive(m_gold, aRank == 1);
        PopUpTexts.SetActive(m_silver, aRank == 2);
        PopUpTexts.SetActive(m_bronze, aRank == 3);
        PopUpTexts.SetActive(m_ribbon, aRank > 3);
        if (aRank > 3) SetRibbonText(aRank);
    }

    public void SetRibbonText(int aRank)
    {
        if (m_ribbonText != null) m_ribbonText.text = UIDivision.RibbonText(aRank);
    }

    /// <summary>Shows the division's trophy alone; the placing medal or ribbon stays as it was.</summary>
    public void SetDivision(string aDivisionName) => TryShowTrophy(aDivisionName);

    /// <summary>
    /// Hides every shown descendant but the placing marks, then shows the division's trophy and its direct
    /// children. The marks are kept so the medal set before stays.
    /// </summary>
    public void TryShowTrophy(string aDivisionName)
    {
        var marks = new HashSet<Transform>();
        foreach (var mark in new Component?[] { m_ribbon, m_ribbonText, m_gold, m_silver, m_bronze })
            for (var t = mark?.transform; t != null && t != transform; t = t.parent) marks.Add(t);
        foreach (var child in transform.GetComponentsInChildren<Transform>())
            if (child != transform && !marks.Contains(child)) child.gameObject.SetActive(false);
        if (transform.FindDeep(aDivisionName) is not { } trophy) return;
        trophy.gameObject.SetActive(true);
        for (int i = 0; i < trophy.childCount; i++) trophy.GetChild(i).gameObject.SetActive(true);
    }
}

/// <summary>
/// The ring of the player's level: it fills toward the share of the level's experience earned, at the same speed
/// at any frame rate. A new target replaces the fill under way.
/// </summary>
public class UICircularXPBarfiller : UIWidgetBase
{
    /// <summary>The ring fills this much per second: 0.0005 a frame at 60 frames a second.</summary>
    public const float FILL_PER_SECOND = 0.0005f * 60f;

    public Image? XPbar;

    Action? m_onDataUpdated;
    SkateboardBackend? m_listened;
    Coroutine? m_fill;

    protected override void OnEnable()
    {
        base.OnEnable();
        XPbar = GetComponent<Image>();
        if (XPbar != null) XPbar.type = Image.Type.Filled;
        m_onDataUpdated ??= UpdateXPBar;
        m_listened = Backend;
        if (m_listened != null) m_listened.OnBackendDataUpdated += m_onDataUpdated;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_listened != null && m_onDataUpdated != null) m_listened.OnBackendDataUpdated -= m_onDataUpdated;
        m_listened = null;
    }

    /// <summary>Fills toward the current level's share of the profile's experience.</summary>
    public void UpdateXPBar()
    {
        if (CurrentProfile is not { } profile || Backend is not { } backend) return;
        int xp = (int)profile.GetExperienceFloat();
        int level = backend.GetCurrentXpLevel(xp);
        int start = backend.GetCurrentXpBase(level), next = backend.GetCurrentXpBase(level + 1);
        float target = start < next ? (float)(xp - start) / (next - start) : 1f;
        if (m_fill != null) StopCoroutine(m_fill);
        m_fill = StartCoroutine(FillXPBar(target));
    }

    /// <summary>Rises to the target; a ring past it (a level-up) starts again from empty.</summary>
    public IEnumerator FillXPBar(float aTarget)
    {
        if (XPbar == null) yield break;
        if (XPbar.fillAmount > aTarget) XPbar.fillAmount = 0f;
        while (XPbar.fillAmount < aTarget)
        {
            yield return new WaitForEndOfFrame();
            XPbar.fillAmount = Math.Min(aTarget, XPbar.fillAmount + FILL_PER_SECOND * Time.unscaledDeltaTime);
        }
        XPbar.fillAmount = aTarget;
        yield return null;
        m_fill = null;
    }
}
