using System.Text;
using Kickturn.Engine;

namespace Kickturn.Game.Platform;

/// <summary>
/// How the desktop stands in for the phone's platform services: the optional file "platform_desktop.json" in
/// the data folder, read once per run. Every field has a default that plays the game as a capable device
/// with the internet reachable, no TV and simulated rewarded videos. A damaged file is reported and the
/// defaults are used.
/// </summary>
[Serializable]
public sealed class PlatformDesktopSettings
{
    public const string FILE_NAME = "platform_desktop.json";
    const int MaxFileBytes = 64 * 1024;

    public const string ADS_SIMULATE = "simulate";
    public const string ADS_FAIL = "fail";
    public const string ADS_OFF = "off";

    public const string TV_NONE = "none";
    public const string TV_GOOGLE = "googleTv";
    public const string TV_AMAZON = "amazonFireTv";
    public const string TV_AMAZON_LITE = "amazonFireTvLite";

    /// <summary>"simulate" (videos load and play on the placeholder screen), "fail" (every load fails) or "off" (no ad module).</summary>
    public string adsMode = ADS_SIMULATE;
    /// <summary>How long the placeholder video counts down.</summary>
    public float rewardedVideoSeconds = 5f;
    public float adLoadSeconds = 0.5f;
    /// <summary>Every video stops half-way by itself, unrewarded.</summary>
    public bool rewardedVideoBreaksOff;
    /// <summary>A watched video sends its reward twice (the game must still grant it once).</summary>
    public bool rewardedVideoRewardsTwice;
    public float consentDelaySeconds;

    /// <summary>Sharing by mail also opens a mail link (subject and text, no recipient) in the desktop's mail program.</summary>
    public bool mailOpensLink;

    /// <summary>The https page a store-review request opens; "" opens nothing.</summary>
    public string reviewPageUrl = "";

    /// <summary>False plays as if the device had lost its connection (the developer switch).</summary>
    public bool internetReachable = true;

    /// <summary>The local game-services player's name; "" takes the computer's user name.</summary>
    public string gameServicesAlias = "";

    /// <summary>"none", "googleTv", "amazonFireTv" or "amazonFireTvLite": the desktop plays as that TV box.</summary>
    public string tvKind = TV_NONE;

    /// <summary>Plays as a large-screen (tablet) device.</summary>
    public bool largeScreen;

    /// <summary>The address the SDK's privacy page opens; "" for none.</summary>
    public string privacyPolicyUrl = "";

    /// <summary>The options' support mail: its address ("" writes no mail) and subject.</summary>
    public string supportEmail = "";
    public string supportSubject = "";

    /// <summary>The https page the options' terms-of-service button opens; "" opens nothing.</summary>
    public string termsOfServiceUrl = "";

    static PlatformDesktopSettings? s_current;

    /// <summary>The settings of this run, read from the data folder on first use.</summary>
    public static PlatformDesktopSettings Current
    {
        get => s_current ??= Load(Path.Combine(Application.persistentDataPath, FILE_NAME));
        set => s_current = value;
    }

    /// <summary>The settings in <paramref name="path"/>; the defaults when the file is missing, too large or damaged.</summary>
    public static PlatformDesktopSettings Load(string path)
    {
        if (!File.Exists(path)) return new PlatformDesktopSettings();
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes} bytes");
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(path));
            var settings = JsonUtility.FromJson<PlatformDesktopSettings>(text);
            if (settings == null) throw new InvalidDataException("it is not a settings object");
            return settings.Checked();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidDataException)
        {
            Debug.LogError($"Platform settings: {FILE_NAME} cannot be used ({e.Message}); using the defaults.");
            return new PlatformDesktopSettings();
        }
    }

    /// <summary>Unknown names fall back to their defaults; times are kept within sensible bounds.</summary>
    PlatformDesktopSettings Checked()
    {
        if (adsMode != ADS_SIMULATE && adsMode != ADS_FAIL && adsMode != ADS_OFF)
        {
            Debug.LogWarning($"Platform settings: unknown adsMode; using \"{ADS_SIMULATE}\".");
            adsMode = ADS_SIMULATE;
        }
        if (tvKind != TV_NONE && tvKind != TV_GOOGLE && tvKind != TV_AMAZON && tvKind != TV_AMAZON_LITE)
        {
            Debug.LogWarning($"Platform settings: unknown tvKind; using \"{TV_NONE}\".");
            tvKind = TV_NONE;
        }
        rewardedVideoSeconds = Bounded(rewardedVideoSeconds, 0f, 120f, 5f);
        adLoadSeconds = Bounded(adLoadSeconds, 0f, 30f, 0.5f);
        consentDelaySeconds = Bounded(consentDelaySeconds, 0f, 30f, 0f);
        gameServicesAlias ??= "";
        privacyPolicyUrl ??= "";
        supportEmail ??= "";
        supportSubject ??= "";
        termsOfServiceUrl ??= "";
        reviewPageUrl ??= "";
        if (reviewPageUrl.Length > 0 && !(Uri.TryCreate(reviewPageUrl, UriKind.Absolute, out var review) && review.Scheme == Uri.UriSchemeHttps))
        {
            Debug.LogWarning("Platform settings: reviewPageUrl is not an https address; no review page opens.");
            reviewPageUrl = "";
        }
        return this;
    }

    static float Bounded(float value, float min, float max, float fallback) => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    internal static void ResetForTests() => s_current = null;
}
