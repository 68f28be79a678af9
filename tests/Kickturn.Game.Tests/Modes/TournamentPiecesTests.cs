/*
 * Checks the boundary that marks the skater as outside the tournament area, the tournament
 * manager's once-a-second tick, and the network clock built from averaged round trips. The
 * boundary test needs a whole skating fixture with one large trigger box as its level, while the
 * clock tests step a bare GameHost. Each test stores its host in a field, so that Dispose can shut
 * it down and then reset the game's statics. Both clock tests set the time scale to 0 to show that
 * they follow real time.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The brov area's boundary, the tournament manager's clock and the network clock.</summary>
[Collection("Runtime")]
public sealed class TournamentPiecesTests : IDisposable
{
    SkatingFixture? m_skating;
    GameHost? m_host;

    public void Dispose()
    {
        m_skating?.Dispose();
        m_host?.Dispose();
        GameStatics.ResetForTests();
    }

    static GameObject Volume(string aName, Vector3 aCentre, Vector3 aSize, bool aBoundary)
    {
        var go = new GameObject(aName);
        go.transform.position = aCentre;
        var box = go.AddComponent<BoxCollider>();
        box.size = aSize;
        box.isTrigger = true;
        if (aBoundary) go.AddComponent<TournamentBoundaryTrigger>();
        return go;
    }

    [Fact]
    public void Leaving_the_brov_area_stops_scoring_coming_back_lets_it_go_on_and_only_the_players_skater_counts()
    {
        // The box is 200 wide and centred on the origin, so it reaches from -100 to 100 in x: x =
        // 10 lies inside, x = 400 outside.
        m_skating = new SkatingFixture(GameMode.Tournament, _ => Volume("brov_area", Vector3.zero, new Vector3(200f, 100f, 200f), aBoundary: true));
        var score = m_skating.Score;
        var proxy = m_skating.Proxy;
        m_skating.Frames(3);
        Assert.False(score.isOutsideBoundary);

        // A ghost's or a prop's volume passing out of the area changes nothing.
        var other = Volume("ghost_volume", Vector3.zero, Vector3.one, aBoundary: false);
        // The volume has to be seen inside the area first, or moving it to x = 500 would be no
        // exit at all.
        m_skating.Frames(2);
        other.transform.position = new Vector3(500f, 0f, 0f);
        m_skating.Frames(3);
        Assert.False(score.isOutsideBoundary);

        proxy.position = new Vector3(400f, 1f, 0f);
        m_skating.Frames(3);
        Assert.True(score.isOutsideBoundary);

        proxy.position = new Vector3(10f, 1f, 0f);
        m_skating.Frames(3);
        Assert.False(score.isOutsideBoundary);

        proxy.position = new Vector3(400f, 1f, 0f);
        m_skating.Frames(3);
        // The proxy is still at x = 400 here, so it is the failed trick list that clears the flag,
        // not a return to the area.
        score.DoTricklistFail();
        Assert.False(score.isOutsideBoundary);
    }

    [Fact]
    public void The_tournament_manager_says_it_is_awake_and_ticks_once_a_second_of_real_time()
    {
        m_host = new GameHost();
        var manager = SkateboardTournamentManager.Instance!;
        Assert.Contains(m_host.Logs, l => l.message == SkateboardTournamentManager.LOG_AWAKE);

        Time.timeScale = 0f;
        m_host.RunSeconds(2.5f);
        Time.timeScale = 1f;

        Assert.InRange(Time.unscaledTime - manager.m_lastRefreshTime, 0f, SkateboardTournamentManager.TIME_UPDATE_DELAY);
        // After 2.5 s with a tick each second, the last tick falls at 2 s or later.
        Assert.True(manager.m_lastRefreshTime >= 2f);
        Assert.InRange((SkateboardTournamentManager.SafeNow - DateTime.Now).Duration().TotalSeconds, 0, 5);
    }

    [Fact]
    public void The_network_clock_averages_the_last_ten_round_trips_and_runs_on_real_time_even_while_paused()
    {
        m_host = new GameHost();
        var clock = new GameObject("clock").AddComponent<TimeManager>();
        Assert.Same(clock, TimeManager.Instance);
        clock.Init();
        // Three samples give (100 + 200 + 300) / 3 = 200, so the sum is divided by the samples
        // held, not by ten.
        foreach (double trip in new[] { 100.0, 200.0, 300.0 }) clock.CalculateAveragePing(trip);
        Assert.Equal(200.0, clock.AveragePing);
        // Nine more make twelve samples. The oldest two, 100 and 200, drop out, leaving 300 and
        // 1000 to 9000.
        for (int i = 1; i <= 9; i++) clock.CalculateAveragePing(1000.0 * i);
        Assert.Equal((300.0 + 1000.0 * 45) / 10, clock.AveragePing);

        // A second Init drops the old samples; otherwise the single 80 ms trip below could not be
        // the average.
        clock.Init();
        m_host.RunFrames(1);
        // The answer comes 80 ms after the request moment.
        clock.timeBeforeSync = Time.unscaledTime - 0.08f;
        clock.Synchronize(1_000_000);
        Assert.Equal(80.0, clock.AveragePing, 1);
        Time.timeScale = 0f;
        m_host.RunSeconds(2f);
        Time.timeScale = 1f;

        // 1,000,000 from the answer, plus 40 for half the round trip, plus 2,000 for the paused
        // seconds.
        Assert.Equal(1_002_040.0, clock.NetworkTime, 0);
        // Each frame of a pause is no request moment: only one in each period of real time.
        Assert.InRange(clock.lastRequestTime, 0f, clock.period);
    }
}
