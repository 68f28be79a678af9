namespace Kickturn.Engine;

/// <summary>
/// A loaded scene: its root objects in order and the services it owns (its physics world).
/// The runtime keeps one active scene and one scene of objects kept across loads.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> m_roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        physics = new PhysicsScene(this);
    }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => m_roots.Count;

    /// <summary>The scene's own physics world; queries look into every loaded scene's world.</summary>
    public PhysicsScene physics { get; }

    public GameObject[] GetRootGameObjects() => m_roots.ToArray();

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(m_roots);
    }

    internal List<GameObject> Roots => m_roots;

    internal void AddRoot(GameObject go)
    {
        if (!m_roots.Contains(go)) m_roots.Add(go);
        EngineObject.FindsChanged();
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int RootIndex(GameObject go) => m_roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!m_roots.Remove(go)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => name;
}

public enum LoadSceneMode { Single = 0, Additive = 1 }

/// <summary>A background operation (a scene load) that routines can wait on.</summary>
public class AsyncOperation : YieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false, a scene load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public int priority { get; set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
