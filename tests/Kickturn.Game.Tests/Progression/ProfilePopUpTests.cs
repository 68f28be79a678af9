/*
 * Feeds the profile scripted backend replies and checks which popups the manager then holds.
 * UserState installs a user-state reply, requests it and runs two frames, so a test can call one
 * of the profile's popup methods straight afterwards and compare the queue and the saved record.
 * The reply function in Fake.Answer is shared by later requests until it is replaced, so tests
 * that close popups or update a leaderboard install a new one first. Many tests call the same
 * method twice, since a repeated call must add nothing.
 */
using System.Text.Json.Nodes;
using JL.UI.PopUp;
using Kickturn.Game.Progression;
using Kickturn.Game.Tests.Backend;
using Kickturn.Game.Tests.UI.Popups;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// The notices the profile queues from the backend's data, against a scripted client: level-ups, division
/// results and their claims, brov qualification and the notification offer; each queued once.
/// </summary>
[Collection("Runtime")]
public sealed class ProfilePopUpTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the fixture is in place when the
    /// popup and profile managers are created.
    /// </summary>
    readonly BackendFixture m_fixture = new();
    readonly UIPopUpManager m_popUps;

    public ProfilePopUpTests()
    {
        m_popUps = GamePopUps.Create();
        SkateboardPlayerProfileManager.CreateInstance();
    }

    public void Dispose() => m_fixture.Dispose();

    FakeCloudClient Fake => m_fixture.Fake;
    SkateboardBackend Backend => m_fixture.Backend;
    SkateboardPlayerProfile Profile => SkateboardPlayerProfileManager.Existing!.m_defaultProfile;

    /// <summary>
    /// Builds one tournamentRewards entry per result: UserState(1, ("lbA", 50)) gives level 1 and a
    /// single reward of 50 coins for lbA. Duplicate IDs are passed on as they are, which the season
    /// test relies on.
    /// </summary>
    void UserState(int aLevel, params (string id, long coins)[] aResults)
    {
        var rewards = new JsonArray();
        foreach (var (id, coins) in aResults)
            rewards.Add(new JsonObject { ["leaderboardId"] = id, ["rankReward"] = new JsonObject { ["Coins"] = coins } });
        Fake.Answer = _ => Reply.Script(new JsonObject
        {
            ["success"] = true,
            ["userState"] = new JsonObject { ["profileId"] = "p1", ["server_time"] = 1_700_000_000_000, ["experienceLevel"] = aLevel },
            ["backendProgress"] = new JsonObject { ["tournamentRewards"] = rewards },
        });
        Backend.GetUserState(null, new GetUserStateParameters());
        m_fixture.Frames(2);
    }

    [Fact]
    public void One_fanfare_is_queued_per_level_gained_and_none_while_another_popup_waits()
    {
        // The record starts with lastLevelUpPopUp at 1, so reaching level 4 owes fanfares for
        // levels 2, 3 and 4.
        UserState(4);

        Profile.TryShowLevelUpPopUp();
        Profile.TryShowLevelUpPopUp();

        Assert.Equal([2, 3, 4], m_popUps.Held().Cast<UIPopUpXPFanFare.UIPopUpInfoXPFanfare>().Select(p => p.RewardedLevel));
        Assert.Equal(4, Profile.PlayerProfileData.lastLevelUpPopUp);
        Assert.Equal([2, 3, 4], Profile.PlayerProfileData.pendingLevelUpRewards);
        // Level 6 would owe fanfares for 5 and 6, but the three earlier ones are still held, so
        // the count stays at 3.
        UserState(6);
        Profile.TryShowLevelUpPopUp();
        Assert.Equal(3, m_popUps.Held().Count);
    }

    /// <summary>
    /// The expected types are those for lbA with 50 coins and lbB with none: in season the empty
    /// reward is shown as a loss, in preseason it still counts as a reward.
    /// </summary>
    public static TheoryData<eBrovState, ePopUpType[]> Seasons => new()
    {
        { eBrovState.season, [ePopUpType.divisionReward, ePopUpType.divisionLost] },
        { eBrovState.preseason, [ePopUpType.divisionReward, ePopUpType.divisionReward] },
    };

    [Theory]
    [MemberData(nameof(Seasons))]
    public void A_finished_season_is_offered_once_per_leaderboard_as_a_reward_or_a_loss(eBrovState aState, ePopUpType[] aTypes)
    {
        // The popup type depends on the brov state, so the override has to be set before the
        // results are processed.
        SkateboardLeaderboardDesignDefinition.Override = new SkateboardLeaderboardDesignDefinition { BrovState = aState };
        // lbA appears twice in the reply but gets one popup and one claimed ID, so three entries
        // end as two popups.
        UserState(1, ("lbA", 50), ("lbA", 50), ("lbB", 0));

        Profile.TryClaimTournamentRewards();
        Profile.TryClaimTournamentRewards();

        Assert.Equal(aTypes, m_popUps.HeldTypes());
        Assert.Empty(Backend.BackendProgress!.tournamentRewards);
        Assert.Equal(["lbA", "lbB"], Profile.claimedTournamentrewards);
    }

    [Fact]
    public void Closing_a_result_claims_it_by_its_place_among_those_unclaimed_and_grants_what_the_backend_confirms()
    {
        UserState(1, ("lbA", 50), ("lbB", 70));
        Profile.TryClaimTournamentRewards();
        // Replaced only after the results are queued. Only the claim script answers with a reward;
        // other requests, such as the currency grant, get a bare success.
        Fake.Answer = r => Reply.Script(r.Name == SkateboardBackend.SCRIPT_CLAIM_TOURNAMENT_REWARD
            ? new JsonObject { ["success"] = true, ["reward"] = new JsonObject { ["Coins"] = 70 } }
            : new JsonObject { ["success"] = true });

        // The second result's callback runs first, then the first result's popup closes.
        var second = Assert.IsType<UIPopUpDivisionReward.UIPopUpInfoDivisionReward>(m_popUps.Held()[1]);
        // Runs the callback without closing the popup, so lbB is claimed at place 1 while lbA
        // still stands at place 0. Claiming out of queue order exposes a claim that would send 0
        // every time.
        second.OnClose!(second.OnCloseObject);
        m_fixture.Frames(2);
        m_popUps.CloseCurrent();
        m_fixture.Frames(2);

        var claims = Fake.Scripts(SkateboardBackend.SCRIPT_CLAIM_TOURNAMENT_REWARD).Select(r => (int)JsonNode.Parse(r.Json)!["index"]!).ToList();
        Assert.Equal([1, 0], claims);
        Assert.Equal(2, Fake.Scripts(SkateboardBackend.SCRIPT_ADD_CURRENCY).Count());
    }

    [Fact]
    public void A_refused_claim_grants_nothing()
    {
        UserState(1, ("lbA", 50));
        Profile.TryClaimTournamentRewards();
        // The refusal carries a reward on purpose: the success flag decides the grant, not the
        // presence of coins in the reply.
        Fake.Answer = _ => Reply.Script(new JsonObject { ["success"] = false, ["reward"] = new JsonObject { ["Coins"] = 50 } });

        m_popUps.CloseCurrent();
        m_fixture.Frames(2);

        Assert.Single(Fake.Scripts(SkateboardBackend.SCRIPT_CLAIM_TOURNAMENT_REWARD));
        Assert.Empty(Fake.Scripts(SkateboardBackend.SCRIPT_ADD_CURRENCY));
    }

    [Fact]
    public void A_new_divisional_leaderboard_is_announced_once()
    {
        UserState(1);
        Fake.Answer = _ => Reply.Script(new JsonObject { ["leaderboards"] = new JsonArray(new JsonObject { ["leaderboardId"] = "div3_7" }) });
        Backend.UpdateDivisionLeaderboard();
        m_fixture.Frames(2);

        Profile.TryShowQualifiedPopUp();
        Profile.TryShowQualifiedPopUp();

        Assert.Equal([ePopUpType.brovqualified], m_popUps.HeldTypes());
        // The announced ID is kept in the saved record, while the second call above leaves the
        // queue at one popup.
        Assert.Equal("div3_7", Profile.PlayerProfileData.lastTournamentLeaderboard);
    }

    [Fact]
    public void The_notification_offer_turns_notifications_on_with_its_left_button()
    {
        // Fetched first because the buttons are pressed on this popup object, while the queued
        // info only holds the texts and callbacks.
        var basic = (UIPopUpBasic)m_popUps.GetPopUp(ePopUpType.basic)!;
        Profile.QueueNotificationPopUp();

        var offer = Assert.IsType<UIPopUpBasic.UIPopupInfoBasic>(Assert.Single(m_popUps.Held()));
        Assert.Equal((LanguageKey.popup_quorrin_notification_body, LanguageKey.popup_btn_yes, LanguageKey.popup_button_later),
            (offer.Body, offer.OnLeftText, offer.OnRightText));
        Assert.Equal("popup_quorrin_notification_body", offer.Body.ToString());
        // The right button closes the offer and leaves the setting off. Declining does not block a
        // later offer, so it can be queued again for the left button.
        basic.m_rightButton!.onClick.Invoke();
        Assert.False(Profile.PlayerProfileData.activeNotifications);
        Assert.False(m_popUps.HasActivePopup);
        Profile.QueueNotificationPopUp();
        basic.m_leftButton!.onClick.Invoke();
        Assert.True(Profile.PlayerProfileData.activeNotifications);
    }

    [Fact]
    public void The_profiles_popups_go_to_the_games_popup_manager_by_their_types()
    {
        UserState(2);

        Profile.TryShowLevelUpPopUp();
        Profile.QueueNotificationPopUp();

        var manager = UIPopUpManager.Instance!;
        Assert.Same(m_popUps, manager);
        Assert.True(manager.HasQueuedPopUp(ePopUpType.XPFanfare));
        Assert.True(manager.HasQueuedPopUp(ePopUpType.basic));
        // The fanfare is showing and the offer waits behind it. PopUpQueueCount leaves out the
        // active popup, while Held, used below, counts both.
        Assert.Equal((1, true), (manager.PopUpQueueCount, manager.HasActivePopup));
        // With two popups held, this call adds no third.
        Profile.TryShowSuperQuorrinPopUp();
        Assert.Equal(2, manager.Held().Count);
    }
}
