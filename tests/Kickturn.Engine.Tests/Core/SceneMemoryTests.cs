namespace Kickturn.Engine.Tests.Core;

/// <summary>The game's runtime hands the collector's memory back a second into each new scene.</summary>
[Collection("Runtime")]
public sealed class SceneMemoryTests
{
    const string HandedBack = "Memory: the managed heap went from";

    sealed class OneObject : ISceneBuilder
    {
        public void Build(Scene scene) => new GameObject("thing");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_new_scene_hands_memory_back_once_after_a_second_and_only_when_the_game_asks(bool aAsked, int aExpected)
    {
        SceneRegistry.Register("memory hand-back", () => new OneObject());
        var sink = new MemoryLogSink();
        var level = Debug.MinimumLevel;
        Debug.AddSink(sink);
        try
        {
            Debug.MinimumLevel = LogType.Debug;
            using var rt = new Runtime(new HeadlessPlatform()) { HandsMemoryBackBetweenScenes = aAsked };
            int HandBacks() => sink.Lines.Count(l => l.message.StartsWith(HandedBack, StringComparison.Ordinal));
            for (int scene = 1; scene <= 2; scene++)
            {
                rt.LoadSceneNow("memory hand-back");
                rt.RunFrames(FramesBeforeHandingBack - 5);
                Assert.Equal((scene - 1) * aExpected, HandBacks());
                rt.RunFrames(10);
                Assert.Equal(scene * aExpected, HandBacks());
                rt.RunFrames(120);
                Assert.Equal(scene * aExpected, HandBacks());
            }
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
