/*
 * Shows one training page at a time, chosen by the number of the record's training type. That
 * number is the shared index into the title keys, the page objects and the pictures, so all three
 * must keep the same order. Show stores the record and hands its index to ShowPage, which switches
 * the pages, fills a missing picture and has UpdateText write the title. Closing runs the record's
 * callback first and then the base close.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Theme;

namespace JL.UI.PopUp
{
    /// <summary>One of the eight training pages, with its title; its close button holds the focus.</summary>
    public class UIPopUpTraining : UIPopUpBase
    {
        public enum eTrainingType
        {
            /// <summary>
            /// The values are array indices, not just labels: grabs = 4 picks TRAINING_TITLES[4],
            /// "tutorialv2_task4_tip_title", and the page and picture in slot 4.
            /// </summary>
            speed = 0,
            bigair = 1,
            tricks = 2,
            slide = 3,
            grabs = 4,
            spins = 5,
            chicane = 6,
            flip = 7,
        }

        public class UIPopUpInfoTraining : UIPopUpInfoBase
        {
            public readonly eTrainingType TrainingType;
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public UIPopUpInfoTraining(eTrainingType aTrainingType) => TrainingType = aTrainingType;

            public override ePopUpType PopUpType => ePopUpType.training;
        }

        /// <summary>The title key of each page, indexed by the training type.</summary>
        public static readonly string[] TRAINING_TITLES =
        [
            "tutorialv3_speed_title",
            "tutorialv3_bigjump_title",
            "tutorialv3_tricks_title",
            "tutorialv3_slide_title",
            "tutorialv2_task4_tip_title",
            "tutorialv2_task3_tip_title",
            "tutorialv2_task7_tip_title",
            "tutorialv2_task5_tip_title",
        ];

        /// <summary>A page's body key: its title key with "_title" made "_body".</summary>
        public static string BodyKey(int aIndex) => TRAINING_TITLES[aIndex][..^"_title".Length] + "_body";

        public Text? m_title;
        public GameObject?[] m_pages = new GameObject?[TRAINING_TITLES.Length];
        /// <summary>Each page's picture, drawn when its page first shows so the dashboard does not wait for all eight.</summary>
        public Image?[] m_pictures = new Image?[TRAINING_TITLES.Length];
        public Button? m_closeButton;
        public UIPopUpInfoTraining? m_info;
        /// <summary>
        /// Kept apart from the record so that UpdateText can rewrite the title without being given
        /// an index.
        /// </summary>
        int m_shownPage;

        public override ePopUpType PopUpType => ePopUpType.training;
        public override bool CanBeClosedWithDeviceBack => true;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpInfoTraining;
            // A record of another type leaves m_info null; page 0 (speed) then shows, and closing
            // runs no callback.
            ShowPage((int)(m_info?.TrainingType ?? eTrainingType.speed));
            if (m_closeButton == null) return;
            // Clearing first keeps a repeated Show from stacking listeners, which would run Close
            // several times per click.
            m_closeButton.onClick.RemoveAllListeners();
            m_closeButton.onClick.AddListener(Close);
            m_defaultFocus = m_closeButton;
        }

        /// <summary>Shows exactly the page of that index and its title.</summary>
        public void ShowPage(int aIndex)
        {
            m_shownPage = aIndex;
            for (int i = 0; i < m_pages.Length; i++) m_pages[i]?.SetActive(i == aIndex);
            // Only an image without a sprite is filled, so showing a page again reuses its
            // picture. An index out of range skips this, hides all pages and empties the title.
            if (aIndex >= 0 && aIndex < m_pictures.Length && m_pictures[aIndex] is { sprite: null } picture)
                picture.sprite = UIThemeArt.LoadingThumbnail(aIndex, (int)picture.rectTransform.sizeDelta.y);
            UpdateText();
        }

        public override void UpdateText()
        {
            if (m_title != null) m_title.text = m_shownPage >= 0 && m_shownPage < TRAINING_TITLES.Length ? Localization.Get(TRAINING_TITLES[m_shownPage]) : "";
        }

        public override void Close()
        {
            OnClose();
            base.Close();
        }

        public void OnClose()
        {
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, PopUpType + " close");
        }
    }
}
