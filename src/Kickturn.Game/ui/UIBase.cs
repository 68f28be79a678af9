using Kickturn.Engine;
using QVMediation;
using QVPlugin;

namespace JL.UI;

/// <summary>
/// Base of every canvas menu. A menu sits on its own object below its scene's menu manager, and the object's
/// name is the name of a member of the scene's menu enum, so code shows it by member. A closable menu takes
/// part in the manager's show-one-close-the-others rule; an unclosable one (a background, a top bar) is left
/// as it is. Whether the back key may close a menu is a separate question each menu class answers.
/// Hooks, in the order they come: OnEnableImpl (end of the enable hook), OnMenuOpen (end of Open),
/// OnSceneLoaded (every scene load while enabled), OnDeviceClose (the back key chose this menu),
/// OnMenuClose (end of Close), OnDisableImpl (end of the disable hook); the video hooks when the ad system
/// speaks of a video this menu asked for (an enabled menu hears the ad system, but one that did not ask acts on nothing).
/// </summary>
public abstract class UIBase : MonoBehaviour
{
    /// <summary>The boolean animator parameter that shows and hides an animated menu.</summary>
    public const string ISACTIVEPARAMETERNAME = "IsActive";

    /// <summary>Logged at debug level, with the menu's name, each time a menu opens: scripts of the game wait for it.</summary>
    public const string MENU_OPEN_LOG = "Menu open: ";

    /// <summary>Whether the manager's close-others rule may close this menu; a template may set it false.</summary>
    public bool m_menuCanBeClosed = true;

    UISceneMenuManager? m_menuManager;
    Animator? m_animator;
    readonly Action<Scene, LoadSceneMode> m_onSceneLoaded;
    readonly Action m_onVideoAdReady, m_onVideoAdFailed, m_onVideoAdCancelled;
    readonly Action<int> m_onRewardReceived;
    /// <summary>The ad controller this menu listens to while enabled.</summary>
    QVMediationController? m_mediation;

    protected UIBase()
    {
        m_onSceneLoaded = HearSceneLoaded;
        m_onVideoAdReady = HearVideoAdReady;
        m_onVideoAdFailed = HearVideoAdFailed;
        m_onVideoAdCancelled = HearVideoAdCancelled;
        m_onRewardReceived = HearRewardReceived;
    }

    /// <summary>True once the application has begun to quit; tear-down code skips its unsubscribing then.</summary>
    public static bool m_isAppQuitting => Application.isQuitting;

    public static bool IsAppQuitting => m_isAppQuitting;

    public bool MenuCanBeClosed => m_menuCanBeClosed;

    /// <summary>Whether the device back key may close this menu.</summary>
    public abstract bool MenuCanBeClosedByBackButton { get; }

    /// <summary>The manager above the menu, found once and kept; null (logged) when there is none.</summary>
    public UISceneMenuManager? MenuManager
    {
        get
        {
            if (m_menuManager != null && !m_menuManager.IsDestroyed) return m_menuManager;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                m_menuManager = t.GetComponent<UISceneMenuManager>();
                if (m_menuManager != null) return m_menuManager;
            }
            Debug.LogError("Parent does not have a menu manager. All UIBase classes should be a direct child of a UIMenuManager class. (" + gameObject.name + ")");
            return null;
        }
    }

    public SkateboardBackend? Backend => SkateboardBackend.Instance;

    /// <summary>The player's profile; null before the profile manager exists.</summary>
    public static SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;

    /// <summary>The results of the last run, kept by the profile until the dashboard shows them.</summary>
    public static SkateboardPlayerResults? LocalPlayerResults => CurrentProfile?.m_results;

    /// <summary>The profile's progress record of its current character; null before the profile manager exists.</summary>
    public static SkateboardCharacterProgress? CurrentCharacterProgress => CurrentProfile is { } profile ? profile.GetCharacterProgress(profile.CurrentCharacterID) : null;

    /// <summary>The menu's own rect; null when its transform is not one.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each time the object becomes enabled: the animator, the scene-load and ad subscriptions, then OnEnableImpl.</summary>
    protected override void OnEnable()
    {
        m_animator = GetComponent<Animator>();
        SceneManager.sceneLoaded += m_onSceneLoaded;
        m_mediation = QVMediationController.INSTANCE;
        if (m_mediation != null)
        {
            m_mediation.videoAdRequestFailedEevent += m_onVideoAdFailed;
            m_mediation.videoAdReadyEevent += m_onVideoAdReady;
            m_mediation.videoAdRequestCancelledEvent += m_onVideoAdCancelled;
            m_mediation.rewardReceivedEvent += m_onRewardReceived;
        }
        OnEnableImpl();
    }

    /// <summary>Each time the object becomes disabled: the same subscriptions removed, then OnDisableImpl.</summary>
    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= m_onSceneLoaded;
        if (m_mediation != null)
        {
            m_mediation.videoAdRequestFailedEevent -= m_onVideoAdFailed;
            m_mediation.videoAdReadyEevent -= m_onVideoAdReady;
            m_mediation.videoAdRequestCancelledEvent -= m_onVideoAdCancelled;
            m_mediation.rewardReceivedEvent -= m_onRewardReceived;
            m_mediation = null;
        }
        OnDisableImpl();
    }

    // ---------------------------------------------------------------- hooks

    protected virtual void OnEnableImpl() { }

    protected virtual void OnDisableImpl() { }

    /// <summary>At the end of <see cref="Open"/>.</summary>
    protected virtual void OnMenuOpen() { }

    /// <summary>The manager's back key chose this menu; closes it unless a menu goes back elsewhere.</summary>
    public virtual void OnDeviceClose() => Close();

    /// <summary>At the end of <see cref="Close"/>.</summary>
    protected virtual void OnMenuClose() { }

    /// <summary>Every scene load while the menu is enabled.</summary>
    protected virtual void OnSceneLoaded(Scene aScene, LoadSceneMode aMode) { }

    public virtual void OnFullscreenAdLoaded() { }

    public virtual void OnFullscreenAdFailed() { }

    public virtual void OnFullscreenAdClosed() { }

    /// <summary>The load this menu waits for failed.</summary>
    public virtual void OnVideoAdFailed() { }

    /// <summary>A video is ready while this menu waits for one.</summary>
    public virtual void OnVideoAdReady() { }

    /// <summary>This menu's video was closed unwatched.</summary>
    public virtual void OnVideoAdCancelled() { }

    /// <summary>The reward of this menu's video.</summary>
    public virtual void OnRewardReceived(int aReward) { }

    /// <summary>Whether this menu asked for a video and waits for it to load.</summary>
    protected virtual bool WaitsForVideo => false;

    /// <summary>Whether this menu's video is on screen.</summary>
    protected virtual bool WatchesVideo => false;

    // A video's outcome goes only to the menu it belongs to.
    void HearVideoAdReady()
    {
        if (WaitsForVideo) OnVideoAdReady();
    }

    void HearVideoAdFailed()
    {
        if (WaitsForVideo) OnVideoAdFailed();
    }

    void HearVideoAdCancelled()
    {
        if (WatchesVideo) OnVideoAdCancelled();
    }

    void HearRewardReceived(int aReward)
    {
        if (WatchesVideo) OnRewardReceived(aReward);
    }

    // ---------------------------------------------------------------- showing

    /// <summary>Activates the menu (its "IsActive" parameter too when menus animate), then OnMenuOpen.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        if (m_animator == null) m_animator = GetComponent<Animator>();
        if (m_animator != null && MenuAnimations) m_animator.SetBool(ISACTIVEPARAMETERNAME, true);
        OnMenuOpen();
        Debug.LogDebug($"{MENU_OPEN_LOG}{gameObject.name}");
    }

    /// <summary>
    /// Hides the menu: an animated menu plays its hide animation (its object stays active for it), any other
    /// is deactivated. Then OnMenuClose, either way.
    /// </summary>
    public void Close()
    {
        if (m_animator != null && gameObject.activeInHierarchy && MenuAnimations)
            m_animator.SetBool(ISACTIVEPARAMETERNAME, false);
        else
            gameObject.SetActive(false);
        OnMenuClose();
    }

    /// <summary>Deactivates the menu without any hook.</summary>
    public void Disable() => gameObject.SetActive(false);

    // ---------------------------------------------------------------- helpers

    /// <summary>Saves the player's profile with a new save identifier. The profile has no save of its own yet, so this does nothing so far.</summary>
    public static void SaveLocalProfiles() { }

    /// <summary>Sets the text of the active descendant of that name; a missing child or text is logged.</summary>
    public void SetChildLabelText(string aChildName, string aText)
    {
        var child = QVUtils.FindChildByName(gameObject, aChildName, false);
        if (child == null)
        {
            Debug.LogError("Child does not exist:" + aChildName + " (" + gameObject.name + ")");
            return;
        }
        var text = child.GetComponent<Text>();
        if (text == null)
        {
            Debug.LogError("Child missing Text component:" + aChildName);
            return;
        }
        text.text = aText;
    }

    /// <summary>Lays the menu out again at once.</summary>
    public void ForceUpdateUI()
    {
        if (rectTransform is { } rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    public void PlaySound(UISound aSound) => UISoundController.GetInstance()?.PlaySoundById(aSound);

    /// <summary>Keeps the menu inside the screen's safe area, left and right.</summary>
    public void ApplySafeArea()
    {
        var area = QVScreen.SafeArea;
        Debug.LogDebug($"Applying safe area...:{area}");
        if (area.x == 0f && area.y == 0f && area.width == 0f && area.height == 0f) return;
        if (rectTransform is not { } rect) return;
        var (left, right) = SafeInsets(area, QVScreen.Width, rect.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f);
        rect.offsetMin = new Vector2(left, rect.offsetMin.y);
        rect.offsetMax = new Vector2(-right, rect.offsetMax.y);
    }

    /// <summary>
    /// The left and right insets, in canvas units, that keep a full-width rect inside the safe area: the right one
    /// is what lies past the area's right edge (not the screen width less the area's width, which counts the left
    /// margin twice).
    /// </summary>
    public static (float left, float right) SafeInsets(Rect aArea, float aScreenWidth, float aScaleFactor)
    {
        float scale = aScaleFactor > 0f && float.IsFinite(aScaleFactor) ? aScaleFactor : 1f;
        return (aArea.x / scale, (aScreenWidth - aArea.xMax) / scale);
    }

    void HearSceneLoaded(Scene aScene, LoadSceneMode aMode) => OnSceneLoaded(aScene, aMode);

    /// <summary>Whether menus show and hide through their animators (the design table's choice).</summary>
    static bool MenuAnimations => SkateboardGameDatabase.Instance?.GameDesignDefinition?.MenuAnimations ?? false;
}
