using Kickturn.Engine;

/// <summary>What a light-map projection needs: the map's corner and extent in world x/z, and its texture.</summary>
public readonly record struct ShaderLMDataStructure(Vector4 lmWorldPos, Vector4 lmWorldSize, Texture2D? lightmapTexture);

/// <summary>
/// The character light map of a level, on the scene object "Char_Lmap_controller": it loads the top-down
/// texture and works out the world rectangle between the two locators, then tells the skater's projections.
/// </summary>
public class ShaderLightMapData : MonoBehaviour
{
    public const string CONTROLLER_NAME = "Char_Lmap_controller";
    public const string START_LOCATOR = "Loc_LMw_Start";
    public const string END_LOCATOR = "Loc_LMw_End";

    public string locatorStartName = "";
    public string locatorEndName = "";
    public string texturePath = "";
    public float eventSendDelay;

    public static event Action<GameObject, ShaderLMDataStructure>? OnLightMapShaderInitialized;

    Vector4 lmShaderWorldPosition;
    Vector4 lmShaderWorldSize;
    Texture2D? texture;
    bool isInitialized;

    public Vector4 LMShaderWorldPosition => lmShaderWorldPosition;
    public Vector4 LMShaderWorldSize => lmShaderWorldSize;
    public Texture2D? Texture => texture;
    public bool IsInitialized => isInitialized;
    public ShaderLMDataStructure Data => new(lmShaderWorldPosition, lmShaderWorldSize, texture);

    internal static void ResetForTests() => OnLightMapShaderInitialized = null;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(texturePath))
        {
            Debug.LogDebug("ShaderLightMapData: the level has no character light map.");
            return;
        }
        texture = Resources.Load<Texture2D>(texturePath);
        var start = GameObject.Find(locatorStartName);
        var end = GameObject.Find(locatorEndName);
        if (texture == null || start == null || end == null)
        {
            // Without its data the skater keeps the plain ambient lighting.
            Debug.LogError($"ShaderLightMapData: no character light map (texture \"{texturePath}\" {(texture == null ? "missing" : "found")}, " +
                $"locator \"{locatorStartName}\" {(start == null ? "missing" : "found")}, \"{locatorEndName}\" {(end == null ? "missing" : "found")}).");
            return;
        }
        if (!TryRectangle(start.transform.position, end.transform.position, out lmShaderWorldPosition, out lmShaderWorldSize))
        {
            Debug.LogError($"ShaderLightMapData: the locators \"{locatorStartName}\" and \"{locatorEndName}\" span no area; no character light map.");
            return;
        }
        Debug.LogDebug($"ShaderLightMapData: character light map \"{texturePath}\" over {lmShaderWorldSize.x:0} x {lmShaderWorldSize.z:0} from ({lmShaderWorldPosition.x:0}, {lmShaderWorldPosition.z:0}).");
        if (eventSendDelay > 0f) Invoke(nameof(NotifyObjectListeners), eventSendDelay);
        else NotifyObjectListeners();
        isInitialized = true;
    }

    /// <summary>
    /// The map's corner (the smaller x and z) and extent between two locators, wherever they lie: the sum of the
    /// two distances from the origin is the extent only when they straddle it.
    /// </summary>
    public static bool TryRectangle(Vector3 aStart, Vector3 aEnd, out Vector4 aPosition, out Vector4 aSize)
    {
        float width = MathF.Abs(aEnd.x - aStart.x), depth = MathF.Abs(aEnd.z - aStart.z);
        aPosition = new Vector4(MathF.Min(aStart.x, aEnd.x), 0f, MathF.Min(aStart.z, aEnd.z), 0f);
        aSize = new Vector4(width, 0f, depth, 0f);
        return width > 1e-4f && depth > 1e-4f && float.IsFinite(width) && float.IsFinite(depth);
    }

    public void NotifyObjectListeners() => OnLightMapShaderInitialized?.Invoke(gameObject, Data);
}
