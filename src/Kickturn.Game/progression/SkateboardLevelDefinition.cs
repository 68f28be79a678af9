using Kickturn.Game.Framework.Texts;
/// <summary>The mode of a level's career runs; a brov run shows the consumables group of this type.</summary>
public enum eCareerModeType
{
    none = 0,
    time_attack = 1,
    scavenger_hunt = 2,
    trick_frenzy = 3,
}

/// <summary>What a tournament row measures.</summary>
public enum eTournamentType
{
    none = -1,
    high_score = 0,
    highest_combo = 1,
    longest_grind = 2,
    best_trick = 3,
    most_tricks = 4,
}

/// <summary>
/// One level: its scene, its region and slot on the region's screen (1 to 3; 0 for a free-skate spot that holds no
/// career slot), its career run settings and objectives, the brovs played on it and its tournament rows.
/// </summary>
[Serializable]
public class SkateboardLevelDefinition : SkateboardContentDefinition
{
    /// <summary>The level's identifier member; the scene loader maps it to its scene.</summary>
    public eLevelDefinitions scene = eLevelDefinitions.VENICE;
    public eRegionDefinitions region = eRegionDefinitions.NONE;
    /// <summary>The name of the level's scene (an <see cref="eScene"/> member's name); the running level is found by it.</summary>
    public string levelSceneName = "";
    /// <summary>The level's 1-based slot on its region's screen.</summary>
    public int levelOrder = 1;
    public SkateboardCareerModeDefinition careerModeDefinition = new();
    /// <summary>The brovs that can be played on this level, each found by its GUID.</summary>
    public List<SkateboardLevelBrovDefinition> brovDefinitions = new();
    public List<SkateboardTournamentDefinition> tournamentDefinitions = new();
    public string levelTitleLocalizationKey = "";
    public string leaderboardIOS = "";
    public string leaderboardAndroid = "";
    public string leaderboardAmazon = "";
    /// <summary>An authored condition id; not read.</summary>
    public string levelConditionID = "";

    public override ePickupType PickupType => ePickupType.LEVEL;

    public eLevelDefinitions Scene
    {
        get => scene;
        set => scene = value;
    }

    public eRegionDefinitions Region => region;
    public string LevelSceneName => levelSceneName;
    public int LevelOrder => levelOrder;
    public SkateboardCareerModeDefinition CareerModeDefinition => careerModeDefinition;

    public List<SkateboardLevelBrovDefinition> BrovDefinitions
    {
        get => brovDefinitions;
        set => brovDefinitions = value ?? new();
    }

    public List<SkateboardTournamentDefinition> TournamentDefinitions => tournamentDefinitions;
    public string LevelTitleLocalizationKey => levelTitleLocalizationKey;
    public string LevelConditionID => levelConditionID;
    public string LeaderboardID => leaderboardAndroid;

    /// <summary>The id of the level's backend leaderboard: its name without spaces.</summary>
    public string BackendLeaderboardID => name.Replace(" ", "");

    public SkateboardLevelProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetLevelProgress(name);

    public bool IsUnlocked() => SkateboardPlayerProfile.CurrentPlayerProfile?.IsLevelUnlocked(name) ?? false;

    /// <summary>The description of the career objective at that index; "" for an index outside the list.</summary>
    public string GetAchievementDescription(int aAchievementIndex)
    {
        var objectives = careerModeDefinition.objectiveDefinitions;
        if (aAchievementIndex < 0 || aAchievementIndex >= objectives.Count) return "";
        return objectives[aAchievementIndex].ObjectiveDescription(name);
    }

    /// <summary>
    /// Reports the score to the level's platform leaderboard through game services; nothing without a leaderboard
    /// id, and nothing while the plugin set has no game-services plugin.
    /// </summary>
    public void PostLeaderboardScore(long aScore)
    {
        if (string.IsNullOrEmpty(leaderboardAndroid)) return;
        QVPlugin.QVPlugins.Instance?.GameNetwork?.ReportLeaderboardScore(aScore, leaderboardAndroid);
    }
}

/// <summary>A level's career run: its length, its mode, its difficulty and its objectives.</summary>
[Serializable]
public class SkateboardCareerModeDefinition
{
    /// <summary>Seconds of a career run on the level.</summary>
    public int gameTime = 120;
    public eCareerModeType gameType = eCareerModeType.none;
    /// <summary>An authored cost; not read.</summary>
    public int cost = 500;
    /// <summary>Shown against the player's overall rating on the level tab.</summary>
    public int difficulty;
    /// <summary>The level's career objectives, in display order.</summary>
    public List<SkateboardObjectiveDefinition> objectiveDefinitions = new();

    public int GameTime => gameTime;
    public eCareerModeType GameType => gameType;
    public int Cost => cost;
    public int Difficulty => difficulty;
    public List<SkateboardObjectiveDefinition> ObjectiveDefinitions => objectiveDefinitions;
    public List<SkateboardObjectiveDefinition> LevelAchievements => objectiveDefinitions;

    /// <summary>The first objective whose key is the name, or null.</summary>
    public SkateboardObjectiveDefinition? GetAchievementByName(string? aName)
    {
        foreach (var objective in objectiveDefinitions)
            if (objective != null && objective.Name == aName) return objective;
        return null;
    }

    public int GetAchievementCount() => objectiveDefinitions.Count;

    /// <summary>Whether the objective at that index is completed; false for an index outside the list.</summary>
    public bool IsAchievementUnlocked(int achievementIndex)
    {
        if (achievementIndex < 0 || achievementIndex >= objectiveDefinitions.Count) return false;
        return objectiveDefinitions[achievementIndex].GetProgress().isUnlocked;
    }

    public int GetAchievementUnlockedCount()
    {
        int count = 0;
        for (int i = 0; i < objectiveDefinitions.Count; i++)
            if (IsAchievementUnlocked(i)) count++;
        return count;
    }
}

/// <summary>A tournament row of a level; the game reads only its presence and its localized name.</summary>
[Serializable]
public class SkateboardTournamentDefinition
{
    const string NAME_KEY_FORMAT = "tournament_{0}_name";
    const string DESCRIPTION_KEY_PREFIX = "tournament_";

    public string tournamentName = "";
    public bool isTimedTournament;
    public eTournamentType tournamentType = eTournamentType.none;
    /// <summary>Fans required.</summary>
    public int popularityReq;
    public int price;
    /// <summary>Player level required.</summary>
    public int levelReq = 1;
    public float maxScore;
    /// <summary>Stem of the row's text keys.</summary>
    public string localizationKey = "";

    public string TournamentName => tournamentName;
    public bool IsTimedTournament => isTimedTournament;
    public eTournamentType TournamentType => tournamentType;
    public int PopularityReq => popularityReq;
    public int Price => price;
    public int LevelReq => levelReq;
    public float MaxScore => maxScore;
    public string LocalizationKey => localizationKey;

    /// <summary>The key of the row's name.</summary>
    public string NameKey => string.Format(System.Globalization.CultureInfo.InvariantCulture, NAME_KEY_FORMAT, localizationKey);

    /// <summary>The key of the row's description.</summary>
    public string DescriptionKey => DESCRIPTION_KEY_PREFIX + localizationKey;

    public string Name => Localization.Get(NameKey);

    /// <summary>The localized description, passed once through formatting with no arguments; the raw text when it does not format.</summary>
    public string Description
    {
        get
        {
            string text = Localization.Get(DescriptionKey);
            try
            {
                return string.Format(Localization.CurrentCulture, text);
            }
            catch (FormatException)
            {
                return text;
            }
        }
    }

    public bool isUnlocked => true;
}
