/*
 * Builds the customize menu and the separate stat upgrade menu in code, and hands the finished
 * widgets to the components that run them. Build lays out the frame, the tab bar and three pages;
 * each page method adds its tab component to the page, creates the widgets and stores them in the
 * component's fields, so those fields are the link between layout and behaviour. The builder keeps
 * no state between calls beyond its constants. Tabs and filters are buttons with a toggle beneath
 * them that holds the state, and the small components at the end copy that state onto the button's
 * style every frame.
 */
using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI.Gear;

/// <summary>
/// The customize screen "Inventory": Back and the title on the left with the skater in the world below them, and on
/// the right a panel with three tabs: the boards (a strip of decks, the style filters, the bonuses and stats against
/// the equipped board, equip or buy), the skater (the four stat upgrades, stepping through owned outfits and boards)
/// and the outfits (stepping through the skaters and their outfits, equip or buy).
/// </summary>
static class CustomizeScreen
{
    public const string BOARD_PAGE = "BOARDS", SKATER_PAGE = "SKATER", OUTFIT_PAGE = "OUTFITS";
    /// <summary>
    /// The order is fixed: Build reads 0 as boards, 1 as skater and 2 as outfits, for the captions
    /// as well as for the toggles. Swapping two names here would put a name on the wrong tab.
    /// </summary>
    public static readonly string[] TAB_BUTTONS = ["TAB_BOARDS", "TAB_SKATER", "TAB_OUTFITS"];
    public const string STRIP = "STRIP";
    /// <summary>
    /// Actions gives these names to the buttons of both the board page and the outfit page, so each
    /// name occurs twice under one menu. Look them up from the page, not from the menu's root.
    /// </summary>
    public const string SELECT_BUTTON = "BTN_EQUIP", CASH_BUTTON = "BTN_BUY_CASH", COINS_BUTTON = "BTN_BUY_COINS";

    /// <summary>The board strip and its cells; a cell is a button with the deck rocking on it.</summary>
    const float STRIP_HEIGHT = 100f;
    /// <summary>
    /// A cell is 8 lower than the strip's 100, which leaves 4 above and 4 below once the row
    /// centres it. Raise STRIP_HEIGHT along with it, as the strip's mask cuts off what reaches
    /// outside.
    /// </summary>
    static readonly Vector2 CELL_SIZE = new(160f, 92f);
    static readonly Vector2 DECK_SIZE = new(150f, 44f);
    const float GLOW_GROW = 10f;

    /// <summary>The board page's rows, from the page's top.</summary>
    const float FILTERS_Y = 0f, STRIP_Y = 64f, BONUS_Y = 172f, STATS_Y = 212f;
    static readonly Vector2 FILTER_SIZE = new(130f, UITheme.CompactButtonHeight);
    const float BOARD_NAME_WIDTH = 260f, ICON_SIZE = 36f, BONUS_ROW_HEIGHT = 36f, UNDERLINE_HEIGHT = 4f;
    static readonly Vector2 ACTION_SIZE = new(230f, UITheme.SmallButtonHeight);

    /// <summary>The skater page's rows.</summary>
    const float OUTFIT_STEP_Y = 0f, BOARD_STEP_Y = 64f, STAT_ROWS_Y = 140f, STAT_ROW_HEIGHT = 56f;
    /// <summary>
    /// The columns of a stat row follow from these two: the value starts after the caption, and the
    /// gain text after both, at 150 + 70 plus the small gaps. Widening either one pushes the later
    /// columns towards the upgrade button on the right.
    /// </summary>
    const float STAT_CAPTION_WIDTH = 150f, STAT_VALUE_WIDTH = 70f;
    /// <summary>Lower than its row, so its focus ring stays clear of the rows round it.</summary>
    static readonly Vector2 UPGRADE_SIZE = new(260f, STAT_ROW_HEIGHT - UITheme.SpaceS);
    static readonly Vector2 INFO_SIZE = new(560f, 130f);

    /// <summary>The upgrade screen's panel and where its rows start under the title.</summary>
    static readonly Vector2 UPGRADE_PANEL_SIZE = new(760f, 520f);
    /// <summary>
    /// A distance down from the panel's top, so it is positive here and BuildUpgrade negates it for
    /// StatRows, where y grows upwards.
    /// </summary>
    const float UPGRADE_ROWS_TOP = UITheme.PanelTitleTop + 2f * UITheme.SpaceXL;

    /// <summary>The outfit page's rows.</summary>
    const float CHARACTER_STEP_Y = 0f, STYLE_Y = 64f, OUTFIT_Y = 124f, OUTFIT_STATS_Y = 190f;
    const float PLATFORM_HEIGHT = 6f;

    /// <summary>
    /// Fills the menu's rect and returns the UIInventory component it adds there. The three toggles
    /// are made before the pages, and each page's root is stored beside its toggle's field, so that
    /// the component has a toggle and a root for each tab. A new tab needs both, plus an entry in
    /// TAB_BUTTONS.
    /// </summary>
    public static UIDashboardMenuBase Build(DashboardBuild aBuild, RectTransform aMenu)
    {
        var menu = aMenu.gameObject.AddComponent<UIInventory>();
        var panel = GearKit.Frame(aMenu, menu, UIGearTexts.CUSTOMIZE_TITLE);
        var tabs = GearKit.TabBar(panel, (TAB_BUTTONS[0], UIGearTexts.TAB_BOARDS), (TAB_BUTTONS[1], UIGearTexts.TAB_SKATER), (TAB_BUTTONS[2], UIGearTexts.TAB_OUTFITS));
        var pages = GearKit.Pages(panel);
        // One group for the three tab toggles: turning one on turns the others off, which keeps a
        // single tab lit without any code here.
        var group = panel.gameObject.AddComponent<ToggleGroup>();
        menu.m_tabsGroup = group;
        var highlight = panel.gameObject.AddComponent<UITabButtons>();
        menu.m_boardToggle = Tab(highlight, tabs[0], group);
        menu.m_characterToggle = Tab(highlight, tabs[1], group);
        menu.m_outfitToggle = Tab(highlight, tabs[2], group);

        var boardPage = GearKit.Page(pages, BOARD_PAGE);
        BuildBoardPage(menu, aMenu, boardPage);
        menu.m_boardRoot = boardPage.gameObject;
        var skaterPage = GearKit.Page(pages, SKATER_PAGE);
        BuildSkaterPage(menu, aMenu, skaterPage);
        menu.m_characterRoot = skaterPage.gameObject;
        var outfitPage = GearKit.Page(pages, OUTFIT_PAGE);
        BuildOutfitPage(menu, aMenu, outfitPage);
        menu.m_outfitRoot = outfitPage.gameObject;
        // Focus starts on the middle tab, the skater's, and not on the first one in the bar.
        UIKit.FocusFirst(aMenu.gameObject, tabs[1]);
        return menu;
    }

    /// <summary>
    /// Makes the toggle that holds a tab's state inside its button, and registers the pair with the
    /// highlighter, which connects the press and the lit look. The toggle is returned because the
    /// menu works with toggles and doesn't get the buttons.
    /// </summary>
    static Toggle Tab(UITabButtons aHighlight, UIThemeButton aButton, ToggleGroup aGroup)
    {
        var toggle = GearKit.StateToggle(aButton.transform, "STATE", aGroup);
        aHighlight.Add(toggle, aButton);
        return toggle;
    }

    // ---------------------------------------------------------------- boards

    static void BuildBoardPage(UIInventory aMenu, RectTransform aMenuRect, RectTransform aPage)
    {
        var tab = aPage.gameObject.AddComponent<UITabBoard>();
        float inner = GearKit.PanelSize.x - 2f * UITheme.PanelPadding;
        // Positions in the bonus row count from its middle, so this is the row's left end. With an
        // inner width of 800 it is -400: the equipped half is centred on -400 + 200 = -200 and the
        // selected half on 200, each 400 less SpaceS wide, which leaves a gap of SpaceS between
        // them.
        float left = -inner / 2f;

        // The filters on the left, the looked-at board's name and style on the right.
        var filters = UIKit.AddNode(aPage, "FILTERS", new Vector2(0f, -FILTERS_Y), new Vector2(inner, UITheme.CompactButtonHeight), UIKit.Top);
        (tab.m_streetButton, tab.m_streetToggle, tab.m_streetBg) = Filter(filters, "BTN_STREET", UIGearTexts.FILTER_STREET, 0);
        (tab.m_parkButton, tab.m_parkToggle, tab.m_parkBg) = Filter(filters, "BTN_PARK", UIGearTexts.FILTER_PARK, 1);
        (tab.m_vertButton, tab.m_vertToggle, tab.m_vertBg) = Filter(filters, "BTN_VERT", UIGearTexts.FILTER_VERT, 2);
        tab.m_title = UIKit.AddHeading(filters, "BOARD_NAME", "", new Vector2(-ICON_SIZE - UITheme.SpaceS, 0f), new Vector2(BOARD_NAME_WIDTH, UITheme.CompactButtonHeight), TextAnchor.MiddleRight, UIKit.Right);
        // With the pivot on the right edge, the position given above is where the text ends,
        // however wide its box is: 36 plus SpaceS in from the row's edge, which leaves room for
        // the style icon.
        tab.m_title.rectTransform.pivot = new Vector2(1f, 0.5f);
        tab.m_selectedBoardIcons = StyleIcons(filters, new Vector2(-ICON_SIZE / 2f, 0f));
        var newTag = UIKit.AddBlock(filters, "NEW_TAG", new Vector2(-ICON_SIZE / 2f, ICON_SIZE / 2f), new Vector2(ICON_SIZE * 1.4f, ICON_SIZE * 0.6f), UITheme.Focus, UIKit.Right);
        UIKit.AddText(newTag.transform, "TEXT", UIGearTexts.NEW_TAG, UITheme.SmallSize - 4, UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero, newTag.rectTransform.sizeDelta, UITheme.TitleFont);
        tab.m_newTag = newTag;

        // The strip of decks.
        var strip = UIKit.AddNode(aPage, STRIP, new Vector2(0f, -STRIP_Y), new Vector2(inner, STRIP_HEIGHT), UIKit.Top);
        // Besides being the visible well, this image gives a drag something to hit where no cell
        // lies under the pointer.
        var well = strip.gameObject.AddComponent<Image>();
        well.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2);
        well.type = Image.Type.Sliced;
        well.color = UITheme.PanelInset;
        strip.gameObject.AddComponent<RectMask2D>();
        var content = UIKit.AddNode(strip, "CONTENT");
        // The anchors pin the content to the strip's left edge at full height and with no width of
        // its own. Together with the left pivot, this makes it grow to the right as cells are
        // added, so the first cell stays at the start of the strip.
        content.anchorMin = Vector2.zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.offsetMin = content.offsetMax = Vector2.zero;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleLeft;
        // The group places the cells but leaves their size alone, so each keeps CELL_SIZE. Letting
        // it control or expand them would stretch the buttons to fill the row.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        // Sets the content's width from the cells: ten cells of 160 make 1600 before spacing.
        // Without it the width would stay at zero and the scroll view would find nothing to
        // scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = strip;
        scroll.vertical = false;
        scroll.horizontal = true;
        // Stops dead at the first and last cell instead of letting the strip be pulled past its
        // ends.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The trigger sits on the same object as the scroll view, so both hear of a drag: the
        // strip scrolls, and the tab learns when a drag starts and ends. On a child it would take
        // the drag events away from the scroll view.
        var drags = strip.gameObject.AddComponent<EventTrigger>();
        drags.AddListener(EventTriggerType.BeginDrag, _ => tab.OnBeginDrag());
        drags.AddListener(EventTriggerType.EndDrag, _ => tab.OnDragEnd());
        tab.m_scrollRect = scroll;
        tab.m_boardLayoutGroup = row;
        tab.m_templateInventoryElement = Cell(content);

        // The equipped and the looked-at board's bonus, each over a line in its style's colour.
        var bonuses = UIKit.AddNode(aPage, "BONUSES", new Vector2(0f, -BONUS_Y), new Vector2(inner, BONUS_ROW_HEIGHT), UIKit.Top);
        (tab.m_currentBoardBonus, tab.m_currentBoardUnderline) = Bonus(bonuses, "EQUIPPED", UIGearTexts.BONUS_EQUIPPED, left + inner / 4f, inner / 2f - UITheme.SpaceS);
        (tab.m_selectedBoardBonus, tab.m_selectedBoardUnderline) = Bonus(bonuses, "SELECTED", UIGearTexts.BONUS_SELECTED, inner / 4f, inner / 2f - UITheme.SpaceS);

        tab.m_selectedItemStats = GearKit.StatRows(aPage, "STATS", new Vector2(0f, -STATS_Y), inner);
        Actions(aPage, tab, inner);
        tab.m_currentItemHolder = GearKit.Skater(aMenuRect, aMenu, aPage.gameObject, BOARD_PAGE);
    }

    /// <summary>
    /// Makes one style button and returns it with its toggle and underline, for the board page's
    /// filters and the outfit page's styles alike; the latter drops the underline. No listener is
    /// added here, so the tab component gets both button and toggle. The toggle joins no group, so
    /// nothing here stops several from being on at once. Button 2 starts at 2 * 130 = 260 plus two
    /// gaps.
    /// </summary>
    static (Button button, Toggle toggle, Image background) Filter(RectTransform aRow, string aName, string aKey, int aIndex)
    {
        // From the row's left edge (the button's pivot is its own left edge).
        float x = aIndex * (FILTER_SIZE.x + UITheme.SpaceS);
        var button = UIKit.AddButton(aRow, aName, aKey, UITheme.Secondary, new Vector2(x, 0f), FILTER_SIZE, UIKit.Left);
        var toggle = GearKit.StateToggle(button.transform, "STATE", null);
        button.gameObject.AddComponent<UIToggleButtonLook>().m_toggle = toggle;
        // The background under the face fades with the filter: bright when on, dim when off.
        var background = UIKit.AddBlock(button.transform, "BG", Vector2.zero, new Vector2(FILTER_SIZE.x, UITheme.FocusRingStroke), UITheme.Accent, UIKit.Bottom);
        return (button, toggle, background);
    }

    /// <summary>One small plate per board style, named like the style (the "super" licensed board too).</summary>
    static GameObject StyleIcons(RectTransform aParent, Vector2 aPosition)
    {
        var icons = UIKit.AddNode(aParent, "STYLE_ICONS", aPosition, new Vector2(ICON_SIZE, ICON_SIZE), UIKit.Right);
        // The theme colours below stand in when there is no database or no design definition, so
        // the screen can still be built without them.
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        (string name, string letter, Color colour)[] styles =
        [
            (SkateboardItemDefinition.STYLE_STREET, "S", design?.UIStreetColor ?? UITheme.Accent),
            (SkateboardItemDefinition.STYLE_PARK, "P", design?.UIParkColor ?? UITheme.Positive),
            (SkateboardItemDefinition.STYLE_VERT, "V", design?.UIVertColor ?? UITheme.Teal),
            (SkateboardItemDefinition.STYLE_XQ, "X", design?.UIXQColor ?? UITheme.Focus),
            (SkateboardItemDefinition.STYLE_ANTI, "A", design?.AntiColor ?? UITheme.Points),
            (UITabBoard.SUPER_ICON, "★", design?.UIXQColor ?? UITheme.Focus),
        ];
        // The badges are stacked on one spot and start hidden, so whoever shows one must hide the
        // one before it. The object's name is what tells them apart, which is why it has to match
        // the style's constant exactly.
        foreach (var (name, letter, colour) in styles)
            PopUpKit.Badge(icons, name, letter, colour, Vector2.zero, ICON_SIZE).gameObject.SetActive(false);
        return icons.gameObject;
    }

    /// <summary>The board strip's cell: a button with its glow and its deck, which rocks while the board is looked at.</summary>
    static UIInventoryButtonBase Cell(RectTransform aContent)
    {
        // The caption is empty because the deck picture identifies the board. The cell is stored
        // on the tab as its template element, so a change here affects the look of the strip's
        // cells and not of one board.
        var button = UIKit.AddButton(aContent, "CELL", "", UITheme.Secondary, Vector2.zero, CELL_SIZE);
        var cell = button.gameObject.AddComponent<UIInventoryButtonBase>();
        var glow = UIKit.AddNode(button.transform, "GLOW");
        glow.offsetMin = new Vector2(-GLOW_GROW, -GLOW_GROW);
        glow.offsetMax = new Vector2(GLOW_GROW, GLOW_GROW);
        // Siblings draw in order, so being first puts the glow behind the button's other children.
        // It has to come after AddButton, which has already made some of them.
        glow.SetAsFirstSibling();
        var glowImage = glow.gameObject.AddComponent<Image>();
        // The ring's corner radius grows by the same 10 as its rect, so its curve stays parallel
        // to the button's corner. Change GLOW_GROW and both follow.
        glowImage.sprite = UIThemeArt.Ring(UITheme.CornerRadius + (int)GLOW_GROW, UITheme.FocusRingStroke);
        glowImage.type = Image.Type.Sliced;
        // The glow reaches 10 past the button on each side, so if it took pointer hits, it would
        // widen the cell's press area over its neighbours.
        glowImage.raycastTarget = false;
        glow.gameObject.SetActive(false);
        cell.m_selected = glowImage;

        // Raised by half the button's lip, so the deck is centred on the face and not on face and
        // lip together.
        var deck = UIKit.AddNode(button.transform, "DECK", new Vector2(0f, UITheme.ButtonLip / 2f), DECK_SIZE);
        var deckImage = deck.gameObject.AddComponent<Image>();
        deckImage.raycastTarget = false;
        deckImage.preserveAspect = true;
        // Two components work on this one image: this one sets its sprite from the board's ID, and
        // the mesh drawer below applies the cell's colour and scale.
        deck.gameObject.AddComponent<UIBoardDeckPicture>().m_image = deckImage;
        var spin = deck.gameObject.AddComponent<AutoSpin>();
        spin.m_behaviour = AutoSpin.eBehaviour.quarterspin;
        // The spin starts without an axis, so there is nothing for the deck to rock about until
        // one is set.
        spin.SetSpinAxis(Vector3.zero);
        cell.m_autoSpin = spin;
        // The mesh the cell recolours and scales: the desktop draws it flat, as the deck picture in its material's colour.
        var meshNode = UIKit.AddNode(button.transform, "MESH", Vector2.zero, Vector2.zero);
        var renderer = meshNode.gameObject.AddComponent<MeshRenderer>();
        // The renderer is there to hold a material the cell can recolour. It is switched off
        // because the deck image does the drawing.
        renderer.enabled = false;
        // A new material for this renderer, so recolouring it doesn't tint other graphics that use
        // the same shader.
        renderer.material = new Material(Shader.Find("UI/Default"));
        meshNode.gameObject.AddComponent<UIMeshDrawer>().m_image = deckImage;
        cell.m_3dMesh = meshNode.gameObject.AddComponent<UI3DMesh>();
        return cell;
    }

    /// <summary>
    /// Splits its width into caption, badge and percentage. At a width of 400 the caption takes
    /// 45%, which is 180, the badge area starts there and has 220, and the percentage takes the
    /// last 80. The badge's name gets the rest: 220 - 80 = 140, less two badge widths.
    /// </summary>
    static (UIBoardBonus bonus, Image underline) Bonus(RectTransform aRow, string aName, string aCaptionKey, float aX, float aWidth)
    {
        var node = UIKit.AddNode(aRow, aName, new Vector2(aX, 0f), new Vector2(aWidth, BONUS_ROW_HEIGHT));
        var underline = UIKit.AddBlock(node, "UNDERLINE", Vector2.zero, new Vector2(aWidth, UNDERLINE_HEIGHT), Color.white, UIKit.Bottom);
        float captionWidth = aWidth * 0.45f;
        UIKit.AddLabel(node, "CAPTION", aCaptionKey, Vector2.zero, new Vector2(captionWidth, BONUS_ROW_HEIGHT), UITheme.SmallSize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Left);
        var badges = UIKit.AddNode(node, "BONUS", new Vector2(captionWidth, 0f), new Vector2(aWidth - captionWidth, BONUS_ROW_HEIGHT), UIKit.Left);
        badges.pivot = new Vector2(0f, 0.5f);
        var bonus = badges.gameObject.AddComponent<UIBoardBonus>();
        // Makes a badge for each kind in the list, all on one spot and hidden, so that
        // UIBoardBonus can show the one it needs. The kind serves as object name, as the end of
        // the text key and, through its first letter, as the symbol. An empty kind would throw in
        // Substring.
        foreach (var kind in UIBoardBonus.BONUS_NAMES)
        {
            var badge = PopUpKit.Badge(badges, kind, kind.Substring(0, 1).ToUpperInvariant(), UITheme.Teal, new Vector2(UITheme.SmallBadgeSize / 2f, 0f), UITheme.SmallBadgeSize, UIKit.Left);
            UIKit.AddLabel(badge.transform, "NAME", UIGearTexts.BONUS_PREFIX + kind, new Vector2(UITheme.SmallBadgeSize + UITheme.SpaceXS, 0f),
                new Vector2(aWidth - captionWidth - 2f * UITheme.SmallBadgeSize - 80f, BONUS_ROW_HEIGHT), UITheme.SmallSize, TextAnchor.MiddleLeft, UITheme.Paper, UIKit.Right)
                .rectTransform.pivot = new Vector2(0f, 0.5f);
            badge.gameObject.SetActive(false);
        }
        bonus.m_bonusText = UIKit.AddText(node, "PERCENT", "", UITheme.BodySize, UITheme.Positive, TextAnchor.MiddleRight, Vector2.zero, new Vector2(80f, BONUS_ROW_HEIGHT), UITheme.TitleFont, UIKit.Right);
        return (bonus, underline);
    }

    /// <summary>
    /// Equip, buy with cash, buy with coins, or the "equipped" mark, along the page's bottom; the two purchase buttons sit
    /// in a group of their own (the outfit page hides it for an outfit not on offer).
    /// </summary>
    static RectTransform Actions(RectTransform aPage, UITabItemBase aTab, float aInner)
    {
        // Shared by the board and outfit pages through their common base class. Equip, the
        // purchase buttons and the "equipped" mark are all created visible; choosing which of them
        // to show is left to the tab.
        var row = UIKit.AddButtonRow(aPage, "ACTIONS", new Vector2(0f, UITheme.SpaceS), aInner, UIKit.Bottom);
        aTab.m_selectButton = UIKit.AddButton(row, SELECT_BUTTON, UIGearTexts.EQUIP, UITheme.Primary, Vector2.zero, ACTION_SIZE);
        // Starts with no width and takes it from the fitter below, so the outer row gives this
        // group as much room as its buttons need.
        var buy = UIKit.AddNode(row, "BUY_BUTTONS", Vector2.zero, new Vector2(0f, UITheme.SmallButtonHeight));
        UIKit.LayOutAsButtonRow(buy);
        buy.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        aTab.m_purchaseButtonCash = GearKit.PurchaseButton<UIPurchaseButton>(buy, CASH_BUTTON, UIGearTexts.BUY, UITheme.Primary, Vector2.zero, ACTION_SIZE);
        aTab.m_purchaseButtonCoins = GearKit.PurchaseButton<UIPurchaseButton>(buy, COINS_BUTTON, UIGearTexts.BUY, UITheme.Primary, Vector2.zero, ACTION_SIZE);
        aTab.m_currentItemText = UIKit.AddText(row, "EQUIPPED", UIGearTexts.EQUIPPED, UITheme.HeadingSize - 8, UITheme.Positive, TextAnchor.MiddleCenter, Vector2.zero, ACTION_SIZE, UITheme.TitleFont);
        // Returns the purchase group and not the whole row. The outfit page keeps it to hide both
        // purchase buttons at once while equip and the "equipped" mark stay; the board page has no
        // use for it.
        return buy;
    }

    // ---------------------------------------------------------------- the skater

    static void BuildSkaterPage(UIInventory aMenu, RectTransform aMenuRect, RectTransform aPage)
    {
        var tab = aPage.gameObject.AddComponent<UITabStats>();
        float inner = GearKit.PanelSize.x - 2f * UITheme.PanelPadding;
        var (outfit, outfitLeft, outfitRight) = GearKit.Stepper(aPage, "OUTFIT", new Vector2(0f, -OUTFIT_STEP_Y), inner);
        tab.m_outfitName = outfit;
        // The arrows go to the tab as fields and get no listener here, unlike those of the outfit
        // page, which are connected to their handlers while it is built.
        tab.m_characterLeft = outfitLeft;
        tab.m_characterRight = outfitRight;
        var (board, boardLeft, boardRight) = GearKit.Stepper(aPage, "BOARD", new Vector2(0f, -BOARD_STEP_Y), inner);
        tab.m_boardName = board;
        tab.m_boardLeft = boardLeft;
        tab.m_boardRight = boardRight;

        // Negated because y grows upwards. The rows start 140 below the page's top and end at 140
        // + 4 * 56 = 364 plus three row gaps, so a fifth stat would move closer to the buttons at
        // the bottom.
        tab.m_statsButtons = StatRows(aPage, -STAT_ROWS_Y, inner);

        var bottom = UIKit.AddNode(aPage, "BOTTOM", new Vector2(0f, UITheme.PanelPadding), new Vector2(inner, UITheme.CompactButtonHeight), UIKit.Bottom);
        var info = UIKit.AddButton(bottom, "BTN_INFO", UIGearTexts.STATS_INFO_BUTTON, UITheme.Secondary, new Vector2(UITheme.CompactButtonSize.x / 2f, 0f), UITheme.CompactButtonSize, UIKit.Left);
        tab.m_expShow = info;
        // Has no caption of its own. Two labels are laid over the same spot instead, one per
        // stance, and UIStanceButton gets both so that it can switch between them. Both are active
        // when built.
        var stance = UIKit.AddButton(bottom, "BTN_STANCE", "", UITheme.Secondary, new Vector2(-UITheme.CompactButtonSize.x / 2f, 0f), UITheme.CompactButtonSize, UIKit.Right);
        var stanceButton = stance.gameObject.AddComponent<UIStanceButton>();
        stanceButton.m_regularRoot = StanceLabel(stance, "REGULAR", UIGearTexts.STANCE_REGULAR);
        stanceButton.m_goofyRoot = StanceLabel(stance, "GOOFY", UIGearTexts.STANCE_GOOFY);

        // Created after the stat rows, so it draws over them when open. Its offset clears the
        // bottom row by SpaceS, which leaves the info button uncovered.
        var panel = UIKit.AddPanel(aPage, "STATS_INFO", INFO_SIZE, new Vector2(0f, UITheme.PanelPadding + UITheme.CompactButtonHeight + UITheme.SpaceS), UIKit.Bottom, false);
        panel.GetComponent<Image>()!.color = UITheme.PanelInset;
        UIKit.AddLabel(panel, "TEXT", UIGearTexts.STATS_INFO, Vector2.zero, INFO_SIZE - new Vector2(2f * UITheme.SpaceS, UITheme.SpaceS), UITheme.BodySize - 2);
        panel.gameObject.SetActive(false);
        tab.m_expInfo = panel.gameObject;

        // The outfit and the board share one holder, since the same skater in the world shows
        // both.
        var holder = GearKit.Skater(aMenuRect, aMenu, aPage.gameObject, SKATER_PAGE);
        tab.m_characterHolder = holder;
        tab.m_boardHolder = holder;
    }

    /// <summary>
    /// Puts the text beside the button's own label, under the same parent and with the same size,
    /// so it lands on the button's face. The button must have a label: without one this fails on a
    /// null reference.
    /// </summary>
    static GameObject StanceLabel(UIThemeButton aButton, string aName, string aKey)
    {
        var label = UIKit.AddText(aButton.m_label!.transform.parent!, aName, aKey, UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero,
            aButton.m_label.rectTransform.sizeDelta, UITheme.TitleFont);
        return label.gameObject;
    }

    /// <summary>The four stats, one row each from that height down; returns their upgrade buttons.</summary>
    public static UIStatsPurchaseButton[] StatRows(RectTransform aParent, float aTop, float aWidth)
    {
        (eStatType stat, string key, eProfileDataType value)[] stats =
        [
            (eStatType.speed, UIGearTexts.STAT_SPEED, eProfileDataType.speed),
            (eStatType.balance, UIGearTexts.STAT_BALANCE, eProfileDataType.balance),
            (eStatType.ollie, UIGearTexts.STAT_AIR, eProfileDataType.air),
            (eStatType.spin, UIGearTexts.STAT_SPIN, eProfileDataType.spin),
        ];
        // The buttons come back in the table's order: speed, balance, ollie, spin. Note the third
        // row: the upgrade bought is eStatType.ollie, while the value and caption shown are those
        // for air.
        var buttons = new UIStatsPurchaseButton[stats.Length];
        for (int i = 0; i < stats.Length; i++)
            buttons[i] = StatRow(aParent, stats[i].stat, stats[i].key, stats[i].value, aTop - i * (STAT_ROW_HEIGHT + UITheme.RowGap), aWidth);
        return buttons;
    }

    /// <summary>The stat upgrades on a screen of their own: the four rows in a panel, Back under them.</summary>
    public static UIDashboardMenuBase BuildUpgrade(DashboardBuild aBuild, RectTransform aMenu)
    {
        var menu = aMenu.gameObject.AddComponent<UIUpgrade>();
        // Centred builds the frame together with its Back button and hands that out, because it is
        // needed below as the fallback for the focus.
        var panel = GearKit.Centred(aMenu, menu, UIGearTexts.UPGRADE_TITLE, UPGRADE_PANEL_SIZE, out var back);
        float inner = UPGRADE_PANEL_SIZE.x - 2f * UITheme.PanelPadding;
        menu.m_statsButtons = StatRows(panel, -UPGRADE_ROWS_TOP, inner);
        // Focus starts on the first upgrade button, speed, as StatRows makes four. Back takes it
        // if the table is ever emptied, so the screen doesn't open without a focus.
        UIKit.FocusFirst(aMenu.gameObject, menu.m_statsButtons.Length > 0 ? menu.m_statsButtons[0].GetComponent<Selectable>()! : back);
        return menu;
    }

    /// <summary>A stat: its name, its value now, and the button that buys one point more.</summary>
    static UIStatsPurchaseButton StatRow(RectTransform aPage, eStatType aStat, string aKey, eProfileDataType aValue, float aY, float aWidth)
    {
        // The row takes its object name from the enum and not from the caption, so the row
        // captioned with STAT_AIR is called OLLIE. Renaming the enum value renames the row.
        var row = UIKit.AddNode(aPage, aStat.ToString().ToUpperInvariant(), new Vector2(0f, aY), new Vector2(aWidth, STAT_ROW_HEIGHT), UIKit.Top);
        UIKit.AddBlock(row, "BACK", Vector2.zero, new Vector2(aWidth, STAT_ROW_HEIGHT), UITheme.PanelInset);
        UIKit.AddLabel(row, "CAPTION", aKey, new Vector2(UITheme.SpaceS, 0f), new Vector2(STAT_CAPTION_WIDTH, STAT_ROW_HEIGHT), UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Paper, UIKit.Left);
        var value = UIKit.AddText(row, "VALUE", "", UITheme.HeadingSize - 8, UITheme.Accent, TextAnchor.MiddleRight, new Vector2(UITheme.SpaceS + STAT_CAPTION_WIDTH, 0f),
            new Vector2(STAT_VALUE_WIDTH, STAT_ROW_HEIGHT), UITheme.TitleFont, UIKit.Left);
        // The number is left empty here and tied to the profile through this binding, so no tab or
        // menu field has to hold it.
        var binding = value.gameObject.AddComponent<UIProfileDataBinding>();
        binding.m_profileDataType = aValue;
        binding.m_text = value;
        var button = GearKit.PurchaseButton<UIStatsPurchaseButton>(row, "BTN_UPGRADE", UIGearTexts.UPGRADE, UITheme.Primary, new Vector2(-UITheme.SpaceXS, 0f), UPGRADE_SIZE, UIKit.Right);
        button.m_statType = aStat;
        button.m_hideWhenFree = false;
        // The text belongs to the row, not to the button, because it stands next to the value. The
        // button still gets it, as the gain depends on the stat being bought.
        button.m_addStatsIncreaseText = UIKit.AddText(row, "GAIN", "", UITheme.BodySize, UITheme.Positive, TextAnchor.MiddleLeft,
            new Vector2(UITheme.SpaceS + STAT_CAPTION_WIDTH + STAT_VALUE_WIDTH + UITheme.SpaceXS, 0f), new Vector2(STAT_VALUE_WIDTH, STAT_ROW_HEIGHT), UITheme.TitleFont, UIKit.Left);
        return button;
    }

    // ---------------------------------------------------------------- outfits

    static void BuildOutfitPage(UIInventory aMenu, RectTransform aMenuRect, RectTransform aPage)
    {
        var tab = aPage.gameObject.AddComponent<UITabOutfit>();
        float inner = GearKit.PanelSize.x - 2f * UITheme.PanelPadding;
        var (name, characterLeft, characterRight) = GearKit.Stepper(aPage, "CHARACTER", new Vector2(0f, -CHARACTER_STEP_Y), inner, UITheme.HeadingSize);
        tab.m_characterName = name;
        tab.m_outline = name.gameObject.AddComponent<Outline>();
        // This tab has two pairs of handlers that are easy to mix up: OnLeftArrow and OnRightArrow
        // step through the characters, OnLeft and OnRight, connected further down, through the
        // outfits.
        characterLeft.onClick.AddListener(tab.OnLeftArrow);
        characterRight.onClick.AddListener(tab.OnRightArrow);
        tab.m_platform = UIKit.AddBlock(aPage, "PLATFORM", new Vector2(0f, -CHARACTER_STEP_Y - UITheme.CompactButtonHeight), new Vector2(inner / 2f, PLATFORM_HEIGHT), Color.white, UIKit.Top);
        tab.m_mivoBg = UIKit.AddBlock(aPage, "MIVO_BG", new Vector2(0f, -CHARACTER_STEP_Y), new Vector2(inner, UITheme.CompactButtonHeight), new Color(UITheme.Focus.r, UITheme.Focus.g, UITheme.Focus.b, 0.15f), UIKit.Top).gameObject;
        tab.m_teenBg = UIKit.AddBlock(aPage, "TEEN_BG", new Vector2(0f, -CHARACTER_STEP_Y), new Vector2(inner, UITheme.CompactButtonHeight), new Color(UITheme.Teal.r, UITheme.Teal.g, UITheme.Teal.b, 0.15f), UIKit.Top).gameObject;
        // The two tints were created after the name and its arrows and cover the same area. Moving
        // them to the front of the sibling list makes them draw behind; otherwise they would lie
        // over the name.
        tab.m_mivoBg.transform.SetAsFirstSibling();
        tab.m_teenBg.transform.SetAsFirstSibling();

        // The style buttons: each shows the skater's outfit of its style; the lit one is the style on the preview.
        var styles = UIKit.AddNode(aPage, "STYLES", new Vector2(0f, -STYLE_Y), new Vector2(inner, UITheme.CompactButtonHeight), UIKit.Top);
        (tab.m_streetButton, tab.m_streetToggle, _) = Filter(styles, "BTN_STREET", UIGearTexts.FILTER_STREET, 0);
        (tab.m_parkButton, tab.m_parkToggle, _) = Filter(styles, "BTN_PARK", UIGearTexts.FILTER_PARK, 1);
        (tab.m_vertButton, tab.m_vertToggle, _) = Filter(styles, "BTN_VERT", UIGearTexts.FILTER_VERT, 2);
        tab.m_xqIcon = PopUpKit.Badge(styles, "XQ", "X", SkateboardGameDatabase.Instance?.GameDesignDefinition.UIXQColor ?? UITheme.Focus, new Vector2(ICON_SIZE / 2f, 0f), ICON_SIZE, UIKit.Left).gameObject;
        tab.m_outfitType = UIKit.AddHeading(styles, "STYLE_NAME", "", new Vector2(-UITheme.SpaceS, 0f), new Vector2(BOARD_NAME_WIDTH, UITheme.CompactButtonHeight), TextAnchor.MiddleRight, UIKit.Right);
        // As on the board page, the right pivot makes the position mean the end of the text, so
        // the style's name stays aligned to the row's edge.
        tab.m_outfitType.rectTransform.pivot = new Vector2(1f, 0.5f);

        var (outfit, outfitLeft, outfitRight) = GearKit.Stepper(aPage, "OUTFIT", new Vector2(0f, -OUTFIT_Y), inner);
        tab.m_title = outfit;
        outfitLeft.onClick.AddListener(tab.OnLeft);
        outfitRight.onClick.AddListener(tab.OnRight);
        tab.m_selectedItemStats = GearKit.StatRows(aPage, "STATS", new Vector2(0f, -OUTFIT_STATS_Y), inner);
        tab.m_comingSoonText = UIKit.AddLabel(aPage, "COMING_SOON", UITabOutfit.COMING_SOON_KEY, Vector2.zero, new Vector2(inner, UITheme.LineBox(UITheme.BodySize))).gameObject;

        tab.m_buyButtons = Actions(aPage, tab, inner).gameObject;
        tab.m_unlockRequirements = UIKit.AddLabel(aPage, "UNLOCK", "", new Vector2(0f, UITheme.PanelPadding + UITheme.SmallButtonHeight + UITheme.SpaceXS),
            new Vector2(inner, UITheme.LineBox(UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Bottom);
        tab.m_currentItemHolder = GearKit.Skater(aMenuRect, aMenu, aPage.gameObject, OUTFIT_PAGE);
    }
}

/// <summary>The deck of a board cell in the board's own colours.</summary>
public sealed class UIBoardDeckPicture : MonoBehaviour, IItemPicture
{
    public Image? m_image;

    /// <summary>
    /// Swaps the sprite when the ID leads to a board. With no image, no database or no board found,
    /// it does nothing and the cell keeps the picture it had, which may be another board's.
    /// </summary>
    public void ShowItem(string aItemID)
    {
        if (m_image != null && SkateboardGameDatabase.Instance?.GetBoardDefinition(aItemID) is { } board) m_image.sprite = GearArt.Deck(board);
    }
}

/// <summary>Tab buttons over hidden toggles: a press turns its toggle on; the button of the toggle on is lit.</summary>
public sealed class UITabButtons : MonoBehaviour
{
    /// <summary>
    /// Toggle i belongs to button i. Add extends both lists together; code that changes one of them
    /// directly has to keep the other in step.
    /// </summary>
    public List<Toggle> m_toggles = new();
    public List<UIThemeButton> m_buttons = new();

    public void Add(Toggle aToggle, UIThemeButton aButton)
    {
        m_toggles.Add(aToggle);
        m_buttons.Add(aButton);
        // Sets the toggle on instead of flipping it, so pressing the tab that is already open
        // leaves it open.
        aButton.onClick.AddListener(() => aToggle.isOn = true);
    }

    /// <summary>
    /// Reads the toggles every frame instead of listening for changes, so a tab switched by code
    /// lights its button just as a press does. The loop stops at the shorter list, so lists of
    /// unequal length don't throw.
    /// </summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < m_toggles.Count && i < m_buttons.Count; i++)
        {
            var style = m_toggles[i].isOn ? UITheme.Primary : UITheme.Secondary;
            // Assigns the style on a change only, which spares the button a restyle each frame.
            // This relies on UITheme returning the same style object each time; a fresh one per
            // call would never compare equal.
            if (!ReferenceEquals(m_buttons[i].Style, style)) m_buttons[i].Style = style;
        }
    }
}

/// <summary>A button over a hidden toggle that shows the toggle's state: lit while on.</summary>
public sealed class UIToggleButtonLook : MonoBehaviour
{
    public Toggle? m_toggle;

    /// <summary>
    /// The single-button counterpart of UITabButtons, but it only shows the state and doesn't react
    /// to presses. It looks for the button on its own object, so it has to be added there. Until
    /// the toggle is set, or if there is no button, it does nothing.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_toggle == null || GetComponent<UIThemeButton>() is not { } button) return;
        var style = m_toggle.isOn ? UITheme.Primary : UITheme.Secondary;
        if (!ReferenceEquals(button.Style, style)) button.Style = style;
    }
}
