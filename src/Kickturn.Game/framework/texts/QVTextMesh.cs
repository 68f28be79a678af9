using Kickturn.Engine;

namespace Kickturn.Game.Framework.Texts;

/// <summary>
/// The text mesh a sprite text draws into: one text in a named font at a size, anchored and aligned, with a
/// colour, a material and a depth offset. Its bounds are measured through the platform's text measurer:
/// ten pixels of the font make one world unit at character size 1. It stands in for the engine's text mesh
/// until the sprite toolkit draws texts, and is what the text layout measures and the effect copies copy.
/// Its enabled switch is its renderer's.
/// </summary>
public class QVTextMesh : MonoBehaviour
{
    public enum eAlignment
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    const float UNITS_PER_PIXEL = 0.1f;

    static readonly FixedTextMeasurer s_fallbackMeasurer = new();

    public string text = "";
    public string fontName = "Default";
    public int fontSize = 20;
    public float characterSize = 1f;
    /// <summary>The point of the text that sits at the object's position.</summary>
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public eAlignment alignment = eAlignment.Left;
    public float lineSpacing = 1f;
    public float offsetZ;
    public Color color = Color.white;

    /// <summary>The material shared with other texts of the same font.</summary>
    public Material? sharedMaterial;

    Material? m_ownMaterial;

    /// <summary>This text's own copy of its material, made on first use.</summary>
    public Material? material
    {
        get
        {
            if (m_ownMaterial == null && sharedMaterial != null) m_ownMaterial = new Material(sharedMaterial);
            return m_ownMaterial ?? sharedMaterial;
        }
        set => m_ownMaterial = value;
    }

    /// <summary>Half the text's width and height in world units (z is 0).</summary>
    public Vector3 extents
    {
        get
        {
            if (string.IsNullOrEmpty(text)) return Vector3.zero;
            var measurer = Runtime.CurrentOrNull?.Platform.TextMeasurer ?? s_fallbackMeasurer;
            float width = 0f;
            var lines = text.Split('\n');
            foreach (var line in lines)
                width = Math.Max(width, measurer.Measure(line, fontName, fontSize).x);
            float height = lines.Length * measurer.LineHeight(fontName, fontSize) * lineSpacing;
            float scale = characterSize * UNITS_PER_PIXEL;
            return new Vector3(width * scale * 0.5f, height * scale * 0.5f, 0f);
        }
    }

    /// <summary>Takes over the look of another text mesh (not its text, colour or material).</summary>
    public void CopyLayoutFrom(QVTextMesh source)
    {
        fontName = source.fontName;
        fontSize = source.fontSize;
        characterSize = source.characterSize;
        anchor = source.anchor;
        alignment = source.alignment;
        lineSpacing = source.lineSpacing;
    }
}
