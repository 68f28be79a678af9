/*
 * Drives one progress entity through uploads, downloads and refusals while the fixture's scripted
 * client decides each reply. A test sets Fake.Answer, starts a request, then runs frames, because
 * replies to uploads and downloads reach the callbacks only as frames run. Between the two, the
 * entity is busy and refuses a further request. HasLocalChanges compares the local copy with the
 * server copy, and only a confirmed upload or an entity reply brings them together.
 */
using System.Text.Json.Nodes;
using Kickturn.Engine;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.Backend;

/// <summary>The progress entity's copies, uploads and time-outs, against a scripted client.</summary>
[Collection("Runtime")]
public sealed class CloudEntityTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the fixture resets the statics and starts the game
    /// before the entity is made.
    /// </summary>
    readonly BackendFixture m_fixture = new();
    readonly QVCloudServiceUserEntity<SkateboardBackendUserProgressData> m_entity = new();

    public CloudEntityTests()
    {
        // The default for every test: logged in, with each request answered by success and version
        // 4, which the first test expects to find on the entity.
        m_fixture.Fake.Authenticated = true;
        m_fixture.Fake.Answer = r => Reply.Data(new JsonObject { ["entityId"] = "e", ["version"] = 4 });
    }

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void An_edit_inside_the_saved_profile_is_a_local_change_until_a_confirmed_upload()
    {
        Assert.False(m_entity.HasLocalChanges);
        // This edits a list inside the profile and assigns nothing on the entity, so the change
        // has to be found in the contents.
        m_entity.Data.playerProfileData.readNews.Add("n1");
        Assert.True(m_entity.HasLocalChanges);
        bool? done = null;
        Assert.True(m_entity.UploadToBackend(ok => done = ok));
        // The request is out but unanswered; clearing the flag already here would lose the edit if
        // the upload failed.
        Assert.True(m_entity.HasLocalChanges);
        m_fixture.Frames(2);
        Assert.True(done);
        Assert.False(m_entity.HasLocalChanges);
        Assert.Equal(4, m_entity.version);
        Assert.Equal("n1", JsonNode.Parse(m_fixture.Fake.Requests.Single().Json)!["playerProfileData"]!["readNews"]![0]!.GetValue<string>());
    }

    [Fact]
    public void A_failed_upload_leaves_the_changes_for_the_next_save()
    {
        m_fixture.Fake.Answer = _ => Reply.Fail(503, 0);
        m_entity.Data.currentBoardID = "b";
        bool? done = null;
        m_entity.UploadToBackend(ok => done = ok);
        m_fixture.Frames(2);
        Assert.False(done);
        Assert.True(m_entity.HasLocalChanges);
        // Back to none, or the next save would be refused as already under way.
        Assert.Equal(eCloudServiceNetworkState.none, m_entity.NetworkState);
    }

    [Fact]
    public void An_upload_whose_reply_never_comes_fails_after_its_time_out_and_a_late_reply_is_ignored()
    {
        var held = new List<Request>();
        // Returning null leaves the request without a reply, so only the time-out can end it.
        m_fixture.Fake.Answer = r => { held.Add(r); return null; };
        m_entity.Data.currentBoardID = "b";
        int calls = 0;
        bool? done = null;
        m_fixture.Backend.Progress = m_entity;
        Assert.True(m_entity.UploadToBackend(ok => { calls++; done = ok; }));
        // At most 2400 frames, about forty seconds of game time at sixty frames a second; the wait
        // ends as soon as the callback runs.
        m_fixture.Host.RunUntil(() => done.HasValue, 60 * 40);
        Assert.False(done);
        Assert.Equal(eCloudServiceNetworkState.none, m_entity.NetworkState);
        Assert.True(m_fixture.Logged("Cloud entity request timed out:progress:uploading"));

        // The next save goes; only its own reply counts.
        m_fixture.Fake.Answer = _ => Reply.Data(new JsonObject { ["version"] = 2 });
        Assert.True(m_entity.UploadToBackend(ok => { calls++; done = ok; }));
        m_fixture.Frames(2);
        // One call for the time-out and one for the second save, so neither upload reported twice.
        Assert.Equal(2, calls);
        Assert.True(done);
    }

    [Fact]
    public void A_second_upload_while_one_is_under_way_is_refused()
    {
        Assert.True(m_entity.UploadToBackend(null));
        // No frame has run since the first call, so its reply cannot have arrived.
        Assert.False(m_entity.UploadToBackend(null));
        Assert.True(m_fixture.Logged("Invalid network state:uploading"));
    }

    [Fact]
    public void An_upload_needs_a_login_and_none_runs_offline()
    {
        m_fixture.Fake.Authenticated = false;
        bool called = false;
        Assert.False(m_entity.UploadToBackend(_ => called = true));
        Assert.True(m_fixture.Logged("Not logged in!"));
        // Without this the login message above would still be in the log, and the check below
        // could not show that the offline refusal is silent.
        m_fixture.Host.ClearLogs();
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        Assert.False(m_entity.UploadToBackend(_ => called = true));
        Assert.False(m_fixture.Logged("UploadToBackend"));
        Assert.False(called);
    }

    [Fact]
    public void An_inventory_item_cannot_be_uploaded()
    {
        Assert.False(new SkateboardBackendUserItem<SkateboardBoardProgress>().UploadToBackend(null));
        Assert.True(m_fixture.Logged("EntityType not implemented:entity"));
    }

    [Fact]
    public void An_entity_reply_fills_separate_server_and_local_copies_and_an_empty_text_changes_nothing()
    {
        var json = """{"entityId":"e9","entityType":"progress","version":3,"acl":{"other":0},"data":{"currentBoardID":"b","playerProfileData":{"readNews":["x"]}}}""";
        QVCloudServiceUserEntity<SkateboardBackendUserProgressData>.OverwriteFromJsonResponse(m_entity, json);
        Assert.Equal(("e9", 3, 0), (m_entity.entityId, m_entity.version, m_entity.acl.other));
        // With one shared profile, a local edit would change the server copy too and never show as
        // a local change.
        Assert.NotSame(m_entity.localData.playerProfileData, m_entity.ServerData.playerProfileData);
        Assert.False(m_entity.HasLocalChanges);
        QVCloudServiceUserEntity<SkateboardBackendUserProgressData>.OverwriteFromJsonResponse(m_entity, "");
        // Valid JSON that is not an object must also leave the entity as it was.
        QVCloudServiceUserEntity<SkateboardBackendUserProgressData>.OverwriteFromJsonResponse(m_entity, "[1]");
        Assert.Equal("e9", m_entity.entityId);
    }

    [Fact]
    public void Entity_reads_while_logged_out_still_answer()
    {
        m_fixture.Fake.Authenticated = false;
        bool? read = null;
        m_fixture.Plugin.GetUserDataValue("progress", (bool ok, string _) => read = ok);
        Assert.False(read);
        // Starts as non-null so that the final null proves the callback ran. Unlike a refused
        // upload, a refused read calls back, and does so at once, with no frame run.
        QVCloudServiceUserEntity<SkateboardBackendUserProgressData>? downloaded = m_entity;
        m_entity.DownloadFromBackend(e => downloaded = e);
        Assert.Null(downloaded);
    }

    [Fact]
    public void A_download_replaces_the_record_from_the_server()
    {
        m_fixture.Fake.Answer = _ => Reply.Data(new JsonObject { ["entityId"] = "e1", ["version"] = 8, ["data"] = new JsonObject { ["currentWheelID"] = "w" } });
        QVCloudServiceUserEntity<SkateboardBackendUserProgressData>? downloaded = null;
        Assert.True(m_entity.DownloadFromBackend(e => downloaded = e));
        // Refused because the first download is still waiting for its reply.
        Assert.False(m_entity.DownloadFromBackend(null));
        m_fixture.Frames(2);
        // The entity is filled in place, so references held elsewhere see the new data.
        Assert.Same(m_entity, downloaded);
        Assert.Equal(("w", 8), (m_entity.Data.currentWheelID, m_entity.version));
    }
}
