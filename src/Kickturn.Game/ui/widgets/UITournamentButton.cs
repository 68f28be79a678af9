using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Modes;

namespace JL.UI.Widget;

/// <summary>
/// The button that enters a brov: its price is the brov's entry fee, read again at each press, and its purchase
/// takes the brov road (the tutorial brov, or "StartBrov" behind a spinner, the fee, the ghosts and the level).
/// A free entry (after a rewarded video, or a retry of a lost brov) costs nothing.
/// </summary>
public class UITournamentButton : UIPurchaseButton
{
    /// <summary>How long the spinner waits for "StartBrov"; a reply after it starts nothing.</summary>
    public const float START_TIMEOUT = 30f;

    /// <summary>Raised with the backend's start reply, or null when it failed.</summary>
    public event Action<StartBrovResponse?>? OnStartBrov;

    public int m_brovIndex;
    /// <summary>Set by the owner after a rewarded video: the next entry is free.</summary>
    public bool watchedAd;
    /// <summary>Set by the results screen when it offers a retry of a lost brov: the entry is free.</summary>
    public bool hasUserLostBrov;

    /// <summary>The press whose reply is awaited; a new press or the time-out ends the wait for the old one.</summary>
    int m_pressed;
    int m_waiting = -1;

    public Button? Button => GetComponent<Button>();

    public int BrovIndex
    {
        get => m_brovIndex;
        set
        {
            m_brovIndex = value;
            SetCost(BrovCost);
        }
    }

    public SkateboardBackendBrovEntityData? BrovEntityData => SkateboardBackend.Existing?.GlobalEntities?.GetBrov(m_brovIndex);

    /// <summary>The entry fee now: free for a free entry, else the brov road's fee of the brov.</summary>
    public UnlockInfo BrovCost => hasUserLostBrov || watchedAd ? new UnlockInfo() : BrovRoad.BrovCost(m_brovIndex);

    /// <summary>Whether a press still waits for its "StartBrov" reply.</summary>
    public bool IsWaiting => m_waiting >= 0;

    public override void OnPurchaseImpl()
    {
        base.OnPurchaseImpl();
        SetCost(BrovCost);
        var profile = CurrentProfile;
        if (profile == null) return;
        if (!profile.HasCompletedTutorial(eTutorialType.prebrov) || WendroSettings.SafeOfflineMode)
        {
            PlayTutorialBrov();
            return;
        }
        // The fee may have changed since the screen showed it: the player hears why the entry stays closed.
        if (!profile.CanPurchaseUnlockInfo(m_unlockInfo))
        {
            PlaySound(UISound.LOCKED_SOUND);
            var missing = profile.CanUnlock(m_unlockInfo);
            Queue(new UIPopUpBasic.UIPopupInfoBasic { Title = GetLockedReasonTitle(missing), Body = GetLockedReasonBody(missing) });
            return;
        }
        PlaySound(UISound.CLICK_SOUND);
        int press = ++m_pressed;
        m_waiting = press;
        ShowSpinner(LanguageKey.brov_loading, START_TIMEOUT, () => { if (m_waiting == press) m_waiting = -1; });
        BrovRoad.EnterBrov(m_brovIndex, aReply => OnReply(press, aReply), () => m_waiting == press, m_unlockInfo.Clone());
    }

    /// <summary>The entry without the affordability test, free once a video was watched; the free flag goes after.</summary>
    public void ForcePurchase()
    {
        OnPurchaseImpl();
        watchedAd = false;
    }

    public bool PlayTutorialBrov() => BrovRoad.PlayTutorialBrov();

    void OnReply(int aPress, StartBrovResponse? aReply)
    {
        OnStartBrov?.Invoke(aReply);
        ClearSpinner();
        // A failed start ends the wait; a good one ends it once the road has taken it.
        if (aReply == null && m_waiting == aPress) m_waiting = -1;
    }

    protected override void OnDestroy()
    {
        m_waiting = -1;
        base.OnDestroy();
    }
}
