/*
 * Loads the intro scene on a headless host and follows UIIntroLoading through its states until the
 * dashboard opens, or until a fault holds it back. A test sets its faults, reachability or client
 * settings before LoadScene, because start-up reads them as it runs. RunUntil then steps frames
 * until a condition holds and puts a StateRecorder on the loading screen, which fills m_states.
 * IntroState is null outside the intro, so conditions can be tested on any frame of the scene
 * switch. The recovery tests lift the fault and wait for the dashboard again.
 */
using JL.UI;
using Kickturn.Cloud;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Platform;
using Kickturn.Game.UI;
using QVPlugin;
using State = UIIntroLoading.eUIState;

namespace Kickturn.Game.Tests.UI;

/// <summary>
/// The start-up scene run whole on the headless engine against the real plugin controller, the publisher SDK's
/// desktop library and the local cloud service: its states, its waits, the upgrade screen, and the ways it
/// recovers (no network, a failed log-in).
/// </summary>
[Collection("Runtime")]
public sealed class StartupTests : IDisposable
{
    const string Menus = "UIIntroCanvas/UISceneMenuManagerLoading/";

    /// <summary>
    /// xUnit makes a new instance for each test case, so faults and recorded states do not carry
    /// over from one to the next.
    /// </summary>
    readonly CloudGameHost m_game = new();

    GameHost Host => m_game.Host;
    CloudFaults Faults => m_game.Faults;
    readonly List<State> m_states = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Looked up at each read, so after the scene is loaded again it gives the new screen and not
    /// the destroyed one.
    /// </summary>
    UIIntroLoading Loading => Host.Get<UIIntroLoading>(Menus + "UIIntroLoading");

    bool InIntro => Host.Runtime.ActiveScene.name == nameof(eScene.UIIntro);

    /// <summary>Frames until the condition holds, the SDK's thread done between frames, the intro's states written down.</summary>
    bool RunUntil(Func<bool> aCondition, int aMaxFrames) => m_game.RunUntil(aCondition, aMaxFrames, () =>
    {
        // Existence is checked before Loading is read, since the scene may not have its objects
        // yet. The missing recorder is the sign that the screen is new; a reloaded screen gets its
        // own recorder, which writes to the same list.
        if (InIntro && Host.Exists(Menus + "UIIntroLoading") && Loading.GetComponent<StateRecorder>() == null)
            Loading.gameObject.AddComponent<StateRecorder>().States = m_states;
    });

    /// <summary>Writes down each state the loading screen enters, at the end of every frame (before a scene switch).</summary>
    sealed class StateRecorder : MonoBehaviour
    {
        public List<State> States = new();

        protected override void LateUpdate()
        {
            // Only the state at the end of a frame is seen, and it is added only when it differs
            // from the last entry. A state held for many frames therefore appears once.
            var state = GetComponent<UIIntroLoading>()!.State;
            if (States.Count == 0 || States[^1] != state) States.Add(state);
        }
    }

    /// <summary>The loading screen's state; one past the end once the intro has left.</summary>
    State? IntroState => InIntro && Host.Exists(Menus + "UIIntroLoading") ? Loading.State : null;

    bool InDashboard => Host.Runtime.ActiveScene.name == nameof(eScene.UIDashboard);

    /// <summary>
    /// In an assertion's message this is evaluated after RunUntil has returned, so it shows the
    /// last 30 log lines at the point of failure.
    /// </summary>
    string Log => string.Join("\n", Host.Logs.TakeLast(30).Select(l => l.message));

    [Fact]
    public void Start_up_runs_its_states_in_order_waiting_only_for_what_is_pending_and_ends_on_the_dashboard_age_gate_of_a_new_player()
    {
        Host.LoadScene(nameof(eScene.UIIntro));
        var boot = Host.Find("QVPlugin.QVUtilities.QVCore");
        // The boot object starts with both children switched off; CoreObjects must be active by
        // the end of the run.
        Assert.False(Host.Find("QVPlugin.QVUtilities.QVCore/QVPlugins").activeSelf);
        Assert.False(Host.Find("QVPlugin.QVUtilities.QVCore/CoreObjects").activeSelf);
        Assert.Equal(["UIIntroLoading", "UIIntroDebug", "UIIntroUpgrade"], Host.Get<UISceneMenuManagerLoading>("UIIntroCanvas/UISceneMenuManagerLoading").GetMenuNames()!);
        Assert.False(Host.Find("UIIntroCanvas/UIGDPR").activeSelf);

        var frames = new Dictionary<State, int>();
        Assert.True(RunUntil(() =>
        {
            // Keeps the first frame on which a state is seen, so that subtracting two entries
            // gives the time between entering them.
            if (InIntro && !frames.ContainsKey(Loading.State)) frames[Loading.State] = Time.frameCount;
            return InDashboard;
        }, 3000), "start-up did not reach the dashboard:\n" + Log);

        Assert.Equal([State.loadPermissions, State.init, State.videos, State.backendlogin, State.loadPlugins, State.validatePlugins, State.loadGame], m_states);
        // No idle pauses: the boot's two steps take a frame each for their objects to start, and the plugins,
        // already set up, are checked at once.
        Assert.InRange(frames[State.videos] - frames[State.init], 1, 3);
        Assert.InRange(frames[State.validatePlugins] - frames[State.loadPlugins], 0, 1);
        Assert.True(UIIntroLoading.WAS_INTRO_LOADED);
        Assert.Equal(SkateboardBackend.eState.ready, SkateboardBackend.Existing!.State);
        Assert.True(PluginController.INSTANCE!.hasInitialized);
        Assert.False(boot.IsDestroyed);
        Assert.True(Host.Find("QVPlugin.QVUtilities.QVCore/CoreObjects").activeSelf);
        // The key stays at 0 because no plugin wait ran out; the time-out test shows it becoming
        // 1.
        Assert.Equal(0, PlayerPrefs.GetInt(UIIntroLoading.NORMAL_TIMEOUT_KEY, 0));
        Assert.True(Host.Find("UIDashboardCanvas/UISceneMenuManagerDashboard/AgeVerification").activeInHierarchy);
        // The game was loaded for the new player: the starting reward is theirs and the day's objectives are drawn.
        var record = SkateboardPlayerProfile.CurrentPlayerProfile!.PlayerProfileData;
        Assert.True(record.hasConsumedInitialReward);
        Assert.NotEmpty(record.dailyObjectiveProgresses);
        Assert.NotEmpty(record.regionProgresses);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Without_a_network_the_offline_notice_shows_and_the_log_in_starts_as_soon_as_the_network_is_back()
    {
        // Set before the scene loads, so the log-in step meets the missing network at its first
        // try.
        QVApplication.internetReachability = QVApplication.NOT_REACHABLE;
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => IntroState == State.backendlogin, 600));
        var notice = Host.Find(Menus + "UIIntroLoading/OFFLINE");

        Host.RunSeconds(10f);
        // After ten seconds the screen still waits in the log-in step, and a backend state of none
        // shows that no log-in was attempted.
        Assert.Equal(State.backendlogin, Loading.State);
        Assert.True(notice.activeSelf);
        Assert.Equal(SkateboardBackend.eState.none, SkateboardBackend.Existing!.State);

        QVApplication.internetReachability = QVApplication.REACHABLE_VIA_LOCAL_AREA_NETWORK;
        Assert.True(RunUntil(() => InDashboard, 1200), "start-up did not go on once the network was back:\n" + Log);
    }

    [Fact]
    public void A_store_held_by_another_program_shows_the_offline_notice_and_start_up_goes_on_once_it_is_free()
    {
        // A clock the test moves by hand, so the service's time goes on only when the test says
        // so.
        var clock = new ManualCloudClock(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        QVBackendCloudService.ClientSettings = new LocalCloudSettings { Faults = Faults, ServiceClock = clock };
        string file = Path.Combine(Host.DataPath, "cloud.db");
        // Opening and closing a service first creates the database file and its tables; the INSERT
        // below needs global_properties to exist.
        using (var service = new LocalBackendServer(new LocalCloudSettings { DataFolder = Host.DataPath })) Assert.True(service.IsAvailable);
        // Without pooling, Dispose really closes the connection and gives up the lock. A pooled
        // connection would stay open and keep the file held.
        var held = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=False");
        held.Open();
        using (var command = held.CreateCommand())
        {
            // The transaction is left open on purpose: it holds the exclusive lock for as long as
            // the connection lives. It is never committed, so the row is rolled back on Dispose
            // and does not reach the store.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO global_properties (name, value) VALUES ('held', '');";
            command.ExecuteNonQuery();
        }

        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => SkateboardBackend.Existing?.IsUnreachable == true, 3000), "the locked store was not reported:\n" + Log);
        Host.RunSeconds(1f);
        var notice = Host.Find(Menus + "UIIntroLoading/OFFLINE");
        Assert.True(notice.activeSelf);
        // Compares the localization key rather than the shown text, so the check does not depend
        // on the language.
        Assert.Equal(UITexts.STORE_UNREACHABLE_BODY, notice.transform.Find(UIIntroLoading.OFFLINE_BODY_NAME)!.GetComponent<JL.UI.Utils.UIAutoLocalize>()!.Key);
        Assert.Equal(State.backendlogin, Loading.State);
        // An unreachable store is not a refused log-in: no failure response may exist, or the
        // upgrade screen would be the wrong answer to a passing fault.
        Assert.Null(SkateboardBackend.Existing!.AuthFailureResponse);

        held.Dispose();
        // The service clock is moved on after the lock is released, so that a wait measured on it
        // can run out and the store be tried again.
        clock.Advance(10_000);
        Assert.True(RunUntil(() => InDashboard, 3000), "start-up did not go on once the store was free:\n" + Log);
    }

    [Fact]
    public void A_store_that_cannot_be_written_shows_the_offline_notice_and_nothing_escapes_the_start()
    {
        QVBackendCloudService.ClientSettings = new LocalCloudSettings { Faults = Faults, StoreOpensAsReadOnlyFile = true };
        Host.LoadScene(nameof(eScene.UIIntro));

        Assert.True(RunUntil(() => SkateboardBackend.Existing?.IsUnreachable == true, 3000), "the read-only store was not reported:\n" + Log);
        // Ten seconds of waiting also show that the error is logged once and not again with
        // further tries, as Assert.Single demands.
        Host.RunSeconds(10f);

        Assert.True(Host.Find(Menus + "UIIntroLoading/OFFLINE").activeSelf);
        Assert.Equal(State.backendlogin, Loading.State);
        Assert.Single(Host.Errors, e => e.Contains("cannot be written"));
        Assert.DoesNotContain(Host.Logs, l => l.type == LogType.Exception);
    }

    [Fact]
    public void A_first_sync_that_fails_is_tried_again_and_start_up_goes_on()
    {
        Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_GET_USER_STATE;
        // One refusal only, so the second try succeeds. The count being 0 at the end proves that
        // the fault was really met.
        Faults.RefuseCount = 1;
        Host.LoadScene(nameof(eScene.UIIntro));

        Assert.True(RunUntil(() => InDashboard, 3000), "start-up did not recover from the failed sync:\n" + Log);
        Assert.Equal(0, Faults.RefuseCount);
    }

    /// <summary>
    /// The two reasons lead to different texts: a disabled account shows the message from
    /// disabledReason, and no reason shows the one from upgradeAppIdInstance.
    /// </summary>
    [Theory]
    [InlineData(CloudReasonCodes.AccountDisabled)]
    [InlineData(CloudReasonCodes.None)]
    public void A_refused_log_in_ends_on_the_upgrade_screen_whose_try_again_logs_in_anew(int aReason)
    {
        Faults.RefuseOperation = "authenticate";
        // With -1 the refusal does not run out, so the screen stays until the test sets the count
        // to 0.
        Faults.RefuseCount = -1;
        Faults.RefuseStatus = CloudStatus.Forbidden;
        Faults.RefuseReasonCode = aReason;
        Host.LoadScene(nameof(eScene.UIIntro));

        Assert.True(RunUntil(() => IntroState == State.backendError, 1200), "no upgrade screen:\n" + Log);
        // Five more seconds in the same state show that the upgrade screen does not log in again
        // by itself.
        Host.RunSeconds(5f);
        Assert.Equal(State.backendError, Loading.State);
        var upgrade = Host.Get<UIIntroUpgrade>(Menus + "UIIntroUpgrade");
        Assert.True(upgrade.gameObject.activeInHierarchy);
        Assert.NotEqual("", upgrade.m_errorMessage!.text);
        Assert.False(upgrade.m_storeButton!.gameObject.activeSelf);
        var failure = SkateboardBackend.Existing!.AuthFailureResponse!;
        string expected = aReason == CloudReasonCodes.AccountDisabled ? failure.disabledReason.message.GetLocalizedText() : failure.upgradeAppIdInstance.message.GetLocalizedText();
        Assert.Equal(expected, upgrade.m_errorMessage.text);
        // The focus is on a button that is there.
        Assert.Same(upgrade.m_retryButton!.gameObject, EventSystem.current!.currentSelectedGameObject);

        // The refusal is lifted before the click, so the button's own log-in is the one that
        // succeeds.
        Faults.RefuseCount = 0;
        Assert.True(UIAutomation.Click(upgrade.m_retryButton.gameObject));
        Assert.True(RunUntil(() => InDashboard, 3000), "trying again did not log in:\n" + Log);
    }

    [Fact]
    public void Plugins_that_never_get_ready_hold_the_first_launch_thirty_seconds_and_later_launches_fifteen()
    {
        // Game services that never sign in nor fail, so only the time-out lets start-up go on.
        QVGameNetworkAndroid.ClientFactory = () => new SilentGameServices();
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => IntroState == State.validatePlugins, 1200), Log);
        float first = Time.unscaledTime;
        // IntroState turns null when the scene leaves, which also ends this wait if the next state
        // is too short to be seen.
        Assert.True(RunUntil(() => IntroState != State.validatePlugins, 3000));
        // The 0.2 s above the limit leaves room for the frame on which the time-out is noticed.
        Assert.InRange(Time.unscaledTime - first, 30f, 30.2f);
        Assert.Contains(Host.Logs, l => l.type == LogType.Warning && l.message == "LoadPlugins timeout.");
        // Stored in PlayerPrefs, so it outlasts the scene; the second launch below finds it and
        // waits half as long.
        Assert.Equal(1, PlayerPrefs.GetInt(UIIntroLoading.NORMAL_TIMEOUT_KEY, 0));
        Assert.True(RunUntil(() => InDashboard, 60));

        // The watchdog's way of logging in anew: start-up again, with the boot object of the first.
        m_states.Clear();
        Host.LoadScene(nameof(eScene.UIIntro));
        // Inactive objects are counted too, so a second boot object could not hide by being
        // switched off.
        Assert.Single(EngineObject.FindObjectsOfType<QVPlugin.QVUtilities.QVCore>(includeInactive: true));
        Assert.True(RunUntil(() => IntroState == State.validatePlugins, 1200), Log);
        float second = Time.unscaledTime;
        Assert.True(RunUntil(() => InDashboard, 3000));
        // Measured up to the dashboard and not just to the end of the plugin check, so loading the
        // game must fit into the same 0.2 s.
        Assert.InRange(Time.unscaledTime - second, 15f, 15.2f);
    }

    [Fact]
    public void A_player_who_declined_game_services_is_not_waited_for_and_not_asked_again()
    {
        // Set before the scene loads, standing for a choice the player made in an earlier session.
        PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => IntroState == State.validatePlugins, 1200), Log);
        float entered = Time.unscaledTime;

        Assert.True(RunUntil(() => InDashboard, 300));

        // Far below the 15 and 30 second time-outs, so the plugin check cannot have waited for a
        // sign-in. The missing log line shows that none was requested either.
        Assert.InRange(Time.unscaledTime - entered, 0f, 1.2f);
        Assert.DoesNotContain(Host.Logs, l => l.message == "CheckGameNetworkLoaded::GameNetwork.Login");
    }

    [Fact]
    public void Starting_over_is_only_possible_from_the_upgrade_screen()
    {
        Host.LoadScene(nameof(eScene.UIIntro));
        Assert.True(RunUntil(() => IntroState == State.videos, 600));

        Loading.ResetDebug();
        Host.RunFrames(1);

        // The state after videos in the normal order is backendlogin, so the call made outside the
        // upgrade screen left start-up on its usual course.
        Assert.Equal(State.backendlogin, Loading.State);
    }

    /// <summary>Game services that stay signed out and never answer a sign-in.</summary>
    sealed class SilentGameServices : IGameServicesClient
    {
        public bool IsAuthenticated => false;
        public string UserDisplayName => "";
        public void Configure(bool aSavedGames) { }
        public void Activate() { }
        public void SetDebugLog(bool aOn) { }
        /// <summary>
        /// The completion is dropped rather than called with false, since a failure would be an
        /// answer too and could end the wait before its time-out.
        /// </summary>
        public void Authenticate(Action<bool> aCompletion) { }
        public void SignOut() { }
        public void ShowLeaderboardUI(string aLeaderboardId, Action<GameServicesUIStatus> aCompletion) { }
        public void ShowAchievementsUI(Action<GameServicesUIStatus> aCompletion) { }
        public void ReportScore(long aScore, string aLeaderboardId, Action<bool> aCompletion) { }
        public void UnlockAchievement(string aAchievementId, Action<bool> aCompletion) { }
        public void SetAchievementSteps(string aAchievementId, long aSteps, long aTotalSteps, Action<bool> aCompletion) { }
        public void Pump() { }
        public void Dispose() { }
    }
}
