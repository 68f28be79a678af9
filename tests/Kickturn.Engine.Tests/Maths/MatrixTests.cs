/*
 * Checks Matrix4x4 against transforms whose results are known. The shared Placements feed two
 * tests: one multiplies points through a TRS matrix and its inverse, the other takes the matrix
 * apart and rebuilds it. The remaining tests fix the layout of elements, the singular case and the
 * depth range of the projections. Matrices are compared mostly by what they do to a point, through
 * MathsAssert.
 */
namespace Kickturn.Engine.Tests.Maths;

public class MatrixTests
{
    /// <summary>
    /// Position, Euler angles and scale. The last two have one negative scale, which makes them
    /// mirrors, and the second and fourth scale unevenly.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), Vector3.one },
        { new Vector3(-5f, 0f, 2f), new Vector3(0f, 45f, 0f), new Vector3(2f, 3f, 0.5f) },
        { Vector3.zero, new Vector3(30f, -60f, 15f), new Vector3(-1f, 1f, 1f) },
        { new Vector3(4f, 4f, 4f), new Vector3(0f, 90f, 0f), new Vector3(-2f, 1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TRS_and_its_inverse_round_trip_points_including_mirrors(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Quaternion rotation = Quaternion.Euler(euler);
        Matrix4x4 m = Matrix4x4.TRS(position, rotation, scale);
        Matrix4x4 inv = m.inverse;
        var p = new Vector3(0.3f, -1.7f, 2.2f);

        // These matrices have no perspective part, so the 3x4 and the full multiplication must
        // agree.
        MathsAssert.Near(p, inv.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        MathsAssert.Near(p, inv.MultiplyPoint(m.MultiplyPoint(p)));
        // Fixes the order: scale first, then rotate, then move.
        MathsAssert.Near(position + rotation * Vector3.Scale(scale, p), m.MultiplyPoint(p));
        Assert.True(m * inv == Matrix4x4.identity);
        MathsAssert.Near(position, m.GetPosition());
        // Rotation contributes a factor of 1, so the scales alone decide: the last placement gives
        // -2 * 1 * 3 = -6. A negative sign marks a mirror.
        Assert.Equal(scale.x * scale.y * scale.z, m.determinant, 1e-3f);
    }

    [Fact]
    public void Scale_minus_one_on_x_mirrors_x_and_reads_back_as_a_mirror()
    {
        Matrix4x4 m = Matrix4x4.TRS(Vector3.zero, Quaternion.identity, new Vector3(-1f, 1f, 1f));
        MathsAssert.Near(new Vector3(-2f, 3f, 4f), m.MultiplyPoint(new Vector3(2f, 3f, 4f)));
        // The sign must come back on x with no rotation. Lengths of the axes alone would give (1,
        // 1, 1) and lose the mirror.
        MathsAssert.Near(new Vector3(-1f, 1f, 1f), m.lossyScale);
        MathsAssert.SameRotation(Quaternion.identity, m.rotation);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rotation_and_lossy_scale_rebuild_the_same_matrix(Vector3 position, Vector3 euler, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.TRS(position, Quaternion.Euler(euler), scale);
        // Compares the rebuilt effect, not the parts, since different pairs of rotation and signed
        // scale can describe the same matrix.
        Matrix4x4 rebuilt = Matrix4x4.TRS(m.GetPosition(), m.rotation, m.lossyScale);
        var p = new Vector3(1f, 2f, 3f);
        MathsAssert.Near(m.MultiplyPoint3x4(p), rebuilt.MultiplyPoint3x4(p), 1e-3f);
    }

    [Fact]
    public void A_singular_matrix_inverts_to_zero_and_indexer_is_row_then_column()
    {
        // A zero scale on y flattens space and makes the determinant 0. The answer is the zero
        // matrix, not infinities or NaN.
        Assert.True(Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse.Equals(Matrix4x4.zero));

        Matrix4x4 t = Matrix4x4.Translate(new Vector3(7f, 8f, 9f));
        // Translation sits in the last column, so x is at row 0, column 3, and transposing moves
        // it to row 3, column 0. MultiplyVector leaves it out.
        Assert.Equal(7f, t[0, 3]);
        Assert.Equal(new Vector4(7f, 8f, 9f, 1f), t.GetColumn(3));
        Assert.Equal(7f, t.transpose[3, 0]);
        MathsAssert.Near(Vector3.one, t.MultiplyVector(Vector3.one));
    }

    [Fact]
    public void Perspective_maps_the_near_and_far_planes_to_minus_one_and_one()
    {
        Matrix4x4 p = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        // The view looks along negative z, so the near plane at distance 0.3 lies at z = -0.3.
        // MultiplyPoint includes the division by w that the projection needs.
        Assert.Equal(-1f, p.MultiplyPoint(new Vector3(0f, 0f, -0.3f)).z, 1e-3f);
        Assert.Equal(1f, p.MultiplyPoint(new Vector3(0f, 0f, -1000f)).z, 1e-3f);

        Matrix4x4 o = Matrix4x4.Ortho(-2f, 2f, -1f, 1f, 0.1f, 10f);
        // The point lies on the right, top and near planes at once, so it maps to a corner of the
        // clip volume.
        MathsAssert.Near(new Vector3(1f, 1f, -1f), o.MultiplyPoint(new Vector3(2f, 1f, -0.1f)));
    }
}
