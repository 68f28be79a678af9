using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Tables;
using QVGameplay;

namespace Kickturn.Game.Tests.Skating.Rails;

/// <summary>Whole-engine runs in the "Training" level: the skater, its keys, the level's own rails.</summary>
[Collection("Runtime")]
public class TrainingGrindTests
{
    [Fact]
    public void a_skater_beside_the_bar_ollies_presses_grind_rides_the_bar_to_its_end_and_lands()
    {
        using var run = new TrainingRun();
        var host = run.Host;
        var engine = MonoBehaviour.FindObjectOfType<SkatingEngine>()!;
        var rails = engine.rail_script!;
        var bar = rails.railList.Where(r => r.go!.name.StartsWith("bar_main_", StringComparison.Ordinal)).Select(r => r.pos).ToList();
        Assert.True(bar.Count >= 4);
        var proxy = engine.m_trans!;

        // Rolling up the side of the bar, 7 to its right; an ollie alongside it, then the grind key.
        proxy.position = new Vector3(bar[0].x + 7f, proxy.position.y, bar[0].z - 70f);
        engine.MySpeed = 2f;
        var keys = host.Headless!.Script;
        keys.PressKey(KeyCode.LeftShift, keys.FromNow(1), 30);
        host.RunFrames(31);
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(SkatingGUIHandler.GRIND_KEY, keys.FromNow(12), 60);
        Assert.True(host.RunUntil(() => engine.isGrind, 80), "no grind started beside the bar");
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

}

/// <summary>The "Training" level loaded and played up to the start of the run; the process-wide state it touches is reset after.</summary>
sealed class TrainingRun : IDisposable
{
    public TrainingRun()
    {
        SkateboardGameplayDatabase.ResetForTests();
        SkateboardTricksDatabase.ResetForTests();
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
        CONST.ResetForTests();
        GameController.ResetForTests();
        QVLevelInfo.ResetForTests();
        QVWorldInfo.ResetForTests();
        SkatingGUIHandler.INSTANCE = null;
        SkatingScoreHandler.INSTANCE = null;
        SkateboardGameplayDatabase.ResetForTests();
        SkateboardTricksDatabase.ResetForTests();
    }
}
