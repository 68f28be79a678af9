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

    static readonly Dictionary<eUIMenuDashboard, Builder> s_builders = new()
    {
        [eUIMenuDashboard.Background] = (_, menu) => Unclosable(menu.gameObject.AddComponent<UIBackground>()),
        [eUIMenuDashboard.Hub] = DashboardHubContent.BuildHub,
        [eUIMenuDashboard.Login] = DashboardHubContent.BuildLogin,
        [eUIMenuDashboard.AgeVerification] = DashboardEntryContent.BuildAgeVerification,
        [eUIMenuDashboard.EnterName] = DashboardEntryContent.BuildEnterName,
        [eUIMenuDashboard.ChooseCharacter] = DashboardEntryContent.BuildChooseCharacter,
        [eUIMenuDashboard.Options] = DashboardHubContent.BuildOptions,
        [eUIMenuDashboard.RegionView] = Dashboard.CareerScreens.BuildRegionView,
        [eUIMenuDashboard.Results] = Dashboard.CareerScreens.BuildResults,
        [eUIMenuDashboard.Promo] = Dashboard.CareerScreens.BuildPromo,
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
        var page = aRect.gameObject.AddComponent<UIDashboardPage>();
        var panel = DashboardHubContent.Panel(aRect, new Vector2(640f, 340f));
        var title = UIKit.AddHeading(panel, "TITLE", "", new Vector2(0f, -60f), new Vector2(560f, 60f), TextAnchor.MiddleCenter, UIKit.Top);
        title.text = aMenu.ToString();
        UIKit.AddLabel(panel, "BODY", DashboardTexts.PAGE_NOT_OPEN, new Vector2(0f, 10f), new Vector2(560f, 80f));
        var back = BackButton(panel, page);
        UIKit.FocusFirst(aRect.gameObject, back);
        return page;
    }

    /// <summary>The Back button at the bottom of a panel: the page goes back as the back key would.</summary>
    public static UIThemeButton BackButton(RectTransform aPanel, UIDashboardMenuBase aPage, float aX = 0f)
    {
        var back = UIKit.AddButton(aPanel, BACK_BUTTON_NAME, DashboardTexts.BACK, UITheme.Secondary, new Vector2(aX, UITheme.SpaceL), UITheme.SmallButtonSize, UIKit.Bottom);
        back.onClick.AddListener(aPage.OnDeviceClose);
        return back;
    }

    /// <summary>The bar across the top: the player's name and the four currencies, always in sight.</summary>
    public static UIHubTopBar BuildTopBar(RectTransform aManager)
    {
        var bar = UIKit.AddNode(aManager, DashboardScene.TOP_BAR_NAME, Vector2.zero, new Vector2(0f, 64f), UIKit.Top);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.sizeDelta = new Vector2(0f, 64f);
        var strip = bar.gameObject.AddComponent<Image>();
        strip.color = UITheme.Panel;
        strip.raycastTarget = false;
        var topBar = bar.gameObject.AddComponent<UIHubTopBar>();
        Value(bar, "NAME", eProfileDataType.name, new Vector2(UITheme.ScreenMargin, 0f), new Vector2(360f, 44f), UIKit.BottomLeft, TextAnchor.MiddleLeft, UITheme.Paper);
        var currencies = new (string name, eProfileDataType type, string letter, Color colour)[]
        {
            ("COINS", eProfileDataType.coins, "C", new Color(1f, 0.8f, 0.2f, 1f)),
            ("CASH", eProfileDataType.cash, "$", UITheme.Positive),
            ("FANS", eProfileDataType.fans, "F", UITheme.Teal),
            ("SCREWS", eProfileDataType.playerScrews, "S", UITheme.Muted),
        };
        float x = -UITheme.ScreenMargin;
        for (int i = currencies.Length - 1; i >= 0; i--)
        {
            var (name, type, letter, colour) = currencies[i];
            var cell = UIKit.AddNode(bar, name, new Vector2(x, 0f), new Vector2(190f, 44f), new Vector2(1f, 0.5f));
            var badge = UIKit.AddBlock(cell, "BADGE", new Vector2(0f, 0f), new Vector2(36f, 36f), colour, new Vector2(0f, 0.5f));
            badge.sprite = UIThemeArt.Plate(18);
            UIKit.AddText(badge.transform, "LETTER", "", 20, UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(36f, 36f), UITheme.TitleFont).text = letter;
            Value(cell, "VALUE", type, new Vector2(46f, 0f), new Vector2(144f, 40f), new Vector2(0f, 0.5f), TextAnchor.MiddleLeft, UITheme.Paper);
            x -= 200f;
        }
        return topBar;
    }

    static void Value(RectTransform aParent, string aName, eProfileDataType aType, Vector2 aPosition, Vector2 aSize, Vector2 aAnchor, TextAnchor aAlign, Color aColour)
    {
        var text = UIKit.AddText(aParent, aName, "", UITheme.BodySize + 2, aColour, aAlign, aPosition, aSize, UITheme.TitleFont, aAnchor);
        text.rectTransform.pivot = new Vector2(0f, 0.5f);
        if (aAlign == TextAnchor.MiddleLeft && aAnchor == UIKit.BottomLeft)
        {
            text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        }
        var binding = text.gameObject.AddComponent<UIProfileDataBinding>();
        binding.m_profileDataType = aType;
        binding.m_text = text;
    }
}
