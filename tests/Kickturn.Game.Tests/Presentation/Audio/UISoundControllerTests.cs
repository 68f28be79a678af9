/*
 * Drives the controller behind menu sounds and music through AudioFixture, and reads the outcome
 * from its two sources, Effects and Music. Effects tests check which sound wins, what is refused
 * and how loud it plays. Music tests start tracks by name or from the menu shuffle, then move
 * Music.time close to the end so that a few frames are enough to reach it and its callback. Values
 * such as the tuning multipliers and CONST.GAME_MODE are static, so a test sets them before the
 * call that reads them.
 */
using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

namespace Kickturn.Game.Tests.Presentation.Audio;

[Collection("Runtime")]
public sealed class UISoundControllerTests : IDisposable
{
    readonly AudioFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    AudioSource Effects => m_game.Sound.EffectsSource!;
    AudioSource Music => m_game.Sound.MusicSource!;

    /// <summary>
    /// SOUNDS is indexed by the numeric value of the identifier, so the table has to keep the order
    /// of the enum. The clip carries the last segment of its path as its name.
    /// </summary>
    static string ClipName(UISound aSound) => Path.GetFileName(UISoundController.SOUNDS[(int)aSound].Path);

    // The first sound plays for a frame, then the second is asked for: dropped, it leaves the first
    // playing on; played, it starts from its beginning (a sound is never layered on another).
    [Theory]
    [InlineData(UISound.CLICK_SOUND, UISound.CLICK_SOUND, false)]
    [InlineData(UISound.CLICK_SOUND, UISound.POPUP_APPEAR, true)]
    [InlineData(UISound.POPUP_APPEAR, UISound.CHANGE_SELECTION_SOUND, false)]
    [InlineData(UISound.ACCEPT_SOUND, UISound.POPUP_CLOSE, false)]
    [InlineData(UISound.ACCEPT_SOUND, UISound.BACK_SOUND, false)]
    [InlineData(UISound.CLICK_SOUND, UISound.ACCEPT_SOUND, true)]
    [InlineData(UISound.ACCEPT_SOUND, UISound.ACCEPT_SOUND, true)]
    [InlineData(UISound.CLICK_SOUND, UISound.ITEM_PICKED, true)]
    [InlineData(UISound.NONE, UISound.BACK_SOUND, true)]
    public void A_small_menu_tick_is_dropped_while_a_sound_plays_and_any_other_cuts_it_off(UISound aFirst, UISound aSecond, bool aPlayed)
    {
        m_game.Sound.PlaySoundById(aFirst);
        // The frame moves the first sound past sample 0. When both identifiers are the same the
        // clip name cannot tell a restart from playing on, but timeSamples can: 0 after a restart,
        // above 0 when the second was dropped.
        m_game.RunFrames(1);
        // Null when the first sound is NONE. BACK_SOUND then plays although ACCEPT_SOUND would
        // have held it off, because nothing is playing.
        var before = Effects.clip?.name;
        m_game.Sound.PlaySoundById(aSecond);

        Assert.True(Effects.isPlaying);
        if (aPlayed)
        {
            Assert.Equal(ClipName(aSecond), Effects.clip!.name);
            Assert.Equal(0, Effects.timeSamples);
        }
        else
        {
            Assert.Equal(before, Effects.clip!.name);
            Assert.True(Effects.timeSamples > 0);
        }
    }

    [Theory]
    [InlineData(UISound.NONE)]
    [InlineData(UISound.MAX_UI_SOUND)]
    [InlineData((UISound)42)]
    [InlineData((UISound)(-7))]
    public void No_sound_and_an_unknown_identifier_play_nothing(UISound aSound)
    {
        m_game.Sound.PlaySoundById(aSound);
        // Asked for again with both optional flags set, since these must not open a way around the
        // identifier check.
        m_game.Sound.PlaySoundById(aSound, true, true);

        Assert.False(Effects.isPlaying);
        Assert.Null(Effects.clip);
        Assert.Empty(m_game.Host.Errors);
    }

    // Effects: the sound level / 5 of the multiplier (not the music's factor table), also before a profile
    // exists, from the stored level, never at full volume.
    [Theory]
    [InlineData(eAudioLevel.MAX, 1f, true, 0.8f)]
    [InlineData(eAudioLevel.OFF, 1f, true, 0f)]
    [InlineData(eAudioLevel.MEDIUM, 0.5f, true, 0.2f)]
    [InlineData(eAudioLevel.HIGH, 1f, false, 0.6f)]
    [InlineData(null, 1f, false, 0.4f)]
    public void The_effects_volume_is_the_sound_level_over_five_times_the_effects_multiplier(eAudioLevel? aStored, float aMultiplier, bool aProfile, float aVolume)
    {
        // MEDIUM is level 2, so a multiplier of 0.5 gives 2 / 5 × 0.5 = 0.2, and MAX is level 4,
        // which gives 0.8. With neither a profile nor a level stored here, 0.4 is expected, the
        // same as MEDIUM.
        AudioFixture.Tuning.GlobalSFXVolumeMultiplicator = aMultiplier;
        // A profile's own level rules; before a profile exists the level stored from the last one does.
        if (aStored is { } level)
        {
            if (aProfile) SkateboardPlayerProfileManager.Instance!.m_defaultProfile.SoundLevel = level;
            else PlayerPrefs.SetInt(CONST.KEY_SOUND_LEVEL, (int)level);
        }
        // Removed only after the level is stored, so the volume has to come from PlayerPrefs.
        if (!aProfile) SkateboardPlayerProfileManager.Instance!.m_defaultProfile = null!;

        m_game.Sound.PlaySoundById(UISound.POPUP_APPEAR);

        Assert.Equal(aVolume, Effects.volume, 4);
        Assert.Equal(aVolume, UISoundController.EffectsVolume(), 4);
    }

    // Music: the music level's factor of {0, .25, .5, .75, 1} × the music multiplier, a fifth of it in the tutorial.
    [Theory]
    [InlineData(eAudioLevel.MEDIUM, GameMode.Tutorial, 1f, 0.1f)]
    [InlineData(eAudioLevel.MAX, GameMode.Career, 0.8f, 0.8f)]
    [InlineData(eAudioLevel.LOW, GameMode.FreeSkate, 1f, 0.25f)]
    [InlineData(eAudioLevel.HIGH, GameMode.Tutorial, 0.8f, 0.12f)]
    [InlineData(eAudioLevel.OFF, GameMode.Career, 1f, 0f)]
    public void The_music_volume_follows_the_factor_table_the_multiplier_and_the_tutorial_fifth(eAudioLevel aLevel, GameMode aMode, float aMultiplier, float aVolume)
    {
        // HIGH in the tutorial gives 0.75 × 0.8 × 0.2 = 0.12. The multiplier, mode and level are
        // all in place before the track starts, because the first assertion reads the volume right
        // after the call.
        AudioFixture.Tuning.GlobalMusicVolumeMultiplicator = aMultiplier;
        CONST.GAME_MODE = aMode;
        m_game.Profile.MusicLevel = aLevel;

        m_game.Sound.PlayGameMusic("concrete_wave", null, false);
        Assert.Equal(aVolume, Music.volume, 4);

        // A new level reaches the playing track at once.
        m_game.Profile.MusicLevel = eAudioLevel.MAX;
        // MAX has the factor 1, which leaves the multiplier and, in the tutorial, the fifth. The
        // OFF case thus climbs from 0 to 1 without a new play call.
        Assert.Equal(aMultiplier * (aMode == GameMode.Tutorial ? 0.2f : 1f), Music.volume, 4);
    }

    [Fact]
    public void Menu_music_walks_one_fixed_shuffle_of_the_menu_tracks_and_leaves_playing_menu_music_alone()
    {
        var tracks = SkateboardGameDatabase.Instance!.GameDesignDefinition.MenuMusicTracks;
        Random.InitState(11);
        var shuffle = new QVPlugin.QVPattern.QVRandomIndexArray(tracks.Length);
        // ToArray makes the draws happen here. Left lazy, they would run after the second
        // InitState and upset the sequence the controller is meant to share. Two rounds of the
        // list also show that the order repeats.
        var expected = Enumerable.Range(0, 2 * tracks.Length).Select(_ => tracks[shuffle.GetNextIndex()]).ToArray();
        // The same seed again lets the controller's own shuffle come out like the one above,
        // provided nothing draws from Random before PlayUIMusic builds it.
        Random.InitState(11);

        var played = new List<string>();
        for (int i = 0; i < expected.Length; i++)
        {
            m_game.Sound.PlayUIMusic(false);
            // The second call finds menu music playing and must not advance the shuffle, or played
            // would skip tracks. The Stop below is what lets the next round move on.
            m_game.Sound.PlayUIMusic(false);
            played.Add(m_game.Sound.CurrentMusicTrack!);
            Music.Stop();
        }

        Assert.Equal(expected, played);
        Assert.Equal(UISoundController.eMusicType.ui, m_game.Sound.MusicType);
    }

    [Fact]
    public void Menu_music_asked_for_over_a_level_track_takes_over_and_chains_the_next_menu_track_when_it_ends()
    {
        // A menu track ending within half a second of the last chained one (or of the start) starts nothing.
        m_game.RunFrames(40);
        m_game.Sound.PlayGameMusic("rail_city", null, false);
        m_game.Sound.PlayUIMusic(false);
        var first = m_game.Sound.CurrentMusicTrack;
        Assert.Contains(first, SkateboardGameDatabase.Instance!.GameDesignDefinition.MenuMusicTracks);

        // Jumps to 0.05 seconds before the end, so that the ten frames run past it and the next
        // menu track is chained.
        Music.time = Music.clip!.length - 0.05f;
        m_game.RunFrames(10);

        Assert.Contains("OnUIMusicLoop:", m_game.Host.Logs.Select(l => l.message));
        Assert.True(Music.isPlaying);
        Assert.NotEqual(first, m_game.Sound.CurrentMusicTrack);
    }

    [Fact]
    public void Without_menu_tracks_menu_music_stays_quiet_and_says_so_once()
    {
        SkateboardGameDatabase.Instance!.GameDesignDefinition.MenuMusicTracks = [];

        m_game.Sound.PlayUIMusic(false);
        m_game.Sound.PlayUIMusic(false);

        Assert.Null(Music.clip);
        // Two calls, one warning: asking again must not repeat it.
        Assert.Single(m_game.Host.Warnings, w => w.Contains("names no menu music"));
    }

    /// <summary>
    /// The bad names include path steps, an empty name, 65 characters where 64 is the limit, a
    /// trailing newline, which a .NET pattern ending in $ would accept, and a letter outside ASCII,
    /// which char.IsLetter would accept.
    /// </summary>
    [Theory]
    [InlineData("../Levels/skatepark")]
    [InlineData("Music/../../secret")]
    [InlineData("")]
    [InlineData("a name with spaces")]
    [InlineData("track\n")]
    [InlineData("caf\u00e9")]
    [InlineData("a_name_of_sixty_five_characters_is_one_too_long_for_any_track_xyz")]
    public void A_track_name_that_is_not_a_plain_file_name_is_refused_and_finishes_at_once(string aName)
    {
        bool finished = false;
        m_game.Sound.PlayGameMusic(aName, () => finished = true, false);
        m_game.RunFrames(2);

        Assert.Null(Music.clip);
        // The callback must come even for a refused name, or a caller waiting for the end of the
        // track would never go on.
        Assert.True(finished);
        Assert.Contains(m_game.Host.Errors, e => e.Contains("is not a track file name"));
    }

    [Fact]
    public void A_paused_track_played_again_goes_on_where_it_stopped_and_calls_back_once_at_its_end()
    {
        int finished = 0;
        m_game.Sound.PlayGameMusic("bowl_dub", () => finished++, false);
        m_game.RunFrames(30);
        m_game.Sound.PauseUIMusic(false);
        float pausedAt = Music.time;
        m_game.RunFrames(30);
        Assert.Equal(pausedAt, Music.time);

        // The second callback adds 100 so that the total names the caller: 1 means the first
        // callback ran once, 100 that the second replaced it, 101 that both ran.
        m_game.Sound.PlayGameMusic("bowl_dub", () => finished += 100, false);
        Assert.Equal(pausedAt, Music.time);
        Music.time = Music.clip!.length - 0.02f;
        m_game.RunFrames(5);

        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_track_that_ended_and_is_asked_for_again_plays_again_and_calls_back_again()
    {
        int plays = 0;
        // Runs at the end of the track and asks for the same name from inside the callback, then
        // jumps near the end again, so plays counts one ending after another. Three to six in 12
        // frames is one ending every two to four frames; fewer would mean the chain broke, more
        // that an ending was reported twice.
        void Next()
        {
            plays++;
            m_game.Sound.PlayGameMusic("menu_lofi", Next, false);
            Music.time = Music.clip!.length - 0.02f;
        }
        m_game.Sound.PlayGameMusic("menu_lofi", Next, false);
        Music.time = Music.clip!.length - 0.02f;

        m_game.RunFrames(12);

        Assert.InRange(plays, 3, 6);
    }

    [Fact]
    public void A_replaced_or_stopped_track_never_calls_back_and_a_pause_elsewhere_holds_no_other_track()
    {
        var calls = new List<string>();
        m_game.Sound.PlayGameMusic("last_run", () => calls.Add("level"), false);
        m_game.Sound.PlayGameMusic("night_session", () => calls.Add("next"), false);
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.clip = SoundSynth.Tone("tone", 440f, 5f);
        other.Play();
        // Pausing a source that is not the music must not keep the music's end from being noticed,
        // which the "next" callback below proves.
        other.PauseAudio();

        Music.time = Music.clip!.length - 0.02f;
        m_game.RunFrames(5);
        Assert.Equal(["next"], calls);

        m_game.Sound.PlayGameMusic("last_run", () => calls.Add("stopped"), false);
        // Stopping drops the pending callback and clears CurrentMusicTrack, so the list stays as
        // it was.
        m_game.Sound.StopUIMusic(false);
        m_game.RunFrames(5);
        Assert.Equal(["next"], calls);
        Assert.Null(m_game.Sound.CurrentMusicTrack);
    }

    [Fact]
    public void No_music_starts_while_a_full_screen_video_shows()
    {
        bool video = true;
        // The delegate captures the local variable, so changing video below changes its answer
        // without a new assignment.
        UISoundController.IsInterstitialOrVideoShowing = () => video;

        m_game.Sound.PlayGameMusic("sunset_push", null, false);
        Assert.Null(Music.clip);

        video = false;
        m_game.Sound.PlayGameMusic("sunset_push", null, false);
        Assert.True(Music.isPlaying);
    }
}
