/*
 * Tests how the SQLite-backed store behaves when things go wrong: failed writes, refused scripts,
 * old, newer, damaged or unusable files, and a missing data folder. Most tests follow one path: a
 * CloudFixture builds a store, its client is disposed to let go of the file, the file is altered
 * on disk, and Restart and Login show how the service copes. FailingStore injects write errors
 * between the server and the real store. Snapshot reads the file over a separate connection, so
 * two snapshots can be compared to prove that nothing was changed.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;
using Microsoft.Data.Sqlite;

namespace Kickturn.Cloud.Tests;

public class StoreTests
{
    /// <summary>A store whose transactions fail at their n-th statement, as a full disk or a crash would.</summary>
    sealed class FailingStore(ICloudStore inner) : ICloudStore
    {
        /// <summary>
        /// Zero-based index of the first write to fail within a transaction; a negative value turns
        /// failing off. It can be changed between requests because Tick reads it at every write.
        /// </summary>
        public int FailAtStatement = -1;
        public bool IsAvailable => inner.IsAvailable;
        public string UnavailableReason => inner.UnavailableReason;
        public int SchemaVersion => inner.SchemaVersion;
        public bool MayRecover => inner.MayRecover;
        public bool StartedAfterDamage => inner.StartedAfterDamage;
        public void MarkUnavailable(string why, bool mayRecover = false) => inner.MarkUnavailable(why, mayRecover);
        public void Dispose() => inner.Dispose();

        /// <summary>
        /// Each transaction gets a new wrapper, so its write count starts again at zero. The
        /// exception leaves through the inner store's InTransaction, which is what has to roll
        /// back.
        /// </summary>
        public T InTransaction<T>(Func<ICloudTransaction, T> work) => inner.InTransaction(tx => work(new Failing(tx, this)));

        sealed class Failing(ICloudTransaction tx, FailingStore owner) : ICloudTransaction
        {
            /// <summary>
            /// Writes seen so far in this transaction. It counts only while failing is switched on,
            /// because the &amp;&amp; in Tick skips the increment otherwise.
            /// </summary>
            int m_count;
            /// <summary>
            /// With FailAtStatement at 2, writes 0 and 1 pass and the third throws, as does any
            /// later one in the same transaction, so code that swallows the first error can't carry
            /// on writing.
            /// </summary>
            void Tick() { if (owner.FailAtStatement >= 0 && m_count++ >= owner.FailAtStatement) throw new IOException("disk full"); }
            public int Execute(string sql, params (string Name, object? Value)[] args) { Tick(); return tx.Execute(sql, args); }
            /// <summary>
            /// Reads don't tick, so the failure index counts Execute calls alone.
            /// </summary>
            public List<T> Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] args) => tx.Query(sql, read, args);
            public object? Scalar(string sql, params (string Name, object? Value)[] args) => tx.Scalar(sql, args);
            public void RequestRollback() => tx.RequestRollback();
        }
    }

    /// <summary>
    /// Flattens the rows of the listed tables into one string, sorted by their first two columns so
    /// that equal content gives equal text. Pooling is off so that disposing the connection really
    /// closes the file, which callers go on to reopen or compare. A table not listed here is not
    /// compared.
    /// </summary>
    static string Snapshot(string file)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        var text = new System.Text.StringBuilder();
        foreach (string table in new[] { "accounts", "currencies", "statistics", "entities", "leaderboard_entries", "brov_runs", "ghost_replays", "processed_requests" })
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT * FROM " + table + " ORDER BY 1, 2";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                for (int i = 0; i < reader.FieldCount; i++) text.Append(reader.GetValue(i)).Append('|');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Repeats one request, failing it one write later each time, until it gets through. A request
    /// with three writes fails at 0, 1 and 2 and succeeds at 3, which ends the loop.
    /// </summary>
    [Theory]
    [InlineData("AddCurrency", "{\"Coins\":1500,\"Fans\":600,\"ExperiencePoints\":3000,\"grant\":{\"source\":\"achievement\",\"key\":\"Achievement_tricks_1\"}}")]
    [InlineData("StartBrov", "{\"GUID\":\"3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61\",\"Class\":\"normal\"}")]
    [InlineData("PurchaseStat", "{\"statType\":\"speed\"}")]
    public void A_request_that_fails_part_way_leaves_the_store_as_it_was(string script, string parameters)
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Grant(cash: 1000);
        string file = Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);
        // The fixture's own client must release the file before the same file is opened again
        // behind FailingStore.
        cloud.Client.Dispose();

        var store = new FailingStore(SqliteCloudStore.Open(file, null));
        using var server = new LocalBackendServer(cloud.Settings, store);
        using var client = new LocalCloudClient(cloud.Settings, server);
        client.SetWrapperName("QVBC");
        client.Initialize("", "", LocalCloudSettings.PlaceholderAppId, "1");
        // Login and Run on the fixture go through its Client, so replacing it sends them to the
        // failing store.
        cloud.Client = client;
        cloud.Login();
        // Taken after the login, so that whatever the login writes is already part of the state to
        // compare with.
        string before = Snapshot(file);

        for (int failAt = 0; failAt < 12; failAt++)
        {
            store.FailAtStatement = failAt;
            var reply = cloud.Run(script, JsonNode.Parse(parameters));
            store.FailAtStatement = -1;
            if (reply.Ok) break;
            Assert.Equal(CloudStatus.InternalError, reply.Status);
            Assert.Equal(before, Snapshot(file));
        }
        // Also guards against an empty test: a request that succeeded at once would never have
        // logged this error.
        Assert.Contains(cloud.Log, l => l.Level == CloudLogLevel.Error && l.Message.Contains("failed and changed nothing"));
    }

    /// <summary>
    /// The bundle adds 1200 cash and takes 10 coins from an account holding 3. Without a rollback
    /// the cash would read 1300 instead of 100.
    /// </summary>
    [Fact]
    public void A_refused_script_rolls_back_what_it_had_already_changed()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Grant(cash: 100, coins: 3);

        // The pack's cash comes first and would be granted before its coin price is found short.
        var bundle = CloudFixture.Sourced(new JsonObject { ["Cash"] = 1200, ["Coins"] = -10 }, CloudGrantSources.Shop, "cash_pack_small", "purchase-1");
        var response = cloud.Script("AddCurrency", bundle);
        Assert.False(CloudJson.GetBool(response, "success"));
        // Rules out a refusal for an unknown shop item, which would come before any change and so
        // prove nothing about the rollback.
        Assert.DoesNotContain("holds no shop", CloudJson.GetString(response, "reason"));

        Assert.Equal(3, cloud.Balance("coins"));
        Assert.Equal(100, cloud.Balance("cash"));
    }

    /// <summary>
    /// Covers two starting points: a file of zero bytes, and a path in a subfolder that this test
    /// does not create itself.
    /// </summary>
    [Fact]
    public void A_new_and_an_empty_file_are_both_brought_to_the_latest_schema()
    {
        using var cloud = new CloudFixture();
        string empty = Path.Combine(cloud.Folder, "empty.db");
        File.WriteAllBytes(empty, []);

        using var fromEmpty = SqliteCloudStore.Open(empty, null);
        using var fromNothing = SqliteCloudStore.Open(Path.Combine(cloud.Folder, "new", "fresh.db"), null);

        Assert.Equal(CloudSchema.LatestVersion, fromEmpty.SchemaVersion);
        Assert.Equal(CloudSchema.LatestVersion, fromNothing.SchemaVersion);
        Assert.Equal("wal", Convert.ToString(fromEmpty.InTransaction(tx => tx.Scalar("PRAGMA journal_mode"))));
    }

    /// <summary>
    /// Builds a version 1 file out of a current one, then lets Restart migrate it. The account rows
    /// stay in place throughout, so the profile ID and the 321 cash must survive.
    /// </summary>
    [Fact]
    public void An_older_file_is_migrated_and_keeps_its_accounts()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Grant(cash: 321);
        string profile = cloud.Client.StoredProfileId;
        string file = Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);
        cloud.Client.Dispose();
        // Take the file back to version 1: drop what later steps made.
        using (var old = SqliteCloudStore.Open(file, null))
            old.InTransaction(tx =>
            {
                foreach (string table in new[] { "seasons", "leaderboard_entries", "brov_runs", "ghost_replays", "tournament_rewards", "division_history", "sq_registrations", "processed_requests", "reward_grants" })
                    tx.Execute("DROP TABLE " + table);
                tx.Execute("ALTER TABLE accounts DROP COLUMN wrapper");
                // The version is read from these rows, so without this delete the file would still
                // claim the latest schema while its tables are gone.
                tx.Execute("DELETE FROM schema_migrations WHERE version > 1");
                return 0;
            });

        cloud.Restart();
        var login = cloud.Login();

        Assert.Equal(profile, CloudJson.GetString(login.Data, "profileId"));
        Assert.Equal(321, cloud.Balance("cash"));
        Assert.Contains(cloud.Log, l => l.Message.Contains("from version 1 to " + CloudSchema.LatestVersion));
        // Running a script shows that the recreated tables can be used, beyond the version number
        // being right.
        Assert.True(CloudJson.GetBool(cloud.Script("StartBrov", new JsonObject { ["GUID"] = "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61" }), "success"));
    }

    /// <summary>
    /// A version row of 99 makes the file look newer than this code knows. The service must refuse
    /// to work with it, since migrating or resetting it could lose data.
    /// </summary>
    [Fact]
    public void A_file_from_a_newer_build_is_left_untouched_and_every_request_is_refused()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        string file = Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);
        cloud.Client.Dispose();
        using (var store = SqliteCloudStore.Open(file, null))
            store.InTransaction(tx => tx.Execute("INSERT INTO schema_migrations (version, applied_at) VALUES (99, 0)"));
        string before = Snapshot(file);

        cloud.Restart();
        var login = cloud.Login();

        Assert.False(login.Ok);
        Assert.Equal(CloudReasonCodes.StoreUnavailable, login.Reason);
        // Not a refusal of the player: the game reports the service unreachable, so no upgrade texts come with it.
        Assert.False(login.Json.ContainsKey("upgradeAppId"));
        Assert.Contains(cloud.Log, l => l.Level == CloudLogLevel.Error && l.Message.Contains("newer build"));
        // Closed before the second snapshot, so that anything written on shutdown would show up in
        // the comparison too.
        cloud.Client.Dispose();
        Assert.Equal(before, Snapshot(file));
    }

    /// <summary>
    /// The text lacks SQLite's file header, so the file can't be read as a database. The login
    /// still succeeds, on a new store, while the old bytes live on under a .damaged- name.
    /// </summary>
    [Fact]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_reported()
    {
        using var cloud = new CloudFixture();
        string file = Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);
        cloud.Client.Dispose();
        byte[] garbage = System.Text.Encoding.ASCII.GetBytes("this is not a database, but it is the player's file, and it must not be lost");
        File.WriteAllBytes(file, garbage);

        cloud.Restart();
        var login = cloud.Login();

        Assert.True(login.Ok);
        string kept = Assert.Single(Directory.GetFiles(cloud.Folder, cloud.Settings.StoreFileName + ".damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(kept));
        Assert.Contains(cloud.Log, l => l.Level == CloudLogLevel.Error && l.Message.Contains("kept aside"));
    }

    /// <summary>
    /// Here the file header stays intact, so the damage has to be found by checking the content
    /// rather than by failing to recognise the file.
    /// </summary>
    [Fact]
    public void A_damaged_page_inside_a_file_is_found_by_the_check_and_the_file_kept_aside()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        cloud.Grant(cash: 5);
        string file = Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);
        cloud.Client.Dispose();
        using (var checkpoint = new SqliteConnection("Data Source=" + file + ";Pooling=False"))
        {
            checkpoint.Open();
            using var command = checkpoint.CreateCommand();
            // Moves the write-ahead log into the main file and leaves WAL mode. Otherwise good
            // copies of the pages could still sit in the log and hide the damage done below.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE;";
            command.ExecuteNonQuery();
        }
        byte[] bytes = File.ReadAllBytes(file);
        // Overwrites bytes 4196 to 12287, which is most of the second and all of the third
        // 4096-byte page, SQLite's default size. The first page, with the header, is spared, and
        // Math.Min keeps a shorter file within bounds.
        for (int i = 4096 + 100; i < Math.Min(bytes.Length, 4096 * 3); i++) bytes[i] = 0x5A;
        File.WriteAllBytes(file, bytes);

        cloud.Restart();
        cloud.Login();

        string kept = Assert.Single(Directory.GetFiles(cloud.Folder, cloud.Settings.StoreFileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// A folder standing where the file should be can't be opened as a database, and it isn't a
    /// damaged file to set aside either. The note inside proves it was not moved or deleted.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_opened_leaves_the_service_refusing_and_the_path_untouched()
    {
        using var cloud = new CloudFixture();
        string file = Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);
        cloud.Client.Dispose();
        File.Delete(file);
        // The side files go too, so nothing of the earlier database is left next to the folder.
        // File.Delete accepts a file that doesn't exist.
        foreach (string side in new[] { "-wal", "-shm" }) File.Delete(file + side);
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside.txt"), "keep");

        cloud.Restart();
        var login = cloud.Login();

        Assert.False(login.Ok);
        Assert.Equal(CloudStatus.Unavailable, login.Status);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(file, "inside.txt")));
        Assert.Contains(cloud.Log, l => l.Level == CloudLogLevel.Error && l.Message.Contains("cannot be used"));
    }

    [Fact]
    public void A_service_given_no_data_folder_refuses_instead_of_writing_somewhere_else()
    {
        // The names of the files in the working directory, compared again at the end, since a
        // relative path would put a stray database there.
        string before = string.Join("|", Directory.GetFiles(Directory.GetCurrentDirectory()));
        var log = new List<string>();
        using var client = new LocalCloudClient(new LocalCloudSettings { Log = (_, m) => log.Add(m) });
        client.Initialize("", "", LocalCloudSettings.PlaceholderAppId, "1");
        int status = 0;

        client.AuthenticateAnonymous(null, (s, _, _, _) => status = s);
        // The status is read after Pump, which gives the client the chance to deliver the
        // callback.
        client.Pump();

        Assert.Equal(CloudStatus.Unavailable, status);
        Assert.Contains(log, l => l.Contains("no data folder"));
        Assert.Equal(before, string.Join("|", Directory.GetFiles(Directory.GetCurrentDirectory())));
    }
}
