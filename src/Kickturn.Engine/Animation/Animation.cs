using System.Collections;

namespace Kickturn.Engine;

public enum PlayMode { StopSameLayer = 0, StopAll = 4 }

public enum QueueMode { CompleteOthers = 0, PlayNow = 2 }

public enum AnimationCullingType { AlwaysAnimate = 0, BasedOnRenderers = 1 }

/// <summary>
/// Plays named clips on the transforms under its object. The animation system samples it once per frame
/// after LateUpdate: times advance by game time, fades step, queued plays start, the pose is blended and
/// written, then the events crossed that frame are sent to the object's scripts.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    /// <summary>The default clip: <see cref="Play()"/> plays it, and it starts on its own when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Kept for authored data; sampling always happens once per frame.</summary>
    public bool animatePhysics;
    /// <summary>Kept for authored data; every enabled Animation is sampled.</summary>
    public AnimationCullingType cullingType;

    [SerializeField] WrapMode m_wrapMode;
    // The clips and names, so Instantiate copies them; the states are rebuilt from them.
    [SerializeField] List<AnimationClip> m_clips = new();
    [SerializeField] List<string> m_clipNames = new();

    readonly List<AnimationState> m_states = new();
    readonly Dictionary<string, AnimationState> m_byName = new();
    readonly List<AnimationState> m_byLayer = new();
    readonly List<Queued> m_queue = new();
    readonly List<AnimationEvent> m_pendingEvents = new();
    bool m_statesBuilt;
    bool m_layersDirty = true;
    PoseMixer? m_mixer;
    AnimationSystem? m_system;
    internal int m_systemSlot = -1;

    readonly record struct Queued(AnimationState state, float fadeLength, PlayMode mode);

    /// <summary>Cycles an event scan looks through in one frame (a tiny looping clip at high speed).</summary>
    const int MaxEventCycles = 16;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnEnable()
    {
        m_system = Runtime.Current.Animation;
        m_system.Register(this);
    }

    protected override void Start()
    {
        if (playAutomatically && EngineObject.IsAlive(clip)) Play();
    }

    protected override void OnDisable()
    {
        m_system?.Unregister(this);
        m_system = null;
    }

    // ---------------------------------------------------------------- clips

    /// <summary>Default wrap mode of the states; setting it sets every state's mode.</summary>
    public WrapMode wrapMode
    {
        get => m_wrapMode;
        set
        {
            m_wrapMode = value;
            EnsureStates();
            foreach (var s in m_states) s.wrapMode = value;
        }
    }

    /// <summary>Adds the clip as a state of that name; an existing state of the name takes the new clip.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        if (clip == null || string.IsNullOrEmpty(newName))
        {
            Debug.LogError($"Animation on '{name}': AddClip needs a clip and a name; nothing is added.");
            return;
        }
        EnsureStates();
        int index = m_clipNames.IndexOf(newName);
        if (index >= 0) m_clips[index] = clip;
        else
        {
            m_clips.Add(clip);
            m_clipNames.Add(newName);
        }
        CreateState(clip, newName);
    }

    public void RemoveClip(string clipName)
    {
        EnsureStates();
        if (!m_byName.TryGetValue(clipName, out var state)) return;
        m_byName.Remove(clipName);
        m_states.Remove(state);
        int index = m_clipNames.IndexOf(clipName);
        if (index >= 0)
        {
            m_clips.RemoveAt(index);
            m_clipNames.RemoveAt(index);
        }
        m_queue.RemoveAll(q => q.state == state);
        m_layersDirty = true;
    }

    /// <summary>Removes every state playing this clip.</summary>
    public void RemoveClip(AnimationClip clip)
    {
        EnsureStates();
        for (int i = m_states.Count - 1; i >= 0; i--)
            if (m_states[i].clip == clip) RemoveClip(m_states[i].name);
    }

    public AnimationClip? GetClip(string clipName) => this[clipName]?.clip;

    public int GetClipCount()
    {
        EnsureStates();
        return m_states.Count;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string stateName]
    {
        get
        {
            EnsureStates();
            return stateName != null && m_byName.TryGetValue(stateName, out var s) ? s : null;
        }
    }

    public bool isPlaying
    {
        get
        {
            EnsureStates();
            foreach (var s in m_states)
                if (s.enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string stateName) => this[stateName]?.enabled ?? false;

    // ---------------------------------------------------------------- playing

    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (!EngineObject.IsAlive(clip))
        {
            Debug.LogError($"Animation on '{name}': there is no default clip to play.");
            return false;
        }
        if (this[clip!.name] == null) AddClip(clip, clip.name);
        return Play(clip.name, mode);
    }

    /// <summary>Plays the state at full weight and stops the others (on its layer, or all). A playing state is not rewound.</summary>
    public bool Play(string animation, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Find(animation, "played");
        if (state == null) return false;
        ClearQueue(state.layer, mode);
        foreach (var s in m_states)
            if (s != state && (mode == PlayMode.StopAll || s.layer == state.layer)) s.StopNow();
        state.enabled = true;
        state.weight = 1f;
        return true;
    }

    /// <summary>Fades the state in over <paramref name="fadeLength"/> seconds and the others (on its layer, or all) out.</summary>
    public void CrossFade(string animation, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = Find(animation, "cross-faded");
        if (state == null) return;
        if (fadeLength <= 0f)
        {
            Play(animation, mode);
            return;
        }
        ClearQueue(state.layer, mode);
        foreach (var s in m_states)
            if (s != state && s.enabled && (mode == PlayMode.StopAll || s.layer == state.layer)) s.FadeTo(0f, fadeLength, true);
        StartFadeIn(state, 1f, fadeLength);
    }

    /// <summary>Fades the state's weight to <paramref name="targetWeight"/>; other states are left alone.</summary>
    public void Blend(string animation, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var state = Find(animation, "blended");
        if (state == null) return;
        StartFadeIn(state, Math.Max(0f, targetWeight), fadeLength);
    }

    /// <summary>Cross-fades to the state once the others on its layer reach their end (at once with PlayNow or nothing playing).</summary>
    public AnimationState? CrossFadeQueued(string animation, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
        => Enqueue(animation, Math.Max(0f, fadeLength), queue, mode);

    public AnimationState? PlayQueued(string animation, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
        => Enqueue(animation, 0f, queue, mode);

    /// <summary>Stops and rewinds every state.</summary>
    public void Stop()
    {
        EnsureStates();
        foreach (var s in m_states) s.StopNow();
        m_queue.Clear();
    }

    public void Stop(string animation)
    {
        var state = this[animation];
        if (state == null) return;
        state.StopNow();
        m_queue.RemoveAll(q => q.state == state);
    }

    public void Rewind()
    {
        EnsureStates();
        foreach (var s in m_states) s.time = 0f;
    }

    public void Rewind(string animation)
    {
        var state = this[animation];
        if (state != null) state.time = 0f;
    }

    /// <summary>Poses the hierarchy at the current times now, without advancing them or firing events.</summary>
    public void Sample() => Pose();

    public List<AnimationState>.Enumerator GetEnumerator()
    {
        EnsureStates();
        return m_states.GetEnumerator();
    }

    IEnumerator<AnimationState> IEnumerable<AnimationState>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---------------------------------------------------------------- the frame

    /// <summary>One frame: advance, fade, start queued plays, pose, then send the crossed events.</summary>
    internal void Tick(float deltaTime)
    {
        EnsureStates();
        for (int i = 0; i < m_states.Count; i++)
        {
            var s = m_states[i];
            if (s.enabled && EngineObject.IsAlive(s.clip)) Advance(s, deltaTime);
        }
        for (int i = 0; i < m_states.Count; i++) m_states[i].AdvanceFade(deltaTime);
        StartDueQueued();
        Pose();
        for (int i = 0; i < m_states.Count; i++)
        {
            var s = m_states[i];
            if (!s.m_ended) continue;
            s.StopNow();
        }
        SendEvents();
    }

    void Advance(AnimationState s, float deltaTime)
    {
        float from = s.time;
        float to = from + deltaTime * s.speed;
        // A frozen state (time scale or speed 0) keeps its pending start events for when it moves.
        if (to == from && s.length > 0f) return;
        float length = s.length;
        var mode = s.EffectiveWrap;
        bool includeFrom = s.m_eventsFromStart;
        s.m_eventsFromStart = false;
        if (mode == WrapMode.Once)
        {
            bool forward = s.speed >= 0f;
            if (length <= 0f || (forward ? to >= length : to <= 0f))
            {
                if (Fires(s)) CollectEvents(s, from, forward ? length : 0f, mode, includeFrom);
                s.SetTimeSilently(0f);
                s.m_ended = true;
                return;
            }
        }
        if (Fires(s)) CollectEvents(s, from, to, mode, includeFrom);
        s.SetTimeSilently(to);
    }

    static bool Fires(AnimationState s) => s.weight > 0f || s.m_targetWeight > 0f;

    /// <summary>Queues the events whose play time lies between the two unwrapped times, in the order play meets them.</summary>
    void CollectEvents(AnimationState s, float from, float to, WrapMode mode, bool includeFrom)
    {
        var events = s.clip.m_events;
        if (events.Count == 0) return;
        float length = s.length;
        bool repeats = mode is WrapMode.Loop or WrapMode.PingPong && length > 0f;
        bool forward = to >= from;
        int firstCycle = 0, lastCycle = 0;
        if (repeats)
        {
            firstCycle = (int)MathF.Floor(Math.Min(from, to) / length);
            lastCycle = (int)MathF.Floor(Math.Max(from, to) / length);
            if (lastCycle - firstCycle > MaxEventCycles)
            {
                if (forward) firstCycle = lastCycle - MaxEventCycles;
                else lastCycle = firstCycle + MaxEventCycles;
            }
        }
        for (int step = 0; step <= lastCycle - firstCycle; step++)
        {
            int cycle = forward ? firstCycle + step : lastCycle - step;
            bool mirrored = mode == WrapMode.PingPong && (cycle & 1) != 0;
            for (int j = 0; j < events.Count; j++)
            {
                var e = events[forward != mirrored ? j : events.Count - 1 - j];
                if (e.time < 0f || e.time > length) continue;
                float at = cycle * length + (mirrored ? length - e.time : e.time);
                bool inside = forward
                    ? (at > from || (includeFrom && at == from)) && at <= to
                    : (at < from || (includeFrom && at == from)) && at >= to;
                if (inside) m_pendingEvents.Add(e);
            }
        }
    }

    void SendEvents()
    {
        if (m_pendingEvents.Count == 0) return;
        // A receiver may play, stop or even destroy this animation: the list is read by index and cleared at the end.
        int count = m_pendingEvents.Count;
        for (int i = 0; i < count && i < m_pendingEvents.Count; i++)
        {
            var e = m_pendingEvents[i];
            if (gameObject.IsDestroyed) break;
            gameObject.SendMessage(e.functionName, e.MessageArgument, SendMessageOptions.DontRequireReceiver);
        }
        m_pendingEvents.Clear();
    }

    void StartDueQueued()
    {
        for (int i = 0; i < m_queue.Count; i++)
        {
            var q = m_queue[i];
            if (IsEarlierQueuedOnLayer(i) || !OthersFinishing(q.state, q.fadeLength)) continue;
            m_queue.RemoveAt(i);
            i--;
            StartQueued(q);
        }
    }

    bool IsEarlierQueuedOnLayer(int index)
    {
        int layer = m_queue[index].state.layer;
        for (int i = 0; i < index; i++)
            if (m_queue[i].state.layer == layer) return true;
        return false;
    }

    /// <summary>Whether every other state on the layer is fading out, ended, or within the fade of its end.</summary>
    bool OthersFinishing(AnimationState queued, float fadeLength)
    {
        foreach (var s in m_states)
        {
            // The queued state itself counts too: queuing the playing clip plays it again after this pass.
            if (!s.enabled || s.layer != queued.layer || s.m_ended) continue;
            if (s.m_fading && s.m_stopWhenFaded) continue;
            if (s.RemainingInCycle > fadeLength) return false;
        }
        return true;
    }

    void StartQueued(Queued q)
    {
        q.state.StopNow();
        if (q.fadeLength > 0f) CrossFade(q.state.name, q.fadeLength, q.mode);
        else Play(q.state.name, q.mode);
    }

    void Pose()
    {
        EnsureStates();
        if (m_mixer == null || m_mixer.root != transform) m_mixer = new PoseMixer(transform);
        if (m_layersDirty) SortByLayer();
        var mixer = m_mixer;
        mixer.Validate();
        mixer.BeginPose();
        bool any = false;
        int currentLayer = int.MinValue;
        for (int i = 0; i < m_byLayer.Count; i++)
        {
            var s = m_byLayer[i];
            if (!s.enabled || s.weight <= 0f || !EngineObject.IsAlive(s.clip)) continue;
            if (s.layer != currentLayer)
            {
                if (any) mixer.EndLayer();
                currentLayer = s.layer;
            }
            var binding = mixer.Bind(s.clip);
            var mask = s.MaskFor(mixer, binding);
            if (s.blendMode == AnimationBlendMode.Additive) mixer.AddAdditive(binding, s.LocalTime, s.weight, mask);
            else mixer.Add(binding, s.LocalTime, s.weight, mask);
            any = true;
        }
        if (any) mixer.Apply();
    }

    // ---------------------------------------------------------------- helpers

    internal void LayersChanged() => m_layersDirty = true;

    /// <summary>Highest layer first; states of one layer keep the order they were added in.</summary>
    void SortByLayer()
    {
        m_byLayer.Clear();
        for (int i = 0; i < m_states.Count; i++)
        {
            var s = m_states[i];
            int j = m_byLayer.Count;
            m_byLayer.Add(s);
            while (j > 0 && m_byLayer[j - 1].layer < s.layer)
            {
                m_byLayer[j] = m_byLayer[j - 1];
                j--;
            }
            m_byLayer[j] = s;
        }
        m_layersDirty = false;
    }

    void EnsureStates()
    {
        if (m_statesBuilt) return;
        m_statesBuilt = true;
        for (int i = 0; i < m_clips.Count && i < m_clipNames.Count; i++)
            if (m_clips[i] != null) CreateState(m_clips[i], m_clipNames[i]);
    }

    void CreateState(AnimationClip clip, string stateName)
    {
        if (m_byName.TryGetValue(stateName, out var existing))
        {
            existing.clip = clip;
            return;
        }
        // A new state follows its clip's wrap mode; the Animation's mode is the fallback (see EffectiveWrap).
        var state = new AnimationState(this, clip, stateName);
        m_states.Add(state);
        m_byName.Add(stateName, state);
        m_layersDirty = true;
    }

    AnimationState? Find(string animation, string verb)
    {
        var state = this[animation];
        if (state == null)
            Debug.LogError($"Animation on '{name}': the state '{animation}' could not be {verb} because it is not on the animation.");
        return state;
    }

    void StartFadeIn(AnimationState state, float target, float fadeLength)
    {
        if (!state.enabled)
        {
            state.weight = 0f;
            state.enabled = true;
        }
        state.m_ended = false;
        state.FadeTo(target, fadeLength, false);
    }

    AnimationState? Enqueue(string animation, float fadeLength, QueueMode queue, PlayMode mode)
    {
        var state = Find(animation, "queued");
        if (state == null) return null;
        var entry = new Queued(state, fadeLength, mode);
        bool layerQueued = false;
        foreach (var q in m_queue) layerQueued |= q.state.layer == state.layer;
        if (queue == QueueMode.PlayNow || (!layerQueued && OthersFinishing(state, 0f))) StartQueued(entry);
        else m_queue.Add(entry);
        return state;
    }

    void ClearQueue(int layer, PlayMode mode)
    {
        for (int i = m_queue.Count - 1; i >= 0; i--)
            if (mode == PlayMode.StopAll || m_queue[i].state.layer == layer) m_queue.RemoveAt(i);
    }
}
