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
/// Settings of the desktop library. Everything has a working default; the game fills the data folder, the log
/// and the reachability test. Delays are in seconds on the library's own clock.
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

    public DesktopAdsMode AdsMode { get; set; } = DesktopAdsMode.Simulate;
    public double AdLoadSeconds { get; set; } = 0.5;
    public double RewardedVideoSeconds { get; set; } = 5.0;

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
