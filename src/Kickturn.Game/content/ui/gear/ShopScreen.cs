/*
 * Builds the shop menu in code and returns its UIShop component to the caller. Build makes the
 * frame, the tab bar and the tab group first, then one page per tab, and finally ties buttons,
 * pages and focus together by index, so tab captions, pages and UIShop.eShopTab must keep one
 * order. The cash and boost pages each set up a single template card, with a hidden picture for
 * each database row, and hand it to the page's tab component as m_templateButton. The coins page
 * has no cards, just text and buttons that lead elsewhere. UIFocusShownTab reads the group's
 * default tab on enable and points the menu focus at that button.
 */
using JL.UI;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI.Gear;

/// <summary>
/// The shop "Shop": four tabs over a panel in the middle: cash packs bought with coins (a card per pack with its
/// amount, its bonus tag and its price), how coins are earned (with the ways there), the timed doublers and the brov
/// boosts (a card per boost with its stock or the time it still runs, and its price).
/// </summary>
static class ShopScreen
{
    /// <summary>
    /// Position matters here: Build pairs entry i with caption i and page i, and indexes the
    /// resulting buttons by UIShop.eShopTab. Moving or inserting a name means changing the
    /// captions, pageList and the enum in step.
    /// </summary>
    public static readonly string[] TAB_BUTTONS = ["TAB_CASH", "TAB_COINS", "TAB_BOOSTS", "TAB_BROV_BOOSTS"];
    public const string CASH_PAGE = "CASH", COINS_PAGE = "COINS", BOOSTS_PAGE = "BOOSTS", BROV_BOOSTS_PAGE = "BROV_BOOSTS";
    public const string CARDS = "CARDS", CARD_TEMPLATE = "CARD";
    public const string DAILY_REWARD_BUTTON = "BTN_DAILY_REWARD", DAILY_OBJECTIVES_BUTTON = "BTN_DAILY_OBJECTIVES", CAREER_BUTTON = "BTN_CAREER";

    static readonly Vector2 PANEL_SIZE = GearKit.WidePanelSize;
    /// <summary>
    /// Shared by the cash and boost templates. CardLayout derives the halves for label and price
    /// from the width, and Cards takes the row height from it.
    /// </summary>
    static readonly Vector2 CARD_SIZE = new(200f, 330f);
    /// <summary>
    /// Distance from the top of the page to the card row; at 70 it starts below the intro, which
    /// takes the first 60.
    /// </summary>
    const float INTRO_HEIGHT = 60f, CARDS_Y = 70f;
    /// <summary>
    /// The Y values are distances down from the top of the card and are negated where used. The
    /// picture area ends at 36 + 110 = 146, just above the amount or name line at 150.
    /// </summary>
    const float PICTURE_Y = 36f, PICTURE_HEIGHT = 110f, AMOUNT_Y = 150f, NAME_Y = 150f, INFO_Y = 196f, PRICE_HEIGHT = 40f;
    static readonly Vector2 TAG_SIZE = new(84f, 32f);
    /// <summary>
    /// Upper limit on badges in one pack picture, so a long list of packs doesn't outgrow the card.
    /// </summary>
    const int PACK_BADGES = 4;
    /// <summary>
    /// The step is the vertical distance between neighbouring badges; horizontally they stand two
    /// steps apart. At 28 across with a size of 44 the badges overlap and read as a stack.
    /// </summary>
    const float PACK_BADGE = 44f, PACK_BADGE_STEP = 14f;
    static readonly Vector2 COIN_WAY_SIZE = new(300f, UITheme.ButtonHeight);

    /// <summary>
    /// Fills aMenu and returns the UIShop added to it. The frame must come first, since it supplies
    /// the panel for tabs and pages and the back button that is looked up by name a little later.
    /// </summary>
    public static UIDashboardMenuBase Build(DashboardBuild aBuild, RectTransform aMenu)
    {
        var menu = aMenu.gameObject.AddComponent<UIShop>();
        var panel = GearKit.Frame(aMenu, menu, UIGearTexts.SHOP_TITLE, PANEL_SIZE);
        var tabs = GearKit.TabBar(panel, (TAB_BUTTONS[0], UIGearTexts.TAB_CASH), (TAB_BUTTONS[1], UIGearTexts.TAB_COINS), (TAB_BUTTONS[2], UIGearTexts.TAB_BOOSTS), (TAB_BUTTONS[3], UIGearTexts.TAB_BROV_BOOSTS));
        var pages = GearKit.Pages(panel);
        var group = panel.gameObject.AddComponent<UITabMenuGroup>();
        // Opens on the coins tab. UIFocusShownTab reads this same field, so changing the default
        // moves the starting focus with it.
        group.m_defaultTab = (int)UIShop.eShopTab.coins;
        // The highlight goes on the parent of the tab buttons, which is why the tab bar has to
        // exist by now.
        var highlight = tabs[0].transform.parent!.gameObject.AddComponent<UICareerTabHighlight>();
        highlight.m_group = group;
        // Back, in the corner left of the panel, lies left of and above the tab bar.
        var back = aMenu.Find(GearKit.BACK_BUTTON)!.GetComponent<UIThemeButton>()!;
        (highlight.m_leftOfBar, highlight.m_upLeft) = (back, back);

        var cash = CashPage(pages);
        var coins = CoinsPage(pages, menu);
        var boosts = BoostsPage(pages, BOOSTS_PAGE, eCurrencyIAPType.BoostTimeout, UIGearTexts.BOOSTS_BODY, TimedBoosts());
        var brov = BoostsPage(pages, BROV_BOOSTS_PAGE, eCurrencyIAPType.Boost, UIGearTexts.BROV_BOOSTS_BODY, StockBoosts());
        // Array order is tab order: the click listeners pass a button's index to SetMenuVisible,
        // which selects from this list.
        UITabMenuBase[] pageList = [cash, coins, boosts, brov];
        group.m_tabMenus = pageList.Select(p => new UITabMenuGroup.UITabMenuGroupInfo { TabMenu = p }).ToArray();
        for (int i = 0; i < tabs.Count; i++)
        {
            // A for loop has one variable for all its rounds, so a listener capturing i itself
            // would see its final value, 4 with four tabs, on every click. The copy gives each
            // listener its own index.
            int index = i;
            tabs[i].onClick.AddListener(() => group.SetMenuVisible(index));
            highlight.m_buttons.Add(tabs[i]);
        }
        menu.m_tabsMenuGroup = group;
        // The cash and coins tabs (the tutorial hides and brings back their buttons, never their pages).
        menu.m_cashTab = tabs[(int)UIShop.eShopTab.cash].gameObject;
        menu.m_coinsTab = tabs[(int)UIShop.eShopTab.coins].gameObject;
        // FocusFirst names the coins button as the first selection, and the component added here
        // can replace it on enable. Its m_group is assigned after it is added, so OnEnable has to
        // cope with a null group.
        UIKit.FocusFirst(aMenu.gameObject, tabs[(int)UIShop.eShopTab.coins]).gameObject.AddComponent<UIFocusShownTab>().m_group = group;
        // Finds the component added in the step before; this relies on FocusFirst returning
        // something that sits on aMenu's own object.
        aMenu.GetComponent<UIFocusShownTab>()!.m_tabs = tabs;
        return menu;
    }

    static IEnumerable<string> TimedBoosts() => Rows(eCurrencyIAPType.BoostTimeout);
    static IEnumerable<string> StockBoosts() => Rows(eCurrencyIAPType.Boost);

    /// <summary>
    /// Gives the item ids of the shop rows of one type. The ?. guards the whole chain, so without a
    /// database instance the result is an empty list and the page is built with no pictures instead
    /// of throwing.
    /// </summary>
    static IEnumerable<string> Rows(eCurrencyIAPType aType)
        => SkateboardGameDatabase.Instance?.GameDesignDefinition.GetShopRewardsFromType(aType).Select(r => r.ItemID) ?? [];

    /// <summary>
    /// Usable width of a page: the panel width less the padding on both sides.
    /// </summary>
    static float Inner => PANEL_SIZE.x - 2f * UITheme.PanelPadding;

    static RectTransform Cards(RectTransform aPage)
    {
        var cards = UIKit.AddButtonRow(aPage, CARDS, new Vector2(0f, -CARDS_Y), Inner, UIKit.Top);
        // Sets the row's height to that of a card in place of the one AddButtonRow gave it, as
        // cards are far taller than ordinary buttons.
        cards.sizeDelta = new Vector2(Inner, CARD_SIZE.y);
        return cards;
    }

    /// <summary>
    /// Places the intro text at the top of a page, across the full inner width. aKey is a text key,
    /// not the finished wording.
    /// </summary>
    static void Intro(RectTransform aPage, string aKey)
        => UIKit.AddLabel(aPage, "INTRO", aKey, Vector2.zero, new Vector2(Inner, INTRO_HEIGHT), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);

    // ---------------------------------------------------------------- cash

    static UIShopTabMenuCash CashPage(RectTransform aPages)
    {
        var page = GearKit.Page(aPages, CASH_PAGE);
        var tab = page.gameObject.AddComponent<UIShopTabMenuCash>();
        Intro(page, UIGearTexts.CASH_PACK);
        var cards = Cards(page);
        // The only card made here. It is a template: amount, tag text and picture choice are left
        // blank or hidden for the code that fills in a pack.
        var card = GearKit.PurchaseButton<UIRewardConsumeButton>(cards, CARD_TEMPLATE, UIGearTexts.BUY, UITheme.Secondary, Vector2.zero, CARD_SIZE);
        CardLayout(card, out var content);
        // One picture per pack, named like its row: a stack of cash badges, higher for a bigger pack.
        var rows = SkateboardGameDatabase.Instance?.GameDesignDefinition.GetShopRewardsFromType(eCurrencyIAPType.Soft) ?? [];
        // Goes by position, not by the amount in the row, so stacks grow with pack size only if
        // the database lists the packs from small to large.
        for (int i = 0; i < rows.Count; i++)
        {
            var picture = UIKit.AddNode(content, rows[i].ItemID, new Vector2(0f, -PICTURE_Y), new Vector2(CARD_SIZE.x, PICTURE_HEIGHT), UIKit.Top);
            // Rows 0 to 3 get 1, 2, 3 and 4 badges; from the fifth row on it stays at 4.
            int badges = Math.Min(PACK_BADGES, i + 1);
            // Lays the badges on a rising diagonal centred on the picture. With three badges, x is
            // -28, 0, 28 and y is -14, 0, 14, because (badges - 1) / 2 is subtracted from each
            // index.
            for (int b = 0; b < badges; b++)
                PopUpKit.Badge(picture, "BADGE_" + b, "$", UITheme.Cash, new Vector2((b - (badges - 1) / 2f) * PACK_BADGE_STEP * 2f, b * PACK_BADGE_STEP - (badges - 1) * PACK_BADGE_STEP / 2f), PACK_BADGE);
            // All pack pictures lie in the same place, so each starts hidden; showing a pack means
            // activating the child whose name equals its ItemID.
            picture.gameObject.SetActive(false);
        }
        // Hangs on the card itself and not on the content node, under the name
        // UIShopTabMenuCash.AMOUNT_LABEL; keep both if the label is to be found by that constant.
        var amount = UIKit.AddText(card.transform, UIShopTabMenuCash.AMOUNT_LABEL, "", UITheme.HeadingSize, UITheme.Cash, TextAnchor.MiddleCenter, new Vector2(0f, -AMOUNT_Y),
            new Vector2(CARD_SIZE.x - 2f * UITheme.SpaceS, UITheme.LineBox(UITheme.HeadingSize)), UITheme.TitleFont, UIKit.Top);
        amount.name = UIShopTabMenuCash.AMOUNT_LABEL;
        // Sits one heading line below the amount, so it follows if the heading size changes.
        UIKit.AddLabel(content, "CAPTION", UIGearTexts.TAB_CASH, new Vector2(0f, -AMOUNT_Y - UITheme.LineBox(UITheme.HeadingSize)), new Vector2(CARD_SIZE.x, UITheme.LineBox(UITheme.SmallSize)),
            UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        var tag = UIKit.AddBlock(card.transform, "SALES_TAG", new Vector2(-UITheme.SpaceXS, -UITheme.SpaceXS), TAG_SIZE, UITheme.Focus, UIKit.TopRight);
        // With the pivot in its own top right corner, the small negative offset insets the whole
        // tag from the card's corner. A centred pivot would leave nearly half of the 84 wide tag
        // hanging over the edge.
        tag.rectTransform.pivot = UIKit.TopRight;
        card.m_salesTag = tag.gameObject;
        card.m_saleText = UIKit.AddText(tag.transform, "TEXT", "", UITheme.BodySize, UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero, TAG_SIZE, UITheme.TitleFont);
        card.m_hideWhenFree = false;
        // Handed over last, when the card's layout, tag and texts are complete.
        tab.m_templateButton = card;
        return tab;
    }

    /// <summary>A card: a tall theme button whose label and price sit at its bottom; returns the node for its picture.</summary>
    static void CardLayout(UIPurchaseButton aCard, out RectTransform aContent)
    {
        // The card must come from GearKit.PurchaseButton or be built alike: the theme button, its
        // label and the unlock info are used without a null check, and a missing one throws here.
        var button = aCard.GetComponent<UIThemeButton>()!;
        var label = button.m_label!.rectTransform;
        // Setting both anchors to one point makes sizeDelta the actual size, so the widths below
        // are plain units.
        label.anchorMin = label.anchorMax = UIKit.Bottom;
        // The label takes the left half of the bottom strip and the price the right. On a 200 wide
        // card their centres lie about 50 either side of the middle, the label nudged inward by
        // SpaceXS.
        label.anchoredPosition = new Vector2(-CARD_SIZE.x / 4f + UITheme.SpaceXS, UITheme.SmallButtonHeight / 2f);
        label.sizeDelta = new Vector2(CARD_SIZE.x / 2f - UITheme.SpaceS, UITheme.SmallButtonHeight - UITheme.SpaceS);
        var price = aCard.m_unlockInfoUI!.transform as RectTransform;
        price!.anchorMin = price.anchorMax = UIKit.Bottom;
        price.anchoredPosition = new Vector2(CARD_SIZE.x / 4f, UITheme.SmallButtonHeight / 2f);
        price.sizeDelta = new Vector2(CARD_SIZE.x / 2f - UITheme.SpaceXS, PRICE_HEIGHT);
        // A line over the label and price, between them and the card's picture.
        UIKit.AddBlock(button.transform, "LINE", new Vector2(0f, UITheme.SmallButtonHeight), new Vector2(CARD_SIZE.x - 2f * UITheme.SpaceS, 2f), UITheme.PanelInset, UIKit.Bottom);
        // Covers the entire card, so callers can place pictures and captions against any of its
        // edges.
        aContent = UIKit.Stretch(UIKit.AddNode(button.transform, "CONTENT"));
    }

    // ---------------------------------------------------------------- coins

    static UITabMenuBase CoinsPage(RectTransform aPages, UIShop aShop, bool aHasDailyReward = false)
    {
        var page = GearKit.Page(aPages, COINS_PAGE);
        var tab = page.gameObject.AddComponent<UIShopTabMenuCoins>();
        UIKit.AddHeading(page, "HEADING", UIGearTexts.COINS_TITLE, Vector2.zero, new Vector2(Inner, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);
        // Begins one heading line plus a small gap below the top and leaves room for four lines; a
        // longer translation needs a bigger box.
        UIKit.AddLabel(page, "BODY", UIGearTexts.COINS_BODY, new Vector2(0f, -UITheme.LineBox(UITheme.HeadingSize) - UITheme.SpaceS), new Vector2(Inner, UITheme.LinesBox(4, UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.UpperCenter, UITheme.Paper, UIKit.Top);
        var ways = UIKit.AddButtonRow(page, "WAYS", new Vector2(0f, UITheme.PanelPadding + UITheme.ButtonHeight), Inner, UIKit.Bottom);
        // A way is offered only where its screen is there to open.
        if (aHasDailyReward) UIKit.AddButton(ways, DAILY_REWARD_BUTTON, UIGearTexts.COINS_DAILY_REWARD, UITheme.Secondary, Vector2.zero, COIN_WAY_SIZE).onClick.AddListener(tab.OnDailyReward);
        // Checked once, while the page is built. A screen that becomes available later brings no
        // button until the shop is built again.
        if (DashboardMenuContent.HasScreen(eUIMenuDashboard.DailyObjectives))
            UIKit.AddButton(ways, DAILY_OBJECTIVES_BUTTON, UIGearTexts.COINS_DAILY_OBJECTIVES, UITheme.Secondary, Vector2.zero, COIN_WAY_SIZE).onClick.AddListener(tab.OnDailyObjectives);
        // Added without a condition, so the page has at least this one way to offer.
        UIKit.AddButton(ways, CAREER_BUTTON, UIGearTexts.COINS_CAREER, UITheme.Primary, Vector2.zero, COIN_WAY_SIZE).onClick.AddListener(tab.OnCareer);
        return tab;
    }

    // ---------------------------------------------------------------- boosts

    static UIShopTabMenuBoosts BoostsPage(RectTransform aPages, string aName, eCurrencyIAPType aType, string aIntroKey, IEnumerable<string> aBoosts)
    {
        // Serves both boost tabs; they differ in page name, boost type, intro key and the ids that
        // get a picture.
        var page = GearKit.Page(aPages, aName);
        var tab = page.gameObject.AddComponent<UIShopTabMenuBoosts>();
        // Tells the tab component which kind of boost it handles; it must be the type that aBoosts
        // was queried with, or cards and pictures won't match.
        tab.m_boostType = aType;
        Intro(page, aIntroKey);
        var cards = Cards(page);
        var card = GearKit.PurchaseButton<UIBoostButton>(cards, CARD_TEMPLATE, UIGearTexts.BUY, UITheme.Secondary, Vector2.zero, CARD_SIZE);
        card.m_buttonType = UIBoostButton.eButtonType.shop;
        card.m_hideWhenFree = false;
        CardLayout(card, out var content);
        // Gives the boost button the theme button's face, so both refer to the same image.
        card.m_panelImage = card.GetComponent<UIThemeButton>()!.m_face;

        // One picture per boost, named like its id, with the boost's name and what it does.
        var images = UIKit.Stretch(UIKit.AddNode(content, "BOOST_IMAGES"));
        foreach (var id in aBoosts)
        {
            var picture = UIKit.Stretch(UIKit.AddNode(images, id));
            // An id that BoostLook doesn't list gets a muted "?" badge, so a new boost still shows
            // but needs an entry there for its own look.
            var (colour, letter) = BoostLook(id);
            // A badge of 44 × 1.6 = 70.4 placed 36 + 44 = 80 below the top, which keeps it clear
            // of the name at 150.
            PopUpKit.Badge(picture, "ICON", letter, colour, new Vector2(0f, -PICTURE_Y - PACK_BADGE), PACK_BADGE * 1.6f, UIKit.Top);
            // The key is the prefix followed by the id, so each boost in the database needs a text
            // under both the name and the body prefix.
            UIKit.AddLabel(picture, "NAME", UIGearTexts.BOOST_NAME_PREFIX + id, new Vector2(0f, -NAME_Y), new Vector2(CARD_SIZE.x - 2f * UITheme.SpaceS, UITheme.LineBox(UITheme.BodySize)),
                UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper, UIKit.Top);
            UIKit.AddLabel(picture, "BODY", UIGearTexts.BOOST_BODY_PREFIX + id, new Vector2(0f, -NAME_Y - UITheme.LineBox(UITheme.BodySize)), new Vector2(CARD_SIZE.x - 2f * UITheme.SpaceS, UITheme.LinesBox(2, UITheme.SmallSize)),
                UITheme.SmallSize, TextAnchor.UpperCenter, UITheme.Muted, UIKit.Top);
            // Boost pictures are stretched over one another, so they start hidden and are picked
            // by id.
            picture.gameObject.SetActive(false);
        }
        // The parent stays active; only its children are switched.
        card.m_boostImages = images.gameObject;

        // The stock or the time left, above the line.
        var info = UIKit.AddNode(content, "INFO", new Vector2(0f, UITheme.SmallButtonHeight + UITheme.SpaceS + UITheme.LineBox(UITheme.BodySize) / 2f), new Vector2(CARD_SIZE.x, UITheme.LineBox(UITheme.BodySize)), UIKit.Bottom);
        // STOCK and TIME both stretch over the INFO strip and would overlap if shown together. The
        // card keeps a root for each so that they can be switched separately.
        var stock = UIKit.AddNode(info, "STOCK");
        UIKit.Stretch(stock);
        UIKit.AddLabel(stock, "CAPTION", UIGearTexts.BOOST_STOCK, new Vector2(UITheme.SpaceS, 0f), new Vector2(CARD_SIZE.x * 0.6f, UITheme.LineBox(UITheme.BodySize)), UITheme.SmallSize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Left);
        // Caption and value take 0.6 and 0.35 of the width, 120 and 70 of 200, which leaves 10 for
        // the insets at both ends.
        card.m_stockText = UIKit.AddText(stock, "VALUE", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleRight, new Vector2(-UITheme.SpaceS, 0f), new Vector2(CARD_SIZE.x * 0.35f, UITheme.LineBox(UITheme.BodySize)), UITheme.TitleFont, UIKit.Right);
        card.m_stockRoot = stock.gameObject;
        var time = UIKit.AddNode(info, "TIME");
        UIKit.Stretch(time);
        UIKit.AddLabel(time, "CAPTION", UIGearTexts.BOOST_RUNNING, new Vector2(UITheme.SpaceS, 0f), new Vector2(CARD_SIZE.x * 0.5f, UITheme.LineBox(UITheme.BodySize)), UITheme.SmallSize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Left);
        // Time gets a wider share than stock, 0.45 against 0.35, and its caption gives up the
        // difference.
        card.m_activeTimeText = UIKit.AddText(time, "VALUE", "", UITheme.BodySize, UITheme.Positive, TextAnchor.MiddleRight, new Vector2(-UITheme.SpaceS, 0f), new Vector2(CARD_SIZE.x * 0.45f, UITheme.LineBox(UITheme.BodySize)), UITheme.TitleFont, UIKit.Right);
        card.m_activeTimeRoot = time.gameObject;
        var plus = PopUpKit.Badge(card.transform, "ADDITION", "+", UITheme.Accent, new Vector2(-UITheme.SpaceS - UITheme.SmallBadgeSize / 2f, -UITheme.SpaceS - UITheme.SmallBadgeSize / 2f), UITheme.SmallBadgeSize, UIKit.TopRight);
        card.m_additionImage = plus;
        // The three markers share one spot in the top left corner and start hidden, so the button
        // can show the one that fits its state.
        foreach (var (marker, colour) in new[] { ("READY", UITheme.Positive), ("ACTIVE", UITheme.Accent), ("DISABLED", UITheme.Muted) })
        {
            var root = UIKit.AddBlock(card.transform, marker, new Vector2(UITheme.SpaceS + UITheme.SmallBadgeSize / 2f, -UITheme.SpaceS - UITheme.SmallBadgeSize / 2f), new Vector2(UITheme.SmallBadgeSize, UITheme.SmallBadgeSize), colour, UIKit.TopLeft);
            root.gameObject.SetActive(false);
            switch (marker)
            {
                case "READY": card.m_readyRoot = root.gameObject; break;
                case "ACTIVE": card.m_activeRoot = root.gameObject; break;
                // DISABLED is handled by the default branch. A fourth marker added to the list
                // without its own case would overwrite m_disabledRoot.
                default: card.m_disabledRoot = root.gameObject; break;
            }
        }
        tab.m_templateButton = card;
        return tab;
    }

    /// <summary>The colour and letter of a boost's badge: what it doubles, or the brov boost's kind.</summary>
    static (Color colour, string letter) BoostLook(string aBoostID) => aBoostID switch
    {
        SkateboardBackendUserAccountInfo.BOOST_DOUBLE_COIN => (UITheme.Coins, "2×"),
        SkateboardBackendUserAccountInfo.BOOST_DOUBLE_CASH => (UITheme.Cash, "2×"),
        SkateboardBackendUserAccountInfo.BOOST_DOUBLE_XP => (UITheme.Experience, "2×"),
        SkateboardBackendUserAccountInfo.BOOST_DOUBLE_FAN => (UITheme.Fans, "2×"),
        "BrovTimeBoost" => (UITheme.Teal, "T"),
        "BrovStatBoost" => (UITheme.Accent, "S"),
        "BrovVeskBoost" => (UITheme.Points, "V"),
        _ => (UITheme.Muted, "?"),
    };
}

/// <summary>Keeps the keys' and pads' focus on the shop's tab showing when it opens.</summary>
public sealed class UIFocusShownTab : MonoBehaviour
{
    public UITabMenuGroup? m_group;
    public List<UIThemeButton> m_tabs = new();

    protected override void OnEnable()
    {
        // Does nothing without a UIMenuFocus on the same object, without a group, or when the
        // default index lies outside m_tabs; an empty list fails the last test even for index 0.
        if (GetComponent<UIMenuFocus>() is { } focus && m_group != null && m_group.m_defaultTab >= 0 && m_group.m_defaultTab < m_tabs.Count)
            focus.m_firstSelected = m_tabs[m_group.m_defaultTab];
    }
}
