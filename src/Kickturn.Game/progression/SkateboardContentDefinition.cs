/// <summary>
/// Base of the content database's definitions: a definition's identifier is its name. The progression
/// subsystem completes the definitions.
/// </summary>
[Serializable]
public class SkateboardContentDefinition
{
    public string name = "";

    public string ID => name;
}
