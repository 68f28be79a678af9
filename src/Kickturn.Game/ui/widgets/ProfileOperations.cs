using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin;

namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The operations of the player's profile that popups and widgets call, by the names the profile gives them:
/// its data-changed event, the balances and settings it shows, and the grants, payments, equips and saves it makes.
/// <see cref="ProfileCalls.Operations"/> holds the one in use. This one calls the profile where it has the operation
/// (its data-changed event, the sound and music levels) and otherwise answers from the profile's saved record and the
/// backend's account; the profile manager takes the rest over (it installs its own, or the callers call the profile
/// directly), and tests install a fake to watch the grants and payments.
/// </summary>
public class ProfileOperations
{
    // ---------------------------------------------------------------- the data-changed event

    /// <summary>Listens to the profile's data-changed event.</summary>
    public virtual void AddDataValueChanged(SkateboardPlayerProfile aProfile, Action aListener) => aProfile.OnDataValueChanged += aListener;

    public virtual void RemoveDataValueChanged(SkateboardPlayerProfile aProfile, Action aListener) => aProfile.OnDataValueChanged -= aListener;

    /// <summary>The number of listeners of the profile's event.</summary>
    public virtual int DataValueChangedListeners(SkateboardPlayerProfile aProfile) => aProfile.OnDataValueChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Raises the profile's data-changed event: every bound label refreshes at once.</summary>
    public virtual void DataValueChanged(SkateboardPlayerProfile aProfile) => aProfile.DataValueChanged();

    // ---------------------------------------------------------------- balances and progress

    public virtual long GetCoins(SkateboardPlayerProfile aProfile) => Balance(aProfile, a => a.coins.balance, d => d._OFFLINECOINS);
    public virtual long GetCash(SkateboardPlayerProfile aProfile) => Balance(aProfile, a => a.cash.balance, d => d._OFFLINECASH);
    public virtual long GetFans(SkateboardPlayerProfile aProfile) => Balance(aProfile, a => a.fans.balance, d => d._OFFLINEFANS);
    public virtual long GetScrews(SkateboardPlayerProfile aProfile) => Balance(aProfile, a => a.screws.balance, d => d._OFFLINESCREWS);

    public virtual float GetExperienceFloat(SkateboardPlayerProfile aProfile)
        => Account() is { } account ? account.experiencePoints : aProfile.PlayerProfileData._OFFLINEEXPERIENCEPOINTS;

    /// <summary>The player's level by the backend's experience table.</summary>
    public virtual int GetExperienceLevel(SkateboardPlayerProfile aProfile)
        => SkateboardBackend.Existing?.GetCurrentXpLevel((int)GetExperienceFloat(aProfile)) ?? 0;

    public virtual long GetTickets(SkateboardPlayerProfile aProfile) => aProfile.PlayerProfileData.tickets;

    /// <summary>Whether the tutorial has reached its last step.</summary>
    public virtual bool HasCompletedTutorial(SkateboardPlayerProfile aProfile, eTutorialType aType)
    {
        if (WendroSettings.SafeOfflineMode) return true;
        var d = aProfile.PlayerProfileData;
        return aType switch
        {
            eTutorialType.in_game => d.m_ingameTutorialStep >= d.m_ingameTutorialMaxStep,
            eTutorialType.menus => d.m_menuTutorialStep >= d.m_menuTutorialMaxStep,
            eTutorialType.prebrov => d.m_prebrovTutorialStep >= d.m_prebrovTutorialMaxStep,
            eTutorialType.postbrov => d.m_postbrovTutorialStep >= d.m_postbrovTutorialMaxStep,
            eTutorialType.longmenu => d.m_longMenuTutorialStep >= d.m_longMenuTutorialMaxStep,
            _ => true,
        };
    }

    /// <summary>The combined stat as a whole percent 0..100, with the board's and the outfit's boosts when asked.</summary>
    public virtual int GetCombinedStatInt(SkateboardPlayerProfile aProfile, eStatType aStat, bool aBoard, bool aOutfit)
    {
        float value = aProfile.GetStatPercent(aStat);
        if (aBoard && SkateboardPlayerProfile.CurrentBoardDefinition is { } board) value += Boost(board, aStat);
        if (aOutfit && SkateboardPlayerProfile.CurrentCharacterOutfitDefinition is { } outfit) value += Boost(outfit, aStat);
        return Math.Clamp((int)Math.Round(value * 100f, MidpointRounding.ToEven), 0, 100);
    }

    /// <summary>Whether the item of that kind is the player's.</summary>
    public virtual bool IsItemPurchased(SkateboardPlayerProfile aProfile, ePickupType aKind, string? aItemID)
    {
        switch (aKind)
        {
            case ePickupType.BOARD: return aProfile.GetBoardProgress(aItemID).isUnlocked;
            case ePickupType.SHOE: return aProfile.GetShoeProgress(aItemID).isUnlocked;
            case ePickupType.TRUCK: return aProfile.GetTruckProgress(aItemID).isUnlocked;
            case ePickupType.WHEEL: return aProfile.GetWheelProgress(aItemID).isUnlocked;
            case ePickupType.OUTFIT: return aProfile.GetOutfitProgress(aItemID).isUnlocked;
            case ePickupType.REGION: return aProfile.IsRegionUnlocked(aItemID);
            default:
                Debug.LogError("Invalid item type:" + aKind);
                return false;
        }
    }

    // ---------------------------------------------------------------- paying and granting

    /// <summary>The currency the balances are short of for the price, coins first, then cash, then screws; invalid when affordable.</summary>
    public virtual eUnlockInfoType CanUnlock(SkateboardPlayerProfile aProfile, UnlockInfo? aPrice)
    {
        if (aPrice == null) return eUnlockInfoType.invalid;
        return aPrice.FirstShortCurrency(GetCoins(aProfile), GetCash(aProfile), GetScrews(aProfile));
    }

    /// <summary>Pays the price's coins and cash; false without paying when the balances do not cover it. Free in the tutorial.</summary>
    public virtual bool ConsumeUnlockInfo(SkateboardPlayerProfile aProfile, UnlockInfo? aPrice)
    {
        if (aPrice == null || CONST.GAME_MODE == GameMode.Tutorial) return true;
        if (GetCoins(aProfile) < aPrice.Coins || GetCash(aProfile) < aPrice.Cash) return false;
        var payment = new RewardInfo { Coins = -(long)aPrice.Coins, Cash = -(long)aPrice.Cash, MetaData = aPrice.MetaData ?? "" };
        AddCurrencies(aProfile, payment);
        DataValueChanged(aProfile);
        return true;
    }

    /// <summary>Grants the reward: its currencies, and its board, outfit and gear unlocked; then saves.</summary>
    public virtual void ConsumeReward(SkateboardPlayerProfile aProfile, RewardInfo? aReward)
    {
        if (aReward == null) return;
        AddCurrencies(aProfile, aReward);
        if (!string.IsNullOrEmpty(aReward.Board)) Unlock(aProfile.GetBoardProgress(SkateboardGameDatabase.WithoutPrefix(aReward.Board, SkateboardGameDatabase.BOARD_PREFIX)));
        if (!string.IsNullOrEmpty(aReward.Outfit)) Unlock(aProfile.GetOutfitProgress(SkateboardGameDatabase.WithoutPrefix(aReward.Outfit, SkateboardGameDatabase.OUTFIT_PREFIX)));
        if (!string.IsNullOrEmpty(aReward.Wheel)) Unlock(aProfile.GetWheelProgress(aReward.Wheel));
        if (!string.IsNullOrEmpty(aReward.Truck)) Unlock(aProfile.GetTruckProgress(aReward.Truck));
        if (!string.IsNullOrEmpty(aReward.Shoe)) Unlock(aProfile.GetShoeProgress(aReward.Shoe));
        DataValueChanged(aProfile);
        Save(aProfile);
    }

    /// <summary>Makes the board the current one.</summary>
    public virtual void SetCurrentBoard(SkateboardPlayerProfile aProfile, string aBoardID)
    {
        aProfile.CurrentBoardID = aBoardID;
        DataValueChanged(aProfile);
    }

    /// <summary>Makes the outfit the current character's current one.</summary>
    public virtual void SetCurrentOutfit(SkateboardPlayerProfile aProfile, string aOutfitID)
    {
        aProfile.GetCharacterProgress(aProfile.CurrentCharacterID).currentOutfitID = aOutfitID;
        DataValueChanged(aProfile);
    }

    /// <summary>Saves the profile under a new save identifier; the profile manager keeps the saves.</summary>
    public virtual void Save(SkateboardPlayerProfile aProfile) { }

    // ---------------------------------------------------------------- settings shown by the option labels

    public virtual string GetSteeringSystemString(SkateboardPlayerProfile p) => p.PlayerProfileData.steeringSystem switch
    {
        SteeringSystem.STICK => L("game_options_steering_stick"),
        SteeringSystem.TILT => L("game_options_steering_tilt"),
        _ => "",
    };

    public virtual void OffsetSteeringSystem(SkateboardPlayerProfile p, int aOffset)
    {
        p.PlayerProfileData.steeringSystem = (SteeringSystem)Wrap((int)p.PlayerProfileData.steeringSystem + aOffset, 2);
        DataValueChanged(p);
    }

    static readonly string[] TRUCK_KEYS = ["game_options_trucks_lowest", "game_options_trucks_low", "game_options_trucks_medium", "game_options_trucks_high", "game_options_trucks_max"];
    static readonly string[] TRUCK_INGAME_KEYS = ["ingame_option_truck_min", "ingame_option_truck_low", "ingame_option_truck_medium", "ingame_option_truck_high", "ingame_option_truck_max"];
    static readonly string[] SOUND_KEYS = ["game_options_sound_fx_level_off", "game_options_sound_fx_level_low", "game_options_sound_fx_level_medium", "game_options_sound_fx_level_high", "game_options_sound_fx_level_max"];
    static readonly string[] OPACITY_KEYS = ["ingame_option_opacity_low", "ingame_option_opacity_medium", "ingame_option_opacity_high", "ingame_option_opacity_max"];
    static readonly string[] LAYOUT_KEYS = ["ingame_option_preset_layout1", "ingame_option_preset_layout2", "ingame_option_preset_layout3"];

    public virtual string GetSensitivityLevelString(SkateboardPlayerProfile p) => Pick(TRUCK_KEYS, (int)p.PlayerProfileData.truckLevel);
    public virtual string GetSensitivityLevelInGameString(SkateboardPlayerProfile p) => Pick(TRUCK_INGAME_KEYS, (int)p.PlayerProfileData.truckLevel);

    public virtual void OffsetSensitivityLevel(SkateboardPlayerProfile p, int aOffset)
    {
        p.PlayerProfileData.truckLevel = (eTruckLevel)Wrap((int)p.PlayerProfileData.truckLevel + aOffset, TRUCK_KEYS.Length);
        DataValueChanged(p);
    }

    public virtual string GetUnitTypeString(SkateboardPlayerProfile p)
        => p.PlayerProfileData.unitType == eUnitType.IMPERIAL ? L("game_options_unit_imperial") : L("game_options_unit_metric");

    public virtual void OffsetUnitType(SkateboardPlayerProfile p, int aOffset)
    {
        var unit = (eUnitType)Wrap((int)p.PlayerProfileData.unitType + aOffset, 2);
        p.PlayerProfileData.unitType = unit;
        p.UnitType = unit;
        DataValueChanged(p);
    }

    public virtual string GetMusicLevelString(SkateboardPlayerProfile p) => Pick(SOUND_KEYS, (int)p.MusicLevel);
    public virtual string GetSfxLevelString(SkateboardPlayerProfile p) => Pick(SOUND_KEYS, (int)p.SfxLevel);

    /// <summary>Steps the music level (wrapping); the profile raises its events and the music follows.</summary>
    public virtual void OffsetMusicLevel(SkateboardPlayerProfile p, int aOffset)
        => p.MusicLevel = (eAudioLevel)Wrap((int)p.MusicLevel + aOffset, SOUND_KEYS.Length);

    public virtual void OffsetSfxLevel(SkateboardPlayerProfile p, int aOffset)
        => p.SfxLevel = (eAudioLevel)Wrap((int)p.SfxLevel + aOffset, SOUND_KEYS.Length);

    public virtual string GetStickLockString(SkateboardPlayerProfile p) => "";
    public virtual void OffsetStickLock(SkateboardPlayerProfile p, int aOffset) => DataValueChanged(p);

    public virtual string GetOpacityLevelString(SkateboardPlayerProfile p) => Pick(OPACITY_KEYS, (int)p.PlayerProfileData.opacity);

    public virtual void OffsetOpacityLevel(SkateboardPlayerProfile p, int aOffset)
        => p.PlayerProfileData.opacity = (OpacityLevel)Wrap((int)p.PlayerProfileData.opacity + aOffset, OPACITY_KEYS.Length);

    public virtual string GetPlayingHandString(SkateboardPlayerProfile p)
        => p.PlayerProfileData.playingHand == PlayingHand.LeftHanded ? L("ingame_option_left_hand") : L("ingame_option_right_hand");

    public virtual void OffsetPlayingHand(SkateboardPlayerProfile p, int aOffset)
        => p.PlayerProfileData.playingHand = (PlayingHand)Wrap((int)p.PlayerProfileData.playingHand + aOffset, 2);

    public virtual string GetUILayoutString(SkateboardPlayerProfile p) => Pick(LAYOUT_KEYS, (int)p.PlayerProfileData.uiLayout);

    public virtual void OffsetUILayout(SkateboardPlayerProfile p, int aOffset)
        => p.PlayerProfileData.uiLayout = (UILayout)Wrap((int)p.PlayerProfileData.uiLayout + aOffset, LAYOUT_KEYS.Length);

    public virtual string Get4VEnabledString(SkateboardPlayerProfile p)
        => p.PlayerProfileData.is4VEnabled ? L("game_options_lb_autosubmit_enabled") : L("game_options_lb_autosubmit_disabled");

    public virtual void Offset4VEnabled(SkateboardPlayerProfile p, int aOffset)
    {
        if (aOffset != 0) p.PlayerProfileData.is4VEnabled = !p.PlayerProfileData.is4VEnabled;
        DataValueChanged(p);
    }

    public virtual string GetCurrentStanceString(SkateboardPlayerProfile p)
        => SkateboardPlayerProfile.CurrentCharacterDefinition is { } character && character.defaultStance != eStanceType.Regular
            ? L("char_selection_btn_stance_goofy") : L("char_selection_btn_stance_regular");

    static readonly string[] QUALITY_KEYS = ["game_options_quality_lowest", "game_options_quality_low", "game_options_quality_medium", "game_options_quality_high", "game_options_quality_highest"];

    /// <summary>The player's quality level 0..4.</summary>
    public virtual string GetUserQualityLevelString() => Pick(QUALITY_KEYS, SkateboardQualitySettings.Instance.CurrentQualityLevel);

    /// <summary>Steps the quality level (wrapping), then raises the profile's data-changed event.</summary>
    public virtual void OffsetUserQualityLevel(SkateboardPlayerProfile? p, int aOffset)
    {
        var settings = SkateboardQualitySettings.Instance;
        settings.CurrentQualityLevel = Wrap(settings.CurrentQualityLevel + aOffset, QUALITY_KEYS.Length);
        if (p != null) DataValueChanged(p);
    }

    // ---------------------------------------------------------------- counts and times

    public virtual string GetFormattedTickets(SkateboardPlayerProfile p) => GetTickets(p).ToString("N0", Culture) + "/5";

    /// <summary>The time until the next ticket; tickets do not renew yet, so a single space.</summary>
    public virtual string GetFormattedTicketRenewTimeSpan(SkateboardPlayerProfile p) => " ";

    public virtual string GetCareerPointsString(SkateboardPlayerProfile p) => p.PlayerProfileData.careerPTS.ToString("N0", Culture);

    public virtual string GetExperienceLevelString(SkateboardPlayerProfile p) => GetExperienceLevel(p).ToString(CultureInfo.InvariantCulture);

    public virtual string GetPlayerScrewsString(SkateboardPlayerProfile p) => GetScrews(p).ToString(CultureInfo.InvariantCulture);

    public virtual string GetUnlockedAchievementsString(SkateboardPlayerProfile p)
    {
        int unlocked = p.PlayerProfileData.achievementProgresses.Count(a => a.IsUnlocked);
        return unlocked + "/" + (SkateboardGameDatabase.Instance?.TotalUnlockableAchievements ?? 0);
    }

    public virtual string GetUnlockedObjectivesString(SkateboardPlayerProfile p)
        => 0 + "/" + (SkateboardGameDatabase.Instance?.TotalUnlockableObjectives ?? 0);

    public virtual string GetUnlockedTracksString(SkateboardPlayerProfile p)
        => p.PlayerProfileData.levelProgresses.Count(l => l.isUnlocked) + "/" + (SkateboardGameDatabase.Instance?.TotalUnlockableLevel ?? 0);

    public virtual string GetUnlockedSnowboardsString(SkateboardPlayerProfile p)
        => p.PlayerProfileData.boardProgresses.Count(b => b.isUnlocked) + "/" + (SkateboardGameDatabase.Instance?.TotalUnlockableBoard ?? 0);

    public virtual string GetUnlockedOutfitsString(SkateboardPlayerProfile p)
        => p.PlayerProfileData.outfitProgresses.Count(o => o.isUnlocked) + "/" + (SkateboardGameDatabase.Instance?.TotalUnlockableOutfit ?? 0);

    public virtual string GetProgressString(SkateboardPlayerProfile p)
    {
        var database = SkateboardGameDatabase.Instance;
        int total = (database?.TotalUnlockableObjectives ?? 0) + (database?.TotalUnlockableAchievements ?? 0);
        int unlocked = p.PlayerProfileData.achievementProgresses.Count(a => a.IsUnlocked);
        int percent = total <= 0 ? 0 : Math.Clamp((int)Math.Round(unlocked * 100.0 / total, MidpointRounding.ToEven), 0, 100);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public virtual string GetFormattedLootboxRenewTimespan(SkateboardPlayerProfile p)
        => Account() is { } account && account.BrovBoxTimeLeft > TimeSpan.Zero ? QVUtils.GetFormatTimeSpan(account.BrovBoxTimeLeft) : L("brov_box_claim_reward");

    public virtual string GetFormattedDailyRewardTimespan(SkateboardPlayerProfile p)
        => Account() is { } account && account.DailyRewardTimeLeft > TimeSpan.Zero ? QVUtils.GetFormatTimeSpan(account.DailyRewardTimeLeft) : L("dailyreward_ready");

    /// <summary>The time until the first daily objective ends; empty while the player has none.</summary>
    public virtual string GetFormattedDailyChallengeTimeSpan(SkateboardPlayerProfile p) => "";

    /// <summary>The time left in the brov of that index; a single space when it is over or unknown.</summary>
    public virtual string GetFormattedBrovTimeLeft(SkateboardPlayerProfile p, int aBrovIndex)
    {
        var backend = SkateboardBackend.Existing;
        var brov = backend?.GlobalEntities?.GetBrov(aBrovIndex);
        var account = Account();
        if (brov == null || account == null) return " ";
        var left = account.GetTimeSpanLeft(brov.EndTime);
        return left < TimeSpan.Zero ? " " : QVUtils.GetFormatTimeSpan(left);
    }

    /// <summary>The time until the current region's career tournament may be played again; a single space when it may.</summary>
    public virtual string GetFormattedCurrentRegionCareerTournamentUnlockTime(SkateboardPlayerProfile p) => " ";

    readonly Dictionary<SkateboardPlayerProfile, string> m_currentRegions = new(ReferenceEqualityComparer.Instance);

    /// <summary>The region the region view shows.</summary>
    public virtual void SetCurrentRegionID(SkateboardPlayerProfile p, string aRegionID) => m_currentRegions[p] = aRegionID ?? "";

    /// <summary>The definition of the region the region view shows: the one chosen, else the current level's.</summary>
    public virtual SkateboardRegionDefinition? GetCurrentRegionDefinition(SkateboardPlayerProfile p)
    {
        var database = SkateboardGameDatabase.Instance;
        if (database == null) return null;
        if (m_currentRegions.TryGetValue(p, out var id) && database.GetRegionDefinition(id) is { } chosen) return chosen;
        return p.GetCurrentLevelDefinition() is { } level ? database.GetRegionDefinition(level.region) : null;
    }

    // ---------------------------------------------------------------- helpers

    static void Unlock(SkateboardProgress aProgress)
    {
        if (aProgress.isUnlocked) return;
        aProgress.isUnlocked = true;
        ProfileCalls.RaiseItemUnlock(aProgress);
    }

    protected static CultureInfo Culture => Localization.CurrentCulture;

    protected static string L(string aKey) => Localization.Get(aKey);

    static string Pick(string[] aKeys, int aIndex) => aIndex >= 0 && aIndex < aKeys.Length ? L(aKeys[aIndex]) : "";

    /// <summary>A step past the last value gives the first, one below the first gives the last.</summary>
    protected static int Wrap(int aValue, int aCount) => aValue >= aCount ? 0 : aValue < 0 ? aCount - 1 : aValue;

    static SkateboardBackendUserAccountInfo? Account()
        => SkateboardBackend.Existing is { IsUserAccountAvailable: true } backend || WendroSettings.SafeOfflineMode
            ? SkateboardBackend.Existing?.AccountInfo : null;

    static long Balance(SkateboardPlayerProfile aProfile, Func<SkateboardBackendCurrencies, long> aOnline, Func<SkateboardPlayerProfileData, long> aOffline)
        => Account()?.currency is { } currency ? aOnline(currency) : aOffline(aProfile.PlayerProfileData);

    /// <summary>Currencies go to the backend when it holds the account; the profile's own balances stand in without one.</summary>
    static void AddCurrencies(SkateboardPlayerProfile aProfile, RewardInfo aReward)
    {
        var backend = SkateboardBackend.Existing;
        if (backend != null && backend.IsUserAccountAvailable && !WendroSettings.SafeOfflineMode)
        {
            backend.AddCurrency(aReward, null);
            return;
        }
        var d = aProfile.PlayerProfileData;
        d._OFFLINECOINS = Math.Max(0, d._OFFLINECOINS + aReward.Coins);
        d._OFFLINECASH = Math.Max(0, d._OFFLINECASH + aReward.Cash);
        d._OFFLINEFANS = Math.Max(0, d._OFFLINEFANS + aReward.Fans);
        d._OFFLINESCREWS = Math.Max(0, d._OFFLINESCREWS + aReward.Screws);
        d._OFFLINEEXPERIENCEPOINTS = Math.Max(0, d._OFFLINEEXPERIENCEPOINTS + aReward.ExperiencePoints);
    }

    static float Boost(SkateboardItemDefinition aItem, eStatType aStat) => aStat switch
    {
        eStatType.speed => aItem.BoostSpeed,
        eStatType.balance => aItem.BoostBalance,
        eStatType.ollie => aItem.BoostAir,
        eStatType.spin => aItem.BoostSpin,
        _ => 0f,
    };
}

/// <summary>The profile operations in use; see <see cref="ProfileOperations"/>.</summary>
public static class ProfileCalls
{
    public static ProfileOperations Operations = new();

    /// <summary>Raised with the item's progress record when an item is unlocked.</summary>
    public static event Action<SkateboardProgress>? OnItemUnlock;

    public static void RaiseItemUnlock(SkateboardProgress aProgress) => OnItemUnlock?.Invoke(aProgress);

    internal static void ResetForTests()
    {
        Operations = new ProfileOperations();
        OnItemUnlock = null;
    }
}
