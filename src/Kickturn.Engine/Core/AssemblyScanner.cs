using System.Reflection;

namespace Kickturn.Engine;

/// <summary>
/// Visits the types of every loaded assembly once, so registries filled from attributes (scenes,
/// templates) pick up assemblies loaded after their first lookup.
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
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types) visit(t);
        }
    }
}
