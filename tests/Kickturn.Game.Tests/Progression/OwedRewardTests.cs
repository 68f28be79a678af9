/*
 * Follows a level-up reward and a region reward through several launches over one data folder.
 * What is owed lives in the saved profile: levels wait in pendingLevelUpRewards, and a region
 * keeps hasShownUnlockedUI false. Each story queues its popups behind another message, restarts,
 * has one grant refused, restarts again and lets it through, and a last launch shows that nothing
 * more is offered or paid. Where a change has to survive, SettleSave runs before the next Launch.
 */
using JL.UI.PopUp;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// A level-up's and a region's reward against the real local cloud service across restarts: owed from the moment
/// their popup is queued until the service confirms the grant, granted once, and offered again after a quit or a
/// refused grant.
/// </summary>
[Collection("Runtime")]
public sealed class OwedRewardTests
{
    /// <summary>
    /// Read at each use rather than kept, so it follows the database instance of the current
    /// launch.
    /// </summary>
    static SkateboardGameDatabase Content => SkateboardGameDatabase.Instance!;

    static long LevelUpCoins(int aLevel) => Content.GetExperienceDefinition(aLevel)!.GetLevelUpReward(true).Coins;

    // A message in front keeps whatever the profile queues waiting behind it, as the game quits.
    static void Busy(ServiceProfileFixture aGame) => aGame.PopUps.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { BodyText = "busy" });

    /// <summary>
    /// A refused grant is recognised by its log line, since the balances alone cannot tell a
    /// refusal from a grant still on its way.
    /// </summary>
    static bool Refused(ServiceProfileFixture aGame) => aGame.Host.Logs.Any(l => l.message.Contains("was not granted", StringComparison.Ordinal));

    /// <summary>
    /// Refuses one call of the currency script only. It must be set before the step that starts the
    /// grant.
    /// </summary>
    static void RefuseNextGrant(ServiceProfileFixture aGame)
    {
        aGame.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
        aGame.Faults.RefuseCount = 1;
    }

    [Fact]
    public void A_level_up_whose_popup_never_showed_is_offered_after_a_restart_and_its_reward_granted_once()
    {
        using var game = new ServiceProfileFixture().Launch();
        // This is the experience at which level 3 begins, so the player passes levels 2 and 3 at
        // once and two fanfares are queued behind the busy message.
        game.Credit(new RewardInfo { ExperiencePoints = game.Backend.GetCurrentXpBase(3) });
        Assert.Equal(3, game.Profile.GetExperienceLevel());
        Busy(game);
        game.Profile.TryShowLevelUpPopUp();
        Assert.Equal([ePopUpType.basic, ePopUpType.XPFanfare, ePopUpType.XPFanfare], game.PopUps.HeldTypes());
        // Saved with the fanfares still waiting; then the game quits.
        game.Profile.Save(Guid.NewGuid());
        Assert.Equal(eSaveResult.saved, game.SettleSave());

        game.Launch();
        // lastLevelUpPopUp is already 3 although no fanfare was seen, so only the pending list
        // still tells that levels 2 and 3 are owed.
        Assert.Equal(3, game.Record.lastLevelUpPopUp);
        Assert.Equal([2, 3], game.Record.pendingLevelUpRewards);
        long coins = game.Profile.GetCoins();
        game.Profile.TryShowLevelUpPopUp();
        Assert.Equal([2, 3], game.PopUps.Held().Cast<UIPopUpXPFanFare.UIPopUpInfoXPFanfare>().Select(p => p.RewardedLevel));
        // Level 2's grant is refused: it stays owed; level 3's goes through.
        RefuseNextGrant(game);
        // Closing a fanfare starts its grant. The test waits for the refusal before closing the
        // next one, so that the single refusal is used up by level 2 and not by level 3.
        game.PopUps.CloseCurrent();
        Assert.True(game.RunUntil(() => Refused(game)));
        game.PopUps.CloseCurrent();
        Assert.True(game.RunUntil(() => game.Record.pendingLevelUpRewards.SequenceEqual([2])));
        Assert.Equal(coins + LevelUpCoins(3), game.Profile.GetCoins());
        Assert.Equal(eSaveResult.saved, game.SettleSave());

        game.Launch();
        // Level 3 was granted and saved, so only level 2 is offered again; the final sum holds
        // each level's coins once.
        game.Profile.TryShowLevelUpPopUp();
        Assert.Equal([2], game.PopUps.Held().Cast<UIPopUpXPFanFare.UIPopUpInfoXPFanfare>().Select(p => p.RewardedLevel));
        game.PopUps.CloseCurrent();
        Assert.True(game.RunUntil(() => game.Record.pendingLevelUpRewards.Count == 0));
        Assert.Equal(coins + LevelUpCoins(3) + LevelUpCoins(2), game.Profile.GetCoins());
        Assert.Equal(eSaveResult.saved, game.SettleSave());

        game.Launch();
        game.Profile.TryShowLevelUpPopUp();
        Assert.Empty(game.PopUps.Held());
        Assert.Equal(coins + LevelUpCoins(3) + LevelUpCoins(2), game.Profile.GetCoins());
    }

    [Fact]
    public void A_region_is_marked_shown_only_once_its_reward_is_granted_and_a_notice_lost_to_a_quit_or_a_refusal_comes_again()
    {
        using var game = new ServiceProfileFixture().Launch();
        game.Profile.MenuTutorialStep = game.Profile.MenuTutorialMaxStep = 4;
        Busy(game);
        game.Profile.UnlockRegion("losangeles");
        Assert.Equal([ePopUpType.basic, ePopUpType.regionunlocked], game.PopUps.HeldTypes());
        // Queuing the notice is not enough to mark the region as shown.
        Assert.False(game.Profile.GetRegionProgress("losangeles").hasShownUnlockedUI);
        game.Profile.Save(Guid.NewGuid());
        Assert.Equal(eSaveResult.saved, game.SettleSave());

        // After the restart the career check offers the notice again; its grant is refused: still owed.
        game.Launch();
        long coins = game.Profile.GetCoins();
        long reward = Content.GetRegionDefinition("losangeles")!.UnlockReward.Coins;
        RefuseNextGrant(game);
        // Nothing stands in front this time, so the grant is sent while the notice is open,
        // without waiting for a close as the level-up does.
        game.Profile.CheckConditionForUnlockingNextRegion();
        Assert.Equal([ePopUpType.regionunlocked], game.PopUps.HeldTypes());
        Assert.True(game.RunUntil(() => Refused(game)));
        game.PopUps.CloseCurrent();
        // After the refusal the same launch does not offer the notice again; the region stays
        // unmarked, and the next launch brings it back.
        game.Profile.CheckConditionForUnlockingNextRegion();
        Assert.Empty(game.PopUps.Held());
        Assert.False(game.Profile.GetRegionProgress("losangeles").hasShownUnlockedUI);
        Assert.Equal(coins, game.Profile.GetCoins());

        game.Launch();
        game.Profile.CheckConditionForUnlockingNextRegion();
        // The flag turns true with the notice still open, and by then the coins have arrived.
        Assert.True(game.RunUntil(() => game.Profile.GetRegionProgress("losangeles").hasShownUnlockedUI));
        Assert.Equal(coins + reward, game.Profile.GetCoins());
        game.PopUps.CloseCurrent();
        Assert.Equal(eSaveResult.saved, game.SettleSave());

        game.Launch();
        // Both calls that could queue the notice are tried, and neither does so for a region
        // already marked as shown.
        game.Profile.CheckConditionForUnlockingNextRegion();
        game.Profile.TryShowRegionUnlockedPopUp();
        Assert.Empty(game.PopUps.Held());
        Assert.Equal(coins + reward, game.Profile.GetCoins());
    }
}
