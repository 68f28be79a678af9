using Kickturn.Engine;

namespace Kickturn.Game.Devtools;

/// <summary>
/// A scripted run for measuring a level: skips the intro with a key, keeps a count-down clock from running
/// out, then rolls the skater round and round a circle on open ground, steering with the keyboard toward a
/// point a little ahead on the circle and pushing whenever it slows down, so it never meets a wall whatever
/// the skater's speed. <see cref="Drive"/> sets the keys of a frame after the platform polled its devices,
/// so the same line plays in a window and headless. It allocates nothing once the run has started.
/// </summary>
public sealed class SkateLine
{
    /// <summary>Frames the intro-skipping key is held, then let go as long.</summary>
    const int SKIP_KEY_FRAMES = 30;

    /// <summary>A count-down clock is put back to this many seconds whenever it falls below half of it.</summary>
    const int RUN_CLOCK_SECONDS = 600;

    /// <summary>How far ahead on the circle the skater aims, in radians.</summary>
    const float LOOK_AHEAD = 0.9f;
    /// <summary>Heading error (the sine of the angle) below which the skater rolls straight.</summary>
    const float STEER_DEAD_ZONE = 0.08f;
    /// <summary>Below this speed the skater pushes, while it is not carving hard.</summary>
    const float PUSH_BELOW_SPEED = 1.3f;
    const float PUSH_MAX_ERROR = 0.6f;
    /// <summary>Frames a push is held once started.</summary>
    const int PUSH_FRAMES = 30;

    static readonly KeyCode PUSH = KeyCode.W, LEFT = KeyCode.A, RIGHT = KeyCode.D;

    /// <summary>The default circle: the open plaza east of the skatepark's start.</summary>
    public static readonly Vector3 DEFAULT_CENTRE = new(-850f, 0f, -1150f);
    public const float DEFAULT_RADIUS = 75f;

    readonly Vector3 m_centre;
    readonly float m_radius;
    int m_startFrame = -1;
    int m_pushUntil;
    SkatingEngine? m_engine;
    Vector3 m_lastPosition;

    /// <param name="aCentre">The centre of the circle on the ground; the skatepark's plaza when null.</param>
    public SkateLine(Vector3? aCentre = null, float aRadius = DEFAULT_RADIUS)
    {
        m_centre = aCentre ?? DEFAULT_CENTRE;
        m_radius = aRadius;
    }

    /// <summary>The frame the run started on (the first of the line), or -1 while the intro runs.</summary>
    public int StartFrame => m_startFrame;

    /// <summary>True once the skater can move: the intro is over and the run is on.</summary>
    public bool Started => m_startFrame >= 0;

    /// <summary>Sets the keys of this frame; call it after the platform polled its devices.</summary>
    public void Drive(InputState input, int frame)
    {
        if (!Started)
        {
            input.SetKey(KeyCode.Return, frame % (2 * SKIP_KEY_FRAMES) < SKIP_KEY_FRAMES);
            // Looked up by a search of the scene, so only until the run starts.
            var engine = SkatingEngine.skateEngine;
            if (engine is not { gPause: false, isRestarting: false } || CONST.GAME_STATE != GameState.PLAYING) return;
            m_engine = engine;
            m_startFrame = frame;
            m_lastPosition = engine.transform.position;
            input.SetKey(KeyCode.Return, false);
        }
        input.SetKey(PUSH, false);
        input.SetKey(LEFT, false);
        input.SetKey(RIGHT, false);
        var skater = m_engine;
        if (skater == null || skater.IsDestroyed) return;
        if (skater.gTime < RUN_CLOCK_SECONDS / 2 && skater.gMode == SkatingEngine.eGameMode.game) skater.gTime = RUN_CLOCK_SECONDS;

        // Heading from the way the skater moved since the last frame, else the way it faces.
        var position = skater.transform.position;
        var moved = position - m_lastPosition;
        m_lastPosition = position;
        moved.y = 0f;
        var heading = moved.sqrMagnitude > 1e-4f ? moved.normalized : Flat(skater.transform.forward);

        // Clockwise round the circle, seen from above: aim at the point a little ahead.
        float angle = MathF.Atan2(position.z - m_centre.z, position.x - m_centre.x) - LOOK_AHEAD;
        var target = m_centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * m_radius;
        var wanted = Flat(target - position);
        // Above zero: the wanted way lies to the right of the heading (x is to the right of z).
        float error = heading.z * wanted.x - heading.x * wanted.z;
        if (error > STEER_DEAD_ZONE) input.SetKey(RIGHT, true);
        else if (error < -STEER_DEAD_ZONE) input.SetKey(LEFT, true);

        if (frame < m_pushUntil) input.SetKey(PUSH, true);
        else if (skater.mySpeed < PUSH_BELOW_SPEED && MathF.Abs(error) < PUSH_MAX_ERROR && !skater.inAir)
        {
            m_pushUntil = frame + PUSH_FRAMES;
            input.SetKey(PUSH, true);
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.y = 0f;
        return v.sqrMagnitude > 1e-8f ? v.normalized : Vector3.forward;
    }
}
