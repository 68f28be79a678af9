using System.Reflection;

namespace Kickturn.Engine;

/// <summary>
/// Visits the types of every loaded assembly once, so registries filled from attributes (scenes,
/// templates) pick up assemblies loaded after their first lookup. Only the engine and assemblies that
/// reference it can carry its attributes: the framework's own thousands of types are never looked at.
/// </summary>
internal sealed class AssemblyScanner
{
    readonly HashSet<Assembly> m_scanned = new();
    readonly object m_lock = new();

    /// <summary>Calls <paramref name="visit"/> for each type of each assembly not scanned before.</summary>
    public void ScanNew(Action<Type> visit)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            lock (m_lock)
            {
                if (!m_scanned.Add(asm)) continue;
            }
            foreach (var t in TypesOf(asm)) visit(t);
        }
    }

    // Every registry scans the same assemblies: their types are listed once per process.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Type[]> s_types = new();

    static Type[] TypesOf(Assembly asm) => s_types.GetOrAdd(asm, static a =>
    {
        if (a.IsDynamic || !CanUseEngine(a)) return [];
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    });

    static readonly string s_engineName = typeof(AssemblyScanner).Assembly.GetName().Name!;

    static bool CanUseEngine(Assembly asm)
    {
        if (asm == typeof(AssemblyScanner).Assembly) return true;
        foreach (var reference in asm.GetReferencedAssemblies())
            if (reference.Name == s_engineName) return true;
        return false;
    }
}
