using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;
using QVGameplay;

namespace Kickturn.Game.Tests.Skating.Rails;

/// <summary>Whole-engine runs in the "Training" level: the skater, its keys, the level's own rails.</summary>
[Collection("Runtime")]
public class TrainingGrindTests
{
    [Fact]
    public void An_ollie_mid_grind_pops_the_skater_up_off_the_bar_and_it_comes_down_without_a_bail()
    {
        using var run = new TrainingRun();
        var host = run.Host;
        var engine = MonoBehaviour.FindObjectOfType<SkatingEngine>()!;
        var rails = engine.rail_script!;
        var bar = BarNodes(rails);
        var proxy = engine.m_trans!;
        GrindBar(host, engine, bar);
        var keys = host.Headless!.Script;
        host.RunFrames(20);
        Assert.True(engine.isGrind);
        var lastPosBefore = rails.lastPos;

        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 4);
        Assert.True(host.RunUntil(() => !engine.isGrind, 10), "the ollie did not leave the bar");
        Assert.False(rails.isOnSlider);
        host.RunFrames(15);
        Assert.True(engine.inAir);
        Assert.True(proxy.position.y > bar[0].y + 2f, "the skater did not pop up off the bar: " + proxy.position);
        // Only a rail that runs out marks where the last grind ended.
        Assert.Equal(lastPosBefore, rails.lastPos);

        Assert.True(host.RunUntil(() => !engine.inAir, 600), "the skater never came down");
        Assert.NotEqual("bail", engine.myStat);
        Assert.False(engine.isGrind);
    }

    [Fact]
    public void A_skater_beside_the_bar_ollies_presses_grind_rides_the_bar_to_its_end_and_lands()
    {
        using var run = new TrainingRun();
        var host = run.Host;
        var engine = MonoBehaviour.FindObjectOfType<SkatingEngine>()!;
        var rails = engine.rail_script!;
        var bar = BarNodes(rails);
        var proxy = engine.m_trans!;

        GrindBar(host, engine, bar);
        Assert.Equal("fiftyfifty", engine.myStat);

        float previousZ = proxy.position.z;
        int frames = 0;
        for (; engine.isGrind && frames < 600; frames++)
        {
            Assert.Equal(bar[0].x, proxy.position.x, 2);
            Assert.Equal(bar[0].y, proxy.position.y, 2);
            Assert.True(proxy.position.z >= previousZ, "the grind went backwards");
            previousZ = proxy.position.z;
            host.RunFrames(1);
        }

        Assert.False(engine.isGrind);
        Assert.InRange(rails.lastPos.z, bar[^1].z - 3f, bar[^1].z);
        Assert.True(host.RunUntil(() => !engine.inAir && !engine.isGrind, 300), "the skater did not land after the bar");
        Assert.NotEqual("bail", engine.myStat);
        Assert.True(proxy.position.z > bar[^1].z, "the skater rolls on past the bar's end");
    }

    /// <summary>The nodes of the straight bar in the middle of the level.</summary>
    static List<Vector3> BarNodes(SkatingRailHandler aRails)
    {
        var bar = aRails.railList.Where(r => r.go!.name.StartsWith("bar_main_", StringComparison.Ordinal)).Select(r => r.pos).ToList();
        Assert.True(bar.Count >= 4);
        return bar;
    }

    /// <summary>Rolls up the side of the bar, 7 to its right, ollies alongside it and holds the grind key until the grind starts.</summary>
    static void GrindBar(GameHost aHost, SkatingEngine aEngine, List<Vector3> aBar)
    {
        var proxy = aEngine.m_trans!;
        proxy.position = new Vector3(aBar[0].x + 7f, proxy.position.y, aBar[0].z - 70f);
        aEngine.MySpeed = 2f;
        var keys = aHost.Headless!.Script;
        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 30);
        aHost.RunFrames(31);
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(SkatingGUIHandler.GRIND_KEY, keys.FromNow(12), 60);
        Assert.True(aHost.RunUntil(() => aEngine.isGrind, 80), "no grind started beside the bar");
        // Let the grind key go before anything else is pressed.
        aHost.RunUntil(() => aHost.Headless.Script.Pending == 0, 80);
    }

}

/// <summary>The "Training" level loaded and played up to the start of the run; the process-wide state it touches is reset after.</summary>
sealed class TrainingRun : IDisposable
{
    public TrainingRun()
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = GameMode.Training;
        Host.LoadScene("Training");
        // Until the level scene brings its level controller and intro itself.
        if (MonoBehaviour.FindObjectOfType<GameIntroHandler>() == null)
            new GameObject("GameIntroHandler").AddComponent<GameIntroHandler>();
        if (MonoBehaviour.FindObjectOfType<GameController>() == null)
            new GameObject("GameController").AddComponent<GameController>();
        Assert.True(Host.RunUntil(() => CONST.GAME_STATE == GameState.PLAYING, 3000), "the run never started");
        Host.RunFrames(30);
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
    }
}
