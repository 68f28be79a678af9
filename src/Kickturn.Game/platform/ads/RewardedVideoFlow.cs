using JL.UI.PopUp;
using Kickturn.Engine;
using QVMediation;

namespace Kickturn.Game.Platform.Ads;

/// <summary>
/// The steps every asker of a rewarded video takes (a results screen's button, a dashboard menu): the warning
/// offline, a loaded video taken at once or a load asked for, and the show of its own video. The asker keeps
/// its own note of what it asked, since the mediation controller tells every listener everything.
/// </summary>
public static class RewardedVideoFlow
{
    /// <summary>Offline, queues the connection warning on <paramref name="aPopups"/> and answers true.</summary>
    public static bool WarnIfOffline(UIPopUpManager? aPopups)
    {
        if (QVApplication.internetReachability != QVApplication.NOT_REACHABLE) return false;
        aPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
        {
            Title = LanguageKey.popup_warning_title,
            Body = LanguageKey.popup_connection_error_text,
        });
        return true;
    }

    /// <summary>A loaded video is ready at once (<paramref name="aReady"/> runs now); otherwise one is asked for.</summary>
    public static void LoadOrTake(QVMediationController aController, int aIndex, Action aReady)
    {
        if (aController.IsVideoAdLoaded(aIndex)) aReady();
        else aController.RequestVideoAd(aIndex);
    }

    /// <summary>Shows the loaded video for the asker, the menu music paused; false when another asker took it first.</summary>
    public static bool Show(QVMediationController aController, int aIndex)
    {
        if (!aController.IsVideoAdLoaded(aIndex)) return false;
        UISoundController.Existing?.PauseUIMusic(false);
        aController.ShowVideoAd(aIndex);
        return true;
    }

    /// <summary>The asker's video is over, whichever way: the menu music plays again.</summary>
    public static void Ended() => UISoundController.Existing?.PlayUIMusic(false);
}
