/*
 * Checks what players can store and find: singletons, typed entities, attributes, leaderboard
 * scores and global properties. Requests go through the fixture's Call, which pumps until the
 * reply arrives and hands back its status, reason and data. To look at data from outside, a test
 * notes the first player's profile id, resets both stored ids and logs in again as a new account
 * on the same service.
 */
using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Tests;

public class EntityTests
{
    [Fact]
    public void A_singleton_write_with_a_stale_version_is_refused_and_version_minus_one_overwrites()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var first = cloud.Call((ok, fail) => cloud.Client.UpdateSingleton("progress", "{\"a\":1}", CloudAcl.ReadOnlyJson, -1, ok, fail)).Data;
        int version = (int)CloudJson.GetLong(first, "version");

        // One below the stored version, so it is refused. This relies on versions starting above
        // 0, as a first version of 0 would give -1 here and overwrite. The next write still passes
        // with the unchanged version, so a refused write does not raise it.
        var stale = cloud.Call((ok, fail) => cloud.Client.UpdateSingleton("progress", "{\"a\":2}", CloudAcl.ReadOnlyJson, version - 1, ok, fail));
        var current = cloud.Call((ok, fail) => cloud.Client.UpdateSingleton("progress", "{\"a\":3}", CloudAcl.ReadOnlyJson, version, ok, fail));

        Assert.Equal((CloudStatus.Conflict, CloudReasonCodes.EntityVersionMismatch), (stale.Status, stale.Reason));
        Assert.Equal(version + 1, CloudJson.GetLong(current.Data, "version"));
        Assert.Equal(3, CloudJson.GetLong((JsonObject)current.Data["data"]!, "a"));
    }

    /// <summary>
    /// An array is valid JSON but not an object, so it is refused like broken text. Bad data and a
    /// bad access record both give InvalidJson; a type that is empty or holds path characters gives
    /// InvalidRequest.
    /// </summary>
    [Theory]
    [InlineData("progress", "not json", "{\"other\":1}", CloudReasonCodes.InvalidJson)]
    [InlineData("progress", "[1,2]", "{\"other\":1}", CloudReasonCodes.InvalidJson)]
    [InlineData("progress", "{}", "{\"other\":7}", CloudReasonCodes.InvalidJson)]
    [InlineData("../x", "{}", "{\"other\":1}", CloudReasonCodes.InvalidRequest)]
    [InlineData("", "{}", "{\"other\":1}", CloudReasonCodes.InvalidRequest)]
    public void Entity_data_that_is_not_a_JSON_object_or_a_bad_type_or_access_record_is_refused(string type, string data, string acl, int reason)
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        var reply = cloud.Call((ok, fail) => cloud.Client.UpdateSingleton(type, data, acl, -1, ok, fail));

        Assert.Equal((CloudStatus.BadRequest, reason), (reply.Status, reply.Reason));
    }

    [Fact]
    public void A_list_query_filters_by_type_and_sorts_by_a_data_field()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Created out of order, so the sorted result cannot come from insertion order. hat_z would
        // sort first if the type filter let it through.
        foreach (var (type, name) in new[] { ("board_b", "b"), ("character_a", "c"), ("board_a", "a"), ("hat_z", "z") })
            Assert.True(cloud.Call((ok, fail) => cloud.Client.CreateEntity(type, "{\"name\":\"" + name + "\"}", CloudAcl.ReadOnlyJson, ok, fail)).Ok);

        // The sort is a JSON member without its braces; -1 sorts downwards, giving c, b, a.
        var list = cloud.Call((ok, fail) => cloud.Client.GetList("{\"entityType\":{\"$in\":[\"board_a\",\"board_b\",\"character_a\"]}}", "\"data.name\" : -1", 500, ok, fail)).Data;

        Assert.Equal(3, CloudJson.GetLong(list, "entityListCount"));
        Assert.Equal(["c", "b", "a"], ((JsonArray)list["entityList"]!).Select(e => CloudJson.GetString((JsonObject)e!["data"]!, "name")));
        var inventory = (JsonObject)cloud.UserState()["inventory"]!;
        // The inventory counts three of the four entities stored, so it too selects by type.
        Assert.Equal(3, CloudJson.GetLong(inventory, "entityListCount"));
    }

    [Fact]
    public void Another_player_sees_shared_entities_but_never_a_private_type_such_as_progress()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // Read before the reset below, which makes the client forget the owner's id.
        string owner = cloud.Client.StoredProfileId;
        cloud.Call((ok, fail) => cloud.Client.CreateEntity("replay_skatepark", "{\"n\":1}", CloudAcl.ReadOnlyJson, ok, fail));
        // Differs from the replay entity in its access record, which must keep it out of the other
        // player's list.
        cloud.Call((ok, fail) => cloud.Client.CreateEntity("secret", "{\"n\":2}", CloudAcl.PrivateJson, ok, fail));
        cloud.Client.ResetStoredAnonymousId();
        cloud.Client.ResetStoredProfileId();
        cloud.Login();

        var shared = cloud.Call((ok, fail) => cloud.Client.GetSharedEntitiesForProfileId(owner, ok, fail)).Data;

        Assert.Equal(["replay_skatepark"], ((JsonArray)shared["entities"]!).Select(e => CloudJson.GetString((JsonObject)e!, "entityType")));
    }

    [Fact]
    public void A_client_entity_is_created_then_replaced_through_store()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        var entity = cloud.Client.NewUserEntity("note");
        entity.SetString("data", "{\"x\":1}");

        Assert.True(cloud.Call((ok, fail) => entity.StoreAsync(ok, fail)).Ok);
        // The first store gives the entity its id. With that id set, the second store replaces the
        // same entity, which takes it to version 2.
        string id = entity.EntityId;
        entity.SetString("data", "{\"x\":2}");
        Assert.True(cloud.Call((ok, fail) => entity.StoreAsync(ok, fail)).Ok);

        var stored = cloud.Call((ok, fail) => cloud.Client.GetEntity(id, ok, fail)).Data;
        Assert.Equal(2, CloudJson.GetLong(stored, "version"));
        // The outer "data" is the entity's content and the inner one the field set above, which
        // stays a string and is not parsed into an object.
        Assert.Equal("{\"x\":2}", CloudJson.GetString((JsonObject)stored["data"]!, "data"));
    }

    [Fact]
    public void Attributes_replace_or_merge_and_matchmaking_finds_other_players_by_them()
    {
        using var cloud = new CloudFixture();
        cloud.Login();
        // With true the given attributes replace the stored ones; the false below merges, so 2 + 1
        // gives 3.
        cloud.Call((ok, fail) => cloud.Client.UpdateAttributes("{\"skatepark_replay\":\"yes\",\"a\":1}", true, ok, fail));
        var merged = cloud.Call((ok, fail) => cloud.Client.UpdateAttributes("{\"b\":2}", false, ok, fail)).Data;
        Assert.Equal(3, ((JsonObject)merged["attributes"]!).Count);
        string first = cloud.Client.StoredProfileId;
        cloud.Client.ResetStoredAnonymousId();
        cloud.Client.ResetStoredProfileId();
        cloud.Login();

        var found = cloud.Call((ok, fail) => cloud.Client.FindPlayersWithAttributes(5, 4, "{\"skatepark_replay\":\"yes\"}", ok, fail)).Data;

        // The search runs as the second player and must return the first one's profile id alone.
        Assert.Equal([first], ((JsonArray)found["matchesFound"]!).Select(m => CloudJson.GetString((JsonObject)m!, "playerId")));
    }

    [Fact]
    public void Scores_cannot_be_posted_to_a_division_board()
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        // Both the bare division name and one with a number after it are refused. "ditch" is
        // accepted without being set up first, and shows that the check does not catch just any
        // name starting with "di".
        Assert.False(cloud.Call((ok, fail) => cloud.Client.PostScoreToLeaderboard("div0", 999, "", ok, fail)).Ok);
        Assert.False(cloud.Call((ok, fail) => cloud.Client.PostScoreToLeaderboard("div0_1", 999, "", ok, fail)).Ok);
        Assert.True(cloud.Call((ok, fail) => cloud.Client.PostScoreToLeaderboard("ditch", 999, "", ok, fail)).Ok);
    }

    [Fact]
    public void Global_properties_hold_the_main_menu_news()
    {
        using var cloud = new CloudFixture();
        cloud.Login();

        var properties = cloud.Call((ok, fail) => cloud.Client.ReadProperties(ok, fail)).Data;

        // Properties come as a map keyed by name, and each entry repeats its name inside.
        Assert.Equal("mainmenunews", CloudJson.GetString((JsonObject)properties["mainmenunews"]!, "name"));
    }
}
