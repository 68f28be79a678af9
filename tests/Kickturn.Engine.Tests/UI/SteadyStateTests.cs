/*
 * Guards the per-frame path against garbage: it builds a canvas of twenty rows, runs collecting,
 * hit testing and text line reading until they settle, then repeats them and expects no managed
 * allocation.
 */
namespace Kickturn.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class SteadyStateTests
{
    [Fact]
    public void An_unchanged_canvas_is_updated_drawn_and_hit_tested_without_allocating()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        var list = UIFixture.MakeStretched(ui.Canvas, "list");
        list.gameObject.AddComponent<VerticalLayoutGroup>();
        for (int row = 0; row < 20; row++)
        {
            var r = UIFixture.MakeBox(list, "row" + row, 0, 0, 10, 10);
            r.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 2;
            for (int i = 0; i < 8; i++) UIFixture.MakeBox(r, "cell" + i, 0, 0, 10, 10).gameObject.AddComponent<Image>();
            var label = UIFixture.MakeBox(r, "label", 0, 0, 10, 10).gameObject.AddComponent<Text>();
            label.text = "row " + row;
            ui.MakeButton("button" + row, 0, 0, 20, 20, r);
        }
        // Made once with room to spare and reused, so that creating or growing the lists does not
        // count against the measured loop.
        var items = new List<UIDrawItem>(512);
        var hits = new List<RaycastResult>(64);
        var point = new Vector2(640, 360);
        // Warm-up rounds take the one-time costs, such as the first layout, before counting
        // starts.
        for (int i = 0; i < 3; i++)
        {
            UIDrawList.Collect(rt, items);
            UIDrawList.Raycast(rt, point, hits);
            foreach (var item in items)
                if (item.graphic is Text t) _ = t.lines;
        }
        // Twenty rows of eight images, a label and a button give at least 200. An empty draw list
        // would allocate nothing and prove nothing.
        Assert.True(items.Count >= 200, $"only {items.Count} graphics drawn");

        // Counts only this thread's allocations, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            UIDrawList.Collect(rt, items);
            UIDrawList.Raycast(rt, point, hits);
            foreach (var item in items)
                if (item.graphic is Text t) _ = t.lines;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
