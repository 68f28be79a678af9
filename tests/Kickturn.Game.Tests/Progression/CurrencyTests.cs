/*
 * Drives the player profile through balance checks, payments, rewards, purchases and doublers,
 * then compares what it reports afterwards. Tests that need only local data start from Offline or
 * a bare ProfileFixture; those that depend on the account launch a ServiceProfileFixture, and the
 * payment test then runs the host until the callback has answered. Several tests write static
 * state, such as the loaded settings, CONST.GAME_MODE and the profile's callbacks, so the class
 * belongs to the "Runtime" collection, whose tests xunit does not run in parallel with one
 * another.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// Balances, prices and grants: what a price is short of, what paying it takes and when it counts as paid,
/// granting rewards with their items, career points and the doublers. The offline balances of the developer's
/// offline currency stand in for the account where no service is needed.
/// </summary>
[Collection("Runtime")]
public sealed class CurrencyTests
{
    /// <summary>
    /// Offline currency is switched on before the balances are written, since the record's setters
    /// throw when the account owns the balance, as the online test below shows. The caller owns the
    /// returned fixture and disposes it.
    /// </summary>
    static ProfileFixture Offline(long aCoins, long aCash, long aScrews)
    {
        var game = new ProfileFixture();
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        var record = game.Record;
        (record.coins, record.cash, record.screws) = (aCoins, aCash, aScrews);
        return game;
    }

    // Balances (coins, cash, screws), the price (coins, cash, screws), what it is short of, whether coins and cash cover it.
    public static TheoryData<long, long, long, int, int, long, eUnlockInfoType, bool> Prices => new()
    {
        { 100, 10, 1, 100, 10, 1, eUnlockInfoType.invalid, true }, // exactly the price
        { 99, 0, 0, 100, 10, 1, eUnlockInfoType.coin, false }, // coins and cash short: coins first
        { 100, 9, 5, 100, 10, 1, eUnlockInfoType.cash, false },
        { 100, 10, 0, 100, 10, 1, eUnlockInfoType.screws, true }, // screws are not a purchase's coins or cash
        { 0, 0, 0, 0, 0, 0, eUnlockInfoType.invalid, true }, // a free price with nothing
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_price_is_short_of_coins_then_cash_then_screws_and_only_an_affordable_one_is_paid(long aCoins, long aCash, long aScrews,
        int aPriceCoins, int aPriceCash, long aPriceScrews, eUnlockInfoType aShort, bool aCoinsAndCash)
    {
        using var game = Offline(aCoins, aCash, aScrews);
        var profile = game.Profile;
        // Offline sets no fans, yet the rows that expect payment carry this figure too, so a
        // price's Fans must not block a purchase.
        var price = new UnlockInfo { Coins = aPriceCoins, Cash = aPriceCash, Screws = aPriceScrews, Fans = 5000 };

        Assert.Equal(aShort, profile.CanUnlock(price));
        Assert.Equal(aCoinsAndCash, profile.CanPurchaseUnlockInfo(price));
        // Null stands for "the callback has not run". No frames are run before the check, so an
        // offline payment has to answer within the call, with false when anything is short.
        bool? paid = null;
        profile.ConsumeUnlockInfo(price, ok => paid = ok);
        Assert.Equal(aShort == eUnlockInfoType.invalid, paid);
        bool charged = paid == true;
        // A payment takes the whole price or nothing. In the fourth row coins and cash suffice but
        // one screw is missing, so 100 coins, 10 cash and 0 screws must remain; in the first row
        // all three drop to 0.
        Assert.Equal((aCoins - (charged ? aPriceCoins : 0), aCash - (charged ? aPriceCash : 0), aScrews - (charged ? aPriceScrews : 0)),
            (profile.GetCoins(), profile.GetCash(), profile.GetPlayerScrews()));
    }

    [Theory]
    [InlineData(GameMode.Tutorial, true)]
    [InlineData(GameMode.Career, false)]
    public void A_missing_price_is_free_only_in_the_tutorial(GameMode aMode, bool aFree)
    {
        using var game = Offline(0, 0, 0);
        // The mode is static and decides what a null price means, so it is set before both calls
        // that read it.
        CONST.GAME_MODE = aMode;
        bool? paid = null;

        game.Profile.ConsumeUnlockInfo(null, ok => paid = ok);

        Assert.Equal(aFree, paid);
        // Outside the tutorial a null price is reported as short of coins, which keeps it from
        // passing as free.
        Assert.Equal(aFree ? eUnlockInfoType.invalid : eUnlockInfoType.coin, game.Profile.CanUnlock(null));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_price_counts_as_paid_only_once_the_service_confirms_it(bool aRefused, bool aPaid)
    {
        using var game = new ServiceProfileFixture().Launch();
        var profile = game.Profile;
        game.Credit(new RewardInfo { Coins = 300, Cash = 30 });
        if (aRefused)
        {
            // Armed only after the credit, so the opening 300 coins and 30 cash are in place
            // before a refusal can occur.
            game.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
            game.Faults.RefuseCount = 1;
        }

        bool? paid = null;
        profile.ConsumeUnlockInfo(new UnlockInfo { Coins = 200, Cash = 20, MetaData = "StartBrov" }, ok => paid = ok);
        // Still null right after the call: the payment waits for the service's reply. RunUntil
        // then advances the host, and asserting its result makes a callback that does not come
        // fail the test here.
        Assert.Null(paid);
        Assert.True(game.RunUntil(() => paid.HasValue));

        Assert.Equal(aPaid, paid);
        // Confirmed, 300 - 200 leaves 100 coins and 30 - 20 leaves 10 cash. Refused, both balances
        // must read as they did before the attempt.
        Assert.Equal(aPaid ? (100L, 10L) : (300L, 30L), (profile.GetCoins(), profile.GetCash()));
        Assert.Equal(aRefused, game.Host.Logs.Any(l => l.type == LogType.Error && l.message.Contains("the payment was not confirmed")));
    }

    [Fact]
    public void A_reward_grants_its_currencies_and_items_equips_its_gear_and_keeps_the_callers_record()
    {
        using var game = Offline(5_000_000, 0, 0);
        var profile = game.Profile;
        // Mixes a currency, four items and tournament points in one reward, so that a single call
        // has to handle them together.
        var reward = new RewardInfo { Coins = 100, Board = "Neon_Grid", Wheel = "OneWheel", Outfit = "Vivo_OutfitA", Character = "Vivo", TournamentPoints = 3 };
        bool? granted = null;

        profile.ConsumeReward(reward, ok => granted = ok);

        Assert.True(granted);
        Assert.Equal(5_000_100, profile.GetCoins());
        Assert.True(profile.IsBoardUnlocked("Neon_Grid") && profile.IsWheelUnlocked("OneWheel") && profile.IsOutfitUnlocked("Vivo_OutfitA"));
        Assert.True(profile.IsCharacterUnlocked("Vivo"));
        // Unlocking alone would not change these ids; the reward must also put the board and wheel
        // on.
        Assert.Equal(("Neon_Grid", "OneWheel"), (profile.CurrentBoardID, profile.CurrentWheelID));
        // The reward object belongs to the caller, so granting it must not use up or clear its
        // points.
        Assert.Equal(3, reward.TournamentPoints);
        Assert.Contains(game.Host.Logs, l => l.message.StartsWith("ConsumeReward::", StringComparison.Ordinal));
    }

    public static TheoryData<ePickupType, string> Purchases => new()
    {
        { ePickupType.BOARD, "Neon_Grid" },
        { ePickupType.SHOE, "Metro_Mid_Grey" },
        { ePickupType.TRUCK, "OneTruck" },
        { ePickupType.WHEEL, "OneWheel" },
        { ePickupType.CHARACTER, "Vivo" },
        { ePickupType.OUTFIT, "Vivo_OutfitA" },
        { ePickupType.LEVEL, "skatepark" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_unlocks_and_equips_its_kind_and_a_kind_without_ownership_changes_nothing(ePickupType aType, string aID)
    {
        using var game = new ProfileFixture();
        var profile = game.Profile;
        var reports = new List<string>();
        // Set before the purchase so that its report is caught. The two strings are joined with a
        // slash, which gives entries such as "Neon_Grid/Purchased" for the check below.
        SkateboardPlayerProfile.OnAnalyticsProgressionComplete = (a, b) => reports.Add(a + "/" + b);

        profile.AddNewItemPurchase(aType, aID, true);

        // Shoes and outfits are read from the current character's progress, the other gear from
        // the profile itself. A level cannot be equipped, so it falls through to the empty text.
        string equipped = aType switch
        {
            ePickupType.BOARD => profile.CurrentBoardID,
            ePickupType.SHOE => profile.GetCharacterProgress(profile.CurrentCharacterID).currentShoeID,
            ePickupType.TRUCK => profile.CurrentTruckID,
            ePickupType.WHEEL => profile.CurrentWheelID,
            ePickupType.CHARACTER => profile.CurrentCharacterID,
            ePickupType.OUTFIT => profile.GetCharacterProgress(profile.CurrentCharacterID).CurrentOutfitID,
            _ => "",
        };
        // Levels and characters have ownership queries of their own; the remaining kinds share
        // IsItemPurchased.
        bool owned = aType == ePickupType.LEVEL ? profile.IsLevelUnlocked(aID) : aType == ePickupType.CHARACTER ? profile.IsCharacterUnlocked(aID) : profile.IsItemPurchased(aType, aID);
        bool valid = aType != ePickupType.LEVEL;
        Assert.Equal(valid, owned);
        Assert.Equal(valid ? aID : "", equipped);
        Assert.Equal(valid, reports.Contains(aID + "/Purchased"));
        Assert.Equal(!valid, game.Logged("Invalid item type:" + aType));
        // Buying an outfit must also make its character current. Otherwise the outfit id read
        // above would come from a different character's progress.
        if (aType == ePickupType.OUTFIT) Assert.Equal("Vivo", profile.CurrentCharacterID);
    }

    [Fact]
    public void Online_a_balance_is_the_accounts_and_cannot_be_written()
    {
        using var game = new ServiceProfileFixture().Launch();
        var record = game.Record;
        // Five different amounts, so that two balances swapped on the way to the record would
        // show.
        game.Credit(new RewardInfo { Coins = 7, Cash = 8, Fans = 9, Screws = 1, ExperiencePoints = 5 });

        Assert.Equal((7L, 8L, 9L, 1L, 5L), (record.coins, record.cash, record.profileFans, record.screws, record.experiencePoints));
        // A write must throw instead of being ignored. The total of 7 read at the end shows that
        // the failed write left the balance as it was.
        var error = Assert.Throws<BalanceAccessException>(() => record.coins = 1);
        Assert.Equal("CANNOT SET COINS", error.Message);
        Assert.Throws<BalanceAccessException>(() => record.experiencePoints = 1);
        Assert.Equal(7, game.Profile.ProfileTotalCoins);
    }

    [Fact]
    public void Career_points_never_pass_their_cap_and_every_addition_is_announced()
    {
        using var game = new ProfileFixture();
        var added = new List<long>();
        SkateboardPlayerProfile.OnCareerPoints = added.Add;
        // One below the cap, so adding 5 would overshoot it. The total must stop at
        // 99,999,999,999, while the callback still reports the full 5 and not the 1 that fitted.
        game.Record.careerPTS = 99_999_999_998;

        game.Profile.AddCareerPoints(5);

        Assert.Equal([5L], added);
        Assert.Equal(SkateboardPlayerProfile.MAX_CAREER_POINTS, game.Profile.CareerPoints);
        // Formatted with the game's current culture, because the group separators depend on it.
        Assert.Equal(99_999_999_999.ToString("N0", Kickturn.Game.Framework.Texts.Localization.CurrentCulture), game.Profile.GetCareerPointsString());
    }

    [Theory]
    [InlineData(60_000, 500, true)]
    [InlineData(-1, 250, false)]
    public void A_doubler_doubles_only_while_its_boost_runs_on_the_service_clock(long aEndsInMs, long aExpected, bool aDoubled)
    {
        using var game = new ServiceProfileFixture().Launch();
        var account = game.Account;
        // The end time is set relative to the service's clock, not the machine's: 60,000 ms ahead
        // the boost still runs, at -1 ms it has just ended.
        account.statistics.boost_endtime_2xcoin = account.CurrentServerTimeMil + aEndsInMs;
        long amount = 250;

        // The amount is passed by reference and changed in place: 250 becomes 500 under a running
        // boost and stays 250 when the method answers false.
        Assert.Equal(aDoubled, game.Profile.ApplyDoubleCoins(ref amount));
        Assert.Equal(aExpected, amount);
        long cash = 250;
        // Only the coin boost was given an end time, so a running coin doubler must not double
        // cash.
        Assert.False(game.Profile.ApplyDoubleCash(ref cash));
    }
}
