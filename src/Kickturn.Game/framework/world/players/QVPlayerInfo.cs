namespace QVGameplay;

/// <summary>
/// The record of one player known to the world object. The name given at construction is kept (the start-up
/// passes the localized default player name); without one the player is "PLAYER".
/// </summary>
public class QVPlayerInfo
{
    public static readonly string DEFAULT_PLAYERNAME = "PLAYER";

    protected string playerName = DEFAULT_PLAYERNAME;

    /// <summary>The number of local players the world held when this record was made (0 for the first).</summary>
    protected int playerNumber;

    protected bool isAI;
    protected bool isRemote;
    protected bool isReplay;

    /// <summary>"" until the full constructor makes it the name followed by a new GUID.</summary>
    protected string tempGUID = "";

    /// <summary>Kept only for a local human.</summary>
    protected QVPlayerProfile? savedProfile;

    public QVPlayerInfo() { }

    /// <summary>Makes the record (creating the world when needed); its creator adds it to the world.</summary>
    public QVPlayerInfo(string aPlayername, bool aIsAI, bool aIsRemote, bool aIsReplay, QVPlayerProfile? aProfile)
    {
        var world = QVWorldInfo.Instance;
        playerNumber = world?.GetLocalPlayers().Length ?? 0;
        if (!string.IsNullOrEmpty(aPlayername)) playerName = aPlayername;
        isAI = aIsAI;
        isRemote = aIsRemote;
        isReplay = aIsReplay;
        if (!aIsAI && !aIsRemote) savedProfile = aProfile;
        tempGUID = playerName + Guid.NewGuid().ToString();
    }

    public override string ToString() => GetName();

    public virtual string GetName() => playerName;

    /// <summary>Renames the player; an empty name is ignored.</summary>
    public virtual void SetName(string aName)
    {
        if (!string.IsNullOrEmpty(aName)) playerName = aName;
    }

    public int GetPlayerNumber() => playerNumber;

    public bool IsAI() => isAI;

    public bool IsHuman() => !isAI;

    public bool IsRemote() => isRemote;

    public bool IsLocal() => !isRemote;

    public void SetRemote() => isRemote = true;

    public void SetLocal() => isRemote = false;

    public bool IsReplay
    {
        get => isReplay;
        set => isReplay = value;
    }

    public string TempGUID => tempGUID;

    public QVPlayerProfile? SavedProfile => savedProfile;
}
