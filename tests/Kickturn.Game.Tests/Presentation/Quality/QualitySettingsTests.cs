/*
 * Checks how SkateboardQualitySettings turns a device class and a stored player setting into a
 * quality level, and what that level then does to the engine. Most tests force a class, optionally
 * store a setting in PlayerPrefs, call LoadQualitySettings and read back the static level, the
 * stored setting or the engine's global state. The rules for console models and screen scaling are
 * static functions and are called directly with plain arguments. Level, preferences, asset path
 * and keywords are process-wide state, so the constructor prepares them and Dispose puts them back
 * around each test.
 */
using Kickturn.Game.Framework.Globals;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Platform;
using Kickturn.Game.Tests.Framework.Codecs;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Presentation.Quality;

/// <summary>The quality table on the shipped assets, with the device class forced through the developer settings.</summary>
[Collection("Runtime")]
public sealed class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body replaces the path, so this still
    /// holds the value that Dispose has to restore.
    /// </summary>
    readonly string m_previousAssets = Application.streamingAssetsPath;
    readonly GameHost m_host;

    /// <summary>
    /// The statics are reset and the path set before the host is created, so that the host starts
    /// against the repository's assets. Stored preferences are wiped last, because a leftover
    /// setting would count as the player's choice and override the forced class.
    /// </summary>
    public QualitySettingsTests()
    {
        GameStatics.ResetForTests();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        Resources.ClearCache();
        m_host = new GameHost();
        PlayerPrefs.DeleteAll();
    }

    /// <summary>
    /// The host goes first, while the asset path it was started with is still in place. The
    /// resource cache is cleared after the path is restored, so assets read from the repository
    /// folder do not carry over to the next test.
    /// </summary>
    public void Dispose()
    {
        m_host.Dispose();
        PlayerPrefs.DeleteAll();
        Application.streamingAssetsPath = m_previousAssets;
        Resources.ClearCache();
        GameStatics.ResetForTests();
    }

    /// <summary>
    /// Replaces both settings objects whole, so their other options return to defaults. Call it
    /// before LoadQualitySettings, since the level is worked out during the load.
    /// </summary>
    static void ForceClass(eDeviceClass aClass, bool aLarge = false)
    {
        WendroSettings.LoadedSettings = new WendroSettings { ForcedDeviceClass = aClass };
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { largeScreen = aLarge };
    }

    /// <summary>
    /// Looks the instance up at each use, so no test holds on to a table from before the
    /// constructor's reset.
    /// </summary>
    static SkateboardQualitySettings Table => SkateboardQualitySettings.Instance;

    // Device class, the stored setting (absent: null), a large screen -> the level, the setting stored after the load.
    [Theory]
    [InlineData(eDeviceClass.AndroidFastDevice, null, false, eQualityLevel.AndroidHigh, 3)]
    [InlineData(eDeviceClass.AndroidMediumHighDevice, null, false, eQualityLevel.AndroidHigh, 2)]
    [InlineData(eDeviceClass.AndroidUltraDevice, null, false, eQualityLevel.AndroidUltra, 4)]
    [InlineData(eDeviceClass.AndroidUltraLargeDevice, null, true, eQualityLevel.AndroidUltraLarge, 4)]
    [InlineData(eDeviceClass.AndroidMediumTVDevice, null, false, eQualityLevel.AndroidMediumTV, null)]
    [InlineData(eDeviceClass.AndroidUltraDevice, 0, false, eQualityLevel.AndroidLow, 0)]
    [InlineData(eDeviceClass.AndroidUltraDevice, 0, true, eQualityLevel.AndroidLowLarge, 0)]
    [InlineData(eDeviceClass.AndroidSlowDevice, 2, false, eQualityLevel.AndroidHigh, 2)]
    [InlineData(eDeviceClass.AndroidSlowDevice, 3, false, eQualityLevel.AndroidHigh, 3)]
    [InlineData(eDeviceClass.AndroidSlowDevice, 4, false, eQualityLevel.AndroidUltra, 4)]
    [InlineData(eDeviceClass.MetroHigh, null, false, eQualityLevel.AndroidUltra, null)]
    [InlineData(eDeviceClass.AndroidSlowDevice, 99, false, eQualityLevel.AndroidLow, 0)]
    [InlineData(eDeviceClass.AndroidMediumTVDevice, -3, false, eQualityLevel.AndroidMediumTV, -3)]
    public void The_level_comes_from_the_device_class_unless_the_player_chose_a_setting(eDeviceClass aClass, int? aStored, bool aLarge, eQualityLevel aLevel, int? aStoredAfter)
    {
        ForceClass(aClass, aLarge);
        // A null row leaves the key absent, which differs from a stored 0: on AndroidUltraDevice,
        // absent gives AndroidUltra while 0 gives AndroidLow.
        if (aStored is { } stored) PlayerPrefs.SetInt(SkateboardQualitySettings.USER_QUALITY_PREF, stored);

        Table.LoadQualitySettings();

        Assert.Equal(aLevel, SkateboardQualitySettings.CurrentQualityLevel);
        // HasKey tells a missing setting from a stored 0. A load may write the class's own setting
        // back: 99 on AndroidSlowDevice becomes 0. For AndroidMediumTVDevice it writes nothing, so
        // the invalid -3 stays as it was.
        Assert.Equal(aStoredAfter, PlayerPrefs.HasKey(SkateboardQualitySettings.USER_QUALITY_PREF) ? PlayerPrefs.GetInt(SkateboardQualitySettings.USER_QUALITY_PREF) : null);
    }

    /// <summary>
    /// The TV class is used because its load stores no setting of its own. The 99 therefore
    /// survives the first load and is met again by the second, which is what makes the single
    /// warning meaningful.
    /// </summary>
    [Fact]
    public void A_damaged_stored_setting_counts_as_none_with_one_warning_and_shows_no_label()
    {
        ForceClass(eDeviceClass.AndroidMediumTVDevice);
        PlayerPrefs.SetInt(SkateboardQualitySettings.USER_QUALITY_PREF, 99);
        using var log = new LogCapture();

        Table.LoadQualitySettings();
        Table.LoadQualitySettings();

        Assert.Equal(eUserQualityLevel.None, SkateboardQualitySettings.UserQualityLevel);
        Assert.Equal("", Table.GetUserQualityLevelString());
        Assert.Single(log.Warnings("\"UserQualityLevel\" 99"));
    }

    // Start setting (5 = none), offset -> the stored setting and the level on a phone.
    [Theory]
    [InlineData(4, 1, 0, eQualityLevel.AndroidLow)]
    [InlineData(0, -1, 4, eQualityLevel.AndroidUltra)]
    [InlineData(5, 1, 0, eQualityLevel.AndroidLow)]
    [InlineData(5, -1, 4, eQualityLevel.AndroidUltra)]
    [InlineData(1, 1, 2, eQualityLevel.AndroidHigh)]
    [InlineData(2, 1, 3, eQualityLevel.AndroidHigh)]
    public void Stepping_the_setting_wraps_stores_and_loads_the_level(int aStart, int aOffset, int aStored, eQualityLevel aLevel)
    {
        ForceClass(eDeviceClass.AndroidMediumTVDevice);
        PlayerPrefs.SetInt(SkateboardQualitySettings.USER_QUALITY_PREF, aStart);
        int applied = 0;
        // Subscribed just before the step, which both stores and loads; the expected count of 1
        // shows that listeners hear of it once.
        SkateboardQualitySettings.OnQualitySettingsApplied += () => applied++;

        // The settings run from 0 to 4 and wrap: 4 + 1 gives 0 and 0 - 1 gives 4. From 5, meaning
        // none, a step forward lands on 0 and a step back on 4.
        Table.OffsetUserQualityLevel(aOffset);

        Assert.Equal(aStored, PlayerPrefs.GetInt(SkateboardQualitySettings.USER_QUALITY_PREF));
        Assert.Equal(aLevel, SkateboardQualitySettings.CurrentQualityLevel);
        Assert.Equal(1, applied);
    }

    [Fact]
    public void The_options_row_shows_the_setting_by_its_text_key()
    {
        ForceClass(eDeviceClass.AndroidUltraDevice);
        // With nothing stored, this load writes setting 4 for the class, so the label has a
        // setting to show without the player picking one.
        Table.LoadQualitySettings();
        Assert.Equal(Localization.Get("game_options_quality_highest"), Table.GetUserQualityLevelString());
        // If the lookup handed back its own key, the assertion above would still pass; this one
        // makes sure a real text was found.
        Assert.NotEqual("game_options_quality_highest", Table.GetUserQualityLevelString());
    }

    /// <summary>
    /// A known name with a suffix is refused, so matching by prefix would break the third row. A
    /// null model gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("NVIDIA SHIELD Android TV", true)]
    [InlineData("nvidia shield console", true)]
    [InlineData("NVIDIA SHIELD Android TV 2", false)]
    [InlineData("Desktop", false)]
    [InlineData(null, false)]
    public void Only_the_two_tv_consoles_get_their_own_level(string? aModel, bool aShield)
        => Assert.Equal(aShield, SkateboardQualitySettings.HasShieldEffects(aModel));

    // A load applies the level: keyword, samples and texture limit of the shipped tiers.
    [Theory]
    [InlineData(eDeviceClass.AndroidMediumHighDevice, "ENVIRONMENTQUALITY_HIGH", 0, 0, eShadowType.Blob, 0, false)]
    [InlineData(eDeviceClass.AndroidUltraDevice, "ENVIRONMENTQUALITY_HIGH", 4, 0, eShadowType.Projector512, 0, true)]
    [InlineData(eDeviceClass.AndroidMediumDevice, "ENVIRONMENTQUALITY_LOW", 0, 0, eShadowType.Blob, 0, false)]
    [InlineData(eDeviceClass.AndroidSlowDevice, "ENVIRONMENTQUALITY_LOW", 0, 1, eShadowType.Blob, 0, false)]
    public void A_load_applies_the_tiers_keyword_anti_aliasing_and_texture_limit(eDeviceClass aClass, string aKeyword, int aSamples, int aLimit,
        eShadowType aShadow, int aSkip, bool aPost)
    {
        ForceClass(aClass);
        Table.LoadQualitySettings();
        var q = Table.GetCurrentQuality();

        Assert.True(Shader.IsKeywordEnabled(aKeyword));
        // Exactly one keyword of the family may stay on. A load that enabled its own keyword
        // without disabling the previous tier's would pass the check above and fail here.
        Assert.Single(Shader.enabledGlobalKeywords, k => k.StartsWith("ENVIRONMENTQUALITY_", StringComparison.Ordinal));
        Assert.Equal((aSamples, aLimit), (QualitySettings.antiAliasing, QualitySettings.masterTextureLimit));
        // Shadow type and frame skip are looked up per game mode, so the expected values hold for
        // Career; post-processing takes no mode.
        Assert.Equal((aShadow, aSkip, aPost), (q.shadowType.GetValue(GameMode.Career), q.shadowFrameSkip.GetValue(GameMode.Career), q.postProcessEffects.GetValue()));
    }

    [Fact]
    public void The_switches_are_read_at_use_so_a_new_load_is_seen_at_once()
    {
        ForceClass(eDeviceClass.AndroidUltraDevice);
        Assert.True(Table.GetCurrentQuality().postProcessEffects.GetValue());
        PlayerPrefs.SetInt(SkateboardQualitySettings.USER_QUALITY_PREF, (int)eUserQualityLevel.Med);
        // Storing the setting changes nothing until a load picks it up. The entry is then fetched
        // again and its switch goes from true to false.
        Table.LoadQualitySettings();
        Assert.False(Table.GetCurrentQuality().postProcessEffects.GetValue());
    }

    // Scene type, screen, display width now, the stored native size -> the size asked for.
    [Theory]
    [InlineData(eSceneType.game, 1920, 1080, 1920, 0, 0, 1280, 720)]
    [InlineData(eSceneType.game, 2340, 1080, 2340, 0, 0, 1560, 720)]
    [InlineData(eSceneType.game, 1280, 720, 1280, 0, 0, null, null)]
    [InlineData(eSceneType.menu, 1280, 720, 1280, 1920, 1080, 1920, 1080)]
    [InlineData(eSceneType.menu, 1920, 1080, 1920, 1920, 1080, null, null)]
    [InlineData(eSceneType.menu, 1280, 720, 1280, 0, 0, null, null)]
    [InlineData(eSceneType.game, 1001, 1002, 1001, 0, 0, 719, 720)]
    public void Game_scenes_scale_to_720_lines_and_menus_go_back(eSceneType aType, int aW, int aH, int aDisplay, int aNativeW, int aNativeH, int? aWantW, int? aWantH)
    {
        // A game scene gets 720 lines and a width in proportion: 2340 x 1080 gives 2340 * 720 /
        // 1080 = 1560, and 1001 x 1002 gives 719.28, cut to 719. A menu asks for the stored native
        // size, unless the display already has that width or the stored size is 0 x 0.
        var size = SkateboardQualitySettings.ScaledResolution(aType, aW, aH, aDisplay, new Resolution(aNativeW, aNativeH, 60));
        // A null size means no change is requested, so both wanted values are null together.
        Assert.Equal(aWantW, size?.width);
        Assert.Equal(aWantH, size?.height);
    }

    /// <summary>
    /// Scaling needs the GooglePlay platform with both flags false; the second and third rows show
    /// that either flag alone turns it off.
    /// </summary>
    [Theory]
    [InlineData(QVApplication.ePlatform.GooglePlay, false, false, true)]
    [InlineData(QVApplication.ePlatform.GooglePlay, true, false, false)]
    [InlineData(QVApplication.ePlatform.GooglePlay, false, true, false)]
    [InlineData(QVApplication.ePlatform.Standalone, false, false, false)]
    public void Resolution_scaling_never_runs_in_a_desktop_window(QVApplication.ePlatform aPlatform, bool aShield, bool aDesktop, bool aScales)
        => Assert.Equal(aScales, SkateboardQualitySettings.ScalesResolution(aPlatform, aShield, aDesktop));

    [Theory]
    [InlineData(eSceneType.game, 60, 720)]
    [InlineData(eSceneType.menu, 60, 0)]
    [InlineData(eSceneType.downloader, 60, 0)]
    public void The_scene_hook_sets_the_frame_rate_and_never_resizes_the_desktop_window_but_draws_a_game_world_at_720_lines(eSceneType aType, int aRate, int aWorldLines)
    {
        // Starts from 1, which no row expects, so the menu rows prove that 0 is written and not
        // just left over. The frame rate of -1 below serves the same purpose.
        Screen.maxWorldHeight = 1;
        ForceClass(eDeviceClass.AndroidUltraDevice);
        Table.LoadQualitySettings();
        Application.targetFrameRate = -1;

        // Goes through the scene loader instead of calling the quality table, so the test also
        // fails if the table's handler is not attached.
        UISceneLoader.OnSceneTypeLoaded(aType);

        Assert.Equal(aRate, Application.targetFrameRate);
        Assert.False(SkateboardQualitySettings.HasResolutionScaling);
        Assert.False(Screen.TryTakeResolutionRequest(out _));
        Assert.Equal(aWorldLines, Screen.maxWorldHeight);
    }

    [Fact]
    public void The_scene_hook_takes_the_tuning_tables_rates_by_scene_type()
    {
        var tuning = SkateboardGameplayDatabase.Instance;
        // Both rates differ from the 60 that the test above expects, and from each other, so a
        // fixed rate or swapped scene types would show.
        tuning.GameTargetFrameRate = 45;
        tuning.MenuTargetFrameRate = 30;
        SkateboardQualitySettings.OnSceneLoaded(eSceneType.game);
        Assert.Equal(45, Application.targetFrameRate);
        SkateboardQualitySettings.OnSceneLoaded(eSceneType.menu);
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void A_developer_jump_applies_the_level_and_announces_it()
    {
        ForceClass(eDeviceClass.AndroidMediumHighDevice);
        Table.LoadQualitySettings();
        int applied = 0;
        // Attached after the load, so the load's own announcement is not counted and the 1 belongs
        // to the jump. The 4 samples are the ultra tier's; the class loaded before has 0.
        SkateboardQualitySettings.OnQualitySettingsApplied += () => applied++;

        Table.SetLevelForDeveloper(eQualityLevel.AndroidUltra);

        Assert.Equal((1, 4), (applied, QualitySettings.antiAliasing));
    }
}
