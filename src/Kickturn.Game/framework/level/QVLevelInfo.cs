using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// The level scene's registered level info: it names the level's default game-mode template for the world
/// object. Only the registration and the default template are here so far; the level bring-up completes it
/// (lighting, wind, fog, the sun flare).
/// </summary>
public class QVLevelInfo : QVFrameworkBehaviour
{
    static QVLevelInfo? instance;

    /// <summary>The level's default game-mode template, set on the level's template; may be empty.</summary>
    [SerializeField] protected QVGame? defaultGameModePrefab;

    /// <summary>The registered level info of the current scene, or null outside levels.</summary>
    public static QVLevelInfo? Instance => IsAlive(instance) ? instance : null;

    /// <summary>The template the world object instantiates when no game was requested; null when none.</summary>
    public virtual QVGame? DefaultGameModePrefab => defaultGameModePrefab;

    /// <summary>Called when disabled: the scene has no level info any more.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Called when enabled: registers, replacing (and destroying) an earlier level info.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsAlive(instance) && !ReferenceEquals(instance, this)) Destroy(instance);
        instance = this;
    }

    /// <summary>Places the sun flare; called by the camera managers before each render.</summary>
    public virtual void UpdateSunPosition() { }
}
