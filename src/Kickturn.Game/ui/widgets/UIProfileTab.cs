using System.Globalization;
using JL.UI.PopUp;
using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.Platform;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The options' profile page: privacy, terms of service, a mail to support, the credits and the long menu tutorial.
/// The links and the support address are the desktop settings' (empty by default: a press with no address logs
/// and opens nothing); links open only through the game's safe opener.
/// </summary>
public class UIProfileTab : UITabMenuBase
{
    /// <summary>The lines of the support mail's body, filled with the app, the device and its screen, and the version.</summary>
    public static readonly string[] SUPPORT_BODY_LINES =
        ["Reason for contacting support: ", "AppID: {0}", "Device: {1} size: {2}", "App Version: {3}"];

    public string TermsOfServices = PlatformDesktopSettings.Current.termsOfServiceUrl;
    public Text? m_privacyButtonText;

    protected override void Awake()
    {
        base.Awake();
        // The desktop's privacy centre is the game's own page, so its button keeps the game's own text.
        if (m_privacyButtonText != null && m_privacyButtonText.GetComponent<UIAutoLocalize>() == null)
            m_privacyButtonText.text = TolvekBindings.ConsentHelper.GetPrivacyCenterText();
    }

    /// <summary>The publisher's privacy centre; the desktop has none, so the game says what it keeps and where.</summary>
    public void OpenPrivacyPolicy()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIPopUpManager.Instance?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            Body = LanguageKey.options_privacy_desktop_body,
            HasCloseButton = true,
        });
    }

    public void OpenTermsOfServices()
    {
        PlaySound(UISound.CLICK_SOUND);
        OpenConfiguredLink(TermsOfServices, "termsOfServiceUrl");
    }

    /// <summary>A mail to support: without the internet the warning popup and nothing else.</summary>
    public void OnContact()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (Kickturn.Game.Platform.Ads.RewardedVideoFlow.WarnIfOffline(UIDashboardMenuBase.MainPopups)) return;
        var settings = PlatformDesktopSettings.Current;
        if (settings.supportEmail.Length == 0)
        {
            Debug.Log("UIProfileTab: no support address is configured (supportEmail); no mail is written.");
            return;
        }
        TolvekAndroid.SendMail(settings.supportEmail, settings.supportSubject, SupportBody(Application.identifier, QVEtcetera.DeviceModel, QVScreen.Width, QVScreen.Height, Application.version));
    }

    public void OpenCreditsScreen()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIPopUpManager.Instance?.AddPopUp(new UIPopUpGameInformation.UIPopUpInfoGameInformation());
    }

    public void OpenMenuTutorial()
    {
        PlaySound(UISound.CLICK_SOUND);
        var tutorial = SkateboardTutorialManager.GetManager(eTutorialType.longmenu);
        if (tutorial != null) tutorial.BeginTutorial();
        else Debug.Log("UIProfileTab: this scene has no long menu tutorial; none starts.");
    }

    /// <summary>The support mail's body: one line each for the reason, the app, the device with its screen, and the version.</summary>
    public static string SupportBody(string aAppId, string aDevice, int aWidth, int aHeight, string aVersion)
        => string.Format(CultureInfo.InvariantCulture, string.Join(Environment.NewLine, SUPPORT_BODY_LINES),
            aAppId, aDevice, aWidth.ToString(CultureInfo.InvariantCulture) + "x" + aHeight.ToString(CultureInfo.InvariantCulture), aVersion);

    /// <summary>A link from the configuration: none set is logged and opens nothing; any other goes through the safe opener.</summary>
    public static bool OpenConfiguredLink(string? aUrl, string aSettingName)
    {
        if (string.IsNullOrWhiteSpace(aUrl))
        {
            Debug.Log($"UIProfileTab: no link is configured ({aSettingName}); nothing opens.");
            return false;
        }
        return PopUpLinks.Open(aUrl);
    }
}

/// <summary>The settings page's two books: the trick list and the game's information.</summary>
public class UISettingsTab : UITabMenuBase
{
    public void OnTrickList()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIPopUpManager.Instance?.AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList());
    }

    public void OnGameInformation()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIPopUpManager.Instance?.AddPopUp(new UIPopUpGameInformation.UIPopUpInfoGameInformation());
    }
}
