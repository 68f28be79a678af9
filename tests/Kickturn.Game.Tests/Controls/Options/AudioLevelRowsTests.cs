/*
 * Checks that the pause menu's music and sound rows change the player's levels, that playback
 * follows, and that the levels survive a restart. Each test opens a RecordingMenu on a
 * GlobalsHost, presses the rows, and reads the labels, volumes or profile. The game's statics
 * outlive a test, so they are reset before the host is built and again after it is disposed.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Framework.Globals;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Controls.Options;

/// <summary>The pause menu's music and sound rows: they step the player's levels, the sound follows, and the levels are kept.</summary>
[Collection("Runtime")]
public sealed class AudioLevelRowsTests : IDisposable
{
    readonly GlobalsHost m_globals;

    public AudioLevelRowsTests()
    {
        Forget();
        m_globals = new GlobalsHost();
    }

    public void Dispose()
    {
        m_globals.Dispose();
        Forget();
    }

    static void Forget() => GameStatics.ResetForTests();

    RecordingMenu Open() => RecordingMenu.Open(m_globals, GameMode.FreeSkate);

    /// <summary>
    /// Looked up on each use, so after the singleton is reset this returns the new profile and not
    /// a stale one.
    /// </summary>
    static SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Instance!.m_defaultProfile;

    [Fact]
    public void The_music_row_steps_through_the_five_levels_and_the_playing_track_follows_each_at_once()
    {
        var sound = UISoundController.GetInstance()!;
        var menu = Open();
        sound.PlayGameMusic("concrete_wave", null, false);
        // Divided out of the measured volume below, so the expected figures are the plain level
        // fractions.
        float multiplier = SkateboardGameplayDatabase.Instance.GlobalMusicVolumeMultiplicator;

        var seen = new List<(string, float)>();
        // Five presses make a full round: from the starting MEDIUM through HIGH, MAX, OFF and LOW,
        // back to MEDIUM.
        for (int press = 0; press < 5; press++)
        {
            menu.OnMusicLevel();
            seen.Add((SkatingInGameOption.LabelText(menu.musicLevelGO), sound.MusicSource!.volume / multiplier));
        }

        Assert.Equal([("MUSIC: HIGH", 0.75f), ("MUSIC: MAX", 1f), ("MUSIC: OFF", 0f), ("MUSIC: LOW", 0.25f), ("MUSIC: MEDIUM", 0.5f)],
            seen.Select(s => (s.Item1, MathF.Round(s.Item2, 3))));
        Assert.Equal(Enumerable.Repeat(UISound.CHANGE_SELECTION_SOUND, 5), menu.sounds);
    }

    [Fact]
    public void A_level_set_in_the_menu_is_what_the_next_run_of_the_game_starts_with()
    {
        var menu = Open();
        menu.OnSoundLevel();
        // Two presses take the sound from MEDIUM to MAX, which plays effects at 0.8 of the
        // multiplier, while music at MAX plays at 1.
        menu.OnSoundLevel();
        menu.OnMusicLevel();
        Assert.Equal("SOUND: MAX", SkatingInGameOption.LabelText(menu.soundLevelGO));
        Assert.Equal(0.8f * SkateboardGameplayDatabase.Instance.GlobalSFXVolumeMultiplicator, UISoundController.EffectsVolume(), 4);

        // A new process reads the preference file afresh.
        PlayerPrefs.Reload();
        // The profile manager keeps its levels in memory, so it is dropped as well; otherwise the
        // checks would not prove that anything was saved.
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests();

        Assert.Equal(eAudioLevel.MAX, Profile.SoundLevel);
        Assert.Equal(eAudioLevel.HIGH, Profile.MusicLevel);
        Assert.Equal(eAudioLevel.MAX, SkateboardPlayerProfile.StoredSoundLevel);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_damaged_stored_level_is_reported_once_and_reads_as_medium(int aStored)
    {
        PlayerPrefs.SetInt(CONST.KEY_MUSIC_LEVEL, aStored);

        Assert.Equal(eAudioLevel.MEDIUM, Profile.MusicLevel);
        Assert.Equal(eAudioLevel.MEDIUM, SkateboardPlayerProfile.StoredMusicLevel);
        // The level is read twice above but the error may appear only once, and it must name both
        // the key and the bad value.
        Assert.Single(m_globals.Host.Errors, e => e.Contains("KEY_MUSIC_LEVEL") && e.Contains(aStored.ToString()));
    }
}
