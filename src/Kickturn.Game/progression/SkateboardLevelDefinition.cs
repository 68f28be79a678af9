/// <summary>The content origin of a level, which sets the rail handler's reach.</summary>
public enum eGameOrigin
{
    skateboardzolta1 = 0,
    skateboardzolta2 = 1,
    skateboardzolta3 = 2,
    skateboardzolta4 = 3,
}

/// <summary>
/// One level of the content database: its scene, its content origin and its career mode.
/// </summary>
[Serializable]
public class SkateboardLevelDefinition : SkateboardContentDefinition
{
    /// <summary>The name of the level's scene (an <see cref="eScene"/> member's name).</summary>
    public string levelSceneName = "";

    public eGameOrigin gameOrigin = eGameOrigin.skateboardzolta4;

    public SkateboardCareerModeDefinition careerModeDefinition = new();

    /// <summary>The level's brovs, each found by its GUID.</summary>
    public List<SkateboardLevelBrovDefinition> brovDefinitions = new();
}

/// <summary>A level's career run: its length and its objectives.</summary>
[Serializable]
public class SkateboardCareerModeDefinition
{
    /// <summary>Seconds of a career run on the level.</summary>
    public int gameTime = 120;

    /// <summary>The level's career objectives, in display order.</summary>
    public List<SkateboardObjectiveDefinition> objectiveDefinitions = new();
}
