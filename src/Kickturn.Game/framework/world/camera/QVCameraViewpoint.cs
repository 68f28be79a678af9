using Kickturn.Engine;

namespace QVGameplay;

/// <summary>
/// Computes a view while at least one camera manager shows it. It is active from the first viewer's start to the
/// last viewer's end; <see cref="OnBecomeActive"/> and <see cref="OnBecomeInactive"/> mark exactly those two
/// changes, <see cref="OnStartView"/> and <see cref="OnEndView"/> every viewer change. A viewpoint never renders
/// by itself: a camera on its object is switched off.
/// </summary>
public abstract class QVCameraViewpoint : QVFrameworkBehaviour
{
    /// <summary>The field of view the derived viewpoints report.</summary>
    public float baseFieldOfView = 60f;

    protected readonly List<QVCameraManager> viewers = new();

    protected QVCameraViewpointInfo CurrentViewpointInfo;

    /// <summary>True while some manager shows this viewpoint.</summary>
    public bool IsActive => viewers.Count > 0;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Called before the first frame: a camera on this object is switched off.</summary>
    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.enabled = false;
    }

    /// <summary>Called at the end of each frame's updates: recomputes the view and hands it to every viewer.</summary>
    protected override void LateUpdate()
    {
        if (!IsActive) return;
        CurrentViewpointInfo = UpdateViewInfo();
        foreach (var viewer in viewers.ToArray())
            if (viewer != null && IsAlive(viewer)) viewer.OnViewpointUpdated();
    }

    // ---------------------------------------------------------------- viewers

    public void NotifyStartView(QVCameraManager aViewer)
    {
        bool wasActive = IsActive;
        if (!viewers.Contains(aViewer)) viewers.Add(aViewer);
        OnStartView(aViewer);
        if (!wasActive && IsActive) InternalOnBecomeActive();
    }

    public void NotifyEndView(QVCameraManager aViewer)
    {
        bool wasActive = IsActive;
        viewers.Remove(aViewer);
        OnEndView(aViewer);
        if (wasActive && !IsActive) InternalOnBecomeInactive();
    }

    public QVCameraViewpointInfo GetViewpointInfo() => CurrentViewpointInfo;

    public void InternalOnBecomeActive() => CurrentViewpointInfo = OnBecomeActive();

    public void InternalOnBecomeInactive() => OnBecomeInactive();

    // ---------------------------------------------------------------- what a viewpoint supplies

    public virtual void OnStartView(QVCameraManager aViewer) { }

    public virtual void OnEndView(QVCameraManager aViewer) { }

    /// <summary>The first view, when the viewpoint becomes active.</summary>
    public abstract QVCameraViewpointInfo OnBecomeActive();

    /// <summary>Whether a manager stepping through its list may show this viewpoint.</summary>
    public virtual bool CanBecomeActive() => true;

    public abstract void OnBecomeInactive();

    /// <summary>This frame's view.</summary>
    public abstract QVCameraViewpointInfo UpdateViewInfo();
}
