using Kickturn.Engine;
using Kickturn.Game.Progression;

// Building the goal objects from the serialized records the content carries: the daily objectives, the achievements
// and every level's career objectives, under one persistent root. The component of each object is of a kind of the
// objective kind registry; a record naming anything else is refused.
public partial class SkateboardGameDatabase
{
    public const string INSTANCES_ROOT_NAME = GameController.OBJECTIVES_ROOT_NAME;
    const string RETIRED_ROOT_NAME = "Database_Instances (retired)";

    /// <summary>The root the last rebuild made; the next rebuild retires it first.</summary>
    static GameObject? s_instancesRoot;

    /// <summary>
    /// Builds the objective and achievement objects from their serialized records under a new persistent root
    /// "Database_Instances". The root of an earlier rebuild is first switched off, renamed and destroyed, so its
    /// objects neither count progress twice nor answer lookups by name. Career objectives are built inactive: the
    /// level controller switches on those of the level being played.
    /// </summary>
    public void ReInstanciateDatabaseGameObjects()
    {
        Debug.LogDebug("ReInstanciating Database Game Objects");
        RetireInstancesRoot();
        var root = new GameObject(INSTANCES_ROOT_NAME);
        EngineObject.DontDestroyOnLoad(root);
        s_instancesRoot = root;

        foreach (var objective in DailyObjectiveDefinitions)
            if (objective != null) objective.prefab = Build(root, objective.m_data, aInactive: false);

        foreach (var category in AchievementsCategories)
        {
            if (category == null) continue;
            category.m_achievements.Clear();
            foreach (var data in category.m_achievementsData)
                if (Build(root, data, aInactive: false) is { } achievement) category.m_achievements.Add(achievement);
        }

        foreach (var level in LevelDefinitions)
            foreach (var objective in level?.careerModeDefinition.objectiveDefinitions ?? [])
                if (objective != null) objective.prefab = Build(root, objective.m_data, aInactive: true);
    }

    /// <summary>The root of the last rebuild, or null.</summary>
    public static GameObject? InstancesRoot => s_instancesRoot != null && EngineObject.IsAlive(s_instancesRoot) ? s_instancesRoot : null;

    static void RetireInstancesRoot()
    {
        var old = InstancesRoot;
        s_instancesRoot = null;
        if (old == null) return;
        // Destroying waits for the end of the frame: until then the old objects must neither listen nor be found.
        old.SetActive(false);
        old.name = RETIRED_ROOT_NAME;
        EngineObject.Destroy(old);
    }

    /// <summary>
    /// One goal object named after the record, its component of the record's kind with the record's fields; an
    /// unknown kind is logged and its object keeps no component. A career objective is switched off before its
    /// component is added, so it subscribes to nothing until its level switches it on.
    /// </summary>
    static GameObject? Build(GameObject aRoot, SkateboardObjectSerializedData? aData, bool aInactive)
    {
        if (aData == null) return null;
        var go = new GameObject(aData.m_name ?? "");
        go.transform.SetParent(aRoot.transform, false);
        if (aInactive) go.SetActive(false);

        var component = ObjectiveKindRegistry.AddTo(go, aData.m_objectiveType);
        if (component == null)
        {
            Debug.LogError($"SkateboardGameDatabase: \"{aData.m_name}\" names the objective kind \"{aData.m_objectiveType}\", which the game does not have; it is built empty.");
            return go;
        }
        if (!string.IsNullOrEmpty(aData.m_data)) JsonUtility.FromJsonOverwrite(aData.m_data, component);
        return go;
    }
}
