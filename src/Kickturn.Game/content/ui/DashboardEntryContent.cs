using JL.UI;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>The entry flow's screens: the age gate, the name entry and the first character choice.</summary>
static class DashboardEntryContent
{
    public const string DAY_FIELD = "DAY", MONTH_FIELD = "MONTH", YEAR_FIELD = "YEAR";
    public const string UNDERLINE = "UNDERLINE";
    public const string PAD_HINT = "PAD_HINT";
    public const string CONFIRM_BUTTON = "BTN_CONFIRM";
    public const string PRIVACY_BUTTON = "BTN_PRIVACY", TERMS_BUTTON = "BTN_TERMS";
    public const string NAME_FIELD = "NAME";
    public const string SAVE_BUTTON = "BTN_SAVE", CANCEL_BUTTON = "BTN_CANCEL";
    public const string LEFT_BUTTON = "BTN_LEFT", RIGHT_BUTTON = "BTN_RIGHT", NEXT_BUTTON = "BTN_NEXT";
    public const string CHARACTER_NAME = "CHARACTER_NAME";

    static readonly Vector2 FieldBox = new(0f, 64f);

    public static UIDashboardMenuBase BuildAgeVerification(DashboardBuild aBuild, RectTransform aMenu)
    {
        var gate = aMenu.gameObject.AddComponent<UIAgeVerification>();
        var panel = DashboardHubContent.Panel(aMenu, new Vector2(700f, 520f));
        UIKit.AddTitle(panel, "TITLE", DashboardTexts.AGE_TITLE, new Vector2(0f, -70f), UIKit.Top, 640f);
        UIKit.AddLabel(panel, "BODY", DashboardTexts.AGE_BODY, new Vector2(0f, -150f), new Vector2(620f, 60f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);

        var pickerRect = UIKit.AddNode(panel, "DATE_PICKER", new Vector2(0f, 10f), new Vector2(560f, 110f));
        var picker = pickerRect.gameObject.AddComponent<UIDatePicker>();
        (picker.m_dayInput, picker.m_dayUnderline) = DateField(pickerRect, DAY_FIELD, DashboardTexts.AGE_DAY, -190f, 120f, 2);
        (picker.m_monthInput, picker.m_monthUnderline) = DateField(pickerRect, MONTH_FIELD, DashboardTexts.AGE_MONTH, -40f, 120f, 2);
        (picker.m_yearInput, picker.m_yearUnderline) = DateField(pickerRect, YEAR_FIELD, DashboardTexts.AGE_YEAR, 145f, 190f, 4);
        gate.m_datePicker = picker;

        var confirm = UIKit.AddButton(panel, CONFIRM_BUTTON, DashboardTexts.CONFIRM, UITheme.Primary, new Vector2(0f, 110f), null, UIKit.Bottom);
        confirm.onClick.AddListener(gate.OnConfirm);
        gate.m_confirmButton = confirm;
        picker.m_afterYear = confirm;
        var privacy = UIKit.AddButton(panel, PRIVACY_BUTTON, DashboardTexts.PRIVACY, UITheme.Secondary, new Vector2(-130f, UITheme.SpaceL), new Vector2(220f, 54f), UIKit.Bottom);
        privacy.onClick.AddListener(gate.OpenPrivacyPolicy);
        var terms = UIKit.AddButton(panel, TERMS_BUTTON, DashboardTexts.TERMS, UITheme.Secondary, new Vector2(130f, UITheme.SpaceL), new Vector2(220f, 54f), UIKit.Bottom);
        terms.onClick.AddListener(gate.OpenTermsOfServices);
        gate.m_padHint = UIKit.AddLabel(panel, PAD_HINT, DashboardTexts.AGE_PAD_HINT, new Vector2(0f, -57f), new Vector2(640f, 24f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted).gameObject;
        gate.m_padHint.SetActive(false);
        UIKit.FocusFirst(aMenu.gameObject, picker.m_dayInput!);
        return gate;
    }

    static (InputField field, Image underline) DateField(RectTransform aParent, string aName, string aCaption, float aX, float aWidth, int aDigits)
    {
        UIKit.AddLabel(aParent, aName + "_CAPTION", aCaption, new Vector2(aX, 38f), new Vector2(aWidth, 30f), UITheme.SmallSize, TextAnchor.MiddleCenter, UITheme.Muted);
        var field = AddField<UIPadNumberField>(aParent, aName, new Vector2(aX, -14f), new Vector2(aWidth, FieldBox.y), InputField.ContentType.IntegerNumber, aDigits);
        var underline = UIKit.AddBlock(field.transform, UNDERLINE, new Vector2(0f, 0f), new Vector2(aWidth, 5f), UIDatePicker.INVALID_COLOUR, UIKit.Bottom);
        return (field, underline);
    }

    /// <summary>A text field: an inset box that lights up with the focus, its text and a grey placeholder.</summary>
    public static InputField AddField(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, InputField.ContentType aType, int aLimit)
        => AddField<InputField>(aParent, aName, aPosition, aSize, aType, aLimit);

    public static T AddField<T>(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, InputField.ContentType aType, int aLimit) where T : InputField
    {
        var rt = UIKit.AddNode(aParent, aName, aPosition, aSize);
        var box = rt.gameObject.AddComponent<Image>();
        box.sprite = UIThemeArt.Plate(8);
        box.type = Image.Type.Sliced;
        box.color = Color.white;
        var text = UIKit.AddText(rt, "TEXT", "", UITheme.HeadingSize - 4, UITheme.Paper, TextAnchor.MiddleCenter, Vector2.zero, aSize - new Vector2(16f, 8f), UITheme.TitleFont);
        text.resizeTextForBestFit = false;
        var placeholder = UIKit.AddText(rt, "PLACEHOLDER", "", UITheme.HeadingSize - 4, UITheme.Muted, TextAnchor.MiddleCenter, Vector2.zero, aSize - new Vector2(16f, 8f), UITheme.TitleFont);
        placeholder.resizeTextForBestFit = false;
        var field = rt.gameObject.AddComponent<T>();
        field.targetGraphic = box;
        field.textComponent = text;
        field.placeholder = placeholder;
        field.contentType = aType;
        field.characterLimit = aLimit;
        var colours = ColorBlock.defaultColorBlock;
        colours.normalColor = UITheme.PanelInset;
        colours.highlightedColor = UITheme.AsphaltHigh;
        colours.selectedColor = UITheme.Focus * 0.55f + new Color(0f, 0f, 0f, 0.45f);
        colours.pressedColor = UITheme.AsphaltHigh;
        field.colors = colours;
        return field;
    }

    public static UIDashboardMenuBase BuildEnterName(DashboardBuild aBuild, RectTransform aMenu)
    {
        var entry = aMenu.gameObject.AddComponent<UIEnterName>();
        var trigger = aMenu.gameObject.AddComponent<SkateboardTutorialScreenCompletiontrigger>();
        entry.m_tutorialCompletion = trigger;
        var panel = DashboardHubContent.Panel(aMenu, new Vector2(680f, 440f));
        UIKit.AddTitle(panel, "TITLE", DashboardTexts.NAME_TITLE, new Vector2(0f, -70f), UIKit.Top, 620f);
        UIKit.AddLabel(panel, "HINT", DashboardTexts.NAME_HINT, new Vector2(0f, -145f), new Vector2(600f, 40f), UITheme.BodySize, TextAnchor.MiddleCenter, UITheme.Muted, UIKit.Top);
        var field = AddField<UIPadInputField>(panel, NAME_FIELD, new Vector2(0f, 10f), new Vector2(480f, 70f), InputField.ContentType.Standard, 16);
        entry.m_nameInput = field;
        var save = UIKit.AddButton(panel, SAVE_BUTTON, DashboardTexts.NAME_SAVE, UITheme.Primary, new Vector2(130f, UITheme.SpaceL), UITheme.SmallButtonSize, UIKit.Bottom);
        save.onClick.AddListener(entry.OnSave);
        field.m_next = save;
        var cancel = UIKit.AddButton(panel, CANCEL_BUTTON, DashboardTexts.CANCEL, UITheme.Secondary, new Vector2(-130f, UITheme.SpaceL), UITheme.SmallButtonSize, UIKit.Bottom);
        cancel.onClick.AddListener(entry.OnCancel);
        entry.cancelButton = cancel.gameObject;
        // Down from the name reaches the buttons below it, not the hub's column behind the shade.
        field.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnDown = save };
        save.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = field, selectOnLeft = cancel };
        cancel.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = field, selectOnRight = save };
        UIKit.FocusFirst(aMenu.gameObject, field);
        return entry;
    }

    public static UIDashboardMenuBase BuildChooseCharacter(DashboardBuild aBuild, RectTransform aMenu)
    {
        var choose = aMenu.gameObject.AddComponent<UIChooseCharacter>();
        var trigger = aMenu.gameObject.AddComponent<SkateboardTutorialScreenCompletiontrigger>();
        choose.m_tutorialCompletion = trigger;
        choose.m_characterHolder = aBuild.Holder;
        // On the left, where the hub's column is: the skater shows on the right.
        var panel = UIKit.AddPanel(aMenu, "PANEL", new Vector2(480f, 560f), new Vector2(UITheme.ScreenMargin, -28f), new Vector2(0f, 0.5f));
        panel.pivot = new Vector2(0f, 0.5f);
        panel.anchoredPosition = new Vector2(UITheme.ScreenMargin, -28f);
        panel.GetComponent<Image>()!.raycastTarget = true;
        UIKit.AddTitle(panel, "TITLE", DashboardTexts.CHARACTER_TITLE, new Vector2(0f, -62f), UIKit.Top, 440f);

        var left = UIKit.AddButton(panel, LEFT_BUTTON, "", UITheme.Secondary, new Vector2(-180f, -150f), new Vector2(70f, 64f), UIKit.Top);
        left.m_label!.text = "<";
        left.onClick.AddListener(choose.OnLeftArrow);
        var right = UIKit.AddButton(panel, RIGHT_BUTTON, "", UITheme.Secondary, new Vector2(180f, -150f), new Vector2(70f, 64f), UIKit.Top);
        right.m_label!.text = ">";
        right.onClick.AddListener(choose.OnRightArrow);
        choose.m_characterName = UIKit.AddText(panel, CHARACTER_NAME, "", UITheme.HeadingSize, UITheme.Paper, TextAnchor.MiddleCenter, new Vector2(0f, -150f), new Vector2(270f, 60f), UITheme.TitleFont, UIKit.Top);

        var stats = new (string key, string name)[] { (DashboardTexts.STAT_SPEED, "SPEED"), (DashboardTexts.STAT_BALANCE, "BALANCE"), (DashboardTexts.STAT_AIR, "AIR"), (DashboardTexts.STAT_SPIN, "SPIN") };
        var bindings = new UIProfileSliderDataBinding[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            float y = -225f - i * 52f;
            UIKit.AddLabel(panel, stats[i].name + "_CAPTION", stats[i].key, new Vector2(-120f, y), new Vector2(150f, 36f), UITheme.BodySize, TextAnchor.MiddleLeft, UITheme.Muted, UIKit.Top);
            var bar = UIKit.AddProgressBar(panel, stats[i].name, new Vector2(70f, y), new Vector2(230f, 22f), UIKit.Top);
            var binding = bar.gameObject.AddComponent<UIProfileSliderDataBinding>();
            binding.m_slider = bar;
            bindings[i] = binding;
        }
        (choose.m_speedSlider, choose.m_balanceSlider, choose.m_airSlider, choose.m_spinSlider) = (bindings[0], bindings[1], bindings[2], bindings[3]);

        var next = UIKit.AddButton(panel, NEXT_BUTTON, DashboardTexts.CHARACTER_NEXT, UITheme.Primary, new Vector2(0f, UITheme.SpaceL), null, UIKit.Bottom);
        next.onClick.AddListener(choose.OnNext);
        choose.m_nextButton = next;
        UIKit.FocusFirst(aMenu.gameObject, next);
        return choose;
    }
}
