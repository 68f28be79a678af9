using JL.UI;
using Kickturn.Engine;

/// <summary>
/// One objective of a tutorial: its tasks in order, a time budget written into the run clock, and the HUD set-up
/// it runs with. Tasks complete one after the other; the last one completes the objective.
/// </summary>
[Serializable]
public class SkateboardTutorialObjective
{
    /// <summary>A label for the script's readers.</summary>
    public string m_name = "";
    /// <summary>Whole seconds written into the skating engine's run clock when the objective starts.</summary>
    public int m_taskTime;
    public bool m_saveProgressOnCompletion;
    public SkateboardTutorialConfigurationModifier? m_objectiveConfigModifier;
    public List<SkateboardTutorialBaseTask> m_tasks = new();
    public int m_currentTaskIndex;

    /// <summary>Raised with the save flag when the last task completes.</summary>
    public event Action<bool>? OnObjectiveCompleted;
    /// <summary>Raised when the objective fails at its time-out.</summary>
    public event Action? OnObjectiveFailed;

    SkateboardTutorialBaseTask? m_hookedTask;
    Action? m_onTaskCompleted;

    public override string ToString() => nameof(SkateboardTutorialObjective);

    /// <summary>The task running; null when the list is empty or done.</summary>
    public SkateboardTutorialBaseTask? CurrentTask
        => m_currentTaskIndex >= 0 && m_currentTaskIndex < m_tasks.Count ? m_tasks[m_currentTaskIndex] : null;

    /// <summary>From the first task, on the objective's budget. The first task starts before the HUD set-up is applied.</summary>
    public void StartObjective()
    {
        m_currentTaskIndex = 0;
        var engine = SkatingEngine.skateEngine;
        if (engine != null) engine.gTime = m_taskTime;
        if (m_tasks.Count == 0)
        {
            // Nothing to wait for: the objective is done as soon as it starts.
            m_objectiveConfigModifier?.ApplyModifications();
            m_objectiveConfigModifier?.RevertModifications();
            OnObjectiveCompleted?.Invoke(m_saveProgressOnCompletion);
            return;
        }
        StartTask(0);
        m_objectiveConfigModifier?.ApplyModifications();
    }

    public void StartTask(int aIndex)
    {
        if (aIndex < 0 || aIndex >= m_tasks.Count) return;
        var task = m_tasks[aIndex];
        var hud = SkatingGUIHandler.INSTANCE;
        if (hud != null)
        {
            hud.reset_stick();
            hud.reset_values();
        }
        UnhookTask();
        m_onTaskCompleted ??= OnTaskCompleted;
        m_hookedTask = task;
        task.onTaskCompleted += m_onTaskCompleted;
        task.ActivateTask();
    }

    /// <summary>Whether the running task counts as failed at the time-out.</summary>
    public bool HasTaskFailed() => CurrentTask?.HasTaskFailed() ?? true;

    public void OnTaskCompleted()
    {
        var task = CurrentTask;
        // A completion heard from a task that is no longer the running one (a late callback) changes nothing.
        if (task == null || !ReferenceEquals(task, m_hookedTask)) return;
        task.DeactivateTask();
        UnhookTask();
        m_currentTaskIndex++;
        if (m_currentTaskIndex < m_tasks.Count)
        {
            StartTask(m_currentTaskIndex);
            return;
        }
        m_objectiveConfigModifier?.RevertModifications();
        OnObjectiveCompleted?.Invoke(m_saveProgressOnCompletion);
    }

    /// <summary>The time-out: the running task is left as it is (its completion is no longer heard) and the objective starts over.</summary>
    public void OnTaskFailed()
    {
        m_objectiveConfigModifier?.RevertModifications();
        UnhookTask();
        m_currentTaskIndex = 0;
        OnObjectiveFailed?.Invoke();
    }

    void UnhookTask()
    {
        if (m_hookedTask != null && m_onTaskCompleted != null) m_hookedTask.onTaskCompleted -= m_onTaskCompleted;
        m_hookedTask = null;
    }
}

/// <summary>
/// The HUD an objective runs with: which controls show and glow, the special meter and its fill, the balance bars
/// and whether balance gets harder over time. The balance delay it changes lives in the shared tuning table, so it
/// is put back when the objective ends, fails, or the level goes away mid-objective.
/// </summary>
public class SkateboardTutorialConfigurationModifier : MonoBehaviour
{
    /// <summary>Seconds before balance gets harder while <see cref="m_changeBalanceAccel"/> holds it.</summary>
    public const float HELD_BALANCE_DELAY = 9999f;

    public bool m_changeBalanceAccel;
    public float m_oldDelayBalanceAcceleration;
    public bool m_unlimitedManualBalance;
    public bool m_changeVeskMeterValue;
    public float m_veskMeterFillValue;
    public bool m_showDirectionnalButtons;
    public bool m_showOllieButton, m_glowOllieButton;
    public bool m_showGrindButton, m_glowGrindButton;
    public bool m_showKickButton, m_glowKickButton;
    public bool m_showGrabButton, m_glowGrabButton;
    public bool m_showVeskMeter;
    public bool m_showGrindMeter;
    public bool m_showManualMeter;

    bool m_balanceHeld;

    /// <summary>The modifier applied last and not reverted; it is applied again when the input mode changes.</summary>
    public static SkateboardTutorialConfigurationModifier? Applied { get; private set; }

    internal static void ResetForTests() => Applied = null;

    static UIGameplay? GameplayUI => SkatingScoreHandler.INSTANCE?.GameplayUI;

    protected override void OnDestroy()
    {
        RestoreBalanceDelay();
        if (ReferenceEquals(Applied, this)) Applied = null;
    }

    public void ApplyModifications()
    {
        var tuning = SkateboardGameplayDatabase.Instance;
        if (m_changeBalanceAccel && tuning != null && !m_balanceHeld)
        {
            m_oldDelayBalanceAcceleration = tuning.DelayBeforeBalanceAccel;
            tuning.DelayBeforeBalanceAccel = HELD_BALANCE_DELAY;
            m_balanceHeld = true;
        }
        GameplayUI?.m_manualBalance?.SetTutorialUnlimitedBalance(m_unlimitedManualBalance);
        ApplyControls();
        var meter = GameplayUI?.m_veskMeter;
        if (meter != null && m_showVeskMeter && m_changeVeskMeterValue) meter.TutorialSetVeskMeterValue(m_veskMeterFillValue);
        var score = SkatingScoreHandler.INSTANCE;
        if (score != null)
        {
            score.m_bTutorialShowBalance = m_showGrindMeter;
            score.m_bTutorialShowManual = m_showManualMeter;
        }
        Applied = this;
    }

    /// <summary>Shows and lights the controls for the input mode in use; what the input mode changing calls again.</summary>
    public void ApplyControls()
    {
        var hud = SkatingGUIHandler.INSTANCE;
        if (hud != null)
        {
            hud.SetDirectionButtons(m_showDirectionnalButtons);
            hud.SetOllieActive(m_showOllieButton, m_glowOllieButton);
            hud.SetKickActive(m_showKickButton, m_glowKickButton);
            hud.SetGrabActive(m_showGrabButton, m_glowGrabButton);
            hud.SetGrindActive(m_showGrindButton, m_glowGrindButton);
        }
        GameplayUI?.m_veskMeter?.gameObject.SetActive(m_showVeskMeter);
    }

    public void RevertModifications()
    {
        RestoreBalanceDelay();
        if (m_showVeskMeter && m_changeVeskMeterValue) GameplayUI?.m_veskMeter?.TutorialSetVeskMeterValue(0f);
        GameplayUI?.m_manualBalance?.SetTutorialUnlimitedBalance(false);
        if (ReferenceEquals(Applied, this)) Applied = null;
    }

    void RestoreBalanceDelay()
    {
        if (!m_balanceHeld) return;
        m_balanceHeld = false;
        var tuning = SkateboardGameplayDatabase.Instance;
        if (tuning != null) tuning.DelayBeforeBalanceAccel = m_oldDelayBalanceAcceleration;
    }
}
