using Kickturn.Engine;

// The level objectives of an area: the area's trigger volume (SkateboardSecretAreaTrigger) calls their entered
// and exited callbacks when the skater comes in and leaves. They stop once the profile reports them unlocked.

/// <summary>Find the level's secret area; a found area also lets a career respawn use its restart point.</summary>
public class SkateboardObjectiveSecretArea : SkateboardObjective
{
    /// <summary>Invoked by the area's trigger volume when the skater enters.</summary>
    [NonSerialized] public Action? TriggerEntered;
    /// <summary>Invoked by the area's trigger volume when the skater leaves.</summary>
    [NonSerialized] public Action? TriggerExited;

    Action? m_entered, m_exited;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_entered ??= SecretAreaTriggerEntered;
        m_exited ??= SecretAreaTriggerExited;
        TriggerEntered += m_entered;
        TriggerExited += m_exited;
    }

    protected override void OnDisable()
    {
        TriggerEntered -= m_entered;
        TriggerExited -= m_exited;
        base.OnDisable();
    }

    public virtual void SecretAreaTriggerEntered()
    {
        if (IsUnlocked()) return;
        Unlock();
        if (CONST.GAME_MODE == GameMode.Career && currentProfile is { } profile)
            profile.GetLevelProgress(profile.CurrentLevelID).isSecretAreaFound = true;
        SkateboardObjectiveManager.SecretAreaCompleted?.Invoke();
    }

    public virtual void SecretAreaTriggerExited() { }
}

/// <summary>Reach a place of the level; unlike the secret area it does not mark the level's area as found.</summary>
public class SkateboardObjectiveLocation : SkateboardObjectiveSecretArea
{
    public override void SecretAreaTriggerEntered()
    {
        if (IsUnlocked()) return;
        Unlock();
        SkateboardObjectiveManager.LocationCompleted?.Invoke();
    }
}

/// <summary>A flip trick under way inside the area completes it.</summary>
public class SkateboardObjectiveSecretAreaTrick : SkateboardObjectiveSecretArea
{
    [NonSerialized] public bool isInsideTrigger;

    SkatingEngine? m_engine;

    public override void SecretAreaTriggerEntered() => isInsideTrigger = true;

    public override void SecretAreaTriggerExited() => isInsideTrigger = false;

    protected override void Update()
    {
        if (!isInsideTrigger || AreaEngine.Current(ref m_engine)?.m_trickType != eTrickType.trick || IsUnlocked()) return;
        Unlock();
        SkateboardObjectiveManager.SecretAreaTrickCompleted?.Invoke();
    }
}

/// <summary>A grind begun inside the area completes it when it ends, wherever the skater then is.</summary>
public class SkateboardObjectiveSpecialGrind : SkateboardObjectiveSecretArea
{
    [NonSerialized] public bool isInsideTrigger;
    [NonSerialized] public bool isGrinding;

    SkatingEngine? m_engine;

    public override void SecretAreaTriggerEntered() => isInsideTrigger = true;

    public override void SecretAreaTriggerExited() => isInsideTrigger = false;

    protected override void Update()
    {
        if (!isInsideTrigger && !isGrinding) return;
        var trick = AreaEngine.Current(ref m_engine)?.m_trickType ?? eTrickType.none;
        if (isInsideTrigger && trick == eTrickType.grind && !IsUnlocked()) isGrinding = true;
        if (!isGrinding || trick == eTrickType.grind) return;
        Unlock();
        SkateboardObjectiveManager.SpecialGrindCompleted?.Invoke();
        isGrinding = false;
    }
}

/// <summary>The scene's skating engine, kept by the polling objectives so a frame does not search the scene.</summary>
static class AreaEngine
{
    public static SkatingEngine? Current(ref SkatingEngine? aCached)
    {
        if (aCached == null || aCached.IsDestroyed) aCached = SkateboardTask.skateEngine;
        return aCached;
    }
}
