/// <summary>
/// One playable character of the content database. Only its name (the character identifier) is here so far;
/// the progression subsystem completes the definition.
/// </summary>
[Serializable]
public class SkateboardCharacterDefinition
{
    public string name = "";
}
