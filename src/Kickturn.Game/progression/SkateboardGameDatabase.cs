using Kickturn.Engine;

/// <summary>
/// The content database, one shared instance read from the resources under "SkateboardGameDatabase".
/// Only the design table is here so far; the progression subsystem completes the definitions.
/// </summary>
[Serializable]
public class SkateboardGameDatabase
{
    public const string RESOURCE_NAME = "SkateboardGameDatabase";

    public SkateboardGameDesignDefinition GameDesignDefinition = new();

    public List<SkateboardCharacterDefinition> CharacterDefinitions = new();

    static SkateboardGameDatabase? s_instance;

    /// <summary>The shared database, or null (logged) when the resource is missing or damaged.</summary>
    public static SkateboardGameDatabase? Instance
    {
        get
        {
            if (s_instance != null) return s_instance;
            s_instance = Resources.Load<SkateboardGameDatabase>(RESOURCE_NAME);
            if (s_instance == null) Debug.LogError($"SkateboardGameDatabase: no \"{RESOURCE_NAME}\" resource.");
            return s_instance;
        }
        internal set => s_instance = value;
    }

    /// <summary>
    /// The first character whose name, lower-cased and without underscores, is the member's name lower-cased;
    /// otherwise (logged) the first character of the list, or null when there is none.
    /// </summary>
    public SkateboardCharacterDefinition? GetCharacterDefinition(eCharacterDefinitions aCharacter)
    {
        string wanted = aCharacter.ToString().ToLowerInvariant();
        foreach (var definition in CharacterDefinitions)
            if (definition != null && definition.name.Replace("_", "").ToLowerInvariant() == wanted) return definition;
        Debug.LogError("Invalid character ID:" + aCharacter);
        return CharacterDefinitions.Count > 0 ? CharacterDefinitions[0] : null;
    }
}

/// <summary>The design table of the content database (the fields the game reads so far).</summary>
[Serializable]
public class SkateboardGameDesignDefinition
{
    public int TicketRenewDelayMinutes;
    public int LootboxRenewDelayMinutes;

    /// <summary>The longest player name.</summary>
    public int EnterNameMaxCharacterLimit;
}
