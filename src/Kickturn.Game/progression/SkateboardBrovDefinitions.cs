using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;

/// <summary>One brov playable on a level: its identity, mode, scoring rule and rounds.</summary>
[Serializable]
public class SkateboardLevelBrovDefinition
{
    public const string GAMEPLAY_MODE_COMBO = "combo";
    public const string GAMEPLAY_MODE_HIGHSCORE = "highscore";
    public const string MODE_STREET = "street";
    public const string MODE_PARK = "park";
    public const string MODE_VERT = "vert";

    public const string KEY_MODE_STREET = "brov_mode_name_street";
    public const string KEY_MODE_PARK = "brov_mode_name_park";
    public const string KEY_MODE_VERT = "brov_mode_name_air";
    public const string KEY_GAMEPLAY_HIGHSCORE = "brov_gameplay_highscore";
    public const string KEY_GAMEPLAY_COMBO = "brov_gameplay_combo";

    public string Name = "";
    /// <summary>The brov's identity; the backend's brov entities name their brov by it.</summary>
    public string GUID = Guid.NewGuid().ToString();
    /// <summary>Authored difficulty; not read.</summary>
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

    /// <summary>The mode's display text; an unknown mode is logged and shows as street.</summary>
    public string LocalizedBrovMode
    {
        get
        {
            switch (BrovMode)
            {
                case MODE_STREET: return Localization.Get(KEY_MODE_STREET);
                case MODE_PARK: return Localization.Get(KEY_MODE_PARK);
                case MODE_VERT: return Localization.Get(KEY_MODE_VERT);
                default:
                    Debug.LogError("Invalid BrovMode:" + BrovMode);
                    return Localization.Get(KEY_MODE_STREET);
            }
        }
    }

    /// <summary>The scoring rule's display text; an unknown rule is logged and shows as high score.</summary>
    public string LocalizedGameplayMode
    {
        get
        {
            switch (GameplayMode)
            {
                case GAMEPLAY_MODE_HIGHSCORE: return Localization.Get(KEY_GAMEPLAY_HIGHSCORE);
                case GAMEPLAY_MODE_COMBO: return Localization.Get(KEY_GAMEPLAY_COMBO);
                default:
                    Debug.LogError("Invalid GameplayMode:" + GameplayMode);
                    return Localization.Get(KEY_GAMEPLAY_HIGHSCORE);
            }
        }
    }

    /// <summary>The database's brov mode whose id is this brov's <see cref="BrovMode"/>, or null.</summary>
    public SkateboardBrovModeDefinition? GetBrovModeDefinition() => SkateboardGameDatabase.Instance?.GetBrovDefinition(BrovMode);

    /// <summary>The first level of the database that holds a brov of this GUID, or null.</summary>
    public SkateboardLevelDefinition? GetLevelDefinition()
    {
        SkateboardLevelDefinition? level = null;
        SkateboardGameDatabase.Instance?.FindLevelBrovDefinition(GUID, out level, out _);
        return level;
    }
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

    public string BrovID => brovID;
    public List<TrickBonus> TrickBonuses => trickBonuses;
}
