using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

/// <summary>How the special meter fills: by banked combos, or while tricks score.</summary>
public enum eVeskMeterType
{
    bank = 0,
    time = 1,
}

/// <summary>What a shop row sells.</summary>
public enum eCurrencyIAPType
{
    Soft = 0,
    Boost = 1,
    Hard = 2,
    BoostTimeout = 3,
    Invalid = 4,
}

/// <summary>
/// The game's design table, embedded in the content database: the tuning numbers that are not skating physics
/// (colours, name limits, timers and renew delays, the starting, daily, video and chest rewards, stat upgrade
/// prices, chest types and rarity weights, shop rows, objective rewards per region, the special meter, the brov
/// boosts, the tutorial's look and stats, the alter-ego looks). Where a row has a plain and a premium variant the
/// premium one is in force. Fields the content always supplies start empty rather than missing.
/// </summary>
[Serializable]
public class SkateboardGameDesignDefinition
{
    const int DEFAULT_NO_MORE_ITEMS_COINS = 500;
    const int UPGRADE_CASH = 500;
    static Color Bytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    // ---------------------------------------------------------------- colours

    public Color ZeroStatColor = Color.white;
    public Color PositiveStatColor = Bytes(132, 210, 0);
    public Color NegativeStatColor = Bytes(226, 61, 37);
    public RarityColorMap[] m_colorMap = [];
    /// <summary>Colours of the item styles "street", "park", "vert", "XQ" and "A" (the stick takes its board's).</summary>
    public Color StreetColor = Color.white;
    public Color ParkColor = Color.white;
    public Color VertColor = Color.white;
    public Color XQColor = Color.white;
    public Color AntiColor = Color.white;
    public Color UIStreetColor = Color.white;
    public Color UIParkColor = Color.white;
    public Color UIVertColor = Color.white;
    public Color UIXQColor = Color.white;
    /// <summary>Name label colours by rank: first, second, third, and any other rank or no rank yet.</summary>
    public Color GoldColor = Bytes(200, 170, 0);
    public Color SilverColor = Bytes(180, 180, 180);
    public Color BronzeColor = Bytes(180, 110, 10);
    public Color RegularColor = Bytes(17, 197, 204);

    // ---------------------------------------------------------------- menus, names and controls

    public bool HasInterstitials = true;
    public int EnterNameMinCharacterLimit = 3;
    /// <summary>The longest player name; longer names are cut.</summary>
    public int EnterNameMaxCharacterLimit = 16;
    public bool EnterNameSupportsLowerCase = true;
    public int SocialNameMaxCharacterLimit = 30;
    /// <summary>The canvas stick widget instead of the sprite-toolkit touch stick.</summary>
    public bool UseCanvasGameplayUIJoystick = true;
    /// <summary>The canvas trick-button widgets instead of the sprite-toolkit touch buttons.</summary>
    public bool UseCanvasGameplayUIButtons = false;
    /// <summary>Milliseconds before a region's career tournament can be played again after an attempt.</summary>
    public long CareerTournamentResetTime = 28_800_000;
    public bool MenuAnimations = false;
    public bool PopUpAnimations = true;
    public string[] MenuMusicTracks = ["track01", "track02", "track03", "track04", "track05", "track06", "track07"];
    /// <summary>The in-game music tracks; a track's title key is "music_" + name + "_song".</summary>
    public string[] GameplayMusicTracks = ["track01", "track02", "track03", "track04", "track05", "track06", "track07"];
    public string TermsOfServiceURL = "";
    public string PrivacyURL = "";
    public string FAQLink = "";

    // ---------------------------------------------------------------- timers, counts and daily rewards

    public int TicketRenewDelayMinutes = 20;
    public int LootboxRenewDelayMinutes = 240;
    public RewardInfo LootboxRenewPrize = new();
    public List<RewardInfo> dailyLoginRewards = new();
    /// <summary>The daily login rewards in force, one per day of the cycle.</summary>
    public List<RewardInfo> premiumLoginRewards = new();
    public int videoRewardCap = 4;
    public int HoursBetweenChallenges = 4;
    public int SessionsBeforeChallengesUnlock = 3;
    public int DailyObjectiveCount = 3;
    public int DailyObjectiveAddTime = 12;
    public int SessionsBeforeGearTip = 6;
    public int SessionsBeforeAchievementsTip = 6;
    public int TicketsForTicketNotification = 2;
    public int AdFreePromoSessions = 3;

    // ---------------------------------------------------------------- starting state and tutorial

    public RewardInfo newUserRewardInfo = new();
    /// <summary>The starting reward in force; its character, outfit, board, truck and wheel are the first selections.</summary>
    public RewardInfo newPremiumUserRewardInfo = new();
    public SkateboarderInfo TutorialSkateboarderInfo = new();
    public SkateboardInfo TutorialSkateboardInfo = new();
    public int BrovTutorialRoundTime = 30;
    public int CareerTournamentRoundTime = 60;
    /// <summary>Resource names of the tutorial ghost replays.</summary>
    public string[] TutorialReplayNames = [];
    public float TutorialSpeed = 0.5f;
    public float TutorialBalance = 0.5f;
    public float TutorialAir = 0.5f;
    public float TutorialSpin = 0.5f;

    // ---------------------------------------------------------------- prices and rewards

    public UnlockInfo UpgradeCostSpeed = new() { Cash = UPGRADE_CASH };
    public UnlockInfo UpgradeCostBalance = new() { Cash = UPGRADE_CASH };
    public UnlockInfo UpgradeCostAir = new() { Cash = UPGRADE_CASH };
    public UnlockInfo UpgradeCostSpin = new() { Cash = UPGRADE_CASH };
    public int PlayerDefaultCoins;
    public int TicketsToCoinsValue = 50;
    /// <summary>Added to every level-up reward.</summary>
    public RewardInfo BrovPackLevelUpReward = new() { Screws = 1 };
    public string[] LootProvinance = [];
    public string[] RarityTypes = [];
    public string[] ItemCollections = [];
    public string[] TournamentTiers = [];
    public string[] PlayerLevelTitles = [];
    /// <summary>Weights of the chest roll's rarities.</summary>
    public RarityRate[] RarityRates = [];
    public SkateboardChestDefinition[] ChestTypes = [];
    public int DoubleCoinIncrement = 5;
    public int DoubleExperiencePointsIncrement = 5;
    public RewardInfo TrickBankCompleteReward = new();
    public RewardInfo AllObjectivesCompleteReward = new();
    public RewardInfo PlayerLevelUpReward = new();
    public RewardInfo[] BonusChallengeRewards = [];
    /// <summary>Reward of a rewarded video.</summary>
    public RewardInfo VideoAdReward = new();
    /// <summary>What a chest pays instead once the day's video count is used up.</summary>
    public RewardInfo VideoAdCoinReward = new();
    public ShopReward[] ShopRewards = [];
    public RegionObjectiveReward[] RegionObjectiveRewards = [];
    public ChestTypeValueMap[] NoMoreBoardsAvailableCoins = [];
    public ChestTypeValueMap[] NoMoreOutfitsAvailableCoins = [];

    // ---------------------------------------------------------------- special meter and brov boosts

    /// <summary>Whether the meter fills while tricks score (time) or by banked combos (bank).</summary>
    public eVeskMeterType VeskMeterType = eVeskMeterType.time;
    /// <summary>Banked points per percent of a bank-type meter.</summary>
    public float PointsForVeskPercent = 1000f;
    /// <summary>Largest share of the meter one banked combo fills.</summary>
    public float MaxVeskIncrease = 0.25f;
    /// <summary>Seconds the special mode lasts.</summary>
    public float VeskMeterTime = 30f;
    /// <summary>Score multiplier while the special mode runs.</summary>
    public float VeskScoreMultiplier = 2f;
    /// <summary>Stat boost of the special mode: the stats are multiplied by 1 plus this.</summary>
    public float VeskStatMulitplier = 0.75f;
    /// <summary>The multiplier's bonus to a time-type meter's filling at combo multiplier 10.</summary>
    public float VeskMaxTimeModeMultiplier = 1.25f;
    /// <summary>Seconds of scoring that fill a time-type meter, before the combo multiplier's bonus.</summary>
    public float VeskTimeModeRechargeTime = 15f;
    public const int DEFAULT_MAX_BOOST_STOCK = 99;
    /// <summary>A brov boost can be bought only while the stock of it is below this.</summary>
    public int BackendMaxBoostStockBecauseCloudServiceDoesntExposeThisValue = DEFAULT_MAX_BOOST_STOCK;

    /// <summary>The most of a stock boost the shop sells up to.</summary>
    public int BackendMaxBoostStock => BackendMaxBoostStockBecauseCloudServiceDoesntExposeThisValue;
    public int BrovBoostTimeTimeIncrease = 15;
    public float BrovBoostVeskTimeIncrease = 15f;
    public float BrovBoostStatMultiplier = 0.1f;

    // ---------------------------------------------------------------- alter egos

    public SkateboarderInfo AlterEgoInfo = new();
    public SkateboardInfo AlterEgoBoardInfo = new();
    public List<SkateboardInfoMap> m_alterEgoExceptions = new();

    // ---------------------------------------------------------------- operations

    /// <summary>The interstitial switch of the design; never inside the editor.</summary>
    public bool GetHasInterstitials() => !Application.isEditor && HasInterstitials;

    public int GetTicketRenewDelayMinutes() => TicketRenewDelayMinutes;
    public int GetHoursBetweenChallenges() => HoursBetweenChallenges;
    public int GetSessionsBeforeChallengesUnlock() => SessionsBeforeChallengesUnlock;
    public int GetDailyObjectiveCount() => DailyObjectiveCount;
    public int GetDailyObjectiveAddTime() => DailyObjectiveAddTime;

    public List<RewardInfo> DailyLoginRewards
    {
        get => premiumLoginRewards;
        set => premiumLoginRewards = value ?? new();
    }

    public RewardInfo UserRewardInfo
    {
        get => newPremiumUserRewardInfo;
        set => newPremiumUserRewardInfo = value ?? new();
    }

    /// <summary>The price of one upgrade of the stat; null for qty or another value.</summary>
    public UnlockInfo? GetStatUpgradeCost(eStatType aStat) => aStat switch
    {
        eStatType.speed => UpgradeCostSpeed,
        eStatType.spin => UpgradeCostSpin,
        eStatType.balance => UpgradeCostBalance,
        eStatType.ollie => UpgradeCostAir,
        _ => null,
    };

    /// <summary>The alter-ego look of the character's first exception row, else the table's own.</summary>
    public SkateboarderInfo GetAlterEgo(string? aCharacterID)
    {
        foreach (var exception in m_alterEgoExceptions)
            if (exception != null && exception.CharacterID == aCharacterID) return exception.AlterEgoInfo;
        return AlterEgoInfo;
    }

    /// <summary>The alter-ego board of the character's first exception row, else the table's own.</summary>
    public SkateboardInfo GetAlterEgoBoard(string? aCharacterID)
    {
        foreach (var exception in m_alterEgoExceptions)
            if (exception != null && exception.CharacterID == aCharacterID) return exception.AlterEgoBoardInfo;
        return AlterEgoBoardInfo;
    }

    /// <summary>The rarity moved by the offset, kept within common to legendary.</summary>
    public static eRarityTypes GetRarityOffset(eRarityTypes aRarity, int aOffset)
        => (eRarityTypes)Math.Clamp((int)aRarity + aOffset, (int)eRarityTypes.common, (int)eRarityTypes.legendary);

    /// <summary>The player-level title index moved by the offset, kept within poseur to hall_of_fame.</summary>
    public static int GetPlayerLevelTitleOffset(int aTitleIndex, int aOffset)
        => Math.Clamp(aTitleIndex + aOffset, (int)ePlayerLevelTitles.poseur, (int)ePlayerLevelTitles.hall_of_fame);

    /// <summary>The first shop row of that item id, or null.</summary>
    public ShopReward? GetShopReward(string? aItemID)
    {
        foreach (var row in ShopRewards)
            if (row != null && row.ItemID == aItemID) return row;
        return null;
    }

    /// <summary>A new list of the shop rows of that type, in table order.</summary>
    public List<ShopReward> GetShopRewardsFromType(eCurrencyIAPType aType)
    {
        var rows = new List<ShopReward>();
        foreach (var row in ShopRewards)
            if (row != null && row.Type == aType) rows.Add(row);
        return rows;
    }

    /// <summary>The premium rewards of the region's first objective-reward row, in row order; null when no row has the region.</summary>
    /// <summary>The region's reward tiers, in order; null when the region has none.</summary>
    public ObjectiveReward[]? GetObjectiveRewardTiers(eRegionDefinitions aRegion)
    {
        foreach (var row in RegionObjectiveRewards)
            if (row != null && row.region == aRegion) return row.ObjectiveRewards;
        return null;
    }

    public List<RewardInfo>? GetObjectiveRewardsByRegion(eRegionDefinitions aRegion)
    {
        foreach (var row in RegionObjectiveRewards)
        {
            if (row == null || row.region != aRegion) continue;
            var rewards = new List<RewardInfo>();
            foreach (var objective in row.ObjectiveRewards)
                if (objective != null) rewards.Add(objective.reward);
            return rewards;
        }
        return null;
    }

    /// <summary>A rarity rolled by the weights of <see cref="RarityRates"/>.</summary>
    public eRarityTypes GetRandomRarityReward() => GetRandomRarityReward(Random.Range(0f, TotalRarityRate()));

    /// <summary>
    /// The rarity a draw from 0 to the sum of the rates falls on: the first row with a rate above 0 whose running
    /// total reaches the draw; common when no row does (no rows, or every rate 0).
    /// </summary>
    public eRarityTypes GetRandomRarityReward(float aDraw)
    {
        float total = 0f;
        foreach (var row in RarityRates)
        {
            if (row == null) continue;
            total += row.Rate;
            if (row.Rate != 0f && aDraw <= total) return row.Rarity;
        }
        return eRarityTypes.common;
    }

    /// <summary>The first rate row of that rarity, or null.</summary>
    public RarityRate? GetRarityRate(eRarityTypes aRarity)
    {
        foreach (var row in RarityRates)
            if (row != null && row.Rarity == aRarity) return row;
        return null;
    }

    /// <summary>Developer check of the roll: 5,000 rolls, logged as each rarity's count, rate and share.</summary>
    public void TestRandomRarity()
    {
        const int ROLLS = 5000;
        var counts = new Dictionary<eRarityTypes, int>();
        var order = new List<eRarityTypes>();
        for (int i = 0; i < ROLLS; i++)
        {
            var rarity = GetRandomRarityReward();
            if (!counts.TryAdd(rarity, 1)) counts[rarity]++;
            else order.Add(rarity);
        }
        var text = new System.Text.StringBuilder("Result:");
        foreach (var rarity in order)
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "{0}=[{1},{2}->{3}]",
                rarity, counts[rarity], GetRarityRate(rarity)?.Rate ?? 0f, counts[rarity] / (float)ROLLS);
        Debug.Log(text.ToString());
    }

    /// <summary>True and the type when the text is exactly one member name of <see cref="eChestTypes"/>; else false and DailyChallenge.</summary>
    public static bool TryParseChestType(string? aName, out eChestTypes oType)
    {
        foreach (var type in Enum.GetValues<eChestTypes>())
        {
            if (type.ToString() != aName) continue;
            oType = type;
            return true;
        }
        oType = eChestTypes.DailyChallenge;
        return false;
    }

    /// <summary>The chest definition of the type of that member name; null for any other name.</summary>
    public SkateboardChestDefinition? GetChestDefinition(string? aChestTypeName)
        => TryParseChestType(aChestTypeName, out var type) ? GetChestDefinition(type) : null;

    /// <summary>The first chest row whose id is the type's member name, or null.</summary>
    public SkateboardChestDefinition? GetChestDefinition(eChestTypes aType)
    {
        string id = aType.ToString();
        foreach (var chest in ChestTypes)
            if (chest != null && chest.ID == id) return chest;
        return null;
    }

    /// <summary>A new list of every chest row's id, in table order.</summary>
    public List<string> GetChestTypeIDs()
    {
        var ids = new List<string>();
        foreach (var chest in ChestTypes)
            if (chest != null) ids.Add(chest.ID);
        return ids;
    }

    /// <summary>The colour of the rarity's first colour row; white without one.</summary>
    public Color GetRarityColor(eRarityTypes aRarity)
    {
        foreach (var row in m_colorMap)
            if (row != null && row.Rarity == aRarity) return row.Col;
        return Color.white;
    }

    public int GetNoMoreBoardsAvailableCoins(eChestTypes aType) => ValueOf(NoMoreBoardsAvailableCoins, aType);

    public int GetNoMoreOutfitsAvailableCoins(eChestTypes aType) => ValueOf(NoMoreOutfitsAvailableCoins, aType);

    float TotalRarityRate()
    {
        float sum = 0f;
        foreach (var row in RarityRates)
            if (row != null) sum += row.Rate;
        return sum;
    }

    static int ValueOf(ChestTypeValueMap[] aRows, eChestTypes aType)
    {
        foreach (var row in aRows)
            if (row != null && row.ChestType == aType) return row.Value;
        return DEFAULT_NO_MORE_ITEMS_COINS;
    }
}

/// <summary>The colour of one rarity.</summary>
[Serializable]
public class RarityColorMap
{
    public eRarityTypes Rarity = eRarityTypes.common;
    public Color Col = new(0f, 0f, 0f, 0f);
}

/// <summary>The weight of one rarity in the chest roll.</summary>
[Serializable]
public class RarityRate
{
    public eRarityTypes Rarity = eRarityTypes.none;
    public float Rate;
}

/// <summary>One shop row: what it gives and its price (the premium one is in force).</summary>
[Serializable]
public class ShopReward
{
    public string ItemID = "";
    public UnlockInfo UnlockInfo = new();
    public UnlockInfo premiumUnlockInfo = new();
    public RewardInfo Reward = new();
    public eCurrencyIAPType Type = eCurrencyIAPType.Soft;

    /// <summary>The price in force.</summary>
    public UnlockInfo Price => premiumUnlockInfo;
}

/// <summary>The objective rewards one region's objective-rewards popup shows.</summary>
[Serializable]
public class RegionObjectiveReward
{
    public eRegionDefinitions region = eRegionDefinitions.NONE;
    public ObjectiveReward[] ObjectiveRewards = [];
}

[Serializable]
public class ObjectiveReward
{
    public string ObjectiveType = "";
    public RewardInfo Reward = new();
    public RewardInfo premiumReward = new();

    /// <summary>The reward in force.</summary>
    public RewardInfo reward
    {
        get => premiumReward;
        set => premiumReward = value ?? new();
    }

    public const string THIRD = "objectives_third", TWO_THIRDS = "objectives_two_thirds", ALL = "objectives_all";

    /// <summary>How many of a region's <paramref name="aTotal"/> objectives this tier asks for (a share rounds up); an unknown tier asks for all.</summary>
    public int ObjectivesNeeded(int aTotal) => ObjectiveType switch
    {
        THIRD => (aTotal + 2) / 3,
        TWO_THIRDS => (2 * aTotal + 2) / 3,
        _ => aTotal,
    };
}

[Serializable]
public class ChestTypeValueMap
{
    public eChestTypes ChestType = eChestTypes.DailyChallenge;
    public int Value;
}

/// <summary>A character whose alter ego differs from the table's own.</summary>
[Serializable]
public class SkateboardInfoMap
{
    public string CharacterID = "";
    public SkateboarderInfo AlterEgoInfo = new();
    public SkateboardInfo AlterEgoBoardInfo = new();
}

/// <summary>One chest type and the rewards it can hold, each with its rarity.</summary>
[Serializable]
public class SkateboardChestDefinition
{
    /// <summary>The member name of the chest's type.</summary>
    public string ID = "";
    public RewardInfo[] PossibleRewards = [];

    /// <summary>A copy of a reward of that rarity, drawn uniformly.</summary>
    public RewardInfo GetReward(eRarityTypes aRarity) => GetReward(aRarity, Random.Range);

    /// <summary>
    /// A copy of the reward of that rarity at the drawn index (<paramref name="aPickIndex"/> gets 0 and the count);
    /// without one of that rarity a copy of the first reward, logged; a chest without rewards gives an empty
    /// reward, logged.
    /// </summary>
    public RewardInfo GetReward(eRarityTypes aRarity, Func<int, int, int> aPickIndex)
    {
        var matching = new List<RewardInfo>();
        foreach (var reward in PossibleRewards)
            if (reward != null && reward.Rarity == aRarity) matching.Add(reward);
        if (matching.Count > 0) return matching[aPickIndex(0, matching.Count)].Clone();

        Debug.LogError("No rewards of rarity : " + aRarity);
        foreach (var reward in PossibleRewards)
            if (reward != null) return reward.Clone();
        Debug.LogError("SkateboardChestDefinition: the chest \"" + ID + "\" has no rewards; it gives nothing.");
        return new RewardInfo();
    }
}
