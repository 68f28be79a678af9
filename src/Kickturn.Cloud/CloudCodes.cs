namespace Kickturn.Cloud;

/// <summary>HTTP-like status of a reply.</summary>
public static class CloudStatus
{
    public const int Ok = 200;
    public const int BadRequest = 400;
    public const int Forbidden = 403;
    public const int NotFound = 404;
    public const int Conflict = 409;
    public const int InternalError = 500;
    public const int Unavailable = 503;

    /// <summary>The client's own failures: no reply came, or the client was not set up.</summary>
    public const int ClientError = 900;
}

/// <summary>Reason codes of refused requests.</summary>
public static class CloudReasonCodes
{
    public const int None = 0;
    public const int InvalidRequest = 40001;
    public const int InvalidJson = 40002;
    public const int RequestTooLarge = 40003;
    public const int UnknownOperation = 40004;
    public const int UnknownScript = 40005;

    /// <summary>The stored anonymous identity is not known to the service; the client should forget it.</summary>
    public const int MissingIdentity = 40206;

    /// <summary>No valid session: never logged in, logged out, or the session expired. Log in again.</summary>
    public const int SessionExpired = 40303;

    /// <summary>The account is disabled; the error carries <c>disabledReason</c>.</summary>
    public const int AccountDisabled = 40330;

    public const int EntityNotFound = 40400;
    public const int EntityVersionMismatch = 40900;
    public const int InternalError = 50000;

    /// <summary>The service's store cannot be opened; nothing was read or written.</summary>
    public const int StoreUnavailable = 50301;

    public const int ClientNotInitialized = 90000;

    /// <summary>No reply within the client's time-out, after its retries.</summary>
    public const int ClientTimeout = 90001;

    /// <summary>The service could not be reached or could not reach its store: nothing was refused, try later.</summary>
    public static bool IsUnreachable(int reasonCode) => reasonCode is StoreUnavailable or ClientTimeout;
}
