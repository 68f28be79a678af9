/*
 * Builds the score rows, boards, division cards, trophies and XP ring as UI objects in code and
 * hands them back already wired to their components. Score rows and division rows both pass
 * through FillRow, which lays out the columns from left to right; the list builders call it once
 * per rank or role to make their templates. Trophies makes the set of hidden cups used by the
 * trophy and the division cards, while RankColour and TypeColour supply the rank and division
 * colours. Nothing is remembered between calls. Score texts start empty, and medals, cups and row
 * marks start hidden, until something fills or shows them.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The standings and division widgets' templates, shared by the brov screens, the round popup, the division
/// popups and the trophy case: score rows and lists, the division card and ladder, the trophy and the XP ring.
/// </summary>
static class StandingsKit
{
    /// <summary>A score row's columns, left to right, and the marks at its right end.</summary>
    const float RankWidth = 64f, RoundWidth = 104f, PointsWidth = 72f, CountryWidth = 52f, MarkSize = 26f;
    /// <summary>Rows shorter than the theme's list row read as the in-game standings.</summary>
    public const float CompactRowHeight = 36f;
    /// <summary>Names longer than this are cut in the rows.</summary>
    public const int MaxNameCharacters = 16;
    /// <summary>The ranks that have their own row colour: the podium, then the regular rows.</summary>
    public const int RankTemplateCount = 7;
    /// <summary>A division card, its trophy and its medals.</summary>
    public static readonly Vector2 DivisionCardSize = new(300f, 420f);
    /// <summary>
    /// TrophySize and MedalSize are also cast to int for the sprite calls, so a fraction here would
    /// be dropped from the sprite's size but kept in the block's.
    /// </summary>
    const float TrophySize = 160f, MedalSize = 56f, RingStroke = 10f;

    /// <summary>The design's colour of a rank counted from 0: gold, silver, bronze, then the regular colour.</summary>
    public static Color RankColour(int aRank)
    {
        // Without a database or a design in it, the colours come from the default values of a
        // newly made design definition, so the templates can be built before any data is loaded.
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition ?? new SkateboardGameDesignDefinition();
        // The regular colour is the catch-all: ranks 3 to 6 get it, and so does
        // RankColour(RankTemplateCount), that is rank 7, which callers pass when they want a row
        // without a podium colour. A negative rank lands there too.
        return aRank switch { 0 => design.GoldColor, 1 => design.SilverColor, 2 => design.BronzeColor, _ => design.RegularColor };
    }

    /// <summary>
    /// A score row: rank, name, three rounds and the final, points and country, with the player's star and the
    /// boost bolts. Without <paramref name="aRounds"/> the row shows a single score.
    /// </summary>
    public static UIBaseScore ScoreRow(Transform aParent, string aName, Vector2 aSize, Color aRankColour, bool aPlayer, bool aRounds)
        => FillRow(aParent.gameObject.transform, aName, aSize, aRankColour, aPlayer, aRounds, row => row.gameObject.AddComponent<UIBaseScore>());

    /// <summary>
    /// Lays out one row with a running x: each column is placed at x, then x grows by that column's
    /// width. The component type comes in through aAdd, so score rows and division rows share one
    /// layout and differ only in the component added. A new column must be added both to the
    /// running x and to the widths reserved below, or the marks slide off the right end.
    /// </summary>
    static T FillRow<T>(Transform aParent, string aName, Vector2 aSize, Color aRankColour, bool aPlayer, bool aRounds, Func<RectTransform, T> aAdd) where T : UIBaseScore
    {
        var rt = UIKit.AddNode(aParent, aName, Vector2.zero, aSize);
        // The row states its height to the layout group above it; without this a vertical list
        // would have no preferred height to give the bare node.
        rt.gameObject.AddComponent<LayoutElement>().preferredHeight = aSize.y;
        // The backing goes in first so that the texts and marks added later draw over it.
        // DivisionalList looks this child up as "BACK", so the name must stay.
        UIKit.AddBlock(rt, "BACK", Vector2.zero, aSize, aPlayer ? UITheme.AsphaltHigh : UITheme.PanelInset);
        // The component has to exist before the columns are made, because each text is stored in
        // one of its fields as soon as it is created.
        var row = aAdd(rt);
        row.m_maxNameCharacters = MaxNameCharacters;
        // Rows lower than the theme's list row, such as those of CompactRowHeight, switch to the
        // small font so that the text still fits.
        int size = aSize.y < UITheme.RowHeight ? UITheme.SmallSize : UITheme.BodySize;
        float textHeight = aSize.y - UITheme.SpaceXS / 2f, x = UITheme.SpaceXS;
        row.m_rank = UIKit.AddText(rt, "RANK", "", size, aRankColour, TextAnchor.MiddleCenter, new Vector2(x, 0f), new Vector2(RankWidth, textHeight), UITheme.TitleFont, UIKit.Left);
        x += RankWidth + UITheme.SpaceXS;
        // The space kept free at the right end: points 72, country 52, two marks of 26 each and
        // two small gaps, so 176 plus twice SpaceXS.
        float right = UITheme.SpaceXS + MarkSize * 2f + UITheme.SpaceXS + CountryWidth + PointsWidth;
        // Reserves one column per round plus one for the final; with three rounds that is 4 x 104
        // = 416, against 104 for a single score. The loop below makes TOURNAMENT_FINAL_SCORE_INDEX
        // + 1 columns, so the layout relies on that index being equal to
        // MAX_TOURNAMENT_SCORE_ARRAY_SIZE.
        float scores = aRounds ? RoundWidth * (UIBaseScore.MAX_TOURNAMENT_SCORE_ARRAY_SIZE + 1) : RoundWidth;
        // The name takes whatever the fixed columns leave, so it alone absorbs a wider or narrower
        // row. Nothing clamps it: the row must be wider than the sum of the other columns for the
        // name to have a positive width.
        float nameWidth = aSize.x - x - scores - right - UITheme.SpaceXS;
        row.m_name = UIKit.AddText(rt, "NAME", "", size, aPlayer ? UITheme.Focus : UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(x, 0f), new Vector2(nameWidth, textHeight), UITheme.BodyFont, UIKit.Left);
        x += nameWidth + UITheme.SpaceXS;
        if (aRounds)
        {
            // The loop includes the final's index. The texts are appended in order, so a round's
            // place in m_scoreArray is its index and the final comes last; m_score is not set on
            // such a row.
            for (int i = 0; i <= UIBaseScore.TOURNAMENT_FINAL_SCORE_INDEX; i++)
            {
                bool final = i == UIBaseScore.TOURNAMENT_FINAL_SCORE_INDEX;
                row.m_scoreArray.Add(UIKit.AddText(rt, final ? "FINAL" : "ROUND_" + (i + 1), "", size, final ? UITheme.Accent : UITheme.Muted, TextAnchor.MiddleRight,
                    new Vector2(x, 0f), new Vector2(RoundWidth, textHeight), final ? UITheme.TitleFont : UITheme.BodyFont, UIKit.Left));
                x += RoundWidth;
            }
        }
        else
        {
            // A single-score row fills m_score and adds nothing to m_scoreArray, the reverse of a
            // row with rounds.
            row.m_score = UIKit.AddText(rt, "SCORE", "", size, UITheme.Paper, TextAnchor.MiddleRight, new Vector2(x, 0f), new Vector2(RoundWidth, textHeight), UITheme.TitleFont, UIKit.Left);
            x += RoundWidth;
        }
        row.m_points = UIKit.AddText(rt, "POINTS", "", size, UITheme.Points, TextAnchor.MiddleRight, new Vector2(x, 0f), new Vector2(PointsWidth, textHeight), UITheme.TitleFont, UIKit.Left);
        x += PointsWidth;
        row.m_countryXX = UIKit.AddText(rt, "COUNTRY", "", UITheme.SmallSize, UITheme.Muted, TextAnchor.MiddleCenter, new Vector2(x, 0f), new Vector2(CountryWidth, textHeight), UITheme.BodyFont, UIKit.Left);
        x += CountryWidth;
        // By now x stands at the row's width minus the two marks and two small gaps, so star and
        // bolt end 2 x SpaceXS short of the right edge.
        row.m_starImageXX = Mark(rt, "STAR", UIThemeArt.Star((int)MarkSize), UITheme.Focus, x);
        x += MarkSize;
        // Outline and fill share one x and lie on top of each other. The fill is added second so
        // that it draws over the outline, and each can be switched on by itself.
        row.m_boltOutline = Mark(rt, "BOLT_OUTLINE", UIThemeArt.Bolt((int)MarkSize, 2f), UITheme.Teal, x);
        row.m_boltFill = Mark(rt, "BOLT_FILL", UIThemeArt.Bolt((int)MarkSize), UITheme.Teal, x);
        return row;
    }

    /// <summary>
    /// Makes a square icon at the given x and returns it switched off. Its object is returned
    /// rather than the image, because the row's fields only need something to show or hide.
    /// </summary>
    static GameObject Mark(RectTransform aRow, string aName, Sprite aSprite, Color aColour, float aX)
    {
        var image = UIKit.AddBlock(aRow, aName, new Vector2(aX, 0f), new Vector2(MarkSize, MarkSize), aColour, UIKit.Left);
        image.sprite = aSprite;
        image.gameObject.SetActive(false);
        return image.gameObject;
    }

    /// <summary>
    /// A brov list on the column: the default row, and for each of the seven ranks a row for the others and one
    /// for the player, in the rank's colour.
    /// </summary>
    public static UIBrovList BrovList(RectTransform aColumn, UIBrovList.eScoreType aType, Vector2 aRowSize)
    {
        // The list component sits on the column itself, and the rows become the column's children
        // in the order they are made here.
        var list = aColumn.gameObject.AddComponent<UIBrovList>();
        list.m_scoreType = aType;
        // The default row asks for rank 7, one past the last template, to get the regular colour.
        list.m_templateScore = ScoreRow(aColumn, "ROW", aRowSize, RankColour(RankTemplateCount), false, true);
        // Both lists grow together, so index 0 in each is first place, while the object names
        // count from 1: rank 0 gives ROW_RANK1 and ROW_PLAYER_RANK1. With the default row this
        // makes 15 rows.
        for (int rank = 0; rank < RankTemplateCount; rank++)
        {
            list.m_rankTemplates.Add(ScoreRow(aColumn, "ROW_RANK" + (rank + 1), aRowSize, RankColour(rank), false, true));
            list.m_rankTemplatesPlayer.Add(ScoreRow(aColumn, "ROW_PLAYER_RANK" + (rank + 1), aRowSize, RankColour(rank), true, true));
        }
        return list;
    }

    /// <summary>
    /// A division board on the column: rows for places 1 to 3 in the podium colours, the odd places' and the
    /// player's rows, the promotion line, the demotion mark and the gap.
    /// </summary>
    public static T DivisionalList<T>(RectTransform aColumn, Vector2 aRowSize, UIDivisionalList.eDivisionListType aType) where T : UIDivisionalList
    {
        // The caller picks the concrete list type; everything up to the gap is the same for each,
        // and only a UILeagueList gets the reward line at the end.
        var list = aColumn.gameObject.AddComponent<T>();
        list.m_divisionListType = aType;
        list.m_templateScore = LeagueRow(aColumn, "ROW", aRowSize, RankColour(RankTemplateCount), false);
        // Select makes nothing until ToArray runs it, so the three rows are created exactly once
        // and in order, with index 0 for first place. The cast is needed to get an array whose
        // elements may be null.
        list.m_positionTemplateScores = Enumerable.Range(0, 3).Select(rank => (UIBaseScore?)LeagueRow(aColumn, "ROW_POSITION" + (rank + 1), aRowSize, RankColour(rank), false)).ToArray();
        list.m_templateScoreBG = LeagueRow(aColumn, "ROW_ODD", aRowSize, RankColour(RankTemplateCount), false);
        // The odd row is an ordinary one whose backing is repainted, so that neighbouring rows can
        // be told apart. The lookup depends on FillRow naming the backing "BACK".
        list.m_templateScoreBG.transform.Find("BACK")!.GetComponent<Image>()!.color = UITheme.Panel;
        list.m_templateScorePlayer = LeagueRow(aColumn, "ROW_PLAYER", aRowSize, RankColour(RankTemplateCount), true);
        list.m_leaguePromotion = PromotionLine(aColumn, "PROMOTION", aRowSize.x);
        list.m_leagueDemotion = UIKit.AddBlock(aColumn, "DEMOTION", Vector2.zero, new Vector2(aRowSize.x, UITheme.ThinBarHeight), UITheme.Negative).gameObject;
        var gap = UIKit.AddText(aColumn, "GAP", "", UITheme.BodySize, UITheme.Muted, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(aRowSize.x, UITheme.SmallBadgeSize));
        gap.text = "...";
        // The dots get a fixed height of their own, lower than a text would claim by its font, so
        // the break in the board takes the same space whatever the text.
        gap.gameObject.AddComponent<LayoutElement>().preferredHeight = UITheme.SmallBadgeSize;
        list.m_gap = gap.gameObject;
        // Decided by the object's real type, not by T, so a caller that passes a class derived
        // from UILeagueList gets the reward line as well.
        if (list is UILeagueList league)
        {
            var line = UIKit.AddNode(aColumn, "REWARD_LINE", Vector2.zero, new Vector2(aRowSize.x, UITheme.RowHeight));
            line.gameObject.AddComponent<LayoutElement>().preferredHeight = UITheme.RowHeight;
            PopUpKit.UnlockInfo(line, "REWARD", Vector2.zero, new Vector2(aRowSize.x, UITheme.RowHeight), UIKit.Centre, aItems: false, aCompact: true);
            league.m_rewardLine = line.gameObject;
        }
        return list;
    }

    /// <summary>A division row: a score row with the medal counts in place of the rounds and the place's reward.</summary>
    public static UILeagueScore LeagueRow(Transform aParent, string aName, Vector2 aSize, Color aRankColour, bool aPlayer)
    {
        // Passes false for the rounds, so the row has the single SCORE column. Only the component
        // type and the arrow set it apart from a plain score row.
        var row = FillRow(aParent, aName, aSize, aRankColour, aPlayer, false, rt => rt.gameObject.AddComponent<UILeagueScore>());
        // The arrow is SpaceXS wide and starts at x 0, which is just the margin FillRow leaves
        // before the rank, so it covers no column. It starts hidden.
        var arrow = UIKit.AddBlock(row.transform, "PLAYER_ARROW", new Vector2(0f, 0f), new Vector2(UITheme.SpaceXS, aSize.y), UITheme.Focus, UIKit.Left);
        arrow.gameObject.SetActive(false);
        row.m_playerArrow = arrow.gameObject;
        return row;
    }

    /// <summary>The promotion line: a bar with the points still to earn, or the promoted mark.</summary>
    public static UILeaderboardPromotionLine PromotionLine(Transform aParent, string aName, float aWidth)
    {
        // Two alternatives share the middle half of the line: the promoted label, and a node with
        // caption and points still to earn. Only one is meant to be visible at a time.
        var size = new Vector2(aWidth, UITheme.RowHeight);
        var rt = UIKit.AddNode(aParent, aName, Vector2.zero, size);
        rt.gameObject.AddComponent<LayoutElement>().preferredHeight = UITheme.RowHeight;
        UIKit.AddBlock(rt, "BAR", Vector2.zero, new Vector2(aWidth, UITheme.ThinBarHeight), UITheme.Positive);
        var line = rt.gameObject.AddComponent<UILeaderboardPromotionLine>();
        var half = new Vector2(aWidth / 2f, UITheme.RowHeight);
        line.m_promoted = UIKit.AddLabel(rt, "PROMOTED", "popup_promotion_title", Vector2.zero, half, UITheme.SmallSize, aColor: UITheme.Positive).gameObject;
        // Caption and points hang under one node so that a single switch shows or hides both.
        var notPromoted = UIKit.AddNode(rt, "NOT_PROMOTED", Vector2.zero, half);
        UIKit.AddLabel(notPromoted, "CAPTION", "tournament_board_unlock_text", new Vector2(-UITheme.SpaceXL, 0f), half, UITheme.SmallSize);
        line.m_promotionBP = UIKit.AddText(notPromoted, "POINTS", "", UITheme.BodySize, UITheme.Points, TextAnchor.MiddleRight, Vector2.zero,
            new Vector2(UITheme.SpaceXL * 2f, UITheme.RowHeight), UITheme.TitleFont, UIKit.Right);
        // The line starts as promoted: the label stays on and the other half is put away, so the
        // two do not overlap before the component sets them.
        notPromoted.gameObject.SetActive(false);
        line.m_notPromoted = notPromoted.gameObject;
        return line;
    }

    /// <summary>A trophy per division name, each a cup in the division type's colour.</summary>
    public static GameObject Trophies(Transform aParent, string aName, Vector2 aPosition, float aSize, IEnumerable<SkateboardDivisionDefinition> aDivisions)
    {
        // The cups all fill the same square and start hidden, and each is named after its
        // division, so a cup is picked by finding the child of that name and switching it on.
        var set = UIKit.AddNode(aParent, aName, aPosition, new Vector2(aSize, aSize));
        foreach (var division in aDivisions)
        {
            // Null entries and empty names are passed over, since a cup without a name could not
            // be found. For a repeated name the first division wins: a second one of the same name
            // adds no cup, even if its type has another colour.
            if (division == null || division.Name.Length == 0 || set.Find(division.Name) != null) continue;
            var cup = UIKit.AddBlock(set, division.Name, Vector2.zero, new Vector2(aSize, aSize), TypeColour(division.divisionType));
            cup.sprite = UIThemeArt.Cup((int)aSize);
            cup.gameObject.SetActive(false);
        }
        return set.gameObject;
    }

    /// <summary>The colour of a division type; the regular colour for another.</summary>
    public static Color TypeColour(string? aDivisionType) => aDivisionType switch
    {
        UIDivisionList.BRONZE => RankColour(2),
        UIDivisionList.SILVER => RankColour(1),
        UIDivisionList.GOLD => RankColour(0),
        UIDivisionList.LEGEND => UITheme.Points,
        _ => RankColour(RankTemplateCount),
    };

    /// <summary>Every division a trophy can name: the backend's table and the pre-season division.</summary>
    public static List<SkateboardDivisionDefinition> AllDivisions()
    {
        // Copies the table into a new list before adding to it, so the pre-season division never
        // ends up in the design's own table. It goes last, so in Trophies a table division of the
        // same name takes precedence.
        var design = SkateboardLeaderboardDesignDefinition.Current;
        var all = new List<SkateboardDivisionDefinition>(design.DivisionDefinitions);
        if (design.PreSeasonDivisionDefinition != null) all.Add(design.PreSeasonDivisionDefinition);
        return all;
    }

    /// <summary>The trophy: the divisions' cups with the gold, silver and bronze medals and the numbered ribbon over them.</summary>
    public static UITrophy Trophy(Transform aParent, string aName, Vector2 aPosition, IEnumerable<SkateboardDivisionDefinition> aDivisions)
    {
        // The cups are made before the medals so that the medals draw over them. The set is not
        // stored in a field here; it is the child named TROPHIES.
        var rt = UIKit.AddNode(aParent, aName, aPosition, new Vector2(TrophySize, TrophySize));
        var trophy = rt.gameObject.AddComponent<UITrophy>();
        Trophies(rt, "TROPHIES", Vector2.zero, TrophySize, aDivisions);
        // Puts a medal flush into the lower right corner, measured from the centre: 160 / 2 - 56 /
        // 2 = 52 to the right and 52 down. All four share this spot, so showing two at once would
        // stack them.
        var medalAt = new Vector2(TrophySize / 2f - MedalSize / 2f, -TrophySize / 2f + MedalSize / 2f);
        trophy.m_gold = Medal(rt, "GOLD", RankColour(0), medalAt);
        trophy.m_silver = Medal(rt, "SILVER", RankColour(1), medalAt);
        trophy.m_bronze = Medal(rt, "BRONZE", RankColour(2), medalAt);
        trophy.m_ribbon = Medal(rt, "RIBBON", UITheme.Teal, medalAt);
        // Medal gives each image the medal sprite; the ribbon swaps it for a plate, which leaves
        // room for its number.
        trophy.m_ribbon.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        // The text is a child of the ribbon, so it appears and disappears with it and needs no
        // switch of its own.
        trophy.m_ribbonText = UIKit.AddText(trophy.m_ribbon.transform, "TEXT", "", UITheme.SmallSize, UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(MedalSize, MedalSize), UITheme.TitleFont);
        return trophy;
    }

    /// <summary>
    /// Makes one hidden medal image. It takes no anchor, so the division card moves the anchors of
    /// its ribbons afterwards.
    /// </summary>
    static Image Medal(Transform aParent, string aName, Color aColour, Vector2 aPosition)
    {
        var medal = UIKit.AddBlock(aParent, aName, aPosition, new Vector2(MedalSize, MedalSize), aColour);
        medal.sprite = UIThemeArt.Medal((int)MedalSize);
        medal.gameObject.SetActive(false);
        return medal;
    }

    /// <summary>A division card of the type: trophy, step label, standing, prize pool, difficulty and the previous results.</summary>
    public static UIDivision DivisionCard(Transform aParent, string aName, string aDivisionType, IEnumerable<SkateboardDivisionDefinition> aDivisions)
    {
        // The card is stacked from the top edge downwards by a y that grows more negative, while
        // the plaque and the results button are placed upwards from the bottom edge. Making a row
        // taller therefore brings the two halves closer together.
        var size = DivisionCardSize;
        var rt = UIKit.AddNode(aParent, aName, Vector2.zero, size);
        // Only the width is stated, because the cards stand side by side in a row.
        rt.gameObject.AddComponent<LayoutElement>().preferredWidth = size.x;
        UIKit.AddBlock(rt, "BACK", Vector2.zero, size, UITheme.Panel).sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        var card = rt.gameObject.AddComponent<UIDivision>();
        UIKit.AddBlock(rt, "EDGE", new Vector2(0f, -UITheme.PanelEdge / 2f), new Vector2(size.x, UITheme.PanelEdge), TypeColour(aDivisionType), UIKit.Top);
        card.m_trophies = Trophies(rt, "TROPHIES", new Vector2(0f, -UITheme.SpaceM - TrophySize / 2f), TrophySize, aDivisions);
        // Trophies takes no anchor, yet the offset above is counted from the card's top edge, so
        // both anchors are moved there.
        card.m_trophies.GetComponent<RectTransform>()!.anchorMin = UIKit.Top;
        card.m_trophies.GetComponent<RectTransform>()!.anchorMax = UIKit.Top;
        // The first free line under the cup: one SpaceM above it, its 160, and one SpaceS below.
        // Label, prize pool and difficulty each follow one RowHeight further down.
        float y = -UITheme.SpaceM - TrophySize - UITheme.SpaceS;
        var label = UIKit.AddNode(rt, "LABEL", new Vector2(0f, y), new Vector2(size.x, UITheme.RowHeight), UIKit.Top);
        card.m_label = label.gameObject;
        card.m_labelText = UIKit.AddText(label, "TEXT", "", UITheme.HeadingSize - 6, TypeColour(aDivisionType), TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(size.x, UITheme.RowHeight), UITheme.TitleFont);
        y -= UITheme.RowHeight;
        card.m_prizePool = PopUpKit.UnlockInfo(rt, "PRIZE_POOL", new Vector2(0f, y), new Vector2(size.x - UITheme.SpaceM, UITheme.RowHeight), UIKit.Top, aItems: false, aCompact: true);
        card.m_prizePool.m_formatCurrency = true;
        card.m_prizePool.m_hideZeroValues = true;
        y -= UITheme.RowHeight;
        var half = new Vector2(size.x / 2f, UITheme.RowHeight);
        // The three difficulty texts lie on the same spot and start empty, so only one should
        // carry text at a time. They are separate objects because each has its own colour.
        card.m_easy = UIKit.AddText(rt, "EASY", "", UITheme.BodySize, UITheme.Positive, TextAnchor.MiddleCenter, new Vector2(0f, y), half, UITheme.TitleFont, UIKit.Top);
        card.m_medium = UIKit.AddText(rt, "MEDIUM", "", UITheme.BodySize, UITheme.Focus, TextAnchor.MiddleCenter, new Vector2(0f, y), half, UITheme.TitleFont, UIKit.Top);
        card.m_hard = UIKit.AddText(rt, "HARD", "", UITheme.BodySize, UITheme.Negative, TextAnchor.MiddleCenter, new Vector2(0f, y), half, UITheme.TitleFont, UIKit.Top);
        var plaque = UIKit.AddBlock(rt, "PLAQUE", new Vector2(0f, UITheme.SpaceS), new Vector2(size.x - UITheme.SpaceL, UITheme.SmallBadgeSize), UITheme.Accent, UIKit.Bottom);
        plaque.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2);
        plaque.gameObject.SetActive(false);
        card.m_plaque = plaque.gameObject;
        // In the card's upper right: 300 / 2 - 56 = 94 right of the middle, with the medal's top
        // level with the top of the cup.
        var ribbonAt = new Vector2(size.x / 2f - MedalSize, -UITheme.SpaceM - MedalSize / 2f);
        card.m_goldRibbon = Medal(rt, "GOLD_RIBBON", RankColour(0), ribbonAt).gameObject;
        card.m_silverRibbon = Medal(rt, "SILVER_RIBBON", RankColour(1), ribbonAt).gameObject;
        card.m_bronzeRibbon = Medal(rt, "BRONZE_RIBBON", RankColour(2), ribbonAt).gameObject;
        card.m_participationRibbon = Medal(rt, "PARTICIPATION_RIBBON", UITheme.Teal, ribbonAt).gameObject;
        // Medal leaves the anchors at their default, while ribbonAt is counted from the top edge.
        // A new ribbon has to be added to this list too, or it would sit relative to the wrong
        // point.
        foreach (var ribbon in new[] { card.m_goldRibbon, card.m_silverRibbon, card.m_bronzeRibbon, card.m_participationRibbon })
        {
            var ribbonRect = (RectTransform)ribbon.transform;
            ribbonRect.anchorMin = ribbonRect.anchorMax = UIKit.Top;
        }
        card.m_ribbonText = UIKit.AddText(card.m_participationRibbon.transform, "TEXT", "", UITheme.SmallSize, UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(MedalSize, MedalSize), UITheme.TitleFont);
        // The offset clears the plaque: its own SpaceS margin, its height and a further SpaceXS.
        // The button stays hidden until there is something to show.
        card.m_previousResults = UIKit.AddButton(rt, "PREVIOUS_RESULTS", "tournament_results", UITheme.Secondary,
            new Vector2(0f, UITheme.SpaceS + UITheme.SmallBadgeSize + UITheme.SpaceXS), UITheme.CompactButtonSize, UIKit.Bottom);
        card.m_previousResults.gameObject.SetActive(false);
        return card;
    }

    /// <summary>The division ladder on a row: a card template per division type.</summary>
    public static UIDivisionList DivisionLadder(RectTransform aRow)
    {
        var ladder = aRow.gameObject.AddComponent<UIDivisionList>();
        // The divisions are gathered once and handed to all four cards, so each card holds a cup
        // for every named division and not only for those of its own type.
        var divisions = AllDivisions();
        ladder.m_bronzeDivisionTemplate = DivisionCard(aRow, "DIVISION_BRONZE", UIDivisionList.BRONZE, divisions);
        ladder.m_silverDivisionTemplate = DivisionCard(aRow, "DIVISION_SILVER", UIDivisionList.SILVER, divisions);
        ladder.m_goldDivisionTemplate = DivisionCard(aRow, "DIVISION_GOLD", UIDivisionList.GOLD, divisions);
        ladder.m_legendDivisionTemplate = DivisionCard(aRow, "DIVISION_LEGEND", UIDivisionList.LEGEND, divisions);
        return ladder;
    }

    /// <summary>The XP ring: a dim full ring under the bar that fills round it.</summary>
    public static UICircularXPBarfiller XPRing(Transform aParent, string aName, Vector2 aPosition, float aDiameter)
    {
        var size = new Vector2(aDiameter, aDiameter);
        // The dim ring is made first so that the bar draws over it. It is a sibling of the bar,
        // not a child, so hiding the returned component's object leaves the dim ring visible.
        var back = UIKit.AddBlock(aParent, aName + "_BACK", aPosition, size, UITheme.PanelInset);
        // The sprite is sized by its radius, so the diameter is halved and cut to a whole number:
        // 101 gives 50. Both rings must use the same numbers to cover each other.
        back.sprite = UIThemeArt.Ring((int)(aDiameter / 2f), RingStroke);
        var bar = UIKit.AddBlock(aParent, aName, aPosition, size, UITheme.Experience);
        bar.sprite = UIThemeArt.Ring((int)(aDiameter / 2f), RingStroke);
        bar.fillMethod = Image.FillMethod.Radial360;
        bar.fillAmount = 0f;
        return bar.gameObject.AddComponent<UICircularXPBarfiller>();
    }
}
