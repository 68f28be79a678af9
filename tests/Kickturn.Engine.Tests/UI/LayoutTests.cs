/*
 * Checks where layout groups, the grid and the content size fitter put their children, by
 * comparing screen rectangles with sums worked out by hand. Each test starts its own runtime,
 * builds a canvas, sets layout properties and then forces a canvas update, since placement is only
 * brought up to date there. Screen y counts up from the bottom, so a position below the top edge
 * is written as the container's height minus padding and sizes. The group tests share one builder
 * for the children and one helper that updates before it reads.
 */
namespace Kickturn.Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters because
/// `Canvas.ForceUpdateCanvases` is static and is told of no particular runtime.
/// </summary>
[Collection("Runtime")]
public sealed class LayoutTests
{
    /// <summary>A 400x300 group at the canvas's bottom-left with three 50x20 children (b with a preferred width of 80).</summary>
    static (RectTransform group, RectTransform[] children) Group<T>(Canvas canvas) where T : LayoutGroup
    {
        var rt = UIFixture.MakeBox(canvas, "group", 0, 0, 400, 300);
        rt.gameObject.AddComponent<T>();
        var children = new RectTransform[3];
        for (int i = 0; i < 3; i++) children[i] = UIFixture.MakeBox(rt, "abc"[i].ToString(), 0, 0, 50, 20);
        // Only b gets a layout element. The others have no preferred size of their own, so a group
        // that controls sizes without expanding shrinks them to zero.
        var element = children[1].gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = 80;
        element.preferredHeight = 30;
        return (rt, children);
    }

    /// <summary>
    /// Updates the canvases first, so that property changes made just before the call show in the
    /// result. ToArray reads the rectangles at once, not at some later enumeration.
    /// </summary>
    static Rect[] Rects(RectTransform[] children)
    {
        Canvas.ForceUpdateCanvases();
        return children.Select(c => c.screenRect).ToArray();
    }

    [Fact]
    public void A_horizontal_group_places_children_after_the_padding_with_spacing_between()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var (rect, children) = Group<HorizontalLayoutGroup>(canvas);
        var group = rect.GetComponent<HorizontalLayoutGroup>()!;
        // The arguments run left, right, top, bottom. In the 400x300 group that leaves 400-10-20 =
        // 370 across and 300-30-40 = 230 down.
        group.padding = new RectOffset(10, 20, 30, 40);
        group.spacing = 5;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;

        // Not controlled: sizes stay, the children are only placed; centred in the free room.
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childAlignment = TextAnchor.MiddleCenter;
        var r = Rects(children);
        // Content is 50+5+50+5+50 = 160 wide in 400-30 = 370: starts at 10 + (370-160)/2 = 115.
        UIFixture.AssertRect(new Rect(115, 300 - 30 - (230 - 20) / 2f - 20, 50, 20), r[0]);
        // Each child starts one width and one gap after the last: 115+50+5 = 170, then 170+50+5 =
        // 225. The shared y is 300-30-105-20 = 145.
        UIFixture.AssertRect(new Rect(170, r[0].y, 50, 20), r[1]);
        UIFixture.AssertRect(new Rect(225, r[0].y, 50, 20), r[2]);

        // Controlled: widths from the layout elements (0, 80, 0 preferred), heights likewise, from the top-left.
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childAlignment = TextAnchor.UpperLeft;
        r = Rects(children);
        // Zero-sized children still take part in the spacing: a sits at x 10, b starts at 10+0+5 =
        // 15 and c at 15+80+5 = 100. With upper alignment the tops line up at 270, so b's bottom
        // is at 240.
        UIFixture.AssertRect(new Rect(10, 300 - 30 - 0, 0, 0), r[0]);
        UIFixture.AssertRect(new Rect(15, 300 - 30 - 30, 80, 30), r[1]);
        UIFixture.AssertRect(new Rect(100, 300 - 30, 0, 0), r[2]);

        // Force expand shares out the spare width evenly.
        group.childForceExpandWidth = true;
        r = Rects(children);
        // 370 - 10 spacing - 80 preferred = 280 spare, 93.33 each.
        Assert.Equal(93.333f, r[0].width, 2);
        // The spare share comes on top of the preferred width: 80+93.33 = 173.33. The next line
        // checks that expanding leaves the gap of 5 intact.
        Assert.Equal(173.333f, r[1].width, 2);
        Assert.Equal(r[0].xMax + 5, r[1].x, 2);
    }

    [Fact]
    public void A_vertical_group_stacks_from_the_top_and_skips_inactive_and_ignored_children()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var (rect, children) = Group<VerticalLayoutGroup>(canvas);
        var group = rect.GetComponent<VerticalLayoutGroup>()!;
        group.padding = new RectOffset(4, 4, 6, 6);
        group.spacing = 10;
        group.childControlHeight = false;
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = false;

        // The width is 400-4-4 = 392 for both a and b, as expansion outweighs b's preferred 80.
        // Height is not controlled, so b keeps its 20 and its preferred 30 has no effect. The
        // bottoms come out at 274 and 244.
        var r = Rects(children);
        UIFixture.AssertRect(new Rect(4, 300 - 6 - 20, 392, 20), r[0]);
        UIFixture.AssertRect(new Rect(4, 300 - 6 - 20 - 10 - 20, 392, 20), r[1]);

        // Hiding the first moves the others up at the next canvas update.
        children[0].gameObject.SetActive(false);
        // b stays active but gives up its slot. With a hidden as well, c takes the top place at
        // 274; had b still counted, c would be at 244.
        children[1].GetComponent<LayoutElement>()!.ignoreLayout = true;
        r = Rects(children);
        UIFixture.AssertRect(new Rect(4, 300 - 6 - 20, 392, 20), r[2]);
    }

    /// <summary>
    /// Five cells need two rows when there are three columns, and three columns when there are two
    /// rows. Row 1 is therefore the lower row, which is why a LowerLeft start begins with "01".
    /// </summary>
    public static TheoryData<GridLayoutGroup.Corner, GridLayoutGroup.Axis, string> Corners => new()
    {
        // The order the five cells are filled in, by column,row from the top-left cell "00".
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, "00 10 20 01 11" },
        { GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, "20 10 00 21 11" },
        { GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, "01 11 21 00 10" },
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, "00 01 10 11 20" },
    };

    /// <summary>
    /// Turns each cell's final rectangle back into a column and row, then compares the sequence in
    /// child order with the expected one. The start corner changes the filling order only: the
    /// block of cells stays against the top-left padding.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void A_grid_with_fixed_columns_fills_cells_from_the_start_corner(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, string order)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var rect = UIFixture.MakeBox(canvas, "grid", 0, 0, 500, 400);
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(5, 0, 7, 0);
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.constraint = axis == GridLayoutGroup.Axis.Horizontal ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
        // Three columns when filling along rows, two rows when filling along columns, so both
        // cases span the same 3x2 block.
        grid.constraintCount = axis == GridLayoutGroup.Axis.Horizontal ? 3 : 2;
        // The 1x1 start size differs from the cell size, so the size check below passes only if
        // the grid has resized the children.
        var cells = Enumerable.Range(0, 5).Select(i => UIFixture.MakeBox(rect, "c" + i, 0, 0, 1, 1)).ToArray();

        var r = Rects(cells);
        var names = r.Select(c =>
        {
            // Undoes the placement: columns repeat every 100+10 = 110 after the left padding of 5,
            // rows every 50+20 = 70 below the top padding of 7. A cell at x 225 with its top at
            // 323 gives 220/110 = 2 and (393-323)/70 = 1, so "21".
            int col = (int)MathF.Round((c.x - 5) / 110f);
            int row = (int)MathF.Round((400 - 7 - c.yMax) / 70f);
            Assert.Equal((100f, 50f), (c.width, c.height));
            return $"{col}{row}";
        });
        // The Select above is lazy, so its size assertions run here, as Join enumerates the names.
        Assert.Equal(order, string.Join(' ', names));
    }

    [Fact]
    public void A_ContentSizeFitter_sizes_a_list_to_its_texts_and_follows_their_changes()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        // Anchor and pivot are both the top-left corner, so the list grows downwards from a fixed
        // top edge. The starting height of 10 is there to be replaced by the fitter.
        var list = UIFixture.MakeRect(canvas, "list", new Vector2(0, 1), new Vector2(0, 1), Vector2.zero, new Vector2(300, 10));
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 5, 5);
        group.spacing = 2;
        group.childForceExpandHeight = false;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var texts = new List<Text>();
        for (int i = 0; i < 3; i++)
        {
            var t = UIFixture.MakeBox(list, "row" + i, 0, 0, 10, 10).gameObject.AddComponent<Text>();
            t.fontSize = 20;
            t.text = "row";
            texts.Add(t);
        }
        Canvas.ForceUpdateCanvases();
        // Three lines of 24, two gaps of 2, padding 10.
        Assert.Equal(3 * 24 + 2 * 2 + 10, list.rect.height, 3);

        // A text that now wraps into two lines (300 wide at 10 per character) grows the list.
        texts[1].text = new string('x', 35);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(4 * 24 + 2 * 2 + 10, list.rect.height, 3);
        // Counts down from the top of the 720 high canvas: padding 5, first row 24, gap 2, then
        // the wrapped row's own 48, which puts its bottom at 641.
        Assert.Equal(720 - 5 - 24 - 2 - 48, texts[1].rectTransform.screenRect.y, 3);
    }

    [Fact]
    public void Nothing_is_laid_out_again_while_nothing_changes()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var (rect, children) = Group<HorizontalLayoutGroup>(canvas);
        Canvas.ForceUpdateCanvases();
        // Taken after the first update has settled the layout; `version` then shows whether the
        // rectangle has been changed since.
        int before = children[2].version;
        for (int i = 0; i < 5; i++) Canvas.ForceUpdateCanvases();
        Assert.Equal(before, children[2].version);
        // Resizing the group must move the version. Without this half, a counter that stood still
        // would pass the check above.
        rect.sizeDelta = new Vector2(500, 300);
        Canvas.ForceUpdateCanvases();
        Assert.NotEqual(before, children[2].version);
    }
}
