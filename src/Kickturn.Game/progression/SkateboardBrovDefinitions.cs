using Kickturn.Engine;

/// <summary>One brov playable on a level: its identity, mode, scoring rule and rounds.</summary>
[Serializable]
public class SkateboardLevelBrovDefinition
{
    public const string GAMEPLAY_MODE_COMBO = "combo";
    public const string GAMEPLAY_MODE_HIGHSCORE = "highscore";

    public string Name = "";
    /// <summary>The brov's identity; the backend's brov entities name their brov by it.</summary>
    public string GUID = Guid.NewGuid().ToString();
    public long DefaultDifficultyScore = 300000;
    /// <summary>"street", "park" or "vert": boards and outfits of that type (or "XQ") earn the brov bonuses.</summary>
    public string BrovMode = "";
    /// <summary>"highscore" or "combo".</summary>
    public string GameplayMode = "";
    public Vector3 SpawnLocation;
    public float SpawnRotation;
    public string MetaData = "";
    public bool IsAvailable = true;
    public int RoundCount = 3;
    /// <summary>Seconds of each round.</summary>
    public int RoundTime = 60;

    public bool IsGameplayMode(string aMode) => GameplayMode == aMode;

    /// <summary>The database's brov mode whose id is this brov's <see cref="BrovMode"/>, or null.</summary>
    public SkateboardBrovModeDefinition? GetBrovModeDefinition() => SkateboardGameDatabase.Instance?.GetBrovDefinition(BrovMode);
}

/// <summary>A brov mode and the trick bonuses it gives.</summary>
[Serializable]
public class SkateboardBrovModeDefinition
{
    /// <summary>A trick kind's points factor in the mode.</summary>
    [Serializable]
    public class TrickBonus
    {
        public eTrickType TrickType = eTrickType.none;
        public float TrickMultiplier = 1f;
    }

    /// <summary>The mode's id, matched against a level brov's <see cref="SkateboardLevelBrovDefinition.BrovMode"/>.</summary>
    public string brovID = "";
    public List<TrickBonus> trickBonuses = new();
}
