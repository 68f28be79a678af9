namespace Kickturn.Engine;

/// <summary>How a curve or clip behaves outside its keyed range. Shared with animation clips.</summary>
public enum WrapMode
{
    Default = 0,
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}

/// <summary>One key of a curve: value at time, with the slopes arriving (in) and leaving (out).</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// Keyed float curve, Hermite between keys. An infinite tangent makes a step (the earlier key's value
/// holds). Outside the keys the wrap modes apply; Loop and PingPong repeat the keyed range, every
/// other mode holds the end value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_Keys;
    private int m_Count;

    public WrapMode preWrapMode = WrapMode.Default;
    public WrapMode postWrapMode = WrapMode.Default;

    public AnimationCurve()
    {
        m_Keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        m_Keys = [];
        this.keys = keys;
    }

    /// <summary>A copy of the keys in time order; assigning sorts a copy of the given array.</summary>
    public Keyframe[] keys
    {
        get
        {
            var copy = new Keyframe[m_Count];
            Array.Copy(m_Keys, copy, m_Count);
            return copy;
        }
        set
        {
            Keyframe[] source = value ?? [];
            var copy = new Keyframe[source.Length];
            Array.Copy(source, copy, source.Length);
            Adopt(copy);
        }
    }

    /// <summary>
    /// A curve over <paramref name="keys"/> itself rather than a copy, for an array built just for it: the
    /// caller hands it over and leaves it alone. The keys are put in time order in place.
    /// </summary>
    public static AnimationCurve FromOwnedKeys(Keyframe[] keys)
    {
        var curve = new AnimationCurve();
        curve.Adopt(keys ?? []);
        return curve;
    }

    private void Adopt(Keyframe[] keys)
    {
        m_Keys = keys;
        m_Count = keys.Length;
        // Stable insertion sort: keeps authored order for equal times and allocates nothing.
        for (int i = 1; i < m_Count; i++)
        {
            Keyframe k = m_Keys[i];
            int j = i - 1;
            while (j >= 0 && m_Keys[j].time > k.time)
            {
                m_Keys[j + 1] = m_Keys[j];
                j--;
            }
            m_Keys[j + 1] = k;
        }
    }

    public int length => m_Count;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_Count) throw new IndexOutOfRangeException("Invalid keyframe index.");
            return m_Keys[index];
        }
    }

    /// <summary>Adds a key with flat tangents; returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts the key in time order; returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < m_Count && m_Keys[index].time < key.time) index++;
        if (index < m_Count && m_Keys[index].time == key.time) return -1;
        if (m_Count == m_Keys.Length) Array.Resize(ref m_Keys, Math.Max(4, m_Count * 2));
        Array.Copy(m_Keys, index, m_Keys, index + 1, m_Count - index);
        m_Keys[index] = key;
        m_Count++;
        return index;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)m_Count) return;
        Array.Copy(m_Keys, index + 1, m_Keys, index, m_Count - index - 1);
        m_Count--;
    }

    public float Evaluate(float time)
    {
        if (m_Count == 0) return 0f;
        if (m_Count == 1) return m_Keys[0].value;

        float start = m_Keys[0].time, end = m_Keys[m_Count - 1].time;
        float span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);

        if (time <= start) return m_Keys[0].value;
        if (time >= end) return m_Keys[m_Count - 1].value;

        // Last key at or before time.
        int lo = 0, hi = m_Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_Keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Interpolate(m_Keys[lo], m_Keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    private static float Interpolate(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;

        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>Straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>S-curve with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
