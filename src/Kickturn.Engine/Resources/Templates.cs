using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>Builds the object tree a template path stands for; registered with <see cref="TemplateAttribute"/>.</summary>
public interface ITemplateBuilder
{
    /// <summary>Creates the template's root (it belongs to no scene and runs no callbacks).</summary>
    GameObject Build();
}

/// <summary>Names the resource path a template builder answers, as "Prefabs/NewUI/PopUpPrefab".</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class TemplateAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>
/// The templates Resources.Load answers for object trees: builders found by attribute in the loaded
/// assemblies, plus explicit registrations (which win). Each template is built once per runtime, on first
/// use, and game code instantiates copies of it.
/// </summary>
public static class Templates
{
    static readonly object s_lock = new();
    static readonly Dictionary<string, Func<GameObject>> s_found = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<GameObject>> s_registered = new(StringComparer.Ordinal);
    static readonly AssemblyScanner s_scanner = new(typeof(TemplateAttribute));
    static readonly ConditionalWeakTable<Runtime, Dictionary<string, GameObject?>> s_built = new();
    static readonly Dictionary<string, GameObject?> s_builtWithoutRuntime = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a path; a template already built from it is rebuilt on next use.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        var key = ResourcePath.Normalize(path);
        if (key == null || build == null) return;
        lock (s_lock) s_registered[key] = build;
        BuiltCache().Remove(key);
    }

    public static bool Contains(string path)
    {
        var key = ResourcePath.Normalize(path);
        return key != null && TryGetBuilder(key, out _);
    }

    /// <summary>Every template path known, sorted.</summary>
    public static string[] Paths
    {
        get
        {
            Scan();
            lock (s_lock) return s_found.Keys.Union(s_registered.Keys).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>The template at a normalised path, built now if this runtime has not built it; null when none.</summary>
    internal static GameObject? Get(string key)
    {
        var cache = BuiltCache();
        if (cache.TryGetValue(key, out var built) && (built == null || !built.IsDestroyed)) return built;
        if (!TryGetBuilder(key, out var build)) return null;

        GameObject? root = null;
        using (Runtime.DetachedScope())
        {
            try
            {
                root = build();
                if (root == null) Debug.LogError($"Templates: the builder of '{key}' returned no object.");
            }
            catch (Exception e)
            {
                Debug.LogError($"Templates: the builder of '{key}' failed; Resources.Load returns null for it.");
                Debug.LogException(e);
            }
        }
        // A failed build is remembered too, so it is reported once per runtime rather than every call.
        cache[key] = root;
        return root;
    }

    /// <summary>Forgets the templates built under the current runtime.</summary>
    internal static void ClearBuilt() => BuiltCache().Clear();

    static Dictionary<string, GameObject?> BuiltCache()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return s_builtWithoutRuntime;
        return s_built.GetValue(runtime, static _ => new Dictionary<string, GameObject?>(StringComparer.Ordinal));
    }

    static bool TryGetBuilder(string key, out Func<GameObject> build)
    {
        Scan();
        lock (s_lock)
        {
            if (s_registered.TryGetValue(key, out build!)) return true;
            return s_found.TryGetValue(key, out build!);
        }
    }

    static void Scan() => s_scanner.ScanNew(static t =>
    {
        if (t.IsAbstract || !typeof(ITemplateBuilder).IsAssignableFrom(t)) return;
        foreach (var attr in t.GetCustomAttributes<TemplateAttribute>())
            Add(attr.Path, t);
    });

    static void Add(string path, Type type)
    {
        var key = ResourcePath.Normalize(path);
        if (key == null) return;
        lock (s_lock)
        {
            if (s_found.ContainsKey(key))
            {
                Debug.LogError($"Templates: '{key}' has two builders; {type.FullName} is ignored.");
                return;
            }
            s_found[key] = () => ((ITemplateBuilder)Activator.CreateInstance(type, nonPublic: true)!).Build();
        }
    }
}
