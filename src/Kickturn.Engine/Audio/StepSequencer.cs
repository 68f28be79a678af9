namespace Kickturn.Engine;

/// <summary>
/// Musical time for recipes: a tempo, a grid of steps per bar (16 gives sixteenth notes in 4/4) and an
/// optional swing that delays every second step. Patterns are strings, one character a step: '.' or '-' is
/// a rest, 'x' a hit, '1' to '9' a hit at that tenth of full velocity. Notes are MIDI numbers (69 is A4).
/// </summary>
public sealed class StepSequencer
{
    public StepSequencer(float bpm, int stepsPerBar = 16, float swing = 0f)
    {
        Bpm = Math.Clamp(float.IsNaN(bpm) ? 120f : bpm, 20f, 400f);
        StepsPerBar = Math.Max(1, stepsPerBar);
        Swing = Math.Clamp(float.IsNaN(swing) ? 0f : swing, 0f, 0.5f);
    }

    public float Bpm { get; }
    public int StepsPerBar { get; }

    /// <summary>Share of a step by which odd steps come late (0 straight, 0.33 a triplet feel).</summary>
    public float Swing { get; }

    /// <summary>A bar is four beats.</summary>
    public float BarSeconds => 240f / Bpm;
    public float StepSeconds => BarSeconds / StepsPerBar;

    /// <summary>Seconds from the song's start to a step of a bar.</summary>
    public float TimeOf(int bar, int step)
    {
        float t = bar * BarSeconds + step * StepSeconds;
        return step % 2 == 1 ? t + Swing * StepSeconds : t;
    }

    /// <summary>
    /// Calls <paramref name="hit"/> with the time, velocity and step of every hit of <paramref name="pattern"/>
    /// placed in <paramref name="bar"/>; a pattern longer than a bar runs on into the next. Returns the hits.
    /// </summary>
    public int Play(string pattern, int bar, Action<float, float, int> hit)
    {
        int hits = 0;
        for (int step = 0; step < (pattern ?? "").Length; step++)
        {
            float velocity = Velocity(pattern![step]);
            if (velocity <= 0f) continue;
            hit(TimeOf(bar, step), velocity, step);
            hits++;
        }
        return hits;
    }

    /// <summary>The velocity a pattern character stands for; 0 for a rest or anything unknown.</summary>
    public static float Velocity(char c) => c switch
    {
        'x' or 'X' => 1f,
        >= '1' and <= '9' => (c - '0') / 10f,
        _ => 0f,
    };

    /// <summary>The frequency of a MIDI note number.</summary>
    public static float Hz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);
}

/// <summary>
/// Drum and synth voices for music recipes, drawn straight into a buffer (each runs its own filters inline,
/// so a song of thousands of notes allocates nothing per note): a kick, a snare, hats, a filtered saw bass,
/// a detuned-saw pad and a plucked lead.
/// </summary>
public static class SynthInstruments
{
    /// <summary>A sine that drops from 150 to 45 Hz with a short click on top.</summary>
    public static SynthBuffer Kick(this SynthBuffer b, float at, float gain, float seconds = 0.35f)
    {
        b.Tone(at, seconds, 150f, 45f, Waveform.Sine, gain, Envelope.Percussive(0.002f, seconds * 0.8f), Glide.Exponential);
        return b.Noise(at, 0.004f, gain * 0.35f, Envelope.Percussive(0.0005f, 0.003f), SynthBuffer.SeedOf("kick"));
    }

    /// <summary>Band-passed noise for the rattle and a 190 Hz body.</summary>
    public static SynthBuffer Snare(this SynthBuffer b, float at, float gain, uint seed)
    {
        NoiseThrough(b, at, 0.2f, gain * 0.8f, Envelope.Percussive(0.001f, 0.16f), Biquad.BandPass(b.SampleRate, 2200f, 0.6f), seed);
        return b.Tone(at, 0.12f, 190f, 170f, Waveform.Triangle, gain * 0.55f, Envelope.Percussive(0.001f, 0.07f));
    }

    /// <summary>High-passed noise, closed (short) or open (ringing).</summary>
    public static SynthBuffer HiHat(this SynthBuffer b, float at, float gain, uint seed, bool open = false)
    {
        float length = open ? 0.3f : 0.05f;
        return NoiseThrough(b, at, length, gain, Envelope.Percussive(0.0008f, open ? 0.22f : 0.035f), Biquad.HighPass(b.SampleRate, 6500f), seed);
    }

    /// <summary>A saw through a low-pass that closes a little after the attack.</summary>
    public static SynthBuffer Bass(this SynthBuffer b, float at, float seconds, float hz, float gain, float cutoff = 500f)
    {
        if (!Place(b, at, seconds, out int from, out int count)) return b;
        var filter = Biquad.LowPass(b.SampleRate, cutoff, 1.1f);
        var second = Biquad.LowPass(b.SampleRate, cutoff * 1.5f);
        var env = new Envelope(0.004f, 0.25f, 0.55f, 0.04f);
        double phase = 0, dt = hz / b.SampleRate;
        var data = b.Samples;
        float inv = 1f / b.SampleRate;
        for (int i = 0; i < count; i++)
        {
            float saw = 2f * (float)phase - 1f;
            float s = second.Process(filter.Process(saw));
            data[from + i] += s * gain * env.At(i * inv, seconds);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return b;
    }

    /// <summary>Each note as two saws a few cents apart, softened by a low-pass: a warm chord bed.</summary>
    public static SynthBuffer Pad(this SynthBuffer b, float at, float seconds, float[] notesHz, float gain,
        float detuneCents = 9f, float cutoff = 1400f, Envelope? envelope = null)
    {
        if (notesHz == null || notesHz.Length == 0 || !Place(b, at, seconds, out int from, out int count)) return b;
        var env = envelope ?? new Envelope(0.08f, 0.6f, 0.7f, 0.25f);
        var filter = Biquad.LowPass(b.SampleRate, cutoff);
        Span<double> phases = stackalloc double[notesHz.Length * 2];
        Span<double> steps = stackalloc double[notesHz.Length * 2];
        float spread = MathF.Pow(2f, detuneCents / 1200f);
        for (int n = 0; n < notesHz.Length; n++)
        {
            steps[2 * n] = notesHz[n] * spread / b.SampleRate;
            steps[2 * n + 1] = notesHz[n] / spread / b.SampleRate;
            phases[2 * n] = 0.13 * n;
            phases[2 * n + 1] = 0.57 + 0.21 * n;
        }
        float voiceGain = gain / MathF.Sqrt(notesHz.Length * 2);
        var data = b.Samples;
        float inv = 1f / b.SampleRate;
        for (int i = 0; i < count; i++)
        {
            float sum = 0f;
            for (int v = 0; v < phases.Length; v++)
            {
                sum += 2f * (float)phases[v] - 1f;
                phases[v] += steps[v];
                if (phases[v] >= 1) phases[v] -= 1;
            }
            data[from + i] += filter.Process(sum) * voiceGain * env.At(i * inv, seconds);
        }
        return b;
    }

    /// <summary>A plucked lead note (see <see cref="SynthBuffer.Pluck"/>).</summary>
    public static SynthBuffer Lead(this SynthBuffer b, float at, float seconds, float hz, float gain, uint seed, float brightness = 0.6f)
        => b.Pluck(at, seconds, hz, gain, seed, 0.994f, brightness);

    static SynthBuffer NoiseThrough(SynthBuffer b, float at, float seconds, float gain, Envelope env, Biquad filter, uint seed)
    {
        if (!Place(b, at, seconds, out int from, out int count)) return b;
        uint rng = SynthBuffer.Seed(seed);
        var data = b.Samples;
        float inv = 1f / b.SampleRate;
        for (int i = 0; i < count; i++)
            data[from + i] += filter.Process(SynthBuffer.NextNoise(ref rng)) * gain * env.At(i * inv, seconds);
        return b;
    }

    static bool Place(SynthBuffer b, float at, float seconds, out int from, out int count)
    {
        from = b.ToSample(at);
        count = Math.Min(b.ToSample(seconds), b.Length - from);
        return from >= 0 && count > 0;
    }
}
