/*
 * Provides the 4x4 matrix used to place objects and to project views. Translate, Rotate, Scale,
 * TRS and LookAt build placements, Perspective and Ortho build projections, and the operator * and
 * Multiply methods apply them. Indexed access by row and column, and the row and column helpers,
 * all end in the flat column-major indexer. Determinant and Inverse share the 2x2 products
 * gathered in Minors, while lossyScale and rotation take a placement apart again from the columns
 * of its 3x3 part.
 */
using System.Globalization;

namespace Kickturn.Engine;

/// <summary>
/// 4x4 matrix, fields named m(row)(column) and laid out column by column. Points are column
/// vectors (M * p), so TRS = T * R * S scales first, then rotates, then moves.
/// Camera helpers follow the GL convention: Perspective and Ortho map a right-handed view space
/// (camera looking down -Z) to clip space with z in -1..1. LookAt returns a placement
/// (object-to-world) matrix, not a view matrix; the renderer converts.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Each line below is one column. In a placement the first three columns are the images of the
    /// X, Y and Z axes, the fourth holds the position, and m30 to m33 form the bottom row that
    /// produces w.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// A default matrix is all zeros, not identity, so a field or array element left unset
    /// collapses points to the origin.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new()
    {
        m00 = 1f,
        m11 = 1f,
        m22 = 1f,
        m33 = 1f,
    };

    /// <summary>Element by flat index, column-major (index = row + column * 4).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Invalid matrix index."),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index.");
            }
        }
    }

    public float this[int row, int column]
    {
        // Row 1, column 2 becomes 1 + 2 * 4 = 9, which is m12. Row and column must each be 0..3,
        // as the range check is made on the combined index.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>
    /// The fourth column is where a placement sends the origin.
    /// </summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    public static Matrix4x4 Translate(Vector3 v)
    {
        Matrix4x4 m = identity;
        m.m03 = v.x;
        m.m13 = v.y;
        m.m23 = v.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 v)
    {
        Matrix4x4 m = identity;
        m.m00 = v.x;
        m.m11 = v.y;
        m.m22 = v.z;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q)
    {
        // Expects a unit quaternion; the diagonal terms 1 - 2(y² + z²) hold only at length 1. A
        // quarter turn about Z, with z = w = 0.7071, gives zz = 1 and wz = 1, so m00 = 0, m10 = 1
        // and m01 = -1: +X turns to +Y.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        Matrix4x4 m = identity;
        m.m00 = 1f - (yy + zz); m.m01 = xy - wz; m.m02 = xz + wy;
        m.m10 = xy + wz; m.m11 = 1f - (xx + zz); m.m12 = yz - wx;
        m.m20 = xz - wy; m.m21 = yz + wx; m.m22 = 1f - (xx + yy);
        return m;
    }

    /// <summary>Scale, then rotate, then translate.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        Matrix4x4 m = Rotate(q);
        // Scaling the columns of the rotation equals R * S without full matrix products, because
        // each column is the image of one local axis. Scaling rows instead would scale after the
        // rotation.
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        // Position is written as it is, neither scaled nor rotated, because translation comes
        // last.
        m.m03 = pos.x; m.m13 = pos.y; m.m23 = pos.z;
        return m;
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    /// <summary>
    /// Each element is a row of a times a column of b, so (a * b) * v equals a * (b * v): b acts
    /// first. Swapping the operands generally changes the result, which is why a parent's placement
    /// goes on the left of its child's.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Uses w as given and does not divide by it: w = 1 picks up the translation column, w = 0
    /// leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Transforms a point including the projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        // Is 1 for a placement, whose bottom row is (0, 0, 0, 1), so the divide then changes
        // nothing. Under Perspective it equals -z, the distance in front of the camera.
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // A point with w = 0 has no finite projection; the undivided coordinates are returned
        // instead of infinities.
        if (w == 0f) return new Vector3(x, y, z);
        float inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Transforms a point by the affine part only (faster; right for TRS matrices).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public readonly Matrix4x4 transpose => Transpose(this);

    /// <summary>
    /// For a pure rotation the transpose is also the inverse; with scale or translation it is not.
    /// </summary>
    public static Matrix4x4 Transpose(Matrix4x4 m)
    {
        Matrix4x4 r;
        r.m00 = m.m00; r.m01 = m.m10; r.m02 = m.m20; r.m03 = m.m30;
        r.m10 = m.m01; r.m11 = m.m11; r.m12 = m.m21; r.m13 = m.m31;
        r.m20 = m.m02; r.m21 = m.m12; r.m22 = m.m22; r.m23 = m.m32;
        r.m30 = m.m03; r.m31 = m.m13; r.m32 = m.m23; r.m33 = m.m33;
        return r;
    }

    public readonly float determinant => Determinant(this);

    public static float Determinant(Matrix4x4 m) => new Minors(m).Determinant;

    /// <summary>The inverse; a singular matrix gives zero.</summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        var k = new Minors(m);
        float det = k.Determinant;
        // The zero test is exact, so a nearly singular matrix is still inverted, with large
        // elements. The second test catches a determinant that overflowed or became NaN.
        if (det == 0f || !float.IsFinite(det)) return zero;
        float inv = 1f / det;

        Matrix4x4 r;
        // Each element is a signed 3x3 cofactor, taken transposed and divided by the determinant.
        // The first two columns of the result use the minors of the bottom rows, the last two
        // those of the top rows. For Scale(2, 4, 5), c5 = 5 and det = 40, so m00 = 4 * 5 / 40 =
        // 0.5.
        r.m00 = (m.m11 * k.c5 - m.m12 * k.c4 + m.m13 * k.c3) * inv;
        r.m01 = (-m.m01 * k.c5 + m.m02 * k.c4 - m.m03 * k.c3) * inv;
        r.m02 = (m.m31 * k.s5 - m.m32 * k.s4 + m.m33 * k.s3) * inv;
        r.m03 = (-m.m21 * k.s5 + m.m22 * k.s4 - m.m23 * k.s3) * inv;
        r.m10 = (-m.m10 * k.c5 + m.m12 * k.c2 - m.m13 * k.c1) * inv;
        r.m11 = (m.m00 * k.c5 - m.m02 * k.c2 + m.m03 * k.c1) * inv;
        r.m12 = (-m.m30 * k.s5 + m.m32 * k.s2 - m.m33 * k.s1) * inv;
        r.m13 = (m.m20 * k.s5 - m.m22 * k.s2 + m.m23 * k.s1) * inv;
        r.m20 = (m.m10 * k.c4 - m.m11 * k.c2 + m.m13 * k.c0) * inv;
        r.m21 = (-m.m00 * k.c4 + m.m01 * k.c2 - m.m03 * k.c0) * inv;
        r.m22 = (m.m30 * k.s4 - m.m31 * k.s2 + m.m33 * k.s0) * inv;
        r.m23 = (-m.m20 * k.s4 + m.m21 * k.s2 - m.m23 * k.s0) * inv;
        r.m30 = (-m.m10 * k.c3 + m.m11 * k.c1 - m.m12 * k.c0) * inv;
        r.m31 = (m.m00 * k.c3 - m.m01 * k.c1 + m.m02 * k.c0) * inv;
        r.m32 = (-m.m30 * k.s3 + m.m31 * k.s1 - m.m32 * k.s0) * inv;
        r.m33 = (m.m20 * k.s3 - m.m21 * k.s1 + m.m22 * k.s0) * inv;
        return r;
    }

    /// <summary>
    /// Column lengths of the 3x3 part. A mirroring matrix (negative determinant) reports its
    /// mirror as a negative x, which is what TRS with one negative axis puts back.
    /// </summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            var s = new Vector3(
                new Vector3(m00, m10, m20).magnitude,
                new Vector3(m01, m11, m21).magnitude,
                new Vector3(m02, m12, m22).magnitude);
            // Lengths lose their sign, and the determinant reveals only whether an odd number of
            // axes is flipped, not which. A TRS scale of (1, -2, 3) is reported as (-1, 2, 3),
            // with rotation making up the difference. Two negative axes amount to a rotation and
            // come back positive.
            if (Determinant3x3() < 0f) s.x = -s.x;
            return s;
        }
    }

    /// <summary>Rotation part, with scale (and a mirror, see lossyScale) taken out.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            Vector3 s = lossyScale;
            // A flattened axis has lost its direction, and dividing by its length would give NaN
            // or infinity.
            if (s.x == 0f || s.y == 0f || s.z == 0f) return Quaternion.identity;
            // Dividing by a negative s.x turns the first column round, so a mirrored matrix still
            // hands FromBasis a proper rotation. The result describes the matrix only when its
            // columns are at right angles, as TRS makes them.
            var r = new Vector3(m00, m10, m20) / s.x;
            var u = new Vector3(m01, m11, m21) / s.y;
            var f = new Vector3(m02, m12, m22) / s.z;
            return Quaternion.FromBasis(r, u, f);
        }
    }

    /// <summary>
    /// Compares the bottom row exactly, so a projection matrix fails. A zero scale on one axis
    /// fails through the determinant; a mirror passes, as only zero is refused.
    /// </summary>
    public readonly bool ValidTRS() => m30 == 0f && m31 == 0f && m32 == 0f && m33 == 1f && Determinant3x3() != 0f;

    /// <summary>
    /// Expands along the top row. The sign tells lossyScale about a mirror, and the size is the
    /// factor by which volumes grow.
    /// </summary>
    private readonly float Determinant3x3()
        => m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);

    /// <summary>GL-style perspective projection; fov is the vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // The cotangent of half the angle: 90 degrees gives tan 45 = 1, so f = 1, and a narrower
        // view gives a larger f, which magnifies.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        // Negative when zFar is beyond zNear, which gives m22 and m23 their signs. The planes must
        // differ, or the divisions below are by zero.
        float depth = zNear - zFar;
        Matrix4x4 m = zero;
        m.m00 = f / aspect;
        m.m11 = f;
        // With zNear = 1 and zFar = 3, m22 = -2 and m23 = -3. A point at z = -1 gets 2 - 3 = -1
        // over w = 1, so -1; one at z = -3 gets 6 - 3 = 3 over w = 3, so 1.
        m.m22 = (zFar + zNear) / depth;
        m.m23 = 2f * zFar * zNear / depth;
        // Copies -z into w, so the later divide shrinks distant points. Starting from zero matters
        // here: identity would leave m33 at 1 and add it to w.
        m.m32 = -1f;
        return m;
    }

    /// <summary>GL-style orthographic projection.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Starting from identity keeps w at 1, so size does not depend on depth. Each pair of
        // opposite planes must differ, as their difference is a divisor.
        Matrix4x4 m = identity;
        // Together with m03 this maps left to -1 and right to 1: for 0..10, m00 = 0.2 and m03 =
        // -1, so x = 10 gives 2 - 1 = 1.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        // Negative because the view looks down -Z: with planes 1 and 3, m22 = -1 and m23 = -2, so
        // z = -1 maps to -1 and z = -3 to 1.
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>Placement at from with +Z facing target and +Y leaning towards up (object-to-world).</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up)
        => TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// Compares with Vector4's ==, while Equals below uses Vector4.Equals, so the two can disagree
    /// wherever those do. GetHashCode combines the same four columns that Equals compares.
    /// </summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b)
        => a.GetColumn(0) == b.GetColumn(0) && a.GetColumn(1) == b.GetColumn(1)
        && a.GetColumn(2) == b.GetColumn(2) && a.GetColumn(3) == b.GetColumn(3);

    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !(a == b);

    public readonly bool Equals(Matrix4x4 other)
        => GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode()
        => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        // Prints row by row although storage runs by column, with tabs between elements and a line
        // break after each row.
        return string.Format(c,
            "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}\n{4:F5}\t{5:F5}\t{6:F5}\t{7:F5}\n{8:F5}\t{9:F5}\t{10:F5}\t{11:F5}\n{12:F5}\t{13:F5}\t{14:F5}\t{15:F5}\n",
            m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33);
    }

    // The 2x2 minors of the top two rows (s) and of the bottom two (c), which the determinant and the inverse share.
    readonly struct Minors
    {
        /// <summary>
        /// The number stands for a pair of columns, the same for s and c: 0 is columns 0 and 1, 1
        /// is 0 and 2, 2 is 0 and 3, 3 is 1 and 2, 4 is 1 and 3, 5 is 2 and 3. Inverse depends on
        /// this numbering.
        /// </summary>
        public readonly float s0, s1, s2, s3, s4, s5;
        public readonly float c0, c1, c2, c3, c4, c5;

        public Minors(in Matrix4x4 m)
        {
            s0 = m.m00 * m.m11 - m.m10 * m.m01;
            s1 = m.m00 * m.m12 - m.m10 * m.m02;
            s2 = m.m00 * m.m13 - m.m10 * m.m03;
            s3 = m.m01 * m.m12 - m.m11 * m.m02;
            s4 = m.m01 * m.m13 - m.m11 * m.m03;
            s5 = m.m02 * m.m13 - m.m12 * m.m03;
            c5 = m.m22 * m.m33 - m.m32 * m.m23;
            c4 = m.m21 * m.m33 - m.m31 * m.m23;
            c3 = m.m21 * m.m32 - m.m31 * m.m22;
            c2 = m.m20 * m.m33 - m.m30 * m.m23;
            c1 = m.m20 * m.m32 - m.m30 * m.m22;
            c0 = m.m20 * m.m31 - m.m30 * m.m21;
        }

        /// <summary>
        /// Pairs each top minor with the bottom minor of the other two columns, so the indices add
        /// up to 5. With a bottom row of (0, 0, 0, 1), c0, c1 and c3 are 0 and the sum reduces to
        /// the determinant of the 3x3 part.
        /// </summary>
        public float Determinant => s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
    }
}
