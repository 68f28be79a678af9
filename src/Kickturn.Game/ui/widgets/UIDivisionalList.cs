/*
 * Draws the division leaderboard as rows copied from scene templates, with promotion lines, gaps
 * and reward lines between them. PopulateLeaderboard is the way in: it skips a board already
 * shown, clears the old content and hands over to the virtual PopulateLeaderboardImpl, which
 * UILeagueList overrides with its own layout. An automatic list receives boards through the
 * backend's update event, and its Update asks for a new one on a timer. Each layout must set
 * m_playerEntry before it calls PointsToPromotion, and must write the points into the promotion
 * line template before it copies it.
 */
using System.Globalization;
using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using static QVBackendLeaderboardBase;
using static QVBackendLeaderboardCloudService;

namespace JL.UI.Widget;

/// <summary>A division row: place, name and points, the medal counts and the place's reward.</summary>
public class UILeagueScore : UIBaseScore
{
    public const string NOT_RANKED = "NR.";

    public Text? m_gold, m_silver, m_bronze, m_ribbon;
    public GameObject? m_playerArrow;
    public UIUnlockInfo? m_unlockInfo;

    /// <summary>Fills the row from a board entry; an unranked one reads "NR." for its place.</summary>
    public void SetSkaterScoreValues(LeaderboardEntry aEntry, bool aRanked)
    {
        var culture = PopUpTexts.Culture;
        // The place uses invariant digits, while the score and the medal counts follow the game's
        // culture, so 12345 points get that culture's group separator.
        if (m_rank != null) m_rank.text = aRanked ? aEntry.aPosition.ToString(CultureInfo.InvariantCulture) + "." : NOT_RANKED;
        if (m_name != null) m_name.text = CutName(aEntry.aUserName ?? "", m_maxNameCharacters);
        if (m_score != null) m_score.text = aEntry.aScore.ToString("N0", culture);
        var wins = aEntry.data;
        if (m_gold != null) m_gold.text = wins.wins0.ToString(culture);
        if (m_silver != null) m_silver.text = wins.wins1.ToString(culture);
        if (m_bronze != null) m_bronze.text = wins.wins2.ToString(culture);
        // One label pools the four lowest counts: 2, 0, 1 and 1 read as 4.
        if (m_ribbon != null) m_ribbon.text = (wins.wins3 + wins.wins4 + wins.wins5 + wins.wins6).ToString(culture);
        PopUpTexts.SetActive(m_playerArrow, UIDivisionalList.IsPlayerEntry(aEntry));
        // The reward is looked up by the place itself, even for an unranked row. Without a current
        // division the lookup gives null, and ShowRewardInfo is called with that.
        m_unlockInfo?.ShowRewardInfo(SkateboardLeaderboardDesignDefinition.Current.GetPlayerCurrentDivisionDefinition()?.GetRewardForRank(aEntry.aPosition));
    }
}

/// <summary>The line between the places that are promoted and the rest, with the points still to earn.</summary>
public class UILeaderboardPromotionLine : MonoBehaviour
{
    public Text? m_promotionBP;
    public GameObject? m_promoted;
    public GameObject? m_notPromoted;

    public void SetActive(bool aActive) => gameObject.SetActive(aActive);

    /// <summary>
    /// Zero or fewer points count as promoted. The number is written even if a badge is missing,
    /// but the two badges are switched only as a pair.
    /// </summary>
    public void SetPromotedPoints(int aPoints)
    {
        if (m_promotionBP != null) m_promotionBP.text = aPoints.ToString(CultureInfo.InvariantCulture);
        if (m_promoted == null || m_notPromoted == null) return;
        m_promoted.SetActive(aPoints <= 0);
        m_notPromoted.SetActive(aPoints > 0);
    }
}

/// <summary>
/// The player's division board: a row per entry, gaps where places skip, and the promotion line. An automatic
/// list follows the backend's board and asks for a fresh one every five minutes while shown. Until the
/// post-brov tutorial is done it shows a demonstration board of the tutorial ghosts.
/// </summary>
public class UIDivisionalList : UIBaseScoreList
{
    public enum eDivisionListType
    {
        automatic = 0,
        manual = 1,
    }

    public const float AUTO_UPDATE_TIME = 300f;
    /// <summary>The promotion line's place before the post-brov tutorial is done.</summary>
    public const int TUTORIAL_PROMOTION_LINE = 3;
    /// <summary>The tutorial ghosts' player id: the all-zero identifier.</summary>
    public static readonly string TUTORIAL_PLAYER_ID = Guid.Empty.ToString();

    public eDivisionListType m_divisionListType;
    public UILeaderboardPromotionLine? m_leaguePromotion;
    public GameObject? m_leagueDemotion;
    /// <summary>Entry k serves place k + 1.</summary>
    public UIBaseScore?[] m_positionTemplateScores = [];
    /// <summary>The row of odd places.</summary>
    public UIBaseScore? m_templateScoreBG;
    public UIBaseScore? m_templateScorePlayer;
    public GameObject? m_gap;
    /// <summary>
    /// Holds the copies of the gap as well as those of the promotion line, so ClearLeaderboard
    /// removes both through this list.
    /// </summary>
    public List<GameObject> m_promotionLines = new();
    public List<GameObject> m_rewardLines = new();
    /// <summary>
    /// CreationTime of the board shown last. It starts at 0, the value PopulateLeaderboard also
    /// gives a null board, so a null board changes nothing until a real one has been shown.
    /// </summary>
    public float m_lastLbCreationTime;
    /// <summary>
    /// Time.time of the last request or rebuild, whichever came later; Update measures its wait
    /// from here.
    /// </summary>
    public float m_lastUpdateTime;
    /// <summary>
    /// The player's entry on the board that was passed in, not on the demonstration board; null
    /// when the player is not on it.
    /// </summary>
    public LeaderboardEntry? m_playerEntry;

    Action<SkateboardBackendLeaderboard?>? m_onBoard;
    /// <summary>
    /// The backend that OnEnable subscribed to. It is kept so that OnDisable unsubscribes from the
    /// same instance, whatever Backend returns by then.
    /// </summary>
    SkateboardBackend? m_listened;

    public override void LateAwake()
    {
        base.LateAwake();
        // The templates serve only as sources for copies, so they are hidden themselves.
        foreach (var template in m_positionTemplateScores) PopUpTexts.SetActive(template, false);
        PopUpTexts.SetActive(m_templateScoreBG, false);
        PopUpTexts.SetActive(m_templateScorePlayer, false);
        PopUpTexts.SetActive(m_leaguePromotion, false);
        PopUpTexts.SetActive(m_leagueDemotion, false);
        PopUpTexts.SetActive(m_gap, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_divisionListType != eDivisionListType.automatic) return;
        m_onBoard ??= PopulateLeaderboard;
        m_listened = Backend;
        if (m_listened == null) return;
        m_listened.OnDivisionalLeaderboardUpdate += m_onBoard;
        // The event reports later boards only, so one that has already arrived is shown here. If
        // it is the board shown last, PopulateLeaderboard leaves the rows alone.
        if (m_listened.DivisionalLeaderboard is { } board) PopulateLeaderboard(board);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_listened != null && m_onBoard != null) m_listened.OnDivisionalLeaderboardUpdate -= m_onBoard;
        m_listened = null;
    }

    protected override void Update()
    {
        if (m_divisionListType != eDivisionListType.automatic || Time.time <= m_lastUpdateTime + AUTO_UPDATE_TIME) return;
        // The time is stamped before the request; otherwise Update would ask again on every frame
        // until an answer came.
        m_lastUpdateTime = Time.time;
        Backend?.UpdateDivisionLeaderboard();
    }

    /// <summary>Rebuilds from the board, unless it is the board shown last.</summary>
    public void PopulateLeaderboard(SkateboardBackendLeaderboard? aBoard)
    {
        float created = aBoard?.CreationTime ?? 0f;
        // RefreshLeaderboard passes through this test too, so refreshing with an unchanged board
        // keeps the present rows.
        if (NearlyEqual(created, m_lastLbCreationTime)) return;
        m_lastUpdateTime = Time.time;
        // The layouts only add rows and lines, so the old ones must go first.
        ClearLeaderboard();
        PopulateLeaderboardImpl(aBoard);
        m_lastLbCreationTime = created;
    }

    public override void RefreshLeaderboard() => PopulateLeaderboard(Backend?.DivisionalLeaderboard);

    public int GetEntryCount() => Backend?.DivisionalLeaderboard?.GetEntryCount() ?? 0;

    public override void ClearLeaderboard()
    {
        base.ClearLeaderboard();
        // DestroyImmediate removes the copies at once, before the rebuild that follows in the same
        // call adds new ones. The null test passes over copies that are already gone.
        foreach (var line in m_promotionLines) if (line != null) EngineObject.DestroyImmediate(line);
        foreach (var line in m_rewardLines) if (line != null) EngineObject.DestroyImmediate(line);
        m_promotionLines.Clear();
        m_rewardLines.Clear();
    }

    public virtual void PopulateLeaderboardImpl(SkateboardBackendLeaderboard? aBoard)
    {
        // A null board, one without data and one with no entries all fail this pattern, and the
        // whole list is hidden.
        if (aBoard?.LeaderboardData?.aEntries is not { Count: > 0 })
        {
            gameObject.SetActive(false);
            return;
        }
        // The player's entry and points are taken from the real board, before the demonstration
        // board may replace it below. PointsToPromotion reads m_playerEntry, so the entry comes
        // first.
        m_playerEntry = FindPlayerEntry(aBoard);
        m_leaguePromotion?.SetPromotedPoints(PointsToPromotion(aBoard));
        // If no demonstration board can be built, the real one stays.
        if (!PostBrovTutorialDone || WendroSettings.SafeOfflineMode) aBoard = DemonstrationBoard() ?? aBoard;
        PopulateLeaderboardData(aBoard);
    }

    /// <summary>Where the promotion line goes: nowhere in the pre-season, after the third place before the post-brov tutorial is done.</summary>
    public int GetPromotionLine(SkateboardBackendLeaderboard aBoard)
    {
        if (SkateboardLeaderboardDesignDefinition.Current.brovState == eBrovState.preseason) return -1;
        return PostBrovTutorialDone ? aBoard.PromotedCount : TUTORIAL_PROMOTION_LINE;
    }

    public int GetDemotionLine() => -1;

    public void PopulateLeaderboardData(SkateboardBackendLeaderboard? aBoard)
    {
        if (aBoard?.LeaderboardData?.aEntries is not { } entries) return;
        int line = GetPromotionLine(aBoard);
        // Starting from the first entry's own place avoids a gap above the first row when the
        // board begins further down, say at place 40.
        int prev = entries.Count > 0 ? entries[0].aPosition : 0;
        bool placed = false;
        int paid = Backend?.PoolRewards?.promotedCount ?? 0;
        foreach (var entry in entries)
        {
            // The promotion line takes the place of a gap. With the line at 3 and places 1, 2, 3,
            // 7, the step to 7 adds only the promotion line; with places 1, 2, 3, 4, 9, the line
            // goes before 4 and a gap before 9.
            if (line > 0 && entry.aPosition > line && !placed)
            {
                AddPromotionLine();
                placed = true;
            }
            else AddGap(entry.aPosition, prev);
            prev = entry.aPosition;
            var row = CreateScoreUI(entry);
            // Overwrites the place that the row was just given. Without pool rewards the paid
            // count is 0, so each place from 1 up reads as not ranked.
            if (row?.RankText is { } rank && entry.aPosition > paid) rank.text = UILeagueScore.NOT_RANKED;
        }
        // No entry lay beyond the line, as with three entries and a line at 3, so it closes the
        // list.
        if (!placed) AddPromotionLine();
    }

    /// <summary>A row for the board entry from the place's template, the player's, the odd places' or the default one.</summary>
    public UIBaseScore? CreateScoreUI(LeaderboardEntry aEntry)
    {
        var template = TemplateFor(aEntry);
        if (template == null)
        {
            Debug.LogError("Template score is null!");
            return null;
        }
        // The row's rank counts from 0 while the board's place counts from 1, so place 1 becomes
        // rank 0.
        var info = new UILeaderboardEntryInfo { rank = aEntry.aPosition - 1, name = aEntry.aUserName ?? "", score = aEntry.aScore };
        return CopyRow(template, info);
    }

    /// <summary>The points still needed for promotion; a board without the player counts the player at 0.</summary>
    public int PointsToPromotion(SkateboardBackendLeaderboard aBoard)
    {
        // With 500 points needed, a player at 420 gets 80 and one at 510 gets 0. At exactly 500
        // the place decides: beyond PromotedCount one more point is needed, otherwise none. A
        // missing player counts as the last possible place. Until the tutorial is done, a positive
        // difference is reported as 0, which shows the line as promoted.
        int d = aBoard.PromotedPoints - (int)(m_playerEntry?.aScore ?? 0);
        if (d < 0) return 0;
        if (d == 0) return (m_playerEntry?.aPosition ?? int.MaxValue) > aBoard.PromotedCount ? 1 : 0;
        return PostBrovTutorialDone ? d : 0;
    }

    public static LeaderboardEntry? FindPlayerEntry(SkateboardBackendLeaderboard aBoard)
        => aBoard.LeaderboardData?.aEntries.Find(IsPlayerEntry);

    /// <summary>
    /// Without a backend or an account, no entry counts as the player's.
    /// </summary>
    public static bool IsPlayerEntry(LeaderboardEntry? aEntry)
        => aEntry != null && SkateboardBackend.Existing?.AccountInfo is { } account && string.Equals(aEntry.aPlayerID, account.profileId, StringComparison.Ordinal);

    /// <summary>
    /// The board a new player sees: the player first, then the tutorial ghosts, scored as the first division's
    /// normal class pays its places. None without a division.
    /// </summary>
    public static SkateboardBackendLeaderboard? DemonstrationBoard()
    {
        var divisions = SkateboardLeaderboardDesignDefinition.Current.DivisionDefinitions;
        if (divisions.Count == 0 || divisions[0] is not { } division) return null;
        var account = SkateboardBackend.Existing?.AccountInfo;
        // Ranks count from 0 here: the player at place 1 gets Score(0), and the first ghost, k =
        // 0, stands at place 2 with Score(1). A rank without a reward scores 0.
        long Score(int aRank) => division.GetBrovClassRewardForRank(SkateboardDivisionDefinition.CLASS_NORMAL, aRank)?.TournamentPoints ?? 0;
        var record = new CloudServiceLeaderboard();
        record.leaderboard.Add(new CloudServiceLeaderboardEntry { name = account?.playerName ?? "", playerId = account?.profileId ?? "", rank = 1, score = Score(0) });
        var names = SkateboardGameDatabase.Instance?.GameDesignDefinition.TutorialReplayNames ?? [];
        for (int k = 0; k < names.Length; k++)
            record.leaderboard.Add(new CloudServiceLeaderboardEntry { name = names[k], playerId = TUTORIAL_PLAYER_ID, rank = k + 2, score = Score(k + 1) });
        return new SkateboardBackendLeaderboard(record);
    }

    /// <summary>
    /// Without a current profile the comparison with true fails, so the tutorial counts as not
    /// done.
    /// </summary>
    protected static bool PostBrovTutorialDone => SkateboardPlayerProfile.CurrentPlayerProfile?.HasCompletedTutorial(eTutorialType.postbrov) == true;

    /// <summary>
    /// The first match wins, so a place's own template goes before the player's. With three place
    /// templates, place 2 uses index 1, another player's place 5 the odd row and place 6 the
    /// default. The result is null if the default is missing too, and both callers log that and
    /// make no row.
    /// </summary>
    protected UIBaseScore? TemplateFor(LeaderboardEntry aEntry)
    {
        int index = aEntry.aPosition - 1;
        if (index >= 0 && index < m_positionTemplateScores.Length && m_positionTemplateScores[index] is { } place) return place;
        if (IsPlayerEntry(aEntry) && m_templateScorePlayer != null) return m_templateScorePlayer;
        if (aEntry.aPosition % 2 == 1 && m_templateScoreBG != null) return m_templateScoreBG;
        return m_templateScore;
    }

    protected void AddPromotionLine()
    {
        if (m_leaguePromotion == null) return;
        m_promotionLines.Add(UIUtils.DuplicateUIElement(m_leaguePromotion.gameObject));
    }

    /// <summary>
    /// Places 3 and 4, or two equal places, get no gap; 3 and 7 get a single one, however many
    /// places are skipped.
    /// </summary>
    protected void AddGap(int aPosition, int aPrevious)
    {
        if (m_gap != null && aPosition - aPrevious > 1) m_promotionLines.Add(UIUtils.DuplicateUIElement(m_gap));
    }

    /// <summary>
    /// The tolerance is relative, about 0.001 at 1000. The tiny floor makes 0 equal to 0, because a
    /// difference of 0 is not less than a tolerance of 0.
    /// </summary>
    static bool NearlyEqual(float a, float b)
    {
        float diff = Math.Abs(a - b);
        return diff < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
    }
}

/// <summary>
/// The division popups' board: reward lines above the paid places, the first place and the player in fixed rows,
/// and the player's own promotion line when the player is not ranked.
/// </summary>
public class UILeagueList : UIDivisionalList
{
    public UILeagueScore? m_playerScore;
    public UILeaderboardPromotionLine? m_playerNRPromoLine;
    public UILeagueScore? m_firstPlace;
    public GameObject? m_rewardLine;
    public bool m_showNotRankedOtherPlayers = true;

    public override void LateAwake()
    {
        base.LateAwake();
        PopUpTexts.SetActive(m_rewardLine, false);
    }

    /// <summary>
    /// Replaces the base layout entirely: an empty board does not hide the object, and the
    /// demonstration board is not used.
    /// </summary>
    public override void PopulateLeaderboardImpl(SkateboardBackendLeaderboard? aBoard)
    {
        if (aBoard?.LeaderboardData?.aEntries is not { } entries) return;
        int line = GetPromotionLine(aBoard);
        m_playerEntry = FindPlayerEntry(aBoard);
        int points = PointsToPromotion(aBoard);
        m_leaguePromotion?.SetPromotedPoints(points);
        m_playerNRPromoLine?.SetPromotedPoints(points);
        int prev = entries.Count > 0 ? entries[0].aPosition : 0;
        bool placed = false, playerRanked = false;
        var division = SkateboardLeaderboardDesignDefinition.Current.GetPlayerCurrentDivisionDefinition();
        foreach (var entry in entries)
        {
            bool ranked = entry.aPosition <= aBoard.PromotedCount;
            bool player = IsPlayerEntry(entry);
            if (player) playerRanked = ranked;
            // With ten promoted places, a player at 14 gets a row in the list only if there is no
            // fixed player row, and another player at 12 only if m_showNotRankedOtherPlayers is
            // set.
            bool show = ranked || (player && m_playerScore == null) || (!player && m_showNotRankedOtherPlayers);
            if (show && line > 0 && entry.aPosition > line && !placed)
            {
                AddPromotionLine();
                placed = true;
            }
            else if (show) AddGap(entry.aPosition, prev);
            // Moves on for hidden entries too, so a gap is measured from the previous board entry,
            // not from the previous visible row.
            prev = entry.aPosition;
            if (entry.aPosition == 1 && m_firstPlace != null) m_firstPlace.SetSkaterScoreValues(entry, ranked);
            else if (show)
            {
                // Reward lines go above their row and stop once the promotion line is placed.
                if (!placed && division != null && division.RewardForRank(entry.aPosition)) CreateRewardLineUI(division.GetRewardForRank(entry.aPosition));
                var row = CreateLeagueScoreUI(entry);
                // CreateLeagueScoreUI fills the row as ranked, so an unranked place is corrected
                // afterwards.
                if (!ranked && row?.RankText is { } rank) rank.text = UILeagueScore.NOT_RANKED;
            }
            if (player && m_playerScore != null) m_playerScore.SetSkaterScoreValues(entry, ranked);
        }
        if (m_playerNRPromoLine != null)
        {
            // An unranked player with a fixed row has a promotion line there, and the early return
            // keeps a second one from closing the list. In the other cases that line is hidden.
            if (!placed && m_playerScore != null && !playerRanked)
            {
                m_playerNRPromoLine.SetPromotedPoints(points);
                return;
            }
            m_playerNRPromoLine.SetActive(false);
        }
        if (!placed) AddPromotionLine();
    }

    /// <summary>A reward line showing the reward; none without a reward or a template.</summary>
    public void CreateRewardLineUI(RewardInfo? aReward)
    {
        if (aReward == null || m_rewardLine == null) return;
        var copy = UIUtils.DuplicateUIElement(m_rewardLine);
        // Registered so that ClearLeaderboard destroys it on the next rebuild.
        m_rewardLines.Add(copy);
        copy.GetComponentInChildren<UIUnlockInfo>(true)?.ShowRewardInfo(aReward);
    }

    public UILeagueScore? CreateLeagueScoreUI(LeaderboardEntry aEntry)
    {
        if (TemplateFor(aEntry) is not { } template)
        {
            Debug.LogError("Template score is null!");
            return null;
        }
        var row = UIUtils.DuplicateUIElement(template.gameObject).GetComponent<UILeagueScore>();
        row?.SetSkaterScoreValues(aEntry, true);
        return row;
    }
}
