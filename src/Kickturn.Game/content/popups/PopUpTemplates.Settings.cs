/*
 * Builds the review popup and the special competition's sign-up, confirmation and information
 * popups as object trees. Each builder gets the shared root, asks Popup for the popup component
 * and its panel, lays texts and buttons out on that panel, then stores in the component's fields
 * the parts the popup needs later. The sign-up and the confirmation share CompetitionTexts and
 * CompetitionBoard, so their left column and board stay alike. What happens on a press belongs to
 * the popup components: the keyboard button is the one control given its listener here.
 */
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;
using Kickturn.Game.UI.Widgets;
using static Kickturn.Game.Content.Popups.PopUpKit;

namespace Kickturn.Game.Content.Popups;

/// <summary>The review popup and the special competition's three popups.</summary>
sealed partial class PopUpTemplate
{
    static readonly Vector2 ReviewSize = new(700f, 460f);
    /// <summary>
    /// Widths taken through Inner follow a change of this size, but the text column's 540 and the
    /// board's x of 300 are fixed, so a narrower panel needs those checked by hand.
    /// </summary>
    static readonly Vector2 CompetitionSize = new(960f, 620f);
    static readonly Vector2 CompetitionInfoSize = new(760f, 480f);

    /// <summary>A rating star's button and the lit star over its dim one.</summary>
    const float StarButton = 80f;
    /// <summary>
    /// The 64 picture inside the 80 button leaves 8 on each side, so the button's own face shows
    /// round the star.
    /// </summary>
    const int StarPicture = 64;
    const float StarGap = 20f;
    /// <summary>
    /// Unity's y grows upwards, so the body's centre lies 90 above the row of stars.
    /// </summary>
    const float ReviewBodyY = 50f, ReviewStarsY = -40f;

    /// <summary>The competition's texts on the left and its board on the right.</summary>
    const float CompetitionTextWidth = 540f, CompetitionBoardX = 300f, CompetitionBoardY = 60f;
    /// <summary>
    /// Distances down from the panel's top edge, negated where they are used. The 46 between them
    /// is the room for the subtitle's line, so a larger heading size needs a larger body top.
    /// </summary>
    const float CompetitionSubtitleTop = 150f, CompetitionBodyTop = 196f;
    static readonly Vector2 CompetitionBoardName = new(300f, 40f);

    /// <summary>
    /// The sign-up's rows above its Enter button, in the order they are filled: the e-mail address (its caption, the
    /// field and the keyboard button for the mouse), then the rules; each clear of the other's focus ring.
    /// </summary>
    const float EmailRowY = 224f, RulesRowY = 144f;
    static readonly Vector2 RulesCheckSize = new(420f, 56f);
    const float EmailCaptionWidth = 180f, EmailFieldWidth = 440f;

    static void Review(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpReview>(aRoot, "REVIEW", ReviewSize);
        StickerTitle(panel, ReviewTexts.TITLE);
        Body(panel, ReviewTexts.BODY, new Vector2(0f, ReviewBodyY), new Vector2(Inner(panel), UITheme.LinesBox(2, UITheme.BodySize)));
        // The width counts one gap per star, though gaps lie only between stars; the spare one
        // becomes half a gap at each end of the row.
        var row = UIKit.AddNode(panel, "STARS", new Vector2(0f, ReviewStarsY), new Vector2(UIPopUpReview.STARS_COUNT * (StarButton + StarGap), StarButton));
        var stars = new Button[UIPopUpReview.STARS_COUNT];
        var lit = new GameObject[UIPopUpReview.STARS_COUNT];
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres the stars on the row's middle in steps of 100. If there were five, index 0
            // would land at -200, index 2 at 0 and index 4 at 200. Dividing by 2f keeps the half
            // step an even count needs: four would start at -150.
            float x = (i - (stars.Length - 1) / 2f) * (StarButton + StarGap);
            var button = UIKit.AddButton(row, "STAR_" + (i + 1), "", UITheme.Secondary, new Vector2(x, 0f), new Vector2(StarButton, StarButton));
            var dim = UIKit.AddPicture(button.transform, "STAR_OFF", UIThemeArt.Star(StarPicture));
            dim.color = UITheme.Asphalt;
            // Added after the dim star and at the same size, so it is drawn over it and covers it.
            // Lighting a star then takes one switch, with the dim one left active beneath.
            var on = UIKit.AddPicture(button.transform, "STAR_ON", UIThemeArt.Star(StarPicture));
            on.color = UITheme.Coins;
            foreach (var picture in new[] { dim, on })
            {
                // The pictures stay out of pointer hit tests, so the pointer meets the button
                // itself and not the star drawn on it.
                picture.raycastTarget = false;
                UIKit.Place(picture.rectTransform, Vector2.zero, new Vector2(StarPicture, StarPicture));
            }
            on.gameObject.SetActive(false);
            stars[i] = button;
            lit[i] = on.gameObject;
        }
        // The two arrays share one index: entry i of the lit stars belongs to entry i of the
        // buttons. Anything that reorders one must reorder the other.
        popup.m_stars = stars;
        popup.m_starImages = lit;
        var (later, submit) = BottomPair(panel, "BTN_LATER", PopUpKeys.LATER, UITheme.Secondary, "BTN_SUBMIT", ReviewTexts.SUBMIT, UITheme.Primary);
        popup.m_closeButton = later;
        popup.m_submitButton = submit;
        // Focus starts on the last star, the highest rating. Indexing from the end needs
        // STARS_COUNT to be at least one, or this throws.
        popup.m_defaultFocus = stars[^1];
    }

    /// <summary>
    /// Stacks the sign-up from the bottom up: the Enter button, the rules row, the e-mail row, then
    /// the texts and the board above them. The popup gets the toggle, the field and the buttons,
    /// and decides itself when an entry may be sent.
    /// </summary>
    static void QuorrinCompetition(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpQuorrinCompetition>(aRoot, "SUPER_QUORRIN", CompetitionSize);
        // The close button sits in the top-right corner: the title takes the room left of it.
        (popup.m_title, popup.m_subtitle, popup.m_body) = CompetitionTexts(panel, QuorrinTexts.TITLE, QuorrinTexts.SUBTITLE, QuorrinTexts.BODY, CloseSize.x + UITheme.SpaceS);
        popup.m_board = CompetitionBoard(panel);

        // Half the button's width is added to the inner left edge, so the button's side, not its
        // centre, meets the padding. The check box mirrors this on the right edge of the same row.
        var rules = UIKit.AddButton(panel, "BTN_RULES", QuorrinTexts.RULES, UITheme.Secondary, new Vector2(-Inner(panel) / 2f + UITheme.SmallButtonSize.x / 2f, RulesRowY), UITheme.SmallButtonSize, UIKit.Bottom);
        popup.m_rulesButton = rules;
        var accept = UIThemeToggle.AddCheckBox(panel, "RULES_ACCEPTED", QuorrinTexts.ACCEPT_RULES, new Vector2(Inner(panel) / 2f - RulesCheckSize.x / 2f, RulesRowY), RulesCheckSize, UIKit.Bottom);
        popup.m_rulesToggle = accept.m_toggle;

        // Adds up the caption, the field, one small gap and the keyboard button. The row is
        // centred on the panel, so leaving a part out of this sum would shift the whole group
        // sideways.
        float rowWidth = EmailCaptionWidth + EmailFieldWidth + UITheme.SpaceXS + UITheme.CompactButtonSize.x;
        var row = UIKit.AddNode(panel, "EMAIL_ROW", new Vector2(0f, EmailRowY), new Vector2(rowWidth, UITheme.FieldHeight), UIKit.Bottom);
        UIKit.AddLabel(row, "CAPTION", OptionsTexts.SOCIAL_EMAIL, new Vector2(EmailCaptionWidth / 2f, 0f), new Vector2(EmailCaptionWidth - UITheme.SpaceS, UITheme.FieldHeight),
            UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Left);
        var field = DashboardEntryContent.AddField<UIKeyboardInputField>(row, "EMAIL", Vector2.zero, new Vector2(EmailFieldWidth, UITheme.FieldHeight),
            InputField.ContentType.EmailAddress, UIOnScreenKeyboard.EMAIL_LIMIT);
        // The field was created at zero; it is placed again from the row's left, starting where
        // the caption's 180 ends.
        UIKit.Place((RectTransform)field.transform, new Vector2(EmailCaptionWidth, 0f), new Vector2(EmailFieldWidth, UITheme.FieldHeight), UIKit.Left, UIKit.Left);
        field.m_keyboardTitleKey = OptionsTexts.SOCIAL_EMAIL;
        popup.m_emailField = field;
        // The mouse's way to type: the keys type into the field and the pad's press on it opens the keyboard, so the button is left out of their moves.
        var keyboard = UIKit.AddButton(row, "BTN_KEYBOARD", UIOnScreenKeyboard.OPEN_KEY, UITheme.Secondary, Vector2.zero, UITheme.CompactButtonSize, UIKit.Right);
        keyboard.navigation = new Navigation { mode = Navigation.Mode.None };
        // The button calls the field directly, so the popup needs no handler or field for it.
        keyboard.onClick.AddListener(field.OpenKeyboard);

        popup.m_enterButton = Bottom(panel, "BTN_ENTER", QuorrinTexts.ENTER, UITheme.Primary);
        popup.m_closeButton = Close(panel);
        // The check box has two handles: the popup reads its toggle, while focus goes to its
        // button.
        popup.m_defaultFocus = accept.m_button;
    }

    /// <summary>
    /// Same texts and board as the sign-up, but with no corner close button: no corner width is
    /// passed, so the title takes the full width, and closing is the left button of the bottom
    /// pair.
    /// </summary>
    static void QuorrinConfirmation(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpQuorrinCompetition2>(aRoot, "SUPER_QUORRIN_2", CompetitionSize);
        (popup.m_title, popup.m_subtitle, popup.m_body) = CompetitionTexts(panel, QuorrinTexts.TITLE_2, QuorrinTexts.SUBTITLE_2, QuorrinTexts.BODY_2);
        popup.m_board = CompetitionBoard(panel);
        // The row arranges its buttons, which is why each one is added at a zero position.
        var links = UIKit.AddButtonRow(panel, "LINKS", new Vector2(0f, RulesRowY), Inner(panel), UIKit.Bottom);
        popup.m_rulesButton = UIKit.AddButton(links, "BTN_RULES", QuorrinTexts.RULES, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        popup.m_instagramButton = UIKit.AddButton(links, "BTN_INSTAGRAM", OptionsTexts.SOCIAL_INSTAGRAM, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        popup.m_twitterButton = UIKit.AddButton(links, "BTN_TWITTER", OptionsTexts.SOCIAL_TWITTER, UITheme.Secondary, Vector2.zero, UITheme.SmallButtonSize);
        (popup.m_closeButton, popup.m_playButton) = BottomPair(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Secondary, "BTN_PLAY", QuorrinTexts.PLAY, UITheme.Primary);
        // Reads the field the pair above has just filled, so it has to come after it.
        popup.m_defaultFocus = popup.m_playButton;
    }

    static void QuorrinInformation(GameObject aRoot)
    {
        var (popup, panel) = Popup<UIPopUpQuorrinInfo>(aRoot, "QUORRIN_INFO", CompetitionInfoSize);
        StickerTitle(panel, QuorrinTexts.INFO_TITLE);
        Body(panel, QuorrinTexts.INFO_BODY, new Vector2(0f, UITheme.SpaceL), new Vector2(Inner(panel), UITheme.LinesBox(6, UITheme.BodySize)));
        popup.m_closeButton = Bottom(panel, "BTN_CLOSE", PopUpKeys.CLOSE, UITheme.Primary);
    }

    /// <summary>The competition's title across the panel (short of what its top-right corner holds), its subtitle and body in the left column.</summary>
    static (Text title, Text subtitle, Text body) CompetitionTexts(RectTransform aPanel, string aTitle, string aSubtitle, string aBody, float aCorner = 0f)
    {
        // A corner of zero means nothing sits there and the title gets its usual full-width form.
        // Otherwise it starts at the left padding and its width loses aCorner, which keeps a long
        // title from running under the close button.
        var title = aCorner > 0f ? UIKit.AddTitle(aPanel, "TITLE", aTitle, new Vector2(UITheme.PanelPadding, -UITheme.PanelTitleTop), UIKit.TopLeft, Inner(aPanel) - aCorner)
            : StickerTitle(aPanel, aTitle);
        // The centre of the left column: the inner left edge plus half of 540. Subtitle and body
        // both use it, so their sides line up.
        float x = -Inner(aPanel) / 2f + CompetitionTextWidth / 2f;
        var subtitle = UIKit.AddHeading(aPanel, "SUBTITLE", aSubtitle, new Vector2(x, -CompetitionSubtitleTop), new Vector2(CompetitionTextWidth, UITheme.LineBox(UITheme.HeadingSize)),
            TextAnchor.MiddleLeft, UIKit.Top);
        var body = UIKit.AddText(aPanel, "BODY", aBody, UITheme.BodySize, UITheme.Paper, TextAnchor.UpperLeft, new Vector2(x, -CompetitionBodyTop),
            new Vector2(CompetitionTextWidth, UITheme.LinesBox(5, UITheme.BodySize)), UITheme.BodyFont, UIKit.Top);
        // A position is measured to the pivot, so with the pivot at the top the body's upper edge
        // sits 196 below the panel's top and its box reaches down from there.
        body.rectTransform.pivot = UIKit.Top;
        return (title, subtitle, body);
    }

    /// <summary>The board the competition is skated on: its deck in its colour over its name.</summary>
    static QuorrinBoard CompetitionBoard(RectTransform aPanel)
    {
        var holder = UIKit.AddNode(aPanel, "BOARD", new Vector2(CompetitionBoardX, CompetitionBoardY), new Vector2(CompetitionBoardName.x, BoardCardSize.y + CompetitionBoardName.y + UITheme.SpaceM));
        // Raised by half the name's height, 20, which centres the deck in the space left above the
        // name at the holder's bottom.
        var card = BoardCard(holder, new Vector2(0f, CompetitionBoardName.y / 2f));
        var name = UIKit.AddLabel(holder, "NAME", "", Vector2.zero, CompetitionBoardName, UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Paper, UIKit.Bottom);
        // The name is still empty and the deck has its default colour; the popup gets both parts
        // so that it can fill them.
        return new QuorrinBoard { m_picture = card, m_name = name };
    }
}
