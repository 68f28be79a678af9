using Kickturn.Engine;

/// <summary>
/// One career objective of a level. Its key is the name of its object, which the level scene holds under
/// "Database_Instances".
/// </summary>
[Serializable]
public class SkateboardObjectiveDefinition
{
    /// <summary>The objective's object; the instance under "Database_Instances" once the content is built.</summary>
    [NonSerialized] public GameObject? prefab;

    public string objectiveLocalizationKey = "";

    /// <summary>The objective key: the name of its object, "" without one.</summary>
    public string Name => prefab != null ? prefab.name : "";

    /// <summary>The objective component of its object, or null.</summary>
    public SkateboardObjective? Objective => prefab != null && EngineObject.IsAlive(prefab) ? prefab.GetComponent<SkateboardObjective>() : null;

    /// <summary>The current profile's progress record of this objective; a fresh one when there is no profile.</summary>
    public SkateboardObjectiveProgress GetProgress()
        => SkateboardPlayerProfile.CurrentPlayerProfile?.GetObjectiveProgress(Name) ?? new SkateboardObjectiveProgress();
}

/// <summary>The player's progress on one objective.</summary>
[Serializable]
public class SkateboardObjectiveProgress
{
    public bool isUnlocked;
}
