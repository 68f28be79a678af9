using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>The hub, the login screen, and the panel, title and shade the dashboard's screens share.</summary>
static class DashboardHubContent
{
    public const string CAREER_BUTTON = "BTN_CAREER";
    public const string TOURNAMENT_BUTTON = "BTN_TOURNAMENT";
    public const string DAILY_OBJECTIVES_BUTTON = "BTN_DAILY_OBJECTIVES";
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
    /// <summary>Where the skater stands in the world, right of the column, and its turn toward the camera.</summary>
    static readonly Vector3 SKATER_POSITION = new(5.5f, -4.2f, 16f);
    const float SKATER_TURN = 150f;

    public static UIDashboardMenuBase BuildHub(DashboardBuild aBuild, RectTransform aMenu)
    {
        var hub = aMenu.gameObject.AddComponent<UIHub>();
        // A button shows only when its screen is there to open. A developer's debug menu opens from the daily
        // objectives, so a developer sees that one before its own screen is there.
        var shown = new List<(string name, string key, UIButtonStyle style, Action action)>();
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.RegionView)) shown.Add((CAREER_BUTTON, DashboardTexts.CAREER, UITheme.Primary, hub.OnCareer));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.OnlineTournament)) shown.Add((TOURNAMENT_BUTTON, JL.UI.BrovTexts.HUB_TOURNAMENT, UITheme.Secondary, hub.OnTournament));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.DailyObjectives) || WendroSettings.IsDeveloper)
            shown.Add((DAILY_OBJECTIVES_BUTTON, Kickturn.Game.Devtools.DevtoolsTexts.HUB_DAILY_QUESTS, UITheme.Secondary, hub.OnDailyObjectives));
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Options)) shown.Add((OPTIONS_BUTTON, DashboardTexts.OPTIONS, UITheme.Secondary, hub.OnOptions));
        shown.Add((QUIT_BUTTON, DashboardTexts.QUIT, UITheme.Secondary, hub.OnQuit));

        float buttonStep = UITheme.ButtonSize.y + UITheme.SpaceS;
        // The column grows when a fourth button is shown.
        var size = new Vector2(ColumnSize.x, Math.Max(ColumnSize.y, ButtonsTop + shown.Count * buttonStep - UITheme.SpaceS / 2f));
        var column = UIKit.AddPanel(aMenu, "COLUMN", size, ColumnPosition, UIKit.Left);
        UIKit.AddLogo(column, "LOGO", new Vector2(0f, -LogoTop), LogoWidth, UIKit.Top);
        UIKit.AddLabel(column, "WELCOME", DashboardTexts.HUB_WELCOME, new Vector2(0f, -WelcomeTop), new Vector2(ContentWidth, UITheme.LineBox(UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);

        var buttons = new List<Selectable>();
        float y = -ButtonsTop;
        foreach (var (name, key, style, action) in shown)
        {
            var button = UIKit.AddButton(column, name, key, style, new Vector2(0f, y), null, UIKit.Top);
            button.onClick.AddListener(() => action());
            buttons.Add(button);
            y -= buttonStep;
        }
        UIKit.FocusFirst(aMenu.gameObject, buttons[0]);

        // Made asleep: the skater's models are built when the hub first shows.
        var holder = new GameObject(SKATER_HOLDER);
        holder.SetActive(false);
        holder.transform.position = SKATER_POSITION;
        holder.transform.rotation = Quaternion.Euler(0f, SKATER_TURN, 0f);
        var skater = aMenu.gameObject.AddComponent<UIHubSkater>();
        skater.m_menu = hub;
        skater.m_characterHolder = holder.AddComponent<CharacterHolder>();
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
