/*
 * Remote values are read through typed getters that a subclass supplies, while a separate state
 * machine decides when to initialise and fetch again. Initialize registers the states and enters
 * idle, and Update then ticks whichever state is active. The base class holds the timed moves into
 * fetching, and subclasses fill in the rest through the Init, Update and Finalize hooks. The SDK
 * subclass goes from idle straight to complete once its bindings report ready, and entering
 * complete raises OnInitComplete. Its getters go directly to the bindings and don't check the
 * machine's state.
 */
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace QVPlugin
{
    /// <summary>
    /// Typed values that the publisher's backend can change without a new build, and a small machine that paces
    /// start-up and re-fetching. The plugin controller starts, downloads and applies the SDK's remote
    /// configuration; nothing in the game starts this machine, so the plugin serves as the value reader.
    /// </summary>
    public abstract class QVRemoteConfigManager : QVPluginBase
    {
        public enum eState
        {
            idle = 0,
            firebaseinit = 1,
            fetching = 2,
            complete = 3,
            error = 4,
        }

        public const float DONT_TIMEOUT = -1.0f;
        public const float FETCH_DELAY = 0.2f;
        public const float COMPLETE_REFETCH_TIMEOUT = 5.0f;
        public const float ERROR_REFETCH_TIMEOUT = 15.0f;
        public const string ACTIVE_MEDIATORS = "active_mediators";

        protected readonly QVStateMachine<eState> m_stateMachine = new();
        /// <summary>
        /// Gates the re-fetch from complete: while false, that state is held however long it has
        /// been active. This class only stores the flag; it is set through IsFetchComplete.
        /// </summary>
        protected bool m_isFetchComplete;

        /// <summary>
        /// Static, so subscribers are shared by all managers and stay attached until they
        /// unsubscribe. It is raised on each entry into complete, so a handler must tolerate
        /// repeated calls after a re-fetch.
        /// </summary>
        public static event Action? OnInitComplete;

        public bool IsFetchComplete
        {
            get => m_isFetchComplete;
            set => m_isFetchComplete = value;
        }

        public eState State => m_stateMachine.State;

        /// <summary>Each frame: the machine, which does nothing before <see cref="Initialize"/>.</summary>
        protected override void Update() => m_stateMachine.UpdateState();

        /// <summary>Registers the five states from this object's actions and enters idle.</summary>
        public void Initialize()
        {
            m_stateMachine.AddState(eState.idle, new QVState(InitIdle, UpdateIdle, null));
            m_stateMachine.AddState(eState.firebaseinit, new QVState(InitFirebaseInit, UpdateFirebaseInit, FinalizeFirebaseInit));
            m_stateMachine.AddState(eState.fetching, new QVState(InitFetching, UpdateFetching, FinalizeFetching));
            m_stateMachine.AddState(eState.complete, new QVState(InitComplete, UpdateComplete, FinalizeComplete));
            m_stateMachine.AddState(eState.error, new QVState(InitError, UpdateError, null));
            // Comes after the registrations so that idle's actions are in place when it is
            // entered.
            m_stateMachine.SetState(eState.idle);
        }

        public abstract string GetActiveMediator();
        public abstract long GetParameterValueLong(string aKey);
        public abstract double GetParameterValueDouble(string aKey);
        public abstract bool GetParameterValueBool(string aKey);
        public abstract string GetParameterValue(string aKey);
        public virtual void SetDefaults(Dictionary<string, object> aDefaults) { }
        public virtual void FetchComplete(Task aTask) { }
        public virtual void LogParameters() { }

        protected virtual void InitIdle() { }
        protected abstract void UpdateIdle();
        protected virtual void InitFirebaseInit() { }

        protected virtual void UpdateFirebaseInit()
        {
            // The comparison is strict: at exactly 0.2 the state still waits, and the first update
            // beyond it moves on.
            if (m_stateMachine.StateActiveTime > FETCH_DELAY) m_stateMachine.SetState(eState.fetching);
        }

        protected virtual void FinalizeFirebaseInit() { }
        protected virtual void InitFetching() { }
        /// <summary>
        /// Does nothing in the base, so leaving fetching for complete or error is up to an
        /// override.
        /// </summary>
        protected virtual void UpdateFetching() { }
        protected virtual void FinalizeFetching() { }
        protected virtual void InitComplete() => OnInitComplete?.Invoke();

        protected virtual void UpdateComplete()
        {
            // Both conditions must hold. With the flag set, an active time of 5.0 stays here and
            // 5.1 starts a fetch. The flag isn't cleared on the way out.
            if (m_isFetchComplete && m_stateMachine.StateActiveTime > COMPLETE_REFETCH_TIMEOUT) m_stateMachine.SetState(eState.fetching);
        }

        protected virtual void FinalizeComplete() { }
        protected virtual void InitError() { }

        protected virtual void UpdateError()
        {
            // Unlike complete, error retries on time alone, without consulting the fetch flag.
            if (m_stateMachine.StateActiveTime > ERROR_REFETCH_TIMEOUT) m_stateMachine.SetState(eState.fetching);
        }

        public void DebugLog(string aText) { }

        /// <summary>
        /// Drops all subscribers of the static event, which would otherwise carry over from one
        /// test to the next.
        /// </summary>
        internal static void ResetForTests() => OnInitComplete = null;
    }

    /// <summary>The remote configuration of the publisher SDK.</summary>
    public class QVRemoteConfigTolvek : QVRemoteConfigManager
    {
        public override string GetActiveMediator() => TolvekBindings.RemoteConfigs.GetStringValue(ACTIVE_MEDIATORS);
        public override long GetParameterValueLong(string aKey) => TolvekBindings.RemoteConfigs.GetLongValue(aKey);
        public override double GetParameterValueDouble(string aKey) => TolvekBindings.RemoteConfigs.GetDoubleValue(aKey);
        public override bool GetParameterValueBool(string aKey) => TolvekBindings.RemoteConfigs.GetBooleanValue(aKey);
        public override string GetParameterValue(string aKey) => TolvekBindings.RemoteConfigs.GetStringValue(aKey);

        protected override void InitIdle()
        {
            Debug.LogDebug("Initialize Tolvek RemoteConfig!");
            TolvekBindings.RemoteConfigs.Initialize();
        }

        protected override void UpdateIdle()
        {
            // Polled on each update with no time limit: idle lasts until the bindings are ready.
            if (!TolvekBindings.RemoteConfigs.IsReady()) return;
            Debug.Log("Tolvek Remote Config Initialized!");
            // Bypasses firebaseinit and fetching, so neither the 0.2 delay nor a fetch step
            // precedes the first OnInitComplete.
            m_stateMachine.SetState(eState.complete);
        }
    }
}

/// <summary>The older remote-configuration singleton; its mediator list is fixed.</summary>
public class SnowboardRemoteConfigManager : QVSingleton<SnowboardRemoteConfigManager>
{
    public const string DEFAULT_MEDIATOR = "MoPub";

    /// <summary>
    /// Returns the constant without any remote lookup, so a changed active_mediators value has no
    /// effect here.
    /// </summary>
    public string GetActiveMediator() => DEFAULT_MEDIATOR;
}
