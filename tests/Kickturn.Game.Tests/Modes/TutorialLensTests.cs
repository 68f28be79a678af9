/*
 * Checks how the menu tutorial's lens handler and overlay point the player at a piece of UI and
 * pass clicks on to it. The constructor builds a canvas with a menu, a tutorial manager and the
 * lens pair, and each test then puts its own buttons under that menu. The first two tests give
 * targets straight to the handler, while the others go through a lens task, whose ActivateTask
 * chooses the target and hands it over. Positions are compared as screen rectangles, because a
 * lens and its target can have different parents.
 */
using JL.UI.UICamera;
using Kickturn.Engine;
using Kickturn.Game.Content.Tutorials;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The menu tutorial's lens: where its lenses sit, where its arrow points, which target a tablet gets, and one click per press.</summary>
[Collection("Runtime")]
public sealed class TutorialLensTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// canvas is built.
    /// </summary>
    readonly TutorialFixture f = new();
    readonly RectTransform m_menu;
    readonly SkateboardTutorialMenuLensHandler m_handler;
    readonly UITutorialCamera m_overlay;

    public TutorialLensTests()
    {
        Screen.SetResolution(1280, 720, false);
        var canvas = UIKit.AddCanvas("Canvas");
        m_menu = UIKit.AddNode(canvas.transform, "Menu");
        var manager = UIKit.AddNode(canvas.transform, "Tutorial_menus");
        manager.gameObject.AddComponent<SkateboardTutorialManager>().m_tutorialType = eTutorialType.menus;
        (m_handler, m_overlay) = DashboardTutorials.AddLens(manager);
        // The camera is made before the first frame runs, so it can be found by its name from then
        // on.
        new GameObject(SkateboardTutorialMenuLensHandler.CAMERA_NAME).AddComponent<Camera>().enabled = false;
        f.Host.RunFrames(1);
    }

    public void Dispose()
    {
        // The tablet cases resize the window through the static Screen, so the size is put back
        // for whatever runs next.
        Screen.SetResolution(1280, 720, false);
        f.Dispose();
    }

    /// <summary>
    /// The position is an offset from the middle of the menu, so Vector2.zero puts the button in
    /// the centre.
    /// </summary>
    UIThemeButton Button(string aName, Vector2 aAt) => UIKit.AddButton(m_menu, aName, "", UITheme.Primary, aAt, UITheme.SmallButtonSize, UIKit.Centre);

    [Fact]
    public void A_lens_below_the_shade_stays_with_its_target_and_one_above_it_moves_onto_the_overlay_where_the_target_shows()
    {
        var low = Button("LOW", new Vector2(-300f, 0f));
        var high = Button("HIGH", new Vector2(300f, 100f));
        // The first lens turns AlwaysOnTop off. The second leaves it at its default, which sends
        // it to the overlay.
        m_handler.FocusTargets(
        [
            new UITutorialCamera.UITutorialCameraLens { Target = (RectTransform)low.transform, AlwaysOnTop = false },
            new UITutorialCamera.UITutorialCameraLens { Target = (RectTransform)high.transform, ShowArrow = true },
        ], null);
        // Layout has to be brought up to date first, or the screen rectangles read below could be
        // stale.
        Canvas.ForceUpdateCanvases();

        Assert.Equal(2, m_overlay.m_currentLenses.Count);
        Assert.Same(low.transform, m_overlay.m_currentLenses[0].transform.parent);
        Assert.Same(m_overlay.transform, m_overlay.m_currentLenses[1].transform.parent);
        var onTop = (RectTransform)m_overlay.m_currentLenses[1].transform;
        var target = ((RectTransform)high.transform).screenRect;
        Assert.Equal(target.center.x, onTop.screenRect.center.x, 1);
        Assert.Equal(target.center.y, onTop.screenRect.center.y, 1);
        Assert.Equal(target.width, onTop.screenRect.width, 1);
        Assert.NotNull(m_overlay.m_arrow);
        Assert.True(m_overlay.m_arrow!.activeSelf);
        // Without a click to forward, the touches go through the shade.
        Assert.False(m_overlay.m_shade!.raycastTarget);
    }

    public static TheoryData<float, bool, bool> Arrows => new()
    {
        // the target's height on the screen (0 bottom, 1 top), forced, flipped
        { 0.5f, false, false },
        { 0.8f, false, true },
        { 0.2f, true, true },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void The_arrow_flips_below_a_target_in_the_top_quarter_or_when_forced(float aHeight, bool aForced, bool aFlipped)
    {
        // Turns a share of the screen height into an offset from the centre: 0.8 gives 0.3 of the
        // reference height above the middle, 0.2 the same distance below.
        var button = Button("TARGET", new Vector2(0f, (aHeight - 0.5f) * UITheme.ReferenceResolution.y));
        m_handler.FocusTarget((RectTransform)button.transform, null, true, true, aForced);
        var arrow = (RectTransform)m_handler.m_arrow!.transform;
        // 0.8 lies in the top quarter and flips by itself; 0.2 does not, and flips only because it
        // is forced.
        Assert.Equal(aFlipped, m_handler.IsArrowFlipped);
        // Pivot and rotation must change together, since the half turn is made around the pivot.
        Assert.Equal(aFlipped ? SkateboardTutorialMenuLensHandler.FLIPPED_ARROW_PIVOT : SkateboardTutorialMenuLensHandler.ARROW_PIVOT, arrow.pivot);
        Assert.Equal(aFlipped ? 180f : 0f, arrow.localEulerAngles.z, 1);
        // The frame sits on the target, the arrow at the frame's own origin.
        Assert.Equal(((RectTransform)button.transform).screenRect.center.y, ((RectTransform)m_handler.transform).screenRect.center.y, 1);
        Assert.Equal(Vector2.zero, arrow.anchoredPosition);
    }

    public static TheoryData<int, int, bool, string> Screens => new()
    {
        // window, a tablet target authored, the target used
        { 1280, 720, true, "PHONE" },
        { 1024, 768, true, "TABLET" },
        { 1024, 768, false, "PHONE" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_tablet_shaped_window_takes_the_tablet_target_when_one_is_authored(int aWidth, int aHeight, bool aTablet, string aUsed)
    {
        // The size must be set before ActivateTask, which picks the target: 1024 by 768 is 4:3 and
        // counts as a tablet, 1280 by 720 is 16:9 and does not.
        Screen.SetResolution(aWidth, aHeight, false);
        var task = new GameObject("lens").AddComponent<SkateboardTutorialMenuLensTask>();
        task.m_handler = m_handler;
        task.m_targetPosition = (RectTransform)Button("PHONE", Vector2.zero).transform;
        // Left null in the third case, where the tablet window has to fall back to the phone
        // target.
        if (aTablet) task.m_targetPositionTablet = (RectTransform)Button("TABLET", new Vector2(0f, 120f)).transform;
        task.ActivateTask();
        Assert.Equal(aUsed, m_handler.m_targetPosition!.name);
    }

    [Fact]
    public void A_lens_that_forwards_a_click_presses_its_button_once_per_click_and_return_presses_exactly_that_button()
    {
        var other = Button("OTHER", new Vector2(0f, -150f));
        var button = Button("CAREER", Vector2.zero);
        int clicks = 0, others = 0;
        button.onClick.AddListener(() => clicks++);
        other.onClick.AddListener(() => others++);
        var task = new GameObject("lens").AddComponent<SkateboardTutorialMenuLensTask>();
        (task.m_handler, task.m_targetPosition, task.m_buttonToInvokeWithLens) = (m_handler, (RectTransform)button.transform, button);
        task.ActivateTask();
        f.Host.RunFrames(2);

        // With a button to forward to, the shade takes the touches, so a click on OTHER beneath it
        // is refused.
        Assert.True(m_overlay.m_shade!.raycastTarget);
        Assert.False(UIAutomation.Click(other.gameObject));
        UIAutomation.Click(m_overlay.m_currentLenses[0]);
        Assert.Equal((1, 0), (clicks, others));

        // The keys: the lens holds the focus on its button, so Return presses it and nothing else.
        EventSystem.current!.SetSelectedGameObject(other.gameObject);
        f.Host.RunFrames(2);
        Assert.Same(button.gameObject, EventSystem.current.currentSelectedGameObject);
        var keys = f.Host.Headless!.Script;
        // The press is queued for a moment ahead, so frames must run before it arrives.
        keys.PressKey(KeyCode.Return, keys.FromNow(1));
        f.Host.RunFrames(3);
        // One click through the lens and one by Return make 2; a count of 3 would mean the key
        // reached the button twice.
        Assert.Equal((2, 0), (clicks, others));
    }
}
