namespace Kickturn.Engine.Tests.UI;

/// <summary>The headless measurer makes a character 0.5 em wide and a line 1.2 em tall: at size 20, 10 by 24.</summary>
[Collection("Runtime")]
public sealed class TextTests
{
    static Text MakeText(string content, float width, float height, int size = 20)
    {
        var canvas = UIFixture.MakeCanvas();
        var rt = UIFixture.MakeBox(canvas, "text", 0, 0, width, height);
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.text = content;
        return text;
    }

    static string[] Lines(Text text)
    {
        var lines = text.lines;
        var result = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++) result[i] = lines[i].text;
        return result;
    }

    public static TheoryData<string, float, float, HorizontalWrapMode, VerticalWrapMode, string[]> Wrapping => new()
    {
        { "hello world foo", 100, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, ["hello", "world foo"] },
        { "hello world foo", 100, 100, HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, ["hello world foo"] },
        // A word wider than the line breaks between characters.
        { "abcdefghijklmno", 100, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, ["abcdefghij", "klmno"] },
        // Line breaks are kept, an empty line too.
        { "one\n\ntwo", 100, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, ["one", "", "two"] },
        // Three lines of 24 in 50: the third does not fit and is dropped, unless overflowing.
        { "aaa bbb ccc", 40, 50, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, ["aaa", "bbb"] },
        { "aaa bbb ccc", 40, 50, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, ["aaa", "bbb", "ccc"] },
        // Tags are not shown.
        { "<b>bold</b> <color=#ff0000>red</color>", 200, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, ["bold red"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_wraps_at_spaces_and_truncates_lines_that_do_not_fit(string content, float width, float height,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, string[] expected)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var text = MakeText(content, width, height);
        text.horizontalOverflow = horizontal;
        text.verticalOverflow = vertical;
        Assert.Equal(expected, Lines(text));
    }

    public static TheoryData<TextAnchor, float, float, float, float> Alignments => new()
    {
        // alignment; first line x, y; second line x, y (rect 100x100; lines "hello" 50 wide and "world foo" 90 wide, 24 tall)
        { TextAnchor.UpperLeft, 0, 76, 0, 52 },
        { TextAnchor.MiddleCenter, 25, 50, 5, 26 },
        { TextAnchor.LowerRight, 50, 24, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Lines_are_placed_in_the_rect_by_the_alignment(TextAnchor alignment, float x0, float y0, float x1, float y1)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var text = MakeText("hello world foo", 100, 100);
        text.alignment = alignment;
        var lines = text.lines;
        Assert.Equal(2, lines.Length);
        Assert.Equal((x0, y0), (lines[0].x, lines[0].y));
        Assert.Equal((x1, y1), (lines[1].x, lines[1].y));
        Assert.Equal(24f, lines[1].height);
    }

    public static TheoryData<string, float, float, int, int, int> BestFits => new()
    {
        // text, rect, min and max size, expected size
        // 18: "hello world" is 99 wide in one line of 21.6; 19 would wrap into two lines, 45.6 tall.
        { "hello world", 100, 30, 10, 40, 18 },
        // Short text grows to the largest size.
        { "hi", 200, 200, 10, 40, 40 },
        // Nothing fits: the smallest size.
        { "a very long sentence indeed", 20, 5, 10, 40, 10 },
    };

    [Theory]
    [MemberData(nameof(BestFits))]
    public void Best_fit_picks_the_largest_size_that_fits_the_rect(string content, float width, float height, int min, int max, int expected)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var text = MakeText(content, width, height);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = min;
        text.resizeTextMaxSize = max;
        Assert.Equal(expected, text.renderedFontSize);
    }

    [Fact]
    public void Rich_text_becomes_styled_runs_and_preferred_sizes_ignore_the_tags()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var text = MakeText("<b>Hi</b> <color=#ff0000>there</color> <size=40>big</size>", 400, 100);
        var runs = text.runs;
        Assert.Equal(5, runs.Length);
        Assert.Equal(("Hi", FontStyle.Bold), (runs[0].text, runs[0].fontStyle));
        Assert.Equal((" ", false), (runs[1].text, runs[1].hasColor));
        Assert.Equal(("there", true, 1f), (runs[2].text, runs[2].hasColor, runs[2].color.r));
        Assert.Equal(("big", 40f, 60f), (runs[4].text, runs[4].fontSize, runs[4].width));
        Assert.Equal(runs[3].x + runs[3].width, runs[4].x);
        // "Hi there " at 20 is 90, "big" at 40 is 60; the line is as tall as its biggest run.
        Assert.Equal(150f, text.preferredWidth);
        Assert.Equal(48f, text.lines[0].height);

        text.supportRichText = false;
        Assert.Equal("<b>Hi</b> <color=#ff0000>there</color> <size=40>big</size>".Length * 10f, text.preferredWidth);
    }

    [Fact]
    public void Lines_are_laid_out_again_only_when_the_text_or_the_rect_changed()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var text = MakeText("hello world foo", 100, 100);
        _ = text.lines;
        int version = text.contentVersion;
        for (int i = 0; i < 3; i++) _ = text.lines;
        Assert.Equal(version, text.contentVersion);

        text.rectTransform.sizeDelta = new Vector2(200, 100);
        Assert.Equal(["hello world foo"], Lines(text));
        Assert.NotEqual(version, text.contentVersion);

        text.text = "x";
        Assert.Equal(["x"], Lines(text));
        // Preferred height wraps at the current width.
        text.text = "hello world foo";
        text.rectTransform.sizeDelta = new Vector2(100, 10);
        Assert.Equal(48f, text.preferredHeight);
    }
}
