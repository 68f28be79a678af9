using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.PopUp
{
    /// <summary>
    /// A tutorial's text bubble, placed and sized by its record, with a picture beside the text when the record has
    /// one. Control names in the text ("[OLLIE]") are filled for the input mode in use, and again when it changes.
    /// Its close button holds the focus; the back key closes it too. The record's close callback runs after the
    /// bubble has gone, so a callback that queues the next bubble finds none open.
    /// </summary>
    public class UIPopUpTutorial : UIPopUpBase
    {
        /// <summary>The debug line each showing logs, with the text's key: what a scripted player waits for.</summary>
        public const string SHOWN_LOG = "UIPopUpTutorial: shows ";
        public const string IMAGE_NAME = "image";
        public const string TEXT_NAME = "lblText";

        public class UIPopUpInfoTutorial : UIPopUpInfoBase
        {
            public static readonly Vector2 DEFAULT_POSITION = new(0f, -308.24f);
            public static readonly Vector2 DEFAULT_SIZE = new(1239.21f, 300f);

            public Action? OnClose;
            public string localizationKey = "";
            public Sprite? Icon;
            public Vector2 AnchoredPosition = DEFAULT_POSITION;
            public Vector2 SizeDelta = DEFAULT_SIZE;
            /// <summary>Carried for the caller; the bubble does not read it.</summary>
            public bool HasMivo = true;
            /// <summary>Carried for the caller; the shade's opacity is <see cref="UIPopUpInfoBase.ShadeAlpha"/>.</summary>
            public bool showShade = true;

            public override ePopUpType PopUpType => ePopUpType.tutorial;
        }

        public Button? m_closeButton;
        public GameObject? m_imageLayout;
        public GameObject? m_textLayout;
        public RectTransform? m_panBackground;
        public UIPopUpInfoTutorial? m_info;
        public Text? m_text;

        eUIInputMode m_shownMode;

        public override ePopUpType PopUpType => ePopUpType.tutorial;
        public override bool CanBeClosedWithDeviceBack => true;

        /// <summary>
        /// Each frame while shown: the control names follow the input mode, and the close button keeps the focus (a
        /// screen opening under the bubble must not take it, or Return would press that screen's button).
        /// </summary>
        protected override void Update()
        {
            if (m_info != null && InputModeInUse.Current != m_shownMode) UpdateText();
            var events = EventSystem.current;
            if (m_closeButton != null && events != null && !events.alreadySelecting && !ReferenceEquals(events.currentSelectedGameObject, m_closeButton.gameObject))
                events.SetSelectedGameObject(m_closeButton.gameObject);
        }

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpInfoTutorial ?? new UIPopUpInfoTutorial();
            Debug.LogDebug($"{SHOWN_LOG}{m_info.localizationKey}");
            if (m_panBackground != null)
            {
                m_panBackground.anchoredPosition = m_info.AnchoredPosition;
                m_panBackground.sizeDelta = m_info.SizeDelta;
            }
            gameObject.SetActive(true);
            bool picture = m_info.Icon != null && m_imageLayout != null;
            m_imageLayout?.SetActive(picture);
            m_textLayout?.SetActive(!picture);
            var layout = picture ? m_imageLayout : m_textLayout;
            m_text = QVUtils.FindChildByName(layout, TEXT_NAME, true)?.GetComponent<Text>();
            if (picture && QVUtils.FindChildByName(m_imageLayout, IMAGE_NAME, true)?.GetComponent<Image>() is { } image) image.sprite = m_info.Icon;
            UpdateText();
            if (m_closeButton == null) return;
            m_closeButton.onClick.RemoveAllListeners();
            m_closeButton.onClick.AddListener(Close);
            m_defaultFocus = m_closeButton;
        }

        public override void UpdateText()
        {
            m_shownMode = InputModeInUse.Current;
            if (m_text != null && m_info != null) m_text.text = ControlTokens.Fill(Localization.Get(m_info.localizationKey), m_shownMode);
        }

        public override void Close()
        {
            var info = m_info;
            base.Close();
            if (info != null) PopUpCallbacks.Invoke(info.OnClose, PopUpType + " close");
        }
    }
}
