using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>
/// A headless level made of a few named boxes: a floor ("floor_ground", top at y = 0, 4000 across), the
/// objects the engine's set-up looks up, the level kit's proxy rig at the start marker (0, 0, 0) facing +z,
/// a gameplay camera, and the tutorial skater built by the skater factory with its rail handler and
/// engine. The repository's authored tables and clips are used. Scripted keys drive the skater through the
/// keyboard controller; <see cref="Push"/> sends commands straight to the engine.
/// </summary>
sealed class SkatingFixture : IDisposable
{
    public const int SkateLayer = 8;

    readonly string m_previousAssets = Application.streamingAssetsPath;

    /// <param name="aLevel">Adds the test's own boxes before the skater is built.</param>
    /// <param name="aStart">Runs StartGame and waits until the respawn has finished.</param>
    /// <param name="aFrameTime">Seconds per frame of the headless platform.</param>
    public SkatingFixture(GameMode aMode = GameMode.FreeSkate, Action<SkatingFixture>? aLevel = null, bool aStart = true,
        Vector3? aStartPosition = null, float aStartYaw = 0f, float aFrameTime = 1f / 60f)
    {
        Forget();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        Resources.ClearCache();
        Host = new GameHost(new HeadlessPlatform(aFrameTime));
        CONST.GAME_MODE = aMode;
        CONST.GAME_STATE = GameState.STARTING;

        Floor = Box("floor_ground", new Vector3(0f, -5f, 0f), new Vector3(4000f, 10f, 4000f));
        new GameObject("stopfallbox_box").transform.position = new Vector3(0f, -200f, 0f);
        VertRoot = new GameObject("v_parent");
        new GameObject("raildata");
        new GameObject("environment");
        var restart = new GameObject("restart");
        var respawn = new GameObject("respawn01");
        respawn.transform.SetParent(restart.transform);
        respawn.transform.position = new Vector3(0f, 1f, -100f);

        var startPosition = aStartPosition ?? Vector3.zero;
        var start = new GameObject("startPosition01");
        start.transform.SetPositionAndRotation(startPosition + Vector3.up, Quaternion.Euler(0f, aStartYaw, 0f));
        new GameObject("taskPosition01").transform.position = startPosition + Vector3.up;
        new GameObject("startPosition02").transform.position = startPosition + Vector3.up;
        LevelRig.Build(startPosition, Quaternion.identity);
        var camera = new GameObject("GameplayCamera");
        camera.AddComponent<Kickturn.Engine.Camera>();
        camera.AddComponent<SkateboardCameraGameplay>();

        aLevel?.Invoke(this);

        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition;
        var skater = PLAYER_CONST.CreateSkateboarder(design.TutorialSkateboarderInfo, design.TutorialSkateboardInfo,
            design.TutorialSkateboarderInfo, design.TutorialSkateboardInfo, "", true, null)
            ?? throw new InvalidOperationException("The skater factory built no skater.");
        Skater = skater.gameObject;
        Score = Skater.AddComponent<RecordingScoreHandler>();
        Rails = Skater.AddComponent<SkatingRailHandler>();
        Engine = Skater.AddComponent<SkatingEngine>();
        if (aStart)
            Start();
    }

    public GameHost Host { get; }
    public GameObject Floor { get; }
    public GameObject VertRoot { get; }
    public GameObject Skater { get; }
    public SkatingEngine Engine { get; }
    public RecordingScoreHandler Score { get; }
    public SkatingRailHandler Rails { get; }
    public InputScript Keys => Host.Headless!.Script;

    public static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    public Transform Proxy => Engine.m_trans!;

    /// <summary>Starts play and waits until the skater may move.</summary>
    public void Start()
    {
        // The player skates on the keyboard: its keys drive the skater from the first press.
        QVInput.Instance?.GetController(eControllerType.Keyboard)?.SetActivityState(true);
        Engine.StartGame();
        Host.RunUntil(() => !Engine.isRestarting, 300);
        Host.RunFrames(2);
    }

    /// <summary>A box collider on the skating layer.</summary>
    public GameObject Box(string aName, Vector3 aCentre, Vector3 aSize, Quaternion? aRotation = null, Transform? aParent = null)
    {
        var box = new GameObject(aName) { layer = SkateLayer };
        if (aParent != null)
            box.transform.SetParent(aParent, false);
        box.transform.SetPositionAndRotation(aCentre, aRotation ?? Quaternion.identity);
        box.AddComponent<BoxCollider>().size = aSize;
        return box;
    }

    /// <summary>Sends a command as the controls would.</summary>
    public void Push(string aCommand) => Engine.PushCommand(aCommand);

    public void Frames(int aFrames) => Host.RunFrames(aFrames);

    public void Seconds(float aSeconds) => Host.RunFrames(Mathf.RoundToInt(aSeconds / Host.Headless!.FrameTime));

    /// <summary>Holds a key from the next frame for the given frames, then runs them.</summary>
    public void Hold(KeyCode aKey, int aFrames)
    {
        Keys.PressKey(aKey, Keys.FromNow(1), aFrames);
        Host.RunFrames(aFrames + 1);
    }

    /// <summary>Holds several keys together for the given frames.</summary>
    public void HoldAll(int aFrames, params KeyCode[] aKeys)
    {
        foreach (var key in aKeys)
            Keys.PressKey(key, Keys.FromNow(1), aFrames);
        Host.RunFrames(aFrames + 1);
    }

    /// <summary>Rolls straight ahead at the given speed.</summary>
    public void Roll(float aSpeed)
    {
        Engine.mySpeed = aSpeed;
        Engine.vRot = Proxy.eulerAngles.y;
    }

    public bool Logged(string aText) => Host.Logs.Any(l => l.message.Contains(aText, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        CONST.GAME_MODE = GameMode.UnDefine;
        CONST.GAME_STATE = GameState.UI;
        CONST.SESSION_MODE = eNetworkMode.None;
        Forget();
    }

    static void Forget()
    {
        GameStatics.ResetForTests();
    }
}

/// <summary>The score handler stand-in, recording what the engine reports.</summary>
class RecordingScoreHandler : SkatingScoreHandler
{
    public readonly List<string> Scored = new();
    public int Banks, Fails, Resets;

    public override void compute_base_score(string trickExecuted) => Scored.Add(trickExecuted);

    public override void DoTricklistPerfect() => Banks++;

    public override void DoTricklistFail()
    {
        Fails++;
        base.DoTricklistFail();
    }

    public override void DoTricklistReset() => Resets++;

    /// <summary>An open combo, for the clock's end-of-time rule.</summary>
    public void OpenCombo(long aPoints) => gCurCombo = aPoints;
}
