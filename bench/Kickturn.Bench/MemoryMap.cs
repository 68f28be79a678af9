using System.Runtime.InteropServices;

namespace Kickturn.Bench;

/// <summary>
/// Where this process's resident memory lies, from /proc/self/smaps (Linux): each mapped file by name, the
/// main C heap, the other anonymous mappings, with the .NET collector's committed memory and the C allocator's
/// own count (all its arenas, in use and free) beside them, so the anonymous part can be told apart.
/// </summary>
sealed partial class MemoryMap
{
    /// <summary>Parts under this many megabytes are summed into one row.</summary>
    const double SmallPart = 1.0;

    readonly Dictionary<string, double> m_parts = new();

    public static MemoryMap Read()
    {
        var map = new MemoryMap();
        string part = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    part = PartOf(line);
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                double mb = long.Parse(line[4..].Trim().Split(' ')[0]) / 1024.0;
                map.m_parts[part] = map.m_parts.GetValueOrDefault(part) + mb;
            }
        }
        catch (IOException) { }
        map.m_parts["(of which .NET collector committed)"] = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        if (CHeap() is { } heap)
        {
            map.m_parts["(C allocator: in use)"] = heap.inUse / 1048576.0;
            map.m_parts["(C allocator: free, kept)"] = heap.free / 1048576.0;
            map.m_parts["(C allocator: own mappings)"] = heap.mapped / 1048576.0;
        }
        return map;
    }

    /// <summary>A mapping's name: its file's name, "[heap]", or "anonymous" for the rest.</summary>
    static string PartOf(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6) return "anonymous";
        string name = fields[5].Trim();
        if (name.StartsWith('/')) return Path.GetFileName(name);
        return name.StartsWith("[anon:", StringComparison.Ordinal) ? "anonymous" : name;
    }

    public double this[string part] => m_parts.GetValueOrDefault(part);

    public static void PrintSideBySide(params (string title, MemoryMap map)[] maps)
    {
        var names = maps.SelectMany(m => m.map.m_parts.Keys).Distinct().ToList();
        var big = names.Where(n => n.StartsWith('(') || maps.Any(m => m.map[n] >= SmallPart))
            .OrderBy(n => n.StartsWith('(')).ThenByDescending(n => maps.Max(m => m.map[n])).ToList();
        Console.WriteLine("| resident part MB | " + string.Join(" | ", maps.Select(m => m.title)) + " |");
        Console.WriteLine("|---|" + string.Concat(maps.Select(_ => "---:|")));
        foreach (var name in big)
            Console.WriteLine($"| {name} | " + string.Join(" | ", maps.Select(m => m.map[name].ToString("0.0"))) + " |");
        Console.WriteLine("| the rest, each under 1 MB | " + string.Join(" | ", maps.Select(m
            => m.map.m_parts.Where(p => !big.Contains(p.Key)).Sum(p => p.Value).ToString("0.0"))) + " |");
        Console.WriteLine("| all mapped | " + string.Join(" | ", maps.Select(m
            => m.map.m_parts.Where(p => !p.Key.StartsWith('(')).Sum(p => p.Value).ToString("0.0"))) + " |");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    static (double inUse, double free, double mapped)? CHeap()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = mallinfo2();
            return (info.uordblks, info.fordblks, info.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
