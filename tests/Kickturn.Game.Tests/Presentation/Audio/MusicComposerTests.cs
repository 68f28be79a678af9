using Kickturn.Engine;
using Kickturn.Game.Presentation.Audio.Recipes;

namespace Kickturn.Game.Tests.Presentation.Audio;

/// <summary>A song is played while it renders: what the player can read of it must already be the finished music.</summary>
public sealed class MusicComposerTests
{
    [Theory]
    [InlineData("concrete_wave")]
    [InlineData("menu_lofi")]
    public void While_a_song_renders_it_holds_finished_samples_and_silence_after_them_never_a_bar_half_drawn(string aTrack)
    {
        var song = new MusicComposer(MusicRecipes.TRACKS.Single(t => t.Name == aTrack), SynthBuffer.DefaultSampleRate);
        var playing = new float[song.Samples];
        var finished = new List<int>();

        song.Render(playing, upTo =>
        {
            finished.Add(upTo);
            // Past what is final nothing is written yet: a player that got there hears silence.
            Assert.True(playing.AsSpan(upTo).IndexOfAnyExcept(0f) < 0, $"{aTrack}: samples past {upTo} are written before they are final");
        });

        var whole = new float[song.Samples];
        song.Render(whole);
        Assert.Equal(whole, playing);
        Assert.Equal(song.Samples, finished[^1]);
        Assert.True(finished.Count > 20 && finished.SequenceEqual(finished.Order()), "the song was not made final bar by bar, front to back");
    }
}
