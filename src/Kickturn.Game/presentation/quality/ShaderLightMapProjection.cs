using Kickturn.Engine;

/// <summary>
/// Projects the level's character light map onto one renderer: it takes the texture and the world rectangle
/// from the <see cref="ShaderLightMapData"/> on the object named <see cref="listenForObjectNamed"/>.
/// </summary>
public class ShaderLightMapProjection : MonoBehaviour
{
    /// <summary>The scene object whose <see cref="ShaderLightMapData"/> this projection takes its data from.</summary>
    public string listenForObjectNamed = "";

    /// <summary>Size of the projected footprint, in the renderer's local units.</summary>
    public Vector2 lightmapProjectionSize = Vector2.one;

    /// <summary>Updates per second while visible.</summary>
    public float updateFrameRate = 30f;
}
