namespace Kickturn.Engine;

/// <summary>
/// Anything attached to a game object. Lifecycle, in the order the runtime calls it:
/// <c>Awake</c> (once, when the object is first active in a scene) → <c>OnEnable</c> → <c>Start</c>
/// (before the component's first <c>Update</c>) → each frame <c>FixedUpdate</c> (per fixed step),
/// <c>Update</c>, <c>LateUpdate</c> → <c>OnDisable</c> → <c>OnDestroy</c>.
/// Plain components only get <c>Awake</c> and <c>OnDestroy</c>; the rest belong to <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject m_gameObject = null!;
    internal bool m_awoken;

    public GameObject gameObject => m_gameObject;
    public Transform transform => m_gameObject.transform;

    public override string name
    {
        get => m_gameObject?.name ?? "";
        set { if (m_gameObject != null) m_gameObject.name = value; }
    }

    public string tag
    {
        get => m_gameObject.tag;
        set => m_gameObject.tag = value;
    }

    internal override bool LivesInScene => m_gameObject?.LivesInScene ?? false;

    /// <summary>Called once, when the object is first active in a scene.</summary>
    protected virtual void Awake() { }

    /// <summary>Called when the component or its object is destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnDestroy() => OnDestroy();

    public bool CompareTag(string aTag) => m_gameObject.tag == aTag;
    public T? GetComponent<T>() where T : class => m_gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => m_gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => m_gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => m_gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => m_gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => m_gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInParent<T>() where T : class => m_gameObject.GetComponentsInParent<T>();

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => m_gameObject.SendMessage(methodName, value, options);

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => m_gameObject.BroadcastMessage(methodName, value, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => m_gameObject.SendMessageUpwards(methodName, value, options);
}

/// <summary>
/// A component that can be switched on and off and receives the per-frame callbacks.
/// <c>OnEnable</c> runs when it becomes enabled and active in the hierarchy, <c>OnDisable</c> when it stops
/// being so. A service it joins (physics world, canvas, mixer) is joined in OnEnable and left in OnDisable.
/// </summary>
public abstract class Behaviour : Component
{
    bool m_enabled = true;
    internal bool m_started;
    internal bool m_isEnabledInRuntime;
    internal int m_updateSlot = -1;
    internal int m_lateUpdateSlot = -1;
    internal int m_fixedUpdateSlot = -1;
    internal int m_guiSlot = -1;
    internal bool m_startQueued;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (value) FindsChanged();
            if (m_gameObject == null || !m_gameObject.activeInHierarchy || m_destroyed) return;
            var runtime = Runtime.CurrentOrNull;
            if (value) runtime?.EnableBehaviour(this);
            else runtime?.DisableBehaviour(this);
        }
    }

    /// <summary>Sets the flag without callbacks; for copies that are not yet awake.</summary>
    internal bool EnabledSilently { set => m_enabled = value; }

    public bool isActiveAndEnabled => m_enabled && m_gameObject != null && m_gameObject.activeInHierarchy && !m_destroyed;

    /// <summary>Called when the behaviour becomes enabled and active; after Awake the first time.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the first Update, in the frame after the behaviour was enabled.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame after every Update and the routines and delayed calls.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called once per fixed step (Time.fixedDeltaTime), before trigger events.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>
    /// Called once a frame after LateUpdate and the animation, in the immediate-mode GUI pass: lay out and draw
    /// <see cref="GUI"/> and <see cref="GUILayout"/> controls here; they are drawn over the canvases.
    /// </summary>
    protected virtual void OnGUI() { }

    /// <summary>Called when the behaviour stops being enabled and active, and before OnDestroy.</summary>
    protected virtual void OnDisable() { }

    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
}
