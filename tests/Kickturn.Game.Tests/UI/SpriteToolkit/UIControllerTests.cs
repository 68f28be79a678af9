/*
 * Checks how UIController moves its selection between registered buttons, calls back to the
 * screen, shows control states, scales templates and loads levels. ThreeButtons builds the small
 * layout the navigation tests share: A in the corner, B to its right, C below. A test creates its
 * GlobalsHost before any game object and then drives the controller by direct calls, with no input
 * and no frames run. Results are read from currentNav, from the buttons' control state, from the
 * counter on TestScreen or from a log sink.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

/// <summary>A screen that counts the callbacks its navigation sends.</summary>
public sealed class TestScreen : UIController
{
    /// <summary>
    /// Returned by CanBeActiveNav, so a test can switch between a screen that refuses the active
    /// navigation and one that takes it.
    /// </summary>
    public bool activeNav;
    public int confirms;

    protected override void OnEnableImpl() { }
    protected override void OnDisableImpl() { }
    public override bool CanBeActiveNav() => activeNav;

    /// <summary>
    /// Reached by its name, through the string "OnConfirm" given to AddNavButton, so renaming it
    /// breaks the tests without a compile error.
    /// </summary>
    void OnConfirm() => confirms++;
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// write static state such as CONST.DELTA_RATIO and the Debug sinks.
/// </summary>
[Collection("Runtime")]
public sealed class UIControllerTests
{
    /// <summary>
    /// The RectTransform and the Image go on before T, so a control that looks for them while it is
    /// being added finds them.
    /// </summary>
    static GameObject Control<T>(string name) where T : SpriteControl
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Image>();
        go.AddComponent<T>();
        return go;
    }

    static (TestScreen screen, GameObject a, GameObject b, GameObject c) ThreeButtons()
    {
        var screen = new GameObject("screen").AddComponent<TestScreen>();
        screen.autoDestoryLoading = false;
        var a = Control<UIButton>("A");
        var b = Control<UIButton>("B");
        var c = Control<UIButton>("C");
        // The four arguments after the owner are candidate lists. The Moves data shows that the
        // second serves Right and the fourth Down, so B lies right of A and C below it. A is
        // registered first, which decides what a search for a first entry finds.
        screen.AddNavButton(a, null, [b], null, [c], "OnConfirm", NavigationAction.SelectItem, NavigationAction.HighLightItem);
        screen.AddNavButton(b, [a], null, null, null, null, NavigationAction.HighLightItem, NavigationAction.HighLightItem);
        screen.AddNavButton(c, null, null, [a], null, null, NavigationAction.HighLightItem, NavigationAction.HighLightItem);
        return (screen, a, b, c);
    }

    static UIButton.CONTROL_STATE StateOf(GameObject go) => go.GetComponent<UIButton>()!.controlState;

    [Fact]
    public void Controller_activity_selects_nothing_on_the_base_screen_but_a_touch_still_deselects()
    {
        using var g = new GlobalsHost();
        var (screen, a, _, _) = ThreeButtons();

        // CanBeActiveNav is false here, so activity picks no entry.
        screen.OnActivity(false);
        Assert.Null(screen.currentNav);

        // An explicit SetNavBy works even though the screen refuses the active navigation, and it
        // gives the touch something to deselect.
        screen.SetNavBy(a);
        Assert.Equal(UIButton.CONTROL_STATE.OVER, StateOf(a));
        screen.OnTouch();
        Assert.Null(screen.currentNav);
        Assert.Equal(UIButton.CONTROL_STATE.NORMAL, StateOf(a));

        // The same call as before now selects A, the first entry registered, so the flag alone
        // makes the difference.
        screen.activeNav = true;
        screen.OnActivity(false);
        Assert.Same(a, screen.currentNav?.owner);
    }

    [Fact]
    public void A_hidden_owner_cannot_be_reached_by_searches_but_pop_restores_it()
    {
        using var g = new GlobalsHost();
        var (screen, a, b, c) = ThreeButtons();
        screen.SetNavBy(b);
        // Pushing C makes it current and keeps B on the stack for the later pop.
        screen.PushNavBy(c);
        Assert.Same(c, screen.currentNav?.owner);
        b.GetComponent<UIButton>()!.Hide(true);

        // Selecting a hidden owner is ignored and leaves C current. B is also A's only candidate
        // to the right, so that search comes back null.
        screen.SetNavBy(b);
        Assert.Same(c, screen.currentNav?.owner);
        Assert.Null(screen.GetNavigationObject(a, UIController.eInputNavigation.Right));
        // With A and B both hidden, C is the only entry the search can land on.
        a.GetComponent<UIButton>()!.Hide(true);
        screen.ItemDeselect();
        screen.FindNextNav();
        Assert.Same(c, screen.currentNav?.owner);

        // The pop does not apply the visibility test of the searches: B comes back, highlighted,
        // while still hidden.
        screen.PopNav();
        Assert.Same(b, screen.currentNav?.owner);
        Assert.Equal(UIButton.CONTROL_STATE.OVER, StateOf(b));
    }

    [Fact]
    public void Pop_on_an_empty_stack_selects_the_first_navigable_entry_and_with_none_keeps_the_current()
    {
        using var g = new GlobalsHost();
        var (screen, a, b, c) = ThreeButtons();
        screen.SetNavBy(c);
        // Nothing was pushed, so the pop falls back to a search. A is inactive and is passed over,
        // which makes B the first match although C is current.
        a.SetActive(false);

        screen.PopNav();
        Assert.Same(b, screen.currentNav?.owner);

        b.GetComponent<UIButton>()!.Hide(true);
        c.GetComponent<UIButton>()!.Hide(true);
        screen.PopNav();
        Assert.Same(b, screen.currentNav?.owner);
    }

    /// <summary>
    /// A null name means that A has no candidates in that direction, so the lookup itself returns
    /// null.
    /// </summary>
    public static TheoryData<UIController.eInputNavigation, string?> Moves => new()
    {
        { UIController.eInputNavigation.Right, "B" },
        { UIController.eInputNavigation.Down, "C" },
        { UIController.eInputNavigation.Up, null },
        { UIController.eInputNavigation.Left, null },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_lands_on_the_first_usable_candidate_of_that_direction(UIController.eInputNavigation direction, string? expected)
    {
        using var g = new GlobalsHost();
        var (screen, a, _, _) = ThreeButtons();

        Assert.Equal(expected, screen.GetNavigationObject(a, direction)?.owner?.name);
    }

    [Fact]
    public void Selecting_sends_the_callback_to_the_screen_and_a_missing_one_is_logged()
    {
        using var g = new GlobalsHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var (screen, a, b, _) = ThreeButtons();
            screen.SelectNavItem(screen.GetNavigationObject(a));
            Assert.Equal(1, screen.confirms);

            var plain = new GameObject("plain");
            screen.AddNavButton(plain, null, null, null, null, null, NavigationAction.SelectItem, NavigationAction.DoNothing);
            // A null callback is stored as an empty string, and the error is logged for an entry
            // whose action is SelectItem.
            Assert.Equal("", screen.GetNavigationObject(plain)!.CallBack);
            Assert.Contains("Call Back can't be null!", log.Errors);
            // B was registered without a callback; setting methodToInvoke afterwards still changes
            // what the lookup reports.
            b.GetComponent<UIButton>()!.methodToInvoke = "OnConfirm";
            Assert.Equal("OnConfirm", screen.GetNavigationObject(b)!.CallBack);
        }
        finally
        {
            // The sink hangs on the static Debug, so it is taken off even when an assertion
            // throws; otherwise later tests would go on writing to it.
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void The_control_state_shows_on_buttons_slider_knobs_and_toggles_and_anything_else_is_warned_about()
    {
        using var g = new GlobalsHost();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var screen = new GameObject("screen").AddComponent<TestScreen>();
            var slider = Control<UISlider>("Volume");
            var toggle = Control<UIStateToggleBtn>("Sound");
            var other = new GameObject("label");

            screen.SetUIControlState(slider, true);
            screen.SetUIControlState(toggle, false);
            screen.SetUIControlState(other, true);

            // A slider passes the state on to its knob, a toggle turns false into "OFF", and an
            // object without a control gives exactly one warning with its name.
            Assert.Equal(UIButton.CONTROL_STATE.OVER, slider.GetComponent<UISlider>()!.knob!.controlState);
            Assert.Equal("OFF", toggle.GetComponent<UIStateToggleBtn>()!.StateName);
            Assert.Single(log.Warnings, w => w.Contains("label"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void A_very_narrow_screen_never_scales_the_template_below_a_hundredth_though_the_first_copy_has_no_floor()
    {
        using var g = new GlobalsHost();
        // The random part keeps the template's key unique, so no other registration can answer for
        // it.
        var name = "SCREEN_" + Guid.NewGuid().ToString("N");
        Templates.Register(CONST.UI_PREFAB_BASE_PATH + name + CONST.GetResolutionText(), () => new GameObject(name));
        CONST.DELTA_RATIO = 0.001f;

        var copy = UIController.CreatePrefabInstance(name)!;
        // The first copy takes the ratio 0.001 as it is; only ResizeGameObject raises it to the
        // floor of 0.01.
        Assert.Equal(0.001f, copy.transform.localScale.x);
        UIController.ResizeGameObject(copy);
        Assert.Equal(0.01f, copy.transform.localScale.x);
    }

    [Fact]
    public void Starting_the_level_load_twice_runs_it_once()
    {
        using var g = new GlobalsHost();
        var manager = new GameObject("UIManager").AddComponent<UIManager>();
        var screen = new GameObject("screen").AddComponent<TestScreen>();

        screen.StartCoroutine(screen.LoadLevelByName("skatepark"));
        // No frame is run between the two starts, so the second request comes while the first load
        // is still under way. The lock count below is the total after both.
        screen.StartCoroutine(screen.LoadLevelByName("skatepark"));

        Assert.True(screen.isLoading);
        Assert.Equal(2, manager.inputLockCount);
    }
}
