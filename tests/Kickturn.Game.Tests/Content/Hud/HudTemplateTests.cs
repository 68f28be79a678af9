/*
 * Checks the in-level HUD template without a window: the objects other code finds by path, the
 * layout on several screen shapes, and how texts, labels, plates and fades follow the components
 * that game code writes to. Most tests make a host first, because the template loads through its
 * assets, then instantiate the HUD, change something and run frames, since the visible result is
 * only worked out in a frame. What shows is read back from the draw list through Drawn, and
 * positions come from screen rectangles in pixels.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.Hud;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Skating.Scoring;
using Kickturn.Game.Tests.Skating.Tables;
using Kickturn.Game.UI.SpriteToolkit;

namespace Kickturn.Game.Tests.Content.Hud;

/// <summary>
/// The in-level HUD template, headless: every object the HUD controller, the score handler and the message
/// manager look up is there with its component, and the HUD lies inside the screen at any window shape.
/// </summary>
[Collection("Runtime")]
public sealed class HudTemplateTests
{
    /// <summary>
    /// The full template holds both layouts side by side, so checks on the controls run once for
    /// each root.
    /// </summary>
    static readonly string[] GAMEPLAY_ROOTS = ["GAMEPLAY", "GAMEPLAY_TABLET"];
    static readonly string[] TRICKS = ["grab", "grind", "kick", "ollie"];
    static readonly string[] DIRECTIONS = ["UP", "DOWN", "LEFT", "RIGHT"];

    /// <summary>Every looked-up path below the HUD root with the component it must carry.</summary>
    static IEnumerable<(string path, Type type)> Contract()
    {
        // A path is listed once for each component it must carry, so the same path can come up
        // more than once.
        yield return ("TOP", typeof(RectTransform));
        yield return ("TOP/UI_header_frame", typeof(RectTransform));
        yield return ("TOP/UI_header_frame_tv", typeof(RectTransform));
        yield return ("TOP/UI_timer_hud", typeof(UIButton));
        yield return ("TOP/UI_skip", typeof(UIButton));
        // Slots count from 1 and the zero is a fixed part of the name, as in UI_pickup_item03.
        for (int i = 1; i <= HUDTemplate.LETTER_SLOTS; i++)
            yield return ("TOP/PICKUPS/UI_pickup_item0" + i, typeof(UIStateToggleBtn));
        foreach (var text in new[]
                 {
                     "TOP/SCORE/UI_score", "TOP/SCORE/UI_current", "TOP/TRICKS/UI_trickname_new", "TOP/TRICKS/UI_trickname_previous",
                     "TOP/UI_timer", "TOP/STANCE_TEXT", "TOP/OPPONENT/UI_opponent", "TOP/OPPONENT/UI_opponent_score",
                     "COMBO/COMBOBONUS_TEXT", "COMBO/MULTIPLIER_TEXT", "COMBO/X_PIVOT/X_TEXT",
                     "CENTER/BACKSPLASH_PIVOT/LARGE_MESSAGE", "CENTER/BOTTOM_MESSAGE",
                 })
        {
            yield return (text, typeof(HUDSpriteText));
            yield return (text, typeof(QVTextMesh));
        }
        yield return ("COMBO/MULTIPLIER_TEXT/GLOW", typeof(HUDSprite));
        yield return ("COMBO/MULTIPLIER_TEXT/GLOW_10", typeof(HUDSprite));
        yield return ("COMBO/X_PIVOT", typeof(Animation));
        yield return ("COMBO/X_PIVOT", typeof(AutoShake));
        yield return ("BALANCEBAR/UI_balance_bar", typeof(HUDSprite));
        yield return ("BALANCEBAR/UI_balance_bar_knob", typeof(HUDSprite));
        yield return ("CENTER/BACKSPLASH_PIVOT", typeof(Animation));
        yield return ("CENTER/BACKSPLASH_PIVOT", typeof(AutoShake));
        yield return ("CENTER/BACKSPLASH_PIVOT/BACKSPLASH", typeof(HUDSprite));
        yield return ("CENTER/BOTTOM_MESSAGE", typeof(Animation));
        yield return ("CENTER/BOTTOM_MESSAGE", typeof(AutoShake));
        foreach (var root in GAMEPLAY_ROOTS)
        {
            // Each layout has 43 controls: 3 for the stick, 4 x 4 = 16 for the directions and 4 x
            // 3 x 2 = 24 for the tricks. Each needs a button and an image, which makes 86 entries
            // per layout.
            var controls = new List<string> { "STICK/UI_analog_stick_base", "STICK/UI_analog_stick", "STICK/UI_STICK_BASE_CONTROLLER" };
            foreach (var d in DIRECTIONS)
            {
                controls.Add("STICK/" + d + "_GLOW");
                controls.Add("STICK/" + d + "_GLOW_CONTROLLER");
                controls.Add("BUTTONS/UI_hud_" + d.ToLowerInvariant() + "_keyboard");
                controls.Add("BUTTONS/UI_hud_" + d.ToLowerInvariant() + "_keyboard_glow");
            }
            // The touch button has no suffix, and the glow suffix comes after the variant, as in
            // UI_hud_ollie_gamepad_glow.
            foreach (var t in TRICKS)
                foreach (var variant in new[] { "", "_gamepad", "_keyboard" })
                {
                    controls.Add("BUTTONS/UI_hud_" + t + variant);
                    controls.Add("BUTTONS/UI_hud_" + t + variant + "_glow");
                }
            foreach (var control in controls)
            {
                yield return (root + "/" + control, typeof(UIButton));
                yield return (root + "/" + control, typeof(Image));
            }
        }
        foreach (var fade in new[] { "TUTORIAL_FADE_IN_OUT", "BAIL_FADE_IN_OUT", "CINEMATIC_FADE_IN_OUT" })
        {
            yield return (fade, typeof(Image));
            yield return (fade, typeof(SkateboardTutorialHUDFadeInOut));
        }
        foreach (var bar in new[] { "BOTTOM/HUD_MUSIC", "BOTTOM/HUD_MUSIC_TV", "CINEMATIC/UIMusic", "CINEMATIC/UIMusic_TV" })
        {
            yield return (bar + "/MusicText", typeof(QVSpriteText));
            yield return (bar + "/MusicLogo", typeof(UIButton));
        }
        yield return ("BOTTOM/TUTORIAL_TIPS/TutorialHelp", typeof(UIButton));
        yield return ("BOTTOM/TUTORIAL_TIPS_TV/TutorialHelp", typeof(UIButton));
        yield return ("CINEMATIC/CINEMATIC_TOP", typeof(Image));
        yield return ("CINEMATIC/CINEMATIC_BOTTOM", typeof(Image));
    }

    [Fact]
    public void Every_object_the_HUD_code_looks_up_is_at_its_path_with_its_component()
    {
        using var host = NewHost();
        var hud = NewHud();

        // Gathers the failures so that one run names them all. A bare path means the object is
        // absent; a type in brackets means it is there without that component.
        var missing = new List<string>();
        foreach (var (path, type) in Contract())
        {
            var node = hud.transform.Find(path);
            if (node == null) missing.Add(path);
            else if (node.GetComponent(type) == null) missing.Add(path + " (" + type.Name + ")");
        }

        Assert.Empty(missing);
        Assert.Equal("HUD_1280", hud.name.Replace("(Clone)", ""));
        Assert.Equal(HUDTemplate.SORTING_ORDER, hud.GetComponent<Canvas>()!.sortingOrder);
        var scaler = hud.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1280f, 720f), scaler.referenceResolution);
        // A match of 1 scales the canvas by height alone, so a canvas unit is height / 720 pixels
        // at any width. The layout test counts on this.
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Null(hud.transform.Find("UI_Camera"));
        Assert.Empty(host.Errors);
    }


    // ---------------------------------------------------------------- layout

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_HUD_lies_inside_the_screen_with_the_stick_bottom_left_and_the_buttons_bottom_right(int width, int height)
    {
        using var host = NewHost();
        // The resolution is set before the HUD is made, and one frame then lays it out, so the
        // rectangles read below belong to this screen.
        Screen.SetResolution(width, height, false);
        var hud = NewHud();
        host.RunFrames(1);

        var outside = new List<string>();
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(host.Runtime, items);
        // Allows one pixel of slack on each side: from -1, a width of width + 2 ends at width + 1.
        var screen = new Rect(-1f, -1f, width + 2f, height + 2f);
        foreach (var item in items)
            if (item.graphic.transform.IsChildOf(hud.transform) && !Inside(screen, item.screenRect))
                outside.Add(item.graphic.name + " " + item.screenRect);
        Assert.Empty(outside);
        // Keeps the check above from passing just because nothing was drawn.
        Assert.NotEmpty(items);

        // A height of 1080 gives 1.5, so 2560 pixels are about 1707 canvas units. The gaps to the
        // side edges must still be those of the 1280 wide reference.
        float scale = height / 720f;
        foreach (var root in GAMEPLAY_ROOTS)
        {
            // Screen y grows upwards, so less than half the height means the lower half.
            var stick = Centre(hud, root + "/STICK/UI_analog_stick_base");
            Assert.True(stick.x < width * 0.4f && stick.y < height * 0.5f, root + " stick at " + stick);
            foreach (var t in TRICKS)
            {
                var button = Centre(hud, root + "/BUTTONS/UI_hud_" + t);
                Assert.True(button.x > width * 0.6f && button.y < height * 0.5f, root + " " + t + " at " + button);
            }
            // As far from the side edges, in canvas units, as on the 1280 x 720 reference.
            float kickGap = (width - Rect(hud, root + "/BUTTONS/UI_hud_kick").xMax) / scale;
            float stickGap = Rect(hud, root + "/STICK/UI_analog_stick_base").xMin / scale;
            Assert.Equal(ReferenceGap(root, "BUTTONS/UI_hud_kick", right: true), kickGap, 0.5f);
            Assert.Equal(ReferenceGap(root, "STICK/UI_analog_stick_base", right: false), stickGap, 0.5f);
        }
    }

    /// <summary>The control's distance from its side edge on the reference screen, from the template's own numbers.</summary>
    static float ReferenceGap(string aRoot, string aPath, bool right)
    {
        // Takes the anchored x as the distance of the control's centre from the middle of the 1280
        // wide reference, 640. With an x of 500 and a width of 100, say, the centre is at 1140,
        // the right edge at 1190 and the right gap 90. A control anchored or pivoted another way
        // would need other sums.
        var rt = (RectTransform)Resources.Load<GameObject>(HUDTemplate.PATH)!.transform.Find(aRoot + "/" + aPath)!;
        float centre = 640f + rt.anchoredPosition.x;
        float half = rt.sizeDelta.x * 0.5f;
        return right ? 1280f - (centre + half) : centre - half;
    }

    [Fact]
    public void Only_the_touch_controls_show_at_first_and_a_label_goes_with_its_control()
    {
        using var host = NewHost();
        var hud = NewHud();
        host.RunFrames(1);

        foreach (var root in GAMEPLAY_ROOTS)
        {
            foreach (var t in TRICKS)
            {
                // Only the touch variant may be drawn at first; game code shows the gamepad and
                // keyboard variants and the glows when they are wanted.
                Assert.True(Drawn(host, hud, root + "/BUTTONS/UI_hud_" + t), t);
                foreach (var hidden in new[] { "_glow", "_gamepad", "_gamepad_glow", "_keyboard", "_keyboard_glow" })
                    Assert.False(Drawn(host, hud, root + "/BUTTONS/UI_hud_" + t + hidden), t + hidden);
            }
            foreach (var d in DIRECTIONS)
            {
                Assert.False(Drawn(host, hud, root + "/STICK/" + d + "_GLOW"), d);
                Assert.False(Drawn(host, hud, root + "/STICK/" + d + "_GLOW_CONTROLLER"), d);
                Assert.False(Drawn(host, hud, root + "/BUTTONS/UI_hud_" + d.ToLowerInvariant() + "_keyboard"), d);
            }
            Assert.True(Drawn(host, hud, root + "/STICK/UI_analog_stick_base"));
            Assert.False(Drawn(host, hud, root + "/STICK/UI_STICK_BASE_CONTROLLER"));
        }

        var ollie = hud.transform.Find("GAMEPLAY/BUTTONS/UI_hud_ollie")!;
        var pad = hud.transform.Find("GAMEPLAY/BUTTONS/UI_hud_ollie_gamepad")!;
        Assert.True(Drawn(host, hud, "GAMEPLAY/BUTTONS/UI_hud_ollie/LABEL"));
        Assert.False(Drawn(host, hud, "GAMEPLAY/BUTTONS/UI_hud_ollie_gamepad/LABEL"));
        // Only the buttons are told to hide or show, never the labels, so the label must follow
        // its control by itself. Switching the whole object off further down must take the label
        // along too.
        ollie.GetComponent<UIButton>()!.Hide(true);
        pad.GetComponent<UIButton>()!.Hide(false);
        host.RunFrames(1);
        Assert.False(Drawn(host, hud, "GAMEPLAY/BUTTONS/UI_hud_ollie/LABEL"));
        Assert.True(Drawn(host, hud, "GAMEPLAY/BUTTONS/UI_hud_ollie_gamepad/LABEL"));
        pad.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.False(Drawn(host, hud, "GAMEPLAY/BUTTONS/UI_hud_ollie_gamepad/LABEL"));

        // The opacity setting tints a touch button: its label fades with it.
        ollie.GetComponent<UIButton>()!.Hide(false);
        ollie.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.25f);
        host.RunFrames(1);
        Assert.Equal(0.25f, ollie.Find("LABEL")!.GetComponent<Text>()!.color.a, 3);
    }

    // ---------------------------------------------------------------- texts

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0.25f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0.4f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)] // one fade written to all three counts once
    public void A_HUD_text_is_drawn_in_its_mesh_colour_faded_by_the_most_faded_of_mesh_sprite_and_material(
        float meshAlpha, float spriteAlpha, float materialAlpha, float drawnAlpha)
    {
        using var host = NewHost();
        var hud = NewHud();
        var timer = hud.transform.Find("TOP/UI_timer")!;
        var mesh = timer.GetComponent<QVTextMesh>()!;
        var sprite = timer.GetComponent<HUDSpriteText>()!;

        // Red in the mesh and white elsewhere shows that the hue comes from the mesh alone. The
        // alphas are not multiplied: three of 0.5 would give 0.125, but the smallest, 0.5, is what
        // must be drawn.
        mesh.color = new Color(1f, 0f, 0f, meshAlpha);
        sprite.color = new Color(1f, 1f, 1f, spriteAlpha);
        mesh.material!.SetColor("_Color", new Color(1f, 1f, 1f, materialAlpha));
        host.RunFrames(1);

        Assert.Equal(new Color(1f, 0f, 0f, drawnAlpha), sprite.display.color);
        // Game code can also hide a text by disabling its mesh, and the drawn text has to go with
        // it.
        mesh.enabled = false;
        host.RunFrames(1);
        Assert.False(Drawn(host, hud, "TOP/UI_timer"));
    }

    [Fact]
    public void A_trick_name_pops_in_without_its_padding_and_a_cleared_one_shrinks_away_before_it_goes()
    {
        using var host = NewHost();
        var hud = NewHud();
        var trick = hud.transform.Find("TOP/TRICKS/UI_trickname_new")!;
        var text = trick.GetComponent<HUDSpriteText>()!;

        // The leading space is dropped only from what is drawn; Text must give back what was set,
        // so code that compares it sees no change.
        text.Text = " KICKFLIP";
        host.RunFrames(1);
        Assert.Equal("KICKFLIP", text.display.text);
        Assert.Equal(" KICKFLIP", text.Text);
        Assert.True(trick.localScale.x > 1.1f, "no pop at " + trick.localScale.x);
        host.RunFrames(20);
        Assert.Equal(Vector3.one, trick.localScale);
        Assert.Equal(1f, text.display.color.a);

        // The old name stays drawn while it shrinks and fades. Only then is it emptied, and the
        // scale returns to one so that the next name doesn't start small.
        text.Text = "";
        host.RunFrames(2);
        Assert.Equal("KICKFLIP", text.display.text);
        Assert.True(trick.localScale.x < 1f && text.display.color.a < 1f);
        host.RunFrames(20);
        Assert.Equal("", text.display.text);
        Assert.Equal(Vector3.one, trick.localScale);
    }

    [Fact]
    public void The_combo_texts_come_to_rest_where_the_template_puts_them_once_a_multiplier_shows()
    {
        using var fixture = new ScoringFixture();
        var template = Resources.Load<GameObject>(HUDTemplate.PATH)!.transform;
        // A multiplier brings the combo texts in, and half a second lets their movement end. They
        // must then rest exactly at the template's own positions, read from the loaded template
        // and not from the HUD on show.
        fixture.Score.gComboMultiplier = 3;
        fixture.Seconds(0.5f);

        foreach (var path in new[] { "COMBO/COMBOBONUS_TEXT", "COMBO/MULTIPLIER_TEXT", "COMBO/X_PIVOT/X_TEXT" })
        {
            var shown = (RectTransform)fixture.Gui.HUD_GO!.transform.Find(path)!;
            Assert.True(shown.gameObject.activeSelf, path);
            Assert.Equal(((RectTransform)template.Find(path)!).anchoredPosition, shown.anchoredPosition);
        }
    }

    /// <summary>Every object below the root, in tree order, with its place, size, activity and components.</summary>
    static List<string> Outline(Transform aRoot, string? aSkippedChild = null)
    {
        // Walks depth first, parent before children, so child order counts in a comparison. The
        // skipped name applies only to direct children of the root; an object of that name deeper
        // down is still listed. Paths start with the root's name, so two trees match only if their
        // roots are named alike.
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var rt = t as RectTransform;
            lines.Add($"{path} {t.gameObject.activeSelf} {rt?.anchoredPosition} {rt?.sizeDelta} {t.localScale} " +
                string.Join(",", t.gameObject.GetComponents<Component>().Select(c => c.GetType().Name)));
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (t == aRoot && child.name == aSkippedChild) continue;
                Walk(child, path + "/" + child.name);
            }
        }
        Walk(aRoot, aRoot.name);
        return lines;
    }

    [Theory]
    [InlineData("GAMEPLAY", "GAMEPLAY_TABLET")]
    [InlineData("GAMEPLAY_TABLET", "GAMEPLAY")]
    public void The_HUD_with_one_layout_is_the_whole_HUD_without_the_other_layout(string aKept, string aDropped)
    {
        using var host = NewHost();
        var whole = Resources.Load<GameObject>(HUDTemplate.PATH)!.transform;
        var one = Resources.Load<GameObject>(HUDTemplate.PATH + HUDTemplate.ONE_LAYOUT + aKept)!.transform;

        // Gives a clear failure if the kept layout is absent, before the long line-by-line
        // comparison. The dropped one needs no check of its own, since the outline of the whole
        // already leaves it out.
        Assert.NotNull(one.Find(aKept));
        Assert.Equal(Outline(whole, aDropped), Outline(one));
    }

    // ---------------------------------------------------------------- pictures

    [Fact]
    public void The_message_plate_spans_the_message_with_round_ends_however_the_message_manager_stretches_it()
    {
        using var host = NewHost();
        var hud = NewHud();
        var backsplash = hud.transform.Find("CENTER/BACKSPLASH_PIVOT/BACKSPLASH")!;
        var plate = (RectTransform)backsplash.Find("PLATE")!;
        var message = hud.transform.Find("CENTER/BACKSPLASH_PIVOT/LARGE_MESSAGE")!.GetComponent<HUDSpriteText>()!;
        var padding = backsplash.GetComponent<HudBacksplash>()!.padding;

        message.Text = "A RATHER LONG MESSAGE";
        // NaN marks the first round, which has no earlier width to compare with. Later rounds must
        // match the one before far more closely than the one pixel allowed against the text.
        float widths = float.NaN;
        foreach (float stretch in new[] { 1f, 4f, 9.5f })
        {
            // The message manager stretches the parent, which would distort the round ends. The
            // plate must undo that scale and take its width from the message and the padding, so
            // 1, 4 and 9.5 all give the same picture.
            backsplash.localScale = new Vector3(stretch, 1f, 1f);
            host.RunFrames(1);
            float drawn = plate.screenRect.width;
            // Compares screen pixels with canvas units, which works only while the canvas scale is
            // 1, as the next line also checks.
            Assert.Equal(message.display.preferredWidth + 2f * padding, drawn, 1f);
            Assert.Equal(1f, plate.screenScale.x);
            if (!float.IsNaN(widths)) Assert.Equal(widths, drawn, 0.01f);
            widths = drawn;
        }
    }

    [Fact]
    public void A_lit_letter_slot_turns_gold_and_a_fade_overlay_blacks_the_screen_out_at_its_alpha()
    {
        using var host = NewHost();
        var hud = NewHud();
        var slot = hud.transform.Find("TOP/PICKUPS/UI_pickup_item03")!;
        var look = slot.GetComponent<HudLetterSlot>()!;
        var fade = hud.transform.Find("BAIL_FADE_IN_OUT")!;
        host.RunFrames(1);
        Assert.Equal(look.unlit, slot.GetComponent<Image>()!.color);
        Assert.False(Drawn(host, hud, "BAIL_FADE_IN_OUT"));

        slot.GetComponent<UIStateToggleBtn>()!.SetToggleState(1);
        // A fade time of zero brings the overlay to full black at once, so one frame is enough to
        // see it.
        fade.GetComponent<SkateboardTutorialHUDFadeInOut>()!.SetFadeIn(0f);
        host.RunFrames(1);

        Assert.Equal(look.lit, slot.GetComponent<Image>()!.color);
        Assert.Equal(look.litLetter, slot.Find("LABEL")!.GetComponent<Text>()!.color);
        Assert.Equal(Color.black, fade.GetComponent<Image>()!.color);
        Assert.True(Drawn(host, hud, "BAIL_FADE_IN_OUT"));
        // The overlay has a canvas of its own, which must be drawn after the HUD's or the HUD
        // would stay visible on top of the black.
        Assert.True(fade.GetComponent<Canvas>()!.renderOrder > hud.GetComponent<Canvas>()!.renderOrder);
    }

    // ---------------------------------------------------------------- helpers

    static bool Inside(Rect aOuter, Rect aInner)
        => aInner.xMin >= aOuter.xMin && aInner.yMin >= aOuter.yMin && aInner.xMax <= aOuter.xMax && aInner.yMax <= aOuter.yMax;

    /// <summary>
    /// In screen pixels, so valid only after a frame has laid the HUD out. It shares its name with
    /// the Rect type: a plain call picks this method, while new Rect makes the struct.
    /// </summary>
    static Rect Rect(GameObject aHud, string aPath) => ((RectTransform)aHud.transform.Find(aPath)!).screenRect;

    static Vector2 Centre(GameObject aHud, string aPath) => Rect(aHud, aPath).center;

    /// <summary>Whether the graphic at that path is among what the canvas draws this frame.</summary>
    static bool Drawn(GameHost aHost, GameObject aHud, string aPath)
    {
        // A path that doesn't exist throws here, but an object without a Graphic just gives false,
        // so a check for "not drawn" should name an object that has one.
        var graphic = aHud.transform.Find(aPath)!.GetComponent<Graphic>();
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(aHost.Runtime, items);
        return items.Exists(i => ReferenceEquals(i.graphic, graphic));
    }

    /// <summary>
    /// Must be called before NewHud, since the template is loaded from the assets path given here.
    /// </summary>
    static GameHost NewHost() => new(assetsPath: TableFixture.RepositoryAssets());

    /// <summary>
    /// Returns a copy, so a test can change the HUD while the loaded template keeps the numbers
    /// that other checks read from it.
    /// </summary>
    static GameObject NewHud() => EngineObject.Instantiate(Resources.Load<GameObject>(HUDTemplate.PATH)!);
}
