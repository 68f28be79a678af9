using Kickturn.Engine;

namespace Kickturn.Game.Devtools;

/// <summary>
/// A scripted run for measuring a level: skips the intro with a key, keeps the run clock from running
/// out, then plays a repeating line of pushes and carves on the keyboard. <see cref="Drive"/> presses the
/// keys of a frame after the platform polled its devices, so the same line plays in a window and headless.
/// It allocates nothing once the run has started.
/// </summary>
public sealed class SkateLine
{
    /// <summary>Frames the intro-skipping key is held.</summary>
    const int SkipKeyFrames = 30;

    /// <summary>The run clock is put back to this many seconds whenever it falls below half of it.</summary>
    const int RunClockSeconds = 600;

    /// <summary>Frames of one lap of the line; it repeats.</summary>
    const int LapFrames = 480;

    /// <summary>One row of the line: a key held from a frame of the lap for some frames.</summary>
    readonly record struct Hold(KeyCode Key, int From, int Frames);

    // Pushes to keep up speed, a long left carve and a shorter right one, so the skater circles on the
    // plaza in front of the start.
    static readonly Hold[] s_lap =
    [
        new(KeyCode.W, 0, 60),
        new(KeyCode.D, 60, 420),
    ];

    static readonly KeyCode[] s_keys = [KeyCode.W, KeyCode.A, KeyCode.D];

    int m_startFrame = -1;
    SkatingEngine? m_engine;

    /// <summary>The frame the run started on (the first of the line), or -1 while the intro runs.</summary>
    public int StartFrame => m_startFrame;

    /// <summary>True once the skater can move: the intro is over and the run is on.</summary>
    public bool Started => m_startFrame >= 0;

    /// <summary>Frames of the line played so far.</summary>
    public int LineFrames(int frame) => Started ? frame - m_startFrame : 0;

    /// <summary>Sets the keys of this frame; call it after the platform polled its devices.</summary>
    public void Drive(InputState input, int frame)
    {
        if (!Started)
        {
            input.SetKey(KeyCode.Return, frame % (2 * SkipKeyFrames) < SkipKeyFrames);
            // Looked up by a search of the scene, so only until the run starts.
            var engine = SkatingEngine.skateEngine;
            if (engine is not { gPause: false, isRestarting: false } || CONST.GAME_STATE != GameState.PLAYING) return;
            m_engine = engine;
            m_startFrame = frame;
            input.SetKey(KeyCode.Return, false);
        }
        if (m_engine is { IsDestroyed: false } && m_engine.gTime < RunClockSeconds / 2) m_engine.gTime = RunClockSeconds;

        int lap = (frame - m_startFrame) % LapFrames;
        foreach (var key in s_keys) input.SetKey(key, false);
        foreach (var hold in s_lap)
            if (lap >= hold.From && lap < hold.From + hold.Frames) input.SetKey(hold.Key, true);
    }
}
