namespace Kickturn.Engine;

/// <summary>One playing sound of a source: a clip, a read position in samples and a start delay.</summary>
internal sealed class Voice
{
    public AudioClip? clip;
    /// <summary>Read position in samples (per channel); fractional while pitched.</summary>
    public double position;
    /// <summary>Seconds left before it starts.</summary>
    public double delay;
    public float volumeScale = 1f;
    public bool playing;

    public void Reset()
    {
        clip = null;
        position = 0;
        delay = 0;
        volumeScale = 1f;
        playing = false;
    }

    /// <summary>Moves on by <paramref name="seconds"/> × pitch; false when a non-looping clip ran out.</summary>
    public bool Advance(double seconds, float pitch, bool loop)
    {
        if (delay > 0)
        {
            delay -= seconds;
            if (delay > 0) return true;
            seconds = -delay;
            delay = 0;
        }
        if (clip == null || clip.IsDestroyed) return false;
        position += seconds * pitch * clip.frequency;
        return Wrap(loop);
    }

    /// <summary>
    /// Adds the voice into an interleaved stereo buffer at <paramref name="sampleRate"/>, resampling
    /// linearly, and moves on by what it played; false when a non-looping clip ran out.
    /// </summary>
    public bool Render(Span<float> stereo, int sampleRate, float pitch, bool loop, float gainLeft, float gainRight)
    {
        int frames = stereo.Length / 2;
        int i = 0;
        if (delay > 0)
        {
            double waitFrames = Math.Ceiling(delay * sampleRate);
            if (waitFrames >= frames)
            {
                delay -= frames / (double)sampleRate;
                return true;
            }
            delay = 0;
            i = (int)waitFrames;
        }
        var c = clip;
        if (c == null || c.IsDestroyed) return false;

        var data = c.m_data;
        int ch = c.channels;
        int n = c.samples;
        double step = pitch * (double)c.frequency / sampleRate;
        for (; i < frames; i++)
        {
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : -1;
            float l0 = data[i0 * ch], r0 = ch > 1 ? data[i0 * ch + 1] : l0;
            float l1 = 0f, r1 = 0f;
            if (i1 >= 0)
            {
                l1 = data[i1 * ch];
                r1 = ch > 1 ? data[i1 * ch + 1] : l1;
            }
            stereo[2 * i] += (l0 + (l1 - l0) * frac) * gainLeft;
            stereo[2 * i + 1] += (r0 + (r1 - r0) * frac) * gainRight;
            position += step;
            if (!Wrap(loop)) return false;
        }
        return true;
    }

    bool Wrap(bool loop)
    {
        int n = clip!.samples;
        if (position >= 0 && position < n) return true;
        if (!loop) return false;
        position %= n;
        if (position < 0) position += n;
        if (position >= n) position = 0; // rounding of a tiny negative position
        return true;
    }
}
