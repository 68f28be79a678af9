/*
 * Fixes the event names on which emitter and listener must agree. EventBus finds listeners by
 * comparing the whole name ordinally, so a text that differs in one character or in case reaches
 * no listener and raises no error. Changing a value here therefore cuts off code that registers
 * under the old text.
 */
namespace Kickturn.Publisher;

/// <summary>The texts of the events the desktop library itself emits (the game's bindings name the same texts).</summary>
internal static class SdkEvents
{
    public const string AdsInitialized = "sys_ads_initialized";
    public const string AdMediatorInitializing = "sys_ads_ad_mediator_sdk_initializing";
    public const string AdMediatorInitialized = "sys_ads_ad_mediator_sdk_initialized";
    public const string RewardedVideoLoading = "sys_ads_rewarded_video_loading";
    public const string RewardedVideoLoaded = "sys_ads_rewarded_video_loaded";
    /// <summary>
    /// Words within a segment are joined by a hyphen here ("load-failed", "will-show") but by
    /// underscores in names such as "sys_ads_ad_mediator_sdk_initialized", so a name can't be
    /// derived by rule; copy the exact text.
    /// </summary>
    public const string RewardedVideoLoadFailed = "sys_ads_rewarded_video_load-failed";
    public const string RewardedVideoWillShow = "sys_ads_rewarded_video_will-show";
    public const string RewardedVideoShown = "sys_ads_rewarded_video_shown";
    public const string RewardedVideoHidden = "sys_ads_rewarded_video_hidden";
    public const string RewardedVideoRewarded = "sys_ads_rewarded_video_rewarded";
    public const string RewardedVideoNotRewarded = "sys_ads_rewarded_video_not-rewarded";
    public const string AnalyticsInitialized = "sys_analytics_initialized";
    public const string NotificationsInitialized = "sys_notifications_initialized";
    public const string RemoteConfigsInitialized = "sys_remote_configs_initialized";
    public const string RemoteConfigsDownloaded = "sys_remote_configs_downloaded";
    public const string RemoteConfigsDownloadFailed = "sys_remote_configs_download-failed";
    public const string RemoteConfigsApplied = "sys_remote_configs_applied";
    public const string RemoteConfigsApplyFailed = "sys_remote_configs_apply-failed";
    public const string UrlOpened = "sys_platform_url_opened";
    public const string UrlOpenFailed = "sys_platform_url_open-failed";
    public const string DeepLinkFromUrl = "sys_console_command_deep-link-from-url";
    public const string BroadcastWithArguments = "sys_console_command_broadcast-with-arguments";
}
