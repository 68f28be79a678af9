/*
 * Clears the game's static state between tests by running a fixed table of reset delegates. The
 * types themselves know how to restore their own fields; this class decides only which of them
 * take part and in what order. ResetForTests walks the table from top to bottom on the calling
 * thread, while Resets hands out the same table for reading, so that its contents can be checked
 * without running anything. The class keeps no record of earlier runs, so the reset can be
 * repeated as often as needed.
 */
using QVPlugin.QVAudio;
using JL.UI;
using JL.UI.PopUp;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Platform;
using Kickturn.Game.Platform.Sdk;
using Kickturn.Game.Skating.Model;
using QVGameplay;
using QVGameplay.Support;
using QVMediation;
using QVPlugin;
using QVPlugin.QVPattern;
using QVPlugin.QVUtilities;
using QV_Timers;
using QV_BuildInfo;

namespace Kickturn.Game.Framework.Globals;

/// <summary>
/// The game's static state, put back to its start values in one call, so that a test never inherits what
/// another test left behind. A type with static state gets an internal static ResetForTests and a line in
/// <see cref="s_resets"/>; a new singleton adds QVSingleton&lt;T&gt;.ResetForTests and a new serialized-members
/// asset QVBaseSerializedMembers&lt;T&gt;.ResetForTests. A test fails while any of them is missing from the list.
/// </summary>
internal static class GameStatics
{
    /// <summary>
    /// Entries are method groups: building the table runs no reset, and a renamed or removed method
    /// stops the build. Statics of a generic type exist once per type argument, so
    /// QVSingleton&lt;QVInput&gt; clears nothing for QVSingleton&lt;QVApplication&gt;, and each
    /// needs its own line. A type's own line and its QVSingleton line are separate entries, and
    /// both run. Position is run order. CONST comes before WendroSettings, so an entry placed
    /// between them should not read CONST.GAME_MODE: while a mode is forced, that getter writes it
    /// back into the store CONST has just reset.
    /// </summary>
    static readonly Action[] s_resets =
    [
        // framework: globals, patterns, records, codecs, texts, utils
        CONST.ResetForTests,
        QVTimerTicker.ResetForTests,
        Kickturn.Game.Framework.Patterns.SceneInstances.ResetForTests,
        QVFrameworkBehaviour.ResetForTests,
        WendroSettings.ResetForTests,
        QVCSVParser.ResetForTests,
        QVMiniJSON.ResetForTests,
        Localization.ResetForTests,
        UILanguage.ResetForTests,
        TextManager.ResetForTests,
        SpriteToolkitSettings.ResetForTests,
        SkateUtils.Utils.ResetForTests,
        QVUtils.ResetForTests,
        GameUtil.ResetForTests,

        // framework: world, level, replication
        QVWorldInfo.ResetForTests,
        QVSpawnPoint.ResetForTests,
        QVNetworkHashDispatcherInterface.ResetForTests,
        QVMultiplayerInterface.ResetForTests,
        GameController.ResetForTests,
        QVSocketClientCrashWorkaround.ResetForTests,
        Kickturn.Game.Content.LevelKit.LevelMaterials.ResetForTests,

        // skating
        SkatingScoreHandler.ResetForTests,
        SkaterClipLibrary.ResetForTests,
        SkateboardAnimationManager.ResetForTests,
        QVCinematicViewpoint.ResetForTests,
        QVCinematicViewpointChallenge.ResetForTests,
        QVCinematicViewpointSpline.ResetForTests,

        // controls
        QVInput.ResetForTests,
        QVControllerXperia.ResetForTests,
        SkatingEditModeHandler.ResetForTests,
        SnowboardScoringComboSlider.ResetForTests,
        MusicBarController.ResetForTests,

        // progression and modes
        SkateboardGameDatabase.ResetForTests,
        SkateboardUIDatabase.ResetForTests,
        SkateboardLevelImporterDatabase.ResetForTests,
        QVRenewableResource.ResetForTests,
        SkateboardPlayerProfile.ResetForTests,
        SkateboardObjectiveManager.ResetForTests,
        SkateboardObjective.ResetForTests,
        SkateZoltaPickupConsumableManager.ResetForTests,
        Kickturn.Game.Modes.GoalServices.ResetForTests,
        SkateboardTournamentController.ResetForTests,
        TimeManager.ResetForTests,
        SkateboardTutorialConfigurationModifier.ResetForTests,
        SkateboardTutorialManager.ResetForTests,

        // devtools
        CHEATS.ResetForTests,
        SkateboardCheat.ResetForTests,
        QVGizmos.ResetForTests,
        QVTimeMachineTrails.ResetForTests,
        QVPlugin.QVDebugDrawRect.ResetForTests,
        TestManagerCloud.ResetForTests,
        TestManagerTwitter.ResetForTests,

        // backend
        SkateboardBackend.ResetForTests,
        SkateboardNetworkWatchDog.ResetForTests,
        QVBackendCloudService.ResetForTests,
        SkateboardLeaderboardDesignDefinition.ResetForTests,
        QVCloud.ResetForTests,
        QVCloudWindows.ResetForTests,
        ServerManager.ResetForTests,

        // ui, popups and widgets, platform, presentation
        Kickturn.Game.UI.Popups.UISoundRequests.ResetForTests,
        Kickturn.Game.UI.Popups.PopUpLinks.ResetForTests,
        Kickturn.Game.UI.Widgets.DashboardMenus.ResetForTests,
        JL.UI.Animation.UIAutoSpin.ResetForTests,
        JL.UI.UIDatePicker.ResetForTests,
        JL.UI.UIPinchZoom.ResetForTests,
        Kickturn.Game.UI.Widgets.TaskCalls.ResetForTests,
        Kickturn.Game.UI.Widgets.UIOnScreenKeyboard.ResetForTests,
        UITextTouch.ResetForTests,
        QVCore.ResetForTests,
        QVApplication.ResetForTests,
        QVBuildInfo.ResetForTests,
        QVCONST.ResetForTests,
        UIIntroLoading.ResetForTests,
        UISceneLoader.ResetForTests,
        UISceneMenuManagerPause.ResetForTests,
        DEVICE.ResetForTests,
        QVEtcetera.ResetForTests,
        QVSystemInfo.ResetForTests,
        QVQualitySettings.ResetForTests,
        DirectionalShadow.ResetForTests,
        ShaderLightMapData.ResetForTests,
        QVSoundController.ResetForTests,
        QVAudioSourceExtensions.ResetForTests,
        SkateboardQualitySettings.ResetForTests,

        // platform: plugins, device facts, the publisher SDK's bindings and its library
        QVPlugins.ResetForTests,
        PluginDatabase.ResetForTests,
        PlatformDesktopSettings.ResetForTests,
        QVDeviceDatabase.ResetForTests,
        QVScreen.ResetForTests,
        QVAndroidAppPermission.ResetForTests,
        QVGameNetwork.ResetForTests,
        QVGameNetworkAndroid.ResetForTests,
        QVTime.ResetForTests,
        QVTimeAndroid.ResetForTests,
        UnbiasedClock.ResetForTests,
        QVRemoteConfigManager.ResetForTests,
        AndroidLocalNotifications.ResetForTests,
        QVPushNotification.ResetForTests,
        QVPushNotificationAndroid.ResetForTests,
        QVMediationController.ResetForTests,
        Kickturn.Game.Platform.Ads.UIVideoAdScreen.ResetForTests,
        PluginController.ResetForTests,
        iOSReviewRequest.ResetForTests,
        TolvekBindings.ResetForTests,
        TolvekEvents.ResetForTests,
        TolvekContext.ResetForTests,
        AndroidUiThread.ResetForTests,
        DeepLinks.ResetForTests,
        SdkHost.ResetForTests,

        // the singletons
        QVSingleton<QVInput>.ResetForTests,
        UISoundController.ResetForTests,
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests,
        QVSingleton<JL.UI.UISwipeDetector>.ResetForTests,
        QVSingleton<SkateboardAchievementManager>.ResetForTests,
        QVSingleton<SkateboardDailyObjectivesManager>.ResetForTests,
        QVSingleton<SkateboardReplayManager>.ResetForTests,
        QVSingleton<SkateboardTournamentManager>.ResetForTests,
        QVSingleton<UISoundController>.ResetForTests,
        QVSingleton<UIPopUpManager>.ResetForTests,
        QVSingleton<UISystemPopUpManager>.ResetForTests,
        QVSingleton<UIPopUpHintManager>.ResetForTests,
        UIPopUpHintManager.ResetForTests,
        QVSingleton<SkateboardBackend>.ResetForTests,
        QVSingleton<SkateboardNetworkWatchDog>.ResetForTests,
        QVSingleton<CloudController>.ResetForTests,
        QVSingleton<SkateboardBackendNewsHandler>.ResetForTests,
        QVSingleton<SkateboardBackendSQHandler>.ResetForTests,
        QVSingleton<SkateboardBackendRequestManager>.ResetForTests,
        QVSingleton<SnowboardNotificationHelper>.ResetForTests,
        QVSingleton<QVApplication>.ResetForTests,
        QVSingleton<PluginController>.ResetForTests,
        QVSingleton<AnalyticsHandler>.ResetForTests,
        QVSingleton<QVDeepLinks>.ResetForTests,
        QVSingleton<QVFacebook>.ResetForTests,
        QVSingleton<SnowboardRemoteConfigManager>.ResetForTests,
        TUSingleton<TolvekEvents>.ResetForTests,
        TUSingleton<TolvekDeepLinkManager>.ResetForTests,
        TUSingleton<TUDebugGUI>.ResetForTests,
        // the developer tools' singletons
        QVSingleton<JL.UI.DebugPopUp.UIPopUpDebugManager>.ResetForTests,
        QVSingleton<WendroSettingsLoader>.ResetForTests,
        QVSingleton<JLSettingsLoader>.ResetForTests,
        QVSingleton<QVDebugCommands>.ResetForTests,
        QVSingleton<QVTimedLogs>.ResetForTests,
        QVSingleton<QVGizmosManager>.ResetForTests,
        QVSingleton<JLDebugFlagManager>.ResetForTests,

        // the serialized-members assets
        QVBaseSerializedMembers<QVGameDatabase>.ResetForTests,
        QVBaseSerializedMembers<EncriptionSettings>.ResetForTests,
        QVBaseSerializedMembers<SkateboardGameplayDatabase>.ResetForTests,
        QVBaseSerializedMembers<SkateboardTricksDatabase>.ResetForTests,
        QVBaseSerializedMembers<SkateboardPrefabDatabase>.ResetForTests,
        QVBaseSerializedMembers<SkateboardDebugDatabase>.ResetForTests,
    ];

    /// <summary>Every reset, in the order <see cref="ResetForTests"/> runs them.</summary>
    internal static IReadOnlyList<Action> Resets => s_resets;

    /// <summary>
    /// Tests share one process, so a value left in a static field reaches the next test unless it
    /// is put back here. Take CONST.InitGlobal: it appends "1280/" to UI_PREFAB_BASE_PATH and sets
    /// isGlobalInit, which turns later calls away. The reset restores "Prefabs/UI/" and clears the
    /// flag together, so the next InitGlobal runs in full and gives "Prefabs/UI/1280/". Clearing
    /// the flag alone would give "Prefabs/UI/1280/1280/". A type's reset therefore has to restore
    /// fields that depend on each other as one set. No lock is taken, so call this while no other
    /// thread is using the game's statics.
    /// </summary>
    internal static void ResetForTests()
    {
        // Runs the resets one at a time, and a later one sees the state the earlier ones left. An
        // exception is not caught here: it ends the loop and reaches the caller, so if the third
        // entry throws, the first two have taken effect and the rest keep their old state. A reset
        // should therefore not throw when its type was never used, since the whole table runs
        // whatever the test touched. It should also avoid waking a type whose entry has already
        // run, because nothing visits that type a second time and the state it builds would stay
        // for the next test.
        foreach (var reset in s_resets) reset();
    }
}
