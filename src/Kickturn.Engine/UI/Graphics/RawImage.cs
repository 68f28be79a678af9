namespace Kickturn.Engine;

/// <summary>A texture (or a part of it, <see cref="uvRect"/>) stretched over the rect; white when there is none.</summary>
public class RawImage : Graphic
{
    [SerializeField] Texture? m_Texture;
    [SerializeField] Rect m_UVRect = new(0f, 0f, 1f, 1f);

    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (ReferenceEquals(m_Texture, value)) return;
            m_Texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, bottom-left origin).</summary>
    public Rect uvRect
    {
        get => m_UVRect;
        set
        {
            if (m_UVRect == value) return;
            m_UVRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? mainTexture => IsAlive(m_Texture) ? m_Texture : Texture2D.whiteTexture;

    public override void SetNativeSize()
    {
        if (!IsAlive(m_Texture)) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(m_Texture!.width * m_UVRect.width, m_Texture.height * m_UVRect.height);
    }
}
