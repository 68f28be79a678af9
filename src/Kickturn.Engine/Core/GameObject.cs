/*
 * Holds one scene node's components, active state and scene membership, and carries out what
 * follows when they change. The tree itself lives in the transforms, so subtree work walks
 * m_transform.m_children and upward work walks parent. Activity is cached: SetActive and
 * UpdateActiveInHierarchy change the cached flag and hand the components to the runtime for their
 * callbacks, while SetSceneRecursive, SetActiveSelfSilently and RefreshActiveFlags change state
 * without any. AddComponent lists a component, adds what it requires and only then activates it;
 * DestroyTree deactivates first, then tears down from the leaves up. FindsChanged marks the
 * changes after which a cached search may be stale.
 */
namespace Kickturn.Engine;

/// <summary>
/// A named object in a scene: a transform, a layer, a tag and a list of components.
/// Objects created while a template is being built (or with no runtime) are detached: they belong to
/// no scene and run no callbacks until they are instantiated into one.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0: the constructor adds it first and ReplaceTransform reuses its
    /// slot. Destroyed components can still be in the list while a teardown runs, so lookups test
    /// m_destroyed.
    /// </summary>
    internal readonly List<Component> m_components = new();
    internal Transform m_transform;
    internal Scene? m_scene;
    bool m_activeSelf = true;
    /// <summary>
    /// Cached result of being in a scene, having an active parent (or none) and m_activeSelf. It
    /// has to be recomputed down the tree whenever one of those changes, since readers trust it
    /// without walking the parents.
    /// </summary>
    bool m_activeInHierarchy;
    int m_layer;

    public string tag = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        Type? transformType = null;
        // The first transform type listed wins, and the loop at the end skips all transform types,
        // so an object never gets a second transform from this list.
        foreach (var t in components)
            if (typeof(Transform).IsAssignableFrom(t)) { transformType = t; break; }
        m_transform = transformType == null || transformType == typeof(Transform)
            ? new Transform()
            : (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
        m_transform.m_gameObject = this;
        m_components.Add(m_transform);

        var runtime = Runtime.CurrentOrNull;
        // A detached object keeps m_scene null and its hierarchy flag false, so the AddComponent
        // calls below only build the list and activate nothing.
        if (runtime != null && !Runtime.BuildingDetached)
        {
            m_scene = runtime.SceneForNewObjects;
            m_scene.AddRoot(this);
            // Set before the components are added, so that AddComponent activates each one as it
            // arrives. A new object has no parent, so nothing above it can make it inactive.
            m_activeInHierarchy = true;
        }
        foreach (var t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    public Transform transform => m_transform;

    /// <summary>The scene the object is in; null for templates.</summary>
    public Scene? scene => m_scene;

    public int layer
    {
        get => m_layer;
        // Keeps the layer in 0 to 31. Anything outside falls back to 0 instead of being clamped:
        // 31 stays 31, but 32 and -1 both become 0.
        set => m_layer = value is >= 0 and < 32 ? value : 0;
    }

    public bool activeSelf => m_activeSelf;

    /// <summary>Active itself and every parent active (templates always read false).</summary>
    public bool activeInHierarchy => m_activeInHierarchy;

    internal override bool LivesInScene => m_scene != null;

    public bool CompareTag(string aTag) => tag == aTag;

    public void SetActive(bool value)
    {
        if (m_destroyed || m_activeSelf == value) return;
        m_activeSelf = value;
        // Without a scene only the object's own flag is recorded; it takes effect when the
        // hierarchy flags are computed after the object has joined one.
        if (m_scene == null) return;
        bool parentActive = m_transform.parent == null || m_transform.parent.gameObject.m_activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>Re-evaluates the hierarchy flag after activation or reparenting and runs enable/disable callbacks.</summary>
    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = m_scene != null && parentActive && m_activeSelf && !m_destroyed;
        // An unchanged flag also ends the walk here: the children depend on this object only
        // through this flag, so theirs cannot have changed either. An inactive child under a
        // parent being activated therefore keeps its whole subtree asleep.
        if (now == m_activeInHierarchy) return;
        // Stored before the callbacks run, so a script that reads activeInHierarchy in its enable
        // or disable callback sees the new state.
        m_activeInHierarchy = now;
        if (now) FindsChanged();
        var runtime = Runtime.CurrentOrNull;
        if (now)
        {
            // Parents wake before children, as a loaded hierarchy does.
            for (int i = 0; i < m_components.Count; i++) runtime?.ActivateComponent(m_components[i]);
        }
        else
        {
            // Indexed loops that read Count again each time tolerate a callback adding a
            // component; a foreach over the list would throw.
            for (int i = 0; i < m_components.Count; i++) runtime?.DeactivateComponent(m_components[i]);
        }
        var children = m_transform.m_children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.UpdateActiveInHierarchy(now);
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Returns the component now on the object, which is not always a new one: a transform type
    /// replaces or keeps the current transform, and a DisallowMultipleComponent type yields the
    /// existing instance with a warning. Throws ArgumentException for an abstract type or one that
    /// is no component.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var rules = ComponentRules.Of(type);
        if (rules.DisallowMultiple)
        {
            var existing = GetComponent(type);
            if (existing != null)
            {
                Debug.LogWarning($"Can't add '{type.Name}' to {name}: it already has one.");
                return existing;
            }
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.m_gameObject = this;
        // Listed before its requirements are added, which ends circular ones: if A requires B and
        // B requires A, adding B finds A already here and stops.
        m_components.Add(component);
        FindsChanged();
        foreach (var needed in rules.Required)
            if (GetComponent(needed) == null) AddComponent(needed);
        // Comes last, so the required components added above have already been activated when this
        // one wakes, although they stand after it in the list.
        if (m_activeInHierarchy) Runtime.CurrentOrNull?.ActivateComponent(component);
        return component;
    }

    /// <summary>A component class's adding rules, read from its attributes once: reading attributes costs more than adding.</summary>
    sealed class ComponentRules
    {
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentRules> s_of = new();

        public readonly bool DisallowMultiple;
        /// <summary>The classes its RequireComponent attributes list, in their order.</summary>
        public readonly Type[] Required;

        ComponentRules(Type type)
        {
            DisallowMultiple = Attribute.IsDefined(type, typeof(DisallowMultipleComponent), true);
            var required = new List<Type>();
            // Several RequireComponent attributes may sit on one class or be inherited from its
            // bases; they are flattened into one list, with null entries dropped.
            foreach (RequireComponent req in type.GetCustomAttributes(typeof(RequireComponent), true))
                foreach (var needed in req.Types)
                    if (needed != null) required.Add(needed);
            Required = required.ToArray();
        }

        /// <summary>
        /// Threads racing on a new type may each build the rules, but GetOrAdd stores one result
        /// and returns it to all of them.
        /// </summary>
        public static ComponentRules Of(Type type) => s_of.GetOrAdd(type, static t => new ComponentRules(t));
    }

    Component ReplaceTransform(Type type)
    {
        // A transform that already is of the asked type, or derived from it, is kept, so asking
        // twice does no harm to references held elsewhere.
        if (type.IsInstanceOfType(m_transform)) return m_transform;
        var old = m_transform;
        var fresh = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        fresh.m_gameObject = this;
        fresh.TakeOver(old);
        // Takes the old transform's slot, which keeps the transform first in the list. The old one
        // is marked destroyed below, so code still holding it can tell through IsDestroyed.
        m_components[m_components.IndexOf(old)] = fresh;
        m_transform = fresh;
        old.m_destroyed = true;
        return fresh;
    }

    /// <summary>
    /// The first match in list order. T is limited only to reference types, so an interface or a
    /// base class works as well as the exact component class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_components.Count; i++)
            if (type.IsInstanceOfType(m_components[i]) && !m_components[i].m_destroyed) return m_components[i];
        return null;
    }

    /// <summary>Looks a component up by its class name (short or full).</summary>
    public Component? GetComponent(string typeName)
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            var t = m_components[i].GetType();
            if ((t.Name == typeName || t.FullName == typeName) && !m_components[i].m_destroyed) return m_components[i];
        }
        return null;
    }

    /// <summary>
    /// On false, component is null even though its type does not say so; check the result before
    /// using it.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills the caller's list (cleared first), so per-frame callers need not allocate.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) results.Add(t);
    }

    public Component[] GetComponents(Type type) => m_components.Where(c => type.IsInstanceOfType(c) && !c.m_destroyed).ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are let through because their hierarchy flag is always false; for them only
        // the children's own flags, tested below, decide. The search is depth first, this object
        // before its children.
        if (!includeInactive && !m_activeInHierarchy && m_scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in m_transform.m_children)
        {
            if (!includeInactive && !child.gameObject.m_activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        // The list is cleared here and not in CollectInChildren, which calls itself for each child
        // and would otherwise wipe what its parents had collected.
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests the object's own flag, so the walk works in templates too. An inactive object cuts
        // off its whole subtree, while an inactive ancestor above the starting object is not
        // looked at.
        if (!includeInactive && !m_activeSelf) return;
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) list.Add(t);
        foreach (var child in m_transform.m_children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts with this object and climbs, so the nearest match wins. Active state plays no part.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = m_transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = m_transform; t != null; t = t.parent)
            list.AddRange(t.gameObject.GetComponents<T>());
        return list.ToArray();
    }

    // ---------------------------------------------------------------- messages

    /// <summary>Calls the method named <paramref name="methodName"/> on every script of this object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        // Send stands first in the condition, so the message goes out whatever the options are;
        // they only decide whether a missing receiver is logged.
        if (!Messages.Send(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessage {methodName} has no receiver on '{name}'.");
    }

    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Calls the method on every script of this object and of its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!BroadcastTree(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"BroadcastMessage {methodName} has no receiver under '{name}'.");
    }

    public void BroadcastMessage(string methodName, SendMessageOptions options) => BroadcastMessage(methodName, null, options);

    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool any = false;
        // The |= operator does not short-circuit, so the climb goes on to the root after a
        // receiver has been found.
        for (var t = m_transform; t != null; t = t.parent) any |= Messages.Send(t.gameObject, methodName, value);
        if (!any && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"SendMessageUpwards {methodName} has no receiver above '{name}'.");
    }

    static bool BroadcastTree(GameObject go, string methodName, object? value)
    {
        // An inactive object hides its subtree from the broadcast. Broadcasting from an inactive
        // object thus reaches nobody and counts as having no receiver.
        if (!go.m_activeInHierarchy) return false;
        bool any = Messages.Send(go, methodName, value);
        var children = go.m_transform.m_children;
        for (int i = 0; i < children.Count; i++) any |= BroadcastTree(children[i].gameObject, methodName, value);
        return any;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>An active object by name, or by a "root/child/grandchild" path; null when none.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null || string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            bool rooted = nameOrPath.StartsWith('/');
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            string rootName = path[..slash];
            // For "a/b/c" this looks for active roots named "a" and asks each one's transform for
            // "b/c". Several roots may share a name, so a root without that path does not end the
            // search.
            foreach (var root in runtime.EnumerateRoots())
            {
                if (!root.m_activeInHierarchy || root.name != rootName) continue;
                var found = root.transform.Find(path[(slash + 1)..]);
                if (found != null && found.gameObject.m_activeInHierarchy) return found.gameObject;
            }
            // A leading slash ties the path to a root. Without one, the first name may also match
            // an active object deeper in the tree, tried only after the roots have failed.
            if (rooted) return null;
            foreach (var go in runtime.EnumerateObjects(false))
            {
                if (go.name != rootName) continue;
                var found = go.transform.Find(path[(slash + 1)..]);
                if (found != null && found.gameObject.m_activeInHierarchy) return found.gameObject;
            }
            return null;
        }
        foreach (var go in runtime.EnumerateObjects(false))
            if (go.name == nameOrPath) return go;
        return null;
    }

    public static GameObject? FindWithTag(string aTag) => FindGameObjectWithTag(aTag);

    public static GameObject? FindGameObjectWithTag(string aTag)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return null;
        foreach (var go in runtime.EnumerateObjects(false))
            if (go.tag == aTag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string aTag)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return [];
        return runtime.EnumerateObjects(false).Where(go => go.tag == aTag).ToArray();
    }

    // ---------------------------------------------------------------- destruction

    internal void DestroyTree()
    {
        if (m_destroyed) return;
        var runtime = Runtime.CurrentOrNull;
        // Children first go inactive with their parent, then everything is torn down bottom-up.
        if (m_activeInHierarchy)
        {
            // Deactivating while the tree is still whole lets disable callbacks reach their
            // parents, children and sibling components before anything is torn down.
            m_activeSelf = false;
            UpdateActiveInHierarchy(false);
        }
        // Runs backwards because each child removes itself from m_children at the end of its own
        // DestroyTree; going forwards would skip every other child.
        for (int i = m_transform.m_children.Count - 1; i >= 0; i--)
            m_transform.m_children[i].gameObject.DestroyTree();
        // Also backwards, which leaves the transform at index 0 for last. Each component is marked
        // destroyed only after FinishComponent returns, so it still counts as alive during that
        // call.
        for (int i = m_components.Count - 1; i >= 0; i--)
        {
            var c = m_components[i];
            runtime?.FinishComponent(c);
            c.m_destroyed = true;
        }
        if (m_transform.parent != null) m_transform.parent.RemoveChild(m_transform);
        m_scene?.RemoveRoot(this);
        m_scene = null;
        m_destroyed = true;
        Transform.s_hierarchyVersion++;
    }

    /// <summary>
    /// The order matters: deactivate, finish, mark, and only then leave the list. The transform
    /// must not be passed here, as m_transform would go on pointing at it; DestroyImmediate refuses
    /// transforms before calling this.
    /// </summary>
    internal void RemoveComponentNow(Component c)
    {
        if (c.m_destroyed) return;
        var runtime = Runtime.CurrentOrNull;
        if (m_activeInHierarchy) runtime?.DeactivateComponent(c);
        runtime?.FinishComponent(c);
        c.m_destroyed = true;
        m_components.Remove(c);
    }

    /// <summary>
    /// Changes membership only. The scenes' root lists and the active flags are left alone, so the
    /// caller has to bring those in line.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        m_scene = scene;
        FindsChanged();
        foreach (var child in m_transform.m_children) child.gameObject.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Leaves m_activeInHierarchy as it was, here and below, so the flags must be recomputed
    /// afterwards before anything reads them.
    /// </summary>
    internal void SetActiveSelfSilently(bool value)
    {
        m_activeSelf = value;
        FindsChanged();
    }

    /// <summary>Recomputes the hierarchy flags of a freshly built tree without callbacks (they are deferred).</summary>
    internal void RefreshActiveFlags(bool parentActive)
    {
        // Unlike UpdateActiveInHierarchy this visits the whole subtree even when a flag stays the
        // same. Once the flags are set here, a later UpdateActiveInHierarchy with the same outcome
        // returns early, so the components have to be activated separately.
        m_activeInHierarchy = m_scene != null && parentActive && m_activeSelf;
        if (m_activeInHierarchy) FindsChanged();
        foreach (var child in m_transform.m_children) child.gameObject.RefreshActiveFlags(m_activeInHierarchy);
    }
}

/// <summary>Adding the component also adds the listed ones when missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponent(params Type[] types) : Attribute
{
    public Type[] Types { get; } = types;
}

/// <summary>
/// Inherited, so subclasses carry the rule too. The check asks for an instance of the type being
/// added: with A marked and B derived from A, an object holding B refuses an A, but one holding A
/// still accepts a B.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponent : Attribute { }
