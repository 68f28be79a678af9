using Kickturn.Engine;
using QVPlugin;
using QVPlugin.QVPattern;

/// <summary>A timed tournament: its definition and when it ends.</summary>
public struct TimedTournamentDefinition
{
    public SkateboardTournamentDefinition? TournamentDefinition;
    public DateTime? EndTime;
}

/// <summary>
/// The long-lived service of timed tournaments. In the game it only keeps a one-second refresh clock; nothing
/// calls it, and its events are never raised.
/// </summary>
public class SkateboardTournamentManager : QVSingleton<SkateboardTournamentManager>
{
    public const float TIME_UPDATE_DELAY = 1.0f;
    public const float LEADERBOARD_UPDATE_DELAY = 300.0f;
    public const float TIMED_TOURNAMENT_BUFFER = 1.0f;
    public const string LOG_AWAKE = "TOURNAMENT MANAGER AWAKE";

    public Action? OnTimedTournamentRefresh;
    public Action? OnTournamentLeaderboardDataReceived;
    public Action? OnTimedTournamentEnded;
    public TimedTournamentDefinition m_currentTournament;
    public float m_lastRefreshTime;
    public float m_lastLeaderboardRefreshTime;

    /// <summary>The time plugin's date and time when the plugin set exists, else the device's own.</summary>
    public static DateTime SafeNow => QVPlugins.Instance?.Time is { } time ? time.GetCurrentDateWithTime() : DateTime.Now;

    public TimedTournamentDefinition CurrentTournament => m_currentTournament;

    protected override void OnSingletonAwake() => Debug.Log(LOG_AWAKE);

    /// <summary>Each frame: the refresh tick once a second of unscaled time.</summary>
    protected override void Update()
    {
        float now = Time.unscaledTime;
        if (now >= m_lastRefreshTime + TIME_UPDATE_DELAY) m_lastRefreshTime = now;
    }
}
