namespace Kickturn.Cloud;

/// <summary>
/// What a reward grant is for. A positive "AddCurrency" names its source under <see cref="CloudGrantKeys.Grant"/>;
/// the service checks the amounts against what that source gives and applies each grant once, with its mark, in
/// the request's one transaction: sent again, it is answered as already granted and changes nothing.
/// </summary>
public static class CloudGrantSources
{
    // Granted once per key: the key is the content's name of the goal, level or region.
    public const string Objective = "objective";
    public const string Achievement = "achievement";
    public const string LevelUp = "levelUp";
    public const string Region = "region";
    public const string StartingReward = "startingReward";

    // Granted once per id the game makes (a daily slot, a chest, one purchase, one watched video); the key names the content's row.
    public const string DailyObjective = "dailyObjective";
    public const string Chest = "chest";
    public const string Shop = "shop";
    public const string VideoReward = "videoReward";

    // Rewards a script worked out and handed back with their grant; granted once, as that script answered them.
    public const string CareerResult = "careerResult";
    public const string BrovResult = "brovResult";
    public const string DivisionResult = "divisionResult";
}

/// <summary>The JSON keys of grants, in requests and replies.</summary>
public static class CloudGrantKeys
{
    /// <summary>The grant object of an "AddCurrency" and of a script's reply: <c>{"source","key","id"}</c>.</summary>
    public const string Grant = "grant";
    public const string Source = "source";
    public const string Key = "key";
    public const string Id = "id";

    /// <summary>In the reply to a grant sent again: true, and nothing was applied.</summary>
    public const string AlreadyGranted = "alreadyGranted";

    /// <summary>The user-state reply's record of grants: <c>{"granted":[ids],"owed":[{"grant":{…},"reward":{…}}]}</c>.</summary>
    public const string RewardGrants = "rewardGrants";
    public const string Granted = "granted";
    public const string Owed = "owed";
    public const string Reward = "reward";

    /// <summary>The key a board's or an outfit's purchase is granted under: the item's reward field in lower case, "_" and its id.</summary>
    public static string ItemPurchaseKey(string aRewardField, string aItemId) => aRewardField.ToLowerInvariant() + "_" + aItemId;
}
