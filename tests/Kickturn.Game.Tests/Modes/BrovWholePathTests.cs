using JL.UI;
using JL.UI.Widget;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Content.UI.Dashboard;
using Kickturn.Game.Devtools;
using Kickturn.Game.Modes;
using Kickturn.Game.Tests.UI;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// Brovs and a career tournament the whole way, headless: start-up and a new player's entry through the real
/// screens, into the level as the brov button (or the region's tournament tab) does, the intro's line-up, three
/// rounds of scripted skating, each begun from the standings popup as its begin button does without boosts,
/// the standings and the end, back on the dashboard, and for a brov the post of the entry and the local cloud
/// serving it to another player.
/// </summary>
[Collection("Runtime")]
public sealed class BrovWholePathTests : IDisposable
{
    const string LEVEL = "skatepark";
    const string Menus = WholeGame.Menus;
    const int ROUND_FRAMES = 60 * 75;
    const int LEVEL_FRAMES = 60 * 30;

    readonly IDisposable m_popup = StandInRoundPopUp.Install();
    readonly WholeGame m_game = new();
    bool m_skating;

    public void Dispose()
    {
        m_game.Dispose();
        m_popup.Dispose();
    }

    GameHost Host => m_game.Host;
    SkateboardPlayerProfile Profile => m_game.Profile;
    static SkateboardReplayManager Replays => SkateboardReplayManager.Instance!;
    static SkateboardTournamentController Controller => SkateboardTournamentController.Instance!;
    static List<UILeaderboardEntryInfo> Standings => SkateboardTournamentController.m_leaderboardEntries!;
    static StandInRoundPopUp? PopUp => StandInRoundPopUp.Current;
    string Log => m_game.Log;

    /// <summary>Start-up and the entry flow; the level's keys come from the scripted line once play begins.</summary>
    void Start(string aName = "WHOLEGAME")
    {
        // Round the plaza by the start, and round a circle ahead of the tournament's respawn after it.
        var line = new SkateLine(aKeepClock: false, aTrickInterval: 90, aTricks: [SkatingGUIHandler.KICK_KEY, SkatingGUIHandler.GRAB_KEY], aCentreAhead: 130f);
        m_game.Launch(aPlatform: new DrivenPlatform(new HeadlessPlatform(), (input, frame) => { if (m_skating) line.Drive(input, frame); }));
        m_game.PassEntryFlow(aName);
    }

    /// <summary>Into the level; the intro lines up the player and the ghosts; the first standings popup shows.</summary>
    void EnterLevel()
    {
        Assert.True(m_game.RunUntil(() => m_game.ActiveScene == LEVEL, LEVEL_FRAMES), "the level did not load:\n" + Log);
        var intro = EngineObject.FindObjectOfType<GameIntroHandler>()!;
        Assert.True(m_game.RunUntil(() => intro.State == GameIntroHandler.eStates.tournamentCinematic, 300), "no brov intro:\n" + Log);
        var placements = EngineObject.FindObjectOfType<TournamentIntroCinematic>()!.m_placements;
        var skaters = new[] { SkatingEngine.skateEngine!.transform }.Concat(Replays.m_ghosts.Select(g => g.transform)).ToList();
        Assert.Equal(placements.Length, skaters.Count);
        for (int i = 0; i < skaters.Count; i++) Assert.Equal(placements[i]!.position, skaters[i].position);
        m_skating = true;
        Assert.True(m_game.RunLongUntil(() => PopUp?.Info?.round == 0, 3000), "no standings popup before the first round:\n" + Log);
    }

    /// <summary>A round begun from the popup and skated to its end; the ghosts move and the live ranks tint their labels each second.</summary>
    void PlayRound(int aRound)
    {
        var engine = SkatingEngine.skateEngine!;
        PopUp!.Begin();
        Assert.False(engine.gPause);
        var starts = Replays.m_ghosts.Select(g => g.transform.position).ToList();
        var colours = SkateboardGameDatabase.Instance!.GameDesignDefinition;
        bool tinted = false;
        Assert.True(m_game.RunLongUntil(() =>
        {
            if (Controller.roundStart && engine.gTime % 10 == 5 && !tinted)
            {
                // Between two ticks: every ghost's label has the colour of its live place.
                foreach (var live in Controller.m_gameplayLeaderboardEntries)
                {
                    var ghost = Controller.GhostOf(live);
                    if (ghost == null) continue;
                    var expected = live.rank switch { 0 => colours.GoldColor, 1 => colours.SilverColor, 2 => colours.BronzeColor, _ => colours.RegularColor };
                    Assert.Equal(expected, ghost.SkaterBase!.NameColorTarget);
                }
                tinted = true;
            }
            return PopUp?.Info?.round == aRound;
        }, ROUND_FRAMES), $"round {aRound} never ended:\n" + Log);
        Assert.True(tinted, "the live ranking was never seen");
        Assert.Contains(Replays.m_ghosts, g => Vector3.Distance(g.transform.position, starts[Replays.m_ghosts.IndexOf(g)]) > 50f);
        Assert.All(Standings, e => Assert.Equal(aRound, e.scoreArray!.Count));
        Assert.True(engine.gPause);
    }

    /// <summary>The final popup ends the tournament: the outro, then the dashboard.</summary>
    void Finish()
    {
        PopUp!.Begin();
        Assert.True(m_game.RunLongUntil(() => m_game.ActiveScene == nameof(eScene.UIDashboard), LEVEL_FRAMES), "no way back to the dashboard:\n" + Log);
    }

    [Fact]
    public void A_brov_against_the_seed_ghosts_posts_its_entry_and_the_local_cloud_serves_it_to_another_player()
    {
        Start();
        Profile.PreBrovTutorialStep = Profile.PlayerProfileData.m_prebrovTutorialMaxStep;

        // The brov button's purchase step: "StartBrov", the fee, the ghosts, the level through the loading scene.
        StartBrovResponse? reply = null;
        BrovRoad.EnterBrov(0, r => reply = r);
        Assert.True(m_game.RunUntil(() => reply != null, 120), "no reply to StartBrov:\n" + Log);
        Assert.Equal(6, reply!.replays.Count);
        Assert.Equal(6, Replays.GhostReplays.Count);
        Assert.All(Replays.GhostReplays, g => Assert.Equal("AI", g.BrovEntryInfo.PlayerCountry));
        EnterLevel();
        Assert.Equal(7, Standings.Count);

        for (int round = 1; round <= 3; round++) PlayRound(round);

        Assert.Equal(3, PopUp!.Info!.round);
        Assert.Equal(Enumerable.Range(0, 7), Standings.Select(e => e.rank));
        var finals = Standings.Select(e => e.CalculatedFinalScore).ToList();
        Assert.Equal(finals.OrderByDescending(f => f), finals);
        Finish();

        var results = Profile.m_results!;
        var player = results.PLAYER_RESULT!;
        Assert.Equal(6, results.GHOST_RESULTS.Count);
        Assert.Equal(SkateboardLeaderboardDesignDefinition.Current.GetBrovPointsForRank(player.rank), player.points);
        Assert.Equal(Profile.CurrentLevelBrovGUID, results.LEVEL_BROV_GUID);
        var entry = Replays.TournamentReplay!;
        Assert.Equal(3, entry.ReplayInfos.Count);
        Assert.True(entry.CanBeGhost);
        Assert.Equal(player.CalculatedFinalScore, entry.BrovEntryInfo.FinalScore);

        // The results screen posts the entry when it opens; collect grants the reward under the run the service
        // closed, so a grant sent again credits nothing more.
        var screen = m_game.Host.Get<UITournamentResults>(Menus + "TournamentResults");
        Assert.True(m_game.RunUntil(() => screen.m_uploadResponse != null, 300), "no reply to the post:\n" + Log);
        var upload = screen.m_uploadResponse!;
        Assert.True(upload.success);
        Assert.Contains((int)upload.reward.TournamentPoints, SkateboardLeaderboardDesignDefinition.Current.BrovPointsPerRank);
        var grant = RewardGrant.FromRecord(upload.grant);
        Assert.Equal(upload.reward.Cash > 0 || upload.reward.ExperiencePoints > 0, grant?.Source == CloudGrantSources.BrovResult);
        var reward = upload.reward.Clone();
        long cash = m_game.Balances.cash.balance;
        var rounds = entry.ReplayInfos.ToList();
        m_game.Click(Menus + "TournamentResults/BUTTONS/" + BrovScreens.COLLECT_BUTTON);
        Assert.True(m_game.RunUntil(() => m_game.Balances.cash.balance == cash + reward.Cash && !screen.gameObject.activeSelf, 300), "the reward was not granted:\n" + Log);
        bool? again = null;
        Profile.ConsumeReward(reward, grant, ok => again = ok);
        Assert.True(m_game.RunUntil(() => again != null, 120), "no answer to the grant sent again:\n" + Log);
        Assert.Equal(cash + reward.Cash, m_game.Balances.cash.balance);
        Assert.Null(Replays.TournamentReplay);
        string profileId = SkateboardBackend.Existing!.AccountInfo!.profileId;
        Assert.Empty(Host.Errors);
        m_game.Stop();

        // Another player of the same local cloud is served the entry, and its ghost shows the recorded poses at their times.
        var settings = new LocalCloudSettings { DataFolder = m_game.DataPath, IdentityFileName = "another_player.json" };
        using var other = new LocalCloudClient(settings);
        other.SetWrapperName("QVBC");
        other.Initialize(LocalCloudSettings.PlaceholderServerUrl, LocalCloudSettings.PlaceholderSecretKey, LocalCloudSettings.PlaceholderAppId, "1");
        string? served = null;
        other.AuthenticateAnonymous((_, _) =>
            other.RunScript("StartBrov", """{"GUID":"3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61","Class":"normal","ReplayCount":6}""", (text, _) => served = text, (_, _, _, _) => served = ""),
            (_, _, _, _) => served = "");
        for (int frame = 0; frame < 100 && served == null; frame++) other.Pump();
        var ghosts = (System.Text.Json.Nodes.JsonArray)System.Text.Json.Nodes.JsonNode.Parse(served!)!["data"]!["response"]!["replays"]!;
        var mine = ghosts.Select(g => SkateboardTournamentReplay.Read(g!.ToJsonString())!).SingleOrDefault(g => g.BrovEntryInfo.ProfileID == profileId);
        Assert.NotNull(mine);
        Assert.Equal(rounds, mine!.ReplayInfos);
        mine.LoadReplayInfo(0, out _, out var recorded);
        var poses = ReplayDeterminismTests.PlayBack(recorded!, 60);
        float step = recorded!.FixedDeltaTime * recorded.FrameSkip;
        foreach (var (time, position, _) in poses.Where(p => MathF.Abs(p.time / step - MathF.Round(p.time / step)) < 1e-3f))
            Assert.True(Vector3.Distance(recorded.PositionAt((int)MathF.Round(time / step)), position) <= 1f / 30f);
    }

    [Fact]
    public void The_tutorial_brov_against_the_six_shipped_ghosts_is_rigged_for_the_player_and_completes_without_an_error()
    {
        Start();
        Assert.False(Profile.HasCompletedTutorial(eTutorialType.prebrov));

        // While the pre-brov tutorial runs, the button plays the tutorial brov: the shipped ghosts, free, without the backend.
        BrovRoad.EnterBrov(0);
        EnterLevel();
        Assert.Equal(SkateboardGameDatabase.Instance!.GameDesignDefinition.TutorialReplayNames, Replays.m_ghosts.Select(g => g.TournamentReplay!.BrovEntryInfo.PlayerName));
        Assert.True(Controller.IsTutorialCase);
        Assert.Equal(SkateboardGameDatabase.Instance!.GameDesignDefinition.BrovTutorialRoundTime, Controller.RoundTime);

        for (int round = 1; round <= 3; round++)
        {
            PlayRound(round);
            Assert.True(SkateboardTournamentController.IsPlayerEntry(Standings[0]));
            Assert.All(Standings.Skip(1), e => Assert.True(e.scoreArray![^1] < Standings[0].scoreArray![^1]));
        }
        Finish();

        Assert.Equal(0, Profile.m_results!.PLAYER_RESULT!.rank);
        Assert.Equal("prebrov", Replays.CreatePostTournamentParameters().gameState);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_new_player_reaches_the_tutorial_brov_from_the_hub_through_the_lobby_and_details_and_collects_its_results()
    {
        Start();
        const string Lobby = Menus + "OnlineTournament/";
        const string Info = Menus + "TournamentInfo/";
        const string Results = Menus + "TournamentResults/";
        m_game.Click(Menus + "Hub/COLUMN/" + DashboardHubContent.TOURNAMENT_BUTTON);
        Assert.True(m_game.Host.Find(Lobby.TrimEnd('/')).activeSelf, string.Join(",", m_game.ActiveMenus));
        m_game.Click(Lobby + "BROVS/" + BrovScreens.BrovCard(0) + "/" + BrovScreens.BrovButton(0));
        Assert.True(m_game.Host.Find(Info.TrimEnd('/')).activeSelf, string.Join(",", m_game.ActiveMenus));
        // A new player's entry is free: the tutorial brov, with no backend call.
        var info = m_game.Host.Get<UITournamentInfo>(Info.TrimEnd('/'));
        Assert.True(info.m_tournamentButton!.UnlockInfo.IsFree);
        long cash = m_game.Balances.cash.balance, coins = m_game.Balances.coins.balance;
        m_game.Click(Info + "PANEL/" + BrovScreens.ENTER_BUTTON);
        EnterLevel();
        Assert.True(Controller.IsTutorialCase);
        for (int round = 1; round <= 3; round++) PlayRound(round);
        Finish();

        // The results post the run as the tutorial's and complete it; closing grants the reward, without cash or coins.
        var results = m_game.Host.Get<UITournamentResults>(Results.TrimEnd('/'));
        Assert.True(m_game.RunUntil(() => results.m_uploadResponse != null, 300), "the results were not posted:\n" + Log);
        Assert.True(Profile.HasCompletedTutorial(eTutorialType.prebrov));
        var reward = results.m_uploadResponse!.reward.Clone();
        Assert.Equal(0, reward.Cash);
        Assert.Equal(0, reward.Coins);
        // The tutorial's run earns no brov points on the service, and the screen shows none.
        Assert.Equal(0, reward.TournamentPoints);
        long experience = SkateboardBackend.Existing!.AccountInfo!.experiencePoints;
        m_game.Click(Results + "BUTTONS/" + BrovScreens.COLLECT_BUTTON);
        Assert.True(m_game.RunUntil(() => SkateboardBackend.Existing!.AccountInfo!.experiencePoints == experience + reward.ExperiencePoints, 300),
            "the reward was not granted:\n" + Log);
        Assert.False(results.gameObject.activeSelf);
        Assert.Null(Profile.m_results);
        Assert.Equal(cash, m_game.Balances.cash.balance);
        Assert.Equal(coins, m_game.Balances.coins.balance);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_career_tournament_from_the_region_view_plays_three_rounds_against_four_opponents_and_writes_the_regions_ranking()
    {
        Start();
        var region = Profile.GetCurrentRegionDefinition()!;
        Profile.GetRegionProgress(region.regionID).isTournamentUnlocked = true;

        const string RegionView = Menus + "RegionView/";
        m_game.Click(Menus + "Hub/" + CareerScreens.CAREER_BUTTON);
        m_game.Click(RegionView + CareerScreens.TABS + "/" + CareerScreens.TabButton(3));
        m_game.Click(RegionView + CareerScreens.PAGES + "/" + CareerScreens.TOURNAMENT_PAGE + "/" + CareerScreens.PLAY_BUTTON);
        Assert.Equal(GameMode.CareerTournament, CONST.GAME_MODE);
        Assert.True(m_game.RunUntil(() => m_game.ActiveScene == region.GetTournamentLevel()!.levelSceneName, LEVEL_FRAMES), "the tournament level did not load:\n" + Log);
        m_skating = true;
        Assert.True(m_game.RunLongUntil(() => PopUp?.Info?.round == 0, 3000), "no standings popup before the first round:\n" + Log);
        Assert.Equal(SkateboardTournamentController.LEADERBOARD_ENTRIES, Standings.Count);

        for (int round = 1; round <= 3; round++)
        {
            PopUp!.Begin();
            Assert.True(m_game.RunLongUntil(() => PopUp?.Info?.round == round, ROUND_FRAMES), $"round {round} never ended:\n" + Log);
            Assert.All(Standings, e => Assert.Equal(round, e.scoreArray!.Count));
        }
        int place = Standings.FindIndex(SkateboardTournamentController.IsPlayerEntry) + 1;
        Finish();

        Assert.Equal(place, Profile.GetRegionProgress(region.regionID).tournamentRanking);
        Assert.Equal(eResultsType.NONE, Profile.m_results!.resultsType);
        Assert.Empty(Host.Errors);
    }
}
