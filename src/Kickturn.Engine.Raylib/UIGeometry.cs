namespace Kickturn.Engine.Raylib;

/// <summary>One corner of a canvas quad: screen pixels (origin bottom-left, y up) and texture coordinates (origin bottom-left).</summary>
public struct UIVertex(Vector2 position, Vector2 uv)
{
    public Vector2 position = position;
    public Vector2 uv = uv;
}

/// <summary>
/// The quads an image is drawn with: stretched, 9-sliced, tiled and filled (horizontal, vertical and
/// radial round a corner, an edge or the centre). Every shape is a list of quads, four corners each; a
/// triangle repeats its last corner. Radial fills sweep each quarter of the rect in its own
/// proportions, so half a quarter always reaches the quarter's far corner. No raylib here: the shapes
/// are tested headless.
/// </summary>
public static class UIGeometry
{
    /// <summary>A tiled image with more tiles than this is stretched instead.</summary>
    public const int MaxTiles = 4096;

    public static void Quad(List<UIVertex> into, Rect rect, Rect uv)
    {
        into.Add(new UIVertex(new Vector2(rect.xMin, rect.yMin), new Vector2(uv.xMin, uv.yMin)));
        into.Add(new UIVertex(new Vector2(rect.xMax, rect.yMin), new Vector2(uv.xMax, uv.yMin)));
        into.Add(new UIVertex(new Vector2(rect.xMax, rect.yMax), new Vector2(uv.xMax, uv.yMax)));
        into.Add(new UIVertex(new Vector2(rect.xMin, rect.yMax), new Vector2(uv.xMin, uv.yMax)));
    }

    /// <summary>
    /// Nine pieces: corners at their border size, edges stretched one way, the centre both ways.
    /// <paramref name="border"/> is in screen pixels and <paramref name="uvBorder"/> in texture units
    /// (left, bottom, right, top); borders wider than the rect shrink in proportion.
    /// </summary>
    public static void Sliced(List<UIVertex> into, Rect rect, Rect uv, Vector4 border, Vector4 uvBorder, bool fillCenter)
    {
        border = FitBorders(border, rect.size);
        Span<float> xs = [rect.xMin, rect.xMin + border.x, rect.xMax - border.z, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + border.y, rect.yMax - border.w, rect.yMax];
        Span<float> us = [uv.xMin, uv.xMin + uvBorder.x, uv.xMax - uvBorder.z, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + uvBorder.y, uv.yMax - uvBorder.w, uv.yMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1) continue;
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                Quad(into, Rect.MinMaxRect(xs[col], ys[row], xs[col + 1], ys[row + 1]), Rect.MinMaxRect(us[col], vs[row], us[col + 1], vs[row + 1]));
            }
        }
    }

    /// <summary>
    /// The sprite repeated at its own size (<paramref name="tileSize"/>, screen pixels) from the bottom-left,
    /// the last row and column cut off. With borders, corners stay, edges repeat along their length and the
    /// centre repeats both ways.
    /// </summary>
    public static void Tiled(List<UIVertex> into, Rect rect, Rect uv, Vector4 border, Vector4 uvBorder, Vector2 tileSize, bool fillCenter)
    {
        border = FitBorders(border, rect.size);
        var inner = Rect.MinMaxRect(rect.xMin + border.x, rect.yMin + border.y, rect.xMax - border.z, rect.yMax - border.w);
        var innerUv = Rect.MinMaxRect(uv.xMin + uvBorder.x, uv.yMin + uvBorder.y, uv.xMax - uvBorder.z, uv.yMax - uvBorder.w);
        var tile = new Vector2(tileSize.x - border.x - border.z, tileSize.y - border.y - border.w);
        if (!(tile.x > 0f) || !(tile.y > 0f) || TileCount(inner.width, tile.x) * TileCount(inner.height, tile.y) > MaxTiles)
        {
            Sliced(into, rect, uv, border, uvBorder, fillCenter);
            return;
        }
        bool hasBorder = border != Vector4.zero;
        if (hasBorder)
        {
            // Corners as in a sliced image.
            Piece(into, Rect.MinMaxRect(rect.xMin, rect.yMin, inner.xMin, inner.yMin), Rect.MinMaxRect(uv.xMin, uv.yMin, innerUv.xMin, innerUv.yMin));
            Piece(into, Rect.MinMaxRect(inner.xMax, rect.yMin, rect.xMax, inner.yMin), Rect.MinMaxRect(innerUv.xMax, uv.yMin, uv.xMax, innerUv.yMin));
            Piece(into, Rect.MinMaxRect(rect.xMin, inner.yMax, inner.xMin, rect.yMax), Rect.MinMaxRect(uv.xMin, innerUv.yMax, innerUv.xMin, uv.yMax));
            Piece(into, Rect.MinMaxRect(inner.xMax, inner.yMax, rect.xMax, rect.yMax), Rect.MinMaxRect(innerUv.xMax, innerUv.yMax, uv.xMax, uv.yMax));
            // Edges repeat along their length only.
            Repeat(into, Rect.MinMaxRect(inner.xMin, rect.yMin, inner.xMax, inner.yMin), Rect.MinMaxRect(innerUv.xMin, uv.yMin, innerUv.xMax, innerUv.yMin), tile.x, float.PositiveInfinity);
            Repeat(into, Rect.MinMaxRect(inner.xMin, inner.yMax, inner.xMax, rect.yMax), Rect.MinMaxRect(innerUv.xMin, innerUv.yMax, innerUv.xMax, uv.yMax), tile.x, float.PositiveInfinity);
            Repeat(into, Rect.MinMaxRect(rect.xMin, inner.yMin, inner.xMin, inner.yMax), Rect.MinMaxRect(uv.xMin, innerUv.yMin, innerUv.xMin, innerUv.yMax), float.PositiveInfinity, tile.y);
            Repeat(into, Rect.MinMaxRect(inner.xMax, inner.yMin, rect.xMax, inner.yMax), Rect.MinMaxRect(innerUv.xMax, innerUv.yMin, uv.xMax, innerUv.yMax), float.PositiveInfinity, tile.y);
        }
        if (fillCenter || !hasBorder) Repeat(into, inner, innerUv, tile.x, tile.y);
    }

    /// <summary>
    /// The part of the image a fill of <paramref name="amount"/> (0..1) shows. <paramref name="origin"/> is
    /// the fill method's Origin value (Image.OriginHorizontal, OriginVertical, Origin90, Origin180, Origin360).
    /// </summary>
    public static void Filled(List<UIVertex> into, Rect rect, Rect uv, Image.FillMethod method, int origin, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        switch (method)
        {
            case Image.FillMethod.Horizontal:
            {
                float w = rect.width * amount, uw = uv.width * amount;
                if (origin == (int)Image.OriginHorizontal.Right)
                    Quad(into, Rect.MinMaxRect(rect.xMax - w, rect.yMin, rect.xMax, rect.yMax), Rect.MinMaxRect(uv.xMax - uw, uv.yMin, uv.xMax, uv.yMax));
                else
                    Quad(into, new Rect(rect.xMin, rect.yMin, w, rect.height), new Rect(uv.xMin, uv.yMin, uw, uv.height));
                return;
            }
            case Image.FillMethod.Vertical:
            {
                float h = rect.height * amount, uh = uv.height * amount;
                if (origin == (int)Image.OriginVertical.Top)
                    Quad(into, Rect.MinMaxRect(rect.xMin, rect.yMax - h, rect.xMax, rect.yMax), Rect.MinMaxRect(uv.xMin, uv.yMax - uh, uv.xMax, uv.yMax));
                else
                    Quad(into, new Rect(rect.xMin, rect.yMin, rect.width, h), new Rect(uv.xMin, uv.yMin, uv.width, uh));
                return;
            }
        }
        RadialSetup(method, origin & 3, out var centre, out int startAngle, out int quarters);
        // Clockwise on screen turns the angle down; the other way starts from the far end of the range.
        int step = clockwise ? -90 : 90;
        int angle = clockwise ? startAngle : startAngle - 90 * quarters;
        var c = new Vector2(rect.xMin + rect.width * centre.x, rect.yMin + rect.height * centre.y);
        for (int k = 0; k < quarters; k++, angle += step)
        {
            float part = Math.Clamp(amount * quarters - k, 0f, 1f);
            if (part <= 0f) break;
            var ex = Extent(rect, c, angle);
            var ey = Extent(rect, c, angle + step);
            int start = into.Count;
            Quarter(into, c, ex, ey, part);
            for (int i = start; i < into.Count; i++)
            {
                var v = into[i];
                v.uv = new Vector2(uv.xMin + (v.position.x - rect.xMin) / rect.width * uv.width, uv.yMin + (v.position.y - rect.yMin) / rect.height * uv.height);
                into[i] = v;
            }
        }
    }

    /// <summary>Borders shrunk in proportion where the two on one axis are wider than the rect.</summary>
    public static Vector4 FitBorders(Vector4 border, Vector2 size)
    {
        float h = border.x + border.z, v = border.y + border.w;
        if (h > size.x && h > 0f)
        {
            float k = Math.Max(0f, size.x) / h;
            border.x *= k;
            border.z *= k;
        }
        if (v > size.y && v > 0f)
        {
            float k = Math.Max(0f, size.y) / v;
            border.y *= k;
            border.w *= k;
        }
        return border;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Where a radial fill turns about (as fractions of the rect), its first direction (degrees, clockwise start) and how many quarters it spans.</summary>
    static void RadialSetup(Image.FillMethod method, int origin, out Vector2 centre, out int startAngle, out int quarters)
    {
        switch (method)
        {
            case Image.FillMethod.Radial90:
                quarters = 1;
                (centre, startAngle) = (Image.Origin90)origin switch
                {
                    Image.Origin90.BottomLeft => (new Vector2(0f, 0f), 90),
                    Image.Origin90.TopLeft => (new Vector2(0f, 1f), 0),
                    Image.Origin90.TopRight => (new Vector2(1f, 1f), -90),
                    _ => (new Vector2(1f, 0f), 180),
                };
                return;
            case Image.FillMethod.Radial180:
                quarters = 2;
                (centre, startAngle) = (Image.Origin180)origin switch
                {
                    Image.Origin180.Bottom => (new Vector2(0.5f, 0f), 180),
                    Image.Origin180.Left => (new Vector2(0f, 0.5f), 90),
                    Image.Origin180.Top => (new Vector2(0.5f, 1f), 0),
                    _ => (new Vector2(1f, 0.5f), -90),
                };
                return;
            default:
                quarters = 4;
                centre = new Vector2(0.5f, 0.5f);
                startAngle = (Image.Origin360)origin switch
                {
                    Image.Origin360.Bottom => -90,
                    Image.Origin360.Right => 0,
                    Image.Origin360.Top => 90,
                    _ => 180,
                };
                return;
        }
    }

    /// <summary>From the centre to the rect's edge in an axis direction (a multiple of 90 degrees).</summary>
    static Vector2 Extent(Rect rect, Vector2 c, int angle)
    {
        return (((angle % 360) + 360) % 360) switch
        {
            0 => new Vector2(rect.xMax - c.x, 0f),
            90 => new Vector2(0f, rect.yMax - c.y),
            180 => new Vector2(rect.xMin - c.x, 0f),
            _ => new Vector2(0f, rect.yMin - c.y),
        };
    }

    /// <summary>
    /// A quarter swept from <paramref name="ex"/> toward <paramref name="ey"/> by <paramref name="part"/> of 90 degrees,
    /// measured in the quarter's own unit square: the centre, the start edge, and the far corner once past halfway.
    /// </summary>
    static void Quarter(List<UIVertex> into, Vector2 c, Vector2 ex, Vector2 ey, float part)
    {
        Vector2 At(float p, float q) => c + ex * p + ey * q;
        if (part >= 1f)
        {
            AddQuad(into, At(0f, 0f), At(1f, 0f), At(1f, 1f), At(0f, 1f));
            return;
        }
        float theta = part * MathF.PI * 0.5f;
        if (part <= 0.5f)
        {
            var end = At(1f, MathF.Tan(theta));
            AddQuad(into, At(0f, 0f), At(1f, 0f), end, end);
        }
        else
        {
            AddQuad(into, At(0f, 0f), At(1f, 0f), At(1f, 1f), At(MathF.Tan(MathF.PI * 0.5f - theta), 1f));
        }
    }

    static void AddQuad(List<UIVertex> into, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        into.Add(new UIVertex(a, default));
        into.Add(new UIVertex(b, default));
        into.Add(new UIVertex(c, default));
        into.Add(new UIVertex(d, default));
    }

    static void Piece(List<UIVertex> into, Rect rect, Rect uv)
    {
        if (rect.width > 0f && rect.height > 0f) Quad(into, rect, uv);
    }

    static int TileCount(float length, float tile) => length <= 0f ? 0 : (int)Math.Min(MaxTiles + 1L, (long)MathF.Ceiling(length / tile - 0.001f));

    /// <summary>Fills <paramref name="area"/> with copies of <paramref name="uv"/> of the given size, cutting the last ones.</summary>
    static void Repeat(List<UIVertex> into, Rect area, Rect uv, float tileW, float tileH)
    {
        if (area.width <= 0f || area.height <= 0f) return;
        if (float.IsInfinity(tileW)) tileW = area.width;
        if (float.IsInfinity(tileH)) tileH = area.height;
        for (float y = area.yMin; y < area.yMax - 0.001f; y += tileH)
        {
            float h = MathF.Min(tileH, area.yMax - y);
            for (float x = area.xMin; x < area.xMax - 0.001f; x += tileW)
            {
                float w = MathF.Min(tileW, area.xMax - x);
                Quad(into, new Rect(x, y, w, h), new Rect(uv.xMin, uv.yMin, uv.width * (w / tileW), uv.height * (h / tileH)));
            }
        }
    }
}
