using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// One objective of the content: a level's career objective or a daily objective of the pool. Its object is built
/// at start-up from the serialized record <see cref="m_data"/> under "Database_Instances"; the objective's key is
/// that object's name, which is the record's <see cref="SkateboardObjectSerializedData.m_name"/>. The profile keeps
/// the objective's progress under the key.
/// </summary>
[Serializable]
public class SkateboardObjectiveDefinition
{
    /// <summary>The objective's object; the instance under "Database_Instances" once the content is built.</summary>
    [NonSerialized] public GameObject? prefab;
    /// <summary>The record the object is built from.</summary>
    public SkateboardObjectSerializedData m_data = new();
    /// <summary>Key of the objective's description text.</summary>
    public string objectiveLocalizationKey = "";

    /// <summary>The objective key: the name of its object; the record's name before the object is built.</summary>
    public string Name => prefab != null && EngineObject.IsAlive(prefab) ? prefab.name : m_data?.m_name ?? "";

    public GameObject? Prefab => prefab;
    public SkateboardObjectSerializedData Data => m_data;
    public string ObjectiveLocalizationKey => objectiveLocalizationKey;

    /// <summary>The objective component of its object, or null.</summary>
    public SkateboardObjective? Objective => prefab != null && EngineObject.IsAlive(prefab) ? prefab.GetComponent<SkateboardObjective>() : null;

    /// <summary>The objective's description for the level: its own composition of the definition's localized text.</summary>
    public string ObjectiveDescription(string aLevelID)
    {
        string text = Localization.Get(objectiveLocalizationKey);
        return Objective?.ObjectiveDescription(text, aLevelID) ?? text;
    }

    /// <summary>The current profile's progress record of this objective; a fresh one when there is no profile.</summary>
    public SkateboardObjectiveProgress GetProgress()
        => SkateboardPlayerProfile.CurrentPlayerProfile?.GetObjectiveProgress(Name) ?? new SkateboardObjectiveProgress(Name);

    /// <summary>A copy of the reward completing the objective grants; an empty reward without an object.</summary>
    public RewardInfo CreateRewardInfo()
    {
        var task = prefab != null && EngineObject.IsAlive(prefab) ? prefab.GetComponent<SkateboardTask>() : null;
        return task?.CreateRewardInfo() ?? new RewardInfo();
    }
}

/// <summary>
/// The serialized form of a goal object: the kind of component to build (a kind of the objective kind registry),
/// the object's name (the goal's key) and the component's fields as JSON text.
/// </summary>
[Serializable]
public class SkateboardObjectSerializedData : QVSerializableJson
{
    /// <summary>The class name of the component to build.</summary>
    public string m_objectiveType = "";
    /// <summary>The name of the object to build: the goal's key.</summary>
    public string m_name = "";
    /// <summary>The JSON text of the component's fields.</summary>
    public string m_data = "";
}
