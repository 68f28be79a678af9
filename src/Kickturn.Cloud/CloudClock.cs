namespace Kickturn.Cloud;

/// <summary>Wall-clock time in milliseconds since the Unix epoch; injectable so tests can pin and move it.</summary>
public interface ICloudClock
{
    long UtcNowMilliseconds { get; }
}

public sealed class SystemCloudClock : ICloudClock
{
    public static readonly SystemCloudClock Instance = new();

    public long UtcNowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>A clock that stands still until it is set or advanced.</summary>
public sealed class ManualCloudClock : ICloudClock
{
    public ManualCloudClock(long utcNowMilliseconds) => UtcNowMilliseconds = utcNowMilliseconds;

    public long UtcNowMilliseconds { get; set; }

    public void Advance(long milliseconds) => UtcNowMilliseconds += milliseconds;
}
