/*
 * Checks how the game learns what it runs on: the device class, TV and tablet detection,
 * permissions, the install id and the activity spinner. The classifier is tested directly with
 * made-up devices, then through DEVICE.ProfileDevice with reported graphics. The other tests set a
 * static setting or swap the device bridge, then ask the public queries again. Because that state
 * is static, a fixture is made first and the tests stay in one collection that does not run in
 * parallel.
 */
using Kickturn.Engine;
using Kickturn.Game.Platform;
using QVPlugin;
using static QVDeviceAndroidDefinition;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class DeviceFactsTests
{
    /// <summary>
    /// Only the values that the rows vary are parameters; the name and the last number are the same
    /// for each device. The default GPU is one for which no row expects a lower class.
    /// </summary>
    static QVDeviceAndroid Device(int aMemClass, GraphicsDeviceType aType, int aRenderTargets, string aGpu = "Adreno (TM) 320") =>
        new("test", aMemClass, aType, aGpu, aRenderTargets, 40);

    const GraphicsDeviceType ES2 = GraphicsDeviceType.OpenGLES2;
    const GraphicsDeviceType ES3 = GraphicsDeviceType.OpenGLES3;

    /// <summary>
    /// Rows sit on both sides of each limit. Memory class 95 is slow and 96 is ultra, given ES3 and
    /// 8 render targets; 128 is medium and 129 medium-high. A Mali-450 with two cores drops one
    /// step, so 192 goes from fast to medium-high, but with three cores 128 stays medium. "PowerVR
    /// Rogue" keeps its class, while a plain "powervr" drops.
    /// </summary>
    public static TheoryData<QVDeviceAndroid, bool, int, eDeviceClass> Classes => new()
    {
        { Device(95, ES3, 8), false, 4, eDeviceClass.AndroidSlowDevice },
        { Device(95, ES3, 8), true, 4, eDeviceClass.AndroidSlowLargeDevice },
        { Device(96, ES3, 8), false, 4, eDeviceClass.AndroidUltraDevice },
        { Device(96, ES3, 8), true, 2, eDeviceClass.AndroidUltraDevice },
        { Device(128, ES2, 4), false, 4, eDeviceClass.AndroidMediumDevice },
        { Device(129, ES2, 4), false, 4, eDeviceClass.AndroidMediumHighDevice },
        { Device(129, ES2, 4), true, 4, eDeviceClass.AndroidMediumHighLargeDevice },
        { Device(192, ES3, 4), false, 4, eDeviceClass.AndroidFastDevice },
        { Device(192, ES3, 4), true, 4, eDeviceClass.AndroidFastLargeDevice },
        { Device(192, ES3, 4, "PowerVR Rogue G6430"), false, 2, eDeviceClass.AndroidFastDevice },
        { Device(192, ES3, 4, "Mali-450"), false, 2, eDeviceClass.AndroidMediumHighDevice },
        { Device(192, ES3, 4, "Mali-450"), true, 2, eDeviceClass.AndroidMediumHighLargeDevice },
        { Device(129, ES2, 4, "Mali-450"), false, 2, eDeviceClass.AndroidMediumDevice },
        { Device(128, ES2, 4, "Mali-450"), false, 2, eDeviceClass.AndroidSlowDevice },
        { Device(128, ES2, 4, "powervr"), false, 2, eDeviceClass.AndroidSlowDevice },
        { Device(128, ES2, 4, "Mali-450"), false, 3, eDeviceClass.AndroidMediumDevice },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_classifier_thresholds(QVDeviceAndroid aDevice, bool aLarge, int aCores, eDeviceClass aClass)
    {
        Assert.Equal(aClass, Classify(aDevice, aLarge, aCores, aEditor: false));
        // The editor flag overrides the measurements: even the slowest row must come out as ultra.
        Assert.Equal(eDeviceClass.AndroidUltraDevice, Classify(aDevice, aLarge, aCores, aEditor: true));
    }

    /// <summary>
    /// The API version packs major and minor numbers, so 0x40006 is 4.6. The software renderer and
    /// the null device land at medium-high, or medium on two cores, while the two graphics cards
    /// are ultra on any core count.
    /// </summary>
    public static TheoryData<string, string, int, int, eDeviceClass, eDeviceClass> Machines => new()
    {
        // GL renderer, version, API version, device draw buffers, the class the desktop gets, and on two cores
        { "NVIDIA GeForce RTX 3060/PCIe/SSE2", "4.6.0 NVIDIA 535.104", 0x40006, 8, eDeviceClass.AndroidUltraDevice, eDeviceClass.AndroidUltraDevice },
        { "AMD Radeon RX 6600 (radeonsi, navi23)", "4.6 (Core Profile) Mesa 23.1", 0x40006, 8, eDeviceClass.AndroidUltraDevice, eDeviceClass.AndroidUltraDevice },
        { "llvmpipe (LLVM 15.0.6, 256 bits)", "4.5 (Core Profile) Mesa 22.3.6", 0x40005, 8, eDeviceClass.AndroidMediumHighDevice, eDeviceClass.AndroidMediumDevice },
        { "Null Device", "", 0, 0, eDeviceClass.AndroidMediumHighDevice, eDeviceClass.AndroidMediumDevice },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void This_computer_is_classed_from_its_real_graphics(string aRenderer, string aVersion, int aApi, int aDrawBuffers, eDeviceClass aManyCores, eDeviceClass aTwoCores)
    {
        // The real processor count picks the expected column, so one machine checks only one of
        // the two.
        var aClass = SystemInfo.processorCount > DUAL_CORE ? aManyCores : aTwoCores;
        using var f = new PlatformFixture();
        // Reported graphics are static and would outlast the fixture, so the finally block clears
        // them even when a check fails.
        try
        {
            SystemInfo.ReportGraphics(aRenderer, "", aVersion, aApi, 50, 1, aDrawBuffers);
            DEVICE.ProfileDevice();

            Assert.Equal(aClass, DEVICE.DEVICE_CLASS);
            // Guards the expectations: a machine at or below the slow limit could not reach the
            // classes listed.
            Assert.True(QVEtcetera.GetMemoryClass > SLOW_MEMORY_CLASS);
            Assert.Contains(f.Host.Logs, l => l.message.StartsWith("Name:" + aRenderer, StringComparison.Ordinal) && l.message.EndsWith("\nClass=>" + aClass, StringComparison.Ordinal));
        }
        finally { SystemInfo.ReportNoGraphics(); }
    }

    [Fact]
    public void A_developer_forced_class_replaces_the_measured_one()
    {
        using var f = new PlatformFixture();
        // The forced class has to be in place before ProfileDevice runs, since that call decides
        // DEVICE_CLASS.
        WendroSettings.LoadedSettings = new WendroSettings { ForcedDeviceClass = (eDeviceClass)15 };
        DEVICE.ProfileDevice();
        Assert.Equal(eDeviceClass.AndroidFastDevice, DEVICE.DEVICE_CLASS);
    }

    [Theory]
    [InlineData("AFTMM", "Amazon", true, true)]
    [InlineData("aftmm", "AMAZON", true, true)]
    [InlineData("AFTS", "amazon", true, false)]
    [InlineData("AF", "amazon", false, false)]
    [InlineData("AFTS", "", false, false)]
    [InlineData("Desktop", "PC", false, false)]
    public void Fire_tv_tests_read_the_model_prefix_and_the_maker_in_any_case(string aModel, string aMaker, bool aFireTv, bool aLite)
    {
        // Both the model prefix and the maker must match. "AFTMM" passes "aft" and "aftm", "AFTS"
        // only "aft", and "AF" is too short for either; an empty maker fails even with a matching
        // model.
        Assert.Equal(aFireTv, QVEtcetera.IsAmazonModel(aModel, aMaker, "aft"));
        Assert.Equal(aLite, QVEtcetera.IsAmazonModel(aModel, aMaker, "aftm"));
    }

    /// <summary>
    /// The last row sets a TV kind and a large screen together: the type is then Tablet and not TV,
    /// yet ads stay off.
    /// </summary>
    [Theory]
    [InlineData(PlatformDesktopSettings.TV_NONE, false, QVApplication.eDeviceType.Phone, true)]
    [InlineData(PlatformDesktopSettings.TV_AMAZON_LITE, false, QVApplication.eDeviceType.TV, false)]
    [InlineData(PlatformDesktopSettings.TV_GOOGLE, false, QVApplication.eDeviceType.TV, false)]
    [InlineData(PlatformDesktopSettings.TV_AMAZON, true, QVApplication.eDeviceType.Tablet, false)]
    public void The_desktop_is_a_tv_or_a_tablet_only_when_its_settings_say_so(string aTv, bool aLarge, QVApplication.eDeviceType aType, bool aAds)
    {
        using var f = new PlatformFixture();
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { tvKind = aTv, largeScreen = aLarge };

        Assert.Equal(aType, QVApplication.DeviceType);
        Assert.Equal(aAds, PluginController.CanAppDisplayAds());
        Assert.Equal(aLarge, DEVICE.IsLarge);
    }

    [Fact]
    public void The_tv_setters_used_by_tests_switch_the_desktop_setting()
    {
        using var f = new PlatformFixture();
        QVEtcetera.IsAmazonTV = true;
        Assert.True(QVEtcetera.IsAmazonFireTV);
        // Clearing the Google flag must not wipe the Amazon setting, as the next check shows. Only
        // clearing the Amazon flag itself leaves the desktop as no TV at all.
        QVEtcetera.IsGoogleTV = false;
        Assert.True(QVEtcetera.IsAmazonTV);
        QVEtcetera.IsAmazonTV = false;
        Assert.False(QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV);
    }

    [Fact]
    public void A_desktop_settings_file_that_is_damaged_is_reported_and_the_defaults_play()
    {
        using var f = new PlatformFixture();
        string path = Path.Combine(f.Host.DataPath, PlatformDesktopSettings.FILE_NAME);
        // Written as raw bytes, so the damage reaches Load exactly as given. Load must report the
        // file by name and return usable defaults, not throw.
        File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x7D]);
        Assert.Equal(PlatformDesktopSettings.TV_NONE, PlatformDesktopSettings.Load(path).tvKind);
        Assert.Contains(f.Host.Errors, e => e.Contains(PlatformDesktopSettings.FILE_NAME));

        // This file is valid JSON with bad values, and each field is handled by itself: the
        // unknown TV kind becomes TV_NONE, -3 seconds becomes 0, and the valid false is kept.
        File.WriteAllText(path, """{"tvKind":"toaster","rewardedVideoSeconds":-3,"internetReachable":false}""");
        var settings = PlatformDesktopSettings.Load(path);
        Assert.Equal((PlatformDesktopSettings.TV_NONE, 0f, false), (settings.tvKind, settings.rewardedVideoSeconds, settings.internetReachable));
    }

    [Fact]
    public void Every_permission_asks_the_device_phone_state_included()
    {
        using var f = new PlatformFixture();
        var set = QVPlugins.CreateInstance()!;
        var permissions = set.AppPermission!;
        // Asked before the permission check has run, so the answer must still be no.
        Assert.False(permissions.IsPermitted(QVAppPermissionType.READ_PHONE_STATE));

        QVAndroidAppPermission.StartPermissionCheck(false, false);
        // The check finishes over frames; the permissions are granted only after these have run.
        f.Frames();
        Assert.NotNull(QVAndroidAppPermission.Requester);
        Assert.True(permissions.IsPermitted(QVAppPermissionType.READ_PHONE_STATE));
        Assert.True(permissions.IsPermitted(QVAppPermissionType.STORAGE));
        Assert.False(permissions.ShouldShowPermissionDialog(QVAppPermissionType.LOCATION));

        // Swapping the bridge after permission was granted shows that IsPermitted asks the device
        // each time and keeps no earlier answer.
        QVEtcetera.deviceInfoPlugin = new DenyingDevice();
        Assert.False(permissions.IsPermitted(QVAppPermissionType.READ_PHONE_STATE));
        permissions.AskPermission(QVAppPermissionType.STORAGE);
        Assert.Contains(f.Host.Errors, e => e.StartsWith("Ask permission type has not been implemented in QVEtcetera:STORAGE", StringComparison.Ordinal));
    }

    /// <summary>
    /// A device that refuses each permission check and request and otherwise gives fixed, mostly
    /// empty answers. ShouldShowPermissionDialog is the exception and returns true.
    /// </summary>
    sealed class DenyingDevice : IDeviceInfoBridge
    {
        /// <summary>
        /// Supplies the real model and maker, so code that looks at those still sees the desktop.
        /// </summary>
        readonly DesktopDeviceInfo m_desktop = new();
        public bool CheckApplicationPermission(string aPermission) => false;
        public bool isTabletDevice() => false;
        public bool isLargeDevice() => false;
        public string getScreenLayoutString() => "NORMAL";
        public int getDensityDpi() => 96;
        public bool IsGoogleTVFeature() => false;
        public string getCPUInfo() => "";
        public int OSSDKVersion() => 0;
        public string? getIPAddress(bool aUseIPv4) => null;
        public string DeviceModel() => m_desktop.DeviceModel();
        public string DeviceManufac() => m_desktop.DeviceManufac();
        public bool IsGoogleTV() => false;
        public long GetSystemAvailableMemory() => 0;
        public int GetGLVersion() => 0;
        public int GetRenderTargetCount() => 0;
        public bool IsActivitySpinnerVisible() => false;
        public void SetActivitySpinnerVisible(bool aVisible, string aMessage, int aAutoCloseDelayMs) { }
        public bool IsLowMemory() => false;
        public int GetMemoryClass() => 0;
        public bool RequestPermission(string aPermission, int aRequestCode) => false;
        public bool GetSharedPreferencesBoolean(string aKey) => false;
        public bool ShouldShowPermissionDialog(string aPermission) => true;
        public void SetLocalizationMap(string aKey, string[]? aRow) { }
    }

    [Fact]
    public void The_install_id_is_made_once_and_never_logged_in_the_clear()
    {
        using var f = new PlatformFixture();
        string id = QVSystemInfo.deviceUniqueIdentifier;
        // A second read must return the stored id and not make a new one.
        Assert.Equal(id, QVSystemInfo.deviceUniqueIdentifier);
        // The id is kept per key, so another key gives another id.
        QVSystemInfo.CUSTOM_UUID = "OTHER_KEY";
        Assert.NotEqual(id, QVSystemInfo.deviceUniqueIdentifier);

        // The id goes in unmasked here; the log line must show it only in a form that starts with
        // "#", and no log message at all may contain it.
        QVPlugins.CreateInstance()!.EnableCrashReporting("project", "1.0", id);

        Assert.Contains(f.Host.Logs, l => l.message.StartsWith("Crash reporter started: project GameVersion: 1.0 UserId: #", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains(id));
    }

    [Fact]
    public void The_spinner_shows_loading_and_closes_itself_after_its_delay()
    {
        using var f = new PlatformFixture();
        var set = QVPlugins.CreateInstance()!;
        // Half a second is the delay after which the spinner must close with no further call.
        set.ActivityView!.SetActivityViewEnabled(true, 0.5f);
        f.Frames();
        var overlay = set.ActivityView.GetComponent<DesktopSpinnerOverlay>()!;
        Assert.True(QVEtcetera.IsActivitySpinnerVisible);
        Assert.True(overlay.IsShown);
        Assert.Contains(f.Host.Logs, l => l.message == "Activity spinner: Loading...");

        // Runs just past the half-second delay; the extra frame afterwards lets the closing reach
        // both the flag and the overlay.
        f.Host.RunSeconds(0.6f);
        f.Frames();
        Assert.False(QVEtcetera.IsActivitySpinnerVisible);
        Assert.False(overlay.IsShown);
    }
}
