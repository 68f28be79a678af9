/// <summary>
/// Base of the content database's definitions: a definition's identifier is its name.
/// </summary>
[Serializable]
public class SkateboardContentDefinition
{
    public string name = "";

    public string ID => name;
}
