using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// Our engine is left-handed (+X right, +Y up, +Z forward); raylib and OpenGL are right-handed. Mirroring
/// Z maps one to the other and leaves the picture unchanged, but it turns clockwise triangles into
/// counter-clockwise ones, so winding is flipped too. Every conversion goes through here.
/// </summary>
public static class Coordinates
{
    /// <summary>A point or direction in raylib's space.</summary>
    public static NVector3 ToRaylib(Vector3 v) => new(v.x, v.y, -v.z);

    /// <summary>
    /// A placement matrix in raylib's space: mirror * m * mirror, in raylib's layout (System.Numerics
    /// fields as row, column of a matrix applied to column vectors, translation in M14..M34).
    /// </summary>
    public static NMatrix ToRaylib(in Matrix4x4 m) => new(
        m.m00, m.m01, -m.m02, m.m03,
        m.m10, m.m11, -m.m12, m.m13,
        -m.m20, -m.m21, m.m22, -m.m23,
        m.m30, m.m31, -m.m32, m.m33);

    /// <summary>A matrix in raylib's layout, unchanged otherwise (for projections, which are already GL's).</summary>
    public static NMatrix ToRaylibLayout(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>
    /// The camera's view matrix for points already in raylib's space: the engine's world-to-camera
    /// matrix (which ends in GL's view space) after mirroring the point back into ours.
    /// </summary>
    public static NMatrix ViewMatrix(in Matrix4x4 worldToCamera) => ToRaylibLayout(worldToCamera * Matrix4x4.Scale(new Vector3(1f, 1f, -1f)));

    /// <summary>Copies triangle indices with the last two corners of each triangle swapped.</summary>
    public static void FlipWinding(ReadOnlySpan<int> triangles, Span<int> into)
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            into[i] = triangles[i];
            into[i + 1] = triangles[i + 2];
            into[i + 2] = triangles[i + 1];
        }
    }

    /// <summary>
    /// A clip rect of the canvas (screen pixels, y up from the bottom) as raylib's scissor box (y down from the
    /// top of a target of the given size), grown outward to whole pixels and kept inside the target.
    /// </summary>
    public static RectInt ScissorBox(Rect clip, int width, int height)
    {
        int x0 = Math.Clamp((int)MathF.Floor(clip.xMin), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(clip.xMax), 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(clip.yMin), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(clip.yMax), 0, height);
        return new RectInt(x0, height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
