using Kickturn.Engine;

/// <summary>Graphics helpers of the skater. The graphics subsystem completes them.</summary>
public static class SkateboardGraphics
{
    /// <summary>
    /// Gives every active renderer below <paramref name="aSkaterRoot"/> a light-map projection that listens to
    /// "Char_Lmap_controller", for skaters drawn without character lighting.
    /// </summary>
    public static void AddFakeLightProjectionToSkater(GameObject? aSkaterRoot)
    {
        if (aSkaterRoot == null || !EngineObject.IsAlive(aSkaterRoot)) return;
        foreach (var renderer in aSkaterRoot.GetComponentsInChildren<Renderer>())
        {
            var projection = renderer.gameObject.AddComponent<SkateboardLightMapProjection>();
            projection.controllerName = ShaderLightMapData.CONTROLLER_NAME;
            projection.projectionScale = CONST.CHAR_LM_PROJ;
            projection.updateRate = CONST.CHAR_LM_UPDATE;
        }
    }
}

/// <summary>Projects the level's character light map onto one renderer. The graphics subsystem completes the projection.</summary>
public class SkateboardLightMapProjection : MonoBehaviour
{
    /// <summary>The scene object holding the light map's <see cref="ShaderLightMapData"/>.</summary>
    public string controllerName = "";
    public Vector2 projectionScale = Vector2.one;

    /// <summary>Updates per second.</summary>
    public float updateRate;
}
