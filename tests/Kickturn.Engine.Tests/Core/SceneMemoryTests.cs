namespace Kickturn.Engine.Tests.Core;

/// <summary>
/// The game's runtime hands the collector's memory back on each scene switch's own frame, and a second in
/// collects what the scene's first frames left behind in the background, only when that is more than a little.
/// </summary>
[Collection("Runtime")]
public sealed class SceneMemoryTests
{
    const string HandedBack = "Memory: the managed heap went from";
    const string Leftovers = "Memory: a background collection of the new scene's leftovers began";

    sealed class Leaving(int aMegabytes) : ISceneBuilder
    {
        public void Build(Scene scene) => new GameObject("thing").AddComponent<Litter>().Megabytes = aMegabytes;
    }

    /// <summary>
    /// What the scene's first frame adds after the switch's own collection. Held, so that a collection another
    /// test makes meanwhile cannot hide the growth the runtime looks at.
    /// </summary>
    sealed class Litter : MonoBehaviour
    {
        public int Megabytes;
        byte[]? m_litter;

        protected override void Update()
        {
            if (m_litter != null || Megabytes == 0) return;
            m_litter = new byte[Megabytes << 20];
        }
    }

    public static TheoryData<bool, int, int, int> Runs => new()
    {
        // asked, the first frame's leftovers in MB, hand-backs a switch from a scene, background collections a scene
        { true, 0, 1, 0 },
        { true, 40, 1, 1 },
        { false, 40, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_switch_hands_memory_back_on_its_frame_and_a_first_frame_s_large_leftover_is_collected_a_second_in(bool aAsked, int aLeftMegabytes, int aHandBacks, int aBackground)
    {
        string name = "memory hand-back " + aLeftMegabytes;
        SceneRegistry.Register(name, () => new Leaving(aLeftMegabytes));
        var sink = new MemoryLogSink();
        var level = Debug.MinimumLevel;
        Debug.AddSink(sink);
        try
        {
            Debug.MinimumLevel = LogType.Debug;
            // Earlier tests' garbage, collected while the first scene runs, would hide its growth: start clean.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var rt = new Runtime(new HeadlessPlatform()) { HandsMemoryBackBetweenScenes = aAsked };
            int Logged(string aLine) => sink.Lines.Count(l => l.message.StartsWith(aLine, StringComparison.Ordinal));
            for (int scene = 1; scene <= 3; scene++)
            {
                rt.LoadSceneNow(name);
                // The first switch leaves the runtime's empty first scene: nothing to hand back.
                Assert.Equal((scene - 1) * aHandBacks, Logged(HandedBack));
                rt.RunFrames(FramesBeforeLeftovers - 5);
                Assert.Equal((scene - 1) * aBackground, Logged(Leftovers));
                rt.RunFrames(10);
                Assert.Equal(scene * aBackground, Logged(Leftovers));
                rt.RunFrames(120);
                Assert.Equal((scene - 1) * aHandBacks, Logged(HandedBack));
                Assert.Equal(scene * aBackground, Logged(Leftovers));
            }
        }
        finally
        {
            Debug.MinimumLevel = level;
            Debug.RemoveSink(sink);
        }
    }

    /// <summary>The runtime's wait, a second at 60 frames a second.</summary>
    const int FramesBeforeLeftovers = 60;
}
