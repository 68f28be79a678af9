using QVGameplay;

/// <summary>A skater known to the world object; start-up adds the one local player as one of these.</summary>
public class SkateboardPlayerInfo : QVPlayerInfo
{
    // The skater this player rides with: stance, character, board and outfit.
    public eStanceType currentStance;
    public string currentCharacter = "";
    public string currentBoard = "";
    public string currentOutfit = "";

    public SkateboardPlayerInfo() { }

    public SkateboardPlayerInfo(string aPlayername, bool aIsAI, bool aIsRemote, bool aIsReplay)
        : base(aPlayername, aIsAI, aIsRemote, aIsReplay, null) { }

    public SkateboardPlayerInfo(string aPlayername, bool aIsAI, bool aIsRemote, bool aIsReplay, QVPlayerProfile? aProfile)
        : base(aPlayername, aIsAI, aIsRemote, aIsReplay, aProfile) { }
}
