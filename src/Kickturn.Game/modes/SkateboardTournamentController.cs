using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Devtools;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Modes;

/// <summary>
/// Runs a tournament inside a level, added to the player's skater in the two tournament modes: a career
/// tournament (three rounds against four computer opponents scored from the region) or a brov (the brov's
/// rounds against ghosts scored from their recordings). Each round is begun from the standings popup the
/// controller queues before it, timed by the skating engine's round clock, and closed by <see cref="EndRound"/>;
/// the popup after the last round ends the tournament. The standings are class-wide, so the results screens
/// read them after the level is gone.
/// </summary>
public partial class SkateboardTournamentController : MonoBehaviour
{
    /// <summary>Entries of a career tournament: the player and four opponents.</summary>
    public const int LEADERBOARD_ENTRIES = 5;

    /// <summary>Calls the skating engine sends by name.</summary>
    public const string MSG_START_TOURNAMENT = nameof(StartTournament);
    public const string MSG_END_ROUND = nameof(EndRound);

    /// <summary>The text key of the standings popup's rank caption.</summary>
    public const string PLAYER_RANK_KEY = "leaderboards_world_place";

    public const string LOG_START_ROUND = "Tournament Controller: Start Round";

    /// <summary>Round clock: first tick, then every tick, in seconds.</summary>
    const float CLOCK_PERIOD = 1f;
    /// <summary>Seconds of the HUD fade.</summary>
    const float FADE_TIME = 1f;
    /// <summary>A brov's most rounds: every ghost holds three.</summary>
    public const int MAX_BROV_ROUNDS = SkateboardTournamentReplay.GHOST_ROUND_COUNT;
    /// <summary>The recordBrov mode's stamp: a computer ghost, of no country.</summary>
    public const string RECORDED_COUNTRY = "AI";

    public static readonly string[] CAREER_AI_NAMES = ["FIRST_CAREER", "SECOND_CAREER", "THIRD_CAREER", "FOURTH_CAREER"];

    /// <summary>The player's engine, given by the level controller.</summary>
    public SkatingEngine? skateEngine;

    static readonly SceneInstance<SkateboardTournamentController> s_scene = new();

    /// <summary>The live controller of the loaded level; null once it is gone.</summary>
    public static SkateboardTournamentController? Instance => s_scene.Get();

    /// <summary>The current round's clock runs.</summary>
    public bool roundStart;

    /// <summary>The last round is over.</summary>
    public bool tournamentEnd;

    public SkatingScoreHandler? m_scoreHandler;
    public SkateboardPlayerProfile? m_playerProfile;

    /// <summary>The tournament's standings, the player's entry first until the first sort; null before a tournament.</summary>
    public static List<UILeaderboardEntryInfo>? m_leaderboardEntries;

    /// <summary>The live in-round ranking of a brov.</summary>
    public List<UILeaderboardEntryInfo> m_gameplayLeaderboardEntries = new();

    public SkateboardLevelDefinition? m_levelDefinition;
    public SkateboardTournamentDefinition? m_tournamentDefinition;

    /// <summary>Rounds begun so far.</summary>
    public int roundCount;

    /// <summary>The source of every random draw of a tournament; made when it starts, from <see cref="RandomSeed"/> when set.</summary>
    public ITournamentRandom Random { get; private set; } = new TournamentRandom(null);

    /// <summary>Fixes the tournaments' random draws (tests, recordings); null draws a new seed for each.</summary>
    public static int? RandomSeed;

    /// <summary>Makes each tournament's random source from the seed; tests put their own in.</summary>
    internal static Func<int?, ITournamentRandom> RandomFactory = DefaultRandom;

    static ITournamentRandom DefaultRandom(int? aSeed) => new TournamentRandom(aSeed);

    /// <summary>The standings popup record queued last (the brov screens' popup shows it).</summary>
    public UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard? RoundPopUpInfo { get; private set; }

    internal static void ResetForTests()
    {
        m_leaderboardEntries = null;
        s_playerEntry = null;
        RandomSeed = null;
        RandomFactory = DefaultRandom;
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>At creation: becomes the live controller, takes the profile and the level played.</summary>
    protected override void Awake()
    {
        s_scene.Register(this);
        tournamentEnd = false;
        m_playerProfile = SkateboardPlayerProfile.CurrentPlayerProfile;
        m_levelDefinition = SkateboardGameDatabase.Instance?.GetLevelDefinition(m_playerProfile?.CurrentTrackID);
    }

    /// <summary>At destruction: the next level's controller becomes the live one.</summary>
    protected override void OnDestroy()
    {
        s_scene.Unregister(this);
    }

    // ---------------------------------------------------------------- rules

    static bool IsBrov => CONST.GAME_MODE == GameMode.Tournament;
    static bool IsCareer => CONST.GAME_MODE == GameMode.CareerTournament;
    static SkateboardGameDesignDefinition? Design => SkateboardGameDatabase.Instance?.GameDesignDefinition;

    bool PreBrovTutorialRunning => m_playerProfile != null && !m_playerProfile.HasCompletedTutorial(eTutorialType.prebrov);

    /// <summary>A brov played while the pre-brov tutorial runs (or offline): the rigged tutorial brov.</summary>
    public bool IsTutorialCase => IsBrov && (PreBrovTutorialRunning || WendroSettings.SafeOfflineMode);

    /// <summary>The brov being played; null (logged once) in a level without one.</summary>
    SkateboardLevelBrovDefinition? BrovDefinition
    {
        get
        {
            var brov = m_playerProfile?.CurrentLevelBrovDefinition;
            if (brov == null && !m_warnedNoBrov)
            {
                m_warnedNoBrov = true;
                Debug.LogError("Tournament Controller: no brov is being played in this level; the brov plays " + DEFAULT_ROUNDS + " rounds of " + DEFAULT_ROUND_TIME + " s.");
            }
            return brov;
        }
    }

    bool m_warnedNoBrov, m_warnedRoundCount;
    static readonly int DEFAULT_ROUNDS = new SkateboardLevelBrovDefinition().RoundCount;
    static readonly int DEFAULT_ROUND_TIME = new SkateboardLevelBrovDefinition().RoundTime;

    /// <summary>Seconds of a round: forced by the developer settings, the tutorial's while the pre-brov tutorial runs (or offline), the brov's, or a career tournament's.</summary>
    public int RoundTime
    {
        get
        {
            if (WendroSettings.LoadedSettings is { ForceTournamentTimeout: > 0 } settings) return settings.ForceTournamentTimeout;
            var design = Design;
            if (PreBrovTutorialRunning || WendroSettings.SafeOfflineMode) return design?.BrovTutorialRoundTime ?? DEFAULT_ROUND_TIME;
            if (!IsCareer) return BrovDefinition?.RoundTime ?? DEFAULT_ROUND_TIME;
            return design?.CareerTournamentRoundTime ?? DEFAULT_ROUND_TIME;
        }
    }

    /// <summary>Rounds of the tournament: three in a career tournament, else the brov's (at most three, the rounds a ghost holds).</summary>
    public int BrovRoundCount
    {
        get
        {
            if (IsCareer) return CAREER_ROUNDS;
            int rounds = BrovDefinition?.RoundCount ?? DEFAULT_ROUNDS;
            if (rounds >= 1 && rounds <= MAX_BROV_ROUNDS) return rounds;
            if (!m_warnedRoundCount)
            {
                m_warnedRoundCount = true;
                Debug.LogError("Tournament Controller: a brov of " + rounds + " rounds cannot be played against ghosts of " + MAX_BROV_ROUNDS + "; it plays " + Math.Clamp(rounds, 1, MAX_BROV_ROUNDS) + ".");
            }
            return Math.Clamp(rounds, 1, MAX_BROV_ROUNDS);
        }
    }

    const int CAREER_ROUNDS = 3;

    public int RoundCount => roundCount;

    int BoostTime => m_playerProfile?.boostTimeExt ?? 0;

    SkateboardPlayerResults? Results => m_playerProfile?.m_results ?? skateEngine?.CurrentPlayerResults;

    // ---------------------------------------------------------------- the tournament

    /// <summary>Called by name by the skating engine when play starts: the player's entry, fresh standings, boosts off, the first popup.</summary>
    public void StartTournament()
    {
        Random = RandomFactory(RandomSeed);
        if (IsBrov)
        {
            SkateboardReplayManager.Instance?.OnTournamentStart(m_playerProfile, skateEngine);
            GhostNameLabels.Ensure();
        }
        m_leaderboardEntries = new List<UILeaderboardEntryInfo>();
        m_gameplayLeaderboardEntries = new List<UILeaderboardEntryInfo>();
        m_playerProfile?.ResetBrovBoosts();
        CreateLeaderboardEntries();
        StartNextRound();
    }

    /// <summary>Queues the standings popup: it begins the next round while rounds remain, else it ends the tournament.</summary>
    public void StartNextRound()
    {
        if (!IsBrov && !IsCareer) return;
        var info = new UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard
        {
            PlayerRank = PLAYER_RANK_KEY,
            round = roundCount,
        };
        var region = RegionDefinition;
        if (roundCount < BrovRoundCount)
        {
            info.Title = IsCareer ? Localization.Get(region?.regionTournamentTitleLocalizationKey ?? "") : Localization.Get(m_levelDefinition?.levelTitleLocalizationKey ?? "");
            info.OnBeginRound = OnRoundStart;
        }
        else
        {
            tournamentEnd = true;
            info.Title = (IsCareer ? region?.name : m_levelDefinition?.name) ?? "";
            info.OnBeginRound = TournamentComplete;
        }
        RoundPopUpInfo = info;
        var popups = UIPopUpManager.Instance;
        if (popups != null && popups.GetPopUp(ePopUpType.tournament) != null)
        {
            popups.AddPopUp(info);
            return;
        }
        // Without a standings popup in the set the tournament must not stand paused for good: the round
        // begins (without boosts) on the next frame, once this frame's pause behind the popup has been made.
        if (!m_warnedNoPopUp)
        {
            m_warnedNoPopUp = true;
            Debug.LogWarning("Tournament Controller: there is no standings popup to show; each round begins without it.");
        }
        m_beginWithoutPopUp = info;
    }

    bool m_warnedNoPopUp;
    UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard? m_beginWithoutPopUp;

    /// <summary>Each frame (paused or not): a round waiting for a popup that cannot show begins, as the popup's begin without boosts would.</summary>
    protected override void Update()
    {
        var pending = m_beginWithoutPopUp;
        if (pending == null) return;
        m_beginWithoutPopUp = null;
        m_playerProfile?.activeBoosts.Clear();
        pending.OnBeginRound?.Invoke(null);
    }

    /// <summary>The popup's begin: the round's score cleared, its boosts applied, the recordings started, the clock running and the game resumed.</summary>
    public void OnRoundStart(object? aPopUp)
    {
        roundCount++;
        var results = Results;
        if (results != null) results.score = 0;
        m_playerProfile?.ApplyPendingBoosts();
        int seconds = RoundTime + BoostTime;
        if (IsBrov) SkateboardReplayManager.Instance?.OnTournamentRoundStart(roundCount - 1, seconds);
        Debug.Log(LOG_START_ROUND);
        var engine = skateEngine;
        if (engine != null && !engine.IsDestroyed)
        {
            engine.CancelInvoke(SkatingEngine.TOURNAMENT_CLOCK);
            engine.InvokeRepeating(SkatingEngine.TOURNAMENT_CLOCK, CLOCK_PERIOD, CLOCK_PERIOD);
            engine.gTime = seconds;
            SetTimeText(engine, seconds);
        }
        roundStart = true;
        SkatingGUIHandler.INSTANCE?.OnResumeGameTutorial();
        if (engine != null && !engine.IsDestroyed) engine.gMode = SkatingEngine.eGameMode.game;
    }

    /// <summary>
    /// Called by name by the skating engine after a round's time-up: the round is packaged (in a brov), every
    /// entry gets its round score, the standings are ranked (or rigged, in the tutorial brov), the boosts and
    /// the special mode end, the skater is reset, and the game pauses behind the next popup.
    /// </summary>
    public void EndRound()
    {
        var results = Results;
        int forced = WendroSettings.SafeForceTournamentScore;
        if (forced != -1 && results != null) results.score = forced;
        if (IsBrov) SkateboardReplayManager.Instance?.OnTournamentRoundEnd(m_playerProfile, RoundTime + BoostTime);
        AddRoundScores(results?.score ?? 0);
        if (IsTutorialCase) RigTutorialRound();
        else RankStandings(m_leaderboardEntries, aWithPoints: false);

        m_playerProfile?.ResetBrovBoosts();
        var meter = skateEngine?.score_script?.GameplayUI?.m_veskMeter;
        if (meter != null && meter.IsActive) meter.ForceEndVeskMode();
        BlackScreenFadeOut();
        StartNextRound();
        SkatingGUIHandler.INSTANCE?.OnPauseGameTutorial();
    }

    /// <summary>The final popup's begin: the clock stopped, the results kept (the brov's through the replay manager, the region's ranking), then the outro or the dashboard.</summary>
    public void TournamentComplete(object? aPopUp)
    {
        var engine = skateEngine;
        if (engine != null && !engine.IsDestroyed) engine.CancelInvoke(SkatingEngine.TOURNAMENT_CLOCK);
        SkatingGUIHandler.INSTANCE?.OnResumeGameTutorial();
        var results = Results;
        if (IsBrov)
        {
            SkateboardReplayManager.Instance?.OnTournamentComplete();
            if (results != null) results.resultsType = eResultsType.BROVTOURNAMENT;
        }
        else if (IsCareer)
        {
            RankStandings(m_leaderboardEntries, aWithPoints: false);
            int place = m_leaderboardEntries?.FindIndex(IsPlayerEntry) ?? -1;
            var region = m_levelDefinition != null ? SkateboardGameDatabase.Instance?.GetRegionDefinition(m_levelDefinition.region) : null;
            if (place >= 0 && region != null && m_playerProfile != null)
                m_playerProfile.GetRegionProgress(region.regionID).tournamentRanking = place + 1;
            if (results != null) results.resultsType = eResultsType.CAREERTOURNAMENT;
        }

        if (WendroSettings.SafeMode == WendroSettings.eMode.recordBrov && SkateboardReplayManager.Instance is { TournamentReplay: { } entry } manager
            && RecordedBrovs.MayRecord())
        {
            // Quits once written; back at the menus when not.
            RecordedBrovs.RecordAndQuit(entry, manager.CreatePostTournamentParameters());
            return;
        }
        var intro = FindObjectOfType<GameIntroHandler>();
        if (intro != null) intro.OnGameEnd();
        else UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIDashboard);
    }

    /// <summary>The player reset for the next round: playing again from the start, the score cleared and the clock set.</summary>
    public void BlackScreenFadeOut()
    {
        Resources.UnloadUnusedAssets();
        var engine = skateEngine;
        roundStart = false;
        CONST.GAME_STATE = GameState.PLAYING;
        if (engine == null || engine.IsDestroyed) return;
        engine.gMode = SkatingEngine.eGameMode.game;
        engine.restart();
        engine.isExiting = false;
        var score = engine.score_script;
        if (score == null) return;
        score.TotalScore = 0;
        score.ResetTrick();
        engine.gTime = RoundTime;
        SetTimeText(engine, engine.gTime);
    }

    /// <summary>Fades the HUD's tutorial panel in.</summary>
    public void BlackScreenFadeIn() => SkatingGUIHandler.INSTANCE?.tutorialFadeInOut?.SetFadeIn(FADE_TIME);

    /// <summary>The value times a random factor from 0.95 to 1.05.</summary>
    public float CalculateScore(float aValue) => aValue * Random.Range(AI_SCORE_MIN_FACTOR, AI_SCORE_MAX_FACTOR);

    const float AI_SCORE_MIN_FACTOR = 0.95f, AI_SCORE_MAX_FACTOR = 1.05f;

    static void SetTimeText(SkatingEngine aEngine, int aSeconds)
    {
        if (aEngine.score_script != null) aEngine.score_script.TimeText = SkateUtils.Utils.getFormattedTime(aSeconds, false);
    }

    SkateboardRegionDefinition? RegionDefinition
        => IsCareer ? SkateboardPlayerProfile.CurrentRegionDefinition
            ?? (m_levelDefinition != null ? SkateboardGameDatabase.Instance?.GetRegionDefinition(m_levelDefinition.region) : null)
            : null;
}
