using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVPlugin;

namespace JL.UI.Widget;

/// <summary>
/// The shop's page of boosts of one kind (the timed doublers, or the brov stock boosts): one button per shop row of
/// that kind, rebuilt each time the page shows. A purchase is the service's: it charges the price and grants the
/// boost; a spinner waits for the answer, a press meanwhile does nothing, and a refusal is told in a popup.
/// </summary>
public class UIShopTabMenuBoosts : UITabMenuBase
{
    public const float PURCHASE_SPINNER_TIMEOUT = 30f;

    public UIBoostButton? m_templateButton;
    public eCurrencyIAPType m_boostType = eCurrencyIAPType.BoostTimeout;

    bool m_purchasing;

    /// <summary>Whether a purchase waits for the service's answer.</summary>
    public bool IsPurchasing => m_purchasing;

    public override void LateAwake()
    {
        PopUpTexts.SetActive(m_templateButton, false);
        base.LateAwake();
    }

    public override void OnMenuShown()
    {
        // The tab bar tells a page it shows while the shop is being hidden too: a page out of sight builds nothing.
        if (!gameObject.activeInHierarchy) return;
        ClearButtons();
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        foreach (var row in design?.GetShopRewardsFromType(m_boostType) ?? []) CreateBoostButton(row);
    }

    public void ClearButtons()
    {
        foreach (var button in GetComponentsInChildren<UIBoostButton>(true))
            if (!ReferenceEquals(button, m_templateButton)) DestroyImmediate(button.gameObject);
    }

    public UIBoostButton? CreateBoostButton(ShopReward aRow)
    {
        if (m_templateButton == null) return null;
        var button = JL.UI.Utils.UIUtils.DuplicateUIElement(m_templateButton.gameObject).GetComponent<UIBoostButton>()!;
        button.name = m_templateButton.name + "_" + aRow.ItemID;
        button.OnPurchaseBoost += OnPurchaseBoost;
        button.SetCost(aRow.Price);
        button.Init(aRow.ItemID);
        return button;
    }

    public void OnPurchaseBoost(string aBoostID)
    {
        if (WendroSettings.SafeOfflineMode || m_purchasing) return;
        var backend = Backend;
        if (backend == null) return;
        m_purchasing = true;
        ShowSpinner(LanguageKey.popup_purchasing_item, PURCHASE_SPINNER_TIMEOUT);
        backend.PurchaseShopReward(aBoostID, bought =>
        {
            m_purchasing = false;
            ClearSpinner();
            if (IsDestroyed) return;
            if (bought) PlaySound(UISound.PURCHASE_CONFIRM);
            else
            {
                PlaySound(UISound.LOCKED_SOUND);
                UIPopUpManager.Instance?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Body = LanguageKey.popup_body_purchase_failed });
            }
            foreach (var button in GetComponentsInChildren<UIBoostButton>(false)) button.RefreshState();
        });
    }
}

/// <summary>
/// The shop's cash page: one pack of cash bought with coins per shop row of the kind, each with its picture and its
/// amount, rebuilt each time the page shows. In the tutorial the page does not scroll, tells the menu tutorial it
/// opened, and tells it again once a pack has been paid for.
/// </summary>
public class UIShopTabMenuCash : UITabMenuBase
{
    public const string OPEN_CASH = "open_cash";
    public const string SHOP_CASH = "shop_cash";
    public const string AMOUNT_LABEL = "lblAmount";

    public UIRewardConsumeButton? m_templateButton;
    public SkateboardTutorialScreenCompletiontrigger? m_completionTutorial;
    public ScrollRect? m_scrollRect;

    public override void LateAwake()
    {
        base.LateAwake();
        PopUpTexts.SetActive(m_templateButton, false);
    }

    public override void OnMenuShown()
    {
        if (!gameObject.activeInHierarchy) return;
        bool tutorial = CONST.GAME_MODE == GameMode.Tutorial;
        if (m_scrollRect != null) m_scrollRect.enabled = !tutorial;
        if (tutorial && m_completionTutorial is { HasListeners: true }) m_completionTutorial.RaiseCompleted(OPEN_CASH);
        ClearObjectives();
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        foreach (var row in design?.GetShopRewardsFromType(eCurrencyIAPType.Soft) ?? []) CreateButton(row, tutorial);
    }

    /// <summary>Removes the pack buttons (not the template).</summary>
    public void ClearObjectives()
    {
        foreach (var button in GetComponentsInChildren<UIPurchaseButton>(true))
            if (!ReferenceEquals(button, m_templateButton)) DestroyImmediate(button.gameObject);
    }

    UIRewardConsumeButton? CreateButton(ShopReward aRow, bool aTutorial)
    {
        if (m_templateButton == null) return null;
        var button = JL.UI.Utils.UIUtils.DuplicateUIElement(m_templateButton.gameObject).GetComponent<UIRewardConsumeButton>()!;
        button.name = m_templateButton.name + "_" + aRow.ItemID;
        button.m_itemID = aRow.ItemID;
        button.SetCost(aRow.Price);
        button.SetRewardInfo(aRow.Reward);
        if (aTutorial) button.OnPurchase += OnTutorialPurchase;
        if (button.transform.Find(AMOUNT_LABEL)?.GetComponent<Text>() is { } amount) amount.text = PopUpTexts.Grouped(aRow.Reward.Cash);
        QVUtils.TrySetChildActive(button.gameObject, aRow.ItemID, true, true);
        return button;
    }

    /// <summary>A pack was paid for in the tutorial: the menu tutorial's step is done.</summary>
    public void OnTutorialPurchase(UnlockInfo aPrice)
    {
        if (m_completionTutorial is { HasListeners: true }) m_completionTutorial.RaiseCompleted(SHOP_CASH);
    }
}

/// <summary>The shop's coins page: the game sells no coins, so it says how they are earned and leads there.</summary>
public class UIShopTabMenuCoins : UITabMenuBase
{
    public void OnDailyReward()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (!SkateboardDailyReward.TryShowDailyRewardPopup(null))
            UIPopUpManager.Instance?.AddPopUp(new UIPopUpDailyReward.UIPopupInfoDailyReward());
    }

    public void OnDailyObjectives()
    {
        PlaySound(UISound.CLICK_SOUND);
        DashboardMenus.Show(eUIMenuDashboard.DailyObjectives, true);
    }

    public void OnCareer()
    {
        PlaySound(UISound.CLICK_SOUND);
        DashboardMenus.Show(eUIMenuDashboard.RegionView, true);
    }
}

/// <summary>A shop page of boards; its content is the shop template's.</summary>
public class UIShopTabMenuBoards : UITabMenuBase
{
}

/// <summary>A shop page of loot boxes; its content is the shop template's.</summary>
public class UIShopTabMenuLootbox : UITabMenuBase
{
}
