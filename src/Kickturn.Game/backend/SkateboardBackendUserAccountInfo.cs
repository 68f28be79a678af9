using QVPlugin;

/// <summary>
/// The player's account as the backend facade keeps it: the generic account fields with the currency balances
/// and the server statistics. Times are milliseconds since the Unix epoch, compared with the server clock.
/// </summary>
[Serializable]
public class SkateboardBackendUserAccountInfo : QVBackendUserAccountInfo
{
    public const string BOOST_DOUBLE_XP = "DoubleXPBoost";
    public const string BOOST_DOUBLE_CASH = "DoubleCashBoost";
    public const string BOOST_DOUBLE_COIN = "DoubleCoinBoost";
    public const string BOOST_DOUBLE_FAN = "DoubleFanBoost";
    public const string BOOST_DOUBLE_BROV_POINTS = "DoubleBrovPointBoost";
    public const string BOOST_BROV_STAT = "BrovStatBoost";
    public const string BOOST_BROV_VESK = "BrovVeskBoost";
    public const string BOOST_BROV_TIME = "BrovTimeBoost";

    public SkateboardBackendCurrencies currency = new();
    public SkateboardBackendStatistics statistics = new();

    /// <summary>Overwrites the statistics from the value; absent keys keep their values.</summary>
    public void UpdateStatistics(System.Text.Json.Nodes.JsonNode? aServerData) => Overwrite(aServerData, statistics ??= new());

    /// <summary>Overwrites the currencies from the value; absent keys keep their values.</summary>
    public void UpdateCurrency(System.Text.Json.Nodes.JsonNode? aServerData) => Overwrite(aServerData, currency ??= new());

    /// <summary>Overwrites the record itself; a server_time in the value moves the server clock by the difference.</summary>
    public void UpdateSelf(System.Text.Json.Nodes.JsonNode? aServerData)
    {
        float constructed = construction_time;
        Overwrite(aServerData, this);
        construction_time = constructed;
    }

    public TimeSpan BrovBoxTimeLeft => GetTimeSpanLeft(statistics.brovbox_ready_time);
    public TimeSpan DailyRewardTimeLeft => GetTimeSpanLeft(statistics.daily_reward_date);
    public bool IsBrovBoxReady => statistics.brovbox_ready_time < CurrentServerTimeMil;
    public bool IsDailyRewardReady => statistics.daily_reward_date < CurrentServerTimeMil;

    public TimeSpan GetTimeSpanLeft(long aBcTime) => GetTimeSpanLeft(MillisecondsToDateTime(aBcTime));

    public TimeSpan GetTimeSpanLeft(DateTime aTime) => aTime - CurrentServerTime;

    public static eCurrencyIAPType GetBoostType(string aBoostName) => aBoostName switch
    {
        BOOST_DOUBLE_XP or BOOST_DOUBLE_CASH or BOOST_DOUBLE_COIN or BOOST_DOUBLE_FAN => eCurrencyIAPType.BoostTimeout,
        BOOST_BROV_STAT or BOOST_BROV_VESK or BOOST_BROV_TIME => eCurrencyIAPType.Boost,
        _ => eCurrencyIAPType.Invalid,
    };

    public long GetBoostStock(string aBoostName) => aBoostName switch
    {
        BOOST_BROV_TIME => statistics.boost_brov_time,
        BOOST_BROV_STAT => statistics.boost_brov_stat,
        BOOST_BROV_VESK => statistics.boost_brov_vesk,
        _ => 0,
    };

    public bool IsBoostActive(string aBoostName)
        => BoostEndTime(aBoostName) is long end && CurrentServerTimeMil < end;

    public TimeSpan GetBoostTimeSpanLeft(string aBoostName)
        => BoostEndTime(aBoostName) is long end ? MillisecondsToDateTime(end) - CurrentServerTime : TimeSpan.Zero;

    public string GetBoostTimeLeft(string aBoostName) => QVUtils.GetFormatTimeSpan(GetBoostTimeSpanLeft(aBoostName));

    long? BoostEndTime(string aBoostName) => aBoostName switch
    {
        BOOST_DOUBLE_CASH => statistics.boost_endtime_2xcash,
        BOOST_DOUBLE_COIN => statistics.boost_endtime_2xcoin,
        BOOST_DOUBLE_XP => statistics.boost_endtime_2xxp,
        BOOST_DOUBLE_FAN => statistics.boost_endtime_2xfans,
        BOOST_DOUBLE_BROV_POINTS => statistics.boost_endtime_2xbrovpoints,
        _ => null,
    };

    static void Overwrite(System.Text.Json.Nodes.JsonNode? aValue, object aTarget)
    {
        if (aValue is not System.Text.Json.Nodes.JsonObject) return;
        Kickturn.Engine.JsonUtility.FromJsonOverwrite(aValue.ToJsonString(), aTarget);
    }
}

/// <summary>The four currencies of the backend's currency map; the balances the game shows are the balance values.</summary>
[Serializable]
public class SkateboardBackendCurrencies
{
    public QVBackendCurrency coins = new();
    public QVBackendCurrency cash = new();
    public QVBackendCurrency fans = new();
    public QVBackendCurrency screws = new();
}

/// <summary>The server statistics of the account: stats, division, boosts, the timed brov box and the daily reward.</summary>
[Serializable]
public class SkateboardBackendStatistics : QVSerializableJson
{
    public long division;
    public long division_wins;
    public long division_losses;
    public long stat_balance;
    public long stat_ollie;
    public long stat_speed;
    public long stat_spin;
    public long boost_endtime_2xbrovpoints;
    public long boost_endtime_2xxp;
    public long boost_endtime_2xcoin;
    public long boost_endtime_2xfans;
    public long boost_endtime_2xcash;
    public long boost_brov_time;
    public long boost_brov_stat;
    public long boost_brov_vesk;
    public long brovbox_ready_time;
    public long daily_reward_index;
    public long daily_reward_date;
    public long app_type;
}

/// <summary>One row of the experience-level table.</summary>
[Serializable]
public class SkateboardBackendXpProfile : QVSerializableJson
{
    public int level;
    public string statusTitle = "";
    /// <summary>Experience points at which the row's level is reached.</summary>
    public int experience;
    public string fbAction = "";
    public RewardInfo[] reward = [];
}

/// <summary>The data of the progress entity: the equipment ids and the saved profile.</summary>
[Serializable]
public class SkateboardBackendUserProgressData : QVCloudServiceUserEntityData
{
    public const string ENTITY_TYPE = "progress";

    public string currentCharacterID = "";
    public string currentTruckID = "";
    public string currentWheelID = "";
    public string currentBoardID = "";
    public SkateboardPlayerProfileData playerProfileData = new(LanguageCode.EN);

    public override string entityType => ENTITY_TYPE;

    /// <summary>The saved profile is the player's alone: nobody else may read it.</summary>
    public override QVCloudServiceACL acl => QVCloudServiceACL.Private;

    /// <summary>Equal ids and the very same profile record (not an equal one).</summary>
    public override bool ValuesEquals(object obj)
    {
        if (obj is SkateboardBackendUserProgressData other)
            return currentCharacterID == other.currentCharacterID && currentTruckID == other.currentTruckID
                && currentWheelID == other.currentWheelID && currentBoardID == other.currentBoardID
                && ReferenceEquals(playerProfileData, other.playerProfileData);
        return ReferenceEquals(this, obj);
    }
}

/// <summary>The division history and the finished divisional tournaments whose rewards are still to be claimed.</summary>
[Serializable]
public class SkateboardBackendProgress
{
    public List<DivisionHistory> divHistory = new();
    public List<TournamentReward> tournamentRewards = new();
}

/// <summary>One finished divisional tournament whose reward is still to be claimed.</summary>
[Serializable]
public class TournamentReward : QVSerializableJson
{
    public bool DEBUG;
    public string leaderboardId = "";
    public int versionId;
    public int divisionDelta;
    public QVBackendLeaderboardCloudService.CloudServiceLeaderboardReward reward = new();
    public RewardInfo rankReward = new();
    public int promotedCount;
}

public partial class SkateboardBackend
{
    /// <summary>The prize pool of the player's division.</summary>
    [Serializable]
    public class SkateboardPoolRewards : QVSerializableJson
    {
        public RewardInfo prizePool = new();
        public RewardInfo rawPrizePool = new();
        public int promotedCount;
        public SkateboardDivisionDefinition divisionDefinition = new();
    }
}
