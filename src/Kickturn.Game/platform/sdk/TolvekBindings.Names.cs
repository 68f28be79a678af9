public static partial class TolvekBindings
{
    /// <summary>Events listeners can register for with the Events module: "sys_" + group + "_" + phrase.</summary>
    public static class SystemEvents
    {
        /// <summary>
        /// The field name maps onto the text: the capital parts are lower-cased and keep their
        /// underscores, and the mixed-case ending becomes one phrase joined by hyphens.
        /// PLATFORM_WINDOW_WillShow gives "platform_window" and "will-show". The text goes to the
        /// library unchanged, so a typing slip here still compiles but names a different event.
        /// </summary>
        public static readonly string PLATFORM_WINDOW_Created = "sys_platform_window_created";
        /// <summary>
        /// A listener added with aEmitOnMainThread true is queued, so it may run after the step
        /// this name announces. Work that must come before the window shows needs the
        /// library-thread form of AddListener.
        /// </summary>
        public static readonly string PLATFORM_WINDOW_WillShow = "sys_platform_window_will-show";
        public static readonly string PLATFORM_WINDOW_Shown = "sys_platform_window_shown";
        public static readonly string PLATFORM_WINDOW_WillHide = "sys_platform_window_will-hide";
        public static readonly string PLATFORM_WINDOW_Hidden = "sys_platform_window_hidden";
        public static readonly string PLATFORM_WINDOW_Destroyed = "sys_platform_window_destroyed";
        /// <summary>
        /// These are static readonly fields, not constants, so they cannot be switch case labels or
        /// attribute arguments. Code that tells events apart by name has to compare with == or use
        /// a dictionary.
        /// </summary>
        public static readonly string PLATFORM_DEVICE_OrientationWillChange = "sys_platform_device_orientation-will-change";
        public static readonly string PLATFORM_DEVICE_OrientationChanged = "sys_platform_device_orientation-changed";
        public static readonly string PLATFORM_URL_Opened = "sys_platform_url_opened";
        public static readonly string PLATFORM_URL_OpenFailed = "sys_platform_url_open-failed";
        public static readonly string PLATFORM_WEBVIEW_Opened = "sys_platform_webview_opened";
        public static readonly string PLATFORM_WEBVIEW_Closed = "sys_platform_webview_closed";
        public static readonly string PLATFORM_MESSAGE_DIALOG_Shown = "sys_platform_message_dialog_shown";
        public static readonly string PLATFORM_MESSAGE_DIALOG_Hidden = "sys_platform_message_dialog_hidden";
        /// <summary>
        /// The group part can itself hold several underscores, here
        /// "platform_app_tracking_authorization". To split a name, cut at the last underscore,
        /// which leaves "completed"; cutting at the second would leave
        /// "app_tracking_authorization_completed".
        /// </summary>
        public static readonly string PLATFORM_APP_TRACKING_AUTHORIZATION_Completed = "sys_platform_app_tracking_authorization_completed";
        /// <summary>
        /// This consent name sits in the platform group, so code that picks out consent events by
        /// the "sys_consents_" prefix misses it.
        /// </summary>
        public static readonly string PLATFORM_TOS_PP_ConsentGiven = "sys_platform_tos_pp_consent-given";
        public static readonly string PLATFORM_FILE_MoveDialogSuccessful = "sys_platform_file_move-dialog-successful";
        public static readonly string PLATFORM_FILE_MoveDialogFailed = "sys_platform_file_move-dialog-failed";
        public static readonly string PLATFORM_FILE_MoveDialogCancelled = "sys_platform_file_move-dialog-cancelled";

        /// <summary>
        /// Ads.HasInitialized is set from the return value of the start-up call, not from this
        /// event. A listener that runs before that call returns can still read false there.
        /// </summary>
        public static readonly string ADS_Initialized = "sys_ads_initialized";
        public static readonly string ADS_AD_MEDIATOR_SDK_Initializing = "sys_ads_ad_mediator_sdk_initializing";
        public static readonly string ADS_AD_MEDIATOR_SDK_Initialized = "sys_ads_ad_mediator_sdk_initialized";
        /// <summary>
        /// In the ads group only the mediator SDK has a start-up failure name. The handler given to
        /// Ads.Initialize reports a failed start separately, as false.
        /// </summary>
        public static readonly string ADS_AD_MEDIATOR_SDK_InitializeFailed = "sys_ads_ad_mediator_sdk_initialize-failed";
        public static readonly string ADS_AD_ImpressionTracked = "sys_ads_ad_impression-tracked";
        public static readonly string ADS_AD_AmountEarned = "sys_ads_ad_amount-earned";
        /// <summary>
        /// The bool handed to the handler of a load or show call is that call's own return value.
        /// The later progress of the video arrives under these names, so a listener should be
        /// registered before the call that may raise them.
        /// </summary>
        public static readonly string ADS_REWARDED_VIDEO_Loading = "sys_ads_rewarded_video_loading";
        public static readonly string ADS_REWARDED_VIDEO_Loaded = "sys_ads_rewarded_video_loaded";
        public static readonly string ADS_REWARDED_VIDEO_LoadFailed = "sys_ads_rewarded_video_load-failed";
        public static readonly string ADS_REWARDED_VIDEO_WillShow = "sys_ads_rewarded_video_will-show";
        public static readonly string ADS_REWARDED_VIDEO_Shown = "sys_ads_rewarded_video_shown";
        public static readonly string ADS_REWARDED_VIDEO_Hidden = "sys_ads_rewarded_video_hidden";
        public static readonly string ADS_REWARDED_VIDEO_Clicked = "sys_ads_rewarded_video_clicked";
        /// <summary>
        /// Grant a reward on this event, not on a true result from ShowRewardedVideo, which only
        /// answers the call. NotRewarded is a name of its own, so a listener on this one alone does
        /// not hear it.
        /// </summary>
        public static readonly string ADS_REWARDED_VIDEO_Rewarded = "sys_ads_rewarded_video_rewarded";
        public static readonly string ADS_REWARDED_VIDEO_NotRewarded = "sys_ads_rewarded_video_not-rewarded";
        public static readonly string ADS_REWARDED_VIDEO_Expired = "sys_ads_rewarded_video_expired";

        public static readonly string DEBUG_RenderDebug = "sys_debug_render-debug";
        public static readonly string DEBUG_KeywordsUpdated = "sys_debug_keywords-updated";

        public static readonly string CONSENTS_Initializing = "sys_consents_initializing";
        public static readonly string CONSENTS_Initialized = "sys_consents_initialized";
        public static readonly string CONSENTS_InitializeFailed = "sys_consents_initialize-failed";
        /// <summary>
        /// SystemAnalytics has a field of the same name with the same text,
        /// "sys_consents_sdk-consent-changed". A change to one value must be made in the other too,
        /// or the two stop matching.
        /// </summary>
        public static readonly string CONSENTS_SdkConsentChanged = "sys_consents_sdk-consent-changed";
        /// <summary>
        /// The word consent appears twice here: "sys_consents_consent_ui_shown".
        /// SystemAnalytics.CONSENTS_UI_Shown is "sys_consents_ui_shown", a different name, so the
        /// two cannot stand in for each other.
        /// </summary>
        public static readonly string CONSENTS_CONSENT_UI_Shown = "sys_consents_consent_ui_shown";
        public static readonly string CONSENTS_CONSENT_UI_Hidden = "sys_consents_consent_ui_hidden";

        public static readonly string CONSOLE_COMMAND_DeepLinkFromApplication = "sys_console_command_deep-link-from-application";
        public static readonly string CONSOLE_COMMAND_BroadcastWithArguments = "sys_console_command_broadcast-with-arguments";
        /// <summary>
        /// A run of capitals counts as one word, so FromURL becomes "from-url".
        /// </summary>
        public static readonly string CONSOLE_COMMAND_DeepLinkFromURL = "sys_console_command_deep-link-from-url";

        /// <summary>
        /// Analytics.HasInitialized does not follow this event. Only the module start-up calls set
        /// it, from their return value, and the parameterless Initialize leaves it as it was.
        /// </summary>
        public static readonly string ANALYTICS_Initialized = "sys_analytics_initialized";
        public static readonly string ANALYTICS_InitializeFailed = "sys_analytics_initialize-failed";

        public static readonly string IN_APP_MESSAGES_Initialized = "sys_in_app_messages_initialized";
        public static readonly string IN_APP_MESSAGES_InitializeFailed = "sys_in_app_messages_initialize-failed";
        public static readonly string IN_APP_MESSAGES_ShowCustomMessage = "sys_in_app_messages_show-custom-message";
        public static readonly string IN_APP_MESSAGES_HideCustomMessage = "sys_in_app_messages_hide-custom-message";

        public static readonly string NOTIFICATIONS_Initialized = "sys_notifications_initialized";
        public static readonly string NOTIFICATIONS_InitializeFailed = "sys_notifications_initialize-failed";
        public static readonly string NOTIFICATIONS_SettingsChanged = "sys_notifications_settings-changed";
        public static readonly string NOTIFICATIONS_AUTHORIZATION_Granted = "sys_notifications_authorization_granted";
        public static readonly string NOTIFICATIONS_AUTHORIZATION_NotGranted = "sys_notifications_authorization_not-granted";
        /// <summary>
        /// Events.RemoveListener looks its record up by event name and delegate together. Pass the
        /// same field and the same delegate instance as at registration; a lambda written out again
        /// is a different delegate, and when no record is found the call returns without removing
        /// anything.
        /// </summary>
        public static readonly string NOTIFICATIONS_MESSAGE_Received = "sys_notifications_message_received";
        public static readonly string NOTIFICATIONS_MESSAGE_Clicked = "sys_notifications_message_clicked";

        public static readonly string PROFILERS_Initialized = "sys_profilers_initialized";
        public static readonly string PROFILERS_InitializeFailed = "sys_profilers_initialize-failed";

        public static readonly string REMOTE_CONFIGS_Initialized = "sys_remote_configs_initialized";
        public static readonly string REMOTE_CONFIGS_InitializeFailed = "sys_remote_configs_initialize-failed";
        /// <summary>
        /// Download and apply have separate success and failure names. Code that needs the values
        /// in force should wait for Applied, not for this one.
        /// </summary>
        public static readonly string REMOTE_CONFIGS_Downloaded = "sys_remote_configs_downloaded";
        public static readonly string REMOTE_CONFIGS_DownloadFailed = "sys_remote_configs_download-failed";
        public static readonly string REMOTE_CONFIGS_Applied = "sys_remote_configs_applied";
        public static readonly string REMOTE_CONFIGS_ApplyFailed = "sys_remote_configs_apply-failed";

        /// <summary>
        /// The ending is "complete", without the d of "completed" in the app tracking event, so the
        /// text cannot be guessed from its neighbours.
        /// </summary>
        public static readonly string HTTP_FILE_DOWNLOAD_Complete = "sys_http_file_download_complete";
        public static readonly string HTTP_FILE_DOWNLOAD_LoadedFromCache = "sys_http_file_download_loaded-from-cache";
        public static readonly string HTTP_FILE_DOWNLOAD_Error = "sys_http_file_download_error";
        public static readonly string HTTP_FILE_DOWNLOAD_Cancelled = "sys_http_file_download_cancelled";

        /// <summary>
        /// AddListener returns without keeping anything while the native library is absent, so a
        /// listener for a start-up event has to be added once Native is available.
        /// </summary>
        public static readonly string UI_Initialized = "sys_ui_initialized";
        public static readonly string UI_InitializeFailed = "sys_ui_initialize-failed";
    }

    /// <summary>The library's own analytics events about the consent screens.</summary>
    public static class SystemAnalytics
    {
        public static readonly string CONSENTS_UI_Shown = "sys_consents_ui_shown";
        public static readonly string CONSENTS_UI_Hidden = "sys_consents_ui_hidden";
        public static readonly string CONSENTS_UI_AcceptAll = "sys_consents_ui_accept-all";
        public static readonly string CONSENTS_UI_RejectAll = "sys_consents_ui_reject-all";
        public static readonly string CONSENTS_DETAILED_UI_Shown = "sys_consents_detailed_ui_shown";
        public static readonly string CONSENTS_DETAILED_UI_Hidden = "sys_consents_detailed_ui_hidden";
        public static readonly string CONSENTS_DETAILED_UI_AcceptAll = "sys_consents_detailed_ui_accept-all";
        public static readonly string CONSENTS_DETAILED_UI_RejectAll = "sys_consents_detailed_ui_reject-all";
        public static readonly string CONSENTS_DETAILED_UI_ConfirmChoices = "sys_consents_detailed_ui_confirm-choices";
        /// <summary>
        /// Equal to SystemEvents.CONSENTS_SdkConsentChanged, so the text alone does not tell which
        /// of the two classes a name came from.
        /// </summary>
        public static readonly string CONSENTS_SdkConsentChanged = "sys_consents_sdk-consent-changed";
        public static readonly string CONSENTS_VendorConsentChanged = "sys_consents_vendor-consent-changed";
    }

    /// <summary>The library's counter and timestamp keys (the "stimestamp" and "ctimestamp" endings are spelled so).</summary>
    public static class SystemMetrics
    {
        /// <summary>
        /// The capital S stays joined to the word after it: "stimestamp", not "s-timestamp". The
        /// session keys below carry a c in that place, so the letter must be copied with care.
        /// </summary>
        public static readonly string APPLICATION_FirstLaunchSTimestamp = "sys_application_first-launch-stimestamp";
        public static readonly string APPLICATION_LaunchCount = "sys_application_launch-count";
        public static readonly string APPLICATION_ResumeCount = "sys_application_resume-count";
        public static readonly string SESSION_LaunchCTimestamp = "sys_session_launch-ctimestamp";
        public static readonly string SESSION_ResumeCTimestamp = "sys_session_resume-ctimestamp";
        /// <summary>
        /// Differs from APPLICATION_ResumeCount only in the group part, "session" against
        /// "application". Mixing them up compiles and reads another counter.
        /// </summary>
        public static readonly string SESSION_ResumeCount = "sys_session_resume-count";
        /// <summary>
        /// A metric key, not an event: the event with the similar name is
        /// SystemEvents.ADS_AD_ImpressionTracked, which ends in "impression-tracked".
        /// </summary>
        public static readonly string ADS_AD_ImpressionCount = "sys_ads_ad_impression-count";
    }
}
