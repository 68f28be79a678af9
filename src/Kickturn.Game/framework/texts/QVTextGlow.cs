using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// A glow copy of its parent's text, drawn with a glow material. It follows the parent's text, anchor and
/// alignment whenever the parent's sprite text changes.
/// </summary>
public class QVTextGlow : MonoBehaviour
{
    /// <summary>Stored and not applied: how the glow uses it is the material's own.</summary>
    public float m_sizeRatio = 1f;

    float m_baseOffset;
    QVTextMesh? m_parentTextMesh;
    ISpriteText? m_parentSpriteText;
    QVTextMesh? m_textMesh;
    Color m_initColor = Color.white;

    public QVTextMesh? textMesh => m_textMesh;

    /// <summary>The glow material's "_Offset" when it has one.</summary>
    public float BaseOffset => m_baseOffset;

    protected override void OnDestroy()
    {
        if (m_parentSpriteText != null) m_parentSpriteText.TextChanged -= UpdateText;
    }

    /// <summary>Builds the glow copy of the parent's text with the glow material.</summary>
    public void Init(Material aGlowMaterial)
    {
        var parent = transform.parent != null ? transform.parent.gameObject : null;
        m_parentTextMesh = parent?.GetComponent<QVTextMesh>();
        m_parentSpriteText = parent?.GetComponent<ISpriteText>();
        if (m_parentSpriteText != null) m_parentSpriteText.TextChanged += UpdateText;

        m_textMesh = gameObject.GetComponent<QVTextMesh>() ?? gameObject.AddComponent<QVTextMesh>();
        m_textMesh.sharedMaterial = aGlowMaterial;
        m_textMesh.offsetZ = QVTextController.EFFECT_Z_OFFSET;
        if (m_parentTextMesh != null)
        {
            m_textMesh.CopyLayoutFrom(m_parentTextMesh);
            m_textMesh.text = m_parentTextMesh.text;
        }

        if (aGlowMaterial != null)
        {
            if (aGlowMaterial.HasProperty("_Color")) m_initColor = aGlowMaterial.GetColor("_Color");
            if (aGlowMaterial.HasProperty("_Offset")) m_baseOffset = aGlowMaterial.GetFloat("_Offset");
            else Debug.LogWarning("WARNING: Glow material should have _Offset property!");
        }
        transform.localScale = Vector3.one;
    }

    /// <summary>Copies the parent's text, anchor and alignment.</summary>
    public void UpdateText()
    {
        if (m_textMesh == null || m_parentTextMesh == null) return;
        m_textMesh.text = m_parentTextMesh.text;
        m_textMesh.anchor = m_parentTextMesh.anchor;
        m_textMesh.alignment = m_parentTextMesh.alignment;
    }

    public void Hide(bool aHide)
    {
        if (m_textMesh != null) m_textMesh.enabled = !aHide;
    }

    /// <summary>Tints the glow: its material's original colour times the colour.</summary>
    public void SetColor(Color aColor) => m_textMesh?.sharedMaterial?.SetColor("_Color", m_initColor * aColor);
}
