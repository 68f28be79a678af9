using Kickturn.Engine;

namespace Kickturn.Play.Tests.Screens;

/// <summary>
/// What a walk over the screens found, one line per fault: the language and size, the screen, the widget (its
/// path under the screen) and what went wrong. The same fault seen again in another language or size is kept once
/// per screen and widget, with the places it was seen, so a cut-off label is one line, not twenty.
/// </summary>
sealed class WalkFindings
{
    readonly Dictionary<string, List<string>> m_seen = new(StringComparer.Ordinal);
    readonly List<string> m_order = new();

    /// <summary>Where the walk is: "fr 800x600".</summary>
    public string Where { get; set; } = "";

    public int Count => m_order.Count;

    public void Add(string aScreen, GameObject? aWidget, GameObject? aRoot, string aWhat)
        => Add(aScreen, aWidget == null ? "" : PathOf(aWidget, aRoot), aWhat);

    public void Add(string aScreen, string aWidget, string aWhat)
    {
        string line = aWidget.Length == 0 ? $"{aScreen}: {aWhat}" : $"{aScreen} / {aWidget}: {aWhat}";
        if (!m_seen.TryGetValue(line, out var places))
        {
            m_seen[line] = places = new List<string>();
            m_order.Add(line);
        }
        if (Where.Length > 0 && !places.Contains(Where)) places.Add(Where);
    }

    /// <summary>Fails with every finding when there is one.</summary>
    public void AssertNone(string aWhat)
    {
        if (m_order.Count == 0) return;
        var lines = m_order.Select(l => m_seen[l] is { Count: > 0 } places ? $"{l}  [{Places(places)}]" : l);
        Assert.Fail($"{aWhat}: {m_order.Count} fault(s)\n  " + string.Join("\n  ", lines));
    }

    static string Places(List<string> aPlaces) => aPlaces.Count > 4 ? $"{string.Join(", ", aPlaces.Take(4))} and {aPlaces.Count - 4} more" : string.Join(", ", aPlaces);

    /// <summary>The object's path under the root ("PANEL/TABS/TAB_0"), or its full path when it is not under it.</summary>
    public static string PathOf(GameObject aObject, GameObject? aRoot)
    {
        var names = new List<string>();
        for (var t = aObject.transform; t != null; t = t.parent)
        {
            if (aRoot != null && ReferenceEquals(t.gameObject, aRoot)) return names.Count == 0 ? aObject.name : string.Join("/", names);
            names.Insert(0, t.gameObject.name);
        }
        return string.Join("/", names);
    }
}
