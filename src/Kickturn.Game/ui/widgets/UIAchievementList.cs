using JL.UI.Utils;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// A list of objective rows made from templates placed in the menu: a level's career objectives, the objectives
/// completed in the last run, or the daily objectives. Rows appear in the order made; an unlocked objective takes
/// the complete template, and a street, park or vert objective that the current board does not serve the inactive
/// one. The list refreshes when it is enabled after an objective unlocked or the language changed.
/// </summary>
public class UIAchievementList : UIWidgetBase
{
    public enum eType
    {
        none = 0,
        levelObjectives = 1,
        globalAchievements = 2,
        trickBank = 3,
        trainingObjectives = 4,
        completedLevelObjectives = 5,
        dailyObjectives = 6,
    }

    /// <summary>The level definition whose objectives the training list shows.</summary>
    public const string TRAINING_LEVEL = "training";

    /// <summary>The board type that serves every objective type.</summary>
    public const string ALL_TYPES_BOARD = "XQ";
    static readonly string[] BOARD_OBJECTIVE_TYPES = ["street", "park", "vert"];

    public UIToggleObjective? m_templateObjective;
    public UIToggleObjective? m_templateObjectiveComplete;
    public UIToggleObjective? m_templateObjectiveInactive;
    public eType m_type = eType.none;
    public ScrollRect? m_scrollRect;
    /// <summary>The rows kept for the daily list's cross-fade.</summary>
    public List<GameObject> ObjectiveList = new();
    /// <summary>The list refreshes the next time it is enabled.</summary>
    public bool m_performRefreshOnEnable;

    Action<SkateboardObjective>? m_onObjectiveUnlocked;

    public override void LateAwake()
    {
        base.LateAwake();
        m_onObjectiveUnlocked ??= OnObjectiveUnlocked;
        SkateboardObjective.OnObjectiveUnlocked += m_onObjectiveUnlocked;
        HideTemplates();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_onObjectiveUnlocked != null) SkateboardObjective.OnObjectiveUnlocked -= m_onObjectiveUnlocked;
    }

    public override void OnLanguageChange()
    {
        base.OnLanguageChange();
        m_performRefreshOnEnable = true;
    }

    protected override void OnEnable()
    {
        if (!m_performRefreshOnEnable) return;
        m_performRefreshOnEnable = false;
        RefreshTypeList();
    }

    /// <summary>Refills the list by its type; a failure is logged and the rows made before it stay.</summary>
    public void RefreshTypeList()
    {
        try
        {
            switch (m_type)
            {
                case eType.dailyObjectives:
                    if (SkateboardGameDatabase.Instance is { } database) PopulateList(database.DailyObjectiveDefinitions);
                    break;
                case eType.completedLevelObjectives:
                    RefreshCompleted();
                    break;
                case eType.levelObjectives:
                    RefreshLevel();
                    break;
                case eType.trainingObjectives:
                    if (SkateboardGameDatabase.Instance?.GetLevelDefinition(TRAINING_LEVEL) is { } training) PopulateList(training.careerModeDefinition.objectiveDefinitions);
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot refresh achievement list:" + e.Message);
            QVUtils.DumpException(e);
        }
    }

    /// <summary>Rows for the definitions' objectives, in order.</summary>
    public virtual void PopulateList(List<SkateboardObjectiveDefinition>? aDefinitions)
    {
        var objects = new List<GameObject?>();
        if (aDefinitions != null)
            foreach (var definition in aDefinitions) objects.Add(definition?.Prefab);
        PopulateList(objects);
    }

    /// <summary>Rows for the objects' tasks, in order; an object without a task is logged and left out.</summary>
    public virtual void PopulateList(List<GameObject?> aObjects)
    {
        ClearObjectives();
        foreach (var go in aObjects)
        {
            var task = go != null && !go.IsDestroyed ? go.GetComponent<SkateboardTask>() : null;
            if (task == null)
            {
                Debug.LogError("UIAchievementList: " + (go?.name ?? "a missing object") + " has no objective task; no row is made for it.");
                continue;
            }
            CreateObjectiveUI(task);
        }
        if (m_scrollRect == null) return;
        m_scrollRect.verticalNormalizedPosition = 1f;
        if (m_scrollRect.transform is RectTransform content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        m_scrollRect.gameObject.SetActive(false);
        m_scrollRect.gameObject.SetActive(true);
    }

    /// <summary>The row of an achievement; the base list makes none.</summary>
    public virtual UIToggleObjective? CreateObjectiveUI(SkateboardAchievement aAchievement) => null;

    /// <summary>The row of a task.</summary>
    public virtual UIToggleObjective? CreateObjectiveUI(SkateboardTask aTask)
    {
        var ops = TaskCalls.Operations;
        bool unlocked = ops.IsUnlocked(aTask);
        var template = unlocked ? m_templateObjectiveComplete : IsServedByBoard(aTask) ? m_templateObjective : m_templateObjectiveInactive;
        // A list without the complete or inactive template shows such rows with the normal one.
        template ??= m_templateObjective;
        if (template == null)
        {
            Debug.LogError("UIAchievementList " + name + ": there is no row template; " + aTask.name + " is not listed.");
            return null;
        }
        var row = Duplicate(template);
        float progress;
        try { progress = ops.GetProgress(aTask); }
        catch (Exception e)
        {
            Debug.Log($"Exception when getting achievement progress:{e.Message}");
            progress = -1f;
        }
        row.SetObjectiveValues(unlocked, ops.GetDescription(aTask), progress);
        row.Task = aTask;
        TryShowObjectiveIcon(row.m_imageIcons, aTask.objectiveType);
        row.GetComponentInChildren<UIUnlockInfo>(true)?.ShowRewardInfo(aTask.CompletionReward);
        return row;
    }

    /// <summary>Destroys at once every row below the list but the templates.</summary>
    public void ClearObjectives()
    {
        foreach (var row in GetComponentsInChildren<UIToggleObjective>())
        {
            if (IsTemplate(row)) continue;
            DestroyImmediate(row.gameObject);
        }
    }

    /// <summary>Destroys the kept rows, hidden ones too, and empties the list.</summary>
    public void ClearObjectivesList()
    {
        foreach (var row in ObjectiveList)
            if (row != null && !row.IsDestroyed) DestroyImmediate(row);
        ObjectiveList.Clear();
    }

    /// <summary>Hides every icon below the object, then shows the one named like the type.</summary>
    public static void TryShowObjectiveIcon(GameObject? aIcons, string aType)
    {
        if (aIcons == null) return;
        QVUtils.SetAllChildActive(aIcons, false, true);
        if (!string.IsNullOrEmpty(aType)) QVUtils.TrySetChildActive(aIcons, aType, true, true);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>A copy of the template beside it, shown.</summary>
    protected static UIToggleObjective Duplicate(UIToggleObjective aTemplate)
        => UIUtils.DuplicateUIElement(aTemplate.gameObject).GetComponent<UIToggleObjective>()!;

    protected bool IsTemplate(UIToggleObjective aRow)
        => ReferenceEquals(aRow, m_templateObjective) || ReferenceEquals(aRow, m_templateObjectiveComplete) || ReferenceEquals(aRow, m_templateObjectiveInactive);

    void HideTemplates()
    {
        PopUpTexts.SetActive(m_templateObjective, false);
        PopUpTexts.SetActive(m_templateObjectiveComplete, false);
        PopUpTexts.SetActive(m_templateObjectiveInactive, false);
    }

    static bool IsServedByBoard(SkateboardTask aTask)
    {
        if (Array.IndexOf(BOARD_OBJECTIVE_TYPES, aTask.objectiveType) < 0) return true;
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        var board = profile != null ? SkateboardGameDatabase.Instance?.GetBoardDefinition(profile.CurrentBoardID) : null;
        if (board == null) return true;
        return board.itemType == ALL_TYPES_BOARD || board.itemType == aTask.objectiveType;
    }

    void RefreshCompleted()
    {
        var results = LocalPlayerResults;
        if (results == null) return;
        var level = CurrentProfile?.GetCurrentLevelDefinition();
        if (CurrentProfile == null || level == null)
        {
            Debug.LogError("Unable to load completedLevelObjectives");
            return;
        }
        var objects = new List<GameObject?>();
        foreach (var name in results.unlockedObjectives ?? [])
            if (level.careerModeDefinition.GetAchievementByName(name)?.Prefab is { } prefab) objects.Add(prefab);
        PopulateList(objects);
    }

    void RefreshLevel()
    {
        var profile = CurrentProfile!;
        var level = SkateboardGameDatabase.Instance!.GetLevelDefinition(profile.CurrentLevelID)!;
        var objectives = level.careerModeDefinition?.objectiveDefinitions;
        if (objectives != null)
        {
            PopulateList(objectives);
            return;
        }
        Debug.LogError("CurrentTrackID: " + profile.CurrentLevelID);
        Debug.LogError("Level Achievements: " + objectives);
        Debug.LogError("Unable to load level objectives.");
    }

    void OnObjectiveUnlocked(SkateboardObjective aObjective) => m_performRefreshOnEnable = true;
}

/// <summary>The training list: its rows' buttons hide once the training is done.</summary>
public class UITrainingList : UIAchievementList
{
    public override UIToggleObjective? CreateObjectiveUI(SkateboardTask aTask)
    {
        var row = base.CreateObjectiveUI(aTask);
        if (row != null && TaskCalls.Operations.IsUnlocked(aTask) && row.Button != null) row.Button.gameObject.SetActive(false);
        return row;
    }
}
