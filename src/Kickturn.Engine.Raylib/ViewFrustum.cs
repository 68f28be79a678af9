namespace Kickturn.Engine.Raylib;

/// <summary>
/// The six planes of a camera's view volume in engine space, taken from its projection times its view
/// matrix, for skipping whole renderers no pixel of which can show. A software renderer shades every
/// vertex it is given, even off screen, so this pays for itself long before the GPU would care.
/// </summary>
public readonly struct ViewFrustum
{
    // Each plane as (normal, distance): a point p is inside when dot(normal, p) + distance >= 0.
    readonly Vector4 m_left, m_right, m_bottom, m_top, m_near, m_far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var row0 = new Vector4(m.m00, m.m01, m.m02, m.m03);
        var row1 = new Vector4(m.m10, m.m11, m.m12, m.m13);
        var row2 = new Vector4(m.m20, m.m21, m.m22, m.m23);
        var row3 = new Vector4(m.m30, m.m31, m.m32, m.m33);
        m_left = row3 + row0;
        m_right = row3 - row0;
        m_bottom = row3 + row1;
        m_top = row3 - row1;
        m_near = row3 + row2;
        m_far = row3 - row2;
    }

    public static ViewFrustum Of(Camera camera) => new(camera.projectionMatrix * camera.worldToCameraMatrix);

    /// <summary>False only when the box lies wholly outside one plane; a box that merely misses a corner is kept.</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return Keeps(m_left, c, e) && Keeps(m_right, c, e) && Keeps(m_bottom, c, e)
            && Keeps(m_top, c, e) && Keeps(m_near, c, e) && Keeps(m_far, c, e);
    }

    static bool Keeps(in Vector4 plane, Vector3 c, Vector3 e)
        => plane.x * c.x + plane.y * c.y + plane.z * c.z + plane.w
           + MathF.Abs(plane.x) * e.x + MathF.Abs(plane.y) * e.y + MathF.Abs(plane.z) * e.z >= 0f;
}
