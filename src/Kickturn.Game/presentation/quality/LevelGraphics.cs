/// <summary>Level graphics helpers: what the skater's lighting needs to know of the level scene.</summary>
public static class LevelGraphics
{
    /// <summary>The character light-map path of the scene's level info, or "" when the scene has none.</summary>
    public static string GetCharacterLightmapName() => SkateLevelInfo.Instance?.lightMapPath ?? "";
}
