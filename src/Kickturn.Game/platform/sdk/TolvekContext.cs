namespace Kickturn.Game.Platform.Sdk;

/// <summary>
/// The opaque context values that stand for listener records on the library's side. Obtaining a value adds a
/// reference to its record and gives the same value while references are held; releasing drops one; a
/// record with references stays alive even when nothing else holds it. Zero is never a value. Safe from any
/// thread, since the library resolves values on its own.
/// </summary>
public static class TolvekContext
{
    sealed class Entry
    {
        public required object Target;
        public int Count;
    }

    static readonly object s_lock = new();
    static readonly Dictionary<nint, Entry> s_byValue = new();
    static readonly Dictionary<object, nint> s_byTarget = new(ReferenceEqualityComparer.Instance);
    static long s_next;

    /// <summary>The value of <paramref name="target"/>, with one more reference.</summary>
    public static nint Obtain(object target)
    {
        lock (s_lock)
        {
            if (s_byTarget.TryGetValue(target, out nint value))
            {
                s_byValue[value].Count++;
                return value;
            }
            value = (nint)(++s_next);
            s_byValue[value] = new Entry { Target = target, Count = 1 };
            s_byTarget[target] = value;
            return value;
        }
    }

    /// <summary>Drops one reference; the count that remains (0 frees the value, -1 for a value that names nothing).</summary>
    public static int Release(nint value)
    {
        lock (s_lock)
        {
            if (!s_byValue.TryGetValue(value, out var entry)) return -1;
            entry.Count--;
            if (entry.Count > 0) return entry.Count;
            s_byValue.Remove(value);
            s_byTarget.Remove(entry.Target);
            return 0;
        }
    }

    /// <summary>The object a value stands for; null for zero or a value that names nothing.</summary>
    public static object? Resolve(nint value)
    {
        if (value == 0) return null;
        lock (s_lock) return s_byValue.TryGetValue(value, out var entry) ? entry.Target : null;
    }

    /// <summary>References held on the value; 0 when it names nothing.</summary>
    public static int ReferenceCount(nint value)
    {
        lock (s_lock) return s_byValue.TryGetValue(value, out var entry) ? entry.Count : 0;
    }

    /// <summary>Values in use.</summary>
    public static int LiveCount
    {
        get { lock (s_lock) return s_byValue.Count; }
    }

    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_byValue.Clear();
            s_byTarget.Clear();
        }
    }
}
