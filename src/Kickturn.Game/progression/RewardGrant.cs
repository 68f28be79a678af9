using System.Text.Json.Nodes;
using Kickturn.Cloud;

/// <summary>
/// What a reward is granted for, sent with its "AddCurrency" so that the service checks it against its own copy
/// of the content and applies it once, together with its mark, however often it is sent. The id is stable across
/// runs: a grant sent before a kill is sent again with the same id and answered as already granted.
/// </summary>
public sealed class RewardGrant
{
    public string Source { get; }
    public string Key { get; }
    /// <summary>Of the sources that repeat, the one occurrence (a daily slot, a chest, a purchase); else "".</summary>
    public string Id { get; }

    RewardGrant(string aSource, string aKey, string aId = "")
    {
        Source = aSource;
        Key = aKey ?? "";
        Id = aId ?? "";
    }

    public static RewardGrant Objective(string aObjectiveID) => new(CloudGrantSources.Objective, aObjectiveID);
    public static RewardGrant Achievement(string aName) => new(CloudGrantSources.Achievement, aName);
    public static RewardGrant DailyObjective(string aName, string aSlotID) => new(CloudGrantSources.DailyObjective, aName, aSlotID);
    public static RewardGrant LevelUp(int aLevel) => new(CloudGrantSources.LevelUp, aLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static RewardGrant Region(string aRegionID) => new(CloudGrantSources.Region, aRegionID);
    public static RewardGrant Chest(ChestInfo aChest) => new(CloudGrantSources.Chest, aChest.Name, aChest.GUID);
    public static RewardGrant StartingReward() => new(CloudGrantSources.StartingReward, STARTING_REWARD_KEY);
    /// <summary>A bundle bought with its price in the same grant; each purchase is its own.</summary>
    public static RewardGrant Shop(string aItemID) => new(CloudGrantSources.Shop, aItemID, Guid.NewGuid().ToString());
    /// <summary>The reward box of one watched rewarded video; each video is its own.</summary>
    public static RewardGrant VideoReward() => new(CloudGrantSources.VideoReward, VIDEO_REWARD_KEY, Guid.NewGuid().ToString());

    /// <summary>A board or an outfit bought with its price in the same grant, under the purchase's own id.</summary>
    public static RewardGrant ItemPurchase(ePickupType aKind, string aItemID, string aPurchaseID)
        => new(CloudGrantSources.Shop, CloudGrantKeys.ItemPurchaseKey(aKind == ePickupType.BOARD ? nameof(RewardInfo.Board) : nameof(RewardInfo.Outfit), aItemID), aPurchaseID);

    const string STARTING_REWARD_KEY = "account";
    const string VIDEO_REWARD_KEY = nameof(SkateboardGameDesignDefinition.VideoAdReward);

    /// <summary>The grant a script's reply carries with a reward it worked out (a career bonus, a brov or division
    /// result), or null when the reply carries none.</summary>
    public static RewardGrant? FromReply(JsonNode? aGrant)
    {
        if (aGrant is not JsonObject grant) return null;
        string source = QVCloudServiceHelper.TextForm(grant[CloudGrantKeys.Source]);
        string key = QVCloudServiceHelper.TextForm(grant[CloudGrantKeys.Key]);
        return source.Length == 0 || key.Length == 0 ? null : new RewardGrant(source, key, QVCloudServiceHelper.TextForm(grant[CloudGrantKeys.Id]));
    }

    /// <summary>The grant of a script's reply record, or null when it carries none.</summary>
    public static RewardGrant? FromRecord(SkateboardRewardGrantRecord? aGrant)
        => aGrant == null || aGrant.source.Length == 0 || aGrant.key.Length == 0 ? null : new RewardGrant(aGrant.source, aGrant.key, aGrant.id);

    /// <summary>The id the service keeps the grant under: the one it lists among the granted in the user state.</summary>
    public string GrantedID => Source + ":" + (Id.Length > 0 && !IsOwed ? Id : Key);

    bool IsOwed => Source is CloudGrantSources.CareerResult or CloudGrantSources.BrovResult or CloudGrantSources.DivisionResult;

    public JsonObject ToJson() => new()
    {
        [CloudGrantKeys.Source] = Source, [CloudGrantKeys.Key] = Key, [CloudGrantKeys.Id] = Id,
    };

    public override string ToString() => GrantedID;
}
