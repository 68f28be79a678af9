namespace Kickturn.Engine;

/// <summary>
/// A uniform Catmull-Rom curve through its control points, open or closed. Positions along it are by
/// arc length (t 0..1 is a fraction of <see cref="Length"/>), read from a table made when the points are
/// set, so a follower at constant speed moves evenly however the points are spaced. An open curve's ends
/// are shaped by mirrored phantom points; a closed one runs from the last point back to the first.
/// </summary>
public sealed class CatmullRomSpline
{
    /// <summary>Table samples per segment; enough for even spacing to within a fraction of a percent.</summary>
    public const int SamplesPerSegment = 32;
    const float DegenerateLength = 1e-6f;

    Vector3[] m_points = [];
    bool m_closed;
    // Arc length at each sample, from 0 to Length; sample k sits at curve parameter k / SamplesPerSegment.
    float[] m_lengths = [0f];

    public CatmullRomSpline() { }

    public CatmullRomSpline(IReadOnlyList<Vector3> points, bool closed = false) => SetPoints(points, closed);

    public int PointCount => m_points.Length;
    public bool Closed => m_closed;

    /// <summary>Length along the curve (the sampled chords, a hair under the true length).</summary>
    public float Length => m_lengths[^1];

    /// <summary>Segments between control points: one fewer than the points when open, as many when closed.</summary>
    public int SegmentCount => m_points.Length < 2 ? 0 : m_closed ? m_points.Length : m_points.Length - 1;

    public Vector3 GetControlPoint(int index) => m_points[index];

    /// <summary>Replaces the control points and rebuilds the length table.</summary>
    public void SetPoints(IReadOnlyList<Vector3> points, bool closed = false)
    {
        points ??= [];
        m_points = new Vector3[points.Count];
        for (int i = 0; i < m_points.Length; i++) m_points[i] = points[i];
        m_closed = closed;
        if (m_points.Length == 1)
            Debug.LogWarning("CatmullRomSpline: one control point makes no curve; every point along it is that point.");
        BuildTable();
    }

    /// <summary>The point at a fraction of the length; a closed curve wraps t, an open one clamps it.</summary>
    public Vector3 GetPoint(float t)
    {
        if (m_points.Length == 0) return Vector3.zero;
        if (SegmentCount == 0 || Length <= DegenerateLength) return m_points[0];
        return Evaluate(ParameterAt(t));
    }

    /// <summary>The unit direction of travel at a fraction of the length (forward when it can't be told).</summary>
    public Vector3 GetTangent(float t)
    {
        if (SegmentCount == 0 || Length <= DegenerateLength) return Vector3.forward;
        float u = ParameterAt(t);
        var d = Derivative(u);
        if (d.sqrMagnitude > DegenerateLength * DegenerateLength) return d.normalized;
        // A cusp or repeated point: the chord of the sample around it still points the right way.
        const float step = 1f / SamplesPerSegment;
        float a = Math.Max(0f, u - step), b = Math.Min(SegmentCount, u + step);
        var chord = Evaluate(b) - Evaluate(a);
        return chord.sqrMagnitude > 0f ? chord.normalized : Vector3.forward;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Curve parameter (segment index plus fraction) at a fraction of the length.</summary>
    float ParameterAt(float t)
    {
        if (float.IsNaN(t)) t = 0f;
        t = m_closed ? t - MathF.Floor(t) : Mathf.Clamp01(t);
        float s = t * Length;
        // Last sample at or below s.
        int lo = 0, hi = m_lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_lengths[mid] <= s) lo = mid;
            else hi = mid;
        }
        float span = m_lengths[hi] - m_lengths[lo];
        float f = span > 0f ? Mathf.Clamp01((s - m_lengths[lo]) / span) : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    void BuildTable()
    {
        int segments = SegmentCount;
        int samples = segments * SamplesPerSegment;
        m_lengths = new float[samples + 1];
        if (segments == 0) return;
        var prev = Evaluate(0f);
        for (int k = 1; k <= samples; k++)
        {
            var p = Evaluate((float)k / SamplesPerSegment);
            m_lengths[k] = m_lengths[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    Vector3 Evaluate(float u)
    {
        Segment(u, out var p0, out var p1, out var p2, out var p3, out float f);
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1
            + (p2 - p0) * f
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2
            + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }

    Vector3 Derivative(float u)
    {
        Segment(u, out var p0, out var p1, out var p2, out var p3, out float f);
        return 0.5f * ((p2 - p0)
            + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * f
            + 3f * (3f * p1 - p0 - 3f * p2 + p3) * f * f);
    }

    void Segment(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float f)
    {
        int segments = SegmentCount;
        int i = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        f = Mathf.Clamp01(u - i);
        p1 = Point(i);
        p2 = Point(i + 1);
        p0 = Point(i - 1);
        p3 = Point(i + 2);
    }

    /// <summary>A control point by index; closed curves wrap, open ones mirror the end points outward.</summary>
    Vector3 Point(int i)
    {
        int n = m_points.Length;
        if (m_closed) return m_points[((i % n) + n) % n];
        if (i < 0) return 2f * m_points[0] - m_points[1];
        if (i >= n) return 2f * m_points[n - 1] - m_points[n - 2];
        return m_points[i];
    }
}
