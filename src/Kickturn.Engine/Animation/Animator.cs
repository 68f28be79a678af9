/*
 * Plays a state machine asset on one object: the controller supplies layers, states and
 * transitions, while the animator holds the playback position and parameter values, so several
 * animators can share one controller. Parameter setters only store values, which the next step
 * reads when it tests transitions; Play and the cross-fade calls change a layer's run at once, but
 * transforms move only when a step ends in Pose. EnsureBuilt runs first on these paths and
 * rebuilds the per-layer runs and parameter arrays when the controller or its version has changed.
 * The animation system drives the step and keeps its list index in m_systemSlot.
 */
namespace Kickturn.Engine;

/// <summary>A snapshot of the state a layer shows (the source state while a transition runs).</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int fullPathHash, int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.fullPathHash = fullPathHash;
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }
    /// <summary>
    /// Hash of the state's name alone, so states in different layers can share it.
    /// </summary>
    public int shortNameHash { get; }

    /// <summary>Passes through the state; the whole part counts completed loops.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }
    /// <summary>
    /// The state's own rate; the animator's speed is not included.
    /// </summary>
    public float speed { get; }
    public bool loop { get; }

    /// <summary>True for the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == fullPathHash || hash == shortNameHash;
    }
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the transforms under its object. Sampled once per frame by the
/// animation system after LateUpdate (or stepped by hand with <see cref="Update(float)"/>): state times advance,
/// running transitions progress, then the transitions whose conditions hold are taken (their triggers are
/// consumed), and the pose is written.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Playback rate of every layer.</summary>
    public float speed = 1f;

    /// <summary>Keep states and parameters when disabled; otherwise enabling starts over from the default states.</summary>
    public bool keepAnimatorStateOnDisable;

    [SerializeField] RuntimeAnimatorController? m_controller;

    /// <summary>
    /// Playback position of one layer. While next is null no transition runs, and nextTime, elapsed
    /// and duration hold leftovers that must not be read.
    /// </summary>
    sealed class LayerRun
    {
        public AnimatorControllerLayer layer = null!;
        public AnimatorState? current;
        /// <summary>
        /// In passes through the state, not seconds: 1.5 is halfway through the second pass.
        /// </summary>
        public float time;
        public AnimatorState? next;
        public float nextTime;
        /// <summary>
        /// Seconds since the transition began, scaled by the animator's speed; it ends once this
        /// reaches duration.
        /// </summary>
        public float elapsed;
        public float duration;
    }

    LayerRun[] m_layers = [];
    /// <summary>
    /// The index of a parameter here is also its index in the three value arrays below. Each array
    /// has a slot for every parameter, and the type decides which one the setters write.
    /// </summary>
    AnimatorControllerParameter[] m_parameters = [];
    float[] m_floats = [];
    int[] m_ints = [];
    bool[] m_bools = [];
    readonly Dictionary<int, int> m_parameterIndex = new();
    readonly HashSet<int> m_reportedMissing = new();
    /// <summary>
    /// The controller the arrays above were built from; setting it to null forces a rebuild from
    /// defaults on the next EnsureBuilt.
    /// </summary>
    AnimatorController? m_built;
    int m_builtVersion = -1;
    PoseMixer? m_mixer;
    AnimationSystem? m_system;
    /// <summary>
    /// Index in the animation system's list, or -1 when not registered. The system rewrites it when
    /// it closes gaps, so nothing else should change it.
    /// </summary>
    internal int m_systemSlot = -1;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnEnable()
    {
        // This only marks the run as stale; the first call that needs it rebuilds. Without the
        // keep flag, parameters set while the animator was disabled are therefore lost here.
        if (!keepAnimatorStateOnDisable) m_built = null;
        // The system is remembered so that OnDisable leaves the same one that was joined.
        m_system = Runtime.Current.Animation;
        m_system.Register(this);
    }

    protected override void OnDisable()
    {
        m_system?.Unregister(this);
        m_system = null;
    }

    // ---------------------------------------------------------------- controller

    /// <summary>The controller run; assigning one starts every layer at its default state with default parameters.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            m_controller = value;
            // Clearing this makes even the same controller start over when assigned again.
            m_built = null;
            EnsureBuilt();
        }
    }

    public int layerCount
    {
        get { EnsureBuilt(); return m_layers.Length; }
    }

    public string GetLayerName(int layerIndex)
    {
        EnsureBuilt();
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison covers both ends of the range.
        return (uint)layerIndex < (uint)m_layers.Length ? m_layers[layerIndex].layer.name : "";
    }

    public AnimatorControllerParameter[] parameters
    {
        // The array is a copy but its elements are the controller's own objects: changing a
        // default through them affects each animator that builds from that controller later.
        get { EnsureBuilt(); return (AnimatorControllerParameter[])m_parameters.Clone(); }
    }

    public int parameterCount
    {
        get { EnsureBuilt(); return m_parameters.Length; }
    }

    /// <summary>
    /// A stable 32-bit id for a state, layer path or parameter name: FNV-1a over the name's UTF-8 bytes
    /// (offset basis 2166136261, prime 16777619), read as a signed int. Null hashes like "".
    /// </summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        if (name != null)
        {
            // Four bytes hold the longest UTF-8 form of a rune.
            Span<byte> utf8 = stackalloc byte[4];
            foreach (var rune in name.EnumerateRunes())
            {
                int n = rune.EncodeToUtf8(utf8);
                for (int i = 0; i < n; i++)
                {
                    // FNV-1a needs the XOR before the multiplication, and the product has to wrap
                    // at 32 bits. Swapping the two gives different ids and breaks any id that was
                    // stored.
                    hash ^= utf8[i];
                    hash *= 16777619;
                }
            }
        }
        // Ids can be negative: "a" hashes to 3826002220, which reads as -468965076.
        return unchecked((int)hash);
    }

    // ---------------------------------------------------------------- parameters

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    /// <summary>
    /// The id overloads pass no name, so an error message shows the number instead.
    /// </summary>
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    void SetTrigger(int id, string? name)
    {
        // Triggers share the bool array. One stays set until a transition that tests it is taken,
        // ResetTrigger clears it or the run is rebuilt.
        if (Parameter(id, AnimatorControllerParameterType.Trigger, name, out int i)) m_bools[i] = true;
    }

    void ResetTrigger(int id, string? name)
    {
        if (Parameter(id, AnimatorControllerParameterType.Trigger, name, out int i)) m_bools[i] = false;
    }

    void SetBool(int id, bool value, string? name)
    {
        if (Parameter(id, AnimatorControllerParameterType.Bool, name, out int i)) m_bools[i] = value;
    }

    bool GetBool(int id, string? name) => Parameter(id, AnimatorControllerParameterType.Bool, name, out int i) && m_bools[i];

    void SetFloat(int id, float value, string? name)
    {
        if (Parameter(id, AnimatorControllerParameterType.Float, name, out int i)) m_floats[i] = value;
    }

    float GetFloat(int id, string? name) => Parameter(id, AnimatorControllerParameterType.Float, name, out int i) ? m_floats[i] : 0f;

    void SetInteger(int id, int value, string? name)
    {
        if (Parameter(id, AnimatorControllerParameterType.Int, name, out int i)) m_ints[i] = value;
    }

    int GetInteger(int id, string? name) => Parameter(id, AnimatorControllerParameterType.Int, name, out int i) ? m_ints[i] : 0;

    // ---------------------------------------------------------------- states

    /// <summary>Jumps to the state (by short name or "Layer.State") at a normalized time; layer -1 looks in every layer.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, true, stateName);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(stateHashName, normalizedTransitionDuration, layer, normalizedTimeOffset, true, null);

    /// <summary>Cross-fades to the state over a time in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(StringToHash(stateName), fixedTransitionDuration, layer, normalizedTimeOffset, false, stateName);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(stateHashName, fixedTransitionDuration, layer, normalizedTimeOffset, false, null);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBuilt();
        if ((uint)layerIndex >= (uint)m_layers.Length)
        {
            Debug.LogError($"Animator on '{name}': layer {layerIndex} does not exist; an empty state is returned.");
            return default;
        }
        var run = m_layers[layerIndex];
        var s = run.current;
        // A layer without a state gives an empty snapshot with no error, unlike a layer index out
        // of range.
        return s == null ? default : new AnimatorStateInfo(s.fullPathHash, s.nameHash, run.time, s.Duration, s.speed, s.loop);
    }

    public bool HasState(int layerIndex, int stateID)
    {
        EnsureBuilt();
        // A bad layer index just gives false, and -1 does not mean every layer here as it does for
        // Play.
        return (uint)layerIndex < (uint)m_layers.Length && FindInLayer(m_layers[layerIndex].layer, stateID) != null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Steps the animator by <paramref name="deltaTime"/> seconds now (on top of the per-frame sampling).</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    internal void Step(float deltaTime)
    {
        EnsureBuilt();
        if (m_layers.Length == 0) return;
        // The scaled step also drives transitions: at speed 2, a 0.25 second cross-fade takes
        // 0.125 seconds.
        float dt = deltaTime * speed;
        foreach (var run in m_layers)
        {
            if (run.current == null) continue;
            // Kept from before the advance so that Passes can tell whether an exit time was
            // crossed during this step.
            float previous = run.time;
            run.time = Advance(run.current, run.time, dt);
            if (run.next != null)
            {
                run.nextTime = Advance(run.next, run.nextTime, dt);
                run.elapsed += dt;
                // Until the cross-fade ends no transition of this layer is tested, so a trigger
                // set meanwhile waits unless another layer uses it.
                if (run.elapsed < run.duration) continue;
                run.current = run.next;
                // Making both times equal means a looping state that has just taken over cannot
                // count a recurring exit time as crossed in this same step.
                previous = run.time = run.nextTime;
                run.next = null;
            }
            TakeTransition(run, previous);
        }
        Pose();
    }

    static float Advance(AnimatorState state, float time, float dt)
    {
        float length = state.Duration;
        // A state with no length would divide by zero. It counts as one finished pass after the
        // first forward step, so an exit time of 1 is reached; a frozen step leaves it alone.
        if (length <= 0f) return dt > 0f ? Math.Max(time, 1f) : time;
        // Converts seconds to passes: 0.5 seconds of a 2 second state at speed 1 adds 0.25.
        return time + dt * state.speed / length;
    }

    /// <summary>
    /// Takes at most one transition per layer and step. The first that passes wins, so the order in
    /// which transitions were added is their priority.
    /// </summary>
    void TakeTransition(LayerRun run, float previous)
    {
        var current = run.current!;
        foreach (var t in run.layer.m_anyStateTransitions)
        {
            // Without this, an any-state transition whose condition stays true would keep
            // restarting its own destination.
            if (t.destinationState == current && !t.canTransitionToSelf) continue;
            if (Passes(t, current, previous, run.time)) { Begin(run, t); return; }
        }
        foreach (var t in current.m_transitions)
            if (Passes(t, current, previous, run.time)) { Begin(run, t); return; }
    }

    bool Passes(AnimatorStateTransition t, AnimatorState source, float previous, float now)
    {
        if (t.destinationState == null) return false;
        // A transition with neither a condition nor an exit time would fire every frame: it never fires.
        if (t.m_conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            // In a looping state an exit time below 1 passes only in the step that crosses it.
            // With 0.75, going from 1.70 to 1.80 compares floor 1.05 with floor 0.95 and passes;
            // 1.80 to 1.90 does not, and the next chance is at 2.75. Otherwise it passes in every
            // step from that time on.
            bool reached = source.loop && t.exitTime < 1f
                ? MathF.Floor(now - t.exitTime) > MathF.Floor(previous - t.exitTime)
                : now >= t.exitTime;
            if (!reached) return false;
        }
        // All conditions must hold, and in the crossing case above they must hold in that very
        // step.
        foreach (var c in t.m_conditions)
            if (!Holds(c)) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        // An unknown parameter fails the condition whatever its mode, even IfNot and NotEqual.
        if (!m_parameterIndex.TryGetValue(StringToHash(c.parameter), out int i)) return false;
        var type = m_parameters[i].type;
        // Equality compares integers with the rounded threshold, where halves go to the even
        // number: 2.5 becomes 2 and 3.5 becomes 4.
        return c.mode switch
        {
            AnimatorConditionMode.If => m_bools[i],
            AnimatorConditionMode.IfNot => !m_bools[i],
            AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Float ? m_floats[i] > c.threshold : m_ints[i] > c.threshold,
            AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Float ? m_floats[i] < c.threshold : m_ints[i] < c.threshold,
            AnimatorConditionMode.Equals => m_ints[i] == (int)MathF.Round(c.threshold),
            AnimatorConditionMode.NotEqual => m_ints[i] != (int)MathF.Round(c.threshold),
            _ => false,
        };
    }

    /// <summary>
    /// Parameters are shared by the layers, which step in index order, so a trigger used up by
    /// layer 0 is already off when layer 1 is tested.
    /// </summary>
    void Begin(LayerRun run, AnimatorStateTransition t)
    {
        // The triggers that let the transition through are used up.
        foreach (var c in t.m_conditions)
            if (m_parameterIndex.TryGetValue(StringToHash(c.parameter), out int i) && m_parameters[i].type == AnimatorControllerParameterType.Trigger)
                m_bools[i] = false;
        StartTransition(run, t.destinationState, t.duration, 0f);
    }

    static void StartTransition(LayerRun run, AnimatorState destination, float seconds, float offset)
    {
        // With no fade time, or nothing to fade from, the layer cuts straight to the destination
        // and drops any running transition.
        if (seconds <= 0f || run.current == null)
        {
            run.current = destination;
            run.time = offset;
            run.next = null;
            return;
        }
        // The current state stays the source until Step promotes next. Starting over a running
        // cross-fade replaces its target and blends again from the source at full weight.
        run.next = destination;
        run.nextTime = offset;
        run.elapsed = 0f;
        run.duration = seconds;
    }

    void Pose()
    {
        if (m_mixer == null || m_mixer.root != transform) m_mixer = new PoseMixer(transform);
        var mixer = m_mixer;
        mixer.Validate();
        mixer.BeginPose();
        bool any = false;
        for (int l = m_layers.Length - 1; l >= 0; l--)
        {
            var run = m_layers[l];
            if (run.current == null) continue;
            // The first layer ignores its weight. The others read it from the controller each
            // time, so a change shows without a rebuild.
            float layerWeight = l == 0 ? 1f : Math.Clamp(run.layer.defaultWeight, 0f, 1f);
            // At 0.1 of 0.25 seconds the blend is 0.4; in a layer of weight 0.5 the source then
            // gets 0.3 and the destination 0.2.
            float blend = run.next != null && run.duration > 0f ? Math.Clamp(run.elapsed / run.duration, 0f, 1f) : 0f;
            any |= AddState(mixer, run.current, run.time, layerWeight * (1f - blend));
            if (run.next != null) any |= AddState(mixer, run.next, run.nextTime, layerWeight * blend);
            mixer.EndLayer();
        }
        // When no state supplied a clip, the transforms are left as they are.
        if (any) mixer.Apply();
    }

    static bool AddState(PoseMixer mixer, AnimatorState state, float normalizedTime, float weight)
    {
        var clip = state.motion;
        if (weight <= 0f || !EngineObject.IsAlive(clip)) return false;
        float length = clip!.length;
        // Looping keeps the fraction, and Floor makes this work backwards too: 2.25 gives 0.25 and
        // -0.25 gives 0.75. Otherwise the clip holds its first or last pose outside the range.
        float t = state.loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        mixer.Add(mixer.Bind(clip), t * length, weight, null);
        return true;
    }

    // ---------------------------------------------------------------- helpers

    void Play(int hash, int layer, float normalizedTime, string? stateName)
    {
        if (!FindState(hash, layer, stateName, out var run, out var state)) return;
        run.current = state;
        // A NaN or infinite time would survive every later advance, so it is replaced by the
        // start.
        run.time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        run.next = null;
    }

    void CrossFade(int hash, float duration, int layer, float offset, bool normalized, string? stateName)
    {
        if (!FindState(hash, layer, stateName, out var run, out var state)) return;
        // A fraction of 0.25 on a 2 second state gives 0.5 seconds, whatever the state's speed.
        // With no current state this is 0, which makes a cut.
        float seconds = normalized ? duration * (run.current?.Duration ?? 0f) : duration;
        StartTransition(run, state, seconds, float.IsFinite(offset) ? offset : 0f);
    }

    /// <summary>
    /// Stops at the first layer that has the state, so a short name used in several layers affects
    /// the lowest one only. The out values are usable only when this returns true.
    /// </summary>
    bool FindState(int hash, int layer, string? stateName, out LayerRun run, out AnimatorState state)
    {
        EnsureBuilt();
        for (int l = 0; l < m_layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            var found = FindInLayer(m_layers[l].layer, hash);
            if (found == null) continue;
            run = m_layers[l];
            state = found;
            return true;
        }
        Debug.LogError($"Animator on '{name}': state '{stateName ?? hash.ToString()}' could not be found{(layer >= 0 ? $" in layer {layer}" : "")}; nothing is played.");
        run = null!;
        state = null!;
        return false;
    }

    static AnimatorState? FindInLayer(AnimatorControllerLayer layer, int hash)
    {
        foreach (var s in layer.m_states)
            if (s.fullPathHash == hash || s.nameHash == hash) return s;
        return null;
    }

    bool Parameter(int id, AnimatorControllerParameterType type, string? name, out int index)
    {
        EnsureBuilt();
        // The type must match too: reading a trigger with GetBool, for example, is reported as a
        // missing parameter.
        if (m_parameterIndex.TryGetValue(id, out index) && m_parameters[index].type == type) return true;
        // Reported once per name, so a per-frame call does not flood the log.
        if (m_reportedMissing.Add(id))
            Debug.LogError($"Animator on '{this.name}': there is no {type} parameter '{name ?? id.ToString()}'; the call is ignored.");
        // A lookup that failed only on type has left a real index here, so it is overwritten.
        index = -1;
        return false;
    }

    /// <summary>Builds the runtime copy of the controller: layers at their default states, parameters at their defaults.</summary>
    void EnsureBuilt()
    {
        var controller = m_controller as AnimatorController;
        // Adding a layer, state or parameter changes the version and restarts every layer and
        // parameter from defaults. Adding a transition does not, and needs no rebuild because the
        // lists are read live.
        if (m_built == controller && controller != null && m_builtVersion == controller.m_version) return;
        if (controller == null && m_built == null && m_layers.Length == 0) return;
        m_built = controller;
        m_builtVersion = controller?.m_version ?? -1;
        // Cleared before the early return below, since old indices would point past the emptied
        // arrays.
        m_parameterIndex.Clear();
        m_reportedMissing.Clear();
        if (controller == null)
        {
            if (m_controller != null)
                Debug.LogError($"Animator on '{name}': '{m_controller.name}' is not a controller this animator can run.");
            m_layers = [];
            m_parameters = [];
            m_floats = [];
            m_ints = [];
            m_bools = [];
            return;
        }
        m_layers = new LayerRun[controller.m_layers.Count];
        for (int i = 0; i < m_layers.Length; i++)
        {
            var layer = controller.m_layers[i];
            // The layer object is shared with the controller, not copied. A layer without states
            // has no current state, and Step and Pose skip it.
            m_layers[i] = new LayerRun { layer = layer, current = layer.defaultState };
        }
        m_parameters = controller.m_parameters.ToArray();
        m_floats = new float[m_parameters.Length];
        m_ints = new int[m_parameters.Length];
        m_bools = new bool[m_parameters.Length];
        for (int i = 0; i < m_parameters.Length; i++)
        {
            var p = m_parameters[i];
            m_floats[i] = p.defaultFloat;
            m_ints[i] = p.defaultInt;
            // A trigger starts off even when its default is true.
            m_bools[i] = p.type != AnimatorControllerParameterType.Trigger && p.defaultBool;
            // If two names share a hash, the first parameter keeps the id.
            m_parameterIndex.TryAdd(p.nameHash, i);
        }
    }
}
