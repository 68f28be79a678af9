/*
 * Pins how rewards add up, count as empty, print and serialise, and how prices are judged short,
 * judged free and turned into payments. A payment is itself a reward with negative amounts, so the
 * two halves meet in ToPayment and IsEmpty. xUnit builds a new instance for each test case, so the
 * constructor and Dispose run around each one. The log sink attached there collects warnings,
 * which is how the tests see whether an addition dropped an item.
 */
using Kickturn.Game.Framework.Texts;
using System.Globalization;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the language and the log sinks are static state.
/// </summary>
[Collection("Runtime")]
public sealed class RewardAndPriceTests : IDisposable
{
    readonly MemoryLogSink m_log = new();

    public RewardAndPriceTests()
    {
        // Formatted amounts depend on the current language, so a language left behind by another
        // test would change the separators expected below.
        Localization.ResetForTests();
        Debug.AddSink(m_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(m_log);
        Localization.ResetForTests();
    }

    /// <summary>
    /// Most fields are set on one side only, so the sum must carry them over; StatSpeed is set on
    /// both (2 + 3 = 5) and shows real addition. Board comes from the left and Wheel from the
    /// right, so no item is dropped and no warning is expected.
    /// </summary>
    [Fact]
    public void A_sum_adds_every_amount_stat_boost_and_doubler_and_keeps_the_items_of_both()
    {
        var levelUp = new RewardInfo
        {
            Coins = 500, Cash = 10, Fans = 3, ExperiencePoints = 7, TournamentPoints = 2, Board = "Flame", StatSpeed = 2, StatBalance = 1,
            BrovBoostTime = 1, DoubleCoinsDurationMS = 1000, DoubleCoinsCount = 2, MetaData = "LevelUp",
        };
        var pack = new RewardInfo { Screws = 1, Wheel = "SixWheel", StatSpeed = 3, StatOllie = 4, StatSpin = 5, BrovBoostVesk = 2, IsAdFree = true,
            DoubleExperiencePointsCount = 1, DoubleFansDurationMS = 50 };

        var sum = levelUp + pack;

        Assert.Equal((500, 10L, 3L, 7L, 1L, 2L), (sum.Coins, sum.Cash, sum.Fans, sum.ExperiencePoints, sum.Screws, sum.TournamentPoints));
        Assert.Equal((5L, 4L, 5L, 1L), (sum.StatSpeed, sum.StatOllie, sum.StatSpin, sum.StatBalance));
        Assert.Equal(("Flame", "SixWheel"), (sum.Board, sum.Wheel));
        Assert.Equal((1L, 2L, 1000L, 50L, 2, 1), (sum.BrovBoostTime, sum.BrovBoostVesk, sum.DoubleCoinsDurationMS, sum.DoubleFansDurationMS, sum.DoubleCoinsCount, sum.DoubleExperiencePointsCount));
        Assert.True(sum.IsAdFree);
        Assert.Equal("LevelUp", sum.MetaData);
        Assert.Equal(eRarityTypes.none, sum.Rarity);
        Assert.Empty(m_log.Warnings);
    }

    [Fact]
    public void Two_different_items_of_one_kind_keep_the_left_one_and_the_dropped_one_is_logged()
    {
        // The boards differ, so the left one wins and the loss is logged. The outfits are the same
        // on both sides, which is no conflict.
        var sum = new RewardInfo { Board = "Flame", Outfit = "Duze_OutfitB" } + new RewardInfo { Board = "Camo", Outfit = "Duze_OutfitB" };

        Assert.Equal(("Flame", "Duze_OutfitB"), (sum.Board, sum.Outfit));
        Assert.Single(m_log.Warnings, w => w.Contains("Flame is kept and Camo is not carried"));
    }

    /// <summary>
    /// Each row sets at most one field. A tag or a rarity only describes a reward and leaves it
    /// empty, while a negative amount counts as content, since a payment must not be taken for
    /// nothing.
    /// </summary>
    public static TheoryData<string, RewardInfo, bool> Emptiness => new()
    {
        { "nothing", new RewardInfo(), true },
        { "only a tag", new RewardInfo { MetaData = "StartBrov" }, true },
        { "only a rarity", new RewardInfo { Rarity = eRarityTypes.rare }, true },
        { "only stat points", new RewardInfo { StatBalance = 1 }, false },
        { "only a wheel", new RewardInfo { Wheel = "OneWheel" }, false },
        { "only a truck", new RewardInfo { Truck = "OneTruck" }, false },
        { "only a shoe", new RewardInfo { Shoe = "Metro_Mid_Grey" }, false },
        { "only fans", new RewardInfo { Fans = 5 }, false },
        { "a price paid", new RewardInfo { Coins = -100 }, false },
        { "only a doubler", new RewardInfo { DoubleCoinsCount = 1 }, false },
        { "ad free", new RewardInfo { IsAdFree = true }, false },
    };

    [Theory]
    [MemberData(nameof(Emptiness))]
    public void A_reward_is_empty_only_when_it_grants_nothing_at_all(string aCase, RewardInfo aReward, bool aEmpty)
    {
        // The case name is passed as the failure message, so a failing row says which field was
        // misjudged.
        Assert.True(aEmpty == aReward.IsEmpty, aCase);
    }

    /// <summary>
    /// Decimals are cut, not rounded: 999,999,999 shows 999.99M where rounding would give 1000.00M.
    /// The last row matters because the magnitude of long.MinValue does not fit in a long, so
    /// negating it first would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999_999, "999,999")]
    [InlineData(1_000_000, "1.00M")]
    [InlineData(1_050_000, "1.05M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(12_000_000, "12.00M")]
    [InlineData(999_999_999, "999.99M")]
    [InlineData(1_000_000_000, "1.00B")]
    [InlineData(2_500_000_000, "2.50B")]
    [InlineData(-1_500, "-1,500")]
    [InlineData(long.MinValue, "-9223372036.85B")]
    public void An_amount_shows_grouped_below_a_million_then_cut_to_two_decimals_of_millions_or_billions(long aAmount, string aText)
    {
        Assert.Equal(aText, RewardInfo.FormatCurrency(aAmount));
    }

    [Fact]
    public void Grouping_follows_the_current_languages_culture()
    {
        Localization.SwitchLanguage(LanguageCode.DE);

        // The expected text is built from the German culture rather than typed in, so the test
        // follows the platform's own separator data.
        Assert.Equal(999_999.ToString("N0", CultureInfo.GetCultureInfo("de-DE")), new RewardInfo { Coins = 999_999 }.GetFormattedCoins());
    }

    [Fact]
    public void The_log_text_lists_the_parts_a_reward_carries_in_order()
    {
        // Fans and Wheel are set here but do not appear in the expected text, so the log form is
        // not a full dump of the reward. Rarity comes first and the tag last.
        var reward = new RewardInfo { Rarity = eRarityTypes.epic_rare, Coins = 5, Fans = 9, Board = "Camo", Wheel = "OneWheel", BrovBoostStat = 1, DoubleCoinsCount = 2, MetaData = "x" };

        Assert.Equal("Rarityepic_rare\nCoins5\nBoardCamo\nBrovBoostStat1\nDoubleCoinsCount2\nMetaDatax", reward.ToString());
    }

    [Fact]
    public void The_wire_form_names_every_field_and_reads_back_the_same_reward()
    {
        var reward = new RewardInfo { Coins = -40, Cash = 3, Screws = 2, Board = "Camo", StatSpin = 1, DoubleBrovPointsDurationMS = 9, MetaData = "StartBrov" };

        string json = reward.ToJson(false);
        var back = JsonUtility.FromJson<RewardInfo>(json);

        // The prefix fixes field names, their order and the writing of zeros. Rarity is not set
        // here and is written as the number 5, so renumbering that enumeration would change the
        // wire form.
        Assert.StartsWith("{\"Rarity\":5,\"Coins\":-40,\"Cash\":3,\"ExperiencePoints\":0,\"Fans\":0,\"Screws\":2,\"TournamentPoints\":0,", json);
        // Comparing the two texts checks all written fields at once, without listing them.
        Assert.Equal(json, back.ToJson(false));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, eUnlockInfoType.invalid)]
    [InlineData(100, 0, 0, 100, 0, 0, eUnlockInfoType.invalid)]
    [InlineData(100, 50, 0, 99, 0, 0, eUnlockInfoType.coin)]
    [InlineData(100, 50, 3, 99, 49, 2, eUnlockInfoType.coin)]
    [InlineData(100, 50, 3, 100, 49, 2, eUnlockInfoType.cash)]
    [InlineData(100, 50, 3, 100, 50, 2, eUnlockInfoType.screws)]
    [InlineData(100, 50, 3, 100, 50, 3, eUnlockInfoType.invalid)]
    public void A_price_is_short_of_coins_then_cash_then_screws(int aCoins, int aCash, long aScrews, long aHaveCoins, long aHaveCash, long aHaveScrews, eUnlockInfoType aShort)
    {
        // The price also asks for a million fans, yet the balances passed in hold none, so a
        // result of invalid shows that fans are not part of what is paid.
        var price = new UnlockInfo { Coins = aCoins, Cash = aCash, Screws = aScrews, Fans = 1_000_000 };

        Assert.Equal(aShort, price.FirstShortCurrency(aHaveCoins, aHaveCash, aHaveScrews));
        // The value invalid doubles as the answer that nothing is short. A balance equal to the
        // price is enough: 100 coins cover 100, 99 do not.
        Assert.Equal(aShort == eUnlockInfoType.invalid, price.IsAffordable(aHaveCoins, aHaveCash, aHaveScrews));
    }

    [Fact]
    public void A_price_is_free_by_what_is_paid_and_its_payment_takes_the_coins_cash_and_screws_with_its_tag()
    {
        Assert.True(new UnlockInfo { Fans = 5000, Exp = 10, TournamentPoints = 3 }.IsFree);
        Assert.False(new UnlockInfo { Screws = 1 }.IsFree);
        // Even 9,999,998 coins and cash do not cover the invalid price, so an entry carrying it
        // cannot be bought with such a balance.
        Assert.False(UnlockInfo.INVALID_UNLOCK_INFO.IsAffordable(9_999_998, 9_999_998, 0));

        var payment = new UnlockInfo { Coins = 100, Cash = 5, Screws = 2, Fans = 5000, MetaData = "StartBrov" }.ToPayment();

        // Amounts change sign so that adding the payment to a balance lowers it. The 5000 fans are
        // a requirement and not a cost, so they stay 0.
        Assert.Equal((-100L, -5L, -2L, 0L, "StartBrov"), (payment.Coins, payment.Cash, payment.Screws, payment.Fans, payment.MetaData));
        Assert.True(new UnlockInfo().ToPayment().IsEmpty);
    }
}
