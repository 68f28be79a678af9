/*
 * Provides exact integer vectors in 2D and 3D for cells and pixel sizes, with conversions to and
 * from the float vectors. Going to floats is implicit; coming back means choosing FloorToInt,
 * CeilToInt or RoundToInt, so the rounding is always visible at the call. Switching between the 2D
 * and 3D integer types takes a cast. Arithmetic stays in int, so range limits and truncating
 * division apply, and only magnitude and Distance yield floats.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>2D integer vector (grid cells, pixel sizes).</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>
    /// y must directly follow x, because the indexer reaches both from a reference to x.
    /// </summary>
    public int x;
    public int y;

    public Vector2Int(int x, int y) { this.x = x; this.y = y; }

    public static Vector2Int zero => new(0, 0);
    public static Vector2Int one => new(1, 1);
    public static Vector2Int up => new(0, 1);
    public static Vector2Int down => new(0, -1);
    public static Vector2Int left => new(-1, 0);
    public static Vector2Int right => new(1, 0);

    public int this[int index]
    {
        // Components.At serves int fields here just as it serves floats elsewhere; AsRef only
        // lifts the read-only mark that the readonly getter puts on x.
        readonly get => Components.At(ref Unsafe.AsRef(in x), index, 2, "Vector2Int");
        set => Components.At(ref x, index, 2, "Vector2Int") = value;
    }

    /// <summary>
    /// The squares are summed in int before the root, so the sum must fit: with both components
    /// equal, the largest usable size is 32767.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly int sqrMagnitude => x * x + y * y;

    /// <summary>
    /// Subtracts first, so the int range limit applies to the gap between the points and not to how
    /// far they lie from zero.
    /// </summary>
    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).magnitude;
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    public static Vector2Int Scale(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);

    public void Clamp(Vector2Int min, Vector2Int max)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, so the upper bound is
        // raised to min first and min wins. With x 7, min 5 and max 2 the result is 5. Both bounds
        // are inclusive.
        x = Math.Clamp(x, min.x, Math.Max(min.x, max.x));
        y = Math.Clamp(y, min.y, Math.Max(min.y, max.y));
    }

    /// <summary>
    /// Flooring goes down for negatives too: (-0.5, 1.5) becomes (-1, 1), whereas an int cast would
    /// give 0 for the first and merge the cells on either side of zero.
    /// </summary>
    public static Vector2Int FloorToInt(Vector2 v) => new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y));
    public static Vector2Int CeilToInt(Vector2 v) => new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y));
    public static Vector2Int RoundToInt(Vector2 v) => new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y));

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);
    public static Vector2Int operator *(Vector2Int a, int d) => new(a.x * d, a.y * d);
    public static Vector2Int operator *(int d, Vector2Int a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Component by component like Scale, not a dot product: (2, 3) * (4, 5) is (8, 15).
    /// </summary>
    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Int division truncates towards zero, so (-3, 3) / 2 is (-1, 1), unlike FloorToInt. A zero d
    /// throws DivideByZeroException, where the float vectors give infinity or NaN.
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int d) => new(a.x / d, a.y / d);

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    /// <summary>
    /// Floats hold every integer exactly only up to 16777216 in size; larger components may be
    /// rounded.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);
    public static explicit operator Vector3Int(Vector2Int v) => new(v.x, v.y, 0);

    /// <summary>
    /// Ints compare exactly, so ==, Equals and GetHashCode agree and the vector works as a
    /// dictionary key as long as the key is not changed.
    /// </summary>
    public readonly bool Equals(Vector2Int other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2Int other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", x, y);
}

/// <summary>3D integer vector.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    /// <summary>
    /// The indexer depends on x, y and z being adjacent in this order.
    /// </summary>
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z) { this.x = x; this.y = y; this.z = z; }

    public static Vector3Int zero => new(0, 0, 0);
    public static Vector3Int one => new(1, 1, 1);
    public static Vector3Int up => new(0, 1, 0);
    public static Vector3Int down => new(0, -1, 0);
    public static Vector3Int left => new(-1, 0, 0);
    public static Vector3Int right => new(1, 0, 0);
    public static Vector3Int forward => new(0, 0, 1);
    public static Vector3Int back => new(0, 0, -1);

    public int this[int index]
    {
        readonly get => Components.At(ref Unsafe.AsRef(in x), index, 3, "Vector3Int");
        set => Components.At(ref x, index, 3, "Vector3Int") = value;
    }

    /// <summary>
    /// Three int squares are summed here, so with equal components the limit falls to 26754 before
    /// the sum leaves the int range.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly int sqrMagnitude => x * x + y * y + z * z;

    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).magnitude;
    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));
    public static Vector3Int Scale(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>
    /// Each axis is converted by itself, so the result is the low corner of the unit cell that
    /// holds v, on the negative side as well.
    /// </summary>
    public static Vector3Int FloorToInt(Vector3 v) => new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y), Mathf.FloorToInt(v.z));
    public static Vector3Int CeilToInt(Vector3 v) => new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y), Mathf.CeilToInt(v.z));
    public static Vector3Int RoundToInt(Vector3 v) => new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y), Mathf.RoundToInt(v.z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3Int operator -(Vector3Int a) => new(-a.x, -a.y, -a.z);
    public static Vector3Int operator *(Vector3Int a, int d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3Int operator *(int d, Vector3Int a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Truncates towards zero on each axis and throws when d is 0.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int d) => new(a.x / d, a.y / d, a.z / d);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);
    /// <summary>
    /// Discards z, so (1, 2, 3) and (1, 2, 9) give the same result; the required cast makes that
    /// loss visible.
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.x, v.y);

    public readonly bool Equals(Vector3Int other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})", x, y, z);
}
