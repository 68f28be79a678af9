using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>
/// Buys a reward bundle of the design table's shop (<see cref="m_itemID"/>): its price and its reward go to the
/// service as one grant, so the bundle is paid and granted together or not at all. A sale tag shows how much more
/// cash the bundle gives than the base rate of 120 cash a coin.
/// </summary>
public class UIRewardConsumeButton : UIPurchaseButton
{
    /// <summary>Cash a coin buys at the base rate; a bundle above it shows its bonus.</summary>
    public const int BASE_CASH_PER_COIN = 120;

    public Text? m_saleText;
    public GameObject? m_salesTag;
    public RewardInfo m_reward = new();
    /// <summary>The bundle's row in the design table's shop, which the service checks the price and reward against.</summary>
    public string m_itemID = "";

    // A purchase is under way: presses wait for its answer.
    bool m_paying;

    public void SetRewardInfo(RewardInfo aReward)
    {
        m_reward = aReward ?? new RewardInfo();
        if (m_saleText == null) return;
        long bonus = 0;
        if (m_reward.Cash > 0 && m_unlockInfo.Coins > 0)
        {
            bonus = m_reward.Cash / m_unlockInfo.Coins - BASE_CASH_PER_COIN;
            m_saleText.text = PopUpTexts.Localize("shop_sales_tag", [bonus.ToString(PopUpTexts.Culture)]);
        }
        PopUpTexts.SetActive(m_salesTag, bonus > 0);
    }

    /// <summary>
    /// Pays and grants the bundle in one grant through the profile; only once the service confirms it do the
    /// listeners hear of it. A price the balances do not cover, or a purchase the service refuses, is told to the
    /// player and changes nothing. A press while a purchase is under way does nothing more.
    /// </summary>
    public override void OnPurchaseImpl()
    {
        var profile = CurrentProfile;
        if (profile == null || profile.CanUnlock(m_unlockInfo) != eUnlockInfoType.invalid)
        {
            ShowPurchaseFailed();
            return;
        }
        if (m_paying) return;
        m_paying = true;
        var bought = m_reward + (m_unlockInfo?.ToPayment() ?? new RewardInfo());
        profile.ConsumeReward(bought, RewardGrant.Shop(m_itemID), granted =>
        {
            m_paying = false;
            if (IsDestroyed) return;
            if (!granted)
            {
                ShowPurchaseFailed();
                return;
            }
            PlaySound(UISound.PURCHASE_CONFIRM);
            RaisePurchase();
        });
    }
}

/// <summary>
/// Buys one point of a skater stat through the backend's stat purchase, which charges the price; the button is
/// usable while the stat is below its top. A purchase that fails is told to the player.
/// </summary>
public class UIStatsPurchaseButton : UIPurchaseButton
{
    public eStatType m_statType = eStatType.speed;
    /// <summary>Stat points shown as the gain.</summary>
    public int m_upgradeIncrease = 1;
    public Text? m_addStatsIncreaseText;

    public override void LateAwake()
    {
        base.LateAwake();
        UpdateUIState();
    }

    public void UpdateUIState()
    {
        if (PurchaseButton is { } button) button.interactable = CanAddStat();
        var cost = SkateboardGameDatabase.Instance?.GameDesignDefinition?.GetStatUpgradeCost(m_statType);
        if (cost != null) SetCost(cost);
        PopUpTexts.Set(m_addStatsIncreaseText, GetStatUpgradeIncreaseString());
    }

    public bool CanAddStat() => CurrentProfile is { } profile && profile.GetStatPercent(m_statType) < 1f;

    public string GetStatUpgradeIncreaseString() => Math.Clamp(m_upgradeIncrease, 0, 100).ToString("+0", PopUpTexts.Culture);

    public override void OnPurchaseImpl() => OnAddStat();

    public void OnAddStat()
    {
        var backend = Backend;
        if (backend == null)
        {
            OnStatPurchased(false);
            return;
        }
        backend.PurchaseStat(m_statType, OnStatPurchased);
    }

    void OnStatPurchased(bool aSuccess)
    {
        if (IsDestroyed) return;
        if (aSuccess) RaisePurchase();
        else ShowPurchaseFailed();
        UpdateUIState();
    }
}

/// <summary>A claim button for a reward: its amount, and a press that hands the reward to the listener and hides the button.</summary>
public class UIRewardContainer : UIWidgetBase
{
    public event Action<RewardInfo>? OnButtonClick;

    public Image? m_currencyIcon;
    public Text? m_amount;
    public Button? m_claimButton;
    public RewardInfo m_reward = new();

    protected override void Awake()
    {
        base.Awake();
        FindMembers();
    }

    public void FindMembers()
    {
        m_currencyIcon = GetComponentInChildren<Image>(true);
        m_amount = GetComponentInChildren<Text>(true);
        m_claimButton = GetComponentInChildren<Button>(true);
        m_claimButton?.onClick.AddListener(ButtonClick);
    }

    public void SetRewardInfo(RewardInfo aReward, bool isActivated)
    {
        m_reward = aReward ?? new RewardInfo();
        PopUpTexts.Set(m_amount, m_reward.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_claimButton != null) m_claimButton.interactable = isActivated;
    }

    public void ButtonClick()
    {
        if (OnButtonClick == null) return;
        OnButtonClick(m_reward);
        gameObject.SetActive(false);
    }
}
