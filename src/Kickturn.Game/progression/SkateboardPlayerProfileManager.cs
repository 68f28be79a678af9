using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

/// <summary>
/// The profile manager: holds the player's one profile for the life of the game, passes the backend's data-changed
/// event on to it, and saves again a few seconds after a save that could not be made.
/// </summary>
public class SkateboardPlayerProfileManager : QVSingleton<SkateboardPlayerProfileManager>
{
    /// <summary>Seconds of real time between a failed save and the next try.</summary>
    public const float SAVE_RETRY_DELAY = 3.0f;

    /// <summary>The player's profile.</summary>
    public SkateboardPlayerProfile m_defaultProfile = new();

    /// <summary>Unscaled time at which the failed save now waiting was first seen.</summary>
    public float m_saveErrorTime;

    bool m_isRetryWaiting;
    SkateboardBackend? m_subscribedBackend;

    // A copy not yet awake (inside a scene build) is found once; read several times a frame, it never searches again.
    static readonly SceneInstance<SkateboardPlayerProfileManager> s_unregistered = new(aIncludeInactive: true);

    /// <summary>The manager when one was created; never creates one.</summary>
    public static SkateboardPlayerProfileManager? Existing
        => QVSingletonSlot<SkateboardPlayerProfileManager>.Registered ?? s_unregistered.Get();

    /// <summary>The default profile.</summary>
    public SkateboardPlayerProfile GetCurrentProfile() => m_defaultProfile;

    public bool CanUseCompleteStats() => false;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnSingletonAwake()
    {
        FollowBackend();
        WendroSettingsLoader.CreateInstance();
    }

    /// <summary>
    /// Each frame: follows the backend's data-changed event, and saves again once a failed save has waited
    /// <see cref="SAVE_RETRY_DELAY"/> seconds. Real time, so a paused game (time scale 0) still saves.
    /// </summary>
    protected override void Update()
    {
        FollowBackend();
        var profile = m_defaultProfile;
        if (profile == null || profile.LastSaveResult != eSaveResult.error || !profile.IsInitialized)
        {
            m_isRetryWaiting = false;
            m_saveErrorTime = 0f;
            return;
        }
        float now = Time.unscaledTime;
        if (!m_isRetryWaiting)
        {
            m_isRetryWaiting = true;
            m_saveErrorTime = now;
        }
        else if (now > m_saveErrorTime + SAVE_RETRY_DELAY)
        {
            m_isRetryWaiting = false;
            m_saveErrorTime = 0f;
            profile.Save(Guid.NewGuid());
        }
    }

    protected override void OnDestroy()
    {
        if (m_subscribedBackend != null) m_subscribedBackend.OnBackendDataUpdated -= OnBackendDataUpdated;
        m_subscribedBackend = null;
    }

    // ---------------------------------------------------------------- backend

    /// <summary>Tells the profile that the backend's data changed.</summary>
    public void OnBackendDataUpdated() => m_defaultProfile?.DataValueChanged();

    // The backend may come up after the manager (or be replaced in a new session): the subscription follows it.
    void FollowBackend()
    {
        var backend = QVSingletonSlot<SkateboardBackend>.Registered;
        if (ReferenceEquals(backend, m_subscribedBackend)) return;
        if (m_subscribedBackend != null) m_subscribedBackend.OnBackendDataUpdated -= OnBackendDataUpdated;
        m_subscribedBackend = backend;
        if (backend != null) backend.OnBackendDataUpdated += OnBackendDataUpdated;
    }
}
