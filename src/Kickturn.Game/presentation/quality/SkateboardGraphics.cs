using Kickturn.Engine;

/// <summary>Graphics helpers of the skater.</summary>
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
            var projection = renderer.gameObject.AddComponent<ShaderLightMapProjection>();
            projection.listenForObjectNamed = ShaderLightMapData.CONTROLLER_NAME;
            projection.lightmapProjectionSize = CONST.CHAR_LM_PROJ;
            projection.updateFrameRate = CONST.CHAR_LM_UPDATE;
        }
    }
}
