using Kickturn.Engine;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The game-services button: signs the player in or out, or opens the achievements or the current level's
/// leaderboard. It follows the sign-in state and takes one press every <see cref="m_clickLockTime"/> seconds. The
/// desktop's game services have no screens of their own, so there the achievements are the dashboard's
/// objectives screen and the leaderboard its leaderboard screen.
/// </summary>
public class UIGameNetworkButton : UIWidgetBase
{
    public const float m_clickLockTime = 3f;

    public enum eType
    {
        connection = 0,
        show_achievements = 1,
        show_track_leaderboard = 2,
    }

    [Serializable]
    public class GameNetworkPlatformInfo
    {
        public QVApplication.ePlatform Platform;
        public GameObject? PlatformRoot;
        public Text? StateLabel;
        public string ConnectKey = "game_options_profile_connected_gp";
        public string DisconnectKey = "game_options_profile_disconnect";
        public bool HideWhenNotAuthenticated;
    }

    public eType m_type;
    public GameNetworkPlatformInfo[] m_platforms = [];
    public float m_lastClickTime;

    /// <summary>Whether a press has been taken yet: the first press is never locked, however early it comes.</summary>
    bool m_clicked;
    bool m_subscribed;
    readonly Action m_onLoginChange;

    public UIGameNetworkButton() => m_onLoginChange = UpdateGameNetworkButton;

    public Button? Button => GetComponent<Button>();

    public GameNetworkPlatformInfo? PlatformInfo
    {
        get
        {
            foreach (var info in m_platforms)
                if (info != null && info.Platform == QVApplication.Platform) return info;
            return null;
        }
    }

    static QVGameNetwork? GameNetwork => QVPlugins.Instance is { IsDestroyed: false } plugins ? plugins.GameNetwork : null;

    public bool IsGameNetworkAvailable => GameNetwork is { IsImplemented: true } && PlatformInfo != null;

    public bool IsGameNetworkAuthenticated => GameNetwork?.IsAuthenticated() == true;

    public override void LateAwake()
    {
        base.LateAwake();
        Button?.onClick.AddListener(OnButton);
        if (IsGameNetworkAvailable)
        {
            QVGameNetwork.OnLoggedInEvent += m_onLoginChange;
            QVGameNetwork.OnLoginFailedEvent += m_onLoginChange;
            m_subscribed = true;
        }
        UpdateGameNetworkButton();
    }

    protected override void OnEnable()
    {
        if (m_didLateAwake) UpdateGameNetworkButton();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (UIBase.IsAppQuitting || !m_subscribed) return;
        QVGameNetwork.OnLoggedInEvent -= m_onLoginChange;
        QVGameNetwork.OnLoginFailedEvent -= m_onLoginChange;
        m_subscribed = false;
    }

    /// <summary>Shown while the services are there (and, where the platform asks, signed in), with the label of the sign-in state.</summary>
    public void UpdateGameNetworkButton()
    {
        var info = PlatformInfo;
        bool authenticated = IsGameNetworkAuthenticated;
        if (!IsGameNetworkAvailable || info == null || !authenticated && info.HideWhenNotAuthenticated)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        foreach (var other in m_platforms)
            if (other != null && !ReferenceEquals(other, info) && other.PlatformRoot != null) other.PlatformRoot.SetActive(false);
        if (m_type == eType.connection && info.StateLabel != null)
            info.StateLabel.text = Kickturn.Game.Framework.Texts.Localization.Get(authenticated ? info.DisconnectKey : info.ConnectKey);
    }

    /// <summary>A press more than the lock time after the last taken one runs the button's action; one sooner only sounds locked.</summary>
    public void OnButton()
    {
        float now = Time.unscaledTime;
        if (!m_clicked || now - m_lastClickTime > m_clickLockTime)
        {
            m_clicked = true;
            m_lastClickTime = now;
            PlaySound(UISound.CLICK_SOUND);
            switch (m_type)
            {
                case eType.show_track_leaderboard: OnShowTrackLeaderboard(); break;
                case eType.show_achievements: OnShowAchievements(); break;
                default: OnConnection(); break;
            }
        }
        else PlaySound(UISound.LOCKED_SOUND);
        UpdateGameNetworkButton();
    }

    public void OnConnection()
    {
        var network = GameNetwork;
        if (network == null) return;
        if (IsGameNetworkAuthenticated)
        {
            PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
            network.Logout();
        }
        else
        {
            PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogin;
            network.Login();
        }
    }

    public void OnShowAchievements()
    {
        if (!IsGameNetworkAuthenticated)
        {
            OnConnection();
            return;
        }
        if (!DashboardMenus.Show(eUIMenuDashboard.Objectives, true)) GameNetwork?.ShowAchievements();
    }

    public void OnShowTrackLeaderboard()
    {
        if (!IsGameNetworkAuthenticated)
        {
            OnConnection();
            return;
        }
        if (!DashboardMenus.Show(eUIMenuDashboard.Leaderboard, true))
            GameNetwork?.ShowLeaderboard(SkateboardPlayerProfile.CurrentLevelDefinition?.leaderboardAndroid ?? "");
    }
}
