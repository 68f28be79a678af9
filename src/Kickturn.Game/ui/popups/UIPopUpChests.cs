/*
 * Presents chest opening in two popups, one for a single chest and one for all the chests a player
 * holds. The single popup is a small state machine advanced from Update: a press starts the
 * opening, and either the box's report or a timeout ends it, runs the callback and closes. The
 * other has no state machine; it works through a list with two counters, one for chests taken from
 * the list and one for chests revealed. In both, the box reports the end of its opening through
 * OnBoxOpenned, and that report moves the popup on.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPattern;
using QVPlugin.QVPattern;

namespace JL.UI.PopUp
{
    /// <summary>
    /// Opens one chest: the box dances until the open button is pressed, then opens and reveals what it holds; the
    /// popup closes when the box is done, or at the latest 4 s after the press.
    /// </summary>
    public class UIPopUpChest : UIPopUpBase
    {
        /// <summary>
        /// A showing goes through these in order, and Show sets it back to idle. Only idle accepts
        /// a press, and only opening accepts the box's report.
        /// </summary>
        public enum eChestState
        {
            idle = 0,
            opening = 1,
            openned = 2,
        }

        public class UIPopupInfoChest : UIPopUpInfoBase
        {
            public LanguageKey Title;
            public string[]? TitleArguments;
            public LanguageKey Body = LanguageKey.none;
            public string[]? BodyArguments;
            public string BodyText = "";
            public ChestInfo? ChestInfo;
            /// <summary>
            /// Handed to OnOpenned as its argument; the constructor that takes a reward stores the
            /// reward here.
            /// </summary>
            public object? OnOpennedObject;
            public Action<object?>? OnOpenned;

            public UIPopupInfoChest() { }

            /// <summary>A chest of that reward; whether the player is male is not used.</summary>
            public UIPopupInfoChest(RewardInfo aReward, bool aIsMale) => OnOpennedObject = aReward;

            public override ePopUpType PopUpType => ePopUpType.chest;
        }

        /// <summary>The longest the opening waits for the box before the popup closes anyway.</summary>
        public const float OPENING_FAILSAFE = 4f;

        public Text? m_title;
        public Text? m_body;
        public UIRewardBoxContainer? m_rewardBox;
        public Button? m_openButton;
        /// <summary>
        /// Set once the states are registered, so later showings reuse the same machine and only
        /// reset it.
        /// </summary>
        public bool m_isStateMachineInitialized;
        public QVPattern.QVStateMachine<eChestState>? m_stateMachine;
        public UIPopupInfoChest? m_info;

        public override ePopUpType PopUpType => ePopUpType.chest;
        public override bool CanBeClosedWithDeviceBack => false;

        /// <summary>
        /// Reads as idle before the first Show has built the machine.
        /// </summary>
        public eChestState State => m_stateMachine?.State ?? eChestState.idle;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            // The machine must exist before the next line sets its state, and a popup that was
            // shown before is still in openned from last time.
            if (!m_isStateMachineInitialized) InitStates();
            m_stateMachine!.SetState(eChestState.idle);
            m_info = aInfo as UIPopupInfoChest;
            if (m_openButton != null)
            {
                m_openButton.onClick.RemoveAllListeners();
                m_openButton.onClick.AddListener(OnOpen);
                m_openButton.interactable = true;
                m_defaultFocus = m_openButton;
            }
            // Assigned rather than added, so showing the popup again does not stack handlers.
            if (m_rewardBox != null) m_rewardBox.OnBoxOpenned = OnOpenDone;
            UpdateText();
        }

        /// <summary>
        /// The opening timeout is checked from here, so it depends on this running each frame.
        /// </summary>
        protected override void Update() => m_stateMachine?.UpdateState();

        void InitStates()
        {
            m_stateMachine = new QVPattern.QVStateMachine<eChestState>();
            m_stateMachine.AddState(eChestState.idle, new QVPattern.QVState(InitIdle, UpdateIdle, null));
            m_stateMachine.AddState(eChestState.opening, new QVPattern.QVState(InitOpening, UpdateOpening, null));
            m_stateMachine.AddState(eChestState.openned, new QVPattern.QVState(InitOpenned, null, null));
            m_isStateMachineInitialized = true;
        }

        public override void UpdateText()
        {
            var info = m_info;
            if (info == null) return;
            PopUpTexts.Set(m_title, PopUpTexts.Localize(info.Title, info.TitleArguments));
            // A literal body wins, then the key; with neither the label is emptied.
            string body = info.BodyText.Length > 0 ? info.BodyText : info.Body == LanguageKey.none ? "" : PopUpTexts.Localize(info.Body, info.BodyArguments);
            PopUpTexts.Set(m_body, body);
            // The box gets its look only when the record has a chest whose definition ID parses as
            // a chest type; otherwise it keeps the one it had.
            if (info.ChestInfo?.GetChestDefinition() is { } definition && SkateboardGameDesignDefinition.TryParseChestType(definition.ID, out var type))
                m_rewardBox?.SetChestType(type, null);
        }

        public void OnOpen()
        {
            // A second press while the box opens is ignored, so the opening and its timer are not
            // restarted.
            if (State != eChestState.idle) return;
            if (m_openButton != null) m_openButton.interactable = false;
            m_stateMachine?.SetState(eChestState.opening);
        }

        public void OnOpenDone(UIRewardBoxContainer aBox)
        {
            // A report that comes after the timeout has already moved the state on is dropped, so
            // the callback and Close do not run twice.
            if (State == eChestState.opening) m_stateMachine?.SetState(eChestState.openned);
        }

        void InitIdle() => m_rewardBox?.SetAnimation(UIRewardBoxContainer.eAnimations.BOX_DANCING, true);

        void UpdateIdle() { }

        void InitOpening() => m_rewardBox?.SetAnimation(UIRewardBoxContainer.eAnimations.BOX_OPEN, true);

        void UpdateOpening()
        {
            // Covers a box that never reports. The comparison is strict: at 4.0 the popup still
            // waits, and the first update past that ends it.
            if (m_stateMachine != null && m_stateMachine.StateActiveTime > OPENING_FAILSAFE) m_stateMachine.SetState(eChestState.openned);
        }

        void InitOpenned()
        {
            // The callback runs before Close, while the popup is still showing.
            m_info?.OnOpenned?.Invoke(m_info.OnOpennedObject);
            Close();
        }
    }

    /// <summary>
    /// Lays out the player's chests (silver, daily challenge, normal, golden and legendary) in up to four boxes and
    /// lets the player open them one by one; a chest waiting for a box takes the first one freed. A box is granted as it
    /// is opened, and once revealed a board or an outfit in it is shown in a reward popup of its own. The popup closes
    /// after the last chest.
    /// </summary>
    public class UIPopUpChests : UIPopUpBase
    {
        public class UIPopupInfoChests : UIPopUpInfoBase
        {
            public Action<ChestInfo>? OnChestOpenned;
            public Action? OnClose;

            public override ePopUpType PopUpType => ePopUpType.chests;
        }

        public const string SUBTITLE_KEY = "many_rewards_popup_subtitle";
        public const string REWARD_TITLE_KEY = "congrats_title";
        public const string REWARD_BODY_KEY = "lootbox_body";

        /// <summary>The chest kinds the popup takes, in this order.</summary>
        public static readonly eChestTypes[] COMBINED = [eChestTypes.Silver, eChestTypes.DailyChallenge, eChestTypes.Normal, eChestTypes.Golden, eChestTypes.Legendary];

        public Text? m_subTitle;
        /// <summary>
        /// Paired with m_buttons by index: button 2 opens box 2, so both arrays must keep the same
        /// order.
        /// </summary>
        public UIRewardBoxContainer[] m_rewardBoxes = [];
        public Button[] m_buttons = [];
        public UIPopupInfoChests? m_info;
        public QVButtonArray? m_rewardBoxButtons;
        /// <summary>
        /// Index in m_chestInfos of the next chest to place, as chests are taken strictly in list
        /// order.
        /// </summary>
        public int m_chestsShown;
        /// <summary>
        /// Counts revealed boxes, not presses; the popup closes when it reaches the number of
        /// chests in the list.
        /// </summary>
        public int m_chestsOpenned;
        public List<ChestInfo> m_chestInfos = new();

        public override ePopUpType PopUpType => ePopUpType.chests;
        public override bool CanBeClosedWithDeviceBack => false;

        protected override void Awake()
        {
            // Wired once here and not in Show, because a press is resolved by index to whatever
            // chest the box holds at that moment.
            m_rewardBoxButtons = new QVButtonArray(m_buttons.Select(b => (QVButtonArray.IButton)new ClickButton(b)).ToList(), true) { OnButton = OnButton };
            foreach (var box in m_rewardBoxes)
                if (box != null) box.OnBoxOpenned = OnBoxOpenned;
        }

        public override void Show(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            m_info = aInfo as UIPopupInfoChests;
            var profile = CurrentProfile;
            // A chest whose grant is on its way is still the player's, but it is being opened already.
            m_chestInfos = profile?.GetChestsOfType(COMBINED).Where(c => !profile.IsGrantingChest(c)).ToList() ?? new();
            m_chestsShown = m_chestsOpenned = 0;
            // An inactive box is what ShowChest takes as free, so all are switched off before any
            // chest is placed.
            foreach (var box in m_rewardBoxes) PopUpTexts.SetActive(box, false);
            UpdateText();
            ShowNextChests();
            // Chosen after the boxes are filled, since only a button active in the hierarchy
            // qualifies.
            m_defaultFocus = m_buttons.FirstOrDefault(b => b != null && b.gameObject.activeInHierarchy);
            // Without a profile, or with no chest left after the filter, the list is empty and the
            // popup closes at once.
            if (m_chestInfos.Count == 0) Close();
        }

        public override void UpdateText() => PopUpTexts.Set(m_subTitle, PopUpTexts.Localize(SUBTITLE_KEY, [PopUpTexts.Grouped(m_chestInfos.Count)]));

        public void ShowNextChests()
        {
            // Starts where the last call stopped and ends at the first chest that finds no box.
            // With four boxes and six chests of known type, the first call places chests 0 to 3
            // and leaves m_chestsShown at 4.
            for (int i = m_chestsShown; i < m_chestInfos.Count; i++)
                if (!ShowChest(m_chestInfos[i])) break;
        }

        /// <summary>Puts the chest in the first free box; false when no box is free (it waits for one).</summary>
        public bool ShowChest(ChestInfo aChest)
        {
            var box = m_rewardBoxes.FirstOrDefault(b => b != null && !b.gameObject.activeSelf);
            if (box == null) return false;
            if (!aChest.TryGetChestType(out var type))
            {
                m_chestsShown++;
                return true;
            }
            m_chestsShown++;
            box.gameObject.SetActive(true);
            box.SetChestType(type, aChest);
            box.SetAnimation(UIRewardBoxContainer.eAnimations.BOX_DANCING, true);
            // The button was disabled when this box's previous chest was opened, so it has to be
            // enabled for the new one.
            if (ButtonOf(box) is { } button) button.interactable = true;
            return true;
        }

        public void OnButton(int aIndex)
        {
            if (aIndex < 0 || aIndex >= m_rewardBoxes.Length || m_rewardBoxes[aIndex] is not { } box) return;
            // Only a dancing box on screen reacts, so a box already opening cannot grant its chest
            // again.
            if (box.Animation != UIRewardBoxContainer.eAnimations.BOX_DANCING || !box.gameObject.activeInHierarchy) return;
            if (box.ChestInfo is { } chest)
            {
                // The reward has to exist before the callback gets the chest; OnBoxOpenned later
                // reads the same chest's Reward to decide which popups to add.
                if (chest.Reward == null) chest.CreateReward(CurrentProfile);
                m_info?.OnChestOpenned?.Invoke(chest);
            }
            if (aIndex < m_buttons.Length && m_buttons[aIndex] != null) m_buttons[aIndex].interactable = false;
            box.SetAnimation(UIRewardBoxContainer.eAnimations.BOX_OPEN, true);
        }

        public void OnBoxOpenned(UIRewardBoxContainer aBox)
        {
            m_chestsOpenned++;
            var reward = aBox.ChestInfo?.Reward;
            var popups = UIPopUpManager.Instance;
            if (reward != null && popups != null)
            {
                // A board and an outfit in one chest give two popups, each with a new RewardInfo
                // holding just that item.
                if (!string.IsNullOrEmpty(reward.Board))
                    popups.AddPopUp(new UIPopUpReward.UIPopupInfoReward(new RewardInfo { Board = reward.Board }) { Title = REWARD_TITLE_KEY, Body = REWARD_BODY_KEY });
                if (!string.IsNullOrEmpty(reward.Outfit))
                    popups.AddPopUp(new UIPopUpReward.UIPopupInfoReward(new RewardInfo { Outfit = reward.Outfit }) { Title = REWARD_TITLE_KEY, Body = REWARD_BODY_KEY });
            }
            // With six chests the sixth reveal makes 6 >= 6 and closes; after the first five the
            // freed box is offered to the next chest instead.
            if (m_chestsOpenned >= m_chestInfos.Count)
            {
                m_info?.OnClose?.Invoke();
                Close();
                return;
            }
            // Switching the box off is what frees it, so this must come before ShowNextChests,
            // which would otherwise find no room.
            aBox.gameObject.SetActive(false);
            ShowNextChests();
            // The button just used may be disabled or hidden now, so the selection moves to the
            // default button or, if that is unusable, to the first usable control.
            FocusDefault();
        }

        Button? ButtonOf(UIRewardBoxContainer aBox)
        {
            // A box without a matching button gives null, which callers must check.
            int index = Array.IndexOf(m_rewardBoxes, aBox);
            return index >= 0 && index < m_buttons.Length ? m_buttons[index] : null;
        }

        /// <summary>
        /// Adapts a Button to the interface QVButtonArray works with by passing listeners through
        /// to onClick.
        /// </summary>
        sealed class ClickButton(Button aButton) : QVButtonArray.IButton
        {
            public void AddClickListener(Action aListener) => aButton.onClick.AddListener(aListener);
            public void RemoveAllClickListeners() => aButton.onClick.RemoveAllListeners();
        }
    }
}
