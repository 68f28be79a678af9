using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.Widget;

/// <summary>
/// One row of a standings list, filled from an entry record. Every label and object is optional: a row made
/// without one simply skips it.
/// </summary>
public class UIBaseScore : UIWidgetBase
{
    /// <summary>At most three round labels are filled; the label after them shows the final score.</summary>
    public const int MAX_TOURNAMENT_SCORE_ARRAY_SIZE = 3;
    public const int TOURNAMENT_FINAL_SCORE_INDEX = 3;
    public const string NO_SCORE = "---";
    public const string ELLIPSIS = "...";
    /// <summary>The alpha of the round the best-two final leaves out.</summary>
    public const float DROPPED_ROUND_ALPHA = 0.4f;
    /// <summary>A rival's boost value from which one bolt part shows: the outline, then the fill.</summary>
    public const float BOLT_OUTLINE_BOOST = 0.3f, BOLT_FILL_BOOST = 0.6f;

    /// <summary>Longer names are cut to this many characters and "..."; 0 or less keeps them whole.</summary>
    public int m_maxNameCharacters;
    public Text? m_rank;
    public Text? m_name;
    public Text? m_score;
    /// <summary>Round 1, round 2, round 3 and the final.</summary>
    public List<Text> m_scoreArray = new();
    public Text? m_points;
    public Text? m_countryXX;
    /// <summary>Marks the signed-in player's own row.</summary>
    public GameObject? m_starImageXX;
    public GameObject? m_boltOutline;
    public GameObject? m_boltFill;
    /// <summary>A pooled row survives clearing.</summary>
    public bool m_isPooled;

    public Text? RankText => m_rank;
    public bool IsPooled => m_isPooled;

    public virtual void OnAllocate() { }
    public virtual void OnDeallocate() { }
    public virtual void Destroy() { }

    /// <summary>Fills the row's labels and marks from the entry.</summary>
    public virtual void SetSkaterScoreValues(UILeaderboardEntryInfo aEntry)
    {
        var culture = PopUpTexts.Culture;
        if (m_rank != null && aEntry.rank != UILeaderboardEntryInfo.INVALID_INT) m_rank.text = (aEntry.rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_name != null && aEntry.name != UILeaderboardEntryInfo.INVALID_STRING) m_name.text = CutName(aEntry.name, m_maxNameCharacters);
        if (m_score != null)
            m_score.text = aEntry.formattedScore != UILeaderboardEntryInfo.INVALID_STRING ? aEntry.formattedScore
                : aEntry.score == UILeaderboardEntryInfo.INVALID_LONG ? NO_SCORE : aEntry.score.ToString("N0", culture);
        FillRounds(aEntry);
        ShowBolts(aEntry);
        if (m_points != null)
            m_points.text = aEntry.points == UILeaderboardEntryInfo.INVALID_INT ? NO_SCORE : aEntry.points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_countryXX != null && aEntry.country != UILeaderboardEntryInfo.INVALID_STRING) m_countryXX.text = aEntry.country;
        if (m_starImageXX != null && aEntry.id != UILeaderboardEntryInfo.INVALID_STRING)
            m_starImageXX.SetActive(Backend?.AccountInfo is { } account && aEntry.id == account.profileId);
    }

    /// <summary>The name, cut to the limit with "..." when it is longer.</summary>
    public static string CutName(string aName, int aMaxCharacters)
        => aMaxCharacters > 0 && aName.Length > aMaxCharacters ? aName[..aMaxCharacters] + ELLIPSIS : aName;

    void FillRounds(UILeaderboardEntryInfo aEntry)
    {
        if (m_scoreArray == null || m_scoreArray.Count == 0) return;
        var culture = PopUpTexts.Culture;
        if (aEntry.scoreArray == null)
        {
            foreach (var label in m_scoreArray) if (label != null) label.text = NO_SCORE;
            return;
        }
        var rounds = aEntry.scoreArray;
        bool dropsOne = rounds.Count == MAX_TOURNAMENT_SCORE_ARRAY_SIZE
            && SkateboardLeaderboardDesignDefinition.Current.FinalScoreType == eTournamentFinalScoreType.bestTwoScoresAverage;
        int dropped = dropsOne ? aEntry.GetRoundOfLowestScore() : -1;
        for (int i = 0; i < Math.Min(m_scoreArray.Count, MAX_TOURNAMENT_SCORE_ARRAY_SIZE); i++)
        {
            var label = m_scoreArray[i];
            if (label == null) continue;
            label.text = i < rounds.Count ? rounds[i].ToString("N0", culture) : NO_SCORE;
            if (i == dropped)
            {
                var colour = label.color;
                colour.a = DROPPED_ROUND_ALPHA;
                label.color = colour;
            }
        }
        if (m_scoreArray.Count > TOURNAMENT_FINAL_SCORE_INDEX && m_scoreArray[TOURNAMENT_FINAL_SCORE_INDEX] is { } final)
            final.text = aEntry.CalculatedFinalScore.ToString("N0", culture);
    }

    void ShowBolts(UILeaderboardEntryInfo aEntry)
    {
        if (m_boltOutline == null || m_boltFill == null) return;
        m_boltOutline.SetActive(false);
        m_boltFill.SetActive(false);
        if (aEntry.randomBoost != UILeaderboardEntryInfo.INVALID_FLOAT)
        {
            if (aEntry.randomBoost >= BOLT_FILL_BOOST) m_boltFill.SetActive(true);
            else if (aEntry.randomBoost >= BOLT_OUTLINE_BOOST) m_boltOutline.SetActive(true);
            return;
        }
        if (!aEntry.IsPlayer || CurrentProfile is not { } profile) return;
        bool outfit = profile.HasOutfitBonus, board = profile.HasBoardBonus;
        m_boltOutline.SetActive(outfit || board);
        m_boltFill.SetActive(outfit && board);
    }
}

/// <summary>Base of the score lists: rows copied from a template, cleared all at once.</summary>
public class UIBaseScoreList : UIWidgetBase
{
    public const int POOL_SIZE = 300;

    public UIBaseScore? m_templateScore;
    public ScrollRect? m_scrollRect;
    public bool m_performRefreshOnEnable = true;
    /// <summary>The 0-based rank of the last player row the list made; -1 before any.</summary>
    public int m_currentPlayerRank = -1;

    public override void LateAwake()
    {
        base.LateAwake();
        PopUpTexts.SetActive(m_templateScore, false);
    }

    public override void OnLanguageChange() => m_performRefreshOnEnable = true;

    /// <summary>No list keeps a pool: every row is a fresh copy that clearing destroys.</summary>
    public virtual void CreatePools(int aPoolSize) { }

    public virtual void RefreshLeaderboard() { }

    /// <summary>Destroys every shown row below the list except the default template and pooled rows.</summary>
    public virtual void ClearLeaderboard()
    {
        Debug.Log("ClearLeaderboard");
        foreach (var row in GetComponentsInChildren<UIBaseScore>())
        {
            if (row == m_templateScore || row.IsPooled) continue;
            EngineObject.DestroyImmediate(row.gameObject);
        }
    }

    /// <summary>A copy of the default template beside it, filled with the entry; none without a template (logged).</summary>
    public UIBaseScore? CreateScoreUI(UILeaderboardEntryInfo aEntry)
    {
        if (m_templateScore == null)
        {
            Debug.LogError("Template score is null!");
            return null;
        }
        return CopyRow(m_templateScore, aEntry);
    }

    /// <summary>A copy of the template placed beside it and filled with the entry.</summary>
    protected static UIBaseScore CopyRow(UIBaseScore aTemplate, UILeaderboardEntryInfo aEntry)
    {
        var copy = UIUtils.DuplicateUIElement(aTemplate.gameObject).GetComponent<UIBaseScore>()!;
        copy.SetSkaterScoreValues(aEntry);
        return copy;
    }
}

/// <summary>
/// The standings of a brov (the player against the ghosts) or of a career tournament (against the computer
/// skaters), between the rounds or on a results screen. Rows come from templates chosen by rank, with their
/// own set for the player's row.
/// </summary>
public class UIBrovList : UIBaseScoreList
{
    public enum eScoreType
    {
        InGame = 0,
        ResultScreen = 1,
    }

    /// <summary>The rows asked for when the list is enabled; no pool is made.</summary>
    public const int ENABLE_POOL_SIZE = 10;

    public eScoreType m_scoreType;
    public List<UIBaseScore> m_rankTemplates = new();
    public List<UIBaseScore> m_rankTemplatesPlayer = new();

    /// <summary>The selected brov's record from the backend.</summary>
    public SkateboardBackendBrovEntityData? BrovEntityData
        => CurrentProfile is { } profile ? Backend?.GlobalEntities?.GetBrov(profile.currentSelectBrovID) : null;

    public override void LateAwake()
    {
        base.LateAwake();
        foreach (var template in m_rankTemplates) PopUpTexts.SetActive(template, false);
        foreach (var template in m_rankTemplatesPlayer) PopUpTexts.SetActive(template, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bool running = SkateboardTournamentController.Instance is { } controller && controller.BrovRoundCount > 0;
        if (!running && !WendroSettings.SafeOfflineMode) return;
        CreatePools(ENABLE_POOL_SIZE);
        PopulateLeaderboard();
    }

    /// <summary>Clears, then fills the rows by the list's type.</summary>
    public void PopulateLeaderboard()
    {
        ClearLeaderboard();
        switch (m_scoreType)
        {
            case eScoreType.InGame: PopulateInGame(); break;
            case eScoreType.ResultScreen: PopulateInResultsScreen(); break;
        }
    }

    /// <summary>The live standings of the tournament controller, in order, then a brov's empty places.</summary>
    public void PopulateInGame()
    {
        var entries = SkateboardTournamentController.m_leaderboardEntries;
        if (entries == null)
        {
            Debug.LogError("Leaderboard entries are null!");
            return;
        }
        entries.Sort(UILeaderboardEntryInfoSorter.Instance);
        foreach (var entry in entries) CreateBrovScoreUI(entry);
        AddBlankRows(entries.Count);
    }

    /// <summary>The final standings: ranks, final scores and the points each place earns.</summary>
    public void PopulateInResultsScreen()
    {
        var entries = new List<UILeaderboardEntryInfo>();
        var mode = CONST.GAME_MODE;
        if (mode == GameMode.Tournament)
        {
            if (LocalPlayerResults is { } results)
            {
                entries.AddRange(results.GHOST_RESULTS.Where(e => e != null));
                if (results.PLAYER_RESULT != null) entries.Add(results.PLAYER_RESULT);
            }
        }
        else if (mode == GameMode.CareerTournament)
        {
            if (SkateboardTournamentController.m_leaderboardEntries is not { } standings)
            {
                Debug.LogError("Leaderboard entries are null!");
                return;
            }
            entries.AddRange(standings.Where(e => e != null));
        }
        entries.Sort(UILeaderboardEntryInfoSorter.Instance);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            entry.score = entry.CalculatedFinalScore;
            entry.rank = i;
            entry.points = PointsForPlace(i, entry.IsPlayer && mode == GameMode.Tournament);
            CreateBrovScoreUI(entry);
        }
        AddBlankRows(entries.Count);
    }

    /// <summary>
    /// The brov points a place earns, as the service credits them: by the design's table in the pre-season, else
    /// the rank reward of the selected brov's class in the player's division, doubled for the player's brov run
    /// while the double-points boost lasts (points above 0 only). Places past a table take its last entry.
    /// </summary>
    public int PointsForPlace(int aPlace, bool aPlayerBrovRun)
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        if (design.brovState == eBrovState.preseason) return design.GetBrovPointsForRank(aPlace);
        var rewards = design.GetRankRewards(BrovEntityData).ToList();
        int points = (int)rewards[Math.Clamp(aPlace, 0, rewards.Count - 1)].TournamentPoints;
        // As the service credits it: only points above 0 are doubled.
        if (points > 0 && aPlayerBrovRun && Backend?.AccountInfo?.IsBoostActive(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_BROV_POINTS) == true) points *= 2;
        return points;
    }

    /// <summary>A row from the rank's template (the player's set for the player), else the default template.</summary>
    public UIBaseScore? CreateBrovScoreUI(UILeaderboardEntryInfo aEntry)
    {
        bool player = aEntry.IsPlayer;
        var templates = player ? m_rankTemplatesPlayer : m_rankTemplates;
        if (player) m_currentPlayerRank = aEntry.rank;
        var template = templates.Count > 0 ? templates[Math.Clamp(aEntry.rank, 0, templates.Count - 1)] : null;
        if (template != null) return CopyRow(template, aEntry);
        if (m_templateScore != null) return CopyRow(m_templateScore, aEntry);
        Debug.LogError("No appropriate template for score UI!");
        return null;
    }

    // A brov always shows every place its ghosts and the player can take.
    void AddBlankRows(int aFilled)
    {
        if (CONST.GAME_MODE == GameMode.CareerTournament) return;
        int last = SkateboardLeaderboardDesignDefinition.Current.BrovReplayCount;
        for (int rank = aFilled; rank <= last; rank++)
            CreateBrovScoreUI(new UILeaderboardEntryInfo { rank = rank, name = "" });
    }
}
