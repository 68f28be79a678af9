/*
 * Builds three dashboard screens in code. Each Build method adds the screen's component to the
 * menu object it is given, lays out a panel, hands the component its widgets and button listeners,
 * sets the first focus and returns the component. Positions are sums of theme sizes, counted down
 * from the panel's top or up from its bottom, so a changed size moves what is stacked after it.
 * The date and the name share AddField for their text boxes. Links between widgets are set only
 * once both ends exist, which fixes much of the order of the steps.
 */
using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>The entry flow's screens: the age gate, the name entry and the first character choice.</summary>
static class DashboardEntryContent
{
    /// <summary>
    /// These are object names, and the date's three also serve as prefixes for their captions and
    /// steppers.
    /// </summary>
    public const string DAY_FIELD = "DAY", MONTH_FIELD = "MONTH", YEAR_FIELD = "YEAR";
    public const string UNDERLINE = "UNDERLINE";
    public const string PAD_HINT = "PAD_HINT";
    public const string CONFIRM_BUTTON = "BTN_CONFIRM";
    public const string PRIVACY_BUTTON = "BTN_PRIVACY", TERMS_BUTTON = "BTN_TERMS";
    public const string NAME_FIELD = "NAME";
    public const string SAVE_BUTTON = "BTN_SAVE", CANCEL_BUTTON = "BTN_CANCEL";
    public const string LEFT_BUTTON = "BTN_LEFT", RIGHT_BUTTON = "BTN_RIGHT", NEXT_BUTTON = "BTN_NEXT";
    public const string CHARACTER_NAME = "CHARACTER_NAME";

    /// <summary>
    /// Joined to a date part's name, as in "DAY_UP" or "YEAR_DOWN".
    /// </summary>
    public const string STEP_UP = "_UP", STEP_DOWN = "_DOWN";
    public const string CARET = "CARET";
    public const string KEYPAD = "KEYPAD";

    // ---------------------------------------------------------------- the age gate

    static readonly Vector2 AgePanel = new(720f, 600f);
    /// <summary>From the panel's top: the body, then the date's captions, steppers and fields.</summary>
    const float AgeBodyTop = 110f, DateTop = 180f;
    /// <summary>Each part of the date: its x from the panel's centre, its width and how many digits it takes.</summary>
    static readonly (string name, string caption, float x, float width, int digits)[] DateParts =
    [
        (DAY_FIELD, DashboardTexts.AGE_DAY, -190f, 120f, 2),
        (MONTH_FIELD, DashboardTexts.AGE_MONTH, -40f, 120f, 2),
        (YEAR_FIELD, DashboardTexts.AGE_YEAR, 145f, 190f, 4),
    ];
    /// <summary>The steppers above and below each date field, for the mouse.</summary>
    const float StepperHeight = 40f;
    const string StepUpLabel = "\u25B2", StepDownLabel = "\u25BC";

    /// <summary>
    /// Builds the age gate from the top down to the date, then from the bottom up for the links,
    /// Confirm and the pad hint, and lastly joins them for the keys.
    /// </summary>
    public static UIDashboardMenuBase BuildAgeVerification(DashboardBuild aBuild, RectTransform aMenu)
    {
        var gate = aMenu.gameObject.AddComponent<UIAgeVerification>();
        var panel = DashboardHubContent.Panel(aMenu, AgePanel);
        float width = DashboardHubContent.InnerWidth(panel);
        DashboardHubContent.Title(panel, DashboardTexts.AGE_TITLE);
        // Room for two lines; the body starts at 110 and the date at 180, which leaves 70 between
        // the two tops.
        float bodyHeight = UITheme.LinesBox(2, UITheme.BodySize);
        UIKit.AddLabel(panel, "BODY", DashboardTexts.AGE_BODY, new Vector2(0f, -AgeBodyTop), new Vector2(width, bodyHeight), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);

        // The date, in a row: each part's caption, its up stepper, its field and its down stepper.
        float caption = UITheme.LineBox(UITheme.SmallSize);
        // The sum of what DateField stacks: a caption, two steppers of 40, the field and the three
        // gaps between them. A row added there must be added here too, or the column runs out of
        // the picker.
        float pickerHeight = caption + 2f * StepperHeight + UITheme.FieldHeight + 3f * UITheme.SpaceXS;
        // The picker is placed by its centre, so half its height is added to DateTop to put its
        // top edge 180 below the panel's.
        var pickerRect = UIKit.AddNode(panel, "DATE_PICKER", new Vector2(0f, -DateTop - pickerHeight / 2f), new Vector2(width, pickerHeight), UIKit.Top, UIKit.Centre);
        var picker = pickerRect.gameObject.AddComponent<UIDatePicker>();
        // Both arrays follow the order of DateParts: 0 is the day, 1 the month, 2 the year. The
        // assignments below and Confirm's way up count on it, so reordering the table would hand
        // the picker the wrong fields.
        var fields = new UIPadNumberField[DateParts.Length];
        var underlines = new Image[DateParts.Length];
        for (int i = 0; i < DateParts.Length; i++)
            (fields[i], underlines[i]) = DateField(pickerRect, DateParts[i], pickerHeight);
        (picker.m_dayInput, picker.m_monthInput, picker.m_yearInput) = (fields[0], fields[1], fields[2]);
        (picker.m_dayUnderline, picker.m_monthUnderline, picker.m_yearUnderline) = (underlines[0], underlines[1], underlines[2]);
        gate.m_datePicker = picker;

        // The bottom stack is counted upwards: the links' row first, then Confirm one small button
        // and a gap above it.
        float linksY = UITheme.PanelButtonsBottom, confirmY = linksY + UITheme.SmallButtonHeight + UITheme.SpaceM;
        var confirm = UIKit.AddButton(panel, CONFIRM_BUTTON, DashboardTexts.CONFIRM, UITheme.Primary, new Vector2(0f, confirmY), null, UIKit.Bottom);
        confirm.onClick.AddListener(gate.OnConfirm);
        gate.m_confirmButton = confirm;
        // Set here because Confirm is built after the picker.
        picker.m_afterYear = confirm;
        // Half a button plus SpaceS on either side of the centre leaves a gap of twice SpaceS
        // between the two links.
        float linkX = UITheme.SmallButtonSize.x / 2f + UITheme.SpaceS;
        var privacy = UIKit.AddButton(panel, PRIVACY_BUTTON, DashboardTexts.PRIVACY, UITheme.Secondary, new Vector2(-linkX, linksY), UITheme.SmallButtonSize, UIKit.Bottom);
        privacy.onClick.AddListener(gate.OpenPrivacyPolicy);
        var terms = UIKit.AddButton(panel, TERMS_BUTTON, DashboardTexts.TERMS, UITheme.Secondary, new Vector2(linkX, linksY), UITheme.SmallButtonSize, UIKit.Bottom);
        terms.onClick.AddListener(gate.OpenTermsOfServices);
        // Confirm is made without a size of its own and ButtonHeight is taken as its height;
        // giving it another size means changing this sum as well.
        float hintY = confirmY + UITheme.ButtonHeight + UITheme.SpaceXS;
        gate.m_padHint = UIKit.AddLabel(panel, PAD_HINT, DashboardTexts.AGE_PAD_HINT, new Vector2(0f, hintY), new Vector2(width, caption), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Bottom).gameObject;
        gate.m_padHint.SetActive(false);

        // The keys go along the date and down to Confirm from any part of it; Confirm leads on to the links.
        for (int i = 0; i < fields.Length; i++)
            fields[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnLeft = i > 0 ? fields[i - 1] : null,
                selectOnRight = i + 1 < fields.Length ? fields[i + 1] : null,
                selectOnDown = confirm,
            };
        // Up from Confirm goes to the month, the middle field, whichever part of the date the
        // player came from. Explicit mode follows only the links given, so a neighbour left null
        // means no move that way.
        confirm.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = fields[1], selectOnDown = privacy };
        privacy.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = confirm, selectOnRight = terms };
        terms.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = confirm, selectOnLeft = privacy };
        UIKit.FocusFirst(aMenu.gameObject, fields[0]);
        return gate;
    }

    /// <summary>One part of the date, top to bottom: its caption, a stepper up, the field with its underline, a stepper down.</summary>
    static (UIPadNumberField field, Image underline) DateField(RectTransform aPicker, (string name, string caption, float x, float width, int digits) aPart, float aHeight)
    {
        // Must be the same caption height that BuildAgeVerification used for the picker's height.
        float caption = UITheme.LineBox(UITheme.SmallSize);
        // y is the centre of the row being placed, measured from the picker's centre. It starts
        // half a caption below the top edge, and each later step takes off half the last row, a
        // gap and half the next. The last stepper's lower edge so lands on -aHeight / 2.
        float y = aHeight / 2f - caption / 2f;
        UIKit.AddLabel(aPicker, aPart.name + "_CAPTION", aPart.caption, new Vector2(aPart.x, y), new Vector2(aPart.width, caption), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        y -= caption / 2f + UITheme.SpaceXS + StepperHeight / 2f;
        var up = Stepper(aPicker, aPart.name + STEP_UP, StepUpLabel, new Vector2(aPart.x, y), aPart.width);
        y -= StepperHeight / 2f + UITheme.SpaceXS + UITheme.FieldHeight / 2f;
        var field = AddField<UIPadNumberField>(aPicker, aPart.name, new Vector2(aPart.x, y), new Vector2(aPart.width, UITheme.FieldHeight), InputField.ContentType.IntegerNumber, aPart.digits);
        // A child of the field, so it moves with it; it is made in the picker's invalid colour and
        // returned for the picker to hold.
        var underline = UIKit.AddBlock(field.transform, UNDERLINE, Vector2.zero, new Vector2(aPart.width, UITheme.FieldUnderline), UIDatePicker.INVALID_COLOUR, UIKit.Bottom);
        y -= UITheme.FieldHeight / 2f + UITheme.SpaceXS + StepperHeight / 2f;
        var down = Stepper(aPicker, aPart.name + STEP_DOWN, StepDownLabel, new Vector2(aPart.x, y), aPart.width);
        // The field is a local of this call, so each pair of steppers changes its own part of the
        // date only.
        up.onClick.AddListener(() => field.Step(1));
        down.onClick.AddListener(() => field.Step(-1));
        return (field, underline);
    }

    /// <summary>A stepper for the mouse: the keys and the pad step the field itself, so it is left out of their moves.</summary>
    static UIThemeButton Stepper(RectTransform aParent, string aName, string aSign, Vector2 aPosition, float aWidth)
    {
        var stepper = UIKit.AddButton(aParent, aName, "", UITheme.Secondary, aPosition, new Vector2(aWidth, StepperHeight));
        // The sign is written to the label directly, where other buttons are given a
        // DashboardTexts constant.
        stepper.m_label!.text = aSign;
        stepper.navigation = new Navigation { mode = Navigation.Mode.None };
        return stepper;
    }

    /// <summary>A text field: an inset box that lights up with the focus, its text, a grey placeholder and a caret while typing.</summary>
    public static InputField AddField(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, InputField.ContentType aType, int aLimit)
        => AddField<InputField>(aParent, aName, aPosition, aSize, aType, aLimit);

    /// <summary>
    /// Builds the box, the texts and the caret bar first and adds the field component after them,
    /// then wires them to it. T lets the date and the name use their own kinds of InputField with
    /// the same look.
    /// </summary>
    public static T AddField<T>(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, InputField.ContentType aType, int aLimit) where T : InputField
    {
        var rt = UIKit.AddNode(aParent, aName, aPosition, aSize);
        var box = rt.gameObject.AddComponent<Image>();
        box.sprite = UIThemeArt.Plate(UITheme.CornerRadius / 2 + 2);
        box.type = Image.Type.Sliced;
        // The field's state colours multiply the image's own, so white lets them show unchanged.
        box.color = Color.white;
        // The text area is smaller than the box by SpaceS across and SpaceXS down, half of it on
        // each side.
        var inner = aSize - new Vector2(UITheme.SpaceS, UITheme.SpaceXS);
        var text = UIKit.AddText(rt, "TEXT", "", UITheme.FieldTextSize, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero, inner, UITheme.TitleFont);
        // Best fit would shrink long text while the caret bar keeps the height of FieldTextSize.
        text.resizeTextForBestFit = false;
        var placeholder = UIKit.AddText(rt, "PLACEHOLDER", "", UITheme.FieldTextSize, UITheme.Muted, TextAnchor.MiddleCenter, Vector2.zero, inner, UITheme.TitleFont);
        placeholder.resizeTextForBestFit = false;
        var caret = UIKit.AddBlock(rt, CARET, Vector2.zero, new Vector2(UITheme.FocusRingStroke - 1f, UITheme.FieldTextSize), UITheme.Paper);
        // Starts hidden; the UIThemeCaret added below is given this bar and the field it belongs
        // to.
        caret.enabled = false;
        var field = rt.gameObject.AddComponent<T>();
        field.targetGraphic = box;
        field.textComponent = text;
        field.placeholder = placeholder;
        field.contentType = aType;
        field.characterLimit = aLimit;
        // Starting from the defaults keeps the disabled colour, the fade time and a multiplier of
        // 1; a zeroed block would multiply every colour by 0. The block is a struct, so it is
        // assigned to the field only when complete.
        var colours = ColorBlock.defaultColorBlock;
        colours.normalColor = UITheme.PanelInset;
        colours.highlightedColor = UITheme.AsphaltHigh;
        // Dims the focus colour to 55% and gives back the alpha lost by that: for an opaque Focus,
        // 0.55 + 0.45 = 1.
        colours.selectedColor = UITheme.Focus * 0.55f + new Color(0f, 0f, 0f, 0.45f);
        colours.pressedColor = UITheme.AsphaltHigh;
        field.colors = colours;
        var blink = rt.gameObject.AddComponent<UIThemeCaret>();
        blink.m_field = field;
        blink.m_bar = caret;
        return field;
    }

    // ---------------------------------------------------------------- the name

    static readonly Vector2 NamePanel = new(720f, 620f);
    const float NameHintTop = 110f;
    static readonly Vector2 NameFieldSize = new(480f, 70f);

    /// <summary>
    /// Stacks the hint, the field and the keypad from the top with a running y, while the two
    /// buttons keep to the bottom.
    /// </summary>
    public static UIDashboardMenuBase BuildEnterName(DashboardBuild aBuild, RectTransform aMenu)
    {
        var entry = aMenu.gameObject.AddComponent<UIEnterName>();
        // Has to sit on the menu object itself: the menu tutorial finds it with GetComponent on
        // the menu, which does not look in children.
        var trigger = aMenu.gameObject.AddComponent<SkateboardTutorialScreenCompletiontrigger>();
        entry.m_tutorialCompletion = trigger;
        var panel = DashboardHubContent.Panel(aMenu, NamePanel);
        float width = DashboardHubContent.InnerWidth(panel);
        DashboardHubContent.Title(panel, DashboardTexts.NAME_TITLE);
        float hint = UITheme.LinesBox(2, UITheme.BodySize);
        UIKit.AddLabel(panel, "HINT", DashboardTexts.NAME_HINT, new Vector2(0f, -NameHintTop), new Vector2(width, hint), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        // Clear of the hint's descenders: its underscore must not sink under the box.
        float y = NameHintTop + hint + UITheme.SpaceS + NameFieldSize.y / 2f;
        // y is the field's centre below the panel's top: 110, the hint, a gap and half of 70.
        // AddField takes no anchor, so the anchors are moved to the top right after; without that
        // the offset would not count from there. Names are limited to 16 characters.
        var field = AddField<UIPadInputField>(panel, NAME_FIELD, new Vector2(0f, -y), NameFieldSize, InputField.ContentType.Standard, 16);
        ((RectTransform)field.transform).anchorMin = ((RectTransform)field.transform).anchorMax = UIKit.Top;
        entry.m_nameInput = field;
        // From the field's centre to its lower edge, 35 further, and a gap: the keypad hangs from
        // there.
        y += NameFieldSize.y / 2f + UITheme.SpaceM;
        UIKit.AddKeypad(panel, KEYPAD, new Vector2(0f, -y), field, UIKit.Top);

        // One offset used with both signs, so Save and Cancel mirror each other about the panel's
        // centre.
        float x = Popups.PopUpKit.PairOffset();
        var save = UIKit.AddButton(panel, SAVE_BUTTON, DashboardTexts.NAME_SAVE, UITheme.Primary, new Vector2(x, UITheme.PanelButtonsBottom), UITheme.SmallButtonSize, UIKit.Bottom);
        save.onClick.AddListener(entry.OnSave);
        // Save did not exist when the field was made, so the link is set here.
        field.m_next = save;
        var cancel = UIKit.AddButton(panel, CANCEL_BUTTON, DashboardTexts.CANCEL, UITheme.Secondary, new Vector2(-x, UITheme.PanelButtonsBottom), UITheme.SmallButtonSize, UIKit.Bottom);
        cancel.onClick.AddListener(entry.OnCancel);
        entry.cancelButton = cancel.gameObject;
        UIKit.FocusFirst(aMenu.gameObject, field);
        return entry;
    }

    // ---------------------------------------------------------------- the first character

    /// <summary>The choice's panel on the left, where the hub's column is: the skater shows on the right.</summary>
    static readonly Vector2 CharacterPanel = new(480f, 560f);
    /// <summary>From the panel's top: the arrows with the name between them, the style, then the four stat rows.</summary>
    const float ArrowsTop = 118f, StyleTop = 186f, StatsTop = 262f, StatRow = 50f;
    const float StatCaptionWidth = 150f, StatBarWidth = 230f;

    /// <summary>
    /// Builds the panel with empty texts for the name and the style and with unfilled bindings; the
    /// arrows and Next call the screen component, which holds all of them.
    /// </summary>
    public static UIDashboardMenuBase BuildChooseCharacter(DashboardBuild aBuild, RectTransform aMenu)
    {
        var choose = aMenu.gameObject.AddComponent<UIChooseCharacter>();
        // On the menu object itself, where the menu tutorial's "character" objective looks for it.
        var trigger = aMenu.gameObject.AddComponent<SkateboardTutorialScreenCompletiontrigger>();
        choose.m_tutorialCompletion = trigger;
        // The holder comes from the build and is not created here, so this screen only refers to
        // it.
        choose.m_characterHolder = aBuild.Holder;
        var panel = UIKit.AddPanel(aMenu, "PANEL", CharacterPanel, new Vector2(UITheme.ScreenMargin, -UITheme.PanelDrop), UIKit.Left);
        var plate = panel.GetComponent<Image>()!;
        // Takes the pointer over the whole panel, so a click between its controls does not fall
        // through to what is beneath.
        plate.raycastTarget = true;
        // Opaque: the hub's column lies right under it.
        plate.color = new Color(UITheme.Panel.r, UITheme.Panel.g, UITheme.Panel.b, 1f);
        float width = DashboardHubContent.InnerWidth(panel);
        DashboardHubContent.Title(panel, DashboardTexts.CHARACTER_TITLE);

        // Puts each arrow's outer edge on the inner width's edge: with a width of 400 and buttons
        // of 60, the centres would be at -170 and 170.
        float arrowX = width / 2f - UITheme.IconButtonSize.x / 2f;
        var left = UIKit.AddButton(panel, LEFT_BUTTON, "", UITheme.Secondary, new Vector2(-arrowX, -ArrowsTop), UITheme.IconButtonSize, UIKit.Top);
        left.m_label!.text = "<";
        left.onClick.AddListener(choose.OnLeftArrow);
        var right = UIKit.AddButton(panel, RIGHT_BUTTON, "", UITheme.Secondary, new Vector2(arrowX, -ArrowsTop), UITheme.IconButtonSize, UIKit.Top);
        right.m_label!.text = ">";
        right.onClick.AddListener(choose.OnRightArrow);
        // What the two arrows leave free, less a gap of SpaceS beside each, so a long name has a
        // box that does not reach them.
        float nameWidth = width - 2f * (UITheme.IconButtonSize.x + UITheme.SpaceS);
        choose.m_characterName = UIKit.AddText(panel, CHARACTER_NAME, "", UITheme.HeadingSize, UITheme.Paper, TextAnchor.MiddleCenter, new Vector2(0f, -ArrowsTop),
            new Vector2(nameWidth, UITheme.IconButtonSize.y), UITheme.TitleFont, UIKit.Top);
        choose.m_characterDescription = UIKit.AddLabel(panel, "STYLE", "", new Vector2(0f, -StyleTop), new Vector2(width, UITheme.LinesBox(2, UITheme.SmallSize + 1)),
            UITheme.SmallSize + 1, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);

        // The order must match the slider assignment after the loop: speed, balance, air, spin.
        // The first text is the caption's key, the second names the objects.
        var stats = new (string key, string name)[] { (DashboardTexts.STAT_SPEED, "SPEED"), (DashboardTexts.STAT_BALANCE, "BALANCE"), (DashboardTexts.STAT_AIR, "AIR"), (DashboardTexts.STAT_SPIN, "SPIN") };
        var bindings = new UIProfileSliderDataBinding[stats.Length];
        // Caption, gap and bar are centred as one row: the caption's left edge falls on -rowWidth
        // / 2 and the bar's right edge on rowWidth / 2.
        float rowWidth = StatCaptionWidth + UITheme.SpaceM + StatBarWidth;
        for (int i = 0; i < stats.Length; i++)
        {
            // Rows go down by 50 from 262, so the four lie at 262, 312, 362 and 412 below the
            // panel's top.
            float y = -StatsTop - i * StatRow;
            UIKit.AddLabel(panel, stats[i].name + "_CAPTION", stats[i].key, new Vector2((StatCaptionWidth - rowWidth) / 2f, y), new Vector2(StatCaptionWidth, UITheme.LineBox(UITheme.BodySize)),
                UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Top);
            var bar = UIKit.AddProgressBar(panel, stats[i].name, new Vector2((rowWidth - StatBarWidth) / 2f, y - UITheme.SpaceXS / 2f), new Vector2(StatBarWidth, UITheme.BarHeight), UIKit.Top);
            // The screen is given the binding and not the bar, so the binding needs its slider set
            // before it is handed over.
            var binding = bar.gameObject.AddComponent<UIProfileSliderDataBinding>();
            binding.m_slider = bar;
            bindings[i] = binding;
        }
        (choose.m_speedSlider, choose.m_balanceSlider, choose.m_airSlider, choose.m_spinSlider) = (bindings[0], bindings[1], bindings[2], bindings[3]);

        var next = UIKit.AddButton(panel, NEXT_BUTTON, DashboardTexts.CHARACTER_NEXT, UITheme.Primary, new Vector2(0f, UITheme.PanelButtonsBottom), null, UIKit.Bottom);
        next.onClick.AddListener(choose.OnNext);
        choose.m_nextButton = next;
        // Focus starts on Next and not on an arrow, so the character on show can be accepted with
        // a single press.
        UIKit.FocusFirst(aMenu.gameObject, next);
        return choose;
    }
}
