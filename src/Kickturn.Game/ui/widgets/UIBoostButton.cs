/*
 * Runs one boost button as a five-state machine, with the state worked out from the account's
 * stock and timers and the profile's active boosts. Init binds the boost id and its price, then
 * RefreshState takes the state from GetBoostCurrentState and switches the child objects to match.
 * Update runs the current state's handler each frame; activeTime uses this to redraw its countdown
 * and to call RefreshState at the end. OnClick branches on the state last set, not on a fresh
 * reading, so a change of stock or profile made elsewhere needs a RefreshState call before presses
 * follow it.
 */
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using QVPlugin;
using QVPlugin.QVPattern;

namespace JL.UI.Widget;

/// <summary>
/// One boost: its picture, its stock or the time it still runs, its price, and a press that buys it or, in a brov
/// round, switches a stocked boost on for the next round. The button never pays: its owner buys the boost from the
/// service. A timed boost that runs out refreshes itself, so its time never stands at "0:00".
/// </summary>
public class UIBoostButton : UIPurchaseButton
{
    /// <summary>
    /// Decides behaviour as well as looks: GetBoostCurrentState can answer active only for ingame,
    /// and only there does a press on a stocked boost switch it on instead of buying another.
    /// </summary>
    public enum eButtonType
    {
        shop = 0,
        ingame = 1,
    }

    public enum eState
    {
        nostock = 0,
        stock = 1,
        active = 2,
        activeTime = 3,
        disabled = 4,
    }

    const float DISABLED_ALPHA = 0.5f, DISABLED_FADE_TIME = 1f;

    public eButtonType m_buttonType = eButtonType.shop;
    public string m_boostID = "";
    public GameObject? m_boostImages;
    public Image? m_panelImage;
    public Image? m_additionImage;
    public Image? m_activeImage;
    public GameObject? m_stockRoot;
    public Text? m_stockText;
    public GameObject? m_readyRoot;
    public GameObject? m_activeRoot;
    public GameObject? m_activeTimeRoot;
    public Text? m_activeTimeText;
    public GameObject? m_disabledRoot;
    public QVStateMachine<eState>? m_stateMachine;

    /// <summary>Raised with the boost's id instead of the purchase event when anyone listens.</summary>
    public event Action<string>? OnPurchaseBoost;
    /// <summary>
    /// Tied to the active state, not to the press: a RefreshState that newly finds the id in the
    /// profile's activeBoosts, or a call to SetActive, raises it too.
    /// </summary>
    public event Action<UIBoostButton>? OnActivated;
    /// <summary>
    /// Raised only by a press on an active boost; a RefreshState that moves the button out of
    /// active does not raise it.
    /// </summary>
    public event Action<UIBoostButton>? OnDeactivated;

    // The machine reads as no stock before its first transition.
    bool m_hasState;

    public string BoostID => m_boostID;
    public SkateboardBackendUserAccountInfo? AccountInfo => Backend?.AccountInfo;
    public ShopReward? BoostShopReward => SkateboardGameDatabase.Instance?.GameDesignDefinition.GetShopReward(m_boostID);
    public eState State => m_hasState && m_stateMachine != null ? m_stateMachine.State : eState.nostock;

    protected override void Update()
    {
        EnsureStateMachine();
        m_stateMachine!.UpdateState();
    }

    /// <summary>
    /// Init, Update, SetState and RefreshState all call this first, so whichever runs earliest
    /// builds the machine and the rest find it ready.
    /// </summary>
    void EnsureStateMachine()
    {
        if (m_stateMachine != null) return;
        m_stateMachine = new QVStateMachine<eState>();
        m_stateMachine.AddState(eState.nostock, new QVState(null, null, null));
        m_stateMachine.AddState(eState.stock, new QVState(null, null, null));
        m_stateMachine.AddState(eState.active, new QVState(() => OnActivated?.Invoke(this), null, null));
        m_stateMachine.AddState(eState.activeTime, new QVState(null, UpdateActiveTime, null));
        m_stateMachine.AddState(eState.disabled, new QVState(null, null, null));
    }

    void SetState(eState aState)
    {
        EnsureStateMachine();
        // Transitions must go through this method: without the flag, State would go on answering
        // nostock whatever the machine holds.
        m_hasState = true;
        m_stateMachine!.SetState(aState);
    }

    void UpdateActiveTime()
    {
        var account = AccountInfo;
        if (account == null) return;
        PopUpTexts.Set(m_activeTimeText, account.GetBoostTimeLeft(m_boostID));
        // Run out: the button shows its price again instead of a time at nought.
        if (!account.IsBoostActive(m_boostID)) RefreshState();
    }

    // ---------------------------------------------------------------- binding

    public void Init(string aBoostID)
    {
        EnsureStateMachine();
        m_boostID = aBoostID ?? "";
        if (m_boostID.Length > 0)
        {
            var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
            // The loop runs to the end, so if two rows carry the same id the later one's price is
            // kept.
            foreach (var row in design?.ShopRewards ?? [])
            {
                if (row == null || row.ItemID != m_boostID) continue;
                m_unlockInfo = row.Price;
                m_unlockInfoUI?.ShowUnlockInfo(m_unlockInfo);
            }
        }
        if (m_boostImages != null) QVUtils.TrySetChildActive(m_boostImages, m_boostID, true, true);
        RefreshState();
    }

    /// <summary>The state the boost is in now.</summary>
    public eState GetBoostCurrentState()
    {
        var profile = CurrentProfile;
        var account = AccountInfo;
        var type = SkateboardBackendUserAccountInfo.GetBoostType(m_boostID);
        long stock = account?.GetBoostStock(m_boostID) ?? 0;
        // The order of the checks is the rule: being switched on wins over stock, and stock wins
        // over price. In a round, stock 1 with the id in activeBoosts gives active; stock 0 with a
        // price the profile can't meet, or no profile at all, gives disabled; stock 0 with an
        // affordable price goes on to the switch, where a Boost becomes nostock and can be bought.
        if (m_buttonType == eButtonType.ingame && profile != null && profile.activeBoosts.Contains(m_boostID)) return eState.active;
        if (m_buttonType == eButtonType.ingame && stock == 0 && !(profile?.CanPurchaseUnlockInfo(BoostShopReward?.Price) ?? false)) return eState.disabled;
        switch (type)
        {
            case eCurrencyIAPType.BoostTimeout: return account?.IsBoostActive(m_boostID) == true ? eState.activeTime : eState.nostock;
            case eCurrencyIAPType.Boost: return stock > 0 ? eState.stock : eState.nostock;
            default:
                Debug.LogError("Invalid boost id!" + m_boostID);
                return eState.disabled;
        }
    }

    public void RefreshState()
    {
        EnsureStateMachine();
        var state = GetBoostCurrentState();
        // Setting the state only on a change keeps repeated refreshes of an active boost from
        // raising OnActivated again. The first refresh always sets it, even to nostock.
        if (!m_hasState || state != m_stateMachine!.State) SetState(state);
        bool ingame = m_buttonType == eButtonType.ingame;
        PopUpTexts.SetActive(m_disabledRoot, state == eState.disabled);
        PopUpTexts.SetActive(m_activeRoot, state == eState.active);
        PopUpTexts.SetActive(m_readyRoot, state == eState.stock && ingame);
        PopUpTexts.SetActive(m_stockRoot, state is eState.stock or eState.disabled);
        if (m_panelImage != null) m_panelImage.enabled = state != eState.active;
        PopUpTexts.SetActive(m_activeTimeRoot, state == eState.activeTime);
        PopUpTexts.SetActive(m_activeImage, false);
        PopUpTexts.SetActive(m_additionImage, !ingame || state == eState.nostock);
        if (SkateboardBackendUserAccountInfo.GetBoostType(m_boostID) == eCurrencyIAPType.Boost)
        {
            long stock = AccountInfo?.GetBoostStock(m_boostID) ?? 0;
            // An active boost counts one as already spent: stock 3 reads 2, and stock 0 stays 0
            // instead of reading -1.
            PopUpTexts.Set(m_stockText, PopUpTexts.Grouped(state == eState.active ? Math.Max(0, stock - 1) : stock));
        }
        if (state == eState.disabled && m_boostImages != null && QVUtils.FindChildByName(m_boostImages, m_boostID, true)?.GetComponent<Graphic>() is { } image)
            image.CrossFadeAlpha(DISABLED_ALPHA, DISABLED_FADE_TIME, true);
        // The price shows in the same cases where OnClick may pass the press on to the purchase:
        // nostock, activeTime, and stock in the shop. Change the two together.
        PopUpTexts.SetActive(m_unlockInfoUI, state is eState.nostock or eState.activeTime || state == eState.stock && !ingame);
    }

    /// <summary>
    /// Forces active without asking the account or profile. The child objects are not switched
    /// here, and the next RefreshState works the state out afresh.
    /// </summary>
    public void SetActive() => SetState(eState.active);

    // ---------------------------------------------------------------- presses

    public override void OnClick()
    {
        switch (State)
        {
            case eState.nostock:
            case eState.activeTime:
                base.OnClick();
                break;
            case eState.stock when m_buttonType == eButtonType.ingame:
                PlaySound(UISound.CLICK_SOUND);
                // Only the machine moves here; activeBoosts is not written. Unless an OnActivated
                // listener records the boost in the profile, the next RefreshState turns the
                // button back to stock.
                SetState(eState.active);
                break;
            case eState.stock:
                // At the limit the shop refuses another: with a limit of 10, stock 9 still buys
                // and stock 10 only plays the locked sound. A missing account counts as stock 0.
                if ((AccountInfo?.GetBoostStock(m_boostID) ?? 0) < MaxStock) base.OnClick();
                else PlaySound(UISound.LOCKED_SOUND);
                break;
            case eState.active:
                PlaySound(UISound.CLICK_SOUND);
                SetState(eState.stock);
                OnDeactivated?.Invoke(this);
                break;
            default:
                PlaySound(UISound.LOCKED_SOUND);
                break;
        }
    }

    static int MaxStock => SkateboardGameDatabase.Instance?.GameDesignDefinition.BackendMaxBoostStock ?? SkateboardGameDesignDefinition.DEFAULT_MAX_BOOST_STOCK;

    public override void OnPurchaseImpl()
    {
        if (OnPurchaseBoost != null)
        {
            OnPurchaseBoost(m_boostID);
            return;
        }
        base.OnPurchaseImpl();
    }
}
