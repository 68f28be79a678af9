/*
 * Copies engine objects in two passes. Instantiate first has CopyTree build the game objects,
 * transforms and components while filling a map from source to copy, then runs CopyFields over the
 * mapped components. CopyValue decides by type whether a field's value is shared, redirected or
 * copied, and calls back into CopyFields for structs and serializable objects. FieldsOf and
 * IsPlainData cache their reflection results per type. Activation stays deferred until the copy is
 * parented, placed and named. Originals without a game object go through CloneAsset instead.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// Instantiate: copies an object tree with its components. Public fields and [SerializeField] fields are
/// copied; references into the copied tree are redirected to the copies; lists, arrays and [Serializable]
/// plain objects are copied deeply; assets and objects outside the tree are shared. Other fields keep the
/// values the component's constructor gives them.
/// </summary>
internal static class Cloner
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// A component's field values are at depth 1, and each nested object or element adds one; past
    /// 32 CopyValue hands back the original. This ends cycles: a serializable object that refers to
    /// itself becomes a chain of 32 copies whose last one points at the original.
    /// </summary>
    const int MaxDepth = 32;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "The object to instantiate is null.");
        if (original.IsDestroyed) throw new ArgumentException("The object to instantiate was destroyed.", nameof(original));

        GameObject sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => null!,
        };
        if (sourceRoot == null) return CloneAsset(original);

        var runtime = Runtime.CurrentOrNull;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        runtime?.BeginDeferredActivation();
        GameObject copy;
        try
        {
            copy = CopyTree(sourceRoot, map);
            // Waits until the whole tree exists, since a field on the root may refer to a
            // component on the last child. CopyTree has already copied the transforms.
            foreach (var (src, dst) in map)
                if (src is Component sc && dst is Component dc && src is not Transform) CopyFields(sc, dc, map, 0);

            var t = copy.transform;
            var srcT = sourceRoot.transform;
            if (parent != null)
            {
                // The copy joins its parent only after CopyTree is done, so cloning an object
                // under itself does not walk into the new copy. Passing false keeps the local
                // values.
                t.SetParent(parent, false);
                if (worldPositionStays && position == null)
                {
                    t.position = srcT.position;
                    t.rotation = srcT.rotation;
                }
            }
            if (position.HasValue) t.position = position.Value;
            if (rotation.HasValue) t.rotation = rotation.Value;
            copy.name = sourceRoot.name + "(Clone)";
            // Must precede the loop below, which reads activeInHierarchy. Without a parent the
            // root counts as being under an active one.
            copy.RefreshActiveFlags(parent == null || parent.gameObject.activeInHierarchy);
            // The copies were added without AddComponent: queue their Awake/OnEnable, parents first.
            if (runtime != null)
                foreach (var dst in map.Values)
                    if (dst is Component dc && dc is not Transform && dc.gameObject.activeInHierarchy) runtime.ActivateComponent(dc);
        }
        finally
        {
            runtime?.EndDeferredActivation();
        }

        if (original is GameObject) return (T)(EngineObject)copy;
        return (T)map[original];
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var transformType = src.transform.GetType();
        GameObject dst;
        // The copy's transform type matches (a rect transform stays one); Awake waits for the whole tree.
        dst = new GameObject(src.name, transformType);
        dst.layer = src.layer;
        dst.tag = src.tag;
        dst.SetActiveSelfSilently(src.activeSelf);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        dst.transform.localScale = src.transform.localScale;
        if (dst.transform is ICloneTransform ct) ct.CopyFrom(src.transform);

        foreach (var c in src.m_components)
        {
            // The transform was made with the game object and mapped above. Destroyed components
            // get no map entry, so references to them stay on the source.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.m_gameObject = dst;
            dst.m_components.Add(copy);
            EngineObject.FindsChanged();
            map[c] = copy;
        }
        foreach (var child in src.transform.m_children)
        {
            var childCopy = CopyTree(child.gameObject, map);
            childCopy.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map, depth + 1));
        // The flag is declared in Behaviour, whose fields FieldsOf leaves out, so it is carried
        // over by hand.
        if (src is Behaviour sb && dst is Behaviour db) db.EnabledSilently = sb.enabled;
    }

    static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value == null) return null;
        if (depth > MaxDepth) return value;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || type == typeof(decimal)) return value;
        // Tested before the container and serializable cases, so engine objects are not copied
        // deeply here: a field naming a child in the tree gets that child's copy.
        if (value is EngineObject eo) return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        // Subscribers are not carried over: the copy's field becomes null even if its constructor
        // had set it.
        if (value is Delegate) return null;
        if (type.IsArray)
        {
            var arr = (Array)value;
            // Plain-data elements copy as they are, so the whole array is copied at once.
            if (type.GetArrayRank() == 1 && IsPlainData(type.GetElementType()!)) return arr.Clone();
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), type.GetElementType()!, map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            // The argument is the capacity: the list starts empty and Add fills it. A class
            // derived from List does not come here and is shared.
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            var elem = type.GetGenericArguments()[0];
            foreach (var item in list) copy.Add(CopyValue(item, elem, map, depth + 1));
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs of plain data copy as they are; those holding references get the same treatment field by field.
            if (IsPlainData(type)) return value;
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map, depth);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            object? copy;
            // Running the constructor gives the fields that are not copied their usual values. A
            // type without a parameterless constructor starts zeroed instead.
            try { copy = Activator.CreateInstance(type, nonPublic: true); }
            catch (MissingMethodException) { copy = RuntimeHelpers.GetUninitializedObject(type); }
            if (copy == null) return value;
            CopyFields(value, copy, map, depth);
            return copy;
        }
        return value;
    }

    static readonly ConcurrentDictionary<Type, bool> s_plainData = new();

    /// <summary>A type whose values copy as they are: primitives, enums, strings and structs holding no references.</summary>
    static bool IsPlainData(Type t) => s_plainData.GetOrAdd(t, static t => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || (t.IsValueType && !HasReferenceFields(t)));

    /// <summary>
    /// A string field counts as a reference, so a struct with a public int and a public string is
    /// copied field by field, while one with two ints is copied whole. The recursion ends because a
    /// struct cannot contain itself.
    /// </summary>
    static bool HasReferenceFields(Type t) => FieldsOf(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(decimal)
        && (!f.FieldType.IsValueType || HasReferenceFields(f.FieldType)));

    /// <summary>The fields Instantiate copies: public or [SerializeField], not static, declared below the engine bases.</summary>
    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        // Collected from the type upwards, then reversed so that base fields come first. Each
        // level is read separately because reflection on a derived type does not return the
        // private fields of its bases.
        var chain = new List<Type>();
        for (var cur = t; cur != null && cur != typeof(object) && cur != typeof(MonoBehaviour) && cur != typeof(Behaviour)
             && cur != typeof(Component) && cur != typeof(EngineObject); cur = cur.BaseType)
            chain.Add(cur);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var f in c.GetFields(Flags).OrderBy(f => f.MetadataToken))
            {
                if (f.IsStatic || f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeField), false)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// An ICloneableAsset makes its own copy and gets no new name here. Others are copied field by
    /// field with an empty map, so the engine objects they refer to stay shared.
    /// </summary>
    static T CloneAsset<T>(T original) where T : EngineObject
    {
        if (original is ICloneableAsset cloneable) return (T)cloneable.CloneAsset();
        var copy = (T)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        CopyFields(original, copy, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance), 0);
        copy.name = original.name + "(Clone)";
        return copy;
    }
}

/// <summary>An asset (mesh, material) that knows how to copy itself for Instantiate.</summary>
public interface ICloneableAsset
{
    EngineObject CloneAsset();
}

/// <summary>A transform with more state than position, rotation and scale (a canvas rect).</summary>
internal interface ICloneTransform
{
    /// <summary>
    /// Called on the new transform once its local pose and scale are set, before it has a parent or
    /// children.
    /// </summary>
    void CopyFrom(Transform source);
}
