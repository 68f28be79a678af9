using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>The level frame while the skater rolls: what it allocates the collector has to take back later, in a hitch.</summary>
[Collection("Runtime")]
public sealed class SkatingAllocationTests
{
    const int SKIPPED_INTRO_FRAME_CAP = 120;
    /// <summary>Frames of pushing before measuring, so first-use caches and lazy set-up are behind us.</summary>
    const int WARM_UP_FRAMES = 60;
    const int MEASURED_FRAMES = 120;
    /// <summary>Generous: a steady frame allocates a few hundred bytes; a per-frame copy of a mesh is tens of kilobytes.</summary>
    const long MAX_BYTES_PER_FRAME = 8 * 1024;

    [Fact]
    public void Skating_in_training_allocates_little_per_frame()
    {
        using var run = new LevelRun("Training", GameMode.Career, 120);
        var keys = run.Keys;
        keys.Touch(new Vector2(400f, 300f), keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "the run never started");

        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), WARM_UP_FRAMES + MEASURED_FRAMES + 10);
        run.Host.RunFrames(WARM_UP_FRAMES);
        var proxy = run.Engine.m_trans!;
        var start = proxy.position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(MEASURED_FRAMES);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / MEASURED_FRAMES;

        Assert.True((proxy.position - start).magnitude > 1f, "the skater did not roll while measured");
        Assert.Empty(run.Host.Errors);
        Assert.True(perFrame < MAX_BYTES_PER_FRAME, $"rolling allocates {perFrame} bytes per frame");
    }
}
