using Kickturn.Engine;

/// <summary>
/// The layer each imported level object goes on, by name pattern. It serves level import; the running game does not
/// call it.
/// </summary>
[Serializable]
public class SkateboardLevelImporterDatabase
{
    public const string RESOURCE_NAME = "SkateboardLevelImporterDatabase";
    const string WILDCARD = "*";
    const string DEFAULT_LAYER = "Default";
    const string ENVIRONMENT_LAYER = "environement";

    static SkateboardLevelImporterDatabase? s_instance;

    public NameToLayerMap[]? NameLayerMap = [];

    /// <summary>The asset, loaded on first use; null while the resource is missing (the next call tries again).</summary>
    public static SkateboardLevelImporterDatabase? Instance => s_instance ??= Resources.Load<SkateboardLevelImporterDatabase>(RESOURCE_NAME);

    /// <summary>
    /// Gives the object and everything beneath it the layer of the first pattern its name matches; an object no
    /// pattern matches moves from the layer "Default" to "environement".
    /// </summary>
    public void AssignLayerToGameObject(GameObject aObject)
    {
        if (NameLayerMap == null)
        {
            Debug.LogError("There are no NameLayerMap values!");
            return;
        }
        if (aObject == null) return;
        foreach (var map in NameLayerMap)
        {
            if (map == null || !Matches(map.AssetName, aObject.name)) continue;
            ApplyGameObjectLayer(aObject, map);
            return;
        }
        if (aObject.layer == LayerMask.NameToLayer(DEFAULT_LAYER))
        {
            int environment = LayerMask.NameToLayer(ENVIRONMENT_LAYER);
            if (environment >= 0) aObject.layer = environment;
        }
    }

    /// <summary>Sets the pattern's layer on the object and on every object beneath it.</summary>
    public static void ApplyGameObjectLayer(GameObject aObject, NameToLayerMap aMap)
    {
        int layer = aMap.Layer;
        aObject.layer = layer;
        var transform = aObject.transform;
        for (int i = 0; i < transform.childCount; i++) ApplyGameObjectLayer(transform.GetChild(i).gameObject, aMap);
    }

    /// <summary>
    /// One "*" at the start matches an ending, at the end a beginning, inside both; without one the name must be
    /// equal. A pattern with more "*" keeps its first as the wildcard and the others as text.
    /// </summary>
    public static bool Matches(string? aPattern, string aName)
    {
        if (aPattern == null) return false;
        int star = aPattern.IndexOf(WILDCARD, StringComparison.Ordinal);
        if (star < 0) return aName == aPattern;
        string before = aPattern[..star];
        string after = aPattern[(star + 1)..];
        return aName.StartsWith(before, StringComparison.Ordinal) && aName.EndsWith(after, StringComparison.Ordinal);
    }

    internal static void ResetForTests() => s_instance = null;
}

/// <summary>A name pattern and the one layer its objects go on.</summary>
[Serializable]
public class NameToLayerMap
{
    public string AssetName = "";
    public LayerMask AssetLayer;

    /// <summary>The layer whose single bit the mask is; 0 when the mask is not a single bit.</summary>
    public int Layer
    {
        get
        {
            for (int n = 0; n < 32; n++)
                if (AssetLayer.value == 1 << n) return n;
            return 0;
        }
    }
}
