/// <summary>
/// The playable characters by enum, matched to the content database's character definitions by name. Only the
/// member the framework names is here; the progression subsystem completes the list.
/// </summary>
public enum eCharacterDefinitions
{
    ANNA = 5,
}
