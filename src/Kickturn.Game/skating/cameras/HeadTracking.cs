using Kickturn.Engine;

/// <summary>
/// A head-tracked view set-up kept for the scenes that carry it. It remembers where the head starts and
/// which skater it belongs to; its settings change nothing in this game.
/// </summary>
public class HeadTracking : MonoBehaviour
{
    public float ScreenDistance = 20f;
    public float PerspectiveScale = 1.5f;
    public float Smoothing = 0.5f;
    public bool HeadPosOverride;
    public Vector3 TargetHeadPosition;
    public Transform? trackingController;

    public Vector3 currentHeadPosition;
    public SkatingEngine? playerRef;

    /// <summary>Called before the first frame: the head starts at its target and the skater is found.</summary>
    protected override void Start()
    {
        currentHeadPosition = TargetHeadPosition;
        playerRef = SkatingEngine.skateEngine;
    }
}
