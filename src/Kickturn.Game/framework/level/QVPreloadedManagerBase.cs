using Kickturn.Engine;

namespace Kickturn.Game.Framework.Level;

/// <summary>
/// What both preloaded-objects managers share: each registered object gets one stripped copy far outside
/// the playing area; <see cref="PreloadObjects"/> plays every clip of each copy once and then destroys the
/// copies, so meshes, materials and clips are loaded and used once before play. A manager belongs to its
/// scene.
/// </summary>
public abstract class QVPreloadedManagerBase : MonoBehaviour
{
    /// <summary>The copies, in registration order.</summary>
    protected readonly List<GameObject> m_arPreloadedObjects = new();

    /// <summary>True only while a copy is being made, so the copy's own marker does not register it again.</summary>
    protected bool m_isCloning;

    public bool IsCloning => m_isCloning;

    /// <summary>The copies made so far and not yet cleaned.</summary>
    public IReadOnlyList<GameObject> PreloadedObjects => m_arPreloadedObjects;

    /// <summary>Where copies are made.</summary>
    protected abstract Vector3 FarPosition { get; }

    /// <summary>Removes at once, from a fresh copy, the components that would show, move or run it.</summary>
    protected abstract void StripCopy(GameObject aCopy);

    /// <summary>Makes the stripped copy of <paramref name="preloadedObject"/> and keeps it for the next preload.</summary>
    public void AddPreloadedObject(GameObject preloadedObject)
    {
        if (!IsAlive(preloadedObject)) return;
        GameObject copy;
        m_isCloning = true;
        try
        {
            copy = Instantiate(preloadedObject, FarPosition, Quaternion.identity);
        }
        finally
        {
            m_isCloning = false;
        }
        copy.name = "preloaded_" + preloadedObject.name;
        copy.transform.SetParent(transform, true);

        StripCopy(copy);
        foreach (Transform child in copy.transform) Destroy(child.gameObject);
        m_arPreloadedObjects.Add(copy);
    }

    /// <summary>Plays the clips of every copy, in registration order, then destroys them all.</summary>
    public void PreloadObjects()
    {
        foreach (var copy in m_arPreloadedObjects) PreloadObject(copy);
        Clean();
    }

    /// <summary>Plays each animation state of the copy once, every other clip stopped; a copy without clips plays nothing.</summary>
    public void PreloadObject(GameObject preloadedObject)
    {
        if (!IsAlive(preloadedObject)) return;
        var animation = preloadedObject.GetComponent<Animation>();
        if (animation == null) return;
        // Collected first: making a state's clip the default one must not disturb the walk.
        var states = new List<AnimationState>();
        foreach (var state in animation) states.Add(state);
        foreach (var state in states)
        {
            animation.clip = state.clip;
            animation.Play(state.name, PlayMode.StopAll);
        }
    }

    /// <summary>Destroys every copy at the end of the frame and empties the list.</summary>
    public void Clean()
    {
        foreach (var copy in m_arPreloadedObjects) Destroy(copy);
        m_arPreloadedObjects.Clear();
    }

    /// <summary>Removes the first component of type T, when there is one, at once.</summary>
    protected static void RemoveFirst<T>(GameObject aCopy) where T : class
    {
        if (aCopy.GetComponent<T>() is Component component) DestroyImmediate(component);
    }

    /// <summary>The first manager of type T in the loaded scenes, or a new one on an object of that name.</summary>
    protected static T FindOrCreate<T>(string aObjectName) where T : QVPreloadedManagerBase
    {
        var found = FindObjectOfType<T>(includeInactive: true);
        if (found != null && IsAlive(found)) return found;
        return new GameObject(aObjectName).AddComponent<T>();
    }
}
