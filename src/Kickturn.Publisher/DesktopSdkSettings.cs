namespace Kickturn.Publisher;

public enum SdkLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Where the library writes its log lines; the game routes them into its own log.</summary>
public delegate void SdkLogSink(SdkLogLevel level, string message);

/// <summary>How the desktop library answers ad requests.</summary>
public enum DesktopAdsMode
{
    /// <summary>Units load after <see cref="DesktopSdkSettings.AdLoadSeconds"/> and a shown video pays after its length.</summary>
    Simulate = 0,
    /// <summary>Every load fails.</summary>
    Fail = 1,
    /// <summary>The ad module does not start.</summary>
    Off = 2,
}

/// <summary>
/// Settings of the desktop library. Everything has a working default; the game fills the data folder, the log,
/// the reachability test, its clock and its video screen. Delays are in seconds on <see cref="Clock"/>.
/// </summary>
public sealed class DesktopSdkSettings
{
    public const string DefaultAnalyticsFileName = "analytics.jsonl";
    public const string DefaultRemoteConfigFileName = "remote_config.json";

    /// <summary>The player's data folder; "" keeps every file in memory only (nothing is written).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>JSON-lines file in the data folder that analytics events are appended to.</summary>
    public string AnalyticsFileName { get; set; } = DefaultAnalyticsFileName;

    /// <summary>Optional JSON object in the data folder whose members are the remote-configuration values.</summary>
    public string RemoteConfigFileName { get; set; } = DefaultRemoteConfigFileName;

    /// <summary>Time the consent process takes before it completes.</summary>
    public double ConsentDelaySeconds { get; set; }

    /// <summary>The clock every delay runs on; real time unless the host hands its own.</summary>
    public SdkClock Clock { get; set; } = SdkClock.RealTime();

    public DesktopAdsMode AdsMode { get; set; } = DesktopAdsMode.Simulate;
    public double AdLoadSeconds { get; set; } = 0.5;
    public double RewardedVideoSeconds { get; set; } = 5.0;

    /// <summary>A shown video stops half-way by itself, unrewarded, as a video whose stream breaks off.</summary>
    public bool RewardedVideoBreaksOff { get; set; }

    /// <summary>A watched video sends its rewarded event twice, as a faulty ad network may; for tests of double grants.</summary>
    public bool RewardedVideoRewardsTwice { get; set; }

    /// <summary>
    /// Called on the library's thread when a rewarded video starts: the host shows its placeholder video screen,
    /// which reads <see cref="DesktopTolvekSdk.RewardedVideo"/> and ends the video with
    /// <see cref="DesktopTolvekSdk.CloseRewardedVideo"/>. Null shows nothing (the video still counts down).
    /// </summary>
    public Action? RewardedVideoShowing { get; set; }

    /// <summary>Two-letter code of the language the configuration's localized texts are answered in.</summary>
    public string Language { get; set; } = "en";

    public string PrivacyCenterText { get; set; } = "Privacy";
    public string PrivacyPolicyUrl { get; set; } = "";

    /// <summary>Whether the internet is reachable now; downloads and ad loads fail while it is not.</summary>
    public Func<bool> IsInternetReachable { get; set; } = static () => true;

    /// <summary>Opens an http or https address (the library checks the scheme first); null logs it instead.</summary>
    public Action<string>? UrlOpener { get; set; }

    public SdkLogSink? Log { get; set; }
}
