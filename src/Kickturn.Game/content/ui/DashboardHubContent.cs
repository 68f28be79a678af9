using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>The hub, the login screen, and the panel, title and shade the dashboard's screens share.</summary>
static class DashboardHubContent
{
    public const string TOURNAMENT_BUTTON = "BTN_TOURNAMENT";
    public const string DAILY_OBJECTIVES_BUTTON = "BTN_DAILY_OBJECTIVES";
    public const string GEAR_BUTTON = "BTN_GEAR";
    public const string FEATURED_GEAR_BUTTON = "BTN_FEATURED_GEAR";
    public const string OPTIONS_BUTTON = "BTN_OPTIONS";
    public const string QUIT_BUTTON = "BTN_QUIT";
    public const string CONNECT_BUTTON = "BTN_CONNECT";
    public const string STATUS_TEXT = "STATUS";

    /// <summary>The menu column on the left; the skater stands to its right.</summary>
    static readonly Vector2 ColumnSize = new(440f, 540f);
    static readonly Vector2 ColumnPosition = new(UITheme.ScreenMargin, -UITheme.PanelDrop);
    const float LogoTop = 110f, LogoWidth = 360f;
    const float WelcomeTop = 200f;
    const float ButtonsTop = 270f;
    static readonly float ContentWidth = ColumnSize.x - 2f * UITheme.PanelPadding - UITheme.SpaceXS;

    static readonly Vector2 LoginSize = new(620f, 360f);

    public const string SKATER_HOLDER = "HubCharacterHolder";
    /// <summary>Where the skater stands in the world, right of the map, and its turn toward the camera.</summary>
    static readonly Vector3 SKATER_POSITION = new(10.5f, -4.2f, 16f);
    /// <summary>The skater's feet on screen: in from the bottom right corner, right of the map.</summary>
    static readonly Vector2 SKATER_SPOT = new(-150f, 170f);
    const float SKATER_TURN = 150f;

    public static UIDashboardMenuBase BuildHub(DashboardBuild aBuild, RectTransform aMenu)
    {
        var hub = aMenu.gameObject.AddComponent<UIHub>();
        // A button shows only when its screen is there to open. A developer's debug menu opens from the daily
        // objectives, so a developer sees that one before its own screen is there.
        // The map fills the middle, so the column holds the rest, paired in rows to stay within the window.
        var brovs = new List<(string name, string key, UIButtonStyle style, Action action)>();
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.DailyObjectives) || WendroSettings.IsDeveloper)
            brovs.Add((DAILY_OBJECTIVES_BUTTON, Kickturn.Game.Devtools.DevtoolsTexts.HUB_DAILY_QUESTS, UITheme.Secondary, hub.OnDailyObjectives));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.OnlineTournament)) brovs.Add((TOURNAMENT_BUTTON, JL.UI.BrovTexts.HUB_TOURNAMENT, UITheme.Primary, hub.OnTournament));
        var gear = new List<(string name, string key, UIButtonStyle style, Action action)>();
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Inventory)) gear.Add((GEAR_BUTTON, UIGearTexts.CUSTOMIZE_TITLE, UITheme.Secondary, hub.OnSelectGear));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Shop)) gear.Add((FEATURED_GEAR_BUTTON, UIGearTexts.SHOP_TITLE, UITheme.Secondary, hub.OnFeaturedGear));
        var rows = new List<List<(string name, string key, UIButtonStyle style, Action action)>> { brovs, gear };
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Options)) rows.Add([(OPTIONS_BUTTON, DashboardTexts.OPTIONS, UITheme.Secondary, hub.OnOptions)]);
        rows.Add([(QUIT_BUTTON, DashboardTexts.QUIT, UITheme.Secondary, hub.OnQuit)]);
        rows.RemoveAll(r => r.Count == 0);

        float buttonStep = UITheme.ButtonSize.y + UITheme.SpaceS;
        // The column grows when a fourth row is shown.
        var size = new Vector2(ColumnSize.x, Math.Max(ColumnSize.y, ButtonsTop + rows.Count * buttonStep - UITheme.SpaceS / 2f));
        var column = UIKit.AddPanel(aMenu, "COLUMN", size, ColumnPosition, UIKit.Left);
        UIKit.AddLogo(column, "LOGO", new Vector2(0f, -LogoTop), LogoWidth, UIKit.Top);
        UIKit.AddLabel(column, "WELCOME", DashboardTexts.HUB_WELCOME, new Vector2(0f, -WelcomeTop), new Vector2(ContentWidth, UITheme.LineBox(UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);

        var buttons = new List<Selectable>();
        float y = -ButtonsTop;
        var half = new Vector2((UITheme.ButtonSize.x - UITheme.SpaceS) / 2f, UITheme.ButtonSize.y);
        float halfStep = (half.x + UITheme.SpaceS) / 2f;
        foreach (var row in rows)
        {
            for (int i = 0; i < row.Count; i++)
            {
                var (name, key, style, action) = row[i];
                float x = row.Count == 1 ? 0f : (i == 0 ? -halfStep : halfStep);
                var button = UIKit.AddButton(column, name, key, style, new Vector2(x, y), row.Count == 1 ? null : half, UIKit.Top);
                button.onClick.AddListener(() => action());
                buttons.Add(button);
            }
            y -= buttonStep;
        }
        // The map is the one way into the career: its first region's button takes the focus.
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.RegionView))
        {
            var map = WorldMapContent.Build(aMenu, ColumnPosition.x + size.x);
            map.m_zoom!.m_dashboardMenuManager = aBuild.Manager;
            UIKit.FocusFirst(aMenu.gameObject, map.m_regions[0].button!.GetComponent<Selectable>()!);
        }
        else UIKit.FocusFirst(aMenu.gameObject, buttons[0]);

        // Made asleep: the skater's models are built when the hub first shows.
        var holder = new GameObject(SKATER_HOLDER);
        holder.SetActive(false);
        holder.transform.position = SKATER_POSITION;
        holder.transform.rotation = Quaternion.Euler(0f, SKATER_TURN, 0f);
        var skater = aMenu.gameObject.AddComponent<UIHubSkater>();
        skater.m_menu = hub;
        skater.m_characterHolder = holder.AddComponent<CharacterHolder>();
        skater.m_spot = UIKit.AddNode(aMenu, "SKATER_SPOT", SKATER_SPOT, Vector2.one, UIKit.BottomRight);
        skater.m_depth = SKATER_POSITION.z;
        return hub;
    }

    public static UIDashboardMenuBase BuildLogin(DashboardBuild aBuild, RectTransform aMenu)
    {
        var login = aMenu.gameObject.AddComponent<UILogin>();
        var panel = Panel(aMenu, LoginSize);
        Title(panel, DashboardTexts.LOGIN_TITLE);
        login.m_connectStatus = UIKit.AddLabel(panel, STATUS_TEXT, "", Vector2.zero, new Vector2(InnerWidth(panel), 2f * UITheme.LineBox(UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        var connect = UIKit.AddButton(panel, CONNECT_BUTTON, DashboardTexts.LOGIN_CONNECT, UITheme.Primary, new Vector2(0f, UITheme.PanelButtonsBottom), null, UIKit.Bottom);
        login.m_connectButton = connect;
        UIKit.FocusFirst(aMenu.gameObject, connect);
        return login;
    }

    /// <summary>Dims what is behind a screen (the hub) and keeps its clicks from reaching it.</summary>
    public static void Shade(RectTransform aMenu)
    {
        var shade = UIKit.AddNode(aMenu, "SHADE");
        shade.SetAsFirstSibling();
        var image = shade.gameObject.AddComponent<Image>();
        image.color = UITheme.Shade;
        image.raycastTarget = true;
    }

    /// <summary>A panel in the middle of the screen, clear of the top bar, over a shade.</summary>
    public static RectTransform Panel(RectTransform aMenu, Vector2 aSize)
    {
        Shade(aMenu);
        var panel = UIKit.AddPanel(aMenu, "PANEL", aSize, new Vector2(0f, -UITheme.PanelDrop));
        panel.GetComponent<Image>()!.raycastTarget = true;
        return panel;
    }

    /// <summary>A panel's title, its padding clear of both sides.</summary>
    public static Text Title(RectTransform aPanel, string aKey)
        => UIKit.AddTitle(aPanel, "TITLE", aKey, new Vector2(0f, -UITheme.PanelTitleTop), UIKit.Top, InnerWidth(aPanel));

    /// <summary>The width inside a panel's padding.</summary>
    public static float InnerWidth(RectTransform aPanel) => aPanel.sizeDelta.x - 2f * UITheme.PanelPadding;
}
