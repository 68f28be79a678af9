using Kickturn.Engine;

namespace QVPlugin;

public static partial class QVUtils
{
    /// <summary>Where a prewarmed template is put for its one frame: far out of every camera's view.</summary>
    static readonly Vector3 PREWARM_POSITION = new(0f, 50000f, 0f);

    /// <summary>
    /// A copy of the template at <paramref name="aPath"/> under <paramref name="aParent"/>, keeping the
    /// template's own local position, rotation and scale; null (logged) when there is no such template.
    /// </summary>
    public static GameObject? LoadResourceWithParent(string aPath, Transform? aParent)
    {
        Debug.LogDebug($"LoadResourceWithParent:{(aParent != null ? aParent.name : "null")}");
        var template = Resources.Load<GameObject>(aPath);
        if (template == null)
        {
            Debug.LogError("Invalid path for resource:" + aPath);
            return null;
        }
        return EngineObject.Instantiate(template, aParent, worldPositionStays: false);
    }

    /// <summary>
    /// Makes a silent copy of the template far away and destroys it at the end of the frame, so its assets
    /// are loaded before their first real use.
    /// </summary>
    public static void PrewarmParticlePrefab(string aPrefabResourcePath)
    {
        var template = Resources.Load<GameObject>(aPrefabResourcePath);
        if (template == null)
        {
            Debug.LogError("Invalid path for resource:" + aPrefabResourcePath);
            return;
        }
        var copy = EngineObject.Instantiate(template, PREWARM_POSITION, Quaternion.identity);
        foreach (var source in copy.GetComponentsInChildren<AudioSource>(includeInactive: true))
            source.volume = 0f;
        EngineObject.Destroy(copy);
    }
}
