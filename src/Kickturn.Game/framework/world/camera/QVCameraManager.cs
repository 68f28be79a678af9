using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// A component on a camera object that shows one of its viewpoints (the active one) by copying that viewpoint's
/// view onto its transform and camera each frame, and steps to the next or previous viewpoint on request. Its
/// camera renders only while it has viewpoints.
/// </summary>
public class QVCameraManager : QVFrameworkBehaviour
{
    protected List<QVCameraViewpoint?> viewpoints = new();
    protected QVCameraViewpoint? activeViewpoint;
    protected QVController? controller;

    /// <summary>The controller that owns this camera.</summary>
    public QVController? Controller
    {
        get => controller;
        set => controller = value;
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called when enabled: the camera renders only with viewpoints, as far as the quality allows, on the fog colour.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateCameraComponent();
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        camera.farClipPlane = GetDrawDistance();
        camera.backgroundColor = RenderSettings.fogColor;
    }

    /// <summary>Called after the updates, before the cameras render (the engine has no pre-cull hook).</summary>
    protected override void LateUpdate()
    {
        OnPreCull();
    }

    /// <summary>Before the camera culls: places the level's sun flare.</summary>
    public virtual void OnPreCull() => QVLevelInfo.Instance?.UpdateSunPosition();

    public virtual void OnViewpointChanged() { }

    public virtual float GetDrawDistance() => QVQualitySettings.drawDistance;

    // ---------------------------------------------------------------- selecting

    /// <summary>Shows the viewpoint at the index (an index out of range changes nothing); then OnViewpointChanged.</summary>
    public void SetCurrentViewpoint(int aIndex)
    {
        if (aIndex >= 0 && aIndex < viewpoints.Count)
        {
            if (activeViewpoint != null) activeViewpoint.NotifyEndView(this);
            activeViewpoint = viewpoints[aIndex];
            activeViewpoint?.NotifyStartView(this);
        }
        OnViewpointChanged();
    }

    public void SetCurrentViewpoint(QVCameraViewpoint? aViewpoint) => SetCurrentViewpoint(GetViewpointIndex(aViewpoint));

    /// <summary>The first index of the viewpoint; -1 for null or one not in the list.</summary>
    public int GetViewpointIndex(QVCameraViewpoint? aViewpoint) => aViewpoint == null ? -1 : viewpoints.IndexOf(aViewpoint);

    public int GetActiveViewpointIndex() => GetViewpointIndex(activeViewpoint);

    public QVCameraViewpoint? GetActiveViewpoint() => activeViewpoint;

    public Transform? GetViewpointTransform() => activeViewpoint?.transform;

    /// <summary>
    /// Steps forward (wrapping) to the next viewpoint that can become active. When none can, the view stays as it is.
    /// </summary>
    public void GoToNextViewpoint()
    {
        int count = viewpoints.Count;
        if (count == 0)
        {
            SetCurrentViewpoint(-1);
            return;
        }
        int active = GetActiveViewpointIndex();
        int index = active;
        for (int tried = 0; tried < count; tried++)
        {
            index = (index + 1) % count;
            var candidate = viewpoints[index];
            if (candidate == null || !IsAlive(candidate) || !candidate.CanBecomeActive()) continue;
            if (index != active) SetCurrentViewpoint(index);
            return;
        }
    }

    /// <summary>Steps back one place (wrapping), without asking the viewpoint.</summary>
    public void GoToPreviousViewpoint()
    {
        int count = viewpoints.Count;
        if (count == 0)
        {
            SetCurrentViewpoint(-1);
            return;
        }
        int index = ((GetActiveViewpointIndex() - 1) % count + count) % count;
        SetCurrentViewpoint(index);
    }

    // ---------------------------------------------------------------- the list

    public void SetViewpoints(QVCameraViewpoint?[] aViewpoints)
    {
        viewpoints = new List<QVCameraViewpoint?>(aViewpoints ?? []);
        SetCurrentViewpoint(0);
        UpdateCameraComponent();
    }

    /// <summary>Appends; it is shown when no viewpoint of the list is shown yet.</summary>
    public void AddViewpoint(QVCameraViewpoint? aViewpoint)
    {
        viewpoints.Add(aViewpoint);
        if (GetActiveViewpointIndex() < 0) SetCurrentViewpoint(aViewpoint);
        UpdateCameraComponent();
    }

    /// <summary>Removes every occurrence; when it was shown, the next viewpoint that can become active takes over.</summary>
    public void RemoveViewpoint(QVCameraViewpoint? aViewpoint)
    {
        if (aViewpoint == null) return;
        bool wasActive = ReferenceEquals(activeViewpoint, aViewpoint);
        viewpoints.RemoveAll(v => ReferenceEquals(v, aViewpoint));
        aViewpoint.NotifyEndView(this);
        if (wasActive) GoToNextViewpoint();
        UpdateCameraComponent();
    }

    /// <summary>Called by the active viewpoint each frame: the camera takes its view.</summary>
    public void OnViewpointUpdated()
    {
        if (activeViewpoint == null) return;
        var info = activeViewpoint.GetViewpointInfo();
        transform.position = info.Position;
        transform.rotation = info.Rotation;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.fieldOfView = info.FieldOfView;
    }

    /// <summary>The camera renders exactly while the list holds a viewpoint.</summary>
    public void UpdateCameraComponent()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.enabled = viewpoints.Count > 0;
    }
}
