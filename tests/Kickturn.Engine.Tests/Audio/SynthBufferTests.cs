/*
 * Renders tones, noise and plucked strings into a SynthBuffer and measures the samples with small
 * signal helpers, since exact sample values would say little. Calls on a buffer chain, each adding
 * sound at a given start and length or filtering what is there, and Samples exposes the result.
 * Envelope and StepSequencer are checked directly through the numbers they return.
 */
namespace Kickturn.Engine.Tests.Audio;

public sealed class SynthBufferTests
{
    const int Rate = 8000;

    static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        // The lower limit of 1 makes an empty span give 0 instead of dividing by zero.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>Zero crossings from negative to positive per second: a tone's frequency.</summary>
    static float Pitch(ReadOnlySpan<float> s, int rate)
    {
        int rises = 0;
        // One rise per cycle is assumed, so a wave with extra crossings inside its period reads
        // too high; Periodicity serves for those.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        return rises * rate / (float)s.Length;
    }

    [Theory]
    [InlineData(Waveform.Sine, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Triangle, 550f)]
    public void A_tone_sounds_at_its_pitch_and_level_where_it_is_placed(Waveform waveform, float hz)
    {
        // Equal start and end frequencies give a steady tone. It fills samples 2000 to 6000, and
        // the silence check after it starts one sample late to leave room for rounding at the end.
        var b = new SynthBuffer(1f, Rate).Tone(0.25f, 0.5f, hz, hz, waveform, 0.5f, Envelope.Held(0f));

        Assert.Equal(0.0, Rms(b.Samples[..(Rate / 4)]));
        Assert.Equal(0.0, Rms(b.Samples[(Rate * 3 / 4 + 1)..]));
        var body = b.Samples[(Rate / 4)..(Rate * 3 / 4)];
        Assert.InRange(Pitch(body, Rate), hz * 0.97f, hz * 1.03f);
        Assert.InRange(MaxAbs(body), 0.45f, 0.62f);
    }

    [Fact]
    public void An_exponential_glide_spends_half_its_time_below_the_geometric_middle()
    {
        // Halfway through, an exponential glide from 100 to 400 Hz is at 200 Hz, so its halves
        // average about 144 and 289 Hz. A linear glide would average 175 and 325 Hz, outside both
        // ranges.
        var b = new SynthBuffer(1f, Rate).Tone(0f, 1f, 100f, 400f, Waveform.Sine, 1f, Envelope.Held(0f), Glide.Exponential);

        Assert.InRange(Pitch(b.Samples[..(Rate / 2)], Rate), 120f, 160f);
        Assert.InRange(Pitch(b.Samples[(Rate / 2)..], Rate), 250f, 320f);
    }

    [Fact]
    public void A_percussive_envelope_peaks_after_its_attack_and_has_faded_after_its_decay()
    {
        var env = Envelope.Percussive(0.01f, 0.2f);

        Assert.Equal(0f, env.At(0f, 1f));
        Assert.Equal(1f, env.At(0.01f, 1f), 3);
        // Attack and decay together end at 0.21 s, where only a trace of the level may remain.
        Assert.InRange(env.At(0.21f, 1f), 0f, 0.01f);
        Assert.Equal(0f, env.At(1f, 1f));
        Assert.Equal(1f, Envelope.Held(0.01f).At(0.5f, 1f));
    }

    [Theory]
    [InlineData("low", 200f, 3000f)]
    [InlineData("high", 3000f, 200f)]
    [InlineData("band", 1000f, 3500f)]
    public void A_filter_keeps_its_band_of_noise_and_cuts_the_rest(string kind, float keptHz, float cutHz)
    {
        double Through(float hz)
        {
            var b = new SynthBuffer(1f, Rate).Tone(0f, 1f, hz, hz, Waveform.Sine, 0.5f, Envelope.Held(0f));
            b = kind switch { "low" => b.LowPass(600f), "high" => b.HighPass(1500f), _ => b.BandPass(1000f, 2f) };
            // Skips the first 0.1 s so that the filter's settling does not count. A sine of
            // amplitude 0.5 has an RMS of 0.5 / √2, about 0.354, so a result of 0.3 to 0.4 means
            // it passed nearly unchanged.
            return Rms(b.Samples[(Rate / 10)..]);
        }

        Assert.InRange(Through(keptHz), 0.3, 0.4);
        Assert.InRange(Through(cutHz), 0.0, 0.08);
    }

    [Fact]
    public void Noise_and_plucks_are_the_same_for_a_seed_and_differ_for_another()
    {
        // Noise fills the first 0.1 s and the pluck the second, so equal arrays need both
        // generators to repeat.
        float[] Make(uint seed) => new SynthBuffer(0.2f, Rate)
            .Noise(0f, 0.1f, 0.5f, Envelope.Held(0f), seed, NoiseColor.Pink)
            .Pluck(0.1f, 0.1f, 200f, 0.5f, seed).Samples.ToArray();

        Assert.Equal(Make(SynthBuffer.SeedOf("kick")), Make(SynthBuffer.SeedOf("kick")));
        Assert.NotEqual(Make(SynthBuffer.SeedOf("kick")), Make(SynthBuffer.SeedOf("snare")));
    }

    [Fact]
    public void A_plucked_string_rings_at_its_pitch_and_dies_away()
    {
        var b = new SynthBuffer(1f, Rate).Pluck(0f, 1f, 200f, 0.8f, 7u, 0.99f, 0.3f);

        // A string's overtones can add zero crossings, so its pitch is taken from the repeating
        // period: 200 Hz is a lag of 40 samples.
        Assert.InRange(Periodicity(b.Samples[..(Rate / 5)], Rate), 190f, 210f);
        Assert.True(Rms(b.Samples[(Rate * 4 / 5)..]) < Rms(b.Samples[..(Rate / 5)]) * 0.3);
    }

    [Fact]
    public void A_seamless_loop_steps_no_further_across_its_loop_point_than_inside_it()
    {
        // The loop gives up its 0.1 s overlap, leaving 1.0 s or 8000 samples. Low-passed brown
        // noise moves in small steps, so a jump from the last sample to the first would stand out.
        var b = new SynthBuffer(1.1f, Rate).Noise(0f, 1.1f, 0.8f, Envelope.Held(0f), 3u, NoiseColor.Brown).LowPass(300f).SeamlessLoop(0.1f);
        var s = b.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));

        Assert.Equal(Rate, s.Length);
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{Math.Abs(s[0] - s[^1])} over {largestStep}");
    }

    [Fact]
    public void A_step_pattern_places_its_hits_on_the_grid_with_odd_steps_swung_late()
    {
        var seq = new StepSequencer(120f, 16, swing: 0.25f);
        var hits = new List<(float time, float velocity, int step)>();

        // Bar 1 starts at 2 s and a step lasts 0.125 s. An x plays at full velocity, a digit at
        // that many tenths, and dots and dashes are silent. Step 7 is odd, so it moves from 2.875
        // s to 2.90625 s, a quarter step late.
        Assert.Equal(3, seq.Play("x.5.-..9", 1, (t, v, step) => hits.Add((t, v, step))));
        Assert.Equal(2f, seq.BarSeconds);
        Assert.Equal([(2f, 1f, 0), (2.25f, 0.5f, 2), (MathF.Round(2.875f + 0.25f * 0.125f, 4), 0.9f, 7)],
            hits.Select(h => (MathF.Round(h.time, 4), h.velocity, h.step)));
        // Note numbers follow MIDI: 69 is the A at 440 Hz, and 12 less halves the frequency.
        Assert.Equal(440f, StepSequencer.Hz(69), 3);
        Assert.Equal(220f, StepSequencer.Hz(57), 3);
    }

    /// <summary>The frequency whose period best repeats the signal (autocorrelation over 50 to 1000 Hz).</summary>
    static float Periodicity(ReadOnlySpan<float> s, int rate)
    {
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = rate / 1000; lag <= rate / 50; lag++)
        {
            double score = 0;
            for (int i = lag; i < s.Length; i++) score += s[i] * s[i - lag];
            // Only a strictly better score replaces the best, so a tie keeps the shorter lag.
            // Longer lags also sum fewer products, which favours one period over its multiples.
            if (score > bestScore) (best, bestScore) = (lag, score);
        }
        return rate / (float)best;
    }

    static float MaxAbs(ReadOnlySpan<float> s)
    {
        float m = 0f;
        foreach (float x in s) m = Math.Max(m, Math.Abs(x));
        return m;
    }
}
