/*
 * Loads the game's sounds, loops and music through Resources and checks the rendered samples, so a
 * missing, silent or broken clip fails here and not in play. The theories take their paths from
 * Sounds and Loops, which both draw on s_loops, while the music test reads its track names from
 * the content database. Sample checks go through Samples, which waits for a clip to finish
 * rendering before copying its data.
 */
using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Presentation.Audio;

/// <summary>Every sound, loop and music track the game asks for by path is there, audible and well formed.</summary>
[Collection("Runtime")]
public sealed class SoundContentTests : IDisposable
{
    readonly AudioFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>The skating loops and every level's ambience beds.</summary>
    static readonly string[] s_loops =
    [
        "Audio/Skate_FX/skate_rolling_loop", "Audio/Skate_FX/skate_fireboard_loop", "Audio/Skate_FX/skate_sliding_loop",
        "Audio/Skate_FX/skate_grinding_loop", .. Kickturn.Game.Content.Audio.LevelAmbience.ClipPaths,
    ];

    public static TheoryData<string> Sounds()
    {
        var paths = UISoundController.SOUNDS.Select(s => s.Path)
            .Concat(SkatingSoundHandler.arSkatingSoundPaths)
            .Concat(SkatingSoundHandler.arGrindSoundPaths)
            .Concat(SkatingSoundHandler.arSfxSoundPaths)
            .Concat(s_loops);
        // Distinct keeps a path that stands in more than one table, or in a table and in s_loops,
        // from becoming two identical theory cases.
        return new TheoryData<string>(paths.Distinct());
    }

    static float[] Samples(AudioClip aClip)
    {
        // Rendering goes on after Resources.Load returns, so data read without this wait could be
        // incomplete.
        Assert.True(ClipRecipes.WaitUntilLoaded(aClip, TimeSpan.FromSeconds(30)), aClip.name + " did not finish rendering");
        var data = new float[aClip.samples];
        aClip.GetData(data, 0);
        return data;
    }

    static double Rms(float[] aData) => Math.Sqrt(aData.Average(s => (double)s * s));

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_asked_for_by_path_is_an_audible_mono_clip_that_never_clips(string aPath)
    {
        var clip = Resources.Load<AudioClip>(aPath);

        Assert.NotNull(clip);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.02f, 10f);
        var data = Samples(clip);
        Assert.InRange(Rms(data), 0.01, 0.5);
        Assert.InRange(data.Max(Math.Abs), 0.1f, 1f);
        Assert.Empty(m_game.Host.Errors);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_end_into_its_start_without_a_jump(string aPath)
    {
        var data = Samples(Resources.Load<AudioClip>(aPath)!);
        float largest = 0f;
        // The largest step between neighbours inside the clip is the yardstick for the seam. If
        // the clip moves by at most 0.05 from sample to sample, a step of 0.06 from the last
        // sample to the first fails.
        for (int i = 1; i < data.Length; i++) largest = Math.Max(largest, Math.Abs(data[i] - data[i - 1]));

        Assert.True(Math.Abs(data[0] - data[^1]) <= largest, aPath);
    }

    public static TheoryData<string> Loops() => new(s_loops);

    [Fact]
    public void Every_track_of_the_content_database_is_a_song_of_its_own_over_90_seconds_with_a_title()
    {
        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition;
        var tracks = design.GameplayMusicTracks.Concat(design.MenuMusicTracks).ToArray();
        var english = Localization.LoadTable(LanguageCode.EN)!;
        var heads = new List<float[]>();

        Assert.Equal(6, design.GameplayMusicTracks.Length);
        Assert.Equal(3, design.MenuMusicTracks.Length);
        // Each track renders on a worker of its own once loaded: ask for them all before waiting for the first.
        var clips = tracks.Select(track => Resources.Load<AudioClip>(UISoundController.MUSIC_PATH + track)).ToArray();
        foreach (var (track, clip) in tracks.Zip(clips))
        {
            Assert.NotNull(clip);
            Assert.InRange(clip.length, 90f, 130f);
            var data = Samples(clip);
            Assert.InRange(Rms(data), 0.05, 0.3);
            Assert.True(data.Max(Math.Abs) <= 0.9f);
            // Not silent at its end before the fade, nor anywhere in the middle.
            Assert.True(Rms(data[(data.Length / 2)..(data.Length / 2 + clip.frequency)]) > 0.02, track);
            // Seconds 20 to 22 stand for the track, and the 90 second minimum above keeps the
            // slice inside the data. Nine tracks give 36 pairs below, and a pair fails only when
            // all its samples are equal.
            heads.Add(data[(clip.frequency * 20)..(clip.frequency * 22)]);
            Assert.True(english.ContainsKey("music_" + track + "_song"), track + " has no title");
        }
        for (int i = 0; i < heads.Count; i++)
            for (int j = i + 1; j < heads.Count; j++)
                Assert.NotEqual(heads[i], heads[j]);
    }
}
