using System.Globalization;

namespace Kickturn.Engine;

/// <summary>
/// Infinite plane: the points p with Dot(normal, p) + distance == 0. The normal is unit length;
/// its side of the plane is the positive one.
/// </summary>
public struct Plane
{
    private Vector3 m_Normal;
    private float m_Distance;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        m_Normal = inNormal.normalized;
        m_Distance = -Vector3.Dot(m_Normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        m_Normal = inNormal.normalized;
        m_Distance = d;
    }

    /// <summary>Through three points; the normal is Cross(b - a, c - a), normalised.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        m_Normal = Vector3.Cross(b - a, c - a).normalized;
        m_Distance = -Vector3.Dot(m_Normal, a);
    }

    public Vector3 normal
    {
        readonly get => m_Normal;
        set => m_Normal = value;
    }

    public float distance
    {
        readonly get => m_Distance;
        set => m_Distance = value;
    }

    public readonly Plane flipped => new(-m_Normal, -m_Distance);

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);
    public void Set3Points(Vector3 a, Vector3 b, Vector3 c) => this = new Plane(a, b, c);

    /// <summary>Signed distance, positive on the normal's side.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(m_Normal, point) + m_Distance;

    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - m_Normal * GetDistanceToPoint(point);

    /// <summary>
    /// True when the ray meets the plane ahead of its origin. enter is the distance along the ray;
    /// for a hit behind the origin it is negative and the result false; parallel rays give 0 and false.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, m_Normal);
        float toPlane = -Vector3.Dot(ray.origin, m_Normal) - m_Distance;
        if (Mathf.Approximately(along, 0f))
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "(normal:{0}, distance:{1:F2})", m_Normal, m_Distance);
}
