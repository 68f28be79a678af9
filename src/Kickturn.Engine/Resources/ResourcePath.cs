namespace Kickturn.Engine;

/// <summary>
/// Paths inside the resources folder, as game code and data give them ("Tables/Tricks", "Prefabs\UI\Pop").
/// Backslashes become slashes, "./" and "." steps and doubled slashes go; anything that could leave the
/// folder (a "..", a rooted path, a drive letter, a URL) is refused.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The normalised path, or null (with a logged error) when it must be refused.</summary>
    public static string? Normalize(string? path, bool allowEmpty = false)
    {
        if (path == null)
        {
            Debug.LogError("Resources: refused path (null).");
            return null;
        }
        var unified = path.Replace('\\', '/');
        if (Refused(unified))
        {
            Debug.LogError($"Resources: refused path '{path}': it must stay inside the resources folder.");
            return null;
        }
        var parts = unified.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".");
        var normalized = string.Join('/', parts);
        if (normalized.Length == 0 && !allowEmpty) return null;
        return normalized;
    }

    static bool Refused(string path)
    {
        // A colon covers drive letters ("C:"), URLs ("file://") and stream names alike.
        if (path.StartsWith('/') || path.Contains(':') || path.IndexOf('\0') >= 0) return true;
        foreach (var part in path.Split('/'))
            if (part == "..") return true;
        return false;
    }

    /// <summary>The file system path of a normalised resource path, or null when it would fall outside the root.</summary>
    public static string? ToFile(string root, string normalized)
    {
        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, normalized));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (full != rootFull && !full.StartsWith(prefix, StringComparison.Ordinal)) return null;
        return full;
    }
}
