using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The badge of a board's first special bonus, in the order cash, coins, experience, fans, grabs, grinds, flips,
/// plants and grind speed: its icon (a child named like the bonus) and the bonus in percent. A board without any shows
/// no badge and an empty label.
/// </summary>
public class UIBoardBonus : UIWidgetBase
{
    public static readonly string[] BONUS_NAMES = ["cash", "coin", "exp", "fans", "grab", "grind", "flip", "plant", "grindspeed"];

    public Text? m_bonusText;
    public bool m_autoShow;
    public List<KeyValuePair<string, float>> m_boardBonuses = new();

    protected override void OnEnable()
    {
        if (m_autoShow) ShowBoardBonus(CurrentBoardDefinition);
    }

    public void ShowBoardBonus(SkateboardBoardDefinition? aBoard)
    {
        if (aBoard != null)
        {
            float[] values = [aBoard.CashBoost, aBoard.CoinBoost, aBoard.ExpBoost, aBoard.FanBoost, aBoard.GrabBoost, aBoard.GrindBoost, aBoard.KickBoost, aBoard.PlantBoost, aBoard.GrindSpeedBoost];
            m_boardBonuses = BONUS_NAMES.Select((name, i) => new KeyValuePair<string, float>(name, values[i])).ToList();
        }
        ShowBonus();
    }

    public void ShowBonus()
    {
        foreach (var child in GetComponentsInChildren<Transform>(false))
            if (!ReferenceEquals(child, transform) && (m_bonusText == null || !child.IsChildOf(m_bonusText.transform) && !m_bonusText.transform.IsChildOf(child)))
                child.gameObject.SetActive(false);
        foreach (var (name, value) in m_boardBonuses)
        {
            if (value == 0f)
            {
                PopUpTexts.Set(m_bonusText, "");
                continue;
            }
            QVUtils.TrySetChildActive(gameObject, name, true, true);
            PopUpTexts.Set(m_bonusText, Percent(value));
            return;
        }
    }

    /// <summary>A fraction as its percent, up to seven significant digits, with the sign: 0.1 is "10%".</summary>
    public static string Percent(float aFraction) => ((double)(aFraction * 100f)).ToString("G7", CultureInfo.InvariantCulture) + "%";
}

/// <summary>A board's four stat boosts, and the overall rating the player has now and would have with it.</summary>
public class UIBoardStat : UIWidgetBase
{
    public string boardId = "";
    public Text? m_speed, m_balance, m_air, m_spin, current_stats, new_stats;

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(boardId)) ShowItem(boardId);
    }

    public void ShowItem(string aItemID)
    {
        Debug.Log("UIBoardStat: " + aItemID);
        var item = SkateboardGameDatabase.Instance?.GetItemDefinition(aItemID);
        if (item == null) return;
        PopUpTexts.Set(m_speed, Decimal(item.BoostSpeed));
        PopUpTexts.Set(m_balance, Decimal(item.BoostBalance));
        PopUpTexts.Set(m_air, Decimal(item.BoostAir));
        PopUpTexts.Set(m_spin, Decimal(item.BoostSpin));
        if (CurrentProfile is { } profile) PopUpTexts.Set(current_stats, profile.GetOverallRating().ToString(CultureInfo.InvariantCulture));
        PopUpTexts.Set(new_stats, GetOverallBoardStats(item).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The overall rating with the item: the mean of the four stats without equipment plus the item's boosts, in percent.</summary>
    public int GetOverallBoardStats(SkateboardItemDefinition aItem)
    {
        var profile = CurrentProfile;
        if (profile == null) return 0;
        float sum = profile.GetCombinedSpeedNoEquipment() * 100f + aItem.BoostSpeed * 100f
                    + profile.GetCombinedBalanceNoEquipment() * 100f + aItem.BoostBalance * 100f
                    + profile.GetCombinedAirNoEquipment() * 100f + aItem.BoostAir * 100f
                    + profile.GetCombinedSpinNoEquipment() * 100f + aItem.BoostSpin * 100f;
        return (int)(sum * 0.25f);
    }

    static string Decimal(float aFraction) => ((double)(aFraction * 100f)).ToString("G7", CultureInfo.InvariantCulture);
}

/// <summary>The current character's stance, regular or goofy; a character's stance cannot be changed.</summary>
public class UIStanceButton : UIWidgetBase
{
    public GameObject? m_regularRoot, m_goofyRoot;

    public Button? UIButton => GetComponent<Button>();

    public override void LateAwake()
    {
        base.LateAwake();
        UIButton?.onClick.AddListener(OnClick);
    }

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        var stance = CurrentCharacterDefinition?.defaultStance ?? eStanceType.Regular;
        PopUpTexts.SetActive(m_regularRoot, stance == eStanceType.Regular);
        PopUpTexts.SetActive(m_goofyRoot, stance == eStanceType.Goofy);
    }

    public void OnClick()
    {
        Debug.LogError("UIStanceButton: a character's stance is its own and cannot be changed.");
        UpdateUI();
    }
}

/// <summary>
/// Signs the player in or out of the game services, or shows their achievements or the current track's leaderboard.
/// The desktop has no overlay of its own for these, so it shows the game's objectives and leaderboard screens. A click
/// within 3 s of the last one taken plays the locked sound.
/// </summary>
public class UIGameNetworkButton : UIWidgetBase
{
    public enum eType
    {
        connection = 0,
        show_achievements = 1,
        show_track_leaderboard = 2,
    }

    [Serializable]
    public class GameNetworkPlatformInfo
    {
        public QVApplication.ePlatform Platform = QVApplication.ePlatform.GooglePlay;
        public GameObject? PlatformRoot;
        public Text? StateLabel;
        public string ConnectKey = "game_options_profile_connected_gp";
        public string DisconnectKey = "game_options_profile_disconnect";
        public bool HideWhenNotAuthenticated;
    }

    public const float m_clickLockTime = 3f;

    public eType m_type = eType.connection;
    public GameNetworkPlatformInfo[] m_platforms = [];
    public float m_lastClickTime;

    Action? m_onLogin;
    bool m_subscribed;

    public Button? Button => GetComponent<Button>();
    public GameNetworkPlatformInfo? PlatformInfo => m_platforms.FirstOrDefault(p => p != null && p.Platform == QVApplication.Platform);
    static QVGameNetwork? Services => QVPlugins.Instance?.GameNetwork;
    public bool IsGameNetworkAvailable => Services is { IsImplemented: true } && PlatformInfo != null;
    public bool IsGameNetworkAuthenticated => Services?.IsAuthenticated() == true;

    public override void LateAwake()
    {
        base.LateAwake();
        Button?.onClick.AddListener(OnButton);
        if (IsGameNetworkAvailable)
        {
            m_onLogin ??= UpdateGameNetworkButton;
            QVGameNetwork.OnLoggedInEvent += m_onLogin;
            QVGameNetwork.OnLoginFailedEvent += m_onLogin;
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
        if (UIBase.m_isAppQuitting || !m_subscribed || m_onLogin == null) return;
        QVGameNetwork.OnLoggedInEvent -= m_onLogin;
        QVGameNetwork.OnLoginFailedEvent -= m_onLogin;
    }

    public void UpdateGameNetworkButton()
    {
        var info = PlatformInfo;
        if (!IsGameNetworkAvailable || (!IsGameNetworkAuthenticated && info!.HideWhenNotAuthenticated))
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        foreach (var other in m_platforms)
            if (other != null && !ReferenceEquals(other, info)) PopUpTexts.SetActive(other.PlatformRoot, false);
        if (m_type == eType.connection && info!.StateLabel != null)
            PopUpTexts.Set(info.StateLabel, PopUpTexts.Localize(IsGameNetworkAuthenticated ? info.DisconnectKey : info.ConnectKey));
    }

    public void OnButton()
    {
        float now = Time.unscaledTime;
        if (now > m_lastClickTime + m_clickLockTime || m_lastClickTime == 0f)
        {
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
        var services = Services;
        if (services == null) return;
        if (IsGameNetworkAuthenticated)
        {
            PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogout;
            services.Logout();
        }
        else
        {
            PluginController.GameNetworkLoginState = PluginController.eGameNetworkLoginState.userLogin;
            services.Login();
        }
    }

    public void OnShowAchievements()
    {
        if (!IsGameNetworkAuthenticated)
        {
            OnConnection();
            return;
        }
        Services?.ShowAchievements();
        DashboardMenus.Show(eUIMenuDashboard.Objectives, true);
    }

    public void OnShowTrackLeaderboard()
    {
        if (!IsGameNetworkAuthenticated)
        {
            OnConnection();
            return;
        }
        Services?.ShowLeaderboard(CurrentProfile?.GetCurrentLevelDefinition()?.leaderboardAndroid ?? "");
        DashboardMenus.Show(eUIMenuDashboard.Leaderboard, true);
    }
}

/// <summary>A tab page of the trick list: nothing of its own, the pages it holds are the trick-list book's.</summary>
public class UITrickListTabMenu : UITabMenuBase
{
}
