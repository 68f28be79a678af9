/*
 * Checks UI quad building and clip-rect conversion by numbers alone, without opening a window.
 * Each geometry test has UIGeometry append vertices to an empty list, four in a row to a quad,
 * then measures the list with Area and Bounds rather than comparing it vertex by vertex. The order
 * of the quads matters only where a test picks one out by its position in the list.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

public sealed class UIGeometryTests
{
    /// <summary>
    /// Off the origin and twice as wide as high, so a result that drops the offset or swaps the
    /// axes does not fit. It spans x 100 to 300 and y 50 to 150, an area of 20000.
    /// </summary>
    static readonly Rect Box = new(100f, 50f, 200f, 100f);
    static readonly Rect WholeUv = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The origin travels as an int because each fill method has its own enum for it, so a row must
    /// cast from the enum that belongs to its method.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, float> Fills => new()
    {
        // method, origin, clockwise, amount, covered share of the rect
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, true, 0.3f, 0.3f },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, true, 0.75f, 0.75f },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 0.25f, 0.25f },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, false, 0.5f, 0.5f },
        // An eighth reaches the first quarter's far corner: half of that quarter, whatever the rect's shape.
        { Image.FillMethod.Radial360, (int)Image.Origin360.Right, true, 0.125f, 0.125f },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, 0.5f, 0.5f },
        { Image.FillMethod.Radial90, (int)Image.Origin90.TopRight, true, 0.5f, 0.5f },
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, false, 1f, 1f },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Left, true, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_covers_the_share_of_the_rect_its_amount_asks_for(Image.FillMethod method, int origin, bool clockwise, float amount, float share)
    {
        var quads = new List<UIVertex>();

        UIGeometry.Filled(quads, Box, WholeUv, method, origin, amount, clockwise);

        // Area passes over an incomplete quad at the end of the list, so a stray vertex has to be
        // caught here.
        Assert.Equal(0, quads.Count % 4);
        // Overlapping quads would be counted twice and push the sum too high. For the amount 0 an
        // empty list and quads without area both pass.
        Assert.Equal(share * Box.width * Box.height, Area(quads), 1);
        foreach (var v in quads)
        {
            Assert.InRange(v.position.x, Box.xMin - 0.01f, Box.xMax + 0.01f);
            Assert.InRange(v.position.y, Box.yMin - 0.01f, Box.yMax + 0.01f);
            // The picture is cut, not squeezed: each corner samples the texture where it lies in the rect.
            Assert.Equal((v.position.x - Box.xMin) / Box.width, v.uv.x, 3);
            Assert.Equal((v.position.y - Box.yMin) / Box.height, v.uv.y, 3);
        }
    }

    [Theory]
    [InlineData(Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, -1f)]  // bottom, then round by the left
    [InlineData(Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, 1f)]  // bottom, then round by the right
    [InlineData(Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, -1f)]  // from the left edge over the top
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, true, 1f)]
    public void A_small_fill_starts_on_the_side_its_origin_and_direction_say(Image.FillMethod method, int origin, bool clockwise, float side)
    {
        var quads = new List<UIVertex>();

        UIGeometry.Filled(quads, Box, WholeUv, method, origin, 0.1f, clockwise);

        // The mean corner tells the side: a tenth filled from the right covers x 280 to 300, whose
        // mean 290 lies right of the centre at 200, giving 1. An empty list makes Average throw,
        // so drawing nothing fails too.
        float centreX = quads.Average(v => v.position.x);
        Assert.Equal(side, MathF.Sign(centreX - Box.center.x));
    }

    [Fact]
    public void Sliced_corners_keep_their_border_size_and_only_the_middle_stretches()
    {
        var quads = new List<UIVertex>();
        // Left, bottom, right, top, in pixels; uvBorder gives the same four as shares of the
        // texture.
        var border = new Vector4(10f, 20f, 10f, 20f);
        var uvBorder = new Vector4(0.25f, 0.25f, 0.25f, 0.25f);

        UIGeometry.Sliced(quads, Box, WholeUv, border, uvBorder, fillCenter: true);

        Assert.Equal(9 * 4, quads.Count);
        Assert.Equal(Box.width * Box.height, Area(quads), 1);
        // The first quad is the bottom left corner and the fifth the centre, which is 200 - 2 * 10
        // wide and 100 - 2 * 20 high.
        var bottomLeft = Bounds(quads.Take(4));
        Assert.Equal(new Rect(100f, 50f, 10f, 20f), bottomLeft);
        // The third vertex lies diagonally across from the first, on the corner's inner edge,
        // where the texture's own border ends.
        Assert.Equal(0.25f, quads[2].uv.x, 4);
        var centre = Bounds(quads.Skip(4 * 4).Take(4));
        Assert.Equal(new Rect(110f, 70f, 180f, 60f), centre);
    }

    [Fact]
    public void Borders_wider_than_the_rect_shrink_in_proportion_and_a_hollow_slice_leaves_the_middle_out()
    {
        var quads = new List<UIVertex>();

        UIGeometry.Sliced(quads, new Rect(0f, 0f, 30f, 100f), WholeUv, new Vector4(30f, 10f, 10f, 10f), new Vector4(0.3f, 0.1f, 0.1f, 0.1f), fillCenter: false);

        // 30 + 10 of border in 30 wide: both shrink to three quarters and the middle column vanishes.
        Assert.Equal(6 * 4, quads.Count);
        // The left border comes first: 30 * 0.75 = 22.5, which leaves 7.5 for the right one. With
        // no middle column, the two columns of three rows still cover the whole rect, hollow or
        // not.
        Assert.Equal(22.5f, Bounds(quads.Take(4)).width, 3);
        Assert.Equal(30f * 100f, Area(quads), 1);
    }

    [Fact]
    public void Tiles_repeat_at_the_sprite_size_and_the_last_ones_are_cut()
    {
        var quads = new List<UIVertex>();

        UIGeometry.Tiled(quads, new Rect(0f, 0f, 100f, 40f), WholeUv, Vector4.zero, Vector4.zero, new Vector2(30f, 30f), fillCenter: true);

        // 4 columns (30, 30, 30, 10) by 2 rows (30, 10).
        Assert.Equal(8 * 4, quads.Count);
        Assert.Equal(100f * 40f, Area(quads), 1);
        var lastTile = quads.Skip(7 * 4).Take(4).ToList();
        // The last quad is the top right tile, cut both ways to 10 of 30 pixels, so its texture
        // coordinates stop at a third.
        Assert.Equal(new Rect(90f, 30f, 10f, 10f), Bounds(lastTile));
        Assert.Equal(1f / 3f, lastTile.Max(v => v.uv.x), 3);
    }

    [Fact]
    public void A_tiling_too_fine_to_draw_falls_back_to_one_stretched_picture()
    {
        var quads = new List<UIVertex>();

        UIGeometry.Tiled(quads, new Rect(0f, 0f, 1000f, 1000f), WholeUv, Vector4.zero, Vector4.zero, new Vector2(1f, 1f), fillCenter: true);

        // One tile per pixel would take a million quads here.
        Assert.Equal(4, quads.Count);
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 30f, 40f, 10, 39, 31, 41)]  // grows outward to whole pixels, counted from the top
    [InlineData(-50f, -50f, 100f, 100f, 0, 50, 50, 50)]  // kept inside the target
    [InlineData(0f, 0f, 100f, 100f, 0, 0, 100, 100)]     // the whole target
    public void A_clip_rect_becomes_a_top_down_scissor_box_in_whole_pixels(float x, float y, float w, float h, int bx, int by, int bw, int bh)
    {
        // In the first row y runs from 20.6 to 60.6 and grows to 20 and 61; counted from the top
        // of a target 100 high, the box starts at 100 - 61 = 39 and is 41 high.
        var box = Coordinates.ScissorBox(new Rect(x, y, w, h), 100, 100);

        Assert.Equal(new RectInt(bx, by, bw, bh), box);
    }

    /// <summary>The covered area: each quad split into two triangles (a repeated corner makes one of them empty).</summary>
    static float Area(IReadOnlyList<UIVertex> quads)
    {
        float total = 0f;
        for (int i = 0; i + 3 < quads.Count; i += 4)
            total += Triangle(quads[i], quads[i + 1], quads[i + 2]) + Triangle(quads[i], quads[i + 2], quads[i + 3]);
        return total;
    }

    /// <summary>
    /// Half the cross product of two edges, made positive so that the winding order does not
    /// matter.
    /// </summary>
    static float Triangle(UIVertex a, UIVertex b, UIVertex c)
        => MathF.Abs((b.position.x - a.position.x) * (c.position.y - a.position.y) - (c.position.x - a.position.x) * (b.position.y - a.position.y)) * 0.5f;

    static Rect Bounds(IEnumerable<UIVertex> vertices)
    {
        var list = vertices.ToList();
        return Rect.MinMaxRect(list.Min(v => v.position.x), list.Min(v => v.position.y), list.Max(v => v.position.x), list.Max(v => v.position.y));
    }
}
