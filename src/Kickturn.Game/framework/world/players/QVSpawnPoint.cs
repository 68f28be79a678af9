using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// A spawn location in a level. Its role comes from its object's name ("start" without "mp": single player;
/// "mp1", "mp2": multiplayer spawns); its marker is invisible in play. Every enabled point is in
/// <see cref="GetAllSpawnpoints"/>, in enable order.
/// </summary>
public class QVSpawnPoint : QVFrameworkBehaviour
{
    static readonly List<QVSpawnPoint> allPoints = new();

    internal static new void ResetForTests() => allPoints.Clear();

    public bool isInitialSpawn;
    public bool isMultiplayerSpawn1;
    public bool isMultiplayerSpawn2;
    public bool isSinglePlayerSpawn;

    /// <summary>A distance for this spawn point in place of the game's own.</summary>
    public float distanceOverride = 30f;

    /// <summary>Speed along the point's forward direction to spawn with.</summary>
    public float forwardVelocity;

    public bool IsInitialSpawn { get => isInitialSpawn; set => isInitialSpawn = value; }
    public bool IsMultiplayerSpawn1 { get => isMultiplayerSpawn1; set => isMultiplayerSpawn1 = value; }
    public bool IsMultiplayerSpawn2 { get => isMultiplayerSpawn2; set => isMultiplayerSpawn2 = value; }
    public bool IsSinglePlayerSpawn { get => isSinglePlayerSpawn; set => isSinglePlayerSpawn = value; }

    /// <summary>Called when enabled: takes its role from its name (the tests only set flags) and hides its marker.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        var objectName = gameObject.name;
        if (objectName.Contains("start", StringComparison.Ordinal) && !objectName.Contains("mp", StringComparison.Ordinal)) isSinglePlayerSpawn = true;
        if (objectName.Contains("mp1", StringComparison.Ordinal)) isMultiplayerSpawn1 = true;
        if (objectName.Contains("mp2", StringComparison.Ordinal)) isMultiplayerSpawn2 = true;
        allPoints.Add(this);
        var marker = GetComponent<Renderer>();
        if (marker != null) marker.enabled = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        allPoints.Remove(this);
    }

    /// <summary>The point's place, moving forward at <see cref="forwardVelocity"/>.</summary>
    public virtual QVSpawnInfo GetSpawnInfo()
        => new(transform.position, transform.rotation, transform.forward * forwardVelocity);

    public static QVSpawnPoint[] GetAllSpawnpoints() => allPoints.ToArray();

    public static QVSpawnPoint[] GetAllInitialSpawnpoints() => allPoints.Where(p => p.isInitialSpawn).ToArray();

    public static QVSpawnInfo DefaultSpawn => new(Vector3.zero, Quaternion.identity, Vector3.zero);
}
