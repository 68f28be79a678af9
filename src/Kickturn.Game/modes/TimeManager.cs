using Kickturn.Engine;

/// <summary>
/// A server clock estimated from request round trips: a request moment every <see cref="period"/> seconds, the
/// round trips kept in a ring of <see cref="averagePingCount"/>, and the server time of the last
/// synchronisation carried forward by real time. Nothing in the game sends its requests or calls
/// <see cref="Synchronize"/>.
/// </summary>
public class TimeManager : MonoBehaviour
{
    public float period = 3f;
    public static TimeManager? instance;
    public float lastRequestTime = float.MaxValue;
    public float timeBeforeSync;
    public double lastServerTime;
    public double lastLocalTime;
    public bool running;
    public double averagePing;
    public int pingCount;
    public int averagePingCount = 10;
    public double[] pingValues = [];
    public int pingValueIndex;

    public static TimeManager? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>Unscaled seconds: the clock follows real time, so neither a pause nor slow motion bends it.</summary>
    static float Now => Time.unscaledTime;

    internal static void ResetForTests() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Each frame while running: a request moment once a period of real time has passed.</summary>
    protected override void Update()
    {
        if (!running) return;
        if (lastRequestTime > period)
        {
            lastRequestTime = 0f;
            timeBeforeSync = Now;
        }
        else lastRequestTime += Time.unscaledDeltaTime;
    }

    /// <summary>Starts the clock with an empty round-trip ring; the next frame is a request moment.</summary>
    public void Init()
    {
        pingValues = new double[Math.Max(1, averagePingCount)];
        pingCount = 0;
        pingValueIndex = 0;
        running = true;
    }

    /// <summary>The server answered with its time (ms): the round trip since the request moment joins the average, and the clock is set half a round trip on.</summary>
    public void Synchronize(double aServerTime)
    {
        float roundTrip = (Now - timeBeforeSync) * 1000f;
        CalculateAveragePing(roundTrip);
        lastServerTime = averagePing * 0.5 + aServerTime;
        lastLocalTime = Now;
    }

    public void CalculateAveragePing(double aRoundTrip)
    {
        if (pingValues.Length == 0) pingValues = new double[Math.Max(1, averagePingCount)];
        pingValues[pingValueIndex] = aRoundTrip;
        pingValueIndex = (pingValueIndex + 1) % pingValues.Length;
        if (pingCount < pingValues.Length) pingCount++;
        double sum = 0;
        for (int i = 0; i < pingCount; i++) sum += pingValues[i];
        averagePing = sum / pingCount;
    }

    /// <summary>The estimated server time now, in ms.</summary>
    public double NetworkTime => lastServerTime + (Now - lastLocalTime) * 1000.0;

    public double AveragePing => averagePing;
}
