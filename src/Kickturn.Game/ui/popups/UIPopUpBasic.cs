/*
 * Shows a message popup from one record and turns its button presses into the record's callbacks.
 * Show stores the record in m_info, rebinds the buttons and fills the texts; the callbacks and
 * UpdateText then read m_info, so they do nothing until a record of the right type is there. A
 * bottom button runs its own callback and then Close, which runs the close callback before the
 * base class hides the popup and tells the manager.
 */
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The message popup: a body text, up to two bottom buttons, an optional exclamation mark and an optional
    /// close button. A button runs its own action, then closes the popup; <c>OnClose</c> runs on every close.
    /// </summary>
    public class UIPopUpBasic : UIPopUpBase
    {
        public class UIPopupInfoBasic : UIPopUpInfoBase
        {
            /// <summary>
            /// The default anchors (0,0) to (1,1) span the whole parent; Show copies both onto the
            /// popup's transform.
            /// </summary>
            public Vector2 AnchorMin = new(0f, 0f);
            public Vector2 AnchorMax = new(1f, 1f);
            /// <summary>Carried, not applied.</summary>
            public float VerticalLayoutGroupSpacing;
            /// <summary>Carried, not shown: the basic popup has no title.</summary>
            public LanguageKey Title;
            public string[]? TitleArguments;
            public LanguageKey Body;
            /// <summary>
            /// Fills the placeholders of the localized Body; when null the text is shown as it
            /// stands. BodyText ignores it.
            /// </summary>
            public string[]? BodyArguments;
            /// <summary>A literal body; it wins over <see cref="Body"/> when not empty.</summary>
            public string BodyText = "";
            public object? OnRightObject;
            public Action<object?>? OnRight;
            /// <summary>The right button's caption; none hides the button.</summary>
            public LanguageKey OnRightText = LanguageKey.none;
            public object? OnLeftObject;
            public Action<object?>? OnLeft;
            public LanguageKey OnLeftText = LanguageKey.none;
            public bool HasExclamationMark;
            public bool HasCloseButton = true;
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.basic;
        }

        public Text? m_body;
        public GameObject? m_bottom;
        public GameObject? m_exclamationMark;
        public Button? m_rightButton;
        public Text? m_rightButtonText;
        public Button? m_leftButton;
        public Text? m_leftButtonText;
        public Button? m_closeButton;
        /// <summary>Set in the template; code does not drive it.</summary>
        public VerticalLayoutGroup? m_verticalLayoutGroup;
        public UIPopupInfoBasic? m_info;

        public override ePopUpType PopUpType => ePopUpType.basic;

        /// <summary>
        /// Back counts as a way out only where the popup itself offers one. With HasCloseButton
        /// false and popup_btn_no on the left it is true; with no close button and two other
        /// captions it is false, and so it is before any record is shown.
        /// </summary>
        public override bool CanBeClosedWithDeviceBack
            => m_info != null && (m_info.HasCloseButton || IsCancelText(m_info.OnLeftText) || IsCancelText(m_info.OnRightText));

        /// <summary>The two captions that mean "go back".</summary>
        public static bool IsCancelText(LanguageKey aKey) => aKey is LanguageKey.popup_btn_cancel or LanguageKey.popup_btn_no;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            // A record of another type leaves m_info null, and the widgets keep what they showed
            // before.
            m_info = aInfo as UIPopupInfoBasic;
            if (m_info == null) return;
            if (rectTransform is { } rt)
            {
                rt.anchorMin = m_info.AnchorMin;
                rt.anchorMax = m_info.AnchorMax;
                rt.anchoredPosition = Vector2.zero;
            }

            // With neither caption set the whole bottom row is hidden and its buttons are not
            // rebound.
            bool noButtons = m_info.OnRightText == LanguageKey.none && m_info.OnLeftText == LanguageKey.none;
            PopUpTexts.SetActive(m_bottom, !noButtons);
            if (!noButtons)
            {
                BindBottom(m_rightButton, m_info.OnRightText, OnRight);
                BindBottom(m_leftButton, m_info.OnLeftText, OnLeft);
            }
            PopUpTexts.SetActive(m_exclamationMark, m_info.HasExclamationMark);
            if (m_closeButton != null)
            {
                // The popup is reused, so listeners of the last showing must go first or one click
                // would close it more than once.
                m_closeButton.onClick.RemoveAllListeners();
                m_closeButton.onClick.AddListener(Close);
                m_closeButton.gameObject.SetActive(m_info.HasCloseButton);
                m_closeButton.interactable = true;
            }
            // The keyboard and pad start on the confirming choice.
            m_defaultFocus = m_info.OnRightText != LanguageKey.none ? m_rightButton
                : m_info.OnLeftText != LanguageKey.none ? m_leftButton : m_closeButton;
            UpdateText();
        }

        public override void Close()
        {
            // Runs before the base call, so the callback still finds the popup active and the
            // manager not yet told.
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, "basic close");
            base.Close();
        }

        public override void UpdateText()
        {
            if (m_info == null) return;
            // Read from the record on each call, so a language change translates Body again, while
            // a literal BodyText stays as given.
            PopUpTexts.Set(m_body, !string.IsNullOrEmpty(m_info.BodyText) ? m_info.BodyText : PopUpTexts.Localize(m_info.Body, m_info.BodyArguments));
            PopUpTexts.Set(m_leftButtonText, PopUpTexts.Localize(m_info.OnLeftText));
            PopUpTexts.Set(m_rightButtonText, PopUpTexts.Localize(m_info.OnRightText));
        }

        public void OnLeft()
        {
            // An exception from the callback is logged inside PopUpCallbacks and does not come
            // back here, so the Close listener bound after this one still runs.
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnLeft, m_info.OnLeftObject, "basic left");
        }

        public void OnRight()
        {
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnRight, m_info.OnRightObject, "basic right");
        }

        public void OnClose()
        {
            // Runs the close callback alone and hides nothing; Close makes the same call itself.
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, "basic close");
        }

        void BindBottom(Button? aButton, LanguageKey aCaption, Action aAction)
        {
            if (aButton == null) return;
            aButton.onClick.RemoveAllListeners();
            aButton.gameObject.SetActive(aCaption != LanguageKey.none);
            // The action must be added ahead of Close: a right press then runs OnRight, next
            // OnClose, and hides the popup last.
            aButton.onClick.AddListener(aAction);
            aButton.onClick.AddListener(Close);
        }
    }
}
