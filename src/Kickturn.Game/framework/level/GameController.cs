using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Skating.Model;
using QVPlugin;
using Random = Kickturn.Engine.Random;

/// <summary>
/// The level controller, one per level scene. At creation it takes the profile and the level; at start it
/// builds the skater with its engine, sound and rail handlers, switches on the level's career objectives,
/// adds the tournament controller in tournament modes and starts the in-game music playlist. It owns the
/// coarse game state of the run: STARTING while the intro plays, PLAYING 0.5 s after the intro launched
/// the run (<see cref="StartGame"/>), PAUSED while the in-level menu is open.
/// </summary>
public class GameController : MonoBehaviour
{
    public const string OBJECT_NAME = "GameController";
    public const string MUSIC_OBJECT_NAME = "InGameMusic";
    public const string OBJECTIVES_ROOT_NAME = "Database_Instances";
    public const string CHAR_LIGHTMAP_CONTROLLER_NAME = ShaderLightMapData.CONTROLLER_NAME;
    const string CHAR_LIGHTMAP_START_LOCATOR = ShaderLightMapData.START_LOCATOR;
    const string CHAR_LIGHTMAP_END_LOCATOR = ShaderLightMapData.END_LOCATOR;
    const string SKATER_AUDIO_CHILD = "AudioComponent";
    const string SKATER_MESH_CHILD = "skater_mesh";

    /// <summary>Game seconds the state stays STARTING after the run is launched.</summary>
    public const float PLAYING_DELAY = 0.5f;

    /// <summary>
    /// A track reported finished sooner than this after it started never really played (a bad path, a clip
    /// that does not load); the playlist stops instead of trying one failing track after another each frame.
    /// </summary>
    public const float MIN_TRACK_SECONDS = 1f;

    /// <summary>Board type that counts as every objective type.</summary>
    const string ALL_TYPES_BOARD = "XQ";
    static readonly string[] s_boardBoundObjectiveTypes = ["street", "park", "vert"];

    static readonly SceneInstance<GameController> s_scene = new();

    /// <summary>Shuffled order of the design table's music tracks; kept from level to level.</summary>
    static int[]? s_randomInGameMusicIndices;

    /// <summary>Position in that order; kept from level to level.</summary>
    static int s_inGameMusicIndex;

    public SkateboardPlayerProfile? profile;
    public string levelID = "";
    /// <summary>The level's physics step as found at start.</summary>
    public float gameFixedDelta = 0.02f;
    /// <summary>"InGameMusic": the in-game music's object.</summary>
    public GameObject? gameMusicGO;
    public SkatingEngine? engine;

    bool m_didEndGame;
    float m_lastPlayMusicTime = -1f;

    /// <summary>The level's controller; null when there is none or it was destroyed.</summary>
    public static GameController? INSTANCE => s_scene.Registered;

    public AudioSource? GameMusicAudio => gameMusicGO != null && IsAlive(gameMusicGO) ? gameMusicGO.GetComponent<AudioSource>() : null;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called at creation: global set-up, the profile and the level; a second controller destroys itself and stops there.</summary>
    protected override void Awake()
    {
        CONST.InitGlobal();
        gameObject.name = OBJECT_NAME;

        if (INSTANCE != null)
        {
            // A duplicate must not stop the music or send the level's analytics a second time.
            Destroy(gameObject);
            return;
        }
        s_scene.Register(this);
        gameMusicGO = new GameObject(MUSIC_OBJECT_NAME);
        gameMusicGO.AddComponent<AudioSource>();
        if (s_randomInGameMusicIndices == null) RandomizeIngameMusicOrder();

        profile = SkateboardPlayerProfileManager.Instance?.m_defaultProfile;
        if (!UIIntroLoading.WAS_INTRO_LOADED && profile != null)
        {
            var level = SkateboardGameDatabase.Instance?.GetLevelDefinitionBySceneName(QVApplication.activeSceneName);
            if (level != null) profile.CurrentLevelID = level.ID;
        }
        UISoundController.GetInstance()?.StopUIMusic(false);
        levelID = profile?.CurrentLevelID ?? "";

        if (UIIntroLoading.WAS_INTRO_LOADED && CONST.GAME_MODE != GameMode.Tutorial) LogSelectionAnalytics();

        Debug.LogDebug($"GameController -> Awake -> levelIndex: {levelID}");
    }

    /// <summary>Called before the first frame: the skater, its engine (which starts the intro), objectives, tournament, music.</summary>
    protected override void Start()
    {
        gameFixedDelta = Time.fixedDeltaTime;
        var mode = CONST.GAME_MODE;
        var quality = SkateboardQualitySettings.Instance.GetCurrentQuality();

        SetUpCharacterLightMap();

        bool ambientLighting = quality.characterLighting.GetValue(mode) == eCharacterLighting.Ambient;
        var skater = CreateSkater(mode, ambientLighting);
        if (skater == null)
        {
            Debug.LogError("GameController: no skater could be built for this level; the run cannot start.");
            return;
        }
        var skaterGO = skater.gameObject;

        var audio = QVUtils.FindChildByName(skaterGO, SKATER_AUDIO_CHILD, true);
        if (audio != null) audio.AddComponent<SkatingSoundHandler>();
        else Debug.LogError("GameController: the skater has no \"" + SKATER_AUDIO_CHILD + "\" child; it plays no skating sounds.");

        var mesh = QVUtils.FindChildByName(skaterGO, SKATER_MESH_CHILD, true)?.GetComponent<SkaterSkinnedMesh>();
        if (mesh != null) mesh.quality = (int)quality.playerSkinQuality.GetValue(mode);

        var rails = skaterGO.AddComponent<SkatingRailHandler>();
        var level = profile?.GetCurrentLevelDefinition();
        if (level != null) rails.LevelOrigin = level.gameOrigin;

        // The engine sets itself up at once and, at the end of that, starts the intro.
        engine = skaterGO.AddComponent<SkatingEngine>();

        if (mode == GameMode.Career) ActivateCareerObjectives(level);

        if (mode is GameMode.Tournament or GameMode.CareerTournament)
        {
            Debug.LogDebug("Game Controller: Tournament Start");
            skaterGO.AddComponent<SkateboardTournamentController>().skateEngine = engine;
        }

        if (!ambientLighting) SkateboardGraphics.AddFakeLightProjectionToSkater(skaterGO);

        if (profile != null && profile.MusicLevel != 0 && !profile.IsUsingOwnMusic)
        {
            IncrementInGameMusicIndex();
            PlayMusic(false);
            var track = CurrentTrackName;
            if (track != null) SkatingGUIHandler.INSTANCE?.ShowCinematicMusicBar(TrackTitle(track));
        }

        CONST.GAME_STATE = GameState.STARTING;
    }

    /// <summary>Called when the level unloads: hides every objective object of the level again.</summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_scene.Registered, this)) return;
        s_scene.Unregister(this);
        var root = ObjectivesRoot();
        var objectives = profile?.GetCurrentLevelDefinition()?.careerModeDefinition?.objectiveDefinitions;
        if (root == null || objectives == null) return;
        foreach (var objective in objectives)
        {
            if (objective == null || objective.Name.Length == 0) continue;
            QVUtils.TrySetChildActive(root, objective.Name, false, true);
        }
    }

    // ---------------------------------------------------------------- the run

    /// <summary>Called once by the intro when it launches the run: engine and HUD start, level effects apply, PLAYING follows after 0.5 s.</summary>
    public void StartGame()
    {
        if (engine != null && IsAlive(engine)) engine.StartGame();
        SkatingGUIHandler.INSTANCE?.StartGame();
        SkateLevelInfo.Instance?.ApplyEffects(SkateLevelInfo.EffectInfo.eEffectBit.ALL);
        CONST.GAME_STATE = GameState.STARTING;
        CancelInvoke(nameof(ChangeGameState));
        Invoke(nameof(ChangeGameState), PLAYING_DELAY);
    }

    /// <summary>The level's intro is over and the player has control: the line operators and the window tests wait for.</summary>
    public const string RUN_STARTED_LOG = "Run started: ";

    public void ChangeGameState()
    {
        CONST.GAME_STATE = GameState.PLAYING;
        Debug.Log($"{RUN_STARTED_LOG}{levelID}");
    }

    /// <summary>Pauses the music and the engine. The engine's pause is a toggle: every <see cref="ResumeGame"/> follows one pause.</summary>
    public void PauseGame()
    {
        UISoundController.GetInstance()?.PauseUIMusic(false);
        CONST.GAME_STATE = GameState.PAUSED;
        if (engine != null && IsAlive(engine)) engine.pause_game();
    }

    /// <summary>Plays the playlist's current track again (the channel resumes it where it was paused) and the engine.</summary>
    public void ResumeGame()
    {
        var track = CurrentTrackName;
        if (track != null) UISoundController.GetInstance()?.PlayGameMusic(track, audioPlayerDidFinishPlayingEvent, false);
        CONST.GAME_STATE = GameState.PLAYING;
        if (engine != null && IsAlive(engine)) engine.pause_game();
    }

    /// <summary>Sets the engine's time scale, with the physics step scaled to match the level's own.</summary>
    public void AdjustTimeScale(float timeScale)
    {
        Time.timeScale = timeScale;
        Time.fixedDeltaTime = gameFixedDelta * timeScale;
    }

    /// <summary>Called by the skating engine when it leaves the level: music off; later track ends are ignored.</summary>
    public void end_game()
    {
        UISoundController.GetInstance()?.StopUIMusic(false);
        if (gameMusicGO != null) Destroy(gameMusicGO);
        m_didEndGame = true;
    }

    // ---------------------------------------------------------------- playlist

    /// <summary>
    /// A fresh uniformly shuffled order of the design table's tracks. When it would start with the track that
    /// ended the previous order, its first and last entries swap, so no track plays twice in a row.
    /// </summary>
    public void RandomizeIngameMusicOrder()
    {
        int? previousLast = s_randomInGameMusicIndices is { Length: > 0 } previous ? previous[^1] : null;
        int count = MusicTracks.Length;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        for (int i = count - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        if (count > 1 && order[0] == previousLast) (order[0], order[^1]) = (order[^1], order[0]);
        s_randomInGameMusicIndices = order;
    }

    /// <summary>On to the next track of the order; past its end, a new order from its start.</summary>
    public void IncrementInGameMusicIndex()
    {
        int count = MusicTracks.Length;
        if (s_randomInGameMusicIndices == null || s_randomInGameMusicIndices.Length != count) RandomizeIngameMusicOrder();
        if (count == 0)
        {
            s_inGameMusicIndex = 0;
            return;
        }
        s_inGameMusicIndex++;
        if (s_inGameMusicIndex >= count)
        {
            RandomizeIngameMusicOrder();
            s_inGameMusicIndex = 0;
        }
    }

    /// <summary>Plays the playlist's current track on the game-music channel and shows its title.</summary>
    public void PlayMusic(bool showUI)
    {
        var sound = UISoundController.GetInstance();
        sound?.AdjustUIMusicVolume(false);
        m_lastPlayMusicTime = Time.unscaledTime;

        var track = CurrentTrackName;
        bool played = false;
        if (profile == null || !profile.IsUsingOwnMusic)
        {
            if (track != null && sound != null)
            {
                sound.PlayGameMusic(track, audioPlayerDidFinishPlayingEvent, false);
                played = true;
            }
        }
        if (track != null && ((showUI && played) || CONST.GAME_MODE != GameMode.Tutorial))
            SkatingGUIHandler.INSTANCE?.ShowHUDMusicBar(TrackTitle(track));
    }

    /// <summary>The game-music channel finished a track: the next one plays, unless the run ended or the track never really played.</summary>
    public void audioPlayerDidFinishPlayingEvent()
    {
        if (m_didEndGame) return;
        Debug.LogDebug("audioPlayerDidFinishPlayingEvent");
        if (Time.unscaledTime - m_lastPlayMusicTime < MIN_TRACK_SECONDS)
        {
            Debug.LogError("The last PlayMusic was exactly at this time! Bad music path?");
            return;
        }
        if (profile != null && profile.MusicLevel != 0 && !profile.IsUsingOwnMusic)
        {
            IncrementInGameMusicIndex();
            PlayMusic(true);
        }
    }

    /// <summary>The track at the playlist's current position, or null when the design table has none.</summary>
    public string? CurrentTrackName
    {
        get
        {
            var tracks = MusicTracks;
            var order = s_randomInGameMusicIndices;
            if (tracks.Length == 0 || order == null || s_inGameMusicIndex >= order.Length) return null;
            int track = order[s_inGameMusicIndex];
            return track >= 0 && track < tracks.Length ? tracks[track] : null;
        }
    }

    static string[] MusicTracks => SkateboardGameDatabase.Instance?.GameDesignDefinition?.GameplayMusicTracks ?? [];

    static string TrackTitle(string aTrack) => Localization.Get("music_" + aTrack + "_song");

    // ---------------------------------------------------------------- set-up steps

    void SetUpCharacterLightMap()
    {
        var controller = GameObject.Find(CHAR_LIGHTMAP_CONTROLLER_NAME) ?? new GameObject(CHAR_LIGHTMAP_CONTROLLER_NAME);
        var data = controller.AddComponent<ShaderLightMapData>();
        data.locatorStartName = CHAR_LIGHTMAP_START_LOCATOR;
        data.locatorEndName = CHAR_LIGHTMAP_END_LOCATOR;
        data.texturePath = CONST.GetCharLMPath();
        Debug.LogDebug($"GameController -> : {data.texturePath}");
    }

    /// <summary>
    /// The profile's skater, or the tutorial skater in Tutorial; a level opened directly without developer
    /// settings always gets the tutorial skater.
    /// </summary>
    SkateboardSkaterBase? CreateSkater(GameMode aMode, bool aAmbientLighting)
    {
        if (profile == null) return null;
        bool fromStartUp = UIIntroLoading.WAS_INTRO_LOADED || WendroSettings.LoadedSettings != null;
        return fromStartUp && aMode != GameMode.Tutorial
            ? profile.CreateProfileCharacter(aAmbientLighting)
            : profile.CreateTutorialCharacter(aAmbientLighting);
    }

    /// <summary>
    /// Shows the objects of the level's career objectives that are not unlocked yet. A "street", "park" or
    /// "vert" objective shows only with a board of that type or an "XQ" board.
    /// </summary>
    void ActivateCareerObjectives(SkateboardLevelDefinition? aLevel)
    {
        var objectives = aLevel?.careerModeDefinition?.objectiveDefinitions;
        if (objectives == null) return;
        var root = ObjectivesRoot();
        string boardType = SkateboardPlayerProfile.CurrentBoardDefinition?.itemType ?? "";
        foreach (var objective in objectives)
        {
            if (objective == null || objective.GetProgress().isUnlocked) continue;
            string type = objective.Objective?.objectiveType ?? "";
            if (Array.IndexOf(s_boardBoundObjectiveTypes, type) >= 0 && boardType != type && boardType != ALL_TYPES_BOARD) continue;
            if (root != null && objective.Name.Length > 0) QVUtils.TrySetChildActive(root, objective.Name, true, true);
        }
    }

    /// <summary>The objective objects' root: the content database's when it has built one, else the scene's.</summary>
    static GameObject? ObjectivesRoot() => SkateboardGameDatabase.InstancesRoot ?? GameObject.Find(OBJECTIVES_ROOT_NAME);

    /// <summary>The player's chosen character, shoes, outfit, level, trucks, wheels and board; a missing definition is skipped.</summary>
    void LogSelectionAnalytics()
    {
        LogSelection("CharacterSelect", "CharacterName", SkateboardPlayerProfile.CurrentCharacterDefinition);
        LogSelection("ShoeSelect", "ShoeName", SkateboardPlayerProfile.CurrentShoeDefinition);
        LogSelection("OutfitSelect", "OutfitName", SkateboardPlayerProfile.CurrentCharacterOutfitDefinition);
        LogSelection("LocationSelect", "LocationName", SkateboardPlayerProfile.CurrentLevelDefinition);
        LogSelection("TrucksSelect", "TruckName", SkateboardPlayerProfile.CurrentTruckDefinition);
        LogSelection("WheelSelect", "WheelName", SkateboardPlayerProfile.CurrentWheelDefinition);
        LogSelection("BoardSelect", "BoardName", SkateboardPlayerProfile.CurrentBoardDefinition);
    }

    static void LogSelection(string aEventName, string aParameterName, SkateboardContentDefinition? aDefinition)
    {
        if (aDefinition == null)
        {
            Debug.LogWarning($"GameController: no current definition for {aEventName}; its analytics event is not sent.");
            return;
        }
        QVUtils.TryLogAnalytics(aEventName, aParameterName, aDefinition.name);
    }

    /// <summary>Forgets the controller and the playlist (tests start as a fresh process does).</summary>
    internal static void ResetForTests()
    {
        s_randomInGameMusicIndices = null;
        s_inGameMusicIndex = 0;
    }

    /// <summary>The shuffled track order and the position in it (tests).</summary>
    internal static (int[]? order, int index) PlaylistForTests => (s_randomInGameMusicIndices, s_inGameMusicIndex);
}
