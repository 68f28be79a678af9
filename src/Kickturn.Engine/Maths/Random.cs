namespace Kickturn.Engine;

/// <summary>
/// The game's shared random stream (xorshift128). Deterministic for a seed; state can be saved and
/// restored. Main thread only. Seeded from the clock at start-up until InitState is called.
/// </summary>
public static class Random
{
    /// <summary>A saved position in the stream.</summary>
    [Serializable]
    public struct State
    {
        internal uint s0, s1, s2, s3;
    }

    private static State s_State = Seeded(Environment.TickCount);

    public static State state
    {
        get => s_State;
        set => s_State = value;
    }

    public static void InitState(int seed) => s_State = Seeded(seed);

    private static State Seeded(int seed)
    {
        // Hash the seed into each word so neighbouring seeds give unrelated streams from the first
        // draw; the | 1 keeps the state from ever being all zero.
        uint x = (uint)seed;
        State s;
        s.s0 = Mix(ref x) | 1u;
        s.s1 = Mix(ref x);
        s.s2 = Mix(ref x);
        s.s3 = Mix(ref x);
        return s;
    }

    private static uint Mix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint NextUInt()
    {
        uint t = s_State.s0 ^ (s_State.s0 << 11);
        s_State.s0 = s_State.s1;
        s_State.s1 = s_State.s2;
        s_State.s2 = s_State.s3;
        s_State.s3 = s_State.s3 ^ (s_State.s3 >> 19) ^ t ^ (t >> 8);
        return s_State.s3;
    }

    /// <summary>0..1, both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>min..max, both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>min..max-1; returns min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextUInt() % span));
    }

    /// <summary>Uniform point on the unit sphere's surface.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>Uniform point inside (or on) the unit sphere.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>Uniform point inside (or on) the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            float u1 = value, u2 = Range(0f, 2f * MathF.PI), u3 = Range(0f, 2f * MathF.PI);
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)).normalized;
        }
    }

    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);
    public static Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax)
        => ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax)
        => ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>Random colour with hue, saturation, value and alpha drawn from the given ranges.</summary>
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Mathf.Lerp(hueMin, hueMax, value);
        float s = Mathf.Lerp(saturationMin, saturationMax, value);
        float v = Mathf.Lerp(valueMin, valueMax, value);
        Color c = Color.HSVToRGB(h, s, v, true);
        c.a = Mathf.Lerp(alphaMin, alphaMax, value);
        return c;
    }
}
