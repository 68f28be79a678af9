/*
 * Places an object in a tree of transforms and converts between local and world space. The local
 * position, rotation and scale are the stored truth; the world matrix and rotation are caches.
 * Writes go down the tree: a setter converts its value to local form if needed, then MarkDirty
 * flags this transform and its descendants. Reads go up: EnsureWorld rebuilds a flagged cache from
 * the parent's, which cleans itself first. Reparenting keeps the parent link, the parent's child
 * list and the scene's root list in step, and static counters tell other systems that something
 * moved or that paths may have changed.
 */
using System.Collections;

namespace Kickturn.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, with the ordered list of children.
/// World values come from a cached matrix that is rebuilt only after something above changed.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.identity;
    Vector3 m_localScale = Vector3.one;
    Transform? m_parent;
    /// <summary>
    /// List order is sibling order. An entry here must be matched by the child's m_parent, so
    /// change both together.
    /// </summary>
    internal readonly List<Transform> m_children = new();

    /// <summary>
    /// Valid only while m_worldDirty is false, so read it after EnsureWorld.
    /// </summary>
    Matrix4x4 m_localToWorld = Matrix4x4.identity;
    Quaternion m_worldRotation = Quaternion.identity;
    /// <summary>
    /// Starts true so that the first read builds the cache.
    /// </summary>
    bool m_worldDirty = true;

    /// <summary>Set whenever the transform or a parent changes; the reader clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent != null) t = t.m_parent;
            return t;
        }
    }

    public int childCount => m_children.Count;

    public Vector3 localPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        // Normalized on the way in, because the world rotation and its inverse are built from this
        // value.
        set { m_localRotation = value.normalized; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => m_localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get { EnsureWorld(); return m_localToWorld.GetPosition(); }
        set
        {
            // Only local values are stored, so a world position is taken back through the parent's
            // inverse matrix. Under an unrotated, unscaled parent at x = 10, a world x of 12 is
            // stored as 2.
            m_localPosition = m_parent == null ? value : m_parent.worldToLocalMatrix.MultiplyPoint3x4(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return m_worldRotation; }
        set
        {
            // Solves parent * local = world for local, hence the inverse on the left.
            m_localRotation = (m_parent == null ? value : Quaternion.Inverse(m_parent.rotation) * value).normalized;
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale as far as a scale can describe it (skew is lost).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = m_localScale;
            // Multiplies local scales component by component up to the root, ignoring the
            // rotations between them: a local 2 under a parent's 3 gives 6.
            for (var p = m_parent; p != null; p = p.m_parent) s = Vector3.Scale(s, p.m_localScale);
            return s;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        // Replaces the whole rotation, so any roll around the old forward axis is lost.
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return m_localToWorld; }
    }

    /// <summary>
    /// Inverted again on each read; keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    // ---------------------------------------------------------------- hierarchy

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == m_parent) return;
        // Walks up from the new parent. Meeting this transform, also when it is the new parent
        // itself, would close a loop, and walks to the root such as the one in root would never
        // end.
        for (var p = newParent; p != null; p = p.m_parent)
        {
            if (p == this)
            {
                Debug.LogError($"Can't make '{name}' a child of its own descendant '{newParent!.name}'.");
                return;
            }
        }
        // World values must be read before the links change; afterwards they would be computed
        // through the new parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        var go = gameObject;
        s_hierarchyVersion++;
        // An object is listed either under its parent or among its scene's roots, so it leaves one
        // list here and joins the other below.
        if (m_parent != null) m_parent.m_children.Remove(this);
        else go.m_scene?.RemoveRoot(go);

        m_parent = newParent;
        if (newParent != null)
        {
            newParent.m_children.Add(this);
            // The object and its subtree follow the new parent into its scene.
            if (newParent.gameObject.m_scene != go.m_scene) go.SetSceneRecursive(newParent.gameObject.m_scene);
        }
        else
        {
            go.m_scene?.AddRoot(go);
        }

        // Re-expresses the captured world placement relative to the new parent. When false, the
        // local values stay as they are and the object moves with its new parent's frame.
        if (worldPositionStays)
        {
            m_localPosition = newParent == null ? worldPos : newParent.worldToLocalMatrix.MultiplyPoint3x4(worldPos);
            m_localRotation = newParent == null ? worldRot : (Quaternion.Inverse(newParent.rotation) * worldRot).normalized;
            var ps = newParent?.lossyScale ?? Vector3.one;
            // World scale 2 under a parent of scale 4 becomes local 0.5. Rotated, unevenly scaled
            // parents make this approximate, as lossyScale cannot hold skew.
            m_localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
        }
        MarkDirty();
        // Active state depends on the ancestors, so it is worked out again for the new place; a
        // root has no inactive parent to hold it back.
        if (go.m_scene != null)
            go.UpdateActiveInHierarchy(newParent == null || newParent.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// A parent scale of nearly zero cannot be divided out, so the value is kept as it is instead
    /// of becoming infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Cuts the link only: the child keeps its local values and is not added to the scene's roots.
    /// </summary>
    internal void RemoveChild(Transform child)
    {
        m_children.Remove(child);
        child.m_parent = null;
        s_hierarchyVersion++;
    }

    public Transform GetChild(int index) => m_children[index];

    /// <summary>
    /// Roots take their index from the scene; without a scene the result is 0.
    /// </summary>
    public int GetSiblingIndex() => m_parent != null ? m_parent.m_children.IndexOf(this) : gameObject.m_scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            gameObject.m_scene?.SetRootIndex(gameObject, index);
            return;
        }
        var list = m_parent.m_children;
        list.Remove(this);
        // The clamp uses the count after removal, so the largest index appends: in [A, B, C],
        // moving A to int.MaxValue inserts at 2 and gives [B, C, A].
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Runs backwards because each SetParent call removes the child from this list.
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].SetParent(null, true);
    }

    /// <summary>A descendant by name or by "a/b/c" path (".." steps up); inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            // Empty parts are skipped, so "a//b" and "/a/b" both mean "a/b" from here.
            if (part.Length == 0) continue;
            if (part == "..") { current = current.m_parent; continue; }
            Transform? next = null;
            foreach (var c in current.m_children)
            {
                // The first sibling with the name wins; later ones of the same name are not tried
                // if the rest of the path fails.
                if (c.gameObject.name == part) { next = c; break; }
            }
            current = next;
        }
        // A path that leads back to the start, such as "/" or "a/..", counts as not found.
        return current == this ? null : current;
    }

    /// <summary>Depth-first search of the whole subtree for a name (not a path).</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in m_children)
        {
            // A child's whole subtree is searched before its next sibling; this transform's own
            // name is not tested.
            if (c.gameObject.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform? other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.m_parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent or destroy children without breaking the
    /// loop.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => m_children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---------------------------------------------------------------- moving

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 aLocalPosition, Quaternion aLocalRotation)
    {
        // Writes both fields before a single MarkDirty, instead of one for each property.
        m_localPosition = aLocalPosition;
        m_localRotation = aLocalRotation.normalized;
        MarkDirty();
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform? relativeTo)
    {
        if (relativeTo != null) position += relativeTo.TransformDirection(translation);
        else position += translation;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = m_localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = m_localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // Rotates the offset from the point, then the orientation by the same turn, so the object
        // keeps the same side towards the point.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
    /// <summary>
    /// Applies rotation only and keeps the length; TransformVector also applies scale, and
    /// TransformPoint adds the position as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    // ---------------------------------------------------------------- internals

    /// <summary>Bumped by every change to any transform, so the physics world can skip its check when nothing moved.</summary>
    internal static int s_anyChange;

    /// <summary>
    /// Bumped when any object's path may have changed: a reparent, a rename, a destroyed object or a replaced
    /// transform, so that path bindings are checked once per change instead of every frame.
    /// </summary>
    internal static int s_hierarchyVersion;

    /// <summary>Bumped whenever this transform's world placement may have changed (its own change or a parent's).</summary>
    internal int m_changeVersion;

    /// <summary>
    /// The flag and counters are updated before the early return, so a second write with no read in
    /// between still registers on this transform, but does not walk the subtree again.
    /// </summary>
    void MarkDirty()
    {
        hasChanged = true;
        m_changeVersion++;
        s_anyChange++;
        OnTransformChanged();
        // A dirty transform's descendants are dirty already: cleaning a child always cleans its parents first.
        if (m_worldDirty) return;
        m_worldDirty = true;
        for (int i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    /// <summary>Lets derived transforms (the canvas rect) drop their caches.</summary>
    protected virtual void OnTransformChanged() { }

    void EnsureWorld()
    {
        if (!m_worldDirty) return;
        var local = Matrix4x4.TRS(m_localPosition, m_localRotation, m_localScale);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            // Reading the parent's matrix runs its own EnsureWorld, so the chain is rebuilt from
            // the highest dirty ancestor down.
            m_localToWorld = m_parent.localToWorldMatrix * local;
            // Composed from rotations alone, so scale and skew in the matrix do not affect it;
            // normalizing stops rounding errors from building up along deep chains.
            m_worldRotation = (m_parent.rotation * m_localRotation).normalized;
        }
        m_worldDirty = false;
    }

    /// <summary>Takes the place of another transform on the same object (a rect transform replacing a plain one).</summary>
    internal virtual void TakeOver(Transform old)
    {
        m_localPosition = old.m_localPosition;
        m_localRotation = old.m_localRotation;
        m_localScale = old.m_localScale;
        m_parent = old.m_parent;
        s_hierarchyVersion++;
        // Puts this transform in the old one's slot, which keeps the sibling order.
        if (m_parent != null) m_parent.m_children[m_parent.m_children.IndexOf(old)] = this;
        m_children.AddRange(old.m_children);
        // The copied children still point at the old transform until relinked here.
        foreach (var c in m_children) c.m_parent = this;
        old.m_children.Clear();
        MarkDirty();
    }
}
