namespace Kickturn.Engine;

public enum AnimationBlendMode { Blend = 0, Additive = 1 }

/// <summary>
/// One clip on an <see cref="Animation"/>: its play time, speed, weight and layer. <see cref="time"/> is not
/// wrapped (a looping state reads 2.5 lengths after two and a half loops); the pose samples the wrapped time.
/// </summary>
public sealed class AnimationState
{
    readonly Animation m_owner;
    readonly List<(Transform transform, bool recursive)> m_mixing = new();

    bool m_enabled;
    float m_time;
    float m_weight;
    int m_layer;

    internal float m_targetWeight;
    internal float m_fadeSpeed;
    internal bool m_fading;
    internal bool m_stopWhenFaded;
    /// <summary>Events at the exact start time fire on the next advance (a fresh play or a time jump).</summary>
    internal bool m_eventsFromStart = true;
    /// <summary>A Once state that reached its end this frame: posed at its first frame, then stopped.</summary>
    internal bool m_ended;

    // Mixing-transform mask over the clip's tracks, cached against the binding it was built for.
    internal bool[]? m_mask;
    internal PoseMixer.ClipBinding? m_maskBinding;
    internal int m_maskStamp;
    bool m_maskDirty = true;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        m_owner = owner;
        this.clip = clip;
        this.name = name;
    }

    public string name { get; }
    public AnimationClip clip { get; internal set; }

    /// <summary>Playing. Disabling pauses the state where it is; <see cref="Animation.Stop(string)"/> also rewinds it.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (value && !m_enabled) m_eventsFromStart = true;
            m_enabled = value;
        }
    }

    /// <summary>Blend weight; setting it ends any fade.</summary>
    public float weight
    {
        get => m_weight;
        set
        {
            m_weight = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            m_targetWeight = m_weight;
            m_fading = false;
        }
    }

    /// <summary>Play rate; 0 holds the pose, negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds played; setting it jumps without firing the events in between.</summary>
    public float time
    {
        get => m_time;
        set
        {
            m_time = float.IsFinite(value) ? value : 0f;
            m_eventsFromStart = true;
            m_ended = false;
        }
    }

    public float normalizedTime
    {
        get => length > 0f ? m_time / length : 0f;
        set => time = value * length;
    }

    public float length => clip.length;

    /// <summary>Default falls back to the clip's mode, then the Animation's, then Once.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>Higher layers take their weight from what the lower ones produce.</summary>
    public int layer
    {
        get => m_layer;
        set
        {
            if (m_layer == value) return;
            m_layer = value;
            m_owner.LayersChanged();
        }
    }

    public AnimationBlendMode blendMode { get; set; }

    /// <summary>Limits the state to <paramref name="mix"/> (and with <paramref name="recursive"/> its whole subtree).</summary>
    public void AddMixingTransform(Transform mix, bool recursive = true)
    {
        if (mix == null) return;
        for (int i = 0; i < m_mixing.Count; i++)
        {
            if (m_mixing[i].transform != mix) continue;
            m_mixing[i] = (mix, recursive);
            m_maskDirty = true;
            return;
        }
        m_mixing.Add((mix, recursive));
        m_maskDirty = true;
    }

    public void RemoveMixingTransform(Transform mix)
    {
        for (int i = m_mixing.Count - 1; i >= 0; i--)
            if (m_mixing[i].transform == mix) m_mixing.RemoveAt(i);
        m_maskDirty = true;
    }

    public override string ToString() => $"{name} (AnimationState)";

    // ---------------------------------------------------------------- engine side

    internal WrapMode EffectiveWrap
    {
        get
        {
            var mode = wrapMode != WrapMode.Default ? wrapMode : clip.wrapMode;
            if (mode == WrapMode.Default) mode = m_owner.wrapMode;
            return mode == WrapMode.Default ? WrapMode.Once : mode;
        }
    }

    /// <summary>The clip time the pose shows for the current play time.</summary>
    internal float LocalTime
    {
        get
        {
            float len = length;
            if (len <= 0f || m_ended) return 0f;
            return EffectiveWrap switch
            {
                WrapMode.Loop => Mathf.Repeat(m_time, len),
                WrapMode.PingPong => Mathf.PingPong(m_time, len),
                _ => Math.Clamp(m_time, 0f, len),
            };
        }
    }

    /// <summary>Seconds until the end of the current pass through the clip (a loop's current cycle).</summary>
    internal float RemainingInCycle
    {
        get
        {
            float len = length;
            if (len <= 0f) return 0f;
            var mode = EffectiveWrap;
            if (speed < 0f)
            {
                if (mode is WrapMode.Loop or WrapMode.PingPong) return m_time - MathF.Floor(m_time / len) * len;
                return m_time;
            }
            if (mode is WrapMode.Loop or WrapMode.PingPong) return (MathF.Floor(m_time / len) + 1f) * len - m_time;
            return len - m_time;
        }
    }

    internal void SetTimeSilently(float value) => m_time = value;

    internal void StopNow()
    {
        m_enabled = false;
        m_time = 0f;
        m_weight = 0f;
        m_targetWeight = 0f;
        m_fading = false;
        m_stopWhenFaded = false;
        m_ended = false;
        m_eventsFromStart = true;
    }

    /// <summary>Moves the weight linearly to <paramref name="target"/> so it arrives after <paramref name="fadeLength"/> seconds.</summary>
    internal void FadeTo(float target, float fadeLength, bool stopWhenFaded)
    {
        m_targetWeight = target;
        m_stopWhenFaded = stopWhenFaded;
        float distance = MathF.Abs(target - m_weight);
        if (fadeLength <= 0f || distance <= 0f)
        {
            m_weight = target;
            m_fading = false;
            if (stopWhenFaded && target <= 0f) StopNow();
            return;
        }
        m_fadeSpeed = distance / fadeLength;
        m_fading = true;
    }

    internal void AdvanceFade(float deltaTime)
    {
        if (!m_fading) return;
        m_weight = Mathf.MoveTowards(m_weight, m_targetWeight, m_fadeSpeed * deltaTime);
        if (m_weight != m_targetWeight) return;
        m_fading = false;
        if (m_stopWhenFaded && m_targetWeight <= 0f) StopNow();
    }

    /// <summary>The mixing mask for the binding, or null when the state animates everything.</summary>
    internal bool[]? MaskFor(PoseMixer mixer, PoseMixer.ClipBinding binding)
    {
        if (m_mixing.Count == 0) return null;
        if (!m_maskDirty && m_maskBinding == binding && m_maskStamp == binding.stamp && m_mask != null) return m_mask;
        var channels = binding.channels;
        if (m_mask == null || m_mask.Length != channels.Length) m_mask = new bool[channels.Length];
        for (int i = 0; i < channels.Length; i++)
        {
            m_mask[i] = false;
            if (channels[i] < 0) continue;
            var target = mixer.ChannelTarget(channels[i]);
            foreach (var (mix, recursive) in m_mixing)
            {
                if (!EngineObject.IsAlive(mix)) continue;
                if (target == mix || (recursive && target.IsChildOf(mix))) { m_mask[i] = true; break; }
            }
        }
        m_maskBinding = binding;
        m_maskStamp = binding.stamp;
        m_maskDirty = false;
        return m_mask;
    }
}
