namespace Kickturn.Engine;

/// <summary>
/// A sprite-toolkit text laid over a canvas text on the same object: its text, a wrap width, one of nine
/// anchors (the point of the text that sits at the object's position), a colour, its measured width, and
/// an event after each text change. A hidden text is not drawn.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class SpriteText : UIBehaviour
{
    public enum Anchor_Pos
    {
        Upper_Left = 0, Upper_Center = 1, Upper_Right = 2,
        Middle_Left = 3, Middle_Center = 4, Middle_Right = 5,
        Lower_Left = 6, Lower_Center = 7, Lower_Right = 8,
    }

    [SerializeField] string m_text = "";
    [SerializeField] float m_maxWidth;
    [SerializeField] Anchor_Pos m_anchor = Anchor_Pos.Upper_Left;
    [SerializeField] Color m_color = Color.white;
    [SerializeField] bool m_hidden;

    Text? m_display;

    /// <summary>Raised after the text changed.</summary>
    public event Action? TextChanged;

    /// <summary>The text; setting it (even to the same text) raises <see cref="TextChanged"/>.</summary>
    public virtual string Text
    {
        get => m_text;
        set
        {
            m_text = value ?? "";
            ShowText(m_text);
            TextChanged?.Invoke();
        }
    }

    /// <summary>Wrap width in canvas units; 0 or less means no wrapping.</summary>
    public float maxWidth
    {
        get => m_maxWidth;
        set
        {
            m_maxWidth = float.IsNaN(value) ? 0f : value;
            ApplyLayout();
        }
    }

    public Anchor_Pos anchor
    {
        get => m_anchor;
        set => SetAnchor(value);
    }

    public Color color
    {
        get => m_color;
        set => SetColor(value);
    }

    /// <summary>The width of the text as shown, wrapped at <see cref="maxWidth"/> when that is set.</summary>
    public float TotalWidth
    {
        get
        {
            var display = Display();
            float w = display.preferredWidth;
            return m_maxWidth > 0f ? Math.Min(w, m_maxWidth) : w;
        }
    }

    /// <summary>The height of the text as shown.</summary>
    public float TotalHeight => Display().preferredHeight;

    /// <summary>The canvas text that draws this one.</summary>
    public Text display => Display();

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: finds or adds the canvas text and shows the authored text.</summary>
    protected override void Awake()
    {
        Display();
        ShowText(m_text);
        ApplyLayout();
        Display().color = m_color;
        Display().enabled = !m_hidden;
    }

    // ---------------------------------------------------------------- API

    public void SetAnchor(Anchor_Pos a)
    {
        m_anchor = a;
        ApplyLayout();
    }

    public void SetColor(Color c)
    {
        m_color = c;
        Display().color = c;
    }

    /// <summary>Hides (true) or shows (false) the text.</summary>
    public void Hide(bool tf)
    {
        m_hidden = tf;
        Display().enabled = !tf;
    }

    public bool IsHidden() => m_hidden;

    /// <summary>Draws the text in another font: the glyph table's name names the font; the material is the text's.</summary>
    public void SetFont(TextAsset? fontText, Material? fontMaterial)
    {
        var display = Display();
        if (fontText != null && !string.IsNullOrEmpty(fontText.name)) display.font = fontText.name;
        if (fontMaterial != null) display.material = fontMaterial;
    }

    /// <summary>
    /// Draws <paramref name="shown"/> in place of the text without changing <see cref="Text"/> or raising
    /// <see cref="TextChanged"/>: for a layout helper that wraps or cuts the text itself.
    /// </summary>
    public void ShowText(string shown) => Display().text = shown ?? "";

    // ---------------------------------------------------------------- helpers

    Text Display()
    {
        if (m_display is { IsDestroyed: false }) return m_display;
        m_display = GetComponent<Text>() ?? gameObject.AddComponent<Text>();
        return m_display;
    }

    void ApplyLayout()
    {
        var display = Display();
        int a = (int)m_anchor;
        int column = a % 3, row = a / 3;
        display.alignment = (TextAnchor)a;
        rectTransform.pivot = new Vector2(column * 0.5f, 1f - row * 0.5f);
        if (m_maxWidth > 0f)
        {
            display.horizontalOverflow = HorizontalWrapMode.Wrap;
            rectTransform.sizeDelta = new Vector2(m_maxWidth, rectTransform.sizeDelta.y);
        }
        else
        {
            display.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        display.verticalOverflow = VerticalWrapMode.Overflow;
    }
}
