using Kickturn.Engine;
using QVGameplay;

/// <summary>Told when the last viewpoint of a cinematic sequence has finished.</summary>
public delegate void CinematicViewpointDelegate();

/// <summary>
/// A scripted view that follows an authored animation of its own object. When the clip stops, a middle
/// viewpoint passes its cameras on to their next viewpoints; the last one of a sequence raises
/// <see cref="OnLastCinematicViewpointEnd"/>, once each time it is shown.
/// </summary>
public class QVCinematicViewpoint : QVCameraViewpoint
{
    /// <summary>This viewpoint ends the sequence.</summary>
    [SerializeField] protected bool m_isLastCinematicViewpoint;
    /// <summary>The transform whose pose is the view; this object's when empty.</summary>
    public Transform? m_transformHandle;
    /// <summary>The animation on this object; its default clip moves the handle.</summary>
    public Animation? m_animation;

    bool m_endRaised;

    public bool IsLastCinematicViewpoint
    {
        get => m_isLastCinematicViewpoint;
        set => m_isLastCinematicViewpoint = value;
    }

    public static event CinematicViewpointDelegate? OnLastCinematicViewpointEnd;

    // ---------------------------------------------------------------- viewpoint

    public override void OnStartView(QVCameraManager aViewer) => Debug.Log("started viewing " + name);

    /// <summary>Plays the clip from its start. The end is looked for from the next frame on.</summary>
    public override QVCameraViewpointInfo OnBecomeActive()
    {
        if (m_transformHandle == null)
            m_transformHandle = transform;
        m_animation = GetComponent<Animation>();
        m_endRaised = false;
        if (m_animation == null)
        {
            Debug.LogError("QVCinematicViewpoint " + name + ": no Animation on the object; the shot ends at once.");
        }
        else
        {
            m_animation.Rewind();
            m_animation.Play();
        }
        return View();
    }

    /// <summary>Each frame while shown; a stopped clip ends the shot first.</summary>
    public override QVCameraViewpointInfo UpdateViewInfo()
    {
        if (m_animation == null || !m_animation.isPlaying)
            EndCinematic();
        return View();
    }

    public override void OnBecomeInactive() => m_animation?.Stop();

    // ---------------------------------------------------------------- ending

    public void EndCinematic()
    {
        if (m_isLastCinematicViewpoint)
        {
            if (m_endRaised)
                return;
            m_endRaised = true;
            OnLastCinematicViewpointEnd?.Invoke();
            return;
        }
        foreach (var viewer in viewers.ToArray())
            viewer.GoToNextViewpoint();
    }

    QVCameraViewpointInfo View()
    {
        var handle = m_transformHandle ?? transform;
        return new QVCameraViewpointInfo(handle.position, handle.rotation, baseFieldOfView);
    }
}
