/*
 * Checks which AudioSources a skater's sound handler creates, plays, mutes and sets the volume of.
 * Most tests get their handler from Handler, which builds a skater, sets the profile's sound level
 * and calls Init. They then change the engine's fields or ask for sounds, and read the outcome
 * from the sources themselves. The fixture is kept in m_fixture so that Dispose can release it
 * after the test; the last test uses a bare object in a host of its own instead.
 */
using Kickturn.Engine;
using Kickturn.Game.Presentation.Audio;
using Kickturn.Game.Tests.Skating.Engine;
using QVPlugin.QVPattern;
using static SkatingSoundHandler;

namespace Kickturn.Game.Tests.Presentation.Audio;

/// <summary>The skater's sounds, on the fixture's skater: the handler on its "AudioComponent" child, as the level controller puts it.</summary>
[Collection("Runtime")]
public sealed class SkatingSoundHandlerTests : IDisposable
{
    /// <summary>
    /// Null until Handler runs, and for the whole of a test that makes its own host, hence the null
    /// check in Dispose. xUnit creates a new instance of the class per test case, so a fixture
    /// isn't carried over.
    /// </summary>
    SkatingFixture? m_fixture;

    public void Dispose()
    {
        m_fixture?.Dispose();
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests();
        SkateboardPlayerProfile.ResetAudioForTests();
    }

    SkatingSoundHandler Handler(eAudioLevel aLevel, bool aGhost = false)
    {
        // The profile singleton is static; dropping it first keeps a level set by an earlier test
        // out of this one.
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests();
        m_fixture = new SkatingFixture();
        // The level has to be in the profile before Init, after which the handler's soundLevel is
        // expected to match it: HIGH gives 0.6.
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile.SoundLevel = aLevel;
        var audio = SkateUtils.Utils.FindChildByName(m_fixture.Skater, "AudioComponent", true)!;
        SkatingSoundHandler handler = aGhost ? audio.AddComponent<SkatingJLSoundHandler>() : audio.AddComponent<SkatingSoundHandler>();
        // A ghost's handler gets no engine, so its loops can't follow one.
        handler.Init(aGhost ? null : m_fixture.Engine);
        return handler;
    }

    // (in the air, on a rail, state, speed, level) -> (rolling, grinding): full effects volume is level / 5.
    [Theory]
    [InlineData(false, false, "idle", 0.6f, eAudioLevel.MEDIUM, 0.3f, 0f)]
    [InlineData(false, false, "push", 2f, eAudioLevel.MEDIUM, 0.4f, 0f)]
    [InlineData(false, false, "idle", 2f, eAudioLevel.MAX, 0.8f, 0f)]
    [InlineData(false, false, "idle", 0f, eAudioLevel.MAX, 0f, 0f)]
    [InlineData(true, false, "ollie", 2f, eAudioLevel.MEDIUM, 0f, 0f)]
    [InlineData(false, true, "50-50", 2f, eAudioLevel.MEDIUM, 0f, 0.4f)]
    [InlineData(true, true, "50-50", 2f, eAudioLevel.MEDIUM, 0f, 0f)]
    [InlineData(false, false, "bail", 2f, eAudioLevel.HIGH, 0f, 0f)]
    [InlineData(false, true, "50-50", 2f, eAudioLevel.OFF, 0f, 0f)]
    [InlineData(false, false, "idle", 2f, eAudioLevel.OFF, 0f, 0f)]
    public void The_loops_follow_the_skater_in_the_air_on_a_rail_and_rolling_by_speed(bool aInAir, bool aGrind, string aState, float aSpeed,
        eAudioLevel aLevel, float aRoll, float aGrindVolume)
    {
        // The rule is checked first as a pure function, then through the component. MEDIUM is 2,
        // so full volume is 2 / 5 = 0.4: speed 2 reaches it, while speed 0.6 gives 0.3. Being in
        // the air silences both loops even when the rail flag is set, and a bail silences rolling
        // at any level given here.
        Assert.Equal((aRoll, aGrindVolume), SkatingSoundHandler.LoopVolumes(aInAir, aGrind, aState, aSpeed, (int)aLevel / 5f));

        var handler = Handler(aLevel);
        var engine = m_fixture!.Engine;
        engine.inAir = aInAir;
        engine.isGrind = aGrind;
        engine.myStat = aState;
        engine.MySpeed = aSpeed;
        // Called by hand with no frame run in between, so the handler sees exactly the fields set
        // above.
        handler.UpdateLoops();

        Assert.Equal(aRoll, handler.GetRollVolume(), 4);
        Assert.Equal(aGrindVolume, handler.GetGrindVolume(), 4);

        // A paused engine changes nothing.
        engine.gPause = true;
        // Both changes would normally alter the volume: a skater rolling at 0.4 would drop to 0 in
        // the air. With gPause set, the old value must stay.
        engine.inAir = !aInAir;
        engine.MySpeed = 1f;
        handler.UpdateLoops();
        Assert.Equal(aRoll, handler.GetRollVolume(), 4);
    }

    [Fact]
    public void Init_builds_eight_positional_one_shots_two_flat_sounds_and_starts_the_rolling_loop_silent_once()
    {
        var handler = Handler(eAudioLevel.HIGH);
        var sources = handler.GetComponents<AudioSource>();
        var other = new GameObject("other engine").AddComponent<SkatingEngine>();
        // A second Init only swaps the engine. The sources were collected before it, so the two
        // counts of 10 show that it adds none.
        handler.Init(other);

        Assert.Equal(10, sources.Length);
        Assert.Equal(10, handler.GetComponents<AudioSource>().Length);
        Assert.Same(other, handler.gScript);
        Assert.Equal(0.6f, handler.soundLevel, 4);
        // The first eight sources must stand in the order of arSkatingSoundPaths, since each clip
        // is matched to its path by index.
        for (int i = 0; i < 8; i++)
        {
            var s = sources[i];
            Assert.Equal(Path.GetFileName(arSkatingSoundPaths[i]), s.clip!.name);
            Assert.Equal((1f, AudioRolloffMode.Linear, SkateAudioDistances.MIN_DISTANCE, SkateAudioDistances.MAX_DISTANCE),
                (s.spatialBlend, s.rolloffMode, s.minDistance, s.maxDistance));
            Assert.Equal(0.6f, s.volume, 4);
            Assert.False(s.isPlaying);
        }
        Assert.All(sources.Skip(8), s => Assert.Equal(0f, s.spatialBlend));
        Assert.Equal(["ingame_timer_runningout_beep", "ingame_round_end"], sources.Skip(8).Select(s => s.clip!.name));
        // The rolling loop already runs at volume 0, so rolling only has to raise its volume. The
        // grinding loop waits for a rail.
        Assert.True(handler.as_roll!.isPlaying);
        Assert.Equal(0f, handler.as_roll.volume);
        Assert.False(handler.as_grind!.isPlaying);
    }

    [Fact]
    public void A_sound_plays_its_own_source_once_through_and_a_rail_gives_the_grinding_loop_its_clip()
    {
        var handler = Handler(eAudioLevel.MEDIUM);
        var push = handler.SourceOf(eSkatingSound.PUSH_FX)!;
        // A held push asks every frame: the sound plays through once, then again.
        var starts = new List<int>();
        // A position of 0 right after the request marks a fresh start, as the frame that follows
        // moves it on. Starts at 0, 15 and 30 mean that requests made while the clip plays are
        // ignored and that it lasts 15 frames.
        for (int frame = 0; frame < 40; frame++)
        {
            handler.play_audio(eSkatingSound.PUSH_FX);
            if (push.timeSamples == 0) starts.Add(frame);
            m_fixture!.Frames(1);
        }
        Assert.Equal([0, 15, 30], starts);

        handler.play_audio(eSkatingSound.LAND_FX);
        handler.play_audio(eSfxSound.END_FX);
        handler.play_grind_sound(eGrindSound.RAIL_SLIDE_FX);

        var land = handler.SourceOf(eSkatingSound.LAND_FX)!;
        Assert.True(land.isPlaying);
        Assert.Equal(0, land.timeSamples);
        // Index 9 is the second flat sound, ingame_round_end, which END_FX plays.
        Assert.True(handler.GetComponents<AudioSource>()[9].isPlaying);
        Assert.Equal("skate_sliding_loop", handler.as_grind!.clip!.name);
        Assert.True(handler.as_grind.isPlaying);
        // NONE and qty are passed in to show that they log no error about sounds.
        handler.play_audio(eSkatingSound.NONE);
        handler.play_audio(eSkatingSound.qty);
        Assert.DoesNotContain(m_fixture!.Host.Errors, e => e.Contains("Sound") || e.Contains("Audio"));
    }

    [Fact]
    public void Muting_switches_every_source_of_the_skater_off_and_unmuting_restarts_both_loops_from_their_start()
    {
        var handler = Handler(eAudioLevel.MEDIUM);
        handler.play_grind_sound(eGrindSound.RAIL_GRIND_FX);
        // The loops must move off sample 0 first, or the check for a restart below would prove
        // nothing.
        m_fixture!.Frames(20);
        // Collected before muting, so the same sources can be checked while their objects are
        // switched off.
        var all = handler.GetComponentsInChildren<AudioSource>(includeInactive: true);

        handler.gameObject.SendMessage("mute_skatingFX", true, SendMessageOptions.DontRequireReceiver);
        Assert.False(handler.gameObject.activeSelf);
        Assert.All(all, s => Assert.True(s.mute && !s.gameObject.activeSelf));
        // Muting logs one line starting with "src:" for each source, so the count must equal the
        // number of sources.
        Assert.Equal(all.Length, m_fixture.Host.Logs.Count(l => l.message.StartsWith("src:")));

        // The message reaches the switched-off object.
        handler.gameObject.SendMessage("mute_skatingFX", false, SendMessageOptions.DontRequireReceiver);
        // activeInHierarchy also needs every parent active, so this covers the handler's own
        // object as well as its children.
        Assert.All(all, s => Assert.True(!s.mute && s.gameObject.activeInHierarchy));
        Assert.True(handler.as_roll!.isPlaying && handler.as_grind!.isPlaying);
        Assert.Equal(0, handler.as_roll.timeSamples);
        Assert.Equal(0, handler.as_grind.timeSamples);
        Assert.DoesNotContain(m_fixture.Host.Warnings, w => w.Contains("AudioSource"));
    }

    [Fact]
    public void A_ghosts_handler_leaves_its_rolling_loop_silent()
    {
        var handler = Handler(eAudioLevel.MAX, aGhost: true);
        // At MAX, an ordinary handler gives an idle skater at speed 2 a rolling volume of 0.8; the
        // ghost's stays at 0 until it is set from outside.
        m_fixture!.Roll(2f);
        m_fixture.Frames(10);

        Assert.True(handler.as_roll!.isPlaying);
        Assert.Equal(0f, handler.GetRollVolume());
        ((SkatingJLSoundHandler)handler).UpdateCommonFx(0.5f, 0.25f);
        // The shares given are scaled by the sound level, grinding first: 0.5 × 0.8 = 0.4 and 0.25
        // × 0.8 = 0.2.
        Assert.Equal((0.4f, 0.2f), (handler.GetGrindVolume(), handler.GetRollVolume()));
    }

    [Fact]
    public void A_skater_without_its_loops_is_reported_once_and_plays_its_one_shots()
    {
        using var host = new GameHost();
        var handler = new GameObject("bare").AddComponent<SkatingSoundHandler>();
        handler.Init(null);
        // Init runs twice on purpose: the missing loops must give one error in all, not one per
        // call.
        handler.Init(null);
        // From here to the unmuting, each call touches loops that don't exist and must get by
        // without them or a further report of them.
        handler.UpdateLoops();
        handler.play_grind_sound(eGrindSound.RAIL_GRIND_FX);
        handler.mute_skatingFX(true);
        handler.mute_skatingFX(false);
        handler.play_audio(eSkatingSound.OLLIE_FX);
        host.RunFrames(1);

        Assert.Single(host.Errors, "SkatingSoundHandler: no Sk_ROLL/Sk_GRIND");
        Assert.True(handler.SourceOf(eSkatingSound.OLLIE_FX)!.isPlaying);
    }
}
