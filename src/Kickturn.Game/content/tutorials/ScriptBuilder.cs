/*
 * Turns chained calls into the object tree and the objective list that a SkateboardTutorialManager
 * holds. Objective starts an entry and makes it the current one; the task methods called after it
 * go through Task<T>, which adds a child object to that entry and lists its component. Since the
 * calls return the builder, the order in which a script is written is the order of its tasks.
 * Triggers and targets that may be null are stored as given, without a check here.
 */
using JL.UI;
using JL.UI.UICamera;
using Kickturn.Engine;

namespace Kickturn.Game.Content.Tutorials;

/// <summary>
/// Writes a tutorial script into its manager: each objective is an object under the manager holding its HUD set-up
/// and one object per task, in order. The task kinds are this builder's methods, so a script names no type by text.
/// </summary>
sealed class ScriptBuilder
{
    readonly SkateboardTutorialManager m_manager;
    /// <summary>
    /// Both belong to the objective started last and change together; they stay null until the
    /// first Objective call.
    /// </summary>
    Transform? m_objectiveRoot;
    SkateboardTutorialObjective? m_objective;

    /// <summary>
    /// Keep the manager's object inactive while building, as both scripts do: components added
    /// under an inactive object get no Awake until it is activated, so the tasks are filled in by
    /// then.
    /// </summary>
    public ScriptBuilder(SkateboardTutorialManager aManager) => m_manager = aManager;

    /// <summary>A new objective with its budget in seconds (0 for the menus, which have no clock) and its HUD set-up.</summary>
    public ScriptBuilder Objective(string aName, int aBudget, Action<SkateboardTutorialConfigurationModifier>? aHud, bool aSave = true)
    {
        // The number is the count before this objective joins the list, plus one, so the menu
        // script's first is "Objective_01_character".
        var go = new GameObject("Objective_" + (m_manager.m_tutorialObjectives.Count + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_" + aName);
        go.transform.SetParent(m_manager.transform, false);
        m_objectiveRoot = go.transform;
        m_objective = new SkateboardTutorialObjective { m_name = aName, m_taskTime = aBudget, m_saveProgressOnCompletion = aSave };
        if (aHud != null)
        {
            // The set-up runs at once, while the script is being written, not when the objective
            // starts.
            var modifier = go.AddComponent<SkateboardTutorialConfigurationModifier>();
            aHud(modifier);
            m_objective.m_objectiveConfigModifier = modifier;
        }
        m_manager.m_tutorialObjectives.Add(m_objective);
        return this;
    }

    /// <summary>Adds one task of that kind, set up by <paramref name="aSetUp"/>.</summary>
    public ScriptBuilder Task<T>(Action<T>? aSetUp = null) where T : SkateboardTutorialBaseTask
    {
        // The component must exist before aSetUp can fill it, and it joins the list only once that
        // has run.
        var task = NewTask<T>();
        aSetUp?.Invoke(task);
        m_objective!.m_tasks.Add(task);
        return this;
    }

    T NewTask<T>() where T : SkateboardTutorialBaseTask
    {
        // Task<T> relies on this check when it uses m_objective without one of its own.
        if (m_objectiveRoot == null || m_objective == null) throw new InvalidOperationException("A task needs an objective to belong to.");
        // Place and type make the name: the bubble after ForceOpen in the "character" objective is
        // "02_SkateboardTutorialTextTask".
        var go = new GameObject((m_objective.m_tasks.Count + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_" + typeof(T).Name);
        go.transform.SetParent(m_objectiveRoot, false);
        return go.AddComponent<T>();
    }

    public ScriptBuilder Bubble(string aKey, bool aBlock = true) => Task<SkateboardTutorialTextTask>(t =>
    {
        t.m_localizationKey = aKey;
        t.m_blockCompletion = aBlock;
    });

    /// <summary>
    /// Unlike Bubble, aBlock has no default: the greeting passes true, the closing line false so
    /// that it can play over the message after it.
    /// </summary>
    public ScriptBuilder Voice(eSoundGroup aGroup, bool aBlock) => Task<SkateboardTutorialVoiceOverTask>(t =>
    {
        t.m_groupToPlay = aGroup;
        t.m_blockCompletion = aBlock;
    });

    public ScriptBuilder Spawn(GameObject? aTarget) => Task<SkateboardTutorialSpawnTask>(t => t.m_targetToSpawn = aTarget);

    public ScriptBuilder Pause(bool aPaused) => Task<SkateboardTutorialPauseTask>(t => t.m_IsPaused = aPaused);

    public ScriptBuilder Fade(bool aIn) => Task<SkateboardTutorialFadeInOutTask>(t => t.m_isFadeIn = aIn);

    public ScriptBuilder EndRound() => Task<SkateboardTutorialEndRoundTask>();

    public ScriptBuilder MoveTo(SkateboardTutorialMoveTrigger? aGate) => Task<SkateboardTutorialMoveToTask>(t => t.m_targetToMoveTo = aGate);

    public ScriptBuilder Trick(eTrickType aType, string aName = "") => Task<SkateboardTutorialTrickTask>(t =>
    {
        t.m_trickType = aType;
        t.m_trickName = aName;
    });

    public ScriptBuilder AreaTrick(eTrickType aType, SkateboardTutorialTrickTrigger? aArea) => Task<SkateboardTutorialRestrictedAreaTrickTask>(t =>
    {
        t.m_trickType = aType;
        t.m_restrictedAreaTrigger = aArea;
    });

    public ScriptBuilder Special() => Task<SkateboardTutorialVeskMeterTask>();

    public ScriptBuilder ForceOpen(string aMenu) => Task<SkateboardTutorialForceOpenMenuTask>(t => t.m_menuToTrack = aMenu);

    public ScriptBuilder OpenMenu(string aMenu) => Task<SkateboardTutorialOpenMenuTask>(t => t.m_menuToTrack = aMenu);

    public ScriptBuilder Screen(SkateboardTutorialScreenCompletiontrigger? aTrigger, string aMarker) => Task<SkateboardTutorialScreenTask>(t =>
    {
        t.m_completiontrigger = aTrigger;
        t.m_menuName = aMarker;
    });

    /// <summary>
    /// The square frame is fixed here, so a script that wants the round one needs another
    /// parameter.
    /// </summary>
    public ScriptBuilder Lens(SkateboardTutorialMenuLensHandler aHandler, RectTransform? aTarget, Button? aClick) => Task<SkateboardTutorialMenuLensTask>(t =>
    {
        t.m_handler = aHandler;
        t.m_targetPosition = aTarget;
        t.m_buttonToInvokeWithLens = aClick;
        t.m_useSquare = true;
    });

    public ScriptBuilder MultiLens(SkateboardTutorialMenuLensHandler aHandler, UITutorialCamera.UITutorialCameraLens[] aLenses) => Task<SkateboardTutorialMenuMultiLensTask>(t =>
    {
        t.m_handler = aHandler;
        t.m_targetPositions = aLenses;
    });

    public ScriptBuilder CloseLens() => Task<SkateboardTutorialCloseLensTask>();
}
