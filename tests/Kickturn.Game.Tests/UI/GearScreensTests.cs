/*
 * Drives the running game through its customize screen and shop, and checks which screen opens,
 * which page is visible and what the page holds. Each test first calls Launch and then
 * PassEntryFlow to reach the hub, and only then clicks or sends input. Waits are bounded: RunUntil
 * advances the game until a condition holds or 60 frames pass, and the assertion around it reports
 * the game's log on failure. Visible pages are read from the scene through ShownPages, while the
 * active menus come from the game object.
 */
using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Content.UI.Gear;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Dashboard;

namespace Kickturn.Game.Tests.UI;

/// <summary>The customize screen and the shop over the whole game: every way in, their pages and what those show.</summary>
[Collection("Runtime")]
public sealed class GearScreensTests : IDisposable
{
    /// <summary>
    /// These prefixes end in a slash so that a child path can be appended directly.
    /// </summary>
    const string TopBar = WholeGame.Menus + "TopBar/";
    const string Inventory = WholeGame.Menus + "Inventory/";
    const string Shop = WholeGame.Menus + "Shop/";

    /// <summary>
    /// xUnit builds a new instance of this class for every test case, theory rows included, so each
    /// case starts with its own game and Dispose ends it.
    /// </summary>
    readonly WholeGame m_game = new();

    public void Dispose() => m_game.Dispose();

    GameHost Host => m_game.Host;

    /// <summary>
    /// Searches inactive objects as well and takes the first match by name, so a name used twice
    /// under the root yields only the first. A missing name throws with both names instead of
    /// returning null.
    /// </summary>
    static GameObject Descendant(GameObject aRoot, string aName)
        => aRoot.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.gameObject.name == aName)?.gameObject
           ?? throw new InvalidOperationException("no " + aName + " under " + aRoot.name);

    /// <summary>
    /// Looks the button up by name at any depth and turns it into a path, so the tests need not
    /// spell out the layout between menu and button.
    /// </summary>
    void ClickBelow(string aMenu, string aButton)
        => m_game.Click((WholeGame.Menus + aMenu + "/" + WholeGame.PathBelow(Descendant(Host.Find(WholeGame.Menus + aMenu), aButton), aMenu)));

    /// <summary>
    /// Asks only that the menu is among the active ones, since others may stay open beside it. The
    /// log argument is evaluated after the wait, so it includes what was logged during it.
    /// </summary>
    void Arrive(string aMenu) => Assert.True(m_game.RunUntil(() => m_game.ActiveMenus.Contains(aMenu), 60), m_game.Log);

    void BackToHub(string aMenu)
    {
        m_game.Click(WholeGame.Menus + aMenu + "/" + GearKit.BACK_BUTTON);
        Assert.True(m_game.RunUntil(() => m_game.ActiveMenus.SequenceEqual(["Hub"]), 60), m_game.Log);
    }

    /// <summary>
    /// Reads each page's own active flag, not that of its parents, and keeps the order of the names
    /// passed in. Pages left out of the arguments are not checked, so callers pass the full set to
    /// prove that just one is shown.
    /// </summary>
    string[] ShownPages(string aScreen, params string[] aPages)
        => aPages.Where(p => Host.Find(aScreen + GearKit.PANEL + "/" + GearKit.PAGES + "/" + p).activeSelf).ToArray();

    static readonly string[] ShopPages = [ShopScreen.CASH_PAGE, ShopScreen.COINS_PAGE, ShopScreen.BOOSTS_PAGE, ShopScreen.BROV_BOOSTS_PAGE];

    /// <summary>Each way in: where it sits, the button, the screen it opens, and the shop's page it shows (null for customize).</summary>
    public static TheoryData<string, string, string, string?> WaysIn => new()
    {
        { "Hub", DashboardHubContent.GEAR_BUTTON, "Inventory", null },
        { "Hub", DashboardHubContent.FEATURED_GEAR_BUTTON, "Shop", ShopScreen.COINS_PAGE },
        { "TopBar", DashboardMenuContent.CUSTOMIZE_BUTTON, "Inventory", null },
        { "TopBar", DashboardMenuContent.CASH_PLUS_BUTTON, "Shop", ShopScreen.CASH_PAGE },
        { "TopBar", DashboardMenuContent.COIN_PLUS_BUTTON, "Shop", ShopScreen.COINS_PAGE },
        { "RegionView", CareerScreens.CUSTOMIZE_BUTTON, "Inventory", null },
        { "RegionView", CareerScreens.TICKETS_BUTTON, "Shop", ShopScreen.COINS_PAGE },
    };

    /// <summary>
    /// One run per row of WaysIn: reach the starting menu, press the button, check the page, then
    /// go back.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysIn))]
    public void Each_gear_button_opens_its_screen_on_the_page_it_names_and_back_returns(string aWhere, string aButton, string aScreen, string? aShopPage)
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        // The region view is not open after the entry flow, so its rows first go through a region
        // button on the hub.
        if (aWhere == "RegionView")
        {
            ClickBelow("Hub", WorldMapContent.FIRST_REGION_BUTTON);
            Arrive("RegionView");
        }
        // The trailing slash is trimmed to look up the bar itself, then kept in the prefix for the
        // click path.
        if (aWhere == "TopBar") m_game.Click(TopBar + WholeGame.PathBelow(Descendant(Host.Find(TopBar.TrimEnd('/')), aButton), "TopBar"));
        else ClickBelow(aWhere, aButton);
        Arrive(aScreen);
        Host.RunFrames(2);
        // A null page marks a customize row, which is expected to open on the skater page with the
        // other two hidden.
        if (aShopPage != null) Assert.Equal([aShopPage], ShownPages(Shop, ShopPages));
        else Assert.Equal([CustomizeScreen.SKATER_PAGE], ShownPages(Inventory, CustomizeScreen.BOARD_PAGE, CustomizeScreen.SKATER_PAGE, CustomizeScreen.OUTFIT_PAGE));
        m_game.Click(WholeGame.Menus + aScreen + "/" + GearKit.BACK_BUTTON);
        // Waits for the screen to go, not for a particular menu to come, because the menu behind
        // it differs between rows.
        Assert.True(m_game.RunUntil(() => !m_game.ActiveMenus.Contains(aScreen), 60), m_game.Log);
        // Customize opens over the region view; the shop takes the place of what was open, so Back leads to the hub.
        Assert.Contains(aWhere == "RegionView" && aScreen == "Inventory" ? "RegionView" : "Hub", m_game.ActiveMenus);
    }

    /// <summary>
    /// Axes and buttons are numbered separately, so 0 is both the horizontal stick axis and button
    /// A.
    /// </summary>
    const int PAD = 0, STICK_X = 0, STICK_Y = 1, BUTTON_A = 0, BUTTON_B = 1;

    /// <summary>
    /// False plays the test on the keyboard, true on the pad.
    /// </summary>
    public static TheoryData<bool> Pads => new() { false, true };

    [Theory]
    [MemberData(nameof(Pads))]
    public void The_keys_or_a_pad_alone_reach_customize_switch_its_tabs_and_come_back(bool aPad)
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        var script = m_game.Keys;
        if (aPad)
        {
            // The pad is connected ahead of any input, and frames are run so that the scheduled
            // connection takes effect before the first step.
            script.ConnectJoystick(PAD, "Generic Gamepad", script.FromNow(1));
            Host.RunFrames(3);
        }
        // Moves the focus once. On the pad the axis is pushed at offset 1 and centred at offset 3,
        // inside the 6 frames run, so the next step starts from a resting stick and counts as a
        // new push.
        void Step(KeyCode aKey, int aAxis, float aValue)
        {
            if (aPad)
            {
                script.SetAxis(PAD, aAxis, aValue, script.FromNow(1));
                script.SetAxis(PAD, aAxis, 0f, script.FromNow(3));
            }
            else script.PressKey(aKey, script.FromNow(1));
            Host.RunFrames(6);
        }
        void Press(KeyCode aKey, int aButton)
        {
            if (aPad) script.PressJoystickButton(PAD, aButton, script.FromNow(1));
            else script.PressKey(aKey, script.FromNow(1));
            Host.RunFrames(4);
        }
        // Gives an empty string when there is no event system or no selection, so a lost focus
        // fails as a name mismatch and not as a null reference.
        string Focused() => EventSystem.current?.currentSelectedGameObject?.name ?? "";

        // The hub opens on the map; Left leads into the column beside it, onto the shop beside customize.
        Step(KeyCode.LeftArrow, STICK_X, -1f);
        Assert.Equal(DashboardHubContent.FEATURED_GEAR_BUTTON, Focused());
        Step(KeyCode.LeftArrow, STICK_X, -1f);
        Assert.Equal(DashboardHubContent.GEAR_BUTTON, Focused());
        Press(KeyCode.Return, BUTTON_A);
        Arrive("Inventory");
        Host.RunFrames(3);
        // Focus starts on the middle tab, index 1, so one step right lands on index 2.
        Assert.Equal(CustomizeScreen.TAB_BUTTONS[1], Focused());
        Step(KeyCode.RightArrow, STICK_X, 1f);
        Assert.Equal(CustomizeScreen.TAB_BUTTONS[2], Focused());
        // Moving the focus is followed by a press, and the page is checked only after that press.
        Press(KeyCode.Return, BUTTON_A);
        Assert.Equal([CustomizeScreen.OUTFIT_PAGE], ShownPages(Inventory, CustomizeScreen.BOARD_PAGE, CustomizeScreen.SKATER_PAGE, CustomizeScreen.OUTFIT_PAGE));
        Press(KeyCode.Escape, BUTTON_B);
        Assert.True(m_game.RunUntil(() => m_game.ActiveMenus.SequenceEqual(["Hub"]), 60), m_game.Log);
    }

    [Fact]
    public void The_customize_tabs_fill_their_pages_with_the_equipped_gear_and_log_no_unknown_item()
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        // Errors logged before the screen opens are counted first, so only new ones can fail the
        // comparison at the end.
        int errors = Host.Logs.Count(l => l.type == LogType.Error);
        ClickBelow("Hub", DashboardHubContent.GEAR_BUTTON);
        Arrive("Inventory");
        Host.RunFrames(2);
        var database = SkateboardGameDatabase.Instance!;
        var profile = m_game.Profile;
        var character = database.GetCharacterDefinition(profile.CurrentCharacterID)!;
        // Takes a path below the pages object and returns the text shown there.
        string Label(string aPath) => Host.Find(Inventory + GearKit.PANEL + "/" + GearKit.PAGES + "/" + aPath).GetComponent<Text>()!.text;

        // The skater page names the skater, its outfit and the board the arrows step through.
        Assert.StartsWith(character.CharacterLocalizedName, Label(CustomizeScreen.SKATER_PAGE + "/OUTFIT/LABEL"));
        Assert.Equal(Localization.Get(database.GetBoardDefinition(profile.CurrentBoardID)!.LocalizationKey), Label(CustomizeScreen.SKATER_PAGE + "/BOARD/LABEL"));

        // The board page: one cell per board in the strip, the equipped board's name over it.
        m_game.Click(Inventory + GearKit.PANEL + "/" + GearKit.TABS + "/" + CustomizeScreen.TAB_BUTTONS[0]);
        Assert.Equal([CustomizeScreen.BOARD_PAGE], ShownPages(Inventory, CustomizeScreen.BOARD_PAGE, CustomizeScreen.SKATER_PAGE, CustomizeScreen.OUTFIT_PAGE));
        var strip = Host.Find(Inventory + GearKit.PANEL + "/" + GearKit.PAGES + "/" + CustomizeScreen.BOARD_PAGE + "/" + CustomizeScreen.STRIP);
        // Only active cells count, and at least two are required.
        Assert.True(strip.GetComponentsInChildren<UIInventoryButtonBase>(false).Length >= 2, m_game.Log);
        Assert.False(string.IsNullOrEmpty(Label(CustomizeScreen.BOARD_PAGE + "/FILTERS/BOARD_NAME")));

        // The outfit page names the skater.
        m_game.Click(Inventory + GearKit.PANEL + "/" + GearKit.TABS + "/" + CustomizeScreen.TAB_BUTTONS[2]);
        Assert.Equal(character.CharacterLocalizedName, Label(CustomizeScreen.OUTFIT_PAGE + "/CHARACTER/LABEL"), ignoreCase: true);
        // Extra frames let errors raised after the clicks reach the log before the count is
        // compared.
        Host.RunFrames(5);
        Assert.Equal(errors, Host.Logs.Count(l => l.type == LogType.Error));
    }

    [Fact]
    public void The_shop_shows_a_card_for_every_row_of_its_pages_each_boost_named()
    {
        m_game.Launch();
        m_game.PassEntryFlow();
        ClickBelow("Hub", DashboardHubContent.FEATURED_GEAR_BUTTON);
        Arrive("Shop");
        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition;
        // Tab indexes follow the order of ShopPages, so 2 goes with BOOSTS_PAGE and 3 with
        // BROV_BOOSTS_PAGE. The currency type selects the matching rows of the design data.
        foreach (var (tab, page, type) in new[] { (0, ShopScreen.CASH_PAGE, eCurrencyIAPType.Soft), (2, ShopScreen.BOOSTS_PAGE, eCurrencyIAPType.BoostTimeout), (3, ShopScreen.BROV_BOOSTS_PAGE, eCurrencyIAPType.Boost) })
        {
            m_game.Click(Shop + GearKit.PANEL + "/" + GearKit.TABS + "/" + ShopScreen.TAB_BUTTONS[tab]);
            Host.RunFrames(2);
            var rows = design.GetShopRewardsFromType(type).Select(r => r.ItemID).ToArray();
            var cards = Host.Find(Shop + GearKit.PANEL + "/" + GearKit.PAGES + "/" + page + "/" + ShopScreen.CARDS).GetComponentsInChildren<UIPurchaseButton>(false);
            // Compares names in sequence, so a missing, extra or reordered card fails. Each name
            // is the template's name, an underscore and the row's item ID, and hidden cards are
            // left out.
            Assert.Equal(rows.Select(r => ShopScreen.CARD_TEMPLATE + "_" + r), cards.Select(c => c.name));
            // A boost's card names it and says what it does (the gear tables hold the same keys in every language).
            if (type != eCurrencyIAPType.Soft)
                foreach (var id in rows)
                    foreach (var key in new[] { UIGearTexts.BOOST_NAME_PREFIX + id, UIGearTexts.BOOST_BODY_PREFIX + id })
                        Assert.True(Localization.HasKey(key), key);
        }
    }
}
