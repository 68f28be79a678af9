using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// The game's popup manager over the real popup set, with a stand-in for each popup the set does not hold yet (the
/// daily reward and the division results), so that their records show and wait like any.
/// </summary>
static class GamePopUps
{
    /// <summary>Makes the manager now (before anything asks for it); the one made earlier in this runtime if any.</summary>
    public static UIPopUpManager Create()
    {
        if (UIPopUpManager.Existing is { IsDestroyed: false } existing) return existing;
        // The stand-ins are under the manager's object before it wakes, so it finds them with its popup set.
        var go = new GameObject(typeof(UIPopUpManager).FullName!);
        go.SetActive(false);
        foreach (var type in StandInPopUp.TYPES)
        {
            var child = new GameObject("STAND_IN_" + type);
            child.transform.SetParent(go.transform, false);
            child.AddComponent<StandInPopUp>().m_type = type;
        }
        go.AddComponent<UIPopUpManager>();
        go.SetActive(true);
        return UIPopUpManager.Existing!;
    }

    /// <summary>The records the manager holds: the one showing first, then the waiting ones in order.</summary>
    public static List<UIPopUpBase.UIPopUpInfoBase> Held(this UIPopUpManager aManager)
    {
        var held = new List<UIPopUpBase.UIPopUpInfoBase>();
        if (aManager.CurrentInfo is { } current) held.Add(current);
        held.AddRange(aManager.QueuedPopUps);
        return held;
    }

    public static IEnumerable<ePopUpType> HeldTypes(this UIPopUpManager aManager) => aManager.Held().Select(info => info.PopUpType);

    /// <summary>Closes the popup showing, as its close button would.</summary>
    public static void CloseCurrent(this UIPopUpManager aManager)
    {
        var type = aManager.CurrentPopUp;
        Assert.NotEqual(ePopUpType.none, type);
        aManager.GetPopUp(type)!.Close();
    }
}

/// <summary>A popup with no screen: it keeps the record it shows and runs the record's close callback when it closes.</summary>
sealed class StandInPopUp : UIPopUpBase
{
    public static readonly ePopUpType[] TYPES = [ePopUpType.dailyreward, ePopUpType.divisionReward, ePopUpType.divisionLost];

    public ePopUpType m_type;
    public UIPopUpInfoBase? m_info;

    public override ePopUpType PopUpType => m_type;
    public override bool CanBeClosedWithDeviceBack => true;

    public override void Show(UIPopUpInfoBase aInfo) => m_info = aInfo;

    public override void Close()
    {
        switch (m_info)
        {
            case UIPopUpDailyReward.UIPopupInfoDailyReward daily: daily.OnClose?.Invoke(daily.OnCloseObject); break;
            case UIPopUpDivisionReward.UIPopUpInfoDivisionReward reward: reward.OnClose?.Invoke(reward.OnCloseObject); break;
            case UIPopUpDivisionLost.UIPopUpInfoDivisionLost lost: lost.OnClose?.Invoke(lost.OnCloseObject); break;
        }
        base.Close();
    }
}
