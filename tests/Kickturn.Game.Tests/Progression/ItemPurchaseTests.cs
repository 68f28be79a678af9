/*
 * Drives PurchaseItem against the local cloud service, once with a refused payment followed by two
 * quick presses, and once with the client halted at growing step counts and the game restarted.
 * Each run launches, does the first load, credits exactly the price and waits until the profile
 * shows it before buying. Balance and ownership are then compared together, and
 * pendingItemPurchases must be empty once the purchase is settled.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Progression;

/// <summary>Boards bought through the local cloud: paid and owned together, once, or not at all.</summary>
[Collection("Runtime")]
public sealed class ItemPurchaseTests
{
    public ItemPurchaseTests() => GameStatics.ResetForTests();

    static (long Coins, long Cash) Balances(ServiceProfileFixture aGame) => (aGame.Profile.GetCoins(), aGame.Profile.GetCash());

    /// <summary>
    /// The content's objects are built before the profile loads. The condition never holds, so all
    /// 30 frames run and give the work started by the load time to finish.
    /// </summary>
    static void FirstLoad(ServiceProfileFixture aGame)
    {
        SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        aGame.Profile.OnInitialLoad();
        aGame.RunUntil(() => false, 30);
    }

    /// <summary>A board on sale and the part of its price a button pays: its cash, or its coins where it has both.</summary>
    public static TheoryData<string, int, int> Prices => new()
    {
        { "Skyline", 0, 1500 },
        { "Flame", 20, 0 },
        { "Flame", 0, 7000 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_board_is_paid_and_owned_once_for_two_quick_presses_and_a_refusal_changes_nothing(string aBoard, int aCoins, int aCash)
    {
        using var game = new ServiceProfileFixture().Launch();
        FirstLoad(game);
        var start = Balances(game);
        game.Credit(new RewardInfo { Coins = aCoins, Cash = aCash });
        // The credit goes to the service's store, so frames must run before the profile's balances
        // include it.
        game.RunUntil(() => Balances(game) == (start.Coins + aCoins, start.Cash + aCash));
        var before = Balances(game);
        var price = new UnlockInfo { Coins = aCoins, Cash = aCash };

        // Just one call of the currency script is refused, so the first purchase fails and the
        // later ones can go through.
        game.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
        game.Faults.RefuseCount = 1;
        Assert.False(game.Await(done => game.Profile.PurchaseItem(ePickupType.BOARD, aBoard, price, done)));
        Assert.Equal(before, Balances(game));
        Assert.False(game.Profile.IsBoardUnlocked(aBoard));

        // Both presses happen before another frame runs, so the second meets a purchase still in
        // progress and must hear false. The credit covered one price: for Flame at 20 coins the
        // balance goes from start + 20 back to start.
        bool? first = null, second = null;
        game.Profile.PurchaseItem(ePickupType.BOARD, aBoard, price, ok => first = ok);
        game.Profile.PurchaseItem(ePickupType.BOARD, aBoard, price, ok => second = ok);
        Assert.True(game.RunUntil(() => first.HasValue));
        Assert.Equal((true, false), (first, second));
        Assert.Equal(start, Balances(game));
        Assert.True(game.Profile.IsBoardUnlocked(aBoard));
        Assert.Empty(game.Record.pendingItemPurchases);
    }

    [Fact]
    public void A_purchase_cut_short_by_a_kill_is_at_the_next_start_either_paid_and_owned_or_neither()
    {
        // Holds the distinct outcomes of the six kills. It must end with both true and false, or
        // the kills all fell on one side of the payment.
        var outcomes = new HashSet<bool>();
        for (int kill = 0; kill < 6; kill++)
        {
            using var game = new ServiceProfileFixture().Launch();
            FirstLoad(game);
            long start = game.Profile.GetCash();
            game.Credit(new RewardInfo { Cash = 1500 });
            game.RunUntil(() => game.Profile.GetCash() == start + 1500);
            // The limit is set relative to the steps already counted, so kill is the number of
            // further steps allowed for the purchase.
            game.Faults.HaltAfterSteps = game.Faults.Steps + kill;
            game.Profile.PurchaseItem(ePickupType.BOARD, "Skyline", new UnlockInfo { Cash = 1500 }, null);
            // The result is not checked: if the halt is not reached within 200 frames, the run
            // goes on to the kill anyway.
            game.RunUntil(() => game.Faults.Halted, 200);
            game.Kill();

            game.Launch();
            FirstLoad(game);
            game.SettleSave();
            bool owned = game.Profile.IsBoardUnlocked("Skyline");
            long cash = game.Profile.GetCash();
            // Owned goes with the starting cash and not owned with start + 1500; the two mixed
            // cases fail.
            Assert.True(cash == (owned ? start : start + 1500), "killed after step " + kill + ": owned " + owned + ", cash " + cash + " of " + start + " + 1500");
            Assert.Empty(game.Record.pendingItemPurchases);
            outcomes.Add(owned);

            // A third start changes nothing more.
            game.Launch();
            FirstLoad(game);
            Assert.Equal((owned, cash), (game.Profile.IsBoardUnlocked("Skyline"), game.Profile.GetCash()));
        }
        // Early kills lose the purchase before it reaches the service, late ones after it took it.
        Assert.Equal(2, outcomes.Count);
    }
}
