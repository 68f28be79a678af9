/*
 * Holds the SQL that builds the store and brings an older one up to date. A step's place in Steps
 * is its version: Steps[0] is version 1, and LatestVersion is the number of the last one.
 * VersionTableSql stands apart because the table that records versions has to exist before a step
 * can be recorded in it. Steps build on each other and must run in order: step 4, for example,
 * alters the accounts table that step 1 creates. The tables are tied only by shared values such as
 * profile_id, with no foreign keys declared, so the code that writes them keeps the rows
 * consistent.
 */
namespace Kickturn.Cloud.Store;

/// <summary>
/// The store's schema, one numbered step at a time. A step is applied in one transaction together with its
/// row in <c>schema_migrations</c>, so a store is always at a whole version. Steps are never edited once
/// shipped: a change is a new step.
/// </summary>
internal static class CloudSchema
{
    /// <summary>
    /// IF NOT EXISTS lets this run against a new store and an existing one alike, without touching
    /// rows already there. The primary key allows one row per version, so recording the same step a
    /// second time fails instead of passing unnoticed. The highest version in the table tells which
    /// step comes next: with 3 recorded, that is Steps[3], version 4.
    /// </summary>
    public const string VersionTableSql =
        "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)";

    /// <summary>
    /// Append new steps at the end; inserting one earlier would renumber those after it. Statements
    /// within a step also run in order, each table before its indexes. The creates have no IF NOT
    /// EXISTS, so repeating a step fails. A NOT NULL column added to a filled table needs a
    /// default, as wrapper has, to give existing rows a value. Flags are INTEGER and times BIGINT.
    /// Composite keys carry rules: leaderboard_entries holds one row per player, board and season,
    /// and sq_registrations' key is what EnrollInSQ's upsert relies on. The columns wins0 to wins6
    /// match the seven places in ServiceContent.BrovPointsPerRank.
    /// </summary>
    public static readonly string[][] Steps =
    [
        // 1: accounts, sessions, balances, statistics, entities and global data.
        [
            """
            CREATE TABLE accounts (
                profile_id TEXT PRIMARY KEY,
                anonymous_id TEXT NOT NULL UNIQUE,
                player_name TEXT NOT NULL,
                contact_email TEXT NOT NULL,
                is_tester INTEGER NOT NULL,
                created_at BIGINT NOT NULL,
                last_login BIGINT NOT NULL,
                login_count INTEGER NOT NULL,
                experience_points BIGINT NOT NULL,
                attributes TEXT NOT NULL,
                disabled_reason TEXT NOT NULL,
                name_key TEXT NOT NULL)
            """,
            "CREATE INDEX accounts_name ON accounts (name_key)",
            "CREATE TABLE sessions (session_hash TEXT PRIMARY KEY, profile_id TEXT NOT NULL, created_at BIGINT NOT NULL, last_used BIGINT NOT NULL)",
            "CREATE INDEX sessions_profile ON sessions (profile_id)",
            """
            CREATE TABLE currencies (
                profile_id TEXT NOT NULL, currency TEXT NOT NULL,
                consumed BIGINT NOT NULL, purchased BIGINT NOT NULL, awarded BIGINT NOT NULL, balance BIGINT NOT NULL,
                PRIMARY KEY (profile_id, currency))
            """,
            "CREATE TABLE statistics (profile_id TEXT NOT NULL, name TEXT NOT NULL, value BIGINT NOT NULL, PRIMARY KEY (profile_id, name))",
            """
            CREATE TABLE entities (
                entity_id TEXT PRIMARY KEY, profile_id TEXT NOT NULL, entity_type TEXT NOT NULL,
                version INTEGER NOT NULL, acl TEXT NOT NULL, data TEXT NOT NULL,
                created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL)
            """,
            "CREATE INDEX entities_owner ON entities (profile_id, entity_type)",
            """
            CREATE TABLE global_entities (
                entity_id TEXT PRIMARY KEY, indexed_id TEXT NOT NULL, entity_type TEXT NOT NULL,
                version INTEGER NOT NULL, acl TEXT NOT NULL, data TEXT NOT NULL,
                created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL, expires_at BIGINT NOT NULL, time_to_live BIGINT NOT NULL)
            """,
            "CREATE INDEX global_entities_indexed ON global_entities (indexed_id)",
            "CREATE TABLE global_properties (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
        ],
        // 2: seasons, leaderboards, brov runs, ghosts, division results and SQ registrations.
        [
            "CREATE TABLE seasons (version_id INTEGER PRIMARY KEY, play_start BIGINT NOT NULL, play_end BIGINT NOT NULL, closed INTEGER NOT NULL)",
            """
            CREATE TABLE leaderboard_entries (
                leaderboard_id TEXT NOT NULL, version_id INTEGER NOT NULL, player_id TEXT NOT NULL,
                name TEXT NOT NULL, score BIGINT NOT NULL,
                wins0 INTEGER NOT NULL, wins1 INTEGER NOT NULL, wins2 INTEGER NOT NULL, wins3 INTEGER NOT NULL,
                wins4 INTEGER NOT NULL, wins5 INTEGER NOT NULL, wins6 INTEGER NOT NULL,
                is_ai INTEGER NOT NULL, created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL,
                PRIMARY KEY (leaderboard_id, version_id, player_id))
            """,
            """
            CREATE TABLE brov_runs (
                run_id TEXT PRIMARY KEY, profile_id TEXT NOT NULL, brov_guid TEXT NOT NULL, brov_class TEXT NOT NULL,
                version_id INTEGER NOT NULL, ghost_ids TEXT NOT NULL, started_at BIGINT NOT NULL,
                state INTEGER NOT NULL, points BIGINT NOT NULL, points_doubled INTEGER NOT NULL)
            """,
            "CREATE INDEX brov_runs_profile ON brov_runs (profile_id, state)",
            """
            CREATE TABLE ghost_replays (
                replay_id TEXT PRIMARY KEY, brov_guid TEXT NOT NULL, level_name TEXT NOT NULL, profile_id TEXT NOT NULL,
                final_score BIGINT NOT NULL, entry TEXT NOT NULL, created_at BIGINT NOT NULL, is_seed INTEGER NOT NULL)
            """,
            "CREATE INDEX ghost_replays_brov ON ghost_replays (brov_guid, created_at)",
            "CREATE TABLE tournament_rewards (profile_id TEXT NOT NULL, seq INTEGER NOT NULL, record TEXT NOT NULL, PRIMARY KEY (profile_id, seq))",
            "CREATE TABLE division_history (profile_id TEXT NOT NULL, history_id TEXT NOT NULL, record TEXT NOT NULL, created_at BIGINT NOT NULL, PRIMARY KEY (profile_id, history_id))",
            "CREATE TABLE sq_registrations (profile_id TEXT NOT NULL, sq_id TEXT NOT NULL, contact_email TEXT NOT NULL, registered_at BIGINT NOT NULL, PRIMARY KEY (profile_id, sq_id))",
        ],
        // 3: replies of applied requests, so a request sent again after a lost reply is not applied twice.
        [
            "CREATE TABLE processed_requests (request_id TEXT PRIMARY KEY, profile_id TEXT NOT NULL, reply TEXT NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE INDEX processed_requests_age ON processed_requests (created_at)",
        ],
        // 4: reward grants, owed and applied, so a grant and its "collected" mark are one write; the client each
        // account logs in from, so a lost identity can be found again.
        [
            "ALTER TABLE accounts ADD COLUMN wrapper TEXT NOT NULL DEFAULT ''",
            """
            CREATE TABLE reward_grants (
                profile_id TEXT NOT NULL, grant_id TEXT NOT NULL, source TEXT NOT NULL, reward TEXT NOT NULL,
                state INTEGER NOT NULL, created_at BIGINT NOT NULL, updated_at BIGINT NOT NULL,
                PRIMARY KEY (profile_id, grant_id))
            """,
            "CREATE INDEX reward_grants_source ON reward_grants (profile_id, source, updated_at)",
        ],
    ];

    /// <summary>
    /// Derived from the array, so adding a step raises it without a second edit: the four steps
    /// here give 4. Joining or removing steps would lower it below the version that existing stores
    /// have already recorded.
    /// </summary>
    public static int LatestVersion => Steps.Length;
}
