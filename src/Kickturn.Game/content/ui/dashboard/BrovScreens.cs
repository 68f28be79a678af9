/*
 * Builds the node trees of three menu screens in code and hands the pieces their menu components
 * need to those components' fields. Each builder adds its menu component to the given transform
 * first, then creates panels, texts and buttons, stores them on the component, sets the first
 * focus and returns the component. The details and results builders also look in the build's
 * holders for nodes that already exist, reuse them when found and create empty ones otherwise.
 * Most vertical layout uses a running y that starts negative and falls as lines are added. No
 * state is kept between calls; the static fields are sizes, names and binding tables.
 */
using JL.UI;
using JL.UI.Utils;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI.Dashboard;

/// <summary>
/// The brov screens, each built under the dashboard's menu manager by one call: the lobby (three brovs side by
/// side and the division board), a brov's details (level, modes, rules, bonus, rank rewards and the entry) and
/// the brov results (the final standings, the reward, a doubler or a retry, and collect).
/// </summary>
static class BrovScreens
{
    /// <summary>
    /// These constants are the node names the builders give to their buttons, so code that looks a
    /// button up by name should go through them.
    /// </summary>
    public const string BACK_BUTTON = DashboardMenuContent.BACK_BUTTON_NAME;
    public const string CLOSE_BUTTON = "BTN_CLOSE";
    public const string ENTER_BUTTON = "BTN_ENTER";
    public const string RETRY_BUTTON = "BTN_RETRY";
    public const string COLLECT_BUTTON = "BTN_COLLECT";
    public const string BOARD = "BOARD";
    /// <summary>
    /// The index counts from zero and the name from one: index 0 gives BTN_BROV_1.
    /// </summary>
    public static string BrovButton(int aIndex) => "BTN_BROV_" + (aIndex + 1);
    public static string BrovCard(int aIndex) => "BROV_" + (aIndex + 1);

    // ---------------------------------------------------------------- lobby

    /// <summary>Three entry cards across the left, the division board on the right.</summary>
    static readonly Vector2 CardSize = new(262f, 440f);
    const float CardGap = UITheme.SpaceS;
    static readonly Vector2 BoardSize = new(366f, 440f);
    const float LobbyTitleTop = UITheme.ContentTop + 20f;
    /// <summary>
    /// Shared by the cards and the division board, which are both 440 tall, so the two blocks stay
    /// level with each other.
    /// </summary>
    const float CardsDrop = 60f;
    /// <summary>
    /// Static initialisers run in the order they are written, so this must stay below CardSize;
    /// above it, the size would still be zero and the width negative.
    /// </summary>
    static readonly float CardInner = CardSize.x - 2f * UITheme.SpaceS;
    static readonly Vector2 CardButtonSize = new(CardSize.x - 2f * UITheme.SpaceS, UITheme.SmallButtonHeight);
    const float BoardRowHeight = StandingsKit.CompactRowHeight;

    /// <summary>
    /// This table and the two below are read with the card's index, so entry 0 of each belongs to
    /// the first card, and each needs at least BROV_COUNT entries.
    /// </summary>
    static readonly eProfileDataType[] ModeBindings = [eProfileDataType.brov_mode_1, eProfileDataType.brov_mode_2, eProfileDataType.brov_mode_3];
    static readonly eProfileDataType[] GameplayBindings = [eProfileDataType.brov_gameplay_1, eProfileDataType.brov_gameplay_2, eProfileDataType.brov_gameplay_3];
    static readonly eProfileDataType[] MapBindings = [eProfileDataType.brov_mapname_1, eProfileDataType.brov_mapname_2, eProfileDataType.brov_mapname_3];

    /// <summary>
    /// Builds from the outside in: the backdrop and the back button, the cards, then the board. The
    /// profile texts are left empty and bound, while the fee and prize widgets are stored on the
    /// lobby for it to fill.
    /// </summary>
    public static UIDashboardMenuBase BuildLobby(DashboardBuild aBuild, RectTransform aMenu)
    {
        var lobby = aMenu.gameObject.AddComponent<UIOnlineTournament>();
        UIKit.AddBackdrop(aMenu);
        var back = UIKit.AddButton(aMenu, BACK_BUTTON, DashboardTexts.BACK, UITheme.Secondary, new Vector2(UITheme.ScreenMargin, -UITheme.ContentTop), UITheme.CompactButtonSize, UIKit.TopLeft);
        back.onClick.AddListener(lobby.OnBack);
        // Three cards of 262 and the two gaps between them: 786 plus twice the gap. The literal 3,
        // the binding tables and the three button fields all go with BROV_COUNT, so a different
        // count means changing them together.
        float cardsWidth = 3f * CardSize.x + 2f * CardGap;
        UIKit.AddTitle(aMenu, "TITLE", BrovTexts.LOBBY_TITLE, new Vector2(0f, -LobbyTitleTop), UIKit.Top);

        var cards = UIKit.AddNode(aMenu, "BROVS", new Vector2(UITheme.ScreenMargin, -CardsDrop), new Vector2(cardsWidth, CardSize.y), UIKit.Left, UIKit.Left);
        // The parent of all the cards is handed over, so the lobby can show or hide them with one
        // call.
        lobby.m_brovUnlocked = cards.gameObject;
        var buttons = new UIThemeButton[UIOnlineTournament.BROV_COUNT];
        for (int i = 0; i < UIOnlineTournament.BROV_COUNT; i++)
        {
            var card = UIKit.AddPanel(cards, BrovCard(i), CardSize, new Vector2(i * (CardSize.x + CardGap), 0f), UIKit.Left, i == 0);
            // With the pivot on the left, x is the card's left edge: card 0 starts at the holder's
            // edge, card 1 at 262 plus one gap.
            card.pivot = UIKit.Left;
            // From here y is the top of the next free line. CardLine returns the new value, so the
            // order of these calls is the order on the card.
            float y = -UITheme.SpaceM;
            y = CardLine(card, "NAME", BrovTexts.LobbyBrov(i), null, y, UITheme.HeadingSize, UITheme.Accent);
            y = CardLine(card, "MODE", "", ModeBindings[i], y, UITheme.BodySize, UITheme.Paper);
            y = CardLine(card, "GAMEPLAY", "", GameplayBindings[i], y, UITheme.SmallSize, UITheme.Muted);
            y = CardLine(card, "LEVEL", "", MapBindings[i], y, UITheme.SmallSize, UITheme.Muted);
            // The extra gap is taken off before the call, which sets the caption apart from the
            // line above and carries the shift into the returned y.
            y = CardLine(card, "FEE_CAPTION", BrovTexts.FEE, null, y - UITheme.SpaceXS, UITheme.SmallSize, UITheme.Muted);
            // Placed by its centre, half a row below y. UnlockInfo does not move y, so the row's
            // height is subtracted by hand on the next line. The result goes into slot i, which
            // the lobby must already have.
            lobby.m_fees[i] = PopUpKit.UnlockInfo(card, "FEE", new Vector2(0f, y - UITheme.RowHeight / 2f), new Vector2(CardInner, UITheme.RowHeight), UIKit.Top, false, true);
            y -= UITheme.RowHeight;
            y = CardLine(card, "PRIZE_CAPTION", BrovTexts.FIRST_PRIZE, null, y - UITheme.SpaceXS, UITheme.SmallSize, UITheme.Muted);
            // Nothing is subtracted from y after this row, because the button below is anchored to
            // the card's bottom and does not depend on it.
            lobby.m_firstPrizes[i] = PopUpKit.UnlockInfo(card, "PRIZE", new Vector2(0f, y - UITheme.RowHeight / 2f), new Vector2(CardInner, UITheme.RowHeight), UIKit.Top, false, true);
            buttons[i] = UIKit.AddButton(card, BrovButton(i), BrovTexts.DETAILS, i == 0 ? UITheme.Primary : UITheme.Secondary, new Vector2(0f, UITheme.SpaceS), CardButtonSize, UIKit.Bottom);
        }
        lobby.m_brovButton1 = buttons[0];
        lobby.m_brovButton2 = buttons[1];
        lobby.m_brovButton3 = buttons[2];

        // The player's division board beside the entries.
        var board = UIKit.AddPanel(aMenu, BOARD, BoardSize, new Vector2(-UITheme.ScreenMargin, -CardsDrop), UIKit.Right);
        // The width left inside the board after a margin on each side; the texts, the list and its
        // rows share it so that they line up.
        float inner = BoardSize.x - 2f * UITheme.SpaceS;
        UIKit.AddLabel(board, "CAPTION", BrovTexts.DIVISION_BOARD, new Vector2(0f, -UITheme.SpaceS - UITheme.LineBox(UITheme.SmallSize) / 2f),
            new Vector2(inner, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        // The offset is the top margin, the whole caption line and half of this line, which puts
        // the text's centre directly under the caption. A change to the caption's size has to be
        // made here and in listTop too.
        var division = UIKit.AddText(board, "DIVISION", "", UITheme.HeadingSize, UITheme.Paper, TextAnchor.MiddleCenter,
            new Vector2(0f, -UITheme.SpaceS - UITheme.LineBox(UITheme.SmallSize) - UITheme.LineBox(UITheme.HeadingSize) / 2f), new Vector2(inner, UITheme.LineBox(UITheme.HeadingSize)), UITheme.TitleFont, UIKit.Top);
        Bind(division, eProfileDataType.divisionName);
        // The height taken by the margin, the caption and the division name, plus a small gap. The
        // column starts there and gets what remains of the 440, less a margin at the bottom.
        float listTop = UITheme.SpaceS + UITheme.LineBox(UITheme.SmallSize) + UITheme.LineBox(UITheme.HeadingSize) + UITheme.SpaceXS;
        var column = Column(board, "LIST", new Vector2(0f, -listTop), new Vector2(inner, BoardSize.y - listTop - UITheme.SpaceS), UIKit.Top);
        StandingsKit.DivisionalList<UIDivisionalList>(column, new Vector2(inner, BoardRowHeight), UIDivisionalList.eDivisionListType.automatic);
        // Until the player's first brov the board has no one on it.
        lobby.m_joinText = UIKit.AddLabel(board, "JOIN", BrovTexts.DIVISION_JOIN, new Vector2(0f, -UITheme.SpaceL), new Vector2(inner, UITheme.LinesBox(3, UITheme.BodySize)),
            UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted).gameObject;
        // Only the column is handed over, so switching it off leaves the board's panel, caption
        // and division name in place.
        lobby.m_divisionBoard = column.gameObject;

        UIKit.FocusFirst(aMenu.gameObject, buttons[0]);
        return lobby;
    }

    /// <summary>A line of a card, centred under the last: a text key, or a binding of the profile's data.</summary>
    static float CardLine(RectTransform aCard, string aName, string aKey, eProfileDataType? aBinding, float aY, int aSize, Color aColour)
    {
        // aY is the line's top edge, while the text is placed by its centre. With a top of -20 and
        // a height of 30, the text is centred at -35 and the method returns -50, the top of the
        // next line.
        float height = UITheme.LineBox(aSize);
        var text = UIKit.AddText(aCard, aName, aKey, aSize, aColour, TextAnchor.MiddleCenter, new Vector2(0f, aY - height / 2f), new Vector2(CardInner, height),
            aSize >= UITheme.HeadingSize ? UITheme.TitleFont : UITheme.BodyFont, UIKit.Top);
        // Callers pass either a text key with a null binding or an empty key with a binding. A
        // bound line therefore starts blank and leaves its content to the binding component.
        if (aBinding is { } binding) Bind(text, binding);
        return aY - height;
    }

    /// <summary>
    /// Puts the binding on the text's own object and tells it which profile value to use and which
    /// text it belongs to. The texts bound here are created with an empty key.
    /// </summary>
    static void Bind(Text aText, eProfileDataType aType)
    {
        var binding = aText.gameObject.AddComponent<UIProfileDataBinding>();
        binding.m_profileDataType = aType;
        binding.m_text = aText;
    }

    /// <summary>A column the rows of a list stack in, top down.</summary>
    internal static RectTransform Column(RectTransform aParent, string aName, Vector2 aPosition, Vector2 aSize, Vector2 aAnchor)
    {
        // The pivot is the top whatever anchor is passed, so aPosition is the column's upper edge
        // and its height extends downwards from there.
        var column = UIKit.AddNode(aParent, aName, aPosition, aSize, aAnchor, UIKit.Top);
        Stack<VerticalLayoutGroup>(column.gameObject, TextAnchor.UpperCenter);
        return column;
    }

    /// <summary>Lays the children out one after the other at their own sizes, a small gap apart.</summary>
    internal static T Stack<T>(GameObject aHolder, TextAnchor aAlign, float aSpacing = UITheme.SpaceXS / 2f) where T : HorizontalOrVerticalLayoutGroup
    {
        // With size control and forced expansion off, the group only positions its children. Each
        // child must therefore bring its own width and height, or it will overlap its neighbours
        // or leave holes. The holder must not already have a layout group, since one object can
        // carry only one.
        var layout = aHolder.AddComponent<T>();
        layout.spacing = aSpacing;
        layout.childAlignment = aAlign;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        return layout;
    }

    // ---------------------------------------------------------------- details

    static readonly Vector2 InfoSize = new(980f, 600f);
    static readonly Vector2 InfoPicture = new(300f, 150f);
    const float InfoTitleTop = UITheme.PanelTitleTop;
    const float InfoContentTop = 140f;
    /// <summary>
    /// The width of one of two equal halves, after a padding at the left edge, one in the middle
    /// and one at the right edge. A padding of 40 would give (980 - 120) / 2 = 430. It must stay
    /// below InfoSize, which it reads when initialised.
    /// </summary>
    static readonly float InfoHalf = (InfoSize.x - 3f * UITheme.PanelPadding) / 2f;
    static readonly Vector2 RewardRow = new(420f, 30f);
    const float RewardRankWidth = 60f;
    const float ModeIcon = 44f;

    /// <summary>
    /// Fills a left half with the level, mode and bonus, and a right half with the rewards, each
    /// half with its own running y. The widgets are stored on the menu component, mostly blank, for
    /// it to fill.
    /// </summary>
    public static UIDashboardMenuBase BuildInfo(DashboardBuild aBuild, RectTransform aMenu)
    {
        var info = aMenu.gameObject.AddComponent<UITournamentInfo>();
        var panel = DashboardHubContent.Panel(aMenu, InfoSize);
        info.m_divisionTitle = UIKit.AddTitle(panel, "TITLE", "", new Vector2(0f, -InfoTitleTop), UIKit.Top, DashboardHubContent.InnerWidth(panel));
        // The same distance from either edge; it is negative on the right because those nodes are
        // anchored to the panel's right side and move inwards.
        const float left = UITheme.PanelPadding, right = -UITheme.PanelPadding;

        // Left: the level's picture with the mode's icon on it, the modes, the rules and the bonus.
        var holders = aBuild.Holders.GetValueOrDefault(eUIMenuDashboard.TournamentInfo);
        // Uses the holder the build already has for this screen. If the screen or the holder is
        // missing, an empty node with the same name takes its place; it has no level slots, so the
        // loop below adds no pictures to it.
        var pictures = holders?.GetValueOrDefault(DashboardBuild.LEVEL_IMAGES_PREFIX) ?? UIKit.AddNode(aMenu, DashboardBuild.LEVEL_IMAGES_PREFIX);
        // The node is moved into the panel before it is placed, because its anchors and offset are
        // measured against its parent.
        pictures.SetParent(panel, false);
        // Centres the 300 wide picture in the left half: if the half were 430 wide, it would be
        // indented by a further 65.
        UIKit.Place(pictures, new Vector2(left + (InfoHalf - InfoPicture.x) / 2f, -InfoContentTop), InfoPicture, UIKit.TopLeft);
        foreach (var level in SkateboardGameDatabase.Instance?.LevelDefinitions ?? [])
        {
            // A picture is made only for a level whose ID names a child of the holder; null
            // entries and levels without such a slot are passed over.
            if (level == null || pictures.Find(level.ID) is not RectTransform slot) continue;
            UIKit.Stretch(slot);
            // The slot fills the holder and the picture fills the slot, so all levels share one
            // rectangle and the menu can show the one it needs.
            UIKit.Stretch(CareerScreens.LevelPicture(slot, "PICTURE", level).rectTransform);
        }
        info.m_levelImages = pictures.gameObject;
        var types = holders?.GetValueOrDefault(DashboardBuild.TYPE_IMAGES_NAME) ?? UIKit.AddNode(aMenu, DashboardBuild.TYPE_IMAGES_NAME);
        // The mode icons become a child of the level pictures, added after the slots and so drawn
        // over them. Hiding m_levelImages therefore hides the icons too, and code that walks its
        // children will also meet this holder.
        types.SetParent(pictures, false);
        UIKit.Place(types, new Vector2(-UITheme.SpaceXS, -UITheme.SpaceXS), new Vector2(ModeIcon, ModeIcon), UIKit.TopRight);
        foreach (var mode in DashboardBuild.BROV_MODES)
            if (types.Find(mode) is RectTransform slot)
            {
                UIKit.Stretch(slot);
                // The icon shows the mode's first letter in upper case, so a mode "abc" would give
                // "A". Taking the first character fails on an empty name, so the mode names must
                // have at least one.
                PopUpKit.Badge(slot, "ICON", mode[..1].ToUpperInvariant(), ModeColour(mode), Vector2.zero, ModeIcon);
            }
        info.m_typeImageParent = types.gameObject;

        // The first line starts below the picture, at -140 - 150 = -290 less a gap. InfoLine
        // lowers y itself through the ref; the rules text does not, so its height is subtracted by
        // hand.
        float y = -InfoContentTop - InfoPicture.y - UITheme.SpaceS;
        info.m_brovModeText = InfoLine(panel, "BROV_MODE", ref y, UITheme.HeadingSize, UITheme.Paper);
        info.m_gameplayModeText = InfoLine(panel, "GAMEPLAY_MODE", ref y, UITheme.BodySize, UITheme.Muted);
        float rules = UITheme.LinesBox(2, UITheme.SmallSize);
        info.m_tournamentRulesText = UIKit.AddLabel(panel, "RULES", "", new Vector2(left, y), new Vector2(InfoHalf, rules), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.TopLeft);
        y -= rules + UITheme.SpaceXS;
        // The row is split into three equal cells centred at minus a third of the width, zero and
        // plus a third. For a width of 430 that is about -143, 0 and 143.
        var bonus = UIKit.AddNode(panel, "BONUS", new Vector2(left, y), new Vector2(InfoHalf, UITheme.SmallBadgeSize), UIKit.TopLeft);
        // The two bonus marks and their sum, side by side.
        (info.m_boardBonusOn, info.m_boardBonusOff) = BonusMark(bonus, "BOARD", BrovTexts.BOARD_BONUS, -InfoHalf / 3f);
        (info.m_outfitBonusOn, info.m_outfitBonusOff) = BonusMark(bonus, "OUTFIT", BrovTexts.OUTFIT_BONUS, 0f);
        info.m_bonusText = UIKit.AddText(bonus, "BONUS_TEXT", "", UITheme.SmallSize, UITheme.Positive, TextAnchor.MiddleCenter, new Vector2(InfoHalf / 3f, 0f),
            new Vector2(InfoHalf / 3f - UITheme.SpaceXS, UITheme.SmallBadgeSize), UITheme.BodyFont);

        // Right: the seven rank rewards, the currencies they pay marked by the caption.
        float ry = -InfoContentTop;
        // The caption's line height is also the step down to the first reward row, so the rows
        // follow if the text size changes.
        float caption = UITheme.LineBox(UITheme.SmallSize);
        UIKit.AddLabel(panel, "REWARDS_CAPTION", BrovTexts.RANK_REWARDS, new Vector2(right, ry), new Vector2(InfoHalf, caption), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.TopRight);
        info.m_cashIcon = PopUpKit.Badge(panel, "CASH_ICON", PopUpKit.Currency(eUnlockInfoType.cash).letter, UITheme.Cash, new Vector2(right, ry), UITheme.SmallBadgeSize, UIKit.TopRight).gameObject;
        // Sits one badge and a small gap to the left of the cash badge, on the same line. Both are
        // kept on the menu as objects, so each can be switched on or off alone.
        info.m_coinIcon = PopUpKit.Badge(panel, "COIN_ICON", PopUpKit.Currency(eUnlockInfoType.coin).letter, UITheme.Coins,
            new Vector2(right - UITheme.SmallBadgeSize - UITheme.SpaceXS, ry), UITheme.SmallBadgeSize, UIKit.TopRight).gameObject;
        ry -= caption + UITheme.SpaceXS;
        for (int rank = 0; rank < StandingsKit.RankTemplateCount; rank++)
        {
            var row = UIKit.AddNode(panel, "RANK_" + (rank + 1), new Vector2(right, ry), new Vector2(InfoHalf, RewardRow.y), UIKit.TopRight);
            var place = UIKit.AddText(row, "PLACE", "", UITheme.BodySize, StandingsKit.RankColour(rank), TextAnchor.MiddleLeft, Vector2.zero, new Vector2(RewardRankWidth, RewardRow.y), UITheme.TitleFont, UIKit.Left);
            // The place is a number and not a text key, so it is written straight to the text, in
            // a form that does not vary with the player's culture. Rank 0 is shown as 1.
            place.text = (rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var amounts = PopUpKit.UnlockInfo(row, "REWARD", new Vector2(RewardRankWidth, 0f), new Vector2(InfoHalf - RewardRankWidth, RewardRow.y), UIKit.Left, false, true);
            // Relies on the horizontal group that UnlockInfo puts on its node. Aligning it to the
            // left makes the amounts of all rows start at the same x, whatever their length.
            amounts.GetComponent<HorizontalLayoutGroup>()!.childAlignment = TextAnchor.MiddleLeft;
            // Added in rank order, so index 0 of the list is the reward for first place;
            // reordering the loop would show rewards against the wrong places.
            info.m_rewardsList.Add(amounts);
            ry -= RewardRow.y + UITheme.SpaceXS / 2f;
        }

        // The entry with its fee, and close.
        var enter = UIKit.AddButton(panel, ENTER_BUTTON, BrovTexts.ENTER, UITheme.Primary, new Vector2(right, UITheme.PanelButtonsBottom), UITheme.ActionButtonSize, UIKit.BottomRight);
        // The tournament component goes on the enter button's own object, and the fee display
        // beside the button is handed to it below.
        var button = enter.gameObject.AddComponent<UITournamentButton>();
        button.m_hideWhenFree = false;
        button.m_autoGoToShopOnNoCoins = false;
        // Placed to the left of the button with a gap, and raised by half the difference in height
        // so that it is centred on it: a 60 high button and a 40 high row would give a lift of 10.
        button.m_unlockInfoUI = PopUpKit.UnlockInfo(panel, "FEE", new Vector2(right - UITheme.ActionButtonSize.x - UITheme.SpaceS, UITheme.PanelButtonsBottom + (UITheme.ButtonHeight - UITheme.RowHeight) / 2f),
            new Vector2(FeeWidth, UITheme.RowHeight), UIKit.BottomRight, false, true);
        info.m_tournamentButton = button;
        var close = UIKit.AddButton(panel, CLOSE_BUTTON, BrovTexts.CLOSE, UITheme.Secondary, new Vector2(left, UITheme.PanelButtonsBottom), UITheme.SmallButtonSize, UIKit.BottomLeft);
        // The button is passed to the menu through this field, unlike the lobby's back button,
        // which gets its listener in the builder.
        info.m_closeButton = close;
        UIKit.FocusFirst(aMenu.gameObject, enter);
        return info;
    }

    const float FeeWidth = 160f;

    /// <summary>
    /// Works like CardLine but lowers the caller's y through the ref, since the return value is the
    /// text to store. Here aY is passed as it is, without the half height CardLine takes off for
    /// its top-centred lines.
    /// </summary>
    static Text InfoLine(RectTransform aPanel, string aName, ref float aY, int aSize, Color aColour)
    {
        float height = UITheme.LineBox(aSize);
        var text = UIKit.AddText(aPanel, aName, "", aSize, aColour, TextAnchor.MiddleCenter, new Vector2(UITheme.PanelPadding, aY), new Vector2(InfoHalf, height),
            aSize >= UITheme.HeadingSize ? UITheme.TitleFont : UITheme.BodyFont, UIKit.TopLeft);
        aY -= height;
        return text;
    }

    /// <summary>A bonus's caption with its lit and its dim mark, one of which shows.</summary>
    static (GameObject on, GameObject off) BonusMark(RectTransform aRow, string aName, string aKey, float aX)
    {
        // A third of the left half less a small gap, which keeps neighbouring cells from touching.
        float width = InfoHalf / 3f - UITheme.SpaceXS;
        var mark = UIKit.AddNode(aRow, aName, new Vector2(aX, 0f), new Vector2(width, UITheme.SmallBadgeSize));
        // The two marks lie on the same spot and both are left active here, so the menu has to
        // switch one of them off.
        var on = PopUpKit.Badge(mark, "ON", "+", UITheme.Positive, Vector2.zero, UITheme.SmallBadgeSize, UIKit.Left).gameObject;
        var off = PopUpKit.Badge(mark, "OFF", "-", UITheme.Muted, Vector2.zero, UITheme.SmallBadgeSize, UIKit.Left).gameObject;
        UIKit.AddLabel(mark, "CAPTION", aKey, new Vector2(UITheme.SmallBadgeSize + UITheme.SpaceXS, 0f), new Vector2(width - UITheme.SmallBadgeSize - UITheme.SpaceXS, UITheme.SmallBadgeSize),
            UITheme.SmallSize, TextAnchor.MiddleLeft, UITheme.Paper, UIKit.Left);
        return (on, off);
    }

    /// <summary>The colour of a brov mode's icon.</summary>
    public static Color ModeColour(string aMode) => aMode switch
    {
        SkateboardLevelBrovDefinition.MODE_STREET => UITheme.Accent,
        SkateboardLevelBrovDefinition.MODE_PARK => UITheme.Teal,
        _ => UITheme.Points,
    };

    // ---------------------------------------------------------------- results

    static readonly Vector2 StandingsSize = new(880f, 368f);
    /// <summary>
    /// The same height as the standings panel, so the two stand level side by side.
    /// </summary>
    static readonly Vector2 ResultsRewardSize = new(300f, 368f);
    const float ResultsTitleTop = UITheme.ContentTop + 10f;
    const float ResultsTop = ResultsTitleTop + 70f;
    const float ResultsRowHeight = UITheme.RowHeight;
    /// <summary>
    /// Measured from the screen's bottom: the button row's offset, its height and a gap, so the
    /// doublers sit just above the buttons.
    /// </summary>
    const float DoublersBottom = UITheme.PanelButtonsBottom + UITheme.ButtonHeight + UITheme.SpaceS;
    /// <summary>The brov-points doubler's weight in the pick; the others weigh as on the career results.</summary>
    public const int POINTS_WEIGHT = 3;

    /// <summary>
    /// Lays out the standings and the reward side by side, with the doublers and the buttons in two
    /// rows of the same total width beneath them. The doublers and the retry button are tied to the
    /// menu component created first.
    /// </summary>
    public static UIDashboardMenuBase BuildResults(DashboardBuild aBuild, RectTransform aMenu)
    {
        var menu = aMenu.gameObject.AddComponent<UITournamentResults>();
        UIKit.AddBackdrop(aMenu);
        UIKit.AddTitle(aMenu, "TITLE", BrovTexts.RESULTS_TITLE, new Vector2(0f, -ResultsTitleTop), UIKit.Top);
        float total = StandingsSize.x + UITheme.SpaceS + ResultsRewardSize.x;
        // The two panels are centred as one block. With a gap of 12 the total is 1192, so this
        // panel's centre is at -596 + 440 = -156 and its right edge at 284. The reward's centre is
        // at 596 - 150 = 446 and its left edge at 296, which leaves the 12 between them.
        var standings = UIKit.AddPanel(aMenu, "STANDINGS", StandingsSize, new Vector2(-total / 2f + StandingsSize.x / 2f, -ResultsTop), UIKit.Top, false);
        var column = Column(standings, "LIST", new Vector2(0f, -UITheme.SpaceS), new Vector2(StandingsSize.x - 2f * UITheme.SpaceS, StandingsSize.y - 2f * UITheme.SpaceS), UIKit.Top);
        // The rows get exactly the column's width, as the column does not resize its children.
        menu.m_brovList = StandingsKit.BrovList(column, UIBrovList.eScoreType.ResultScreen, new Vector2(StandingsSize.x - 2f * UITheme.SpaceS, ResultsRowHeight));

        var reward = UIKit.AddPanel(aMenu, "REWARD", ResultsRewardSize, new Vector2(total / 2f - ResultsRewardSize.x / 2f, -ResultsTop), UIKit.Top);
        float inner = ResultsRewardSize.x - 2f * UITheme.SpaceS;
        menu.m_congratsText = UIKit.AddLabel(reward, "CONGRATULATIONS", "", new Vector2(0f, -UITheme.SpaceM - UITheme.LinesBox(2, UITheme.BodySize) / 2f),
            new Vector2(inner, UITheme.LinesBox(2, UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper, UIKit.Top);
        UIKit.AddLabel(reward, "CAPTION", UICareerTexts.REWARD, new Vector2(0f, UITheme.SpaceL), new Vector2(inner, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        menu.m_unlockInfo = VerticalAmounts(reward, inner);

        // The doublers, one of which is offered with the reward, the retry of a lost brov, and collect.
        var doublers = aBuild.Holders.TryGetValue(eUIMenuDashboard.TournamentResults, out var holders) && holders.TryGetValue(DashboardBuild.REWARDED_VIDEO_NAME, out var holder)
            ? holder : UIKit.AddNode(aMenu, DashboardBuild.REWARDED_VIDEO_NAME);
        // Whether the holder was found in the build or has just been made, it gets the same place
        // and row layout.
        UIKit.Place(doublers, new Vector2(0f, DoublersBottom), new Vector2(total, UITheme.ButtonHeight), UIKit.Bottom);
        UIKit.LayOutAsButtonRow(doublers);
        // A holder taken from the build may already carry this component; it is added only if
        // missing, so that there is a single one.
        menu.m_randomVideoButton = doublers.GetComponent<RewardedVideoRandomize>() ?? doublers.gameObject.AddComponent<RewardedVideoRandomize>();
        // The helper is shared with the career screens, so the callback is what ties each doubler
        // to this menu. A new doubler needs the same callback, a weight for the pick and its own
        // field on the menu.
        menu.m_doubleCashButton = CareerScreens.Doubler(doublers, "BTN_DOUBLE_CASH", UICareerTexts.DOUBLE_CASH, UIAdButton.eRewardType.CashDoubler, CareerScreens.CASH_WEIGHT, a => a.m_tournamentResultsUI = menu);
        menu.m_doubleCoinsButton = CareerScreens.Doubler(doublers, "BTN_DOUBLE_COINS", UICareerTexts.DOUBLE_COINS, UIAdButton.eRewardType.CoinsDoubler, CareerScreens.COINS_WEIGHT, a => a.m_tournamentResultsUI = menu);
        menu.m_doubleFansButton = CareerScreens.Doubler(doublers, "BTN_DOUBLE_FANS", UICareerTexts.DOUBLE_FANS, UIAdButton.eRewardType.FansDoubler, CareerScreens.FANS_WEIGHT, a => a.m_tournamentResultsUI = menu);
        menu.m_doubleXpButton = CareerScreens.Doubler(doublers, "BTN_DOUBLE_XP", UICareerTexts.DOUBLE_XP, UIAdButton.eRewardType.ExperiencePointsDoubler, CareerScreens.EXPERIENCE_WEIGHT, a => a.m_tournamentResultsUI = menu);
        menu.m_doubleAllButton = CareerScreens.Doubler(doublers, "BTN_DOUBLE_ALL", UICareerTexts.DOUBLE_ALL, UIAdButton.eRewardType.AllDoubler, CareerScreens.ALL_WEIGHT, a => a.m_tournamentResultsUI = menu);
        menu.m_doubleBpButton = CareerScreens.Doubler(doublers, "BTN_DOUBLE_POINTS", BrovTexts.DOUBLE_POINTS, UIAdButton.eRewardType.JpDoubler, POINTS_WEIGHT, a => a.m_tournamentResultsUI = menu);

        var buttons = UIKit.AddButtonRow(aMenu, "BUTTONS", new Vector2(0f, UITheme.PanelButtonsBottom), total, UIKit.Bottom);
        var retry = UIKit.AddButton(buttons, RETRY_BUTTON, BrovTexts.RETRY, UITheme.Secondary, Vector2.zero, UITheme.ActionButtonSize);
        var retryButton = retry.gameObject.AddComponent<UITournamentButton>();
        retryButton.m_hideWhenFree = false;
        retryButton.m_autoGoToShopOnNoCoins = false;
        // Retry starts hidden, so the row opens with collect alone. The menu holds its component
        // and can bring the button back through it.
        retry.gameObject.SetActive(false);
        menu.m_tournamentButton = retryButton;
        var collect = UIKit.AddButton(buttons, COLLECT_BUTTON, UIResults.CONTINUE_KEY, UITheme.Primary, Vector2.zero, UITheme.ButtonSize);
        collect.onClick.AddListener(menu.OnCollect);
        menu.m_continueText = collect.m_label;
        // The caption follows the reward, so it is not held to a key.
        if (collect.m_label?.GetComponent<UIAutoLocalize>() is { } localize) EngineObject.Destroy(localize);
        // Focus goes to collect, as retry is inactive at this point.
        UIKit.FocusFirst(aMenu.gameObject, collect);
        return menu;
    }

    /// <summary>The reward's amounts stacked in the middle of the reward panel.</summary>
    static UIUnlockInfo VerticalAmounts(RectTransform aPanel, float aWidth)
    {
        var info = PopUpKit.UnlockInfo(aPanel, "AMOUNTS", new Vector2(0f, -UITheme.SpaceXL), new Vector2(aWidth, 3f * UITheme.RowHeight), null, false);
        var horizontal = info.GetComponent<HorizontalLayoutGroup>()!;
        // The removal has to be immediate: an ordinary Destroy waits until the end of the frame,
        // and the old group would still be on the object when the vertical one is added, which one
        // object does not allow.
        EngineObject.DestroyImmediate(horizontal);
        // Without spacing, three rows fill the box of three row heights exactly.
        Stack<VerticalLayoutGroup>(info.gameObject, TextAnchor.MiddleCenter, 0f);
        // The free mark, if there is one, is also removed at once so that the loop below does not
        // treat it as an amount. That loop sets the height of each remaining child and keeps its
        // width, because the stack leaves sizes to the children.
        if (info.transform.Find(UIUnlockInfo.FREE_NAME) is { } freeMark) EngineObject.DestroyImmediate(freeMark.gameObject);
        // One amount a line.
        foreach (RectTransform row in info.transform) row.sizeDelta = new Vector2(row.sizeDelta.x, UITheme.RowHeight);
        return info;
    }
}
