using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The special competition's sign-up: the event's texts and board, its rules link, the player's acceptance of
    /// the rules, an e-mail address and Enter. Enter is usable while the rules are accepted, the address is valid
    /// and no press is waiting (a press waits <see cref="PRESS_LOCK_TIME"/> seconds); the reply brings the
    /// confirmation or a message that it failed. Every close marks the event seen. The address is never logged.
    /// </summary>
    public class UIPopUpQuorrinCompetition : UIPopUpStaticBase
    {
        public class UIPopUpQuorrinCompetitionInfo : UIPopUpInfoStaticBase
        {
            public object? onButtonObject;
            /// <summary>Called with <see cref="onButtonObject"/> on every press of the enter button.</summary>
            public Action<object?>? onButtonClick;

            public override ePopUpType PopUpType => ePopUpType.superQuorrin;
        }

        public const float PRESS_LOCK_TIME = 3f;

        public Text? m_title, m_subtitle, m_body;
        public Button? m_rulesButton;
        public Toggle? m_rulesToggle;
        public InputField? m_emailField;
        public Button? m_enterButton;
        public QuorrinBoard m_board = new();
        public UIPopUpQuorrinCompetitionInfo? m_competitionInfo;
        public float m_buttonClickTime;

        /// <summary>A press was taken and its lock has not run out.</summary>
        bool m_pending;

        public override ePopUpType PopUpType => ePopUpType.superQuorrin;

        /// <summary>The event on show, or null.</summary>
        public static SkateboardBackendSQ? SQ => QVSingletonSlot<SkateboardBackendSQHandler>.Registered?.GetSQ();

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_competitionInfo = aInfo as UIPopUpQuorrinCompetitionInfo;
            gameObject.SetActive(true);
            Rebind(m_rulesButton, OnRules);
            m_rulesButton?.gameObject.SetActive(HasRules);
            Rebind(m_enterButton, OnButtonClick);
            if (m_emailField != null) m_emailField.text = SkateboardBackend.Existing?.AccountInfo?.emailAddress ?? "";
            if (SQ?.data is { } data)
            {
                SetText(m_title, data.titleMessage);
                SetText(m_subtitle, data.subtitleMessage);
                SetText(m_body, data.bodyMessage);
                m_board.Show(data.boardID);
            }
            m_buttonClickTime = 0f;
            m_pending = false;
            base.Show(aInfo);
            UpdateEnterButton();
        }

        protected override void LateUpdate()
        {
            if (m_pending && Time.unscaledTime - m_buttonClickTime >= PRESS_LOCK_TIME) m_pending = false;
            UpdateEnterButton();
        }

        void UpdateEnterButton()
        {
            if (m_enterButton == null) return;
            bool ready = !m_pending && m_rulesToggle is { isOn: true } && GameUtil.IsValidEmail(m_emailField?.text);
            if (m_enterButton.interactable != ready) m_enterButton.interactable = ready;
        }

        public void OnButtonClick()
        {
            if (m_competitionInfo?.onButtonClick is { } callback) PopUpCallbacks.Invoke(callback, m_competitionInfo.onButtonObject, "superQuorrin enter");
            if (m_pending)
            {
                PlaySound(UISound.LOCKED_SOUND);
                return;
            }
            m_pending = true;
            m_buttonClickTime = Time.unscaledTime;
            PlaySound(UISound.CLICK_SOUND);
            var sq = SQ;
            var backend = SkateboardBackend.Existing;
            if (sq == null || backend == null) return;
            var shown = m_competitionInfo;
            backend.EnrollInSQ(new EnrollInSQParams { SQID = sq.entityId, email = m_emailField?.text ?? "" }, reply => OnEnrolled(reply, shown));
        }

        /// <summary>The sign-up's reply: the confirmation, or the failure message; the form closes if it still shows the same request.</summary>
        public void OnEnrolled(EnrollInSQResponse? aResponse, UIPopUpQuorrinCompetitionInfo? aShown)
        {
            var popups = UIPopUpManager.Existing ?? UIPopUpManager.Instance;
            if (aResponse is { success: true }) popups?.AddPopUp(new UIPopUpQuorrinCompetition2.UIPopUpQuorrinCompetition2Info { ShadeAlpha = 1f });
            else
                popups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
                {
                    Title = LanguageKey.internet_problem,
                    Body = LanguageKey.popup_something_went_wrong,
                });
            if (!IsDestroyed && gameObject.activeSelf && ReferenceEquals(m_competitionInfo, aShown)) Close();
        }

        public void OnRules()
        {
            PlaySound(UISound.CLICK_SOUND);
            OpenRules();
        }

        /// <summary>The event gives a rules page: the rules button is offered only then.</summary>
        internal static bool HasRules => SQ?.data is { } data && data.rulesURL.GetLocalizedText().Length > 0;

        /// <summary>The event's rules page: a link from the backend, opened only when it is a safe one.</summary>
        internal static void OpenRules()
        {
            if (SQ?.data is { } data) PopUpLinks.Open(data.rulesURL.GetLocalizedText());
        }

        public override void Close()
        {
            if (SQ is { } sq && SkateboardPlayerProfile.CurrentPlayerProfile is { IsInitialized: true } profile)
            {
                var seen = profile.PlayerProfileData.seenSQs;
                if (!seen.Contains(sq.entityId)) seen.Add(sq.entityId);
            }
            base.Close();
        }

        internal static void Rebind(Button? aButton, Action aAction)
        {
            if (aButton == null) return;
            aButton.onClick.RemoveAllListeners();
            aButton.onClick.AddListener(() => aAction());
        }

        internal static void SetText(Text? aText, BackendLocalization? aText2)
        {
            if (aText == null || aText2 == null) return;
            string shown = aText2.GetLocalizedText();
            if (shown.Length == 0) return;
            // The backend's text replaces the template's own.
            if (aText.GetComponent<JL.UI.Utils.UIAutoLocalize>() is { } localized) localized.enabled = false;
            aText.text = shown;
        }
    }

    /// <summary>
    /// The special competition's confirmation: the second text set, the board, Play (the featured brov) and the social
    /// links. Play is offered only while the brov has somewhere to lead (without it Close takes the middle), the rules
    /// only when the event has a page for them, and the links only where the platform opens them.
    /// </summary>
    public class UIPopUpQuorrinCompetition2 : UIPopUpStaticBase
    {
        public class UIPopUpQuorrinCompetition2Info : UIPopUpInfoStaticBase
        {
            public object? onButtonObject;
            public Action<object?>? onButtonClick;

            public override ePopUpType PopUpType => ePopUpType.superQuorrin2;
        }

        public Text? m_title, m_subtitle, m_body;
        public Button? m_playButton, m_rulesButton, m_instagramButton, m_twitterButton;
        public QuorrinBoard m_board = new();
        public UIPopUpQuorrinCompetition2Info? m_competitionInfo;

        /// <summary>Where Close sits beside Play, kept from the template.</summary>
        float? m_closeBesidePlay;

        public override ePopUpType PopUpType => ePopUpType.superQuorrin2;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_competitionInfo = aInfo as UIPopUpQuorrinCompetition2Info;
            gameObject.SetActive(true);
            UIPopUpQuorrinCompetition.Rebind(m_playButton, OnPlay);
            UIPopUpQuorrinCompetition.Rebind(m_rulesButton, OnRules);
            m_rulesButton?.gameObject.SetActive(UIPopUpQuorrinCompetition.HasRules);
            foreach (var social in new[] { m_instagramButton, m_twitterButton }) social?.gameObject.SetActive(PopUpLinks.CanOpenSocialLinks);
            UIPopUpQuorrinCompetition.Rebind(m_instagramButton, OnInstagram);
            UIPopUpQuorrinCompetition.Rebind(m_twitterButton, OnTwitter);
            if (UIPopUpQuorrinCompetition.SQ?.data is { } data)
            {
                UIPopUpQuorrinCompetition.SetText(m_title, data.titleMessage2);
                UIPopUpQuorrinCompetition.SetText(m_subtitle, data.subtitleMessage2);
                UIPopUpQuorrinCompetition.SetText(m_body, data.bodyMessage2);
                m_board.Show(data.boardID);
            }
            OfferPlay(UIPopUpHintManager.CanPlayBrov());
            base.Show(aInfo);
        }

        void OfferPlay(bool aCanPlay)
        {
            if (m_playButton != null) m_playButton.gameObject.SetActive(aCanPlay);
            if (m_closeButton?.transform is not RectTransform close) return;
            m_closeBesidePlay ??= close.anchoredPosition.x;
            close.anchoredPosition = new Vector2(aCanPlay ? m_closeBesidePlay.Value : 0f, close.anchoredPosition.y);
        }

        /// <summary>To the featured brov from the dashboard; elsewhere the popup only closes.</summary>
        public void OnPlay()
        {
            if (m_competitionInfo?.onButtonClick is { } callback) PopUpCallbacks.Invoke(callback, m_competitionInfo.onButtonObject, "superQuorrin2 play");
            if (DashboardMenus.Manager?.HubMenu is { } hub) hub.OnFeaturedBrov();
            Close();
        }

        public void OnInstagram()
        {
            PlaySound(UISound.CLICK_SOUND);
            PopUpLinks.OpenSocialLink(QVApplication.eSocialPlatform.instagram);
        }

        public void OnTwitter()
        {
            PlaySound(UISound.CLICK_SOUND);
            PopUpLinks.OpenSocialLink(QVApplication.eSocialPlatform.twitter);
        }

        public void OnRules()
        {
            PlaySound(UISound.CLICK_SOUND);
            UIPopUpQuorrinCompetition.OpenRules();
        }
    }

    /// <summary>The special competition's information: all of it in the template, and a close button.</summary>
    public class UIPopUpQuorrinInfo : UIPopUpStaticBase
    {
        public class UIPopUpInfoQuorrinInfo : UIPopUpInfoStaticBase
        {
            public override ePopUpType PopUpType => ePopUpType.quorrininfo;
        }

        public override ePopUpType PopUpType => ePopUpType.quorrininfo;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            base.Show(aInfo);
        }
    }

    /// <summary>The board a special competition is skated on, as a card in its colour with its name.</summary>
    [Serializable]
    public class QuorrinBoard
    {
        public Image? m_picture;
        public Text? m_name;

        public void Show(string aBoardId)
        {
            var board = SkateboardGameDatabase.Instance?.GetBoardDefinition(aBoardId);
            if (board == null) return;
            if (m_picture != null) m_picture.color = board.GetItemTypeColor();
            if (m_name != null) m_name.text = Kickturn.Game.Framework.Texts.Localization.Get(board.LocalizationKey);
        }
    }
}

namespace JL.UI.PopUp
{
    /// <summary>The special competition popups' text keys: what the templates show until an event's own texts replace them.</summary>
    public static class QuorrinTexts
    {
        public const string TITLE = "sq_popup_title";
        public const string SUBTITLE = "sq_popup_subtitle";
        public const string BODY = "sq_popup_body";
        public const string RULES = "sq_popup_rules";
        public const string ACCEPT_RULES = "sq_popup_accept_rules";
        public const string ENTER = "sq_popup_enter";
        public const string TITLE_2 = "sq_popup_confirmed_title";
        public const string SUBTITLE_2 = "sq_popup_confirmed_subtitle";
        public const string BODY_2 = "sq_popup_confirmed_body";
        public const string PLAY = "sq_popup_play";
        public const string INFO_TITLE = "sq_info_title";
        public const string INFO_BODY = "sq_info_body";
    }
}
