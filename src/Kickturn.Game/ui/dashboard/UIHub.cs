using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin;

namespace JL.UI;

/// <summary>
/// The dashboard's home screen: its buttons lead to the career and the other dashboard screens. The back key
/// on the hub asks whether to quit (the dashboard manager's rule), so the hub itself never closes by it.
/// </summary>
public class UIHub : UIDashboardMenuBase
{
    public override bool MenuCanBeClosedByBackButton => false;

    protected override void Awake() => ApplySafeArea();

    UISceneMenuManagerDashboard? Dashboard => MenuManagerDashboard;

    void Show(eUIMenuDashboard aMenu, bool aCloseOthers, UISound aSound = UISound.CLICK_SOUND)
    {
        PlaySound(aSound);
        Dashboard?.ShowMenu(aMenu, aCloseOthers);
    }


    public void OnSelectGear() => Show(eUIMenuDashboard.Inventory, false);

    public void OnDailyObjectives()
    {
        PlaySound(UISound.LOCKED_SOUND);
        // A developer's debug menu opens over the daily objectives; while their screen is not there, over the hub.
        if (WendroSettings.IsDeveloper) JL.UI.DebugPopUp.UIPopUpDebugManager.Instance?.Show();
        if (Dashboard?.FindMenu(nameof(eUIMenuDashboard.DailyObjectives)) is Kickturn.Game.UI.Dashboard.UIDashboardPage) return;
        Dashboard?.ShowMenu(eUIMenuDashboard.DailyObjectives, false);
    }

    public void OnRegisterSuperQuorrin()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (QVSingletonSlot<SkateboardBackendSQHandler>.Registered?.GetSQ() == null) return;
        UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo { ShadeAlpha = 1f });
    }

    public void OnPlayBrov(int aBrovNumber)
    {
        PlaySound(UISound.CLICK_SOUND);
        if (CurrentProfile != null) CurrentProfile.currentSelectBrovID = aBrovNumber;
        Dashboard?.ShowMenu(eUIMenuDashboard.TournamentInfo, false);
    }

    public void OnFeaturedBrov()
    {
        PlaySound(UISound.CLICK_SOUND);
        var profile = CurrentProfile;
        if (profile == null) return;
        // A pre-brov tutorial with nothing to run leaves the player where one who did it would be.
        if (profile.PreBrovTutorialStep >= profile.PreBrovTutorialMaxStep || !SkateboardTutorialManager.TryBeginTutorial(eTutorialType.prebrov))
        {
            if (Backend?.IsUserEnrolledInBrov == true) Dashboard?.ShowMenu(eUIMenuDashboard.OnlineTournament, true);
            else
            {
                profile.currentSelectBrovID = 0;
                Dashboard?.ShowMenu(eUIMenuDashboard.TournamentInfo, false);
            }
        }
    }

    public void OnLeaderboardRewards() => Show(eUIMenuDashboard.OnlineTournamentLeaderboard, true, UISound.LOCKED_SOUND);

    public void OnDivisionalLeaderboardPlayNow() => Show(eUIMenuDashboard.OnlineTournament, true);

    public void OnDivisionalLeaderboardSelect() => Show(eUIMenuDashboard.OnlineTournamentLeaderboard, true);

    public void OnFeaturedGear() => Show(eUIMenuDashboard.Shop, true);

    public void OnObjectives() => Show(eUIMenuDashboard.Objectives, true);

    public void OnOptions() => Show(eUIMenuDashboard.Options, false);

    public void OnLeaderboard() => Show(eUIMenuDashboard.Leaderboard, true);

    public void OnTournament() => Show(eUIMenuDashboard.OnlineTournament, true);

    public void OnTrophyCase() => Show(eUIMenuDashboard.TrophyCase, true);

    public void OnNews()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpInGameNews.UIPopUpInfoInGameNews());
    }

    /// <summary>The developer level-select scene: only a developer opens it.</summary>
    public void OnLevelSelect()
    {
        if (!CanOpenLevelSelect)
        {
            Debug.LogWarning("UIHub: the level-select scene is a developer tool; it stays closed.");
            return;
        }
        MenuManager?.LoadUISceneMenu(eScene.UILevelSelect, false);
    }

    public static bool CanOpenLevelSelect => WendroSettings.IsDeveloper;

    /// <summary>The quit question, for a player without a back key.</summary>
    public void OnQuit()
    {
        PlaySound(UISound.CLICK_SOUND);
        UISceneMenuManagerDashboard.AskToQuit();
    }

    /// <summary>The close button of a screen shown over the hub: that screen goes, or the hub comes back alone.</summary>
    public void OnSubMenuClose()
    {
        PlaySound(UISound.BACK_SOUND);
        var manager = MenuManagerDashboard;
        if (manager == null) return;
        if (manager.GetActiveMenus(false).Count > 1) manager.GetTopActiveMenu(false)?.Close();
        else manager.ShowMenu(eUIMenuDashboard.Hub, true);
        SaveLocalProfiles();
    }
}

/// <summary>
/// The login step of the entry flow: the connection state and a button that starts the login. A failed
/// login brings the button back, so the player can try again.
/// </summary>
public class UILogin : UIDashboardMenuBase
{
    public const string NO_INTERNET_TEXT = "No internet connection...";

    public Button? m_connectButton;
    public Text? m_connectStatus;

    readonly Action m_onReady;
    SkateboardBackend? m_listened;

    public UILogin() => m_onReady = OnBackendReady;

    public override bool MenuCanBeClosedByBackButton => false;

    protected override void Awake()
    {
        m_connectButton?.onClick.AddListener(OnConnect);
        m_listened = SkateboardBackend.Existing;
        if (m_listened != null) m_listened.OnReady += m_onReady;
    }

    protected override void OnDestroy()
    {
        if (m_listened != null) m_listened.OnReady -= m_onReady;
    }

    void OnBackendReady() => (MenuManager as UISceneMenuManagerDashboard)?.TryShowEntryFlowMenus();

    public void OnConnect()
    {
        if (QVPlugins.Instance?.Backend is { IsLoggedIn: true }) return;
        m_connectButton?.gameObject.SetActive(false);
        (Backend ?? SkateboardBackend.Existing)?.Connect();
    }

    protected override void Update()
    {
        var backend = Backend ?? SkateboardBackend.Existing;
        if (QVApplication.internetReachability != QVApplication.NOT_REACHABLE)
        {
            if (m_connectStatus != null)
            {
                m_connectStatus.gameObject.SetActive(true);
                m_connectStatus.text = backend?.DebugStatus ?? "";
            }
            // Not logging in (never started, or the last try failed): the player may try (again).
            bool idle = backend == null || backend.State == SkateboardBackend.eState.none;
            if (m_connectButton != null && idle && !m_connectButton.gameObject.activeSelf) m_connectButton.gameObject.SetActive(true);
        }
        else
        {
            if (m_connectStatus != null) m_connectStatus.text = NO_INTERNET_TEXT;
            m_connectButton?.gameObject.SetActive(false);
        }
    }
}
