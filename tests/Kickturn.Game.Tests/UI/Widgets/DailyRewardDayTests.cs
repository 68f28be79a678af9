/*
 * Checks that a claimable day sends one claim script however often it is pressed, and that its
 * look changes only on a successful reply. The constructor first has the fake client answer a user
 * state request, so the backend holds a state before any cell exists. Each test then builds a
 * cell, presses Claim and runs frames, since the look does not change until the reply arrives.
 */
using System.Text.Json.Nodes;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Tests.Backend;
using static Kickturn.Game.Tests.Backend.FakeCloudClient;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>A day of the daily login reward against a backend whose replies come a frame later.</summary>
[Collection("Runtime")]
public sealed class DailyRewardDayTests : IDisposable
{
    readonly BackendFixture m_fixture = new();

    public DailyRewardDayTests()
    {
        m_fixture.Fake.Answer = _ => Reply.Script(new JsonObject { ["success"] = true, ["userState"] = new JsonObject { ["profileId"] = "p" } });
        m_fixture.Backend.GetUserState(null, new GetUserStateParameters());
        m_fixture.Frames(2);
    }

    public void Dispose() => m_fixture.Dispose();

    UIDailyRewardItem Day()
    {
        var cell = new GameObject("DAY", typeof(RectTransform)).AddComponent<UIDailyRewardItem>();
        cell.ClaimReady = new GameObject("READY");
        cell.ClaimReady.transform.SetParent(cell.transform, false);
        cell.isClaimed = new GameObject("CLAIMED");
        cell.isClaimed.transform.SetParent(cell.transform, false);
        cell.Reset();
        cell.ActivateClaim();
        return cell;
    }

    [Fact]
    public void Repeated_presses_send_one_claim_and_the_reply_marks_the_day_claimed()
    {
        var cell = Day();
        cell.Claim();
        cell.Claim();
        m_fixture.Frames(3);
        Assert.Single(m_fixture.Fake.Scripts("TryConsumeDailyReward"));
        Assert.True(cell.isClaimed!.activeSelf);
        Assert.False(cell.ClaimReady!.activeSelf);
        // The day is already claimed here, so a further press must leave the count of sent scripts
        // at one.
        cell.Claim();
        Assert.Single(m_fixture.Fake.Scripts("TryConsumeDailyReward"));
    }

    [Fact]
    public void A_failed_claim_keeps_the_claimable_look()
    {
        // Replaced only after the constructor's request has been answered, so the claim alone
        // meets the error.
        m_fixture.Fake.Answer = _ => Reply.Fail(500, 0);
        var cell = Day();
        cell.Claim();
        m_fixture.Frames(3);
        Assert.True(cell.ClaimReady!.activeSelf);
        Assert.False(cell.isClaimed!.activeSelf);
    }
}
