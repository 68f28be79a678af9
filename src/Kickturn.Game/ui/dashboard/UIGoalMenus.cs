using System.Globalization;
using JL.UI.PopUp;
using JL.UI.Utils;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI
{
    /// <summary>The achievements by category: one block per category of the content, made at the first opening and refreshed after.</summary>
    public class UIObjectives : UIDashboardPage
    {
        public GameObject? m_templateCategory;
        public ScrollRect? m_scrollRect;
        public bool m_wasOpen;

        readonly List<(GameObject block, SkateboardAchievementCategoryDefinition category)> m_blocks = new();

        public override bool IsHubVisible => false;

        protected override void OnMenuOpen()
        {
            PopUpTexts.SetActive(m_templateCategory, false);
            if (!m_wasOpen && m_templateCategory != null)
                foreach (var category in SkateboardGameDatabase.Instance?.AchievementsCategories ?? [])
                    if (category is { AreAchievementsEnabled: true }) m_blocks.Add((UIUtils.DuplicateUIElement(m_templateCategory), category));
            foreach (var (block, category) in m_blocks)
            {
                PopUpTexts.Set(block.GetComponentInChildren<Text>(true), PopUpTexts.Localize(category.LocalizedTitleID));
                block.GetComponentInChildren<UIAchievementList>(true)?.PopulateList(category.Achievements.Cast<GameObject?>().ToList());
            }
            if (m_scrollRect != null)
            {
                m_scrollRect.verticalNormalizedPosition = 1f;
                Canvas.ForceUpdateCanvases();
                m_scrollRect.gameObject.SetActive(false);
                m_scrollRect.gameObject.SetActive(true);
            }
            m_wasOpen = true;
        }
    }

    /// <summary>
    /// The top ten of a career level's leaderboard (the current level's at first; the arrows step through the levels),
    /// fetched from the leaderboard service where the results screen posts each run's score. Rows without an entry stay
    /// hidden.
    /// </summary>
    public class UILeaderboard : UIDashboardPage
    {
        public GameObject? m_playerNamesListRoot, m_scoresListRoot;
        public Text[] names = [];
        public Text[] scores = [];
        public Text? m_levelTitle;
        public Text? m_status;
        public int m_levelIndex = -1;

        int m_request;

        public override bool IsHubVisible => false;

        /// <summary>The levels with a leaderboard, in content order.</summary>
        public static List<SkateboardLevelDefinition> Levels()
            => SkateboardGameDatabase.Instance?.LevelDefinitions.Where(l => l != null && !string.IsNullOrEmpty(l.leaderboardAndroid)).ToList() ?? new();

        protected override void OnEnableImpl()
        {
            names = m_playerNamesListRoot?.GetComponentsInChildren<Text>(true) ?? [];
            scores = m_scoresListRoot?.GetComponentsInChildren<Text>(true) ?? [];
            HideRows();
            var levels = Levels();
            if (m_levelIndex < 0) m_levelIndex = Math.Max(0, levels.FindIndex(l => l.name == CurrentProfile?.CurrentLevelID));
            Fetch();
        }

        protected override void OnDisableImpl()
        {
            Debug.Log("Leaderboard names: " + string.Join(", ", names.Select(n => n.text)));
            for (int i = 0; i < Math.Min(names.Length, scores.Length); i++)
            {
                names[i].gameObject.SetActive(true);
                scores[i].gameObject.SetActive(true);
            }
        }

        void HideRows()
        {
            for (int i = 0; i < Math.Min(names.Length, scores.Length); i++)
            {
                names[i].gameObject.SetActive(false);
                scores[i].gameObject.SetActive(false);
            }
        }

        public void OnPreviousLevel() => StepLevel(-1);
        public void OnNextLevel() => StepLevel(1);

        void StepLevel(int aStep)
        {
            int count = Levels().Count;
            if (count == 0) return;
            PlaySound(UISound.CHANGE_SELECTION_SOUND);
            m_levelIndex = ((m_levelIndex + aStep) % count + count) % count;
            HideRows();
            Fetch();
        }

        /// <summary>Asks for the level's top ten; an answer to an earlier question is dropped.</summary>
        public void Fetch()
        {
            var levels = Levels();
            if (levels.Count == 0) return;
            var level = levels[Math.Clamp(m_levelIndex, 0, levels.Count - 1)];
            PopUpTexts.Set(m_levelTitle, PopUpTexts.Localize(level.LevelTitleLocalizationKey));
            var plugin = QVPlugins.Instance?.BackendLeaderboard;
            int request = ++m_request;
            if (plugin == null)
            {
                ShowStatus(UIGearTexts.LEADERBOARD_UNAVAILABLE);
                return;
            }
            ShowStatus(UIGearTexts.LEADERBOARD_LOADING);
            plugin.FetchLeaderboard(Kickturn.Game.Platform.LocalGameServicesClient.BoardId(level.leaderboardAndroid), page =>
            {
                if (IsDestroyed || request != m_request) return;
                ShowEntries(page?.aEntries);
                if (page == null) ShowStatus(UIGearTexts.LEADERBOARD_UNAVAILABLE);
                else ShowStatus(page.aEntries.Count == 0 ? UIGearTexts.LEADERBOARD_EMPTY : "");
            });
        }

        /// <summary>Fills the rows in rank order; a row past the entries stays hidden.</summary>
        public void ShowEntries(IReadOnlyList<QVBackendLeaderboardBase.LeaderboardEntry>? aEntries)
        {
            int rows = Math.Min(names.Length, scores.Length);
            for (int i = 0; i < rows; i++)
            {
                var entry = aEntries != null && i < aEntries.Count ? aEntries[i] : null;
                names[i].gameObject.SetActive(entry != null);
                scores[i].gameObject.SetActive(entry != null);
                if (entry == null) continue;
                names[i].text = (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + entry.aUserName;
                scores[i].text = PopUpTexts.Grouped(entry.aScore);
            }
        }

        void ShowStatus(string aKey)
        {
            if (m_status == null) return;
            m_status.gameObject.SetActive(aKey.Length > 0);
            if (aKey.Length > 0) m_status.text = PopUpTexts.Localize(aKey);
        }
    }

    /// <summary>
    /// The day's objectives, each with its reward to claim; taking the last of them gives a daily challenge chest. The
    /// rows' cells grant their rewards themselves: the claim events the screen listens to never come from them, so
    /// nothing is paid twice.
    /// </summary>
    public class UIDailyObjectives : UIDashboardPage
    {
        public UIDailyChallengeRewardItem[] m_objectiveRewards = [];
        public UIDailyObjectivesList? m_list;

        readonly Action<RewardInfo> m_onClaim;

        public UIDailyObjectives() => m_onClaim = ClaimReward;

        protected override void OnEnable()
        {
            m_list?.RefreshTypeList();
            m_objectiveRewards = FindObjectsOfType<UIDailyChallengeRewardItem>();
            foreach (var cell in m_objectiveRewards) cell.OnButtonClick += m_onClaim;
        }

        protected override void OnDisable()
        {
            foreach (var cell in m_objectiveRewards)
                if (cell != null && !cell.IsDestroyed) cell.OnButtonClick -= m_onClaim;
        }

        public void ClaimReward(RewardInfo aReward) => CurrentProfile?.ConsumeReward(aReward);

        public void SynchronizeProgress() => SkateboardDailyObjectivesManager.Instance?.SynchronizeDailyObjectivesProgress();
    }

    /// <summary>The training's objectives, and the way into the training level.</summary>
    public class UITraining : UIDashboardPage
    {
        public UITrainingList? m_trainingList;

        public override bool IsHubVisible => false;

        protected override void OnMenuOpen() => m_trainingList?.RefreshTypeList();

        public void OnTutorial()
        {
            PlaySound(UISound.CLICK_SOUND);
            MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
            {
                Title = LanguageKey.tutorialv2_main_title,
                Body = LanguageKey.tutorialv2_popup_desc_tutorial_start,
                OnLeftText = LanguageKey.popup_btn_no,
                OnLeft = OnTutorialNo,
                OnRightText = LanguageKey.popup_btn_yes,
                OnRight = OnTutorialYes,
            });
        }

        public void OnTutorialYes(object? aObject)
        {
            PlaySound(UISound.CONTINUE_SOUND);
            MenuManager?.LoadUISceneMenu(eScene.Training, true);
        }

        public void OnTutorialNo(object? aObject) => PlaySound(UISound.BACK_SOUND);
    }

    /// <summary>
    /// The trophy case: the brov division ladder (the brov screens' ladder, when the template holds one) and the
    /// player's trophies: the division's, and each region's career tournament place.
    /// </summary>
    public class UITrophyCase : UIDashboardPage
    {
        public Button? m_shadeClose;
        public MonoBehaviour? m_divisionList;
        public UITrophyShelf? m_shelf;

        protected override void Awake() => m_shadeClose?.onClick.AddListener(OnClose);

        protected override void OnMenuOpen()
        {
            (m_divisionList as IDivisionLadder)?.PopulateDivisions();
            m_shelf?.Refresh();
        }

        public void OnClose()
        {
            OnMenuClose();
            OnDeviceClose();
        }
    }

    /// <summary>A division ladder the trophy case and the divisions tab fill when they show.</summary>
    public interface IDivisionLadder
    {
        void PopulateDivisions();
    }
}

namespace JL.UI.Widget
{
    /// <summary>
    /// The trophy case's shelf: one row per career region with the place the player reached in its tournament (the
    /// trophy named "icon_trophy_01" to "icon_trophy_07" by place), or that it is still to be won.
    /// </summary>
    public class UITrophyShelf : UIWidgetBase
    {
        public GameObject? m_templateRow;

        readonly List<GameObject> m_rows = new();

        public void Refresh()
        {
            var database = SkateboardGameDatabase.Instance;
            var profile = CurrentProfile;
            if (m_templateRow == null || database == null || profile == null) return;
            m_templateRow.SetActive(false);
            foreach (var row in m_rows) DestroyImmediate(row);
            m_rows.Clear();
            foreach (var region in database.RegionDefinitions)
            {
                if (region == null || region.region == eRegionDefinitions.NONE) continue;
                var row = UIUtils.DuplicateUIElement(m_templateRow);
                m_rows.Add(row);
                var texts = row.GetComponentsInChildren<Text>(true);
                int place = profile.GetRegionProgress(region.regionID).tournamentRanking;
                bool won = place >= 1 && place <= UIProfileImageDataBinding.c_careerTrophyIconNames.Length;
                if (texts.Length > 0) texts[0].text = PopUpTexts.Localize(region.regionTitleLocalizationKey);
                if (texts.Length > 1) texts[1].text = won ? PopUpTexts.Localize(UIGearTexts.TROPHY_PLACE, [place.ToString(CultureInfo.InvariantCulture)]) : PopUpTexts.Localize(UIGearTexts.TROPHY_NOT_WON);
                if (row.transform.Find(UIGearTexts.TROPHIES_NAME) is { } trophies)
                {
                    QVUtils.SetAllImmediateChildActive(trophies.gameObject, false, true);
                    if (won) QVUtils.TrySetChildActive(trophies.gameObject, UIProfileImageDataBinding.c_careerTrophyIconNames[place - 1], true, true);
                }
            }
        }
    }
}
