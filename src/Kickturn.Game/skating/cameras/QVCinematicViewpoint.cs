using Kickturn.Engine;
using Kickturn.Game.Skating.Cameras;

/// <summary>Told when the last viewpoint of a cinematic sequence has finished.</summary>
public delegate void CinematicViewpointDelegate();

/// <summary>
/// A scripted view that follows an authored animation of its own object. When the clip stops, a middle
/// viewpoint passes its cameras on to their next viewpoints; the last one of a sequence raises
/// <see cref="OnLastCinematicViewpointEnd"/>, once each time it is shown.
/// </summary>
public class QVCinematicViewpoint : QVCinematicViewpointBase
{
    /// <summary>The animation on this object; its default clip moves the handle.</summary>
    public Animation? m_animation;

    public static event CinematicViewpointDelegate? OnLastCinematicViewpointEnd;

    internal static new void ResetForTests() => OnLastCinematicViewpointEnd = null;

    // ---------------------------------------------------------------- viewpoint

    public override void OnBecomeInactive() => m_animation?.Stop();

    // ---------------------------------------------------------------- playing

    /// <summary>Plays the clip from its start.</summary>
    protected override void StartPlaying()
    {
        m_animation = GetComponent<Animation>();
        if (m_animation == null)
        {
            Debug.LogError("QVCinematicViewpoint " + name + ": no Animation on the object; the shot ends at once.");
            return;
        }
        m_animation.Rewind();
        m_animation.Play();
    }

    protected override bool IsPlaying => m_animation != null && m_animation.isPlaying;

    protected override void RaiseLastEnd() => OnLastCinematicViewpointEnd?.Invoke();
}
