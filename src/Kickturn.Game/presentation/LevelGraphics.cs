/// <summary>
/// Level graphics helpers. The graphics subsystem completes this class; until the level info carries its
/// light-map path, no scene has a character light map.
/// </summary>
public static class LevelGraphics
{
    /// <summary>The character light-map name of the scene's level info, or "" when the scene has none.</summary>
    public static string GetCharacterLightmapName() => "";
}
