namespace Kickturn.Engine;

/// <summary>What a spline follower does when it reaches an end.</summary>
public enum SplineFollowMode
{
    /// <summary>Stops at the end and calls onComplete.</summary>
    Once,
    /// <summary>Starts again at the beginning.</summary>
    Loop,
    /// <summary>Turns round and goes back, for ever.</summary>
    PingPong,
}

/// <summary>
/// Moves its object along a spline in world space, on scaled time, in Update. It does nothing until
/// <see cref="Play"/> is called; a camera move or pickup path starts it when it should begin.
/// </summary>
public sealed class SplineFollower : MonoBehaviour
{
    /// <summary>The path to follow.</summary>
    public CatmullRomSpline? spline;

    /// <summary>Seconds for one pass along the whole spline; when zero or less, <see cref="speed"/> is used.</summary>
    public float duration = 0f;

    /// <summary>Units per second along the spline, used when no duration is set.</summary>
    public float speed = 1f;

    public SplineFollowMode mode = SplineFollowMode.Once;

    /// <summary>Turns the object to face its direction of travel.</summary>
    public bool orientToPath = true;

    /// <summary>Called once when a Once run reaches the end.</summary>
    public Action? onComplete;

    // Distance travelled in passes: 0..1 going out; in ping-pong 1..2 is the way back.
    float m_travel;
    bool m_playing;

    /// <summary>True from Play until a Once run reaches the end or Stop is called.</summary>
    public bool isPlaying => m_playing;

    /// <summary>Where along the spline the object is (0 start, 1 end); setting it places the object there.</summary>
    public float normalizedPosition
    {
        get => Backwards ? 2f - m_travel : m_travel;
        set
        {
            float p = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            m_travel = Backwards ? 2f - p : p;
            Place();
        }
    }

    /// <summary>Every frame while playing: moves on by the frame's scaled time.</summary>
    protected override void Update()
    {
        if (!m_playing || spline == null) return;
        float pass = duration > 0f ? duration : speed > 0f ? spline.Length / speed : float.PositiveInfinity;
        // No speed and no duration: it stays put.
        if (float.IsInfinity(pass) || float.IsNaN(pass)) return;
        // A spline of no length is at its end at once.
        float step = pass > 0f ? Time.deltaTime / pass : 1f;

        bool finished = false;
        switch (mode)
        {
            case SplineFollowMode.Once:
                m_travel += step;
                if (m_travel >= 1f)
                {
                    m_travel = 1f;
                    finished = true;
                }
                break;
            case SplineFollowMode.Loop:
                m_travel += step;
                m_travel -= MathF.Floor(m_travel);
                break;
            case SplineFollowMode.PingPong:
                // 0..1 out, 1..2 back.
                m_travel = Mathf.Repeat(m_travel + step, 2f);
                break;
        }
        Place();
        if (!finished) return;
        m_playing = false;
        try { onComplete?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Starts from the beginning of the spline.</summary>
    public void Play()
    {
        if (spline == null || spline.PointCount == 0)
        {
            Debug.LogError($"SplineFollower on '{name}': no spline with points is set; nothing will move.");
            m_playing = false;
            return;
        }
        m_travel = 0f;
        m_playing = true;
        Place();
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => m_playing = false;

    bool Backwards => mode == SplineFollowMode.PingPong && m_travel > 1f;

    void Place()
    {
        if (spline == null || spline.PointCount == 0) return;
        var t = transform;
        float at = normalizedPosition;
        t.position = spline.GetPoint(at);
        if (!orientToPath || spline.SegmentCount == 0) return;
        var forward = spline.GetTangent(at);
        t.rotation = Quaternion.LookRotation(Backwards ? -forward : forward);
    }
}
