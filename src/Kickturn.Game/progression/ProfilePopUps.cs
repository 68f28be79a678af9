using JL.UI.PopUp;

namespace Kickturn.Game.Progression;

/// <summary>The popup types the profile asks for, by their numbers in the popup system's type list.</summary>
public static class ProfilePopUpTypes
{
    public const ePopUpType basic = (ePopUpType)0;
    public const ePopUpType reward = (ePopUpType)1;
    public const ePopUpType dailyreward = (ePopUpType)5;
    public const ePopUpType XPFanfare = (ePopUpType)12;
    public const ePopUpType regionunlocked = (ePopUpType)16;
    public const ePopUpType divisionReward = (ePopUpType)18;
    public const ePopUpType divisionLost = (ePopUpType)19;
    public const ePopUpType ingamenews = (ePopUpType)23;
    public const ePopUpType brovqualified = (ePopUpType)28;
    public const ePopUpType superQuorrin = (ePopUpType)34;
}

/// <summary>
/// One popup the profile asks for: its type and the fields the profile fills for it (the level reached, the
/// division result, the region, the reward, the texts and the callbacks). The popup calls <see cref="Close"/>
/// when it closes, and a basic popup's buttons call <see cref="PressLeft"/> and <see cref="PressRight"/>.
/// </summary>
public sealed class ProfilePopUpInfo : UIPopUpInfoBase
{
    readonly ePopUpType m_type;

    public ProfilePopUpInfo(ePopUpType aType) => m_type = aType;

    public override ePopUpType PopUpType => m_type;

    /// <summary>The experience level a level-up fanfare celebrates.</summary>
    public int RewardedLevel;
    /// <summary>The division result a division popup shows.</summary>
    public TournamentReward? LeaderboardReward;
    /// <summary>The region a region-unlocked popup shows.</summary>
    public SkateboardGameDatabaseEnums.eRegionDefinitions UnlockedRegion;
    /// <summary>A reward popup's reward, a copy for display.</summary>
    public RewardInfo? Reward;
    /// <summary>Text keys: a reward popup's title and body, a basic popup's body and buttons.</summary>
    public string Title = "", Body = "", OnLeftText = "", OnRightText = "";
    public Action<object?>? OnLeft, OnRight, OnClose;
    /// <summary>What <see cref="OnClose"/> is called with.</summary>
    public object? OnCloseObject;

    public void Close() => OnClose?.Invoke(OnCloseObject);
    public void PressLeft() => OnLeft?.Invoke(this);
    public void PressRight() => OnRight?.Invoke(this);
}

/// <summary>The popup queue as the profile uses it.</summary>
public interface IProfilePopUpQueue
{
    void AddPopUp(ProfilePopUpInfo aInfo);
    /// <summary>The open popup or a waiting one has that type.</summary>
    bool HasQueuedPopUp(ePopUpType aType);
    /// <summary>The popups waiting behind the open one.</summary>
    int PopUpQueueCount { get; }
    bool HasActivePopup { get; }
}

/// <summary>
/// The profile's one door to the popup queue: every popup the profile asks for goes through <see cref="Queue"/>,
/// which is the game's popup manager.
/// </summary>
public static class ProfilePopUps
{
    static IProfilePopUpQueue? s_queue;

    /// <summary>The queue the profile's popups go to; the game's popup manager unless a test put another.</summary>
    public static IProfilePopUpQueue Queue
    {
        get => s_queue ??= new PopUpManagerQueue();
        internal set => s_queue = value;
    }

    internal static void ResetForTests() => s_queue = null;

    // The popup manager's queue holds the open popup first, then the waiting ones.
    sealed class PopUpManagerQueue : IProfilePopUpQueue
    {
        public void AddPopUp(ProfilePopUpInfo aInfo) => UIPopUpManager.Instance?.AddPopUp(aInfo);
        public bool HasQueuedPopUp(ePopUpType aType) => UIPopUpManager.Instance?.HasQueuedPopUp(aType) ?? false;
        public int PopUpQueueCount => Math.Max(0, (UIPopUpManager.Instance?.Count ?? 0) - 1);
        public bool HasActivePopup => (UIPopUpManager.Instance?.Count ?? 0) > 0;
    }
}
