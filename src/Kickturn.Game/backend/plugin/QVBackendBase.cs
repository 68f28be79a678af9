/*
 * Defines the contract between the game and a hosted backend, and holds the login flow that
 * concrete plugins share. OnPluginCreated must run before the first state change, since it
 * registers the account states; after that OnPluginUpdate advances them once a frame. Connect and
 * FetchAccountInfo only switch state, and the entry hook of the new state is where a concrete
 * plugin sends its request. Answers come back through callbacks, events or both, and the protected
 * raise methods let a subclass fire the events declared here.
 */
using QVPlugin.QVPattern;

/// <summary>
/// The backend plugin: the operations the game may ask of a hosted backend and the events their answers come
/// back through, with a small account state machine whose hooks the concrete plugin fills in.
/// </summary>
public abstract class QVBackendBase : QVPluginBase
{
    public enum eAccountState
    {
        none = 0,
        connecting = 1,
        connected = 2,
        connecterror = 3,
        gettinginfo = 4,
        error = 5,
    }

    /// <summary>End of an anonymous login: true with the reply text, or false with the error text.</summary>
    public event Action<bool, string>? OnLogin;
    public event Action<bool, string>? OnUpdateUserName;
    public event Action<bool, QVCloudEntity?>? OnGetUserData;
#pragma warning disable CS0067 // part of the plugin's interface; no operation raises these
    public event Action<bool, QVCloudEntity?>? OnSetUserData;
    public event Action<bool, string>? OnGetTitleData;
    public event Action<bool, string>? OnGetInventory;
    public event Action<bool, string>? OnItemConsume;
#pragma warning restore CS0067
    public event Action<bool, string>? OnAccountInfo;
    /// <summary>Raised for every failed request of the plugin itself (status, reason code).</summary>
    public event Action<int, int>? OnBackEndCallFailed;

    /// <summary>
    /// Shared with the subclass, which moves it on when a reply arrives, for example from
    /// connecting to connected or connecterror in QVBackendCloudService.
    /// </summary>
    protected readonly QVStateMachine<eAccountState> m_accountStateMachine = new();
    protected bool m_dependenciesValidated;

    public eAccountState AccountState => m_accountStateMachine.State;

    public abstract bool IsLoggedIn { get; }
    public abstract bool HasAccountInfo { get; }
    public abstract string UserName { get; }
    /// <summary>
    /// QVBackendCloudService replaces this dictionary on each successful FetchRemoteData, before
    /// OnGetTitleData is raised. Read it again after that event, as a reference kept from earlier
    /// still shows the old values.
    /// </summary>
    public abstract Dictionary<string, string> TitleData { get; }

    /// <summary>Run once when the plugin set has made the plugin: binds each account state to its three hooks.</summary>
    public virtual void OnPluginCreated()
    {
        m_dependenciesValidated = true;
        // The hooks are virtual and bound as delegates on this instance, so a subclass override is
        // the one that runs. Their order is entry, per-frame update, exit.
        m_accountStateMachine.AddState(eAccountState.none, new QVState(InitAccountNone, UpdateAccountNone, FinalizeAccountNone));
        m_accountStateMachine.AddState(eAccountState.connecting, new QVState(InitConnecting, UpdateConnecting, FinalizeConnecting));
        m_accountStateMachine.AddState(eAccountState.connected, new QVState(InitConnected, UpdateConnected, FinalizeConnected));
        m_accountStateMachine.AddState(eAccountState.connecterror, new QVState(InitConnectError, UpdateConnectError, FinalizeConnectError));
        m_accountStateMachine.AddState(eAccountState.gettinginfo, new QVState(InitAccountGettingInfo, UpdateAccountGettingInfo, FinalizeAccountGettingInfo));
        m_accountStateMachine.AddState(eAccountState.error, new QVState(InitAccountError, UpdateAccountError, FinalizeAccountError));
    }

    /// <summary>The per-frame operation: advances the account state machine.</summary>
    public virtual void OnPluginUpdate() => m_accountStateMachine.UpdateState();

    /// <summary>Starts a login unless logged in or one is already under way.</summary>
    public void Connect()
    {
        // The login itself starts in InitConnecting. Calling this again while connecting does
        // nothing, so two logins don't overlap; from connecterror it enters connecting anew, which
        // is how a failed login is retried.
        if (IsLoggedIn) return;
        if (AccountState != eAccountState.connecting) m_accountStateMachine.SetState(eAccountState.connecting);
    }

    public void FetchAccountInfo()
    {
        // Ignored without a login or while the state is already gettinginfo, so a repeated call
        // doesn't send a second request. The answer arrives through OnAccountInfo.
        if (IsLoggedIn && AccountState != eAccountState.gettinginfo)
        {
            Kickturn.Engine.Debug.Log("FetchAccountInfo");
            m_accountStateMachine.SetState(eAccountState.gettinginfo);
        }
    }

    /// <summary>
    /// The outcome reaches both the callback and OnUpdateUserName. Don't rely on their order:
    /// QVBackendCloudService runs the callback first on success and the event first on failure.
    /// </summary>
    public abstract void SetUserName(string aUserName, Action<bool>? aOnComplete);
    public abstract void FetchRemoteData(List<string>? aKeys);
    public abstract void FetchUserItems();
    public abstract void ConsumeUserItem(string aItem);
    public abstract void Disconnect();
    /// <summary>
    /// Reports only through the callback, with no login event, so a caller that passes null doesn't
    /// learn the outcome. The watchdog depends on this callback to close its waiting popup.
    /// </summary>
    public abstract void Reconnect(Action<bool>? aOnComplete);
    public abstract void GetUserDataValue(string aKey, Action<bool, QVCloudEntity?>? aOnComplete);
    /// <summary>
    /// Differs from the overload above only in the callback's type, so a bare null argument is
    /// ambiguous and needs a cast. This one hands over the entity's data as text, and "" on
    /// failure.
    /// </summary>
    public abstract void GetUserDataValue(string aKey, Action<bool, string>? aOnComplete);
    public abstract void SetUserDataValue(QVBackendUserDataJson aUserDataJson, Action<bool>? aOnComplete);
    public abstract void SetUserDataValue(QVCloudEntity? aEntityValue, Action<bool, QVCloudEntity?>? aOnComplete);
    public abstract void SetUserAttribute(string aJsonAttributes, Action<bool>? aOnComplete);

    /// <summary>
    /// The hooks are empty rather than abstract, so a plugin overrides just the states it acts on
    /// and the others pass without effect.
    /// </summary>
    protected virtual void InitAccountNone() { }
    protected virtual void UpdateAccountNone() { }
    protected virtual void FinalizeAccountNone() { }
    protected virtual void InitConnecting() { }
    protected virtual void UpdateConnecting() { }
    protected virtual void FinalizeConnecting() { }
    protected virtual void InitConnected() { }
    protected virtual void UpdateConnected() { }
    protected virtual void FinalizeConnected() { }
    protected virtual void InitConnectError() { }
    protected virtual void UpdateConnectError() { }
    protected virtual void FinalizeConnectError() { }
    protected virtual void InitAccountGettingInfo() { }
    protected virtual void UpdateAccountGettingInfo() { }
    protected virtual void FinalizeAccountGettingInfo() { }
    protected virtual void InitAccountError() { }
    protected virtual void UpdateAccountError() { }
    protected virtual void FinalizeAccountError() { }
    protected virtual void InitReady() { }
    protected virtual void UpdateReady() { }
    protected virtual void FinalizeReady() { }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so subclasses raise them through these
    /// methods. With no listener the call does nothing.
    /// </summary>
    protected void RaiseOnLogin(bool aSuccess, string aText) => OnLogin?.Invoke(aSuccess, aText);
    protected void RaiseOnUpdateUserName(bool aSuccess, string aText) => OnUpdateUserName?.Invoke(aSuccess, aText);
    protected void RaiseOnGetUserData(bool aSuccess, QVCloudEntity? aEntity) => OnGetUserData?.Invoke(aSuccess, aEntity);
    protected void RaiseOnGetTitleData(bool aSuccess, string aText) => OnGetTitleData?.Invoke(aSuccess, aText);
    protected void RaiseOnAccountInfo(bool aSuccess, string aText) => OnAccountInfo?.Invoke(aSuccess, aText);
    /// <summary>
    /// The watchdog listens here for the expired-login reason code, so a plugin that doesn't report
    /// a failed request through this method also keeps it from triggering a relogin.
    /// </summary>
    protected void RaiseOnBackEndCallFailed(int aStatus, int aReasonCode) => OnBackEndCallFailed?.Invoke(aStatus, aReasonCode);
}
