using Kickturn.Engine;
using Kickturn.Game.Framework.Level;
using Kickturn.Game.Framework.Texts;

namespace QVGameplay;

/// <summary>
/// The gameplay framework's preloaded-objects manager. It copies nearer than the game's manager and strips
/// only text meshes and particle handlers. Its copies stay until their scene unloads unless a game mode
/// calls <see cref="QVPreloadedManagerBase.PreloadObjects"/>.
/// </summary>
public sealed class QVPreloadedManager : QVPreloadedManagerBase
{
    public static readonly Vector3 c_v3VeryFarPosition = new(10000f, 10000f, 10000f);

    public const string OBJECT_NAME = "QVPreloadedManager";

    /// <summary>The scene's framework manager; made on an object "QVPreloadedManager" when the scene has none.</summary>
    public static QVPreloadedManager GetInstance() => FindOrCreate<QVPreloadedManager>(OBJECT_NAME);

    protected override Vector3 FarPosition => c_v3VeryFarPosition;

    protected override void StripCopy(GameObject aCopy)
    {
        RemoveFirst<QVTextMesh>(aCopy);
        RemoveFirst<QVParticleSystemHandler>(aCopy);
    }
}

/// <summary>
/// The framework's preload marker: it registers only while a live game that is not a replay runs in the
/// world, and never from inside a copy.
/// </summary>
public sealed class QVPreloadedObject : MonoBehaviour
{
    /// <summary>Called at creation.</summary>
    protected override void Awake()
    {
        var manager = QVPreloadedManager.GetInstance();
        if (manager.IsCloning) return;
        // Looked up, not created: a preload marker must not bring a world into being.
        var world = FindObjectOfType<QVWorldInfo>(includeInactive: true);
        var game = world != null && IsAlive(world) ? world.ActiveGame : null;
        if (game == null || game.IsReplay) return;
        manager.AddPreloadedObject(gameObject);
    }
}
