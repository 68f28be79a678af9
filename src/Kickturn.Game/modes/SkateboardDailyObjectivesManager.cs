using Kickturn.Engine;
using Kickturn.Game.Modes;
using Kickturn.Game.UI.Widgets;
using QVPlugin.QVPattern;

/// <summary>
/// The daily objectives: a fixed number of profile slots, each holding an objective drawn from the content's
/// pool (achievement kinds), its progress and an end time. While the game runs every slot not yet claimed has a
/// live copy of its objective under this kept singleton, sharing the slot's progress record, so play advances it.
/// Every cycle the claimed slots are replaced by fresh draws and the others get a new end time.
/// </summary>
public class SkateboardDailyObjectivesManager : QVSingleton<SkateboardDailyObjectivesManager>
{
    /// <summary>The order the pool is drawn in, shuffled once and handed out round and round.</summary>
    public QVRandomIndexArray? m_dailyObjectivesOrder;
    /// <summary>The live objective objects, children of this object.</summary>
    public List<GameObject> DailyObjectiveInstances = new();

    /// <summary>Raised after a cycle turned over.</summary>
    public event Action? OnDailyObjectivesTimedout;

    int m_orderSize = -1;

    protected override void OnSingletonAwake() => EnsureOrder();

    static List<SkateboardObjectiveDefinition> Pool => SkateboardGameDatabase.Instance?.DailyObjectiveDefinitions ?? [];

    static int SlotCount => Math.Max(0, SkateboardGameDatabase.Instance?.GameDesignDefinition?.DailyObjectiveCount ?? 0);

    /// <summary>Fills the profile's free slots, up to the design table's count, with new draws; the other slots stay.</summary>
    public void InitializeDailyObjectives(SkateboardPlayerProfile? aProfile)
    {
        if (aProfile == null) return;
        var slots = aProfile.PlayerProfileData.dailyObjectiveProgresses;
        for (int k = 1; k <= SlotCount; k++)
        {
            if (slots.Count >= k) continue;
            var objective = GetNextDailyObjective(aProfile);
            // Nothing left to draw: the slot stays free and the next turn-over tries again.
            if (objective == null) break;
            var slot = SkateboardDailyObjectiveProgress.Create();
            slot.BindToAchievement(objective);
            slots.Add(slot);
        }
    }

    /// <summary>
    /// Gives every slot not yet claimed a fresh live objective bound to its progress; with <paramref name="aCollect"/>
    /// the rewards of finished slots are collected and granted (a grant that fails is collected again next time).
    /// Live objects whose slot is gone are removed.
    /// </summary>
    public void RefreshDailyObjectives(SkateboardPlayerProfile? aProfile, bool aCollect)
    {
        if (aProfile == null) return;
        foreach (var slot in aProfile.PlayerProfileData.dailyObjectiveProgresses)
        {
            if (slot == null) continue;
            if (slot.State != SkateboardDailyObjectiveProgress.eObjectiveState.complete)
                CreateObjectiveInstanceAndBindToProfile(aProfile, GetAchievement(slot));
            // Counted collected once the grant is confirmed: a grant that fails leaves the reward to collect again.
            if (aCollect && slot.State == SkateboardDailyObjectiveProgress.eObjectiveState.rewardPending)
                aProfile.CollectAchievementReward(slot.AchievementProgress);
        }
        SyncDailyObjectiveInstances(aProfile);
    }

    /// <summary>Writes every slot's live progress into its stored text; callers do this before saving.</summary>
    public void SynchronizeDailyObjectivesProgress()
    {
        var slots = SkateboardTask.currentProfile?.PlayerProfileData.dailyObjectiveProgresses;
        if (slots == null) return;
        foreach (var slot in slots) slot?.SynchronizeData();
    }

    /// <summary>
    /// The cycle turns over: claimed slots (and any without progress) make room for new draws, which are tracked at
    /// once; the others keep their objective and progress and get a new end time. The profile is then saved.
    /// </summary>
    public void OnDailyObjectiveRefreshTimeout()
    {
        var profile = SkateboardTask.currentProfile;
        if (profile == null) return;
        var slots = profile.PlayerProfileData.dailyObjectiveProgresses;
        slots.RemoveAll(slot => slot == null || slot.State is SkateboardDailyObjectiveProgress.eObjectiveState.complete
            or SkateboardDailyObjectiveProgress.eObjectiveState.none);
        foreach (var slot in slots) slot.UpdateEndTime();
        InitializeDailyObjectives(profile);
        RefreshDailyObjectives(profile, false);
        OnDailyObjectivesTimedout?.Invoke();
        // The objective lists hear it through the widgets' own event, which nothing else raises.
        TaskCalls.RaiseDailyObjectivesTimedout();
        SynchronizeDailyObjectivesProgress();
        var saved = profile.Save(Guid.NewGuid());
        if (saved == eSaveResult.error)
            Debug.LogWarning("Daily objectives: the new cycle could not be saved yet; the profile saves it again with its next save.");
    }

    /// <summary>
    /// The next objective of the pool that may be drawn and that no slot carries yet; null when a whole round of the
    /// pool finds none (an empty or small pool never holds the draw up).
    /// </summary>
    public SkateboardAchievement? GetNextDailyObjective(SkateboardPlayerProfile aProfile)
    {
        var pool = Pool;
        EnsureOrder();
        for (int tries = 0; tries < pool.Count; tries++)
        {
            var objective = GetValidObjective(aProfile);
            if (objective != null && !IsDailyObjectiveActive(aProfile, objective)) return objective;
        }
        Debug.LogWarning("Daily objectives: the pool has no objective left to draw.");
        return null;
    }

    /// <summary>
    /// The pool's next objective in the drawn order, or null when it is missing or is a level-objective kind
    /// asking for more objectives than the career still has locked.
    /// </summary>
    public SkateboardAchievement? GetValidObjective(SkateboardPlayerProfile aProfile)
    {
        var pool = Pool;
        if (m_dailyObjectivesOrder == null || pool.Count == 0) return null;
        int index = m_dailyObjectivesOrder.GetNextIndex();
        var objective = index >= 0 && index < pool.Count ? Template(pool[index]) : null;
        if (objective is SkateboardAchievementLevelObjective levelObjective && levelObjective.GetType() == typeof(SkateboardAchievementLevelObjective))
        {
            int locked = aProfile.GetObjectiveCount() - aProfile.GetUnlockedObjectiveCount();
            if (locked < levelObjective.m_completedObjectives) return null;
        }
        return objective;
    }

    /// <summary>The pool's template achievement the slot names, or null.</summary>
    public SkateboardAchievement? GetAchievement(SkateboardDailyObjectiveProgress aSlot)
    {
        string? name = aSlot.AchievementProgress?.AchievementName;
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var definition in Pool)
            if (Template(definition) is { } template && template.name == name) return template;
        return null;
    }

    /// <summary>
    /// Replaces the live object of the template's name with a fresh copy bound to the slot's progress (the copy
    /// and the slot then share one record). Nothing happens without a template.
    /// </summary>
    public void CreateObjectiveInstanceAndBindToProfile(SkateboardPlayerProfile aProfile, SkateboardAchievement? aTemplate)
    {
        if (aTemplate == null) return;
        string name = aTemplate.name;
        while (TryRemoveObjectiveInstance(aTemplate)) { }
        foreach (var definition in Pool)
        {
            if (Template(definition) is not { } template || template.name != name) continue;
            var copy = Instantiate(template.gameObject, transform);
            copy.name = SkateboardAchievementManager.WithoutCloneSuffix(template.name);
            DailyObjectiveInstances.Add(copy);
            if (copy.GetComponent<SkateboardAchievement>() is { } live) aProfile.BindDailyObjective(live);
        }
    }

    /// <summary>Removes every live object whose name no slot carries.</summary>
    public void SyncDailyObjectiveInstances(SkateboardPlayerProfile aProfile)
    {
        for (int i = DailyObjectiveInstances.Count - 1; i >= 0; i--)
        {
            var instance = DailyObjectiveInstances[i];
            if (instance != null && !instance.IsDestroyed && IsCarried(aProfile, instance.name)) continue;
            DailyObjectiveInstances.RemoveAt(i);
            Retire(instance);
        }
    }

    /// <summary>True when some slot names the achievement.</summary>
    public bool IsDailyObjectiveActive(SkateboardPlayerProfile aProfile, SkateboardAchievement aAchievement) => IsCarried(aProfile, aAchievement.name);

    /// <summary>Removes the first live object of the achievement's name at once; true when there was one.</summary>
    public bool TryRemoveObjectiveInstance(SkateboardAchievement aAchievement)
    {
        int index = DailyObjectiveInstances.FindIndex(go => go != null && !go.IsDestroyed && go.name == aAchievement.name);
        if (index < 0) return false;
        var instance = DailyObjectiveInstances[index];
        DailyObjectiveInstances.RemoveAt(index);
        Retire(instance);
        return true;
    }

    static bool IsCarried(SkateboardPlayerProfile aProfile, string aName)
    {
        foreach (var slot in aProfile.PlayerProfileData.dailyObjectiveProgresses)
            if (slot?.AchievementProgress?.AchievementName == aName) return true;
        return false;
    }

    static SkateboardAchievement? Template(SkateboardObjectiveDefinition? aDefinition)
    {
        var prefab = aDefinition?.prefab;
        return prefab != null && !prefab.IsDestroyed ? prefab.GetComponent<SkateboardAchievement>() : null;
    }

    /// <summary>Stops a live object listening at once; the engine destroys it at the end of the frame.</summary>
    static void Retire(GameObject? aInstance)
    {
        if (aInstance == null || aInstance.IsDestroyed) return;
        aInstance.SetActive(false);
        Destroy(aInstance);
    }

    /// <summary>The draw order follows the pool: made again when the pool has changed size since it was made.</summary>
    void EnsureOrder()
    {
        int size = Pool.Count;
        if (m_dailyObjectivesOrder != null && m_orderSize == size) return;
        m_dailyObjectivesOrder = new QVRandomIndexArray(size);
        m_orderSize = size;
    }
}
