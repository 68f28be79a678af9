/*
 * Checks components that place or scale one object from another: labels and buttons beside a
 * reference label, a template scaled to the screen, an object placed between cameras, and a
 * loading background on a TV. Each test owns a Fixture, which starts a globals host and then a
 * canvas to build under. Followers are made inactive, given their fields and then activated, so
 * that their first placement sees the finished set-up. After that a test changes the text,
 * position or screen size, runs a frame or forces a resize where one is needed, and compares
 * positions or scales.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. The tests here write static state such
/// as the screen resolution and MusicBarController.DeviceHasOverscan, so running them side by side
/// would mix their set-ups.
/// </summary>
[Collection("Runtime")]
public sealed class LayoutAdapterTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order they are written, so the host is up before Root
        /// creates the first engine objects. Keep this field first.
        /// </summary>
        public readonly GlobalsHost Globals = new();
        public readonly Transform Root = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>().transform;

        /// <summary>An inactive object at world x, so a test can set its fields before it is created.</summary>
        public GameObject At(string name, float x)
        {
            var go = new GameObject(name, typeof(RectTransform));
            // Switched off before the caller adds components, so their start-up waits for the
            // caller's SetActive(true).
            go.SetActive(false);
            go.transform.SetParent(Root, false);
            // Set after parenting, so x is a world coordinate whatever the canvas's own transform
            // does to its children.
            go.transform.position = new Vector3(x, 50f, 0f);
            return go;
        }

        public SpriteText Label(string name, float x, string text)
        {
            var go = At(name, x);
            // Activated before the SpriteText is added, the reverse of a follower: a reference
            // label must already be live when a follower measures it.
            go.SetActive(true);
            var label = go.AddComponent<SpriteText>();
            label.Text = text;
            return label;
        }

        public void Dispose() => Globals.Dispose();
    }

    [Fact]
    public void A_label_after_an_empty_reference_sits_at_the_offset_and_follows_its_text()
    {
        using var f = new Fixture();
        var reference = f.Label("ref", 10f, "");
        var go = f.At("mine", 0f);
        go.AddComponent<SpriteText>();
        var align = go.AddComponent<AlignAfterLabel>();
        align.m_refLabelGO = reference.gameObject;
        align.m_forcedOffset = 4f;
        go.SetActive(true);

        // An empty reference has no width, so only its position and the forced offset count: 10 +
        // 0 + 4 = 14.
        Assert.Equal(14f, go.transform.position.x, 3);
        Assert.Equal(SpriteText.Anchor_Pos.Upper_Left, go.GetComponent<SpriteText>()!.anchor);

        // No frame runs between this assignment and the position check, so the follower has to
        // move in response to the text change itself.
        reference.Text = "KICKFLIP";
        float w = reference.TotalWidth;
        // With a zero width the next check would expect the same 14 as before and would pass
        // without any move.
        Assert.True(w > 0f);
        Assert.Equal(10f + w + 4f, go.transform.position.x, 3);
    }

    [Fact]
    public void Two_empty_labels_around_an_object_sit_half_the_gap_either_side_of_it()
    {
        using var f = new Fixture();
        var lhs = f.Label("lhs", 0f, "");
        var rhs = f.Label("rhs", 0f, "");
        var centre = f.At("centre", 0f);
        var around = centre.AddComponent<AlignAroundGO>();
        around.m_lhsObject = lhs.gameObject;
        around.m_rhsObject = rhs.gameObject;
        around.m_spaceBetween = 1f;
        around.m_useOffset = false;
        // Moved before activation, so the labels are placed around 100. Both start at 0, so their
        // final positions can only come from the component.
        centre.transform.position = new Vector3(100f, 0f, 0f);
        centre.SetActive(true);

        // Empty labels add no width, which leaves half of m_spaceBetween on each side: 100 + 0.5
        // and 100 - 0.5.
        Assert.Equal(100.5f, rhs.transform.position.x, 3);
        Assert.Equal(99.5f, lhs.transform.position.x, 3);
        Assert.Equal(SpriteText.Anchor_Pos.Upper_Left, lhs.anchor);
        Assert.Equal(SpriteText.Anchor_Pos.Upper_Right, rhs.anchor);
    }

    /// <summary>
    /// Each expected x is the label's edge moved out by one full button width. For the left column
    /// that is 5 + 1 = 6 after and 2 - 1 = 1 before; for the right column, 2 + 1 = 3 after and -1 -
    /// 1 = -2 before.
    /// </summary>
    public static TheoryData<SpriteText.Anchor_Pos, eDM2Align, float> ButtonPlaces => new()
    {
        // the label spans its anchor point 2 (left column: 2..5, centre: 0.5..3.5, right: -1..2), width 3;
        // the button (width 1) lands past its far edge or before its near edge
        { SpriteText.Anchor_Pos.Middle_Left, eDM2Align.After, 6f },
        { SpriteText.Anchor_Pos.Middle_Left, eDM2Align.Before, 1f },
        { SpriteText.Anchor_Pos.Upper_Center, eDM2Align.After, 4.5f },
        { SpriteText.Anchor_Pos.Upper_Center, eDM2Align.Before, -0.5f },
        { SpriteText.Anchor_Pos.Lower_Right, eDM2Align.After, 3f },
        { SpriteText.Anchor_Pos.Lower_Right, eDM2Align.Before, -2f },
    };

    [Theory]
    [MemberData(nameof(ButtonPlaces))]
    public void A_button_after_a_label_clears_the_labels_edge_in_every_anchor_column(SpriteText.Anchor_Pos anchor, eDM2Align side, float x)
    {
        using var f = new Fixture();
        var label = f.Label("ref", 2f, "ABC");
        // Pins the width to 3 whatever the font's letters measure. The table's numbers depend on
        // it, so the next line checks it before any placement.
        label.maxWidth = 3f;
        Assert.Equal(3f, label.TotalWidth, 3);
        var go = f.At("btn", 0f);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(1f, 1f);
        go.AddComponent<UIButton>();
        var align = go.AddComponent<AlignButtonWithLabel>();
        align.m_refLabelGO = label.gameObject;
        align.m_labelAnchor = anchor;
        align.m_align = side;
        go.SetActive(true);

        Assert.Equal(x, go.transform.position.x, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_follower_placed_before_its_reference_moved_follows_it_on_the_next_frame(bool isButton)
    {
        using var f = new Fixture();
        var reference = f.Label("ref", 10f, "ABC");
        reference.maxWidth = 3f;
        var go = f.At("mine", 0f);
        ((RectTransform)go.transform).sizeDelta = new Vector2(1f, 1f);
        // Both followers go through the same steps, with only the reference set and the other
        // fields left at their defaults.
        if (isButton)
        {
            go.AddComponent<UIButton>();
            go.AddComponent<AlignButtonWithLabel>().m_refLabelGO = reference.gameObject;
        }
        else
        {
            go.AddComponent<SpriteText>();
            go.AddComponent<AlignAfterLabel>().m_refLabelGO = reference.gameObject;
        }
        go.SetActive(true);
        // Taken after the first placement, so the final check needs only the reference's shift, 30
        // - 10 = 20, and not the default offset of either component.
        float placed = go.transform.position.x;

        // A canvas laid out after the follower was placed moves the reference alone.
        reference.transform.position = new Vector3(30f, 50f, 0f);
        f.Globals.Host.RunFrames(1);

        Assert.Equal(placed + 20f, go.transform.position.x, 3);
    }

    [Fact]
    public void A_button_without_a_reference_label_logs_and_stays_put()
    {
        // m_refLabelGO stays unset. The expected message names the object from At and its parent,
        // the fixture's canvas, and x must still be the 7 it was given.
        using var f = new Fixture();
        var go = f.At("btn", 7f);
        go.AddComponent<UIButton>();
        go.AddComponent<AlignButtonWithLabel>();
        go.SetActive(true);

        Assert.Contains(f.Globals.Host.Errors, e => e.StartsWith("m_refLabelGO or m_myLabel is null. GameObject name: btn Parent name: Canvas"));
        Assert.Equal(7f, go.transform.position.x, 3);
    }

    [Fact]
    public void A_stretched_template_follows_the_screen_size_and_each_resize()
    {
        using var f = new Fixture();
        var template = new GameObject("template");
        var resize = new GameObject("resizer").AddComponent<ResizePrefab>();
        resize.prefab = template;
        // The expected scales imply a base of 1024 by 768: 2048 / 1024 = 2 and 1536 / 768 = 2.
        Screen.SetResolution(2048, 1536, false);
        f.Globals.Host.RunFrames(1);
        Assert.Equal(new Vector3(2f, 2f, 1f), template.transform.localScale);

        // The axes scale separately: 1024 / 1024 = 1, but 384 / 768 = 0.5. No frame runs here, so
        // ForceResize must update the template before it returns.
        Screen.SetResolution(1024, 384, false);
        QVCore.Instance.ForceResize();
        Assert.Equal(new Vector3(1f, 0.5f, 1f), template.transform.localScale);
    }

    [Fact]
    public void Camera_to_camera_placement_follows_a_sprite_handle_when_its_screen_is_built_and_on_each_resize()
    {
        using var f = new Fixture();
        var from = new GameObject("from").AddComponent<Camera>();
        var to = new GameObject("to").AddComponent<Camera>();
        var icon = f.Label("icon", 0f, "GLOBE");
        var placed = new GameObject("globe").AddComponent<CameraToCameraTransform>();
        // Must match the name given to the label above, since the handle is found by name.
        placed.m_cameraFromGameobjectNames = ["icon"];
        placed.m_cameraFrom = from;
        placed.m_cameraTo = to;
        placed.m_overrideYPosition = true;
        f.Globals.Host.RunFrames(1);
        Assert.NotNull(placed.m_transformHandles);
        var first = placed.transform.position;

        // Moving the icon and forcing a resize without a frame shows that the handle's position is
        // read again on a resize. Only the direction is checked, as the exact distance depends on
        // both cameras.
        icon.transform.position += new Vector3(200f, 0f, 0f);
        QVCore.Instance.ForceResize();

        Assert.NotEqual(first, placed.transform.position);
        Assert.True(placed.transform.position.x > first.x);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loading_background_brings_its_bottom_bar_and_title_inside_a_tvs_margins_only_on_a_tv(bool aTv)
    {
        using var f = new Fixture();
        // Static, so both cases set it themselves, before the background is created.
        MusicBarController.DeviceHasOverscan = aTv;
        var screen = (RectTransform)f.Root;
        var bar = UIKitNode(screen, "BAND", new Vector2(0f, 0f), new Vector2(Screen.width, 100f), new Vector2(0.5f, 0f));
        var tip = UIKitNode(screen, "TIP", new Vector2(0f, 10f), new Vector2(300f, 30f), new Vector2(0.5f, 0f));
        var title = UIKitNode(screen, "LOGO", new Vector2(0f, 0f), new Vector2(200f, 60f), new Vector2(0f, 1f));
        var background = screen.gameObject.AddComponent<CloudBackgroundController>();
        background.m_bottomBar = bar;
        background.m_bottomFollowers.Add(tip);
        background.m_title = title;
        f.Globals.Host.RunFrames(2);

        // SafeMargin is a fraction of each screen dimension, so the two margins differ in pixels
        // unless the screen is square.
        float marginX = CloudBackgroundController.SafeMargin * Screen.width, marginY = CloudBackgroundController.SafeMargin * Screen.height;
        if (aTv)
        {
            Assert.Equal(marginY, bar.screenRect.yMin, 1);
            // The tip starts 10 above the screen's bottom edge and must keep that distance when
            // the bar moves up, so it ends at the margin plus 10.
            Assert.Equal(marginY + 10f, tip.screenRect.yMin, 1);
            Assert.Equal(marginX, title.screenRect.xMin, 1);
            Assert.Equal(Screen.height - marginY, title.screenRect.yMax, 1);
        }
        else
        {
            Assert.Equal(0f, bar.screenRect.yMin, 1);
            Assert.Equal(0f, title.screenRect.xMin, 1);
        }
    }

    static RectTransform UIKitNode(RectTransform aParent, string aName, Vector2 aPosition, Vector2 aSize, Vector2 aAnchor)
    {
        var rect = new GameObject(aName, typeof(RectTransform)).GetComponent<RectTransform>()!;
        rect.SetParent(aParent, false);
        // With both anchors and the pivot on one point, sizeDelta is the actual size and
        // anchoredPosition is measured from the same point of the parent. An anchor of (0.5, 0) at
        // (0, 10) therefore puts the bottom edge 10 above the parent's.
        rect.anchorMin = rect.anchorMax = rect.pivot = aAnchor;
        rect.sizeDelta = aSize;
        rect.anchoredPosition = aPosition;
        return rect;
    }
}
