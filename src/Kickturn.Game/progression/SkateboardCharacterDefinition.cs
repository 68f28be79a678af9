using Kickturn.Engine;

/// <summary>A character's gender.</summary>
public enum eCharacterGender
{
    male = 0,
    female = 1,
}

/// <summary>
/// One playable character of the content database, with its outfits and the player's current outfit and
/// shoe for it.
/// </summary>
[Serializable]
public class SkateboardCharacterDefinition : SkateboardContentDefinition
{
    /// <summary>The character's natural stance; the skater factory dresses every model for it.</summary>
    public eStanceType defaultStance = eStanceType.Regular;

    /// <summary>Picks the menus' idle and gesture clips.</summary>
    public eCharacterGender gender = eCharacterGender.male;

    /// <summary>The shoe the character wears until the player chooses one.</summary>
    public string defaultShoeID = "";

    public List<SkateboardOutfitDefinition> outfitDefinitions = new();

    /// <summary>The player's current outfit for this character.</summary>
    public string CurrentOutfitID = "";

    /// <summary>The player's current shoe for this character.</summary>
    public string CurrentShoeID = "";

    /// <summary>The outfit of that ID; an unknown ID is logged and gives the first outfit (null when there is none).</summary>
    public SkateboardOutfitDefinition? GetOutfitDefinition(string? aOutfitID)
    {
        foreach (var outfit in outfitDefinitions)
            if (outfit != null && outfit.name == aOutfitID) return outfit;
        Debug.LogError("Invalid outfit name! " + aOutfitID);
        return outfitDefinitions.Count > 0 ? outfitDefinitions[0] : null;
    }
}
