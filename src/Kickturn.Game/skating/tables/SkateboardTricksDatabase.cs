using Kickturn.Engine;

/// <summary>
/// The trick table: every trick the skater can do, and the default trick of each kind and stick direction
/// that the trick buttons start. One authored asset, assets/Resources/SkateboardTricksDatabase.json,
/// read once.
/// </summary>
[Serializable]
public class SkateboardTricksDatabase : QVBaseSerializedMembers<SkateboardTricksDatabase>
{
    /// <summary>Entries of a default-trick array: one per controller direction, none 0 to upleft 8.</summary>
    public const int DIRECTION_COUNT = 9;

    public List<SkateboardTrickDefinition> Tricks = [];
    public string[] DefaultKickTricks = NoTricks();
    public string[] DefaultGrabTricks = NoTricks();
    public string[] DefaultOllieTricks = NoTricks();
    public string[] DefaultGroundGrabTricks = NoTricks();

    /// <summary>
    /// The shared table. A missing or damaged asset is reported and an empty table stands in, so no trick
    /// starts and no reader meets a null table.
    /// </summary>
    public static new SkateboardTricksDatabase Instance
    {
        get
        {
            ValidateExistance();
            if (instance == null)
            {
                Debug.LogError("SkateboardTricksDatabase: no readable trick asset; the trick table is empty and no trick can start.");
                instance = new SkateboardTricksDatabase();
            }
            return instance;
        }
    }

    /// <summary>The first definition whose ID equals <paramref name="aID"/> exactly, or null.</summary>
    public SkateboardTrickDefinition? GetTrickDefinition(string? aID)
    {
        if (aID == null) return null;
        // A plain loop: the engine asks for every command it is given.
        for (int i = 0; i < Tricks.Count; i++)
        {
            var trick = Tricks[i];
            if (trick != null && trick.ID == aID) return trick;
        }
        return null;
    }

    /// <summary>Every definition of the type, in table order.</summary>
    public List<SkateboardTrickDefinition> GetTricks(eTrickType aTrickType) =>
        Tricks.Where(t => t != null && t.TrickType == aTrickType).ToList();

    /// <summary>
    /// The default trick of a kind for a stick direction: the kick, grab, ground-grab or ollie array's
    /// entry, looked up by ID. Any other kind, a direction outside the array or an ID without a definition
    /// gives null.
    /// </summary>
    public SkateboardTrickDefinition? GetDefaultTrick(eTrickType aTrickType, eControllerDirection aDirection)
    {
        string[]? ids = aTrickType switch
        {
            eTrickType.grab => DefaultGrabTricks,
            eTrickType.trick => DefaultKickTricks,
            eTrickType.groundgrab => DefaultGroundGrabTricks,
            eTrickType.ollietrick => DefaultOllieTricks,
            _ => null,
        };
        int index = (int)aDirection;
        // A short array in the asset must not throw in the middle of a button press.
        if (ids == null || index < 0 || index >= ids.Length) return null;
        return GetTrickDefinition(ids[index]);
    }

    /// <summary>The clip names the table's definitions play, each once, in table order.</summary>
    public List<string> GetClipNames() =>
        Tricks.Where(t => t != null && !string.IsNullOrEmpty(t.Anim)).Select(t => t.Anim).Distinct().ToList();

    static string[] NoTricks() => Enumerable.Repeat("", DIRECTION_COUNT).ToArray();
}
