using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

/// <summary>The kinds of resource that renew a while after their last use.</summary>
public enum eRenewableResourceType
{
    ticket = 0,
    lootbox = 1,
    specialOffer = 2,
}

/// <summary>
/// Resources that come back by themselves: one unit per renew delay since the resource was last consumed. The
/// delay of each type is registered at start-up; the last consume time is kept in six integer preferences per
/// type (year to second), so renewal goes on across launches. Times are UTC and come from the service's clock
/// while the backend account is there, so moving the device's clock refills nothing; without an account the
/// device's clock stands in.
/// </summary>
public static class QVRenewableResource
{
    // The consume time is stored as the platform clock stores a date: one preference a part.
    public const int c_invalidPlayerPref = QVTime.c_invalidPlayerPref;
    public const string c_consumeTimeID = "CONSUME_TIME";
    public const string c_yearSuffix = QVTime.c_yearSuffix;
    public const string c_monthSuffix = QVTime.c_monthSuffix;
    public const string c_daySuffix = QVTime.c_daySuffix;
    public const string c_hourSuffix = QVTime.c_hourSuffix;
    public const string c_minuteSuffix = QVTime.c_minuteSuffix;
    public const string c_secondSuffix = QVTime.c_secondSuffix;

    /// <summary>Stands for no time.</summary>
    public static readonly DateTime INVALID_TIME = DateTime.MinValue;

    static readonly Dictionary<eRenewableResourceType, TimeSpan> m_resourceRenewTimeSpan = new();
    static readonly Dictionary<eRenewableResourceType, DateTime> m_cachedDateTimes = new();

    /// <summary>The device's clock in UTC; tests move it.</summary>
    internal static Func<DateTime> DeviceClock = () => DateTime.UtcNow;

    /// <summary>The current time in UTC: the service's clock while the backend account is there, else the device's.</summary>
    public static DateTime GetCurrentDateTime()
    {
        var backend = QVSingletonSlot<SkateboardBackend>.Registered;
        if (backend != null && backend.IsUserAccountAvailable && backend.AccountInfo is { server_time: > 0 } account)
            return account.CurrentServerTime;
        return DeviceClock();
    }

    static bool IsValid(DateTime aTime) => aTime != INVALID_TIME;

    // ---------------------------------------------------------------- delays

    /// <summary>Sets or replaces the renew delay of the type.</summary>
    public static void AddResourceRenewDelay(eRenewableResourceType aType, TimeSpan aDelay) => m_resourceRenewTimeSpan[aType] = aDelay;

    /// <summary>The registered delay; zero when none is registered.</summary>
    public static TimeSpan GetResourceRenewDelay(eRenewableResourceType aType)
        => m_resourceRenewTimeSpan.TryGetValue(aType, out var delay) ? delay : TimeSpan.Zero;

    // ---------------------------------------------------------------- the stored consume time

    /// <summary>Caches the time and writes its six preferences.</summary>
    public static void SaveDateTime(eRenewableResourceType aType, DateTime aTime)
    {
        m_cachedDateTimes[aType] = aTime;
        QVTime.SaveDateTime(Key(aType), aTime, aIncludeSeconds: true);
    }

    /// <summary>The time of the six preferences; the invalid time when one is missing or they make no date (logged).</summary>
    public static DateTime LoadDateTime(eRenewableResourceType aType)
    {
        var time = QVTime.LoadDateTime(Key(aType), aIncludeSeconds: true, out bool damaged);
        if (damaged)
        {
            Debug.LogError($"QVRenewableResource: the stored time of {aType} is no date; its clock starts again.");
            return INVALID_TIME;
        }
        return time == QVTime.INVALID_TIME ? INVALID_TIME : DateTime.SpecifyKind(time, DateTimeKind.Utc);
    }

    /// <summary>Forgets the type's consume time, cached and stored.</summary>
    public static void DeleteDateTime(eRenewableResourceType aType)
    {
        m_cachedDateTimes.Remove(aType);
        string key = Key(aType);
        foreach (string suffix in s_suffixes) PlayerPrefs.DeleteKey(key + suffix);
    }

    public static void Reset(eRenewableResourceType aType) => DeleteDateTime(aType);

    public static bool HasConsumeTime(eRenewableResourceType aType) => IsValid(GetLastConsumeTime(aType));

    /// <summary>The consume time, read from the preferences the first time it is asked for.</summary>
    public static DateTime GetLastConsumeTime(eRenewableResourceType aType)
    {
        if (!m_cachedDateTimes.TryGetValue(aType, out var time))
        {
            time = LoadDateTime(aType);
            m_cachedDateTimes[aType] = time;
        }
        return time;
    }

    /// <summary>Stores the current time as the consume time; nothing without a valid current time.</summary>
    public static void SaveRenewTime(eRenewableResourceType aType)
    {
        var now = GetCurrentDateTime();
        if (IsValid(now)) SaveDateTime(aType, now);
    }

    // ---------------------------------------------------------------- renewal

    /// <summary>The time since the consume time (stored now when there is none); zero without a valid current time.</summary>
    public static TimeSpan GetTimeSpanSinceConsume(eRenewableResourceType aType)
    {
        if (!HasConsumeTime(aType)) SaveRenewTime(aType);
        var now = GetCurrentDateTime();
        if (!IsValid(now) || !HasConsumeTime(aType)) return TimeSpan.Zero;
        return now - GetLastConsumeTime(aType);
    }

    /// <summary>The delay minus the time since consume (negative once units are due); zero without a delay.</summary>
    public static TimeSpan GetRenewTimeLeft(eRenewableResourceType aType)
    {
        var delay = GetResourceRenewDelay(aType);
        if (delay == TimeSpan.Zero) return TimeSpan.Zero;
        return delay - GetTimeSpanSinceConsume(aType);
    }

    /// <summary>The number of whole delays since the consume time; 0 without a valid time or a delay. Changes nothing.</summary>
    public static long TryRenewResource(eRenewableResourceType aType)
    {
        var delay = GetResourceRenewDelay(aType);
        if (!IsValid(GetCurrentDateTime()) || delay.Ticks <= 0) return 0;
        long since = GetTimeSpanSinceConsume(aType).Ticks;
        return since <= 0 ? 0 : since / delay.Ticks;
    }

    /// <summary>
    /// Moves the consume time one delay on, keeping the part of the current delay already passed; a clock set back
    /// behind the consume time puts it one delay after now.
    /// </summary>
    public static void DeductRenewTime(eRenewableResourceType aType)
    {
        var delay = GetResourceRenewDelay(aType);
        var left = GetRenewTimeLeft(aType);
        if (left > delay) left = delay;
        var now = GetCurrentDateTime();
        if (IsValid(now)) SaveDateTime(aType, now + left);
    }

    static readonly string[] s_suffixes = [c_yearSuffix, c_monthSuffix, c_daySuffix, c_hourSuffix, c_minuteSuffix, c_secondSuffix];

    static string Key(eRenewableResourceType aType) => aType + c_consumeTimeID;

    internal static void ResetForTests()
    {
        m_resourceRenewTimeSpan.Clear();
        m_cachedDateTimes.Clear();
        DeviceClock = () => DateTime.UtcNow;
    }
}
