/*
 * Checks how menu managers show, close and look up their menus, how the back key travels, and what
 * the layout helpers do to a hierarchy. Most tests call Build with pairs of a name and a closable
 * flag, and get back the manager and its menus in that same order. They then drive the manager or
 * a menu and compare the objects' active state with the counters Opened, Closed and DeviceClosed.
 * Late set-up and key input take effect during frames, so those tests run some before asserting.
 * The HUD test loads the small camera scene at the end twice instead.
 */
using JL.UI;
using JL.UI.PopUp;
using JL.UI.Utils;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI;

/// <summary>The menu base, the scene menu managers and the layout helpers.</summary>
[Collection("Runtime")]
public sealed class MenuFrameworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so menus, counters and logs
    /// start fresh, and Dispose tears the fixture down after each case.
    /// </summary>
    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void A_new_manager_switches_off_its_closable_menus_and_sets_up_late_once_the_players_exist()
    {
        // The flag is whether a menu may be closed. Background has false and therefore stays on,
        // while Hub and Shop are switched off as the manager sets up.
        var (manager, menus) = m_fixture.Build(("Background", false), ("Hub", true), ("Shop", true));

        Assert.True(menus[0].gameObject.activeSelf);
        Assert.False(menus[1].gameObject.activeSelf);
        Assert.False(menus[2].gameObject.activeSelf);
        Assert.Equal(0, manager.LateAwakes);

        // Late set-up waits for the players, so the count stays 0 until they exist and a frame has
        // noticed them. An exact 1 after two frames also shows that it does not run again on the
        // second.
        m_fixture.AddPlayers();
        m_fixture.Frames(2);
        Assert.Equal(1, manager.LateAwakes);

        // Every later manager finds the players there and sets up at once.
        var (later, _) = m_fixture.Build(("Hub", true));
        Assert.Equal(1, later.LateAwakes);
    }

    /// <summary>
    /// The rows give close-others, whether Shop is open beforehand, the expected states, and the
    /// expected open and close counts. In the first row Hub is open, so the show takes Hub's Closed
    /// from 0 to 1 and Shop's Opened from 0 to 1. In the third row nothing is closed and Hub stays
    /// open beside Shop.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Shop:open Hub:closed Background:open", 1, 1)]
    [InlineData(true, true, "Shop:open Hub:closed Background:open", 1, 1)]
    [InlineData(false, false, "Shop:open Hub:open Background:open", 1, 0)]
    public void Showing_a_menu_with_close_others_closes_every_other_closable_menu_and_opens_the_target_once(
        bool aCloseOthers, bool aShopAlreadyOpen, string aExpected, int aShopOpened, int aHubClosed)
    {
        var (manager, menus) = m_fixture.Build(("Background", false), ("Hub", true), ("Shop", true));
        var (hub, shop) = (menus[1], menus[2]);
        manager.ShowMenu(hub, false);
        if (aShopAlreadyOpen) manager.ShowMenu(shop, false);
        // With Shop already open, the show must not run its open hook again, so the count is
        // compared with this earlier value and the row's aShopOpened goes unread.
        int shopOpenedBefore = shop.Opened;

        manager.ShowMenu("Shop", aCloseOthers);

        Assert.Equal(aExpected, string.Join(" ", new[] { shop, hub, menus[0] }.Select(m => m.name + (m.gameObject.activeSelf ? ":open" : ":closed"))));
        Assert.Equal(aShopAlreadyOpen ? shopOpenedBefore : aShopOpened, shop.Opened);
        Assert.Equal(aHubClosed, hub.Closed);
        Assert.Equal(0, menus[0].Closed);
    }

    [Fact]
    public void A_menu_that_is_already_closed_still_hears_the_close_of_a_close_others_show()
    {
        var (manager, menus) = m_fixture.Build(("Hub", true), ("Shop", true), ("Options", true));

        // All three menus are inactive here, yet Hub and Options must each count one close: the
        // hook runs whatever the object's state. Code in a close hook therefore has to cope with a
        // menu that was not open. The target itself is spared.
        manager.ShowMenu("Shop", true);

        Assert.Equal(1, menus[0].Closed);
        Assert.Equal(1, menus[2].Closed);
        Assert.Equal(0, menus[1].Closed);
    }

    [Fact]
    public void Two_menus_of_one_name_reach_the_first_and_a_show_of_that_name_leaves_the_second_as_it_was()
    {
        var (manager, menus) = m_fixture.Build(("Dup", true), ("Dup", true), ("Other", true));
        // The second Dup is opened by reference, because its name would lead to the first one.
        manager.ShowMenu(menus[1], false);

        var shown = manager.ShowMenu("Dup", true);

        Assert.Same(menus[0], shown);
        Assert.Same(menus[0], manager.FindMenu("Dup"));
        Assert.True(menus[0].gameObject.activeSelf);
        // Close-others goes by name here: the second Dup shares the target's name, so it is
        // neither switched off nor told to close, although it is a different object.
        Assert.True(menus[1].gameObject.activeSelf);
        Assert.Equal(0, menus[1].Closed);
    }

    [Fact]
    public void The_queries_read_the_objects_and_scan_from_the_end_and_unknown_names_yield_none()
    {
        // TopBar comes last and cannot be closed, so it tells the two arguments apart: false
        // leaves unclosable menus out (Shop is on top, 2 active), true counts them in (TopBar is
        // on top, 3 active).
        var (manager, menus) = m_fixture.Build(("Hub", true), ("Shop", true), ("TopBar", false));
        manager.ShowMenu(menus[0], false);
        manager.ShowMenu(menus[1], false);

        Assert.Same(menus[1], manager.GetTopActiveMenu(false));
        Assert.Same(menus[2], manager.GetTopActiveMenu(true));
        Assert.Equal([menus[0], menus[1]], manager.GetActiveMenus(false));
        Assert.Equal(2, manager.ActiveMenuCount(false));
        Assert.Equal(3, manager.ActiveMenuCount(true));
        Assert.True(manager.HasActiveMenu());
        Assert.Equal(["Hub", "Shop", "TopBar"], manager.GetMenuNames()!);
        // A search by type goes from the front: the first TestMenu comes back, unlike the topmost
        // query, which starts at the end.
        Assert.Same(menus[0], manager.FindMenu<TestMenu>());
        Assert.Null(manager.FindMenu<UIBackground>());
        // The name is looked up before anything is closed, so an unknown one returns null and
        // leaves Shop open even with close-others set.
        Assert.Null(manager.ShowMenu("NoSuchMenu", true));
        Assert.True(menus[1].gameObject.activeSelf);

        manager.SetAllMenusActive(false);
        Assert.Null(manager.GetTopActiveMenu(false));
        Assert.True(menus[2].gameObject.activeSelf);
        // A manager without menus gives null for its names, not an empty array, so callers have to
        // check.
        Assert.Null(m_fixture.Build().manager.GetMenuNames());
    }

    /// <summary>
    /// Each row holds a case text, the key to press and the names of the menus expected to go back,
    /// empty for none. The text is more than a label: the test picks its set-up by looking for "a
    /// topmost", "no menu", "popup" and "allows" in it, so rewording a row can change what it
    /// tests.
    /// </summary>
    public static TheoryData<string, KeyCode, string> BackCases => new()
    {
        // The back key: Escape through the application, Backspace, or a gamepad's B.
        { "the topmost menu that allows it goes back", KeyCode.Escape, "Shop" },
        { "the topmost menu that allows it goes back", KeyCode.JoystickButton1, "Shop" },
        { "the topmost menu that allows it goes back", KeyCode.Backspace, "Shop" },
        { "a topmost menu that refuses passes the key to the next lower one", KeyCode.Escape, "Hub" },
        { "no menu allows it", KeyCode.JoystickButton1, "" },
        { "an open popup that refuses the key takes it and nothing else happens", KeyCode.Escape, "" },
        { "an open popup that allows the key closes and the menus stay", KeyCode.Escape, "" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_goes_to_the_open_popup_first_then_to_the_topmost_menu_that_allows_it(string aCase, KeyCode aKey, string aClosed)
    {
        var (manager, menus) = m_fixture.Build(("Hub", true), ("Shop", true), ("TopBar", false));
        // Hub and Shop are both open with Shop above, and the unclosable TopBar lies above them.
        // An expected "Shop" thus also shows that TopBar does not take the key.
        manager.ShowMenu(menus[0], false);
        manager.ShowMenu(menus[1], false);
        if (aCase.StartsWith("a topmost")) menus[1].BackMayClose = false;
        if (aCase.StartsWith("no menu")) menus[0].BackMayClose = menus[1].BackMayClose = false;
        UIPopUpBasic.UIPopupInfoBasic? popup = null;
        if (aCase.Contains("popup"))
        {
            // The close button decides whether the popup gives way to the back key. Without one it
            // stays open, but still keeps the key from the menus below.
            popup = new UIPopUpBasic.UIPopupInfoBasic { HasCloseButton = aCase.Contains("allows") };
            UIPopUpManager.Instance!.AddPopUp(popup);
        }

        var platform = m_fixture.Host.Headless!;
        // The pad is connected one step before the press, so that a joystick button has a device
        // to come from. Four frames then cover both steps.
        platform.Script.ConnectJoystick(0, "Pad", platform.Script.FromNow(1));
        platform.Script.PressKey(aKey, platform.Script.FromNow(2));
        m_fixture.Frames(4);

        string closed = string.Join(",", menus.Where(m => m.DeviceClosed > 0).Select(m => m.name));
        Assert.Equal(aClosed, closed);
        Assert.All(menus.Where(m => m.DeviceClosed == 0), m => Assert.True(m.gameObject.activeSelf, m.name + " was closed"));
        // For "refuses" the expected value is true, the popup still being there; for "allows" it
        // is false.
        if (popup != null) Assert.Equal(!aCase.Contains("allows"), UIPopUpManager.Instance!.HasActivePopup);
    }

    [Fact]
    public void A_menu_without_a_manager_and_a_missing_label_are_logged_and_change_nothing()
    {
        // The object has no parent, so the menu finds no manager. The three label calls below take
        // one path each: no such child, a child without Text, and a child whose text is set.
        var loose = new GameObject("Loose", typeof(RectTransform)).AddComponent<TestMenu>();
        var label = new GameObject("Label", typeof(RectTransform));
        label.transform.SetParent(loose.transform, false);
        var text = label.AddComponent<Text>();
        new GameObject("Plain").transform.SetParent(loose.transform, false);

        Assert.Null(loose.MenuManager);
        loose.SetChildLabelText("Missing", "x");
        loose.SetChildLabelText("Plain", "x");
        loose.SetChildLabelText("Label", "shown");

        Assert.True(m_fixture.Logged("Parent does not have a menu manager. All UIBase classes should be a direct child of a UIMenuManager class."));
        Assert.True(m_fixture.Logged("Child does not exist:Missing"));
        Assert.True(m_fixture.Logged("Child missing Text component:Plain"));
        Assert.Equal("shown", text.text);
    }

    [Fact]
    public void Open_and_close_switch_the_object_and_run_their_hooks_and_disable_runs_none()
    {
        var (manager, menus) = m_fixture.Build(("Hub", true));
        var hub = menus[0];

        hub.Open();
        Assert.True(hub.gameObject.activeSelf);
        hub.Close();
        Assert.False(hub.gameObject.activeSelf);
        hub.Open();
        hub.Disable();

        Assert.False(hub.gameObject.activeSelf);
        // Two opens and one close were counted. Disable switched the object off as well, but added
        // nothing to Closed.
        Assert.Equal((2, 1), (hub.Opened, hub.Closed));
        Assert.Same(manager, hub.MenuManager);
    }

    [Fact]
    public void A_copied_row_takes_its_template_s_place_and_siblings_are_cleared_up_to_the_limit()
    {
        var list = new GameObject("List", typeof(RectTransform));
        var template = new GameObject("Row", typeof(RectTransform));
        template.transform.SetParent(list.transform, false);
        var rect = (RectTransform)template.transform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.offsetMin = new Vector2(4f, -40f);
        rect.offsetMax = new Vector2(-4f, 0f);
        // The template is switched off first, so the copy being active proves that the helper
        // turns it on.
        template.SetActive(false);

        var copy = UIUtils.DuplicateUIElement(template);

        Assert.True(copy.activeSelf);
        Assert.Same(list.transform, copy.transform.parent);
        Assert.Equal(1, copy.transform.GetSiblingIndex());
        var copied = (RectTransform)copy.transform;
        Assert.Equal((rect.anchorMin, rect.anchorMax, rect.offsetMin, rect.offsetMax), (copied.anchorMin, copied.anchorMax, copied.offsetMin, copied.offsetMax));

        // The list has no parent and so no siblings: this call must leave its children alone. The
        // copy is still there for the count below.
        UIUtils.KillSiblings(list.transform);
        for (int i = 0; i < 510; i++) new GameObject("Extra").transform.SetParent(list.transform, false);
        UIUtils.KillSiblings(template.transform);
        // The template has 511 siblings, the copy and 510 extras. One call removes at most 501,
        // which leaves 10 and the template, 11 in all. No frame runs in between, so the removal
        // must show in childCount at once.
        Assert.Equal(1 + 511 - 501, list.transform.childCount);
        Assert.Equal(1, list.transform.Cast<Transform>().Count(t => ReferenceEquals(t, template.transform)));
    }

    [Fact]
    public void The_hud_manager_is_made_once_per_scene_and_lists_its_unclosable_menu()
    {
        m_fixture.Host.LoadScene(SceneWithCamera.Name);
        var first = UISceneMenuManagerGameplay.Instance!;
        // The second read must hand back the same manager instead of building another.
        Assert.Same(first, UISceneMenuManagerGameplay.Instance);
        Assert.Equal("UIGameplayPrefab", first.gameObject.name);
        Assert.Equal(new Vector3(0f, 0f, -10f), first.transform.localPosition);
        var menu = first.FindMenu(eUIMenuGameplay.UIGameplay)!;
        Assert.True(menu.gameObject.activeSelf);

        // Loading the same scene again destroys the manager with the old scene, so Instance has to
        // notice that and make a new one rather than return the dead object.
        m_fixture.Host.LoadScene(SceneWithCamera.Name);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, UISceneMenuManagerGameplay.Instance);
    }
}

/// <summary>An empty scene with a camera, to load again and again.</summary>
[Scene(Name)]
sealed class SceneWithCamera : ISceneBuilder
{
    /// <summary>
    /// A constant, because an attribute argument must be known at compile time; the tests load the
    /// scene by the same name.
    /// </summary>
    public const string Name = "UITests.SceneWithCamera";

    public void Build(Scene scene) => new GameObject("Main Camera").AddComponent<Camera>();
}
