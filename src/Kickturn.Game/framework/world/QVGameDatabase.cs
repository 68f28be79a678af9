using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// The list of game-mode templates that start requests and levels name, one shared asset
/// (assets/Resources/QVGameplay.QVGameDatabase.json). The asset lists the templates' resource paths; each
/// template is a <see cref="QVGame"/> with its <see cref="QVGameState"/> on one object.
/// </summary>
[Serializable]
public class QVGameDatabase : QVBaseSerializedMembers<QVGameDatabase>
{
    /// <summary>Resource paths of the game-mode templates, in order.</summary>
    public List<string> GameModePrefabPaths = new();

    [NonSerialized] Runtime? m_resolvedFor;
    [NonSerialized] List<QVGame> m_gameModePrefabs = new();

    /// <summary>The game-mode templates, in the asset's order; a path that names no game template is logged and left out.</summary>
    public List<QVGame> GameModePrefabs
    {
        get
        {
            // Templates are built per runtime; resolve again under a new one.
            var runtime = Runtime.CurrentOrNull;
            if (m_resolvedFor != null && ReferenceEquals(m_resolvedFor, runtime) && m_gameModePrefabs.All(g => IsAliveTemplate(g)))
                return m_gameModePrefabs;
            m_resolvedFor = runtime;
            m_gameModePrefabs = new List<QVGame>();
            foreach (var path in GameModePrefabPaths ?? new List<string>())
            {
                var template = string.IsNullOrEmpty(path) ? null : Resources.Load<QVGame>(path);
                if (template == null)
                {
                    Debug.LogError("QVGameDatabase: \"" + path + "\" is not a game-mode template; it is left out.");
                    continue;
                }
                m_gameModePrefabs.Add(template);
            }
            return m_gameModePrefabs;
        }
    }

    /// <summary>The first template whose object's name is exactly <paramref name="aName"/>; null when none matches.</summary>
    public static QVGame? GetGameModePrefabByName(string? aName)
    {
        var database = Instance;
        if (database == null || aName == null) return null;
        foreach (var template in database.GameModePrefabs)
            if (template.gameObject.name == aName) return template;
        return null;
    }

    /// <summary>The first template, for levels that name none of their own; null (logged) when the list is empty.</summary>
    public static QVGame? GetFirstGameModePrefab()
    {
        var templates = Instance?.GameModePrefabs;
        if (templates == null || templates.Count == 0)
        {
            Debug.LogError("QVGameDatabase: the game-mode template list is empty; the level gets no game-mode object.");
            return null;
        }
        return templates[0];
    }

    static bool IsAliveTemplate(QVGame g) => EngineObject.IsAlive(g);

    /// <summary>Uses <paramref name="aDatabase"/> as the shared asset (tests).</summary>
    internal static void SetInstanceForTests(QVGameDatabase? aDatabase) => instance = aDatabase;
}
