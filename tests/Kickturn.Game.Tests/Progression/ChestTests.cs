/*
 * Follows a chest from AddChest, which lists it in the record's acquiredChests, through the popup
 * that rolls its reward, to ConsumeChestInfoReward, which pays it and takes it off the list.
 * ChestTests runs on a profile with offline currency and a fixed device clock, so results can be
 * read straight after each call. ChestServiceTests launches a fixture with a service, where grants
 * finish through callbacks and may be refused, and where cool-downs follow the service's clock.
 */
using JL.UI.PopUp;
using Kickturn.Game.Progression;

using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// Chests and the timers around them: the day's count of video chests, what a chest pays and when it leaves
/// the list, the timed brov box, the daily reward popup and the countdowns.
/// </summary>
[Collection("Runtime")]
public sealed class ChestTests : IDisposable
{
    /// <summary>
    /// Lies in a March that follows a 28-day February, which is why the 28-day row of VideoDays
    /// lands on the same day number.
    /// </summary>
    static readonly DateTime s_now = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    readonly ProfileFixture m_game = new();

    public ChestTests()
    {
        // The fixture is built by its field initializer before this runs, so the fixed clock is
        // set on top of whatever the fixture prepared.
        QVRenewableResource.DeviceClock = () => s_now;
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
    }

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    // The chest, days since the last video chest, the count before; then the count after.
    public static TheoryData<eChestTypes, int, int, int> VideoDays => new()
    {
        { eChestTypes.Silver, 0, 2, 3 },
        { eChestTypes.Silver, 28, 2, 1 }, // the same day of the month a month before is another day
        { eChestTypes.Silver, 1, 3, 1 },
        { eChestTypes.Normal, 0, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(VideoDays))]
    public void A_silver_chest_counts_toward_the_days_videos_and_another_day_starts_the_count_again(eChestTypes aType, int aDaysAgo, int aBefore, int aAfter)
    {
        // The record keeps the last session in local time, so the day that matters is the local
        // one and the expected values are converted too.
        var local = s_now.ToLocalTime();
        m_game.Record.LastVideoSession = local - TimeSpan.FromDays(aDaysAgo);
        m_game.Record.rewardVideoSessions = aBefore;

        var chest = Profile.AddChest(aType);

        Assert.Equal(aAfter, m_game.Record.rewardVideoSessions);
        Assert.Equal((local.Year, local.Month, local.Day), (chest.UnlockedDateYear, chest.UnlockedDateMonth, chest.UnlockedDateDay));
        Assert.Equal(aType.ToString(), chest.Name);
        Assert.Same(chest, Assert.Single(m_game.Record.acquiredChests));
        // A restarted count also moves the stored session to now; otherwise the next silver chest
        // today would be compared with the old day and restart the count again.
        if (aType == eChestTypes.Silver && aAfter == 1) Assert.Equal(local, m_game.Record.LastVideoSession);
    }

    // The chest, the day's video count; then whether it pays the video coin reward instead of its own.
    [Theory]
    [InlineData(eChestTypes.Silver, 3, false)]
    [InlineData(eChestTypes.Silver, 4, true)]
    [InlineData(eChestTypes.Golden, 9, false)] // the video cap is the video chests' alone
    public void A_video_chest_past_the_days_cap_pays_the_video_coins(eChestTypes aType, int aVideos, bool aCoins)
    {
        var chest = Profile.AddChest(aType);
        // Set after AddChest, because adding a silver chest changes this count itself.
        m_game.Record.rewardVideoSessions = aVideos;
        // A reward already present is paid as it is, so the chest's own payment is known to be 7
        // cash.
        chest.Reward = new RewardInfo { Cash = 7 };
        long coins = Profile.GetCoins(), cash = Profile.GetCash();
        var videoCoins = m_game.Content.GameDesignDefinition.VideoAdCoinReward.Coins;

        Profile.ConsumeChestInfoReward(chest);

        Assert.Empty(m_game.Record.acquiredChests);
        // At a count of 3 the silver chest still pays its 7 cash; at 4 it pays the video coins in
        // place of that, not on top.
        Assert.Equal(aCoins ? (coins + videoCoins, cash) : (coins, cash + 7), (Profile.GetCoins(), Profile.GetCash()));
    }

    [Fact]
    public void An_opened_chest_is_rolled_granted_once_and_shown()
    {
        var chest = Profile.AddChest(eChestTypes.Golden);
        long coins = Profile.GetCoins(), cash = Profile.GetCash();

        Profile.OnChestPopUpOpenned(chest);
        // The second opening must neither queue another popup nor roll again; the single held
        // popup below depends on it.
        Profile.OnChestPopUpOpenned(chest);
        Profile.ConsumeChestInfoReward(chest);

        var shown = Assert.IsType<UIPopUpReward.UIPopupInfoReward>(Assert.Single(m_game.PopUps.Held()));
        Assert.Equal((ePopUpType.reward, "congrats_title", "lootbox_body"), (shown.PopUpType, shown.Title, shown.Body));
        Assert.Same(chest.Reward, shown.OnCloseObject);
        // The popup displays a separate reward object, while the chest's own one travels as the
        // close object, so a change to the displayed one leaves the granted one alone.
        Assert.NotSame(chest.Reward, shown.Reward);
        // First throws when no possible reward has the same coins, cash and rarity, so the lookup
        // itself proves that the roll came from the chest's definition.
        Assert.Equal(chest.Reward!.Rarity, m_game.Content.GameDesignDefinition.GetChestDefinition(eChestTypes.Golden)!.PossibleRewards
            .First(r => r.Coins == chest.Reward.Coins && r.Cash == chest.Reward.Cash && r.Rarity == chest.Reward.Rarity).Rarity);
        Assert.Equal((coins + chest.Reward.Coins, cash + chest.Reward.Cash), (Profile.GetCoins(), Profile.GetCash()));
        Assert.Empty(m_game.Record.acquiredChests);
    }

    [Fact]
    public void A_chest_granted_without_a_roll_is_rolled_then_and_logged()
    {
        var chest = Profile.AddChest(eChestTypes.Normal);

        // The popup was not opened, so Reward is still null here and the grant has to roll it
        // before paying.
        Profile.ConsumeChestInfoReward(chest);

        Assert.NotNull(chest.Reward);
        Assert.Contains(m_game.Host.Errors, e => e == "Chest info reward was not created inside popup!");
    }

    [Fact]
    public void The_daily_reward_popup_is_queued_once_and_marked_shown_when_it_is()
    {
        SkateboardDailyReward.ShowDailyRewardAvailablePopup(null);
        // Clearing the flag by hand shows that the popup already waiting in the queue is enough to
        // stop a second one. The flag then stays false, because queueing is not yet showing.
        Profile.HasShownRewardAvailablePopup = false;
        SkateboardDailyReward.ShowDailyRewardAvailablePopup(null);

        Assert.Single(m_game.PopUps.Held(), p => p.PopUpType == ePopUpType.dailyreward);
        Assert.False(Profile.HasShownRewardAvailablePopup);
        Assert.False(SkateboardDailyReward.TryShowDailyRewardPopup(null));
    }
}

/// <summary>Chests and timers that need the service: a refused grant, the timed brov box and the cool-downs.</summary>
[Collection("Runtime")]
public sealed class ChestServiceTests : IDisposable
{
    readonly ServiceProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_chest_whose_grant_is_refused_stays_to_be_opened_again_and_is_never_granted_twice()
    {
        m_game.Launch();
        var profile = m_game.Profile;
        var chest = profile.AddChest(eChestTypes.Normal);
        chest.Reward = new RewardInfo { Coins = 4 };
        // Refuses the currency script once, so the first grant fails and a later one can succeed.
        m_game.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
        m_game.Faults.RefuseCount = 1;

        Assert.False(m_game.Await(done => profile.ConsumeChestInfoReward(chest, done)));
        Assert.Contains(chest, m_game.Record.acquiredChests);

        bool? first = null, second = null;
        // Both calls are made before the service gets to run, so the second arrives while the
        // first is pending. It must answer false without paying; otherwise the balance would be 8
        // instead of 4.
        profile.ConsumeChestInfoReward(chest, ok => first = ok);
        profile.ConsumeChestInfoReward(chest, ok => second = ok);
        Assert.True(m_game.RunUntil(() => first.HasValue));
        Assert.Equal((true, false), (first, second));
        Assert.Empty(m_game.Record.acquiredChests);
        Assert.Equal(4, profile.GetCoins());
    }

    [Fact]
    public void The_brov_box_counts_down_by_the_service_clock_once_opened()
    {
        m_game.Launch();
        var profile = m_game.Profile;
        Assert.Equal(TimeSpan.Zero, profile.GetLootboxRenewTimeSpan());
        Assert.Equal(Kickturn.Game.Framework.Texts.Localization.Get("brov_box_claim_reward"), profile.GetFormattedLootboxRenewTimespan());

        Assert.True(m_game.Await(done => profile.TryConsumeRenewableLootbox(done)));

        var left = profile.GetLootboxRenewTimeSpan();
        // The box renews after four hours. The minute of slack covers running time, and the text
        // check below needs some time to have passed, as in 3:59:58 shown as 03:59:58.
        Assert.InRange(left, TimeSpan.FromHours(4) - TimeSpan.FromMinutes(1), TimeSpan.FromHours(4));
        Assert.StartsWith("03:59:", profile.GetFormattedLootboxRenewTimespan());
        Assert.False(m_game.Await(done => profile.TryConsumeRenewableLootbox(done)));
        // The box and the tickets keep separate timers, so claiming one must not show up as the
        // other's time.
        Assert.NotEqual(profile.GetTicketRenewTimeSpan(), left);
    }

    [Fact]
    public void A_regions_career_tournament_cools_down_from_its_last_attempt_on_the_service_clock()
    {
        m_game.Launch();
        var profile = m_game.Profile;
        // The last attempt is stored in milliseconds of service time. One hour ago against an
        // eight-hour cool-down leaves the seven hours expected below.
        profile.GetRegionProgress(profile.CurrentRegionID).lastAttemptTime = m_game.Account.CurrentServerTimeMil - (long)TimeSpan.FromHours(1).TotalMilliseconds;
        // Puts the device a day ahead. If the countdown read this clock, 25 hours would seem to
        // have passed and the cool-down would be over.
        QVRenewableResource.DeviceClock = () => DateTime.UtcNow + TimeSpan.FromDays(1);

        var left = profile.GetCurrentRegionCareerTournamentUnlockTimeSpan();

        Assert.InRange(left, TimeSpan.FromHours(7) - TimeSpan.FromSeconds(5), TimeSpan.FromHours(7));
        Assert.Equal(QVPlugin.QVUtils.GetFormatTimeSpan(left), profile.GetFormattedCurrentRegionCareerTournamentUnlockTime());
        Assert.Equal(" ", profile.GetFormattedBrovTimeLeft(7));
    }
}
