using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The building blocks of the HUD template: canvas nodes placed by an anchor, pictures, outlined texts and
/// sprite-toolkit buttons with a label that follows the button's visibility and tint.
/// </summary>
static class HudKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f), TopCentre = new(0.5f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f), BottomLeft = new(0f, 0f), BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The outline every HUD text gets so it reads over a bright park.</summary>
    static readonly Color OUTLINE = new(0f, 0f, 0f, 0.85f);
    static readonly Color DROP = new(0f, 0f, 0f, 0.45f);

    static Material? s_textMaterial;

    /// <summary>A node placed at <paramref name="aAnchor"/> of its parent, its pivot there too unless given.</summary>
    public static GameObject Node(GameObject aParent, string aName, Vector2 aAnchor, Vector2 aPos, Vector2 aSize, Vector2? aPivot = null)
    {
        var go = new GameObject(aName, typeof(RectTransform));
        go.transform.SetParent(aParent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = aAnchor;
        rt.pivot = aPivot ?? aAnchor;
        rt.anchoredPosition = aPos;
        rt.sizeDelta = aSize;
        return go;
    }

    /// <summary>A node covering its parent.</summary>
    public static GameObject Stretch(GameObject aParent, string aName)
    {
        var go = Node(aParent, aName, Centre, Vector2.zero, Vector2.zero);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return go;
    }

    /// <summary>A centred picture (an Image that takes no touches) with its size in HUD world units.</summary>
    public static Image Picture(GameObject aParent, string aName, Sprite? aSprite, Color aColor, Vector2 aPos, Vector2 aSize)
    {
        var go = Node(aParent, aName, Centre, aPos, aSize);
        return Picture(go, aSprite, aColor);
    }

    public static Image Picture(GameObject aNode, Sprite? aSprite, Color aColor)
    {
        var image = aNode.AddComponent<Image>();
        image.sprite = aSprite;
        image.type = aSprite is { border.x: > 0f } ? Image.Type.Sliced : Image.Type.Simple;
        image.color = aColor;
        image.raycastTarget = false;
        var size = ((RectTransform)aNode.transform).sizeDelta;
        var sprite = aNode.AddComponent<HUDSprite>();
        sprite.width = size.x / HUDSprite.CANVAS_UNITS_PER_WORLD_UNIT;
        sprite.height = size.y / HUDSprite.CANVAS_UNITS_PER_WORLD_UNIT;
        return image;
    }

    /// <summary>
    /// A HUD text: the text mesh that code reads (size, colour) and the outlined canvas text it is drawn as.
    /// <paramref name="aAlign"/> is also the point of the text that sits at the node's position.
    /// </summary>
    public static HUDSpriteText Text(GameObject aParent, string aName, Vector2 aAnchor, Vector2 aPos, SpriteText.Anchor_Pos aAlign,
        int aFontSize, Color aColor, bool aBold = true, float aOutline = 1.5f)
    {
        var go = Node(aParent, aName, aAnchor, aPos, new Vector2(aFontSize * 12f, aFontSize * 1.3f));
        var mesh = go.AddComponent<QVTextMesh>();
        mesh.fontSize = aFontSize;
        mesh.color = aColor;
        mesh.anchor = (TextAnchor)(int)aAlign;
        mesh.alignment = (QVTextMesh.eAlignment)((int)aAlign % 3);
        mesh.sharedMaterial = TextMaterial();
        var display = go.AddComponent<Text>();
        display.fontSize = aFontSize;
        display.fontStyle = aBold ? FontStyle.Bold : FontStyle.Normal;
        display.color = aColor;
        display.raycastTarget = false;
        display.supportRichText = false;
        if (aOutline > 0f)
        {
            go.AddComponent<Shadow>().effectColor = DROP;
            go.GetComponent<Shadow>()!.effectDistance = new Vector2(0f, -Math.Max(2f, aFontSize * 0.07f));
            var outline = go.AddComponent<Outline>();
            outline.effectColor = OUTLINE;
            outline.effectDistance = new Vector2(aOutline, aOutline);
        }
        var text = go.AddComponent<HUDSpriteText>();
        text.anchor = aAlign;
        // Code that fades a text starts from its sprite colour: it is the mesh's colour.
        text.color = aColor;
        return text;
    }

    /// <summary>A sprite-toolkit button drawn as a picture; taps go to whoever the HUD controller names.</summary>
    public static UIButton Button(GameObject aParent, string aName, Sprite? aSprite, Color aColor, Vector2 aAnchor, Vector2 aPos, Vector2 aSize)
    {
        var go = Node(aParent, aName, aAnchor, aPos, aSize, Centre);
        var image = go.AddComponent<Image>();
        image.sprite = aSprite;
        image.type = aSprite is { border.x: > 0f } ? Image.Type.Sliced : Image.Type.Simple;
        image.color = aColor;
        return go.AddComponent<UIButton>();
    }

    /// <summary>A label on a control that shows, hides and tints with it.</summary>
    public static Text ControlLabel(GameObject aControl, string aText, int aFontSize, Color aColor, Vector2 aOffset = default, bool aOutline = false)
    {
        var go = Node(aControl, "LABEL", Centre, aOffset, ((RectTransform)aControl.transform).sizeDelta);
        var text = go.AddComponent<Text>();
        text.text = aText;
        text.fontSize = aFontSize;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.color = aColor;
        text.raycastTarget = false;
        text.supportRichText = false;
        if (aOutline)
        {
            var outline = go.AddComponent<Outline>();
            outline.effectColor = OUTLINE;
            outline.effectDistance = new Vector2(1.2f, 1.2f);
        }
        go.AddComponent<HudFollowControl>();
        return text;
    }

    /// <summary>A picture on a control that shows, hides and tints with it (an icon on a key cap).</summary>
    public static Image ControlIcon(GameObject aControl, Sprite aSprite, Color aColor, Vector2 aSize, float aAngle = 0f, Vector2 aOffset = default)
    {
        var go = Node(aControl, "ICON", Centre, aOffset, aSize);
        if (aAngle != 0f) go.transform.localRotation = Quaternion.Euler(0f, 0f, aAngle);
        var image = go.AddComponent<Image>();
        image.sprite = aSprite;
        image.color = aColor;
        image.raycastTarget = false;
        go.AddComponent<HudFollowControl>();
        return image;
    }

    /// <summary>The material the HUD texts share; each text takes its own copy the first time a fade writes its colour.</summary>
    static Material TextMaterial()
    {
        if (s_textMaterial is { IsDestroyed: false }) return s_textMaterial;
        s_textMaterial = new Material(Shader.Find("GUI/Text Shader")) { name = "HUD_Text" };
        s_textMaterial.SetColor("_Color", Color.white);
        return s_textMaterial;
    }
}
