/*
 * Checks the lookups of the game design tables: weighted rarity rolls, chest rewards and chest
 * names, keyed rows with their defaults, and the authored login calendar. Definitions are built in
 * memory with just the rows a test needs, except for the calendar, which is read from authored
 * JSON. The constructor resets the game's statics before it attaches the log sink, and Dispose
 * detaches the sink before it resets them again. xUnit makes a new instance for each case, so the
 * errors a test reads are its own.
 */
using Kickturn.Game.Framework.Globals;
using System.Text.Json.Nodes;
using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// The tests replace static state such as the database instance and the log sinks. Classes of one
/// xUnit collection do not run in parallel with each other, which keeps them from overwriting that
/// state.
/// </summary>
[Collection("Runtime")]
public sealed class DesignTableTests : IDisposable
{
    readonly MemoryLogSink m_log = new();

    public DesignTableTests()
    {
        GameStatics.ResetForTests();
        Debug.AddSink(m_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(m_log);
        GameStatics.ResetForTests();
    }

    /// <summary>
    /// Keeps the rows in the order given, which matters because a draw is compared with a total
    /// that runs through them in that order.
    /// </summary>
    static RarityRate[] Rates(params (eRarityTypes rarity, float rate)[] aRates) => aRates.Select(r => new RarityRate { Rarity = r.rarity, Rate = r.rate }).ToArray();

    /// <summary>
    /// With rates 60, 30 and 10 the running totals are 60, 90 and 100: a draw of 60 still falls on
    /// common, 60.01 on uncommon and 100 on rare. A row of rate 0 is passed over even when the draw
    /// is 0 and equals its total. Without a weighted row the answer is common, even if the only row
    /// is legendary.
    /// </summary>
    public static TheoryData<RarityRate[], float, eRarityTypes> Rolls => new()
    {
        { Rates((eRarityTypes.common, 0f), (eRarityTypes.rare, 10f)), 0f, eRarityTypes.rare },
        { Rates((eRarityTypes.common, 0f), (eRarityTypes.rare, 10f)), 10f, eRarityTypes.rare },
        { Rates((eRarityTypes.common, 60f), (eRarityTypes.uncommon, 30f), (eRarityTypes.rare, 10f)), 60f, eRarityTypes.common },
        { Rates((eRarityTypes.common, 60f), (eRarityTypes.uncommon, 30f), (eRarityTypes.rare, 10f)), 60.01f, eRarityTypes.uncommon },
        { Rates((eRarityTypes.common, 60f), (eRarityTypes.uncommon, 30f), (eRarityTypes.rare, 10f)), 100f, eRarityTypes.rare },
        { Rates(), 0f, eRarityTypes.common },
        { Rates((eRarityTypes.legendary, 0f)), 0f, eRarityTypes.common },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_draw_falls_on_the_first_weighted_rarity_whose_running_total_reaches_it(RarityRate[] aRates, float aDraw, eRarityTypes aRarity)
    {
        var design = new SkateboardGameDesignDefinition { RarityRates = aRates };

        Assert.Equal(aRarity, design.GetRandomRarityReward(aDraw));
        // Without an argument the draw is random, so the test can only ask for one of the rarities
        // with a positive rate. DefaultIfEmpty adds common for the tables that have none.
        Assert.Contains(design.GetRandomRarityReward(), aRates.Where(r => r.Rate > 0).Select(r => r.Rarity).DefaultIfEmpty(eRarityTypes.common));
    }

    [Fact]
    public void A_chest_gives_a_copy_of_a_reward_of_the_rarity_else_of_its_first_reward_and_without_rewards_nothing()
    {
        var chest = new SkateboardChestDefinition
        {
            ID = "Golden",
            PossibleRewards = [new() { Rarity = eRarityTypes.common, Coins = 10 }, new() { Rarity = eRarityTypes.rare, Coins = 20 }, new() { Rarity = eRarityTypes.rare, Coins = 30 }],
        };

        // The picker takes the last index of a range whose upper end is exclusive. Two rewards are
        // rare, so it lands on the second of them, the one with 30 coins.
        var rare = chest.GetReward(eRarityTypes.rare, (from, to) => to - 1);
        Assert.Equal(30, rare.Coins);
        // Emptying the returned reward must leave the table's row at 30, or spending one chest
        // would change what later chests give.
        rare.Coins = 0;
        Assert.Equal(30, chest.PossibleRewards[2].Coins);
        Assert.Empty(m_log.Errors);

        // No reward is legendary, so the first one, with 10 coins, is given whatever its rarity.
        // The fallback logs exactly one error; the check above showed that the matching pick
        // logged none.
        Assert.Equal(10, chest.GetReward(eRarityTypes.legendary).Coins);
        Assert.Equal(["No rewards of rarity : legendary"], m_log.Errors);

        // A chest without rewards still returns an object, never null here, and the error names
        // the chest by its ID.
        var empty = new SkateboardChestDefinition { ID = "Silver" }.GetReward(eRarityTypes.common);
        Assert.True(empty.IsEmpty);
        Assert.Contains(m_log.Errors, e => e.Contains("the chest \"Silver\" has no rewards"));
    }

    /// <summary>
    /// The match is case-sensitive and covers the whole name, and null is refused without an
    /// exception. A failed parse leaves DailyChallenge in the out value, the same value a
    /// successful parse of that name gives, so a caller has to look at the returned bool.
    /// </summary>
    [Theory]
    [InlineData("Silver", true, eChestTypes.Silver)]
    [InlineData("DailyChallenge", true, eChestTypes.DailyChallenge)]
    [InlineData("silver", false, eChestTypes.DailyChallenge)]
    [InlineData("Gold", false, eChestTypes.DailyChallenge)]
    [InlineData(null, false, eChestTypes.DailyChallenge)]
    public void A_chest_type_is_exactly_a_member_name(string? aName, bool aParsed, eChestTypes aType)
    {
        Assert.Equal(aParsed, SkateboardGameDesignDefinition.TryParseChestType(aName, out var type));
        Assert.Equal(aType, type);
        Assert.Equal(aParsed, new ChestInfo { Name = aName ?? "" }.TryGetChestType(out _));
    }

    [Fact]
    public void A_chest_without_a_definition_holds_an_empty_reward_and_one_with_a_definition_rolls_a_copy()
    {
        // Only epic_rare has any weight, so the roll is certain and the one reward of the Normal
        // chest must come out. Legendary has no row in ChestTypes and takes the path without a
        // definition.
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase
        {
            GameDesignDefinition = { RarityRates = Rates((eRarityTypes.epic_rare, 1f)), ChestTypes = [new() { ID = "Normal", PossibleRewards = [new() { Rarity = eRarityTypes.epic_rare, Cash = 5 }] }] },
        };
        var normal = new ChestInfo(eChestTypes.Normal, 4);
        var legendary = new ChestInfo(eChestTypes.Legendary, 4);

        normal.CreateReward(null);
        legendary.CreateReward(null);

        Assert.Equal(("Normal", 4L, DateTime.Now.Day), (normal.Name, normal.UnlockedAtPlayerLevel, normal.UnlockedDateDay));
        Assert.True(Guid.TryParse(normal.GUID, out _));
        Assert.Equal(5, normal.Reward!.Cash);
        Assert.True(legendary.Reward!.IsEmpty);
        Assert.Contains(m_log.Errors, e => e.Contains("no chest definition for \"Legendary\""));
    }

    [Fact]
    public void The_tables_lookups_answer_their_rows_or_their_defaults()
    {
        var design = new SkateboardGameDesignDefinition
        {
            NoMoreBoardsAvailableCoins = [new() { ChestType = eChestTypes.Golden, Value = 900 }],
            m_alterEgoExceptions = [new() { CharacterID = "Vivo", AlterEgoInfo = { CharacterID = "first" } }, new() { CharacterID = "Vivo", AlterEgoInfo = { CharacterID = "second" } }],
            RegionObjectiveRewards = [new() { region = eRegionDefinitions.HOMETOWN, ObjectiveRewards = [new() { premiumReward = { Coins = 1 } }, new() { premiumReward = { Coins = 2 } }] }],
            ShopRewards = [new() { ItemID = "a", Type = eCurrencyIAPType.Boost }, new() { ItemID = "b", Type = eCurrencyIAPType.Soft }, new() { ItemID = "c", Type = eCurrencyIAPType.Boost }],
            m_colorMap = [new() { Rarity = eRarityTypes.rare, Col = Color.blue }],
        };

        // Silver has no row here and gets the default of 500.
        Assert.Equal((900, 500), (design.GetNoMoreBoardsAvailableCoins(eChestTypes.Golden), design.GetNoMoreBoardsAvailableCoins(eChestTypes.Silver)));
        // Two rows share the key Vivo, and the first one wins.
        Assert.Equal("first", design.GetAlterEgo("Vivo").CharacterID);
        // An unknown character gets the design's own default object, not a copy, so a change to
        // the result would change the default too.
        Assert.Same(design.AlterEgoInfo, design.GetAlterEgo("Duze"));
        Assert.Equal([1L, 2L], design.GetObjectiveRewardsByRegion(eRegionDefinitions.HOMETOWN)!.Select(r => r.Coins));
        // A region without a row gives null rather than a default, so callers must check for it.
        Assert.Null(design.GetObjectiveRewardsByRegion(eRegionDefinitions.ARIZONA));
        Assert.Equal(["a", "c"], design.GetShopRewardsFromType(eCurrencyIAPType.Boost).Select(r => r.ItemID));
        Assert.Equal("b", design.GetShopReward("b")!.ItemID);
        Assert.Equal((Color.blue, Color.white), (design.GetRarityColor(eRarityTypes.rare), design.GetRarityColor(eRarityTypes.common)));
        Assert.Equal(500, design.GetStatUpgradeCost(eStatType.ollie)!.Cash);
        // The ollie cost is the very object held in UpgradeCostAir, while qty has no cost and
        // gives null.
        Assert.Same(design.UpgradeCostAir, design.GetStatUpgradeCost(eStatType.ollie));
        Assert.Null(design.GetStatUpgradeCost(eStatType.qty));
        Assert.Equal(1, design.BrovPackLevelUpReward.Screws);
        Assert.Equal(eRarityTypes.legendary, SkateboardGameDesignDefinition.GetRarityOffset(eRarityTypes.epic_rare, 3));
        // 1 - 4 would be -3, but the expected offset is 0.
        Assert.Equal(0, SkateboardGameDesignDefinition.GetPlayerLevelTitleOffset(1, -4));
    }

    [Fact]
    public void The_login_calendar_its_free_copy_and_the_streak_length_of_the_tuning_table_are_one_list_of_thirty_days()
    {
        // The files are read as plain JSON, so the comparison sees what was authored and not
        // defaults filled in by the definition classes.
        var design = JsonNode.Parse(TableFixture.ReadAuthored("SkateboardGameDatabase"))!["GameDesignDefinition"]!;
        var tuning = JsonNode.Parse(TableFixture.ReadAuthored("SkateboardGameplayDatabase"))!;
        var days = design["premiumLoginRewards"]!.AsArray();

        Assert.Equal(30, days.Count);
        // A missing key yields null, and null > 0 is false, so each day must itself name a
        // positive Cash or Coins.
        Assert.All(days, d => Assert.True(d!["Cash"]?.GetValue<long>() > 0 || d["Coins"]?.GetValue<long>() > 0));
        // The lists are compared as JSON text, so the order of days and the order of keys within a
        // day must match as well as the values.
        Assert.Equal(days.ToJsonString(), design["dailyLoginRewards"]!.ToJsonString());
        Assert.Equal(days.ToJsonString(), tuning["DailyRewards"]!.ToJsonString());
    }
}
