/*
 * Covers sound clips that are made by code and loaded through Resources by path. A recipe is
 * registered under a path, or found by its attribute, and its result can be kept at three levels:
 * the clip in one runtime, the built samples shared by later runtimes, and an entry in the data
 * cache on disk. The tests count how often a recipe is built or planned to tell which level
 * answered a load. ForgetBuilt empties the shared level, so it has to run wherever a test wants
 * the disk or the recipe itself to answer.
 */
using Res = Kickturn.Engine.Resources;
using ResourceFolder = Kickturn.Engine.Tests.Resources.ResourceFolder;
using WavReaderTests = Kickturn.Engine.Tests.Resources.WavReaderTests;

namespace Kickturn.Engine.Tests.Audio;

[Collection("Runtime")]
public sealed class ClipRecipeTests : IDisposable
{
    /// <summary>
    /// Counts runs of Beep over the whole process and is never reset, so tests compare it with a
    /// value taken beforehand.
    /// </summary>
    static int s_builds;

    /// <summary>
    /// xUnit makes a new instance for each test, so the constructor and Dispose clear built clips
    /// on both sides of it.
    /// </summary>
    public ClipRecipeTests() => ClipRecipes.ForgetBuilt();

    public void Dispose() => ClipRecipes.ForgetBuilt();

    /// <summary>
    /// Registrations are process-wide, so a fresh path keeps one test from meeting another's
    /// recipe.
    /// </summary>
    static string Unique(string name) => "Test/Recipes/" + name + "_" + Guid.NewGuid().ToString("N");

    static AudioClip Beep(string path)
    {
        Interlocked.Increment(ref s_builds);
        // 0.1 s at 8000 Hz gives 800 samples. The name given here does not survive: a loaded clip
        // is named after the last part of its path.
        return new SynthBuffer(0.1f, 8000).Tone(0f, 0.1f, 500f, 500f, Waveform.Sine, 0.5f, Envelope.Held()).ToClip("ignored");
    }

    [Fact]
    public void A_recipe_answers_its_path_before_any_file_and_is_built_once_for_every_runtime()
    {
        using var folder = new ResourceFolder();
        string path = Unique("beep");
        // A competing file of three samples under the same path. The 800 samples checked below
        // prove that the recipe answered.
        folder.Write(path + ".wav", WavReaderTests.Wav([30000, 30000, 30000]));
        ClipRecipes.Register(path, Beep);
        int before = s_builds;

        float[] first;
        using (var host = new GameHost(assetsPath: folder.Assets))
        {
            var rt = host.Runtime;
            var clip = Res.Load<AudioClip>(path)!;
            Assert.Same(clip, Res.Load(path));
            Assert.Equal((800, 8000, Path.GetFileName(path)), (clip.samples, clip.frequency, clip.name));
            first = new float[clip.samples];
            clip.GetData(first, 0);
            // Destroying this runtime's clip must not harm what the recipe has built: the next
            // runtime gets a live clip with equal samples and no second build.
            EngineObject.Destroy(clip);
            rt.Step();
        }
        using (new GameHost(assetsPath: folder.Assets))
        {
            var again = Res.Load<AudioClip>(path)!;
            Assert.False(again.IsDestroyed);
            var data = new float[again.samples];
            again.GetData(data, 0);
            Assert.Equal(first, data);
        }
        Assert.Equal(1, s_builds - before);
        Assert.True(ClipRecipes.Contains(path));
    }

    [Fact]
    public void Changing_a_recipe_clips_samples_leaves_the_shared_recipe_as_built()
    {
        string path = Unique("shared");
        ClipRecipes.Register(path, Beep);
        using (new Runtime(new HeadlessPlatform()))
        {
            var clip = Res.Load<AudioClip>(path)!;
            // Overwrites the loaded clip with silence. If the samples were shared with the recipe,
            // the next runtime would find a maximum of 0 instead of about 0.5, the level of the
            // tone.
            clip.SetData(new float[clip.samples], 0);
        }
        using (new Runtime(new HeadlessPlatform()))
        {
            var data = new float[800];
            Res.Load<AudioClip>(path)!.GetData(data, 0);
            Assert.InRange(data.Max(), 0.45f, 0.55f);
        }
    }

    [Fact]
    public void A_streamed_recipe_gives_its_clip_at_once_and_fills_it_in_the_background()
    {
        string path = Unique("song");
        // Holds the render back until the test has seen the clip in its loading state, which would
        // otherwise be a race. Declared before the runtime, it is disposed after it.
        using var go = new ManualResetEventSlim();
        ClipRecipes.RegisterStreamed(path, _ => new ClipRender(4000, 8000, data =>
        {
            go.Wait(TimeSpan.FromSeconds(10));
            Array.Fill(data, 0.25f);
        }));
        using var rt = new Runtime(new HeadlessPlatform());

        var clip = Res.Load<AudioClip>(path)!;
        // The sample count is known from the plan before a single sample has been rendered.
        Assert.Equal((4000, AudioDataLoadState.Loading), (clip.samples, clip.loadState));
        go.Set();
        Assert.True(ClipRecipes.WaitUntilLoaded(clip, TimeSpan.FromSeconds(10)));
        var data = new float[4000];
        clip.GetData(data, 0);
        Assert.All(data, s => Assert.Equal(0.25f, s));
    }

    [Fact]
    public void Only_the_most_recently_used_streamed_clips_stay_built_and_a_dropped_one_is_planned_again_even_in_the_runtime_that_had_it()
    {
        // Two streamed clips are kept.
        int count = ClipRecipes.StreamedCacheSize + 2;
        var paths = Enumerable.Range(0, count).Select(i => Unique("track" + i)).ToArray();
        var plans = new int[count];
        for (int i = 0; i < count; i++)
        {
            // The lambda runs long after the loop and needs its own copy; a captured i would be 4
            // by then, outside the array.
            int index = i;
            ClipRecipes.RegisterStreamed(paths[i], _ =>
            {
                plans[index]++;
                return new ClipRender(100, 8000, data => Array.Fill(data, 0.5f));
            });
        }
        using (new Runtime(new HeadlessPlatform()))
            foreach (int i in new[] { 0, 1 }) Res.Load<AudioClip>(paths[i]);
        // Track 0 is used again, so track 1 is the oldest when track 2 comes in, and track 0 when track 3 does;
        // the runtime that held track 0 plans it again rather than keeping its samples for the rest of its life.
        using (new Runtime(new HeadlessPlatform()))
        {
            var first = Res.Load<AudioClip>(paths[0]);
            foreach (int i in new[] { 2, 3 }) Res.Load<AudioClip>(paths[i]);
            Assert.Equal([1, 1, 1, 1], plans);
            // Track 0 was dropped when track 3 came in, so this load plans it again, and that in
            // turn pushes out track 2. Tracks 3 and 0 are left.
            Assert.NotSame(first, Res.Load<AudioClip>(paths[0]));
        }
        Assert.Equal([2, 1, 1, 1], plans);

        // A new runtime's clip comes from what is still built (3 and 0), else from a new plan.
        using (new Runtime(new HeadlessPlatform()))
            foreach (int i in new[] { 3, 0, 2 }) Res.Load<AudioClip>(paths[i]);
        Assert.Equal([2, 1, 2, 1], plans);
    }

    /// <summary>
    /// Found through its attribute instead of being registered by a test, and unlike Beep its
    /// samples are expected in the data cache. It has its own build counter, separate from the
    /// outer class's.
    /// </summary>
    [ClipRecipe(KeptRecipe.PATH)]
    sealed class KeptRecipe : IClipRecipe
    {
        public const string PATH = "Test/Recipes/kept";
        public static int s_builds;

        public AudioClip Build(string path)
        {
            Interlocked.Increment(ref s_builds);
            return new SynthBuffer(0.05f, 8000).Tone(0f, 0.05f, 700f, 300f, Waveform.Saw, 0.4f, Envelope.Held()).ToClip("kept");
        }
    }

    static float[] LoadKept()
    {
        // With the shared samples forgotten and a new host, only the data cache or a new build can
        // answer, so the build count tells the two apart.
        ClipRecipes.ForgetBuilt();
        using var host = new GameHost();
        var clip = Res.Load<AudioClip>(KeptRecipe.PATH)!;
        var data = new float[clip.samples];
        clip.GetData(data, 0);
        Assert.Equal(8000, clip.frequency);
        return data;
    }

    [Fact]
    public void A_found_recipe_is_kept_in_the_data_cache_and_a_damaged_entry_is_reported_and_made_again()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kickturn-sounds-" + Guid.NewGuid().ToString("N"));
        // A private folder makes the first load a certain miss and leaves this recipe's entry as
        // the only file of its kind.
        DataCache.FolderOverride = folder;
        try
        {
            int before = KeptRecipe.s_builds;
            var made = LoadKept();
            // A later start reads the samples instead of making them.
            Assert.Equal(made, LoadKept());
            Assert.Equal(1, KeptRecipe.s_builds - before);

            var entry = Assert.Single(Directory.GetFiles(Path.Combine(folder, ClipRecipes.CacheKind)));
            var bytes = File.ReadAllBytes(entry);
            // Cuts three bytes off the end. The damage must be noticed and reported, not loaded as
            // a shorter sound.
            File.WriteAllBytes(entry, bytes[..^3]);
            // LoadKept disposes its own host, so the errors are caught through the log rather than
            // through that host's list.
            using (var log = new Kickturn.Engine.Tests.Records.LogCapture())
            {
                Assert.Equal(made, LoadKept());
                Assert.Single(log.Errors("Data cache"));
            }
            Assert.Equal(2, KeptRecipe.s_builds - before);
            // The rebuilt entry replaces the damaged one byte for byte, so the next start reads it
            // again.
            Assert.Equal(bytes, File.ReadAllBytes(entry));
        }
        finally
        {
            // The override is process-wide and is undone before the folder goes, so later tests do
            // not look in a deleted place.
            DataCache.ResetForTests();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each row holds the case, the builds expected and a part of the error expected, or null for
    /// none. A failing worker costs no build, because the entry on disk is intact and the load
    /// reads it itself; a damaged entry costs one.
    /// </summary>
    public static TheoryData<string, int, string?> ReadAheadCases => new()
    {
        { "kept", 0, null },
        { "damaged", 1, "Data cache" },
        { "worker fails", 0, "ahead failed" },
    };

    [Theory]
    [MemberData(nameof(ReadAheadCases))]
    public void Samples_read_ahead_load_as_the_kept_ones_and_a_read_that_fails_leaves_them_to_the_load(string aCase, int aBuilds, string? aError)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kickturn-sounds-" + Guid.NewGuid().ToString("N"));
        DataCache.FolderOverride = folder;
        try
        {
            var made = LoadKept();
            var entry = Assert.Single(Directory.GetFiles(Path.Combine(folder, ClipRecipes.CacheKind)));
            if (aCase == "damaged") File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..^3]);
            // LoadKept has left the samples built in memory. They must be forgotten, or the load
            // would never need the disk or what was read ahead.
            ClipRecipes.ForgetBuilt();
            // Taken after the first build, so only builds caused by the read ahead or the load are
            // counted.
            int before = KeptRecipe.s_builds;

            using var host = new GameHost();
            ClipRecipes.ReadAhead(KeptRecipe.PATH, aCase == "worker fails" ? _ => throw new InvalidOperationException("the worker broke") : null);
            var clip = Res.Load<AudioClip>(KeptRecipe.PATH)!;
            var data = new float[clip.samples];
            clip.GetData(data, 0);

            Assert.Equal(made, data);
            Assert.Equal(aBuilds, KeptRecipe.s_builds - before);
            if (aError == null) Assert.Empty(host.Errors);
            else Assert.Single(host.Errors, e => e.Contains(aError, StringComparison.Ordinal));
        }
        finally
        {
            DataCache.ResetForTests();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_failing_recipe_is_reported_and_loads_as_nothing()
    {
        string path = Unique("broken");
        ClipRecipes.Register(path, _ => throw new InvalidOperationException("no"));
        using var host = new GameHost();

        // The recipe's exception does not reach the caller: the load gives null and the host's
        // errors name the path.
        Assert.Null(Res.Load<AudioClip>(path));
        Assert.Contains(host.Errors, e => e.Contains("the recipe of '" + path + "' failed"));
    }
}
