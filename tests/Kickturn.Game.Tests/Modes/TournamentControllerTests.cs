/*
 * Plays tournaments through a TournamentSession and checks the controller's standings, round flow
 * and hand-over to the profile and replay manager. Session makes the level, the test then adjusts
 * ghosts, settings or random draws, and Start opens the first popup. From there PlayRound plays a
 * round with a given score, or a test presses Begin on the popup and runs the host's frames
 * itself. Standings, random source and settings are static, so they have to be set before the step
 * that reads them. Ranks in the standings count from zero.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The tournament controller in a level: the standings, the rounds and their popups, the scores, the rigged tutorial brov, the live ranking and the end.</summary>
[Collection("Runtime")]
public sealed class TournamentControllerTests : IDisposable
{
    TournamentSession? m_session;

    public void Dispose() => m_session?.Dispose();

    /// <summary>
    /// Keeps the session in the field so that Dispose ends it even when an assertion fails. It is
    /// returned unstarted, which leaves room for changes that must come before Start.
    /// </summary>
    TournamentSession Session(GameMode aMode, bool aTutorial = false, int aRoundSeconds = 3) => m_session = new TournamentSession(aMode, aTutorial, aRoundSeconds);

    static long[] Rounds(UILeaderboardEntryInfo aEntry) => aEntry.scoreArray!.ToArray();

    /// <summary>
    /// Looked up anew at each use because the standings are re-sorted between rounds. Single also
    /// fails the test if there is no player entry or more than one.
    /// </summary>
    static UILeaderboardEntryInfo Player => TournamentSession.Standings.Single(SkateboardTournamentController.IsPlayerEntry);

    [Fact]
    public void A_career_tournament_plays_three_rounds_against_four_named_opponents_and_writes_the_players_place_to_the_region()
    {
        var s = Session(GameMode.CareerTournament);
        // Set before Start so that each run draws the same names and scores. The score matters:
        // the 52000 opponent can draw as low as 49400, under the player's 50000, so third place
        // rests on the draws.
        SkateboardTournamentController.RandomSeed = 7;
        s.Start();
        var standings = TournamentSession.Standings;
        var names = SkateboardLeaderboardDesignDefinition.Current.CareerTournamentPlayerNames;

        Assert.Equal(SkateboardTournamentController.LEADERBOARD_ENTRIES, standings.Count);
        // The player is first until a round has been ranked. Opponents' ids are the fixed names of
        // the controller, while their display names are drawn from the design's list.
        Assert.Equal(SkateboardTournamentController.CAREER_AI_NAMES, standings.Skip(1).Select(e => e.id));
        Assert.Equal(4, standings.Skip(1).Select(e => e.name).Distinct().Count());
        Assert.All(standings.Skip(1), e => Assert.Contains(e.name, names));
        var first = s.PopUp.Info!;
        // No round has been ranked yet, so the popup carries the key for the player's rank column
        // in place of a number.
        Assert.Equal((0, SkateboardTournamentController.PLAYER_RANK_KEY, false), (first.round, first.PlayerRank, first.isTimed));
        Assert.Equal(Localization.Get("tournament_hometown_open_name"), first.Title);

        // The home region's opponents score 60000, 52000, 45000 and 38000 give or take 5 %: the player is third with 50000.
        s.PlayRound(50000);
        s.PlayRound(50000);
        s.PlayRound(50000);

        var last = s.PopUp.Info!;
        // The closing popup carries the region's id as its title, where the first one carried the
        // localised tournament name.
        Assert.Equal((3, "hometown"), (last.round, last.Title));
        Assert.True(s.Controller.tournamentEnd);
        Assert.All(standings, e => Assert.Equal(3, e.scoreArray!.Count));
        Assert.Equal(2, Player.rank);
        Assert.Equal(Enumerable.Range(0, 5), standings.Select(e => e.rank));
        s.PopUp.Begin();
        // The region stores places counted from one, so the standings' rank 2 becomes 3 here.
        Assert.Equal(3, s.Profile.GetRegionProgress("hometown").tournamentRanking);
        Assert.Equal(eResultsType.CAREERTOURNAMENT, s.Profile.m_results!.resultsType);
    }

    /// <summary>
    /// A draw between 0 and 1 maps onto a factor from 0.95 to 1.05, and the fraction of the product
    /// is dropped, not rounded. That is how a product just under 26250 becomes 26249.
    /// </summary>
    public static TheoryData<float, long, long> OpponentDraws => new()
    {
        // where the draw falls, the region's minimum, the round score
        { 0f, 10000, 9500 },
        { 1f, 10000, 10500 },
        { 1f, 25000, 26249 },   // 25000 × 1.05 in single precision falls just short
    };

    [Theory]
    [MemberData(nameof(OpponentDraws))]
    public void An_opponents_round_is_the_regions_score_times_a_draw_from_095_to_105_in_single_precision(float aAt, long aMinimum, long aScore)
    {
        var s = Session(GameMode.CareerTournament);
        // The factory ignores its seed and each draw returns the same value, so the score can be
        // worked out by hand. It must be in place before Start.
        SkateboardTournamentController.RandomFactory = _ => new FixedRandom(aAt);
        // The four places get the same minimum, so one expected score fits all the opponents.
        SkateboardGameDatabase.Instance!.GetRegionDefinition("hometown")!.AIPlaceMinScore = [aMinimum, aMinimum, aMinimum, aMinimum];
        s.Start();

        s.PlayRound(0);

        Assert.All(TournamentSession.Standings.Where(e => !SkateboardTournamentController.IsPlayerEntry(e)), e => Assert.Equal([aScore], Rounds(e)));
    }

    [Fact]
    public void Too_few_opponent_names_make_a_smaller_career_tournament_with_a_logged_error()
    {
        var s = Session(GameMode.CareerTournament);
        SkateboardLeaderboardDesignDefinition.Current.CareerTournamentPlayerNames = ["Matt", "Simon"];
        s.Start();

        // Two names give two opponents, plus the player.
        Assert.Equal(3, TournamentSession.Standings.Count);
        Assert.Contains(s.Game.Errors, e => e.Contains("2 opponent names"));
        // The smaller field still plays: the round ends and the popup reports it.
        s.PlayRound(100);
        Assert.Equal(1, s.PopUp.Info!.round);
    }

    [Fact]
    public void A_brovs_ghosts_get_boost_values_from_their_standing_among_the_ghosts()
    {
        var s = Session(GameMode.Tournament).Ghosts((100, [100, 100, 100]), (200, [200, 200, 200]), (200, [200, 200, 200]), (300, [300, 300, 300]));
        SkateboardTournamentController.RandomFactory = _ => new FixedRandom(0.5f);
        s.Start();

        // With the draws held at 0.5, each value is the share of the four ghosts with a lower
        // final score: 0/4, 1/4, 1/4 and 3/4. Ghosts that tie share a value.
        Assert.Equal([0f, 0.25f, 0.25f, 0.75f], TournamentSession.Standings.Skip(1).Select(e => e.randomBoost));
        Assert.Equal(["ghost-0", "ghost-1", "ghost-2", "ghost-3"], TournamentSession.Standings.Skip(1).Select(e => e.id));
        Assert.Equal(5, s.Controller.m_gameplayLeaderboardEntries.Count);
        Assert.Equal(Localization.Get("level_skatepark_title"), s.PopUp.Info!.Title);
    }

    [Fact]
    public void After_each_brov_round_the_standings_are_ranked_by_the_best_two_rounds_and_the_last_popup_names_the_level()
    {
        var s = Session(GameMode.Tournament).Ghosts((800, [800, 800, 800]), (500, [500, 500, 500])).Start();

        s.PlayRound(900);
        // A single round counts as it is, so 900 leads the ghost's 800.
        Assert.Equal(0, Player.rank);
        s.PlayRound(100);
        Assert.Equal(1, Player.rank);   // 500 against the ghost's 800
        s.PlayRound(700);

        Assert.Equal([900, 100, 700], Rounds(Player));
        // The mean of the best two rounds, (900 + 700) / 2; the 100 is dropped. It only equals the
        // first ghost's 800, so no rank is asserted at this point.
        Assert.Equal(800, Player.CalculatedFinalScore);
        Assert.Equal(Kickturn.Game.Tests.Framework.Level.LevelSession.LEVEL_ID, s.PopUp.Info!.Title);
        Assert.Equal(3, TournamentSession.Replays.TournamentReplay!.ReplayHeaders.Count);
    }

    /// <summary>
    /// The player's round counts at least 1000, so 30 is raised and 2500 stays. Each ghost then
    /// gets a tenth of that less per place: 900, 800 and so on. The sixth lands one short, at 399
    /// and 999, where exact tenths would give 400 and 1000.
    /// </summary>
    public static TheoryData<long, long[], long[]> TutorialRounds => new()
    {
        // the player's round, what the player's round counts, the six ghosts' rounds by place
        { 30, [1000], [900, 800, 700, 600, 500, 399] },
        { 2500, [2500], [2250, 2000, 1750, 1500, 1250, 999] },
    };

    [Theory]
    [MemberData(nameof(TutorialRounds))]
    public void The_tutorial_brov_is_rigged_so_the_player_wins_each_round_by_a_tenth_a_place(long aPlayer, long[] aCounted, long[] aGhosts)
    {
        // Recorded rounds of 90000 would beat the player by far, so the expected order can only
        // come from scores written over them.
        var ghosts = Enumerable.Range(0, 6).Select(i => (final: 100L * i, rounds: new long[] { 90000, 90000, 90000 })).ToArray();
        var s = Session(GameMode.Tournament, aTutorial: true).Ghosts(ghosts).Start();
        Assert.True(s.Controller.IsTutorialCase);

        s.PlayRound(aPlayer);

        var standings = TournamentSession.Standings;
        Assert.Equal(aCounted, Rounds(standings[0]));
        Assert.Equal(aGhosts, standings.Skip(1).Select(e => Rounds(e).Single()));
        Assert.Equal(Enumerable.Range(0, 7), standings.Select(e => e.rank));
        Assert.Equal(30, SkateboardGameDatabase.Instance!.GameDesignDefinition.BrovTutorialRoundTime);
    }

    [Fact]
    public void A_forced_tournament_score_is_every_round_of_the_player_and_of_the_packaged_round()
    {
        var s = Session(GameMode.Tournament).Ghosts((1, [1, 1, 1])).Start();
        // Set after Start and still obeyed, since the score is forced when a round ends.
        WendroSettings.LoadedSettings!.ForceTournamentScore = 5000;

        s.PlayRound(12);
        s.PlayRound(34);

        Assert.Equal([5000, 5000], Rounds(Player));
        // The packaged replay headers must agree with the standings, so the forced score has to
        // reach both.
        Assert.All(TournamentSession.Replays.TournamentReplay!.ReplayHeaders, h => Assert.Equal(5000, h.FinalScore));
    }

    /// <summary>
    /// The rows show which source wins: a forced time replaces the brov's 20 seconds, and an
    /// unfinished tutorial gives 30 in either mode, ahead of the brov's 20 and the career's 60. A
    /// forced time of 0 means none is forced.
    /// </summary>
    public static TheoryData<GameMode, bool, int, int> RoundTimes => new()
    {
        // mode, pre-brov tutorial unfinished, forced time-out, the round's seconds
        { GameMode.Tournament, false, 10, 10 },
        { GameMode.Tournament, false, 0, 20 },
        { GameMode.Tournament, true, 0, 30 },
        { GameMode.CareerTournament, false, 0, 60 },
        { GameMode.CareerTournament, true, 0, 30 },
    };

    [Theory]
    [MemberData(nameof(RoundTimes))]
    public void A_round_lasts_the_forced_time_the_tutorials_the_brovs_or_a_career_tournaments_plus_the_boost(GameMode aMode, bool aTutorial, int aForced, int aSeconds)
    {
        var s = Session(aMode, aTutorial, aRoundSeconds: 0);
        WendroSettings.LoadedSettings = new WendroSettings { ForceTournamentTimeout = aForced };
        s.Start();
        // Added after Start because the boost is read when the round starts.
        s.Profile.activeBoosts.Add(SkateboardPlayerProfile.BROV_TIME_BOOST);
        int boost = SkateboardGameDatabase.Instance!.GameDesignDefinition.BrovBoostTimeTimeIncrease;

        s.Controller.OnRoundStart(null);

        // RoundTime stays the plain length; the boost goes only into the engine's clock.
        Assert.Equal(aSeconds, s.Controller.RoundTime);
        Assert.Equal(aSeconds + boost, s.Engine.gTime);
    }

    [Fact]
    public void A_brov_of_more_rounds_than_a_ghost_holds_plays_three_and_a_level_without_a_brov_plays_the_defaults_with_logged_errors()
    {
        var s = Session(GameMode.Tournament, aRoundSeconds: 0);
        // Changed before Start. The count is limited to three, the number of rounds a ghost holds,
        // and the limit is logged.
        s.Brov.RoundCount = 5;
        s.Start();
        Assert.Equal(3, s.Controller.BrovRoundCount);
        Assert.Contains(s.Game.Errors, e => e.Contains("a brov of 5 rounds"));

        s.Profile.CurrentLevelBrovGUID = "";
        // A second controller on the same object has no tournament behind it, so its answers are
        // the fallbacks: three rounds of 60 seconds.
        var fresh = s.Engine.gameObject.AddComponent<SkateboardTournamentController>();
        Assert.Equal((3, 60), (fresh.BrovRoundCount, fresh.RoundTime));
        Assert.Contains(s.Game.Errors, e => e.Contains("no brov is being played"));
    }

    [Fact]
    public void Each_round_resumes_the_skater_and_each_round_end_resets_and_pauses_it_behind_the_popup()
    {
        var s = Session(GameMode.Tournament).Ghosts((1, [1, 1, 1])).Start();
        Assert.True(s.Engine.gPause);

        for (int round = 1; round <= 3; round++)
        {
            s.PopUp.Begin();
            Assert.Equal((false, 1f, GameState.PLAYING), (s.Engine.gPause, Time.timeScale, CONST.GAME_STATE));
            Assert.Equal(round, s.Controller.roundCount);
            s.Game.RunFrames(30);
            // Begin closed the popup, and Info is null while it is closed, so this waits for the
            // popup to be shown again for this round. The limit of 1800 frames makes a round that
            // does not end fail here rather than hang.
            Assert.True(s.Game.RunUntil(() => s.PopUp.Info?.round == round, 60 * 30));
            Assert.Equal((true, 0f, GameState.PAUSED), (s.Engine.gPause, Time.timeScale, CONST.GAME_STATE));
            Assert.False(s.Controller.roundStart);
            // The engine's score is cleared by the time the popup shows, so a round's points do
            // not run on into the next.
            Assert.Equal(0, s.Engine.score_script!.TotalScore);
        }
        Assert.True(s.Controller.tournamentEnd);
    }

    [Fact]
    public void The_live_ranking_each_second_tints_the_ghosts_labels_by_their_place()
    {
        // The round is made longer than the default three seconds so that the 3.5 seconds run
        // below fall inside it.
        var s = Session(GameMode.Tournament, aRoundSeconds: 20).Ghosts((1, [1000, 1, 1]), (1, [3000, 1, 1]), (1, [2000, 1, 1]), (1, [500, 1, 1])).Start();
        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition;

        s.PopUp.Begin();
        s.Game.Host.RunSeconds(3.5f);

        var ghosts = TournamentSession.Replays.m_ghosts;
        var live = s.Controller.m_gameplayLeaderboardEntries;
        // OrderByDescending is stable, so entries with equal scores keep their order and only a
        // real misplacement fails.
        Assert.Equal(live.OrderByDescending(e => e.score).Select(e => e.id), live.Select(e => e.id));
        Assert.Equal(Enumerable.Range(0, live.Count), live.Select(e => e.rank));
        Assert.Equal(s.Engine.score_script!.TotalScore, s.Controller.GetGameplayLeaderboardEntry(Player.id)!.score);
        // The ghosts' scores rise through their round to 1000, 3000, 2000 and 500, in that order of place: 1, 3, 2, 4.
        Assert.Equal(design.GoldColor, ghosts[1].SkaterBase!.NameColorTarget);
        Assert.Equal(design.SilverColor, ghosts[2].SkaterBase!.NameColorTarget);
        Assert.Equal(design.BronzeColor, ghosts[0].SkaterBase!.NameColorTarget);
        Assert.Equal(design.RegularColor, ghosts[3].SkaterBase!.NameColorTarget);
    }

    [Fact]
    public void The_live_controller_is_the_loaded_levels_and_is_gone_with_it()
    {
        var s = Session(GameMode.Tournament).Start();
        var controller = s.Controller;
        Assert.Same(s.Engine, controller.skateEngine);

        EngineObject.Destroy(controller);
        // Destroy takes effect as a frame passes, so one has to run before Instance is read.
        s.Game.RunFrames(1);

        Assert.Null(SkateboardTournamentController.Instance);
    }

    /// <summary>
    /// These methods are called by name through string constants, which the compiler does not check
    /// against the methods. A name without a receiver is logged and not thrown, so the proof is the
    /// effect of each call and the log at the end.
    /// </summary>
    [Fact]
    public void Every_call_sent_by_name_reaches_its_receiver()
    {
        var s = Session(GameMode.Tournament).Ghosts((1, [1, 1, 1]), (2, [2, 2, 2])).Start();
        var replays = TournamentSession.Replays;
        // Copied first, because the load with an empty list that follows empties the manager's
        // ghosts; SetReplays then puts them back.
        var entries = replays.GhostReplays.ToList();
        s.Game.Host.ClearLogs();

        replays.SendMessage(SkateboardReplayManager.MSG_LOAD_GHOSTS_FROM_RESOURCES, new List<string>(), SendMessageOptions.RequireReceiver);
        Assert.Empty(replays.GhostReplays);
        replays.SetReplays(entries);
        replays.SendMessage(SkateboardReplayManager.MSG_CREATE_GHOSTS, null, SendMessageOptions.RequireReceiver);
        Assert.Equal(2, replays.m_ghosts.Count);
        s.Controller.SendMessage(SkateboardTournamentController.MSG_START_TOURNAMENT, null, SendMessageOptions.RequireReceiver);
        Assert.Equal(3, TournamentSession.Standings.Count);
        // No round was begun through the popup, so the count is set by hand before the end of
        // round one is sent.
        s.Controller.roundCount = 1;
        s.Controller.SendMessage(SkateboardTournamentController.MSG_END_ROUND, null, SendMessageOptions.RequireReceiver);
        Assert.All(TournamentSession.Standings, e => Assert.Single(e.scoreArray!));
        // The clock is started by name as a repeating call, not sent as a message, so IsInvoking
        // is asked instead.
        s.Engine.InvokeRepeating(SkatingEngine.TOURNAMENT_CLOCK, 1f, 1f);
        Assert.True(s.Engine.IsInvoking(SkatingEngine.TOURNAMENT_CLOCK));

        Assert.DoesNotContain(s.Game.Errors, e => e.Contains("has no receiver"));
    }
}
