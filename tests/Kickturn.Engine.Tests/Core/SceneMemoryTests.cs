namespace Kickturn.Engine.Tests.Core;

/// <summary>The game's runtime hands the collector's memory back a second into a new scene, once the heap has grown.</summary>
[Collection("Runtime")]
public sealed class SceneMemoryTests
{
    const string HandedBack = "Memory: the managed heap went from";

    sealed class OneObject : ISceneBuilder
    {
        public void Build(Scene scene) => new GameObject("thing");
    }

    // The heap is the process's, so other tests' growth counts: a heap that did not grow is not a case here.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_new_scene_hands_a_grown_heap_back_once_after_a_second_and_only_when_the_game_asks(bool aAsked, int aExpected)
    {
        SceneRegistry.Register("memory hand-back", () => new OneObject());
        var sink = new MemoryLogSink();
        var level = Debug.MinimumLevel;
        Debug.AddSink(sink);
        try
        {
            Debug.MinimumLevel = LogType.Debug;
            using var rt = new Runtime(new HeadlessPlatform()) { HandsMemoryBackBetweenScenes = aAsked };
            rt.LoadSceneNow("memory hand-back");
            rt.RunFrames(80);
            int HandBacks() => sink.Lines.Count(l => l.message.StartsWith(HandedBack, StringComparison.Ordinal));
            int settled = HandBacks();

            // Kept alive, so a collection elsewhere cannot take the growth away before the scene looks.
            var grown = new byte[32 << 20];
            rt.LoadSceneNow("memory hand-back");
            rt.RunFrames(FramesBeforeHandingBack - 5);
            Assert.Equal(settled, HandBacks());
            rt.RunFrames(10);
            Assert.Equal(settled + aExpected, HandBacks());
            rt.RunFrames(120);
            Assert.Equal(settled + aExpected, HandBacks());
            GC.KeepAlive(grown);
        }
        finally
        {
            Debug.MinimumLevel = level;
            Debug.RemoveSink(sink);
        }
    }

    /// <summary>The runtime's wait, a second at 60 frames a second.</summary>
    const int FramesBeforeHandingBack = 60;
}
