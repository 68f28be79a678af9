using Kickturn.Engine;

namespace QVPlugin;

/// <summary>
/// The framework's static helpers. Descendants are searched depth first in hierarchy order; where a search
/// includes the parent, the parent is the first candidate; without includeInactive an inactive object and
/// its subtree are skipped.
/// </summary>
public static partial class QVUtils
{
    /// <summary>The first object named <paramref name="childName"/>, the parent included; null when none or no parent.</summary>
    public static GameObject? FindChildByName(GameObject? parentGO, string childName, bool includeInactive)
    {
        if (parentGO == null || parentGO.IsDestroyed) return null;
        return FindDepthFirst(parentGO, childName, includeInactive);
    }

    /// <summary>Finds as <see cref="FindChildByName"/> and sets the object active or inactive; returns it, or null.</summary>
    public static GameObject? TrySetChildActive(GameObject? parentGO, string childName, bool isActive, bool includeInactive)
    {
        var child = FindChildByName(parentGO, childName, includeInactive);
        child?.SetActive(isActive);
        return child;
    }

    /// <summary>Sets every direct child (inactive ones only with <paramref name="includeInactive"/>) active or inactive.</summary>
    public static void SetAllImmediateChildActive(GameObject? parentGO, bool isActive, bool includeInactive)
    {
        if (parentGO == null) return;
        var children = new List<GameObject>();
        foreach (Transform child in parentGO.transform)
            if (includeInactive || child.gameObject.activeSelf) children.Add(child.gameObject);
        foreach (var child in children) child.SetActive(isActive);
    }

    /// <summary>Sets every descendant found, not the parent, active or inactive.</summary>
    public static void SetAllChildActive(GameObject? parentGO, bool isActive, bool includeInactive)
    {
        if (parentGO == null) return;
        // Collected first: switching objects on and off while walking would change what the walk sees.
        var found = new List<GameObject>();
        CollectDescendants(parentGO, includeInactive, null, found);
        foreach (var go in found) go.SetActive(isActive);
    }

    /// <summary>True when <paramref name="aParent"/> is a proper ancestor of <paramref name="aChild"/>.</summary>
    public static bool IsParentOfChild(GameObject? aParent, GameObject? aChild)
    {
        if (aParent == null || aChild == null) return false;
        for (var t = aChild.transform.parent; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, aParent)) return true;
        return false;
    }

    /// <summary>All descendants whose names contain the keyword (case-sensitive), each child before its own descendants.</summary>
    public static List<GameObject> GetChildrenWithKeyword(GameObject? aParent, string aKeyword)
    {
        var found = new List<GameObject>();
        if (aParent != null) CollectDescendants(aParent, true, aKeyword, found);
        return found;
    }

    /// <summary>All descendants, each child before its own descendants.</summary>
    public static List<GameObject> GetAllSubObjects(GameObject? aParent)
    {
        var found = new List<GameObject>();
        if (aParent != null) CollectDescendants(aParent, true, null, found);
        return found;
    }

    /// <summary>Destroys every direct child at the end of the frame.</summary>
    public static void DestroyAllChildren(GameObject? aParent)
    {
        if (aParent == null) return;
        foreach (Transform child in aParent.transform)
            EngineObject.Destroy(child.gameObject);
    }

    internal static GameObject? FindDepthFirst(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (Transform child in go.transform)
        {
            var found = FindDepthFirst(child.gameObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectDescendants(GameObject parent, bool includeInactive, string? keyword, List<GameObject> found)
    {
        foreach (Transform child in parent.transform)
        {
            var go = child.gameObject;
            if (!includeInactive && !go.activeSelf) continue;
            if (keyword == null || go.name.Contains(keyword, StringComparison.Ordinal)) found.Add(go);
            CollectDescendants(go, includeInactive, keyword, found);
        }
    }
}
