using Kickturn.Engine;

namespace Kickturn.Game.Devtools;

/// <summary>
/// A scripted run for measuring a level or recording a ghost: skips the intro with a key, keeps a count-down
/// clock from running out (unless told not to), then rolls the skater round and round a circle on open ground,
/// steering with the keyboard toward a point a little ahead on the circle and pushing whenever it slows down, so
/// it never meets a wall whatever the skater's speed; it may ollie into a trick at a fixed interval. <see cref="Drive"/> sets the keys of a frame after the platform polled its devices,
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

    /// <summary>Frames a trick's key is held.</summary>
    const int TRICK_KEY_FRAMES = 3;
    /// <summary>Frames after the ollie a trick key waits for the skater to be in the air before the try is given up.</summary>
    const int TRICK_GIVE_UP_FRAMES = 60;

    /// <summary>A skater that moved farther than this in one frame was put back at a start (a new round).</summary>
    const float RESPAWN_JUMP = 40f;

    Vector3 m_centre;
    readonly float m_radius;
    readonly float? m_centreAhead;
    readonly bool m_keepClock;
    readonly int m_trickInterval;
    readonly KeyCode[] m_tricks;
    int m_startFrame = -1;
    int m_pushUntil;
    SkatingEngine? m_engine;
    Vector3 m_lastPosition;
    // The trick in hand: 0 rolling, 1 ollie pressed and waiting for the air, 2 trick pressed and waiting for the landing.
    int m_trickStage, m_trickFrame, m_nextTrick, m_trickCount;

    /// <param name="aCentre">The centre of the circle on the ground; the skatepark's plaza when null.</param>
    /// <param name="aKeepClock">Keeps a count-down clock from running out (a measured run); false lets rounds end.</param>
    /// <param name="aTrickInterval">Frames between tricks while rolling: an ollie, then the next of <paramref name="aTricks"/> in the air; 0 for none.</param>
    /// <param name="aCentreAhead">When set, the circle's centre is put this far ahead of the skater each time it
    /// starts or is put back at a start (each round of a tournament), instead of at <paramref name="aCentre"/>.</param>
    public SkateLine(Vector3? aCentre = null, float aRadius = DEFAULT_RADIUS, bool aKeepClock = true, int aTrickInterval = 0, KeyCode[]? aTricks = null,
        float? aCentreAhead = null)
    {
        m_centre = aCentre ?? DEFAULT_CENTRE;
        m_centreAhead = aCentreAhead;
        m_radius = aRadius;
        m_keepClock = aKeepClock;
        m_trickInterval = aTrickInterval;
        m_tricks = aTricks ?? [];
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
            Recentre(engine);
        }
        input.SetKey(PUSH, false);
        input.SetKey(LEFT, false);
        input.SetKey(RIGHT, false);
        var skater = m_engine;
        if (skater == null || skater.IsDestroyed) return;
        if (m_keepClock && skater.gTime < RUN_CLOCK_SECONDS / 2 && skater.gMode == SkatingEngine.eGameMode.game) skater.gTime = RUN_CLOCK_SECONDS;
        if (m_trickInterval > 0) Trick(input, frame, skater);

        // Heading from the way the skater moved since the last frame, else the way it faces.
        var position = skater.transform.position;
        var moved = position - m_lastPosition;
        m_lastPosition = position;
        if (moved.sqrMagnitude > RESPAWN_JUMP * RESPAWN_JUMP) Recentre(skater);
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

    void Recentre(SkatingEngine aSkater)
    {
        if (m_centreAhead is not float ahead) return;
        var centre = aSkater.transform.position + Flat(aSkater.transform.forward) * ahead;
        m_centre = new Vector3(centre.x, m_centre.y, centre.z);
    }

    /// <summary>An ollie every trick interval while rolling, with the next trick key pressed once in the air.</summary>
    void Trick(InputState input, int frame, SkatingEngine skater)
    {
        input.SetKey(SkatingGUIHandler.OLLIE_KEY, false);
        foreach (var key in m_tricks) input.SetKey(key, false);
        switch (m_trickStage)
        {
            case 0:
                if (frame < m_nextTrick || skater.inAir || skater.mySpeed < PUSH_BELOW_SPEED * 0.5f) return;
                m_trickStage = 1;
                m_trickFrame = frame;
                break;
            case 1:
                if (frame < m_trickFrame + TRICK_KEY_FRAMES) input.SetKey(SkatingGUIHandler.OLLIE_KEY, true);
                else if (skater.inAir && m_tricks.Length > 0)
                {
                    m_trickStage = 2;
                    m_trickFrame = frame;
                }
                else if (skater.inAir || frame > m_trickFrame + TRICK_GIVE_UP_FRAMES) Rest(frame);
                break;
            case 2:
                if (frame < m_trickFrame + TRICK_KEY_FRAMES) input.SetKey(m_tricks[m_trickCount % m_tricks.Length], true);
                else if (!skater.inAir || frame > m_trickFrame + TRICK_GIVE_UP_FRAMES)
                {
                    m_trickCount++;
                    Rest(frame);
                }
                break;
        }
    }

    void Rest(int frame)
    {
        m_trickStage = 0;
        m_nextTrick = frame + m_trickInterval;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.y = 0f;
        return v.sqrMagnitude > 1e-8f ? v.normalized : Vector3.forward;
    }
}
