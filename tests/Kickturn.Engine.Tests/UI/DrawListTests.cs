/*
 * Checks how a canvas tree is flattened into an ordered list of draw items with their colours,
 * clips and screen rectangles, and how a fade changes the colour an image is drawn with. A test
 * creates the runtime first, builds a small tree through UIFixture, then calls UIDrawList.Collect
 * or runs frames and compares the outcome. Collect needs no frame to have run, because it reads
 * the tree as it stands at the call.
 */
namespace Kickturn.Engine.Tests.UI;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which matters because state such
/// as Time.timeScale is static.
/// </summary>
[Collection("Runtime")]
public sealed class DrawListTests
{
    static string[] Names(List<UIDrawItem> items) => items.Select(i => i.graphic.name).ToArray();

    [Fact]
    public void Canvases_draw_by_sorting_order_and_their_elements_parents_first_in_sibling_order()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var top = UIFixture.MakeCanvas("top", sortingOrder: 5);
        var bottom = UIFixture.MakeCanvas("bottom", sortingOrder: -1);
        var a = UIFixture.MakeBox(bottom, "a", 0, 0, 10, 10);
        var a1 = UIFixture.MakeBox(a, "a1", 0, 0, 10, 10);
        var b = UIFixture.MakeBox(bottom, "b", 0, 0, 10, 10);
        var t = UIFixture.MakeBox(top, "t", 0, 0, 10, 10);
        var hidden = UIFixture.MakeBox(bottom, "hidden", 0, 0, 10, 10);
        // The hidden box gets a graphic like the others, so only its inactive object can keep it
        // out of the list.
        foreach (var r in new[] { a, a1, b, t, hidden }) UIFixture.AddGraphic<Image>(r);
        hidden.gameObject.SetActive(false);
        // A nested canvas that overrides sorting is drawn as a layer of its own.
        var popup = UIFixture.MakeStretched(a, "popup");
        var popupCanvas = popup.gameObject.AddComponent<Canvas>();
        popupCanvas.overrideSorting = true;
        popupCanvas.sortingOrder = 10;
        UIFixture.AddGraphic<Image>(UIFixture.MakeBox(popup, "p", 0, 0, 5, 5));

        var items = new List<UIDrawItem>();
        UIDrawList.Collect(rt, items);
        Assert.Equal(["a", "a1", "b", "t", "p"], Names(items));

        b.SetAsFirstSibling();
        // The same list is passed again and must hold five names, not ten, so Collect replaces the
        // old contents.
        UIDrawList.Collect(rt, items);
        Assert.Equal(["b", "a", "a1", "t", "p"], Names(items));
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_masks_clip_their_descendants()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var panel = UIFixture.MakeBox(canvas, "panel", 100, 100, 200, 200);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UIFixture.AddGraphic<Image>(panel).color = new Color(1, 1, 1, 0.8f);
        var inner = UIFixture.MakeBox(panel, "inner", 0, 0, 100, 100);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var mask = inner.gameObject.AddComponent<Mask>();
        UIFixture.AddGraphic<Image>(inner);
        var child = UIFixture.MakeBox(inner, "child", 50, 50, 100, 100);
        UIFixture.AddGraphic<Image>(child);
        var free = UIFixture.MakeBox(canvas, "free", 0, 0, 10, 10);
        var freeGroup = free.gameObject.AddComponent<CanvasGroup>();
        freeGroup.alpha = 0.3f;
        var freeChild = UIFixture.MakeBox(free, "freeChild", 0, 0, 10, 10);
        var ignoring = freeChild.gameObject.AddComponent<CanvasGroup>();
        ignoring.alpha = 0.6f;
        ignoring.ignoreParentGroups = true;
        UIFixture.AddGraphic<Image>(freeChild);

        var items = new List<UIDrawItem>();
        UIDrawList.Collect(rt, items);
        var byName = items.ToDictionary(i => i.graphic.name);
        // Group alphas multiply down the tree, but a graphic's own alpha stays with it: panel is
        // 0.5 * 0.8 = 0.4, while inner and child are 0.5 * 0.5 = 0.25 without the 0.8. The 0.3
        // above freeChild is ignored.
        Assert.Equal(0.4f, byName["panel"].color.a, 4);
        Assert.Equal(0.25f, byName["inner"].color.a, 4);
        Assert.Equal(0.25f, byName["child"].color.a, 4);
        Assert.Equal(0.6f, byName["freeChild"].color.a, 4);
        // The mask's own graphic is not clipped by itself; its children are.
        Assert.False(byName["inner"].clipped);
        Assert.True(byName["child"].clipped);
        // The clip is inner's rectangle; child sits 50 px further in and reports its full size,
        // although half its width and height lie outside that clip.
        UIFixture.AssertRect(new Rect(100, 100, 100, 100), byName["child"].clipRect);
        UIFixture.AssertRect(new Rect(150, 150, 100, 100), byName["child"].screenRect);

        mask.showMaskGraphic = false;
        UIDrawList.Collect(rt, items);
        Assert.DoesNotContain("inner", Names(items));
    }

    [Fact]
    public void A_fade_tints_the_graphic_over_time_and_ends_on_the_target()
    {
        using var rt = new Runtime(new HeadlessPlatform(0.1f));
        var canvas = UIFixture.MakeCanvas();
        var image = UIFixture.AddGraphic<Image>(UIFixture.MakeBox(canvas, "img", 0, 0, 10, 10));
        image.color = new Color(1, 0, 0, 1);
        image.CrossFadeAlpha(0f, 0.4f, false);
        // Two frames of 0.1 s are half of the 0.4 s fade, so alpha is 0.5; it holds there while
        // the time scale is 0.
        rt.RunFrames(2);
        Assert.Equal(0.5f, image.drawColor.a, 3);
        Time.timeScale = 0f;
        rt.RunFrames(5);
        Assert.Equal(0.5f, image.drawColor.a, 3);
        Time.timeScale = 1f;
        // Only 0.2 s of the fade is left, so five frames overshoot it and alpha must stop at 0.
        rt.RunFrames(5);
        Assert.Equal(0f, image.drawColor.a, 3);
        Assert.Equal(1f, image.drawColor.r, 3);

        // A zero duration applies without a frame being run, and the tint's alpha of 1 replaces
        // the 0 left by the first fade.
        image.CrossFadeColor(new Color(0, 0, 0, 1), 0f, true, true);
        Assert.Equal(new Color(0, 0, 0, 1), image.drawColor);
    }
}
