using Kickturn.Engine;

/// <summary>Marks a level object for preloading: at its creation it registers with the scene's <see cref="QVPreloadedManager"/>.</summary>
public sealed class QVPreloadedObject : MonoBehaviour
{
    /// <summary>Called at creation. A copy the manager is making carries this marker too and stays unregistered.</summary>
    protected override void Awake()
    {
        var manager = QVPreloadedManager.GetInstance();
        if (!manager.IsCloning) manager.AddPreloadedObject(gameObject);
    }
}
