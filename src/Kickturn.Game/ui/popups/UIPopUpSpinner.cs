using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The waiting popup: a title, closed by its time-out or early by its caller. The time-out counts real time,
    /// so a spinner shown while the game is paused still ends. A caller closes its spinner early through the
    /// record's <c>EarlyTimeout</c>, which the popup sets once the record shows; an early close runs
    /// <c>OnClosed</c> but not <c>OnTimeout</c>, which is for a wait that ran out.
    /// </summary>
    public class UIPopUpSpinner : UIPopUpBase
    {
        public class UIPopupInfoSpinner : UIPopUpInfoBase
        {
            public LanguageKey Title;
            public string[]? TitleArguments;
            /// <summary>Seconds until the spinner closes by itself.</summary>
            public float Timeout = 5f;
            /// <summary>Closes the spinner now; set by the popup when the record shows, none while it waits.</summary>
            public Action? EarlyTimeout;
            public object? OnClosedObject;
            public Action<object?>? OnClosed;
            public Action? OnTimeout;

            public override ePopUpType PopUpType => ePopUpType.spinner;
        }

        public Text? m_title;
        public UIPopupInfoSpinner? m_info;
        /// <summary>Real time in seconds when the record showed.</summary>
        public float m_openTime;

        public override ePopUpType PopUpType => ePopUpType.spinner;
        public override bool CanBeClosedWithDeviceBack => false;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            m_info = aInfo as UIPopupInfoSpinner;
            m_openTime = Time.unscaledTime;
            if (m_info != null)
            {
                var info = m_info;
                info.EarlyTimeout = () => OnEarlyTimeout(info);
            }
            UpdateText();
        }

        public override void UpdateText()
        {
            if (m_info != null) PopUpTexts.Set(m_title, PopUpTexts.Localize(m_info.Title, m_info.TitleArguments));
        }

        protected override void Update()
        {
            if (m_info == null || !gameObject.activeInHierarchy) return;
            if (Time.unscaledTime >= m_openTime + m_info.Timeout) OnTimeout();
        }

        /// <summary>The wait ran out: the record's time-out, then its close callback, then the popup closes.</summary>
        public void OnTimeout() => Finish(aTimedOut: true);

        /// <summary>The caller is done waiting: the close callback, then the popup closes.</summary>
        public void OnEarlyTimeout() => Finish(aTimedOut: false);

        // A record's early close only closes the spinner while that record shows: a later showing of another
        // record on this popup is not the caller's to end.
        void OnEarlyTimeout(UIPopupInfoSpinner aInfo)
        {
            if (ReferenceEquals(m_info, aInfo) && gameObject.activeInHierarchy) OnEarlyTimeout();
        }

        void Finish(bool aTimedOut)
        {
            var info = m_info;
            if (info == null) return;
            m_info = null;
            info.EarlyTimeout = null;
            if (aTimedOut) PopUpCallbacks.Invoke(info.OnTimeout, "spinner time-out");
            PopUpCallbacks.Invoke(info.OnClosed, info.OnClosedObject, "spinner close");
            Close();
        }
    }
}
