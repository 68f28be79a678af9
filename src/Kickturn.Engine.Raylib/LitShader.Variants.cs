namespace Kickturn.Engine.Raylib;

/// <summary>
/// Which lit programs the global quality keywords ask for: the world follows the environment keywords, the
/// characters (jointed meshes) the pawn keywords. The two lowest levels of a family light per vertex, which
/// spares a software renderer the per-pixel normal and light; no keyword of a family keeps per-pixel light.
/// </summary>
readonly record struct LitVariants(bool EnvironmentVertexLight, bool PawnVertexLight)
{
    static readonly string[] s_environment =
        ["ENVIRONMENTQUALITY_MIN", "ENVIRONMENTQUALITY_LOW", "ENVIRONMENTQUALITY_MED", "ENVIRONMENTQUALITY_HIGH", "ENVIRONMENTQUALITY_ULTRA"];
    static readonly string[] s_pawn = ["PAWNQUALITY_MIN", "PAWNQUALITY_LOW", "PAWNQUALITY_MED", "PAWNQUALITY_HIGH", "PAWNQUALITY_ULTRA"];

    /// <summary>Levels below this one (MIN and LOW) light per vertex.</summary>
    const int FirstPixelLitLevel = 2;

    /// <summary>The variants the enabled keywords pick; with several of a family enabled the lowest counts.</summary>
    public static LitVariants Choose(Func<string, bool> aIsEnabled)
        => new(VertexLight(s_environment, aIsEnabled), VertexLight(s_pawn, aIsEnabled));

    static bool VertexLight(string[] aFamily, Func<string, bool> aIsEnabled)
    {
        for (int level = 0; level < aFamily.Length; level++)
            if (aIsEnabled(aFamily[level])) return level < FirstPixelLitLevel;
        return false;
    }
}

sealed partial class LitShader
{
    static readonly Func<string, bool> s_globalKeyword = Kickturn.Engine.Shader.IsKeywordEnabled;

    LitVariants m_variants;
    int m_keywordVersion = -1;

    /// <summary>Per camera: picks the programs again when the global shader state has changed since the last look.</summary>
    public void UpdateVariants()
    {
        int version = Kickturn.Engine.Shader.globalVersion;
        if (version == m_keywordVersion) return;
        m_keywordVersion = version;
        m_variants = LitVariants.Choose(s_globalKeyword);
    }
}
