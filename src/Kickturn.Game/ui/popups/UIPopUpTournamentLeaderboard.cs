using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The standings between a tournament's rounds. The tournament controller queues its record before every
    /// round and once after the last: before the first it shows the tournament's name, mode and rules, between
    /// rounds the standings; the three boost buttons switch boosts on for the next round (or buy one), and begin
    /// starts the round, first consuming the switched-on boosts through "StartRound". The final view ends the
    /// tournament in its first frame. The level is paused meanwhile, so every wait runs on unscaled time.
    /// </summary>
    public class UIPopUpTournamentLeaderboard : UIPopUpBase
    {
        public class UIPopUpInfoTournamentLeaderboard : UIPopUpInfoBase
        {
            /// <summary>The tournament's title text.</summary>
            public string Title = "";
            /// <summary>The rank caption's text key.</summary>
            public string PlayerRank = "none";
            /// <summary>Called with the popup when the player begins the round (or, on the final view, ends the tournament).</summary>
            public Action<object?>? OnBeginRound;
            /// <summary>Rounds already played: 0 before the first, the round count on the final view.</summary>
            public int round;
            /// <summary>Hides the begin button when set; the tournament controller leaves it clear.</summary>
            public bool isTimed;

            public override ePopUpType PopUpType => ePopUpType.tournament;
        }

        public const float START_ROUND_BACKEND_TIMEOUT = 10f;
        public const int FINAL_ROUND = 3;
        public const string START_ROUND_KEY = "tournament_start_round";
        public const string RESULTS_KEY = "tournament_results";
        public const string CAREER_TITLE_KEY = "popup_career_title";
        public const string RULES_KEY = "tournament_rules_text";
        public const string LOG_LATE_REPLY = "Round popup: a \"StartRound\" reply came after the round had begun; it is dropped.";

        public Text? m_tournamentName, m_tournamentLevel, m_tournamentStyle, m_tournamentRulesText;
        public Button? m_beginRoundButton;
        public UIBaseScoreList? m_skaterScoreList;
        public GameObject? m_tournamentLabels, m_tournamentRules, m_tournamentLeaderboard, m_boostRoot, m_goTop, m_goCoins, m_typeIcons;
        public UIUnlockInfo? m_tournamentRewards;
        public UIBoostButton? m_timeExtensionBoostButton, m_statBoostButton, m_veskBoostButton;
        public GameObject? m_bpRoot, m_bpIcon;
        public readonly List<GameObject> m_bpIcons = new();
        public UIPopUpInfoTournamentLeaderboard? m_info;
        /// <summary>Unscaled time at which a pending "StartRound" is given up; 0 when none is pending.</summary>
        public float m_backendTimeout;
        public string m_lastImageUpdate = "";

        /// <summary>The begin press whose reply is awaited: a reply to an earlier one (after the time-out) begins nothing.</summary>
        int m_request;

        public override ePopUpType PopUpType => ePopUpType.tournament;

        public override bool CanBeClosedWithDeviceBack => false;

        static SkateboardPlayerProfile? Profile => SkateboardPlayerProfile.CurrentPlayerProfile;
        static bool IsCareer => CONST.GAME_MODE == GameMode.CareerTournament;
        IEnumerable<UIBoostButton> Boosts => new[] { m_veskBoostButton, m_timeExtensionBoostButton, m_statBoostButton }.OfType<UIBoostButton>();

        protected override void OnEnable()
        {
            base.OnEnable();
            foreach (var button in Boosts)
            {
                button.OnPurchaseBoost += OnBoostPurchase;
                button.OnActivated += OnBoostActive;
                button.OnDeactivated += OnBoostDeactivated;
            }
        }

        protected override void OnDisable()
        {
            foreach (var button in Boosts)
            {
                button.OnPurchaseBoost -= OnBoostPurchase;
                button.OnActivated -= OnBoostActive;
                button.OnDeactivated -= OnBoostDeactivated;
            }
            base.OnDisable();
        }

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_backendTimeout = 0f;
            m_info = aInfo as UIPopUpInfoTournamentLeaderboard;
            m_beginRoundButton?.gameObject.SetActive(m_info?.OnBeginRound != null);
            m_timeExtensionBoostButton?.Init(SkateboardPlayerProfile.BROV_TIME_BOOST);
            m_statBoostButton?.Init(SkateboardPlayerProfile.BROV_STAT_BOOST);
            m_veskBoostButton?.Init(SkateboardPlayerProfile.BROV_VESK_BOOST);
            SetViewMode();
            UpdateText();
        }

        /// <summary>Which groups show, by the tournament's kind and the rounds played.</summary>
        public void SetViewMode()
        {
            int r = m_info?.round ?? 0;
            m_tournamentLeaderboard?.SetActive(r != 0);
            m_tournamentLabels?.SetActive(r == 0 || r == FINAL_ROUND);
            if (m_beginRoundButton != null) m_beginRoundButton.gameObject.SetActive(m_info?.isTimed != true);
            m_goTop?.SetActive(IsCareer && (r == 0 || r == FINAL_ROUND));
            m_boostRoot?.SetActive(r < FINAL_ROUND);
            if (!IsCareer)
            {
                m_tournamentRewards?.gameObject.SetActive(r == FINAL_ROUND);
                if (r == FINAL_ROUND) PopulateBrovPoints();
                m_tournamentRules?.SetActive(false);
                TryShowImage(Profile?.CurrentLevelBrovDefinition?.BrovMode ?? "");
            }
            else
            {
                m_tournamentRules?.SetActive(r == 0);
                m_tournamentRewards?.gameObject.SetActive(r == FINAL_ROUND);
                if (m_typeIcons != null) QVUtils.SetAllChildActive(m_typeIcons, false, true);
                m_lastImageUpdate = "";
            }
            var label = m_beginRoundButton != null ? m_beginRoundButton.GetComponentInChildren<Text>(true) : null;
            if (label != null)
                label.text = r < FINAL_ROUND ? PopUpTexts.Localize(START_ROUND_KEY, [(r + 1).ToString(Localization.CurrentCulture)]) : Localization.Get(RESULTS_KEY);
        }

        public override void UpdateText()
        {
            var profile = Profile;
            if (!IsCareer)
            {
                var brov = profile?.CurrentLevelBrovDefinition;
                PopUpTexts.Set(m_tournamentLevel, brov?.LocalizedGameplayMode ?? "");
                PopUpTexts.Set(m_tournamentStyle, (brov?.BrovMode ?? "").ToUpperInvariant());
                var level = brov?.GetLevelDefinition();
                var region = level != null ? SkateboardGameDatabase.Instance?.GetRegionDefinition(level.region) : null;
                PopUpTexts.Set(m_tournamentName, region != null ? Localization.Get(region.regionTournamentTitleLocalizationKey) : "");
                return;
            }
            PopUpTexts.Set(m_tournamentLevel, Localization.Get(SkateboardLevelBrovDefinition.KEY_GAMEPLAY_HIGHSCORE));
            PopUpTexts.Set(m_tournamentStyle, Localization.Get(CAREER_TITLE_KEY));
            var current = profile?.GetCurrentRegionDefinition();
            PopUpTexts.Set(m_tournamentName, current != null ? Localization.Get(current.regionTournamentTitleLocalizationKey) : "");
            if (current != null && profile!.GetRegionProgress(current.regionID) is { isRewardConsumed: false })
                m_tournamentRewards?.ShowRewardInfo(current.UnlockReward);
            int seconds = SkateboardGameDatabase.Instance?.GameDesignDefinition?.CareerTournamentRoundTime ?? 0;
            PopUpTexts.Set(m_tournamentRulesText, PopUpTexts.Localize(RULES_KEY, [seconds.ToString(Localization.CurrentCulture)]));
        }

        /// <summary>The brov points of the player's place, as icons; a place past the table takes its last entry.</summary>
        public void PopulateBrovPoints()
        {
            DeleteBrovPoints();
            int rank = m_skaterScoreList?.m_currentPlayerRank ?? -1;
            if (rank < 0 || m_bpIcon == null || m_bpRoot == null) return;
            int count = SkateboardLeaderboardDesignDefinition.Current.GetBrovPointsForRank(rank);
            for (int i = 0; i < count; i++)
            {
                var icon = EngineObject.Instantiate(m_bpIcon, m_bpRoot.transform);
                icon.SetActive(true);
                icon.transform.localScale = Vector3.one;
                icon.transform.localPosition = Vector3.zero;
                icon.transform.localRotation = Quaternion.identity;
                m_bpIcons.Add(icon);
            }
            m_bpIcon.SetActive(false);
        }

        public void DeleteBrovPoints()
        {
            foreach (var icon in m_bpIcons) if (icon != null) EngineObject.Destroy(icon);
            m_bpIcons.Clear();
        }

        public void TryShowImage(string aMode)
        {
            if (m_typeIcons == null || aMode == m_lastImageUpdate) return;
            QVUtils.SetAllChildActive(m_typeIcons, false, true);
            QVUtils.TrySetChildActive(m_typeIcons, aMode, true, true);
            m_lastImageUpdate = aMode;
        }

        // ---------------------------------------------------------------- the round's start

        /// <summary>Begins the round: at once without boosts, else once "StartRound" has consumed them (or its wait ran out).</summary>
        public void OnBeginRound()
        {
            // A view whose round has begun begins nothing more.
            if (m_info == null) return;
            if (m_backendTimeout != 0f)
            {
                UISoundRequests.Play(UISound.LOCKED_SOUND);
                return;
            }
            var profile = Profile;
            if (profile == null || profile.activeBoosts.Count == 0)
            {
                OnStartRound(false);
                return;
            }
            var consume = new RewardInfo();
            foreach (var boost in profile.activeBoosts)
            {
                switch (boost)
                {
                    case SkateboardPlayerProfile.BROV_TIME_BOOST: consume.BrovBoostTime = -1; break;
                    case SkateboardPlayerProfile.BROV_STAT_BOOST: consume.BrovBoostStat = -1; break;
                    case SkateboardPlayerProfile.BROV_VESK_BOOST: consume.BrovBoostVesk = -1; break;
                }
            }
            var backend = SkateboardBackend.Existing;
            if (backend == null)
            {
                OnStartRound(false);
                return;
            }
            int request = ++m_request;
            m_backendTimeout = Time.unscaledTime + START_ROUND_BACKEND_TIMEOUT;
            backend.StartRound(consume, ok =>
            {
                if (request != m_request || m_backendTimeout == 0f)
                {
                    Debug.LogWarning(LOG_LATE_REPLY);
                    return;
                }
                OnStartRound(ok);
            });
        }

        /// <summary>The end of the start: without the service's yes the round runs without boosts; then the round begins and the popup closes.</summary>
        public void OnStartRound(bool aBoostActive)
        {
            m_backendTimeout = 0f;
            // A reply still on its way is for this press no more.
            m_request++;
            if (!aBoostActive) Profile?.activeBoosts.Clear();
            var info = m_info;
            m_info = null;
            info?.OnBeginRound?.Invoke(this);
            Close();
        }

        public override void Close()
        {
            DeleteBrovPoints();
            base.Close();
        }

        protected override void Update()
        {
            if (m_info == null || !gameObject.activeInHierarchy) return;
            if (m_info.round >= FINAL_ROUND && m_backendTimeout == 0f)
            {
                OnBeginRound();
                return;
            }
            if (m_backendTimeout != 0f && Time.unscaledTime > m_backendTimeout) OnStartRound(false);
        }

        // ---------------------------------------------------------------- boosts

        public void OnBoostActive(UIBoostButton aButton)
        {
            var profile = Profile;
            if (profile != null && !profile.activeBoosts.Contains(aButton.BoostID)) profile.activeBoosts.Add(aButton.BoostID);
            RefreshBoosts();
        }

        public void OnBoostDeactivated(UIBoostButton aButton)
        {
            Profile?.activeBoosts.Remove(aButton.BoostID);
            RefreshBoosts();
        }

        void RefreshBoosts()
        {
            foreach (var button in Boosts) button.RefreshState();
        }

        public void OnBoostPurchase(string aBoostID)
        {
            if (WendroSettings.SafeOfflineMode) return;
            SkateboardBackend.Existing?.PurchaseShopReward(aBoostID, ok =>
            {
                if (!ok)
                {
                    RefreshBoosts();
                    return;
                }
                UISoundRequests.Play(UISound.PURCHASE_CONFIRM);
                Boosts.FirstOrDefault(b => b.BoostID == aBoostID)?.SetActive();
            });
        }
    }
}
