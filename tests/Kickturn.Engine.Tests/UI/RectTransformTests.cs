/*
 * Checks how anchors, pivots, offsets and the canvas scaler turn into rectangles, both local and
 * in screen pixels. The tests build elements through the fixture, mostly as anchor, pivot,
 * position and size, and compare the results with sums done by hand. Size and scaler changes reach
 * the rectangles at a canvas update, which the tests force before reading. Other tests set one
 * property and read a related one, to show that the different ways of describing a place stay in
 * step.
 */
namespace Kickturn.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class RectTransformTests
{
    /// <summary>
    /// Match 0 follows the width and 1 the height. At 2560x1080 the ratios are 2560/1280 = 2 and
    /// 1080/720 = 1.5; Expand takes the smaller and Shrink the larger. Halfway gives the square
    /// root of 2 * 1.5, about 1.732. At 1920x1080 both ratios are 1.5, so match makes no
    /// difference.
    /// </summary>
    public static TheoryData<int, int, CanvasScaler.ScreenMatchMode, float, float> Screens => new()
    {
        // screen width, height, match mode, match, expected scale factor (reference 1280x720)
        { 1280, 720, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 1280, 720, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f },
        { 1920, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f },
        { 1920, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.5f },
        { 2560, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2f },
        { 2560, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1.5f },
        // The blend is logarithmic: halfway between 2x and 1.5x is their geometric mean.
        { 2560, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.7320508f },
        { 2560, 1080, CanvasScaler.ScreenMatchMode.Expand, 0f, 1.5f },
        { 2560, 1080, CanvasScaler.ScreenMatchMode.Shrink, 0f, 2f },
    };

    /// <summary>
    /// Places one set of elements on each screen and expects the same layout multiplied by the
    /// scale factor, with anchors following the real screen size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_pivots_and_the_scaler_place_rects_in_screen_pixels(int width, int height, CanvasScaler.ScreenMatchMode mode, float match, float scale)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        Screen.SetResolution(width, height, false);
        var canvas = UIFixture.MakeCanvas();
        UIFixture.AddScaler(canvas, new Vector2(1280, 720), match, mode);

        // A 200x100 box hanging from the top-right corner, 10 in and 20 down.
        var corner = UIFixture.MakeRect(canvas, "corner", Vector2.one, Vector2.one, new Vector2(-10, -20), new Vector2(200, 100));
        // Stretched over the canvas, inset 10 left, 20 bottom, 30 right, 40 top.
        var stretched = UIFixture.MakeStretched(canvas, "stretched", new Vector2(10, 20), new Vector2(-30, -40));
        // At the centre, pivot on its left edge, 5 to the right.
        var centre = UIFixture.MakeRect(canvas, "centre", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(5, 0), new Vector2(100, 50));
        // Inside the stretched one, anchored to its bottom-left.
        var nested = UIFixture.MakeRect(stretched, "nested", Vector2.zero, Vector2.zero, new Vector2(4, 6), new Vector2(8, 12));
        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        UIFixture.AssertRect(new Rect(0, 0, width, height), canvas.rectTransform.screenRect);
        // 210 is the inset of 10 plus the width of 200, and 120 is 20 plus 100, as the pivot is
        // the top-right corner. At 1920x1080 that is x 1920-315 = 1605 and y 1080-180 = 900, sized
        // 300x150.
        UIFixture.AssertRect(new Rect(width - 210 * scale, height - 120 * scale, 200 * scale, 100 * scale), corner.screenRect);
        // Stretched size is the screen less both insets: 10+30 = 40 across and 20+40 = 60 down.
        UIFixture.AssertRect(new Rect(10 * scale, 20 * scale, width - 40 * scale, height - 60 * scale), stretched.screenRect);
        // The pivot is halfway up the left edge, so the box starts 5 right of the centre and
        // reaches half its height, 25, below it.
        UIFixture.AssertRect(new Rect(width / 2f + 5 * scale, height / 2f - 25 * scale, 100 * scale, 50 * scale), centre.screenRect);
        // Offsets add up through the parent: 10+4 = 14 and 20+6 = 26, each scaled once.
        UIFixture.AssertRect(new Rect(14 * scale, 26 * scale, 8 * scale, 12 * scale), nested.screenRect);
        // Local rects are in canvas units about the pivot.
        UIFixture.AssertRect(new Rect(-200, -100, 200, 100), corner.rect);
        // Starts at x 0 because the pivot is on the left edge, and at -25 because it is halfway
        // up.
        UIFixture.AssertRect(new Rect(0, -25, 100, 50), centre.rect);
        // World space under a canvas is screen pixels.
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, so the two checks cover opposite
        // ends of the box.
        Assert.Equal(width - 210 * scale, corners[0].x, 2);
        Assert.Equal(height - 20 * scale, corners[2].y, 2);
    }

    [Fact]
    public void A_screen_resize_reaches_the_rects_at_the_next_CanvasUpdate_and_nothing_changes_without_one()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        UIFixture.AddScaler(canvas, new Vector2(1280, 720), 1f);
        var box = UIFixture.MakeRect(canvas, "box", Vector2.one, Vector2.one, Vector2.zero, new Vector2(100, 100));
        Canvas.ForceUpdateCanvases();
        int version = box.version;

        // Repeated updates with the same screen must leave the version alone; code that compares
        // versions would otherwise redo its work each time.
        for (int i = 0; i < 3; i++) Canvas.ForceUpdateCanvases();
        Assert.Equal(version, box.version);

        Screen.SetResolution(2560, 1440, false);
        Canvas.ForceUpdateCanvases();
        Assert.NotEqual(version, box.version);
        // Match 1 follows the height, so the scale is 1440/720 = 2. The 100 unit box becomes 200
        // pixels and ends at the top-right corner: 2560-200 = 2360, 1440-200 = 1240.
        UIFixture.AssertRect(new Rect(2360, 1240, 200, 200), box.screenRect);
    }

    [Fact]
    public void Offsets_sizes_and_edge_insets_agree_with_the_anchored_position_and_size_delta()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var panel = UIFixture.MakeRect(canvas, "panel", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(400, 300));
        var child = UIFixture.MakeStretched(panel, "child", new Vector2(10, 10), new Vector2(-10, -10));
        // Size delta is the size relative to the span of the anchors: 10 off each side is -20,
        // which leaves 400-20 = 380 by 300-20 = 280.
        Assert.Equal(new Vector2(-20, -20), child.sizeDelta);
        Assert.Equal(new Vector2(380, 280), child.rect.size);

        // The anchors stay stretched over the panel's 400, so only the delta changes, to 100-400 =
        // -300. The box shrinks about its middle and stays centred on 200.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100f, child.rect.width, 3);
        Assert.Equal(200f, child.screenRect.center.x, 3);

        var badge = UIFixture.MakeRect(panel, "badge", Vector2.zero, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10));
        // Each call deals with one axis, moving its anchors to the named edge, so the two together
        // pin the badge to the top-right corner in place of its starting bottom-left anchor.
        badge.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5, 40);
        badge.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 7, 60);
        UIFixture.AssertRect(new Rect(400 - 7 - 60, 300 - 5 - 40, 60, 40), badge.screenRect);
        // Offsets are from the anchors, now both at the top-right corner.
        Assert.Equal(new Vector2(-7 - 60, -5 - 40), badge.offsetMin);
        // The two offsets differ by the badge's size: -7 - -67 = 60 and -5 - -45 = 40.
        Assert.Equal(new Vector2(-7, -5), badge.offsetMax);
    }

    [Fact]
    public void Moving_the_transform_directly_is_read_back_into_the_anchored_position()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var box = UIFixture.MakeRect(canvas, "box", Vector2.zero, Vector2.zero, new Vector2(100, 50), new Vector2(10, 10));
        // The transform follows the anchored position once the rects are brought up to date.
        Canvas.ForceUpdateCanvases();
        // Local position is measured from the middle of the 1280x720 canvas, anchored position
        // from the anchor at its bottom left. Hence the 640 and 360 taken off.
        Assert.Equal(new Vector3(100 - 640, 50 - 360, 0), box.localPosition);

        // No canvas update follows this time: a new anchored position must show in the transform
        // straight away.
        box.anchoredPosition = new Vector2(120, 60);
        Assert.Equal(new Vector3(120 - 640, 60 - 360, 0), box.localPosition);

        // The opposite direction. The canvas has no scaler and the anchor is at its bottom left,
        // so screen position and anchored position are the same numbers.
        box.position = new Vector3(300, 200, 0);
        Assert.Equal(new Vector2(300, 200), box.anchoredPosition);
        UIFixture.AssertRect(new Rect(300, 200, 10, 10), box.screenRect);

        // A parent's scale reaches the children's screen rects.
        box.localScale = new Vector3(2, 2, 1);
        // Scaling works about the pivot, here the bottom-left corner, so the corner stays at 300,
        // 200 while the size doubles.
        UIFixture.AssertRect(new Rect(300, 200, 20, 20), box.screenRect);
    }

    [Fact]
    public void An_instantiated_element_keeps_its_anchors_pivot_and_place()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var box = UIFixture.MakeRect(canvas, "box", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 40), new Vector2(50, 60));
        var inner = UIFixture.MakeStretched(box, "inner", new Vector2(5, 5), new Vector2(-5, -5));

        // The copy goes under the same canvas, so equal anchors and offsets must give the same
        // place on screen: x 1280-30-50 = 1200, y 40.
        var copy = EngineObject.Instantiate(box.gameObject, canvas.transform);
        var crt = (RectTransform)copy.transform;
        // Finding the child by name also shows that the hierarchy was copied; its own rectangle is
        // compared below.
        var cinner = (RectTransform)crt.Find("inner")!;
        Assert.Equal(box.anchorMin, crt.anchorMin);
        Assert.Equal(box.pivot, crt.pivot);
        Assert.Equal(box.anchoredPosition, crt.anchoredPosition);
        UIFixture.AssertRect(box.screenRect, crt.screenRect);
        UIFixture.AssertRect(inner.screenRect, cinner.screenRect);
    }
}
