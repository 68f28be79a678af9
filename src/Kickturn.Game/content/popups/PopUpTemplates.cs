/*
 * Builds the game's popup tree and the separate tree for the waiting spinner. PopUpTemplate.Build
 * makes a root, then passes it to one builder per popup; each creates its component and panel
 * through Popup, adds the parts and hands the popup references to what it must fill, show or
 * listen to. Empty texts are filled by the popup later, while texts given a key are fixed here.
 * The helpers near the end, Stat, BoardCard and LevelSlot, make parts and return the pieces their
 * callers store. SystemPopUpTemplate does the same for a single popup under its own root and
 * sorting order.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;
using static Kickturn.Game.Content.Popups.PopUpKit;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// The game's popup set: the shade and one popup of every type the game queues on its popup manager, each a
/// panel in the middle of the screen in the game's theme. Every popup starts on its main button for the keyboard
/// and gamepad, and its close button (where it has one) is a plain button the mouse, Return and A press alike.
/// </summary>
[Template(UIPopUpManager.POPUP_PREFAB)]
sealed partial class PopUpTemplate : ITemplateBuilder
{
    public const string ROOT_NAME = "PopUpPrefab";
    /// <summary>
    /// Shared by the reward, news, objective rewards and age panels, so changing it resizes all
    /// four, along with the texts that take their width from Inner.
    /// </summary>
    const float WIDE = 760f;

    // Each popup's panel.
    static readonly Vector2 BasicSize = new(680f, 380f);
    static readonly Vector2 NetworkSize = new(640f, 340f);
    static readonly Vector2 RewardSize = new(WIDE, 640f);
    static readonly Vector2 LevelUpSize = new(700f, 500f);
    static readonly Vector2 RegionUnlockedSize = new(960f, 580f);
    static readonly Vector2 InformationSize = new(700f, 460f);
    static readonly Vector2 NewsSize = new(WIDE, 520f);
    static readonly Vector2 NoticeSize = new(680f, 420f);
    static readonly Vector2 ObjectiveRewardsSize = new(WIDE, 460f);
    static readonly Vector2 CareerObjectivesSize = new(900f, 600f);
    static readonly Vector2 QuestionSize = new(680f, 380f);
    static readonly Vector2 AgeFailedSize = new(WIDE, 440f);

    /// <summary>A large badge standing for the popup's subject (the "!" of a notice, a currency).</summary>
    const float SignBadge = 64f;

    /// <summary>The reward popup's rows: their width, the cards of a board or an outfit and the four stats.</summary>
    const float RewardRowsWidth = 600f, RewardRowsHeight = 360f;
    static readonly Vector2 BrandSize = new(60f, 30f);
    /// <summary>
    /// The 84 card leaves 6 free above and below it in a 96 row.
    /// </summary>
    const float CardRowHeight = 96f, CardSize = 84f;
    static readonly Vector2 CardTitleSize = new(320f, 50f);
    /// <summary>
    /// One offset, with its signs changed, gives the four stat cells their corners. Centres are 300
    /// apart across and 44 apart down, against cells of 280 by 40, which leaves gaps of 20 and 4.
    /// The block of four is then 580 by 84, inside the 600 by 96 row.
    /// </summary>
    static readonly Vector2 StatOffset = new(150f, 22f);

    /// <summary>The level-up medal.</summary>
    const float MedalSize = 120f;
    /// <summary>
    /// A whole number because Unity's font sizes are integers, unlike the layout's lengths.
    /// </summary>
    const int MedalTextSize = 60;

    /// <summary>The links of the news popup, side by side above its close button.</summary>
    const float LinkRowBottom = 120f;

    /// <summary>How many objective rows the career objectives popup shows.</summary>
    const int CareerObjectivesRows = 5;

    /// <summary>
    /// A popup exists in the tree only if its builder is called here, so a new builder needs a line
    /// in this list. All of them work on the same root, the help popups included, and it is
    /// returned once every popup is in place.
    /// </summary>
    public GameObject Build()
    {
        var root = Root(ROOT_NAME, POPUP_SORTING_ORDER);
        Basic(root);
        Network(root);
        Reward(root);
        LevelUp(root);
        RegionUnlocked(root);
        GameInformation(root);
        News(root);
        BrovPoints(root);
        BrovQualified(root);
        TournamentRound(root);
        ObjectiveRewards(root);
        CareerObjectives(root);
        CompletedObjectives(root);
        TutorialOffer(root);
        AgeFailed(root);
        Review(root);
        QuorrinCompetition(root);
        QuorrinConfirmation(root);
        QuorrinInformation(root);
        HelpPopUps.Build(root);
        return root;
    }

    /// <summary>The width inside a panel's padding.</summary>
    static float Inner(RectTransform aPanel) => aPanel.sizeDelta.x - 2f * UITheme.PanelPadding;

    /// <summary>A panel's title with the sticker tape, across its padding.</summary>
    static Text StickerTitle(RectTransform aPanel, string aKey)
        => UIKit.AddTitle(aPanel, "TITLE", aKey, new Vector2(0f, -UITheme.PanelTitleTop), UIKit.Top, Inner(aPanel));

    /// <summary>Two buttons at the bottom of a panel, the main one on the right.</summary>
    static (UIThemeButton left, UIThemeButton right) BottomPair(RectTransform aPanel, string aLeftName, string aLeftKey, UIButtonStyle aLeftStyle,
        string aRightName, string aRightKey, UIButtonStyle aRightStyle)
        => (Bottom(aPanel, aLeftName, aLeftKey, aLeftStyle, -PairOffset()), Bottom(aPanel, aRightName, aRightKey, aRightStyle, PairOffset()));

    /// <summary>
    /// A general message popup: body and both captions start empty and come from whoever shows it.
    /// This is why the popup gets the button labels as well as the buttons.
    /// </summary>
    static void Basic(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpBasic>(aRoot, "BASIC", BasicSize);
        popup.m_exclamationMark = Badge(panel, "EXCLAMATION", "!", UITheme.Accent, new Vector2(0f, -UITheme.PanelTitleTop), SignBadge, UIKit.Top).gameObject;
        // The box is measured for four lines at the same enlarged size as the text. Change both
        // sizes together, or the box no longer fits its four lines.
        popup.m_body = UIKit.AddLabel(panel, "BODY", "", new Vector2(0f, UITheme.SpaceL), new Vector2(Inner(panel), UITheme.LinesBox(4, UITheme.BodySize + 2)), UITheme.BodySize + 2);
        var bottom = UIKit.AddNode(panel, "BOTTOM", new Vector2(0f, UITheme.PanelButtonsBottom), new Vector2(Inner(panel), UITheme.SmallButtonHeight), UIKit.Bottom);
        // Both answer buttons hang on this one node, so the popup can hide them together. The
        // close button is on the panel itself and stays.
        popup.m_bottom = bottom.gameObject;
        // The offsets have opposite signs, which puts the pair evenly on either side of the
        // middle.
        var left = UIKit.AddButton(bottom, "BTN_LEFT", "", UITheme.Secondary, new Vector2(-PairOffset(), 0f), UITheme.SmallButtonSize);
        var right = UIKit.AddButton(bottom, "BTN_RIGHT", "", UITheme.Primary, new Vector2(PairOffset(), 0f), UITheme.SmallButtonSize);
        popup.m_leftButton = left;
        popup.m_leftButtonText = left.m_label;
        popup.m_rightButton = right;
        popup.m_rightButtonText = right.m_label;
        popup.m_closeButton = Close(panel);
    }

    static void Network(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpNetwork>(aRoot, "NETWORK", NetworkSize);
        popup.m_titleText = Title(panel, "");
        popup.m_bodyText = UIKit.AddLabel(panel, "BODY", "", new Vector2(0f, UITheme.SpaceM), new Vector2(Inner(panel), UITheme.LinesBox(3, UITheme.BodySize)));
        // Lifted by half a button's height from the buttons' line, into the space the reconnect
        // button takes. The two cover each other if both are shown.
        popup.m_spinner = UIKit.AddSpinner(panel, "SPINNER", new Vector2(0f, UITheme.PanelButtonsBottom + UITheme.ButtonHeight / 2f), UITheme.SpinnerSize, UIKit.Bottom).gameObject;
        var reconnect = Bottom(panel, "BTN_RECONNECT", PopUpKeys.RECONNECT, UITheme.Primary, 0f, UITheme.ButtonSize);
        // The press is wired here, and the button is stored as well so that the popup can show,
        // hide or disable it.
        reconnect.onClick.AddListener(popup.OnReconnect);
        popup.m_reconnectBtn = reconnect;
    }

    /// <summary>
    /// Makes a row for every kind of reward, each under a root of its own, so the popup can show
    /// only the rows that a given reward needs. The amounts, titles and deltas stay empty until
    /// then.
    /// </summary>
    static void Reward(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpReward>(aRoot, "REWARD", RewardSize);
        popup.m_title = Title(panel, "");
        popup.m_body = UIKit.AddLabel(panel, "BODY", "", new Vector2(0f, -UITheme.PanelTitleTop - UITheme.SpaceXL), new Vector2(Inner(panel), UITheme.LineBox(UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        // The column arranges its rows from top to bottom, so the rows are added at zero positions
        // and the order of the calls below is their order on screen.
        var column = Column(panel, "ROWS", new Vector2(0f, -UITheme.SpaceXL), new Vector2(RewardRowsWidth, RewardRowsHeight));
        (popup.m_coinRoot, popup.m_coinText) = AmountRow(column, "COINS", PopUpKeys.COINS, eUnlockInfoType.coin, RewardRowsWidth);
        (popup.m_ticketRoot, popup.m_ticketText) = AmountRow(column, "TICKETS", "", eUnlockInfoType.points, RewardRowsWidth);
        (popup.m_doubleXpRoot, popup.m_doubleXpText) = AmountRow(column, "DOUBLE_XP", PopUpKeys.DOUBLE_XP, eUnlockInfoType.exp, RewardRowsWidth);
        (popup.m_doubleCoinsRoot, popup.m_doubleCoinsText) = AmountRow(column, "DOUBLE_COINS", PopUpKeys.DOUBLE_COINS, eUnlockInfoType.coin, RewardRowsWidth);
        (popup.m_expRoot, popup.m_expGainText) = AmountRow(column, "EXPERIENCE", PopUpKeys.EXPERIENCE, eUnlockInfoType.exp, RewardRowsWidth);
        // A row of zero height: it gives the popup its object without taking up height of its own.
        popup.m_ticketRefillRoot = UIKit.AddNode(column, "TICKET_REFILL", Vector2.zero, new Vector2(RewardRowsWidth, 0f)).gameObject;

        var cardRow = new Vector2(RewardRowsWidth, CardRowHeight);
        // The card's centre is measured from the row's left edge, and the title's left edge is one
        // card size, 84, from that centre. For the outfit's 84 card, which reaches 42 from its
        // centre, this leaves 42 between card and title. Board and outfit share both values, so
        // their titles line up.
        float cardX = -RewardRowsWidth / 2f + CardSize + UITheme.SpaceXL, titleX = cardX + CardSize + CardTitleSize.x / 2f;
        var board = UIKit.AddNode(column, "BOARD", Vector2.zero, cardRow);
        popup.m_boardRoot = board.gameObject;
        // Only the deck's image is stored, as its colour is what changes from board to board.
        popup.m_boardPicture = BoardCard(board, new Vector2(cardX, 0f));
        popup.m_boardTitle = UIKit.AddHeading(board, "TITLE", "", new Vector2(titleX, 0f), CardTitleSize, TextAnchor.MiddleLeft);

        var outfit = UIKit.AddNode(column, "OUTFIT", Vector2.zero, cardRow);
        popup.m_outfitRoot = outfit.gameObject;
        Badge(outfit, "CARD", "O", UITheme.Teal, new Vector2(cardX, 0f), CardSize);
        popup.m_outfitTitle = UIKit.AddHeading(outfit, "TITLE", "", new Vector2(titleX, 0f), CardTitleSize, TextAnchor.MiddleLeft);
        popup.m_wexliImage = UIKit.AddBlock(outfit, "BRAND", new Vector2(RewardRowsWidth / 2f - UITheme.SpaceXL, 0f), BrandSize, UITheme.Accent);

        var stats = UIKit.AddNode(column, "STATS", Vector2.zero, cardRow);
        popup.m_statsRoot = stats.gameObject;
        // Added before the four stats, because later siblings are drawn on top: placed after them
        // it would cover the texts.
        UIKit.AddBlock(stats, "BACK", Vector2.zero, cardRow, UITheme.PanelInset);
        (popup.m_speedText, popup.m_speedDeltaText) = Stat(stats, "SPEED", PopUpKeys.STAT_SPEED, new Vector2(-StatOffset.x, StatOffset.y));
        (popup.m_balanceText, popup.m_balanceDeltaText) = Stat(stats, "BALANCE", PopUpKeys.STAT_BALANCE, StatOffset);
        (popup.m_airText, popup.m_airDeltaText) = Stat(stats, "AIR", PopUpKeys.STAT_AIR, -StatOffset);
        (popup.m_spinText, popup.m_spinDeltaText) = Stat(stats, "SPIN", PopUpKeys.STAT_SPIN, new Vector2(StatOffset.x, -StatOffset.y));

        // One row per chest type, with the type's number as array index and at the end of the
        // row's name, from "LOOTBOX_0" on. The array is filled here, not created, so the popup
        // must bring one with at least CHEST_TYPES places or the store throws.
        for (int type = 0; type < UIPopUpReward.CHEST_TYPES; type++)
        {
            var (row, count) = AmountRow(column, "LOOTBOX_" + type, "", eUnlockInfoType.points, RewardRowsWidth);
            popup.m_lootboxRewards[type] = new UILootboxReward { m_lootboxRoot = row, m_lootboxCount = count };
        }

        (popup.m_equipNowButton, popup.m_closeButton) = BottomPair(panel, "BTN_EQUIP_NOW", PopUpKeys.EQUIP_NOW, UITheme.Primary, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary);
    }

    /// <summary>
    /// The medal is an ordinary badge with a larger number. Below it come the body line and the
    /// reward, and the two buttons either claim it or leave it for later.
    /// </summary>
    static void LevelUp(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpXPFanFare>(aRoot, "LEVEL_UP", LevelUpSize);
        StickerTitle(panel, PopUpKeys.LEVEL_UP_TITLE);
        var medal = Badge(panel, "MEDAL", "", UITheme.Accent, new Vector2(0f, UITheme.SpaceXL), MedalSize);
        // The badge brings a Text for its letter, and that same Text becomes the level number. If
        // Badge stopped making one, the next line would throw.
        popup.level = medal.GetComponentInChildren<Text>();
        popup.level!.fontSize = MedalTextSize;
        // When a Text shrinks to fit, this maximum limits it whatever its font size says, so it
        // has to rise along with the font size for the number to reach 60.
        popup.level.resizeTextMaxSize = popup.level.fontSize;
        UIKit.AddLabel(panel, "BODY", PopUpKeys.LEVEL_UP_BODY, new Vector2(0f, -UITheme.SpaceXL), new Vector2(Inner(panel), UITheme.LineBox(UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted);
        // Sits one row height below the body line, so the two do not overlap.
        popup.rewardInfo = UnlockInfo(panel, "REWARD", new Vector2(0f, -UITheme.SpaceXL - UITheme.RowHeight), new Vector2(Inner(panel), UITheme.RowHeight));
        var (claim, later) = BottomPair(panel, "BTN_CLAIM", PopUpKeys.CLAIM, UITheme.Primary, "BTN_LATER", PopUpKeys.LATER, UITheme.Secondary);
        // Claiming goes through its own listener, while the other button is given to the popup as
        // its close button. Claim also takes the focus, so confirming at once collects the reward.
        claim.onClick.AddListener(popup.ClaimReward);
        popup.m_closeButton = later;
        popup.m_defaultFocus = claim;
    }

    static void RegionUnlocked(GameObject aRoot)
    {
        // The "top" values are distances down from the panel's top and are negated where used; the
        // others are plain offsets. Slot centres 290 apart with slots 260 wide leave 30 between
        // them, and the outer ones end at 420, inside the panel's half width of 480.
        const float captionTop = 40f, headingTop = 76f, regionTop = 130f, descriptionTop = 206f, slotsY = -40f, slotGap = 290f, rewardY = -152f;
        var (popup, panel) = Popup<UIPopUpRegionUnlocked>(aRoot, "REGION_UNLOCKED", RegionUnlockedSize);
        float width = Inner(panel);
        // The small line above the heading and the region's name below it both start empty; only
        // the heading between them has a fixed text.
        popup.m_regionTitleBox = UIKit.AddLabel(panel, "TITLE_BOX", "", new Vector2(0f, -captionTop), new Vector2(width, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        UIKit.AddHeading(panel, "HEADING", PopUpKeys.REGION_TITLE, new Vector2(0f, -headingTop), new Vector2(width, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);
        popup.m_regionTitle = UIKit.AddTitle(panel, "REGION", "", new Vector2(0f, -regionTop), UIKit.Top, width);
        popup.m_unlockDescription = UIKit.AddLabel(panel, "DESCRIPTION", "", new Vector2(0f, -descriptionTop), new Vector2(width, UITheme.LineBox(UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper, UIKit.Top);
        (popup.m_level1Images, popup.m_level1Name) = LevelSlot(panel, "LEVEL_1", new Vector2(-slotGap, slotsY));
        (popup.m_level2Images, popup.m_level2Name) = LevelSlot(panel, "LEVEL_2", new Vector2(0f, slotsY));
        (popup.m_level3Images, popup.m_level3Name) = LevelSlot(panel, "LEVEL_3", new Vector2(slotGap, slotsY));
        popup.m_rewardInfo = UnlockInfo(panel, "REWARD", new Vector2(0f, rewardY), new Vector2(width, UITheme.RowHeight));
        // In a row: the gear button, shown only while there is a gear screen, leaves no gap when it hides.
        var row = UIKit.AddButtonRow(panel, "BUTTONS", new Vector2(0f, UITheme.PanelButtonsBottom), width, UIKit.Bottom);
        var gear = UIKit.AddButton(row, "BTN_GEAR", PopUpKeys.OPEN_GEAR, UITheme.Primary, Vector2.zero, UITheme.SmallButtonSize);
        gear.onClick.AddListener(popup.OpenGearMenu);
        popup.m_gearButton = gear;
        var close = UIKit.AddButton(row, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        popup.m_closeButton = close;
        // Focus goes to the close button because the gear button may be hidden, and a hidden
        // button cannot hold the focus.
        popup.m_defaultFocus = close;
    }

    /// <summary>
    /// All texts are fixed here except the version, so the popup needs nothing but its close
    /// button.
    /// </summary>
    static void GameInformation(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpGameInformation>(aRoot, "GAME_INFORMATION", InformationSize);
        StickerTitle(panel, PopUpKeys.INFO_TITLE);
        Body(panel, PopUpKeys.INFO_BODY, new Vector2(0f, UITheme.SpaceS), new Vector2(Inner(panel), UITheme.LinesBox(6, UITheme.BodySize)));
        // Clears the button below: its bottom offset, its height and a gap.
        float versionY = UITheme.PanelButtonsBottom + UITheme.SmallButtonHeight + UITheme.SpaceS;
        // The version is written straight to the finished text because it is a plain value, not a
        // text key like those passed elsewhere. It is read once, while the tree is being built.
        UIKit.AddText(panel, "VERSION", "", UITheme.SmallSize, UITheme.Muted, TextAnchor.MiddleCenter, new Vector2(0f, versionY), new Vector2(Inner(panel), UITheme.LineBox(UITheme.SmallSize)), UITheme.BodyFont, UIKit.Bottom)
            .text = "v" + Application.version;
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    /// <summary>
    /// The news text is filled by the popup; the links are complete when they leave here, each with
    /// its own listener.
    /// </summary>
    static void News(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpInGameNews>(aRoot, "NEWS", NewsSize);
        StickerTitle(panel, PopUpKeys.NEWS_TITLE);
        popup.m_newsText = UIKit.AddLabel(panel, "NEWS", "", new Vector2(0f, UITheme.SpaceXL), new Vector2(Inner(panel), UITheme.LinesBox(5, UITheme.BodySize)));
        // This array and the two after it are read with one index: name, action and letters of a
        // link stand at the same place in each. The loop counts the names, so a link missing from
        // either of the others throws. The handler's name need not match the link: "YOUTUBE" calls
        // OnQuorrin.
        string[] names = ["YOUTUBE", "DISCORD", "FACEBOOK", "TWITTER", "INSTAGRAM"];
        Action[] actions = [popup.OnQuorrin, popup.OnDiscord, popup.OnFacebook, popup.OnTwitter, popup.OnInstagram];
        string[] letters = ["YT", "DC", "FB", "X", "IG"];
        // The FAQ then the five links, in one row.
        var row = UIKit.AddButtonRow(panel, "LINKS", new Vector2(0f, LinkRowBottom), Inner(panel), UIKit.Bottom);
        // Added before the loop, so it comes first in the row.
        var faq = UIKit.AddButton(row, "BTN_FAQ", PopUpKeys.FAQ, UITheme.Secondary, Vector2.zero, UITheme.CompactButtonSize);
        faq.onClick.AddListener(popup.OnFAQ);
        for (int i = 0; i < names.Length; i++)
        {
            var social = UIKit.AddButton(row, "BTN_" + names[i], "", UITheme.Secondary, Vector2.zero, UITheme.IconButtonSize);
            // The letters are set on the label itself, after the button was made with an empty
            // caption, since they are the same in every language and have no key.
            social.m_label!.text = letters[i];
            social.onClick.AddListener(actions[i]);
        }
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
        // The links come before it in the tree, so focus is set here by name; a first press on
        // Return or A then closes the popup and opens no link.
        popup.m_defaultFocus = popup.m_closeButton;
    }

    static void BrovPoints(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpBrovPointInfo>(aRoot, "BROV_POINTS", NoticeSize);
        StickerTitle(panel, PopUpKeys.BROV_POINTS_TITLE);
        // The colour comes from Currency, so this badge matches the other brov point badges, while
        // its letter is written out here.
        Badge(panel, "ICON", "P", PopUpKit.Currency(eUnlockInfoType.points).color, new Vector2(0f, UITheme.SpaceXL), SignBadge);
        Body(panel, PopUpKeys.BROV_POINTS_BODY, new Vector2(0f, -UITheme.SpaceL), new Vector2(Inner(panel), UITheme.LinesBox(2, UITheme.BodySize)));
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void BrovQualified(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpBrovQualified>(aRoot, "BROV_QUALIFIED", NoticeSize);
        // The title has no fixed text: the popup gets the reference and fills it in, while the
        // body below keeps its key.
        popup.m_title = StickerTitle(panel, "");
        Body(panel, PopUpKeys.QUALIFIED_BODY, new Vector2(0f, UITheme.SpaceS), new Vector2(Inner(panel), UITheme.LinesBox(4, UITheme.BodySize)));
        var (enroll, close) = BottomPair(panel, "BTN_ENROLL", PopUpKeys.ENROLL, UITheme.Primary, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary);
        // Enrolling has a handler of its own and holds the focus; the other button only serves as
        // the popup's close button.
        enroll.onClick.AddListener(popup.OnEnrolled);
        popup.m_closeButton = close;
        popup.m_defaultFocus = enroll;
    }

    /// <summary>
    /// Lists three tiers in rows, each with what it asks for and what it gives. The popup fills row
    /// i through entry i of both arrays.
    /// </summary>
    static void ObjectiveRewards(GameObject aRoot)
    {
        const float bodyY = 90f, firstRowY = 30f, tierCaptionShare = 0.4f;
        var (popup, panel) = Popup<UIPopUpObjectiveRewards>(aRoot, "OBJECTIVE_REWARDS", ObjectiveRewardsSize);
        StickerTitle(panel, PopUpKeys.OBJECTIVE_REWARDS_TITLE);
        float width = Inner(panel);
        popup.m_body = Body(panel, PopUpKeys.OBJECTIVE_REWARDS_BODY, new Vector2(0f, bodyY), new Vector2(width, UITheme.LineBox(UITheme.BodySize)));
        // The popup's arrays are created here, both with three places. The loop below runs on the
        // length of this one, so the captions' array must be at least as long.
        popup.m_objectiveTypeRewards = new UIUnlockInfo[3];
        popup.m_tierCaptions = new Text[3];
        // Each tier: what it asks for on the left, what it gives on the right.
        float captionWidth = width * tierCaptionShare, rewardWidth = width - captionWidth - UITheme.SpaceS;
        for (int i = 0; i < popup.m_objectiveTypeRewards.Length; i++)
        {
            // Each tier is one row height and a gap lower than the one before, starting from 30.
            float y = firstRowY - i * (UITheme.RowHeight + UITheme.SpaceS);
            // Added before the tier's texts so that it is drawn behind them.
            UIKit.AddBlock(panel, "ROW_" + i, new Vector2(0f, y), new Vector2(width, UITheme.RowHeight), UITheme.PanelInset);
            // Moving the text by half a space and narrowing it by a whole one insets its left edge
            // only. With a width of 600 it runs from -300 plus the space to -60, where the
            // caption's part ends.
            popup.m_tierCaptions[i] = UIKit.AddLabel(panel, "TIER_" + i, "", new Vector2((captionWidth - width) / 2f + UITheme.SpaceS / 2f, y), new Vector2(captionWidth - UITheme.SpaceS, UITheme.RowHeight),
                UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Paper);
            // Half of what the reward leaves free is its centre's offset, so its right edge meets
            // the end of the row exactly, whatever the caption's share is.
            popup.m_objectiveTypeRewards[i] = UnlockInfo(panel, "REWARD_" + i, new Vector2((width - rewardWidth) / 2f, y), new Vector2(rewardWidth, UITheme.RowHeight));
        }
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    static void CareerObjectives(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpCareerObjectives>(aRoot, "CAREER_OBJECTIVES", CareerObjectivesSize);
        StickerTitle(panel, PopUpKeys.CAREER_OBJECTIVES_TITLE);
        // As tall as five rows of 56 with a gap counted for each. The height is fixed here, so
        // showing more objectives means raising the row count and probably the panel's size too.
        var list = Column(panel, "LIST", Vector2.zero, new Vector2(ObjectiveRowWidth, CareerObjectivesRows * (ObjectiveRowHeight + UITheme.RowGap)), UITheme.RowGap);
        // The popup gets the list object itself. The row size passed here is the one the list's
        // height was worked out from, so the two have to change together.
        popup.m_objectivesList = ObjectiveTemplates(list, new Vector2(ObjectiveRowWidth, ObjectiveRowHeight), UITheme.BodySize - 2);
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    /// <summary>
    /// The body has a text of its own and is stored too, so the popup can replace it when it opens.
    /// </summary>
    static void CompletedObjectives(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpCompletedObjectives>(aRoot, "COMPLETED_OBJECTIVES", QuestionSize);
        StickerTitle(panel, PopUpKeys.COMPLETED_TITLE);
        popup.m_body = Body(panel, PopUpKeys.COMPLETED_BODY, new Vector2(0f, UITheme.SpaceS), new Vector2(Inner(panel), UITheme.LinesBox(3, UITheme.BodySize)));
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    /// <summary>The tutorial offer: its "yes" plays the in-game tutorial, its "no" skips it, and each says so.</summary>
    static void TutorialOffer(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpSkipTutorial>(aRoot, "SKIP_TUTORIAL", QuestionSize);
        StickerTitle(panel, PopUpKeys.TUTORIAL_OFFER_TITLE);
        Body(panel, PopUpKeys.TUTORIAL_OFFER_BODY, new Vector2(0f, UITheme.SpaceS), new Vector2(Inner(panel), UITheme.LinesBox(3, UITheme.BodySize)));
        (popup.m_btnNo, popup.m_btnYes) = BottomPair(panel, "BTN_NO", PopUpKeys.SKIP_TUTORIAL, UITheme.Secondary, "BTN_YES", PopUpKeys.PLAY_TUTORIAL, UITheme.Primary);
    }

    /// <summary>
    /// Offers three links for help and one button to go back. There is no separate close button:
    /// the correction button is the way out and also holds the focus.
    /// </summary>
    static void AgeFailed(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpAgeVerificationFailed>(aRoot, "AGE_VERIFICATION_FAILED", AgeFailedSize);
        popup.m_titleText = StickerTitle(panel, "");
        Body(panel, PopUpKeys.AGE_BODY, new Vector2(0f, UITheme.SpaceXL), new Vector2(Inner(panel), UITheme.LinesBox(3, UITheme.BodySize)));
        // Three links side by side across the panel.
        var link = new Vector2((Inner(panel) - 2f * UITheme.SpaceM) / 3f, UITheme.SmallButtonHeight);
        // Each link is a third of what two gaps leave of the inner width, so the three fill the
        // row from side to side. A fourth link would need both the gap count and the divisor
        // changed.
        var links = UIKit.AddButtonRow(panel, "LINKS", new Vector2(0f, UITheme.PanelButtonsBottom), Inner(panel), UIKit.Bottom);
        var privacy = UIKit.AddButton(links, "BTN_PRIVACY", PopUpKeys.PRIVACY, UITheme.Secondary, Vector2.zero, link);
        privacy.onClick.AddListener(popup.OpenPrivacyPolicy);
        var terms = UIKit.AddButton(links, "BTN_TERMS", PopUpKeys.TERMS, UITheme.Secondary, Vector2.zero, link);
        terms.onClick.AddListener(popup.OpenTermsOfServices);
        var support = UIKit.AddButton(links, "BTN_SUPPORT", PopUpKeys.SUPPORT, UITheme.Primary, Vector2.zero, link);
        support.onClick.AddListener(popup.SendEmail);
        // Puts the button above the link row by a full button height and a gap.
        float correctY = UITheme.PanelButtonsBottom + UITheme.ButtonHeight + UITheme.SpaceS;
        var correct = UIKit.AddButton(panel, "BTN_CORRECT", PopUpKeys.AGE_CORRECT, UITheme.Primary, new Vector2(0f, correctY), new Vector2(2f * UITheme.SmallButtonSize.x, UITheme.SmallButtonHeight), UIKit.Bottom);
        // Closing is wired here directly, and the button is also stored under a field of its own.
        correct.onClick.AddListener(popup.Close);
        popup.m_btnCorrect = correct;
        popup.m_defaultFocus = correct;
    }

    // ---------------------------------------------------------------- parts

    /// <summary>A stat's cell: its caption, its value and what it gained, left to right.</summary>
    static readonly Vector2 StatCell = new(280f, 40f);
    /// <summary>
    /// Of the cell's 280, caption and value take 210; the gain gets the 70 left, less a small gap.
    /// </summary>
    const float StatCaptionWidth = 150f, StatValueWidth = 60f;

    /// <summary>
    /// Makes one stat and returns its two changing texts. The caption is fixed by its key, so the
    /// caller stores only the value and the gain.
    /// </summary>
    static (Text value, Text delta) Stat(RectTransform aParent, string aName, string aCaptionKey, Vector2 aPosition)
    {
        var cell = UIKit.AddNode(aParent, aName, aPosition, StatCell);
        // x is the left edge of the next text. It moves on by each width as the parts are added,
        // so a change to one width shifts everything after it.
        float height = StatCell.y, x = 0f;
        UIKit.AddLabel(cell, "CAPTION", aCaptionKey, new Vector2(x, 0f), new Vector2(StatCaptionWidth, height), UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Left);
        x += StatCaptionWidth;
        var value = UIKit.AddText(cell, "VALUE", "", UITheme.BodySize + 4, UITheme.Paper, TextAnchor.MiddleRight, new Vector2(x, 0f), new Vector2(StatValueWidth, height), UITheme.TitleFont, UIKit.Left);
        x += StatValueWidth + UITheme.SpaceXS;
        // Takes whatever width remains in the cell, so it shrinks when the caption or the value
        // grows and the cell's total stays 280.
        var delta = UIKit.AddText(cell, "DELTA", "", UITheme.SmallSize, UITheme.Muted, TextAnchor.MiddleLeft, new Vector2(x, 0f), new Vector2(StatCell.x - x, height), UITheme.BodyFont, UIKit.Left);
        return (value, delta);
    }

    /// <summary>A board as a flat deck: a rounded plank tinted in its style's colour.</summary>
    static Image BoardCard(RectTransform aParent, Vector2 aPosition)
    {
        var holder = UIKit.AddNode(aParent, "CARD", aPosition, BoardCardSize);
        // The holder itself is turned and the image sits on it, so the whole deck is tilted while
        // its row and its name stay level.
        holder.localRotation = Quaternion.Euler(0f, 0f, BoardCardTilt);
        var deck = holder.gameObject.AddComponent<Image>();
        deck.sprite = UIThemeArt.Deck();
        // A starting colour only: the image is returned so that the caller's popup can give it the
        // board's own.
        deck.color = UITheme.Accent;
        deck.raycastTarget = false;
        return deck;
    }

    static readonly Vector2 BoardCardSize = new(200f, 70f);
    /// <summary>
    /// Degrees round the z axis; a positive angle turns the deck anticlockwise.
    /// </summary>
    const float BoardCardTilt = 8f;

    /// <summary>A level's slot in the region popup: its picture over its name.</summary>
    static readonly Vector2 LevelSlotSize = new(260f, 170f);
    /// <summary>
    /// The picture's 130 at the top of a 170 slot leaves 40 at the bottom for the name.
    /// </summary>
    static readonly Vector2 LevelSlotPicture = new(250f, 130f);

    /// <summary>
    /// Makes a slot that can show any level: a group with a picture for each one, and an empty
    /// name. The popup picks the picture and writes the name when it knows the region.
    /// </summary>
    static (GameObject images, Text name) LevelSlot(RectTransform aPanel, string aName, Vector2 aPosition)
    {
        var slot = UIKit.AddNode(aPanel, aName, aPosition, LevelSlotSize);
        float nameHeight = UITheme.LineBox(UITheme.BodySize);
        var images = UIKit.AddNode(slot, "IMAGES", Vector2.zero, LevelSlotPicture, UIKit.Top);
        // The pictures come from the levels known at this moment; a level added later has none.
        // Without a database the group stays empty, and the slot is still built with its name.
        var database = SkateboardGameDatabase.Instance;
        if (database != null)
            foreach (var level in database.LevelDefinitions)
            {
                // One picture per level, with nothing below it: the popup hides every descendant of the group and shows one.
                var picture = UIKit.AddBlock(images, level.ID, Vector2.zero, LevelSlotPicture, UITheme.LevelColour((int)level.region, level.levelOrder));
                // All the pictures lie on the same spot, so they start hidden. Each bears its
                // level's ID as its name, which is what tells one from another inside the group.
                picture.gameObject.SetActive(false);
            }
        var name = UIKit.AddLabel(slot, "NAME", "", Vector2.zero, new Vector2(LevelSlotPicture.x, nameHeight), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper, UIKit.Bottom);
        return (images.gameObject, name);
    }

    /// <summary>The career objectives popup's rows.</summary>
    const float ObjectiveRowWidth = 820f, ObjectiveRowHeight = 56f;
}

/// <summary>The waiting spinners' set: the shade and the spinner with its title.</summary>
[Template(UISystemPopUpManager.SYSTEM_POPUP_PREFAB)]
sealed class SystemPopUpTemplate : ITemplateBuilder
{
    public const string ROOT_NAME = "SystemPopUpPrefab";
    static readonly Vector2 SpinnerPanel = new(460f, 220f);

    /// <summary>
    /// Makes a root of its own instead of adding to the other set, so the spinner gets its own
    /// sorting order and can be shown while a game popup is open.
    /// </summary>
    public GameObject Build()
    {
        var root = Root(ROOT_NAME, SYSTEM_SORTING_ORDER);
        var (popup, panel) = Popup<UIPopUpSpinner>(root, "SPINNER", SpinnerPanel);
        // Nothing keeps a reference to the spinner: it is shown and hidden with its popup, and
        // only the title below changes.
        UIKit.AddSpinner(panel, "SPIN", new Vector2(0f, UITheme.SpaceL), UITheme.SpinnerSize);
        // The width is worked out as Inner does it, the panel's 460 less the padding on both
        // sides; Inner is private to the other class. The text and its box use the same enlarged
        // size and must be changed together.
        popup.m_title = UIKit.AddLabel(panel, "TITLE", "", new Vector2(0f, -UITheme.SpaceXL), new Vector2(SpinnerPanel.x - 2f * UITheme.PanelPadding, UITheme.LineBox(UITheme.BodySize + 2)), UITheme.BodySize + 2);
        return root;
    }
}
