/*
 * Checks the game network plugin twice: against a scripted client that holds each sign-in until
 * the test answers it, and against the local client that keeps its data in a folder. Started
 * builds the fixture, installs the client factory and the stored login state, and only then
 * creates the plugins and runs a frame. Tests then call the network and compare three things: what
 * reached the client, which events fired and which login state was stored. The events, the factory
 * and the login state are static, so each test holds a fixture whose disposal resets them.
 */
using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Platform;
using QVPlugin;

namespace Kickturn.Game.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection run one after another, which these need because they share static
/// game state.
/// </summary>
[Collection("Runtime")]
public sealed class GameNetworkTests
{
    /// <summary>A client whose sign-in answers when the test says so.</summary>
    sealed class ScriptedClient : IGameServicesClient
    {
        /// <summary>
        /// Completions of sign-ins not yet answered; the count also tells how many Login calls got
        /// through to the client.
        /// </summary>
        public readonly List<Action<bool>> Pending = new();
        public readonly List<string> Reports = new();
        public bool SignedIn;
        public void Configure(bool aSavedGames) { }
        public void Activate() { }
        public void SetDebugLog(bool aOn) { }
        public void Authenticate(Action<bool> aCompletion) => Pending.Add(aCompletion);
        public bool IsAuthenticated => SignedIn;
        public string UserDisplayName => SignedIn ? "Rider" : "";
        public void SignOut() => SignedIn = false;
        /// <summary>
        /// Answers NotAuthorized even when SignedIn is true, which is how a test drives the network
        /// into storing a sign-out.
        /// </summary>
        public void ShowLeaderboardUI(string aLeaderboardId, Action<GameServicesUIStatus> aCompletion) => aCompletion(GameServicesUIStatus.NotAuthorized);
        public void ShowAchievementsUI(Action<GameServicesUIStatus> aCompletion) => aCompletion(GameServicesUIStatus.UserClosedUI);
        public void ReportScore(long aScore, string aLeaderboardId, Action<bool> aCompletion) { Reports.Add("score " + aScore + " " + aLeaderboardId); aCompletion(true); }
        /// <summary>
        /// Records the unlock but reports failure, so the network's error path can be checked
        /// through the host's errors.
        /// </summary>
        public void UnlockAchievement(string aAchievementId, Action<bool> aCompletion) { Reports.Add("unlock " + aAchievementId); aCompletion(false); }
        public void SetAchievementSteps(string aAchievementId, long aSteps, long aTotalSteps, Action<bool> aCompletion) => aCompletion(true);
        public void Pump() { }
        public void Dispose() { }

        public void Answer(bool aSuccess)
        {
            // Set before the callbacks run, so a callback that asks IsAuthenticated or
            // UserDisplayName already sees the new state.
            SignedIn = aSuccess;
            // The list is copied and cleared first, so a callback that signs in again can add to
            // Pending without breaking the loop, and that sign-in waits for the next Answer.
            var answers = Pending.ToArray();
            Pending.Clear();
            foreach (var a in answers) a(aSuccess);
        }
    }

    /// <summary>
    /// The caller takes over the fixture and must dispose it.
    /// </summary>
    static (PlatformFixture f, QVGameNetwork network, ScriptedClient client) Started(PluginController.eGameNetworkLoginState aStored)
    {
        var f = new PlatformFixture();
        var client = new ScriptedClient();
        QVGameNetworkAndroid.ClientFactory = () => client;
        PluginController.GameNetworkLoginState = aStored;
        var network = QVPlugins.CreateInstance()!.GameNetwork!;
        f.Frames();
        return (f, network, client);
    }

    /// <summary>
    /// Each row gives the stored state, the answer, the state afterwards and the number of
    /// failures. A refusal turns none into userLogout, but leaves an earlier userLogin as it was.
    /// </summary>
    [Theory]
    [InlineData(PluginController.eGameNetworkLoginState.none, true, PluginController.eGameNetworkLoginState.userLogin, 0)]
    [InlineData(PluginController.eGameNetworkLoginState.none, false, PluginController.eGameNetworkLoginState.userLogout, 1)]
    [InlineData(PluginController.eGameNetworkLoginState.userLogin, false, PluginController.eGameNetworkLoginState.userLogin, 1)]
    public void A_sign_in_stores_the_players_choice(PluginController.eGameNetworkLoginState aStored, bool aSuccess,
        PluginController.eGameNetworkLoginState aAfter, int aFailures)
    {
        var (f, network, client) = Started(aStored);
        using var _ = f;
        int loggedIn = 0, failed = 0;
        QVGameNetwork.OnLoggedInEvent += () => loggedIn++;
        QVGameNetwork.OnLoginFailedEvent += () => failed++;

        // The second call comes while the first is still unanswered and must not reach the client,
        // hence the single pending entry.
        network.Login();
        network.Login();
        Assert.Single(client.Pending);
        client.Answer(aSuccess);

        Assert.Equal(aAfter, PluginController.GameNetworkLoginState);
        // Compares the plugin's own failure count with both events; the second row, for example,
        // expects (1, 0, 1).
        Assert.Equal((aFailures, aSuccess ? 1 : 0, aFailures), (network.LoginFailedCount, loggedIn, failed));
        Assert.Equal(aSuccess ? "Rider" : "", network.GetPlayerAlias());
    }

    [Fact]
    public void A_player_who_signed_out_is_never_signed_in_automatically()
    {
        var (f, network, client) = Started(PluginController.eGameNetworkLoginState.userLogout);
        using var _ = f;
        network.Login();
        // The stored sign-out stops Login before the client is asked, and the plugin must not be
        // left in the middle of a login change.
        Assert.Empty(client.Pending);
        Assert.False(((QVGameNetworkAndroid)network).IsChangingLoginState);
        Assert.False(network.IsAuthenticated());
    }

    [Fact]
    public void Reports_need_a_signed_in_player_and_a_not_authorised_screen_signs_the_choice_out()
    {
        var (f, network, client) = Started(PluginController.eGameNetworkLoginState.none);
        using var _ = f;
        int notAuthenticated = 0, scored = 0;
        QVGameNetwork.OnNotAuthenticatedEvent += () => notAuthenticated++;
        QVGameNetwork.OnReportScoreSuccessful += () => scored++;

        // Without a player the report raises the not-authenticated event and is dropped; the exact
        // list checked further down shows it is not sent later either.
        network.ReportLeaderboardScore(10, "board");
        Assert.Equal((1, 0), (notAuthenticated, client.Reports.Count));

        network.Login();
        client.Answer(true);
        network.ReportLeaderboardScore(10, "board");
        network.ReportAchievements("first_ollie");
        // The client answers this with NotAuthorized, which changes the stored state from
        // userLogin to userLogout.
        network.ShowLeaderboard("board");

        Assert.Equal(["score 10 board", "unlock first_ollie"], client.Reports);
        Assert.Equal(1, scored);
        Assert.Contains("ReportAchievements:False", f.Host.Errors);
        Assert.Equal(PluginController.eGameNetworkLoginState.userLogout, PluginController.GameNetworkLoginState);
    }

    [Fact]
    public void A_level_score_and_the_career_total_go_to_their_boards_and_a_level_without_a_board_posts_nothing()
    {
        var (f, network, client) = Started(PluginController.eGameNetworkLoginState.none);
        using var _ = f;
        network.Login();
        client.Answer(true);
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase { CareerTotalLeaderboardGooglePlay = "career_total" };

        new SkateboardLevelDefinition { leaderboardAndroid = "level_skatepark" }.PostLeaderboardScore(12345);
        // This definition names no board, so 99 must be missing from the reports below.
        new SkateboardLevelDefinition().PostLeaderboardScore(99);
        SkateboardGameDatabase.Instance.PostCareerLeaderboardTotal(4200);

        Assert.Equal(["score 12345 level_skatepark", "score 4200 career_total"], client.Reports);
    }

    [Fact]
    public void The_local_client_signs_in_at_once_and_keeps_achievement_steps_as_a_running_total()
    {
        using var f = new PlatformFixture();
        PlatformDesktopSettings.Current = new PlatformDesktopSettings { gameServicesAlias = "Desk Rider" };
        var network = QVPlugins.CreateInstance()!.GameNetwork!;
        f.Frames();
        network.Login();
        Assert.True(f.Host.RunUntil(() => network.IsAuthenticated(), 10));
        Assert.Equal("Desk Rider", network.GetPlayerAlias());

        int scored = 0;
        QVGameNetwork.OnReportScoreSuccessful += () => scored++;
        network.ReportLeaderboardScore(1234, "CgkI_board/1");
        // Steps 3, 5 and 4 leave 5 stored: the highest value wins, not the sum 12 or the last
        // report. The spinner's 12 of 10 passes the total and unlocks it.
        network.ReportIncrementalAchievements("grinder", 3, 10);
        network.ReportIncrementalAchievements("grinder", 5, 10);
        network.ReportIncrementalAchievements("grinder", 4, 10);
        network.ReportIncrementalAchievements("spinner", 12, 10);
        // Waits for the score and all four step reports to be confirmed, so the stored data is
        // complete before it is read.
        Assert.True(f.Host.RunUntil(() => scored == 1 && f.Count("ReportIncrementalAchievements:True") == 4, 20));

        // A second client on the same folder and identity file reads what was really stored, not
        // what the network holds in memory.
        using var reader = new LocalCloudClient(new LocalCloudSettings { DataFolder = f.Host.DataPath, IdentityFileName = LocalGameServicesClient.IDENTITY_FILE });
        reader.SetWrapperName(LocalGameServicesClient.WRAPPER_NAME);
        reader.Initialize(LocalCloudSettings.PlaceholderServerUrl, LocalCloudSettings.PlaceholderSecretKey, LocalCloudSettings.PlaceholderAppId, "1");
        JsonObject? stored = null;
        // The read is nested in the reconnect callback because it may start only once that has
        // answered; the Pump loop below delivers the replies, at most five times.
        reader.Reconnect((_, _) => reader.GetSingleton(LocalGameServicesClient.ACHIEVEMENTS_ENTITY,
            (reply, _) => stored = JsonNode.Parse(reply)!["data"]!["data"]!.AsObject(), null), null);
        for (int i = 0; i < 5 && stored == null; i++) reader.Pump();

        Assert.NotNull(stored);
        Assert.Equal(5, (long)stored!["grinder"]!["steps"]!);
        Assert.Null(stored["grinder"]!["unlocked"]);
        Assert.True((bool)stored["spinner"]!["unlocked"]!);
        // The board id gets the prefix "gs." and its slash becomes an underscore.
        Assert.Equal("gs.CgkI_board_1", LocalGameServicesClient.BoardId("CgkI_board/1"));
    }
}
