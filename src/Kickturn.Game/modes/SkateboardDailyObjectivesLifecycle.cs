using Kickturn.Engine;
using Kickturn.Game.Modes;

/// <summary>
/// Watches the end of the daily cycle from a menu scene: each frame it compares the first slot's end time with the
/// server clock and, once it has passed, has the manager turn the cycle over. Without slots it looks again a cycle
/// later, so a pool that had nothing to draw gets another chance.
/// </summary>
public class SkateboardDailyObjectivesLifecycle : MonoBehaviour
{
    /// <summary>The end time being watched, in ticks.</summary>
    public long m_endDate;
    public bool m_bCurrentlyRefreshingObjectives;

    SkateboardDailyObjectivesManager? m_manager;

    protected override void Start()
    {
        m_manager = SkateboardDailyObjectivesManager.Instance;
        if (m_manager != null) m_manager.OnDailyObjectivesTimedout += OnDailyObjectivesTimedout;
        WatchFirstSlot();
    }

    protected override void Update()
    {
        if (m_bCurrentlyRefreshingObjectives || m_manager == null) return;
        if (m_endDate - GoalServices.CurrentServerTime.Ticks > 0) return;
        m_bCurrentlyRefreshingObjectives = true;
        m_manager.OnDailyObjectiveRefreshTimeout();
        // A turn-over without a profile raises nothing: watch again rather than wait for it forever.
        if (m_bCurrentlyRefreshingObjectives) OnDailyObjectivesTimedout();
    }

    protected override void OnDestroy()
    {
        if (m_manager != null && !m_manager.IsDestroyed) m_manager.OnDailyObjectivesTimedout -= OnDailyObjectivesTimedout;
    }

    void OnDailyObjectivesTimedout()
    {
        WatchFirstSlot();
        m_bCurrentlyRefreshingObjectives = false;
    }

    void WatchFirstSlot()
    {
        var slots = SkateboardTask.currentProfile?.PlayerProfileData.dailyObjectiveProgresses;
        m_endDate = slots is { Count: > 0 } && slots[0] != null
            ? slots[0].m_endDate
            : GoalServices.CurrentServerTime.Ticks + SkateboardDailyObjectiveProgress.CycleTicks;
    }
}
