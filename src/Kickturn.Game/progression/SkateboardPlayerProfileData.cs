using Kickturn.Game.Framework.Texts;
using System.Globalization;
using Kickturn.Engine;
using QVPlugin;
using Kickturn.Game.Framework.Patterns;

/// <summary>
/// The single saved record of the player's progress: the progress lists of items, regions, levels, objectives,
/// achievements and daily objectives, tickets, career points, tutorial steps, the player settings, popup
/// bookkeeping, acquired chests and the balances of the developer offline modes. Stored as JSON in the backend's
/// progress entity and as the local backup; the field order is the order of the JSON members. Online, the account
/// balances belong to the backend, not to this record.
/// </summary>
[Serializable]
public class SkateboardPlayerProfileData : QVSerializableJson
{
    /// <summary>A tutorial's max step until the tutorial manager starts that tutorial.</summary>
    public const int UNSET_TUTORIAL_MAX_STEP = 999;
    /// <summary>How <see cref="lastVideoSession"/> is written: the local date and time to the tick, without a zone.</summary>
    const string LOCAL_TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffffff";

    // Balances of the developer offline modes.
    public long _OFFLINECOINS = 5_000_000;
    public long _OFFLINECASH = 1_000_000;
    public long _OFFLINESCREWS = 99;
    public long _OFFLINEFANS = 50_000;
    public long _OFFLINEEXPERIENCEPOINTS;

    public List<SkateboardCharacterProgress> characterProgresses = new();
    public List<SkateboardShoeProgress> shoeProgresses = new();
    public List<SkateboardBoardProgress> boardProgresses = new();
    public List<SkateboardTruckProgress> truckProgresses = new();
    public List<SkateboardWheelProgress> wheelProgresses = new();
    public List<SkateboardOutfitProgress> outfitProgresses = new();
    public List<SkateboardHatProgress> hatProgresses = new();
    public string currentHatID = "";
    /// <summary>Tickets held, 0 to 5.</summary>
    public long tickets;
    public SkateboardFriendSummaryData friendSummaryData = new();
    /// <summary>Career points, never above 99,999,999,999.</summary>
    public long careerPTS;
    public int currentCompletedSessions;
    public bool hasShownRewardAvailablePopup;
    public int m_ingameTutorialStep;
    public int m_ingameTutorialMaxStep = UNSET_TUTORIAL_MAX_STEP;
    public int m_menuTutorialStep;
    public int m_menuTutorialMaxStep = UNSET_TUTORIAL_MAX_STEP;
    public int m_longMenuTutorialStep;
    public int m_longMenuTutorialMaxStep = UNSET_TUTORIAL_MAX_STEP;
    public int m_prebrovTutorialStep;
    public int m_prebrovTutorialMaxStep = UNSET_TUTORIAL_MAX_STEP;
    public int m_postbrovTutorialStep;
    public int m_postbrovTutorialMaxStep = UNSET_TUTORIAL_MAX_STEP;
    /// <summary>The one-time new-user reward has been granted.</summary>
    public bool hasConsumedInitialReward;
    public bool activeNotifications;
    public bool isValidAge;
    public bool hasCheckedAge;
    /// <summary>The one-time legacy marking of the boards has run; until then every board is a legacy version.</summary>
    public bool legacyCheckCompleted;
    public string lastTournamentLeaderboard = "";
    public eAudioLevel musicLevel = eAudioLevel.MEDIUM;
    public eAudioLevel soundLevel = eAudioLevel.MEDIUM;
    public SteeringSystem steeringSystem = SteeringSystem.STICK;
    public eTruckLevel truckLevel = eTruckLevel.MEDIUM;
    public UILayout uiLayout = UILayout.UILayout0;
    public PlayingHand playingHand = PlayingHand.RightHanded;
    public OpacityLevel opacity = OpacityLevel.MAX;
    /// <summary>The language at creation; the live choice lives in the preferences.</summary>
    public LanguageCode currentLanguage = LanguageCode.NONE;
    public eUnitType unitType = eUnitType.METRIC;
    /// <summary>Leaderboard auto-submit.</summary>
    public bool is4VEnabled = true;
    /// <summary>Hint types already shown.</summary>
    public List<int> shownHints = new();
    public List<SkateboardRegionProgress> regionProgresses = new();
    public List<SkateboardLevelProgress> levelProgresses = new();
    public List<SkateboardObjectiveProgress> objectiveProgresses = new();
    public List<SkateboardAchievementProgress> achievementProgresses = new();
    public List<SkateboardDailyObjectiveProgress> dailyObjectiveProgresses = new();
    /// <summary>Entity ids of the news entries read.</summary>
    public List<string> readNews = new();
    /// <summary>Entity ids of the SQ entries whose popup was closed.</summary>
    public List<string> seenSQs = new();
    /// <summary>Highest experience level whose level-up popup was queued.</summary>
    public int lastLevelUpPopUp = 1;
    /// <summary>Levels whose level-up popup was queued and whose reward the service has not confirmed; offered again.</summary>
    public List<int> pendingLevelUpRewards = new();
    public List<int> shownSpecialOffers = new();
    /// <summary>Reserved; the GUID in its hyphenated text form.</summary>
    public string lastSpecialOfferGuid = Guid.Empty.ToString();
    public int specialOfferSessions;
    /// <summary>Rewarded videos counted today toward the daily cap.</summary>
    public int rewardVideoSessions;
    /// <summary>Day of the month the video cap was last reached; -1 never.</summary>
    public int lastVideoSessionDay = -1;
    /// <summary>Time of the first video chest of the day as local date-time text; "" for never (<see cref="LastVideoSession"/>).</summary>
    [SerializeField] string lastVideoSession = "";
    public List<ChestInfo> acquiredChests = new();
    /// <summary>Boards and outfits whose purchase was sent and not yet answered; settled at the next start.</summary>
    public List<SkateboardItemPurchase> pendingItemPurchases = new();
    /// <summary>Meters grinded in total, never above 999999.</summary>
    public float totalMetersGrinded;

    /// <summary>The reader's constructor: no language, metric units.</summary>
    public SkateboardPlayerProfileData() { }

    /// <summary>
    /// A fresh record in that language; with none, the localization package follows the system language and its
    /// language is taken. English gets imperial units, every other language metric.
    /// </summary>
    public SkateboardPlayerProfileData(LanguageCode aLanguage)
    {
        if (aLanguage == LanguageCode.NONE)
        {
            Localization.UseSystemLanguage();
            aLanguage = Localization.CurrentLanguage;
        }
        currentLanguage = aLanguage;
        unitType = aLanguage == LanguageCode.EN ? eUnitType.IMPERIAL : eUnitType.METRIC;
    }

    /// <summary>The time of the first video chest of the day; the minimum date for never (or unreadable text).</summary>
    public DateTime LastVideoSession
    {
        get => DateTime.TryParseExact(lastVideoSession, LOCAL_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? DateTime.SpecifyKind(time, DateTimeKind.Local)
            : DateTime.MinValue;
        set => lastVideoSession = value == DateTime.MinValue ? "" : value.ToString(LOCAL_TIME_FORMAT, CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- balances

    /// <summary>Coins: the backend account's; the offline field in the developer offline modes; 0 without an account.</summary>
    public long coins
    {
        get => Balance(_OFFLINECOINS, currency => currency.coins.balance);
        set => _OFFLINECOINS = OfflineOnly(value, "CANNOT SET COINS");
    }

    public long cash
    {
        get => Balance(_OFFLINECASH, currency => currency.cash.balance);
        set => _OFFLINECASH = OfflineOnly(value, "CANNOT SET CASH");
    }

    public long profileFans
    {
        get => Balance(_OFFLINEFANS, currency => currency.fans.balance);
        set => _OFFLINEFANS = OfflineOnly(value, "CANNOT SET FANS");
    }

    public long screws
    {
        get => Balance(_OFFLINESCREWS, currency => currency.screws.balance);
        set => _OFFLINESCREWS = OfflineOnly(value, "CANNOT SET SCREWS");
    }

    public long experiencePoints
    {
        get
        {
            if (IsOfflineBalance) return _OFFLINEEXPERIENCEPOINTS;
            var backend = QVSingletonSlot<SkateboardBackend>.Registered;
            return backend != null && backend.IsUserAccountAvailable ? backend.AccountInfo?.experiencePoints ?? 0 : 0;
        }
        set => _OFFLINEEXPERIENCEPOINTS = OfflineOnly(value, "CANNOT SET XP");
    }

    static bool IsOfflineBalance => WendroSettings.SafeOfflineMode || WendroSettings.SafeOfflineCurrency;

    static long Balance(long aOffline, Func<SkateboardBackendCurrencies, long> aOnline)
    {
        if (IsOfflineBalance) return aOffline;
        var backend = QVSingletonSlot<SkateboardBackend>.Registered;
        var currency = backend != null && backend.IsUserAccountAvailable ? backend.AccountInfo?.currency : null;
        return currency == null ? 0 : aOnline(currency);
    }

    // Online the balances are the server's: only "AddCurrency" changes them.
    static long OfflineOnly(long aValue, string aMessage)
    {
        if (!IsOfflineBalance) throw new BalanceAccessException(aMessage);
        return aValue;
    }

    // ---------------------------------------------------------------- the equipment beside the record

    /// <summary>The progress entity's current character; the entity holds the equipment beside the record.</summary>
    public string currentCharacterID
    {
        get => SkateboardPlayerProfile.HolderOf(this)?.currentCharacterID ?? "";
        set { if (SkateboardPlayerProfile.HolderOf(this) is { } holder) holder.currentCharacterID = value ?? ""; }
    }

    public string currentTruckID
    {
        get => SkateboardPlayerProfile.HolderOf(this)?.currentTruckID ?? "";
        set { if (SkateboardPlayerProfile.HolderOf(this) is { } holder) holder.currentTruckID = value ?? ""; }
    }

    public string currentWheelID
    {
        get => SkateboardPlayerProfile.HolderOf(this)?.currentWheelID ?? "";
        set { if (SkateboardPlayerProfile.HolderOf(this) is { } holder) holder.currentWheelID = value ?? ""; }
    }

    public string currentBoardID
    {
        get => SkateboardPlayerProfile.HolderOf(this)?.currentBoardID ?? "";
        set { if (SkateboardPlayerProfile.HolderOf(this) is { } holder) holder.currentBoardID = value ?? ""; }
    }

    /// <summary>
    /// The number of unlocked entries over the characters, shoes, hats, boards, trucks, wheels, outfits, regions and
    /// objectives (levels, achievements and daily objectives are not counted).
    /// </summary>
    public int GetProgressUnlockedCount()
    {
        int count = 0;
        try
        {
            count += CountUnlocked(characterProgresses);
            count += CountUnlocked(shoeProgresses);
            count += CountUnlocked(hatProgresses);
            count += CountUnlocked(boardProgresses);
            count += CountUnlocked(truckProgresses);
            count += CountUnlocked(wheelProgresses);
            count += CountUnlocked(outfitProgresses);
            count += CountUnlocked(regionProgresses);
            foreach (var objective in objectiveProgresses)
                if (objective.isUnlocked) count++;
        }
        catch (Exception e)
        {
            Debug.LogError("GetProgressUnlockedCount: " + e.Message);
        }
        return count;
    }

    static int CountUnlocked<T>(List<T> aList) where T : SkateboardProgress
    {
        int count = 0;
        foreach (var entry in aList)
            if (entry.isUnlocked) count++;
        return count;
    }
}

/// <summary>A balance was written while the backend owns it (online, only "AddCurrency" changes balances).</summary>
public sealed class BalanceAccessException : InvalidOperationException
{
    public BalanceAccessException(string aMessage) : base(aMessage) { }
}

/// <summary>A volume level of the music or the sound effects.</summary>
public enum eAudioLevel
{
    OFF = 0,
    LOW = 1,
    MEDIUM = 2,
    HIGH = 3,
    MAX = 4,
    MAX_LEVEL = 5,
}
