using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.PopUp
{
    /// <summary>
    /// Asks the player to rate the game with one to five stars. Four or five send the player to the store's review
    /// page; any submission stops every later ask. The plugin controller's throttle decides when it is queued.
    /// </summary>
    public class UIPopUpReview : UIPopUpStaticBase
    {
        public class UIPopUpInfoReview : UIPopUpInfoStaticBase
        {
            public override ePopUpType PopUpType => ePopUpType.review;
        }

        public const int STARS_COUNT = 5;

        /// <summary>What the throttle's count becomes on a submission: past its limit, so it never asks again.</summary>
        public const int SUBMITTED_PROMPT_COUNT = 4;

        /// <summary>The lowest star (0-based) that counts as a good rating.</summary>
        const int GOOD_RATING = 3;

        public Button? m_submitButton;
        public Button[] m_stars = [];
        public GameObject[] m_starImages = [];
        public int m_selectedStars = -1;

        public override ePopUpType PopUpType => ePopUpType.review;

        /// <summary>The throttle's popup: set once the game's popups exist.</summary>
        public static UIPopUpInfoBase MakeInfo() => new UIPopUpInfoReview { ShadeAlpha = 1f };

        public override void Show(UIPopUpInfoBase aInfo)
        {
            base.Show(aInfo);
            Action[] select = [On1, On2, On3, On4, On5];
            for (int i = 0; i < m_stars.Length && i < select.Length; i++)
            {
                if (m_stars[i] == null) continue;
                m_stars[i].onClick.RemoveAllListeners();
                var star = select[i];
                m_stars[i].onClick.AddListener(() => star());
            }
            if (m_submitButton != null)
            {
                m_submitButton.onClick.RemoveAllListeners();
                m_submitButton.onClick.AddListener(OnSubmit);
            }
            SetStarCount(-1);
        }

        /// <summary>Lights the stars up to the index (0-based); -1 lights none.</summary>
        public void SetStarCount(int aIndex)
        {
            m_selectedStars = aIndex;
            for (int i = 0; i < m_starImages.Length && i < STARS_COUNT; i++)
                if (m_starImages[i] != null) m_starImages[i].SetActive(i <= aIndex);
        }

        public void OnStar(int aIndex) => SetStarCount(aIndex);

        public void On1() => SetStarCount(0);
        public void On2() => SetStarCount(1);
        public void On3() => SetStarCount(2);
        public void On4() => SetStarCount(3);
        public void On5() => SetStarCount(4);

        /// <summary>A good rating goes to the store's review page; whatever was chosen, the game never asks again.</summary>
        public void OnSubmit()
        {
            if (m_selectedStars >= GOOD_RATING)
            {
                Debug.Log("Ask for review!");
                // The store's review plugin opens the review page the configuration names (none by default).
                if (QVApplication.Platform is QVApplication.ePlatform.GooglePlay or QVApplication.ePlatform.LeiaLoft)
                    QVPlugins.Instance?.MarketUserReview?.AskForUserReview(
                        Kickturn.Game.Framework.Texts.Localization.Get(ReviewTexts.TITLE), Kickturn.Game.Framework.Texts.Localization.Get(ReviewTexts.BODY), "");
            }
            PlayerPrefs.SetInt(iOSReviewRequest.TOTAL_REVIEW_PROMPT_KEY, SUBMITTED_PROMPT_COUNT);
            Close();
        }
    }

    /// <summary>The review popup's text keys.</summary>
    public static class ReviewTexts
    {
        public const string TITLE = "review_popup_title";
        public const string BODY = "review_popup_body";
        public const string SUBMIT = "review_popup_submit";
    }
}
