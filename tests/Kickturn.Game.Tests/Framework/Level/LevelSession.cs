using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.Level;

/// <summary>
/// One run of a test level: the game mode, the profile (a test profile on the profile manager, skating as
/// Anna on the Sunset_Fade board), the content and game databases the game ships with the level's definition and
/// music tracks added, the sound controller, and the level itself, loaded by <see cref="Load"/>.
/// </summary>
sealed class LevelSession : IDisposable
{
    public const string LEVEL_ID = "testlevel";

    public readonly LevelTestHost Game = new();
    public readonly TestProfile Profile = new()
    {
        CurrentLevelID = LEVEL_ID,
        CurrentCharacterID = "Anna",
        CurrentBoardID = "Sunset_Fade",
        CurrentTruckID = "OneTruck",
        CurrentWheelID = "OneWheel",
    };
    public readonly SkateboardLevelDefinition Level;
    public readonly TestLevelOptions Options = new();
    public readonly string SceneName = LevelTestHost.NewSceneName();
    public TestSoundController Sound = null!;

    public LevelSession(GameMode mode, params string[] tracks)
    {
        QVGameDatabase.ResetForTests();
        CONST.GAME_MODE = mode;
        UIIntroLoading.WAS_INTRO_LOADED = true;
        TestSoundController.trackSeconds.Clear();
        foreach (var track in tracks) TestSoundController.trackSeconds[track] = 30f;

        var quality = LevelTestHost.Quality;
        quality.shadowType.Singleplayer = quality.shadowType.Multiplayer = eShadowType.None;

        // The content the game ships, with the test level and its music.
        SkateboardGameDatabase.Instance = null;
        var content = SkateboardGameDatabase.Instance!;
        Level = new SkateboardLevelDefinition { name = LEVEL_ID, levelSceneName = SceneName };
        content.LevelDefinitions.Add(Level);
        content.GameDesignDefinition.GameplayMusicTracks = tracks;
        var anna = content.GetCharacterDefinition("Anna")!;
        anna.CurrentOutfitID = anna.outfitDefinitions[0].name;
    }

    public GameController Controller => GameController.INSTANCE!;
    public GameIntroHandler Intro => EngineObject.FindObjectOfType<GameIntroHandler>()!;
    public SkatingEngine Engine => Controller.engine!;
    public Camera Camera => SkateboardCameraGameplay.MainCamera!;

    /// <summary>Brings the profile and the sound services up, then loads the level and runs its first frame.</summary>
    public LevelSession Load()
    {
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile = Profile;
        Sound = new GameObject("Sound").AddComponent<TestSoundController>();
        Game.LoadScene(SceneName, () =>
        {
            TestLevel.Build(Options);
            var root = GameObject.Find(GameController.OBJECTIVES_ROOT_NAME)!.transform;
            foreach (var (name, _) in Options.Objectives)
                Level.careerModeDefinition.objectiveDefinitions.Add(new SkateboardObjectiveDefinition { prefab = root.Find(name)!.gameObject });
        });
        Game.RunFrames(1);
        return this;
    }

    /// <summary>Runs frames until the game state is PLAYING; false when it never became so within the frames.</summary>
    public bool RunUntilPlaying(int maxFrames = 2_000) => Game.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING && Intro.State == GameIntroHandler.eStates.done, maxFrames);

    public void Dispose()
    {
        TestSoundController.trackSeconds.Clear();
        Game.Dispose();
    }
}
