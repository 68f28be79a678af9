using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>
    /// What the three hint popups share: the hint text, the one action button (which runs the record's action and
    /// then closes the hint) and the close button. A hint whose action has nowhere to go shows no action button.
    /// </summary>
    public abstract class UIPopUpHintBase : UIPopUpStaticBase
    {
        /// <summary>A hint's record: its text and its button's action.</summary>
        public abstract class UIPopUpInfoHint : UIPopUpInfoStaticBase
        {
            public string hintLocalizationKey = "";
            public object? onButtonObject;
            public Action<object?>? onButtonClick;
            /// <summary>Whether the action has a screen to take the player to; the button hides when not.</summary>
            public Func<bool>? canAct;

            public bool CanAct => onButtonClick != null && (canAct?.Invoke() ?? true);
        }

        public Text? m_hint;

        bool m_closePlaced;
        Vector2 m_closePosition;

        protected abstract Button? ActionButton { get; }

        protected UIPopUpInfoHint? Hint => m_info as UIPopUpInfoHint;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            base.Show(aInfo);
            var button = ActionButton;
            if (button != null)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(OnButtonClick);
                button.gameObject.SetActive(Hint?.CanAct ?? false);
            }
            bool acts = button != null && button.gameObject.activeSelf;
            m_defaultFocus = acts ? button : m_closeButton;
            PlaceClose(acts);
            UpdateText();
        }

        public override void UpdateText()
        {
            if (m_hint != null) m_hint.text = Localization.Get(Hint?.hintLocalizationKey ?? "");
        }

        /// <summary>Beside the action button when there is one; alone, in the middle.</summary>
        void PlaceClose(bool aBesideAction)
        {
            if (m_closeButton == null || m_closeButton.transform is not RectTransform rect) return;
            if (!m_closePlaced) (m_closePlaced, m_closePosition) = (true, rect.anchoredPosition);
            rect.anchoredPosition = aBesideAction ? m_closePosition : new Vector2(0f, m_closePosition.y);
        }

        /// <summary>The record's action, then the close.</summary>
        public void OnButtonClick()
        {
            var hint = Hint;
            if (hint != null) PopUpCallbacks.Invoke(hint.onButtonClick, hint.onButtonObject, PopUpType + " button");
            Close();
        }
    }

    /// <summary>The brov hints: a play button and, for the brov that ends soon, its clock.</summary>
    public class UIPopUpHintQuorrin : UIPopUpHintBase
    {
        public class UIPopUpInfoHintQuorrinInfo : UIPopUpInfoHint
        {
            public bool showPlayButton, showTimer;

            public override ePopUpType PopUpType => ePopUpType.hintquorrin;
        }

        public Button? m_playButton;
        public GameObject? m_timer;
        public Text? m_buttonText;
        public UIPopUpInfoHintQuorrinInfo? Info => m_info as UIPopUpInfoHintQuorrinInfo;

        public override ePopUpType PopUpType => ePopUpType.hintquorrin;
        protected override Button? ActionButton => m_playButton;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            base.Show(aInfo);
            var info = Info;
            m_timer?.SetActive(info?.showTimer ?? false);
            if (m_playButton != null && info != null && !info.showPlayButton) m_playButton.gameObject.SetActive(false);
        }

        /// <summary>For the layout: the brov information screen.</summary>
        public void OnPlay()
        {
            PlaySound(UISound.CLICK_SOUND);
            var dashboard = Kickturn.Game.UI.Widgets.DashboardMenus.Manager;
            if (dashboard == null) return;
            if (CurrentProfile is { } profile) profile.currentSelectBrovID = 0;
            dashboard.ShowMenu(eUIMenuDashboard.TournamentInfo, false);
        }
    }

    /// <summary>The game-mechanic hints: the rating and bonus marks.</summary>
    public class UIPopUpHintMechanic : UIPopUpHintBase
    {
        public class UIPopUpInfoHintMechanicInfo : UIPopUpInfoHint
        {
            public bool showBonus, showRating;

            public override ePopUpType PopUpType => ePopUpType.hintmechanic;
        }

        public GameObject? m_rating, m_bonus;
        public Button? m_button;

        public override ePopUpType PopUpType => ePopUpType.hintmechanic;
        protected override Button? ActionButton => m_button;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            base.Show(aInfo);
            var info = m_info as UIPopUpInfoHintMechanicInfo;
            m_rating?.SetActive(info?.showRating ?? false);
            m_bonus?.SetActive(info?.showBonus ?? false);
        }
    }

    /// <summary>The general hints: a bottom line with its button, the mascot, and the pictures each hint asks for, in the hint's colour.</summary>
    public class UIPopUpHintGeneral : UIPopUpHintBase
    {
        public static readonly Color GENERAL_COLOR = new(189f / 255f, 213f / 255f, 47f / 255f, 1f);
        public static readonly Color BOOST_COLOR = new(247f / 255f, 224f / 255f, 4f / 255f, 1f);

        public class UIPopUpInfoHintGeneralInfo : UIPopUpInfoHint
        {
            public string bottomTextLocalizationKey = "";
            public bool showYoutube, showBoosts, showQN, showMivo, showIcons;
            public Color popupColor = GENERAL_COLOR;

            public override ePopUpType PopUpType => ePopUpType.hintgeneral;
        }

        public Text? m_bottomText;
        public Button? m_bottomButton;
        public GameObject? m_imgQN, m_youtube;
        public Image? m_bottom;
        public Outline? m_outline;
        public GameObject? m_boosts, m_mivoHead, m_socialIcons;

        public override ePopUpType PopUpType => ePopUpType.hintgeneral;
        protected override Button? ActionButton => m_bottomButton;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            base.Show(aInfo);
            var info = m_info as UIPopUpInfoHintGeneralInfo;
            m_youtube?.SetActive(info?.showYoutube ?? false);
            m_boosts?.SetActive(info?.showBoosts ?? false);
            m_imgQN?.SetActive(info?.showQN ?? false);
            m_socialIcons?.SetActive(info?.showIcons ?? false);
            m_mivoHead?.SetActive(info?.showMivo ?? false);
            var color = info?.popupColor ?? GENERAL_COLOR;
            if (m_outline != null) m_outline.effectColor = color;
            if (m_bottom != null) m_bottom.color = color;
        }

        public override void UpdateText()
        {
            base.UpdateText();
            if (m_bottomText != null) m_bottomText.text = Localization.Get((m_info as UIPopUpInfoHintGeneralInfo)?.bottomTextLocalizationKey ?? "");
        }
    }
}
