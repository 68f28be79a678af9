/*
 * Runs a real tab bar inside the popup fixture's runtime and checks which page is open after
 * arrow, toggle, direct and default-tab switches. Bar builds the whole hierarchy by hand, and the
 * tests then drive the public members of UITabMenuGroup. Results are read in two ways: Visible
 * reads the pages' active flags, and the RecordingPage instances of one bar write their hooks into
 * a list held by the test class. The fixture has to live until Dispose, since the objects and the
 * log it collects belong to its runtime.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Tests.UI.Widgets;

[Collection("Runtime")]
public sealed class TabMenuTests : IDisposable
{
    readonly PopUpFixture f = new();
    /// <summary>
    /// Shared by the pages of a bar, so the entries keep the order of calls across pages. Tests
    /// clear it to drop what building or an earlier switch wrote.
    /// </summary>
    readonly List<string> m_hooks = new();
    /// <summary>
    /// The parent of both the tab bar and the pages, set by Bar and null before that; switching it
    /// off hides them together.
    /// </summary>
    GameObject m_menu = null!;

    public void Dispose() => f.Dispose();

    /// <summary>A menu holding a tab bar of that many tabs (default tab 0), with previous and next buttons and a title.</summary>
    UITabMenuGroup Bar(int aTabs, int aDefault = 0)
    {
        var canvas = UIKit.AddCanvas("Menus");
        m_menu = UIKit.AddNode(canvas.transform, "MENU").gameObject;
        var barObject = UIKit.AddNode(m_menu.transform, "TABS").gameObject;
        // Kept inactive while the fields are filled, because the bar opens its default tab when it
        // is enabled and needs its tabs, title and buttons by then. The SetActive(true) at the end
        // starts it.
        barObject.SetActive(false);
        var group = barObject.AddComponent<ToggleGroup>();
        var bar = barObject.AddComponent<UITabMenuGroup>();
        bar.m_tabsGroup = group;
        bar.m_defaultTab = aDefault;
        bar.m_title = UIKit.AddText(barObject.transform, "TITLE", "", 20, Color.white, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(300f, 40f));
        bar.m_prevTabButton = UIKit.AddButton(barObject.transform, "PREV", "", UITheme.Secondary, new Vector2(-400f, 0f));
        bar.m_nextTabButton = UIKit.AddButton(barObject.transform, "NEXT", "", UITheme.Secondary, new Vector2(400f, 0f));
        bar.m_tabMenus = new UITabMenuGroup.UITabMenuGroupInfo[aTabs];
        for (int i = 0; i < aTabs; i++)
        {
            var toggleObject = UIKit.AddNode(barObject.transform, "TOGGLE_" + i, new Vector2(i * 60f, 60f), new Vector2(50f, 40f)).gameObject;
            var toggle = toggleObject.AddComponent<Toggle>();
            toggle.group = group;
            var pageObject = UIKit.AddNode(m_menu.transform, "PAGE_" + i).gameObject;
            // Pages begin switched off, so an active one was opened by the bar.
            pageObject.SetActive(false);
            var page = pageObject.AddComponent<RecordingPage>();
            page.Hooks = m_hooks;
            bar.m_tabMenus[i] = new UITabMenuGroup.UITabMenuGroupInfo
            {
                TabToggle = toggleObject.AddComponent<UITabMenuToggle>(),
                TabMenu = page,
                LocalizedTitle = i == 0 ? "popup_btn_yes" : "popup_btn_no",
            };
        }
        barObject.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Reads activeSelf, the page's own flag, so a switched-off parent would not show here.
    /// </summary>
    static bool[] Visible(UITabMenuGroup aBar) => aBar.m_tabMenus.Select(t => t.TabMenu!.gameObject.activeSelf).ToArray();

    [Fact]
    public void Previous_and_next_stay_inside_the_bar_and_hide_at_its_ends()
    {
        var bar = Bar(3);
        Assert.Equal([true, false, false], Visible(bar));
        bar.OnPrevTab();
        Assert.Equal(0, bar.m_currentMenuIndex);
        Assert.False(bar.m_prevTabButton!.gameObject.activeSelf);
        // Three calls from tab 0 go 0, 1, 2 and stay at 2, the last index of three tabs.
        bar.OnNextTab();
        bar.OnNextTab();
        bar.OnNextTab();
        Assert.Equal([false, false, true], Visible(bar));
        Assert.False(bar.m_nextTabButton!.gameObject.activeSelf);
        Assert.True(bar.m_prevTabButton.gameObject.activeSelf);
        // Only tab 0 has the "yes" key, so "No" proves that the title followed the switch.
        Assert.Equal("No", bar.m_title!.text);
    }

    [Fact]
    public void A_switch_shows_the_new_page_before_it_hides_the_old_one_and_the_visible_tab_again_calls_no_hook()
    {
        var bar = Bar(3);
        bar.SetMenuVisible(1);
        m_hooks.Clear();
        bar.SetMenuVisible(2);
        Assert.Equal(["PAGE_2 shown", "PAGE_1 hidden"], m_hooks);
        m_hooks.Clear();
        bar.SetMenuVisible(2);
        Assert.Empty(m_hooks);
    }

    [Fact]
    public void A_toggle_switches_its_page()
    {
        var bar = Bar(3);
        bar.m_tabMenus[1].TabToggle!.UIToggle!.isOn = true;
        Assert.Equal([false, true, false], Visible(bar));
    }

    [Fact]
    public void Hiding_and_showing_the_menu_again_brings_back_the_default_tab_and_tells_each_page_once()
    {
        var bar = Bar(3, aDefault: 1);
        Assert.Equal(["PAGE_1 shown"], m_hooks);
        bar.SetMenuVisible(2);
        m_hooks.Clear();

        // The page goes inactive through its parent, not through a switch of tabs, yet it must be
        // told exactly once.
        m_menu.SetActive(false);
        Assert.Equal(["PAGE_2 hidden"], m_hooks);
        m_hooks.Clear();
        m_menu.SetActive(true);

        Assert.Equal(["PAGE_1 shown"], m_hooks);
        Assert.Equal([false, true, false], Visible(bar));
        Assert.True(bar.m_tabMenus[1].TabToggle!.UIToggle!.isOn);
    }

    [Fact]
    public void A_seventh_tab_is_reached_by_next_but_not_by_its_toggle()
    {
        var bar = Bar(7);
        bar.m_tabMenus[6].TabToggle!.UIToggle!.isOn = true;
        Assert.Equal(0, bar.m_currentMenuIndex);
        // Six steps from index 0 end at index 6, which also shows that the refused toggle left the
        // starting point alone.
        for (int i = 0; i < 6; i++) bar.OnNextTab();
        Assert.Equal(6, bar.m_currentMenuIndex);
        Assert.True(bar.m_tabMenus[6].TabMenu!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tab_number_outside_the_bar_is_logged_and_changes_nothing()
    {
        var bar = Bar(2);
        bar.SetMenuVisible(5);
        // A default of -1 is only tried by ShowDefaultTab; page 0 staying open shows that it was
        // refused.
        bar.DefaultTab = -1;
        bar.ShowDefaultTab();
        Assert.Equal([true, false], Visible(bar));
        Assert.True(f.Logged("there is no tab 5"));
    }

    sealed class RecordingPage : UITabMenuBase
    {
        public List<string>? Hooks;
        public int Initialised;
        public override void OnMenuInitialize() => Initialised++;
        /// <summary>
        /// Entries carry the object's name, such as "PAGE_2 shown"; without a list the call is
        /// dropped.
        /// </summary>
        public override void OnMenuShown() => Hooks?.Add(name + " shown");
        public override void OnMenuHidden() => Hooks?.Add(name + " hidden");
    }
}
