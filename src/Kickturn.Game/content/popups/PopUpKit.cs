using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// The parts the popup templates are made of, in the game's theme: a popup filling the set's canvas with its
/// panel in the middle, its title, body and buttons, the close button in the panel's corner, the cost and reward
/// display and the currency badges.
/// </summary>
static class PopUpKit
{
    /// <summary>Popups draw over every screen and the in-level menus; spinners over the popups.</summary>
    public const int POPUP_SORTING_ORDER = 1000;
    public const int SYSTEM_SORTING_ORDER = 1100;

    public static readonly Vector2 CloseSize = UITheme.CompactButtonSize;
    public const float BADGE = UITheme.BadgeSize;

    /// <summary>A title heading's box height in a popup panel.</summary>
    static readonly float TitleHeight = UITheme.LineBox(UITheme.HeadingSize);

    /// <summary>The letter on a badge, as a share of the badge.</summary>
    const float BadgeLetter = 0.55f;

    /// <summary>An amount row's widths: one currency, and an item's name.</summary>
    const float AmountWidth = 140f, CompactAmountWidth = 92f, ItemAmountWidth = 220f, FreeWidth = 160f;

    /// <summary>A list row: its badge, from the left edge, and its caption's width.</summary>
    const float RowBadge = 32f, RowCaptionWidth = 300f, RowAmountWidth = 200f;

    /// <summary>A popup set's root: its own canvas, the shade filling it, and the <see cref="UIPopUpPrefab"/>.</summary>
    public static GameObject Root(string aName, int aSortingOrder)
    {
        var canvas = UIKit.AddCanvas(aName, aSortingOrder);
        var root = canvas.gameObject;
        var shade = UIKit.AddNode(canvas.transform, "SHADE").gameObject.AddComponent<Image>();
        shade.sprite = ShadeSprite();
        shade.color = Color.white;
        // The shade takes the touches meant for what lies under the popups.
        shade.raycastTarget = true;
        var prefab = root.AddComponent<UIPopUpPrefab>();
        prefab.m_shade = shade;
        return root;
    }

    /// <summary>
    /// The shade's picture: the theme's shade colour in the picture itself, since the manager tints the shade white
    /// with each record's opacity.
    /// </summary>
    static Sprite ShadeSprite()
    {
        const int SIZE = 4;
        var texture = new Texture2D(SIZE, SIZE) { name = "UI_popup_shade", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[SIZE * SIZE];
        Array.Fill(pixels, UITheme.Shade);
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, SIZE, SIZE), new Vector2(0.5f, 0.5f))!;
    }

    /// <summary>A popup: its object fills the set, its panel sits in the middle; both are returned.</summary>
    public static (T popup, RectTransform panel) Popup<T>(GameObject aRoot, string aName, Vector2 aPanelSize) where T : UIPopUpBase
    {
        var rt = UIKit.AddNode(aRoot.transform, aName);
        rt.gameObject.SetActive(false);
        var popup = rt.gameObject.AddComponent<T>();
        var panel = UIKit.AddPanel(rt, "PANEL", aPanelSize, Vector2.zero);
        // The panel takes clicks between its controls, so they never fall through to the shade.
        panel.GetComponent<Image>()!.raycastTarget = true;
        return (popup, panel);
    }

    public static Text Title(RectTransform aPanel, string aKey, float aFromTop = UITheme.PanelTitleTop)
        => UIKit.AddHeading(aPanel, "TITLE", aKey, new Vector2(0f, -aFromTop), new Vector2(aPanel.sizeDelta.x - 2f * UITheme.SpaceXL, TitleHeight), TextAnchor.MiddleCenter, UIKit.Top);

    public static Text Body(RectTransform aPanel, string aKey, Vector2 aPosition, Vector2 aBox)
        => UIKit.AddLabel(aPanel, "BODY", aKey, aPosition, aBox);

    /// <summary>The close button in the panel's top-right corner.</summary>
    public static UIThemeButton Close(RectTransform aPanel, string aName = "BTN_CLOSE")
        => UIKit.AddButton(aPanel, aName, PopUpKeys.CLOSE, UITheme.Secondary, new Vector2(-UITheme.SpaceS, -UITheme.SpaceM), CloseSize, UIKit.TopRight);

    /// <summary>A bottom button of the panel, at that distance from the centre line.</summary>
    public static UIThemeButton Bottom(RectTransform aPanel, string aName, string aKey, UIButtonStyle aStyle, float aX = 0f, Vector2? aSize = null)
        => UIKit.AddButton(aPanel, aName, aKey, aStyle, new Vector2(aX, UITheme.PanelButtonsBottom), aSize ?? UITheme.SmallButtonSize, UIKit.Bottom);

    /// <summary>Where two bottom buttons of a panel sit: each half a button and half a gap from the centre line.</summary>
    public static float PairOffset(Vector2? aSize = null) => ((aSize ?? UITheme.SmallButtonSize).x + UITheme.SpaceM) / 2f;

    /// <summary>A round badge with a letter: the currency and amount icons.</summary>
    public static Image Badge(Transform aParent, string aName, string aLetter, Color aColor, Vector2 aPosition, float aSize = BADGE, Vector2? aAnchor = null)
    {
        var image = UIKit.AddBlock(aParent, aName, aPosition, new Vector2(aSize, aSize), aColor, aAnchor);
        image.sprite = UIThemeArt.Plate((int)(aSize / 2f));
        UIKit.AddText(image.transform, "LETTER", "", (int)(aSize * BadgeLetter), UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(aSize, aSize), UITheme.TitleFont).text = aLetter;
        return image;
    }

    /// <summary>The colour and letter of each kind of amount.</summary>
    public static (Color color, string letter) Currency(eUnlockInfoType aType) => aType switch
    {
        eUnlockInfoType.coin => (UITheme.Coins, "C"),
        eUnlockInfoType.cash => (UITheme.Cash, "$"),
        eUnlockInfoType.fans => (UITheme.Fans, "F"),
        eUnlockInfoType.exp => (UITheme.Experience, "XP"),
        eUnlockInfoType.points => (UITheme.Points, "P"),
        eUnlockInfoType.screws => (UITheme.Screws, "S"),
        eUnlockInfoType.outfit => (UITheme.Accent, "O"),
        eUnlockInfoType.board => (UITheme.Accent, "B"),
        _ => (UITheme.Muted, "?"),
    };

    /// <summary>
    /// A cost and reward display: one row per kind of amount (named like the kind, a badge and its text), laid out
    /// side by side so hidden rows take no room, and a "free" mark.
    /// </summary>
    public static UIUnlockInfo UnlockInfo(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, Vector2? aAnchor = null, bool aItems = true, bool aCompact = false)
    {
        var rt = UIKit.AddNode(aParent, aName, aPosition, aSize, aAnchor);
        var layout = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = aCompact ? UITheme.SpaceXS : UITheme.SpaceS;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        var info = rt.gameObject.AddComponent<UIUnlockInfo>();
        info.m_hideZeroValues = true;
        for (var type = eUnlockInfoType.coin; type < eUnlockInfoType.invalid; type++)
        {
            if (!aItems && type is eUnlockInfoType.outfit or eUnlockInfoType.board) continue;
            float width = type is eUnlockInfoType.outfit or eUnlockInfoType.board ? ItemAmountWidth : aCompact ? CompactAmountWidth : AmountWidth;
            var row = UIKit.AddNode(rt, type.ToString(), Vector2.zero, new Vector2(width, aSize.y));
            var (color, letter) = Currency(type);
            float badge = aCompact ? UITheme.SmallBadgeSize : BADGE;
            // The amount comes first: the display writes the first text below a row.
            UIKit.AddText(row, "AMOUNT", "", aCompact ? UITheme.SmallSize : UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(badge + UITheme.SpaceXS, 0f),
                new Vector2(width - badge - UITheme.SpaceXS, aSize.y), UITheme.TitleFont, UIKit.Left);
            Badge(row, "ICON", letter, color, Vector2.zero, badge, UIKit.Left);
        }
        var free = UIKit.AddText(rt, UIUnlockInfo.FREE_NAME, PopUpKeys.FREE, UITheme.BodySize, UITheme.Positive, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(FreeWidth, aSize.y), UITheme.TitleFont);
        free.gameObject.SetActive(false);
        return info;
    }

    /// <summary>One row of amounts in a list: a badge, a caption and the amount, right-aligned.</summary>
    public static (GameObject row, Text amount) AmountRow(Transform aParent, string aName, string aCaptionKey, eUnlockInfoType aKind, float aWidth)
    {
        var size = new Vector2(aWidth, UITheme.RowHeight);
        var row = UIKit.AddNode(aParent, aName, Vector2.zero, size);
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = UITheme.RowHeight;
        UIKit.AddBlock(row, "BACK", Vector2.zero, size, UITheme.PanelInset);
        var (color, letter) = Currency(aKind);
        float textHeight = UITheme.RowHeight - UITheme.SpaceXS / 2f;
        Badge(row, "ICON", letter, color, new Vector2(UITheme.SpaceS, 0f), RowBadge, UIKit.Left);
        UIKit.AddLabel(row, "CAPTION", aCaptionKey, new Vector2(UITheme.SpaceS + RowBadge + UITheme.SpaceS, 0f), new Vector2(RowCaptionWidth, textHeight),
            UITheme.BodySize, TextAnchor.MiddleLeft, aAnchor: UIKit.Left);
        var amount = UIKit.AddText(row, "AMOUNT", "", UITheme.HeadingSize - 6, UITheme.Positive, TextAnchor.MiddleRight, new Vector2(-UITheme.SpaceS, 0f),
            new Vector2(RowAmountWidth, textHeight), UITheme.TitleFont, UIKit.Right);
        return (row.gameObject, amount);
    }

    /// <summary>A column that stacks its shown children from the top, so hidden ones take no room.</summary>
    public static RectTransform Column(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, float aSpacing = UITheme.RowGap)
    {
        var rt = UIKit.AddNode(aParent, aName, aPosition, aSize);
        var layout = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = aSpacing;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        return rt;
    }

    // ---------------------------------------------------------------- objectives

    /// <summary>The back of an objective row: to do, done, and not yet open.</summary>
    internal static readonly Color ObjectiveRowBack = UITheme.PanelInset;
    static readonly Color ObjectiveRowDone = new(0.16f, 0.3f, 0.18f, 1f);
    static readonly Color ObjectiveRowInactive = new(0.16f, 0.19f, 0.25f, 0.5f);

    /// <summary>The badge of each kind of objective, by the name the list shows it under.</summary>
    static readonly (string name, Color colour)[] ObjectiveKinds = [("street", UITheme.Teal), ("park", UITheme.Accent), ("vert", UITheme.Points)];

    /// <summary>An objective row: its check box and kind badge, as a share of its height.</summary>
    const float CheckShare = 0.6f, TickShare = 0.65f, KindShare = 0.7f;
    const float ObjectiveRewardWidth = 300f;

    /// <summary>Gives the list its three row templates (to do, done, not open), each that size with its text in that size.</summary>
    public static UIAchievementList ObjectiveTemplates(RectTransform aList, Vector2 aRowSize, int aTextSize)
    {
        var objectives = aList.gameObject.AddComponent<UIAchievementList>();
        objectives.m_templateObjective = ObjectiveRow(aList, "ROW", ObjectiveRowBack, false, aRowSize, aTextSize);
        objectives.m_templateObjectiveComplete = ObjectiveRow(aList, "ROW_COMPLETE", ObjectiveRowDone, true, aRowSize, aTextSize);
        objectives.m_templateObjectiveInactive = ObjectiveRow(aList, "ROW_INACTIVE", ObjectiveRowInactive, false, aRowSize, aTextSize);
        return objectives;
    }

    /// <summary>An objective row, left to right: the check, the kind badge, the text over its progress bar, and the reward.</summary>
    internal static UIToggleObjective ObjectiveRow(RectTransform aList, string aName, Color aBack, bool aComplete, Vector2 aSize, int aTextSize)
    {
        var row = UIKit.AddNode(aList, aName, Vector2.zero, aSize);
        UIKit.AddBlock(row, "BACK", Vector2.zero, aSize, aBack);
        float check = MathF.Round(aSize.y * CheckShare), x = UITheme.SpaceS;
        var box = UIKit.AddBlock(row, "CHECK", new Vector2(x, 0f), new Vector2(check, check), UITheme.Asphalt, UIKit.Left);
        float tickSize = MathF.Round(check * TickShare);
        var tick = UIKit.AddBlock(box.transform, "TICK", Vector2.zero, new Vector2(tickSize, tickSize), UITheme.Positive);
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.interactable = false;
        toggle.navigation = new Navigation { mode = Navigation.Mode.None };
        x += check + UITheme.SpaceXS;
        var icons = UIKit.AddNode(row, "ICONS", new Vector2(x, 0f), new Vector2(check, check), UIKit.Left);
        x += check + UITheme.SpaceXS;
        // One plain badge per kind, with nothing below it: the list hides every descendant and shows one.
        float kind = MathF.Round(check * KindShare);
        foreach (var (name, colour) in ObjectiveKinds)
        {
            var mark = UIKit.AddBlock(icons, name, Vector2.zero, new Vector2(kind, kind), colour);
            mark.sprite = UIThemeArt.Plate((int)(kind / 2f));
            mark.gameObject.SetActive(false);
        }
        float textWidth = aSize.x - x - ObjectiveRewardWidth - UITheme.SpaceS;
        float bar = aSize.y > UITheme.RowHeight ? UITheme.ThinBarHeight + 2f : UITheme.ThinBarHeight;
        var text = UIKit.AddText(row, "TEXT", "", aTextSize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(x, bar / 2f),
            new Vector2(textWidth, Math.Min(UITheme.LineBox(aTextSize), aSize.y - bar)), UITheme.BodyFont, UIKit.Left);
        var progress = UIKit.AddProgressBar(row, "PROGRESS", new Vector2(x, -aSize.y / 2f + bar), new Vector2(textWidth, bar), UIKit.Left);
        var reward = UnlockInfo(row, "REWARD", new Vector2(-UITheme.SpaceXS, 0f), new Vector2(ObjectiveRewardWidth, aSize.y), UIKit.Right, aItems: false, aCompact: true);
        reward.m_formatCurrency = true;
        var objective = row.gameObject.AddComponent<UIToggleObjective>();
        objective.m_toggle = toggle;
        objective.m_text = text;
        objective.m_slider = progress;
        objective.m_imageIcons = icons.gameObject;
        if (aComplete) objective.m_textChangeColor = UITheme.Positive;
        return objective;
    }
}
