using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// A player's body in the level, possessed by a controller. While enabled it has one camera viewpoint per
/// viewpoint template, placed beside it; on the owner its position and rotation are replicated.
/// </summary>
public class QVPawn : QVReplicatedBehaviour
{
    [QVNetworkReplicated(false)] public Vector3 replicatedPosition;
    [QVNetworkReplicated(false)] public Quaternion replicatedRotation;

    /// <summary>Viewpoint templates, set on the pawn's template.</summary>
    [SerializeField] protected List<QVPawnViewpoint?> viewpointPrefabs = new();

    protected readonly List<QVPawnViewpoint> viewpoints = new();
    protected QVController? controller;

    public Vector3 ReplicatedPosition { get => replicatedPosition; set => replicatedPosition = value; }
    public Quaternion ReplicatedRotation { get => replicatedRotation; set => replicatedRotation = value; }

    /// <summary>The viewpoints made from the templates, in order.</summary>
    public QVCameraViewpoint[] Viewpoints => viewpoints.ToArray();

    public QVController? Controller => controller;
    public bool IsPosessed => controller != null;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var viewpoint in viewpoints) Destroy(viewpoint);
        viewpoints.Clear();
    }

    /// <summary>Called when enabled: makes the viewpoints, each a sibling of the pawn's object.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var template in viewpointPrefabs)
        {
            if (template == null || !IsAlive(template))
            {
                Debug.LogError("Pawn " + name + ": an empty viewpoint template is skipped.");
                continue;
            }
            var copy = Instantiate(template, transform.parent);
            copy.TargetPawn = this;
            viewpoints.Add(copy);
        }
    }

    /// <summary>Called each physics step: send first, then copy the pose, so a send carries the previous step's pose.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (netAuthority != eNetworkAuthority.Owner) return;
        replicatedPosition = transform.position;
        replicatedRotation = transform.rotation;
    }

    // ---------------------------------------------------------------- possession

    /// <summary>A remote or replay player's pawn follows what it receives; anyone else's pawn is its owner.</summary>
    public virtual void OnPosess(QVController aNewController)
    {
        controller = aNewController;
        var player = aNewController.PlayerInfo;
        netAuthority = player != null && (player.IsRemote() || player.IsReplay)
            ? eNetworkAuthority.SimulatedProxy
            : eNetworkAuthority.Owner;
    }

    public virtual void OnUnposess() => controller = null;
}
