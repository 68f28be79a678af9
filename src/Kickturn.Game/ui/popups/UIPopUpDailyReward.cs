using JL.UI.Utils;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The daily login reward's calendar: thirty days, each showing what its claim grants (the same table the service
    /// grants from), the days before today's claimed, and today's to claim while the reward is ready. The claim takes
    /// one press; the popup closes 1.25 s later, and cannot be closed by the back key while a reward waits.
    /// </summary>
    public class UIPopUpDailyReward : UIPopUpBase
    {
        public class UIPopupInfoDailyReward : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.dailyreward;
        }

        /// <summary>One day of the calendar: its title and its cell.</summary>
        [Serializable]
        public class UIDailyReward
        {
            public Text? BoxTitle;
            public UIDailyRewardItem? ItemContainer;
        }

        public const string TITLE_KEY = "daily_reward_popup_title";
        public const string BOX_TITLE_KEY = "daily_reward_prizebox_title";
        public const string CLAIM_ANALYTICS = "DailyRewardClaim";
        public const float CLOSE_DELAY = 1.25f;
        /// <summary>A day index of 30 or more starts the calendar again.</summary>
        public const int DAYS = 30;

        public UIDailyReward[] DailyRewardBoxes = [];
        public Button? m_closeButton;
        public GameObject? close;
        public GameObject? ClaimBtn;
        public ScrollRect? container;
        public UIAutoLocalize? m_titleLocalization;
        public UIPopupInfoDailyReward? m_info;

        // Today's claim was pressed: further presses wait for the close.
        bool m_claimed;

        public override ePopUpType PopUpType => ePopUpType.dailyreward;
        public override bool CanBeClosedWithDeviceBack => m_closeButton == null || m_closeButton.interactable;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            m_info = aInfo as UIPopupInfoDailyReward;
            m_claimed = false;
            if (m_titleLocalization != null) m_titleLocalization.Key = TITLE_KEY;
            if (m_closeButton != null)
            {
                m_closeButton.onClick.RemoveAllListeners();
                m_closeButton.onClick.AddListener(Close);
            }
            UpdateDailyRewardView();
        }

        protected override void OnDisable() => CancelInvoke(nameof(CloseDialog));

        /// <summary>Fills the calendar from the table and the account: what each day gives, what is claimed, what is ready.</summary>
        public void UpdateDailyRewardView()
        {
            var streak = QVPlugins.Instance?.DailyReward;
            int length = SkateboardGameplayDatabase.Instance?.DailyRewards.Count ?? 0;
            if (streak != null && length > 0 && streak.GetConsecutiveConsumeDays() >= length)
            {
                streak.ClearConsecutiveConsumeCount();
                PlayerPrefs.Save();
            }
            var days = SkateboardGameDatabase.Instance?.GameDesignDefinition.DailyLoginRewards ?? new List<RewardInfo>();
            for (int i = 0; i < days.Count && i < DailyRewardBoxes.Length; i++)
            {
                var box = DailyRewardBoxes[i];
                PopUpTexts.Set(box.BoxTitle, PopUpTexts.Localize(BOX_TITLE_KEY, [PopUpTexts.Grouped(i + 1)]));
                if (box.ItemContainer is { } cell) ShowDay(cell, days[i]);
            }
            var account = SkateboardBackend.Existing?.AccountInfo;
            long index = account?.statistics.daily_reward_index ?? 0;
            int today = index >= DAYS || index < 0 ? 0 : (int)index;
            for (int i = 0; i < DailyRewardBoxes.Length; i++)
            {
                var cell = DailyRewardBoxes[i].ItemContainer;
                if (cell == null) continue;
                if (i < today) cell.SetClaimed();
                else cell.Reset();
            }
            bool ready = account?.IsDailyRewardReady == true && today < DailyRewardBoxes.Length;
            if (ready) DailyRewardBoxes[today].ItemContainer?.ActivateClaim();
            if (m_closeButton != null) m_closeButton.interactable = !ready;
            PopUpTexts.SetActive(close, !ready);
            PopUpTexts.SetActive(ClaimBtn, ready);
            m_defaultFocus = ready ? ClaimBtn?.GetComponent<Selectable>() : m_closeButton;
            if (ready) ScrollTo(today);
        }

        /// <summary>The cell shows the day's cash, or else its coins: exactly what the claim grants.</summary>
        public static void ShowDay(UIDailyRewardItem aCell, RewardInfo aDay)
        {
            if (aDay.Cash > 0)
            {
                aCell.isCash = true;
                aCell.isCoin = false;
                aCell.cash = (int)aDay.Cash;
                SetValue(aCell, aDay.Cash);
            }
            else if (aDay.Coins > 0)
            {
                aCell.isCoin = true;
                aCell.isCash = false;
                aCell.coins = (int)aDay.Coins;
                SetValue(aCell, aDay.Coins);
            }
        }

        static void SetValue(UIDailyRewardItem aCell, long aAmount)
        {
            PopUpTexts.Set(aCell.RewardValue, PopUpTexts.Grouped(aAmount));
            PopUpTexts.Set(aCell.RewardDayValue, PopUpTexts.Grouped(aAmount));
            aCell.ShowCurrency();
        }

        /// <summary>The claim control: claims today's reward once, then closes shortly after.</summary>
        public void ClaimReward()
        {
            if (m_claimed) return;
            m_claimed = true;
            if (ClaimBtn?.GetComponent<Selectable>() is { } claim) claim.interactable = false;
            foreach (var box in DailyRewardBoxes)
            {
                var cell = box.ItemContainer;
                if (cell?.ClaimReady == null || !cell.ClaimReady.activeInHierarchy) continue;
                cell.Claim();
                AnalyticsHandler.Instance?.FireProgressionEvent(AnalyticsHandler.eProgressionStatus.Complete, CLAIM_ANALYTICS, cell.GetDay());
            }
            Invoke(nameof(CloseDialog), CLOSE_DELAY);
        }

        public void CloseDialog() => Close();

        public override void Close()
        {
            CancelInvoke(nameof(CloseDialog));
            m_info?.OnClose?.Invoke(m_info.OnCloseObject);
            base.Close();
        }

        void ScrollTo(int aDay)
        {
            if (container == null || DailyRewardBoxes.Length < 2) return;
            Canvas.ForceUpdateCanvases();
            container.verticalNormalizedPosition = 1f - Math.Clamp(aDay / (float)(DailyRewardBoxes.Length - 1), 0f, 1f);
        }
    }
}
