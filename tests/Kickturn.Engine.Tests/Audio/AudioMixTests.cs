/*
 * Calls the mixer directly and compares the samples it writes with gains worked out by hand. Each
 * test places a source and starts it, then asks Mix for a short stereo buffer at a chosen rate and
 * listener pose. Buffers are interleaved, left at even and right at odd indexes. Most sources play
 * a constant-level clip, so one sample already is the gain; the sine test needs Peaks instead. Mix
 * also moves the voices on, which the tests read back through the source's time.
 */
namespace Kickturn.Engine.Tests.Audio;

[Collection("Runtime")]
public sealed class AudioMixTests
{
    static (float left, float right) Peaks(float[] stereo)
    {
        // Takes the largest magnitude of each side, so a negative half-wave counts too. The length
        // must be even, as samples are read in pairs.
        float l = 0f, r = 0f;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            l = Math.Max(l, Math.Abs(stereo[i]));
            r = Math.Max(r, Math.Abs(stereo[i + 1]));
        }
        return (l, r);
    }

    // A 441 Hz sine made at 44100 Hz, mixed at other rates and pitches (resampled): the peak is the volume.
    [Theory]
    [InlineData(44100, 1f, 0.5f)]
    [InlineData(48000, 1f, 0.5f)]
    [InlineData(22050, 1f, 0.5f)]
    [InlineData(44100, 2f, 0.5f)]
    [InlineData(44100, 1f, 0.2f)]
    public void A_2D_sine_mixes_at_its_volume_on_both_sides_and_moves_on_by_what_was_mixed(int mixRate, float pitch, float volume)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = SoundSynth.Tone("a", 441f, 1f, Waveform.Sine, attack: 0f, decay: 0f);
        source.volume = volume;
        source.pitch = pitch;
        source.Play();

        // A tenth of a second of stereo, for example 4800 frames or 9600 floats at 48000 Hz. That
        // holds about 44 periods of the sine, enough to meet its peak at each rate.
        var buffer = new float[2 * (mixRate / 10)];
        // The listener stands 50 units away, yet the peak must stay at the volume: distance has no
        // effect on a 2D source.
        int frames = rt.Audio.Mix(buffer, mixRate, new Vector3(50, 0, 0), Quaternion.identity);

        Assert.Equal(mixRate / 10, frames);
        var (left, right) = Peaks(buffer);
        Assert.Equal(volume, left, 2);
        Assert.Equal(volume, right, 2);
        // Time is counted in the clip's seconds, so 0.1 s mixed at pitch 2 moves it by 0.2 s.
        Assert.Equal(0.1f * pitch, source.time, 3);
    }

    /// <summary>
    /// With min 1 and max 11, linear gain is (11 - distance) / 10, so 6 gives 0.5 and 8.5 gives
    /// 0.25. Logarithmic gain is 1 / distance, so 4 gives 0.25, and beyond the maximum it stays at
    /// 1/11 instead of reaching zero. Closer than the minimum both give 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 8.5f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 40f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 11f, 1f / 11f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 1f / 11f)]
    public void A_3D_source_falls_off_with_distance_between_min_and_max(AudioRolloffMode mode, float distance, float gain)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // Straight ahead of the listener at z = 10, so panning takes nothing from either side.
        source.transform.position = new Vector3(0, 0, 10 + distance);
        source.clip = AudioSourceTests.Level(1f);
        source.spatialBlend = 1f;
        source.rolloffMode = mode;
        source.minDistance = 1f;
        source.maxDistance = 11f;
        source.Play();

        var buffer = new float[2 * 16];
        // The mix rate equals the clip's own rate, so the samples come through without resampling.
        rt.Audio.Mix(buffer, 1000, new Vector3(0, 0, 10), Quaternion.identity);

        Assert.Equal(gain, buffer[0], 4);
        Assert.Equal(gain, buffer[1], 4);
    }

    // Straight to the side of the listener: full on that side, silent on the other; half 3D blends halfway.
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, 1f, 1f, 0f)]
    [InlineData(1f, 180f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 1f)]
    public void A_3D_source_pans_towards_its_side_of_the_listener(float side, float listenerYaw, float blend, float left, float right)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // A side of 0 moves the source in front; left at the origin, it would sit on the listener
        // and have no direction.
        source.transform.position = side == 0f ? new Vector3(0, 0, 1) : new Vector3(side, 0, 0);
        source.clip = AudioSourceTests.Level(1f);
        source.spatialBlend = blend;
        source.Play();

        var buffer = new float[2 * 4];
        // Turning the listener by 180 degrees puts a source at x = 1 on its left. At blend 0.5 the
        // far side gets half of the 2D gain and half of the silent 3D one: 0.5 * 1 + 0.5 * 0 =
        // 0.5.
        rt.Audio.Mix(buffer, 1000, Vector3.zero, Quaternion.Euler(0, listenerYaw, 0));

        Assert.Equal(left, buffer[0], 3);
        Assert.Equal(right, buffer[1], 3);
    }

    [Fact]
    public void When_a_device_mixes_only_the_mix_moves_the_voices()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        rt.Audio.MixedByDevice = true;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = AudioSourceTests.Level(1f);
        source.Play();

        // With MixedByDevice set, frames must leave the time alone; otherwise a voice would be
        // advanced twice, once by the frame and once by the mix.
        rt.RunFrames(30);
        Assert.Equal(0f, source.time);

        // 250 frames at 1000 Hz are a quarter of a second.
        rt.Audio.Mix(new float[2 * 250], 1000);
        Assert.Equal(0.25f, source.time, 4);
    }

    [Fact]
    public void Listener_volume_scales_every_source_except_those_that_ignore_it()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var normal = new GameObject("a").AddComponent<AudioSource>();
        normal.clip = AudioSourceTests.Level(1f, 0.5f);
        normal.Play();
        AudioListener.volume = 0.5f;

        var buffer = new float[2];
        rt.Audio.Mix(buffer, 1000);
        Assert.Equal(0.25f, buffer[0], 4);

        normal.ignoreListenerVolume = true;
        // The same buffer is mixed into again and must hold 0.5, not 0.75: Mix replaces what was
        // there rather than adding to it.
        rt.Audio.Mix(buffer, 1000);
        Assert.Equal(0.5f, buffer[0], 4);
    }
}
