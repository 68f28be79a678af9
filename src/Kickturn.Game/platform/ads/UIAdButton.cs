using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Platform.Ads;
using QVMediation;

namespace JL.UI.Widget
{
    /// <summary>What a results screen lets a rewarded video double.</summary>
    public interface IRewardedVideoResults
    {
        void OnDoubleCoinVideo();
        void OnDoubleExperiencePointsVideo();
        void OnDoubleFansVideo();
        void OnDoubleCashVideo();
        void OnDoubleVideo();
    }

    /// <summary>A brov results screen, which a video may also give its brov points once more.</summary>
    public interface IRewardedVideoBrovResults : IRewardedVideoResults
    {
        void OnDoubleJpVideo();
    }

    /// <summary>
    /// A rewarded-video button of a results screen. Pressed, it waits under a spinner for a video, shows it and,
    /// once the mediation controller reports the reward of that video, applies what its type names and hides
    /// itself. A button acts only on the video it asked for: another button's video, a ready event after its wait
    /// ran out, a skipped or broken-off video or a second reward of one video apply nothing. A skipped video
    /// leaves the button for another try; a failed load takes it away.
    /// </summary>
    public class UIAdButton : UIWidgetBase
    {
        public enum eRewardType
        {
            SilverBox = 0,
            CoinsDoubler = 1,
            ExperiencePointsDoubler = 2,
            CoinAndExperiencePointsDoubler = 3,
            FansDoubler = 4,
            CashDoubler = 5,
            AllDoubler = 6,
            LevelPlay = 7,
            JpDoubler = 8,
        }

        /// <summary>How long a press waits for a video under its spinner.</summary>
        public const float SPINNER_TIMEOUT = 10f;

        /// <summary>Logged with the button's type as the reward of its video is applied.</summary>
        public const string REWARD_APPLIED_LOG = "Video reward applied: ";

        public eRewardType m_rewardType;
        public UIResults? m_resultsUI;
        /// <summary>The brov results screen; the one screen a <see cref="eRewardType.JpDoubler"/> acts on.</summary>
        public IRewardedVideoBrovResults? m_tournamentResultsUI;
        public IRewardedVideoResults? m_careerTournamentResultsUI;

        /// <summary>Set by a press until its video shows, fails or its wait runs out.</summary>
        public bool m_wantedToWatch;

        /// <summary>What a <see cref="eRewardType.LevelPlay"/> button does once its video was watched.</summary>
        public Action? OnFinishedWatching;

        bool m_isWatching;
        Action? m_onReady, m_onFailed, m_onCancelled, m_onSpinnerTimeout;
        Action<int>? m_onReward;

        /// <summary>The button on the same object.</summary>
        public Button? AdButton => GetComponent<Button>();

        /// <summary>True from the show of this button's video until its reward or its close.</summary>
        public bool IsWatching => m_isWatching;

        // ---------------------------------------------------------------- lifecycle

        public override void LateAwake()
        {
            base.LateAwake();
            AdButton?.onClick.AddListener(OnClick);
        }

        /// <summary>While enabled the button hears the controller's video events.</summary>
        protected override void OnEnable()
        {
            var controller = QVMediationController.INSTANCE;
            if (controller == null) return;
            m_onReady ??= HandleVideoAdReady;
            m_onFailed ??= HandleVideoAdFailed;
            m_onCancelled ??= HandleVideoAdCancelled;
            m_onReward ??= HandleUserReward;
            controller.videoAdReadyEevent += m_onReady;
            controller.videoAdRequestFailedEevent += m_onFailed;
            controller.videoAdRequestCancelledEvent += m_onCancelled;
            controller.rewardReceivedEvent += m_onReward;
        }

        /// <summary>Hidden, the button hears nothing more and drops its wait; music it paused plays again.</summary>
        protected override void OnDisable()
        {
            var controller = QVMediationController.INSTANCE;
            if (controller != null)
            {
                controller.videoAdReadyEevent -= m_onReady;
                controller.videoAdRequestFailedEevent -= m_onFailed;
                controller.videoAdRequestCancelledEvent -= m_onCancelled;
                controller.rewardReceivedEvent -= m_onReward;
            }
            m_wantedToWatch = false;
            ClearSpinner();
            if (m_isWatching)
            {
                m_isWatching = false;
                RewardedVideoFlow.Ended();
            }
        }

        // ---------------------------------------------------------------- the video

        public void OnClick()
        {
            PlaySound(UISound.CLICK_SOUND);
            if (RewardedVideoFlow.WarnIfOffline(UIPopUpManager.Instance)) return;
            // A second press while the first one waits or its video plays asks for nothing more.
            if (m_wantedToWatch || m_isWatching) return;
            m_wantedToWatch = true;
            var controller = QVMediationController.INSTANCE;
            if (controller == null) return;
            m_onSpinnerTimeout ??= OnSpinnerTimeout;
            ShowSpinner(LanguageKey.text_please_wait, SPINNER_TIMEOUT, m_onSpinnerTimeout);
            m_onReady ??= HandleVideoAdReady;
            RewardedVideoFlow.LoadOrTake(controller, 0, m_onReady);
        }

        /// <summary>A video is ready: this button's wait ends, and its video shows unless another button took it first.</summary>
        public void HandleVideoAdReady()
        {
            ClearSpinner();
            var controller = QVMediationController.INSTANCE;
            if (!m_wantedToWatch || controller == null) return;
            m_wantedToWatch = false;
            m_isWatching = RewardedVideoFlow.Show(controller, 0);
        }

        /// <summary>The load this button waited for failed: no video for it, so it goes away.</summary>
        public void HandleVideoAdFailed()
        {
            if (!m_wantedToWatch) return;
            m_wantedToWatch = false;
            ClearSpinner();
            RewardedVideoFlow.Ended();
            gameObject.SetActive(false);
        }

        /// <summary>This button's video was skipped or broke off: nothing is granted and the button stays for another try.</summary>
        public void HandleVideoAdCancelled()
        {
            if (!m_isWatching) return;
            m_isWatching = false;
            ClearSpinner();
            RewardedVideoFlow.Ended();
        }

        /// <summary>The reward of this button's video: applied by the button's type, once.</summary>
        public void HandleUserReward(int aReward)
        {
            if (!m_isWatching) return;
            m_isWatching = false;
            ClearSpinner();
            RewardedVideoFlow.Ended();
            Debug.Log(REWARD_APPLIED_LOG + m_rewardType);
            switch (m_rewardType)
            {
                case eRewardType.SilverBox:
                    GrantSilverBox();
                    break;
                case eRewardType.CoinsDoubler:
                    Double(static r => r.OnDoubleCoinVideo());
                    break;
                case eRewardType.ExperiencePointsDoubler:
                    Double(static r => r.OnDoubleExperiencePointsVideo());
                    break;
                case eRewardType.FansDoubler:
                    Double(static r => r.OnDoubleFansVideo());
                    break;
                case eRewardType.CashDoubler:
                    Double(static r => r.OnDoubleCashVideo());
                    break;
                case eRewardType.CoinAndExperiencePointsDoubler:
                case eRewardType.AllDoubler:
                    Double(static r => r.OnDoubleVideo());
                    break;
                case eRewardType.LevelPlay:
                    OnFinishedWatching?.Invoke();
                    gameObject.SetActive(false);
                    break;
                case eRewardType.JpDoubler:
                    if (m_tournamentResultsUI == null) break;
                    m_tournamentResultsUI.OnDoubleJpVideo();
                    gameObject.SetActive(false);
                    break;
            }
        }

        /// <summary>
        /// The silver box is granted as the reward arrives and the button goes, so a second video pays no second
        /// box and quitting with its popup open loses nothing; the popup only shows what was granted.
        /// </summary>
        void GrantSilverBox()
        {
            var box = SkateboardGameDatabase.Instance?.GameDesignDefinition?.VideoAdReward?.Clone();
            gameObject.SetActive(false);
            if (box == null) return;
            var profile = CurrentProfile;
            profile?.ConsumeReward(box, RewardGrant.VideoReward(), _ => profile.TryUnlockChests());
            UIPopUpManager.Instance?.AddPopUp(new UIPopUpReward.UIPopupInfoReward(box) { Title = nameof(LanguageKey.congrats_title) });
        }

        // Every set screen doubles, in order; with none set the button stays.
        void Double(Action<IRewardedVideoResults> aDouble)
        {
            bool any = false;
            if (m_resultsUI != null)
            {
                aDouble(m_resultsUI);
                any = true;
            }
            if (m_tournamentResultsUI != null)
            {
                aDouble(m_tournamentResultsUI);
                any = true;
            }
            if (m_careerTournamentResultsUI != null)
            {
                aDouble(m_careerTournamentResultsUI);
                any = true;
            }
            if (any) gameObject.SetActive(false);
        }

        // The wait ran out: a video that becomes ready later does not play unasked.
        void OnSpinnerTimeout() => m_wantedToWatch = false;
    }
}

/// <summary>The weight with which <see cref="RewardedVideoRandomize"/> picks the button it sits on.</summary>
public class UIAdButtonProbability : MonoBehaviour
{
    public int Probability;
}
