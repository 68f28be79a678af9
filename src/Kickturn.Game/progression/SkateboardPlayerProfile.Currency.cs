using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// Balances, prices, grants and career points. The balances are the backend account's (the record's offline fields
/// stand in for them in the developer offline modes) and change only through the backend's "AddCurrency" script,
/// whose reply the game waits for: a price counts as paid, and a reward as granted, only once the service has
/// confirmed it. Career points live in the record.
/// </summary>
public partial class SkateboardPlayerProfile
{
    /// <summary>The most career points a profile holds.</summary>
    public static readonly long MAX_CAREER_POINTS = 99_999_999_999;

    /// <summary>Career points added (the amount); the career achievements listen.</summary>
    public static Action<long>? OnCareerPoints;

    // ---------------------------------------------------------------- balances

    public long Coins => PlayerProfileData.coins;
    public long GetCoins() => PlayerProfileData.coins;
    public long GetCash() => PlayerProfileData.cash;
    public long GetFans() => PlayerProfileData.profileFans;
    public long GetPlayerScrews() => PlayerProfileData.screws;

    /// <summary>The account's coin balance, whatever the offline switches say.</summary>
    public long ProfileTotalCoins => Backend?.AccountInfo?.currency?.coins?.balance ?? 0;

    /// <summary>The account's consumed coins.</summary>
    public long ProfileSpentCoins => Backend?.AccountInfo?.currency?.coins?.consumed ?? 0;

    /// <summary>The account's experience level; 0 without an account.</summary>
    public int GetExperienceLevel() => (int)(Backend?.AccountInfo?.experienceLevel ?? 0);

    // ---------------------------------------------------------------- affordability

    /// <summary>
    /// The first currency the balances are short of for the price, tested in the order coins, cash, screws;
    /// <see cref="eUnlockInfoType.invalid"/> when nothing is missing. A missing price is free in the tutorial and
    /// cannot be paid anywhere else.
    /// </summary>
    public eUnlockInfoType CanUnlock(UnlockInfo? aPrice)
    {
        if (aPrice == null)
        {
            if (CONST.GAME_MODE == GameMode.Tutorial) return eUnlockInfoType.invalid;
            Debug.LogError("CanUnlock: no price given; nothing can be bought without one.");
            return eUnlockInfoType.coin;
        }
        return aPrice.FirstShortCurrency(GetCoins(), GetCash(), GetPlayerScrews());
    }

    /// <summary>True when the coins and cash cover the price.</summary>
    public bool CanPurchaseUnlockInfo(UnlockInfo? aPrice) => aPrice != null && GetCoins() >= aPrice.Coins && GetCash() >= aPrice.Cash;

    /// <summary>
    /// Pays a price: its coins, cash and screws are charged through the backend, and <paramref name="aOnPaid"/>
    /// hears true once the service has confirmed the payment; the caller hands out what was bought only then. A
    /// price the balances do not cover, or one the service refuses, is not paid: the completion hears false (a
    /// refusal is logged). A free price, or a missing one in the tutorial, is paid at once.
    /// </summary>
    public void ConsumeUnlockInfo(UnlockInfo? aPrice, Action<bool>? aOnPaid)
    {
        if (aPrice == null)
        {
            bool free = CONST.GAME_MODE == GameMode.Tutorial;
            if (!free) Debug.LogError("ConsumeUnlockInfo: no price given; nothing is bought.");
            aOnPaid?.Invoke(free);
            return;
        }
        if (CanUnlock(aPrice) != eUnlockInfoType.invalid)
        {
            aOnPaid?.Invoke(false);
            return;
        }
        AddCurrency(aPrice.ToPayment(), paid =>
        {
            if (!paid) Debug.LogError("ConsumeUnlockInfo: the payment was not confirmed; nothing is bought.");
            aOnPaid?.Invoke(paid);
        });
    }

    // ---------------------------------------------------------------- granting

    /// <summary>
    /// Grants the reward's currencies, experience, stats, boosts and doublers (negative amounts charge). Offline
    /// modes change the record's offline balances at once and raise the data-changed event. Online the backend's
    /// "AddCurrency" script runs and the data-changed event follows its reply; <paramref name="aOnComplete"/> hears whether the service granted it.
    /// A reward that grants nothing counts as granted; without an account nothing is granted.
    /// </summary>
    public void AddCurrency(RewardInfo? aReward, Action<bool>? aOnComplete = null) => AddCurrency(aReward, null, aOnComplete);

    /// <summary>
    /// The same, naming what the reward is granted for (<see cref="RewardGrant"/>): the service grants only what
    /// that source gives, and only once; the completion hears true also when it had granted it before.
    /// </summary>
    public void AddCurrency(RewardInfo? aReward, RewardGrant? aGrant, Action<bool>? aOnComplete)
    {
        if (aReward == null || aReward.IsEmpty)
        {
            aOnComplete?.Invoke(true);
            return;
        }
        if (WendroSettings.SafeOfflineMode || WendroSettings.SafeOfflineCurrency)
        {
            var record = PlayerProfileData;
            record._OFFLINECOINS += aReward.Coins;
            record._OFFLINEFANS += aReward.Fans;
            record._OFFLINECASH += aReward.Cash;
            record._OFFLINESCREWS += aReward.Screws;
            record._OFFLINEEXPERIENCEPOINTS += aReward.ExperiencePoints;
            // Every view of a balance follows it, offline as online.
            DataValueChanged();
            aOnComplete?.Invoke(true);
            return;
        }
        var backend = Backend;
        if (backend == null || !backend.IsUserAccountAvailable)
        {
            Debug.LogWarning("AddCurrency: there is no backend account; nothing is granted.");
            aOnComplete?.Invoke(false);
            return;
        }
        // The backend clears a reward's brov points before sending it: a copy keeps the caller's record whole.
        backend.AddCurrency(aReward.Clone(), aGrant, granted =>
        {
            DataValueChanged();
            aOnComplete?.Invoke(granted);
        });
    }

    /// <summary>The same as <see cref="AddCurrency"/>: spending passes negative amounts.</summary>
    public void RemoveCurrency(RewardInfo? aReward, Action<bool>? aOnComplete = null) => AddCurrency(aReward, aOnComplete);

    /// <summary>
    /// Grants a whole reward: its currencies, stats, boosts and doublers through <see cref="AddCurrency"/>, and once
    /// the service has confirmed them, its outfit, board, wheel, shoe and truck unlocked and equipped and its
    /// character unlocked; then saves. A reward the service refuses unlocks nothing. <paramref name="aOnGranted"/>
    /// hears whether the service granted it.
    /// </summary>
    public void ConsumeReward(RewardInfo? aReward, Action<bool>? aOnGranted = null) => ConsumeReward(aReward, null, aOnGranted);

    /// <summary>The same, naming what the reward is granted for, so that it is granted once however often it is sent.</summary>
    public void ConsumeReward(RewardInfo? aReward, RewardGrant? aGrant, Action<bool>? aOnGranted)
    {
        if (aReward == null)
        {
            aOnGranted?.Invoke(true);
            return;
        }
        Debug.Log($"ConsumeReward::{aReward}");
        Debug.Log($"BoxesLeft{PlayerProfileData.acquiredChests.Count}");
        AddCurrency(aReward, aGrant, granted =>
        {
            if (granted) UnlockItems(aReward);
            aOnGranted?.Invoke(granted);
            Save(Guid.NewGuid());
        });
    }

    void UnlockItems(RewardInfo aReward)
    {
        if (!string.IsNullOrEmpty(aReward.Outfit)) UnlockOutfit(aReward.Outfit);
        if (!string.IsNullOrEmpty(aReward.Board)) AddNewItemPurchase(ePickupType.BOARD, aReward.Board, true);
        if (!string.IsNullOrEmpty(aReward.Wheel)) AddNewItemPurchase(ePickupType.WHEEL, aReward.Wheel, true);
        if (!string.IsNullOrEmpty(aReward.Shoe)) AddNewItemPurchase(ePickupType.SHOE, aReward.Shoe, true);
        if (!string.IsNullOrEmpty(aReward.Truck)) AddNewItemPurchase(ePickupType.TRUCK, aReward.Truck, true);
        // The backend records a rewarded character in its inventory; the player's ownership is this entry.
        if (!string.IsNullOrEmpty(aReward.Character)) UnlockCharacter(aReward.Character);
    }

    /// <summary>A popup's close callback: grants the object when it is a reward.</summary>
    public void ConsumeRewardCallback(object? aReward)
    {
        if (aReward is RewardInfo reward) ConsumeReward(reward);
    }

    /// <summary>Unlocks the outfit and reports it; nothing for an outfit already owned.</summary>
    public void UnlockOutfit(string? aOutfitID)
    {
        var progress = GetOutfitProgress(aOutfitID);
        if (progress.isUnlocked) return;
        progress.isUnlocked = true;
        Debug.Log($"Outfit Unlocked!{progress.ID}");
        ReportProgression(progress.ID, UNLOCKED);
    }

    /// <summary>
    /// Unlocks a bought or granted item and equips it when asked, reports the purchase and saves (not in the
    /// tutorial). An item type the profile does not own by is logged and changes nothing.
    /// </summary>
    public void AddNewItemPurchase(ePickupType aPickupType, string? aItemID, bool aEquip)
    {
        string id = aItemID ?? "";
        switch (aPickupType)
        {
            case ePickupType.BOARD:
                UnlockBoard(id, false);
                if (aEquip) CurrentBoardID = id;
                break;
            case ePickupType.SHOE:
                UnlockShoe(id, false);
                if (aEquip) GetCharacterProgress(CurrentCharacterID).currentShoeID = id;
                break;
            case ePickupType.TRUCK:
                UnlockTruck(id, false);
                if (aEquip) CurrentTruckID = id;
                break;
            case ePickupType.WHEEL:
                UnlockWheel(id, false);
                if (aEquip) CurrentWheelID = id;
                break;
            case ePickupType.CHARACTER:
                UnlockCharacter(id);
                if (aEquip) CurrentCharacterID = id;
                break;
            case ePickupType.OUTFIT:
                UnlockOutfit(id);
                if (aEquip && Content?.GetCharacterDefinitionFromOutfit(id) is { } owner)
                {
                    CurrentCharacterID = owner.name;
                    GetCharacterProgress(owner.name).CurrentOutfitID = id;
                }
                break;
            default:
                Debug.LogError("Invalid item type:" + aPickupType);
                return;
        }
        ReportProgression(id, PURCHASED);
        if (CONST.GAME_MODE != GameMode.Tutorial) Save(Guid.NewGuid());
    }

    // ---------------------------------------------------------------- career points

    public long CareerPoints => PlayerProfileData.careerPTS;
    public long CareerPTS => PlayerProfileData.careerPTS;

    /// <summary>The career points with digit grouping in the current language's culture.</summary>
    public string GetCareerPointsString() => PlayerProfileData.careerPTS.ToString("N0", Localization.CurrentCulture);

    /// <summary>Adds career points (never above <see cref="MAX_CAREER_POINTS"/>); the results screens save afterwards.</summary>
    public void AddCareerPoints(long aPoints)
    {
        var record = PlayerProfileData;
        record.careerPTS += aPoints;
        OnCareerPoints?.Invoke(aPoints);
        if (record.careerPTS > MAX_CAREER_POINTS) record.careerPTS = MAX_CAREER_POINTS;
        DataValueChanged();
    }

    // ---------------------------------------------------------------- doublers

    /// <summary>Doubles the amount while the account's double-coins boost runs; true when it did.</summary>
    public bool ApplyDoubleCoins(ref long aAmount) => ApplyDouble(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_COIN, ref aAmount);

    public bool ApplyDoubleCash(ref long aAmount) => ApplyDouble(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_CASH, ref aAmount);

    public bool ApplyDoubleExperiencePoints(ref long aAmount) => ApplyDouble(SkateboardBackendUserAccountInfo.BOOST_DOUBLE_XP, ref aAmount);

    static bool ApplyDouble(string aBoost, ref long aAmount)
    {
        if (Backend?.AccountInfo?.IsBoostActive(aBoost) != true) return false;
        aAmount *= 2;
        return true;
    }
}
