using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Rails;

/// <summary>
/// A headless scene with a "raildata" list, the objects the rail handler looks up and a skater whose engine
/// never ran its set-up (its object stays inactive): the proxies the rail code reads are wired by hand, so
/// a test sees the rail handler and the engine's grind calls and nothing else of a level. The tables are
/// the repository's authored ones.
/// </summary>
sealed class RailFixture : IDisposable
{
    /// <summary>Layer of the skating casts.</summary>
    public const int SkateLayer = 8;

    public RailFixture(IReadOnlyList<Vector3> aNodes, eGameOrigin aOrigin = eGameOrigin.skateboardzolta4,
        GameMode aMode = GameMode.FreeSkate, Func<int, string>? aNodeName = null)
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = aMode;
        CONST.GAME_STATE = GameState.PLAYING;

        RailData = new GameObject("raildata");
        for (int i = 0; i < aNodes.Count; i++)
        {
            var node = new GameObject(aNodeName?.Invoke(i) ?? "node" + i.ToString("00"));
            node.transform.SetParent(RailData.transform);
            node.transform.position = aNodes[i];
        }
        Restart = new GameObject("restart");
        Environment = new GameObject("environment");
        new GameObject("proxy_node_follow");

        Skater = new GameObject("skater");
        Skater.SetActive(false);
        Engine = Skater.AddComponent<SkatingEngine>();
        Score = Skater.AddComponent<CountingScoreHandler>();
        Controls = Skater.AddComponent<SkateboardPlayerControls>();
        Rails = Skater.AddComponent<SkatingRailHandler>();
        Rails.LevelOrigin = aOrigin;

        var proxy = new GameObject("proxy_main");
        var front = new GameObject("proxy_colbox_f");
        front.transform.SetParent(proxy.transform);
        Engine.m_proxy = proxy;
        Engine.m_trans = proxy.transform;
        Engine.bf_trans = front.transform;
        Engine.g_trans = new GameObject("proxy_ground").transform;
        Engine.balance_ptr = new GameObject("proxy_balance").transform;
        Engine.score_script = Score;
        Engine.m_playerControls = Controls;
        Engine.rail_script = Rails;
        Engine.inAir = true;
        Engine.MySpeed = 2f;

        Rails.Init(Engine, Controls);
        Rails.init_rails();
    }

    public GameHost Host { get; }
    public GameObject RailData { get; }
    public GameObject Restart { get; }
    public GameObject Environment { get; }
    public GameObject Skater { get; }
    public SkatingEngine Engine { get; }
    public CountingScoreHandler Score { get; }
    public SkateboardPlayerControls Controls { get; }
    public SkatingRailHandler Rails { get; }

    public static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    /// <summary>
    /// Puts the movement proxy (and the skater object) at a position facing a heading; the board's front
    /// probe sits at the proxy itself, so distances in a test are measured from there.
    /// </summary>
    public void Place(Vector3 aPosition, Vector3 aHeading)
    {
        var rotation = Quaternion.LookRotation(aHeading, Vector3.up);
        Engine.m_trans!.SetPositionAndRotation(aPosition, rotation);
        Skater.transform.SetPositionAndRotation(aPosition, rotation);
    }

    /// <summary>Places the skater and presses grind once.</summary>
    public void Press(Vector3 aPosition, Vector3 aHeading, eControllerDirection aDirection = eControllerDirection.none)
    {
        Place(aPosition, aHeading);
        Controls.dirPressed8 = Controls.dirPressed4 = aDirection;
        Rails.find_node();
    }

    /// <summary>Runs grind frames (as the engine's movement step does) until the grind ends; the frames run.</summary>
    public int GrindUntilOff(int aMaxFrames = 2000)
    {
        int frames = 0;
        while (Engine.isGrind && frames < aMaxFrames)
        {
            Host.RunFrames(1);
            Rails.follow_nodes();
            frames++;
        }
        return frames;
    }

    /// <summary>A solid floor box on the skating layer, its top at <paramref name="aTopY"/>.</summary>
    public GameObject Floor(Vector3 aCentre, Vector3 aSize, float aTopY, string aName = "floor_test")
    {
        var floor = new GameObject(aName) { layer = SkateLayer };
        floor.transform.position = new Vector3(aCentre.x, aTopY - aSize.y / 2f, aCentre.z);
        floor.AddComponent<BoxCollider>().size = aSize;
        return floor;
    }

    public void Dispose()
    {
        Host.Dispose();
        CONST.SESSION_MODE = eNetworkMode.None;
        GameStatics.ResetForTests();
    }

    public static void Near(Vector3 aExpected, Vector3 aActual, float aTolerance = 1e-3f) =>
        Assert.True((aExpected - aActual).magnitude <= aTolerance, $"expected {aExpected}, got {aActual}");

    /// <summary>Nodes along +x at the given x positions, 20 above the ground.</summary>
    public static Vector3[] AlongX(params float[] aXs) => aXs.Select(x => new Vector3(x, 20f, 100f)).ToArray();
}

/// <summary>The score handler stand-in, counting the banks and losses the rail code asks for.</summary>
class CountingScoreHandler : SkatingScoreHandler
{
    public int Banks, Fails;

    public override void DoTricklistPerfect() => Banks++;

    public override void DoTricklistFail() => Fails++;
}
