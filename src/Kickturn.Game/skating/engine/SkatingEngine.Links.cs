using Kickturn.Engine;
using static SkatingSoundHandler;

// The engine's reads of the profile and content, and its calls into the neighbouring parts of a run
// (sounds, skater effects, camera, rails, level controller, intro, tournament, replays).
public partial class SkatingEngine
{
    const string OFFLINE_PLAYER_NAME = "OFFLINE";
    const int FALLBACK_GAME_TIME = 120;

    // ---- Profile and content ----

    /// <summary>The current profile; kept once found, as the stats read it several times a frame and the lookup searches the scene.</summary>
    public SkateboardPlayerProfile? currentProfile => m_profile ??= SkateboardPlayerProfile.CurrentPlayerProfile;

    SkateboardPlayerProfile? m_profile;

    /// <summary>
    /// The tutorial look: after the start-up screen or with developer settings only in the tutorial; a level
    /// opened directly always uses it.
    /// </summary>
    public bool UseTutorialCharacter =>
        UIIntroLoading.WAS_INTRO_LOADED || WendroSettings.LoadedSettings != null ? CONST.GAME_MODE == GameMode.Tutorial : true;

    static SkateboardGameDatabase? Content => SkateboardGameDatabase.Instance;

    SkateboarderInfo? TutorialLook => Content?.GameDesignDefinition.TutorialSkateboarderInfo;

    public SkateboardCharacterDefinition? CurrentCharacterDefinition =>
        UseTutorialCharacter ? Content?.GetCharacterDefinition(TutorialLook?.CharacterID) : SkateboardPlayerProfile.CurrentCharacterDefinition;

    public SkateboardBoardDefinition? CurrentBoardDefinition =>
        UseTutorialCharacter ? Content?.GetBoardDefinition(Content.GameDesignDefinition.TutorialSkateboardInfo.BoardID) : SkateboardPlayerProfile.CurrentBoardDefinition;

    public SkateboardShoeDefinition? CurrentShoeDefinition =>
        UseTutorialCharacter ? Content?.GetShoeDefinition(TutorialLook?.ShoeID) : SkateboardPlayerProfile.CurrentShoeDefinition;

    public SkateboardOutfitDefinition? CurrentCharacterOutfitDefinition =>
        UseTutorialCharacter ? CurrentCharacterDefinition?.GetOutfitDefinition(TutorialLook?.OutfitID) : SkateboardPlayerProfile.CurrentCharacterOutfitDefinition;

    /// <summary>Effective stats: the profile's stat mapped onto the tuning table's global range.</summary>
    public float userProfileOllie => StatValue(eStatType.ollie);
    public float userProfileSpeed => StatValue(eStatType.speed);
    public float userProfileSpin => StatValue(eStatType.spin);

    /// <summary>The run's results record, kept by the profile.</summary>
    public SkateboardPlayerResults? CurrentPlayerResults
    {
        get => currentProfile?.m_results ?? m_localResults;
        set
        {
            if (currentProfile != null)
                currentProfile.m_results = value;
            else
                m_localResults = value;
        }
    }

    SkateboardPlayerResults? m_localResults;

    /// <summary>The profile's stat (with its boosts) on the tuning table's global range; the range's minimum without a profile.</summary>
    float StatValue(eStatType aStat)
    {
        var profile = currentProfile;
        if (profile == null) return Tuning.GetGlobalMinStat(aStat);
        return aStat switch
        {
            eStatType.speed => profile.MagicGameplaySpeed,
            eStatType.ollie => profile.MagicGameplayOllie,
            eStatType.spin => profile.MagicGameplaySpin,
            _ => profile.MagicGameplayBalance,
        };
    }

    void CreateRunResults()
    {
        string? accountName = AccountPlayerName();
        var results = new SkateboardPlayerResults(accountName ?? OFFLINE_PLAYER_NAME, false);
        if (accountName != null && CONST.GAME_MODE == GameMode.Tournament)
            results.LEVEL_BROV_GUID = currentProfile?.CurrentLevelBrovGUID ?? "";
        results.levelName = SkateboardPlayerProfile.CurrentLevelDefinition?.name ?? "";
        CurrentPlayerResults = results;
    }

    /// <summary>The backend account's player name; null without an account (offline).</summary>
    static string? AccountPlayerName() => SkateboardBackend.Existing?.AccountInfo?.playerName;

    int CareerGameTime()
    {
        var level = SkateboardPlayerProfile.CurrentLevelDefinition;
        if (level != null)
            return level.careerModeDefinition.gameTime;
        Debug.LogError("SkatingEngine: no current level definition; the run lasts " + FALLBACK_GAME_TIME + " s.");
        return FALLBACK_GAME_TIME;
    }

    /// <summary>Whether the player has found this level's secret area, by the profile's level progress.</summary>
    bool IsSecretAreaFound() => currentProfile is { } profile && profile.GetLevelProgress(profile.CurrentLevelID).isSecretAreaFound;

    // ---- Skater model, sounds, sparks ----

    void SetSkaterName(string? aName) => m_skaterBase?.SetPlayerName(aName);

    void SetVeskModeVisuals(bool aActive) => m_skaterBase?.VFX?.SetVeskModeActive(aActive);

    void SetWoodChips(bool aActive) => m_skaterBase?.VFX?.SetWoodchipsActive(aActive);

    void PlaySound(eSkatingSound aSound)
    {
        if (aSound != eSkatingSound.NONE)
            sound_script?.play_audio(aSound);
    }

    void PlaySfx(eSfxSound aSound) => sound_script?.play_audio(aSound);

    void PlayBeep() => PlaySfx(eSfxSound.BEEP_FX);

    // ---- Rails ----

    bool RailIsSliding => rail_script != null && rail_script.isSliding;

    bool RailOnSlider
    {
        set
        {
            if (rail_script != null)
                rail_script.isOnSlider = value;
        }
    }

    // ---- Camera ----

    CameraSkate CreateCamera() => new(this, m_playerControls);

    void UpdateCamera() => m_camSkate?.Update();

    void RestartCamera() => m_camSkate?.Restart();

    // ---- Scoring messages ----

    void ClearScoringMessages(int aKeptTypes) => score_script?.ClearMessagesExceptType(aKeptTypes);

    // ---- Level, intro, tournament and replays ----

    void InitializeIntro()
    {
        var intro = FindObjectOfType<GameIntroHandler>();
        if (intro == null)
        {
            Debug.LogError("Can't find GameIntroHandler!");
            return;
        }
        intro.Initialize();
    }

    static void PreloadObjects() => QVPreloadedManager.GetInstance().PreloadObjects();

    void AddTutorialGhosts()
    {
        Debug.LogDebug("Adding tutorial ghosts");
        var content = Content;
        string scene = SceneManager.GetActiveScene().name;
        var level = content?.LevelDefinitions.FirstOrDefault(l => l != null && l.levelSceneName == scene && l.brovDefinitions.Count > 0);
        if (level != null && currentProfile != null)
            currentProfile.CurrentLevelBrovGUID = level.brovDefinitions[0].GUID;
        var paths = SkateboardReplayManager.TutorialGhostPaths(content?.GameDesignDefinition.TutorialReplayNames);
        SkateboardReplayManager.Instance?.SendMessage(SkateboardReplayManager.MSG_LOAD_GHOSTS_FROM_RESOURCES, paths, SendMessageOptions.DontRequireReceiver);
    }

    static void CreateGhosts() =>
        SkateboardReplayManager.Instance?.SendMessage(SkateboardReplayManager.MSG_CREATE_GHOSTS, null, SendMessageOptions.DontRequireReceiver);

    void EndLevel() => GameController.INSTANCE?.end_game();

    /// <summary>The run's coin design events: the coins held, the account's coin balance and the coins spent, each with the completed sessions.</summary>
    void SendCoinEvents()
    {
        var profile = currentProfile;
        if (profile == null) return;
        float sessions = profile.CurrentCompletedSessions;
        Kickturn.Game.Modes.GoalServices.DesignEvent(CoinEventName("EXP:IDLE:", profile.Coins), sessions);
        Kickturn.Game.Modes.GoalServices.DesignEvent(CoinEventName("EXP:LIFETIME", profile.ProfileTotalCoins), sessions);
        Kickturn.Game.Modes.GoalServices.DesignEvent(CoinEventName("EXP:SPENT", profile.ProfileSpentCoins), sessions);
    }

    static void TellTournament(string aCall) =>
        SkateboardTournamentController.Instance?.SendMessage(aCall, null, SendMessageOptions.DontRequireReceiver);
}
