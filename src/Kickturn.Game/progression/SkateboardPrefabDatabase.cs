using Kickturn.Engine;

/// <summary>
/// The template table: the base skater, the character templates and the shop's item templates. The asset
/// names them by resource path (assets/Resources/SkateboardPrefabDatabase.json); the properties load them.
/// </summary>
[Serializable]
public class SkateboardPrefabDatabase : QVBaseSerializedMembers<SkateboardPrefabDatabase>
{
    public string BaseSkaterPath = "";
    /// <summary>Resource paths of the character templates; each template is named with its character's ID.</summary>
    public List<string> CharacterPrefabPaths = new();
    public SkateboardShopDefinition ShopDefinition = new();
    /// <summary>Name of the brov ghosts' shader: the lit shader drawn see-through, after the opaque world.</summary>
    public string GhostShaderName = "";

    /// <summary>Draw order of the ghost shader: with the see-through things, after everything opaque.</summary>
    public const int GHOST_RENDER_QUEUE = 3000;

    /// <summary>The base skater template, or null (logged) when the path loads nothing.</summary>
    public GameObject? BaseSkater => LoadTemplate(BaseSkaterPath);

    /// <summary>The ghost shader; null (logged) when the table names none.</summary>
    public Shader? GhostShader
    {
        get
        {
            if (string.IsNullOrEmpty(GhostShaderName))
            {
                Debug.LogError("SkateboardPrefabDatabase: no ghost shader is named; ghosts are drawn like the player.");
                return null;
            }
            var shader = Shader.Find(GhostShaderName);
            shader.renderQueue = GHOST_RENDER_QUEUE;
            return shader;
        }
    }

    /// <summary>The first character template whose name equals <paramref name="aName"/>, or null.</summary>
    public GameObject? GetCharacterPrefab(string? aName)
    {
        if (string.IsNullOrEmpty(aName)) return null;
        // A template is built on first load; the path named after the character is tried before building the others.
        foreach (var path in CharacterPrefabPaths)
        {
            if (path == null || !path.EndsWith("/" + aName, StringComparison.Ordinal)) continue;
            var named = LoadTemplate(path);
            if (named != null && named.name == aName) return named;
        }
        foreach (var path in CharacterPrefabPaths)
        {
            var template = LoadTemplate(path);
            if (template != null && template.name == aName) return template;
        }
        return null;
    }

    internal static GameObject? LoadTemplate(string? aPath)
    {
        if (string.IsNullOrEmpty(aPath)) return null;
        var template = Resources.Load<GameObject>(aPath);
        if (template == null) Debug.LogError("SkateboardPrefabDatabase: no template at \"" + aPath + "\".");
        return template;
    }
}

/// <summary>The shop's item templates, by resource path.</summary>
[Serializable]
public class SkateboardShopDefinition
{
    public string boardPrefabPath = "";
    public string wheelPrefabPath = "";
    public string truckPrefabPath = "";
    public string shoeLowCutPrefabPath = "";
    public string shoeHighCutPrefabPath = "";

    public GameObject? boardPrefab => SkateboardPrefabDatabase.LoadTemplate(boardPrefabPath);
    public GameObject? wheelPrefab => SkateboardPrefabDatabase.LoadTemplate(wheelPrefabPath);
    public GameObject? truckPrefab => SkateboardPrefabDatabase.LoadTemplate(truckPrefabPath);
    public GameObject? shoeLowCutPrefab => SkateboardPrefabDatabase.LoadTemplate(shoeLowCutPrefabPath);
    public GameObject? shoeHighCutPrefab => SkateboardPrefabDatabase.LoadTemplate(shoeHighCutPrefabPath);
}
