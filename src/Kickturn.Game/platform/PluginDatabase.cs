using System.Collections;
using Kickturn.Engine;

namespace QVPlugin
{
    /// <summary>
    /// The plugin settings asset (assets/Resources/PluginDatabase/PluginDatabase.json): which services are on, the
    /// SDK configuration's asset name, the backend's credentials and version, and the rewarded-video default
    /// reward. The game runs on Google Play, so every switch and id it reads comes from <see cref="GooglePlay"/>;
    /// the other platforms are data only. No secret ships: every key and id in the asset is a placeholder that a
    /// deployment replaces.
    /// </summary>
    [Serializable]
    public class PluginDatabase
    {
        public const string SAVE_PATH = "PluginDatabase/";
        public const string SAVE_FILENAME = "PluginDatabase";
        public const string RESOURCE_PATH = SAVE_PATH + SAVE_FILENAME;

        static PluginDatabase? instance;

        public string crashReportPUID = "";
        public string crashReportPUIDLite = "";
        public string EveryplayClientIdFull = "";
        public string EveryplayClientIdLite = "";
        public string EveryplayClientSecretFull = "";
        public string EveryplayClientSecretLite = "";
        public string TolvekConfigAndroid = "";
        public string TolvekConfigIOS = "";
        public string BackendSecretKey = "";
        public string BackendAppId = "";
        public string BackendVersion = "0.0.0";
        public GooglePlayDefinition GooglePlay = new();
        public AmazonDefinition Amazon = new();
        public iOSDefinition iOS = new();
        public tvOSDefinition tvOS = new();
        public WSADefinition WSA = new();
        public WPADefinition WPA = new();
        public UAPDefinition UAP = new();

        /// <summary>
        /// The asset, loaded once. A missing or damaged asset is reported and an empty database (every service
        /// off) stands in, so start-up runs on without the optional services instead of failing.
        /// </summary>
        public static PluginDatabase Instance
        {
            get
            {
                if (instance != null) return instance;
                instance = Resources.Load<PluginDatabase>(RESOURCE_PATH);
                if (instance == null)
                {
                    Debug.LogError($"PluginDatabase: the asset \"{RESOURCE_PATH}\" is missing or damaged; every platform service is off.");
                    instance = new PluginDatabase();
                }
                return instance;
            }
            set => instance = value;
        }

        GooglePlayDefinition Play => GooglePlay ??= new GooglePlayDefinition();

        public bool DolbyEnabled => Play.dolbyEnabled;
        public bool MailEnabled => Play.mailEnabled;
        public bool ScreenResizeEnabled => Play.screenResizeEnabled;
        public bool OverscanEnabled => Play.overscanEnabled;
        public bool EmailEnabled => Play.emailEnabled;
        public bool TwitterEnabled => Play.twitterEnabled;
        public bool AnalyticsEnabled => Play.analyticsEnabled;
        public bool RecordingEneabled => Play.recordingEnabled;
        public bool GameNetworkEnabled => Play.gameNetworkEnabled;
        public bool PushNotificationEnabled => Play.pushNotificationEnabled;
        public bool RemoteConfigEnabled => Play.remoteConfigEnabled;
        public bool AdmobEnabled => Play.admobEnabled;
        public bool FyberEnabled => Play.fyberEnabled;
        public bool MoPubEnabled => Play.moPubEnabled;
        public bool IronSourceEnabled => Play.ironSourceEnabled;
        public bool FacebookEnabled => false;
        public bool LocalNotificationEnabled => false;
        public bool AmazonAdEnabled => false;
        public bool IsRewardSupported => true;
        public int DefaultReward => Play.defaultReward;
        public PlatformDefinition CurrentPlatformDefinition => Play;
        public TwitterDefinition Twitter => Play.twitter ??= new TwitterDefinition();
        public AnalyticsDefinition Analytics => Play.analytics ??= new AnalyticsDefinition();
        public PushNotificationAndroidDefinition PushNotification => Play.pushNotification ??= new PushNotificationAndroidDefinition();
        public string CrashReportPUID => crashReportPUID;
        public string CrashReportPUID_Lite => crashReportPUIDLite;
        public Hashtable AdMobDataHashtable => Play.AdMobHashtable;
        public Hashtable FyberDataHashtable => Play.FyberHashtable;
        public Hashtable MoPubDataHashtable => Play.MoPubHashtable;
        public Hashtable IronSourceDataHashtable => Play.IronSourceHashtable;
        public Hashtable? AmazonDataHashtable => null;
        public Hashtable? PubCenterDataHashtable => null;
        public Hashtable? AdDuplexDataHashtable => null;
        public Hashtable? VungleDataHashtable => null;
        public List<AdMobDefinition> MoPubAdDefinitions => Play.moPubPlacementIDs;
        public string[]? MoPubAdIDs => Play.moPubPlacementIDs == null ? null : GetAllIDs(Play.moPubPlacementIDs);
        public string[]? IronSourceAdDefinitions => GetAllIDs(Play.ironSourcePlacementNames);
        public string IronSourceID => Play.ironSourceID;
        public string ConversionReportID => "";
        public string ConversionReportLabelID => "";
        public AdColonyDefinition GetAdColonySetup => Play.AdColonySetupLite;

        /// <summary>The distinct ad ids in list order (first occurrence counts); null for a null or empty list.</summary>
        public static string[]? GetAllIDs(List<AdMobDefinition>? aList)
        {
            if (aList == null || aList.Count == 0) return null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var ids = new List<string>();
            foreach (var d in aList)
                if (d != null && seen.Add(d.adID ?? "")) ids.Add(d.adID ?? "");
            return ids.ToArray();
        }

        /// <summary>Editor hooks; nothing to do in the game.</summary>
        public void OnEditorSave() { }
        public void UpdateReferenceList() { }

        internal static void ResetForTests() => instance = null;
    }
}
