using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// What the objective lists ask of a task and of a daily objective slot, by the names the tasks give them: whether
/// it is unlocked, its progress and description, and a slot's progress record and state. <see cref="TaskCalls.Operations"/>
/// holds the one in use. This one answers from the profile's progress records and the content's definitions; the
/// objectives take them over, and tests install a fake.
/// </summary>
public class TaskOperations
{
    /// <summary>Slot states: no objective, running, reward waiting, reward taken.</summary>
    public const int STATE_NONE = -1, STATE_ACTIVE = 0, STATE_REWARD_PENDING = 1, STATE_COMPLETE = 2;

    public virtual bool IsUnlocked(SkateboardTask aTask)
    {
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (profile == null) return false;
        if (aTask is SkateboardAchievement) return AchievementProgress(profile, aTask.name)?.IsUnlocked == true;
        return profile.IsObjectiveUnlocked(aTask.name);
    }

    /// <summary>The task's progress as a fraction 0..1.</summary>
    public virtual float GetProgress(SkateboardTask aTask) => IsUnlocked(aTask) ? 1f : 0f;

    /// <summary>The task's localized description: its definition's text for the level it belongs to.</summary>
    public virtual string GetDescription(SkateboardTask aTask)
    {
        var database = SkateboardGameDatabase.Instance;
        if (database != null)
        {
            foreach (var level in database.LevelDefinitions)
                foreach (var objective in level.careerModeDefinition.objectiveDefinitions)
                    if (objective.Name == aTask.name) return objective.ObjectiveDescription(level.name);
            foreach (var objective in database.DailyObjectiveDefinitions)
                if (objective.Name == aTask.name) return Localization.Get(objective.objectiveLocalizationKey);
        }
        return aTask.name;
    }

    /// <summary>The progress record a daily slot holds; null when the slot holds none that can be read.</summary>
    public virtual SkateboardAchievementProgress? SlotProgress(SkateboardDailyObjectiveProgress aSlot)
    {
        if (string.IsNullOrEmpty(aSlot.m_data)) return null;
        try { return JsonUtility.FromJson<SkateboardAchievementProgress>(aSlot.m_data); }
        catch (Exception e)
        {
            Debug.LogError("Daily objective slot: its progress cannot be read (" + e.Message + ").");
            return null;
        }
    }

    /// <summary>The slot's state; a slot whose reward was taken is complete.</summary>
    public virtual int SlotState(SkateboardDailyObjectiveProgress aSlot)
    {
        var progress = SlotProgress(aSlot);
        if (progress == null) return STATE_NONE;
        if (progress.IsEXPCollected) return STATE_COMPLETE;
        return progress.IsUnlocked ? STATE_REWARD_PENDING : STATE_ACTIVE;
    }

    /// <summary>Records in the slot that its reward was taken, so it is not offered again.</summary>
    public virtual void SetSlotComplete(SkateboardDailyObjectiveProgress aSlot, SkateboardAchievementProgress aProgress)
    {
        aProgress.IsEXPCollected = true;
        aSlot.m_data = JsonUtility.ToJson(aProgress);
    }

    static SkateboardAchievementProgress? AchievementProgress(SkateboardPlayerProfile aProfile, string aName)
    {
        foreach (var progress in aProfile.PlayerProfileData.achievementProgresses)
            if (progress.AchievementName == aName) return progress;
        return null;
    }
}

/// <summary>The task operations in use; see <see cref="TaskOperations"/>.</summary>
public static class TaskCalls
{
    public static TaskOperations Operations = new();

    /// <summary>The daily objectives' refresh time ran out; the daily objectives raise it, the lists listen.</summary>
    public static event Action? OnDailyObjectivesTimedout;

    public static void RaiseDailyObjectivesTimedout() => OnDailyObjectivesTimedout?.Invoke();

    internal static void ResetForTests()
    {
        Operations = new TaskOperations();
        OnDailyObjectivesTimedout = null;
    }
}
