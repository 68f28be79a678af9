namespace Kickturn.Cloud;

/// <summary>
/// Settings of the local cloud client and its in-process service. The game fills
/// <see cref="DataFolder"/> with the player's data folder; everything else has working defaults.
/// </summary>
public sealed class LocalCloudSettings
{
    /// <summary>Placeholders for the app's credentials: the local service checks no secret, so none ships.</summary>
    public const string PlaceholderAppId = "kickturn-local";
    public const string PlaceholderSecretKey = "not-a-secret";
    public const string PlaceholderServerUrl = "local://kickturn-cloud";

    /// <summary>The player's data folder: the service's store and the client's stored identity live here.</summary>
    public string DataFolder { get; set; } = "";

    public string StoreFileName { get; set; } = "cloud.db";
    public string IdentityFileName { get; set; } = "cloud_identity.json";

    /// <summary>How long the client waits for a reply before it sends the request again or gives up. The
    /// service answers within its store's time-out (a locked store is reported as unavailable).</summary>
    public long ReplyTimeoutMs { get; set; } = 8_000;

    /// <summary>How long <see cref="LocalCloudClient.Pump"/> may wait for a reply that is due but still being worked
    /// on. 0, the game's value, never waits: no frame waits for the store. Tests set it so that a reply is in on
    /// the frame it is due, whatever the machine's load.</summary>
    public int WaitForReplyMs { get; set; } = DefaultWaitForReplyMs;

    /// <summary>What <see cref="WaitForReplyMs"/> starts at; test assemblies set it once for every client they make.</summary>
    public static int DefaultWaitForReplyMs { get; set; }

    /// <summary>How often a request without a reply is sent again (with the same request id, so the service
    /// applies it at most once) before its failure handler gets <see cref="CloudReasonCodes.ClientTimeout"/>.</summary>
    public int RetriesOnTimeout { get; set; } = 1;

    /// <summary>The client's clock, for reply time-outs.</summary>
    public ICloudClock ClientClock { get; set; } = SystemCloudClock.Instance;

    /// <summary>The service's clock; <see cref="CloudFaults.ClockOffsetMs"/> is added to it.</summary>
    public ICloudClock ServiceClock { get; set; } = SystemCloudClock.Instance;

    public CloudLogSink? Log { get; set; }

    /// <summary>The game's own copy of the player's progress (JSON text, "" without one): sent only when the
    /// stored identity was lost, so the service can tell the player's account among several.</summary>
    public Func<string>? ProgressHint { get; set; }

    public CloudFaults Faults { get; set; } = new();

    public LocalBackendSettings Backend { get; set; } = new();

    /// <summary>Opens the store as SQLite opens a file it may not write (what a read-only file or folder gives a
    /// user without the right to change it), for tests that run with every right.</summary>
    internal bool StoreOpensAsReadOnlyFile { get; set; }
}

/// <summary>Faults the client injects between itself and the service, for tests and for trying the game's
/// recovery by hand. They may be changed while the client runs.</summary>
public sealed class CloudFaults
{
    /// <summary>Frames between a request and its reply; at least 1 (a reply never arrives within the call).</summary>
    public int LatencyFrames { get; set; } = 1;

    /// <summary>How many of the next requests the service refuses without applying them (-1: all).</summary>
    public int RefuseCount { get; set; }

    public int RefuseStatus { get; set; } = CloudStatus.Unavailable;
    public int RefuseReasonCode { get; set; } = CloudReasonCodes.None;
    public string RefuseMessage { get; set; } = "Refused by fault injection";

    /// <summary>Only requests of this operation are refused (names as in the request record, such as
    /// "authenticate" or "script:AddCurrency"); "" refuses any.</summary>
    public string RefuseOperation { get; set; } = "";

    /// <summary>How many of the next replies are lost after the service applied their request (-1: all).</summary>
    public int DropReplyCount { get; set; }

    /// <summary>Added to the service's clock.</summary>
    public long ClockOffsetMs { get; set; }

    /// <summary>After this many steps (a request handed to the service, or a reply delivered) the client hands
    /// nothing more over and delivers nothing more, as a game killed at that point would; -1: never.</summary>
    public int HaltAfterSteps { get; set; } = -1;

    /// <summary>The steps taken so far, counted while <see cref="HaltAfterSteps"/> is set.</summary>
    public int Steps { get; set; }

    /// <summary>True once the client has halted.</summary>
    public bool Halted => HaltAfterSteps >= 0 && Steps >= HaltAfterSteps;

    /// <summary>Counts a step; false when the client has halted before it.</summary>
    internal bool TryStep()
    {
        // The worker hands requests over while the main thread delivers replies.
        lock (this)
        {
            if (HaltAfterSteps < 0) return true;
            if (Halted) return false;
            Steps++;
            return true;
        }
    }
}

/// <summary>Rules and seed data of the service itself.</summary>
public sealed class LocalBackendSettings
{
    public const string DefaultSeedProgressJson =
        "{\"currentCharacterID\":\"\",\"currentTruckID\":\"\",\"currentWheelID\":\"\",\"currentBoardID\":\"\",\"playerProfileData\":{}}";

    /// <summary>Data of the "progress" entity every new account starts with.</summary>
    public string SeedProgressJson { get; set; } = DefaultSeedProgressJson;

    /// <summary>Entity type of the per-player progress entity made at first login.</summary>
    public string ProgressEntityType { get; set; } = "progress";

    /// <summary>Entity types never handed to other players, whatever access their owner set.</summary>
    public string[] PrivateEntityTypes { get; set; } = ["progress"];

    /// <summary>Entity types that make up the inventory of the user-state reply: those starting with one of these.</summary>
    public string[] InventoryTypePrefixes { get; set; } = ["character_", "shoe_", "board_", "truck_", "wheel_", "outfit_"];

    /// <summary>Reward fields that grant an inventory item, and the entity type prefix of that item.</summary>
    public Dictionary<string, string> RewardItemPrefixes { get; set; } = new() { ["Character"] = "character_" };

    /// <summary>Length of a division season; the next one opens when it ends.</summary>
    public long SeasonLengthMs { get; set; } = 7L * 24 * 60 * 60 * 1000;

    /// <summary>A session unused for this long is expired (reason 40303).</summary>
    public long SessionIdleTimeoutMs { get; set; } = 30L * 60 * 1000;

    /// <summary>
    /// The operator's developer settings for this run: the text of the developer-settings file the service was
    /// started with (a JSON object), or null. With them, the accounts this service serves are developers':
    /// every user-state reply carries the object as "WendroSettings", and the developer-only scripts (tester
    /// name, division players and history, leaving a tournament, a forced season end, the debug grants and the
    /// daily-reward reset) run. Without them those scripts answer <c>success:false</c>, whatever a client sends.
    /// Only the operator sets this; nothing stores it.
    /// </summary>
    public string? DeveloperSettingsJson { get; set; }

    /// <summary>
    /// The local store is the player's own file: an identity lost with a damaged identity file is found again in
    /// it (the one account that client used, or the one whose progress matches the game's copy), and an account
    /// lost with a damaged store is made again under the identity the client kept. A hosted service cannot trust
    /// a caller so, and keeps this off.
    /// </summary>
    public bool AllowIdentityRecovery { get; set; } = true;

    /// <summary>A request text longer than this is refused.</summary>
    public int MaxRequestChars { get; set; } = 4 * 1024 * 1024;

    /// <summary>The most of one currency a single "AddCurrency" may grant.</summary>
    public long MaxGrantPerCurrency { get; set; } = DefaultMaxGrantPerCurrency;

    public const long DefaultMaxGrantPerCurrency = 10_000_000;

    public int MinNameLength { get; set; } = 1;
    public int MaxNameLength { get; set; } = 32;

    /// <summary>Names no player may take (compared without case).</summary>
    public string[] ReservedNames { get; set; } = ["Player", "OFFLINEID", "AI", "NONAME", "Admin", "Moderator"];

    /// <summary>Posted brov entries kept as ghosts per brov; the oldest go first. Seed ghosts are never dropped.</summary>
    public int MaxGhostsPerBrov { get; set; } = 50;

    /// <summary>A folder of seed ghosts (posted results named after the computer skaters, in its sub-folders),
    /// kept at every start so that a new store has ghosts to hand out; "" for none.</summary>
    public string SeedGhostsFolder { get; set; } = "";

    /// <summary>Marks every account made from now on as a tester's: an operator's store for recording computer ghosts.</summary>
    public bool NewAccountsAreTesters { get; set; }
}
