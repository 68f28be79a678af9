using System.Collections;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// Runs one tutorial: an ordered list of objectives, each an ordered list of tasks. The in-game one lives in the
/// tutorial level, the menu, long-menu, pre-brov and post-brov ones in the dashboard. How far the player got is one
/// step counter per tutorial in the profile, so a tutorial resumes at the first objective it did not save. Between
/// objectives of the in-game tutorial the screen fades to the overlay, the run restarts and the next (or, after a
/// time-out, the same) objective begins.
/// </summary>
public class SkateboardTutorialManager : MonoBehaviour
{
    public enum eTutorialType
    {
        in_game = 0,
        menus = 1,
        prebrov = 2,
        postbrov = 3,
        longmenu = 4,
        old = 5,
    }

    /// <summary>The first name of every analytics event a tutorial sends.</summary>
    public const string ANALYTICS_TUTORIAL = "Tutorial";
    /// <summary>The objective's text in its start event.</summary>
    public const string ANALYTICS_OBJECTIVE = nameof(SkateboardTutorialObjective);
    public const string TASK_FAILED_KEY = "tutorial_ingame_msg_taskfailed";
    public const string TASK_COMPLETED_KEY = "tutorial_ingame_msg_taskcompleted";

    /// <summary>Seconds from a time-out to the fade that restarts the objective.</summary>
    public const float FAILED_RESTART_DELAY = 2f;
    public const float FADE_TIME = 0.5f;
    /// <summary>A failed step save is tried again after this, doubling each time, this many times at most.</summary>
    public const float SAVE_RETRY_FIRST_DELAY = 0.2f;
    public const int SAVE_RETRY_MAX_TRIES = 5;

    /// <summary>The delayed call of the restart after a time-out.</summary>
    public const string RESTART_SEQUENCE = nameof(RestartSequence);

    public eTutorialType m_tutorialType = eTutorialType.in_game;
    public List<SkateboardTutorialObjective> m_tutorialObjectives = new();

    /// <summary>Raised with the tutorial's type once its last objective is done.</summary>
    public event Action<eTutorialType>? OnTutorialCompleted;

    public int m_currentObjectiveIndex = -1;
    public bool m_tutorialCompleted;
    public SkateboardGroupSoundHandler? m_groupSoundHandler;

    SkateboardTutorialObjective? m_hookedCompleted, m_hookedFailed;
    eUIInputMode m_inputMode = eUIInputMode.TOUCH;
    SkateboardTutorialHUDFadeInOut? m_hookedFade;
    Coroutine? m_saveRetry;
    readonly Action<bool> m_onObjectiveCompleted;
    readonly Action m_onObjectiveFailed;
    readonly Action<eFadeState> m_onFadeInCompleted;

    public SkateboardTutorialManager()
    {
        m_onObjectiveCompleted = OnObjectiveCompleted;
        m_onObjectiveFailed = OnObjectiveFailed;
        m_onFadeInCompleted = OnFadeInCompleted;
    }

    /// <summary>The analytics name of each typed tutorial; the old one has none.</summary>
    public static string? AnalyticsName(eTutorialType aType) => aType switch
    {
        eTutorialType.in_game => "In Game",
        eTutorialType.menus => "Menu",
        eTutorialType.prebrov => "Pre Full Brov",
        eTutorialType.postbrov => "Post Full Brov",
        eTutorialType.longmenu => "Long Menu",
        _ => null,
    };

    /// <summary>The profile's saved step of a typed tutorial; -1 for the old one, which keeps none.</summary>
    public static int GetStep(SkateboardPlayerProfile aProfile, eTutorialType aType) => aType switch
    {
        eTutorialType.in_game => aProfile.IngameTutorialStep,
        eTutorialType.menus => aProfile.MenuTutorialStep,
        eTutorialType.prebrov => aProfile.PreBrovTutorialStep,
        eTutorialType.postbrov => aProfile.PostBrovTutorialStep,
        eTutorialType.longmenu => aProfile.LongMenuTutorialStep,
        _ => -1,
    };

    public static void SetStep(SkateboardPlayerProfile aProfile, eTutorialType aType, int aStep)
    {
        switch (aType)
        {
            case eTutorialType.in_game: aProfile.IngameTutorialStep = aStep; break;
            case eTutorialType.menus: aProfile.MenuTutorialStep = aStep; break;
            case eTutorialType.prebrov: aProfile.PreBrovTutorialStep = aStep; break;
            case eTutorialType.postbrov: aProfile.PostBrovTutorialStep = aStep; break;
            case eTutorialType.longmenu: aProfile.LongMenuTutorialStep = aStep; break;
        }
    }

    public static void SetMaxStep(SkateboardPlayerProfile aProfile, eTutorialType aType, int aMax)
    {
        switch (aType)
        {
            case eTutorialType.in_game: aProfile.IngameTutorialMaxStep = aMax; break;
            case eTutorialType.menus: aProfile.MenuTutorialMaxStep = aMax; break;
            case eTutorialType.prebrov: aProfile.PreBrovTutorialMaxStep = aMax; break;
            case eTutorialType.postbrov: aProfile.PostBrovTutorialMaxStep = aMax; break;
            case eTutorialType.longmenu: aProfile.LongMenuTutorialMaxStep = aMax; break;
        }
    }

    /// <summary>The player's profile; one not yet logged in keeps its steps in a record of its own, never saved.</summary>
    static SkateboardPlayerProfile? Profile => SkateboardPlayerProfile.CurrentPlayerProfile;

    static void Analytics(AnalyticsHandler.eProgressionStatus aStatus, string? aSecond)
    {
        var analytics = AnalyticsHandler.Instance;
        if (analytics == null) return;
        if (aSecond == null) analytics.FireProgressionEvent(aStatus, ANALYTICS_TUTORIAL);
        else analytics.FireProgressionEvent(aStatus, ANALYTICS_TUTORIAL, aSecond);
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>The managers whose objects are active, in the order they came up: the dashboard asks every frame.</summary>
    static readonly List<SkateboardTutorialManager> s_enabled = new();

    internal static void ResetForTests() => s_enabled.Clear();

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Each frame of the in-game tutorial: a change of device shows the objective's controls in the new device's look.</summary>
    protected override void Update()
    {
        if (m_tutorialType != eTutorialType.in_game || !IsTutorialActive) return;
        var mode = Kickturn.Game.Controls.Devices.InputModeInUse.Current;
        if (mode == m_inputMode) return;
        m_inputMode = mode;
        SkateboardTutorialConfigurationModifier.Applied?.ApplyControls();
    }

    protected override void OnDestroy()
    {
        Unhook();
        UnhookFade();
    }

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// The first live manager of that type in the loaded scenes whose object is active; null when none. Until a
    /// scene's managers are enabled, the scene is searched for one.
    /// </summary>
    public static SkateboardTutorialManager? GetManager(eTutorialType aType)
    {
        foreach (var manager in s_enabled)
            if (!manager.IsDestroyed && manager.m_tutorialType == aType) return manager;
        // A scene still waking (the dashboard decides its first screen before its tutorials are enabled).
        if (s_enabled.Count > 0) return null;
        foreach (var manager in FindObjectsOfType<SkateboardTutorialManager>(includeInactive: true))
            if (!manager.IsDestroyed && manager.m_tutorialType == aType) return manager;
        return null;
    }

    /// <summary>Begun and not completed.</summary>
    public bool IsTutorialActive => m_currentObjectiveIndex != -1 && !m_tutorialCompleted;

    /// <summary>The objective running; null before the tutorial begins, after its last objective and with an empty list.</summary>
    public SkateboardTutorialObjective? GetCurrentObjective()
        => m_currentObjectiveIndex >= 0 && m_currentObjectiveIndex < m_tutorialObjectives.Count ? m_tutorialObjectives[m_currentObjectiveIndex] : null;

    /// <summary>A tutorial whose saved step is not below its objective count has nothing left to run.</summary>
    public bool HasObjectiveToRun()
    {
        if (m_tutorialObjectives.Count == 0 || m_tutorialType == eTutorialType.old) return false;
        var profile = Profile;
        int step = profile != null ? GetStep(profile, m_tutorialType) : 0;
        return step >= 0 && step < m_tutorialObjectives.Count;
    }

    // ---------------------------------------------------------------- beginning

    /// <summary>
    /// Begins the scene's tutorial of that type when it has an objective to run (setting the tutorial game mode);
    /// false, with the game mode untouched, when there is no such manager or nothing to run.
    /// </summary>
    public static bool TryBeginTutorial(eTutorialType aType)
    {
        var manager = GetManager(aType);
        if (manager == null || !manager.HasObjectiveToRun()) return false;
        manager.BeginTutorial();
        return true;
    }

    /// <summary>
    /// Starts or resumes the tutorial at the first objective not saved. With nothing to run (no objective, a saved
    /// step at or past the count, the old type) it changes nothing and says so.
    /// </summary>
    public void BeginTutorial()
    {
        var profile = Profile;
        int step = profile != null ? GetStep(profile, m_tutorialType) : 0;
        if (m_tutorialObjectives.Count == 0 || m_tutorialType == eTutorialType.old || step < 0 || step >= m_tutorialObjectives.Count)
        {
            Debug.LogWarning("SkateboardTutorialManager: the " + m_tutorialType + " tutorial has nothing to run (step " + step + " of "
                             + m_tutorialObjectives.Count + "); it does not begin.");
            return;
        }
        CONST.GAME_MODE = GameMode.Tutorial;
        m_currentObjectiveIndex = step;
        m_tutorialCompleted = false;
        if (profile != null) SetMaxStep(profile, m_tutorialType, m_tutorialObjectives.Count);
        if (m_tutorialType == eTutorialType.in_game) m_groupSoundHandler = FindObjectOfType<SkateboardGroupSoundHandler>();
        Analytics(AnalyticsHandler.eProgressionStatus.Start, AnalyticsName(m_tutorialType));
        StartObjective(m_currentObjectiveIndex);
    }

    /// <summary>Hooks the manager to that objective and starts it.</summary>
    public void StartObjective(int aIndex)
    {
        if (aIndex < 0 || aIndex >= m_tutorialObjectives.Count) return;
        var objective = m_tutorialObjectives[aIndex];
        Unhook();
        m_hookedCompleted = m_hookedFailed = objective;
        objective.OnObjectiveCompleted += m_onObjectiveCompleted;
        objective.OnObjectiveFailed += m_onObjectiveFailed;
        objective.StartObjective();
        Analytics(AnalyticsHandler.eProgressionStatus.Start, ANALYTICS_OBJECTIVE);
    }

    // ---------------------------------------------------------------- time-out

    /// <summary>
    /// The run clock reached 0: a timed trick seen started counts as done; anything else fails the objective,
    /// which starts again after the failure message and the fade.
    /// </summary>
    public void ForceTaskTermination()
    {
        var objective = GetCurrentObjective();
        if (objective == null) return;
        if (!objective.HasTaskFailed())
        {
            objective.OnTaskCompleted();
            return;
        }
        UnhookCompleted();
        CONST.GAME_STATE = GameState.ENDING;
        var engine = SkatingEngine.skateEngine;
        if (engine != null) engine.gMode = SkatingEngine.eGameMode.roundend;
        objective.OnTaskFailed();
        Analytics(AnalyticsHandler.eProgressionStatus.Fail, null);
        ForceScoringMessage(TASK_FAILED_KEY, SkateboardScoringMessage.eMessageType.taskfail);
        CancelInvoke(RESTART_SEQUENCE);
        Invoke(RESTART_SEQUENCE, FAILED_RESTART_DELAY);
    }

    /// <summary>Clears the message line and holds one message on it: the task failed or completed.</summary>
    public static void ForceScoringMessage(string aKey, SkateboardScoringMessage.eMessageType aType)
    {
        var messages = SkatingScoreHandler.INSTANCE?.m_messageManager;
        if (messages == null) return;
        messages.ClearAllMessages();
        messages.ForcedMessage = new SkateboardScoringMessage(Localization.Get(aKey), aType, 0, SkateboardScoringMessage.eMessageEffect.none);
    }

    // ---------------------------------------------------------------- fade and restart

    /// <summary>Fades the HUD's tutorial overlay in; once covered the run restarts (or the tutorial ends).</summary>
    public void RestartSequence()
    {
        var fade = SkatingGUIHandler.INSTANCE?.tutorialFadeInOut;
        if (fade == null || fade.IsDestroyed)
        {
            // No overlay to wait for: go on as if it had covered the screen.
            OnFadeInCompleted(eFadeState.In);
            return;
        }
        UnhookFade();
        m_hookedFade = fade;
        fade.onComplete += m_onFadeInCompleted;
        fade.SetFadeIn(FADE_TIME);
    }

    public void OnFadeInCompleted(eFadeState aState)
    {
        if (aState != eFadeState.In) return;
        UnhookFade();
        if (!m_tutorialCompleted) RestartGame();
        else OnTutorialCompleted?.Invoke(m_tutorialType);
    }

    /// <summary>The current objective again from its start (the next one after a success), on a fresh run.</summary>
    public void RestartGame()
    {
        StartObjective(m_currentObjectiveIndex);
        var engine = SkatingEngine.skateEngine;
        if (engine == null) return;
        engine.gMode = SkatingEngine.eGameMode.game;
        engine.isExiting = false;
        engine.StartGame();
    }

    // ---------------------------------------------------------------- the objective's events

    public void OnObjectiveCompleted(bool aSaveProgress)
    {
        UnhookCompleted();
        m_currentObjectiveIndex++;
        m_tutorialCompleted = m_currentObjectiveIndex >= m_tutorialObjectives.Count;
        if (m_tutorialCompleted) Analytics(AnalyticsHandler.eProgressionStatus.Complete, null);

        if (aSaveProgress) SaveStep();

        if (m_tutorialType == eTutorialType.in_game)
        {
            RestartSequence();
            Analytics(AnalyticsHandler.eProgressionStatus.Complete, AnalyticsName(eTutorialType.in_game));
        }
        else if (m_tutorialCompleted)
        {
            OnTutorialCompleted?.Invoke(m_tutorialType);
            if (m_tutorialType == eTutorialType.longmenu) CONST.GAME_MODE = GameMode.UnDefine;
        }
        else StartObjective(m_currentObjectiveIndex);
    }

    public void OnObjectiveFailed()
    {
        if (m_tutorialType == eTutorialType.in_game && m_groupSoundHandler != null && !m_groupSoundHandler.IsDestroyed)
            m_groupSoundHandler.PlaySoundFromGroup(eSoundGroup.tutorial_failed_segment, null);
    }

    // The step is written before the next objective starts, so a step that saves reads the same whatever runs next.
    void SaveStep()
    {
        var profile = Profile;
        if (profile == null) return;
        SetStep(profile, m_tutorialType, m_currentObjectiveIndex);
        if (m_tutorialType == eTutorialType.postbrov && m_tutorialCompleted) SkateboardBackend.Existing?.UpdateDivisionLeaderboard();
        if (profile.Save(Guid.NewGuid()) != eSaveResult.error) return;
        if (m_saveRetry != null) StopCoroutine(m_saveRetry);
        m_saveRetry = isActiveAndEnabled ? StartCoroutine(RetrySave(profile)) : null;
    }

    /// <summary>A save that failed is tried again a few times, further apart each time; the next save carries the step anyway.</summary>
    IEnumerator RetrySave(SkateboardPlayerProfile aProfile)
    {
        float delay = SAVE_RETRY_FIRST_DELAY;
        for (int tries = 0; tries < SAVE_RETRY_MAX_TRIES; tries++)
        {
            yield return new WaitForSecondsRealtime(delay);
            delay *= 2f;
            var result = aProfile.Save(Guid.NewGuid());
            if (result is eSaveResult.saved or eSaveResult.skipped or eSaveResult.pending)
            {
                m_saveRetry = null;
                yield break;
            }
        }
        Debug.LogWarning("SkateboardTutorialManager: the " + m_tutorialType + " tutorial's step could not be saved; the next save carries it.");
        m_saveRetry = null;
    }

    void UnhookCompleted()
    {
        if (m_hookedCompleted != null) m_hookedCompleted.OnObjectiveCompleted -= m_onObjectiveCompleted;
        m_hookedCompleted = null;
    }

    void Unhook()
    {
        UnhookCompleted();
        if (m_hookedFailed != null) m_hookedFailed.OnObjectiveFailed -= m_onObjectiveFailed;
        m_hookedFailed = null;
    }

    void UnhookFade()
    {
        if (m_hookedFade != null) m_hookedFade.onComplete -= m_onFadeInCompleted;
        m_hookedFade = null;
    }
}
