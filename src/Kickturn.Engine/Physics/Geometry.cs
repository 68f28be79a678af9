using static Kickturn.Engine.Vector3;

namespace Kickturn.Engine;

/// <summary>
/// The primitive tests the colliders are made of: rays and swept spheres against spheres, boxes,
/// capsules and triangles, closest points, and overlap tests. Ray directions are unit length, so a
/// ray parameter is a distance. Boxes are tested in their own frame (centred, axis aligned).
/// </summary>
internal static class Geometry
{
    const float ParallelEpsilon = 1e-9f;

    // ---------------------------------------------------------------- rays

    /// <summary>First entry of a ray whose origin is outside the sphere.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Dot(m, d);
        float cc = Dot(m, m) - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Slab test against the box [-h, h] in its own frame. Returns false when the box is missed or lies
    /// behind; <paramref name="tEnter"/> is negative when the origin is inside. <paramref name="axis"/> is
    /// the slab entered last (the face hit), with <paramref name="sign"/> the side of it.
    /// </summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 h, out float tEnter, out int axis, out float sign)
    {
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        axis = 0;
        sign = 1f;
        tEnter = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < ParallelEpsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (-hi - oi) * inv, t1 = (hi - oi) * inv;
            float s = -1f;
            if (t0 > t1) { (t0, t1) = (t1, t0); s = 1f; }
            if (t0 > tNear) { tNear = t0; axis = i; sign = s; }
            if (t1 < tFar) tFar = t1;
            if (tNear > tFar || tFar < 0f) return false;
        }
        if (float.IsNegativeInfinity(tNear)) tNear = -1f; // parallel to every slab and inside
        tEnter = tNear;
        return true;
    }

    /// <summary>First entry of a ray whose origin is outside the capsule (segment a-b, radius r).</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        bool hit = false;
        var ba = b - a;
        float baba = Dot(ba, ba);
        if (baba > 1e-12f)
        {
            // The side: an infinite cylinder clipped to the segment's span.
            var oa = o - a;
            float bard = Dot(ba, d), baoa = Dot(ba, oa), rdoa = Dot(d, oa), oaoa = Dot(oa, oa);
            float qa = baba - bard * bard;
            if (qa > ParallelEpsilon * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - r * r * baba;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y >= 0f && y <= baba) { t = tc; hit = true; }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ts) && ts < t) { t = ts; hit = true; }
        if (RaySphere(o, d, b, r, out ts) && ts < t) { t = ts; hit = true; }
        return hit;
    }

    /// <summary>
    /// A sphere of radius r swept from o along d against the box [-h, h] (its own frame), the sphere
    /// starting clear of it. Gives the distance and the contact point and normal in the box frame.
    /// </summary>
    public static bool SweepSphereBoxLocal(Vector3 o, Vector3 d, Vector3 h, float r, out float t, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var grown = h + new Vector3(r, r, r);
        if (!RayBoxLocal(o, d, grown, out t, out int axis, out float sign)) return false;
        if (t < 0f) t = 0f;
        var p = o + d * t;
        int outside = 0, outMask = 0;
        for (int i = 0; i < 3; i++)
        {
            if (p[i] < -h[i] || p[i] > h[i]) { outside++; outMask |= 1 << i; }
        }
        if (outside <= 1)
        {
            var n = zero;
            n[axis] = sign;
            normal = n;
            var c = p;
            c[axis] = sign * h[axis];
            point = c;
            return true;
        }

        // Edge or corner region: the rounded edges (capsules) next to the corner decide.
        var corner = new Vector3(p.x < 0f ? -h.x : h.x, p.y < 0f ? -h.y : h.y, p.z < 0f ? -h.z : h.z);
        float best = float.PositiveInfinity;
        Vector3 bestA = default, bestB = default;
        for (int i = 0; i < 3; i++)
        {
            // In an edge region the edge runs along the one axis that is inside.
            if (outside == 2 && (outMask & (1 << i)) != 0) continue;
            var other = corner;
            other[i] = -corner[i];
            if (RayCapsule(o, d, corner, other, r, out float tc) && tc < best)
            {
                best = tc;
                bestA = corner;
                bestB = other;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        var centre = o + d * t;
        point = ClosestPointOnSegment(centre, bestA, bestB);
        normal = Normalize(centre - point);
        return true;
    }

    /// <summary>
    /// A ray against a triangle's front face only (the side cross(b - a, c - a) points to).
    /// Returns the distance and barycentric weights (u for b, v for c).
    /// </summary>
    public static bool RayTriangleFront(Vector3 o, Vector3 d, Vector3 a, Vector3 e1, Vector3 e2, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var p = Cross(d, e2);
        float det = Dot(e1, p);
        // det = -dot(d, normal): positive only when the ray runs into the front face.
        if (!(det > 0f)) return false;
        var s = o - a;
        u = Dot(s, p);
        if (u < 0f || u > det) return false;
        var q = Cross(s, e1);
        v = Dot(d, q);
        if (v < 0f || u + v > det) return false;
        t = Dot(e2, q);
        if (t < 0f || t > maxT * det) return false;
        float inv = 1f / det;
        t *= inv;
        u *= inv;
        v *= inv;
        return true;
    }

    /// <summary>
    /// A sphere swept against a triangle whose front face normal is <paramref name="n"/> (unit); the
    /// caller skips triangles facing away. The sphere must start clear of the triangle.
    /// </summary>
    public static bool SweepSphereTriangle(Vector3 o, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c, Vector3 n,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        point = default;
        normal = default;
        float dn = Dot(d, n);
        float dist = Dot(o - a, n);
        if (dn < 0f && dist >= r)
        {
            // The face: where the sphere first touches the plane, if that point lies on the triangle.
            float tp = (r - dist) / dn;
            var q = o + d * tp - n * r;
            // Inside-ness follows the corners' own winding, which a mirrored mesh turns against n.
            if (PointInTriangle(q, a, b, c, Cross(b - a, c - a)))
            {
                t = tp;
                point = q;
                normal = n;
                return true;
            }
        }
        bool hit = false;
        Vector3 ea = default, eb = default;
        if (RayCapsule(o, d, a, b, r, out float te) && te < t) { t = te; ea = a; eb = b; hit = true; }
        if (RayCapsule(o, d, b, c, r, out te) && te < t) { t = te; ea = b; eb = c; hit = true; }
        if (RayCapsule(o, d, c, a, r, out te) && te < t) { t = te; ea = c; eb = a; hit = true; }
        if (!hit) return false;
        var centre = o + d * t;
        point = ClosestPointOnSegment(centre, ea, eb);
        normal = Normalize(centre - point);
        return true;
    }

    static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        => Dot(Cross(b - a, p - a), n) >= 0f && Dot(Cross(c - b, p - b), n) >= 0f && Dot(Cross(a - c, p - c), n) >= 0f;

    // ---------------------------------------------------------------- closest points

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = Dot(ab, ab);
        if (len <= 1e-20f) return a;
        float t = Math.Clamp(Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2, with the closest points.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Dot(d1, d1), e = Dot(d2, d2), f = Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return Dot(c1 - c2, c1 - c2);
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Dot(c1 - c2, c1 - c2);
    }

    /// <summary>The point of triangle abc closest to p, with its barycentric weights (for a, b, c).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out Vector3 bary)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Dot(ab, ap), d2 = Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) { bary = new Vector3(1f, 0f, 0f); return a; }
        var bp = p - b;
        float d3 = Dot(ab, bp), d4 = Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) { bary = new Vector3(0f, 1f, 0f); return b; }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float v = d1 / (d1 - d3);
            bary = new Vector3(1f - v, v, 0f);
            return a + ab * v;
        }
        var cp = p - c;
        float d5 = Dot(ab, cp), d6 = Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) { bary = new Vector3(0f, 0f, 1f); return c; }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float w = d2 / (d2 - d6);
            bary = new Vector3(1f - w, 0f, w);
            return a + ac * w;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            bary = new Vector3(0f, 1f - w, w);
            return b + (c - b) * w;
        }
        float denom = 1f / (va + vb + vc);
        float vv = vb * denom, ww = vc * denom;
        bary = new Vector3(1f - vv - ww, vv, ww);
        return a + ab * vv + ac * ww;
    }

    public static Vector3 ClosestPointOnBoxLocal(Vector3 p, Vector3 h)
        => new(Math.Clamp(p.x, -h.x, h.x), Math.Clamp(p.y, -h.y, h.y), Math.Clamp(p.z, -h.z, h.z));

    // ---------------------------------------------------------------- overlaps and distances

    /// <summary>Squared distance from segment p-q to the box [-h, h] (its own frame); 0 when they meet.</summary>
    public static float SegmentBoxLocalSqr(Vector3 p, Vector3 q, Vector3 h)
    {
        var d = q - p;
        float len = d.magnitude;
        if (len > 1e-9f && RayBoxLocal(p, d / len, h, out float t, out _, out _) && t <= len) return 0f;
        if (len <= 1e-9f && Inside(p, h)) return 0f;
        float best = MathF.Min(SqrDistanceBoxLocal(p, h), SqrDistanceBoxLocal(q, h));
        // Otherwise the nearest feature is an endpoint or one of the twelve edges.
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, w = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var a = zero;
                a[u] = (corner & 1) != 0 ? h[u] : -h[u];
                a[w] = (corner & 2) != 0 ? h[w] : -h[w];
                var b = a;
                a[axis] = -h[axis];
                b[axis] = h[axis];
                best = MathF.Min(best, SegmentSegment(p, q, a, b, out _, out _));
            }
        }
        return best;
    }

    static bool Inside(Vector3 p, Vector3 h) => MathF.Abs(p.x) <= h.x && MathF.Abs(p.y) <= h.y && MathF.Abs(p.z) <= h.z;

    public static float SqrDistanceBoxLocal(Vector3 p, Vector3 h)
    {
        var c = ClosestPointOnBoxLocal(p, h);
        return (p - c).sqrMagnitude;
    }

    /// <summary>Squared distance from segment p-q to triangle abc (either side); 0 when the segment pierces it.</summary>
    public static float SegmentTriangleSqr(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Cross(b - a, c - a);
        float dp = Dot(p - a, n), dq = Dot(q - a, n);
        if ((dp <= 0f && dq >= 0f) || (dp >= 0f && dq <= 0f))
        {
            float denom = dp - dq;
            var x = MathF.Abs(denom) > 1e-20f ? p + (q - p) * (dp / denom) : p;
            if (PointInTriangle(x, a, b, c, n)) return 0f;
        }
        float best = MathF.Min((p - ClosestPointOnTriangle(p, a, b, c, out _)).sqrMagnitude,
                               (q - ClosestPointOnTriangle(q, a, b, c, out _)).sqrMagnitude);
        best = MathF.Min(best, SegmentSegment(p, q, a, b, out _, out _));
        best = MathF.Min(best, SegmentSegment(p, q, b, c, out _, out _));
        return MathF.Min(best, SegmentSegment(p, q, c, a, out _, out _));
    }

    /// <summary>Separating-axis test of two oriented boxes (centre, unit axes, half extents).</summary>
    public static bool BoxBox(Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ha,
                              Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 hb)
    {
        Span<float> rm = stackalloc float[9];
        Span<float> am = stackalloc float[9];
        ReadOnlySpan<Vector3> aAxes = [a0, a1, a2];
        ReadOnlySpan<Vector3> bAxes = [b0, b1, b2];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                rm[i * 3 + j] = Dot(aAxes[i], bAxes[j]);
                am[i * 3 + j] = MathF.Abs(rm[i * 3 + j]) + 1e-6f; // parallel edges give a null cross product
            }
        var tw = cb - ca;
        var t = new Vector3(Dot(tw, a0), Dot(tw, a1), Dot(tw, a2));
        for (int i = 0; i < 3; i++)
        {
            float rb = hb.x * am[i * 3] + hb.y * am[i * 3 + 1] + hb.z * am[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.x * am[j] + ha.y * am[3 + j] + ha.z * am[6 + j];
            float tj = t.x * rm[j] + t.y * rm[3 + j] + t.z * rm[6 + j];
            if (MathF.Abs(tj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * am[i2 * 3 + j] + ha[i2] * am[i1 * 3 + j];
                float rb = hb[j1] * am[i * 3 + j2] + hb[j2] * am[i * 3 + j1];
                float tl = t[i2] * rm[i1 * 3 + j] - t[i1] * rm[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Separating-axis test of triangle abc (box frame) against the box [-h, h].</summary>
    public static bool TriangleBoxLocal(Vector3 a, Vector3 b, Vector3 c, Vector3 h)
    {
        // The box's own axes.
        if (MathF.Max(a.x, MathF.Max(b.x, c.x)) < -h.x || MathF.Min(a.x, MathF.Min(b.x, c.x)) > h.x) return false;
        if (MathF.Max(a.y, MathF.Max(b.y, c.y)) < -h.y || MathF.Min(a.y, MathF.Min(b.y, c.y)) > h.y) return false;
        if (MathF.Max(a.z, MathF.Max(b.z, c.z)) < -h.z || MathF.Min(a.z, MathF.Min(b.z, c.z)) > h.z) return false;
        // The triangle's plane.
        var n = Cross(b - a, c - a);
        float rp = h.x * MathF.Abs(n.x) + h.y * MathF.Abs(n.y) + h.z * MathF.Abs(n.z);
        if (MathF.Abs(Dot(n, a)) > rp) return false;
        // Cross products of the edges with the box axes.
        ReadOnlySpan<Vector3> edges = [b - a, c - b, a - c];
        for (int e = 0; e < 3; e++)
        {
            var f = edges[e];
            for (int axis = 0; axis < 3; axis++)
            {
                var unit = zero;
                unit[axis] = 1f;
                var l = Cross(unit, f);
                float pa = Dot(a, l), pb = Dot(b, l), pc = Dot(c, l);
                float r = h.x * MathF.Abs(l.x) + h.y * MathF.Abs(l.y) + h.z * MathF.Abs(l.z);
                if (MathF.Min(pa, MathF.Min(pb, pc)) > r || MathF.Max(pa, MathF.Max(pb, pc)) < -r) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Slab test of a ray (inverse direction from <see cref="SafeInverse"/>) against a box; the entry
    /// distance, or false. A direction component of zero gives an infinite inverse; a ray running exactly
    /// along a face plane (a straight-down ray on the seam of two floor pieces) then makes a NaN, which
    /// the comparisons below skip, so it counts as inside that slab.
    /// </summary>
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 lo, Vector3 hi, float maxT, out float tEnter)
    {
        float tmin = 0f, tmax = maxT;
        bool px = invD.x >= 0f, py = invD.y >= 0f, pz = invD.z >= 0f;
        float t = ((px ? lo.x : hi.x) - o.x) * invD.x;
        if (t > tmin) tmin = t;
        t = ((px ? hi.x : lo.x) - o.x) * invD.x;
        if (t < tmax) tmax = t;
        t = ((py ? lo.y : hi.y) - o.y) * invD.y;
        if (t > tmin) tmin = t;
        t = ((py ? hi.y : lo.y) - o.y) * invD.y;
        if (t < tmax) tmax = t;
        t = ((pz ? lo.z : hi.z) - o.z) * invD.z;
        if (t > tmin) tmin = t;
        t = ((pz ? hi.z : lo.z) - o.z) * invD.z;
        if (t < tmax) tmax = t;
        tEnter = tmin;
        return tmin <= tmax;
    }

    /// <summary>1/d per axis (an infinity for a zero component; see <see cref="RayAabb"/>).</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(1f / d.x, 1f / d.y, 1f / d.z);
}
