/*
 * Generates short clips, reads their samples back through GetData and measures them: peak, mean,
 * zero crossings, or single samples at known times. Tone, Sweep and Mix are each judged by such
 * measurements, while the last test fills a clip by hand to check reading and writing. Low sample
 * rates turn times into round sample indexes.
 */
namespace Kickturn.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 100f, 0.8f)]
    [InlineData(Waveform.Square, 100f, 0.8f)]
    [InlineData(Waveform.Saw, 100f, 0.8f)]
    [InlineData(Waveform.Triangle, 100f, 0.3f)]
    [InlineData(Waveform.Noise, 8000f, 0.8f)]
    public void A_tone_has_its_length_peak_at_its_volume_and_centres_on_zero(Waveform waveform, float frequency, float volume)
    {
        var clip = SoundSynth.Tone("t", frequency, 0.5f, waveform, attack: 0f, decay: 0f, volume: volume, sampleRate: 8000);
        var data = new float[clip.samples];
        clip.GetData(data, 0);

        Assert.Equal((4000, 1, 8000), (clip.samples, clip.channels, clip.frequency));
        Assert.Equal(0.5f, clip.length, 4);
        // The lower bound allows 5 % because samples need not land exactly on a crest, nor noise
        // draw its extreme value.
        Assert.InRange(data.Max(Math.Abs), volume * 0.95f, volume + 1e-4f);
        Assert.InRange(data.Average(), -0.1f, 0.1f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        float[] Samples(int seed)
        {
            var clip = SoundSynth.Tone("n", 8000f, 0.05f, Waveform.Noise, seed: seed, sampleRate: 8000);
            var data = new float[clip.samples];
            clip.GetData(data, 0);
            return data;
        }

        Assert.Equal(Samples(7), Samples(7));
        Assert.NotEqual(Samples(7), Samples(8));
    }

    [Fact]
    public void The_envelope_rises_over_the_attack_and_falls_to_silence_over_the_decay()
    {
        // A square wave at 0 Hz never changes sign, so the samples show the envelope alone. At 100
        // samples a second, sample 10 is 0.1 s into a 0.25 s attack, giving 0.4; sample 75 is
        // halfway through the decay that begins at 0.5 s.
        var clip = SoundSynth.Tone("e", 0f, 1f, Waveform.Square, attack: 0.25f, decay: 0.5f, sampleRate: 100);
        var data = new float[clip.samples];
        clip.GetData(data, 0);

        Assert.Equal(0f, data[0]);
        Assert.Equal(0.4f, data[10], 4);
        Assert.Equal(1f, data[40]);
        Assert.InRange(data[75], 0.45f, 0.55f);
        Assert.Equal(0f, data[^1]);
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var clip = SoundSynth.Sweep("s", 50f, 400f, 1f, Waveform.Sine, attack: 0f, decay: 0f, sampleRate: 8000);
        var data = new float[clip.samples];
        clip.GetData(data, 0);

        int Crossings(int from, int to)
        {
            int n = 0;
            // Counts sign changes in both directions, with zero taken as positive.
            for (int i = from + 1; i < to; i++) if (data[i - 1] < 0f != data[i] < 0f) n++;
            return n;
        }

        // The first tenth averages ~67 Hz, the last ~383 Hz: two crossings a cycle.
        Assert.InRange(Crossings(0, 800), 11, 16);
        Assert.InRange(Crossings(7200, 8000), 74, 80);
    }

    [Fact]
    public void Mix_sums_clips_as_long_as_the_longest_and_clamps()
    {
        var a = AudioSourceTests.Level(0.5f, 0.75f, rate: 100);
        var b = AudioSourceTests.Level(1f, 0.5f, rate: 200);
        var mix = SoundSynth.Mix("ab", a, b);
        var data = new float[mix.samples];
        mix.GetData(data, 0);

        Assert.Equal(("ab", 100, 100), (mix.name, mix.samples, mix.frequency));
        // At 0.1 s both clips sound, and 0.75 + 0.5 = 1.25 is clamped to 1. At 0.8 s the first
        // clip, 0.5 s long, has ended and the second's 0.5 remains.
        Assert.Equal(1f, data[10]);
        Assert.Equal(0.5f, data[80]);
    }

    [Fact]
    public void Clip_data_round_trips_wraps_past_the_end_and_refuses_a_bad_offset()
    {
        var clip = AudioClip.Create("c", 4, 2, 1000);
        Assert.True(clip.SetData([1, 2, 3, 4, 5, 6, 7, 8], 0));
        var read = new float[6];
        // The offset counts frames, not values: frame 3 of a stereo clip starts at value 6, so 7
        // and 8 are read before the wrap to the start.
        Assert.True(clip.GetData(read, 3));
        Assert.Equal([7f, 8f, 1f, 2f, 3f, 4f], read);

        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            // Offset 4 equals the frame count, the first value out of range.
            Assert.False(clip.GetData(read, 4));
            Assert.Single(log.Errors);
        }
        finally { Debug.RemoveSink(log); }
    }
}
