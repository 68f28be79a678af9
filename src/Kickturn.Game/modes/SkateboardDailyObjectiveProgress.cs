using Kickturn.Engine;
using Kickturn.Game.Modes;

// One daily objective slot of the profile: its progress (kept as JSON text in the saved record), its state and
// the end of its 8-hour cycle on the server clock.
public partial class SkateboardDailyObjectiveProgress
{
    public enum eObjectiveState
    {
        none = -1,
        active = 0,
        rewardPending = 1,
        complete = 2,
    }

    [NonSerialized] public SkateboardAchievementProgressAmount? m_amountProgress;
    [NonSerialized] public SkateboardAchievementProgressEvent? m_eventProgress;
    /// <summary>The stored text that could not be read, so it is reported once rather than at every look.</summary>
    [NonSerialized] string? m_unreadableData;

    /// <summary>A new slot, its cycle ending one cycle from now.</summary>
    public static SkateboardDailyObjectiveProgress Create()
    {
        var slot = new SkateboardDailyObjectiveProgress { m_grantID = Guid.NewGuid().ToString() };
        slot.UpdateEndTime();
        return slot;
    }

    /// <summary>The id the slot's reward is granted under; a slot saved without one gets one (the profile saves it
    /// when it first loads, before any reward is collected).</summary>
    public string GrantID
    {
        get
        {
            if (string.IsNullOrEmpty(m_grantID)) m_grantID = Guid.NewGuid().ToString();
            return m_grantID;
        }
    }

    /// <summary>The slot's progress: the parsed record, read from <see cref="m_data"/> on first use; none without one.</summary>
    public SkateboardAchievementProgress? AchievementProgress
    {
        get => (SkateboardAchievementProgress?)m_amountProgress ?? m_eventProgress ?? (string.IsNullOrEmpty(m_data) ? null : CreateProgressFromJSON());
        set
        {
            if (value is SkateboardAchievementProgressAmount amount) m_amountProgress = amount;
            else if (value is SkateboardAchievementProgressEvent happened) m_eventProgress = happened;
        }
    }

    /// <summary>The record <see cref="m_data"/> describes (kept in its field), or none without a "Type" or for damaged text.</summary>
    public SkateboardAchievementProgress? CreateProgressFromJSON()
    {
        if (m_data == m_unreadableData) return null;
        var progress = SkateboardAchievementProgress.FromJson(m_data);
        if (progress == null) m_unreadableData = m_data;
        AchievementProgress = progress;
        return progress;
    }

    public eObjectiveState State
    {
        get
        {
            var progress = AchievementProgress;
            if (progress == null) return eObjectiveState.none;
            if (progress.IsEXPCollected) return eObjectiveState.complete;
            return progress.IsUnlocked ? eObjectiveState.rewardPending : eObjectiveState.active;
        }
    }

    /// <summary>Takes a new record of the achievement when the slot has none yet, and stores it.</summary>
    public void BindToAchievement(SkateboardAchievement? aAchievement)
    {
        if (aAchievement == null || AchievementProgress != null) return;
        AchievementProgress = aAchievement.CreateAchievementProgress();
        SynchronizeData();
    }

    /// <summary>Writes the progress into <see cref="m_data"/>, the form the profile saves.</summary>
    public void SynchronizeData()
    {
        var progress = AchievementProgress;
        if (progress != null) m_data = progress.GetJsonData();
    }

    /// <summary>
    /// Moves the end of the cycle forward in whole cycles on its own grid until it lies after the current server
    /// time; a slot without one ends a cycle from now. An end further ahead than one cycle cannot be real and is
    /// brought back to one cycle from now.
    /// </summary>
    public void UpdateEndTime()
    {
        long now = GoalServices.CurrentServerTime.Ticks;
        long cycle = CycleTicks;
        long end = m_endDate <= 0 || m_endDate > now + cycle ? now : m_endDate;
        if (end <= now)
        {
            long steps = (now - end) / cycle + 1;
            end += steps * cycle;
        }
        m_endDate = end;
    }

    /// <summary>The cycle's length in ticks; eight hours unless the constant says otherwise (never less than a second).</summary>
    public static long CycleTicks => Math.Max(TimeSpan.TicksPerSecond, (long)(CONST.DAILY_OBJECTIVES_CYCLE * TimeSpan.TicksPerHour));
}
