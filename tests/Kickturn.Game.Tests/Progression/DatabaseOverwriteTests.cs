/*
 * Applies JSON copies to a small loaded database, first directly through FromJson, then through
 * ContentDatabaseCache, which also keeps the text and its version in PlayerPrefs. A copy either
 * applies as a whole or changes nothing, and only one that applied is cached. A second Small()
 * database in the same test plays the next run: it starts from the built-in content, while
 * PlayerPrefs still holds what the earlier call stored.
 */
using Kickturn.Engine;
using Kickturn.Game.Progression;

namespace Kickturn.Game.Tests.Progression;

/// <summary>The backend's copy of the content database applied over the loaded one, and its local cache.</summary>
[Collection("Runtime")]
public sealed class DatabaseOverwriteTests : IDisposable
{
    const string OVERWRITE_FAILED = "Failed to Overwrite Database - ";

    readonly GameHost m_host = new();
    readonly SkateboardGameDatabase m_database = Small();

    public void Dispose() => m_host.Dispose();

    /// <summary>A database with one of everything a fallback lookup needs, and two levels.</summary>
    static SkateboardGameDatabase Small() => new()
    {
        CareerTotalLeaderboardGooglePlay = "career",
        CharacterDefinitions = [new() { name = "Duze", outfitDefinitions = [new() { name = "Duze_OutfitA" }] }],
        ShoeDefinitions = [new() { name = "Metro_Mid_Grey" }],
        HatDefinitions = [new() { name = "Mill_hat_camo" }],
        BoardDefinitions = [new() { name = "WoodlandGreen", itemType = "street" }],
        TruckDefinitions = [new() { name = "OneTruck" }],
        WheelDefinitions = [new() { name = "OneWheel" }],
        LevelDefinitions = [new() { name = "skatepark", levelSceneName = "skatepark" }, new() { name = "ditch", levelSceneName = "ditch" }],
        GameDesignDefinition = { TicketRenewDelayMinutes = 25 },
    };

    [Fact]
    public void A_copy_holding_only_the_levels_replaces_them_with_fresh_records_and_keeps_everything_else()
    {
        // Kept to show further down that the overwrite swaps the list object even for a part the
        // copy leaves out. Code holding the old list would go on reading the old one.
        var boards = m_database.BoardDefinitions;

        // The copy names no boards or design values, and it carries a field the database does not
        // know, which must be skipped without an error.
        bool applied = m_database.FromJson("""{ "LevelDefinitions": [ { "name": "venicebeach", "levelSceneName": "venicebeach" } ], "Unknown": 1 }""");

        Assert.True(applied);
        var level = Assert.Single(m_database.LevelDefinitions);
        // The copy gives neither a game time nor an order, so 120 and 1 are a fresh record's
        // defaults and not values left from the level it replaces.
        Assert.Equal(("venicebeach", 120, 1), (level.name, level.careerModeDefinition.gameTime, level.levelOrder));
        Assert.Equal("WoodlandGreen", Assert.Single(m_database.BoardDefinitions).name);
        Assert.Equal((25, "career"), (m_database.GameDesignDefinition.TicketRenewDelayMinutes, m_database.CareerTotalLeaderboardGooglePlay));
        Assert.NotSame(boards, m_database.BoardDefinitions);
        Assert.Empty(m_host.Errors);
    }

    /// <summary>
    /// The second row's reason is left empty because the parser words that message itself. The last
    /// two rows are readable JSON, but they would leave a lookup without the first entry it falls
    /// back on. An empty level list is no fault, as the last test shows.
    /// </summary>
    public static TheoryData<string, string> BadCopies => new()
    {
        { "", "the text is empty." },
        { "{ \"LevelDefinitions\": [ { \"name\": ", "" },
        { "[ { \"name\": \"x\" } ]", "the text is not a JSON object." },
        { "\"LevelDefinitions\"", "the text is not a JSON object." },
        { "{ \"LevelDefinitions\": [], \"BoardDefinitions\": [] }", "there are no boards." },
        { "{ \"LevelDefinitions\": [], \"CharacterDefinitions\": [ { \"name\": \"Vivo\" } ] }", "the character Vivo has no outfits." },
    };

    [Theory]
    [MemberData(nameof(BadCopies))]
    public void A_copy_that_does_not_read_or_leaves_a_fallback_list_empty_changes_nothing(string aCopy, string aReason)
    {
        // The whole database is compared as text, so a half-applied copy shows: in the last rows
        // the levels would be emptied even though the boards or characters are refused.
        string before = m_database.ToJson();

        bool applied = m_database.FromJson(aCopy);

        Assert.False(applied);
        Assert.Equal(before, m_database.ToJson());
        Assert.Single(m_host.Errors, e => e.StartsWith(OVERWRITE_FAILED + aReason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_the_reply_brings_is_applied_and_cached_with_its_version_and_a_later_run_applies_the_cache()
    {
        string copy = """{ "LevelDefinitions": [ { "name": "moscow", "levelSceneName": "moscow" } ] }""";

        Assert.True(ContentDatabaseCache.Apply(m_database, copy, "7"));
        // The text is cached exactly as received, and the version "7" is stored as the integer 7.
        Assert.Equal(copy, PlayerPrefs.GetString(CONST.DATABASE_DATA));
        Assert.Equal(7, ContentDatabaseCache.CachedVersion);

        var nextRun = Small();
        // A null copy means the reply brought none, so the cached one is applied to the fresh
        // database.
        Assert.True(ContentDatabaseCache.Apply(nextRun, null, null));
        Assert.Equal("moscow", Assert.Single(nextRun.LevelDefinitions).name);
    }

    [Fact]
    public void A_copy_that_does_not_apply_is_not_cached_and_the_last_copy_that_did_stays_in_force()
    {
        string good = """{ "LevelDefinitions": [ { "name": "moscow" } ] }""";
        ContentDatabaseCache.Apply(m_database, good, "7");

        var nextRun = Small();
        // True does not mean the offered copy was accepted. It has no boards and is refused, then
        // the cached version 7 is applied in its place, and version 8 must not be recorded.
        bool applied = ContentDatabaseCache.Apply(nextRun, """{ "BoardDefinitions": [] }""", "8");

        Assert.True(applied);
        Assert.Equal("moscow", Assert.Single(nextRun.LevelDefinitions).name);
        Assert.Equal(good, PlayerPrefs.GetString(CONST.DATABASE_DATA));
        Assert.Equal(7, ContentDatabaseCache.CachedVersion);
    }

    [Fact]
    public void A_cached_copy_that_no_longer_applies_is_dropped_and_the_loaded_database_stays()
    {
        // The closing brace is missing, so this text cannot be read. It is written straight to the
        // preferences, because Apply would not cache it.
        PlayerPrefs.SetString(CONST.DATABASE_DATA, "{ \"ShoeDefinitions\": [] ");
        PlayerPrefs.SetInt(CONST.DATABASE_VERSION, 3);
        string before = m_database.ToJson();

        // The empty copy sends Apply to the cache, and when that fails too the answer is false.
        Assert.False(ContentDatabaseCache.Apply(m_database, "", "abc"));

        Assert.Equal(before, m_database.ToJson());
        Assert.False(PlayerPrefs.HasKey(CONST.DATABASE_DATA));
        // The version goes together with the text; -1 is what CachedVersion gives when none is
        // stored.
        Assert.Equal(-1, ContentDatabaseCache.CachedVersion);
        Assert.Contains(m_host.Errors, e => e.Contains("the cached copy of the content database does not apply"));
    }

    [Fact]
    public void A_version_that_is_no_integer_leaves_the_cached_version_alone()
    {
        // The empty level list is accepted, so the text is cached. "v2" is no integer, so no
        // version is written and CachedVersion still reads -1.
        ContentDatabaseCache.Apply(m_database, """{ "LevelDefinitions": [] }""", "v2");

        Assert.True(PlayerPrefs.HasKey(CONST.DATABASE_DATA));
        Assert.Equal(-1, ContentDatabaseCache.CachedVersion);
    }
}
