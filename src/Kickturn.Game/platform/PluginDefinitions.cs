/*
 * Holds the plugin settings of each platform as serialisable records: public fields carry the
 * data, and get-only properties read from them. The platform records inherit from one another, so
 * a setting sits at the level its platforms share: PlatformDefinition first, then
 * MobileAdsDefinition for the phones or WSADefinition for the Windows stores, then the single
 * store. Where a value has a Lite and a Full or Pro form, an accessor such as AppID or
 * MediationURL picks the Lite one. The Hashtable properties pass the placement lists through
 * ByPlacement and build their tables afresh at each read, so they follow later changes to the
 * fields.
 */
using System.Collections;
using Kickturn.Engine;
using QVMediation;

namespace QVPlugin
{
    /// <summary>Base of the plugin database's records: a member-wise copy, and equality by their stored values.</summary>
    [Serializable]
    public class BasePluginDefinition : ICloneable
    {
        /// <summary>
        /// The copy is shallow: strings, numbers and switches become independent, but lists and
        /// nested records stay shared. After cloning a PlatformDefinition, setting facebookEnabled
        /// on the copy leaves the source alone, while setting facebook.AppIDLite changes both.
        /// Clone the nested record too and assign it when the two must differ.
        /// </summary>
        public object Clone() => MemberwiseClone();

        /// <summary>True when <paramref name="other"/> is a record of the same type holding the same values.</summary>
        public bool EqualByProperties<T>(T other) where T : BasePluginDefinition =>
            other != null && other.GetType() == GetType() && JsonUtility.ToJson(this) == JsonUtility.ToJson(other);
    }

    [Serializable]
    public class FacebookDefinition : BasePluginDefinition
    {
        public string AppIDFull = "";
        public string AppIDLite = "";
        /// <summary>
        /// Resolves to the Lite id, so an edit to AppIDFull does not change this result; code that
        /// needs the full id has to read the field.
        /// </summary>
        public string AppID => AppIDLite;
    }

    [Serializable]
    public class TwitterDefinition : BasePluginDefinition
    {
        public string ConsumerKeyFull = "";
        public string ConsumerKeyLite = "";
        public string ConsumerSecretFull = "";
        public string ConsumerSecretLite = "";
        /// <summary>
        /// Key and secret work as a pair, so this accessor and ConsumerSecret must pick the same
        /// variant; switching only one would join a key to another registration's secret.
        /// </summary>
        public string ConsumerKey => ConsumerKeyLite;
        public string ConsumerSecret => ConsumerSecretLite;
    }

    [Serializable]
    public class AnalyticsDefinition : BasePluginDefinition
    {
        public string KeyFull = "";
        public string KeyLite = "";
        /// <summary>
        /// There is no fallback between the variants: with KeyLite empty the result is empty, even
        /// when KeyFull is filled.
        /// </summary>
        public string Key => KeyLite;
    }

    [Serializable]
    public class PushNotificationDefinition : BasePluginDefinition
    {
        public string AppNameFull = "";
        public string AppNameLite = "";
        public string AppName => AppNameLite;
        /// <summary>
        /// This base record stores no sender id, so it answers with an empty text. It is virtual so
        /// that code holding a PushNotificationDefinition still gets the stored id when the object
        /// is the Android record.
        /// </summary>
        public virtual string SenderID => "";
    }

    [Serializable]
    public class PushNotificationAndroidDefinition : PushNotificationDefinition
    {
        public string SenderIdFull = "";
        public string SenderIdLite = "";
        /// <summary>
        /// Replaces the base's empty text through any type of reference: with SenderIdLite "12" and
        /// SenderIdFull "34" the result is "12".
        /// </summary>
        public override string SenderID => SenderIdLite;

        /// <summary>
        /// The push-registration server's host and the Triple-DES key (24 characters) and initialisation vector
        /// (8) it shares with the older Android push plugin. No value ships: without them nothing is sent.
        /// </summary>
        public string RegistrationHost = "";
        public string TripleDesKey = "";
        public string TripleDesIV = "";
    }

    [Serializable]
    public class AdDefinition : BasePluginDefinition
    {
        public ePlacementId placementID;
        public string adID = "";
        public ePlacementId PlacementID => placementID;
        public string AdID => adID;
    }

    /// <summary>
    /// MobileAdsDefinition uses this one type for its AdMob, MoPub and ironSource lists, so a
    /// change to it affects all three networks. Which network adID belongs to follows only from the
    /// list that holds the record.
    /// </summary>
    [Serializable]
    public class AdMobDefinition : BasePluginDefinition
    {
        public ePlacementId placementID;
        public string adID = "";
        public ePlacementId PlacementID => placementID;
        public string AdID => adID;
    }

    [Serializable]
    public class AdDuplexDefinition : BasePluginDefinition
    {
        public ePlacementId placementID;
        public int width;
        public int height;
        public ePlacementId PlacementID => placementID;
        public int Width => width;
        public int Height => height;
    }

    [Serializable]
    public class SmaatoDefinition : BasePluginDefinition
    {
        public ePlacementId placementID;
        public int width;
        public int height;
        public int adSpaceID;
        public ePlacementId PlacementID => placementID;
        public int Width => width;
        public int Height => height;
        public int AdSpaceID => adSpaceID;
    }

    [Serializable]
    public class VungleDefinition : BasePluginDefinition
    {
        public ePlacementId placementID;
        /// <summary>
        /// Reaches readers of VungleHashtable because that table stores the whole record and not
        /// just an id.
        /// </summary>
        public bool incentivized;
        public ePlacementId PlacementID => placementID;
        public bool Incentivized => incentivized;
    }

    [Serializable]
    public class PubCenterDefinition : BasePluginDefinition
    {
        public ePlacementId placementID;
        /// <summary>
        /// Width and height are texts here, unlike the int sizes of AdDuplexDefinition and
        /// SmaatoDefinition. Code that calculates with them has to parse them and allow for the
        /// empty default.
        /// </summary>
        public string width = "";
        public string height = "";
        public string adUnitID = "";
        public string testUnitID = "";
        public ePlacementId PlacementID => placementID;
        public string Width => width;
        public string Height => height;
        public string AdUnitID => adUnitID;
        public string TestUnitID => testUnitID;
    }

    /// <summary>A plain record, not a plugin definition.</summary>
    [Serializable]
    public class AdColonyDefinition
    {
        public string ApplicationId = "";
        public string RewardVideoID = "";
        public string InterstitialID = "";
    }

    /// <summary>The switches and records every platform has.</summary>
    [Serializable]
    public class PlatformDefinition : BasePluginDefinition
    {
        /// <summary>
        /// These switches start as false, so a new record has the features off until its data turns
        /// them on. The ad-network switches in MobileAdsDefinition start as true.
        /// </summary>
        public bool facebookEnabled;
        public bool twitterEnabled;
        public bool emailEnabled;
        public bool cloudEnabled;
        public bool mailEnabled;
        public bool analyticsEnabled;
        public bool recordingEnabled;
        public bool screenResizeEnabled;
        public bool overscanEnabled;
        /// <summary>
        /// The nested records are created with their owner, so a newly constructed platform can be
        /// read straight through, as in Facebook.AppID, without a null check.
        /// </summary>
        public FacebookDefinition facebook = new();
        public TwitterDefinition twitter = new();
        public AnalyticsDefinition analytics = new();
        public string oneSignalKey = "";
        public string oneSignalKeyLite = "";

        public bool FacebookEnabled => facebookEnabled;
        public bool TwitterEnabled => twitterEnabled;
        public bool EmailEnabled => emailEnabled;
        public bool CloudEnabled => cloudEnabled;
        public bool MailEnabled => mailEnabled;
        public bool AnalyticsEnabled => analyticsEnabled;
        public FacebookDefinition Facebook => facebook;
        public TwitterDefinition Twitter => twitter;
        public AnalyticsDefinition Analytics => analytics;
        public bool RecordingEnabled => recordingEnabled;
        public bool ScreenResizeEnabled => screenResizeEnabled;
        public bool OverscanEnabled => overscanEnabled;
        /// <summary>
        /// Returns the plain key, not the Lite one; the caller chooses between this and
        /// OneSignalKeyLite, whereas Facebook.AppID has made that choice already.
        /// </summary>
        public string OneSignalKey => oneSignalKey;
        public string OneSignalKeyLite => oneSignalKeyLite;

        /// <summary>
        /// A dictionary from placement to a value of each entry, in list order. A placement listed twice keeps its
        /// first entry and is reported, instead of failing the whole table.
        /// </summary>
        protected static Dictionary<ePlacementId, TValue> ByPlacement<TEntry, TValue>(List<TEntry>? entries, Func<TEntry, ePlacementId> key, Func<TEntry, TValue> value, string listName)
        {
            var table = new Dictionary<ePlacementId, TValue>();
            // A missing list counts as an empty one, so callers get a table they can query and
            // never null.
            if (entries == null) return table;
            foreach (var entry in entries)
            {
                // Gaps in the list are skipped before the key and value functions run, since those
                // read fields of the entry and would throw on null.
                if (entry == null) continue;
                // TryAdd leaves the table as it is when the key exists, where Add would throw. For
                // the entries (P, "a"), (Q, "b"), (P, "c") the result is P to "a" and Q to "b",
                // with one error logged for P. List order therefore decides which entry wins.
                if (!table.TryAdd(key(entry), value(entry)))
                    Debug.LogError($"PluginDatabase: placement {key(entry)} is listed twice in {listName}; the first entry is used.");
            }
            return table;
        }
    }

    /// <summary>The ad networks' settings the two phone platforms share, read into their start-up tables.</summary>
    [Serializable]
    public class MobileAdsDefinition : PlatformDefinition
    {
        /// <summary>
        /// The network switches do not gate the tables below: with admobEnabled false,
        /// AdMobHashtable still returns its full content. Whoever starts a network has to test its
        /// switch first.
        /// </summary>
        public bool admobEnabled = true;
        public bool fyberEnabled = true;
        public bool moPubEnabled = true;
        public bool ironSourceEnabled = true;
        public List<AdMobDefinition> adMobPlacementIDs = new();
        /// <summary>
        /// The Full lists have accessors of their own but feed none of the tables here, so a
        /// placement entered only in this list is absent from AdMobHashtable.
        /// </summary>
        public List<AdMobDefinition> adMobFullPlacementIDs = new();
        public List<AdMobDefinition> moPubPlacementIDs = new();
        public List<AdMobDefinition> moPubFullPlacementIDs = new();
        public List<AdMobDefinition> ironSourcePlacementNames = new();
        public string ironSourceID = "";
        public string adMobID = "";
        public string appLovinSdkKey = "";
        public string fyberLiteAppID = "";
        public string fyberProAppID = "";
        public string fyberLiteToken = "";
        public string fyberProToken = "";
        public string mediationLiteURL = "";
        public string mediationProURL = "";
        public int defaultReward;

        public bool AdmobEnabled => admobEnabled;
        public bool FyberEnabled => fyberEnabled;
        public bool MoPubEnabled => moPubEnabled;
        public bool IronSourceEnabled => ironSourceEnabled;
        public List<AdMobDefinition> AdMobPlacementIDs => adMobPlacementIDs;
        public List<AdMobDefinition> AdMobFullPlacementIDs => adMobFullPlacementIDs;
        public List<AdMobDefinition> MoPubPlacementIDs => moPubPlacementIDs;
        public List<AdMobDefinition> MoPubFullPlacementIDs => moPubFullPlacementIDs;
        public List<AdMobDefinition> IronSourcePlacementNames => ironSourcePlacementNames;
        public string IronSourceID => ironSourceID;
        public string AdMobID => adMobID;
        public string AppLovinSdkKey => appLovinSdkKey;
        public int DefaultReward => defaultReward;
        /// <summary>
        /// The app id and FyberToken belong together, so both take the Lite variant, as
        /// FyberHashtable does; a change of variant has to be made in all three places.
        /// </summary>
        public string FyberAppID => fyberLiteAppID;
        public string FyberToken => fyberLiteToken;
        public string MediationURL => mediationLiteURL;

        /// <summary>
        /// "ids" holds a Dictionary from ePlacementId to string, and a Hashtable returns it as
        /// object, so the reader must cast to exactly that type. Each read walks the list again and
        /// repeats any duplicate report, so keep the result instead of reading the property in a
        /// loop.
        /// </summary>
        public Hashtable AdMobHashtable => new()
        {
            ["ids"] = ByPlacement(adMobPlacementIDs, d => d.placementID, d => d.adID, nameof(adMobPlacementIDs)),
            ["admobid"] = adMobID,
        };

        /// <summary>
        /// Carries placements only, with no network-wide id beside them as in the AdMob and
        /// ironSource tables.
        /// </summary>
        public Hashtable MoPubHashtable => new()
        {
            ["ids"] = ByPlacement(moPubPlacementIDs, d => d.placementID, d => d.adID, nameof(moPubPlacementIDs)),
        };

        /// <summary>
        /// The key names differ between networks: the account id is under "ironsourceid" here and
        /// under "admobid" for AdMob. A Hashtable answers null for an unknown key, so a misspelt
        /// one shows up only where the value is used.
        /// </summary>
        public Hashtable IronSourceHashtable => new()
        {
            ["ids"] = ByPlacement(ironSourcePlacementNames, d => d.placementID, d => d.adID, nameof(ironSourcePlacementNames)),
            ["ironsourceid"] = ironSourceID,
        };

        /// <summary>
        /// Has no "ids" entry, because this record keeps no placement list for the network; only
        /// the id and token are passed on.
        /// </summary>
        public Hashtable FyberHashtable => new()
        {
            ["app_id"] = fyberLiteAppID,
            ["token"] = fyberLiteToken,
        };
    }

    [Serializable]
    public class AndroidDefinition : MobileAdsDefinition
    {
        public bool dolbyEnabled;
        public bool amazonAdEnabled;
        /// <summary>
        /// AdColonyDefinition does not derive from BasePluginDefinition and so has no Clone; a
        /// cloned AndroidDefinition points at the same two setup objects as its source.
        /// </summary>
        public AdColonyDefinition AdColonySetupFull = new();
        public AdColonyDefinition AdColonySetupLite = new();

        public bool DolbyEnabled => dolbyEnabled;
        public bool AmazonAdEnabled => amazonAdEnabled;
        public AdColonyDefinition AdColonySetup => AdColonySetupLite;
    }

    [Serializable]
    public class GooglePlayDefinition : AndroidDefinition
    {
        public bool pushNotificationEnabled;
        public bool remoteConfigEnabled;
        public bool gameNetworkEnabled;
        /// <summary>
        /// Typed as the Android record, not its base, so the registration host and cipher settings
        /// can be reached without a cast and SenderID gives the stored Lite id.
        /// </summary>
        public PushNotificationAndroidDefinition pushNotification = new();

        public bool PushNotificationEnabled => pushNotificationEnabled;
        public bool RemoteConfigEnabled => remoteConfigEnabled;
        public bool GameNetworkEnabled => gameNetworkEnabled;
        public PushNotificationAndroidDefinition PushNotification => pushNotification;
    }

    [Serializable]
    public class AmazonDefinition : AndroidDefinition
    {
        public bool gameNetworkEnabled;
        public string amazonAppKey = "";

        public bool GameNetworkEnabled => gameNetworkEnabled;
        public string AmazonAppKey => amazonAppKey;
        /// <summary>
        /// A fresh one-entry table at each read; changing the returned table does not write back to
        /// amazonAppKey.
        /// </summary>
        public Hashtable AmazonHashtable => new() { ["app_key"] = amazonAppKey };
    }

    [Serializable]
    public class iOSDefinition : MobileAdsDefinition
    {
        /// <summary>
        /// The devices are numbered without gaps from 0 to 26, so qty, at 27, equals their count
        /// and is not a device. A new device has to go before qty and raise it by one. Renumbering
        /// would change the meaning of any value kept as a number.
        /// </summary>
        public enum Blacklist
        {
            iPhone = 0, iPhone3G = 1, iPhone3GS = 2, iPodTouch1Gen = 3, iPodTouch2Gen = 4, iPodTouch3Gen = 5, iPad1Gen = 6,
            iPhone4 = 7, iPodTouch4Gen = 8, iPad2Gen = 9, iPhone4S = 10, iPad3Gen = 11, iPhone5 = 12, iPodTouch5Gen = 13,
            iPadMini1Gen = 14, iPad4Gen = 15, iPhone5C = 16, iPhone5S = 17, iPad5Gen = 18, iPadMini2Gen = 19, iPhone6 = 20,
            iPhone6Plus = 21, iPadMini3Gen = 22, iPadAir2 = 23, iPhoneUnknown = 24, iPadUnknown = 25, iPodTouchUnknown = 26, qty = 27,
        }

        public string iTunesAppID = "";
        public string iTunesAppIDLite = "";
        public bool localNotificationEnabled;
        public bool pushNotificationEnabled;
        public bool remoteConfigEnabled;
        public bool gameNetworkEnabled;
        /// <summary>
        /// The base record is enough here, and its SenderID is an empty text.
        /// </summary>
        public PushNotificationDefinition pushNotification = new();
        /// <summary>
        /// The inherited IronSourceHashtable reads ironSourcePlacementNames and ironSourceID, so
        /// neither this list nor ironSourceFullID appears in it.
        /// </summary>
        public List<AdMobDefinition> ironSourceFullPlacementNames = new();
        public string ironSourceFullID = "";
        public string ironSourceUserID = "";
        public string conversionReportID = "";
        public string conversionReportLabelID_Lite = "";
        public string conversionReportLabelID_Full = "";
        /// <summary>
        /// Starts as an empty array, so a new record names no device and can be searched without a
        /// null check.
        /// </summary>
        public Blacklist[] RewardBlacklist = [];

        public string ConversionReportLabelID => conversionReportLabelID_Lite;
    }

    /// <summary>
    /// Derives from PlatformDefinition directly, so it has none of the ad-network fields or tables
    /// of the phone platforms.
    /// </summary>
    [Serializable]
    public class tvOSDefinition : PlatformDefinition
    {
        public bool gameNetworkEnabled;
        public string postProcessAssetsRoot = "";
        public bool GameNetworkEnabled => gameNetworkEnabled;
        public string PostProcessAssetsRoot => postProcessAssetsRoot;
    }

    /// <summary>The Windows store platforms: data only in this game.</summary>
    [Serializable]
    public class WSADefinition : PlatformDefinition
    {
        /// <summary>The overlay template and the store's app id are data of the store build; the game reads neither.</summary>
        public const string DEFAULT_OVERLAY_TEMPLATE = "Prefabs/UI/ScreenOverlay";

        public List<PubCenterDefinition> pubCenterPlacementIDs = new();
        public List<PubCenterDefinition> pubCenterPlacementIDsFull = new();
        public List<VungleDefinition> vunglePlacementIDs = new();
        public string adDuplexAppKey = "";
        public string pubCenterAppID = "";
        public string pubCenterAppIDFull = "";
        public string vungleAppID = "";
        public string vungleAppIDFull = "";
        public int defaultReward;
        public string mediationLiteURL = "";
        public string mediationProURL = "";
        public string overlayTemplatePath = DEFAULT_OVERLAY_TEMPLATE;
        // A store app id is a setting of the store build, never a value built into the client.
        public string oneDriveAppID = "";

        public List<PubCenterDefinition> PubCenterPlacementIDs => pubCenterPlacementIDs;
        public List<VungleDefinition> VunglePlacementIDs => vunglePlacementIDs;
        public int DefaultReward => defaultReward;
        public string OneDriveAppID => oneDriveAppID;
        public string OverlayTemplatePath => overlayTemplatePath;
        public string MediationURL => mediationLiteURL;

        /// <summary>
        /// The value function returns the entry itself, so "adDefinitions" maps a placement to the
        /// whole record, sizes and test unit included. The table shares these records with the
        /// list: a change made through one is seen through the other.
        /// </summary>
        public Hashtable PubCenterHashtable => new()
        {
            ["adDefinitions"] = ByPlacement(pubCenterPlacementIDs, d => d.placementID, d => d, nameof(pubCenterPlacementIDs)),
            ["appID"] = pubCenterAppID,
        };

        /// <summary>
        /// Uses the same two key names as PubCenterHashtable, but the dictionary holds
        /// VungleDefinition values, so the reader's cast must match the network it asked for.
        /// </summary>
        public Hashtable VungleHashtable => new()
        {
            ["adDefinitions"] = ByPlacement(vunglePlacementIDs, d => d.placementID, d => d, nameof(vunglePlacementIDs)),
            ["appID"] = vungleAppID,
        };
    }

    [Serializable]
    public class WPADefinition : WSADefinition
    {
        public string adDuplexBannerID = "";
        public string adDuplexInterstitialID = "";
    }

    [Serializable]
    public class UAPDefinition : WPADefinition
    {
        /// <summary>
        /// The phone lists and ids stand beside the inherited ones and do not replace them:
        /// PubCenterHashtable still reads pubCenterPlacementIDs and pubCenterAppID on this type.
        /// </summary>
        public List<PubCenterDefinition> pubCenterPlacementPhoneIDs = new();
        public List<PubCenterDefinition> pubCenterPlacementPhoneIDsFull = new();
        public string pubCenterAppIDPhone = "";
        public string pubCenterAppIDPhoneFull = "";
    }
}
