using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The content of each dashboard menu: one builder per menu member, given the menu's named object (its
/// picture holders already in it). A screen built elsewhere plugs in here with its line. Menus without one
/// get a plain page with their name and a way back, so nothing the player reaches is a dead end.
/// </summary>
static class DashboardMenuContent
{
    public delegate UIDashboardMenuBase Builder(DashboardBuild aBuild, RectTransform aMenu);

    public const string BACK_BUTTON_NAME = "BTN_BACK";

    static readonly Vector2 PageSize = new(640f, 340f);

    /// <summary>The top bar: the name on the left, then one cell per currency from the right, a badge and its amount.</summary>
    const float NameWidth = 200f, CellWidth = 180f, CellGap = UITheme.SpaceM;
    static readonly float BarTextHeight = UITheme.TopBarHeight - 2f * UITheme.SpaceXS;
    /// <summary>The bar's buttons: customize after the name, a plus at the end of the coin and cash cells.</summary>
    static readonly Vector2 BarButtonSize = new(UITheme.StepButtonSize.x + UITheme.SpaceL, BarTextHeight);
    static readonly Vector2 PlusSize = new(BarTextHeight, BarTextHeight);
    public const string CUSTOMIZE_BUTTON = "BTN_CUSTOMIZE", COIN_PLUS_BUTTON = "BTN_COIN_PLUS", CASH_PLUS_BUTTON = "BTN_CASH_PLUS";
    const int BarTextSize = UITheme.BodySize + 2;

    static readonly Dictionary<eUIMenuDashboard, Builder> s_builders = new()
    {
        [eUIMenuDashboard.Background] = (_, menu) => Unclosable(menu.gameObject.AddComponent<UIBackground>()),
        [eUIMenuDashboard.Hub] = DashboardHubContent.BuildHub,
        [eUIMenuDashboard.Login] = DashboardHubContent.BuildLogin,
        [eUIMenuDashboard.AgeVerification] = DashboardEntryContent.BuildAgeVerification,
        [eUIMenuDashboard.EnterName] = DashboardEntryContent.BuildEnterName,
        [eUIMenuDashboard.ChooseCharacter] = DashboardEntryContent.BuildChooseCharacter,
        [eUIMenuDashboard.OnlineTournament] = Dashboard.BrovScreens.BuildLobby,
        [eUIMenuDashboard.Options] = OptionsContent.BuildOptions,
        [eUIMenuDashboard.Inventory] = Gear.CustomizeScreen.Build,
        [eUIMenuDashboard.Shop] = Gear.ShopScreen.Build,
        [eUIMenuDashboard.Upgrade] = Gear.CustomizeScreen.BuildUpgrade,
        [eUIMenuDashboard.RegionView] = Dashboard.CareerScreens.BuildRegionView,
        [eUIMenuDashboard.Results] = Dashboard.CareerScreens.BuildResults,
        [eUIMenuDashboard.Promo] = Dashboard.CareerScreens.BuildPromo,
        [eUIMenuDashboard.TournamentInfo] = Dashboard.BrovScreens.BuildInfo,
        [eUIMenuDashboard.TournamentResults] = Dashboard.BrovScreens.BuildResults,
    };

    /// <summary>Whether a screen of its own fills the menu (the hub shows buttons only to those).</summary>
    public static bool HasScreen(eUIMenuDashboard aMenu) => s_builders.ContainsKey(aMenu);

    public static UIDashboardMenuBase Build(eUIMenuDashboard aMenu, DashboardBuild aBuild, RectTransform aRect)
        => s_builders.TryGetValue(aMenu, out var builder) ? builder(aBuild, aRect) : BuildPage(aMenu, aRect);

    static T Unclosable<T>(T aMenu) where T : UIBase
    {
        aMenu.m_menuCanBeClosed = false;
        return aMenu;
    }

    /// <summary>A page of a screen not open yet: its name, a line saying so and a way back.</summary>
    static UIDashboardMenuBase BuildPage(eUIMenuDashboard aMenu, RectTransform aRect)
    {
        var page = aRect.gameObject.AddComponent<UIDashboardStandInPage>();
        var panel = DashboardHubContent.Panel(aRect, PageSize);
        float width = DashboardHubContent.InnerWidth(panel);
        var title = UIKit.AddHeading(panel, "TITLE", "", new Vector2(0f, -UITheme.PanelTitleTop), new Vector2(width, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);
        title.text = aMenu.ToString();
        UIKit.AddLabel(panel, "BODY", DashboardTexts.PAGE_NOT_OPEN, Vector2.zero, new Vector2(width, 2f * UITheme.LineBox(UITheme.BodySize)));
        var back = BackButton(panel, page);
        UIKit.FocusFirst(aRect.gameObject, back);
        return page;
    }

    /// <summary>The Back button at the bottom of a panel: the page goes back as the back key would.</summary>
    public static UIThemeButton BackButton(RectTransform aPanel, UIDashboardMenuBase aPage, float aX = 0f)
    {
        var back = UIKit.AddButton(aPanel, BACK_BUTTON_NAME, DashboardTexts.BACK, UITheme.Secondary, new Vector2(aX, UITheme.PanelButtonsBottom), UITheme.SmallButtonSize, UIKit.Bottom);
        back.onClick.AddListener(aPage.OnDeviceClose);
        return back;
    }

    /// <summary>The bar across the top: the player's name and the four currencies, always in sight.</summary>
    public static UIHubTopBar BuildTopBar(RectTransform aManager)
    {
        var bar = UIKit.AddNode(aManager, DashboardScene.TOP_BAR_NAME, Vector2.zero, new Vector2(0f, UITheme.TopBarHeight), UIKit.Top);
        bar.anchorMin = UIKit.TopLeft;
        bar.anchorMax = UIKit.TopRight;
        bar.sizeDelta = new Vector2(0f, UITheme.TopBarHeight);
        var strip = bar.gameObject.AddComponent<Image>();
        strip.color = UITheme.Panel;
        strip.raycastTarget = false;
        var topBar = bar.gameObject.AddComponent<UIHubTopBar>();
        Value(bar, "NAME", eProfileDataType.name, new Vector2(UITheme.ScreenMargin, 0f), new Vector2(NameWidth, BarTextHeight));
        if (HasScreen(eUIMenuDashboard.Inventory))
            BarButton(bar, CUSTOMIZE_BUTTON, UIGearTexts.CUSTOMIZE_TITLE, new Vector2(UITheme.ScreenMargin + NameWidth + UITheme.SpaceS, 0f), BarButtonSize, UIKit.Left, topBar.OnCustomize);
        bool shop = HasScreen(eUIMenuDashboard.Shop);
        var currencies = new (string name, eProfileDataType type, eUnlockInfoType kind, string? plus, Action? onPlus)[]
        {
            ("COINS", eProfileDataType.coins, eUnlockInfoType.coin, shop ? COIN_PLUS_BUTTON : null, topBar.OnCoinPlus),
            ("CASH", eProfileDataType.cash, eUnlockInfoType.cash, shop ? CASH_PLUS_BUTTON : null, topBar.OnCashPlus),
            ("FANS", eProfileDataType.fans, eUnlockInfoType.fans, null, null),
            ("SCREWS", eProfileDataType.playerScrews, eUnlockInfoType.screws, null, null),
        };
        float x = -UITheme.ScreenMargin;
        for (int i = currencies.Length - 1; i >= 0; i--)
        {
            var (name, type, kind, plus, onPlus) = currencies[i];
            var (colour, letter) = Popups.PopUpKit.Currency(kind);
            var cell = UIKit.AddNode(bar, name, new Vector2(x, 0f), new Vector2(CellWidth, BarTextHeight), UIKit.Right);
            Popups.PopUpKit.Badge(cell, "BADGE", letter, colour, Vector2.zero, UITheme.BadgeSize, UIKit.Left);
            float valueX = UITheme.BadgeSize + UITheme.SpaceXS + 2f;
            float valueWidth = CellWidth - valueX - (plus != null ? PlusSize.x + UITheme.SpaceXS : 0f);
            var value = Value(cell, "VALUE", type, new Vector2(valueX, 0f), new Vector2(valueWidth, BarTextHeight));
            // A value with a plus keeps to it.
            if (plus != null) value.alignment = TextAnchor.MiddleRight;
            if (plus != null && onPlus != null) BarButton(cell, plus, "", Vector2.zero, PlusSize, UIKit.Right, onPlus).m_label!.text = "+";
            x -= CellWidth + CellGap;
        }
        return topBar;
    }

    static UIThemeButton BarButton(RectTransform aParent, string aName, string aKey, Vector2 aPosition, Vector2 aSize, Vector2 aAnchor, Action aAction)
    {
        var button = UIKit.AddButton(aParent, aName, aKey, UITheme.Secondary, aPosition, aSize, aAnchor);
        button.onClick.AddListener(() => aAction());
        // The bar sits over every screen: its buttons are the mouse's shortcuts, and the keys and pads stay on the
        // screen below (the hub's gear buttons and the shop's tabs lead to the same places).
        button.navigation = new Navigation { mode = Navigation.Mode.None };
        return button;
    }

    /// <summary>A value of the profile on the bar, left-aligned from its position on the parent's left edge.</summary>
    static Text Value(RectTransform aParent, string aName, eProfileDataType aType, Vector2 aPosition, Vector2 aSize)
    {
        var text = UIKit.AddText(aParent, aName, "", BarTextSize, UITheme.Paper, TextAnchor.MiddleLeft, aPosition, aSize, UITheme.TitleFont, UIKit.Left);
        var binding = text.gameObject.AddComponent<UIProfileDataBinding>();
        binding.m_profileDataType = aType;
        binding.m_text = text;
        return text;
    }
}
