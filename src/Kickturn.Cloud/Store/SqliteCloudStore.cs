using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kickturn.Cloud.Store;

/// <summary>
/// The store in one SQLite file in the player's data folder, in WAL mode. A file that is not a database or
/// fails its integrity check is moved aside (never emptied or overwritten) and a new store is started; a file
/// that cannot be opened at all, cannot be written, or that a newer build wrote, leaves the store unavailable
/// and untouched. A file another program holds locked is unavailable for now. No statement waits longer than
/// <see cref="BusyTimeoutMs"/> for a lock.
/// </summary>
internal sealed class SqliteCloudStore : DbCloudStore
{
    const int SqliteBusy = 5;
    const int SqliteLocked = 6;
    const int SqliteReadOnly = 8;
    const int SqliteCorrupt = 11;
    const int SqliteCantOpen = 14;
    const int SqliteNotADatabase = 26;
    const string DamagedSuffix = ".damaged-";

    /// <summary>The longest a statement waits for another program's lock before the store reports itself busy.</summary>
    public const int BusyTimeoutMs = 2000;

    readonly CloudLogSink? m_log;
    bool m_readOnlyFile;

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved this run, or "".</summary>
    public string KeptAsidePath { get; private set; } = "";

    public override bool StartedAfterDamage => KeptAsidePath.Length > 0 && IsAvailable;

    SqliteCloudStore(string filePath, CloudLogSink? log)
    {
        FilePath = filePath;
        m_log = log;
    }

    /// <summary>A store that refuses everything, for a service given nowhere to keep its data.</summary>
    public static SqliteCloudStore Unavailable(string why, CloudLogSink? log)
    {
        var store = new SqliteCloudStore("", log);
        store.MarkUnavailable(why);
        return store;
    }

    /// <summary>Opens (or creates) the store and brings its schema to <paramref name="targetVersion"/>. With
    /// <paramref name="readOnlyFile"/> the file is opened as SQLite opens one it may not write.</summary>
    public static SqliteCloudStore Open(string filePath, CloudLogSink? log, int targetVersion = -1, bool readOnlyFile = false)
    {
        var store = new SqliteCloudStore(filePath, log) { m_readOnlyFile = readOnlyFile };
        store.OpenOrRecover(targetVersion < 0 ? CloudSchema.LatestVersion : targetVersion);
        return store;
    }

    void OpenOrRecover(int targetVersion)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MarkUnavailable("its folder cannot be made (" + e.Message + ")");
            return;
        }

        try
        {
            OpenChecked(targetVersion);
        }
        catch (Exception e) when (IsDamage(e))
        {
            CloseConnection();
            if (!KeepAside(e.Message)) return;
            try
            {
                OpenChecked(targetVersion);
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                MarkUnavailable(again.Message);
            }
        }
        catch (Exception e) when (IsBusy(e))
        {
            CloseConnection();
            MarkUnavailable("it is in use by another program", mayRecover: true);
        }
        catch (Exception e) when (IsReadOnly(e))
        {
            CloseConnection();
            MarkUnavailable("it cannot be written (read-only file or folder)");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            MarkUnavailable(e.Message);
        }
    }

    /// <summary>Another program holds the file: a wait for its lock ran out.</summary>
    public static bool IsBusy(Exception e) => e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    static bool IsReadOnly(Exception e) => e is SqliteException { SqliteErrorCode: SqliteReadOnly or SqliteCantOpen };

    void OpenChecked(int targetVersion)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = m_readOnlyFile ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // The provider's own wait for a lock, on top of SQLite's: a locked store is reported, not waited for.
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString());
        connection.Open();
        m_connection = connection;

        // Nothing is written before the file has passed its check, so a damaged file is kept aside as it was found.
        Pragma("PRAGMA busy_timeout = " + BusyTimeoutMs.ToString(CultureInfo.InvariantCulture));
        string check = Convert.ToString(PragmaScalar("PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase)) throw new CloudStoreDamagedException("integrity check: " + check);

        int version = ReadVersion();
        if (version > CloudSchema.LatestVersion)
        {
            CloseConnection();
            MarkUnavailable("it was written by a newer build (schema " + version + ", this build knows " + CloudSchema.LatestVersion + ")");
            return;
        }
        // A file SQLite could only open for reading (a read-only file or folder) is found here: the header is
        // written with the value it holds, and the write taken back.
        long userVersion = Convert.ToInt64(PragmaScalar("PRAGMA user_version") ?? 0L, CultureInfo.InvariantCulture);
        Pragma("BEGIN IMMEDIATE");
        try { Pragma("PRAGMA user_version = " + userVersion.ToString(CultureInfo.InvariantCulture)); }
        finally { Pragma("ROLLBACK"); }
        Pragma("PRAGMA journal_mode = WAL");
        Pragma("PRAGMA synchronous = FULL");
        SchemaVersion = CloudMigrator.MigrateTo(this, targetVersion, m_log);
    }

    /// <summary>The schema version without writing anything: 0 for a store without the version table.</summary>
    int ReadVersion() => InTransaction(tx =>
    {
        if (tx.Scalar("SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'schema_migrations'") == null) return 0;
        return (int)Convert.ToInt64(tx.Scalar("SELECT MAX(version) FROM schema_migrations") ?? 0L, CultureInfo.InvariantCulture);
    });

    void Pragma(string sql)
    {
        using var command = m_connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    object? PragmaScalar(string sql)
    {
        using var command = m_connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static bool IsDamage(Exception e) =>
        e is CloudStoreDamagedException
        || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    bool KeepAside(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + DamagedSuffix + stamp;
        for (int n = 1; File.Exists(target); n++) target = FilePath + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            foreach (string side in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MarkUnavailable("it is damaged (" + why + ") and could not be moved aside (" + e.Message + ")");
            return false;
        }
        KeptAsidePath = target;
        m_log?.Invoke(CloudLogLevel.Error, "Cloud store " + Path.GetFileName(FilePath) + " is damaged (" + why + "); kept aside as "
            + Path.GetFileName(target) + " and a new store was started.");
        return true;
    }

    public override void MarkUnavailable(string why, bool mayRecover = false)
    {
        base.MarkUnavailable(why, mayRecover);
        m_log?.Invoke(mayRecover ? CloudLogLevel.Warning : CloudLogLevel.Error,
            "Cloud store " + Path.GetFileName(FilePath) + " cannot be used" + (mayRecover ? " for now" : "") + ": " + why + ". Nothing is written to it.");
    }

    void CloseConnection()
    {
        m_connection?.Dispose();
        m_connection = null;
    }
}

internal sealed class CloudStoreDamagedException(string message) : Exception(message);

/// <summary>Applies the schema steps a store lacks, each in its own transaction.</summary>
internal static class CloudMigrator
{
    public static int CurrentVersion(ICloudStore store) => store.InTransaction(tx =>
    {
        tx.Execute(CloudSchema.VersionTableSql);
        return (int)Convert.ToInt64(tx.Scalar("SELECT MAX(version) FROM schema_migrations") ?? 0L, CultureInfo.InvariantCulture);
    });

    public static int MigrateTo(ICloudStore store, int targetVersion, CloudLogSink? log)
    {
        int version = CurrentVersion(store);
        int from = version;
        while (version < targetVersion && version < CloudSchema.LatestVersion)
        {
            int next = version + 1;
            store.InTransaction(tx =>
            {
                foreach (string sql in CloudSchema.Steps[next - 1]) tx.Execute(sql);
                tx.Execute("INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @t)",
                    ("@v", next), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
                return 0;
            });
            version = next;
        }
        if (version != from) log?.Invoke(CloudLogLevel.Info, "Cloud store schema moved from version " + from + " to " + version + ".");
        return version;
    }
}
