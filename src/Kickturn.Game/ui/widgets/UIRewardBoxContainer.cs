using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPlugin.QVPattern;

namespace JL.UI.Widget;

/// <summary>
/// The animated loot box of the chest popups and the reward popup's loot-box rows: the picture of one chest type,
/// its animator's states (idle, dancing, bopping, opening, the reward reveal) and, after the opening, the chest's
/// reward one part at a time: coins, then experience, then a board, then an outfit. When the four have been shown
/// (whatever else the reward holds, which the box does not show) it tells its owner through <see cref="OnBoxOpenned"/>.
/// </summary>
public class UIRewardBoxContainer : UIWidgetBase
{
    /// <summary>The animator's states and their triggers, each named like its member.</summary>
    public enum eAnimations
    {
        IDLE = 0,
        DAILY_PRIZE_BOX = 1,
        BOX_DANCING = 2,
        BOX_BOPPING = 3,
        BOX_OPEN = 4,
        REWARD_SHOW = 5,
    }

    public const string LAYER_NAME = "Base Layer.";
    public const float FAILSAFE_DELTA = 0.5f;

    /// <summary>Raised with the container when the reveal has ended (at once after the opening when it holds no chest).</summary>
    public Action<UIRewardBoxContainer>? OnBoxOpenned;

    public GameObject? m_dailyBox, m_normalBox, m_goldenBox, m_legendaryBox, m_silverBox;
    public GameObject? m_coinRoot;
    public Text? m_coins;
    public GameObject? m_ticketRoot;
    public Text? m_tickets;
    public GameObject? m_experiencePointsRoot;
    public Text? m_experiencePoints;
    public GameObject? m_snowboardRoot;
    /// <summary>The name of the board or the outfit shown (our addition: the box says what was found).</summary>
    public Text? m_boardName;
    public GameObject? m_outfitRoot;
    public Text? m_outfitName;

    eAnimations m_animation;
    QVAnimatorStateMachine<eAnimations>? m_animationStateMachine;
    eChestTypes m_chestType = eChestTypes.Normal;
    ChestInfo? m_chestInfo;
    RewardInfo? m_pendingReward;
    float m_lastFailsafeTime;

    public eAnimations Animation => m_animation;
    public eChestTypes ChestType => m_chestType;
    public ChestInfo? ChestInfo => m_chestInfo;
    public Animator? Animator => GetComponent<Animator>();
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();
    public RectTransform? RectTransform => transform as RectTransform;

    /// <summary>The part of the reward not yet revealed.</summary>
    public RewardInfo? PendingReward => m_pendingReward;

    // ---------------------------------------------------------------- lifecycle

    public override void LateAwake()
    {
        ValidateMembers();
        base.LateAwake();
    }

    protected override void Update()
    {
        if (IsAnimatorReady && Time.time - m_lastFailsafeTime > FAILSAFE_DELTA)
        {
            // The failsafe fires the trigger again only while the animator is in another state.
            m_lastFailsafeTime = Time.time;
            SetAnimation(m_animation, false);
        }
        m_animationStateMachine?.Update();
    }

    bool IsAnimatorReady => Animator is { enabled: true, runtimeAnimatorController: not null };

    // ---------------------------------------------------------------- box

    public void ValidateMembers()
    {
        if (m_animationStateMachine != null || Animator == null) return;
        m_animationStateMachine = new QVAnimatorStateMachine<eAnimations>(Animator, LAYER_NAME, 0);
        m_animationStateMachine.OnStateCycle += OnAnimationCycle;
    }

    /// <summary>Shows the box of that type (hiding the others) for the chest; nothing of a reward shows yet.</summary>
    public void SetChestType(eChestTypes aType, ChestInfo? aChest)
    {
        m_chestType = aType;
        PopUpTexts.SetActive(m_dailyBox, aType == eChestTypes.DailyChallenge);
        PopUpTexts.SetActive(m_normalBox, aType == eChestTypes.Normal);
        PopUpTexts.SetActive(m_goldenBox, aType == eChestTypes.Golden);
        PopUpTexts.SetActive(m_legendaryBox, aType == eChestTypes.Legendary);
        PopUpTexts.SetActive(m_silverBox, aType == eChestTypes.Silver);
        m_chestInfo = aChest;
        m_pendingReward = null;
        SetRewardVisible(false);
    }

    /// <summary>The box of that type with no chest (the reward popup's loot-box rows).</summary>
    public void SetChestType(eChestTypes aType) => SetChestType(aType, null);

    /// <summary>Plays the animation; forced, it starts again even when it shows already. The look is reset when it fires.</summary>
    public void SetAnimation(eAnimations aAnimation, bool aForce)
    {
        ValidateMembers();
        if (m_animationStateMachine == null) return;
        m_animation = aAnimation;
        if (!IsAnimatorReady || !m_animationStateMachine.SetState(aAnimation, aForce)) return;
        if (CanvasGroup is { } group) group.alpha = 1f;
        transform.localScale = Vector3.one;
        if (RectTransform is { } rect) rect.anchoredPosition = Vector2.zero;
    }

    public void SetBoxesVisible(bool aVisible)
    {
        foreach (var box in new[] { m_dailyBox, m_normalBox, m_goldenBox, m_legendaryBox, m_silverBox }) PopUpTexts.SetActive(box, aVisible);
    }

    public void SetRewardVisible(bool aVisible)
    {
        foreach (var part in new[] { m_coinRoot, m_experiencePointsRoot, m_ticketRoot, m_outfitRoot, m_snowboardRoot }) PopUpTexts.SetActive(part, aVisible);
    }

    // ---------------------------------------------------------------- reveal

    /// <summary>Shows the next part of the reward (coins, experience, a board, an outfit) and plays its reveal.</summary>
    public void ShowPendingReward()
    {
        SetBoxesVisible(false);
        SetRewardVisible(false);
        var pending = m_pendingReward;
        if (pending != null)
        {
            var database = SkateboardGameDatabase.Instance;
            if (pending.Coins > 0)
            {
                PopUpTexts.SetActive(m_coinRoot, true);
                PopUpTexts.Set(m_coins, PopUpTexts.Grouped(pending.Coins));
                pending.Coins = 0;
            }
            else if (pending.ExperiencePoints > 0)
            {
                PopUpTexts.SetActive(m_experiencePointsRoot, true);
                PopUpTexts.Set(m_experiencePoints, PopUpTexts.Grouped(pending.ExperiencePoints));
                pending.ExperiencePoints = 0;
            }
            else if (!string.IsNullOrEmpty(pending.Board))
            {
                PopUpTexts.SetActive(m_snowboardRoot, true);
                var board = database?.GetBoardDefinition(pending.Board);
                PopUpTexts.Set(m_boardName, board != null ? PopUpTexts.Localize(board.LocalizationKey) : "");
                pending.Board = "";
            }
            else if (!string.IsNullOrEmpty(pending.Outfit))
            {
                PopUpTexts.SetActive(m_outfitRoot, true);
                var character = database?.GetCharacterDefinitionFromOutfit(pending.Outfit);
                PopUpTexts.Set(m_outfitName, character != null ? PopUpTexts.Localize(character.characterTitleLocalizationKey) : "");
                pending.Outfit = "";
            }
        }
        SetAnimation(eAnimations.REWARD_SHOW, true);
    }

    /// <summary>Whether a reward still holds a part the box shows.</summary>
    public static bool HasPartToShow(RewardInfo? aReward)
        => aReward != null && (aReward.Coins > 0 || aReward.ExperiencePoints > 0 || !string.IsNullOrEmpty(aReward.Board) || !string.IsNullOrEmpty(aReward.Outfit));

    public void OnBoxOpenAnimationDone()
    {
        var chest = m_chestInfo;
        if (chest == null)
        {
            OnBoxOpenned?.Invoke(this);
            return;
        }
        if (chest.Reward == null) chest.CreateReward(CurrentProfile);
        m_pendingReward = (chest.Reward ?? new RewardInfo()).Clone();
        ShowPendingReward();
    }

    public void OnRewardAnimationDone()
    {
        if (HasPartToShow(m_pendingReward)) ShowPendingReward();
        else OnBoxOpenned?.Invoke(this);
    }

    /// <summary>Only a state's first cycle counts: the opening's ends the opening, a reveal's the reveal.</summary>
    public void OnAnimationCycle(int aCycle)
    {
        if (aCycle != 1) return;
        switch (m_animation)
        {
            case eAnimations.REWARD_SHOW: OnRewardAnimationDone(); break;
            case eAnimations.BOX_OPEN: OnBoxOpenAnimationDone(); break;
        }
    }
}
