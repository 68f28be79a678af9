using Kickturn.Engine;

/// <summary>Graphics helpers of the skater.</summary>
public static class SkateboardGraphics
{
    /// <summary>
    /// Gives every renderer on an active object below <paramref name="aSkaterRoot"/> a light-map projection that
    /// listens to "Char_Lmap_controller", and hands it the data when the light map is already there.
    /// </summary>
    public static void AddFakeLightProjectionToSkater(GameObject? aSkaterRoot)
    {
        if (aSkaterRoot == null || !EngineObject.IsAlive(aSkaterRoot)) return;
        foreach (var renderer in aSkaterRoot.GetComponentsInChildren<Renderer>())
        {
            if (!renderer.gameObject.activeInHierarchy) continue;
            var projection = renderer.gameObject.AddComponent<ShaderLightMapProjection>();
            projection.listenForObjectNamed = ShaderLightMapData.CONTROLLER_NAME;
            projection.lightmapProjectionSize = CONST.CHAR_LM_PROJ;
            projection.updateFrameRate = CONST.CHAR_LM_UPDATE;
            projection.Initialize();
        }
    }
}
