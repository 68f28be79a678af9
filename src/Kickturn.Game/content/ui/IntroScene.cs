/*
 * Builds the start-up scene's object tree in code and wires the references its components need.
 * Build first gets the boot object, then makes the canvas and the menu manager, then the screens.
 * Each step hands its result on: the loading screen takes the boot object, the developer screen
 * takes the loading screen, and the consent screen is stored on the loading screen last. The
 * screen builders are internal because the preview scene calls them one at a time, without a boot
 * object or a manager, so each must work alone under any parent transform.
 */
using JL.UI;
using Kickturn.Game.Devtools;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;
using QVPlugin.QVPattern;
using BootCore = QVPlugin.QVUtilities.QVCore;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The start-up scene "UIIntro": the boot object with its two inactive children (the plugin set, and the core
/// services each on its own child), and a canvas whose loading manager holds the loading screen (the logo, a
/// spinner with its label, the offline notice, the version), the developer screen and the upgrade screen, and
/// the hidden consent screen. A second start-up (the watchdog logging in anew) keeps the boot object of the first.
/// </summary>
[Scene(nameof(eScene.UIIntro), (int)eScene.UIIntro)]
sealed class IntroScene : ISceneBuilder
{
    /// <summary>
    /// Boot finds a kept boot object by its component type, not by this name, so the name plays no
    /// part in reuse.
    /// </summary>
    public const string BOOT_OBJECT_NAME = "QVPlugin.QVUtilities.QVCore";
    public const string PLUGINS_OBJECT_NAME = "QVPlugins";
    public const string CORE_OBJECTS_NAME = "CoreObjects";

    static readonly Vector2 NoticeSize = new(620f, 150f);
    /// <summary>
    /// LogoY and NoticeY are offsets from the default anchor, while SpinnerBottom and LoadingBottom
    /// are passed with the bottom anchor and count upward from there: the spinner at 150 sits 54
    /// above its label at 96.
    /// </summary>
    const float LogoY = 120f, LogoWidth = 640f, SpinnerBottom = 150f, LoadingBottom = 96f, NoticeY = -65f;
    static readonly Vector2 DebugSize = new(820f, 540f);
    /// <summary>The developer screen's label (the warning, then the latest line) and its two rows of tools.</summary>
    const float DebugLogsY = 110f, DebugToolsY = -30f;
    const int DebugLogLines = 3;
    static readonly Vector2 UpgradeSize = new(860f, 380f);
    /// <summary>
    /// UpgradeLogoTop is a distance down from the top anchor, kept positive here and negated where
    /// it is used.
    /// </summary>
    const float UpgradeLogoTop = 110f, UpgradeLogoWidth = 420f, UpgradePanelY = -60f;
    static readonly Vector2 ConsentSize = new(720f, 360f);
    const float VersionWidth = 300f;

    /// <summary>The width inside a panel's padding, and where its title and bottom row sit from its centre.</summary>
    static float Inner(Vector2 aPanel) => aPanel.x - 2f * UITheme.PanelPadding;
    /// <summary>
    /// Gives the centre of the title's box, not its top edge, hence the half box at the end. For
    /// the upgrade panel, 380 high, it starts at 190 and goes down by the top gap and half the
    /// title box.
    /// </summary>
    static float TitleY(Vector2 aPanel) => aPanel.y / 2f - UITheme.PanelTitleTop - UITheme.TitleSize * UITheme.TitleBoxScale / 2f;
    /// <summary>
    /// The mirror of TitleY, counted up from the bottom edge: for the consent panel, 360 high, it
    /// starts at -180 and adds the bottom gap and half a button.
    /// </summary>
    static float ButtonsY(Vector2 aPanel) => -aPanel.y / 2f + UITheme.PanelButtonsBottom + UITheme.ButtonHeight / 2f;

    public void Build(Scene scene)
    {
        UIKit.AddCamera();
        UIKit.AddEventSystem();
        var boot = Boot();

        var canvas = UIKit.AddCanvas("UIIntroCanvas");
        UIKit.AddBackdrop(canvas.transform);
        var managerRect = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerLoading));
        var manager = managerRect.gameObject.AddComponent<UISceneMenuManagerLoading>();

        var loading = Loading(managerRect, boot);
        var debug = DebugScreen(managerRect, loading);
        var upgrade = Upgrade(managerRect);
        // The consent screen is left out of this list: the manager does not get it, and the
        // loading screen holds the only reference set here.
        manager.m_menus.AddRange([loading, debug, upgrade]);
        // Parented to the canvas rather than the manager and added after it, so as a later sibling
        // it draws over the manager's screens.
        loading.m_gdpr = Consent(canvas.transform);
    }

    /// <summary>The boot object, made once per process: later start-ups find it kept across the loads.</summary>
    static BootCore Boot()
    {
        // Inactive objects are searched too, so a boot object that is switched off is still found
        // and not doubled. A kept one is returned as it is, with its children and their state
        // untouched; one marked destroyed is passed over and a new one is built.
        var kept = EngineObject.FindObjectOfType<BootCore>(includeInactive: true);
        if (kept != null && !kept.IsDestroyed) return kept;
        var root = new GameObject(BOOT_OBJECT_NAME);
        var boot = root.AddComponent<BootCore>();

        var plugins = new GameObject(PLUGINS_OBJECT_NAME);
        plugins.transform.SetParent(root.transform, false);
        // Switched off before the component is added: by Unity's rules a component on an inactive
        // object does not wake until that object is activated. In the other order the plugins
        // would start while the scene is still being built.
        plugins.SetActive(false);
        plugins.AddComponent<QVPlugins>();
        boot.m_qvpluginsObject = plugins;

        var core = new GameObject(CORE_OBJECTS_NAME);
        core.transform.SetParent(root.transform, false);
        // Must come before the Service calls, for the same reason: the services added below stay
        // asleep until this parent is activated.
        core.SetActive(false);
        // One service per object: a service that already exists destroys only its own copy's object.
        Service<UISoundController>(core);
        Service<JL.UI.PopUp.UIPopUpManager>(core);
        Service<SkateboardPlayerProfileManager>(core);
        boot.m_coreObjects = core;
        return boot;
    }

    static void Service<T>(GameObject aParent) where T : QVSingleton<T>
    {
        var go = new GameObject(typeof(T).FullName!);
        // Parent first, component second: the new object is active by itself and only becomes
        // inactive in the hierarchy through its parent, so adding the component earlier would wake
        // the service at once.
        go.transform.SetParent(aParent.transform, false);
        go.AddComponent<T>();
    }

    /// <summary>
    /// The preview scene passes null for aBoot and disables the returned component, so only the
    /// visuals remain; in the real scene the boot object ends up in m_core.
    /// </summary>
    internal static UIIntroLoading Loading(Transform aManager, BootCore? aBoot)
    {
        var rt = UIKit.AddNode(aManager, nameof(eUIMenuLoading.UIIntroLoading));
        var menu = rt.gameObject.AddComponent<UIIntroLoading>();
        // The loading screen drives start-up, so the other screens open over it rather than close it.
        menu.m_menuCanBeClosed = false;
        menu.m_core = aBoot;

        UIKit.AddLogo(rt, "LOGO", new Vector2(0f, LogoY), LogoWidth);
        menu.m_imgSpinner = UIKit.AddSpinner(rt, "SPINNER", new Vector2(0f, SpinnerBottom), UITheme.SpinnerSize, UIKit.Bottom);
        menu.m_txtLoading = UIKit.AddLabel(rt, "LOADING", UITexts.PLEASE_WAIT, new Vector2(0f, LoadingBottom), new Vector2(LogoWidth, UITheme.LineBox(UITheme.BodySize)), UITheme.BodySize, aAnchor: UIKit.Bottom);

        var notice = UIKit.AddPanel(rt, "OFFLINE", NoticeSize, new Vector2(0f, NoticeY));
        // Distance from the notice's centre to the edge of its padded area: 75 less the padding.
        // The heading hangs from +lines and the two-line body stands on -lines, each shifted by
        // half its own box, so a lower notice brings them closer together.
        float lines = NoticeSize.y / 2f - UITheme.PanelPadding;
        UIKit.AddHeading(notice, "TITLE", UITexts.OFFLINE_TITLE, new Vector2(0f, lines - UITheme.LineBox(UITheme.HeadingSize) / 2f), new Vector2(Inner(NoticeSize), UITheme.LineBox(UITheme.HeadingSize)));
        // The object's name is a constant of UIIntroLoading, so both sides share one spelling.
        UIKit.AddLabel(notice, UIIntroLoading.OFFLINE_BODY_NAME, UITexts.OFFLINE_BODY, new Vector2(0f, -lines + UITheme.LinesBox(2, UITheme.SmallSize) / 2f), new Vector2(Inner(NoticeSize), UITheme.LinesBox(2, UITheme.SmallSize)), UITheme.SmallSize, aColor: UITheme.Muted);
        // Starts hidden; the menu keeps the reference through which it is shown, as the preview
        // does for "offline".
        notice.gameObject.SetActive(false);
        menu.m_hackOfflineAlert = notice.gameObject;

        // The negative x and positive y move the text inward from the bottom right corner. The
        // version is assigned to the returned text directly, as it is not a text key.
        UIKit.AddText(rt, "VERSION", "", UITheme.SmallSize, UITheme.Muted, TextAnchor.LowerRight, new Vector2(-UITheme.SpaceM, UITheme.SpaceM),
            new Vector2(VersionWidth, UITheme.LineBox(UITheme.SmallSize)), UITheme.BodyFont, UIKit.BottomRight).text = "v" + CONST.APP_VERSION;
        return menu;
    }

    /// <summary>
    /// aLoading is null in the preview, which leaves m_introLoadingMenu unset.
    /// </summary>
    internal static UIIntroDebug DebugScreen(Transform aManager, UIIntroLoading? aLoading = null)
    {
        var rt = UIKit.AddNode(aManager, nameof(eUIMenuLoading.UIIntroDebug));
        // The loading screen stays open underneath, so this screen brings its own backdrop, added
        // before the panel so that the panel draws over it.
        UIKit.AddBackdrop(rt);
        var panel = UIKit.AddPanel(rt, "PANEL", DebugSize, Vector2.zero);
        UIKit.AddTitle(panel, "TITLE", UITexts.DEBUG_TITLE, new Vector2(0f, TitleY(DebugSize)), aWidth: Inner(DebugSize));
        var logs = UIKit.AddText(panel, "LOGS", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleCenter, new Vector2(0f, DebugLogsY),
            new Vector2(Inner(DebugSize), UITheme.LinesBox(DebugLogLines, UITheme.BodySize)));
        var top = UIKit.AddButtonRow(panel, "TOOLS", new Vector2(0f, DebugToolsY), Inner(DebugSize));
        var showLogs = UIKit.AddButton(top, "BTN_SHOW_LOGS", DevtoolsTexts.SHOW_LOGS, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        var crash = UIKit.AddButton(top, "BTN_TEST_CRASH", DevtoolsTexts.TEST_CRASH, UITheme.Danger, Vector2.zero, UITheme.SmallButtonSize);
        // Placed from the first row, one button height and a small gap lower, so moving
        // DebugToolsY moves both rows together.
        var backend = UIKit.AddButtonRow(panel, "BACKEND", new Vector2(0f, DebugToolsY - UITheme.SmallButtonSize.y - UITheme.SpaceS), Inner(DebugSize));
        var name = UIKit.AddButton(backend, "BTN_NEW_NAME", DevtoolsTexts.NEW_TESTER_NAME, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        var division = UIKit.AddButton(backend, "BTN_DIVISION_PLAYERS", DevtoolsTexts.DIVISION_TEST, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        var back = UIKit.AddButton(panel, "BTN_BACK", UITexts.BUTTON_BACK, UITheme.Primary, new Vector2(0f, ButtonsY(DebugSize)), UITheme.SmallButtonSize);

        var go = rt.gameObject;
        var menu = go.AddComponent<UIIntroDebug>();
        menu.m_introLoadingMenu = aLoading;
        menu.m_logs = logs;
        (menu.m_showLogsButton, menu.m_testCrashButton, menu.m_newNameButton, menu.m_divisionButton, menu.m_backButton) = (showLogs, crash, name, division, back);
        UIKit.FocusFirst(go, back);
        return menu;
    }

    /// <summary>
    /// Serves failed logins, as its title text shows, and offers the store, a retry or quitting.
    /// </summary>
    internal static UIIntroUpgrade Upgrade(Transform aManager)
    {
        var rt = UIKit.AddNode(aManager, nameof(eUIMenuLoading.UIIntroUpgrade));
        var menu = rt.gameObject.AddComponent<UIIntroUpgrade>();
        UIKit.AddBackdrop(rt);
        UIKit.AddLogo(rt, "LOGO", new Vector2(0f, -UpgradeLogoTop), UpgradeLogoWidth, UIKit.Top);
        // Lowered by 60 to leave room for the logo: around the centre, the 380 high panel reaches
        // from 130 down to -250.
        var panel = UIKit.AddPanel(rt, "PANEL", UpgradeSize, new Vector2(0f, UpgradePanelY));
        UIKit.AddTitle(panel, "TITLE", UITexts.LOGIN_FAILED_TITLE, new Vector2(0f, TitleY(UpgradeSize)), aWidth: Inner(UpgradeSize));
        // Left empty here and handed to the menu, with room for four lines.
        menu.m_errorMessage = UIKit.AddText(panel, "MESSAGE", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(Inner(UpgradeSize), UITheme.LinesBox(4, UITheme.BodySize)));
        var row = UIKit.AddButtonRow(panel, "BUTTONS", new Vector2(0f, ButtonsY(UpgradeSize)), Inner(UpgradeSize));
        var store = UIKit.AddButton(row, "BTN_STORE", UITexts.BUTTON_STORE, UITheme.Primary, Vector2.zero, UITheme.SmallButtonSize);
        var retry = UIKit.AddButton(row, "BTN_RETRY", UITexts.BUTTON_RETRY, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        var quit = UIKit.AddButton(row, "BTN_QUIT", UITexts.BUTTON_QUIT, UITheme.Danger, Vector2.zero, UITheme.SmallButtonSize);
        menu.m_storeButton = store;
        menu.m_retryButton = retry;
        menu.m_quitButton = quit;
        // The store button shows only with a link, so the focus starts on the one that is always there.
        UIKit.FocusFirst(rt.gameObject, retry);
        return menu;
    }

    /// <summary>The consent screen: a panel with the accept and privacy buttons; the loading screen keeps it hidden.</summary>
    internal static UIGDPR Consent(Transform aCanvas)
    {
        var rt = UIKit.AddNode(aCanvas, nameof(UIGDPR));
        var gdpr = rt.gameObject.AddComponent<UIGDPR>();
        var panel = UIKit.AddPanel(rt, "PANEL", ConsentSize, Vector2.zero);
        UIKit.AddTitle(panel, "TITLE", UITexts.GDPR_TITLE, new Vector2(0f, TitleY(ConsentSize)), aWidth: Inner(ConsentSize));
        UIKit.AddLabel(panel, "BODY", UITexts.GDPR_BODY, new Vector2(0f, UITheme.SpaceS), new Vector2(Inner(ConsentSize), UITheme.LinesBox(4, UITheme.BodySize)));
        var row = UIKit.AddButtonRow(panel, "BUTTONS", new Vector2(0f, ButtonsY(ConsentSize)), Inner(ConsentSize));
        var privacy = UIKit.AddButton(row, "BTN_PRIVACY", UITexts.GDPR_PRIVACY, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        var accept = UIKit.AddButton(row, "BTN_ACCEPT", UITexts.GDPR_ACCEPT, UITheme.Primary, Vector2.zero, UITheme.SmallButtonSize);
        // The consent screen refers to this added component, not to the theme button it sits on.
        gdpr.m_acceptButton = accept.gameObject.AddComponent<UIGDPRMenuButton>();
        gdpr.m_acceptButton.m_onClickSound = UISound.ACCEPT_SOUND;
        // No reference to the privacy button is stored on the consent screen; the added component
        // is its only wiring here.
        privacy.gameObject.AddComponent<UIGDPRUrlButton>();
        UIKit.FocusFirst(rt.gameObject, accept);
        return gdpr;
    }
}
