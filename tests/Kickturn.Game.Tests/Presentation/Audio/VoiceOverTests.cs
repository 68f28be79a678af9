/*
 * Checks the tutorial voice handler, the scene sources that follow the options, and the voice
 * content in its languages. Handler tests add groups to m_handler with Group, run a frame, ask for
 * a group and count the callbacks in m_callbacks while game time passes. Two synthetic tones of
 * 2.5 seconds and 1 second stand behind the test paths, so the expected moments are known exactly.
 * The content tests compare the voice templates with the enum of groups and with the table the
 * render script reads.
 */
using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

namespace Kickturn.Game.Tests.Presentation.Audio;

/// <summary>Voice-over groups on their one flat source, and the scene sources that follow the player's levels.</summary>
[Collection("Runtime")]
public sealed class VoiceOverTests : IDisposable
{
    const string TWO_AND_A_HALF = "Test/VO/line_2_5";
    const string ONE_SECOND = "Test/VO/line_1";

    readonly AudioFixture m_game = new(GameMode.Tutorial);
    /// <summary>
    /// Fields initialise in the order they are written, so this is the state after the fixture is
    /// built. Dispose puts it back because NextDraw changes a stream that other code shares.
    /// </summary>
    readonly Random.State m_random = Random.state;
    readonly SkateboardGroupSoundHandler m_handler;
    int m_callbacks;

    public VoiceOverTests()
    {
        // Registered before a group can ask for the paths. The lengths are what the timing tests
        // count on, so changing one means changing the seconds they run.
        ClipRecipes.Register(TWO_AND_A_HALF, _ => new SynthBuffer(2.5f).Tone(0f, 2.5f, 300f, 300f, Waveform.Sine, 0.5f, Envelope.Held()).ToClip("l"));
        ClipRecipes.Register(ONE_SECOND, _ => new SynthBuffer(1f).Tone(0f, 1f, 400f, 400f, Waveform.Sine, 0.5f, Envelope.Held()).ToClip("l"));
        m_handler = new GameObject("voice").AddComponent<SkateboardGroupSoundHandler>();
    }

    public void Dispose()
    {
        Random.state = m_random;
        m_game.Dispose();
    }

    void Count() => m_callbacks++;

    /// <summary>
    /// Adds the group to the handler's list. Tests call it before their first frame, and the order
    /// of the calls is the order of the entries, which matters when two share a type.
    /// </summary>
    GroupSound Group(eSoundGroup aGroup, float aChance, params string[] aPaths)
    {
        var group = new GroupSound { m_groupType = aGroup, m_playChance = aChance, m_soundPaths = aPaths.ToList() };
        m_handler.m_groups.Add(group);
        return group;
    }

    /// <summary>Sets the shared random stream so its next draw is <paramref name="aDraw"/>: 0 exactly, or above 0.75.</summary>
    static void NextDraw(string aDraw)
    {
        if (aDraw == "zero")
        {
            // An all-zero xorshift state draws 0 for ever (the stream is put back afterwards).
            Random.state = default;
            return;
        }
        int seed = 1;
        // Looks for the first seed whose opening draw is above 0.75. The test consumes that draw,
        // so the same seed is set again after the loop to make it the next one.
        for (; ; seed++)
        {
            Random.InitState(seed);
            if (Random.value > 0.75f) break;
        }
        Random.InitState(seed);
    }

    // (chance, next draw) -> played: the draw in [0, 1] plays when it is at most the chance; out-of-range and
    // NaN chances count as their nearest end and as 0.
    [Theory]
    [InlineData(0f, "zero", true)]
    [InlineData(0f, "high", false)]
    [InlineData(1f, "high", true)]
    [InlineData(0.5f, "high", false)]
    [InlineData(0.5f, "zero", true)]
    [InlineData(float.NaN, "high", false)]
    [InlineData(3f, "high", true)]
    [InlineData(-1f, "high", false)]
    public void A_line_plays_when_the_draw_falls_within_its_chance_and_the_callback_comes_either_way(float aChance, string aDraw, bool aPlayed)
    {
        Group(eSoundGroup.tutorial_bail, aChance, ONE_SECOND);
        m_game.RunFrames(1);
        // Set after the frame, so nothing that runs in it can use up the prepared draw.
        NextDraw(aDraw);

        m_handler.PlaySoundFromGroup(eSoundGroup.tutorial_bail, Count);
        var source = m_handler.m_audioSource!;
        Assert.Equal(aPlayed, source.isPlaying);
        m_game.RunFrames(2);
        // A skipped line calls back within two frames, while a played one still has most of its
        // second to go. After another 1.05 seconds both have called back exactly once.
        Assert.Equal(aPlayed ? 0 : 1, m_callbacks);
        m_game.Host.RunSeconds(1.05f);
        Assert.Equal(1, m_callbacks);
    }

    [Fact]
    public void A_line_plays_at_the_music_volume_without_the_tutorial_fifth_and_calls_back_after_its_length_in_game_time()
    {
        m_game.Profile.MusicLevel = eAudioLevel.MEDIUM;
        AudioFixture.Tuning.GlobalMusicVolumeMultiplicator = 1f;
        Group(eSoundGroup.tutorial_greeting, 1f, TWO_AND_A_HALF);
        m_game.RunFrames(1);

        m_handler.PlaySoundFromGroup(eSoundGroup.tutorial_greeting, Count);
        // MEDIUM has the factor 0.5 and the multiplier is 1. The fixture is in tutorial mode, so
        // applying the music's tutorial fifth would give 0.1 here.
        Assert.Equal(0.5f, m_handler.m_audioSource!.volume, 4);
        m_game.Host.RunSeconds(2.4f);
        Assert.Equal(0, m_callbacks);

        // The game's clock stopped: the callback waits.
        Time.timeScale = 0f;
        m_game.Host.RunSeconds(1f);
        Assert.Equal(0, m_callbacks);
        Time.timeScale = 1f;
        // Game time stands at 2.4 seconds, since the second with the clock stopped does not count.
        // Another 0.2 makes 2.6, past the 2.5 of the line.
        m_game.Host.RunSeconds(0.2f);
        Assert.Equal(1, m_callbacks);
    }

    [Fact]
    public void Several_entries_of_a_group_play_on_the_one_source_the_last_heard_and_call_back_once_after_it()
    {
        Group(eSoundGroup.tutorial_veskMode, 1f, TWO_AND_A_HALF);
        Group(eSoundGroup.tutorial_veskModeFilled, 1f, TWO_AND_A_HALF);
        Group(eSoundGroup.tutorial_veskMode, 1f, ONE_SECOND);
        m_game.RunFrames(1);

        m_handler.PlaySoundFromGroup(eSoundGroup.tutorial_veskMode, Count);
        // The second veskMode entry wins the source, and the clip is named after its path, not
        // after the "l" given to ToClip.
        Assert.Equal("line_1", m_handler.m_audioSource!.clip!.name);
        m_game.Host.RunSeconds(1.1f);
        Assert.Equal(1, m_callbacks);
        // Runs to 3.1 seconds, past the 2.5 of the first entry, to show that the entry cut off
        // brings no callback of its own.
        m_game.Host.RunSeconds(2f);
        Assert.Equal(1, m_callbacks);
    }

    // Nothing to play still lets a waiting tutorial task go on, a frame later.
    [Theory]
    [InlineData("empty group")]
    [InlineData("missing clip")]
    [InlineData("other group")]
    [InlineData("no handler")]
    public void When_no_line_can_play_the_callback_comes_on_the_next_frame(string aCase)
    {
        // The four ways to have nothing to play: a group without paths, a path without a clip, no
        // group of the type asked for, and no handler in the scene. The last is why the call goes
        // through the static PlayInScene.
        switch (aCase)
        {
            case "empty group": Group(eSoundGroup.tutorial_bail, 1f); break;
            case "missing clip": Group(eSoundGroup.tutorial_bail, 1f, "Audio/VO/no_such_line"); break;
            case "other group": Group(eSoundGroup.tutorial_greeting, 1f, ONE_SECOND); break;
            case "no handler": EngineObject.DestroyImmediate(m_handler.gameObject); break;
        }
        m_game.RunFrames(1);

        SkateboardGroupSoundHandler.PlayInScene(eSoundGroup.tutorial_bail, Count);
        // Not called back inside the call itself, so a caller can finish its own set-up first.
        Assert.Equal(0, m_callbacks);
        m_game.RunFrames(1);
        Assert.Equal(1, m_callbacks);
        Assert.Empty(m_game.Host.Errors);
    }

    // (type, authored volume, level) -> volume: sfx through VOLUME_FACTOR at the sound level, music at the music level.
    [Theory]
    [InlineData(SkateAudioSource.eAudioSourceType.sfx, 0.8f, eAudioLevel.MEDIUM, 0.4f)]
    [InlineData(SkateAudioSource.eAudioSourceType.sfx, 0.8f, eAudioLevel.MAX, 0.8f)]
    [InlineData(SkateAudioSource.eAudioSourceType.music, 0.8f, eAudioLevel.HIGH, 0.6f)]
    [InlineData(SkateAudioSource.eAudioSourceType.music, 0.5f, eAudioLevel.OFF, 0f)]
    [InlineData((SkateAudioSource.eAudioSourceType)7, 0.7f, eAudioLevel.LOW, 0.7f)]
    public void A_scene_source_follows_its_level_falls_silent_while_paused_and_comes_back_on_resume(
        SkateAudioSource.eAudioSourceType aType, float aAuthored, eAudioLevel aLevel, float aVolume)
    {
        AudioFixture.Tuning.GlobalSFXVolumeMultiplicator = 1f;
        AudioFixture.Tuning.GlobalMusicVolumeMultiplicator = 1f;
        m_game.Profile.SoundLevel = m_game.Profile.MusicLevel = eAudioLevel.MAX;
        var go = new GameObject("ambience");
        // Kept inactive while it is put together, so the component first becomes active with its
        // type set and the authored volume already on the source.
        go.SetActive(false);
        go.AddComponent<AudioSource>().volume = aAuthored;
        var scene = go.AddComponent<SkateAudioSource>();
        scene.m_audioSourceType = aType;
        go.SetActive(true);
        var source = go.GetComponent<AudioSource>()!;

        // Changing a level in the options reaches an enabled source at once.
        if (aType == SkateAudioSource.eAudioSourceType.music) m_game.Profile.MusicLevel = aLevel;
        else m_game.Profile.SfxLevel = aLevel;
        // An sfx source authored at 0.8 gives 0.8 × 0.5 = 0.4 at MEDIUM. The undefined type 7
        // keeps its authored 0.7 whatever the level.
        Assert.Equal(aVolume, source.volume, 4);

        CONST.GAME_STATE = GameState.PAUSED;
        m_game.RunFrames(1);
        Assert.Equal(0f, source.volume);
        // A level changed during the pause must not make the source audible. It shows only after
        // the resume, when the volume is worked out again.
        m_game.Profile.SoundLevel = m_game.Profile.MusicLevel = aLevel;
        Assert.Equal(0f, source.volume);

        CONST.GAME_STATE = GameState.PLAYING;
        m_game.RunFrames(1);
        Assert.Equal(aVolume, source.volume, 4);
    }

    /// <summary>The ten languages the game has texts for.</summary>
    static readonly LanguageCode[] s_languages = Enum.GetValues<LanguageCode>().Where(l => l is not (LanguageCode.NONE or LanguageCode.NL)).ToArray();

    public static TheoryData<LanguageCode> Languages => new(s_languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_voice_group_has_two_or_three_lines_in_every_language(LanguageCode aLanguage)
    {
        var groups = Kickturn.Game.Content.Audio.TutorialVoiceOverTemplate.Groups(aLanguage);

        // Compared as sets, so order does not matter, but a new eSoundGroup value without voice
        // lines fails in each language.
        Assert.Equal(Enum.GetValues<eSoundGroup>().Where(g => g != eSoundGroup.none).ToHashSet(), groups.Select(g => g.m_groupType).ToHashSet());
        foreach (var group in groups)
        {
            group.LoadSounds();
            // The pattern also fails on null, so a path without a clip is reported with its
            // language and group like a line of odd length.
            Assert.All(group.m_sounds, clip => Assert.True(clip is { length: > 0.4f and < 6f }, aLanguage + " " + group.m_groupType + " has a missing or odd line"));
            Assert.InRange(group.m_sounds.Count, 2, 3);
            Assert.Equal(group.m_groupType == eSoundGroup.tutorial_bail ? 0.5f : 1f, group.m_playChance);
        }
    }

    [Fact]
    public void The_tutorial_voice_speaks_the_current_language()
    {
        // Switched before the prefab is loaded, since the paths in its groups have to be those of
        // the current language.
        Assert.True(Localization.SwitchLanguage(LanguageCode.DE));
        var handler = Resources.Load<GameObject>("Prefabs/Tutorial/TutorialVoiceOver")!.GetComponent<SkateboardGroupSoundHandler>()!;
        Assert.All(handler.m_groups.SelectMany(g => g.m_soundPaths), path => Assert.StartsWith("Audio/VO/DE/", path));
    }

    [Fact]
    public void Every_line_the_render_script_reads_is_a_line_the_game_plays()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Kickturn.sln"))) root = root.Parent!;
        var rows = File.ReadAllLines(Path.Combine(root.FullName, "tools", "voice", "voice_lines.tsv")).Where(l => !l.StartsWith('#') && l.Length > 0)
            .Select(l => l.Split('\t')).ToList();
        var played = s_languages
            .SelectMany(l => Kickturn.Game.Content.Audio.TutorialVoiceOverTemplate.Groups(l).SelectMany(g => g.m_soundPaths)).ToHashSet();
        // Equality of the sets works both ways: a line the game plays but the table lacks fails,
        // and so does a row no group uses. The first two columns make up the path, and the third
        // must not be blank.
        Assert.Equal(played, rows.Select(r => "Audio/VO/" + r[0] + "/" + r[1]).ToHashSet());
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r[2])));
    }
}
