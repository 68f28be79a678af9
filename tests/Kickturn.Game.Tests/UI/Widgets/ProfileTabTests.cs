/*
 * Checks where the buttons of a UIProfileTab lead: to a mail, to a link opened outside the game or
 * to a message popup. xUnit builds a new instance for each test case, so a case starts with its
 * own PopUpFixture, an empty list of opened links and a fresh tab. The connection, the platform
 * settings and the link opener are static, so a test sets what it needs before pressing, and the
 * shared collection keeps these tests from running in parallel with others that use the same
 * statics.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Platform;
using Kickturn.Game.Tests.UI.Popups;
using QVPlugin;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The options' profile page: the support mail, the configured links and the desktop's privacy page.</summary>
[Collection("Runtime")]
public sealed class ProfileTabTests : IDisposable
{
    readonly PopUpFixture f = new();
    readonly List<string> m_opened = new();
    readonly UIProfileTab m_tab;

    public ProfileTabTests()
    {
        // Links are collected in m_opened instead of reaching a browser. The opener is static, so
        // Dispose has to clear it or it would outlive this instance.
        Application.UrlOpener = m_opened.Add;
        m_tab = new GameObject("PROFILE").AddComponent<UIProfileTab>();
    }

    public void Dispose()
    {
        Application.UrlOpener = null;
        f.Dispose();
    }

    [Fact]
    public void The_support_mail_needs_the_internet_and_an_address_and_its_body_names_the_app_device_screen_and_version()
    {
        // An address is configured while offline, so the warning can come from the connection
        // alone.
        QVApplication.internetReachability = QVApplication.NOT_REACHABLE;
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { supportEmail = "help@kickturn.example", supportSubject = "Help" };
        m_tab.OnContact();
        var warning = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(f.Popups.CurrentInfo);
        Assert.Equal((LanguageKey.popup_warning_title, LanguageKey.popup_connection_error_text), (warning.Title, warning.Body));
        Assert.False(f.Logged("TolvekAndroid.SendMail"));
        // Closed here because the check after the mail is sent expects no popup to be showing.
        f.Popups.CloseCurrent();

        QVApplication.internetReachability = QVApplication.REACHABLE_VIA_LOCAL_AREA_NETWORK;
        // Online with default settings, the press logs the missing address.
        PlatformDesktopSettings.Current = new PlatformDesktopSettings();
        m_tab.OnContact();
        Assert.True(f.Logged("no support address is configured"));
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { supportEmail = "help@kickturn.example", supportSubject = "Help" };
        m_tab.OnContact();
        Assert.True(f.Logged("TolvekAndroid.SendMail"));
        Assert.Equal(ePopUpType.none, f.Popups.CurrentPopUp);

        Assert.Equal(string.Join(Environment.NewLine, "Reason for contacting support: ", "AppID: kickturn", "Device: Desk size: 1280x720", "App Version: 1.2"),
            UIProfileTab.SupportBody("kickturn", "Desk", 1280, 720, "1.2"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("http://kickturn.example/terms", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://kickturn.example/terms", true)]
    public void A_configured_link_opens_only_when_set_and_safe(string aUrl, bool aOpens)
    {
        m_tab.TermsOfServices = aUrl;
        m_tab.OpenTermsOfServices();
        // A refused link leaves the list empty, and an accepted one arrives exactly as configured.
        // Only the https row is opened.
        Assert.Equal(aOpens ? [aUrl] : [], m_opened);
    }

    [Fact]
    public void The_privacy_button_shows_what_the_game_keeps_on_this_computer()
    {
        m_tab.OpenPrivacyPolicy();
        var page = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(f.Popups.CurrentInfo);
        Assert.Equal(LanguageKey.options_privacy_desktop_body, page.Body);
        Assert.Empty(m_opened);
    }
}
