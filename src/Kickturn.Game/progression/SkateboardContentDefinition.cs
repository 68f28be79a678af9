/// <summary>
/// Base of every piece of content the player can own, pick or unlock: its id (its <see cref="name"/>), its
/// authoring identity, the game generation it comes from and its price. What the player owns lives in the
/// profile's progress records; definitions ask the profile when asked about it.
/// </summary>
[Serializable]
public abstract class SkateboardContentDefinition
{
    /// <summary>The content id.</summary>
    public string name = "";
    /// <summary>Authoring identity; no lookup uses it.</summary>
    public string GUID = Guid.NewGuid().ToString();
    /// <summary>For a level, the level controller hands it to the rail handler.</summary>
    public eGameOrigin gameOrigin = eGameOrigin.skateboardzolta4;
    /// <summary>The plain price; carried in the content, not read.</summary>
    public UnlockInfo unlockInfo = new();
    /// <summary>The price and requirements in force.</summary>
    public UnlockInfo premiumUnlockInfo = new();

    public string ID => name;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public eGameOrigin GameOrigin => gameOrigin;

    /// <summary>The price in force.</summary>
    public UnlockInfo UnlockInfo
    {
        get => premiumUnlockInfo;
        set => premiumUnlockInfo = value ?? new();
    }

    /// <summary>The resources folder of the content's picture.</summary>
    public virtual string TextureFolderPath => "";

    /// <summary>The content's picture within <see cref="TextureFolderPath"/>.</summary>
    public virtual string TexturePath => "";

    public abstract ePickupType PickupType { get; }
}
