using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using JL.UI.PopUp;
using QVPlugin;

/// <summary>
/// Things that come and go with time: the chests the player has won and opens one by one, the timed brov box on
/// the backend, the daily reward and the countdown texts of the dashboard. A chest leaves the list only once its
/// reward has been granted; dates come from the service's clock where there is one.
/// </summary>
public partial class SkateboardPlayerProfile
{
    const string CHEST_TITLE_KEY = "congrats_title";
    const string CHEST_BODY_KEY = "lootbox_body";
    const string LOOTBOX_READY_KEY = "brov_box_claim_reward";
    const string DAILY_REWARD_READY_KEY = "dailyreward_ready";

    // Chests whose grant is under way: they stay in the list until it is confirmed, and are not granted twice.
    readonly HashSet<ChestInfo> m_grantingChests = new();

    /// <summary>Today's local date and time, by the service's clock where there is one.</summary>
    public static DateTime LocalNow => QVRenewableResource.GetCurrentDateTime().ToLocalTime();

    // ---------------------------------------------------------------- chests

    /// <summary>
    /// Acquires a chest of that type at the player's level, dated today, and saves. Silver chests (the video
    /// chests) count toward the day's video cap: a silver chest on another day than the last starts the count again.
    /// </summary>
    public ChestInfo AddChest(eChestTypes aType)
    {
        Debug.Log($"AddChest:{aType}");
        var today = LocalNow;
        var chest = new ChestInfo(aType, GetExperienceLevel())
        {
            UnlockedDateYear = today.Year,
            UnlockedDateMonth = today.Month,
            UnlockedDateDay = today.Day,
        };
        var record = PlayerProfileData;
        if (aType == eChestTypes.Silver)
        {
            if (record.LastVideoSession.Date == today.Date)
            {
                record.rewardVideoSessions++;
            }
            else
            {
                record.rewardVideoSessions = 1;
                record.LastVideoSession = today;
            }
        }
        record.acquiredChests.Add(chest);
        Save(Guid.NewGuid());
        return chest;
    }

    /// <summary>
    /// Grants a chest that is in the acquired chests (rolling its reward first when it has none) and removes it once
    /// the grant is confirmed; a chest not in the list, or already being granted, is ignored. A silver chest past
    /// the day's video cap pays the design table's video coin reward instead. <paramref name="aOnGranted"/> hears
    /// whether the chest was granted.
    /// </summary>
    public void ConsumeChestInfoReward(ChestInfo? aChest, Action<bool>? aOnGranted = null)
    {
        var record = PlayerProfileData;
        if (aChest == null || !record.acquiredChests.Contains(aChest) || !m_grantingChests.Add(aChest))
        {
            aOnGranted?.Invoke(false);
            return;
        }
        if (aChest.Reward == null)
        {
            aChest.CreateReward(this);
            Debug.LogError("Chest info reward was not created inside popup!");
        }
        var design = Design;
        bool pastVideoCap = aChest.TryGetChestType(out var type) && type == eChestTypes.Silver
                            && design != null && record.rewardVideoSessions >= design.videoRewardCap;
        if (pastVideoCap) aChest.Reward = design!.VideoAdCoinReward.Clone();
        // A chest saved without an identity gets one: its grant is kept under it.
        if (string.IsNullOrEmpty(aChest.GUID)) aChest.GUID = Guid.NewGuid().ToString();
        ConsumeReward(aChest.Reward, RewardGrant.Chest(aChest), granted =>
        {
            m_grantingChests.Remove(aChest);
            if (granted)
            {
                record.acquiredChests.Remove(aChest);
                Save(Guid.NewGuid());
            }
            aOnGranted?.Invoke(granted);
        });
    }

    /// <summary>The chest popup opened a chest: rolls it anew, grants it and shows its reward.</summary>
    public void OnChestPopUpOpenned(object? aChest)
    {
        if (aChest is not ChestInfo chest || !PlayerProfileData.acquiredChests.Contains(chest) || m_grantingChests.Contains(chest)) return;
        chest.CreateReward(this);
        ConsumeChestInfoReward(chest);
        Queue(new UIPopUpReward.UIPopupInfoReward(chest.Reward ?? new RewardInfo())
        {
            Title = CHEST_TITLE_KEY,
            Body = CHEST_BODY_KEY,
            OnClose = OnChestRewardClosed,
        });
    }

    public void OnChestRewardClosed(object? aReward) { }

    /// <summary>The acquired chests of the given types, in stored order; chests of no known type are never among them.</summary>
    public List<ChestInfo> GetChestsOfType(IReadOnlyCollection<eChestTypes> aTypes)
    {
        var chests = new List<ChestInfo>();
        foreach (var chest in PlayerProfileData.acquiredChests)
            if (chest != null && chest.TryGetChestType(out var type) && aTypes.Contains(type)) chests.Add(chest);
        return chests;
    }

    /// <summary>Empties the queue, removing each of its chests from the acquired ones; a chest not held is ignored.</summary>
    public void RemoveChests(Queue<ChestInfo> aChests)
    {
        var list = PlayerProfileData.acquiredChests;
        while (aChests.Count > 0) list.Remove(aChests.Dequeue());
    }

    /// <summary>Whether the chest's grant is on its way.</summary>
    public bool IsGrantingChest(ChestInfo aChest) => m_grantingChests.Contains(aChest);

    /// <summary>
    /// The dashboard's hook: while the player holds chests that are not being granted and no chests popup is queued,
    /// the popup is queued. Each chest it opens is granted once, as it is opened.
    /// </summary>
    public void TryUnlockChests()
    {
        var queue = UIPopUpManager.Existing;
        if (queue == null || queue.HasQueuedPopUp(ePopUpType.chests) || queue.GetPopUp(ePopUpType.chests) == null) return;
        if (!GetChestsOfType(UIPopUpChests.COMBINED).Any(c => !m_grantingChests.Contains(c))) return;
        queue.AddPopUp(new UIPopUpChests.UIPopupInfoChests { OnChestOpenned = OnChestsPopUpOpenned });
    }

    /// <summary>The chests popup opened a chest (its reward rolled): it is granted; the popup shows what it held.</summary>
    public void OnChestsPopUpOpenned(ChestInfo aChest) => ConsumeChestInfoReward(aChest, granted =>
    {
        if (!granted) Debug.LogWarning("The chest " + aChest.Name + " was not granted; it is offered again.");
    });

    /// <summary>
    /// A daily objective's reward was taken: once every slot of the day's objectives is taken, the set gives a daily
    /// challenge chest.
    /// </summary>
    public void OnDailyObjectiveClaimed()
    {
        var slots = PlayerProfileData.dailyObjectiveProgresses;
        if (slots.Count == 0) return;
        var ops = Kickturn.Game.UI.Widgets.TaskCalls.Operations;
        foreach (var slot in slots)
            if (slot == null || ops.SlotState(slot) != Kickturn.Game.UI.Widgets.TaskOperations.STATE_COMPLETE) return;
        AddChest(eChestTypes.DailyChallenge);
    }

    // ---------------------------------------------------------------- the timed brov box and the daily reward

    /// <summary>Asks the backend to open the timed brov box; the completion hears whether it did.</summary>
    public void TryConsumeRenewableLootbox(Action<bool>? aOnComplete)
    {
        var backend = Backend;
        if (backend == null)
        {
            aOnComplete?.Invoke(false);
            return;
        }
        backend.TryConsumeTimedLootbox(aOnComplete);
    }

    /// <summary>Time until the timed brov box is ready, by the service's clock; zero once it is (or without an account).</summary>
    public TimeSpan GetLootboxRenewTimeSpan()
    {
        var left = Backend?.AccountInfo?.BrovBoxTimeLeft ?? TimeSpan.Zero;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>The countdown to the timed brov box, or the text that it can be claimed.</summary>
    public string GetFormattedLootboxRenewTimespan()
    {
        var left = GetLootboxRenewTimeSpan();
        return left > TimeSpan.Zero ? QVUtils.GetFormatTimeSpan(left) : Localization.Get(LOOTBOX_READY_KEY);
    }

    /// <summary>The countdown to the daily reward, or the text that it is ready.</summary>
    public string GetFormattedDailyRewardTimespan()
    {
        var left = Backend?.AccountInfo?.DailyRewardTimeLeft ?? TimeSpan.Zero;
        return left > TimeSpan.Zero ? QVUtils.GetFormatTimeSpan(left) : Localization.Get(DAILY_REWARD_READY_KEY);
    }

    public bool HasShownRewardAvailablePopup
    {
        get => PlayerProfileData.hasShownRewardAvailablePopup;
        set => PlayerProfileData.hasShownRewardAvailablePopup = value;
    }

    // ---------------------------------------------------------------- other countdowns

    /// <summary>The countdown to the special offer; " " once it is due.</summary>
    public string GetFormattedSpecialOfferRenewTimespan()
    {
        var left = QVRenewableResource.GetRenewTimeLeft(eRenewableResourceType.specialOffer);
        return left <= TimeSpan.Zero ? NO_COUNTDOWN : QVUtils.GetFormatTimeSpan(left);
    }

    /// <summary>The time left of the backend's brov of that index (0 to 2); " " once it has ended or without one.</summary>
    public string GetFormattedBrovTimeLeft(int aBrovIndex)
    {
        var account = Backend?.AccountInfo;
        var brov = Backend?.GlobalEntities?.GetBrov(aBrovIndex);
        if (account == null || brov == null) return NO_COUNTDOWN;
        var left = account.GetTimeSpanLeft(brov.EndTime);
        return left < TimeSpan.Zero ? NO_COUNTDOWN : QVUtils.GetFormatTimeSpan(left);
    }

    /// <summary>The time until the current region's career tournament can be played again, by the service's clock.</summary>
    public TimeSpan GetCurrentRegionCareerTournamentUnlockTimeSpan()
    {
        var account = Backend?.AccountInfo;
        if (account == null) return TimeSpan.Zero;
        long reset = Design?.CareerTournamentResetTime ?? 0;
        return account.GetTimeSpanLeft(GetRegionProgress(CurrentRegionID).lastAttemptTime + reset);
    }

    public string GetFormattedCurrentRegionCareerTournamentUnlockTime()
    {
        var left = GetCurrentRegionCareerTournamentUnlockTimeSpan();
        return left <= TimeSpan.Zero ? NO_COUNTDOWN : QVUtils.GetFormatTimeSpan(left);
    }

    /// <summary>The time left of the current daily challenge (the first daily objective slot); "0:00" when it is over or there is none.</summary>
    public string GetFormattedDailyChallengeTimeSpan()
    {
        var slots = PlayerProfileData.dailyObjectiveProgresses;
        if (slots.Count == 0 || slots[0] == null) return QVUtils.GetFormatTimeSpan(TimeSpan.MinValue);
        var end = new DateTime(Math.Clamp(slots[0].m_endDate, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        var now = Backend?.AccountInfo?.CurrentServerTime ?? QVRenewableResource.GetCurrentDateTime();
        return QVUtils.GetFormatTimeSpan(end - now);
    }
}

/// <summary>The daily login reward popup.</summary>
public static class SkateboardDailyReward
{
    /// <summary>Shows the daily reward popup when the backend says the reward is ready; true when it did.</summary>
    public static bool TryShowDailyRewardPopup(Action<object?>? aOnClose)
    {
        var account = Kickturn.Game.Framework.Patterns.QVSingletonSlot<SkateboardBackend>.Registered?.AccountInfo;
        if (account == null || !account.IsDailyRewardReady) return false;
        ShowDailyRewardAvailablePopup(aOnClose);
        return true;
    }

    /// <summary>Queues the daily reward popup unless one is open or waiting, and notes that it was shown.</summary>
    public static void ShowDailyRewardAvailablePopup(Action<object?>? aOnClose)
    {
        var queue = UIPopUpManager.Instance;
        if (queue == null || queue.HasQueuedPopUp(ePopUpType.dailyreward)) return;
        queue.AddPopUp(new UIPopUpDailyReward.UIPopupInfoDailyReward { OnClose = aOnClose });
        if (SkateboardPlayerProfile.CurrentPlayerProfile is { } profile) profile.HasShownRewardAvailablePopup = true;
    }
}
