/*
 * Plays the popup that stands between tournament rounds without a real backend. The constructor
 * installs a fresh profile and tournament mode, builds the template and keeps the popup found in
 * it. Show opens it with a callback that counts into m_begun; the test then presses OnBeginRound
 * and moves time on by running frames of the fixture, whose fake client answers the StartRound
 * script. Boosts, answer and hold flag have to be set before the press, because the request is
 * made from them. Results are read from m_begun, the recorded requests and the profile's active
 * boosts.
 */
using System.Text.Json.Nodes;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.Tests.Backend;
using Kickturn.Game.UI.Theme;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// The round popup between a tournament's rounds, from its template: begin with and without boosts against the
/// service's yes, no, a reply that never comes and one that comes after the wait, the views by round, and the
/// final view's brov points.
/// </summary>
[Collection("Runtime")]
public sealed class RoundPopUpTests : IDisposable
{
    const int FRAMES_PER_SECOND = 60;

    readonly BackendFixture m_fixture = new();
    readonly SkateboardPlayerProfile m_profile = new();
    readonly UIPopUpTournamentLeaderboard m_popup;
    /// <summary>
    /// Counts calls of the OnBeginRound callback, so a round begun twice shows up as 2 and not just
    /// as "begun".
    /// </summary>
    int m_begun;

    public RoundPopUpTests()
    {
        // The field initialisers have run before this body, so the fixture is already up when the
        // manager's instance is used.
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile = m_profile;
        CONST.GAME_MODE = GameMode.Tournament;
        var root = UIKit.AddCanvas("POPUPS").gameObject;
        PopUpTemplate.TournamentRound(root);
        // The search includes inactive objects, and Single fails if the template holds no such
        // popup or more than one.
        m_popup = root.GetComponentsInChildren<UIPopUpTournamentLeaderboard>(true).Single();
    }

    public void Dispose() => m_fixture.Dispose();

    FakeCloudClient Fake => m_fixture.Fake;

    void Show(int aRound)
    {
        m_popup.gameObject.SetActive(true);
        m_popup.Show(new UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard { round = aRound, OnBeginRound = _ => m_begun++ });
        m_fixture.Frames(1);
    }

    /// <summary>
    /// Turns seconds into whole frames and drops the fraction: 1.51 s becomes 90 frames.
    /// </summary>
    void Seconds(float aSeconds) => m_fixture.Frames((int)(aSeconds * FRAMES_PER_SECOND));

    public static TheoryData<string, bool, int, bool> Replies => new()
    {
        // reply, boosts switched on, requests sent, boosts still on when the round begins
        { "none needed", false, 0, false },
        { "yes", true, 1, true },
        { "no", true, 1, false },
        { "lost", true, 1, false },
        { "late", true, 1, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Begin_consumes_the_switched_on_boosts_through_the_service_and_begins_the_round_once_whatever_the_reply(string aReply, bool aBoosts, int aRequests, bool aKept)
    {
        Show(1);
        if (aBoosts) m_profile.activeBoosts.AddRange([SkateboardPlayerProfile.BROV_TIME_BOOST, SkateboardPlayerProfile.BROV_STAT_BOOST]);
        Fake.Answer = aReply switch
        {
            "no" => _ => Reply.Script(new JsonObject { ["success"] = false }),
            "lost" => _ => null,
            _ => _ => Reply.Script(new JsonObject { ["success"] = true }),
        };
        // Only the late case answers yes and holds that answer back; the lost case returns null,
        // so there is no reply to release later.
        Fake.HoldReplies = aReply == "late";

        m_popup.OnBeginRound();
        // A second press while the service is asked sends nothing more.
        m_popup.OnBeginRound();
        m_fixture.Frames(2);
        if (aReply is "lost" or "late")
        {
            // Without a reply the round must still be waiting here; half a second past the
            // time-out it has to begin by itself.
            Assert.Equal(0, m_begun);
            Seconds(UIPopUpTournamentLeaderboard.START_ROUND_BACKEND_TIMEOUT + 0.5f);
        }
        Assert.Equal(1, m_begun);
        if (aReply == "late")
        {
            // The held yes arrives after the round has begun. It may only be logged: the count
            // stays at 1 and the boosts stay dropped, as the checks below show.
            Fake.HoldReplies = false;
            Fake.ReleaseHeld();
            m_fixture.Frames(3);
            Assert.True(m_fixture.Logged(UIPopUpTournamentLeaderboard.LOG_LATE_REPLY));
        }

        Assert.Equal(1, m_begun);
        Assert.Equal(aRequests, Fake.Scripts("StartRound").Count());
        if (aRequests > 0)
        {
            var sent = JsonNode.Parse(Fake.Scripts("StartRound").Single().Json)!;
            // Each switched-on boost is sent as -1, and the one that was not switched on as 0.
            Assert.Equal((-1L, -1L, 0L), ((long)sent["BrovBoostTime"]!, (long)sent["BrovBoostStat"]!, (long)sent["BrovBoostVesk"]!));
        }
        // Both boosts survive only a yes that came in time. With none switched on the count is 0,
        // which also gives false.
        Assert.Equal(aKept, m_profile.activeBoosts.Count == 2);
        Assert.False(m_popup.gameObject.activeSelf);
    }

    public static TheoryData<int, bool, bool, bool, string> Views => new()
    {
        // round, standings, labels, boosts, begin caption
        { 0, false, true, true, "1" },
        { 1, true, false, true, "2" },
        { 2, true, false, true, "3" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_shows_its_groups_and_begin_names_the_next_round(int aRound, bool aStandings, bool aLabels, bool aBoosts, string aNext)
    {
        Show(aRound);
        Assert.Equal((aStandings, aLabels, aBoosts), (m_popup.m_tournamentLeaderboard!.activeSelf, m_popup.m_tournamentLabels!.activeSelf, m_popup.m_boostRoot!.activeSelf));
        Assert.Contains(aNext, m_popup.m_beginRoundButton!.GetComponentInChildren<Text>(true)!.text);
        Assert.Same(m_popup.m_beginRoundButton, m_popup.m_defaultFocus);
        Assert.Equal(0, m_begun);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 3)]
    [InlineData(3, 0)]
    [InlineData(6, 0)]
    public void The_final_view_shows_the_brov_points_of_the_player_s_place_and_ends_the_tournament_in_its_first_frame(int aRank, int aIcons)
    {
        // The rank is zero-based and has to be set before Show, which builds the icons from it:
        // rank 0 gives five, rank 3 none.
        m_popup.m_skaterScoreList!.m_currentPlayerRank = aRank;
        m_popup.gameObject.SetActive(true);
        m_popup.Show(new UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard { round = UIPopUpTournamentLeaderboard.FINAL_ROUND, OnBeginRound = _ => m_begun++ });
        // Checked before any frame runs, since the frames below end the tournament and clear the
        // icons again.
        Assert.Equal(aIcons, m_popup.m_bpIcons.Count);

        m_fixture.Frames(2);
        Assert.Equal(1, m_begun);
        Assert.Empty(m_popup.m_bpIcons);
        Assert.Empty(Fake.Scripts("StartRound"));
    }
}
