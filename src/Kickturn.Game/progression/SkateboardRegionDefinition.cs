using Kickturn.Game.Framework.Texts;
/// <summary>
/// One career region: its levels name it by <see cref="region"/>; its career tournament, the reward for
/// unlocking it and the region its tournament unlocks. The price's fans figure (<see cref="SkateboardContentDefinition.UnlockInfo"/>)
/// opens the career tournament; a ranking at or better than <see cref="requiredTournamentRanking"/> completes it.
/// </summary>
[Serializable]
public class SkateboardRegionDefinition : SkateboardContentDefinition
{
    static readonly long[] DEFAULT_AI_SCORES = [200000, 190000, 180000, 170000];

    /// <summary>The key of the region's progress record in the profile.</summary>
    public string regionID = "";
    /// <summary>Key of the region's display name.</summary>
    public string localizationID = "";
    public eRegionDefinitions region = eRegionDefinitions.NONE;
    /// <summary>Unlocked as soon as the profile creates its progress record.</summary>
    public bool isAutomaticallyUnlocked;
    public string regionTextureName = "";
    /// <summary>The region that completing this region's career tournament unlocks.</summary>
    public eRegionDefinitions regionToUnlock = eRegionDefinitions.NONE;
    public string tournamentName = "";
    /// <summary>The level the career tournament is played on.</summary>
    public eLevelDefinitions tournamentLevel = eLevelDefinitions.VENICE;
    /// <summary>Shown against the player's overall rating.</summary>
    public int tournamentDifficulty;
    /// <summary>"street", "park" or "vert".</summary>
    public string tournamentBrovMode = "street";
    public string regionTitleLocalizationKey = "";
    public string regionDescLocalizationKey = "";
    public string regionUnlockLocalizationKey = "";
    public string regionTournamentTitleLocalizationKey = "";
    /// <summary>The plain variant; carried in the content, not read.</summary>
    public RewardInfo unlockReward = new();
    /// <summary>Granted when the player claims it on the region-unlocked popup.</summary>
    public RewardInfo premiumUnlockReward = new();
    /// <summary>The plain variant; carried in the content, not read.</summary>
    public RewardInfo[] tournamentRewards = [];
    /// <summary>Career tournament rewards by final ranking: ranking r earns entry r - 1.</summary>
    public RewardInfo[] premiumTournamentRewards = [];
    /// <summary>The worst career tournament ranking that still completes the region.</summary>
    public int requiredTournamentRanking = 5;
    /// <summary>Base round scores of the four computer opponents, first opponent first.</summary>
    public long[] AIPlaceMinScore = (long[])DEFAULT_AI_SCORES.Clone();

    public override string TextureFolderPath => SkateboardGameDatabase.REGION_TEXTURE_PATH;
    public override string TexturePath => regionTextureName;
    public override ePickupType PickupType => ePickupType.REGION;

    public string RegionID => regionID;
    public eRegionDefinitions Region => region;
    public bool IsAutomaticallyUnlocked => isAutomaticallyUnlocked;
    public eRegionDefinitions RegionToUnlock => regionToUnlock;
    public string TournamentName => tournamentName;
    public eLevelDefinitions TournamentLevel => tournamentLevel;
    public int TournamentDifficulty => tournamentDifficulty;
    public string TournamentBrovMode => tournamentBrovMode;
    public string RegionTitleLocalizationKey => regionTitleLocalizationKey;
    public string RegionDescLocalizationKey => regionDescLocalizationKey;
    public string RegionUnlockLocalizationKey => regionUnlockLocalizationKey;
    public string RegionTournamentTitleLocalizationKey => regionTournamentTitleLocalizationKey;
    public int RequiredTournamentRanking => requiredTournamentRanking;

    public RewardInfo UnlockReward
    {
        get => premiumUnlockReward;
        set => premiumUnlockReward = value ?? new();
    }

    public RewardInfo[] TournamentRewards
    {
        get => premiumTournamentRewards;
        set => premiumTournamentRewards = value ?? [];
    }

    public string DisplayName => Localization.Get(localizationID);

    /// <summary>The current profile's progress record of this region; null without a profile.</summary>
    public SkateboardRegionProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetRegionProgress(regionID);

    public bool IsUnlocked() => SkateboardPlayerProfile.CurrentPlayerProfile?.IsRegionUnlocked(regionID) ?? false;

    /// <summary>A new list of the database's levels of this region, in database order.</summary>
    public List<SkateboardLevelDefinition> GetLevels()
        => SkateboardGameDatabase.Instance?.GetLevelDefinitions(region) ?? new();

    /// <summary>The number of career objectives over the region's levels.</summary>
    public int GetTotalCareerObjectives()
    {
        int total = 0;
        foreach (var level in GetLevels()) total += level.careerModeDefinition.objectiveDefinitions.Count;
        return total;
    }

    /// <summary>How many of the region's career objectives the player has completed.</summary>
    public int GetTotalCompletedCareerObjectives()
    {
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (profile == null) return 0;
        int completed = 0;
        foreach (var level in GetLevels())
            foreach (var objective in level.careerModeDefinition.objectiveDefinitions)
                if (objective != null && profile.GetObjectiveProgress(objective.Name).isUnlocked) completed++;
        return completed;
    }

    /// <summary>"completed/total" of the region's career objectives.</summary>
    public string GetObjectivesCompletedText() => GetTotalCompletedCareerObjectives() + "/" + GetTotalCareerObjectives();

    /// <summary>The level the career tournament is played on, or null.</summary>
    public SkateboardLevelDefinition? GetTournamentLevel() => SkateboardGameDatabase.Instance?.GetLevelDefinition(tournamentLevel);
}
