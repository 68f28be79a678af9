using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The options screen: a panel over the hub with the tab bar (settings, social, profile, language) above its four
/// pages and Back below them. The settings page has the setting rows on the left (title, arrows and the value the
/// keys and pads step with left and right) and the actions in a grid on the right; the keys run down the rows
/// and on into the grid. A press on the tab of the page that shows takes the keys into the page.
/// </summary>
static class OptionsContent
{
    public const string TABS = "PANEL/TABS";
    public const string PAGES = "PANEL/PAGES";
    public const string OPTIONS_PAGE = "OPTIONS", SOCIAL_PAGE = "SOCIAL", PROFILE_PAGE = "PROFILE", LANGUAGE_PAGE = "LANGUAGE";
    public const string ROWS = "ROWS", ACTIONS = "ACTIONS", VALUE = "VALUE";

    public const string GAME_SERVICES_BUTTON = "BTN_GAME_SERVICES", ACHIEVEMENTS_BUTTON = "BTN_ACHIEVEMENTS", LEADERBOARD_BUTTON = "BTN_LEADERBOARD";
    public const string CHANGE_NAME_BUTTON = "BTN_CHANGE_NAME", REPLAY_TUTORIAL_BUTTON = "BTN_REPLAY_TUTORIAL", TRAINING_BUTTON = "BTN_TRAINING";
    public const string RESET_BUTTON = "BTN_RESET_PROFILE", TRICK_LIST_BUTTON = "BTN_TRICK_LIST";
    public const string EMAIL_FIELD = "EMAIL";
    public const string PRIVACY_BUTTON = "BTN_PRIVACY", TERMS_BUTTON = "BTN_TERMS", SUPPORT_BUTTON = "BTN_SUPPORT", CREDITS_BUTTON = "BTN_CREDITS", MENU_TUTORIAL_BUTTON = "BTN_MENU_TUTORIAL";

    /// <summary>The settings a row each steps, top to bottom.</summary>
    public static readonly eProfileDataType[] SETTINGS =
    [
        eProfileDataType.musicLevel, eProfileDataType.sfxLevel, eProfileDataType.graphicsQuality, eProfileDataType.steeringMode,
        eProfileDataType.sensitivity, eProfileDataType.unitSystem, eProfileDataType.V4Toggle,
    ];

    /// <summary>The social page's player attributes: the backend key and its caption.</summary>
    public static readonly (string attribute, string key)[] SOCIAL_ATTRIBUTES =
        [("instagram", OptionsTexts.SOCIAL_INSTAGRAM), ("twitter", OptionsTexts.SOCIAL_TWITTER)];

    static readonly Vector2 PanelSize = new(1160f, 628f);
    /// <summary>The header: the title on the left, the tab bar beside it; the pages' band between the header and Back.</summary>
    const float HeaderTop = UITheme.SpaceM, TitleWidth = 300f, PagesTop = 124f, PagesBottom = 104f;
    static readonly float HeaderHeight = UITheme.TitleSize * UITheme.TitleBoxScale;

    /// <summary>A setting row: its title, arrows and value, side by side.</summary>
    const float RowTitleWidth = 212f, ArrowWidth = 44f, ValueWidth = 216f;
    /// <summary>Between a value and its arrows: room for the value's focus ring, so it never runs into an arrow.</summary>
    internal const float RingClear = UITheme.FocusRingGap + UITheme.FocusRingStroke + 2f;
    internal static readonly float RowWidth = RowTitleWidth + 2f * ArrowWidth + ValueWidth + UITheme.SpaceXS + 2f * RingClear;
    const float RowGap = 4f;

    /// <summary>The action grid: two columns of buttons.</summary>
    static readonly Vector2 ActionSize = new(264f, UITheme.CompactButtonHeight);
    const int ActionColumns = 2;

    /// <summary>The language grid: five columns of two rows.</summary>
    static readonly Vector2 LanguageSize = new(200f, UITheme.CompactButtonHeight);
    const int LanguageColumns = 5;

    /// <summary>The social and profile pages' column of labelled fields and buttons.</summary>
    const float FieldCaptionWidth = 240f, FieldWidth = 520f;
    static readonly float FieldRowHeight = UITheme.FieldHeight - UITheme.SpaceXS;

    public static UIDashboardMenuBase BuildOptions(DashboardBuild aBuild, RectTransform aMenu)
    {
        var options = aMenu.gameObject.AddComponent<UIOptions>();
        var panel = DashboardHubContent.Panel(aMenu, PanelSize);
        float inner = DashboardHubContent.InnerWidth(panel);
        UIKit.AddTitle(panel, "TITLE", DashboardTexts.OPTIONS, new Vector2(UITheme.PanelPadding, -HeaderTop), UIKit.TopLeft, TitleWidth);

        var group = panel.gameObject.AddComponent<ToggleGroup>();
        options.m_tabsGroup = group;
        float tabsWidth = inner - TitleWidth - UITheme.SpaceM;
        var tabs = UIKit.AddNode(panel, "TABS", new Vector2(-UITheme.PanelPadding, -HeaderTop), new Vector2(tabsWidth, HeaderHeight), UIKit.TopRight);
        var row = UIKit.LayOutAsButtonRow(tabs);
        row.spacing = UITheme.SpaceS;
        var tabSize = new Vector2((tabsWidth - 3f * UITheme.SpaceS) / 4f, UITheme.CompactButtonHeight);
        UIThemeToggle Tab(string aName, string aKey, UIOptions.eOptionState aState)
        {
            var tab = UIThemeToggle.Add(tabs, aName, aKey, Vector2.zero, tabSize, group);
            tab.m_onPressedWhileOn = options.FocusShownPage;
            options.m_tabButtons.Add(tab.m_button!);
            return tab;
        }
        var optionsTab = Tab("TAB_OPTIONS", OptionsTexts.TAB_OPTIONS, UIOptions.eOptionState.options);
        options.m_optionsToggle = optionsTab.m_toggle;
        options.m_socialToggle = Tab("TAB_SOCIAL", OptionsTexts.TAB_SOCIAL, UIOptions.eOptionState.social).m_toggle;
        options.m_profileToggle = Tab("TAB_PROFILE", OptionsTexts.TAB_PROFILE, UIOptions.eOptionState.profile).m_toggle;
        options.m_languageToggle = Tab("TAB_LANGUAGE", OptionsTexts.TAB_LANGUAGE, UIOptions.eOptionState.language).m_toggle;

        var pages = UIKit.AddNode(panel, "PAGES", new Vector2(0f, (PagesBottom - PagesTop) / 2f), new Vector2(inner, PanelSize.y - PagesTop - PagesBottom));
        var (settings, actions) = BuildSettingsPage(pages, options);
        options.m_optionsRoot = settings.gameObject;
        options.m_socialRoot = BuildSocialPage(pages).gameObject;
        options.m_profileRoot = BuildProfilePage(pages).gameObject;
        options.m_languageRoot = BuildLanguagePage(pages).gameObject;
        foreach (var page in new[] { options.m_socialRoot, options.m_profileRoot, options.m_languageRoot }) page.SetActive(false);

        var back = DashboardMenuContent.BackButton(panel, options);
        actions.m_down = back;
        UIKit.FocusFirst(aMenu.gameObject, optionsTab.m_button!);
        return options;
    }

    // ---------------------------------------------------------------- settings page

    /// <summary>The settings page, and the moves through its action grid (which lead down to Back, made after the pages).</summary>
    static (RectTransform page, UIGridFocus actions) BuildSettingsPage(RectTransform aPages, UIOptions aOptions)
    {
        var page = UIKit.AddNode(aPages, OPTIONS_PAGE);
        page.gameObject.AddComponent<UISettingsTab>();
        var size = aPages.sizeDelta;
        var rows = PopUpsColumn(page, ROWS, new Vector2(RowWidth / 2f, 0f), new Vector2(RowWidth, size.y), RowGap, UIKit.Left);
        var steppers = new List<Selectable>();
        foreach (var setting in SETTINGS) steppers.Add(SettingRow(rows, setting));

        float gridWidth = ActionColumns * ActionSize.x + (ActionColumns - 1) * UITheme.SpaceS;
        var grid = UIKit.AddNode(page, ACTIONS, Vector2.zero, new Vector2(gridWidth, size.y), UIKit.Right);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = ActionSize;
        layout.spacing = new Vector2(UITheme.SpaceS, UITheme.SpaceS);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = ActionColumns;
        layout.childAlignment = TextAnchor.UpperCenter;

        // The actions that are always there come first, so the rows lead down to the first of them; the game-services
        // buttons hide while the services are away, and the reset closes the grid.
        var first = Action(grid, CHANGE_NAME_BUTTON, DashboardTexts.OPTIONS_CHANGE_NAME, UITheme.Secondary, aOptions.OnChangeName);
        Action(grid, REPLAY_TUTORIAL_BUTTON, OptionsTexts.REPLAY_TUTORIAL, UITheme.Secondary, aOptions.OnReplayTutorial);
        // Offered once the training screen is there to open, as the hub does with its buttons.
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.Training))
            Action(grid, TRAINING_BUTTON, OptionsTexts.TRAINING, UITheme.Secondary, aOptions.OnTraining);
        Action(grid, TRICK_LIST_BUTTON, OptionsTexts.TRICK_LIST, UITheme.Secondary, aOptions.OpenTrickListScreen);
        GameNetworkButton(grid, GAME_SERVICES_BUTTON, "", UIGameNetworkButton.eType.connection);
        GameNetworkButton(grid, ACHIEVEMENTS_BUTTON, OptionsTexts.ACHIEVEMENTS, UIGameNetworkButton.eType.show_achievements);
        GameNetworkButton(grid, LEADERBOARD_BUTTON, OptionsTexts.LEADERBOARD, UIGameNetworkButton.eType.show_track_leaderboard);
        Action(grid, RESET_BUTTON, OptionsTexts.RESET_PROFILE, UITheme.Danger, aOptions.OnResetProfile);

        // Down the rows, then on into the grid: left and right step the settings, so the rows' bottom leads on, and
        // the grid's left column leads back to the rows beside it.
        var focus = grid.gameObject.AddComponent<UIGridFocus>();
        focus.m_columns = ActionColumns;
        focus.m_up = aOptions.m_tabButtons[0];
        focus.m_leftOf = steppers;
        for (int i = 0; i < steppers.Count; i++)
        {
            steppers[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnUp = i > 0 ? steppers[i - 1] : aOptions.m_tabButtons[0],
                selectOnDown = i < steppers.Count - 1 ? steppers[i + 1] : first,
            };
        }
        return (page, focus);
    }

    /// <summary>
    /// A setting's row: its title, its arrows for the mouse, and its value for the keys and pads. A value that names its setting itself
    /// (the in-level settings read "OPACITY: LOW") takes the title's room instead.
    /// </summary>
    internal static Selectable SettingRow(RectTransform aRows, eProfileDataType aSetting, bool aValueNamesItself = false)
    {
        var row = UIKit.AddNode(aRows, aSetting.ToString(), Vector2.zero, new Vector2(RowWidth, UITheme.RowHeight));
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = UITheme.RowHeight;
        UIKit.AddBlock(row, "BACK", Vector2.zero, new Vector2(RowWidth, UITheme.RowHeight), UITheme.PanelInset);
        var select = row.gameObject.AddComponent<UIOptionSelect>();
        float x = UITheme.SpaceXS, valueWidth = RowWidth - 2f * ArrowWidth - 2f * UITheme.SpaceXS - 2f * RingClear;
        if (!aValueNamesItself)
        {
            select.m_text = UIKit.AddText(row, "TITLE", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(UITheme.SpaceS, 0f),
                new Vector2(RowTitleWidth - UITheme.SpaceS, UITheme.RowHeight - UITheme.SpaceXS), UITheme.BodyFont, UIKit.Left);
            x = RowTitleWidth + UITheme.SpaceXS;
            valueWidth = ValueWidth;
        }
        var buttonHeight = UITheme.RowHeight - 2f;
        select.m_leftButton = Arrow(row, "BTN_LEFT", "\u25C0", new Vector2(x, 0f), new Vector2(ArrowWidth, buttonHeight));
        x += ArrowWidth + RingClear;
        var value = UIKit.AddButton<UIOptionStepButton>(row, VALUE, "", UITheme.Secondary, new Vector2(x, 0f), new Vector2(valueWidth, buttonHeight), UIKit.Left);
        value.m_option = select;
        var binding = value.m_label!.gameObject.AddComponent<UIProfileDataBinding>();
        binding.m_profileDataType = aSetting;
        binding.m_text = value.m_label;
        select.m_dataBinding = binding;
        x += valueWidth + RingClear;
        select.m_rightButton = Arrow(row, "BTN_RIGHT", "\u25B6", new Vector2(x, 0f), new Vector2(ArrowWidth, buttonHeight));
        return value;
    }

    /// <summary>An arrow of a row: the mouse's way to step; the keys and pads step from the value, so the arrow takes no focus.</summary>
    static Button Arrow(RectTransform aRow, string aName, string aSign, Vector2 aPosition, Vector2 aSize)
    {
        var arrow = UIKit.AddButton(aRow, aName, "", UITheme.Secondary, aPosition, aSize, UIKit.Left);
        arrow.navigation = new Navigation { mode = Navigation.Mode.None };
        arrow.m_label!.text = aSign;
        return arrow;
    }

    static UIThemeButton Action(RectTransform aGrid, string aName, string aKey, UIButtonStyle aStyle, Action aAction)
    {
        var button = UIKit.AddButton(aGrid, aName, aKey, aStyle, Vector2.zero, ActionSize);
        button.onClick.AddListener(() => aAction());
        return button;
    }

    /// <summary>A game-services button for this store's platform; the connection button's label says whether it signs in or out.</summary>
    static UIGameNetworkButton GameNetworkButton(RectTransform aGrid, string aName, string aKey, UIGameNetworkButton.eType aType)
    {
        var button = UIKit.AddButton(aGrid, aName, aKey, UITheme.Secondary, Vector2.zero, ActionSize);
        var network = button.gameObject.AddComponent<UIGameNetworkButton>();
        network.m_type = aType;
        network.m_platforms =
        [
            new UIGameNetworkButton.GameNetworkPlatformInfo
            {
                Platform = QVApplication.ePlatform.GooglePlay,
                PlatformRoot = button.m_face!.gameObject,
                StateLabel = aType == UIGameNetworkButton.eType.connection ? button.m_label : null,
            },
        ];
        return network;
    }

    // ---------------------------------------------------------------- social page

    static RectTransform BuildSocialPage(RectTransform aPages)
    {
        var page = UIKit.AddNode(aPages, SOCIAL_PAGE);
        var social = page.gameObject.AddComponent<UISocialTab>();
        var column = PopUpsColumn(page, "FIELDS", Vector2.zero, aPages.sizeDelta, UITheme.SpaceS, null);
        UIKit.AddLabel(column, "HINT", OptionsTexts.SOCIAL_HINT, Vector2.zero, new Vector2(FieldCaptionWidth + FieldWidth, UITheme.LinesBox(2, UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted).gameObject.AddComponent<LayoutElement>().preferredHeight = UITheme.LinesBox(2, UITheme.BodySize);
        social.m_emailField = FieldRow(column, EMAIL_FIELD, OptionsTexts.SOCIAL_EMAIL, InputField.ContentType.EmailAddress, UIOnScreenKeyboard.EMAIL_LIMIT);
        int limit = SkateboardGameDatabase.Instance?.GameDesignDefinition?.SocialNameMaxCharacterLimit ?? UIOnScreenKeyboard.NAME_LIMIT;
        foreach (var (attribute, key) in SOCIAL_ATTRIBUTES)
        {
            var field = FieldRow(column, attribute.ToUpperInvariant(), key, InputField.ContentType.Standard, limit);
            field.gameObject.AddComponent<UIProfileAttributeDataBinding>().m_attribute = attribute;
        }
        return page;
    }

    /// <summary>A caption and its field in a row; a gamepad's press on the field opens the on-screen keyboard.</summary>
    static InputField FieldRow(RectTransform aColumn, string aName, string aCaptionKey, InputField.ContentType aType, int aLimit)
    {
        float width = FieldCaptionWidth + FieldWidth;
        var row = UIKit.AddNode(aColumn, aName + "_ROW", Vector2.zero, new Vector2(width, FieldRowHeight));
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = FieldRowHeight;
        UIKit.AddLabel(row, "CAPTION", aCaptionKey, new Vector2(FieldCaptionWidth / 2f, 0f), new Vector2(FieldCaptionWidth - UITheme.SpaceS, FieldRowHeight),
            UITheme.BodySize, TextAnchor.MiddleLeft, aAnchor: UIKit.Left);
        var field = DashboardEntryContent.AddField<UIKeyboardInputField>(row, aName, new Vector2(FieldCaptionWidth / 2f, 0f), new Vector2(FieldWidth, FieldRowHeight), aType, aLimit);
        field.m_keyboardTitleKey = aCaptionKey;
        return field;
    }

    // ---------------------------------------------------------------- profile page

    static RectTransform BuildProfilePage(RectTransform aPages)
    {
        var page = UIKit.AddNode(aPages, PROFILE_PAGE);
        var profile = page.gameObject.AddComponent<UIProfileTab>();
        var column = PopUpsColumn(page, "BUTTONS", Vector2.zero, aPages.sizeDelta, UITheme.SpaceXS, null);
        var size = new Vector2(FieldWidth, UITheme.CompactButtonHeight);
        var privacy = ColumnButton(column, PRIVACY_BUTTON, DashboardTexts.PRIVACY, size, profile.OpenPrivacyPolicy);
        profile.m_privacyButtonText = privacy.m_label;
        ColumnButton(column, TERMS_BUTTON, DashboardTexts.TERMS, size, profile.OpenTermsOfServices);
        ColumnButton(column, SUPPORT_BUTTON, OptionsTexts.SUPPORT, size, profile.OnContact);
        ColumnButton(column, CREDITS_BUTTON, OptionsTexts.CREDITS, size, profile.OpenCreditsScreen);
        ColumnButton(column, MENU_TUTORIAL_BUTTON, OptionsTexts.MENU_TUTORIAL, size, profile.OpenMenuTutorial);
        return page;
    }

    static UIThemeButton ColumnButton(RectTransform aColumn, string aName, string aKey, Vector2 aSize, Action aAction)
    {
        var button = UIKit.AddButton(aColumn, aName, aKey, UITheme.Secondary, Vector2.zero, aSize);
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = aSize.y;
        button.onClick.AddListener(() => aAction());
        return button;
    }

    // ---------------------------------------------------------------- language page

    static RectTransform BuildLanguagePage(RectTransform aPages)
    {
        var page = UIKit.AddNode(aPages, LANGUAGE_PAGE);
        page.gameObject.AddComponent<UILanguageTab>();
        float width = LanguageColumns * LanguageSize.x + (LanguageColumns - 1) * UITheme.SpaceS;
        var grid = UIKit.AddNode(page, "LANGUAGES", Vector2.zero, new Vector2(width, 2f * LanguageSize.y + UITheme.SpaceS));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = LanguageSize;
        layout.spacing = new Vector2(UITheme.SpaceS, UITheme.SpaceS);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = LanguageColumns;
        // Only one language is on; the group never turns one on by itself.
        var group = grid.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = true;
        foreach (var language in UILanguage.SUPPORTED_LANGUAGES)
        {
            var toggle = UIThemeToggle.Add(grid, language.ToString(), OptionsTexts.LanguageName(language), Vector2.zero, LanguageSize, group);
            toggle.gameObject.AddComponent<UILanguageButton>().m_language = language;
        }
        return page;
    }

    /// <summary>A column that stacks its shown children from the top (the popups' column).</summary>
    static RectTransform PopUpsColumn(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, float aSpacing, Vector2? aAnchor)
    {
        var column = Popups.PopUpKit.Column(aParent, aName, aPosition, aSize, aSpacing);
        if (aAnchor is { } anchor) UIKit.Place(column, aPosition, aSize, anchor, UIKit.Centre);
        return column;
    }
}
