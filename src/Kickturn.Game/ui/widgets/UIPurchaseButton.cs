using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>
/// The one button through which every in-game currency price is paid. It holds a price, shows it in its
/// <see cref="UIUnlockInfo"/>, and on a press checks whether the profile can pay: then its subclass (or the owner
/// listening to <see cref="OnPurchase"/>) pays in its own way; otherwise it tells the player which currency is
/// missing, offering the shop or the career screen once the menus tutorial is done. <see cref="OnPurchase"/> is
/// raised once a purchase went through: a subclass that pays raises it only after its payment succeeded.
/// </summary>
public class UIPurchaseButton : UIWidgetBase
{
    public enum eType
    {
        normal = 0,
        confirmPurchase = 1,
    }

    /// <summary>Raised with the price when a purchase has gone through.</summary>
    public event Action<UnlockInfo>? OnPurchase;

    public UIUnlockInfo? m_unlockInfoUI;
    public eType m_type = eType.normal;
    public bool m_autoGoToShopOnNoCoins = true;
    /// <summary>The button hides while its price is free.</summary>
    public bool m_hideWhenFree = true;
    public UnlockInfo m_unlockInfo = new();

    public Button? PurchaseButton => GetComponent<Button>();
    public UnlockInfo UnlockInfo => m_unlockInfo;

    /// <summary>The shop is offered only once the menus tutorial is done.</summary>
    public bool AutoGoToShopOnNoCoins
        => m_autoGoToShopOnNoCoins && CurrentProfile is { } profile && profile.HasCompletedTutorial(eTutorialType.menus);

    public override void LateAwake()
    {
        base.LateAwake();
        PurchaseButton?.onClick.AddListener(OnClick);
    }

    /// <summary>Takes the price (the caller's record itself) and shows it; a free price hides the button when it hides when free.</summary>
    public void SetCost(UnlockInfo aPrice)
    {
        m_unlockInfo = aPrice ?? new UnlockInfo();
        if (m_unlockInfoUI == null) return;
        m_unlockInfoUI.ShowUnlockInfo(m_unlockInfo);
        gameObject.SetActive(!m_hideWhenFree || !m_unlockInfo.IsFree);
    }

    public virtual void OnClick()
    {
        if (m_type == eType.confirmPurchase) ConfirmPurchase();
        else Purchase();
    }

    /// <summary>Buys when the profile can pay; otherwise says which currency is missing.</summary>
    public void Purchase()
    {
        var profile = CurrentProfile;
        var missing = profile != null ? profile.CanUnlock(m_unlockInfo) : eUnlockInfoType.coin;
        bool shop = AutoGoToShopOnNoCoins;
        Debug.Log($"AutoGoToShopOnNoCoins: {shop} {GetLockedReasonTitle(missing)}");
        switch (missing)
        {
            case eUnlockInfoType.invalid:
                PlaySound(UISound.PURCHASE_CONFIRM);
                OnPurchaseImpl();
                return;
            case eUnlockInfoType.screws when shop:
                Queue(new UIPopUpBasic.UIPopupInfoBasic
                {
                    Title = LanguageKey.popup_title_not_enough_screws,
                    Body = LanguageKey.popup_body_not_enough_screws_shop,
                    OnLeftText = LanguageKey.popup_button_later,
                    OnLeft = OnGoToShopNo,
                    OnRightText = LanguageKey.popup_btn_yes,
                    OnRight = OnGoToShopYes,
                });
                return;
        }
        // Screws without the shop offer are told like coins and cash, so a press never goes unanswered.
        PlaySound(UISound.LOCKED_SOUND);
        if (!shop)
        {
            Queue(new UIPopUpBasic.UIPopupInfoBasic { Title = GetLockedReasonTitle(missing), Body = GetLockedReasonBody(missing) });
            return;
        }
        Queue(new UIPopUpBasic.UIPopupInfoBasic
        {
            Title = GetLockedReasonTitle(missing),
            Body = GetLockedReasonBody(missing),
            OnLeftText = LanguageKey.main_menu_btn_career,
            OnLeft = OnGoToCareer,
            OnRightText = LanguageKey.shop_icon_text,
            OnRight = OnGoToShopYes,
        });
    }

    /// <summary>Asks first; a press while another popup shows does nothing more than click.</summary>
    public void ConfirmPurchase()
    {
        PlaySound(UISound.CLICK_SOUND);
        if (UIPopUpManager.Existing?.HasActivePopup == true) return;
        Queue(new UIPopUpBasic.UIPopupInfoBasic
        {
            Title = LanguageKey.text_buy_item_title,
            Body = LanguageKey.text_buy_item,
            OnRightText = LanguageKey.popup_btn_yes,
            OnRight = OnPurchaseYes,
            OnLeftText = LanguageKey.popup_btn_no,
            OnLeft = OnPurchaseNo,
            HasCloseButton = false,
        });
    }

    /// <summary>The purchase itself once the price is affordable; the base raises <see cref="OnPurchase"/>.</summary>
    public virtual void OnPurchaseImpl() => RaisePurchase();

    /// <summary>Tells the listeners that the purchase went through.</summary>
    protected void RaisePurchase() => OnPurchase?.Invoke(m_unlockInfo);

    public void OnPurchaseYes(object? aObject) => Purchase();
    public void OnPurchaseNo(object? aObject) => PlaySound(UISound.BACK_SOUND);

    /// <summary>Opens the shop on the tab of the missing currency.</summary>
    public void OnGoToShopYes(object? aObject)
    {
        if (!DashboardMenus.IsPresent) return;
        var missing = CurrentProfile is { } profile ? profile.CanUnlock(m_unlockInfo) : eUnlockInfoType.cash;
        var tab = missing switch
        {
            eUnlockInfoType.coin => DashboardMenus.eShopTab.coins,
            eUnlockInfoType.screws => DashboardMenus.eShopTab.boosts,
            _ => DashboardMenus.eShopTab.cash,
        };
        DashboardMenus.ShowShop(tab);
    }

    public void OnGoToShopNo(object? aObject) { }

    public void OnGoToCareer(object? aObject) => DashboardMenus.Show(eUIMenuDashboard.RegionView, true);

    public static LanguageKey GetLockedReasonTitle(eUnlockInfoType aMissing) => aMissing switch
    {
        eUnlockInfoType.coin => LanguageKey.popup_title_not_enough_coins,
        eUnlockInfoType.cash => LanguageKey.popup_title_not_enough_cash,
        eUnlockInfoType.screws => LanguageKey.popup_title_not_enough_screws,
        _ => LanguageKey.none,
    };

    public LanguageKey GetLockedReasonBody(eUnlockInfoType aMissing)
    {
        bool shop = AutoGoToShopOnNoCoins;
        return aMissing switch
        {
            eUnlockInfoType.coin => shop ? LanguageKey.popup_body_not_enough_coins_shop : LanguageKey.popup_body_not_enough_coins,
            eUnlockInfoType.cash => shop ? LanguageKey.popup_body_not_enough_cash_shop : LanguageKey.popup_body_not_enough_cash,
            eUnlockInfoType.screws => shop ? LanguageKey.popup_body_not_enough_screws_shop : LanguageKey.popup_body_not_enough_screws,
            _ => LanguageKey.none,
        };
    }

    /// <summary>Tells the player that a purchase did not go through.</summary>
    protected void ShowPurchaseFailed()
    {
        PlaySound(UISound.LOCKED_SOUND);
        Queue(new UIPopUpBasic.UIPopupInfoBasic { Body = LanguageKey.popup_body_purchase_failed });
    }

    protected static void Queue(UIPopUpBase.UIPopUpInfoBase aInfo) => UIPopUpManager.Instance?.AddPopUp(aInfo);
}
