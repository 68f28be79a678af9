namespace QVGameplay;

/// <summary>The framework quality levels, lowest first.</summary>
public enum eQualityLevel
{
    Min = 0,
    Low = 1,
    Med = 2,
    High = 3,
    Ultra = 4,
}

/// <summary>
/// The framework's own quality settings: the far clip distance of gameplay cameras and the fog level, read by
/// the framework camera manager and level info. Its presets set the draw distance to 800 or 1000.
/// </summary>
public static class QVQualitySettings
{
    /// <summary>Far clip distance of the camera managers, read when one is enabled.</summary>
    public static float drawDistance = 1000f;

    /// <summary>The fog level; at Low or below the framework level info switches the scene's fog off.</summary>
    public static eQualityLevel fogQuality = eQualityLevel.Low;

    internal static void ResetForTests()
    {
        drawDistance = 1000f;
        fogQuality = eQualityLevel.Low;
    }
}
