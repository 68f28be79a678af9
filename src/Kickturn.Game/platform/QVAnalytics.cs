/*
 * Sends named game events to the publisher SDK, behind a base class whose event methods are stubs,
 * so callers can log without knowing the platform. In QVAnalyticsTolvek the level, score, currency
 * and progress helpers call the LogEvent overloads, which turn the value into text and pass it to
 * Send; Send builds the JSON and calls the SDK binding. The shared state is m_initState:
 * Initialize must have finished before any event goes out. The user id lives in PlayerPrefs, so it
 * is the same in later runs.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kickturn.Engine;

namespace QVPlugin
{
    /// <summary>The analytics plugin: named events with one parameter or a table of them, sent through the publisher SDK.</summary>
    public class QVAnalytics : QVPluginBase
    {
        /// <summary>
        /// The overloads differ only in the type of the value, so the argument's static type picks
        /// one: an int goes to the int version, a float to the double version. A subclass has to
        /// override each one it supports.
        /// </summary>
        public virtual void LogEvent(string aEventName) => EmptyMethod();
        public virtual void LogEvent(string aEventName, string aParameterName, int aParameterValue) => EmptyMethod();
        public virtual void LogEvent(string aEventName, string aParameterName, long aParameterValue) => EmptyMethod();
        public virtual void LogEvent(string aEventName, string aParameterName, double aParameterValue) => EmptyMethod();
        public virtual void LogEvent(string aEventName, string aParameterName, string aParameterValue) => EmptyMethod();
        public virtual void LogEventWithParameters(string aEventName, Dictionary<string, string> aParameters) => EmptyMethod();
        /// <summary>
        /// QVAnalyticsTolvek does not override this or LogResourceEvent, so both end in EmptyMethod
        /// there as well.
        /// </summary>
        public virtual void LogBusinessEvent(string aCurrency, int aAmount, string aItemType, string aItemId, string aCartType) => EmptyMethod();
        public virtual void LogResourceEvent(string aCurrency, long aAmount, string aItemType, string aItemId) => EmptyMethod();
        public virtual void AnalyticsLevelUp(int aLevel) => EmptyMethod();
        public virtual void AnalyticsCurrency(int aAmount) => EmptyMethod();
        public virtual void AnalyticsProgress(string aLevel) => EmptyMethod();
        public virtual void Initialize() => EmptyMethod();

        /// <summary>The analytics user id of this installation, made and saved on first use.</summary>
        public static string GetAnalyticsUserId()
        {
            string id = PlayerPrefs.GetString(ANALYTICS_UID_KEY, "");
            // An empty text means that no id is stored yet, as it is also the default passed to
            // GetString. Any other stored value is returned unchanged.
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString();
            PlayerPrefs.SetString(ANALYTICS_UID_KEY, id);
            // Saved at once, so that a later run finds this id and does not make a second one for
            // the same installation.
            PlayerPrefs.Save();
            return id;
        }

        /// <summary>
        /// Changing this name would hide the ids already stored, and existing installations would
        /// be given new ones.
        /// </summary>
        public const string ANALYTICS_UID_KEY = "ANALYTICSUID";
    }

    /// <summary>
    /// Analytics through the publisher SDK, started after consent. Events sent before <see cref="Initialize"/>
    /// are dropped. Parameters travel as one JSON object whose values are texts; it is built with a JSON
    /// writer, so quotes and backslashes in names or values are escaped, and numbers use the invariant culture.
    /// </summary>
    public class QVAnalyticsTolvek : QVAnalytics
    {
        public enum eInitState
        {
            none = 0,
            initialized = 1,
        }

        public const string SIGN_UP_PROPERTY = "UserSignUpMethod";
        public const string SIGN_UP_METHOD = "Google";
        public const string LEVEL_UP_EVENT = "LevelUpEvent";
        public const string LEVEL_PARAMETER = "Level";
        public const string POST_SCORE_EVENT = "PostScoreEvent";
        public const string SCORE_PARAMETER = "Score";
        public const string EARNED_CURRENCY_EVENT = "EarnedCurrencyEvent";
        public const string CURRENCY_PARAMETER = "Currency";
        public const string PROGRESS_EVENT = "ProgressEvent";
        public const string UNLOCK_PARAMETER = "Unlock";
        public const string LEVEL_UNLOCKED_PREFIX = "level_unlocked_";

        static readonly JsonWriterOptions s_writerOptions = new() { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

        /// <summary>
        /// Volatile because Initialize may run on another thread than the one logging events: a
        /// thread that sees "initialized" also sees the writes made before it.
        /// </summary>
        volatile eInitState m_initState = eInitState.none;

        public eInitState InitState => m_initState;

        public override bool IsImplemented => true;

        /// <summary>Runs on the Android UI thread (the main thread's queue on the desktop): the user property, the SDK's module and the user id.</summary>
        public override void Initialize()
        {
            Debug.LogDebug("Set user properties.");
            TolvekBindings.Analytics.SetUserProperty(SIGN_UP_PROPERTY, SIGN_UP_METHOD);
            TolvekBindings.Analytics.Initialize();
            TolvekBindings.Analytics.SetUserId(GetAnalyticsUserId());
            // Set only after the three SDK calls, so no event can overtake them. If one of them
            // throws, the state stays at none and events continue to be dropped.
            m_initState = eInitState.initialized;
            LogModuleInitialized();
        }

        public override void LogEvent(string aEventName)
        {
            // This overload has no parameters and does not pass through Send, so it needs its own
            // check of the state.
            if (m_initState == eInitState.none) return;
            TolvekBindings.Analytics.LogEvent(aEventName);
        }

        /// <summary>
        /// The number becomes a JSON text: "LevelUpEvent", "Level" and 7 send {"Level":"7"}.
        /// </summary>
        public override void LogEvent(string aEventName, string aParameterName, int aParameterValue) =>
            Send(aEventName, aParameterName, aParameterValue.ToString(CultureInfo.InvariantCulture));

        public override void LogEvent(string aEventName, string aParameterName, long aParameterValue) =>
            Send(aEventName, aParameterName, aParameterValue.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// The invariant culture keeps the point as decimal separator, so 1.5 gives "1.5" on a
        /// device set to a decimal comma too. NaN causes no JSON error, since the value is written
        /// as text.
        /// </summary>
        public override void LogEvent(string aEventName, string aParameterName, double aParameterValue) =>
            Send(aEventName, aParameterName, aParameterValue.ToString(CultureInfo.InvariantCulture));

        public override void LogEvent(string aEventName, string aParameterName, string aParameterValue) =>
            Send(aEventName, aParameterName, aParameterValue);

        /// <summary>The pairs in the dictionary's order inside one object; an empty dictionary gives "{}".</summary>
        public override void LogEventWithParameters(string aEventName, Dictionary<string, string> aParameters)
        {
            if (m_initState == eInitState.none) return;
            TolvekBindings.Analytics.LogEvent(aEventName, ParametersJson(aParameters));
        }

        public override void AnalyticsLevelUp(int aLevel)
        {
            Debug.LogDebug("Logging a level up event.");
            LogEvent(LEVEL_UP_EVENT, LEVEL_PARAMETER, aLevel);
        }

        /// <summary>
        /// Declared only in this class, so it cannot be called through a QVAnalytics reference.
        /// </summary>
        public void AnalyticsScore(int aAmount)
        {
            Debug.LogDebug("Logging a post-score event.");
            LogEvent(POST_SCORE_EVENT, SCORE_PARAMETER, aAmount);
        }

        public override void AnalyticsCurrency(int aAmount)
        {
            Debug.LogDebug("Logging an earn currency event.");
            LogEvent(EARNED_CURRENCY_EVENT, CURRENCY_PARAMETER, aAmount);
        }

        public override void AnalyticsProgress(string aLevel)
        {
            Debug.LogDebug("Logging a progress event.");
            // The level becomes part of the value, not a parameter of its own: "3" sends
            // {"Unlock":"level_unlocked_3"}. A null level leaves just the prefix.
            LogEvent(PROGRESS_EVENT, UNLOCK_PARAMETER, LEVEL_UNLOCKED_PREFIX + aLevel);
        }

        void Send(string aEventName, string aParameterName, string aValue)
        {
            // Checked before the JSON is built, so a dropped event costs no buffer or writer.
            if (m_initState == eInitState.none) return;
            TolvekBindings.Analytics.LogEvent(aEventName, ParameterJson(aParameterName, aValue));
        }

        /// <summary>{"name":"value"}, escaped by the JSON writer.</summary>
        public static string ParameterJson(string aName, string aValue)
        {
            var buffer = new ArrayBufferWriter<byte>(64);
            // Leaving the using block flushes the writer into the buffer. The text must be read
            // after it, or bytes still held by the writer would be missing.
            using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
            {
                writer.WriteStartObject();
                // A null name would make WriteString throw, and a null value would be written as
                // JSON null; replacing both with "" keeps the value a text.
                writer.WriteString(aName ?? "", aValue ?? "");
                writer.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }

        /// <summary>
        /// Null gives "{}", the same as an empty dictionary. Two pairs give, for example,
        /// {"a":"1","b":"2"}; a name cannot occur twice, as dictionary keys are unique.
        /// </summary>
        public static string ParametersJson(Dictionary<string, string>? aParameters)
        {
            var buffer = new ArrayBufferWriter<byte>(128);
            using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
            {
                writer.WriteStartObject();
                if (aParameters != null)
                    foreach (var pair in aParameters) writer.WriteString(pair.Key ?? "", pair.Value ?? "");
                writer.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
    }

    /// <summary>The desktop store's variant; it adds nothing.</summary>
    public class QVAnalyticsWindows : QVAnalytics
    {
    }

    /// <summary>The iOS variant; it adds nothing.</summary>
    public class QVAnalyticsiOS : QVAnalytics
    {
    }
}
