using System.Buffers.Binary;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;
using static SkatingSoundHandler;

namespace Kickturn.Game.Tests.Presentation.Audio;

/// <summary>
/// A scripted run of "skatepark" with the mix captured to a WAV file, as --audio-capture does: push away,
/// ollie onto the ledge and grind it, come down, roll on and ollie on the flat. The capture is then taken apart by correlation: each sound's
/// gain in the mix is its share of the recording that matches its clip, started where it started. The
/// player's levels are set to music LOW and sound HIGH, so the music must sit at 0.25 × the music multiplier
/// and the skater's sounds at 0.6 × the effects multiplier (they are positional: the near side is at full
/// gain within a few per cent, for the camera is close).
/// </summary>
[Collection("Runtime")]
public sealed class SkateparkAudioCaptureTests : IDisposable
{
    const int RATE = AudioSystem.CaptureSampleRate;

    readonly string m_previousAssets = Application.streamingAssetsPath;
    readonly GameHost m_host;
    readonly string m_capture;
    SkatingEngine m_engine = null!;
    SkatingSoundHandler m_sounds = null!;

    /// <summary>Per frame: the first capture sample it mixed and what the skater and its loops did.</summary>
    readonly List<(long start, bool grinding, float roll, float grind)> m_frames = new();
    readonly List<long> m_landings = new(), m_grindStarts = new();
    bool m_landPlaying, m_grindPlaying;
    int m_landTime, m_grindTime;

    public SkateparkAudioCaptureTests()
    {
        Forget();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        Resources.ClearCache();
        m_host = new GameHost();
        CONST.GAME_MODE = GameMode.Career;
        var profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        profile.MusicLevel = eAudioLevel.LOW;
        profile.SoundLevel = eAudioLevel.HIGH;
        m_capture = Path.Combine(m_host.DataPath, "skatepark.wav");
    }

    public void Dispose()
    {
        m_host.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        Forget();
    }

    static void Forget() => GameStatics.ResetForTests();

    /// <summary>The x of the plaza ledge that runs along the start's line.</summary>
    const float LEDGE_LINE_X = -1000f;

    InputScript Keys => m_host.Headless!.Script;
    Vector3 At => m_engine.m_trans!.position;

    void Hold(KeyCode aKey, int aFrames, int aFromNow = 1) => Keys.PressKey(aKey, Keys.FromNow(aFromNow), aFrames);

    /// <summary>Runs frame by frame, noting what each frame mixed, until the condition holds.</summary>
    bool Until(Func<bool> aCondition, int aMaxFrames)
    {
        for (int i = 0; i < aMaxFrames; i++)
        {
            long start = m_host.Runtime.Audio.CapturedFrames;
            m_host.RunFrames(1);
            if (m_sounds != null)
            {
                Note(m_sounds.SourceOf(eSkatingSound.LAND_FX)!, ref m_landPlaying, ref m_landTime, m_landings, start);
                Note(m_sounds.as_grind!, ref m_grindPlaying, ref m_grindTime, m_grindStarts, start);
                m_frames.Add((start, m_engine.isGrind, m_sounds.GetRollVolume(), m_sounds.GetGrindVolume()));
            }
            if (aCondition()) return true;
        }
        return false;
    }

    /// <summary>A source that started (again) this frame began at the frame's first mixed sample.</summary>
    static void Note(AudioSource aSource, ref bool aWasPlaying, ref int aLastTime, List<long> aStarts, long aFrameStart)
    {
        bool playing = aSource.isPlaying;
        if (playing && (!aWasPlaying || aSource.timeSamples < aLastTime)) aStarts.Add(aFrameStart);
        aWasPlaying = playing;
        aLastTime = aSource.timeSamples;
    }

    const int MUSIC_SEED = 1;

    [Fact]
    public void The_capture_of_a_run_holds_the_music_rolling_an_ollies_landing_and_a_grind_at_the_players_levels()
    {
        // The level's playlist is shuffled from the shared random stream: a fixed seed plays the same track
        // whatever ran before, so the music's share is measured against the same song every time.
        Kickturn.Engine.Random.InitState(MUSIC_SEED);
        Assert.True(m_host.Runtime.Audio.StartCapture(m_capture));
        m_host.LoadScene("skatepark");
        // The song renders on a worker while it plays, and the capture mixes faster than real time: on a busy
        // machine the intro would be mixed past what is drawn, so the song is finished before the intro runs.
        Assert.True(m_host.RunUntil(() => UISoundController.GetInstance()?.MusicSource?.clip != null, 10), "the music started");
        var music = UISoundController.GetInstance()!.MusicSource!;
        var track = music.clip!;
        Assert.True(ClipRecipes.WaitUntilLoaded(track, TimeSpan.FromSeconds(60)));
        Keys.PressKey(KeyCode.Return, 30, 2);
        Assert.True(m_host.RunUntil(() => SkatingEngine.skateEngine is { gPause: false, isRestarting: false } e &&
                                          CONST.GAME_STATE == GameState.PLAYING && (m_engine = e) != null, 3000), "the run started");
        m_sounds = m_engine.sound_script!;
        m_engine.gTime = 40;
        Assert.Same(track, music.clip);

        // The start faces the open line beside the ledge; the route starts square in line with the ledge.
        m_engine.m_trans!.position = new Vector3(LEDGE_LINE_X, At.y, At.z);
        // Push up to speed toward the ledge, ollie onto it and grind along it, and come down off its end.
        Hold(SkatingGUIHandler.PUSH_KEY, 75);
        Assert.True(Until(() => At.z > -1120f, 600), "rolled to the ledge");
        Hold(SkatingGUIHandler.OLLIE_KEY, 20);
        Hold(SkatingGUIHandler.GRIND_KEY, 150, 21);
        Assert.True(Until(() => m_frames.Any(f => f.grinding) && !m_engine.isGrind, 400), "grinded along the ledge");
        Assert.True(Until(() => !m_engine.inAir && m_engine.myStat == "idle", 400), "landed off the ledge");
        // Rolling on, away from the ledge, then an ollie on the flat.
        Until(() => false, 90);
        int landings = m_landings.Count;
        Hold(SkatingGUIHandler.OLLIE_KEY, 10);
        Assert.True(Until(() => m_engine.inAir, 60), "the ollie left the ground");
        Assert.True(Until(() => !m_engine.inAir, 240), "the ollie came down");
        Until(() => false, 20);
        Assert.Equal(landings + 1, m_landings.Count);
        long endFrames = m_host.Runtime.Audio.CapturedFrames;
        double playedSeconds = m_host.Runtime.Clock.unscaledTime;
        m_host.Runtime.Audio.StopCapture();

        var (rate, mix) = ReadWav(m_capture);
        Assert.Equal(RATE, rate);
        Assert.Equal(endFrames, mix.Length / 2);
        Assert.Equal(playedSeconds, mix.Length / 2.0 / RATE, 1);

        // Until the run starts (and the first push with it) only the level's ambience and the music play. The
        // ambience beds (flat, looping, from the level's first frame) sit at their authored volume × the sound
        // level's factor.
        long still = m_frames[0].start;
        Assert.True(still > RATE, "the intro lasted a second: " + still);
        int standing = (int)(still - RATE / 4);
        var beds = GameObject.Find(Kickturn.Game.Content.Audio.LevelAmbience.OBJECT_NAME)!.GetComponentsInChildren<AudioSource>();
        Assert.Equal(2, beds.Length);
        foreach (var bed in beds)
        {
            var reference = Reference(bed.clip!, 0, true);
            var (bl, br) = Gain(mix, RATE / 4, standing, Reference(bed.clip!, RATE / 4, true));
            float expected = bed.GetComponent<SkateAudioSource>()!.m_originalVolume * CONST.VOLUME_FACTOR[(int)eAudioLevel.HIGH];
            Assert.InRange(bl, expected * 0.95, expected * 1.05);
            Assert.InRange(br, expected * 0.95, expected * 1.05);
            Subtract(mix, reference, 0, expected);
        }

        // The music started with the level's first frame too, at the music level's share.
        float musicVolume = 0.25f * SkateboardGameplayDatabase.Instance.GlobalMusicVolumeMultiplicator;
        var (ml, mr) = Gain(mix, RATE / 4, standing, Reference(track, RATE / 4, false));
        Assert.InRange(ml, musicVolume * 0.97, musicVolume * 1.03);
        Assert.InRange(mr, musicVolume * 0.97, musicVolume * 1.03);
        // Without it and the ambience, what is left is the skater.
        Subtract(mix, Reference(track, 0, false), 0, musicVolume);

        float full = 0.6f * SkateboardGameplayDatabase.Instance.GlobalSFXVolumeMultiplicator;

        // Rolling at speed: the rolling loop, started silent with the level, sounds at the full effects volume.
        var rolling = LongestRun(f => f.roll >= full - 1e-4f && !f.grinding);
        Assert.True(rolling.frames >= 20, "rolled at full volume for a third of a second: " + rolling.frames);
        var roll = m_sounds.as_roll!.clip!;
        Assert.InRange(Near(Gain(mix, rolling.start, rolling.samples, Reference(roll, rolling.start, true))), full * 0.9, full * 1.02);

        // The grind: the rail's loop from the moment the rail was caught.
        Assert.NotEmpty(m_grindStarts);
        var grinding = LongestRun(f => f.grinding && f.grind >= full - 1e-4f);
        Assert.True(grinding.frames >= 20, "grinded for a third of a second: " + grinding.frames);
        var grindClip = m_sounds.as_grind!.clip!;
        long grindStart = m_grindStarts.Last(s => s <= grinding.start);
        Assert.InRange(Near(Gain(mix, grinding.start, grinding.samples, Reference(grindClip, grinding.start - grindStart, true))), full * 0.9, full * 1.02);

        // The ollie's landing: its one-shot, from the frame it was asked for.
        Assert.NotEmpty(m_landings);
        var land = m_sounds.SourceOf(eSkatingSound.LAND_FX)!.clip!;
        Assert.InRange(Near(Gain(mix, m_landings[^1], (int)(land.length * RATE), Reference(land, 0, false))), full * 0.85, full * 1.02);

        // Nothing else: a silent gap would read as a gain far below these.
        Assert.Empty(m_host.Errors);
    }

    /// <summary>The longest stretch of consecutive frames that pass: its first sample, frames and samples.</summary>
    (long start, int frames, int samples) LongestRun(Func<(long start, bool grinding, float roll, float grind), bool> aPasses)
    {
        (long start, int frames, int samples) best = (0, 0, 0);
        for (int i = 0; i < m_frames.Count; i++)
        {
            if (!aPasses(m_frames[i])) continue;
            int j = i;
            while (j + 1 < m_frames.Count && aPasses(m_frames[j + 1])) j++;
            long end = j + 1 < m_frames.Count ? m_frames[j + 1].start : m_frames[j].start + RATE / 60;
            if (j - i + 1 > best.frames) best = (m_frames[i].start, j - i + 1, (int)(end - m_frames[i].start));
            i = j;
        }
        return best;
    }

    /// <summary>Takes a source's part (at a gain, from a capture sample on) out of the mix.</summary>
    static void Subtract(float[] aStereo, Func<long, float> aReference, long aStart, float aGain)
    {
        for (long j = 0; 2 * (aStart + j) + 1 < aStereo.Length; j++)
        {
            float part = aGain * aReference(j);
            aStereo[2 * (aStart + j)] -= part;
            aStereo[2 * (aStart + j) + 1] -= part;
        }
    }

    /// <summary>The nearer side's gain: a positional source pans, and the balance keeps the near side whole.</summary>
    static double Near((double left, double right) aGain) => Math.Max(aGain.left, aGain.right);

    /// <summary>
    /// The clip as the mixer reads it at the capture's rate, <paramref name="aOffset"/> capture samples after it
    /// started: linearly resampled, wrapping when it loops, silent past its end.
    /// </summary>
    static Func<long, float> Reference(AudioClip aClip, long aOffset, bool aLoop)
    {
        var data = new float[aClip.samples];
        aClip.GetData(data, 0);
        double step = aClip.frequency / (double)RATE;
        return j =>
        {
            double pos = (aOffset + j) * step;
            if (aLoop) pos %= data.Length;
            int i0 = (int)pos;
            if (i0 >= data.Length) return 0f;
            int i1 = i0 + 1 < data.Length ? i0 + 1 : aLoop ? 0 : -1;
            float a = data[i0], b = i1 >= 0 ? data[i1] : 0f;
            return a + (b - a) * (float)(pos - i0);
        };
    }

    /// <summary>Least-squares gain of the reference in each channel over <paramref name="aFrames"/> from <paramref name="aStart"/>.</summary>
    static (double left, double right) Gain(float[] aStereo, long aStart, int aFrames, Func<long, float> aReference)
    {
        double left = 0, right = 0, power = 0;
        for (int j = 0; j < aFrames; j++)
        {
            long k = (aStart + j) * 2;
            if (k + 1 >= aStereo.Length) break;
            float r = aReference(j);
            left += aStereo[k] * r;
            right += aStereo[k + 1] * r;
            power += r * r;
        }
        Assert.True(power > 1, "the reference is nearly silent");
        return (left / power, right / power);
    }

    static (int rate, float[] stereo) ReadWav(string aPath)
    {
        var bytes = File.ReadAllBytes(aPath);
        Assert.Equal("RIFFWAVE", System.Text.Encoding.ASCII.GetString(bytes, 0, 4) + System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal((2, 16), (BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34))));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        var stereo = new float[count];
        for (int i = 0; i < count; i++) stereo[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return (rate, stereo);
    }
}
