using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Content.Levels;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>A level scene built from text in hand, under a scene name of its own.</summary>
sealed class TextLevelScene(string fileName, string text) : LevelScene(fileName, text);

/// <summary>
/// The tests that build every authored level in case after case. They share one data cache for the test process
/// (the levels' merged and baked art, the HUD's pictures, the sounds): a level's first load builds it all, as a
/// player's first start does, and its later loads read it back, as later starts do. Each load still has a data
/// folder of its own.
/// </summary>
public abstract class EveryLevelTests : IDisposable
{
    static readonly string s_cache = Path.Combine(Path.GetTempPath(), $"kickturn-level-cache-{Environment.ProcessId}");

    static EveryLevelTests() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(s_cache, recursive: true); }
        catch (IOException) { }
    };

    protected EveryLevelTests() => DataCache.FolderOverride = s_cache;

    public void Dispose() => DataCache.FolderOverride = null;
}

static class LevelFixture
{
    public const float Up = 10f;
    public const float MarkerRay = 20f;

    /// <summary>A host with the named scene loaded (an authored level, or text registered under a fresh name).</summary>
    public static GameHost Load(string sceneName)
    {
        var host = new GameHost();
        host.LoadScene(sceneName);
        return host;
    }

    public static GameHost LoadText(string fileName, string text)
    {
        string scene = "LevelKitTest_" + Guid.NewGuid().ToString("N");
        SceneRegistry.Register(scene, () => new TextLevelScene(fileName, text));
        return Load(scene);
    }

    public static IEnumerable<GameObject> All(GameHost host)
        => host.Runtime.ActiveScene.GetRootGameObjects().SelectMany(r => Descendants(r.transform)).Select(t => t.gameObject);

    static IEnumerable<Transform> Descendants(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.childCount; i++)
            foreach (var d in Descendants(t.GetChild(i))) yield return d;
    }

    public static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    /// <summary>World corners of every triangle of a mesh collider, with the side casts stop at.</summary>
    public static IEnumerable<(Vector3 centre, Vector3 normal)> Faces(MeshCollider collider)
    {
        var mesh = collider.mesh!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        var m = collider.transform.localToWorldMatrix;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = m.MultiplyPoint3x4(v[t[i]]);
            var b = m.MultiplyPoint3x4(v[t[i + 1]]);
            var c = m.MultiplyPoint3x4(v[t[i + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.sqrMagnitude < 1e-8f) continue;
            yield return ((a + b + c) / 3f, Vector3.Normalize(n));
        }
    }

    /// <summary>The minimal valid level the malformed-file cases start from.</summary>
    public const string Minimal = """
        {
          "pieces": [
            { "type": "floor", "name": "ground", "size": [600, 600] },
            { "type": "start", "name": "startPosition01", "position": [0, 2, -100] },
            { "type": "start", "name": "startPosition02", "position": [20, 2, -100] },
            { "type": "task", "name": "taskPosition01", "position": [-20, 2, -100] },
            { "type": "ledge", "name": "good_block", "position": [100, 0, 100] },
            PIECE
          ]
        }
        """;
}
