using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kickturn.Engine;

/// <summary>Calls script methods by name, with a per-type cache of what each name resolves to.</summary>
internal static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // By type, then by name: a table keyed by a (type, name) pair is compiled at run time, one of classes shares code already compiled.
    static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, MethodInfo[]>> s_cache = new();

    /// <summary>The parameterless method of that name on the type or a base type, any visibility.</summary>
    public static MethodInfo? FindParameterless(Type type, string methodName)
    {
        foreach (var m in Resolve(type, methodName))
            if (m.GetParameters().Length == 0) return m;
        return null;
    }

    /// <summary>Delivers the message to every script on the object; true when at least one had the method.</summary>
    public static bool Send(GameObject go, string methodName, object? value)
    {
        if (go.IsDestroyed || string.IsNullOrEmpty(methodName)) return false;
        bool any = false;
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            var method = Pick(Resolve(mb.GetType(), methodName), value);
            if (method == null) continue;
            any = true;
            try
            {
                var ps = method.GetParameters();
                method.Invoke(mb, ps.Length == 0 ? null : [value]);
            }
            catch (TargetInvocationException e)
            {
                Debug.LogException(e.InnerException ?? e);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        return any;
    }

    /// <summary>Creates the routine a method named <paramref name="methodName"/> returns, or null.</summary>
    public static IEnumerator? CreateRoutine(MonoBehaviour mb, string methodName, object? value)
    {
        foreach (var m in Resolve(mb.GetType(), methodName))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) return (IEnumerator?)m.Invoke(mb, null);
            if (ps.Length == 1) return (IEnumerator?)m.Invoke(mb, [value]);
        }
        return null;
    }

    static MethodInfo? Pick(MethodInfo[] candidates, object? value)
    {
        MethodInfo? noArgs = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && (value == null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null : ps[0].ParameterType.IsInstanceOfType(value)))
                return m;
            if (ps.Length == 0) noArgs ??= m;
        }
        return noArgs;
    }

    static MethodInfo[] Resolve(Type type, string methodName)
        => s_cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, MethodInfo[]>(StringComparer.Ordinal))
            .GetOrAdd(methodName, static (n, t) => Find(t, n), type);

    static MethodInfo[] Find(Type t, string n)
    {
        var found = new List<MethodInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in DeclaredNamed(cur, n))
            {
                if (m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // An override and its base are one method: keep the most derived.
                if (found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    }

    /// <summary>
    /// The methods a class itself declares under a name, in declaration order. Looked up by name, so only
    /// those are read: listing all of a class's methods reads every one, for each class up the chain.
    /// </summary>
    static IEnumerable<MethodInfo> DeclaredNamed(Type type, string name)
    {
        // A name ending in '*' would be a prefix match to the lookup by name.
        if (name.EndsWith('*'))
            return type.GetMethods(Flags | BindingFlags.DeclaredOnly).Where(m => m.Name == name);
        return type.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly).Cast<MethodInfo>();
    }
}
