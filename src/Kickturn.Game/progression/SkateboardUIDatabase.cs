using Kickturn.Engine;

/// <summary>Per menu scene, whether large and small ads may show at each screen-size class. Nothing in the game reads it yet.</summary>
[Serializable]
public class SkateboardUIDatabase
{
    public const string RESOURCE_NAME = "SkateboardUIDatabase";

    static SkateboardUIDatabase? s_instance;

    public List<SkateboardUISettings> m_arUISettings = new();

    /// <summary>The asset, loaded on first use; null while the resource is missing (the next call tries again).</summary>
    public static SkateboardUIDatabase? Instance => s_instance ??= Resources.Load<SkateboardUIDatabase>(RESOURCE_NAME);

    /// <summary>The first settings row of that scene, or null.</summary>
    public SkateboardUISettings? GetUISetting(string? aSceneName)
    {
        if (m_arUISettings == null) return null;
        foreach (var settings in m_arUISettings)
            if (settings != null && settings.UISceneName == aSceneName) return settings;
        return null;
    }

    internal static void ResetForTests() => s_instance = null;
}

[Serializable]
public class SkateboardUISettings
{
    public string UISceneName = "";
    public bool LargeAdsAvailable1024 = true;
    public bool LargeAdsAvailable1280 = true;
    public bool SmallAdsAvailable960 = true;
    public bool SmallAdsAvailable1136 = true;
    public bool SmallAdsAvailable1024 = true;
    public bool SmallAdsAvailable1280 = true;
}
