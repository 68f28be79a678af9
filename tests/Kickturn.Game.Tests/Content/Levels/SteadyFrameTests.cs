using Kickturn.Engine;
using Kickturn.Game.Devtools;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// The frame of a level while the skater rolls, headless: after the line has warmed up, frame after frame
/// allocates nothing, so a run never makes work for the garbage collector.
/// </summary>
[Collection("Runtime")]
public sealed class SteadyFrameTests
{
    /// <summary>Two laps of the line: every path of a steady frame has run (and been compiled) before measuring.</summary>
    const int WARMUP_FRAMES = 1000;
    const int MEASURED_FRAMES = 600;
    const int INTRO_FRAME_CAP = 900;
    /// <summary>Past the run's first track titles, which show for 20 s at most.</summary>
    const int MUSIC_BAR_FRAMES = 60 * 21;

    [Fact]
    public void A_steady_rolling_frame_in_the_skatepark_allocates_nothing()
    {
        const string scene = "skatepark";
        var line = new SkateLine();
        using var run = new LevelRun(scene, GameMode.Career, 120, aPlatform: new DrivenPlatform(new HeadlessPlatform(), line.Drive));
        var runtime = run.Host.Runtime;
        Assert.True(run.Host.RunUntil(() => line.Started, INTRO_FRAME_CAP), "the run never started");
        runtime.RunFrames(WARMUP_FRAMES);
        // The track titles of the first seconds slide away once, an event rather than the steady frame.
        runtime.RunFrames(MUSIC_BAR_FRAMES);
        var skater = run.Engine.transform;
        float travelled = 0f;
        var last = skater.position;

        // The profile names the hooks that allocate; what it allocates for itself is counted apart. The game logs
        // at info unless asked for debug, and a debug line below that level builds nothing.
        var profile = new HookProfile();
        var level = Debug.MinimumLevel;
        runtime.Profile = profile;
        Debug.MinimumLevel = LogType.Log;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            for (int i = 0; i < MEASURED_FRAMES; i++)
            {
                runtime.Step();
                travelled += Vector3.Distance(last, skater.position);
                last = skater.position;
            }
        }
        finally { Debug.MinimumLevel = level; }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - profile.OwnBytes;
        runtime.Profile = null;

        var culprits = profile.Entries.Where(e => e.entry.bytes > 0).Select(e => $"{e.key.type?.Name}.{e.key.hook}: {e.entry.bytes} B");
        Assert.True(allocated == 0, $"{allocated} B in {MEASURED_FRAMES} frames; by hook: {string.Join(", ", culprits)}");
        Assert.True(travelled > 300f, "the skater rolled only " + travelled);
        Assert.Equal("", string.Join("\n", run.Host.Errors));
    }
}
