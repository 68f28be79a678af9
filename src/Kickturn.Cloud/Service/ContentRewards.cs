using System.Globalization;
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Service;

/// <summary>
/// What the game's content gives, as the service's own copy: the content database the build was made with,
/// embedded in this assembly, so an edited content file beside the game changes nothing here. The rewards are
/// read as the game reads them (the premium records; a goal's reward inside its record's JSON text).
/// </summary>
internal sealed class ContentRewards
{
    public const string ResourceName = "Kickturn.Cloud.Content.SkateboardGameDatabase.json";

    static readonly Lazy<ContentRewards> s_embedded = new(LoadEmbedded);

    /// <summary>The content the build was made with.</summary>
    public static ContentRewards Embedded => s_embedded.Value;

    public Dictionary<string, JsonObject> Objectives { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, JsonObject> Achievements { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, JsonObject> DailyObjectives { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, JsonObject> LevelUps { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, JsonObject> Regions { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<JsonObject>> Chests { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, (JsonObject Price, JsonObject Reward)> Shop { get; } = new(StringComparer.Ordinal);

    /// <summary>The boards and outfits on sale, by <see cref="CloudGrantKeys.ItemPurchaseKey"/>: each one's price and the item it gives.</summary>
    public Dictionary<string, (JsonObject Price, JsonObject Reward)> Items { get; } = new(StringComparer.Ordinal);
    public List<JsonObject> LoginRewards { get; } = new();
    public JsonObject StartingReward { get; private set; } = new();
    public JsonObject LootboxPrize { get; private set; } = new();
    public JsonObject VideoCoinReward { get; private set; } = new();
    /// <summary>What a watched rewarded video's reward box gives.</summary>
    public JsonObject VideoReward { get; private set; } = new();

    /// <summary>The key of a video reward's grant: the design table's row.</summary>
    public const string VideoRewardKey = "VideoAdReward";

    /// <summary>The most a board adds to a result's currency, by reward field (0.25 is +25 %).</summary>
    public Dictionary<string, double> BoardBoostMax { get; } = new(StringComparer.Ordinal);

    /// <summary>The chest type whose reward past the day's video cap is the video coin reward.</summary>
    public const string VideoChestType = "Silver";

    // Reward field of a currency and the board boost that raises it on the results screen.
    static readonly (string Field, string Boost)[] BoardBoosts =
        [("Coins", "CoinBoost"), ("Cash", "CashBoost"), ("Fans", "FanBoost"), ("ExperiencePoints", "ExpBoost")];

    static ContentRewards LoadEmbedded()
    {
        using var stream = typeof(ContentRewards).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return new ContentRewards();
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>The rewards of a content database's JSON text; parts that cannot be read are left empty.</summary>
    public static ContentRewards Parse(string json)
    {
        var content = new ContentRewards();
        var root = CloudJson.ParseObject(json);
        if (root == null) return content;
        foreach (var level in Objects(root["LevelDefinitions"]))
            foreach (var objective in Objects(level["careerModeDefinition"]?["objectiveDefinitions"]))
                AddGoal(content.Objectives, objective["m_data"] as JsonObject);
        foreach (var category in Objects(root["AchievementsCategories"]))
            foreach (var achievement in Objects(category["m_achievementsData"]))
                AddGoal(content.Achievements, achievement);
        foreach (var daily in Objects(root["DailyObjectiveDefinitions"]))
            AddGoal(content.DailyObjectives, daily["m_data"] as JsonObject);

        var design = root["GameDesignDefinition"] as JsonObject ?? new JsonObject();
        var pack = Reward(design["BrovPackLevelUpReward"]);
        foreach (var row in Objects(root["ExperienceDefinitions"]))
        {
            long level = CloudJson.GetLong(row, "playerLevel", -1);
            if (level < 0) continue;
            content.LevelUps[level.ToString(CultureInfo.InvariantCulture)] = Sum(Reward(row["premiumLevelUpReward"]), pack);
        }
        foreach (var region in Objects(root["RegionDefinitions"]))
        {
            string id = CloudJson.GetString(region, "regionID");
            if (id.Length > 0) content.Regions[id] = Reward(region["premiumUnlockReward"]);
        }
        foreach (var chest in Objects(design["ChestTypes"]))
        {
            string id = CloudJson.GetString(chest, "ID");
            if (id.Length > 0) content.Chests[id] = Objects(chest["PossibleRewards"]).Select(r => Reward(r)).ToList();
        }
        foreach (var row in Objects(design["ShopRewards"]))
        {
            string id = CloudJson.GetString(row, "ItemID");
            if (id.Length > 0) content.Shop[id] = (Reward(row["premiumUnlockInfo"]), Reward(row["Reward"]));
        }
        foreach (var board in Objects(root["BoardDefinitions"])) AddItem(content, "Board", board);
        foreach (var character in Objects(root["CharacterDefinitions"]))
            foreach (var outfit in Objects(character["outfitDefinitions"])) AddItem(content, "Outfit", outfit);
        content.LoginRewards.AddRange(Objects(design["premiumLoginRewards"]).Select(r => Reward(r)));
        content.StartingReward = Reward(design["newPremiumUserRewardInfo"]);
        content.LootboxPrize = Reward(design["LootboxRenewPrize"]);
        content.VideoCoinReward = Reward(design["VideoAdCoinReward"]);
        content.VideoReward = Reward(design[VideoRewardKey]);

        foreach (var (field, _) in BoardBoosts) content.BoardBoostMax[field] = 0;
        foreach (var board in Objects(root["BoardDefinitions"]))
            foreach (var (field, boost) in BoardBoosts)
                if (board[boost] is JsonValue value && value.TryGetValue(out double amount) && double.IsFinite(amount))
                    content.BoardBoostMax[field] = Math.Max(content.BoardBoostMax[field], amount);
        return content;
    }

    // A goal's record: its name and, inside its JSON text, the premium reward it grants.
    static void AddGoal(Dictionary<string, JsonObject> goals, JsonObject? record)
    {
        string name = CloudJson.GetString(record, "m_name");
        if (name.Length == 0) return;
        var fields = CloudJson.ParseObject(CloudJson.GetString(record, "m_data"));
        goals[name] = Reward(fields?["premiumCompletionReward"]);
    }

    // An item with a price in force is on sale: paid with its coins or its cash, or both.
    static void AddItem(ContentRewards content, string field, JsonObject item)
    {
        string id = CloudJson.GetString(item, "name");
        var price = Reward(item["premiumUnlockInfo"]);
        if (id.Length == 0 || RewardFields.Currencies.All(c => CloudJson.GetLong(price, c) <= 0)) return;
        content.Items[CloudGrantKeys.ItemPurchaseKey(field, id)] = (price, new JsonObject { [field] = id });
    }

    static IEnumerable<JsonObject> Objects(JsonNode? node) => node is JsonArray array ? array.OfType<JsonObject>() : [];

    static JsonObject Reward(JsonNode? node) => node is JsonObject reward ? (JsonObject)reward.DeepClone() : new JsonObject();

    // The sum of two rewards' amounts; the first one's items.
    static JsonObject Sum(JsonObject a, JsonObject b)
    {
        var sum = (JsonObject)a.DeepClone();
        foreach (string field in RewardFields.Amounts)
        {
            long total = CloudJson.GetLong(a, field) + CloudJson.GetLong(b, field);
            if (total != 0) sum[field] = total;
        }
        foreach (string field in RewardFields.Items)
            if (CloudJson.GetString(sum, field).Length == 0 && CloudJson.GetString(b, field) is { Length: > 0 } item) sum[field] = item;
        return sum;
    }
}

/// <summary>The fields of a reward record the service reads.</summary>
internal static class RewardFields
{
    public const string Coins = "Coins";
    public const string Cash = "Cash";
    public const string Fans = "Fans";
    public const string Screws = "Screws";
    public const string ExperiencePoints = "ExperiencePoints";
    public const string TournamentPoints = "TournamentPoints";
    public const string IsAdFree = "IsAdFree";

    /// <summary>The balances a payment may take from.</summary>
    public static readonly string[] Currencies = [Coins, Cash, Fans, Screws];

    /// <summary>What the results screen's doublers and a board's boosts multiply.</summary>
    public static readonly string[] Multiplied = [Coins, Cash, Fans, ExperiencePoints];

    /// <summary>Every whole-number field of a reward.</summary>
    public static readonly string[] Amounts =
    [
        Coins, Cash, ExperiencePoints, Fans, Screws, TournamentPoints,
        "StatSpeed", "StatOllie", "StatSpin", "StatBalance",
        "BrovBoostTime", "BrovBoostStat", "BrovBoostVesk",
        "DoubleCashDurationMS", "DoubleCoinsDurationMS", "DoubleExperiencePointsDurationMS", "DoubleFansDurationMS", "DoubleBrovPointsDurationMS",
        "DoubleCoinsCount", "DoubleExperiencePointsCount",
    ];

    /// <summary>Every item a reward can name.</summary>
    public static readonly string[] Items = ["Character", "Outfit", "Board", "Wheel", "Truck", "Shoe"];
}
