using System.Collections;
using System.Reflection;

namespace Kickturn.Engine;

/// <summary>Builds a scene's objects. Registered under a scene name with <see cref="SceneAttribute"/>.</summary>
public interface ISceneBuilder
{
    /// <summary>
    /// Heavy work before the switch (parsing a level, building meshes), spread over frames by a background
    /// load: each yielded float is the progress 0..1 reached so far. The default does nothing.
    /// </summary>
    IEnumerable<float> Prepare() { yield break; }

    /// <summary>Creates the scene's objects. Their Awake and OnEnable run after the whole build.</summary>
    void Build(Scene scene);
}

/// <summary>Names the scene a builder class builds; the registry finds builders by this attribute.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneAttribute(string name, int buildIndex = -1) : Attribute
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
}

/// <summary>The known scenes: builders found by attribute in the loaded assemblies, plus explicit registrations.</summary>
public static class SceneRegistry
{
    static readonly object s_lock = new();
    static readonly Dictionary<string, (Func<ISceneBuilder> factory, int index)> s_scenes = new(StringComparer.Ordinal);
    static readonly AssemblyScanner s_scanner = new(typeof(SceneAttribute));

    public static void Register(string name, Func<ISceneBuilder> factory, int buildIndex = -1)
    {
        lock (s_lock) s_scenes[name] = (factory, buildIndex);
    }

    public static bool Contains(string name)
    {
        ScanAssemblies();
        lock (s_lock) return s_scenes.ContainsKey(name);
    }

    public static string[] Names
    {
        get
        {
            ScanAssemblies();
            lock (s_lock) return s_scenes.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        }
    }

    internal static bool TryGet(string name, out Func<ISceneBuilder> factory, out int buildIndex)
    {
        ScanAssemblies();
        lock (s_lock)
        {
            if (s_scenes.TryGetValue(name, out var entry))
            {
                factory = entry.factory;
                buildIndex = entry.index;
                return true;
            }
        }
        factory = null!;
        buildIndex = -1;
        return false;
    }

    internal static string? NameOfIndex(int buildIndex)
    {
        ScanAssemblies();
        lock (s_lock) return s_scenes.FirstOrDefault(kv => kv.Value.index == buildIndex && buildIndex >= 0).Key;
    }

    static void ScanAssemblies() => s_scanner.ScanNew(static t =>
    {
        // Only types carrying the attribute come here; the builder must still be a concrete one.
        if (t.IsAbstract || !typeof(ISceneBuilder).IsAssignableFrom(t)) return;
        var attr = t.GetCustomAttribute<SceneAttribute>();
        if (attr == null) return;
        lock (s_lock)
        {
            if (!s_scenes.ContainsKey(attr.Name))
                s_scenes[attr.Name] = (() => (ISceneBuilder)Activator.CreateInstance(t, nonPublic: true)!, attr.BuildIndex);
        }
    });
}

/// <summary>Loading and switching scenes. A switch always happens at the end of a frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after the new scene's objects have run Awake and OnEnable.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene, Scene>? activeSceneChanged;

    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;

    public static int sceneCount => Runtime.CurrentOrNull == null ? 0 : 1;

    /// <summary>Switches to the scene at the end of this frame. An unknown name is logged and the current scene stays.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var runtime = Runtime.Current;
        if (!SceneRegistry.Contains(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not a known scene. The current scene stays.");
            return;
        }
        runtime.RequestSceneSwitch(sceneName, null);
    }

    public static void LoadScene(int buildIndex)
    {
        var name = SceneRegistry.NameOfIndex(buildIndex);
        if (name == null)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not a known scene. The current scene stays.");
            return;
        }
        LoadScene(name);
    }

    /// <summary>
    /// Prepares the scene over several frames; progress stops at 0.9 until allowSceneActivation is set,
    /// then the switch happens at the end of that frame. Null (with a logged error) for an unknown name.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var runtime = Runtime.Current;
        if (!SceneRegistry.Contains(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' couldn't be loaded because it is not a known scene. The current scene stays.");
            return null;
        }
        var op = new AsyncOperation();
        runtime.RequestSceneSwitch(sceneName, op);
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        var name = SceneRegistry.NameOfIndex(buildIndex);
        if (name == null)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not a known scene. The current scene stays.");
            return null;
        }
        return LoadSceneAsync(name);
    }

    internal static void RaiseLoaded(Scene scene) => sceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    internal static void RaiseUnloaded(Scene scene) => sceneUnloaded?.Invoke(scene);
    internal static void RaiseActiveChanged(Scene from, Scene to) => activeSceneChanged?.Invoke(from, to);

    /// <summary>Drops every listener; a new runtime starts with none, so tests do not leak into each other.</summary>
    internal static void ResetEvents()
    {
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }
}
