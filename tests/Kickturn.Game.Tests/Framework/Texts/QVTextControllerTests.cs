/*
 * Checks how QVTextController lays out a text mesh: wrapping, cutting, markup, and the copies that
 * draw shadows and outlines. TextObjects.Make builds the label and runs the first layout at one
 * unit per character, so a width of 5 means five characters. The tests then compare the mesh's
 * text, where line breaks appear as newlines, or inspect EffectMeshes, which hang under a child
 * named EFFECT_ROOT_NAME. Later changes arrive through the label's text, the controller's fields
 * or a frame run by the host.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;
using static QVTextController;

namespace Kickturn.Game.Tests.Framework.Texts;

[Collection("Runtime")]
public sealed class QVTextControllerTests
{
    /// <summary>
    /// In "ab abcdefgh" at width 5 the space and the first "a" still fit, so the space is already
    /// written when the word overflows and moves down. There "abcde" fills the line and "f" starts
    /// the next. In the first case "the quick" takes 9 of 10, the space and "b" no longer fit
    /// together, and the space is dropped.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 10f, "the quick\nbrown fox")]
    [InlineData("ab abcdefgh", 5f, "ab \nabcde\nfgh")]
    [InlineData("abcde", 4f, "abcd\ne")]
    [InlineData("one\ntwo", 10f, "one\ntwo")]
    public void Words_wrap_at_the_width_and_an_overlong_word_breaks_where_it_overflows(string text, float width, string expected)
    {
        using var g = new GlobalsHost();
        var (go, _, _) = TextObjects.Make(text, width);

        Assert.Equal(expected, TextObjects.Shown(go));
    }

    /// <summary>
    /// The mark may hang over the edge: "abcd!" is five wide at width 4 and stays on one line. In
    /// the Chinese case the full stop is the third character at width 2, and the break comes after
    /// it.
    /// </summary>
    [Theory]
    [InlineData("abcd!", 4f, "abcd!")]
    [InlineData("abc\uFF0C", 3f, "abc\uFF0C")]
    [InlineData("\u4F60\u597D\u3002\u518D\u89C1", 2f, "\u4F60\u597D\u3002\n\u518D\u89C1")]
    [InlineData("abc, de", 4f, "abc,\nde")]
    public void Closing_punctuation_never_starts_a_line(string text, float width, string expected)
    {
        using var g = new GlobalsHost();
        var (go, _, _) = TextObjects.Make(text, width);

        Assert.Equal(expected, TextObjects.Shown(go));
    }

    /// <summary>
    /// Spaces wait until the next word's first letter is placed. "abcd", two spaces and "e" need 7
    /// of 5, so the spaces go. "ab", two spaces and "c" need 5 of 6, so they are written and remain
    /// when "cdef" moves down at its "e".
    /// </summary>
    [Theory]
    [InlineData("ab  cd", 10f, "ab  cd")]
    [InlineData("abcd  ef", 5f, "abcd\nef")]
    [InlineData("ab  cdef", 6f, "ab  \ncdef")]
    public void Waiting_spaces_are_written_before_a_word_that_fits_and_dropped_at_a_break(string text, float width, string expected)
    {
        using var g = new GlobalsHost();
        var (go, _, _) = TextObjects.Make(text, width);

        Assert.Equal(expected, TextObjects.Shown(go));
    }

    /// <summary>
    /// Without its tags the text is "ab cd", exactly the width of 5. Counting any tag character
    /// would force a break.
    /// </summary>
    [Fact]
    public void A_markup_tag_stays_whole_and_takes_no_room()
    {
        using var g = new GlobalsHost();
        var (go, _, _) = TextObjects.Make("<color=red>ab</color> cd", 5f);

        Assert.Equal("<color=red>ab</color> cd", TextObjects.Shown(go));
        Assert.Empty(g.Host.Errors);
    }

    [Fact]
    public void A_tag_left_open_is_logged_and_what_was_read_is_laid_out()
    {
        using var g = new GlobalsHost();
        var (go, _, _) = TextObjects.Make("ab <b cd", 10f);

        Assert.Equal("ab <b cd", TextObjects.Shown(go));
        Assert.Contains("End of tag not found in text:ab <b cd", g.Host.Errors);
    }

    /// <summary>
    /// Cutting the end keeps the five characters that fit and adds the dots beyond the width.
    /// Cutting the beginning keeps the last five and adds none. A text that fits is left as it is
    /// in both modes.
    /// </summary>
    [Theory]
    [InlineData(eWrapMode.cutend, "abc", "abc")]
    [InlineData(eWrapMode.cutend, "abcdefgh", "abcde...")]
    [InlineData(eWrapMode.cutbeginning, "abcdefgh", "defgh")]
    [InlineData(eWrapMode.cutbeginning, "abc", "abc")]
    public void A_cut_keeps_what_fits_from_one_end(eWrapMode mode, string text, string expected)
    {
        using var g = new GlobalsHost();
        var (go, _, _) = TextObjects.Make(text, 5f, mode);

        Assert.Equal(expected, TextObjects.Shown(go));
    }

    /// <summary>
    /// The ellipsis makes the result 8 wide against a limit of 5, so NeedsUpdate must not take a
    /// width above the limit as a reason for a new layout.
    /// </summary>
    [Fact]
    public void A_cut_text_wider_by_its_ellipsis_is_not_laid_out_again_every_frame()
    {
        using var g = new GlobalsHost();
        var (_, _, controller) = TextObjects.Make("abcdefgh", 5f, eWrapMode.cutend);

        Assert.True(controller.TextWidth > controller.MaxWidth);
        Assert.False(controller.NeedsUpdate());
    }

    [Fact]
    public void Without_a_wrap_width_the_text_stays_as_the_sprite_text_set_it_and_the_copies_follow()
    {
        using var g = new GlobalsHost();
        var (go, _, controller) = TextObjects.Make("a very long line", 0f, effect: eFontEffect.shadow);

        Assert.Equal("a very long line", TextObjects.Shown(go));
        Assert.Equal("a very long line", Assert.Single(controller.EffectMeshes).text);
    }

    [Fact]
    public void A_new_text_or_a_new_screen_ratio_gets_a_new_layout()
    {
        using var g = new GlobalsHost();
        var (go, label, _) = TextObjects.Make("aa bb", 10f);

        // The space before a word is written with its first letter, so it stays when the word moves on.
        label.Text = "aaa bbb ccc";
        Assert.Equal("aaa bbb \nccc", TextObjects.Shown(go));

        // Half the ratio halves the usable width from 10 to 5. "aaa b" still fits, the next letter
        // does not, so each word gets its own line. Nothing announces this change, so a frame has
        // to run before it shows.
        CONST.WIDTH_RATIO = 0.5f;
        g.Host.RunFrames(1);
        Assert.Equal("aaa \nbbb \nccc", TextObjects.Shown(go));
    }

    [Fact]
    public void An_outline_of_eight_copies_sits_at_the_corners_then_the_sides()
    {
        using var g = new GlobalsHost();
        var (go, _, controller) = TextObjects.Make("ab", 10f, effect: eFontEffect.outline8);

        var root = go.transform.Find(EFFECT_ROOT_NAME);
        Assert.NotNull(root);
        var offsets = controller.EffectMeshes.Select(m => (m.transform.localPosition.x, m.transform.localPosition.y)).ToArray();
        // The comparison is by position in the list, so the order in which copies are created
        // counts as well as their offsets.
        Assert.Equal([(0.1f, -0.1f), (-0.1f, -0.1f), (0.1f, 0.1f), (-0.1f, 0.1f), (0.1f, 0f), (-0.1f, 0f), (0f, -0.1f), (0f, 0.1f)], offsets);
        Assert.All(controller.EffectMeshes, m =>
        {
            Assert.Equal("ab", m.text);
            Assert.Equal(Color.black, m.color);
            Assert.Equal(EFFECT_Z_OFFSET, m.offsetZ);
            Assert.Same(root, m.transform.parent);
        });
    }

    [Fact]
    public void Switching_the_effect_off_destroys_the_effect_child_at_the_end_of_the_frame()
    {
        using var g = new GlobalsHost();
        var (go, _, controller) = TextObjects.Make("ab", 10f, effect: eFontEffect.outline8);
        // The child is fetched while it still exists, because Find returns null once it is gone
        // and IsDestroyed needs the object itself.
        var root = go.transform.Find(EFFECT_ROOT_NAME)!.gameObject;

        controller.m_effect = eFontEffect.none;
        g.Host.RunFrames(1);

        Assert.True(root.IsDestroyed);
        Assert.Null(go.transform.Find(EFFECT_ROOT_NAME));
        Assert.Empty(controller.EffectMeshes);
        Assert.Contains("DestroyImmediate", g.Host.Warnings);
    }

    /// <summary>
    /// The copies stay black and take over just the 0.5 alpha, so an outline fades together with
    /// its text without taking on its red.
    /// </summary>
    [Fact]
    public void A_colour_tints_the_text_and_passes_only_its_alpha_to_the_copies()
    {
        using var g = new GlobalsHost();
        var (go, _, controller) = TextObjects.Make("ab", 10f, effect: eFontEffect.outline4);
        go.GetComponent<QVTextMesh>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color"));

        controller.SetColor(new Color(1f, 0f, 0f, 0.5f));

        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), go.GetComponent<QVTextMesh>()!.material!.GetColor("_Color"));
        Assert.All(controller.EffectMeshes, m => Assert.Equal(new Color(0f, 0f, 0f, 0.5f), m.color));
    }

    [Fact]
    public void The_first_character_height_leaves_the_shown_text_alone()
    {
        using var g = new GlobalsHost();
        var (go, _, controller) = TextObjects.Make("ab\ncd", 10f);

        // One line at font size 20 is 24 pixels, 2.4 units; the height is half of it times 1.5.
        Assert.Equal(1.8f, controller.GetFirstCharacterHeight(), 4);
        Assert.Equal("ab\ncd", TextObjects.Shown(go));
    }
}
