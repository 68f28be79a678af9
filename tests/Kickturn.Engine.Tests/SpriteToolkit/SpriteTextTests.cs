/*
 * Checks how a SpriteText keeps its transform and its inner display in step when the anchor, the
 * text, the wrap width or the visibility changes. Each test starts a headless Runtime, puts one
 * label on a canvas and reads the outcome from the component, its RectTransform or its display,
 * without running a frame.
 */
using Kickturn.Engine.Tests.UI;

namespace Kickturn.Engine.Tests.SpriteToolkit;

[Collection("Runtime")]
public sealed class SpriteTextTests
{
    /// <summary>
    /// The numbers are the expected pivot: x runs from 0 at the left to 1 at the right, y from 0 at
    /// the bottom to 1 at the top. Upper_Left is therefore (0, 1).
    /// </summary>
    public static TheoryData<SpriteText.Anchor_Pos, float, float> Anchors => new()
    {
        { SpriteText.Anchor_Pos.Upper_Left, 0f, 1f },
        { SpriteText.Anchor_Pos.Upper_Right, 1f, 1f },
        { SpriteText.Anchor_Pos.Middle_Center, 0.5f, 0.5f },
        { SpriteText.Anchor_Pos.Middle_Left, 0f, 0.5f },
        { SpriteText.Anchor_Pos.Lower_Center, 0.5f, 0f },
        { SpriteText.Anchor_Pos.Lower_Right, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void An_anchor_puts_that_point_of_the_text_at_the_objects_position(SpriteText.Anchor_Pos anchor, float px, float py)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var text = UIFixture.MakeRect(canvas, "label", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<SpriteText>();

        text.SetAnchor(anchor);

        Assert.Equal(new Vector2(px, py), text.rectTransform.pivot);
        // Compared as numbers, so both enums must give the same value to the same anchor;
        // reordering either one breaks this.
        Assert.Equal((int)anchor, (int)text.display.alignment);
    }

    [Fact]
    public void Setting_the_text_raises_the_event_and_a_shown_layout_does_not()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var text = UIFixture.MakeRect(canvas, "label", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<SpriteText>();
        int changes = 0;
        text.TextChanged += () => changes++;

        text.Text = "SCORE";
        // Null is stored as an empty string and still counts as a change, the second after
        // "SCORE".
        text.Text = null!;
        // Only the display takes this layout: Text stays empty and no event is raised.
        text.ShowText("SC...");

        Assert.Equal(2, changes);
        Assert.Equal("", text.Text);
        Assert.Equal("SC...", text.display.text);
    }

    [Fact]
    public void The_total_width_grows_with_the_text_and_stops_at_the_wrap_width()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var canvas = UIFixture.MakeCanvas();
        var text = UIFixture.MakeRect(canvas, "label", Vector2.zero, Vector2.zero, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<SpriteText>();

        text.Text = "ab";
        float shortWidth = text.TotalWidth;
        text.Text = "abcdefgh";
        float longWidth = text.TotalWidth;
        // The longer text is wider than this limit, so TotalWidth must now report the limit
        // itself.
        text.maxWidth = shortWidth;

        Assert.True(shortWidth > 0f && longWidth > shortWidth);
        Assert.Equal(shortWidth, text.TotalWidth, 3);
        text.Hide(true);
        Assert.True(text.IsHidden() && !text.display.enabled);
    }
}
