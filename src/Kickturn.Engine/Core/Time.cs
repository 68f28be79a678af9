namespace Kickturn.Engine;

/// <summary>The runtime's clocks. Game time is scaled by <see cref="timeScale"/>; unscaled time is not.</summary>
public sealed class TimeState
{
    public float time;
    public float deltaTime;
    public float unscaledTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float fixedTime;
    public float fixedUnscaledTime;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public double realtimeSinceStartup;
    public float levelLoadTime;
    public bool inFixedTimeStep;
    public float smoothDeltaTime = 1f / 60f;
}

/// <summary>Static view of the current runtime's clocks (all zero without a runtime).</summary>
public static class Time
{
    static readonly TimeState s_idle = new();

    static TimeState S => Runtime.CurrentOrNull?.Clock ?? s_idle;

    /// <summary>Game time at the start of this frame (scaled), or the fixed time inside a fixed step.</summary>
    public static float time => S.inFixedTimeStep ? S.fixedTime : S.time;

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate); at most maximumDeltaTime.</summary>
    public static float deltaTime => S.inFixedTimeStep ? S.fixedDeltaTime : S.deltaTime;

    public static float unscaledTime => S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedTime => S.fixedTime;
    public static float fixedUnscaledTime => S.fixedUnscaledTime;
    public static float smoothDeltaTime => S.smoothDeltaTime;
    public static int frameCount => S.frameCount;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => S.realtimeSinceStartup;
    public static float timeSinceLevelLoad => S.time - S.levelLoadTime;
    public static bool inFixedTimeStep => S.inFixedTimeStep;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = Math.Max(0.0001f, value);
    }
}
