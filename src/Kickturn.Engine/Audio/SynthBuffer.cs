namespace Kickturn.Engine;

/// <summary>How a tone's pitch moves from its start frequency to its end frequency.</summary>
public enum Glide { Linear, Exponential }

/// <summary>Noise spectra: white (flat), pink (-3 dB an octave) and brown (-6 dB an octave, a rumble).</summary>
public enum NoiseColor { White, Pink, Brown }

/// <summary>
/// An attack-decay-sustain-release shape over one note: up to 1 over <see cref="Attack"/> seconds, down
/// towards <see cref="Sustain"/> over about <see cref="Decay"/> seconds (exponentially, as struck things
/// fade), held, and down to silence over the note's last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck or plucked: a quick rise, then a fade to nothing.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, Math.Min(0.005f, decay));

    /// <summary>Steady for the whole note, with short ramps at both ends so it does not click.</summary>
    public static Envelope Held(float ramp = 0.005f) => new(ramp, 0f, 1f, ramp);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f) level = Sustain + (1f - Sustain) * MathF.Exp(-5f * (t - Attack) / Decay);
        else level = Sustain;
        float left = length - t;
        if (Release > 0f && left < Release) level *= Math.Max(0f, left / Release);
        return level;
    }
}

/// <summary>
/// A second-order filter (the usual audio "cookbook" biquads): low-pass and high-pass at a Q of 0.707 and a
/// band-pass of a given Q. A value type with its own state, so a note can run one inline in its sample loop.
/// </summary>
public struct Biquad
{
    float m_b0, m_b1, m_b2, m_a1, m_a2;
    float m_x1, m_x2, m_y1, m_y2;

    public static Biquad LowPass(int sampleRate, float hz, float q = 0.7071f) => Make(sampleRate, hz, q, 0);
    public static Biquad HighPass(int sampleRate, float hz, float q = 0.7071f) => Make(sampleRate, hz, q, 1);
    public static Biquad BandPass(int sampleRate, float hz, float q) => Make(sampleRate, hz, q, 2);

    static Biquad Make(int sampleRate, float hz, float q, int kind)
    {
        // A cutoff at or past Nyquist would make the filter unstable: keep it just below.
        float f = Math.Clamp(hz, 1f, sampleRate * 0.49f);
        double w = 2 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * Math.Max(0.05f, q));
        double b0, b1, b2;
        switch (kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        return new Biquad
        {
            m_b0 = (float)(b0 / a0), m_b1 = (float)(b1 / a0), m_b2 = (float)(b2 / a0),
            m_a1 = (float)(-2 * cos / a0), m_a2 = (float)((1 - alpha) / a0),
        };
    }

    /// <summary>The coefficients of <paramref name="coefficients"/> with the running state of <paramref name="state"/>, for a moving cutoff.</summary>
    public static Biquad WithState(Biquad coefficients, Biquad state)
    {
        coefficients.m_x1 = state.m_x1;
        coefficients.m_x2 = state.m_x2;
        coefficients.m_y1 = state.m_y1;
        coefficients.m_y2 = state.m_y2;
        return coefficients;
    }

    public float Process(float x)
    {
        float y = m_b0 * x + m_b1 * m_x1 + m_b2 * m_x2 - m_a1 * m_y1 - m_a2 * m_y2;
        m_x2 = m_x1;
        m_x1 = x;
        m_y2 = m_y1;
        // Denormals slow some machines to a crawl on long tails; they are inaudible anyway.
        m_y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return m_y1;
    }
}

/// <summary>
/// A mono buffer that sound recipes draw into: tones, noise and plucked strings placed at a time with an
/// envelope, buffers mixed into each other, filters, gain and a seamless loop. Every call returns the
/// buffer, so a recipe reads as one chain. Nothing is random unless seeded, so a recipe always sounds the
/// same. <see cref="ToClip"/> turns it into an <see cref="AudioClip"/>.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 22050;

    float[] m_data;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate)
        : this(Math.Max(1, (int)MathF.Round(Math.Max(0f, float.IsNaN(seconds) ? 0f : seconds) * Math.Max(1, sampleRate))), sampleRate) { }

    public SynthBuffer(int samples, int sampleRate)
    {
        SampleRate = Math.Max(1, sampleRate);
        m_data = new float[Math.Max(1, samples)];
    }

    SynthBuffer(float[] data, int sampleRate)
    {
        SampleRate = Math.Max(1, sampleRate);
        m_data = data;
    }

    /// <summary>A buffer that draws straight into <paramref name="samples"/> (not copied): a streamed recipe's output.</summary>
    public static SynthBuffer Wrap(float[] samples, int sampleRate) => new(samples ?? new float[1], sampleRate);

    public int SampleRate { get; }
    public int Length => m_data.Length;
    public float Seconds => m_data.Length / (float)SampleRate;

    /// <summary>The samples themselves, for recipes that write their own.</summary>
    public Span<float> Samples => m_data;

    public int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    // ---------------------------------------------------------------- sources

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="seconds"/>, gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by <paramref name="envelope"/>.
    /// Square and saw are band-limited at their edges, so high notes do not fizz.
    /// </summary>
    public SynthBuffer Tone(float start, float seconds, float fromHz, float toHz, Waveform waveform, float gain,
        Envelope envelope, Glide glide = Glide.Linear, uint seed = 1, float phase = 0f)
    {
        if (!Span(start, seconds, out int from, out int count)) return this;
        double ph = phase - Math.Floor(phase);
        uint rng = Seed(seed);
        float held = NextNoise(ref rng);
        float a = Math.Max(0.01f, fromHz), b = Math.Max(0.01f, toHz);
        double ratio = Math.Log(b / a);
        float inv = 1f / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float t = i * inv;
            double u = count > 1 ? i / (double)(count - 1) : 0;
            double hz = glide == Glide.Exponential ? a * Math.Exp(ratio * u) : fromHz + (toHz - fromHz) * u;
            double dt = hz / SampleRate;
            float p = (float)ph;
            float s = waveform switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => (p < 0.5f ? 1f : -1f) + PolyBlep(p, (float)dt) - PolyBlep((p + 0.5f) % 1f, (float)dt),
                Waveform.Saw => 2f * p - 1f - PolyBlep(p, (float)dt),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => held,
            };
            m_data[from + i] += s * gain * envelope.At(t, seconds);
            ph += dt;
            if (ph >= 1)
            {
                ph -= Math.Floor(ph);
                held = NextNoise(ref rng);
            }
        }
        return this;
    }

    /// <summary>Adds seeded noise of a colour from <paramref name="start"/> for <paramref name="seconds"/>.</summary>
    public SynthBuffer Noise(float start, float seconds, float gain, Envelope envelope, uint seed, NoiseColor color = NoiseColor.White)
    {
        if (!Span(start, seconds, out int from, out int count)) return this;
        uint rng = Seed(seed);
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        float inv = 1f / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float w = NextNoise(ref rng);
            float s;
            switch (color)
            {
                case NoiseColor.Pink:
                    // A three-pole approximation of -3 dB per octave, scaled back to about unit peak.
                    b0 = 0.99765f * b0 + w * 0.0990460f;
                    b1 = 0.96300f * b1 + w * 0.2965164f;
                    b2 = 0.57000f * b2 + w * 1.0526913f;
                    s = (b0 + b1 + b2 + w * 0.1848f) * 0.25f;
                    break;
                case NoiseColor.Brown:
                    brown = (brown + 0.02f * w) / 1.02f;
                    s = brown * 3.5f;
                    break;
                default:
                    s = w;
                    break;
            }
            m_data[from + i] += s * gain * envelope.At(i * inv, seconds);
        }
        return this;
    }

    /// <summary>
    /// Adds a plucked string (Karplus-Strong: a burst of seeded noise circulating in a delay line one period
    /// long, averaged a little on each pass). <paramref name="damping"/> near 1 rings longer.
    /// </summary>
    public SynthBuffer Pluck(float start, float seconds, float hz, float gain, uint seed, float damping = 0.996f, float brightness = 0.5f)
    {
        if (!Span(start, seconds, out int from, out int count) || !(hz > 0f)) return this;
        int period = Math.Max(2, (int)MathF.Round(SampleRate / hz));
        var line = new float[period];
        uint rng = Seed(seed);
        // A darker excitation sounds like a thumb rather than a pick.
        float smooth = 0f, keep = Math.Clamp(brightness, 0.05f, 1f);
        for (int i = 0; i < period; i++)
        {
            smooth += (NextNoise(ref rng) - smooth) * keep;
            line[i] = smooth;
        }
        float d = Math.Clamp(damping, 0f, 0.99999f) * 0.5f;
        int pos = 0;
        float release = Math.Min(0.01f, seconds * 0.5f) * SampleRate;
        for (int i = 0; i < count; i++)
        {
            int next = pos + 1 == period ? 0 : pos + 1;
            float s = line[pos];
            line[pos] = (s + line[next]) * d;
            pos = next;
            float tail = count - i < release ? (count - i) / release : 1f;
            m_data[from + i] += s * gain * tail;
        }
        return this;
    }

    /// <summary>Adds <paramref name="other"/> (resampled when its rate differs) at <paramref name="at"/> seconds.</summary>
    public SynthBuffer Add(SynthBuffer other, float at = 0f, float gain = 1f)
    {
        if (other == null) return this;
        int from = ToSample(at);
        double step = other.SampleRate / (double)SampleRate;
        for (int i = Math.Max(0, -from); from + i < m_data.Length; i++)
        {
            double pos = i * step;
            int i0 = (int)pos;
            if (i0 >= other.m_data.Length) break;
            int i1 = Math.Min(i0 + 1, other.m_data.Length - 1);
            float frac = (float)(pos - i0);
            m_data[from + i] += (other.m_data[i0] + (other.m_data[i1] - other.m_data[i0]) * frac) * gain;
        }
        return this;
    }

    // ---------------------------------------------------------------- shaping

    public SynthBuffer LowPass(float hz) => Filter(Biquad.LowPass(SampleRate, hz));
    public SynthBuffer HighPass(float hz) => Filter(Biquad.HighPass(SampleRate, hz));
    public SynthBuffer BandPass(float hz, float q) => Filter(Biquad.BandPass(SampleRate, hz, q));

    /// <summary>A low-pass whose cutoff glides (exponentially) from one frequency to another over the buffer.</summary>
    public SynthBuffer LowPassSweep(float fromHz, float toHz)
    {
        const int Block = 64;
        float a = Math.Max(1f, fromHz), ratio = MathF.Log(Math.Max(1f, toHz) / a);
        var filter = Biquad.LowPass(SampleRate, a);
        for (int start = 0; start < m_data.Length; start += Block)
        {
            // Recomputing the coefficients per block keeps the state and costs little.
            filter = Biquad.WithState(Biquad.LowPass(SampleRate, a * MathF.Exp(ratio * start / m_data.Length)), filter);
            int end = Math.Min(m_data.Length, start + Block);
            for (int i = start; i < end; i++) m_data[i] = filter.Process(m_data[i]);
        }
        return this;
    }

    public SynthBuffer Filter(Biquad filter)
    {
        for (int i = 0; i < m_data.Length; i++) m_data[i] = filter.Process(m_data[i]);
        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        for (int i = 0; i < m_data.Length; i++) m_data[i] *= gain;
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in m_data) max = Math.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>Multiplies the whole buffer by an envelope, as if it were one note.</summary>
    public SynthBuffer Shape(Envelope envelope)
    {
        float inv = 1f / SampleRate, length = Seconds;
        for (int i = 0; i < m_data.Length; i++) m_data[i] *= envelope.At(i * inv, length);
        return this;
    }

    /// <summary>Amplitude wobble: 1 - depth/2 + depth/2 sin(2 pi rate t). Whole cycles over a loop keep it seamless.</summary>
    public SynthBuffer Tremolo(float rateHz, float depth)
    {
        float k = 2f * MathF.PI * rateHz / SampleRate, half = Math.Clamp(depth, 0f, 1f) * 0.5f;
        for (int i = 0; i < m_data.Length; i++) m_data[i] *= 1f - half + half * MathF.Sin(k * i);
        return this;
    }

    /// <summary>Soft saturation (tanh); 1 is gentle, 4 is crunchy. The level is kept near the input's.</summary>
    public SynthBuffer Drive(float amount)
    {
        float k = Math.Max(0.01f, amount), norm = 1f / MathF.Tanh(k);
        for (int i = 0; i < m_data.Length; i++) m_data[i] = MathF.Tanh(m_data[i] * k) * norm;
        return this;
    }

    /// <summary>
    /// A buffer that loops without a click or a gap: the last <paramref name="crossfadeSeconds"/> are faded
    /// (equal power) into the first ones and dropped, so the end runs straight on into the start.
    /// </summary>
    public SynthBuffer SeamlessLoop(float crossfadeSeconds)
    {
        int fade = Math.Clamp(ToSample(crossfadeSeconds), 1, m_data.Length / 2);
        int length = m_data.Length - fade;
        var result = new SynthBuffer(length, SampleRate);
        Array.Copy(m_data, result.m_data, length);
        for (int i = 0; i < fade; i++)
        {
            float u = (i + 0.5f) / fade;
            result.m_data[i] = m_data[i] * MathF.Sin(u * MathF.PI * 0.5f) + m_data[length + i] * MathF.Cos(u * MathF.PI * 0.5f);
        }
        return result;
    }

    /// <summary>The buffer as a mono clip, clamped to -1..1. The clip gets its own copy of the samples.</summary>
    public AudioClip ToClip(string name)
    {
        var clip = AudioClip.Create(name, m_data.Length, 1, SampleRate);
        for (int i = 0; i < m_data.Length; i++) clip.m_data[i] = Math.Clamp(m_data[i], -1f, 1f);
        return clip;
    }

    /// <summary>A stable seed from a name (the same in every run and process).</summary>
    public static uint SeedOf(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name ?? "")
        {
            h ^= c;
            h *= 16777619u;
        }
        return h == 0 ? 1u : h;
    }

    // ---------------------------------------------------------------- helpers

    bool Span(float start, float seconds, out int from, out int count)
    {
        from = ToSample(start);
        count = ToSample(seconds);
        if (!(seconds > 0f) || float.IsNaN(start) || from >= m_data.Length || from + count <= 0)
        {
            count = 0;
            return false;
        }
        if (from < 0)
        {
            // A note that starts before the buffer is cut at its front, keeping its timing.
            count += from;
            from = 0;
        }
        count = Math.Min(count, m_data.Length - from);
        return count > 0;
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    internal static uint Seed(uint seed) => seed * 2654435761u | 1u;

    internal static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
