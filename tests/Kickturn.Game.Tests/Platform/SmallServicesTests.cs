/*
 * Checks the smaller platform services: screen and safe area, menu insets, the SDK state machine
 * and debug panel, remote configuration, social links and the sharing plugins. Most tests make a
 * PlatformFixture, set static state such as Screen, PlatformDesktopSettings or
 * Application.UrlOpener, create the plugin and then step time with f.Frames() or RunSeconds.
 * Settings that a plugin reads when it is made have to be in place before it is created. Results
 * are read from the plugin itself, from the host's logs or from a list of opened links.
 */
using Kickturn.Engine;
using QVPlugin;
using JL.UI;
using Kickturn.Game.Platform;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class SmallServicesTests
{
    [Fact]
    public void The_screen_reports_a_size_change_once_and_a_fake_safe_area_until_it_is_cleared()
    {
        using var f = new PlatformFixture();
        var screen = QVPlugins.CreateInstance()!.Screen!;
        int resized = 0;
        screen.OnScreenResize += () => resized++;

        Screen.SetSize(1920, 1080);
        // Two frames follow one change, so a report repeated on every frame would give 2 instead
        // of 1.
        f.Frames(2);
        Assert.Equal(1, resized);
        Assert.Equal(1.7777778f, QVScreen.AspectRatio);
        Screen.SetSize(1080, 1920);
        f.Frames();
        Assert.Equal(2, resized);

        QVScreen.SafeArea = new Rect(0, 0, 100, 50);
        Assert.Equal(new Rect(0, 0, 100, 50), QVScreen.SafeArea);
        // An empty rectangle counts as no fake area, so SafeArea falls back to the engine's value.
        screen.FakeSafeArea = default;
        Assert.Equal(Screen.safeArea, QVScreen.SafeArea);
        Assert.True(screen.CanScreenResize);
    }

    /// <summary>
    /// The TV rows use a margin of 5% on each side: 1920 gives 96 and leaves 1728, and 1080 gives
    /// 54 and leaves 972. At 1280 by 720 the margins are 64 and 36.
    /// </summary>
    [Theory]
    [InlineData(PlatformDesktopSettings.TV_NONE, 0f, 0f, 1920f, 1080f, 0f, 0f, 1280f, 720f)]
    [InlineData(PlatformDesktopSettings.TV_GOOGLE, 96f, 54f, 1728f, 972f, 64f, 36f, 1152f, 648f)]
    [InlineData(PlatformDesktopSettings.TV_AMAZON_LITE, 96f, 54f, 1728f, 972f, 64f, 36f, 1152f, 648f)]
    public void A_desktop_made_a_tv_reports_the_overscan_margin_as_its_safe_area_and_it_follows_a_resize(
        string aTv, float x, float y, float w, float h, float x2, float y2, float w2, float h2)
    {
        using var f = new PlatformFixture();
        // Set before the plugins are made, so that the TV kind is known when the screen plugin
        // starts.
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { tvKind = aTv };
        Screen.SetSize(1920, 1080);
        QVPlugins.CreateInstance();
        f.Frames();
        Assert.Equal(new Rect(x, y, w, h), QVScreen.SafeArea);

        Screen.SetSize(1280, 720);
        // No frame runs between the resize and this read, so the margin has to follow the new size
        // at once.
        Assert.Equal(new Rect(x2, y2, w2, h2), QVScreen.SafeArea);

        // Back to a plain desktop: the whole screen again from the next frame.
        QVEtcetera.IsGoogleTV = false;
        // Both flags are cleared because the rows use either kind of TV, and one that stayed set
        // would keep the margin.
        QVEtcetera.IsAmazonTV = false;
        f.Frames();
        Assert.Equal(new Rect(0, 0, 1280, 720), QVScreen.SafeArea);
    }

    /// <summary>
    /// The left inset is x divided by the scale, and the right one is what remains of the screen,
    /// divided likewise. With x 64, width 1152 and screen 1280, the right side has 1280 - 64 - 1152
    /// = 64, which becomes 32 at scale 2.
    /// </summary>
    [Theory]
    // A TV's margin on both sides; the same in a canvas drawn at twice the scale.
    [InlineData(64f, 1152f, 1280f, 1f, 64f, 64f)]
    [InlineData(64f, 1152f, 1280f, 2f, 32f, 32f)]
    // A notch on the left only leaves the right edge alone.
    [InlineData(80f, 1200f, 1280f, 1f, 80f, 0f)]
    [InlineData(0f, 1280f, 1280f, 1f, 0f, 0f)]
    // A scale that cannot be right counts as one.
    [InlineData(64f, 1152f, 1280f, 0f, 64f, 64f)]
    public void A_menu_keeps_inside_the_safe_area_by_the_margins_outside_it_on_each_side(float aX, float aWidth, float aScreen, float aScale, float aLeft, float aRight)
        => Assert.Equal((aLeft, aRight), UIBase.SafeInsets(new Rect(aX, 0f, aWidth, 720f), aScreen, aScale));

    /// <summary>
    /// Two values, of which the test gives only the first a state, so that the second is the
    /// missing one.
    /// </summary>
    enum eTwo { first = 0, second = 1 }

    [Fact]
    public void The_sdk_state_machine_reports_a_missing_state_at_its_first_change_only()
    {
        using var f = new PlatformFixture();
        var order = new List<string>();
        var machine = new TUStateMachine<eTwo>();
        machine.AddState(eTwo.first, new TUState(() => order.Add("init"), () => order.Add("update"), () => order.Add("finalize")));
        // No state has been set yet, so this update runs nothing and adds nothing to the order.
        machine.UpdateState();

        machine.SetState(eTwo.first);
        machine.UpdateState();
        // Setting the current state again is a full change: it finalizes the state and then
        // initialises it once more.
        machine.SetState(eTwo.first);

        Assert.Equal(["init", "update", "finalize", "init"], order);
        // There were two changes but one error, so the check for missing states is not repeated.
        Assert.Equal(["Missing TUState for TUStateMachine state:second"], f.Host.Errors);
    }

    [Fact]
    public void The_debug_panel_without_a_configuration_goes_back_to_idle_and_with_one_fires_its_triggers()
    {
        using var f = new PlatformFixture();
        var panel = TUDebugGUI.Instance!;
        panel.SetState(TUDebugGUI.eState.events_gui);
        // The panel refuses the events view while LastLoadedConfig has nothing to show, and
        // returns to idle within the same call.
        Assert.Equal(TUDebugGUI.eState.idle, panel.State);
        Assert.Contains("No config has been loaded", f.Host.Errors);

        // The fake library has to accept the configuration, as the panel needs a loaded one to
        // list its triggers.
        f.Native!.Returns[nameof(Kickturn.Publisher.ITolvekNative.Tolvek_LoadConfig)] = true;
        TolvekBindings.LoadConfig("""{"events":{"triggers":[{"event":"custom_trigger","actions":[],"wait":false}]}}""");
        panel.SetState(TUDebugGUI.eState.events_gui);
        // The delegate plays the user: it gets each button's label and answers true for the one
        // pressed, here the trigger from the configuration.
        panel.OnGuiPass((label, _) => label == "custom_trigger");
        f.Frames();
        panel.OnGuiPass((label, _) => label == "HIDE GUI");

        // One press gives one emit; the later pass that hides the panel adds none.
        var emitted = Assert.Single(f.Native.CallsTo(nameof(Kickturn.Publisher.ITolvekNative.Tolvek_Events_Emit)));
        Assert.Equal("custom_trigger", emitted.args[0]);
        Assert.Equal(TUDebugGUI.eState.idle, panel.State);
    }

    [Fact]
    public void Remote_configuration_reads_the_sdk_and_its_machine_completes_once_the_sdk_is_ready()
    {
        using var f = new PlatformFixture(PlatformFixture.eLibrary.Desktop);
        // Written before the plugins are made and the download starts, so the desktop library
        // finds the values when it reads the file.
        File.WriteAllText(Path.Combine(f.Host.DataPath, Kickturn.Publisher.DesktopSdkSettings.DefaultRemoteConfigFileName), """{"active_mediators":"Tolvek","n":3}""");
        PluginDatabase.Instance = new PluginDatabase { GooglePlay = new GooglePlayDefinition { remoteConfigEnabled = true } };
        var remote = QVPlugins.CreateInstance()!.RemoteConfigManager!;
        int completed = 0;
        QVRemoteConfigManager.OnInitComplete += () => completed++;
        f.Frames();
        // Making the plugin and running a frame is not enough to complete; Initialize and the
        // SDK's own configuration are both still needed.
        Assert.Equal(0, completed);

        remote.Initialize();
        TolvekBindings.RemoteConfigs.DownloadAndApplyRemoteConfig();
        f.Frames();
        // The desktop library does its work on its own thread, so the test lets it settle before
        // it reads the state.
        f.SettleLibrary(2);

        // Comparing state and count together also shows that reaching complete raised the event
        // exactly once.
        Assert.Equal((QVRemoteConfigManager.eState.complete, 1), (remote.State, completed));
        Assert.Equal(("Tolvek", 3L), (remote.GetActiveMediator(), remote.GetParameterValueLong("n")));
        Assert.True(f.Logged("Initialize Tolvek RemoteConfig!"));
        Assert.True(f.Logged("Tolvek Remote Config Initialized!"));
    }

    [Fact]
    public void Social_links_keep_the_first_registration_and_the_web_fallback_waits_a_second_of_focus()
    {
        using var f = new PlatformFixture();
        var opened = new List<string>();
        // The opener is static, so links are collected here instead of being opened, and the
        // finally block clears it for later tests.
        Application.UrlOpener = opened.Add;
        try
        {
            var links = QVDeepLinks.Instance!;
            links.SetSocialLinks(QVApplication.eSocialPlatform.youtube, new QVSocialDeepLinksData("https://app.example/yt", "https://www.example/yt"));
            links.SetSocialLinks(QVApplication.eSocialPlatform.youtube, new QVSocialDeepLinksData("https://other", "https://other"));
            // Discord has no registration, so this logs an error and opens nothing, which leaves
            // YouTube's app link as the first entry.
            links.OpenSocialLink(QVApplication.eSocialPlatform.discord);
            links.OpenSocialLink(QVApplication.eSocialPlatform.youtube);
            Assert.Equal(["https://app.example/yt"], opened);
            // Just over the one-second wait. The application still has focus, which is taken to
            // mean that the app link did not open anything, so the web link follows.
            f.Host.RunSeconds(1.1f);

            Assert.Equal(["https://app.example/yt", "https://www.example/yt"], opened);
            Assert.Contains("Platform deep links already loaded.youtube", f.Host.Errors);
            Assert.Contains("There are no deep links loaded for platform : discord", f.Host.Errors);
        }
        finally { Application.UrlOpener = null; }
    }

    /// <summary>
    /// The first column is also the key of the switch in the test, so its text must match there
    /// exactly; an unmatched text runs the Android review case.
    /// </summary>
    public static TheoryData<string, string?, string?> SharingPlugins => new()
    {
        // what is asked, the link that opens (none: null), a line the log holds
        { "mail, the desktop settings' link off", null, "QVMailAndroid: share by mail \"Hi there\"" },
        { "mail, the link on", "mailto:?subject=Hi%20there&body=Line%201%0ALine%202%20%26%20%3Cb%3Ebold%3C%2Fb%3E", "QVMailAndroid: share by mail \"Hi there\"" },
        { "mail with a picture", null, QVPluginBase.NOT_SUPPORTED_MESSAGE },
        { "review, no page set", null, "QVMarketUserReviewAndroid: review request \"Rate us\"" },
        { "review with its page", "https://kickturn.example/review", "QVMarketUserReviewAndroid: review request \"Rate us\"" },
        { "review on the base plugin", null, QVPluginBase.NOT_SUPPORTED_MESSAGE },
        { "the device's music", null, null },
        { "a post on the social network", null, QVPluginBase.NOT_SUPPORTED_MESSAGE },
    };

    [Theory]
    [MemberData(nameof(SharingPlugins))]
    public void The_sharing_plugins_log_open_only_links_built_here_and_never_throw(string aAsked, string? aOpened, string? aLogged)
    {
        using var f = new PlatformFixture();
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        try
        {
            // Each setting is on only in the row that names it, so the other rows show that no
            // link opens by default.
            PlatformDesktopSettings.Current = new PlatformDesktopSettings { mailOpensLink = aAsked == "mail, the link on", reviewPageUrl = aAsked == "review with its page" ? "https://kickturn.example/review" : "" };
            var go = new GameObject("plugins");
            // In the mail link the newline must become %0A and the ampersand %26, since a bare
            // ampersand would start a new field of the query.
            const string body = "Line 1\nLine 2 & <b>bold</b>";
            switch (aAsked)
            {
                case "mail, the desktop settings' link off":
                case "mail, the link on": go.AddComponent<QVMailAndroid>().SharePost("Hi there", body); break;
                case "mail with a picture": go.AddComponent<QVMailAndroid>().ShareImagePost("Hi", body, "shot.png", "caption"); break;
                case "review on the base plugin": go.AddComponent<QVMarketUserReview>().AskForUserReview("Rate us", "Five stars?", "https://x.example"); break;
                case "the device's music": Assert.False(go.AddComponent<QVMediaPlaylist>().IsDeviceMusicPlaying()); break;
                case "a post on the social network":
                    var twitter = go.AddComponent<QVTwitter>();
                    twitter.PostStatusUpdate("hello");
                    Assert.False(twitter.IsLoggedIn());
                    break;
                // Serves both Android review rows. The address passed in is not the one opened: a
                // link opens only when reviewPageUrl is set, and it is that page.
                default: go.AddComponent<QVMarketUserReviewAndroid>().AskForUserReview("Rate us", "Five stars?", "https://x.example"); break;
            }

            // Compares the whole list, so an extra link fails the test as much as a missing one.
            Assert.Equal(aOpened == null ? [] : [aOpened], opened);
            if (aLogged != null) Assert.True(f.Logged(aLogged), aLogged);
            else Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains("supported", StringComparison.Ordinal));
            // The word occurs only in the mail body, so this shows that the body stays out of the
            // log while the subject may be written.
            Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains("bold", StringComparison.Ordinal));
            Assert.Empty(f.Host.Errors);
        }
        finally { Application.UrlOpener = null; }
    }
}
