/*
 * Exercises the purchase buttons and the cost display beside them, from the press to the popup,
 * sound or OnPurchase event that follows. A test builds a button through Button, which records
 * raised purchases in m_purchases, then presses it and reads the outcome from the PopUpFixture.
 * Most tests run on the plain fixture; the bundle purchase swaps it for one logged in to a local
 * service, where the outcome arrives later and has to be waited for. The shared collection keeps
 * the tests from running in parallel over the runtime's static state.
 */
using JL.UI;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.Tests.Progression;
using Kickturn.Game.Tests.UI.Popups;
using Kickturn.Game.UI.Theme;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Tests.UI.Widgets;

[Collection("Runtime")]
public sealed class PurchaseButtonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because OnService replaces it. Dispose then releases whichever fixture is
    /// current.
    /// </summary>
    PopUpFixture f = new();
    readonly List<UnlockInfo> m_purchases = new();

    public void Dispose() => f.Dispose();

    /// <summary>The fixture logged in to the local cloud service, whose account holds these balances.</summary>
    void OnService(long aCoins)
    {
        // The first fixture is released before the second is built, so two never live side by
        // side.
        f.Dispose();
        f = new PopUpFixture(aService: true);
        var service = f.Service;
        // Credits the difference to the balance the profile already has, which may be negative:
        // from 50 coins to a wanted 0 the credit is -50.
        service.Credit(new RewardInfo { Coins = aCoins - f.Profile.GetCoins() });
    }

    /// <summary>
    /// Builds a button of the wanted kind with its price display. The display is attached before
    /// SetCost so that the price has somewhere to show, and the listener is added last. A free
    /// price leaves the returned button hidden.
    /// </summary>
    T Button<T>(UnlockInfo aPrice) where T : UIPurchaseButton
    {
        var canvas = UIKit.AddCanvas("Shop");
        var button = UIKit.AddButton(canvas.transform, "BUY", "", UITheme.Primary, Vector2.zero);
        var purchase = button.gameObject.AddComponent<T>();
        purchase.m_unlockInfoUI = PopUpKit.UnlockInfo(canvas.transform, "PRICE", new Vector2(0f, -80f), new Vector2(400f, 40f));
        purchase.SetCost(aPrice);
        purchase.OnPurchase += m_purchases.Add;
        return purchase;
    }

    UIPopUpBasic Message => f.PopUp<UIPopUpBasic>(ePopUpType.basic);

    [Fact]
    public void An_affordable_price_buys_at_once_with_the_confirm_sound()
    {
        // The balance equals the price, the boundary at which a purchase must still go through.
        f.Balances(500);
        var price = new UnlockInfo { Coins = 500 };
        var button = Button<UIPurchaseButton>(price);
        // Pressed through onClick, so the link from the UI button to the purchase is covered as
        // well.
        button.PurchaseButton!.onClick.Invoke();
        Assert.Equal([price], m_purchases);
        Assert.Contains(UISound.PURCHASE_CONFIRM, f.Sounds);
        Assert.False(f.Popups.HasActivePopup);
    }

    /// <summary>
    /// Each row holds the price, whether the menus tutorial is done, the expected message and
    /// whether the shop is offered. The balances are left as the fixture sets them, so they must
    /// stay below 900 coins, 900 cash and 9 screws.
    /// </summary>
    public static TheoryData<UnlockInfo, bool, LanguageKey, bool> Shortfalls => new()
    {
        // coins and cash short: the coins are told first
        { new UnlockInfo { Coins = 900, Cash = 900 }, false, LanguageKey.popup_body_not_enough_coins, false },
        { new UnlockInfo { Cash = 900 }, false, LanguageKey.popup_body_not_enough_cash, false },
        { new UnlockInfo { Coins = 900 }, true, LanguageKey.popup_body_not_enough_coins_shop, true },
        // screws short without the shop offer are told too, never silent
        { new UnlockInfo { Screws = 9 }, false, LanguageKey.popup_body_not_enough_screws, false },
        { new UnlockInfo { Screws = 9 }, true, LanguageKey.popup_body_not_enough_screws_shop, true },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void A_price_the_player_cannot_pay_is_explained_and_offers_the_shop_once_the_menus_tutorial_is_done(UnlockInfo aPrice, bool aTutorialDone, LanguageKey aBody, bool aShop)
    {
        // Done before the purchase, since the message raised by it depends on the tutorial.
        if (aTutorialDone) f.FinishMenusTutorial();
        Button<UIPurchaseButton>(aPrice).Purchase();
        var info = (UIPopUpBasic.UIPopupInfoBasic)f.Popups.CurrentInfo!;
        Assert.Equal(aBody, info.Body);
        // The right button is the way to the shop, so its visibility tells whether the shop is
        // offered.
        Assert.Equal(aShop, Message.m_rightButton!.gameObject.activeInHierarchy);
        Assert.Empty(m_purchases);
        Assert.DoesNotContain(UISound.PURCHASE_CONFIRM, f.Sounds);
    }

    [Theory]
    [InlineData(900, 0, 0, DashboardMenus.eShopTab.coins)]
    [InlineData(0, 900, 0, DashboardMenus.eShopTab.cash)]
    [InlineData(0, 0, 9, DashboardMenus.eShopTab.boosts)]
    public void Going_to_the_shop_opens_it_on_the_tab_of_the_missing_currency(int aCoins, int aCash, long aScrews, DashboardMenus.eShopTab aTab)
    {
        // Created before the press, because the assertions read from it which tab the shop was
        // opened on.
        var dashboard = new TestDashboard(eUIMenuDashboard.Hub, eUIMenuDashboard.Shop, eUIMenuDashboard.RegionView);
        f.FinishMenusTutorial();
        Button<UIPurchaseButton>(new UnlockInfo { Coins = aCoins, Cash = aCash, Screws = aScrews }).Purchase();
        Message.m_rightButton!.onClick.Invoke();
        Assert.Equal(aTab, dashboard.ShopTab);
        Assert.True(dashboard.IsShown(eUIMenuDashboard.Shop));
    }

    [Fact]
    public void A_confirming_button_asks_first_and_a_press_while_another_popup_shows_only_clicks()
    {
        f.Balances(100);
        var button = Button<UIPurchaseButton>(new UnlockInfo { Coins = 100 });
        button.m_type = UIPurchaseButton.eType.confirmPurchase;
        button.OnClick();
        Assert.Empty(m_purchases);
        Assert.Equal(LanguageKey.text_buy_item, ((UIPopUpBasic.UIPopupInfoBasic)f.Popups.CurrentInfo!).Body);
        // The question is still showing, so this press must neither queue a second one nor buy.
        button.OnClick();
        Assert.Equal(0, f.Popups.PopUpQueueCount);
        // Here the right button confirms. Exactly one purchase also shows that the second press
        // left nothing behind.
        Message.m_rightButton!.onClick.Invoke();
        Assert.Single(m_purchases);
    }

    [Fact]
    public void A_bundle_is_paid_and_granted_together_only_once_the_service_confirms_it_and_a_refused_one_is_told()
    {
        OnService(0);
        var service = f.Service;
        service.Credit(new RewardInfo { Coins = 10 });
        // The design table's smallest cash pack.
        var bundle = Button<UIRewardConsumeButton>(new UnlockInfo { Coins = 10 });
        bundle.m_itemID = "cash_pack_small";
        bundle.SetRewardInfo(new RewardInfo { Cash = 1200 });

        // Exactly one call of this script is refused, so the first purchase fails and the second,
        // made with the same button, goes through.
        service.Faults.RefuseOperation = "script:" + SkateboardBackend.SCRIPT_ADD_CURRENCY;
        service.Faults.RefuseCount = 1;
        bundle.Purchase();
        // The refusal arrives only as the service runs, so the test advances it until the message
        // shows.
        Assert.True(service.RunUntil(() => f.Popups.HasActivePopup));
        Assert.Equal(LanguageKey.popup_body_purchase_failed, ((UIPopUpBasic.UIPopupInfoBasic)f.Popups.CurrentInfo!).Body);
        Assert.Empty(m_purchases);
        Assert.Equal(UISound.LOCKED_SOUND, f.Sounds[^1]);
        // A refused bundle must change neither side: the 10 coins stay and no cash is added.
        Assert.Equal((10L, 0L), (f.Profile.GetCoins(), f.Profile.GetCash()));
        // Closed so that the last assertion speaks for the second purchase alone.
        f.Popups.ClosePopUp();

        bundle.Purchase();
        // Pressing is not yet buying: the event must wait for the service's answer.
        Assert.Empty(m_purchases);
        // Waits for the event and the new cash balance together, since either may come first.
        Assert.True(service.RunUntil(() => m_purchases.Count == 1 && f.Profile.GetCash() == 1200));
        Assert.Equal(0L, f.Profile.GetCoins());
        Assert.False(f.Popups.HasActivePopup);
    }

    /// <summary>
    /// For the same 100 coins, 15,000 cash is 150 per coin and must carry a tag containing 30,
    /// while 12,000 is 120 per coin and must show no tag.
    /// </summary>
    [Theory]
    [InlineData(15_000, 100, true, "30")]
    [InlineData(12_000, 100, false, "")]
    public void A_bundle_shows_its_bonus_over_the_base_rate(long aCash, int aCoins, bool aTag, string aBonus)
    {
        var bundle = Button<UIRewardConsumeButton>(new UnlockInfo { Coins = aCoins });
        // The text doubles as the tag object, and both are attached before SetRewardInfo, which
        // decides whether the tag shows.
        bundle.m_saleText = UIKit.AddText(bundle.transform, "SALE", "", 20, Color.white, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(100f, 30f));
        bundle.m_salesTag = bundle.m_saleText.gameObject;
        bundle.SetRewardInfo(new RewardInfo { Cash = aCash });
        Assert.Equal(aTag, bundle.m_salesTag.activeSelf);
        if (aTag) Assert.Contains(aBonus, bundle.m_saleText.text);
    }

    [Fact]
    public void A_stat_at_its_top_locks_its_button_and_a_failed_stat_purchase_is_told()
    {
        var profile = StatsProfile.Install();
        // Stats are indexed by the enum's number. A value of 1 counts as the top and locks the
        // button; 0.5 opens it again after UpdateUIState.
        profile.Stats[(int)eStatType.spin] = 1f;
        var stat = Button<UIStatsPurchaseButton>(new UnlockInfo());
        stat.m_statType = eStatType.spin;
        stat.UpdateUIState();
        Assert.False(stat.PurchaseButton!.interactable);

        profile.Stats[(int)eStatType.spin] = 0.5f;
        stat.UpdateUIState();
        Assert.True(stat.PurchaseButton.interactable);
        // The button is open, yet this attempt fails, and the failure must end in a message
        // without raising OnPurchase.
        stat.OnAddStat();
        Assert.Equal(LanguageKey.popup_body_purchase_failed, ((UIPopUpBasic.UIPopupInfoBasic)f.Popups.CurrentInfo!).Body);
        Assert.Empty(m_purchases);
    }

    [Fact]
    public void A_free_price_hides_a_button_that_hides_when_free_and_shows_free_on_its_display()
    {
        // An UnlockInfo with no amounts is free, and SetCost inside Button has already hidden the
        // button by the time it is returned.
        var button = Button<UIPurchaseButton>(new UnlockInfo());
        Assert.False(button.gameObject.activeSelf);
        Assert.True(button.m_unlockInfoUI!.transform.Find(UIUnlockInfo.FREE_NAME)!.gameObject.activeSelf);
        // Being hidden is not final: a later price brings the button back.
        button.SetCost(new UnlockInfo { Cash = 5 });
        Assert.True(button.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row holds what is displayed, the row looked at, whether it shows and its text. Amounts
    /// get thousands separators, and the board name is shown in capitals.
    /// </summary>
    public static TheoryData<string, eUnlockInfoType, bool, string> Displays => new()
    {
        { "price", eUnlockInfoType.coin, true, "1,500" },
        { "price", eUnlockInfoType.cash, false, "" },
        { "reward", eUnlockInfoType.exp, true, "2,500" },
        { "reward", eUnlockInfoType.board, true, "SKYLINE" },
        { "none", eUnlockInfoType.coin, false, "" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_cost_and_reward_display_shows_each_amount_in_its_row_and_hides_the_empty_ones(string aWhat, eUnlockInfoType aRow, bool aShown, string aText)
    {
        var display = PopUpKit.UnlockInfo(UIKit.AddCanvas("Display").transform, "INFO", Vector2.zero, new Vector2(600f, 40f));
        switch (aWhat)
        {
            case "price": display.ShowUnlockInfo(new UnlockInfo { Coins = 1500 }); break;
            case "reward": display.ShowRewardInfo(new RewardInfo { ExperiencePoints = 2500, Board = "Skyline" }); break;
            // A null reward is treated like a free one: the amount rows hide and the free label
            // shows.
            default: display.ShowRewardInfo(null); break;
        }
        var row = display.transform.Find(aRow.ToString())!;
        Assert.Equal(aShown, row.gameObject.activeSelf);
        if (aShown) Assert.Equal(aText, row.GetComponentInChildren<Text>()!.text);
        if (aWhat == "none") Assert.True(display.transform.Find(UIUnlockInfo.FREE_NAME)!.gameObject.activeSelf);
    }
}
