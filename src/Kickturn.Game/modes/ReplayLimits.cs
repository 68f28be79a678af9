namespace Kickturn.Game.Modes;

/// <summary>
/// How large and how odd a brov entry from outside the game may be before it is refused: other players'
/// entries arrive from the backend and drive ghosts, so their texts are capped before they are unpacked, and
/// their recordings, names and poses are kept within what the game itself ever writes.
/// </summary>
public static class ReplayLimits
{
    /// <summary>Characters of one entry's JSON text (three rounds of about 20 KB each are usual).</summary>
    public const int MAX_ENTRY_CHARS = 2 * 1024 * 1024;

    /// <summary>Characters of one packaged round.</summary>
    public const int MAX_ROUND_CHARS = 512 * 1024;

    /// <summary>Bytes one round may unpack to: a 60 s round is about 100 KB.</summary>
    public const int MAX_ROUND_BYTES = 1024 * 1024;

    /// <summary>Frames of one round: over 16 minutes at ten frames a second.</summary>
    public const int MAX_FRAMES = 10_000;

    public const int MIN_FRAME_SKIP = 1;
    public const int MAX_FRAME_SKIP = 60;

    /// <summary>Longest physics step a recording may claim, in seconds.</summary>
    public const float MAX_FIXED_DELTA_TIME = 0.1f;

    /// <summary>A stored quaternion component is at most 1 × 30, with a little room for rounding.</summary>
    public const int MAX_QUATERNION_COMPONENT = 31;

    /// <summary>A clip name longer than this is no clip name.</summary>
    public const int MAX_CLIP_NAME_CHARS = 64;

    /// <summary>A posted result's other fields (the friend summary above all), beyond the entry it carries.</summary>
    public const int MAX_POSTED_EXTRA_CHARS = 64 * 1024;

    /// <summary>The name limit without a content database: the design table's default.</summary>
    public const int DEFAULT_NAME_CHARS = 16;

    public const int MAX_PROFILE_ID_CHARS = 64;
    public const int MAX_COUNTRY_CHARS = 8;
}
