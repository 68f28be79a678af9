/*
 * Drives connection recovery from a state machine that is advanced once per update. A long pause
 * or an expired login only sets a flag; the next update in one of the two idle states consumes it
 * and asks the backend to reconnect. In the menus a timed check moves between idle and active as
 * reachability changes, and an outage that lasts too long leads to relogin, where the popup offers
 * the restart. Scene loads choose between the game and menu idle states. A second singleton below
 * keeps a request queue with its own state machine, which waits for the user account.
 */
using QVPlugin;
using Kickturn.Game.Framework.Patterns;
using JL.UI.PopUp;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// Keeps the game usable when the connection drops: in the menus it watches reachability and shows the
/// network popup while the connection is gone; after a long pause of the application, or when the backend
/// reports an expired login, it logs in again; when reconnecting fails or takes too long it offers a button
/// that restarts the game from the intro, so the whole login runs again. Times are the device's wall clock.
/// </summary>
public class SkateboardNetworkWatchDog : QVSingleton<SkateboardNetworkWatchDog>
{
    public enum eState
    {
        ingameIdle = 0,
        idle = 1,
        active = 2,
        relogin = 3,
    }

    public const int REASON_SESSION_EXPIRED = 40303;
    public static readonly TimeSpan PAUSE_BEFORE_RELOGIN = TimeSpan.FromMinutes(1);
    public static readonly TimeSpan NETWORK_CHECK_DELAY = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan RECONNECT_TIMEOUT = TimeSpan.FromSeconds(15);
    const int NOT_REACHABLE = 0;

    public const string KEY_PLEASE_WAIT = "internet_pleasewait";
    public const string KEY_RECONNECTING = "internet_reconnecting";
    public const string KEY_PROBLEM = "internet_problem";
    public const string KEY_PROBLEM_BODY = "internet_problem_body";
    public const string KEY_SOMETHING_WENT_WRONG = "popup_something_went_wrong";

    /// <summary>The wall clock; tests move it.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

#pragma warning disable CS0067 // declared for listeners; the watchdog never raises it
    public event Action? OnTimeout;
#pragma warning restore CS0067

    /// <summary>
    /// Set by a long pause or an expired login and cleared by the idle updates. While the state is
    /// active or relogin it stays pending, since those states don't read it.
    /// </summary>
    bool m_bNeedRelogin;
    DateTime m_lastPauseTime;
    DateTime m_lastNetworkCheckTime;
    /// <summary>
    /// The time the active state was entered; RECONNECT_TIMEOUT is measured from here.
    /// </summary>
    DateTime m_reconnectTime;
    UIPopUpNetwork.UIPopUpNetworkInfo? m_popup;
    readonly QVStateMachine<eState> m_stateMachine = new();
    /// <summary>
    /// The backend the handler was added to, kept so that OnDestroy removes it from that same
    /// object even if SkateboardBackend.Backend returns another one by then.
    /// </summary>
    QVBackendBase? m_subscribedBackend;

    public eState State => m_stateMachine.State;

    /// <summary>A relogin is due at the next update.</summary>
    public bool NeedsRelogin => m_bNeedRelogin;

    /// <summary>The one network popup record.</summary>
    public UIPopUpNetwork.UIPopUpNetworkInfo? Popup => m_popup;

    protected override void OnSingletonAwake()
    {
        m_stateMachine.AddState(eState.ingameIdle, new QVState(null, UpdateIngameIdle, null));
        // Idle checks the connection on entry as well as on its timer, so returning to the menus
        // shows an outage without waiting out NETWORK_CHECK_DELAY.
        m_stateMachine.AddState(eState.idle, new QVState(ConnectionCheck, UpdateIdle, null));
        // Leaving active closes its popup, whichever way the state ends: connection back, timeout
        // or scene load.
        m_stateMachine.AddState(eState.active, new QVState(InitActive, UpdateActive, ClosePopup));
        m_stateMachine.AddState(eState.relogin, new QVState(InitRelogin, null, null));
        m_stateMachine.SetState(eState.idle);
        ValidateMembers();
        var now = Now();
        m_lastNetworkCheckTime = now;
        m_reconnectTime = now;
        m_lastPauseTime = now;
    }

    protected override void Update() => m_stateMachine.UpdateState();

    protected override void OnApplicationPause(bool aPaused)
    {
        if (aPaused)
        {
            // The pause is measured between the two calls: 59 seconds away changes nothing, 60
            // seconds or more asks for a relogin. The reconnect itself waits for an idle update.
            m_lastPauseTime = Now();
            return;
        }
        if (Now() - m_lastPauseTime >= PAUSE_BEFORE_RELOGIN)
        {
            m_bNeedRelogin = true;
            Debug.LogError("WATCHDOG - PAUSE WAS TOO LONG - RECONNECT.");
        }
    }

    protected override void OnDestroy()
    {
        if (m_subscribedBackend != null) m_subscribedBackend.OnBackEndCallFailed -= OnCloudServiceFailed;
        // The scene callback is reached through the type, not an instance, so a handler left on it
        // would keep this destroyed object reachable and still being called.
        UISceneLoader.OnSceneTypeLoadedCallback -= OnSceneTypeLoaded;
    }

    /// <summary>The network popup's reconnect button: starts over from the intro, so the whole login runs again.</summary>
    public void ForceRelogin()
    {
        // The popup goes first and the backend is disconnected before the intro loads, so the
        // intro doesn't start on the old login. Going to idle last also leaves the relogin state,
        // in which expired logins are ignored.
        ClosePopup();
        SkateboardBackend.Backend?.Disconnect();
        UISceneLoader.LoadSceneWithLoadingScreen(eScene.UIIntro);
        SetState(eState.idle);
    }

    /// <summary>Changes the state only when it differs from the current one.</summary>
    public void SetState(eState aState)
    {
        // ConnectionCheck runs on every update while active and asks for active again during an
        // outage. Without this guard each call would rerun InitActive and reset m_reconnectTime,
        // and the 15-second timeout would never be reached.
        if (aState != m_stateMachine.State) m_stateMachine.SetState(aState);
    }

    // ---------------------------------------------------------------- states

    void UpdateIngameIdle()
    {
        // During a game only a pending relogin is handled; reachability is not polled, so a
        // dropped connection alone brings up no popup.
        if (!m_bNeedRelogin) return;
        Reconnect();
        m_bNeedRelogin = false;
    }

    void UpdateIdle()
    {
        if (m_bNeedRelogin)
        {
            Debug.LogError("WATCHDOG -State : relogin UpdateIdle");
            Reconnect();
            // Cleared whatever the outcome, so a failed attempt isn't repeated on every frame;
            // failure leads to the relogin state instead.
            m_bNeedRelogin = false;
        }
        if (Now() - m_lastNetworkCheckTime >= NETWORK_CHECK_DELAY) ConnectionCheck();
    }

    void InitActive()
    {
        ValidateMembers();
        m_reconnectTime = Now();
        QueuePopup(false, KEY_PROBLEM, KEY_PROBLEM_BODY);
    }

    void UpdateActive()
    {
        ConnectionCheck();
        // The check may just have found the connection and moved to idle; going on would let an
        // elapsed timeout override that with relogin.
        if (m_stateMachine.State != eState.active) return;
        // An outage entered at 12:00:00 goes to relogin at the first update from 12:00:15 on, if
        // the connection is still gone.
        if (Now() - m_reconnectTime >= RECONNECT_TIMEOUT)
        {
            Debug.LogError("WATCHDOG - Update Active");
            SetState(eState.relogin);
        }
    }

    void InitRelogin()
    {
        ValidateMembers();
        // The true flag marks the popup as the one that restarts from the intro. This state has no
        // update hook, so it does no polling of its own and waits for ForceRelogin, a scene load
        // or another SetState call.
        QueuePopup(true, KEY_PROBLEM, KEY_SOMETHING_WENT_WRONG);
    }

    // ---------------------------------------------------------------- helpers

    void ConnectionCheck()
    {
        SetState(QVApplication.internetReachability == NOT_REACHABLE ? eState.active : eState.idle);
        m_lastNetworkCheckTime = Now();
    }

    void Reconnect()
    {
        QueuePopup(false, KEY_PLEASE_WAIT, KEY_RECONNECTING);
        var backend = SkateboardBackend.Backend;
        if (backend == null)
        {
            ClosePopup();
            SetState(eState.relogin);
            return;
        }
        backend.Reconnect(aSuccess =>
        {
            // The waiting popup is closed before relogin is entered, because QueuePopup adds
            // nothing while a network popup is queued. Success leaves the state as it is.
            ClosePopup();
            if (!aSuccess) SetState(eState.relogin);
        });
    }

    void ValidateMembers()
    {
        // The popup record doubles as the mark that setup is done, so repeated calls from the
        // state hooks don't subscribe the handlers twice.
        if (m_popup != null) return;
        m_popup = new UIPopUpNetwork.UIPopUpNetworkInfo();
        m_subscribedBackend = SkateboardBackend.Backend;
        if (m_subscribedBackend != null) m_subscribedBackend.OnBackEndCallFailed += OnCloudServiceFailed;
        UISceneLoader.OnSceneTypeLoadedCallback += OnSceneTypeLoaded;
    }

    void QueuePopup(bool aForceReconnect, string aTitleKey, string aBodyKey)
    {
        ValidateMembers();
        var manager = UIPopUpManager.Instance;
        // While a network popup is queued the request is dropped before the shared record is
        // touched, so the queued popup keeps its texts and its flag.
        if (manager == null || manager.HasQueuedPopUp(ePopUpType.network)) return;
        m_popup!.m_bForceReconnectFromStart = aForceReconnect;
        m_popup.m_localizationTitleKey = aTitleKey;
        m_popup.m_localizationBodyKey = aBodyKey;
        manager.AddPopUp(m_popup);
    }

    void ClosePopup() => m_popup?.InvokeForceClose();

    void OnCloudServiceFailed(int aStatus, int aReasonCode)
    {
        // Other failures are left to their callers. In relogin the restart is already on offer, so
        // another expired login adds nothing.
        if (aReasonCode != REASON_SESSION_EXPIRED || m_stateMachine.State == eState.relogin) return;
        Debug.LogError("WATCHDOG - backend call failed, the login expired (status " + aStatus + "): relogin.");
        m_bNeedRelogin = true;
    }

    // A scene load sets the state directly: entering the same state again runs its hooks again.
    void OnSceneTypeLoaded(eSceneType aSceneType)
        => m_stateMachine.SetState(aSceneType == eSceneType.game ? eState.ingameIdle : eState.idle);

    internal static new void ResetForTests()
    {
        QVSingletonSlot<SkateboardNetworkWatchDog>.Reset();
        Now = () => DateTime.Now;
    }
}

/// <summary>
/// A queue of backend requests and a send time a second ahead, active once the account is known. Nothing in
/// the game queues a request, and no state sends one.
/// </summary>
public class SkateboardBackendRequestManager : QVSingleton<SkateboardBackendRequestManager>
{
    public enum eState
    {
        idle = 0,
        active = 1,
        sending = 2,
    }

    public const float SEND_DELTA = 1.0f;

    List<BackendRequestBase> m_pendingRequests = new();
    List<BackendRequestBase> m_sentRequests = new();
    readonly QVStateMachine<eState> m_stateMachine = new();
    float m_sendTime = 1f;

    public eState State => m_stateMachine.State;
    public IReadOnlyList<BackendRequestBase> PendingRequests => m_pendingRequests;
    public IReadOnlyList<BackendRequestBase> SentRequests => m_sentRequests;
    public float SendTime => m_sendTime;

    protected override void OnSingletonAwake()
    {
        m_stateMachine.AddState(eState.idle, new QVState(null, () =>
        {
            // Polled on each idle update; with no backend yet, the null result compares unequal to
            // true and the queue stays idle.
            if (SkateboardBackend.Existing?.IsUserAccountAvailable == true) SetState(eState.active);
        }, null));
        m_stateMachine.AddState(eState.active, new QVState(() => m_sendTime = Time.unscaledTime + SEND_DELTA, () =>
        {
            // While nothing is pending the send time keeps moving ahead; the first queued request
            // freezes it. If the last empty update ran at 10.0, it stays at 11.0. Unscaled time
            // keeps it independent of the game's time scale.
            if (m_pendingRequests.Count == 0) m_sendTime = Time.unscaledTime + SEND_DELTA;
        }, null));
        m_stateMachine.AddState(eState.sending, new QVState(() =>
        {
            // The batch replaces the previous one, and pending gets a new list, so requests added
            // afterwards don't join the batch already taken.
            m_sentRequests = new List<BackendRequestBase>(m_pendingRequests);
            m_pendingRequests = new List<BackendRequestBase>();
        }, null, null));
        m_stateMachine.SetState(eState.idle);
    }

    protected override void Update() => m_stateMachine.UpdateState();

    public void FetchRequest(BackendRequestBase aRequest) => m_pendingRequests.Add(aRequest);

    public void SetState(eState aState) => m_stateMachine.SetState(aState);
}

/// <summary>A queued backend request.</summary>
public abstract class BackendRequestBase
{
    public Guid GUID = Guid.NewGuid();
    public float SendUnscaledTime;
    public Action<object?>? OnComplete;

    public abstract string ServiceType { get; }
}

public class BackendLeaderboardRankRequest : BackendRequestBase
{
    public string LeaderboardID = "";

    public override string ServiceType => "leaderboard";
}
