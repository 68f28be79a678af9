using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The dashboard opened on the options screen or one of the settings popups, for looking at them.
/// KICKTURN_PREVIEW_MENU picks it: "options" (the default), "social", "profile", "language", "keyboard" (the
/// on-screen keyboard over the social page), "review", "sq", "sq2" and "sqinfo" (the special competition's popups),
/// "pause" and "pausecontrols" (the pause layer's main and controls menus);
/// KICKTURN_PREVIEW_LANGUAGE (EN, DE, RU, JA ...) the language.
/// </summary>
[Scene("SettingsPreview")]
sealed class SettingsPreviewScene : ISceneBuilder
{
    public const string MENU_VARIABLE = "KICKTURN_PREVIEW_MENU";
    public const string LANGUAGE_VARIABLE = "KICKTURN_PREVIEW_LANGUAGE";

    public void Build(Scene scene)
    {
        new DashboardScene().Build(scene);
        var opener = new GameObject("SettingsPreview").AddComponent<SettingsPreviewOpener>();
        opener.m_menu = Environment.GetEnvironmentVariable(MENU_VARIABLE) ?? "options";
        opener.m_language = Environment.GetEnvironmentVariable(LANGUAGE_VARIABLE) ?? "";
    }
}

sealed class SettingsPreviewOpener : MonoBehaviour
{
    public string m_menu = "options";
    public string m_language = "";
    int m_frames;

    protected override void Update()
    {
        // After the hub has come up on its own.
        if (++m_frames != 2) return;
        enabled = false;
        if (Enum.TryParse<LanguageCode>(m_language, true, out var language)) UILanguage.SetLanguage(language);
        var manager = FindObjectOfType<UISceneMenuManagerDashboard>();
        if (manager == null)
        {
            Debug.LogError("SettingsPreview: no dashboard manager.");
            return;
        }
        UIPopUpManager.Existing?.CloseAllPopUps();
        manager.ShowMenu(eUIMenuDashboard.Hub, true);
        var options = manager.ShowMenu(eUIMenuDashboard.Options, false) as UIOptions;
        switch (m_menu)
        {
            case "social":
            case "keyboard":
                options?.ShowSocialTab();
                if (m_menu == "keyboard") UIOnScreenKeyboard.Open(Kickturn.Game.UI.OptionsTexts.SOCIAL_EMAIL, "skater@kickturn", UIOnScreenKeyboard.EMAIL_LIMIT, _ => { });
                break;
            case "profile":
                options?.ShowProfileTab();
                break;
            case "language":
                options?.OnTab(UIOptions.eOptionState.language);
                break;
            case "review":
                Show(UIPopUpReview.MakeInfo());
                break;
            case "sq":
                Show(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo { ShadeAlpha = 1f });
                break;
            case "sq2":
                Show(new UIPopUpQuorrinCompetition2.UIPopUpQuorrinCompetition2Info { ShadeAlpha = 1f });
                break;
            case "sqinfo":
                Show(new UIPopUpQuorrinInfo.UIPopUpInfoQuorrinInfo { ShadeAlpha = 1f });
                break;
            case "pause":
            case "pausecontrols":
                UISceneMenuManagerPause.Instance?.ShowMenu(m_menu == "pause" ? eUIMenuPauseMenu.UIPauseMenuMain : eUIMenuPauseMenu.UIPauseMenuAdjustControls);
                break;
        }
    }

    static void Show(UIPopUpBase.UIPopUpInfoBase aInfo)
    {
        if (UIPopUpManager.Existing is { } popups) popups.AddPopUp(aInfo);
        else Debug.LogError("SettingsPreview: no popup manager.");
    }
}
