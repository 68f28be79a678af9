using System.Text;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// Fits a sprite text into the width it has on screen: word wrap, or a cut at the beginning or at the end
/// with an ellipsis, keeping markup tags whole; and draws a shadow or an outline from copies of the text
/// mesh under a child "EFFECT". Widths are measured by writing candidates into the object's own text mesh,
/// so a layout overwrites the shown text until it sets the final one. Layout runs only when the text
/// changes, the wrap width moves or the text is too wide, never every frame.
/// The object also carries an <see cref="ISpriteText"/> (the source) and a <see cref="QVTextMesh"/> (the display).
/// </summary>
public class QVTextController : MonoBehaviour
{
    public enum eWrapMode
    {
        newline = 0,
        cutbeginning = 1,
        cutend = 2,
    }

    public enum eFontEffect
    {
        none = 0,
        shadow = 1,
        outline4 = 2,
        outline8 = 3,
    }

    public const string EFFECT_ROOT_NAME = "EFFECT";
    public const float EFFECT_Z_OFFSET = 0.5f;
    const string EFFECT_COPY_NAME = "shadow";
    const string ELLIPSIS = "...";

    /// <summary>A wrap width change smaller than this is not worth a new layout.</summary>
    const float MAX_WIDTH_TOLERANCE = 0.1f;

    /// <summary>Punctuation that never starts a new line (ideographic and fullwidth; by NFKD also ',', '?', '!').</summary>
    public static readonly char[] ZeroWidthChars =
    [
        '\u3002', '\uFF0C', '\uFF1F', '\uFF1F', '\u3002', '\u3001', '\u3001', '\uFF0C', '\uFF01', '\uFF01',
    ];

    static readonly HashSet<string> s_zeroWidthForms = ZeroWidthChars
        .Select(c => c.ToString().Normalize(NormalizationForm.FormKD)).ToHashSet(StringComparer.Ordinal);

    public eWrapMode m_wrapMode = eWrapMode.newline;
    public eFontEffect m_effect = eFontEffect.none;
    public Color m_effectColor = Color.black;
    public Vector2 m_effectOffset = new(0.1f, -0.1f);
    public Material? m_effectMaterial;

    /// <summary>Characters shown once at set-up so the font holds their glyphs before they are needed.</summary>
    public string m_cachedCharacters = "";

    /// <summary>Text keys whose texts are shown once at set-up for the same reason.</summary>
    public string[] m_cachedLocalizedKeys = [];

    QVTextMesh? m_textMesh;
    ISpriteText? m_spriteText;
    float m_lastMaxWidth;
    string m_wrappedText = "";
    GameObject? m_effectRoot;
    QVTextMesh[] m_effectMeshes = [];

    // Layout state of one word wrap.
    char m_curChar = ' ';
    readonly StringBuilder m_curWord = new();
    readonly StringBuilder m_result = new();
    float m_spaceWidth;
    int m_spaceCount;
    float m_lineWidthSum;
    float m_wordWidthSum;

    /// <summary>The sprite text's wrap width scaled to the screen; 0 or less means no wrapping.</summary>
    public float MaxWidth => m_spriteText == null ? 0f : m_spriteText.maxWidth * CONST.WIDTH_RATIO;

    /// <summary>Width of the shown text.</summary>
    public float TextWidth => m_textMesh == null ? 0f : m_textMesh.extents.x * 2f;

    /// <summary>Height of the shown text (its half height times 1.5).</summary>
    public float TextHeight => m_textMesh == null ? 0f : m_textMesh.extents.y * 1.5f;

    public QVTextMesh[] EffectMeshes => m_effectMeshes;

    /// <summary>The last layout's result.</summary>
    public string WrappedText => m_wrappedText;

    // ------------------------------------------------------------------ lifecycle

    /// <summary>At creation: finds its texts, lays the text out.</summary>
    protected override void Awake()
    {
        VerifyMembers();
        UpdateText();
    }

    /// <summary>Before the first frame: again, since authored values may have been set after creation.</summary>
    protected override void Start()
    {
        VerifyMembers();
        UpdateText();
    }

    /// <summary>At the end of each frame: a new layout only when something made the old one wrong.</summary>
    protected override void LateUpdate()
    {
        if (!NeedsUpdate()) return;
        VerifyMembers();
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (m_spriteText != null) m_spriteText.TextChanged -= UpdateText;
    }

    // ------------------------------------------------------------------ API

    /// <summary>Finds the sprite text and the text mesh when not known yet and builds missing effect copies.</summary>
    public void VerifyMembers()
    {
        if (m_spriteText == null)
        {
            m_spriteText = GetComponent<ISpriteText>();
            if (m_spriteText != null) m_spriteText.TextChanged += UpdateText;
        }
        if (m_textMesh == null)
        {
            m_textMesh = GetComponent<QVTextMesh>();
            if (m_textMesh != null) PreRenderCachedTexts();
        }

        if (m_effect == eFontEffect.none)
        {
            m_effectMeshes = [];
        }
        else if (!IsAlive(m_effectRoot) || m_effectMeshes.Length == 0)
        {
            BuildEffectCopies();
        }
    }

    /// <summary>Lays the sprite text's text out into the text mesh and refreshes the effect copies.</summary>
    public void UpdateText()
    {
        float maxWidth = MaxWidth;
        if (maxWidth > 0f && m_textMesh != null && m_spriteText != null)
        {
            var source = m_spriteText.Text ?? "";
            ResetLayoutState();
            switch (m_wrapMode)
            {
                case eWrapMode.newline: WrapWords(source, maxWidth); break;
                case eWrapMode.cutend: CutEnd(source, maxWidth); break;
                case eWrapMode.cutbeginning: CutBeginning(source, maxWidth); break;
            }
            m_wrappedText = m_result.ToString();
            m_textMesh.text = m_wrappedText;
        }
        UpdateEffectCopies();
        m_lastMaxWidth = maxWidth;
    }

    /// <summary>Colours the text's own material and the effect copies (the copies keep their colour, at this alpha).</summary>
    public void SetColor(Color aColor)
    {
        m_textMesh?.material?.SetColor("_Color", aColor);
        var effectColor = m_effectColor;
        effectColor.a *= aColor.a;
        foreach (var copy in m_effectMeshes)
            if (IsAlive(copy)) copy.color = effectColor;
    }

    /// <summary>The height of the shown text's first character alone; the shown text is put back.</summary>
    public float GetFirstCharacterHeight()
    {
        if (m_textMesh == null || string.IsNullOrEmpty(m_textMesh.text)) return 0f;
        var shown = m_textMesh.text;
        m_textMesh.text = shown[..1];
        float height = TextHeight;
        m_textMesh.text = shown;
        return height;
    }

    /// <summary>True when the layout or the effect copies are out of date.</summary>
    public bool NeedsUpdate()
    {
        float maxWidth = MaxWidth;
        if (Math.Abs(maxWidth - m_lastMaxWidth) > MAX_WIDTH_TOLERANCE) return true;
        // Only a text written over the layout counts: a cut text may stay wider by its ellipsis, and
        // laying that out again would happen every frame.
        if (maxWidth > 0f && m_textMesh != null && m_textMesh.text != m_wrappedText && TextWidth > maxWidth) return true;
        if (m_effect == eFontEffect.none && IsAlive(m_effectRoot))
        {
            DestroyEffectRoot();
            return true;
        }
        return m_effect != eFontEffect.none && !IsAlive(m_effectRoot);
    }

    // ------------------------------------------------------------------ measuring

    /// <summary>A whole markup tag measures minus two spaces; anything else is measured in the text mesh.</summary>
    public float GetWordWidth(string aWord)
    {
        if (aWord.Length > 1 && aWord[0] == '<' && aWord[^1] == '>') return -2f * m_spaceWidth;
        m_textMesh!.text = aWord;
        return TextWidth;
    }

    public float GetSpaceWidth() => GetWordWidth("x x") - GetWordWidth("xx");

    // ------------------------------------------------------------------ layouts

    void ResetLayoutState()
    {
        m_curChar = ' ';
        m_curWord.Clear();
        m_result.Clear();
        m_spaceWidth = 0f;
        m_spaceWidth = GetSpaceWidth();
        m_spaceCount = 0;
        m_lineWidthSum = 0f;
        m_wordWidthSum = 0f;
    }

    void WrapWords(string source, float maxWidth)
    {
        bool inTag = false;
        foreach (char c in source)
        {
            m_curChar = c;
            if (inTag || c == '<')
            {
                // Tags are copied whole and take no room.
                m_curWord.Append(c);
                inTag = c != '>';
                continue;
            }

            bool punctuation = IsZeroWidthPunctuation(c);
            bool blank = c == ' ' || c == '\n';
            float width = 0f;
            if (!blank)
            {
                width = GetWordWidth(c.ToString());
                if (!punctuation) m_wordWidthSum += width;
                else if (m_wordWidthSum + width <= maxWidth) m_wordWidthSum += width;
            }

            if (m_wordWidthSum > maxWidth)
            {
                // A word wider than the line is broken where it overflows; punctuation stays where it is.
                if (!punctuation)
                {
                    m_result.Append(m_curWord).Append('\n');
                    m_spaceCount = 0;
                    m_lineWidthSum = 0f;
                    m_wordWidthSum = width;
                    m_curWord.Clear();
                }
            }
            else if (m_wordWidthSum > 0f && !punctuation
                     && maxWidth < m_wordWidthSum + m_lineWidthSum + m_spaceWidth * m_spaceCount)
            {
                NewLine();
            }

            if (c == ' ')
            {
                AddWord();
                m_spaceCount++;
            }
            else if (c == '\n')
            {
                AddWord();
                NewLine();
            }
            else
            {
                if (!punctuation) WriteWaitingSpaces();
                m_curWord.Append(c);
            }
        }

        if (inTag) Debug.LogError("End of tag not found in text:" + m_spriteText!.Text);
        AddWord();
    }

    void CutEnd(string source, float maxWidth)
    {
        foreach (char c in source)
        {
            if (GetWordWidth(m_result.ToString() + c) > maxWidth)
            {
                m_result.Append(ELLIPSIS);
                return;
            }
            m_result.Append(c);
        }
    }

    void CutBeginning(string source, float maxWidth)
    {
        for (int i = source.Length - 1; i >= 0; i--)
        {
            if (GetWordWidth(source[i] + m_result.ToString()) > maxWidth) return;
            m_result.Insert(0, source[i]);
        }
    }

    /// <summary>
    /// Puts the collected word on the line. Spaces waiting before it are written only with a word to follow
    /// them on a line that has something, so spaces are dropped at a line break.
    /// </summary>
    void AddWord()
    {
        bool hasWord = m_curWord.ToString().Trim().Length > 0;
        if (hasWord)
        {
            if (m_lineWidthSum > 0f) WriteWaitingSpaces();
            m_result.Append(m_curWord);
        }
        m_lineWidthSum += m_wordWidthSum;
        m_wordWidthSum = 0f;
        m_curWord.Clear();
    }

    void WriteWaitingSpaces()
    {
        m_result.Append(' ', m_spaceCount);
        m_lineWidthSum += m_spaceWidth * m_spaceCount;
        m_spaceCount = 0;
    }

    void NewLine()
    {
        m_result.Append('\n');
        m_spaceCount = 0;
        m_lineWidthSum = 0f;
    }

    static bool IsZeroWidthPunctuation(char c) => s_zeroWidthForms.Contains(c.ToString().Normalize(NormalizationForm.FormKD));

    // ------------------------------------------------------------------ set-up and effects

    /// <summary>Shows the cached characters and keys once so their glyphs are in the font before use.</summary>
    void PreRenderCachedTexts()
    {
        var shown = m_textMesh!.text;
        if (!string.IsNullOrEmpty(m_cachedCharacters)) m_textMesh.text = m_cachedCharacters;
        foreach (var key in m_cachedLocalizedKeys ?? [])
            m_textMesh.text = Localization.Get(key);
        m_textMesh.text = shown;
    }

    void BuildEffectCopies()
    {
        DestroyEffectRoot();
        var stray = transform.Find(EFFECT_ROOT_NAME);
        if (stray != null) DestroyLogged(stray.gameObject);
        if (m_textMesh == null) return;

        m_effectRoot = new GameObject(EFFECT_ROOT_NAME);
        m_effectRoot.layer = gameObject.layer;
        var root = m_effectRoot.transform;
        root.SetParent(transform, false);
        root.localPosition = Vector3.zero;
        root.localScale = Vector3.one;
        root.localRotation = Quaternion.identity;

        int count = m_effect switch { eFontEffect.outline8 => 8, eFontEffect.outline4 => 4, _ => 1 };
        var copies = new QVTextMesh[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(EFFECT_COPY_NAME);
            go.layer = gameObject.layer;
            go.transform.SetParent(root, false);
            go.transform.localScale = Vector3.one;
            go.transform.localRotation = Quaternion.identity;
            go.transform.localPosition = EffectOffset(i);
            var copy = go.AddComponent<QVTextMesh>();
            copy.CopyLayoutFrom(m_textMesh);
            copy.text = m_textMesh.text;
            copy.sharedMaterial = m_effectMaterial ?? m_textMesh.sharedMaterial;
            copy.offsetZ = EFFECT_Z_OFFSET;
            copy.color = m_effectColor;
            copies[i] = copy;
        }
        m_effectMeshes = copies;
    }

    void UpdateEffectCopies()
    {
        if (m_textMesh == null) return;
        for (int k = 0; k < m_effectMeshes.Length; k++)
        {
            var copy = m_effectMeshes[k];
            if (!IsAlive(copy)) continue;
            copy.text = m_textMesh.text;
            copy.fontSize = m_textMesh.fontSize;
            copy.characterSize = m_textMesh.characterSize;
            copy.lineSpacing = m_textMesh.lineSpacing;
            copy.color = m_effectColor;
            copy.transform.localPosition = EffectOffset(k);
        }
    }

    /// <summary>Corners first, then the four sides: (x,y) (-x,y) (x,-y) (-x,-y) (x,0) (-x,0) (0,y) (0,-y).</summary>
    Vector3 EffectOffset(int index)
    {
        float x = m_effectOffset.x, y = m_effectOffset.y;
        if (m_effect == eFontEffect.outline8 || m_effect == eFontEffect.outline4 && index < 4)
        {
            switch (index)
            {
                case 1: return new Vector3(-x, y, 0f);
                case 2: return new Vector3(x, -y, 0f);
                case 3: return new Vector3(-x, -y, 0f);
                case 4: return new Vector3(x, 0f, 0f);
                case 5: return new Vector3(-x, 0f, 0f);
                case 6: return new Vector3(0f, y, 0f);
                case 7: return new Vector3(0f, -y, 0f);
            }
        }
        return new Vector3(x, y, 0f);
    }

    void DestroyEffectRoot()
    {
        if (IsAlive(m_effectRoot)) DestroyLogged(m_effectRoot!);
        m_effectRoot = null;
        m_effectMeshes = [];
    }

    static void DestroyLogged(GameObject go)
    {
        Debug.LogWarning("DestroyImmediate");
        DestroyImmediate(go);
    }
}
