/*
 * Stores rectangles as a corner and a size, in floats and in ints, and works out edges, centre and
 * hit tests from those four numbers. Width and height may be negative: the edge getters pick the
 * smaller or larger of the corner and the corner plus size, and Contains and Overlaps read only
 * those edges, so a flipped rectangle tests like its upright twin. Rect lets callers write edges,
 * turning each write into a change of corner or size; RectInt's edges are read-only and it is
 * resized through SetMinMax, size or its fields.
 */
using System.Globalization;

namespace Kickturn.Engine;

/// <summary>
/// Axis-aligned 2D rectangle by corner and size. Setting xMin/yMin moves that edge and keeps the
/// opposite one; setting xMax/yMax changes the size.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// The arguments are not sorted: xmin 5 with xmax 2 stores x 5 and width -3, while the xMin
    /// getter still reports 2.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        set
        {
            // The far edge depends on x, so it must be read before x is overwritten. From x 2 and
            // width 4, setting xMin to 3 keeps the edge at 6 and leaves width 3; setting it to 8
            // leaves width -2.
            float oldMax = xMax;
            x = value;
            width = oldMax - x;
        }
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set
        {
            // Same order as xMin: reading yMax after changing y would give an edge that had
            // already moved.
            float oldMax = yMax;
            y = value;
            height = oldMax - y;
        }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        // Measured from the stored x, so a value below x gives a negative width rather than moving
        // the corner.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    public Vector2 position
    {
        readonly get => new(x, y);
        // Moves the whole rectangle with its size intact, whereas assigning min stretches it
        // towards the new corner.
        set { x = value.x; y = value.y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    /// <summary>Setting the centre moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        // Uses the current size, so when both change, assign size first; a later change of size
        // leaves x and y alone and shifts the centre.
        set { x = value.x - width * 0.5f; y = value.y - height * 0.5f; }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set { xMin = value.x; yMin = value.y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    public void Set(float newX, float newY, float newWidth, float newHeight) { x = newX; y = newY; width = newWidth; height = newHeight; }

    /// <summary>Min edges are inside, max edges are not, so tiled rects never both claim a point.</summary>
    public readonly bool Contains(Vector2 point)
        => point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>
    /// Ignores z. A rect of zero width or height contains no point, since its min and max edges
    /// coincide.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>True when the interiors overlap; rects that only touch do not.</summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>
    /// Exact comparison with no tolerance. It differs from Equals on NaN: a rect holding NaN is not
    /// == to itself, but Equals reports true, as float.Equals does.
    /// </summary>
    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);

    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    /// <summary>
    /// The hash follows the mutable fields, so changing a rect while it is a dictionary key makes
    /// its entry unreachable by lookup.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}

/// <summary>Integer rectangle by corner and size.</summary>
public struct RectInt : IEquatable<RectInt>
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public RectInt(Vector2Int position, Vector2Int size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    /// <summary>
    /// The sum is done in int, so corner plus size has to stay within the int range for the edges
    /// to be right.
    /// </summary>
    public readonly int xMin => Math.Min(x, x + width);
    public readonly int yMin => Math.Min(y, y + height);
    public readonly int xMax => Math.Max(x, x + width);
    public readonly int yMax => Math.Max(y, y + height);

    public Vector2Int position
    {
        readonly get => new(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2Int size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    /// <summary>
    /// Dividing by 2f keeps the half cell of odd sizes: x 0 and width 3 give a centre of 1.5, where
    /// int division would give 1.
    /// </summary>
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2Int min => new(xMin, yMin);
    public readonly Vector2Int max => new(xMax, yMax);

    /// <summary>
    /// The max corner is exclusive: (1, 1) to (4, 3) gives width 3 and height 2, so cell (4, 3)
    /// itself lies outside.
    /// </summary>
    public void SetMinMax(Vector2Int minPosition, Vector2Int maxPosition)
    {
        x = minPosition.x;
        y = minPosition.y;
        width = maxPosition.x - minPosition.x;
        height = maxPosition.y - minPosition.y;
    }

    /// <summary>Min edges inside, max edges outside.</summary>
    public readonly bool Contains(Vector2Int p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;

    /// <summary>
    /// Strict comparisons keep neighbours apart: spans 0..2 and 2..4 share an edge value but no
    /// cell, so they do not overlap.
    /// </summary>
    public readonly bool Overlaps(RectInt other)
        => other.xMin < xMax && other.xMax > xMin && other.yMin < yMax && other.yMax > yMin;

    public static bool operator ==(RectInt a, RectInt b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(RectInt a, RectInt b) => !(a == b);

    /// <summary>
    /// Ints have no NaN, so == and Equals can share one test here, unlike in Rect.
    /// </summary>
    public readonly bool Equals(RectInt other) => this == other;
    public override readonly bool Equals(object? obj) => obj is RectInt other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "(x:{0}, y:{1}, width:{2}, height:{3})", x, y, width, height);
}
