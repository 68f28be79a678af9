namespace Kickturn.Engine;

/// <summary>
/// A keyed animation of a transform hierarchy: curves addressed by a relative path ("Hips/Spine", "" for the
/// root) and a property ("localPosition.x", "localRotation.w", "localEulerAngles.y", "localScale.z"), plus
/// events. Its length is the last key time of its curves.
/// </summary>
public sealed class AnimationClip : EngineObject, ICloneableAsset
{
    /// <summary>Authoring frame rate; sampling is continuous, this only documents the source data.</summary>
    public float frameRate = 30f;

    /// <summary>How states of this clip wrap unless they set their own mode.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Kept for authored data; every clip plays through <see cref="Animation"/> or <see cref="Animator"/>.</summary>
    public bool legacy = true;

    internal readonly List<ClipTrack> m_tracks = new();
    internal readonly List<AnimationEvent> m_events = new();

    /// <summary>Bumped whenever the curves change, so cached bindings know to rebuild.</summary>
    internal int m_version;

    float m_length;

    public AnimationClip() { }

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Default)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public float length => m_length;

    /// <summary>True when the clip has no curves.</summary>
    public bool empty => m_tracks.Count == 0;

    /// <summary>A copy of the events in time order; assigning replaces them all.</summary>
    public AnimationEvent[] events
    {
        get => m_events.ToArray();
        set
        {
            m_events.Clear();
            if (value != null)
                foreach (var e in value) AddEvent(e);
        }
    }

    // ---------------------------------------------------------------- curves

    /// <summary>Sets (or with a null curve removes) the curve of one property of the transform at the path.</summary>
    public void SetCurve(string relativePath, string propertyName, AnimationCurve? curve)
    {
        if (!TryParseProperty(propertyName, out var kind, out int component))
        {
            Debug.LogError($"AnimationClip '{name}': the property '{propertyName}' can't be animated; the curve is ignored.");
            return;
        }
        relativePath ??= "";
        var track = FindTrack(relativePath, kind);
        if (track == null)
        {
            if (curve == null) return;
            track = new ClipTrack(relativePath, kind);
            m_tracks.Add(track);
        }
        var replaced = track.curves[component];
        track.curves[component] = curve;
        if (curve == null && track.IsEmpty) m_tracks.Remove(track);
        if (replaced == null && curve != null)
        {
            // A new curve can only lengthen the clip: no need to look at every other track (clips are built
            // a curve at a time).
            m_version++;
            if (curve.length > 0) m_length = Math.Max(m_length, curve[curve.length - 1].time);
        }
        else CurvesChanged();
    }

    /// <summary>
    /// Sets (or with null removes) the x, y and z curves of a vector property of the transform at the path,
    /// "localPosition", "localEulerAngles" or "localScale", as three <see cref="SetCurve"/> calls would.
    /// </summary>
    public void SetCurves(string relativePath, string vectorProperty, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (!TryParseGroup(vectorProperty, out var kind) || kind == TrackKind.Rotation)
        {
            Debug.LogError($"AnimationClip '{name}': the property '{vectorProperty}' is not a vector that can be animated; the curves are ignored.");
            return;
        }
        relativePath ??= "";
        var track = FindTrack(relativePath, kind);
        if (track == null)
        {
            if (x == null && y == null && z == null) return;
            track = new ClipTrack(relativePath, kind);
            m_tracks.Add(track);
        }
        bool added = track.IsEmpty;
        track.curves[0] = x;
        track.curves[1] = y;
        track.curves[2] = z;
        if (track.IsEmpty) m_tracks.Remove(track);
        if (added)
        {
            m_version++;
            m_length = Math.Max(m_length, track.EndTime);
        }
        else CurvesChanged();
    }

    public void ClearCurves()
    {
        m_tracks.Clear();
        CurvesChanged();
    }

    /// <summary>Call after editing the keys of a curve already set on the clip, so the length and bindings follow.</summary>
    public void CurvesChanged()
    {
        m_version++;
        float end = 0f;
        foreach (var t in m_tracks) end = Math.Max(end, t.EndTime);
        m_length = end;
    }

    // ---------------------------------------------------------------- compact authoring

    /// <summary>A straight-line curve through (time, value) pairs: "0, 0, 0.5, 1.2, 1, 0".</summary>
    public AnimationClip SetKeys(string relativePath, string propertyName, params float[] timeValuePairs)
    {
        if (timeValuePairs == null || timeValuePairs.Length < 2 || timeValuePairs.Length % 2 != 0)
        {
            Debug.LogError($"AnimationClip '{name}': keys of '{relativePath}' {propertyName} must be time, value pairs; the curve is ignored.");
            return this;
        }
        int count = timeValuePairs.Length / 2;
        var times = new float[count];
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            times[i] = timeValuePairs[2 * i];
            values[i] = timeValuePairs[2 * i + 1];
        }
        SetCurve(relativePath, propertyName, LinearCurve(times, values));
        return this;
    }

    public AnimationClip SetPositionKeys(string relativePath, float[] times, Vector3[] positions)
        => SetVectorKeys(relativePath, "localPosition", times, positions);

    public AnimationClip SetScaleKeys(string relativePath, float[] times, Vector3[] scales)
        => SetVectorKeys(relativePath, "localScale", times, scales);

    /// <summary>Rotation keys; each key is flipped into the hemisphere of the one before so segments take the short way.</summary>
    public AnimationClip SetRotationKeys(string relativePath, float[] times, Quaternion[] rotations)
    {
        if (!KeysMatch(relativePath, "localRotation", times, rotations?.Length ?? -1)) return this;
        int n = times.Length;
        float[] x = new float[n], y = new float[n], z = new float[n], w = new float[n];
        Quaternion previous = default;
        for (int i = 0; i < n; i++)
        {
            var q = rotations![i].normalized;
            if (i > 0 && Quaternion.Dot(previous, q) < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
            previous = q;
            x[i] = q.x; y[i] = q.y; z[i] = q.z; w[i] = q.w;
        }
        SetCurve(relativePath, "localRotation.x", LinearCurve(times, x));
        SetCurve(relativePath, "localRotation.y", LinearCurve(times, y));
        SetCurve(relativePath, "localRotation.z", LinearCurve(times, z));
        SetCurve(relativePath, "localRotation.w", LinearCurve(times, w));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        AddEvent(new AnimationEvent(time, functionName));
        return this;
    }

    /// <summary>Adds the event in time order (after any at the same time).</summary>
    public void AddEvent(AnimationEvent evt)
    {
        if (evt == null) return;
        int i = m_events.Count;
        while (i > 0 && m_events[i - 1].time > evt.time) i--;
        m_events.Insert(i, evt);
    }

    // ---------------------------------------------------------------- sampling

    /// <summary>Poses the hierarchy under <paramref name="root"/> at a clip time (clamped to the clip), at full weight.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        if (root == null || root.IsDestroyed) return;
        time = Math.Clamp(time, 0f, m_length);
        foreach (var track in m_tracks)
        {
            var target = PoseMixer.ResolvePath(root.transform, track.path);
            if (target == null) continue;
            switch (track.Channel)
            {
                case ChannelKind.Position: target.localPosition = track.SampleVector(time, target.localPosition); break;
                case ChannelKind.Scale: target.localScale = track.SampleVector(time, target.localScale); break;
                default: target.localRotation = track.SampleRotation(time, target.localRotation, target.localEulerAngles); break;
            }
        }
    }

    // ---------------------------------------------------------------- helpers

    internal ClipTrack? FindTrack(string path, TrackKind kind)
    {
        foreach (var t in m_tracks)
            if (t.kind == kind && t.path == path) return t;
        return null;
    }

    AnimationClip SetVectorKeys(string relativePath, string property, float[] times, Vector3[] values)
    {
        if (!KeysMatch(relativePath, property, times, values?.Length ?? -1)) return this;
        int n = times.Length;
        float[] x = new float[n], y = new float[n], z = new float[n];
        for (int i = 0; i < n; i++)
        {
            x[i] = values![i].x; y[i] = values[i].y; z[i] = values[i].z;
        }
        SetCurves(relativePath, property, LinearCurve(times, x), LinearCurve(times, y), LinearCurve(times, z));
        return this;
    }

    bool KeysMatch(string path, string property, float[]? times, int valueCount)
    {
        if (times != null && times.Length > 0 && times.Length == valueCount) return true;
        Debug.LogError($"AnimationClip '{name}': keys of '{path}' {property} need one time per value; the curves are ignored.");
        return false;
    }

    /// <summary>Hermite keys whose tangents are the slopes of the neighbouring segments: straight lines between keys.</summary>
    static AnimationCurve LinearCurve(float[] times, float[] values)
    {
        int n = times.Length;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float inSlope = i > 0 ? Slope(times[i - 1], values[i - 1], times[i], values[i]) : 0f;
            float outSlope = i < n - 1 ? Slope(times[i], values[i], times[i + 1], values[i + 1]) : 0f;
            keys[i] = new Keyframe(times[i], values[i], inSlope, outSlope);
        }
        return new AnimationCurve(keys);
    }

    static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;

    internal static bool TryParseProperty(string? property, out TrackKind kind, out int component)
    {
        kind = TrackKind.Position;
        component = 0;
        if (string.IsNullOrEmpty(property)) return false;
        int dot = property.LastIndexOf('.');
        if (dot < 0 || dot != property.Length - 2) return false;
        if (!TryParseGroup(property.AsSpan(0, dot), out kind)) return false;
        char c = property[^1];
        component = c switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        return component >= 0 && (component < 3 || kind == TrackKind.Rotation);
    }

    static bool TryParseGroup(ReadOnlySpan<char> group, out TrackKind kind)
    {
        kind = TrackKind.Position;
        if (group.SequenceEqual("localPosition")) kind = TrackKind.Position;
        else if (group.SequenceEqual("localRotation")) kind = TrackKind.Rotation;
        else if (group.SequenceEqual("localEulerAngles")) kind = TrackKind.EulerRotation;
        else if (group.SequenceEqual("localScale")) kind = TrackKind.Scale;
        else return false;
        return true;
    }

    EngineObject ICloneableAsset.CloneAsset()
    {
        var copy = new AnimationClip(name + "(Clone)", wrapMode) { frameRate = frameRate, legacy = legacy };
        foreach (var t in m_tracks)
        {
            var track = new ClipTrack(t.path, t.kind);
            for (int i = 0; i < 4; i++)
                if (t.curves[i] is { } curve)
                    track.curves[i] = new AnimationCurve(curve.keys) { preWrapMode = curve.preWrapMode, postWrapMode = curve.postWrapMode };
            copy.m_tracks.Add(track);
        }
        foreach (var e in m_events) copy.m_events.Add(e.Copy());
        copy.CurvesChanged();
        return copy;
    }
}

/// <summary>What a clip track drives. Euler tracks drive the rotation channel too.</summary>
internal enum TrackKind { Position, Rotation, EulerRotation, Scale }

/// <summary>The three blended values of a transform.</summary>
internal enum ChannelKind { Position, Rotation, Scale }

/// <summary>The curves of one property group of one transform; a component without a curve keeps the default value.</summary>
internal sealed class ClipTrack
{
    public readonly string path;
    public readonly TrackKind kind;
    public readonly AnimationCurve?[] curves = new AnimationCurve?[4];

    public ClipTrack(string path, TrackKind kind)
    {
        this.path = path;
        this.kind = kind;
    }

    public ChannelKind Channel => kind switch
    {
        TrackKind.Position => ChannelKind.Position,
        TrackKind.Scale => ChannelKind.Scale,
        _ => ChannelKind.Rotation,
    };

    public bool IsEmpty => curves[0] == null && curves[1] == null && curves[2] == null && curves[3] == null;

    public float EndTime
    {
        get
        {
            float end = 0f;
            foreach (var c in curves)
                if (c != null && c.length > 0) end = Math.Max(end, c[c.length - 1].time);
            return end;
        }
    }

    public Vector3 SampleVector(float time, Vector3 fallback) => new(
        curves[0]?.Evaluate(time) ?? fallback.x,
        curves[1]?.Evaluate(time) ?? fallback.y,
        curves[2]?.Evaluate(time) ?? fallback.z);

    public Quaternion SampleRotation(float time, Quaternion fallback, Vector3 fallbackEuler)
    {
        if (kind == TrackKind.EulerRotation) return Quaternion.Euler(SampleVector(time, fallbackEuler));
        var q = new Quaternion(
            curves[0]?.Evaluate(time) ?? fallback.x,
            curves[1]?.Evaluate(time) ?? fallback.y,
            curves[2]?.Evaluate(time) ?? fallback.z,
            curves[3]?.Evaluate(time) ?? fallback.w);
        return q.normalized;
    }
}
