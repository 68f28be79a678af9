using Kickturn.Engine;
using QV_Timers;

/// <summary>
/// Waits for a trick of one type (and, when named, of one name) to end; the task completes on the first frame the
/// skater is back on the ground. A bail heard while the task runs plays the bail line.
/// </summary>
public class SkateboardTutorialTrickTask : SkateboardTutorialBaseTask
{
    public eTrickType m_trickType = eTrickType.none;
    /// <summary>Empty accepts any trick of the type.</summary>
    public string m_trickName = "";

    protected bool m_done;
    Action<SkatingScoreHandler.SkatingTrick>? m_onTrickEnd;
    Action? m_onBail;
    bool m_listeningEnd, m_listeningBail;

    public bool IsDone => m_done;

    public override void ActivateTask()
    {
        m_done = false;
        base.ActivateTask();
        ListenEnd(true);
        ListenBail(true);
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        ListenEnd(false);
        ListenBail(false);
    }

    protected override void OnDestroy()
    {
        ListenEnd(false);
        ListenBail(false);
    }

    public override void OnTaskUpdate()
    {
        if (m_done && Engine is not { inAir: true }) Finish();
    }

    /// <summary>Whether the trick ending counts for this task.</summary>
    public bool Matches(SkatingScoreHandler.SkatingTrick? aTrick)
        => aTrick != null && aTrick.TrickType == m_trickType && (string.IsNullOrEmpty(m_trickName) || aTrick.TrickName == m_trickName);

    public virtual void OnEvaluateTrick(SkatingScoreHandler.SkatingTrick aTrick)
    {
        if (!m_bIsActive || !Matches(aTrick)) return;
        ListenEnd(false);
        m_done = true;
    }

    public virtual void OnFailedTrick()
    {
        if (m_bIsActive) SkateboardGroupSoundHandler.PlayInScene(eSoundGroup.tutorial_bail, null);
    }

    protected virtual void Finish()
    {
        ListenBail(false);
        CompleteTask();
    }

    protected void ListenEnd(bool aOn)
    {
        if (aOn == m_listeningEnd) return;
        m_onTrickEnd ??= OnEvaluateTrick;
        if (aOn) SkatingScoreHandler.OnTrickEnd += m_onTrickEnd;
        else SkatingScoreHandler.OnTrickEnd -= m_onTrickEnd;
        m_listeningEnd = aOn;
    }

    void ListenBail(bool aOn)
    {
        if (aOn == m_listeningBail) return;
        m_onBail ??= OnFailedTrick;
        if (aOn) SkatingScoreHandler.OnBail += m_onBail;
        else SkatingScoreHandler.OnBail -= m_onBail;
        m_listeningBail = aOn;
    }
}

/// <summary>A trick task whose trick must end inside an area (the kicker, the rail).</summary>
public class SkateboardTutorialRestrictedAreaTrickTask : SkateboardTutorialTrickTask
{
    public SkateboardTutorialTrickTrigger? m_restrictedAreaTrigger;

    public override void ActivateTask()
    {
        base.ActivateTask();
        if (m_restrictedAreaTrigger != null && !m_restrictedAreaTrigger.IsDestroyed) m_restrictedAreaTrigger.gameObject.SetActive(true);
    }

    public override void OnEvaluateTrick(SkatingScoreHandler.SkatingTrick aTrick)
    {
        var area = m_restrictedAreaTrigger;
        if (area == null || area.IsDestroyed || !area.IsInside) return;
        base.OnEvaluateTrick(aTrick);
    }

    protected override void Finish()
    {
        m_restrictedAreaTrigger?.gameObject.SetActive(false);
        base.Finish();
    }
}

/// <summary>
/// A trick task that is also done once its trick has run a given time, and that counts as done at the
/// objective's time-out once the trick started at least once in this activation.
/// </summary>
public class SkateboardTutorialTimedTrickTask : SkateboardTutorialTrickTask
{
    public float m_trickTimeAmount;

    bool m_started;
    QVTimer? m_timer;
    Action<SkatingScoreHandler.SkatingTrick>? m_onTrickStart;
    bool m_listeningStart;

    public bool HasStarted => m_started;

    public override void ActivateTask()
    {
        // A retry after a time-out must show the trick again.
        m_started = false;
        base.ActivateTask();
        ListenStart(true);
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        ListenStart(false);
        StopTimer();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ListenStart(false);
        StopTimer();
    }

    public override bool HasTaskFailed() => !m_started;

    public void OnTrickStarted(SkatingScoreHandler.SkatingTrick aTrick)
    {
        if (!m_bIsActive || !Matches(aTrick)) return;
        m_started = true;
        if (m_timer == null) m_timer = new QVTimer(m_trickTimeAmount, OnTimeReached, 0, true);
        else m_timer.Init(m_trickTimeAmount, 0, true);
    }

    public override void OnFailedTrick()
    {
        base.OnFailedTrick();
        StopTimer();
    }

    void OnTimeReached()
    {
        if (!m_bIsActive) return;
        ListenEnd(false);
        m_done = true;
    }

    protected override void Finish()
    {
        ListenStart(false);
        StopTimer();
        base.Finish();
    }

    void StopTimer() => m_timer?.Stop();

    void ListenStart(bool aOn)
    {
        if (aOn == m_listeningStart) return;
        m_onTrickStart ??= OnTrickStarted;
        if (aOn) SkatingScoreHandler.OnTrickStart += m_onTrickStart;
        else SkatingScoreHandler.OnTrickStart -= m_onTrickStart;
        m_listeningStart = aOn;
    }
}
