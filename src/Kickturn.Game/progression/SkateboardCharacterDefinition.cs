using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;

/// <summary>
/// One playable character: gender, natural stance, the shoe cut it wears and its default shoe, its outfits (the
/// first is the fallback) and its text keys. The player's current outfit and shoe for it live in the profile's
/// character progress record.
/// </summary>
[Serializable]
public class SkateboardCharacterDefinition : SkateboardContentDefinition
{
    /// <summary>The characters the tutorial offers.</summary>
    static readonly string[] s_tutorialCharacters = ["Duze", "Vivo", "Zaziv", "Zoruzi"];

    /// <summary>Picks the menus' idle and gesture clips.</summary>
    public eCharacterGender gender = eCharacterGender.male;
    /// <summary>The character's natural stance; the skater factory dresses every model for it.</summary>
    public eStanceType defaultStance = eStanceType.Regular;
    public eShoeType wearableShoeType = eShoeType.LOW_CUT;
    /// <summary>The shoe the character wears until the player chooses one.</summary>
    public string defaultShoeID = "";
    public List<SkateboardOutfitDefinition> outfitDefinitions = new();
    public string characterTitleLocalizationKey = "";
    public string leaderboardLocalizationKey = "";
    public string characterDescLocalizationKey = "";

    public override ePickupType PickupType => ePickupType.CHARACTER;

    public eCharacterGender Gender => gender;
    public eStanceType Stance => defaultStance;
    public eShoeType WearableShoeType => wearableShoeType;
    public string DefaultShoeID => defaultShoeID;
    public List<SkateboardOutfitDefinition> OutfitDefinitions => outfitDefinitions;
    public List<SkateboardOutfitDefinition> Outfits => outfitDefinitions;
    public string CharacterTitleLocalizationKey => characterTitleLocalizationKey;
    public string LeaderboardLocalizationKey => leaderboardLocalizationKey;
    public string CharacterDescLocalizationKey => characterDescLocalizationKey;

    public string CharacterLocalizedName => Localization.Get(characterTitleLocalizationKey);

    /// <summary>Every character outside the tutorial; in it only the tutorial's own characters.</summary>
    public bool IsAvailable() => CONST.GAME_MODE != GameMode.Tutorial || Array.IndexOf(s_tutorialCharacters, name) >= 0;

    /// <summary>The outfit of exactly that id; an unknown id is logged and gives the first outfit (null when there is none).</summary>
    public SkateboardOutfitDefinition? GetOutfitDefinition(string? aOutfitID)
    {
        if (FindOutfit(aOutfitID) is { } outfit) return outfit;
        Debug.LogError("Invalid outfit name!" + aOutfitID);
        return outfitDefinitions.Count > 0 ? outfitDefinitions[0] : null;
    }

    public SkateboardOutfitDefinition? GetOutfit(string? aOutfitID) => GetOutfitDefinition(aOutfitID);

    /// <summary>True when the id is one of this character's outfits.</summary>
    public bool HasOutfit(string? aOutfitID) => FindOutfit(aOutfitID) != null;

    /// <summary>The current profile's progress record of this character; null without a profile.</summary>
    public SkateboardCharacterProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetCharacterProgress(name);

    /// <summary>
    /// The player's current outfit for this character: the stored one when it is one of this character's outfits,
    /// else the first outfit. Setting it stores the id in the progress record (nothing without a profile).
    /// </summary>
    public string CurrentOutfitID
    {
        get
        {
            string stored = GetProgress()?.currentOutfitID ?? "";
            if (HasOutfit(stored)) return stored;
            return outfitDefinitions.Count > 0 ? outfitDefinitions[0].name : "";
        }
        set
        {
            var progress = GetProgress();
            if (progress != null) progress.currentOutfitID = value ?? "";
        }
    }

    public SkateboardOutfitDefinition? CurrentOutfitDefinition => GetOutfitDefinition(CurrentOutfitID);

    /// <summary>The player's current shoe for this character, the default shoe until one is chosen.</summary>
    public string CurrentShoeID
    {
        get
        {
            string stored = GetProgress()?.currentShoeID ?? "";
            return stored.Length > 0 ? stored : defaultShoeID;
        }
        set
        {
            var progress = GetProgress();
            if (progress != null) progress.currentShoeID = value ?? "";
        }
    }

    public SkateboardShoeDefinition? CurrentShoeDefinition => SkateboardGameDatabase.Instance?.GetShoeDefinition(CurrentShoeID);

    SkateboardOutfitDefinition? FindOutfit(string? aOutfitID)
    {
        foreach (var outfit in outfitDefinitions)
            if (outfit != null && outfit.name == aOutfitID) return outfit;
        return null;
    }
}
