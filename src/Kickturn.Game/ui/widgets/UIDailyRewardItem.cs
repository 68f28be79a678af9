using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>
/// One day of the daily login reward: unclaimed, claimable ("Claim Now!"), or claimed. A claim asks the backend
/// ("TryConsumeDailyReward"); only a reply that it went through marks the day claimed, and the popup closes 1.25 s
/// after the reply either way. A second press while the claim is on its way sends nothing.
/// </summary>
public class UIDailyRewardItem : UIWidgetBase
{
    public const float CLOSE_DELAY = 1.25f;
    public const string DAY_PREFIX = "Day ";
    public const string CLAIM_NOW = "Claim Now!";

    public Text? Day;
    public bool isCoin;
    public bool isCash;
    public int coins;
    public int cash;
    public GameObject? isClaimed;
    public Text? RewardValue;
    public Text? RewardDayValue;
    public GameObject? ClaimReady;
    /// <summary>The badge of the day's currency, one of the two shown (our addition: a day says what it gives).</summary>
    public GameObject? m_coinIcon, m_cashIcon;

    bool m_claiming;

    /// <summary>Back to unclaimed: the mark hidden, "Day N".</summary>
    public void Reset()
    {
        PopUpTexts.SetActive(isClaimed, false);
        PopUpTexts.Set(Day, DayText());
        PopUpTexts.SetActive(ClaimReady, false);
    }

    public virtual void ActivateClaim()
    {
        PopUpTexts.SetActive(ClaimReady, true);
        PopUpTexts.Set(Day, CLAIM_NOW);
    }

    public virtual void SetClaimed()
    {
        PopUpTexts.SetActive(isClaimed, true);
        PopUpTexts.Set(Day, DayText());
        PopUpTexts.SetActive(ClaimReady, false);
    }

    public string GetDay() => Day?.text ?? "";

    /// <summary>Shows the badge of the currency the day gives.</summary>
    public void ShowCurrency()
    {
        PopUpTexts.SetActive(m_coinIcon, isCoin);
        PopUpTexts.SetActive(m_cashIcon, isCash);
    }

    /// <summary>Claims the day when it is claimable.</summary>
    public virtual void Claim()
    {
        if (ClaimReady == null || !ClaimReady.activeInHierarchy || m_claiming) return;
        PlaySound(UISound.CLICK_SOUND);
        var backend = Backend;
        if (backend == null)
        {
            OnComplete(null);
            return;
        }
        m_claiming = true;
        backend.TryConsumeDailyReward(OnComplete);
    }

    public void OnComplete(SkateboardBackendResponse? aReply)
    {
        m_claiming = false;
        if (IsDestroyed) return;
        // Only a reply that says the claim went through marks the day.
        if (aReply is { success: true })
        {
            SetClaimed();
            PlaySound(UISound.ACCEPT_SOUND);
        }
        else
        {
            PlaySound(UISound.LOCKED_SOUND);
        }
        Invoke(nameof(CloseDialog), CLOSE_DELAY);
    }

    /// <summary>Closes the daily reward popup the cell lies in.</summary>
    public void CloseDialog()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.activeInHierarchy && t.GetComponent<UIPopUpBase>() is { PopUpType: ePopUpType.dailyreward } popup)
            {
                popup.Close();
                return;
            }
    }

    string DayText() => DAY_PREFIX + (transform.GetSiblingIndex() + 1);
}

/// <summary>
/// The reward cell of a daily objective row: claimable once the objective is unlocked; a claim grants the reward
/// through the profile and, once the service confirms the grant, records in the slot that it was taken, so the same
/// reward is never granted twice and a refused one can be claimed again.
/// </summary>
public class UIDailyChallengeRewardItem : UIDailyRewardItem
{
    public UIUnlockInfo? Fans;
    /// <summary>Never called by the cell.</summary>
    public Action<RewardInfo>? OnButtonClick;
    public UIUnlockInfo? m_uiUnlockInfo;
    public Button? m_claimButton;
    public SkateboardAchievement? m_objectiveProgress;

    SkateboardDailyObjectiveProgress? m_slot;
    SkateboardAchievementProgress? m_progress;
    // A claim's grant is under way: presses wait for its answer.
    bool m_granting;

    protected override void Awake()
    {
        base.Awake();
        m_uiUnlockInfo = GetComponentInChildren<UIUnlockInfo>(true);
        if (m_claimButton == null) Debug.LogError("You have no Claim button attached to Daily challange reward...");
        else m_claimButton.onClick.AddListener(Claim);
        PopUpTexts.Set(Day, PopUpTexts.Localize("daily_challenge_reward"));
    }

    /// <summary>Binds the objective (with its slot and progress record) and shows its reward.</summary>
    public void SetRewardInfo(SkateboardAchievement aAchievement, SkateboardDailyObjectiveProgress? aSlot = null, SkateboardAchievementProgress? aProgress = null)
    {
        m_objectiveProgress = aAchievement;
        m_slot = aSlot;
        m_progress = aProgress;
        bool unlocked = aProgress?.IsUnlocked == true;
        if (m_claimButton != null) m_claimButton.interactable = unlocked;
        if (unlocked) ActivateClaim();
        m_uiUnlockInfo?.ShowRewardInfo(aAchievement.CompletionReward);
        Fans?.ShowRewardInfo(aAchievement.CompletionReward);
    }

    public override void ActivateClaim()
    {
        PopUpTexts.SetActive(ClaimReady, true);
        PopUpTexts.Set(Day, PopUpTexts.Localize("daily_challenge_claim_now"));
        var label = m_uiUnlockInfo?.GetComponentInChildren<Text>();
        if (label == null || ClaimReady == null) return;
        label.color = Color.black;
        if (label.transform.parent != null) ClaimReady.transform.SetParent(label.transform.parent, false);
        label.transform.SetParent(ClaimReady.transform, false);
    }

    public override void SetClaimed()
    {
        PopUpTexts.SetActive(isClaimed, true);
        PopUpTexts.Set(Day, PopUpTexts.Localize("daily_challenge_reward"));
        PopUpTexts.SetActive(ClaimReady, false);
        PopUpTexts.SetActive(m_uiUnlockInfo, false);
    }

    public override void Claim()
    {
        if (ClaimReady == null || !ClaimReady.activeInHierarchy) return;
        var profile = CurrentProfile;
        if (profile == null || m_objectiveProgress == null || m_progress == null || m_progress.IsEXPCollected || m_granting) return;
        m_granting = true;
        var slot = m_slot;
        var progress = m_progress;
        var grant = slot != null ? RewardGrant.DailyObjective(progress.AchievementName, slot.GrantID) : profile.GrantFor(progress);
        profile.ConsumeReward(m_objectiveProgress.CreateRewardInfo(), grant, granted =>
        {
            m_granting = false;
            if (!granted)
            {
                Debug.LogWarning($"UIDailyChallengeRewardItem: the reward of {progress.AchievementName} was not granted; it can be claimed again.");
                return;
            }
            // Marked taken only once granted, so a refused grant leaves it to claim again.
            if (slot != null) TaskCalls.Operations.SetSlotComplete(slot, progress);
            else progress.IsEXPCollected = true;
            if (slot != null) profile.OnDailyObjectiveClaimed();
            profile.Save(Guid.NewGuid());
            if (IsDestroyed) return;
            SetClaimed();
            PlaySound(UISound.ACCEPT_SOUND);
        });
    }
}
