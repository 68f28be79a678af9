using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

namespace QV_Timers;

/// <summary>
/// Ticks every registered auto-ticked <see cref="QVTimer"/> once per frame with the scaled frame time, so those
/// timers stop while the time scale is 0. It lives in the scene where it was first needed and drops its timers
/// when that scene goes; a ticker made later starts empty.
/// </summary>
public class QVTimerTicker : MonoBehaviour
{
    static readonly SceneInstance<QVTimerTicker> s_scene = new();

    /// <summary>The live ticker, or null; never creates one.</summary>
    public static QVTimerTicker? instance => s_scene.Registered;

    /// <summary>The registered timers, in registration order.</summary>
    public static readonly List<QVTimer> timers = new();

    internal static void ResetForTests()
    {
        timers.Clear();
    }

    /// <summary>The live ticker, created in the current scene when there is none; null without a running game.</summary>
    public static QVTimerTicker? Instance
    {
        get
        {
            if (s_scene.Registered is { } kept) return kept;
            if (!Application.isPlaying) return null;
            var made = new GameObject("QVTimerTicker").AddComponent<QVTimerTicker>();
            s_scene.Register(made);
            return made;
        }
    }

    // Hiding the object from an editor's hierarchy view has no meaning here: there is no editor.
    protected override void OnEnable() { }

    protected override void Update()
    {
        // The count is read anew at every step: timers registered by an action are ticked in this same frame.
        double step = Time.deltaTime;
        for (int i = 0; i < timers.Count; i++)
            timers[i].Tick(step);

        // Timers that finished or were stopped leave the list in the frame they finish; paused ones stay.
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].bActive) continue;
            RemoveTimer(timers[i]);
            i--;
        }
    }

    protected override void OnDisable()
    {
        timers.Clear();
    }

    /// <summary>Appends the timer unless it is already registered.</summary>
    public void AddTimer(QVTimer newTimer)
    {
        if (newTimer != null && !timers.Contains(newTimer)) timers.Add(newTimer);
    }

    /// <summary>Removes every occurrence of the timer.</summary>
    public void RemoveTimer(QVTimer oldTimer)
    {
        timers.RemoveAll(t => ReferenceEquals(t, oldTimer));
    }
}
