/*
 * Checks the conversion from the engine's left-handed space to raylib's right-handed one, for
 * points, placement matrices, triangle winding and cameras. Most tests reach the same result by
 * two routes, one through the engine's own maths and one through Coordinates, and compare them
 * within a small tolerance. The two Apply helpers spell out the matrix product, so that the layout
 * of the converted matrices is tested too.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;

namespace Kickturn.Play.Tests;

public sealed class CoordinatesTests
{
    /// <summary>
    /// From plain to mixed: identity, a quarter turn with an offset, then a tilted placement with
    /// uneven scale. In the second row the local +Z turns to +X, so the point lands at (5, -2, 7)
    /// in engine space.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // position, euler angles, scale, a local point
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), new Vector3(1f, 2f, 3f) },
        { new Vector3(4f, -2f, 7f), new Vector3(0f, 90f, 0f), new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 1f) },
        { new Vector3(-3f, 1f, 2f), new Vector3(30f, -45f, 10f), new Vector3(2f, 0.5f, 3f), new Vector3(0.3f, -1f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_point_lands_on_the_mirrored_spot_in_raylib_space(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local)
    {
        var placement = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);

        // Expected is placed first and mirrored afterwards; actual mirrors the local point and
        // then uses the converted matrix. They agree only if the conversion mirrors both the input
        // and the output side of the matrix.
        var expected = Coordinates.ToRaylib(placement.MultiplyPoint3x4(local));
        var actual = Apply(Coordinates.ToRaylib(placement), Coordinates.ToRaylib(local));

        Assert.True(NVector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_front_face_stays_a_front_face_once_mirrored_and_flipped()
    {
        // In our engine (a, b, c) faces where cross(b - a, c - a) points: here -Z, toward a camera behind it.
        Vector3[] corners = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)];
        // (0, 1, 0) × (1, 0, 0) = (0, 0, -1), the -Z named above.
        var facing = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        // FlipWinding writes its result here, one slot for each of the three indices.
        Span<int> flipped = stackalloc int[3];

        Coordinates.FlipWinding([0, 1, 2], flipped);

        // OpenGL's front faces are counter-clockwise: their right-handed cross product points at the viewer.
        var a = Coordinates.ToRaylib(corners[flipped[0]]);
        var b = Coordinates.ToRaylib(corners[flipped[1]]);
        var c = Coordinates.ToRaylib(corners[flipped[2]]);
        var glFacing = NVector3.Normalize(NVector3.Cross(b - a, c - a));
        Assert.True(NVector3.Distance(Coordinates.ToRaylib(facing.normalized), glFacing) < 1e-5f);
    }

    /// <summary>
    /// Treats the point as a column, with the translation in M14, M24 and M34. System.Numerics' own
    /// Transform expects it in M41 to M43, so it cannot replace this helper.
    /// </summary>
    static NVector3 Apply(NMatrix m, NVector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
}

/// <summary>
/// Follows a world point through the converted view and projection matrices and compares the screen
/// position with the engine camera's answer. The camera needs a live runtime, hence the shared
/// collection.
/// </summary>
[Collection("Runtime")]
public sealed class CameraMatrixTests
{
    /// <summary>
    /// Each row is the camera's position, its pitch, yaw and roll, and the world point.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, -9f, 20f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 1f, 2f, 10f, 135f, 5f, -2f, 0.5f, -3f)]
    [InlineData(-5f, 2f, 5f, -15f, 250f, 0f, 1f, 3f, -1f)]
    public void What_raylib_draws_lands_where_the_engine_camera_says_the_point_is(
        float cx, float cy, float cz, float pitch, float yaw, float roll, float px, float py, float pz)
    {
        using var runtime = new Runtime(new HeadlessPlatform());
        var go = new GameObject("Camera");
        go.transform.SetPositionAndRotation(new Vector3(cx, cy, cz), Quaternion.Euler(pitch, yaw, roll));
        var camera = go.AddComponent<Camera>();
        var point = new Vector3(px, py, pz);
        var expected = camera.WorldToViewportPoint(point);

        var view = Coordinates.ViewMatrix(camera.worldToCameraMatrix);
        var projection = Coordinates.ToRaylibLayout(camera.projectionMatrix);
        // The view has to be applied before the projection, and the point is mirrored first
        // because the view matrix expects raylib space.
        var clip = Apply(projection, Apply(view, new System.Numerics.Vector4(Coordinates.ToRaylib(point), 1f)));

        // Dividing by W gives -1 to 1, and halving and adding 0.5 gives the viewport's 0 to 1: a
        // clip ratio of 0 is the middle, 0.5. Depth is not compared.
        Assert.Equal(expected.x, clip.X / clip.W * 0.5f + 0.5f, 3);
        Assert.Equal(expected.y, clip.Y / clip.W * 0.5f + 0.5f, 3);
    }

    /// <summary>
    /// Keeps the fourth row, since the perspective divide needs the resulting W.
    /// </summary>
    static System.Numerics.Vector4 Apply(NMatrix m, System.Numerics.Vector4 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14 * p.W,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24 * p.W,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34 * p.W,
        m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44 * p.W);
}
