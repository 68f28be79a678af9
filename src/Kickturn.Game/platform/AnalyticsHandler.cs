using System.Globalization;
using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Publisher;
using QVPlugin;
using QVPlugin.QVPattern;

/// <summary>
/// The game's second analytics channel: resource, progression and design events for the published analytics
/// package. On the desktop the package is a JSON-lines file in the data folder ("analytics.jsonl", shared with
/// the SDK's events and told apart by the "channel" member), written with a JSON writer. The custom user id
/// is kept only as a short one-way tag. Fire and forget: nothing waits for or reads back a result.
/// </summary>
public class AnalyticsHandler : QVSingleton<AnalyticsHandler>
{
    public const string CHANNEL = "package";

    public enum resourceCurrencies
    {
        Cash = 0,
        Coins = 1,
        Fans = 2,
        Xp = 3,
        Board = 4,
        Character = 5,
        StatPoint = 6,
        Screws = 7,
    }

    public enum resourceItemTypes
    {
        HardCurrency = 0,
        SoftCurrency = 1,
    }

    /// <summary>A resource event's direction: earned (source) or spent (sink).</summary>
    public enum eResourceFlowType
    {
        Undefined = 0,
        Source = 1,
        Sink = 2,
    }

    public enum eProgressionStatus
    {
        Undefined = 0,
        Start = 1,
        Complete = 2,
        Fail = 3,
    }

    string m_path = "";
    string m_userTag = "";
    readonly string[] m_dimensions = ["", "", ""];

    /// <summary>Where the events go; "" until the package is initialised.</summary>
    public string FilePath => m_path;

    /// <summary>Initialises the package when the singleton registers.</summary>
    protected override void OnSingletonAwake()
    {
        m_path = Path.Combine(Application.persistentDataPath, DesktopSdkSettings.DefaultAnalyticsFileName);
        Debug.LogDebug($"AnalyticsHandler: events go to {DesktopSdkSettings.DefaultAnalyticsFileName} in the data folder.");
    }

    public void SetCustomId(string aUserId) => m_userTag = QVSystemInfo.MaskedIdentifier(aUserId);

    public void FireResourcesEvent(eResourceFlowType aFlowType, string aCurrency, int aAmount, string aItemType, string aItemId) =>
        Write("resource", w =>
        {
            w.WriteString("flow", aFlowType.ToString());
            w.WriteString("currency", aCurrency ?? "");
            w.WriteNumber("amount", aAmount);
            w.WriteString("item_type", aItemType ?? "");
            w.WriteString("item_id", aItemId ?? "");
        });

    public void FireProgressionEvent(eProgressionStatus aStatus, string aProgression01) => Progression(aStatus, aProgression01, null, null, null);
    public void FireProgressionEvent(eProgressionStatus aStatus, string aProgression01, string aProgression02) => Progression(aStatus, aProgression01, aProgression02, null, null);
    public void FireProgressionEvent(eProgressionStatus aStatus, string aProgression01, string aProgression02, string aProgression03) => Progression(aStatus, aProgression01, aProgression02, aProgression03, null);
    public void FireProgressionEvent(eProgressionStatus aStatus, string aProgression01, int aScore) => Progression(aStatus, aProgression01, null, null, aScore);
    public void FireProgressionEvent(eProgressionStatus aStatus, string aProgression01, string aProgression02, int aScore) => Progression(aStatus, aProgression01, aProgression02, null, aScore);
    public void FireProgressionEvent(eProgressionStatus aStatus, string aProgression01, string aProgression02, string aProgression03, int aScore) => Progression(aStatus, aProgression01, aProgression02, aProgression03, aScore);

    public void FireDesignEvent(string aEventName, float aValue) =>
        Write("design", w =>
        {
            w.WriteString("event", aEventName ?? "");
            if (float.IsFinite(aValue)) w.WriteNumber("value", aValue);
        });

    public void FireDesignEvent(string aEventName) => Write("design", w => w.WriteString("event", aEventName ?? ""));

    public void SetCustomDimension01(string aDimension) => m_dimensions[0] = aDimension ?? "";
    public void SetCustomDimension02(string aDimension) => m_dimensions[1] = aDimension ?? "";
    public void SetCustomDimension03(string aDimension) => m_dimensions[2] = aDimension ?? "";

    void Progression(eProgressionStatus aStatus, string? a1, string? a2, string? a3, int? aScore) =>
        Write("progression", w =>
        {
            w.WriteString("status", aStatus.ToString());
            w.WriteString("progression01", a1 ?? "");
            if (a2 != null) w.WriteString("progression02", a2);
            if (a3 != null) w.WriteString("progression03", a3);
            if (aScore is int score) w.WriteNumber("score", score);
        });

    void Write(string aKind, Action<Utf8JsonWriter> aFields)
    {
        if (m_path.Length == 0) return;
        var time = DateTime.UtcNow;
        JsonLinesFile.Append(m_path, w =>
        {
            w.WriteString("time", JsonLinesFile.TimeStamp(time));
            w.WriteString("channel", CHANNEL);
            w.WriteString("kind", aKind);
            if (m_userTag.Length > 0) w.WriteString("user", m_userTag);
            for (int i = 0; i < m_dimensions.Length; i++)
                if (m_dimensions[i].Length > 0) w.WriteString("dimension0" + (i + 1).ToString(CultureInfo.InvariantCulture), m_dimensions[i]);
            aFields(w);
        }, Kickturn.Game.Platform.Sdk.SdkHost.Write);
    }
}

/// <summary>
/// Sends a design event when its menu object shows (after a second) and when it hides, with the time it was
/// open when asked. Times come from the monotonic clock, so a clock or daylight-saving change never gives a
/// wrong or negative duration.
/// </summary>
public class AnalyticsDesignEvent : MonoBehaviour
{
    public const string TIME_SUFFIX = "_Time";
    const float START_DELAY = 1f;
    const double MIN_OPEN_MS = 1000.0;

    public string EventName = "Default";
    public float StartValue = 1f;
    public float EndValue;
    public bool isHandlingTime;
    public double openTime;

    Toggle? m_toggle;

    static double NowMs => Time.realtimeSinceStartupAsDouble * 1000.0;

    bool ToggleAllows => m_toggle == null || m_toggle.isOn;

    protected override void Awake() => m_toggle = GetComponent<Toggle>();

    protected override void OnEnable()
    {
        openTime = Math.Round(NowMs, MidpointRounding.ToEven);
        Invoke(nameof(FireAnalyticsEvent), START_DELAY);
    }

    protected override void OnDisable() => FireEnd();

    public void FireAnalyticsEvent()
    {
        if (ToggleAllows && gameObject.activeInHierarchy) AnalyticsHandler.Instance?.FireDesignEvent(EventName, StartValue);
    }

    public void OnToggleChange()
    {
        if (m_toggle == null) return;
        if (m_toggle.isOn) Invoke(nameof(FireAnalyticsEvent), 0f);
        else FireEnd();
    }

    void FireEnd()
    {
        double elapsed = NowMs - openTime;
        if (elapsed <= MIN_OPEN_MS || !ToggleAllows) return;
        var handler = AnalyticsHandler.Instance;
        handler?.FireDesignEvent(EventName, EndValue);
        if (!isHandlingTime) return;
        openTime = elapsed;
        handler?.FireDesignEvent(EventName + TIME_SUFFIX, (float)openTime);
    }
}

/// <summary>Six analytics helpers whose bodies are empty; nothing calls them.</summary>
public static class SkateboardAnalyticsHelper
{
    public static void LogEvent(string aEvent, string aParameter, string aValue) { }
    public static void LogEvent(string aEvent, string aParameter, int aValue) { }
    public static void LogResource(string aCurrency, int aAmount, string aItemType, string aItemId) { }
    public static void LogBusiness(string aCurrency, int aAmount, string aItemType, string aItemId, string aCartType) { }
    public static void LogLevelUp(int aLevel, int aRunsPlayed) { }
    public static void LogResourceAmount(string aCurrency, long aAmount) { }
}
