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

    public static readonly Vector2 CloseSize = new(150f, 52f);
    public const float BADGE = 36f;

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

    public static Text Title(RectTransform aPanel, string aKey, float aFromTop = 54f)
        => UIKit.AddHeading(aPanel, "TITLE", aKey, new Vector2(0f, -aFromTop), new Vector2(aPanel.sizeDelta.x - 2f * UITheme.SpaceXL, 56f), TextAnchor.MiddleCenter, UIKit.Top);

    public static Text Body(RectTransform aPanel, string aKey, Vector2 aPosition, Vector2 aBox)
        => UIKit.AddLabel(aPanel, "BODY", aKey, aPosition, aBox);

    /// <summary>The close button in the panel's top-right corner.</summary>
    public static UIThemeButton Close(RectTransform aPanel, string aName = "BTN_CLOSE")
        => UIKit.AddButton(aPanel, aName, PopUpKeys.CLOSE, UITheme.Secondary, new Vector2(-UITheme.SpaceS, -UITheme.SpaceM), CloseSize, UIKit.TopRight);

    /// <summary>A bottom button of the panel, at that distance from the centre line.</summary>
    public static UIThemeButton Bottom(RectTransform aPanel, string aName, string aKey, UIButtonStyle aStyle, float aX = 0f, Vector2? aSize = null)
        => UIKit.AddButton(aPanel, aName, aKey, aStyle, new Vector2(aX, UITheme.SpaceL), aSize ?? UITheme.SmallButtonSize, UIKit.Bottom);

    /// <summary>A round badge with a letter: the currency and amount icons.</summary>
    public static Image Badge(Transform aParent, string aName, string aLetter, Color aColor, Vector2 aPosition, float aSize = BADGE, Vector2? aAnchor = null)
    {
        var image = UIKit.AddBlock(aParent, aName, aPosition, new Vector2(aSize, aSize), aColor, aAnchor);
        image.sprite = UIThemeArt.Plate((int)(aSize / 2f));
        UIKit.AddText(image.transform, "LETTER", "", (int)(aSize * 0.55f), UITheme.Ink, TextAnchor.MiddleCenter, Vector2.zero, new Vector2(aSize, aSize), UITheme.TitleFont).text = aLetter;
        return image;
    }

    /// <summary>The colour and letter of each kind of amount.</summary>
    public static (Color color, string letter) Currency(eUnlockInfoType aType) => aType switch
    {
        eUnlockInfoType.coin => (new Color(1f, 0.8f, 0.2f, 1f), "C"),
        eUnlockInfoType.cash => (new Color(0.45f, 0.85f, 0.35f, 1f), "$"),
        eUnlockInfoType.fans => (new Color(1f, 0.45f, 0.65f, 1f), "F"),
        eUnlockInfoType.exp => (UITheme.Teal, "XP"),
        eUnlockInfoType.points => (new Color(0.7f, 0.55f, 1f, 1f), "P"),
        eUnlockInfoType.screws => (new Color(0.7f, 0.74f, 0.8f, 1f), "S"),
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
            float width = type is eUnlockInfoType.outfit or eUnlockInfoType.board ? 220f : aCompact ? 92f : 140f;
            var row = UIKit.AddNode(rt, type.ToString(), Vector2.zero, new Vector2(width, aSize.y));
            var (color, letter) = Currency(type);
            var left = new Vector2(0f, 0.5f);
            // The amount comes first: the display writes the first text below a row.
            UIKit.AddText(row, "AMOUNT", "", aCompact ? UITheme.SmallSize : UITheme.BodySize, UITheme.Paper, TextAnchor.MiddleLeft, new Vector2(BADGE + UITheme.SpaceXS, 0f),
                new Vector2(width - BADGE - UITheme.SpaceXS, aSize.y), UITheme.TitleFont, left);
            Badge(row, "ICON", letter, color, Vector2.zero, aCompact ? BADGE - 8f : BADGE, left);
        }
        var free = UIKit.AddText(rt, UIUnlockInfo.FREE_NAME, PopUpKeys.FREE, UITheme.BodySize, UITheme.Positive, TextAnchor.MiddleCenter, Vector2.zero,
            new Vector2(160f, aSize.y), UITheme.TitleFont);
        free.gameObject.SetActive(false);
        return info;
    }

    /// <summary>One row of amounts in a list: a badge, a caption and the amount, right-aligned.</summary>
    public static (GameObject row, Text amount) AmountRow(Transform aParent, string aName, string aCaptionKey, eUnlockInfoType aKind, float aWidth)
    {
        var row = UIKit.AddNode(aParent, aName, Vector2.zero, new Vector2(aWidth, 44f));
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 44f;
        UIKit.AddBlock(row, "BACK", Vector2.zero, new Vector2(aWidth, 44f), UITheme.PanelInset);
        var (color, letter) = Currency(aKind);
        Badge(row, "ICON", letter, color, new Vector2(-aWidth / 2f + 30f, 0f), 32f);
        UIKit.AddLabel(row, "CAPTION", aCaptionKey, new Vector2(-aWidth / 2f + 60f + 150f, 0f), new Vector2(300f, 40f), UITheme.BodySize, TextAnchor.MiddleLeft);
        var amount = UIKit.AddText(row, "AMOUNT", "", UITheme.HeadingSize - 6, UITheme.Positive, TextAnchor.MiddleRight, new Vector2(aWidth / 2f - 120f, 0f),
            new Vector2(200f, 40f), UITheme.TitleFont);
        return (row.gameObject, amount);
    }

    /// <summary>A column that stacks its shown children from the top, so hidden ones take no room.</summary>
    public static RectTransform Column(Transform aParent, string aName, Vector2 aPosition, Vector2 aSize, float aSpacing = 8f)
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
}
