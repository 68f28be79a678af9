/*
 * Builds the help popups under the popup set's root, and the trick-list pages as templates of
 * their own. HelpPopUps.Build runs one builder per popup; each lays out its controls and stores
 * those the popup must change or listen to in the popup component's fields, leaving many texts
 * empty for later. The trick-list builder loads its pages by the path TrickListPageTemplate.PathOf
 * composes, so that method and the template attributes at the end must give the same strings. A
 * page template turns the rows of TrickListContent into row objects for one input mode.
 */
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;
using static Kickturn.Game.Content.Popups.PopUpKit;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// The help popups of the popup set: the tutorial bubble, the trick-list book (its pages from the page templates,
/// one set per input mode), the training pages and the three hints.
/// </summary>
static class HelpPopUps
{
    public const string BUBBLE_OK = "tutorial_btn_ok";
    public const string HINT_SHOW = "popup_hint_btn_show";
    public const string HINT_PLAY = "popup_hint_btn_play";
    public const string HINT_TIMER = "popup_hint_timer";
    public const string PREVIOUS = "tricklist_btn_previous";
    public const string NEXT = "tricklist_btn_next";

    /// <summary>
    /// PageSize is shared with TrickListPageTemplate, which sizes its rows by it. It leaves 80
    /// units of the book's width, 40 on each side.
    /// </summary>
    public static readonly Vector2 BookSize = new(1140f, 660f);
    public static readonly Vector2 PageSize = new(1060f, 420f);
    /// <summary>Where the pages sit in the book: below the title, above the page buttons.</summary>
    static readonly Vector2 PagePosition = new(0f, -20f);
    static readonly Vector2 TrainingSize = new(860f, 520f);
    static readonly Vector2 HintSize = new(760f, 460f);
    static readonly Vector2 PictureSize = new(200f, 200f);
    const float BUBBLE_PICTURE = 200f;
    const float PAGE_BUTTON_WIDTH = 190f;

    /// <summary>
    /// The builders don't read each other's results, so their order only sets the order of the
    /// popups under the root.
    /// </summary>
    public static void Build(GameObject aRoot)
    {
        Bubble(aRoot);
        TrickList(aRoot);
        Training(aRoot);
        HintQuorrin(aRoot);
        HintMechanic(aRoot);
        HintGeneral(aRoot);
    }

    /// <summary>The bubble: placed by its record from the top centre, a text-only and a picture layout, the OK button in its corner.</summary>
    static void Bubble(GameObject aRoot)
    {
        var rt = UIKit.AddNode(aRoot.transform, "TUTORIAL");
        // Switched off before the popup component is added, so the bubble stays hidden while its
        // fields are being filled.
        rt.gameObject.SetActive(false);
        var popup = rt.gameObject.AddComponent<UIPopUpTutorial>();
        var size = UIPopUpTutorial.UIPopUpInfoTutorial.DEFAULT_SIZE;
        var panel = UIKit.AddPanel(rt, "PANEL", size, UIPopUpTutorial.UIPopUpInfoTutorial.DEFAULT_POSITION, UIKit.Top);
        // The panel takes pointer hits itself, so a press on the bubble doesn't reach what lies
        // behind it.
        panel.GetComponent<Image>()!.raycastTarget = true;
        popup.m_panBackground = panel;

        // What remains of the panel's height after the OK button, the space under it, the gap
        // above it and the margin over the text. Both layouts use it, so neither text runs into
        // the button.
        float textHeight = size.y - UITheme.SmallButtonSize.y - UITheme.SpaceL - UITheme.SpaceS - UITheme.SpaceM;
        var textLayout = UIKit.AddNode(panel, "TEXT_LAYOUT");
        // No field keeps this text or the picture layout's; both carry TEXT_NAME under their own
        // layout, which is the handle left for finding them. The pivot is moved to the top so that
        // the box hangs down from its margin instead of being centred on it.
        UIKit.AddText(textLayout, UIPopUpTutorial.TEXT_NAME, "", UITheme.HeadingSize - 6, UITheme.Paper, TextAnchor.MiddleCenter,
            new Vector2(0f, -UITheme.SpaceM), new Vector2(size.x - 2f * UITheme.SpaceXL, textHeight), UITheme.BodyFont, UIKit.Top).rectTransform.pivot = UIKit.Top;
        popup.m_textLayout = textLayout.gameObject;

        var imageLayout = UIKit.AddNode(panel, "IMAGE_LAYOUT");
        // Anchored at its left middle, the picture's own left middle sits there.
        var image = UIKit.AddBlock(imageLayout, UIPopUpTutorial.IMAGE_NAME, new Vector2(UITheme.SpaceXL, 0f), new Vector2(BUBBLE_PICTURE, BUBBLE_PICTURE),
            Color.white, new Vector2(0f, 0.5f));
        image.preserveAspect = true;
        // The three SpaceXL are the margin left of the picture, the gap between picture and text,
        // and the margin at the right.
        float textWidth = size.x - 3f * UITheme.SpaceXL - BUBBLE_PICTURE;
        UIKit.AddText(imageLayout, UIPopUpTutorial.TEXT_NAME, "", UITheme.HeadingSize - 6, UITheme.Paper, TextAnchor.MiddleLeft,
            new Vector2(-UITheme.SpaceXL, -UITheme.SpaceM), new Vector2(textWidth, textHeight), UITheme.BodyFont, UIKit.TopRight);
        // The bubble starts in its text-only form; the picture layout waits, switched off.
        imageLayout.gameObject.SetActive(false);
        popup.m_imageLayout = imageLayout.gameObject;

        var ok = UIKit.AddButton(panel, "BTN_CLOSE", BUBBLE_OK, UITheme.Primary, new Vector2(-UITheme.SpaceXL - UITheme.SmallButtonSize.x / 2f, UITheme.SpaceL),
            UITheme.SmallButtonSize, UIKit.BottomRight);
        // Without navigation, direction keys or a stick can't move the focus away from the button,
        // which is also the default focus.
        ok.navigation = new Navigation { mode = Navigation.Mode.None };
        popup.m_closeButton = ok;
        popup.m_defaultFocus = ok;
    }

    /// <summary>The book: its title, the pages of every input mode, the page buttons and number, the close button.</summary>
    static void TrickList(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpTrickList>(aRoot, "TRICK_LIST", BookSize);
        // Left empty because the title belongs to the page: each page template stores its own
        // m_titleKey.
        popup.m_title = Title(panel, "");
        var close = Close(panel);
        close.navigation = new Navigation { mode = Navigation.Mode.None };
        popup.m_closeButton = close;
        var pages = UIKit.AddNode(panel, "PAGES", PagePosition, PageSize);
        // The pages of the three modes are all made here, so a change of input device needs no
        // loading. A set is stored under its mode's integer value, which therefore has to be a
        // valid index of m_pageSets.
        foreach (var mode in new[] { eUIInputMode.TOUCH, eUIInputMode.GAMEPAD, eUIInputMode.KEYBOARD })
        {
            var setRect = UIKit.AddNode(pages, "PAGES_" + mode);
            var set = setRect.gameObject.AddComponent<UIPopUpTrickPageSet>();
            set.m_inputMode = mode;
            for (int i = 0; i < UIPopUpTrickList.PAGE_COUNT; i++)
            {
                var template = Resources.Load<GameObject>(TrickListPageTemplate.PathOf(i, mode));
                // A page without a template is skipped and leaves no gap: if page 2 were absent,
                // page 3 would stand at index 2 of m_pages.
                if (template == null) continue;
                var page = EngineObject.Instantiate(template, setRect);
                page.name = template.name;
                // Only the page numbered 0 starts visible in a set.
                page.SetActive(i == 0);
                set.m_pages.Add(page.GetComponent<UIPopUpTrickPage>()!);
            }
            popup.m_pageSets[(int)mode] = set;
        }
        // The two page buttons mirror each other. Half the book is 570 and half a button 95, so
        // the centres lie at 475 less SpaceXL on either side, and the outer edges keep SpaceXL
        // from the book's border.
        var previous = Bottom(panel, "BTN_PREVIOUS", PREVIOUS, UITheme.Secondary, -BookSize.x / 2f + UITheme.SpaceXL + PAGE_BUTTON_WIDTH / 2f, new Vector2(PAGE_BUTTON_WIDTH, UITheme.SmallButtonSize.y));
        var next = Bottom(panel, "BTN_NEXT", NEXT, UITheme.Secondary, BookSize.x / 2f - UITheme.SpaceXL - PAGE_BUTTON_WIDTH / 2f, new Vector2(PAGE_BUTTON_WIDTH, UITheme.SmallButtonSize.y));
        previous.navigation = next.navigation = new Navigation { mode = Navigation.Mode.None };
        popup.m_previousButton = previous;
        popup.m_nextButton = next;
        // Raised by half a button's height above SpaceL, the number stands level with the middle
        // of buttons whose lower edge is at SpaceL.
        popup.m_pageNumber = UIKit.AddText(panel, "PAGE_NUMBER", "", UITheme.BodySize, UITheme.Muted, TextAnchor.MiddleCenter,
            new Vector2(0f, UITheme.SpaceL + UITheme.SmallButtonSize.y / 2f), new Vector2(300f, 40f), UITheme.BodyFont, UIKit.Bottom);
        popup.m_defaultFocus = close;
    }

    /// <summary>The training popup: a page per training type (a picture and a text), a title, the close button.</summary>
    static void Training(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpTraining>(aRoot, "TRAINING", TrainingSize);
        popup.m_title = Title(panel, "");
        // One index serves the titles, the training type, the body key, m_pictures and m_pages, so
        // these must keep the same order, and a new training type needs an entry in each.
        for (int i = 0; i < UIPopUpTraining.TRAINING_TITLES.Length; i++)
        {
            var page = UIKit.AddNode(panel, "PAGE_" + (UIPopUpTraining.eTrainingType)i);
            // Half the panel is 430 and half the picture 100, so the centre at -330 plus SpaceXL
            // keeps the picture's left edge SpaceXL inside the panel.
            var picture = UIKit.AddBlock(page, "PICTURE", new Vector2(-TrainingSize.x / 2f + UITheme.SpaceXL + PictureSize.x / 2f, 10f), PictureSize, Color.white);
            // The block stays without a sprite; m_pictures keeps the image so that one can be set
            // later.
            picture.sprite = null;
            popup.m_pictures[i] = picture;
            UIKit.AddLabel(page, "BODY", UIPopUpTraining.BodyKey(i), new Vector2(PictureSize.x / 2f + UITheme.SpaceM / 2f, 10f),
                new Vector2(TrainingSize.x - PictureSize.x - 3f * UITheme.SpaceXL, 240f), UITheme.BodySize, TextAnchor.MiddleLeft);
            // Every training page starts hidden, unlike the book's first page, so one has to be
            // switched on when the popup is shown.
            page.gameObject.SetActive(false);
            popup.m_pages[i] = page.gameObject;
        }
        var close = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
        popup.m_closeButton = close;
        popup.m_defaultFocus = close;
    }

    /// <summary>
    /// Mascot at the left, hint text and timer row to its right, and two buttons 130 units either
    /// side of the middle.
    /// </summary>
    static void HintQuorrin(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpHintQuorrin>(aRoot, "HINT_QUORRIN", HintSize);
        Mascot(panel, true);
        // The text is 500 wide and centred at 70, so it runs from -180 to 320 in a panel reaching
        // 380 each way. The mascot's right edge is at -240 plus SpaceXL, so the two stay apart
        // while SpaceXL is below 60.
        popup.m_hint = HintText(panel, new Vector2(70f, 40f), HintSize.x - 260f);
        var timer = UIKit.AddNode(panel, "TIMER", new Vector2(70f, -70f), new Vector2(360f, 40f));
        // The badge gets no letter, and its sprite is replaced by a ring of the same 32 units. It
        // ends at x = -134 and the label beside it starts at -130.
        Badge(timer, "CLOCK", "", UITheme.Accent, new Vector2(-150f, 0f), 32f).sprite = UIThemeArt.Circle(32, 4f);
        UIKit.AddLabel(timer, "TEXT", HINT_TIMER, new Vector2(20f, 0f), new Vector2(300f, 36f), UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Accent);
        popup.m_timer = timer.gameObject;
        var play = Bottom(panel, "BTN_PLAY", HINT_PLAY, UITheme.Primary, 130f);
        popup.m_playButton = play;
        // The caption is kept apart from the button so that the popup can change the wording.
        popup.m_buttonText = play.m_label;
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, -130f);
    }

    /// <summary>
    /// The star row and the bonus badge are centred on the same point, so they are alternatives:
    /// showing both would draw one over the other. Both are handed to the popup, which needs them
    /// to choose.
    /// </summary>
    static void HintMechanic(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpHintMechanic>(aRoot, "HINT_MECHANIC", HintSize);
        Mascot(panel, true);
        popup.m_hint = HintText(panel, new Vector2(70f, 40f), HintSize.x - 260f);
        var rating = UIKit.AddNode(panel, "RATING", new Vector2(70f, -80f), new Vector2(260f, 48f));
        // Centres run -104, -52, 0, 52, 104. Stars 44 wide leave gaps of 8 and together span 252
        // of the row's 260 units.
        for (int i = 0; i < 5; i++) UIKit.AddBlock(rating, "STAR_" + i, new Vector2(-104f + i * 52f, 0f), new Vector2(44f, 44f), UITheme.Focus).sprite = UIThemeArt.Star();
        popup.m_rating = rating.gameObject;
        var bonus = Badge(panel, "BONUS", "+", UITheme.Positive, new Vector2(70f, -80f), 56f);
        popup.m_bonus = bonus.gameObject;
        popup.m_button = Bottom(panel, "BTN_SHOW", HINT_SHOW, UITheme.Primary, 130f);
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, -130f);
    }

    /// <summary>
    /// The boosts, the play mark and the social icons share one centre, so a hint can show only one
    /// of them cleanly. The popup gets each as an object of its own to switch.
    /// </summary>
    static void HintGeneral(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpHintGeneral>(aRoot, "HINT_GENERAL", HintSize);
        // Only the outline's offset is set here; the component is kept in m_outline for the popup
        // to adjust.
        var outline = panel.gameObject.AddComponent<Outline>();
        outline.effectDistance = new Vector2(4f, -4f);
        popup.m_outline = outline;
        // This hint alone keeps the head's object, so only here can the popup hide it. The head
        // and the text also sit 30 units higher than in the other hints, which makes room for the
        // strip near the bottom.
        popup.m_mivoHead = Mascot(panel, false);
        popup.m_hint = HintText(panel, new Vector2(70f, 70f), HintSize.x - 260f);
        var boosts = UIKit.AddNode(panel, "BOOSTS", new Vector2(70f, -20f), new Vector2(300f, 56f));
        // Centres at -90, 0 and 90, symmetrical about the row's middle.
        for (int i = 0; i < 3; i++) UIKit.AddBlock(boosts, "BOOST_" + i, new Vector2(-90f + i * 90f, 0f), new Vector2(40f, 56f), UIPopUpHintGeneral.BOOST_COLOR).sprite = UIThemeArt.Bolt();
        popup.m_boosts = boosts.gameObject;
        popup.m_youtube = UIKit.AddBlock(panel, "YOUTUBE", new Vector2(70f, -20f), new Vector2(64f, 44f), UITheme.Negative).gameObject;
        // The field holds the object, not the image, so the image is fetched again to give it its
        // sprite.
        popup.m_youtube.GetComponent<Image>()!.sprite = UIThemeArt.PlayMark();
        popup.m_imgQN = Badge(panel, "QN", "?", UITheme.Teal, new Vector2(-200f, -20f), 48f).gameObject;
        var icons = UIKit.AddNode(panel, "SOCIAL_ICONS", new Vector2(70f, -20f), new Vector2(300f, 48f));
        string[] letters = ["YT", "DC", "FB"];
        // The offsets -70, 0 and 70 centre exactly three badges; a fourth entry in the list needs
        // a new starting offset.
        for (int i = 0; i < letters.Length; i++) Badge(icons, "ICON_" + letters[i], letters[i], UITheme.Muted, new Vector2(-70f + i * 70f, 0f), 48f);
        popup.m_socialIcons = icons.gameObject;

        var bottom = UIKit.AddBlock(panel, "BOTTOM", new Vector2(0f, 120f), new Vector2(HintSize.x - 2f * UITheme.SpaceM, 84f), UIPopUpHintGeneral.GENERAL_COLOR, UIKit.Bottom);
        bottom.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        // Sliced drawing stretches only the middle of the plate, so its rounded corners keep their
        // shape across the wide strip.
        bottom.type = Image.Type.Sliced;
        popup.m_bottom = bottom;
        // Narrower than the strip by two SpaceM, one at each end, and 12 units lower in height.
        popup.m_bottomText = UIKit.AddLabel(bottom.transform, "TEXT", "", new Vector2(0f, 0f), new Vector2(HintSize.x - 4f * UITheme.SpaceM, 72f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Ink);
        popup.m_bottomButton = Bottom(panel, "BTN_SHOW", HINT_SHOW, UITheme.Primary, 130f);
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, -130f);
    }

    /// <summary>The mascot's head at the panel's left.</summary>
    static GameObject Mascot(RectTransform aPanel, bool aAlways)
    {
        // aAlways changes nothing but the height, 30 or 60; it doesn't decide whether the head is
        // shown. The x position keeps the 140-wide head SpaceXL inside the panel's left edge.
        var head = UIKit.AddBlock(aPanel, "MIVO_HEAD", new Vector2(-HintSize.x / 2f + UITheme.SpaceXL + 70f, aAlways ? 30f : 60f), new Vector2(140f, 140f), Color.white);
        head.sprite = UIThemeArt.MascotHead();
        return head.gameObject;
    }

    /// <summary>
    /// Returns the empty text so that the caller can store it in its popup's m_hint. The height is
    /// fixed at 150, so a long hint has only the width to grow into.
    /// </summary>
    static Text HintText(RectTransform aPanel, Vector2 aPosition, float aWidth)
        => UIKit.AddLabel(aPanel, "HINT", "", aPosition, new Vector2(aWidth, 150f), UITheme.BodySize + 2, TextAnchor.MiddleLeft);
}

/// <summary>
/// One page of the trick list for one input mode, at the path the menus' display controller loads it from
/// ("Prefabs/UI/1280/TRICK LIST/TRICK_LIST_PAGE_" + page + the mode's part + "1280"): the page's title key and one row
/// per trick, each row its name and the input for that mode.
/// </summary>
abstract class TrickListPageTemplate(int aPage, eUIInputMode aMode) : ITemplateBuilder
{
    /// <summary>
    /// Constants, because the attributes at the end can only join compile-time strings. PathOf
    /// joins the same pieces at run time.
    /// </summary>
    public const string FOLDER = "Prefabs/UI/1280/TRICK LIST/TRICK_LIST_PAGE_";
    public const string RESOLUTION = "1280";
    /// <summary>
    /// Thirteen rows already take 416 of the page's 420 units before any gap between them, so this
    /// height limits how many tricks a page can list.
    /// </summary>
    const float ROW_HEIGHT = 32f;
    const float NAME_WIDTH = 470f;

    /// <summary>The part of a page's path that names its input mode.</summary>
    public static string ModePart(eUIInputMode aMode) => aMode switch
    {
        eUIInputMode.TOUCH => "_",
        eUIInputMode.GAMEPAD => "_GAMEPAD_",
        _ => "_KEYBOARD_",
    };

    /// <summary>
    /// Page 3 for the gamepad gives FOLDER + "3_GAMEPAD_1280", the path on TrickListPage3Gamepad.
    /// If the two differ, the load in TrickList finds nothing and the page is left out of the book.
    /// The invariant culture keeps the number's form the same on any system language.
    /// </summary>
    public static string PathOf(int aPage, eUIInputMode aMode)
        => FOLDER + aPage.ToString(System.Globalization.CultureInfo.InvariantCulture) + ModePart(aMode) + RESOLUTION;

    /// <summary>
    /// Fills the rows with data and empty texts: the name keys, the input and the mode are stored
    /// on each row, and the wording is put in later.
    /// </summary>
    public GameObject Build()
    {
        // The RectTransform is asked for at creation because the cast on the next line fails on a
        // plain Transform.
        var root = new GameObject("TRICK_LIST_PAGE_" + aPage + ModePart(aMode) + RESOLUTION, typeof(RectTransform));
        var rect = (RectTransform)root.transform;
        UIKit.Stretch(rect);
        var page = root.AddComponent<UIPopUpTrickPage>();
        // aPage indexes the titles directly, so a page number without a title throws here.
        page.m_titleKey = TrickListContent.PAGE_TITLES[aPage];
        var rows = PopUpKit.Column(rect, "ROWS", Vector2.zero, HelpPopUps.PageSize, 2f);
        var list = TrickListContent.Rows(aPage);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var rowRect = UIKit.AddNode(rows, "ROW_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), Vector2.zero,
                new Vector2(HelpPopUps.PageSize.x, ROW_HEIGHT));
            // Made before the two texts so that it lies behind them. Even rows, starting with the
            // first, get one shade and odd rows the other.
            UIKit.AddBlock(rowRect, "BACK", Vector2.zero, new Vector2(HelpPopUps.PageSize.x, ROW_HEIGHT), i % 2 == 0 ? UITheme.PanelInset : UITheme.AsphaltHigh);
            var row = rowRect.gameObject.AddComponent<UITrickListRow>();
            row.m_trickIds.AddRange(entry.TrickIds);
            // The move's key, if there is one, comes first and the tricks' keys follow. A trick
            // the database doesn't know adds no name but stays in m_trickIds, so the two lists
            // must not be paired by index: a move key with two known tricks gives three names and
            // two ids.
            if (entry.MoveKey.Length > 0) row.m_nameKeys.Add(entry.MoveKey);
            foreach (var id in entry.TrickIds)
                if (SkateboardTricksDatabase.Instance.GetTrickDefinition(id) is { } trick) row.m_nameKeys.Add(trick.LocalizationKey);
            row.m_input = entry.Input;
            row.m_noteKey = entry.Note;
            row.m_inputMode = aMode;
            // The left edge of the name column: -530 plus SpaceS, measured from the row's centre.
            // Positions are centres, hence the half widths added below.
            float left = -HelpPopUps.PageSize.x / 2f + UITheme.SpaceS;
            row.m_name = UIKit.AddText(rowRect, "NAME", "", UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(left + NAME_WIDTH / 2f, 0f),
                new Vector2(NAME_WIDTH, ROW_HEIGHT - 4f), UITheme.TitleFont);
            // The input column takes what the name column leaves, 590 units less three SpaceS: the
            // left margin, the gap between the columns and the right margin.
            float howWidth = HelpPopUps.PageSize.x - NAME_WIDTH - 3f * UITheme.SpaceS;
            row.m_how = UIKit.AddText(rowRect, "INPUT", "", UITheme.BodySize - 2, UITheme.Focus, TextAnchor.MiddleLeft,
                new Vector2(left + NAME_WIDTH + UITheme.SpaceS + howWidth / 2f, 0f), new Vector2(howWidth, ROW_HEIGHT - 4f));
            page.m_rows.Add(row);
        }
        return root;
    }
}

// One template per page and input mode: the paths are constants the menus load by.
[Template(FOLDER + "0_" + RESOLUTION)] sealed class TrickListPage0() : TrickListPageTemplate(0, eUIInputMode.TOUCH);
/// <summary>
/// The page number stands twice, in the path and in the constructor argument, and both must agree:
/// the path decides which request finds the template, the argument which rows it shows. Touch pages
/// have no mode word, only the underscore that ModePart returns.
/// </summary>
[Template(FOLDER + "1_" + RESOLUTION)] sealed class TrickListPage1() : TrickListPageTemplate(1, eUIInputMode.TOUCH);
[Template(FOLDER + "2_" + RESOLUTION)] sealed class TrickListPage2() : TrickListPageTemplate(2, eUIInputMode.TOUCH);
[Template(FOLDER + "3_" + RESOLUTION)] sealed class TrickListPage3() : TrickListPageTemplate(3, eUIInputMode.TOUCH);
[Template(FOLDER + "4_" + RESOLUTION)] sealed class TrickListPage4() : TrickListPageTemplate(4, eUIInputMode.TOUCH);
[Template(FOLDER + "5_" + RESOLUTION)] sealed class TrickListPage5() : TrickListPageTemplate(5, eUIInputMode.TOUCH);
/// <summary>
/// The gamepad pages repeat the touch numbers with the same tricks; the mode changes the path and
/// the m_inputMode given to each row.
/// </summary>
[Template(FOLDER + "0_GAMEPAD_" + RESOLUTION)] sealed class TrickListPage0Gamepad() : TrickListPageTemplate(0, eUIInputMode.GAMEPAD);
[Template(FOLDER + "1_GAMEPAD_" + RESOLUTION)] sealed class TrickListPage1Gamepad() : TrickListPageTemplate(1, eUIInputMode.GAMEPAD);
[Template(FOLDER + "2_GAMEPAD_" + RESOLUTION)] sealed class TrickListPage2Gamepad() : TrickListPageTemplate(2, eUIInputMode.GAMEPAD);
[Template(FOLDER + "3_GAMEPAD_" + RESOLUTION)] sealed class TrickListPage3Gamepad() : TrickListPageTemplate(3, eUIInputMode.GAMEPAD);
[Template(FOLDER + "4_GAMEPAD_" + RESOLUTION)] sealed class TrickListPage4Gamepad() : TrickListPageTemplate(4, eUIInputMode.GAMEPAD);
[Template(FOLDER + "5_GAMEPAD_" + RESOLUTION)] sealed class TrickListPage5Gamepad() : TrickListPageTemplate(5, eUIInputMode.GAMEPAD);
/// <summary>
/// A new page needs a class in each of the three groups, a title and rows in TrickListContent, and
/// a PAGE_COUNT that reaches it.
/// </summary>
[Template(FOLDER + "0_KEYBOARD_" + RESOLUTION)] sealed class TrickListPage0Keyboard() : TrickListPageTemplate(0, eUIInputMode.KEYBOARD);
[Template(FOLDER + "1_KEYBOARD_" + RESOLUTION)] sealed class TrickListPage1Keyboard() : TrickListPageTemplate(1, eUIInputMode.KEYBOARD);
[Template(FOLDER + "2_KEYBOARD_" + RESOLUTION)] sealed class TrickListPage2Keyboard() : TrickListPageTemplate(2, eUIInputMode.KEYBOARD);
[Template(FOLDER + "3_KEYBOARD_" + RESOLUTION)] sealed class TrickListPage3Keyboard() : TrickListPageTemplate(3, eUIInputMode.KEYBOARD);
[Template(FOLDER + "4_KEYBOARD_" + RESOLUTION)] sealed class TrickListPage4Keyboard() : TrickListPageTemplate(4, eUIInputMode.KEYBOARD);
[Template(FOLDER + "5_KEYBOARD_" + RESOLUTION)] sealed class TrickListPage5Keyboard() : TrickListPageTemplate(5, eUIInputMode.KEYBOARD);
