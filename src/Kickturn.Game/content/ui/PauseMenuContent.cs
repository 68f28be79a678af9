using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The pause layer: its own canvas over the HUD and under the popups, and a root (the shade and one panel with
/// the title) that holds the five pause menus, each a column of the theme's buttons and setting rows. Every menu
/// starts on its first button for the keys and pads.
/// </summary>
[Template(UISceneMenuManagerPause.PAUSE_PREFAB_PATH)]
sealed class PauseMenuTemplate : ITemplateBuilder
{
    public const string ROOT_NAME = "PauseMenuPrefab";
    public const int SORTING_ORDER = PopUpKit.POPUP_SORTING_ORDER - 200;

    public const string PAUSED_TITLE = "ingame_option_paused";
    public const string END = "ingame_option_end_session", RESTART = "ingame_option_restart_session", TRICK_LIST = "tutorial_pause_menu_title_tricklist";
    public const string HOW_TO_PLAY = "pause_menu_how_to_play", CONTROLS = "ingame_option_adjust_control", RESUME = "ingame_option_resume_game";
    public const string OBJECTIVES = "text_view_achievements", MOVE_CONTROLS = "ingame_option_move_controls", STEERING = "ingame_option_steering";
    public const string DONE = "ingame_option_done", RESET = "ingame_option_reset";

    static readonly Vector2 PanelSize = new(640f, 680f);
    const float TitleTop = UITheme.PanelTitleTop, MenuTop = 150f;
    static readonly Vector2 ButtonSize = new(420f, UITheme.CompactButtonHeight);
    /// <summary>The main menu's buttons, as low as its rows so the career's seven and the two sound rows fit the window.</summary>
    static readonly Vector2 MainButtonSize = new(ButtonSize.x, UITheme.RowHeight);
    const float TicketBadge = 30f;

    /// <summary>How many objectives the objectives page shows at once.</summary>
    const int ObjectiveCells = 5;
    static readonly Vector2 ObjectiveRow = new(580f, 56f);

    public GameObject Build()
    {
        var canvas = UIKit.AddCanvas(ROOT_NAME, SORTING_ORDER);
        var go = canvas.gameObject;
        var manager = go.AddComponent<UISceneMenuManagerPause>();

        var root = UIKit.AddNode(canvas.transform, "ROOT");
        var shade = UIKit.AddNode(root, "SHADE").gameObject.AddComponent<Image>();
        shade.color = UITheme.Shade;
        shade.raycastTarget = true;
        var pauseRoot = root.gameObject.AddComponent<UIPauseMenuRoot>();
        manager.m_pauseMenuRoot = pauseRoot;
        var panel = UIKit.AddPanel(root, "PANEL", PanelSize, Vector2.zero);
        var face = panel.GetComponent<Image>()!;
        face.raycastTarget = true;
        // Opaque: the HUD's timer and score must not show through the menu.
        face.color = new Color(UITheme.Panel.r, UITheme.Panel.g, UITheme.Panel.b, 1f);
        manager.m_titleText = UIKit.AddTitle(panel, "TITLE", PAUSED_TITLE, new Vector2(0f, -TitleTop), UIKit.Top, PanelSize.x - 2f * UITheme.PanelPadding);

        manager.m_menus.Add(Main(panel));
        manager.m_menus.Add(Navigation(panel));
        manager.m_menus.Add(AdjustControls(panel));
        manager.m_menus.Add(ChangePosition(panel));
        manager.m_menus.Add(Objectives(panel));
        return go;
    }

    static (T menu, RectTransform column) Menu<T>(RectTransform aPanel, string aTitleKey, float aSpacing = UITheme.SpaceS) where T : UIPauseMenuBase
    {
        var size = new Vector2(PanelSize.x, PanelSize.y - MenuTop - UITheme.PanelPadding);
        var node = UIKit.AddNode(aPanel, typeof(T).Name, new Vector2(0f, -MenuTop), size, UIKit.Top);
        node.pivot = UIKit.Top;
        var menu = node.gameObject.AddComponent<T>();
        menu.m_titleKey = aTitleKey;
        var column = PopUpKit.Column(node, "COLUMN", Vector2.zero, size, aSpacing);
        column.anchorMin = column.anchorMax = column.pivot = UIKit.Top;
        column.anchoredPosition = Vector2.zero;
        (menu.m_panel, menu.m_column, menu.m_panelTop, menu.m_panelBottom) = (aPanel, column, MenuTop, UITheme.PanelPadding + UITheme.SpaceS);
        return (menu, column);
    }

    static UIThemeButton Button(RectTransform aColumn, string aName, string aKey, UIButtonStyle aStyle, Action aAction, Vector2? aSize = null)
    {
        var size = aSize ?? ButtonSize;
        var button = UIKit.AddButton(aColumn, aName, aKey, aStyle, Vector2.zero, size);
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = size.y;
        // The menu's own method, so the copy made from this template calls its own menu.
        button.onClick.AddListener(aAction);
        return button;
    }

    static UIPauseMenuMain Main(RectTransform aPanel)
    {
        // The longest menu: its entries sit closer so the career's seven and the two sound rows fit, yet clear of each other's focus ring.
        var (menu, column) = Menu<UIPauseMenuMain>(aPanel, PAUSED_TITLE, OptionsContent.RingClear);
        menu.m_resumeButton = Button(column, "BTN_RESUME", RESUME, UITheme.Primary, menu.OnResume, MainButtonSize);
        menu.m_restartSessionButton = Button(column, "BTN_RESTART", RESTART, UITheme.Secondary, menu.OnRestartSession, MainButtonSize);
        // The ticket a restart costs, at the button's right end.
        menu.m_restartTicket = PopUpKit.Badge(menu.m_restartSessionButton.transform, "TICKET", "T", UITheme.Points,
            new Vector2(-UITheme.SpaceM - TicketBadge / 2f, 0f), TicketBadge, UIKit.Right);
        menu.m_endSessionButton = Button(column, "BTN_END", END, UITheme.Secondary, menu.OnEndSession, MainButtonSize);
        menu.m_objectivesButton = Button(column, "BTN_OBJECTIVES", OBJECTIVES, UITheme.Secondary, menu.OnObjectives, MainButtonSize);
        menu.m_trickListButton = Button(column, "BTN_TRICK_LIST", TRICK_LIST, UITheme.Secondary, menu.OnTrickList, MainButtonSize);
        menu.m_howToPlayButton = Button(column, "BTN_HOW_TO_PLAY", HOW_TO_PLAY, UITheme.Secondary, menu.OnHowToPlay, MainButtonSize);
        menu.m_controlsButton = Button(column, "BTN_CONTROLS", CONTROLS, UITheme.Secondary, menu.OnControls, MainButtonSize);
        // The music and sound levels, stepped with left and right as on the options screen.
        menu.m_musicLevel = OptionsContent.SettingRow(column, eProfileDataType.musicLevel);
        menu.m_soundLevel = OptionsContent.SettingRow(column, eProfileDataType.sfxLevel);
        UIKit.FocusFirst(menu.gameObject, menu.m_resumeButton);
        return menu;
    }

    static UIPauseMenuAdjustControls AdjustControls(RectTransform aPanel)
    {
        var (menu, column) = Menu<UIPauseMenuAdjustControls>(aPanel, CONTROLS);
        var first = Settings(column, eProfileDataType.uiOpacity, eProfileDataType.playingHand);
        Button(column, "BTN_CHANGE_POSITION", MOVE_CONTROLS, UITheme.Secondary, menu.OnChangePosition);
        Button(column, "BTN_NAVIGATION", STEERING, UITheme.Secondary, menu.OnNavigationSettings);
        Button(column, "BTN_BACK", DONE, UITheme.Primary, menu.OnBack);
        UIKit.FocusFirst(menu.gameObject, first);
        return menu;
    }

    static UIPauseMenuChangePosition ChangePosition(RectTransform aPanel)
    {
        var (menu, column) = Menu<UIPauseMenuChangePosition>(aPanel, MOVE_CONTROLS);
        var first = Settings(column, eProfileDataType.uiLayout);
        Button(column, "BTN_RESET", RESET, UITheme.Secondary, menu.OnResetToDefault);
        Button(column, "BTN_BACK", DONE, UITheme.Primary, menu.OnBack);
        UIKit.FocusFirst(menu.gameObject, first);
        return menu;
    }

    static UIPauseMenuNavigation Navigation(RectTransform aPanel)
    {
        var (menu, column) = Menu<UIPauseMenuNavigation>(aPanel, STEERING);
        var first = Settings(column, eProfileDataType.steeringMode, eProfileDataType.sensitivityInGame);
        Button(column, "BTN_BACK", DONE, UITheme.Primary, menu.OnBack);
        UIKit.FocusFirst(menu.gameObject, first);
        return menu;
    }

    static UIPauseMenuObjectives Objectives(RectTransform aPanel)
    {
        var (menu, column) = Menu<UIPauseMenuObjectives>(aPanel, OBJECTIVES);
        var grid = PopUpKit.Column(column, "OBJECTIVES", Vector2.zero, new Vector2(ObjectiveRow.x, ObjectiveCells * (ObjectiveRow.y + UITheme.RowGap)), UITheme.RowGap);
        grid.gameObject.AddComponent<LayoutElement>().preferredHeight = grid.sizeDelta.y;
        for (int i = 0; i < ObjectiveCells; i++)
        {
            var cell = UIKit.AddNode(grid, "CELL_" + i, Vector2.zero, ObjectiveRow);
            cell.gameObject.AddComponent<LayoutElement>().preferredHeight = ObjectiveRow.y;
            PopUpKit.ObjectiveRow(cell, "ROW", PopUpKit.ObjectiveRowBack, false, ObjectiveRow, UITheme.BodySize - 2);
        }
        menu.m_levelObjectives = grid.gameObject.AddComponent<UILevelObjectives>();
        var back = Button(column, "BTN_BACK", DONE, UITheme.Primary, menu.OnBack);
        UIKit.FocusFirst(menu.gameObject, back);
        return menu;
    }

    /// <summary>The settings' rows; the first row's value takes the focus.</summary>
    static Selectable Settings(RectTransform aColumn, params eProfileDataType[] aSettings)
    {
        Selectable? first = null;
        foreach (var setting in aSettings)
        {
            // The in-level values name their setting ("OPACITY: LOW"); the steering's does not.
            var value = OptionsContent.SettingRow(aColumn, setting, setting != eProfileDataType.steeringMode);
            first ??= value;
        }
        return first!;
    }
}
