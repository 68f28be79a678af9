using Kickturn.Game.Framework.Texts;
using JL.UI.PopUp;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// One step of a tutorial objective, a component under its tutorial manager's object. The objective activates it,
/// waits for it to complete, deactivates it, and at the time-out asks whether it failed. A task may complete during
/// its own activation. While active it runs <see cref="OnTaskUpdate"/> each frame.
/// </summary>
public abstract class SkateboardTutorialBaseTask : MonoBehaviour
{
    /// <summary>Heard by the objective running the task.</summary>
    public event Action? onTaskCompleted;
    public bool m_bIsActive;

    /// <summary>Counts activations, so a callback of an earlier one (a voice line, a closed bubble) completes nothing.</summary>
    protected int m_activation;

    public bool IsActive => m_bIsActive;

    /// <summary>Each frame while active.</summary>
    protected override void Update()
    {
        if (m_bIsActive) OnTaskUpdate();
    }

    public virtual void ActivateTask()
    {
        m_activation++;
        m_bIsActive = true;
    }

    public virtual void DeactivateTask() => m_bIsActive = false;

    public virtual void OnTaskUpdate() { }

    /// <summary>At the objective's time-out: whether the task counts as failed. Only a timed trick ever says no.</summary>
    public virtual bool HasTaskFailed() => true;

    public void CompleteTask()
    {
        m_bIsActive = false;
        onTaskCompleted?.Invoke();
    }

    /// <summary>The tutorial manager this task is authored under; null when none is above it.</summary>
    public SkateboardTutorialManager? GetParentManager()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.GetComponent<SkateboardTutorialManager>() is { } manager && !manager.IsDestroyed) return manager;
        return null;
    }

    /// <summary>A completion for the activation running now; later it does nothing.</summary>
    protected Action CompletionForThisActivation()
    {
        int activation = m_activation;
        return () =>
        {
            if (m_bIsActive && activation == m_activation) CompleteTask();
        };
    }

    protected static SkatingEngine? Engine => SkatingEngine.skateEngine;
}

/// <summary>Shows one text bubble; a blocking one completes when the player closes it.</summary>
public class SkateboardTutorialTextTask : SkateboardTutorialBaseTask
{
    public const string LENS_NAME = SkateboardTutorialMenuLensHandler.OBJECT_NAME;

    public string m_localizationKey = "";
    public Vector2 m_anchoredPosition = UIPopUpTutorial.UIPopUpInfoTutorial.DEFAULT_POSITION;
    public Vector2 m_sizeDelta = UIPopUpTutorial.UIPopUpInfoTutorial.DEFAULT_SIZE;
    public bool m_hasMivo = true;
    public bool m_hideShade;
    public Sprite? m_icon;
    public bool m_blockCompletion = true;

    bool m_lensActive;
    bool m_queued;

    public override void ActivateTask()
    {
        base.ActivateTask();
        m_queued = false;
        var lens = QVUtils.FindChildByName(GetParentManager()?.gameObject, LENS_NAME, true);
        m_lensActive = lens != null && lens.activeInHierarchy;
    }

    /// <summary>Queues the bubble once per activation, as soon as no other bubble is open or waiting.</summary>
    public override void OnTaskUpdate()
    {
        if (m_queued) return;
        var popups = UIPopUpManager.Instance;
        if (popups == null || popups.HasQueuedPopUp(ePopUpType.tutorial)) return;
        m_queued = true;
        var info = new UIPopUpTutorial.UIPopUpInfoTutorial
        {
            OnClose = CompletionForThisActivation(),
            localizationKey = m_localizationKey,
            ShadeAlpha = m_lensActive ? 0f : 1f,
            AnchoredPosition = m_anchoredPosition,
            SizeDelta = m_sizeDelta,
            HasMivo = m_hasMivo,
            Icon = m_icon,
            showShade = m_hideShade,
        };
        if (!m_blockCompletion) info.OnClose = null;
        int activation = m_activation;
        popups.AddPopUp(info);
        if (!m_blockCompletion)
        {
            CompleteTask();
            return;
        }
        // A bubble the popup set cannot show was dropped at once: waiting for its close would wait for good.
        bool held = ReferenceEquals(popups.CurrentInfo, info) || popups.QueuedPopUps.Contains(info);
        if (!held && m_bIsActive && activation == m_activation)
        {
            Debug.LogError("SkateboardTutorialTextTask: the bubble \"" + m_localizationKey + "\" could not be shown; the step goes on without it.");
            CompleteTask();
        }
    }
}

/// <summary>Plays a voice line; a blocking one completes once the line has been heard (or at once when nothing plays).</summary>
public class SkateboardTutorialVoiceOverTask : SkateboardTutorialBaseTask
{
    public eSoundGroup m_groupToPlay = eSoundGroup.none;
    public bool m_blockCompletion;

    public override void ActivateTask()
    {
        base.ActivateTask();
        if (!m_blockCompletion)
        {
            SkateboardGroupSoundHandler.PlayInScene(m_groupToPlay, null);
            CompleteTask();
            return;
        }
        // The player calls back after the line's length, or on the next frame when it has nothing to play.
        SkateboardGroupSoundHandler.PlayInScene(m_groupToPlay, CompletionForThisActivation());
    }
}

/// <summary>Sets where the skater respawns for the rest of the objective, and clears the score.</summary>
public class SkateboardTutorialSpawnTask : SkateboardTutorialBaseTask
{
    public GameObject? m_targetToSpawn;

    public override void ActivateTask()
    {
        base.ActivateTask();
        var engine = Engine;
        if (engine != null && m_targetToSpawn != null && !m_targetToSpawn.IsDestroyed)
        {
            engine.tutorialRestartPos = m_targetToSpawn.transform.position;
            engine.tutorialRestartRot = m_targetToSpawn.transform.eulerAngles;
        }
        var score = SkatingScoreHandler.INSTANCE;
        if (score != null)
        {
            score.TotalScore = 0;
            score.DoTricklistReset();
        }
        var hud = SkatingGUIHandler.INSTANCE;
        if (hud != null)
        {
            hud.MODE = eUIMode.normal;
            SpriteToolkitSettings.MultiTouchEnabled = true;
        }
        CompleteTask();
    }
}

/// <summary>
/// Pauses or resumes the skater (a bubble is read with the skater paused). A pause asked for before the run is under
/// way (the level's first objective, while the intro hands over) waits for it: the run's start would resume the
/// skater under the bubble, and the clock would run while the player reads.
/// </summary>
public class SkateboardTutorialPauseTask : SkateboardTutorialBaseTask
{
    public bool m_IsPaused;

    public override void ActivateTask()
    {
        base.ActivateTask();
        if (m_IsPaused && Engine != null && !IsUnderWay) return;
        Apply();
    }

    public override void OnTaskUpdate()
    {
        if (IsUnderWay) Apply();
    }

    static bool IsUnderWay => CONST.GAME_STATE == GameState.PLAYING && Engine is { gMode: SkatingEngine.eGameMode.game };

    void Apply()
    {
        var engine = Engine;
        if (engine != null && engine.gPause != m_IsPaused) engine.pause_game();
        CompleteTask();
    }
}

/// <summary>Ends the run with the "task completed" message; completes a little later.</summary>
public class SkateboardTutorialEndRoundTask : SkateboardTutorialBaseTask
{
    public const float DEFAULT_DELAY = 2f;
    public const string DELAY_COMPLETED = nameof(DelayCompleted);

    public float m_delayBeforeCompletion = DEFAULT_DELAY;

    public override void ActivateTask()
    {
        base.ActivateTask();
        CONST.GAME_STATE = GameState.ENDING;
        var engine = Engine;
        if (engine != null)
        {
            engine.gMode = SkatingEngine.eGameMode.roundend;
            engine.CancelInvoke(SkatingEngine.TUTORIAL_CLOCK);
        }
        SkateboardTutorialManager.ForceScoringMessage(SkateboardTutorialManager.TASK_COMPLETED_KEY, SkateboardScoringMessage.eMessageType.tasksuccess);
        CancelInvoke(DELAY_COMPLETED);
        Invoke(DELAY_COMPLETED, m_delayBeforeCompletion);
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        CancelInvoke(DELAY_COMPLETED);
    }

    void DelayCompleted()
    {
        if (m_bIsActive) CompleteTask();
    }
}

/// <summary>Fades the HUD's tutorial overlay in or out; completes when the fade ends.</summary>
public class SkateboardTutorialFadeInOutTask : SkateboardTutorialBaseTask
{
    public bool m_isFadeIn;

    SkateboardTutorialHUDFadeInOut? m_fade;
    Action<eFadeState>? m_onFade;

    public override void ActivateTask()
    {
        base.ActivateTask();
        var fade = SkatingGUIHandler.INSTANCE?.tutorialFadeInOut;
        if (fade == null || fade.IsDestroyed)
        {
            // Nothing to fade: the screen already shows what the fade would leave.
            CompleteTask();
            return;
        }
        Unhook();
        m_onFade ??= OnFadeComplete;
        m_fade = fade;
        fade.onComplete += m_onFade;
        if (m_isFadeIn) fade.SetFadeIn(SkateboardTutorialManager.FADE_TIME);
        else fade.SetFadeOut(SkateboardTutorialManager.FADE_TIME);
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        Unhook();
    }

    protected override void OnDestroy() => Unhook();

    void OnFadeComplete(eFadeState aState)
    {
        Unhook();
        if (m_bIsActive) CompleteTask();
    }

    void Unhook()
    {
        if (m_fade != null && m_onFade != null) m_fade.onComplete -= m_onFade;
        m_fade = null;
    }
}

/// <summary>Waits for the skater to ride through a gate.</summary>
public class SkateboardTutorialMoveToTask : SkateboardTutorialBaseTask
{
    public SkateboardTutorialMoveTrigger? m_targetToMoveTo;

    Action? m_onMoved;
    SkateboardTutorialMoveTrigger? m_listened;

    public override void ActivateTask()
    {
        base.ActivateTask();
        var trigger = m_targetToMoveTo;
        if (trigger == null || trigger.IsDestroyed) return;
        Unhook();
        m_onMoved ??= OnMoved;
        m_listened = trigger;
        trigger.onMoveTriggered += m_onMoved;
        trigger.gameObject.SetActive(true);
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        Unhook();
    }

    protected override void OnDestroy() => Unhook();

    void OnMoved()
    {
        if (!m_bIsActive) return;
        Unhook();
        m_targetToMoveTo?.gameObject.SetActive(false);
        CompleteTask();
    }

    void Unhook()
    {
        if (m_listened != null && m_onMoved != null) m_listened.onMoveTriggered -= m_onMoved;
        m_listened = null;
    }
}

/// <summary>Waits for the player to fire the special mode and ride it out; plays a line when the meter is first seen full.</summary>
public class SkateboardTutorialVeskMeterTask : SkateboardTutorialBaseTask
{
    public enum eState
    {
        None = 0,
        VeskModeActivated = 1,
        VeskModeEnded = 2,
    }

    readonly QVStateMachine<eState> m_stateMachine = new();
    bool m_filledLinePlayed;
    bool m_wired;

    public eState State => m_stateMachine.State;

    static UIVeskMeter? Meter => SkatingScoreHandler.INSTANCE?.GameplayUI?.m_veskMeter;

    void Wire()
    {
        if (m_wired) return;
        m_wired = true;
        m_stateMachine.AddState(eState.None, new QVState(null, UpdateNone, null));
        m_stateMachine.AddState(eState.VeskModeActivated, new QVState(null, UpdateActivated, null));
        m_stateMachine.AddState(eState.VeskModeEnded, new QVState(InitEnded, null, null));
    }

    public override void ActivateTask()
    {
        base.ActivateTask();
        Wire();
        m_stateMachine.SetState(eState.None);
    }

    public override void OnTaskUpdate() => m_stateMachine.UpdateState();

    void UpdateNone()
    {
        var meter = Meter;
        if (meter == null) return;
        if (!m_filledLinePlayed && meter.IsFull)
        {
            SkateboardGroupSoundHandler.PlayInScene(eSoundGroup.tutorial_veskModeFilled, null);
            m_filledLinePlayed = true;
        }
        else if (meter.IsActive) m_stateMachine.SetState(eState.VeskModeActivated);
    }

    void UpdateActivated()
    {
        if (Meter is not { IsActive: true }) m_stateMachine.SetState(eState.VeskModeEnded);
    }

    void InitEnded()
    {
        m_stateMachine.SetState(eState.None);
        CompleteTask();
    }
}

/// <summary>Runs its sub-tasks side by side; completes once every one of them has.</summary>
public class SkateboardTutorialMultipleTasks : SkateboardTutorialBaseTask
{
    public List<SkateboardTutorialBaseTask> m_tasks = new();

    readonly List<SkateboardTutorialBaseTask> m_hooked = new();
    readonly HashSet<SkateboardTutorialBaseTask> m_done = new();
    readonly Dictionary<SkateboardTutorialBaseTask, Action> m_handlers = new();

    public override void ActivateTask()
    {
        base.ActivateTask();
        Unhook();
        m_done.Clear();
        foreach (var task in m_tasks)
        {
            if (task == null || task.IsDestroyed) continue;
            var sub = task;
            if (!m_handlers.TryGetValue(sub, out var handler)) m_handlers[sub] = handler = () => OnSubTaskCompleted(sub);
            sub.onTaskCompleted += handler;
            m_hooked.Add(sub);
        }
        if (m_hooked.Count == 0)
        {
            CompleteTask();
            return;
        }
        // Hooked before any is activated, so one that completes at once is counted.
        foreach (var sub in m_hooked.ToArray())
            if (m_bIsActive) sub.ActivateTask();
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        foreach (var sub in m_hooked)
            if (sub.IsActive) sub.DeactivateTask();
        Unhook();
    }

    protected override void OnDestroy() => Unhook();

    void OnSubTaskCompleted(SkateboardTutorialBaseTask aTask)
    {
        if (!m_bIsActive) return;
        m_done.Add(aTask);
        aTask.DeactivateTask();
        foreach (var sub in m_hooked)
            if (!m_done.Contains(sub)) return;
        Unhook();
        CompleteTask();
    }

    void Unhook()
    {
        foreach (var sub in m_hooked)
            if (m_handlers.TryGetValue(sub, out var handler)) sub.onTaskCompleted -= handler;
        m_hooked.Clear();
    }
}
