namespace Kickturn.Engine;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Makes the game's sounds from small recipes, since no recorded samples ship. Every result is mono
/// float PCM and deterministic: noise comes from a seeded generator, so a recipe always sounds the same.
/// The envelope ramps up over <c>attack</c> seconds and down to silence over the last <c>decay</c> seconds
/// (both shrink in proportion when they do not fit). Noise holds a new random value each cycle of the
/// frequency, so a low frequency rumbles and the sample rate gives white noise.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine,
        float attack = 0.01f, float decay = 0.05f, float volume = 1f, int sampleRate = DefaultSampleRate, int seed = 1)
        => Sweep(name, frequency, frequency, seconds, waveform, attack, decay, volume, sampleRate, seed);

    /// <summary>A tone whose frequency glides linearly from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform waveform = Waveform.Sine,
        float attack = 0.01f, float decay = 0.05f, float volume = 1f, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        if (!(seconds > 0f) || !(fromHz >= 0f) || !(toHz >= 0f) || sampleRate <= 0)
        {
            Debug.LogError($"SoundSynth '{name}': {seconds} s at {fromHz}..{toHz} Hz and {sampleRate} Hz sampling is not a sound; it will be silent.");
            return AudioClip.Create(name, 1, 1, sampleRate > 0 ? sampleRate : DefaultSampleRate);
        }
        int n = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var clip = AudioClip.Create(name, n, 1, sampleRate);
        var data = clip.m_data;

        float fit = attack + decay > seconds && attack + decay > 0f ? seconds / (attack + decay) : 1f;
        double attackSamples = Math.Max(0f, attack * fit) * sampleRate;
        double decaySamples = Math.Max(0f, decay * fit) * sampleRate;
        uint rng = (uint)seed * 2654435761u | 1u;
        float held = NextNoise(ref rng);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double hz = fromHz + (toHz - fromHz) * (n > 1 ? i / (double)(n - 1) : 0);
            float p = (float)phase;
            float s = waveform switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => held,
            };
            double env = 1;
            if (attackSamples > 0 && i < attackSamples) env = i / attackSamples;
            if (decaySamples > 0 && n - i <= decaySamples) env = Math.Min(env, (n - 1 - i) / decaySamples);
            data[i] = (float)(s * env * volume);

            phase += hz / sampleRate;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                held = NextNoise(ref rng);
            }
        }
        return clip;
    }

    /// <summary>Sums clips into one named "mix" (see <see cref="Mix(string, AudioClip[])"/>).</summary>
    public static AudioClip Mix(params AudioClip[] clips) => Mix("mix", clips);

    /// <summary>
    /// Sums clips sample by sample at the first clip's rate (others are resampled), as long as the longest,
    /// with as many channels as the widest; mono clips feed every channel. Clamped to -1..1.
    /// </summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        AudioClip? first = null;
        int channels = 1;
        double seconds = 0;
        foreach (var c in clips ?? [])
        {
            if (c == null) continue;
            first ??= c;
            channels = Math.Max(channels, c.channels);
            seconds = Math.Max(seconds, c.length);
        }
        if (first == null)
        {
            Debug.LogError($"SoundSynth.Mix '{name}': no clips to mix; it will be silent.");
            return AudioClip.Create(name, 1, 1, DefaultSampleRate);
        }
        int rate = first.frequency;
        int n = Math.Max(1, (int)Math.Round(seconds * rate));
        var result = AudioClip.Create(name, n, channels, rate);
        var outData = result.m_data;
        foreach (var c in clips!)
        {
            if (c == null) continue;
            double step = c.frequency / (double)rate;
            for (int i = 0; i < n; i++)
            {
                double pos = i * step;
                int i0 = (int)pos;
                if (i0 >= c.samples) break;
                float frac = (float)(pos - i0);
                int i1 = Math.Min(i0 + 1, c.samples - 1);
                for (int ch = 0; ch < channels; ch++)
                {
                    int src = Math.Min(ch, c.channels - 1);
                    float a = c.m_data[i0 * c.channels + src], b = c.m_data[i1 * c.channels + src];
                    outData[i * channels + ch] += a + (b - a) * frac;
                }
            }
        }
        for (int i = 0; i < outData.Length; i++) outData[i] = Math.Clamp(outData[i], -1f, 1f);
        return result;
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
