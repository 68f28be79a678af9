/*
 * Checks division rewards, prize pools, brov costs, season history, leaderboard conversion and the
 * user's inventory. Most tests build their input in memory, through Division or a short JSON text,
 * and compare what the game's own lookup returns. Tests that need the backend's division table
 * call SetDivisionData first, which has the fake client answer a GetUserState call and runs frames
 * until the reply is in. Design definitions and loaded settings are reached through static
 * members, so the class runs in the "Runtime" collection, where xUnit does not run tests in
 * parallel with each other.
 */
using System.Text.Json.Nodes;
using Kickturn.Engine;
using static QVBackendLeaderboardCloudService;

namespace Kickturn.Game.Tests.Backend;

[Collection("Runtime")]
public sealed class DivisionAndLeaderboardTests : IDisposable
{
    readonly BackendFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The rank rows stand at 1, 3 and 10 and leave gaps, so a test can tell an exact row from the
    /// next one. Each call returns a new object, which lets a test change its rewards freely.
    /// </summary>
    static SkateboardDivisionDefinition Division(string name = "div")
    {
        var division = new SkateboardDivisionDefinition { Name = name };
        division.NormalRewardRank1.Coins = 1;
        division.NormalRewardRank7.Coins = 7;
        division.PremiumRewardRank2.Cash = 22;
        division.RankRewards.Add(new SkateboardDivisionRankReward { Rank = 1, Reward = new RewardInfo { Coins = 100 } });
        division.RankRewards.Add(new SkateboardDivisionRankReward { Rank = 3, Reward = new RewardInfo { Coins = 30 } });
        division.RankRewards.Add(new SkateboardDivisionRankReward { Rank = 10, Reward = new RewardInfo { Coins = 10 } });
        return division;
    }

    /// <summary>
    /// The rank counts from zero here: 0 reads rank 1 and 6 reads rank 7. A rank of 9 is clamped to
    /// the seventh and -3 to the first. The class must match in case, so "Normal" finds nothing.
    /// </summary>
    public static TheoryData<string, int, long?> ClassRewards => new()
    {
        { "normal", 0, 1 },
        { "normal", 6, 7 },
        { "normal", 9, 7 },
        { "normal", -3, 1 },
        { "Normal", 0, null },
        { "gold", 0, null },
    };

    [Theory]
    [MemberData(nameof(ClassRewards))]
    public void A_brov_rank_reward_is_taken_by_exact_class_with_the_rank_clamped(string brovClass, int rank, long? coins)
        => Assert.Equal(coins, Division().GetBrovClassRewardForRank(brovClass, rank)?.Coins);

    /// <summary>
    /// The rank counts from one here. Rank 2 has no row and takes the one at 3, worth 30, but is
    /// not an exact hit. Rank 11 lies past the last row and gives an empty reward instead of null.
    /// </summary>
    public static TheoryData<int, long, bool> RankRewards => new()
    {
        { 1, 100, true },
        { 2, 30, false },
        { 3, 30, true },
        { 10, 10, true },
        { 11, 0, false },
    };

    [Theory]
    [MemberData(nameof(RankRewards))]
    public void A_leaderboard_rank_takes_the_first_row_at_or_past_it(int rank, long coins, bool exact)
    {
        Assert.Equal(coins, Division().GetRewardForRank(rank).Coins);
        Assert.Equal(exact, Division().RewardForRank(rank));
    }

    [Fact]
    public void The_prize_pool_is_summed_over_the_paid_ranks_once_until_their_number_changes()
    {
        var division = Division();
        // Zero paid ranks give an empty pool, not null.
        Assert.Equal(0, division.GetPrizePoolSum(0).Coins);
        // The pre-season pays 100 ranks: 100 + 30 * 2 + 10 * 7.
        var pool = division.GetPrizePool();
        Assert.Equal(230, pool.Coins);
        // The reward is changed behind the cached pool. The same object must come back, since the
        // cache looks at the number of paid ranks and not at the amounts.
        division.RankRewards[0].Reward.Coins = 999;
        Assert.Same(pool, division.GetPrizePool());
        // Turning the state off changes the number of paid ranks, which forces a new sum, and that
        // sum is zero.
        SkateboardLeaderboardDesignDefinition.Current.BrovState = eBrovState.off;
        Assert.Equal(0, division.GetPrizePool().Coins);
    }

    [Fact]
    public void Brov_costs_and_rewards_follow_the_lower_cased_class_of_the_current_division()
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        // The current division is the pre-season one in this set-up, so replacing it changes what
        // the cost and reward lookups below read.
        design.PreSeasonDivisionDefinition = Division("pre");
        design.PreSeasonDivisionDefinition.SpecialCost.Cash = 300;
        Assert.Equal(300, design.GetBrovCost(new SkateboardBackendBrovEntityData { Class = "Special" })!.Cash);
        // An unknown class has no cost and gives null, while the reward lookup further down falls
        // back to the normal rewards for the same "gold", with 1 coin for rank 1.
        Assert.Null(design.GetBrovCost(new SkateboardBackendBrovEntityData { Class = "gold" }));
        Assert.Equal(1, design.GetRankRewards(new SkateboardBackendBrovEntityData { Class = "Normal" }).Rank1.Coins);
        Assert.Equal(22, design.GetRankRewards(new SkateboardBackendBrovEntityData { Class = "PREMIUM" }).Rank2.Cash);
        Assert.Equal(1, design.GetRankRewards(new SkateboardBackendBrovEntityData { Class = "gold" }).Rank1.Coins);
    }

    [Fact]
    public void The_offline_mode_reports_a_season_while_the_current_division_follows_the_stored_state()
    {
        var design = SkateboardLeaderboardDesignDefinition.Current;
        // Two members differ only in the case of their first letter. brovState answers season in
        // offline mode, while BrovState holds the stored state, which the division lookup follows,
        // so the pre-season division stays current.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        Assert.Equal(eBrovState.season, design.brovState);
        Assert.Same(design.PreSeasonDivisionDefinition, design.GetPlayerCurrentDivisionDefinition());
    }

    /// <summary>
    /// Rank 4 gives -2, and ranks 5 and 6 repeat it. A rank of -1 gives the 5 points of rank 0, so
    /// out-of-range ranks are clamped at both ends.
    /// </summary>
    public static TheoryData<int, int, int> BrovPoints => new()
    {
        { 0, 5, 0 }, { 4, -2, 0 }, { 5, -2, 0 }, { 6, -2, 0 }, { -1, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(BrovPoints))]
    public void Brov_points_of_ranks_past_the_table_take_its_last_value(int rank, int points, int _)
        => Assert.Equal(points, SkateboardLeaderboardDesignDefinition.Current.GetBrovPointsForRank(rank));

    /// <summary>
    /// A division index of zero or more wins over the id: "div_7" with index 1 gives d1. With -1, a
    /// "quorrin_" id is read by its trailing number, so "quorrin_div_2" gives d2. Both an ending
    /// that is no number and the number 9, past the three divisions, give null and a log line. The
    /// code is matched against division names for "season^3", but not for "season3", which has no
    /// caret.
    /// </summary>
    public static TheoryData<string, string, int, string?, bool> Histories => new()
    {
        // id, code, division, expected division name, logs TryParse
        { "div_7", "", 1, "d1", false },
        { "quorrin_div_2", "", -1, "d2", false },
        { "quorrin_0", "", -1, "d0", false },
        { "quorrin_x", "", -1, null, true },
        { "quorrin_div_9", "", -1, null, true },
        { "season^3", "d1", -1, "d1", false },
        { "season3", "d1", -1, null, false },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_finished_season_finds_its_division_by_index_special_id_or_code(string id, string code, int index, string? expected, bool logs)
    {
        var table = JsonNode.Parse("""{"Division_Info":{"DivisionDefinitions":[{"Name":"d0"},{"Name":"d1"},{"Name":"d2"}]}}""")!;
        // The history looks its division up in the table the backend received, so the table has to
        // be delivered before the lookup.
        SetDivisionData(table);
        var history = new DivisionHistory { id = id, code = code, division = index };
        Assert.Equal(expected, history.GetDivisionDefinition()?.Name);
        Assert.Equal(logs, m_fixture.Logged("TryParse failed:"));
    }

    [Fact]
    public void The_content_database_finds_divisions_in_the_backends_data_and_the_offline_mode_always_answers_the_first()
    {
        var database = new SkateboardGameDatabase();
        // Before any division data has arrived the lookup answers null and does not throw.
        Assert.Null(database.GetDivisionDefinitionByIndex(0));
        SetDivisionData(JsonNode.Parse("""{"Division_Info":{"DivisionDefinitions":[{"Name":"bronze_1"},{"Name":"silver_1"}]}}""")!);

        Assert.Equal("silver_1", database.GetDivisionDefinitionByIndex(1)!.Name);
        Assert.Null(database.GetDivisionDefinitionByIndex(2));
        Assert.Equal(1, database.GetDivisionDefinitionIndex("silver_1"));
        // Offline mode ignores the index: 7 is past both divisions and still gives the first one,
        // where 2 gave null a moment ago.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        Assert.Equal("bronze_1", database.GetDivisionDefinitionByIndex(7)!.Name);
    }

    void SetDivisionData(JsonNode aTable)
    {
        // The table is cloned for each answer because a JsonNode can have only one parent, and
        // this function may run for more than one request.
        m_fixture.Fake.Answer = r => FakeCloudClient.Reply.Script(new JsonObject { ["success"] = true, ["divisionDefinition"] = new JsonObject { ["divisionData"] = aTable.DeepClone() } });
        m_fixture.Backend.GetUserState(null, new GetUserStateParameters());
        // The fake client delivers a reply on a pump after the request, so frames must run before
        // the data can be read.
        m_fixture.Frames(2);
    }

    [Fact]
    public void A_leaderboard_converts_in_order_and_expires_after_its_reset_time()
    {
        // With zero time before the reset, the expiry is the moment of conversion, which is why it
        // is checked between two readings of the clock.
        var board = new CloudServiceLeaderboard { leaderboardId = "div15_3", timeBeforeReset = 0 };
        board.leaderboard.Add(new CloudServiceLeaderboardEntry { playerId = "p", name = "Zuz", rank = 2, score = 9, data = { wins0 = 1, wins1 = 2, wins2 = 3, wins3 = 4, wins4 = 5, wins5 = 6, wins6 = 7 } });
        var before = DateTime.Now;
        var page = ToLeaderboardData(board);
        Assert.InRange(page.aExpirationDate, before, DateTime.Now);
        Assert.Equal("div15_3", page.aLeaderboardID);
        // The play count is the sum of the seven win counters: 1 + 2 + 3 + 4 + 5 + 6 + 7 = 28.
        Assert.Equal(28, page.aEntries[0].data.GetTotalPlayCount());
        Assert.Equal("Zuz:pos:2:score:9", page.aEntries[0].ToString());
    }

    /// <summary>
    /// The shift binds before the or, so the rank is 4294967301. Its low 32 bits are 5, which is
    /// what the cast keeps; clamping would give int.MaxValue.
    /// </summary>
    [Fact]
    public void A_finished_tournament_rank_past_32_bits_is_narrowed_not_clamped()
        => Assert.Equal(unchecked((int)(1L << 32 | 5)), ToLeaderboardEntry(new CloudServiceLeaderboardReward { tRank = 1L << 32 | 5 }).aPosition);

    /// <summary>
    /// The part of entityType before the underscore selects the list. The hat has none of the
    /// tested prefixes and must not land among the outfits, and the character is found by name
    /// although it has no entityId.
    /// </summary>
    [Fact]
    public void The_inventory_splits_items_by_type_prefix_and_names_them_by_their_data()
    {
        var inventory = new SkateboardBackendUserInventory(JsonNode.Parse("""
            {"entityList":[
              {"entityType":"board_pro","entityId":"e1","data":{"name":"pro"}},
              {"entityType":"hat_cap","data":{"name":"cap"}},
              {"entityType":"shoe_x","entityId":"e2","data":{"name":"runner"}},
              {"entityType":"shoe_y","entityId":"e3","data":{"name":"runner"}},
              {"entityType":"character_anna","data":{"name":"anna"}}
            ]}
            """));
        var board = Assert.Single(inventory.m_boardProgresses);
        Assert.Equal("pro", board.ID);
        Assert.True(board.isUnlocked);
        Assert.Equal(2, inventory.m_shoeProgresses.Count);
        // Both shoes are named "runner". The progress list keeps the two of them, but the
        // dictionary is keyed by name, so the later entity e3 replaces e2.
        Assert.Equal("e3", Assert.Single(inventory.m_shoeEntities).Value.entityId);
        Assert.NotNull(inventory.GetCharacterProgressEntity("anna"));
        Assert.Empty(inventory.m_outfitProgresses);
        Assert.Equal(eCloudServiceEntityBehaviour.entity, inventory.m_boardEntities["pro"].Behaviour);
    }

    /// <summary>
    /// LEVEL is a kind without a prefix: it gives an empty text and a log line, where the others
    /// log nothing.
    /// </summary>
    public static TheoryData<ePickupType, string> Prefixes => new()
    {
        { ePickupType.BOARD, "board_" }, { ePickupType.OUTFIT, "outfit_" }, { ePickupType.CHARACTER, "character_" }, { ePickupType.LEVEL, "" },
    };

    [Theory]
    [MemberData(nameof(Prefixes))]
    public void Item_kinds_have_their_type_prefix(ePickupType type, string prefix)
    {
        Assert.Equal(prefix, SkateboardBackendUserInventory.GetItemIDPrefix(type));
        Assert.Equal(prefix.Length == 0, m_fixture.Logged("Invalid item for prefix!"));
    }

    /// <summary>
    /// GetBrov counts from zero while the indexed ids count from one, so GetBrov(1) is brov_info_2.
    /// That entry stands second in the list behind brov_info_3, which shows that the id decides and
    /// not the position.
    /// </summary>
    [Fact]
    public void A_brov_is_found_by_its_indexed_id_wherever_it_stands()
    {
        var entities = new SkateboardBackendGlobalEntities(JsonNode.Parse("""
            {"entityList":[{"entityIndexedId":"brov_info_3","data":{"GUID":"c"}},{"entityIndexedId":"brov_info_2","data":{"GUID":"b","Class":"special"}}]}
            """));
        Assert.Equal("b", entities.GetBrov(1)!.GUID);
        Assert.Equal("c", entities.brov_info_3!.GUID);
        Assert.Null(entities.brov_info_1);
        Assert.Null(entities.GetBrov(7));
        // The JSON gives no replay count for this entry, so the 6 does not come from the data.
        Assert.Equal(6, entities.GetBrov(1)!.ReplayCount);
    }
}
