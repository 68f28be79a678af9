using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// The account fields of a login or player-state reply, and the server clock: the reply's server_time plus
/// the unscaled time since the record was made.
/// </summary>
[Serializable]
public class QVBackendUserAccountInfo : QVSerializableJson
{
    public string id = "";
    public string profileId = "";
    public string playerName = "";
    public string emailAddress = "";
    public bool newUser;
    public long lastLogin;
    public long createdAt;
    /// <summary>Milliseconds since the Unix epoch, as the backend sent it.</summary>
    public long server_time;
    public int timeZoneOffset;
    public int refundCount;
    public int maxBundleMsgs;
    public string parentProfileId = "";
    public string countryCode = "";
    public int vcClaimed;
    public int vcPurchased;
    public float amountSpent;
    public string pictureUrl = "";
    public string sessionId = "";
    public string languageCode = "";
    public bool isTester;
    public int loginCount;
    public long experiencePoints;
    public long experienceLevel;
    public bool xpCapped;
    public long playerSessionExpiry;
    public int maxKillCount;
    /// <summary>Unscaled engine seconds when the record was made; the server clock runs from here.</summary>
    public float construction_time;
    public List<QVBackendUserAccountEvent> incoming_events = new();
    public List<string> sent_events = new();

    public QVBackendUserAccountInfo() => construction_time = Time.unscaledTime;

    /// <summary>Milliseconds of unscaled time since the record was made.</summary>
    // Double precision: a float of seconds loses milliseconds after a few hours of play.
    long ElapsedMilliseconds => (long)(((double)Time.unscaledTime - construction_time) * 1000.0);

    public DateTime LastServerTime => MillisecondsToDateTime(server_time);

    public DateTime CurrentServerTime => MillisecondsToDateTime(CurrentServerTimeMil);

    public long CurrentServerTimeMil => server_time + ElapsedMilliseconds;

    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC as a UTC date-time; out-of-range counts clamp to the calendar's ends.</summary>
    public static DateTime MillisecondsToDateTime(long aMilliseconds)
    {
        const long MaxMilliseconds = 253402300799999L;
        const long MinMilliseconds = -62135596800000L;
        long clamped = Math.Clamp(aMilliseconds, MinMilliseconds, MaxMilliseconds);
        return DateTimeOffset.FromUnixTimeMilliseconds(clamped).UtcDateTime;
    }
}

/// <summary>One event in the account's incoming events.</summary>
[Serializable]
public class QVBackendUserAccountEvent : QVSerializableJson
{
    public string gameId = "";
    public QVBackendUserAccountEventData eventData = new();
    public long createdAt;
    public string eventId = "";
    public string fromPlayerId = "";
    public string toPlayerId = "";
    public string eventType = "";
    public string evId = "";
}

[Serializable]
public class QVBackendUserAccountEventData : QVSerializableJson
{
    public int versionId;
    public string leaderboardId = "";
}

/// <summary>One currency's figures in the backend's currency map.</summary>
[Serializable]
public class QVBackendCurrency
{
    public long consumed;
    public long balance;
    public long purchased;
    public long awarded;
}

/// <summary>A record stored as the player's entity of type <see cref="UserKey"/>. The game defines none.</summary>
[Serializable]
public abstract class QVBackendUserDataJson : QVSerializableJson
{
    public abstract string UserKey { get; }
}
