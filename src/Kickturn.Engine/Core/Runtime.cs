using System.Collections.Concurrent;
using System.Reflection;

namespace Kickturn.Engine;

/// <summary>
/// The engine instance: scenes, clocks, the behaviours' callback lists and the frame loop.
/// One runtime is current at a time (tests make a fresh one each).
///
/// The order of one frame (<see cref="Step"/>):
///   1. platform events and input
///   2. fixed steps (accumulator, at most <see cref="MaxFixedStepsPerFrame"/>): FixedUpdate, routines
///      waiting for the fixed step, then trigger events of each scene's physics world
///   3. Start of behaviours enabled since the last frame
///   4. Update
///   5. routines waiting for the next frame, a time or a condition; then due delayed calls
///   6. LateUpdate
///   7. animation sampling
///   8. the immediate-mode GUI pass (OnGUI), drawn later over the canvases
///   9. audio, then rendering (cameras, then canvases, then the GUI)
///  10. routines waiting for the end of the frame
///  11. deferred destroys, then a pending scene switch or background-load step; then preferences
///      changed a moment ago are saved
/// </summary>
public sealed class Runtime : IDisposable
{
    public const int MaxFixedStepsPerFrame = 5;

    static Runtime? s_current;
    [ThreadStatic] static int t_detachedDepth;

    readonly BehaviourList m_updates = new(static b => ref b.m_updateSlot);
    readonly BehaviourList m_lateUpdates = new(static b => ref b.m_lateUpdateSlot);
    readonly BehaviourList m_fixedUpdates = new(static b => ref b.m_fixedUpdateSlot);
    readonly BehaviourList m_guis = new(static b => ref b.m_guiSlot);
    readonly List<Behaviour> m_pendingStart = new();
    readonly List<(EngineObject obj, float due)> m_pendingDestroy = new();
    readonly List<Component> m_deferredActivation = new();
    int m_deferDepth;
    float m_fixedAccumulator;
    bool m_quitRequested;
    bool m_disposed;

    string? m_pendingSceneName;
    AsyncOperation? m_pendingOp;
    IEnumerator<float>? m_preparing;
    ISceneBuilder? m_pendingBuilder;
    int m_pendingIndex;

    public Runtime(IPlatform platform)
    {
        if (s_current != null && !s_current.m_disposed)
            throw new InvalidOperationException("A runtime is already running; dispose it first.");
        Platform = platform;
        MainThreadId = Environment.CurrentManagedThreadId;
        s_current = this;
        Application.ResetForTests();
        Graphics.ResetForTests();
        RenderTexturePool.ResetForTests();
        ImmediateLines.Clear();
        GuiText.ResetForTests();
        SceneManager.ResetEvents();
        Invokes = new InvokeScheduler(this);
        Coroutines = new CoroutineScheduler(this);
        Animation = new AnimationSystem();
        Audio = new AudioSystem();
        Gui = new ImmediateGui(this);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Empty", -1);
        try
        {
            platform.Initialize(this);
        }
        catch
        {
            // A platform that cannot start must not leave a half-built runtime current.
            s_current = null;
            throw;
        }
    }

    /// <summary>The running runtime; throws when there is none.</summary>
    public static Runtime Current => s_current ?? throw new InvalidOperationException("No runtime is running.");

    public static Runtime? CurrentOrNull => s_current;

    /// <summary>The thread that made the runtime and runs its frames; engine objects belong to it alone.</summary>
    public int MainThreadId { get; }

    /// <summary>True on the running runtime's main thread; false on any other thread or with no runtime.</summary>
    public static bool IsMainThread => s_current is { m_disposed: false } r && Environment.CurrentManagedThreadId == r.MainThreadId;

    public IPlatform Platform { get; }
    public TimeState Clock { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }

    /// <summary>The immediate-mode GUI: what its last pass drew, its focus, and presses by label for automation.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>The GUI while its pass runs, else null: controls drawn outside the pass draw nothing.</summary>
    internal ImmediateGui? GuiPass { get; private set; }

    internal InvokeScheduler Invokes { get; }
    internal CoroutineScheduler Coroutines { get; }

    public bool QuitRequested => m_quitRequested || Platform.CloseRequested;

    /// <summary>A behaviour whose per-frame hooks are timed, for benchmarks; null times nothing.</summary>
    public Behaviour? TimedBehaviour { get; set; }

    /// <summary>Milliseconds the last frame spent in <see cref="TimedBehaviour"/>'s FixedUpdate, Update and LateUpdate.</summary>
    public double TimedBehaviourMilliseconds { get; private set; }

    /// <summary>Milliseconds the last frame spent before drawing: input, fixed steps, updates, routines and animation.</summary>
    public double LogicMilliseconds { get; private set; }

    /// <summary>When set, every hook call, routine pass and drawing is timed and its allocation counted (benchmarks).</summary>
    public HookProfile? Profile { get; set; }

    long m_timedTicks;

    /// <summary>
    /// When set (the game's executable), a new scene hands the collector's memory back to the system once it has
    /// run a second: what the last scene, the build and the first frames left behind is dead by then, and a
    /// player going from level to level stays near the memory of the first. It costs one collection of what is
    /// alive (tens of milliseconds on a busy machine) a second into a scene. Tests leave it off: they switch
    /// scenes by the thousand and measure no memory.
    /// </summary>
    public bool HandsMemoryBackBetweenScenes { get; set; }

    /// <summary>Frames a new scene runs before it hands memory back.</summary>
    const int FramesBeforeHandingBack = 60;

    int m_framesSinceSwitch = -1;

    void HandMemoryBack()
    {
        long before = GC.GetTotalMemory(false);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Aggressive: blocking and compacting the large objects too, and the freed pages decommitted.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Debug.LogDebug($"Memory: the managed heap went from {before >> 20} to {GC.GetTotalMemory(false) >> 20} MB in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
    }

    /// <summary>True while a scene switch or background load is waiting to happen.</summary>
    public bool IsLoadingScene => m_pendingSceneName != null;

    internal static bool BuildingDetached => t_detachedDepth > 0;

    /// <summary>Objects created inside this scope belong to no scene: template builders use it.</summary>
    public static IDisposable DetachedScope() => new Detached();

    sealed class Detached : IDisposable
    {
        bool m_done;
        public Detached() => t_detachedDepth++;
        public void Dispose()
        {
            if (m_done) return;
            m_done = true;
            t_detachedDepth--;
        }
    }

    internal Scene SceneForNewObjects => ActiveScene;

    public void RequestQuit() => m_quitRequested = true;

    /// <summary>The scene a load was asked for, switched to at the end of a frame; null when none is pending.</summary>
    public string? PendingSceneName => m_pendingSceneName;

    /// <summary>
    /// While set, a scene load asked for stays pending instead of switching at the end of the frame: tools that
    /// press a control to see what it would do run frames after the press and then carry on where they were.
    /// </summary>
    public bool HoldSceneSwitches { get; set; }

    /// <summary>
    /// Forgets a pending scene load and a quit request, for tools that press a control to see what it would do
    /// and then carry on where they were.
    /// </summary>
    public void CancelPendingSwitches()
    {
        m_pendingSceneName = null;
        m_pendingOp = null;
        m_pendingBuilder = null;
        m_preparing = null;
        m_quitRequested = false;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame in the order written in the class summary.</summary>
    public void Step()
    {
        if (m_disposed) throw new ObjectDisposedException(nameof(Runtime));
        var clock = Clock;
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        m_timedTicks = 0;
        // Last frame's overlay lines were drawn with it.
        ImmediateLines.Clear();

        // 1. platform events and input
        Profile?.Begin();
        Platform.BeginFrame(this);
        Profile?.End("platform events and input");
        float raw = Platform.NextDeltaTime();
        if (!(raw >= 0f)) raw = 0f;
        clock.unscaledDeltaTime = Math.Min(raw, clock.maximumDeltaTime);
        clock.deltaTime = clock.unscaledDeltaTime * clock.timeScale;
        clock.time += clock.deltaTime;
        clock.unscaledTime += clock.unscaledDeltaTime;
        clock.realtimeSinceStartup = Platform.RealtimeSinceStartup;
        clock.smoothDeltaTime += (clock.deltaTime - clock.smoothDeltaTime) * 0.2f;
        clock.frameCount++;

        // 2. fixed steps
        m_fixedAccumulator += clock.deltaTime;
        int steps = 0;
        while (m_fixedAccumulator >= clock.fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            m_fixedAccumulator -= clock.fixedDeltaTime;
            clock.fixedTime += clock.fixedDeltaTime;
            clock.fixedUnscaledTime += clock.fixedDeltaTime;
            clock.inFixedTimeStep = true;
            try
            {
                RunList(m_fixedUpdates, static b => b.CallFixedUpdate(), "FixedUpdate");
                Profile?.Begin();
                Coroutines.RunAfterFixedStep();
            }
            finally { clock.inFixedTimeStep = false; }
            PersistentScene.physics.AfterFixedStep();
            ActiveScene.physics.AfterFixedStep();
            Profile?.End("routines and triggers after the fixed step");
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) m_fixedAccumulator = Math.Min(m_fixedAccumulator, clock.fixedDeltaTime);

        // 3. Start
        Profile?.Begin();
        RunPendingStarts();
        Profile?.End("Start");

        // 4. Update
        RunList(m_updates, static b => b.CallUpdate(), "Update");

        // 5. routines, then delayed calls
        Profile?.Begin();
        Coroutines.RunAfterUpdate();
        Profile?.End("routines after Update");
        Invokes.RunDue();

        // 6. LateUpdate
        RunList(m_lateUpdates, static b => b.CallLateUpdate(), "LateUpdate");

        // 7. animation
        Profile?.Begin();
        Animation.Sample(clock.deltaTime);
        Profile?.End("animation");

        // 8. the GUI pass
        RunGuiPass();

        // 9. audio and drawing
        LogicMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        TimedBehaviourMilliseconds = m_timedTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Profile?.Begin();
        Audio.Advance(clock.deltaTime, clock.unscaledDeltaTime);
        Platform.MixAudio(this);
        Profile?.End("audio");
        Platform.Render(this);
        Profile?.End("drawing");
        if (m_firstFrameDue) LogFirstFrame();
        if (m_framesSinceSwitch >= 0 && ++m_framesSinceSwitch > FramesBeforeHandingBack)
        {
            m_framesSinceSwitch = -1;
            if (HandsMemoryBackBetweenScenes) HandMemoryBack();
        }

        // 10. end of frame
        Coroutines.RunEndOfFrame();
        Profile?.End("routines at the end of the frame");

        // 11. destroys and scene switch
        Profile?.Begin();
        RunDestroys();
        StepSceneLoad();
        m_updates.Compact();
        m_lateUpdates.Compact();
        m_fixedUpdates.Compact();
        m_guis.Compact();
        PlayerPrefs.SaveWhenDue(clock.unscaledTime);
        Profile?.End("destroys and scene switch");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    void RunList(BehaviourList list, Action<Behaviour> call, string hook)
    {
        int count = list.Count;
        var timed = TimedBehaviour;
        var profile = Profile;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null) continue;
            long start = ReferenceEquals(b, timed) ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            profile?.Begin();
            try { call(b); }
            catch (Exception e) { Debug.LogException(e); }
            profile?.End(b, hook);
            if (start != 0) m_timedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    void RunGuiPass()
    {
        Gui.BeginPass();
        GuiPass = Gui;
        try { RunList(m_guis, static b => b.CallOnGUI(), "OnGUI"); }
        finally
        {
            GuiPass = null;
            Gui.EndPass();
        }
    }

    void RunPendingStarts()
    {
        // Behaviours enabled by a Start also start in this frame.
        for (int i = 0; i < m_pendingStart.Count; i++)
        {
            var b = m_pendingStart[i];
            b.m_startQueued = false;
            if (b.m_started || !b.m_isEnabledInRuntime || b.IsDestroyed) continue;
            b.m_started = true;
            try { b.CallStart(); }
            catch (Exception e) { Debug.LogException(e); }
            if (b.m_isEnabledInRuntime && !b.IsDestroyed) Register(b);
        }
        m_pendingStart.Clear();
    }

    // ---------------------------------------------------------------- lifecycle

    internal void ActivateComponent(Component c)
    {
        if (m_deferDepth > 0)
        {
            m_deferredActivation.Add(c);
            return;
        }
        if (c.IsDestroyed) return;
        if (!c.m_awoken)
        {
            c.m_awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (c is Behaviour b && b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy) EnableBehaviour(b);
    }

    internal void DeactivateComponent(Component c)
    {
        if (c is MonoBehaviour mb) Coroutines.StopAll(mb);
        if (c is Behaviour b && b.m_isEnabledInRuntime) DisableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.m_isEnabledInRuntime || b.IsDestroyed) return;
        if (m_deferDepth > 0 || !b.m_awoken)
        {
            ActivateComponent(b);
            return;
        }
        b.m_isEnabledInRuntime = true;
        try { b.CallOnEnable(); }
        catch (Exception e) { Debug.LogException(e); }
        if (!b.m_isEnabledInRuntime) return;
        if (b.m_started) Register(b);
        else if (!b.m_startQueued)
        {
            b.m_startQueued = true;
            m_pendingStart.Add(b);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.m_isEnabledInRuntime) return;
        b.m_isEnabledInRuntime = false;
        m_updates.Remove(b);
        m_lateUpdates.Remove(b);
        m_fixedUpdates.Remove(b);
        m_guis.Remove(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Last rites of a component being destroyed: disable, then OnDestroy if it ever woke.</summary>
    internal void FinishComponent(Component c)
    {
        if (c is Behaviour b && b.m_isEnabledInRuntime) DisableBehaviour(b);
        if (c is MonoBehaviour mb)
        {
            Coroutines.StopAll(mb);
            Invokes.CancelAllOf(mb);
        }
        if (c.m_awoken)
        {
            c.m_awoken = false;
            try { c.CallOnDestroy(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    void Register(Behaviour b)
    {
        var hooks = Hooks.Of(b.GetType());
        if (hooks.Update) m_updates.Add(b);
        if (hooks.LateUpdate) m_lateUpdates.Add(b);
        if (hooks.FixedUpdate) m_fixedUpdates.Add(b);
        if (hooks.OnGUI) m_guis.Add(b);
    }

    /// <summary>Holds Awake and OnEnable of new objects until a whole tree or scene is built.</summary>
    internal void BeginDeferredActivation() => m_deferDepth++;

    internal void EndDeferredActivation()
    {
        if (--m_deferDepth > 0) return;
        // Index loop: an Awake may create more objects, which activate at once (depth is 0 again).
        var batch = m_deferredActivation.ToArray();
        m_deferredActivation.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) ActivateComponent(c);
    }

    /// <summary>
    /// Wakes an object created while a scene or copy is being built, instead of at the end of the build:
    /// a service made on demand during a build must be set up before its caller uses it.
    /// </summary>
    public void WakeNow(GameObject go)
    {
        if (m_deferDepth == 0 || m_deferredActivation.Count == 0) return;
        var mine = new List<Component>();
        for (int i = m_deferredActivation.Count - 1; i >= 0; i--)
        {
            var c = m_deferredActivation[i];
            if (c.gameObject.transform.IsChildOf(go.transform))
            {
                mine.Add(c);
                m_deferredActivation.RemoveAt(i);
            }
        }
        mine.Reverse();
        int depth = m_deferDepth;
        m_deferDepth = 0;
        try
        {
            foreach (var c in mine)
                if (!c.IsDestroyed && c.gameObject.activeInHierarchy) ActivateComponent(c);
        }
        finally { m_deferDepth = depth; }
    }

    // ---------------------------------------------------------------- destroy

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f)
        {
            if (obj.m_destroyQueued) return;
            obj.m_destroyQueued = true;
        }
        m_pendingDestroy.Add((obj, delay <= 0f ? float.NegativeInfinity : Clock.time + delay));
    }

    void RunDestroys()
    {
        if (m_pendingDestroy.Count == 0) return;
        float now = Clock.time;
        // Destroy callbacks can queue more destroys; they run in this same pass.
        for (int i = 0; i < m_pendingDestroy.Count; i++)
        {
            var (obj, due) = m_pendingDestroy[i];
            if (due > now) continue;
            obj.m_destroyQueued = false;
            EngineObject.DestroyImmediate(obj);
        }
        int kept = 0;
        for (int i = 0; i < m_pendingDestroy.Count; i++)
            if (!m_pendingDestroy[i].obj.IsDestroyed && m_pendingDestroy[i].due > now) m_pendingDestroy[kept++] = m_pendingDestroy[i];
        m_pendingDestroy.RemoveRange(kept, m_pendingDestroy.Count - kept);
    }

    // ---------------------------------------------------------------- scenes

    internal void MakePersistent(GameObject root)
    {
        if (root.m_scene == PersistentScene || root.m_scene == null) return;
        root.m_scene.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>The line a load's time is read from: the scene's name and the milliseconds from its request to its first drawn frame.</summary>
    public const string FIRST_FRAME_LOG = "Scene {0} drew its first frame {1:0} ms after it was asked for.";

    long m_loadRequestTicks;
    bool m_firstFrameDue;

    void LogFirstFrame()
    {
        m_firstFrameDue = false;
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(m_loadRequestTicks).TotalMilliseconds;
        Debug.LogDebug(string.Format(System.Globalization.CultureInfo.InvariantCulture, FIRST_FRAME_LOG, ActiveScene.name, ms));
    }

    internal void RequestSceneSwitch(string sceneName, AsyncOperation? op)
    {
        m_loadRequestTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        if (m_pendingSceneName != null)
            Debug.LogWarning($"SceneManager: loading '{sceneName}' replaces the pending load of '{m_pendingSceneName}'.");
        SceneRegistry.TryGet(sceneName, out var factory, out m_pendingIndex);
        m_pendingSceneName = sceneName;
        m_pendingOp = op;
        m_pendingBuilder = factory();
        m_preparing = op != null ? m_pendingBuilder.Prepare().GetEnumerator() : null;
    }

    /// <summary>Loads a scene now, outside the frame loop (the host's first scene and tests).</summary>
    public void LoadSceneNow(string sceneName)
    {
        m_loadRequestTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!SceneRegistry.TryGet(sceneName, out var factory, out int index))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not a known scene. The current scene stays.");
            return;
        }
        var builder = factory();
        foreach (var _ in builder.Prepare()) { }
        SwitchTo(sceneName, index, builder);
    }

    void StepSceneLoad()
    {
        if (m_pendingSceneName == null || HoldSceneSwitches) return;
        var op = m_pendingOp;
        if (op != null && m_preparing != null)
        {
            // One preparation step per frame, so the loading screen can draw its bar.
            bool more;
            try { more = m_preparing.MoveNext(); }
            catch (Exception e) { Debug.LogException(e); more = false; }
            if (more)
            {
                // Never backwards: the bar only grows.
                op.progress = Math.Max(op.progress, Math.Clamp(m_preparing.Current, 0f, 1f) * 0.9f);
                return;
            }
            m_preparing = null;
            op.progress = 0.9f;
        }
        if (op != null && !op.allowSceneActivation)
        {
            op.progress = 0.9f;
            return;
        }
        var name = m_pendingSceneName;
        var builder = m_pendingBuilder!;
        m_pendingSceneName = null;
        m_pendingOp = null;
        m_pendingBuilder = null;
        if (op == null) foreach (var _ in builder.Prepare()) { }
        SwitchTo(name, m_pendingIndex, builder);
        op?.Complete();
    }

    void SwitchTo(string sceneName, int buildIndex, ISceneBuilder builder)
    {
        var old = ActiveScene;
        // Tear down the old scene's objects (persistent ones live in their own scene).
        foreach (var root in old.Roots.ToArray()) root.DestroyTree();
        old.isLoaded = false;
        old.physics.Clear();
        m_pendingDestroy.RemoveAll(e => e.obj.IsDestroyed);
        SceneManager.RaiseUnloaded(old);
        m_framesSinceSwitch = 0;

        var scene = new Scene(sceneName, buildIndex);
        ActiveScene = scene;
        Clock.levelLoadTime = Clock.time;
        SceneManager.RaiseActiveChanged(old, scene);
        Debug.Log($"Scene loaded: {sceneName}");
        m_firstFrameDue = true;
        BeginDeferredActivation();
        try { builder.Build(scene); }
        catch (Exception e) { Debug.LogException(e); }
        finally { EndDeferredActivation(); }
        SceneManager.RaiseLoaded(scene);
    }

    // ---------------------------------------------------------------- queries

    internal IEnumerable<GameObject> EnumerateRoots()
    {
        foreach (var r in ActiveScene.Roots.ToArray()) yield return r;
        foreach (var r in PersistentScene.Roots.ToArray()) yield return r;
    }

    /// <summary>Every object of the loaded scenes, depth first; inactive ones only when asked.</summary>
    internal IEnumerable<GameObject> EnumerateObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        foreach (var root in EnumerateRoots())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var go = t.gameObject;
                if (go.IsDestroyed) continue;
                if (!includeInactive && !go.activeInHierarchy) continue;
                yield return go;
                for (int i = t.m_children.Count - 1; i >= 0; i--) stack.Push(t.m_children[i]);
            }
        }
    }

    internal IEnumerable<Component> EnumerateComponents(bool includeInactive)
    {
        foreach (var go in EnumerateObjects(includeInactive))
        {
            var list = go.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                if (!includeInactive && c is Behaviour { enabled: false }) continue;
                yield return c;
            }
        }
    }

    // ---------------------------------------------------------------- application events

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        foreach (var c in EnumerateComponents(false).ToArray())
        {
            if (c is not Behaviour b) continue;
            try { b.CallOnApplicationFocus(focused); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void SetPaused(bool paused)
    {
        foreach (var c in EnumerateComponents(false).ToArray())
        {
            if (c is not Behaviour b) continue;
            try { b.CallOnApplicationPause(paused); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Runs the quit callbacks once, then saves preferences.</summary>
    public void Quit()
    {
        if (Application.isQuitting) return;
        Application.RaiseQuitting();
        foreach (var c in EnumerateComponents(true).ToArray())
        {
            if (c is not Behaviour b) continue;
            try { b.CallOnApplicationQuit(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        PlayerPrefs.FlushOnQuit();
    }

    public void Dispose()
    {
        if (m_disposed) return;
        try
        {
            foreach (var root in PersistentScene.Roots.ToArray()) root.DestroyTree();
            foreach (var root in ActiveScene.Roots.ToArray()) root.DestroyTree();
        }
        catch (Exception e) { Debug.LogException(e); }
        Invokes.Clear();
        Coroutines.Clear();
        m_updates.Clear();
        m_lateUpdates.Clear();
        m_fixedUpdates.Clear();
        m_guis.Clear();
        m_disposed = true;
        try { Audio.Dispose(); }
        catch (Exception e) { Debug.LogException(e); }
        Platform.Dispose();
        if (s_current == this) s_current = null;
    }

    /// <summary>Which per-frame callbacks a behaviour type overrides; only those are called.</summary>
    static class Hooks
    {
        // A class, not a struct: a dictionary of a struct is compiled at run time, a dictionary of classes shares code already compiled.
        public sealed record Flags(bool Update, bool LateUpdate, bool FixedUpdate, bool OnGUI);

        static readonly ConcurrentDictionary<Type, Flags> s_cache = new();

        public static Flags Of(Type type) => s_cache.GetOrAdd(type, static t => new Flags(
            Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "FixedUpdate"), Overrides(t, "OnGUI")));

        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Behaviour);
        }
    }
}
