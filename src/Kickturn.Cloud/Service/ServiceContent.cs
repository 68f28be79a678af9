using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Service;

/// <summary>One of the three brovs on offer: its global entity and the brov definition the "StartBrov" reply
/// carries. They are the game's content database's brovs (a test checks the two agree).</summary>
internal sealed record BrovSlot(string IndexedId, string Guid, string Level, string Definition, string Mode, string GameplayMode, string Class, string Name);

/// <summary>
/// The service's design data: the brovs, the division table, the experience table and the stat prices; the shop
/// rows, daily rewards and other grants are the build's content (<see cref="ContentRewards"/>).
/// Plain numbers and JSON records; the game reads the division table and the experience table from the
/// user-state reply.
/// </summary>
internal static class ServiceContent
{
    public const string BrovEntityType = "brov";
    public const string NewsEntityType = "news";
    public const string SqEntityType = "sq";
    public const string DivisionBoardPrefix = "div";
    public const string NormalClass = "normal";
    public const string SpecialClass = "special";
    public const string PremiumClass = "premium";
    public const int BrovReplayCount = 6;
    public const int BrovRoundCount = 3;
    public const int BrovRoundTimeSeconds = 60;
    public const long BrovDefaultDifficultyScore = 300000;
    public const string MainMenuNewsProperty = "mainmenunews";

    // Stats and their upgrades.
    public const long NewAccountStatValue = 50;
    public const long StatMax = 100;
    public const long StatUpgradeStep = 1;
    public const long StatUpgradeCostCash = 500;

    // Brov boosts: the most of each a player holds, and the longest a doubling boost one grant adds runs.
    public const long MaxBoostStock = 999;
    public const long MaxBoostDurationMs = 30L * DayMs;

    // Timed brov box; its prize is the content's.
    public const long LootboxRenewDelayMs = 4L * 60 * 60 * 1000;

    // Daily login rewards are the content's, one a day, the list wraps. Daily objectives: three slots, each
    // renewed every eight hours, so at most nine rewards a day.
    public const long DayMs = 24L * 60 * 60 * 1000;
    public const int DailyObjectiveGrantsPerDay = 9;

    // Career: a new personal best on a level earns a bonus the client adds to the shown reward.
    public const long CareerBestBonusCash = 100;
    public const long MaxCareerPoints = 99999999999;

    // Experience table: level n at n x 5000 points.
    public const int XpLevelCount = 30;
    public const int XpPerLevel = 5000;

    // Divisions: index 0 is where everyone starts; a higher index is a better division.
    public const int DivisionCount = 5;
    public const int PromotedRanks = 5;
    public const int DemotedAfterRank = 15;
    public const int PromotionPointsBase = 10;
    public const int AiScoreBase = 30;
    public const int AiScoreStep = 10;
    public const string FinalScoreType = "bestTwoScoresAverage";

    public static readonly string[] DivisionNames = ["rookie", "amateur", "semipro", "pro", "legend"];

    /// <summary>Each division's type, which picks its card and trophy colour in the game.</summary>
    public static readonly string[] DivisionTypes = ["bronze", "silver", "silver", "gold", "legend"];

    /// <summary>Brov points by finishing position (0 is first), one for each of a brov's seven standings;
    /// positions past the end take the last value. The game's content holds the same table (a test checks it).</summary>
    public static readonly long[] BrovPointsPerRank = [5, 3, 1, 0, -2, -2, -2];

    /// <summary>The country of the computer skaters' ghosts.</summary>
    public const string AiCountry = "AI";

    /// <summary>The id of computer skater n: on the division boards and on its seed ghosts.</summary>
    public static string AiProfileId(int n) => "ai_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static readonly string[] AiNames =
    [
        "Matt", "Simon", "Vince", "Brian", "David", "Michael", "Amanda", "Landyn", "Amber", "Eddy",
        "Simone", "Vincent", "Brianna", "Dave", "Michaelangelo", "Samantha", "Dustin", "Austin", "Freddy",
    ];

    public static readonly BrovSlot[] Brovs =
    [
        new("brov_info_1", "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61", "skatepark", "skatepark_street", "street", "highscore", NormalClass, "Skatepark Street"),
        new("brov_info_2", "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a62", "venicebeach", "venicebeach_park", "park", "combo", NormalClass, "Venice Beach Park"),
        new("brov_info_3", "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a63", "indoorskatepark", "indoorskatepark_vert", "vert", "highscore", NormalClass, "Indoor Vert"),
    ];

    // Server statistics of the debug "GetServerState".
    public const long WeekdayCash = 1000, WeekdayCoins = 10, WeekendCash = 2000, WeekendCoins = 20;

    public static BrovSlot? FindBrov(string guid) => Array.Find(Brovs, b => b.Guid == guid);

    public static JsonObject BrovDefinition(BrovSlot slot) => new()
    {
        ["Name"] = slot.Definition,
        ["GUID"] = slot.Guid,
        ["DefaultDifficultyScore"] = BrovDefaultDifficultyScore,
        ["BrovMode"] = slot.Mode,
        ["GameplayMode"] = slot.GameplayMode,
        ["MetaData"] = "",
        ["IsAvailable"] = true,
        ["RoundCount"] = BrovRoundCount,
        ["RoundTime"] = BrovRoundTimeSeconds,
    };

    public static JsonObject BrovEntityData(BrovSlot slot, long endTime) => new()
    {
        ["GUID"] = slot.Guid,
        ["BrovName"] = slot.Name,
        ["EndTime"] = endTime,
        ["Class"] = slot.Class,
        ["ReplayCount"] = BrovReplayCount,
    };

    public static JsonArray XpLevels()
    {
        var rows = new JsonArray();
        for (int n = 0; n < XpLevelCount; n++)
            rows.Add(new JsonObject { ["level"] = n, ["experience"] = n * XpPerLevel, ["statusTitle"] = "", ["fbAction"] = "" });
        return rows;
    }

    /// <summary>The experience level of a point total: 1 + the rows from row 1 on that the points reach.</summary>
    public static long ExperienceLevel(long points)
    {
        for (int row = 1; row < XpLevelCount; row++)
            if ((long)row * XpPerLevel > points) return row;
        return XpLevelCount;
    }

    // ---- divisions ----------------------------------------------------------------------------------

    public static int PromotionPoints(int division) => PromotionPointsBase * (division + 1);

    public static int AiTopScore(int division) => AiScoreBase + AiScoreStep * division;

    /// <summary>The division table as the game reads it: <c>{"Division_Info":{"DivisionDefinitions":[...]},...}</c>.</summary>
    public static JsonObject DivisionData()
    {
        var definitions = new JsonArray();
        for (int d = 0; d < DivisionCount; d++) definitions.Add(DivisionDefinition(d));
        return new JsonObject
        {
            ["Division_Info"] = new JsonObject { ["DivisionDefinitions"] = definitions },
            ["Division_Rewards"] = new JsonObject { ["Divisions"] = new JsonArray() },
            ["Division_Reward_Distribution"] = new JsonObject { ["Divisions"] = new JsonArray() },
        };
    }

    public static JsonObject DivisionDefinition(int division)
    {
        long tier = division + 1;
        var definition = new JsonObject
        {
            ["RewardDistribution"] = new JsonObject { ["Division"] = DivisionNames[division], ["Tax"] = 0, ["Amplitude"] = 0 },
            ["Name"] = DivisionNames[division],
            ["promotionRequirement"] = PromotedRanks,
            ["demotionRequirement"] = DemotedAfterRank,
            ["requiredRating"] = PromotionPoints(division),
            ["divisionType"] = DivisionTypes[division],
            ["divisionLocalizationKey"] = "division_" + DivisionNames[division],
            ["NormalCost"] = Price(0, 100 * tier),
            ["SpecialCost"] = Price(0, 300 * tier),
            ["PremiumCost"] = Price(10 * tier, 0),
        };
        long[] rankShare = [10, 6, 4, 2, 1, 0, 0];
        for (int rank = 0; rank < 7; rank++)
        {
            // The points the screens show for a place are the points a posted run is credited.
            long points = BrovPointsPerRank[rank];
            definition["NormalRewardRank" + (rank + 1)] = Reward(cash: 50 * tier * rankShare[rank], xp: 100 * tier * rankShare[rank], points: points);
            definition["SpecialRewardRank" + (rank + 1)] = Reward(cash: 150 * tier * rankShare[rank], xp: 200 * tier * rankShare[rank], points: points);
            definition["PremiumRewardRank" + (rank + 1)] = Reward(cash: 300 * tier * rankShare[rank], xp: 300 * tier * rankShare[rank],
                coins: rank == 0 ? 5 * tier : 0, points: points);
        }
        var rankRewards = new JsonArray();
        (int Rank, long Cash, long Coins)[] seasonRows = [(1, 5000, 20), (3, 3000, 10), (5, 2000, 5), (10, 1000, 0), (20, 500, 0)];
        foreach (var row in seasonRows)
            rankRewards.Add(new JsonObject { ["Code"] = "", ["Rank"] = row.Rank, ["Reward"] = Reward(cash: row.Cash * tier, coins: row.Coins * tier) });
        definition["RankRewards"] = rankRewards;
        return definition;
    }

    /// <summary>The brov reward of a class at a finishing position (0 is first; past 6 the last row).</summary>
    public static JsonObject BrovClassReward(JsonObject division, string brovClass, int position)
    {
        string prefix = brovClass switch { SpecialClass => "Special", PremiumClass => "Premium", _ => "Normal" };
        int rank = Math.Clamp(position, 0, 6) + 1;
        return division[prefix + "RewardRank" + rank] is JsonObject reward ? (JsonObject)reward.DeepClone() : Reward();
    }

    /// <summary>The season reward of a final rank (1 is first): the first row whose rank is at least it.</summary>
    public static JsonObject SeasonReward(JsonObject division, int rank)
    {
        if (division["RankRewards"] is JsonArray rows)
            foreach (var row in rows)
                if (row is JsonObject r && CloudJson.GetLong(r, "Rank") >= rank && r["Reward"] is JsonObject reward)
                    return (JsonObject)reward.DeepClone();
        return Reward();
    }

    public static JsonObject BrovCost(JsonObject division, string brovClass)
    {
        string key = brovClass switch { SpecialClass => "SpecialCost", PremiumClass => "PremiumCost", _ => "NormalCost" };
        return division[key] is JsonObject cost ? cost : Price(0, 0);
    }

    public static JsonObject Price(long coins, long cash) => new()
    {
        ["Coins"] = coins, ["Cash"] = cash, ["Fans"] = 0, ["Screws"] = 0, ["Exp"] = 0, ["TournamentPoints"] = 0, ["MetaData"] = "",
    };

    /// <summary>A reward record with the currencies set and everything else empty.</summary>
    public static JsonObject Reward(long cash = 0, long coins = 0, long xp = 0, long fans = 0, long screws = 0, long points = 0) => new()
    {
        ["Rarity"] = 5,
        ["Coins"] = coins,
        ["Cash"] = cash,
        ["ExperiencePoints"] = xp,
        ["Fans"] = fans,
        ["Screws"] = screws,
        ["TournamentPoints"] = points,
        ["MetaData"] = "",
    };
}
