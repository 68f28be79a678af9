/*
 * Builds the popup shown around a tournament's rounds, with the parts for all its views on one
 * panel: name and mode, rules, standings, rewards, boosts and the begin button. TournamentRound
 * creates each group as an object of its own and stores it in the popup component, which can then
 * switch groups by view; several of them lie over the same area. RoundBoost makes the three boost
 * buttons with their stock and state marks. Texts that depend on the tournament are left empty
 * here for the popup to fill.
 */
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Content.UI.Gear;
using Kickturn.Game.UI.Theme;
using static Kickturn.Game.Content.Popups.PopUpKit;

namespace Kickturn.Game.Content.Popups;

/// <summary>The round popup: a scoreboard between a tournament's rounds over the paused level.</summary>
sealed partial class PopUpTemplate
{
    public const string TOURNAMENT_POPUP = "TOURNAMENT";
    public const string BEGIN_BUTTON = "BTN_BEGIN";
    /// <summary>
    /// The one place that turns a boost's ID into its button's name, so a search by name agrees
    /// with the builder: "time" gives "BTN_TIME". The invariant upper case keeps the result the
    /// same under every system language.
    /// </summary>
    public static string BoostButton(string aBoostID) => "BTN_" + aBoostID.ToUpperInvariant();

    static readonly Vector2 TournamentSize = new(1000f, 640f);
    const float TournamentLabelsTop = UITheme.PanelTitleTop;
    /// <summary>
    /// Room for seven compact rows, each with half a small space added.
    /// </summary>
    static readonly Vector2 TournamentListSize = new(880f, 7f * (StandingsKit.CompactRowHeight + UITheme.SpaceXS / 2f));
    const float TournamentListTop = 150f;
    static readonly Vector2 BoostButtonSize = new(296f, UITheme.ButtonHeight);
    /// <summary>
    /// The button rows are stacked from the panel's bottom: the begin button's offset, its height,
    /// then a gap. The reward's height below goes on from this value, so a taller button lifts
    /// both.
    /// </summary>
    const float BoostRowBottom = UITheme.PanelButtonsBottom + UITheme.ButtonHeight + UITheme.SpaceS;
    const float ModeIconSize = 44f, PointIconSize = 26f;

    /// <summary>
    /// Nothing here chooses a view. Groups meant for different moments are placed over one another,
    /// so a new group needs its own object and field for the popup to hide it by.
    /// </summary>
    internal static void TournamentRound(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpTournamentLeaderboard>(aRoot, TOURNAMENT_POPUP, TournamentSize);
        float inner = Inner(panel);

        // Before the first round and on the final view: the tournament's name, its mode and its scoring.
        var labels = UIKit.AddNode(panel, "LABELS", new Vector2(0f, -TournamentLabelsTop), new Vector2(inner, 3f * UITheme.LineBox(UITheme.HeadingSize)), UIKit.Top);
        popup.m_tournamentLabels = labels.gameObject;
        popup.m_tournamentName = UIKit.AddTitle(labels, "NAME", "", Vector2.zero, UIKit.Top, inner);
        // The offsets run down from the title: the style starts one title line and a gap below the
        // top, and the level one heading line below that.
        popup.m_tournamentStyle = UIKit.AddHeading(labels, "STYLE", "", new Vector2(0f, -UITheme.LineBox(UITheme.TitleSize) - UITheme.SpaceS), new Vector2(inner, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);
        popup.m_tournamentLevel = UIKit.AddLabel(labels, "LEVEL", "", new Vector2(0f, -UITheme.LineBox(UITheme.TitleSize) - UITheme.SpaceS - UITheme.LineBox(UITheme.HeadingSize)),
            new Vector2(inner, UITheme.LineBox(UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        var icons = UIKit.AddNode(labels, "TYPE_ICONS", new Vector2(0f, -UITheme.LineBox(UITheme.TitleSize) - UITheme.SpaceS), new Vector2(ModeIconSize, ModeIconSize), UIKit.TopLeft);
        // One slot per mode, named after the mode and showing its first letter as a capital, so
        // "street" would show "S". The slots are stretched over the same 44 square and start
        // hidden, because two shown together would cover each other. An empty mode name would
        // throw at the slice.
        foreach (var mode in DashboardBuild.BROV_MODES)
        {
            var slot = UIKit.Stretch(UIKit.AddNode(icons, mode));
            Badge(slot, "ICON", mode[..1].ToUpperInvariant(), UI.Dashboard.BrovScreens.ModeColour(mode), Vector2.zero, ModeIconSize);
            slot.gameObject.SetActive(false);
        }
        popup.m_typeIcons = icons.gameObject;

        // The career tournament's rules, under the labels before its first round.
        var rules = UIKit.AddNode(panel, "RULES", new Vector2(0f, -TournamentListTop - 2f * UITheme.LineBox(UITheme.HeadingSize)), new Vector2(inner, UITheme.LinesBox(2, UITheme.BodySize)), UIKit.Top);
        popup.m_tournamentRules = rules.gameObject;
        popup.m_tournamentRulesText = UIKit.AddLabel(rules, "TEXT", "", Vector2.zero, new Vector2(inner, UITheme.LinesBox(2, UITheme.BodySize)), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper);

        // Between rounds: the standings.
        var board = UI.Dashboard.BrovScreens.Column(panel, "LEADERBOARD", new Vector2(0f, -TournamentListTop + UITheme.SpaceL), TournamentListSize, UIKit.Top);
        popup.m_skaterScoreList = StandingsKit.BrovList(board, UIBrovList.eScoreType.InGame, new Vector2(TournamentListSize.x, StandingsKit.CompactRowHeight));
        popup.m_tournamentLeaderboard = board.gameObject;

        // The final view's reward with the brov points as icons; the career's top reward before the first round.
        float rewardY = BoostRowBottom + UITheme.ButtonHeight + UITheme.SpaceS;
        popup.m_tournamentRewards = UnlockInfo(panel, "REWARDS", new Vector2(0f, rewardY), new Vector2(inner, UITheme.RowHeight), UIKit.Bottom, false, true);
        var top = UIKit.AddNode(panel, "TOP", new Vector2(0f, rewardY + UITheme.RowHeight), new Vector2(inner, UITheme.LineBox(UITheme.SmallSize)), UIKit.Bottom);
        UIKit.AddLabel(top, "CAPTION", JL.UI.UICareerTexts.REWARD, Vector2.zero, new Vector2(inner, UITheme.LineBox(UITheme.SmallSize)), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        popup.m_goTop = top.gameObject;
        // A node with no size and nothing in it: the popup gets an object to switch, and nothing
        // is drawn for it.
        popup.m_goCoins = UIKit.AddNode(panel, "COINS", Vector2.zero, Vector2.zero).gameObject;
        var points = UIKit.AddNode(panel, "BROV_POINTS", new Vector2(0f, rewardY - PointIconSize), new Vector2(inner, PointIconSize), UIKit.Bottom);
        UI.Dashboard.BrovScreens.Stack<HorizontalLayoutGroup>(points.gameObject, TextAnchor.MiddleCenter);
        popup.m_bpRoot = points.gameObject;
        var (colour, letter) = Currency(eUnlockInfoType.points);
        popup.m_bpIcon = Badge(points, "ICON", letter, colour, Vector2.zero, PointIconSize).gameObject;
        // Starts hidden, and the layout group skips inactive children, so it takes no room in the
        // row.
        popup.m_bpIcon.SetActive(false);

        // The boosts for the next round, and begin.
        var boosts = UIKit.AddButtonRow(panel, "BOOSTS", new Vector2(0f, BoostRowBottom), inner, UIKit.Bottom);
        popup.m_boostRoot = boosts.gameObject;
        popup.m_timeExtensionBoostButton = RoundBoost(boosts, SkateboardPlayerProfile.BROV_TIME_BOOST);
        popup.m_statBoostButton = RoundBoost(boosts, SkateboardPlayerProfile.BROV_STAT_BOOST);
        popup.m_veskBoostButton = RoundBoost(boosts, SkateboardPlayerProfile.BROV_VESK_BOOST);
        // Created without a caption, which the popup sets. Its press goes straight to
        // OnBeginRound, and focus starts here so that the keyboard and gamepad can go on without
        // passing the boosts.
        var begin = Bottom(panel, BEGIN_BUTTON, "", UITheme.Primary, 0f, UITheme.ButtonSize);
        begin.onClick.AddListener(popup.OnBeginRound);
        popup.m_beginRoundButton = begin;
        popup.m_defaultFocus = begin;
    }

    /// <summary>A boost's button in the round popup: its name, its stock or its price, lit while it is switched on.</summary>
    static UIBoostButton RoundBoost(RectTransform aRow, string aBoostID)
    {
        // The ID gives both the object's name and the caption's text key, so a new boost needs a
        // text under the same prefix.
        var button = GearKit.PurchaseButton<UIBoostButton>(aRow, BoostButton(aBoostID), JL.UI.BrovTexts.ROUND_BOOST_PREFIX + aBoostID, UITheme.Secondary, Vector2.zero, BoostButtonSize);
        button.m_buttonType = UIBoostButton.eButtonType.ingame;
        button.m_hideWhenFree = false;
        button.m_autoGoToShopOnNoCoins = false;
        // The button must carry a UIThemeButton: without one this line throws. Its face is given
        // to the popup's button as the panel to tint.
        button.m_panelImage = button.GetComponent<UIThemeButton>()!.m_face;
        var stock = UIKit.AddNode(button.transform, "STOCK", new Vector2(-UITheme.SpaceXS, 0f), new Vector2(UITheme.BadgeSize * 2f, UITheme.BadgeSize), UIKit.Right);
        button.m_stockText = UIKit.AddText(stock, "VALUE", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleRight, Vector2.zero, new Vector2(UITheme.BadgeSize * 2f, UITheme.BadgeSize), UITheme.TitleFont);
        button.m_stockRoot = stock.gameObject;
        button.m_additionImage = Badge(button.transform, "ADDITION", "+", UITheme.Accent, new Vector2(UITheme.SpaceXS, 0f), UITheme.SmallBadgeSize, UIKit.Left);
        // The label keeps clear of the "+" on its left.
        if (button.GetComponent<UIThemeButton>()!.m_label is { } label)
        {
            // Taking the width off the label and moving it by half as much frees room on the left
            // only. With a centred pivot the left edge moves in by the full amount and the right
            // edge stays where it was.
            float clear = UITheme.SmallBadgeSize + UITheme.SpaceXS;
            label.rectTransform.sizeDelta -= new Vector2(clear, 0f);
            label.rectTransform.anchoredPosition += new Vector2(clear / 2f, 0f);
        }
        // Three thin bars in the same place at the button's lower edge, told apart by colour. All
        // start hidden and at most one should be lit at a time. Their width leaves out a corner
        // radius at each end, which keeps them off the rounded corners.
        foreach (var (marker, tint) in new[] { ("READY", UITheme.Positive), ("ACTIVE", UITheme.Accent), ("DISABLED", UITheme.Muted) })
        {
            var mark = UIKit.AddBlock(button.transform, marker, new Vector2(0f, -UITheme.ButtonLip), new Vector2(BoostButtonSize.x - 2f * UITheme.CornerRadius, UITheme.ThinBarHeight), tint, UIKit.Bottom);
            mark.gameObject.SetActive(false);
            switch (marker)
            {
                case "READY": button.m_readyRoot = mark.gameObject; break;
                case "ACTIVE": button.m_activeRoot = mark.gameObject; break;
                // Catches "DISABLED" and any name not listed above, so a fourth marker without its
                // own case would replace the disabled one here.
                default: button.m_disabledRoot = mark.gameObject; break;
            }
        }
        return button;
    }
}
