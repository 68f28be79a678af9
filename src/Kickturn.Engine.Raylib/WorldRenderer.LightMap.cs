namespace Kickturn.Engine.Raylib;

// The skater's character light map: a renderer whose material carries the light-map keyword is tinted by the
// map's texel under its position, so a skater rolling into a building's shade darkens with it.
sealed partial class WorldRenderer
{
    const string LightMapKeyword = "CHARACTER_LIGHTMAP";
    static readonly int s_lightTexId = Shader.PropertyToID("_LightTex");
    static readonly int s_worldPosId = Shader.PropertyToID("_WorldPos");
    static readonly int s_worldSizeId = Shader.PropertyToID("_WorldSize");

    /// <summary>The colour the renderer being drawn is multiplied by.</summary>
    Color m_tint = Color.white;
    /// <summary>Whether the renderer being drawn is a character's jointed mesh (lit by the pawn quality keywords).</summary>
    bool m_pawn;

    /// <summary>The quality's texture limit for the camera being drawn: mipmapped world textures go up that many levels smaller.</summary>
    int m_textureLimit;

    /// <summary>The light map's texel under the renderer (uv from its world x/z in the map's rectangle); white without one.</summary>
    static Color LightMapTint(Renderer renderer)
    {
        var materials = renderer.MaterialSpan;
        var material = materials.Length > 0 ? materials[0] : null;
        if (material == null || material.IsDestroyed || !material.IsKeywordEnabled(LightMapKeyword)) return Color.white;
        if (material.GetTexture(s_lightTexId) is not Texture2D map || map.IsDestroyed) return Color.white;
        var pos = material.GetVector(s_worldPosId);
        var size = material.GetVector(s_worldSizeId);
        if (size.x <= 0f || size.z <= 0f) return Color.white;
        var p = renderer.transform.position;
        float u = Math.Clamp((p.x - pos.x) / size.x, 0f, 1f), v = Math.Clamp((p.z - pos.z) / size.z, 0f, 1f);
        var c = map.GetPixelBilinear(u, v);
        return new Color(c.r, c.g, c.b, 1f);
    }
}

// Per-material blending: additive and multiplied materials draw with the see-through renderers and set their
// own blend; everything else keeps the camera's alpha blend.
sealed partial class WorldRenderer
{
    MaterialBlendMode m_blend = MaterialBlendMode.Alpha;

    static bool BlendsItself(Material? material) => material != null && !material.IsDestroyed && material.blendMode != MaterialBlendMode.Alpha;

    void ApplyBlend(Material? material)
    {
        var wanted = material != null && !material.IsDestroyed ? material.blendMode : MaterialBlendMode.Alpha;
        if (wanted == m_blend) return;
        m_blend = wanted;
        switch (wanted)
        {
            case MaterialBlendMode.Additive:
                Raylib_cs.Rlgl.SetBlendFactors(Raylib_cs.Rlgl.SRC_ALPHA, 1, Raylib_cs.Rlgl.FUNC_ADD);
                Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
                break;
            case MaterialBlendMode.Multiply:
                Raylib_cs.Rlgl.SetBlendFactors(Raylib_cs.Rlgl.DST_COLOR, 0, Raylib_cs.Rlgl.FUNC_ADD);
                Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
                break;
            default:
                Raylib_cs.Rlgl.SetBlendFactorsSeparate(Raylib_cs.Rlgl.SRC_ALPHA, Raylib_cs.Rlgl.ONE_MINUS_SRC_ALPHA, 1, Raylib_cs.Rlgl.ONE_MINUS_SRC_ALPHA,
                    Raylib_cs.Rlgl.FUNC_ADD, Raylib_cs.Rlgl.FUNC_ADD);
                Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
                break;
        }
    }
}
