using Kickturn.Engine;

/// <summary>
/// The character light map of a level, on the scene object "Char_Lmap_controller": the two locators that
/// span it and the texture's resource path, which the skater's <see cref="ShaderLightMapProjection"/>s take.
/// </summary>
public class ShaderLightMapData : MonoBehaviour
{
    public const string CONTROLLER_NAME = "Char_Lmap_controller";

    public string locatorStartName = "";
    public string locatorEndName = "";
    public string texturePath = "";
}
