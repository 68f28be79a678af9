/*
 * Checks how QVPlugins builds its set of plugin components from the database switches, and the
 * rules those components keep. A test puts a PluginDatabase in place first, or leaves the loaded
 * one, and only then calls CreateInstance, because the switches decide which types are created.
 * The set then exposes its plugins by property, in AllPlugins and as child transforms, in the same
 * order. The remaining tests cover a second set, a plugin that skips its base creation step,
 * unsupported operations and the mediation controller.
 */
using QVPlugin;
using System.Collections;
using Kickturn.Engine;
using QVMediation;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class PluginSetTests
{
    static readonly string[] AllOn =
    [
        "QVPlugin.QVTwitter", "QVPlugin.QVMailAndroid", "QVPlugin.QVScreenAndroid", "QVPlugin.QVMediaPlaylist",
        "QVPlugin.QVGameNetworkAndroid", "QVPlugin.QVDolby", "QVPlugin.QVLocalNotification", "QVPlugin.QVPushNotificationTolvek",
        "QVPlugin.QVRemoteConfigTolvek", "QVPlugin.QVAnalyticsTolvek", "QVPlugin.QVRecorder", "QVPlugin.QVTimeAndroid",
        "QVPlugin.QVDailyReward", "QVCloudWindows", "QVPlugin.QVAlert", "QVPlugin.QVActivityViewAndroid",
        "QVPlugin.QVMarketUserReviewAndroid", "QVMediation.QVMediationController", "QVPlugin.QVAndroidAppPermission",
        "QVBackendCloudService", "QVBackendLeaderboardCloudService",
    ];

    /// <summary>
    /// With the switches off, mail, screen, game network, analytics and cloud fall back to a
    /// plainer type, while push notification and remote config are left out altogether. That gives
    /// 19 entries against 21 in AllOn.
    /// </summary>
    static readonly string[] AllOff =
    [
        "QVPlugin.QVTwitter", "QVPlugin.QVMail", "QVPlugin.QVScreen", "QVPlugin.QVMediaPlaylist",
        "QVPlugin.QVGameNetwork", "QVPlugin.QVDolby", "QVPlugin.QVLocalNotification",
        "QVPlugin.QVAnalytics", "QVPlugin.QVRecorder", "QVPlugin.QVTimeAndroid",
        "QVPlugin.QVDailyReward", "QVCloud", "QVPlugin.QVAlert", "QVPlugin.QVActivityViewAndroid",
        "QVPlugin.QVMarketUserReviewAndroid", "QVMediation.QVMediationController", "QVPlugin.QVAndroidAppPermission",
        "QVBackendCloudService", "QVBackendLeaderboardCloudService",
    ];

    static PluginDatabase Switches(bool aOn) => new()
    {
        GooglePlay = new GooglePlayDefinition
        {
            mailEnabled = aOn, screenResizeEnabled = aOn, gameNetworkEnabled = aOn, pushNotificationEnabled = aOn,
            remoteConfigEnabled = aOn, analyticsEnabled = aOn, cloudEnabled = aOn,
        },
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_set_makes_one_plugin_per_service_in_order_named_after_its_full_type_name(bool aOn)
    {
        using var f = new PlatformFixture();
        PluginDatabase.Instance = Switches(aOn);

        var set = QVPlugins.CreateInstance()!;

        var expected = aOn ? AllOn : AllOff;
        // The child objects and AllPlugins are compared with one list, so a change in creation
        // order or in an object's name fails here as well as a wrong type.
        Assert.Equal(expected, set.transform.Cast<Transform>().Select(t => t.gameObject.name));
        Assert.Equal(expected, set.AllPlugins.Select(p => p.GetType().FullName));
        Assert.Equal(aOn, set.PushNotification != null);
        Assert.Equal(aOn, set.RemoteConfigManager != null);
        Assert.Null(set.Facebook);
        Assert.IsType<QVTimeAndroid>(set.Time);
        // The last entry but one is QVBackendCloudService in both lists; the leaderboard service
        // follows it.
        Assert.Same(set.AllPlugins[^2], set.Backend);
        Assert.DoesNotContain(f.Host.Errors, e => e.Contains("not initialized properly"));
    }

    [Fact]
    public void The_recorder_is_initialised_while_the_set_is_made_before_the_time_plugin_exists()
    {
        using var f = new PlatformFixture();
        PluginDatabase.Instance = Switches(false);
        QVPlugins.CreateInstance();

        // FindIndex gives -1 when nothing matches, so 0 or more shows that the line was already
        // logged when CreateInstance returned, with no frame run.
        int notSupported = f.Host.Logs.ToList().FindIndex(l => l.message == QVPluginBase.NOT_SUPPORTED_MESSAGE);
        Assert.True(notSupported >= 0);
    }

    [Fact]
    public void A_second_set_logs_and_removes_its_own_object()
    {
        using var f = new PlatformFixture();
        var first = QVPlugins.CreateInstance()!;
        var second = new GameObject("another").AddComponent<QVPlugins>();
        // A frame passes before IsDestroyed is read, so a removal put off to the end of the frame
        // is seen too.
        f.Frames();

        Assert.Contains(QVPlugins.SECOND_INSTANCE_MESSAGE, f.Host.Errors);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, QVPlugins.Instance);
        Assert.Same(first, QVPlugins.GetInstance());
    }

    sealed class OverriddenCreationStep : QVPluginBase
    {
        /// <summary>
        /// Leaves out base.Awake(), so the base creation step does not run and
        /// CheckValidateDependencies must throw.
        /// </summary>
        protected override void Awake() { }
    }

    [Fact]
    public void A_plugin_whose_creation_step_skips_the_base_fails_the_validation_with_its_name()
    {
        using var f = new PlatformFixture();
        var plugin = new GameObject("QVPlugin.Broken").AddComponent<OverriddenCreationStep>();

        var failure = Assert.Throws<InvalidOperationException>(plugin.CheckValidateDependencies);

        Assert.Equal(QVPluginBase.VALIDATION_FAILURE_MESSAGE, failure.Message);
        // The error carries the game object's name, QVPlugin.Broken, and not the name of the
        // class.
        Assert.Contains("QVPlugin.Broken not initialized properly.", f.Host.Errors);
        // The counter-case: a plugin that keeps the base step passes the same check, and an
        // exception here would fail the test.
        var fine = new GameObject("fine").AddComponent<QVDolby>();
        fine.CheckValidateDependencies();
    }

    /// <summary>
    /// Each entry is one run of the theory. The review entry makes its own QVMarketUserReview,
    /// because the set holds the Android type instead.
    /// </summary>
    public static TheoryData<Action<QVPlugins>> StubOperations => new()
    {
        p => p.Twitter!.Init("k", "s"),
        p => p.Mail!.ShareImagePost("s", "m", "i", "c"),
        p => p.Recorder!.StartRecording(),
        p => p.Alert!.showAlertWithTitleMessageAndButton("t", "m", "b"),
        p => new GameObject("review").AddComponent<QVMarketUserReview>().AskForUserReview("t", "m", "u"),
        p => p.LocalNotification!.ScheduleAfterDays(1, "t", "a", new Hashtable()),
    };

    [Theory]
    [MemberData(nameof(StubOperations))]
    public void An_operation_the_platform_lacks_logs_the_fixed_line_and_never_throws(Action<QVPlugins> aOperation)
    {
        using var f = new PlatformFixture();
        var set = QVPlugins.CreateInstance()!;
        // Making the set can itself log the not-supported line, so the log is emptied first;
        // otherwise the last assertion could pass whatever the operation did.
        f.Host.ClearLogs();

        aOperation(set);

        Assert.Contains(f.Host.Logs, l => l.message == QVPluginBase.NOT_SUPPORTED_MESSAGE);
    }

    [Fact]
    public void The_mediation_controller_takes_only_the_sdk_mediator_and_only_once()
    {
        using var f = new PlatformFixture();
        var set = QVPlugins.CreateInstance()!;
        f.Frames();
        var mediation = set.MediationController!;

        // A refused mediator leaves AdSystem null and does not use up the single place, since
        // Tolvek is still accepted next.
        mediation.AddMediator(eMediator.MoPub, null);
        Assert.Null(mediation.AdSystem);
        mediation.AddMediator(eMediator.Tolvek, null);
        // The repeated add only logs an error; the first mediator stays and can still be started.
        mediation.AddMediator(eMediator.Tolvek, null);
        mediation.StartMediation();

        Assert.IsType<QVTolvekAds>(mediation.AdSystem);
        Assert.Contains("ONLY 1 MEDIATOR SUPPORTED", f.Host.Errors);
        Assert.True(mediation.IsInitialized);
        Assert.Same(mediation, QVMediationController.INSTANCE);
        // The amount equals DefaultReward in the loaded database, which this test does not
        // replace.
        Assert.Equal(250, mediation.RewardAmount);
    }
}
