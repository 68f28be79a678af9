/*
 * Spoils, locks or replaces the store and identity files between two runs of the client and checks
 * what the next login reports. The usual order is to log in, dispose the client, change a file,
 * restart and log in again. After a repair the login's "recovered" names what was lost, "identity"
 * or "store", and it is empty at the login after that. Where no account may be matched to a lost
 * identity, the login makes a new one instead.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud.Store;
using Microsoft.Data.Sqlite;

namespace Kickturn.Cloud.Tests;

/// <summary>A store that cannot be written or is held by another program, and identities and stores found damaged.</summary>
public class RecoveryTests
{
    static string StoreFile(CloudFixture cloud) => Path.Combine(cloud.Folder, cloud.Settings.StoreFileName);

    static string IdentityFile(CloudFixture cloud) => Path.Combine(cloud.Folder, cloud.Settings.IdentityFileName);

    /// <summary>Another program's exclusive hold on the store file, until disposed.</summary>
    sealed class HeldLock : IDisposable
    {
        /// <summary>
        /// Owns the lock: it lasts exactly as long as this connection stays open.
        /// </summary>
        readonly SqliteConnection m_connection;

        public HeldLock(string file)
        {
            // A pooled connection would keep the file open after Dispose, and the lock with it.
            m_connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
            m_connection.Open();
            using var command = m_connection.CreateCommand();
            // The transaction is never committed, so the lock stays until the connection closes,
            // and the table made here is then rolled back and leaves no trace in the store.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; CREATE TABLE IF NOT EXISTS held (x); INSERT INTO held VALUES (1);";
            command.ExecuteNonQuery();
        }

        public void Dispose() => m_connection.Dispose();
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_refused_at_open_with_one_message_and_nothing_is_thrown()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // From this restart on, the store file opens as read-only.
        cloud.Restart(s => s.StoreOpensAsReadOnlyFile = true);

        var first = cloud.Login();
        // The second login must be refused as well, but without logging the error again.
        var second = cloud.Login();

        Assert.Equal((CloudStatus.Unavailable, CloudReasonCodes.StoreUnavailable), (first.Status, first.Reason));
        Assert.Equal(CloudReasonCodes.StoreUnavailable, second.Reason);
        Assert.Single(cloud.Log, l => l.Level == CloudLogLevel.Error && l.Message.Contains("cannot be written"));
        // The refusal comes when the store is opened, not from an operation that got under way and
        // then failed.
        Assert.DoesNotContain(cloud.Log, l => l.Message.Contains("failed and changed nothing"));
    }

    [Fact]
    public void A_store_held_by_another_program_is_reported_unreachable_without_holding_up_a_frame_and_used_once_it_is_free()
    {
        using var cloud = new CloudFixture(configure: s => s.WaitForReplyMs = 0);
        cloud.Login();
        // The client's own connection has to be closed first, or the exclusive lock below could
        // not be taken.
        cloud.Client.Dispose();

        using (new HeldLock(StoreFile(cloud)))
        {
            cloud.Restart(s => s.WaitForReplyMs = 0);
            bool answered = false;
            // Both callbacks set the flag, so false means that neither a success nor a failure has
            // arrived yet.
            cloud.Client.AuthenticateAnonymous((_, _) => answered = true, (_, _, _, _) => answered = true);
            cloud.Client.Pump();
            // The worker waits for the lock; the frame does not.
            Assert.False(answered);
            Assert.Equal(1, cloud.Client.PendingCount);

            // Waiting is allowed from here on, so that the call returns with the refusal itself.
            cloud.Settings.WaitForReplyMs = 10_000;
            var refused = cloud.Call((ok, fail) => cloud.Client.AuthenticateAnonymous(ok, fail));
            Assert.Equal((CloudStatus.Unavailable, CloudReasonCodes.StoreUnavailable), (refused.Status, refused.Reason));
            Assert.True(CloudReasonCodes.IsUnreachable(refused.Reason));
            Assert.Contains(cloud.Log, l => l.Message.Contains("in use by another program"));
        }

        // Moves only the service's clock, so the five seconds before the next try cost the test no
        // real time.
        cloud.ServiceClock.Advance(5_000);
        Assert.True(cloud.Login().Ok);
    }

    /// <summary>
    /// The first is a fixed byte pattern, the same on each run. The second is valid JSON whose
    /// "wrappers" is a list where an object belongs. The third is well formed, but its 70,000
    /// filler bytes make it too large.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedIdentities => new()
    {
        { "garbage", [.. Enumerable.Range(0, 127).Select(i => (byte)(i * 37 % 256))] },
        { "not an identity record", "{\"wrappers\":[1,2]}"u8.ToArray() },
        { "past its size cap", [.. "{\"wrappers\":{\"pad\":\""u8, .. Enumerable.Repeat((byte)'x', 70_000), .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedIdentities))]
    public void A_damaged_identity_is_set_aside_and_its_account_found_again_in_the_store(string kind, byte[] bytes)
    {
        using var cloud = new CloudFixture();
        string profile = CloudJson.GetString(cloud.Login().Data, "profileId");
        // Marks the account, so that finding 700 cash later shows its data came back and not just
        // its id.
        cloud.Grant(cash: 700);
        cloud.Client.Dispose();
        File.WriteAllBytes(IdentityFile(cloud), bytes);

        cloud.Restart();
        var login = cloud.Login();
        // The first restart has to repair the identity; the second shows that the repair was
        // written down, since nothing is recovered any more.
        cloud.Restart();
        var next = cloud.Login();

        Assert.True(login.Ok, kind);
        Assert.Equal(profile, CloudJson.GetString(login.Data, "profileId"));
        Assert.Equal("identity", CloudJson.GetString(login.Data, "recovered"));
        Assert.Equal(700, cloud.Balance("cash"));
        Assert.Equal(profile, CloudJson.GetString(next.Data, "profileId"));
        Assert.Equal("", CloudJson.GetString(next.Data, "recovered"));
        Assert.Single(Directory.GetFiles(cloud.Folder, cloud.Settings.IdentityFileName + ".damaged-*"));
        // The one message comes from the very first login, so the recovery made no further
        // account.
        Assert.Single(cloud.Log, l => l.Message.Contains("a new account was made"));
    }

    [Fact]
    public void Among_several_accounts_a_lost_identity_is_the_one_whose_progress_is_the_games_copy()
    {
        string mine = "{\"careerPTS\":4200,\"name\":\"me\"}";
        using var cloud = new CloudFixture();
        string first = CloudJson.GetString(cloud.Login().Data, "profileId");
        cloud.Call((ok, fail) => cloud.Client.UpdateSingleton("progress", "{\"playerProfileData\":" + mine + "}", CloudAcl.ReadOnlyJson, -1, ok, fail));
        // With both stored ids forgotten, the next login makes a second account in the same store.
        cloud.Client.ResetStoredAnonymousId();
        cloud.Client.ResetStoredProfileId();
        string second = CloudJson.GetString(cloud.Login().Data, "profileId");
        cloud.Call((ok, fail) => cloud.Client.UpdateSingleton("progress", "{\"playerProfileData\":{\"careerPTS\":9}}", CloudAcl.ReadOnlyJson, -1, ok, fail));
        cloud.Client.Dispose();
        File.WriteAllText(IdentityFile(cloud), "{\"wrappers\":");

        // The hint is the game's own copy of the progress, equal to what the first account stored
        // and unlike the second one's.
        cloud.Restart(s => s.ProgressHint = () => mine);
        var login = cloud.Login();

        // Without two separate accounts, finding the first again would prove nothing.
        Assert.NotEqual(first, second);
        Assert.Equal(first, CloudJson.GetString(login.Data, "profileId"));
    }

    [Fact]
    public void A_lost_identity_is_never_found_in_another_clients_account()
    {
        using var cloud = new CloudFixture();
        string player = CloudJson.GetString(cloud.Login().Data, "profileId");
        // A second client with its own identity file and wrapper name uses the same store, where
        // the player's account is the only one.
        cloud.Restart(s => s.IdentityFileName = "game_services_identity.json");
        cloud.Client.SetWrapperName("GameServices");
        File.WriteAllText(Path.Combine(cloud.Folder, "game_services_identity.json"), "{\"wrappers\":");
        cloud.Restart(s => s.IdentityFileName = "game_services_identity.json");
        // The name is given again after the restart and before the login, so that the lookup runs
        // under it.
        cloud.Client.SetWrapperName("GameServices");

        var login = cloud.Login();

        Assert.NotEqual(player, CloudJson.GetString(login.Data, "profileId"));
        Assert.True(CloudJson.GetBool(login.Data, "newUser"));
    }

    [Fact]
    public void A_store_set_aside_as_damaged_makes_the_account_again_under_the_kept_identity_and_says_so()
    {
        using var cloud = new CloudFixture();
        string profile = CloudJson.GetString(cloud.Login().Data, "profileId");
        cloud.Client.Dispose();
        // The pattern also takes the files SQLite keeps beside the store, so no journal of the old
        // store is left next to the new bytes.
        foreach (string file in Directory.GetFiles(cloud.Folder, cloud.Settings.StoreFileName + "*")) File.Delete(file);
        File.WriteAllBytes(StoreFile(cloud), [.. Enumerable.Repeat((byte)0x5A, 8192)]);

        cloud.Restart();
        var login = cloud.Login();
        cloud.Restart();
        var next = cloud.Login();

        Assert.True(login.Ok);
        // The identity file was untouched, so the account is made again under its old id, and
        // "store" reports that its data is gone.
        Assert.Equal((profile, "store"), (CloudJson.GetString(login.Data, "profileId"), CloudJson.GetString(login.Data, "recovered")));
        Assert.Equal((profile, ""), (CloudJson.GetString(next.Data, "profileId"), CloudJson.GetString(next.Data, "recovered")));
    }

    /// <summary>
    /// The counterpart of the damaged identity cases: with recovery switched off, the account still
    /// in the store is not handed to a client that cannot show its identity.
    /// </summary>
    [Fact]
    public void A_service_that_may_not_trust_the_store_makes_a_new_account_for_a_lost_identity()
    {
        using var cloud = new CloudFixture(configure: s => s.Backend.AllowIdentityRecovery = false);
        string profile = CloudJson.GetString(cloud.Login().Data, "profileId");
        cloud.Client.Dispose();
        File.WriteAllText(IdentityFile(cloud), "not json");

        cloud.Restart(s => s.Backend.AllowIdentityRecovery = false);
        var login = cloud.Login();

        Assert.NotEqual(profile, CloudJson.GetString(login.Data, "profileId"));
        Assert.True(CloudJson.GetBool(login.Data, "newUser"));
    }
}
