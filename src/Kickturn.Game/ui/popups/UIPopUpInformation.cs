using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using JL.UI.Widget;

namespace JL.UI.PopUp
{
    /// <summary>Game information and credits, with a close button.</summary>
    public class UIPopUpGameInformation : UIPopUpBase
    {
        public class UIPopUpInfoGameInformation : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.gameinformation;
        }

        public Button? m_closeButton;
        public UIPopUpInfoGameInformation? m_info;

        public override ePopUpType PopUpType => ePopUpType.gameinformation;
        public override bool CanBeClosedWithDeviceBack => true;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpInfoGameInformation;
            if (m_closeButton == null) return;
            m_closeButton.onClick.RemoveAllListeners();
            m_closeButton.onClick.AddListener(Close);
        }

        public override void Close()
        {
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, "game information close");
            base.Close();
        }
    }

    /// <summary>
    /// The in-game news with the FAQ and social links. It shows the first unread news entity, else the first one,
    /// and marks it read once; with no news at all it closes at once.
    /// </summary>
    public class UIPopUpInGameNews : UIPopUpStaticBase
    {
        public class UIPopUpInfoInGameNews : UIPopUpInfoStaticBase
        {
            /// <summary>The news shown; written on every showing.</summary>
            public string newsEntityId = "";

            public override ePopUpType PopUpType => ePopUpType.ingamenews;
        }

        public Text? m_newsText;

        public override ePopUpType PopUpType => ePopUpType.ingamenews;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            var info = aInfo as UIPopUpInfoInGameNews;
            gameObject.SetActive(true);
            var news = SkateboardBackendNewsHandler.Instance?.GetLatestNews();
            base.Show(aInfo);
            if (info == null || news == null)
            {
                Debug.LogWarning("UIPopUpInGameNews: there is no news to show; the popup closes.");
                m_info = null;
                Disable();
                return;
            }
            PopUpTexts.Set(m_newsText, news.data?.message?.GetLocalizedText() ?? "");
            info.newsEntityId = news.entityId ?? "";
        }

        public override void Close()
        {
            if (m_info is UIPopUpInfoInGameNews info && CurrentProfile is { } profile && !string.IsNullOrEmpty(info.newsEntityId)
                && !profile.PlayerProfileData.readNews.Contains(info.newsEntityId))
            {
                profile.PlayerProfileData.readNews.Add(info.newsEntityId);
                profile.Save(Guid.NewGuid());
            }
            base.Close();
        }

        public void OnFAQ()
        {
            PlaySound(UISound.CLICK_SOUND);
            PopUpLinks.Open(SkateboardGameDatabase.Instance?.GameDesignDefinition.FAQLink);
        }

        public void OnQuorrin() => Social(QVApplication.eSocialPlatform.youtube);
        public void OnDiscord() => Social(QVApplication.eSocialPlatform.discord);
        public void OnFacebook() => Social(QVApplication.eSocialPlatform.facebook);
        public void OnTwitter() => Social(QVApplication.eSocialPlatform.twitter);
        public void OnInstagram() => Social(QVApplication.eSocialPlatform.instagram);

        void Social(QVApplication.eSocialPlatform aPlatform)
        {
            PlaySound(UISound.CLICK_SOUND);
            PopUpLinks.OpenSocialLink(aPlatform);
        }
    }

    /// <summary>Explains the brov points.</summary>
    public class UIPopUpBrovPointInfo : UIPopUpStaticBase
    {
        public class UIPopUpInfoBrovPointInfo : UIPopUpInfoStaticBase
        {
            public override ePopUpType PopUpType => ePopUpType.brovpointinfo;
        }

        public override ePopUpType PopUpType => ePopUpType.brovpointinfo;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            base.Show(aInfo);
        }
    }

    /// <summary>
    /// The player qualified for a division; closing it opens the online tournament. Until the game has that
    /// screen, closing only closes, and the enrol button leads to the career, where the skating is.
    /// </summary>
    public class UIPopUpBrovQualified : UIPopUpStaticBase
    {
        public class UIPopUpInfoBrovQualifiedInfo : UIPopUpInfoStaticBase
        {
            public override ePopUpType PopUpType => ePopUpType.brovqualified;
        }

        public const string TITLE_KEY = "popup_qualification_title";

        /// <summary>The title when the division has no name to show: no sentence with a hole in it.</summary>
        public const string TITLE_WITHOUT_DIVISION_KEY = "popup_qualification_title_plain";

        public Text? m_title;

        public override ePopUpType PopUpType => ePopUpType.brovqualified;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            base.Show(aInfo);
            UpdateText();
        }

        public override void UpdateText()
        {
            var division = SkateboardGameDatabase.Instance?.LeaderboardDesignDefinition.GetPlayerCurrentDivisionDefinition();
            string name = string.IsNullOrEmpty(division?.divisionLocalizationKey) ? "" : PopUpTexts.Localize(division.divisionLocalizationKey);
            PopUpTexts.Set(m_title, string.IsNullOrWhiteSpace(name) ? PopUpTexts.Localize(TITLE_WITHOUT_DIVISION_KEY) : PopUpTexts.Localize(TITLE_KEY, [name]));
        }

        public override void Close()
        {
            base.Close();
            if (DashboardMenus.HasScreen(eUIMenuDashboard.OnlineTournament)) DashboardMenus.Show(eUIMenuDashboard.OnlineTournament, true);
        }

        /// <summary>Enrols: the online tournament when the game has it, else the career's region view.</summary>
        public void OnEnrolled()
        {
            Close();
            if (!DashboardMenus.HasScreen(eUIMenuDashboard.OnlineTournament)) DashboardMenus.Show(eUIMenuDashboard.RegionView, true);
        }
    }

    /// <summary>The objective rewards of a region, one reward per display.</summary>
    public class UIPopUpObjectiveRewards : UIPopUpStaticBase
    {
        public class UIPopUpInfoObjectiveRewards : UIPopUpInfoStaticBase
        {
            public eRegionDefinitions Region = eRegionDefinitions.NONE;

            public override ePopUpType PopUpType => ePopUpType.objectiveRewards;
        }

        /// <summary>A tier's caption: how many of the region's objectives it asks for.</summary>
        public const string TIER_KEY = "popup_objective_rewards_tier";

        /// <summary>Set in the template; code does not drive it.</summary>
        public Text? m_body;
        public UIUnlockInfo[] m_objectiveTypeRewards = [];

        /// <summary>Beside each reward, the objectives its tier asks for ("6 of 19 objectives").</summary>
        public Text[] m_tierCaptions = [];

        public override ePopUpType PopUpType => ePopUpType.objectiveRewards;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            var region = (aInfo as UIPopUpInfoObjectiveRewards)?.Region ?? eRegionDefinitions.NONE;
            var database = SkateboardGameDatabase.Instance;
            var rewards = database?.GameDesignDefinition.GetObjectiveRewardsByRegion(region);
            var tiers = database?.GameDesignDefinition.GetObjectiveRewardTiers(region);
            int total = database?.GetLevelDefinitions(region).Sum(level => level.careerModeDefinition.GetAchievementCount()) ?? 0;
            for (int i = 0; i < m_objectiveTypeRewards.Length; i++)
            {
                var display = m_objectiveTypeRewards[i];
                if (display == null) continue;
                bool has = rewards != null && i < rewards.Count;
                display.gameObject.SetActive(has);
                if (has) display.ShowRewardInfo(rewards![i]);
                if (i >= m_tierCaptions.Length || m_tierCaptions[i] is not { } caption) continue;
                caption.gameObject.SetActive(has);
                if (has && tiers != null && i < tiers.Length) PopUpTexts.Set(caption, PopUpTexts.Localize(TIER_KEY, [tiers[i].ObjectivesNeeded(total).ToString(PopUpTexts.Culture), total.ToString(PopUpTexts.Culture)]));
            }
            base.Show(aInfo);
        }
    }

    /// <summary>The career objectives of the level being played.</summary>
    public class UIPopUpCareerObjectives : UIPopUpStaticBase
    {
        public class UIPopUpInfoCareerObjectives : UIPopUpInfoStaticBase
        {
            public override ePopUpType PopUpType => ePopUpType.careerObjectives;
        }

        public UIAchievementList? m_objectivesList;

        public override ePopUpType PopUpType => ePopUpType.careerObjectives;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            base.Show(aInfo);
            var level = CurrentProfile?.GetCurrentLevelDefinition();
            m_objectivesList?.PopulateList(level?.careerModeDefinition.objectiveDefinitions);
        }
    }

    /// <summary>The objectives completed; nothing queues it.</summary>
    public class UIPopUpCompletedObjectives : UIPopUpStaticBase
    {
        public class UIPopUpInfoCompletedObjectives : UIPopUpInfoStaticBase
        {
            public override ePopUpType PopUpType => ePopUpType.completedobjectives;
        }

        /// <summary>Set in the template; code does not drive it.</summary>
        public Text? m_body;

        public override ePopUpType PopUpType => ePopUpType.completedobjectives;
    }

    /// <summary>Offers to skip the tutorial: a choice of yes or no, no close button and no back.</summary>
    public class UIPopUpSkipTutorial : UIPopUpBase
    {
        public class UIPopUpInfoSkipTutorial : UIPopUpInfoBase
        {
            public Action? OnYes;
            public Action? OnNo;

            public override ePopUpType PopUpType => ePopUpType.skipTutorial;
        }

        public Button? m_btnYes;
        public Button? m_btnNo;

        public override ePopUpType PopUpType => ePopUpType.skipTutorial;
        public override bool CanBeClosedWithDeviceBack => false;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            if (aInfo is not UIPopUpInfoSkipTutorial info) return;
            Bind(m_btnNo, info.OnNo);
            Bind(m_btnYes, info.OnYes);
            m_defaultFocus = m_btnYes;
        }

        void Bind(Button? aButton, Action? aChoice)
        {
            if (aButton == null) return;
            aButton.onClick.RemoveAllListeners();
            if (aChoice != null) aButton.onClick.AddListener(() => PopUpCallbacks.Invoke(aChoice, "skip tutorial choice"));
            aButton.onClick.AddListener(Close);
        }
    }

    /// <summary>
    /// The age check failed: the legal links and a mail to support. Its correct-date button (and the back key)
    /// closes it, so a player who mistyped the date can enter it again.
    /// </summary>
    public class UIPopUpAgeVerificationFailed : UIPopUpBase
    {
        public class UIPopUpInfoAgeVerficationFailed : UIPopUpInfoBase
        {
            public override ePopUpType PopUpType => ePopUpType.ageverificationfailed;
        }

        public const string SUPPORT_ADDRESS = "support@kickturn.example";
        public const string MAIL_SUBJECT = "Failed Age Verification";
        public const string PRIVACY_POLICY = "https://kickturn.example/privacy";
        public const string TERMS_OF_SERVICES = "https://kickturn.example/terms";

        public Text? m_titleText;
        public string PrivacyPolicy = PRIVACY_POLICY;
        public string TermsOfServices = TERMS_OF_SERVICES;
        public UIPopUpInfoAgeVerficationFailed? m_info;
        public Button? m_btnCorrect;

        public override ePopUpType PopUpType => ePopUpType.ageverificationfailed;
        public override bool CanBeClosedWithDeviceBack => m_btnCorrect != null;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpInfoAgeVerficationFailed;
            PopUpTexts.Set(m_titleText, Application.productName);
        }

        public void OpenPrivacyPolicy() => PopUpLinks.Open(PrivacyPolicy);
        public void OpenTermsOfServices() => PopUpLinks.Open(TermsOfServices);

        public void SendEmail()
            => PopUpLinks.Open("mailto:" + SUPPORT_ADDRESS + "?subject=" + PopUpLinks.MyEscapeURL(MAIL_SUBJECT) + "&body=" + PopUpLinks.MyEscapeURL(""));
    }
}
