/// <summary>
/// The playable characters by enum, matched to the content database's character definitions by name.
/// </summary>
public enum eCharacterDefinitions
{
    ANNA = 5,
}
