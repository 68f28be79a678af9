using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The network problem notice: a spinner while the game reconnects, or a reconnect button that logs in again
    /// from the start. While it shows it asks the watchdog every 2 s of real time and closes once the connection
    /// is back; the watchdog can also close it through the record's <see cref="UIPopUpNetworkInfo.ForceClose"/>.
    /// </summary>
    public class UIPopUpNetwork : UIPopUpBase
    {
        public class UIPopUpNetworkInfo : UIPopUpInfoBase
        {
            /// <summary>Closes the popup showing this record.</summary>
            public event Action? ForceClose;

            public bool m_bForceReconnectFromStart;
            public string m_localizationBodyKey = "";
            public string m_localizationTitleKey = "";

            public override ePopUpType PopUpType => ePopUpType.network;

            public bool HasForceClose => ForceClose != null;

            /// <summary>Closes the popup that shows the record; a record still waiting in the queue leaves it unshown.</summary>
            public void InvokeForceClose()
            {
                ForceClose?.Invoke();
                UIPopUpManager.Existing?.WithdrawPopUp(this);
            }
        }

        public const float CHECK_WATCHDOG_TIME = 2.0f;

        public Button? m_reconnectBtn;
        public Text? m_titleText;
        public Text? m_bodyText;
        public GameObject? m_spinner;
        public UIPopUpNetworkInfo? m_info;
        /// <summary>Real time of the last watchdog check; 0 while the popup does not check.</summary>
        public float m_checkDogTime;

        public override ePopUpType PopUpType => ePopUpType.network;
        public override bool CanBeClosedWithDeviceBack => false;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpNetworkInfo;
            if (m_info == null) return;
            m_checkDogTime = Math.Max(Time.unscaledTime, float.Epsilon);
            PopUpTexts.SetActive(m_reconnectBtn, m_info.m_bForceReconnectFromStart);
            PopUpTexts.SetActive(m_spinner, !m_info.m_bForceReconnectFromStart);
            m_defaultFocus = m_info.m_bForceReconnectFromStart ? m_reconnectBtn : null;
            UpdateText();
            m_info.ForceClose -= Close;
            m_info.ForceClose += Close;
        }

        public override void UpdateText()
        {
            if (m_info == null) return;
            PopUpTexts.Set(m_bodyText, PopUpTexts.Localize(m_info.m_localizationBodyKey));
            PopUpTexts.Set(m_titleText, PopUpTexts.Localize(m_info.m_localizationTitleKey));
        }

        protected override void Update()
        {
            if (m_checkDogTime == 0f) return;
            if (Time.unscaledTime - m_checkDogTime <= CHECK_WATCHDOG_TIME) return;
            m_checkDogTime = Time.unscaledTime;
            var watchdog = QVSingletonSlot<SkateboardNetworkWatchDog>.Registered;
            if (watchdog != null && watchdog.State is SkateboardNetworkWatchDog.eState.ingameIdle or SkateboardNetworkWatchDog.eState.idle)
                Close();
        }

        public override void Close()
        {
            m_checkDogTime = 0f;
            if (m_info != null) m_info.ForceClose -= Close;
            base.Close();
        }

        /// <summary>The reconnect button: logs in again from the start-up scene.</summary>
        /// <summary>Starts again from the log-in; with no watchdog to do it (a level opened on its own) the popup just closes.</summary>
        public void OnReconnect()
        {
            var watchdog = QVSingletonSlot<SkateboardNetworkWatchDog>.Registered;
            if (watchdog != null) watchdog.ForceRelogin();
            else Close();
        }
    }
}
