using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Platform.Ads;
using QVMediation;
using QVPlugin;

namespace JL.UI;

/// <summary>
/// Base of every dashboard menu: a waiting spinner it queues and clears, and the rewarded-video flow. A
/// screen drawn over the hub answers <see cref="IsHubVisible"/> true.
/// </summary>
public abstract class UIDashboardMenuBase : UIBase
{
    /// <summary>The spinner title when a caller gives none of its own.</summary>
    public const string M_BASETITLE = "text_please_wait";

    /// <summary>The waiting titles drawn at random.</summary>
    static readonly LanguageKey[] s_waitTitles =
    [
        LanguageKey.text_please_wait, LanguageKey.text_please_wait1, LanguageKey.text_please_wait2,
        LanguageKey.text_please_wait3, LanguageKey.text_please_wait4,
    ];

    /// <summary>How long a video request waits before it gives up.</summary>
    public const float VIDEO_SPINNER_TIMEOUT = 10f;

    public UIPopUpSpinner.UIPopupInfoSpinner? m_spinner;
    public bool m_wantedToWatch;
    public bool m_brovVideo;
    bool m_isWatchingVideo;

    public virtual bool IsHubVisible => false;

    public int VideoAdIndex => m_brovVideo ? 1 : 0;

    public UISceneMenuManagerDashboard? MenuManagerDashboard => MenuManager as UISceneMenuManagerDashboard;

    /// <summary>The game's popup queue: the one there, else a new one.</summary>
    public static UIPopUpManager? MainPopups => UIPopUpManager.Existing ?? UIPopUpManager.Instance;

    /// <summary>The spinners' popup queue: the one there, else a new one.</summary>
    public static UISystemPopUpManager? SystemPopups => UISystemPopUpManager.Existing ?? UISystemPopUpManager.Instance;

    /// <summary>Runs when this menu's spinner times out or is cleared.</summary>
    public virtual void OnSpinnerTimeout() { }

    // ---------------------------------------------------------------- spinner

    public void ShowSpinner(LanguageKey aTitle, float aTimeout) => ShowSpinner(aTitle, aTimeout, OnSpinnerTimeout);

    void ShowSpinner(LanguageKey aTitle, float aTimeout, Action aOnTimeout)
    {
        if (m_spinner != null) return;
        var manager = SystemPopups;
        if (manager == null) return;
        var spinner = new UIPopUpSpinner.UIPopupInfoSpinner
        {
            Title = aTitle,
            Timeout = aTimeout,
            ShadeAlpha = 1f,
            OnTimeout = aOnTimeout,
        };
        spinner.OnClosed = _ => OnSpinnerPopupClosed(spinner);
        m_spinner = spinner;
        manager.AddPopUp(spinner);
    }

    public void ShowSpinner(float aTimeout) => ShowSpinner(s_waitTitles[Kickturn.Engine.Random.Range(0, s_waitTitles.Length)], aTimeout);

    /// <summary>
    /// Closes this menu's spinner now. One still waiting in the queue is withdrawn: left there it would show
    /// later for its whole time-out over a screen that is no longer waiting.
    /// </summary>
    public void ClearSpinner()
    {
        var spinner = m_spinner;
        if (spinner == null) return;
        m_spinner = null;
        if (spinner.EarlyTimeout != null) spinner.EarlyTimeout();
        else UISystemPopUpManager.Existing?.WithdrawPopUp(spinner);
        OnSpinnerTimeout();
    }

    void OnSpinnerPopupClosed(UIPopUpSpinner.UIPopupInfoSpinner aSpinner)
    {
        if (ReferenceEquals(m_spinner, aSpinner)) m_spinner = null;
    }

    // ---------------------------------------------------------------- rewarded video

    /// <summary>Set by <see cref="TryShowVideoAd"/> until the video shows, fails or the wait runs out.</summary>
    protected override bool WaitsForVideo => m_wantedToWatch;

    protected override bool WatchesVideo => m_isWatchingVideo;

    /// <summary>True from the show of this menu's video until its reward or its close.</summary>
    public bool IsWatchingVideo => m_isWatchingVideo;

    /// <summary>Asks for a video: shown at once when one is loaded, else requested and waited for under the spinner.</summary>
    public void TryShowVideoAd()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (RewardedVideoFlow.WarnIfOffline(MainPopups)) return;
        if (m_wantedToWatch || m_isWatchingVideo) return;
        m_wantedToWatch = true;
        var controller = QVMediationController.INSTANCE;
        if (controller == null) return;
        // A video that arrives after the wait ran out must not play unasked.
        ShowSpinner(LanguageKey.text_please_wait, VIDEO_SPINNER_TIMEOUT, () =>
        {
            m_wantedToWatch = false;
            OnSpinnerTimeout();
        });
        RewardedVideoFlow.LoadOrTake(controller, VideoAdIndex, OnVideoAdReady);
    }

    /// <summary>The wait ends; the video shows unless another asker took it first.</summary>
    public override void OnVideoAdReady()
    {
        ClearSpinner();
        var controller = QVMediationController.INSTANCE;
        if (!m_wantedToWatch || controller == null) return;
        m_wantedToWatch = false;
        m_isWatchingVideo = RewardedVideoFlow.Show(controller, VideoAdIndex);
    }

    public override void OnVideoAdFailed() => EndVideo();

    public override void OnVideoAdCancelled() => EndVideo();

    public override void OnRewardReceived(int aReward) => EndVideo();

    /// <summary>A menu closed while it waits or watches forgets its video: nothing plays or pays for it later.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_wantedToWatch || m_isWatchingVideo) EndVideo();
    }

    void EndVideo()
    {
        m_wantedToWatch = false;
        m_isWatchingVideo = false;
        ClearSpinner();
        RewardedVideoFlow.Ended();
    }

    /// <summary>Shows no interstitial; the caller goes on at once.</summary>
    public bool TryShowInterstitial(float aTypeShowRate) => false;

    /// <summary>Back to the hub, with the back sound.</summary>
    protected void BackToHub()
    {
        PlaySound(UISound.BACK_SOUND);
        MenuManager?.ShowMenu(eUIMenuDashboard.Hub.ToString(), true);
    }

    /// <summary>
    /// The back key returns to the hub, but only from the top: a screen over this one that keeps the back key
    /// to itself (the results) is not closed from under it.
    /// </summary>
    protected void BackToHubFromTop()
    {
        if (ReferenceEquals(MenuManager?.GetTopActiveMenu(false), this)) BackToHub();
    }

}

/// <summary>The dashboard's background menu: unclosable in its template, and never closed by the back key.</summary>
public class UIBackground : UIDashboardMenuBase
{
    public override bool MenuCanBeClosedByBackButton => false;
}
