/*
 * Gives a start point plus a heading for stepping along a half-line, once in 3D and once in 2D.
 * The constructor and the direction setter both normalise what they are given, so the distance
 * passed to GetPoint is a true length in the origin's own units.
 */
using System.Globalization;

namespace Kickturn.Engine;

/// <summary>Half-line from origin along a unit direction (normalised whenever it is set).</summary>
public struct Ray
{
    private Vector3 m_Origin;
    private Vector3 m_Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        m_Origin = origin;
        // A direction of length 1e-5 or less becomes zero here, and GetPoint then returns the
        // origin for any finite distance.
        m_Direction = direction.normalized;
    }

    public Vector3 origin
    {
        readonly get => m_Origin;
        set => m_Origin = value;
    }

    public Vector3 direction
    {
        readonly get => m_Direction;
        set => m_Direction = value.normalized;
    }

    /// <summary>
    /// With origin (1, 0, 0) and direction given as (0, 0, 5), GetPoint(2) yields (1, 0, 2).
    /// Distance is not clamped, so a negative one lands behind the origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "Origin: {0}, Dir: {1}", m_Origin, m_Direction);
}

/// <summary>2D half-line from origin along a unit direction.</summary>
public struct Ray2D
{
    private Vector2 m_Origin;
    private Vector2 m_Direction;

    public Ray2D(Vector2 origin, Vector2 direction)
    {
        m_Origin = origin;
        m_Direction = direction.normalized;
    }

    public Vector2 origin
    {
        readonly get => m_Origin;
        set => m_Origin = value;
    }

    public Vector2 direction
    {
        readonly get => m_Direction;
        set => m_Direction = value.normalized;
    }

    public readonly Vector2 GetPoint(float distance) => m_Origin + m_Direction * distance;

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "Origin: {0}, Dir: {1}", m_Origin, m_Direction);
}
