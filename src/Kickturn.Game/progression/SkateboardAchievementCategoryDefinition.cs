using Kickturn.Engine;

/// <summary>
/// A category of achievements: its serialized records travel in the content, and at start-up the content database
/// builds the achievement objects of <see cref="m_achievements"/> from them.
/// </summary>
[Serializable]
public class SkateboardAchievementCategoryDefinition
{
    public string m_name = "";
    public string m_localizedTitleID = "";
    /// <summary>The category's achievements exist in the game.</summary>
    public bool m_areAchievementsEnabled = true;
    /// <summary>The achievement objects, rebuilt from <see cref="m_achievementsData"/>.</summary>
    [NonSerialized] public List<GameObject> m_achievements = new();
    public List<SkateboardObjectSerializedData> m_achievementsData = new();

    public string Name => m_name;
    public string LocalizedTitleID => m_localizedTitleID;
    public bool AreAchievementsEnabled => m_areAchievementsEnabled;
    public List<GameObject> Achievements => m_achievements;
    public List<SkateboardObjectSerializedData> AchievementsData => m_achievementsData;

    /// <summary>The achievement of the first object of that name, or null.</summary>
    public SkateboardAchievement? GetAchievement(string? aName)
    {
        foreach (var achievement in m_achievements)
            if (achievement != null && EngineObject.IsAlive(achievement) && achievement.name == aName)
                return achievement.GetComponent<SkateboardAchievement>();
        return null;
    }
}
