using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;

namespace Kickturn.Play.Tests;

public sealed class CoordinatesTests
{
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

        var expected = Coordinates.ToRaylib(placement.MultiplyPoint3x4(local));
        var actual = Apply(Coordinates.ToRaylib(placement), Coordinates.ToRaylib(local));

        Assert.True(NVector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_front_face_stays_a_front_face_once_mirrored_and_flipped()
    {
        // In our engine (a, b, c) faces where cross(b - a, c - a) points: here -Z, toward a camera behind it.
        Vector3[] corners = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)];
        var facing = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        Span<int> flipped = stackalloc int[3];

        Coordinates.FlipWinding([0, 1, 2], flipped);

        // OpenGL's front faces are counter-clockwise: their right-handed cross product points at the viewer.
        var a = Coordinates.ToRaylib(corners[flipped[0]]);
        var b = Coordinates.ToRaylib(corners[flipped[1]]);
        var c = Coordinates.ToRaylib(corners[flipped[2]]);
        var glFacing = NVector3.Normalize(NVector3.Cross(b - a, c - a));
        Assert.True(NVector3.Distance(Coordinates.ToRaylib(facing.normalized), glFacing) < 1e-5f);
    }

    [Fact]
    public void A_camera_looking_forward_in_our_space_looks_down_negative_z_in_raylib()
    {
        var camera = Coordinates.Camera(new Vector3(1f, 2f, -10f), Vector3.forward, Vector3.up, 60f);

        Assert.Equal(new NVector3(1f, 2f, 10f), camera.Position);
        Assert.Equal(new NVector3(1f, 2f, 9f), camera.Target);
        Assert.Equal(NVector3.UnitY, camera.Up);
        Assert.Equal(60f, camera.FovY);
    }

    static NVector3 Apply(NMatrix m, NVector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
}
