namespace Kickturn.Cloud;

public enum CloudLogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>Where the client and the service write their log lines; the game routes it into its own log.
/// Lines never hold a session id, an e-mail address, a token or a secret.</summary>
public delegate void CloudLogSink(CloudLogLevel level, string message);
