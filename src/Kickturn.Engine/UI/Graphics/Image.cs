namespace Kickturn.Engine;

/// <summary>
/// A sprite (or a plain colour without one) filling the rect: simple (stretched), sliced (the sprite's
/// borders stay unstretched), tiled, or filled (a part of it shown by <see cref="fillAmount"/>, along an
/// axis or round a corner or the centre). The platform draws it from these settings.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] Sprite? m_Sprite;
    [SerializeField] Type m_Type = Type.Simple;
    [SerializeField] bool m_PreserveAspect;
    [SerializeField] bool m_FillCenter = true;
    [SerializeField] FillMethod m_FillMethod = FillMethod.Radial360;
    [SerializeField] float m_FillAmount = 1f;
    [SerializeField] bool m_FillClockwise = true;
    [SerializeField] int m_FillOrigin;
    [SerializeField] float m_PixelsPerUnitMultiplier = 1f;
    Sprite? m_overrideSprite;

    /// <summary>Least sprite alpha that takes a hit, so a round control is not touched at its rectangle's corners; 0 takes the whole rectangle.</summary>
    public float alphaHitTestMinimumThreshold;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(m_Sprite, value)) return;
            m_Sprite = value;
            SetAllDirty();
        }
    }

    /// <summary>Shown instead of <see cref="sprite"/> while set (a state change swaps it without losing the sprite).</summary>
    public Sprite? overrideSprite
    {
        get => activeSprite;
        set
        {
            if (ReferenceEquals(m_overrideSprite, value)) return;
            m_overrideSprite = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite drawn: the override when set, else the sprite; null when that was destroyed.</summary>
    public Sprite? activeSprite
    {
        get
        {
            var s = m_overrideSprite ?? m_Sprite;
            return IsAlive(s) ? s : null;
        }
    }

    public Type type { get => m_Type; set { if (m_Type == value) return; m_Type = value; SetAllDirty(); } }
    public bool preserveAspect { get => m_PreserveAspect; set { if (m_PreserveAspect == value) return; m_PreserveAspect = value; SetVerticesDirty(); } }
    public bool fillCenter { get => m_FillCenter; set { if (m_FillCenter == value) return; m_FillCenter = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => m_FillMethod; set { if (m_FillMethod == value) return; m_FillMethod = value; m_FillOrigin = 0; SetVerticesDirty(); } }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            float v = Mathf.Clamp01(value);
            if (m_FillAmount == v) return;
            m_FillAmount = v;
            SetVerticesDirty();
        }
    }

    public bool fillClockwise { get => m_FillClockwise; set { if (m_FillClockwise == value) return; m_FillClockwise = value; SetVerticesDirty(); } }

    /// <summary>Where the fill starts: an Origin* value of the fill method, as an integer.</summary>
    public int fillOrigin { get => m_FillOrigin; set { if (m_FillOrigin == value) return; m_FillOrigin = value; SetVerticesDirty(); } }

    public float pixelsPerUnitMultiplier { get => m_PixelsPerUnitMultiplier; set { m_PixelsPerUnitMultiplier = Math.Max(0.01f, value); SetVerticesDirty(); } }

    public bool hasBorder => activeSprite is { } s && s.border.sqrMagnitude > 0f;

    public override Texture? mainTexture => activeSprite?.texture ?? (Texture?)Texture2D.whiteTexture;

    /// <summary>Sprite pixels per canvas unit (the sprite's pixels per unit against the canvas's reference).</summary>
    public float pixelsPerUnit
    {
        get
        {
            var s = activeSprite;
            if (s == null) return 1f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return s.pixelsPerUnit / reference * m_PixelsPerUnitMultiplier;
        }
    }

    /// <summary>The sprite's size in canvas units.</summary>
    Vector2 NativeSize => activeSprite is { } s ? s.rect.size / pixelsPerUnit : Vector2.zero;

    public override void SetNativeSize()
    {
        if (activeSprite == null) return;
        var size = NativeSize;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
    }

    /// <summary>
    /// The part of <paramref name="area"/> the sprite fills: all of it, or with <see cref="preserveAspect"/> on a
    /// simple or filled image, the largest rect of the sprite's proportions, placed by the pivot.
    /// </summary>
    public Rect GetDrawingRect(Rect area)
    {
        var s = activeSprite;
        if (!m_PreserveAspect || s == null || m_Type is Type.Sliced or Type.Tiled || area.width <= 0f || area.height <= 0f) return area;
        float spriteRatio = s.rect.width / s.rect.height;
        float rectRatio = area.width / area.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = area.width / spriteRatio;
            return new Rect(area.x, area.y + (area.height - h) * pivot.y, area.width, h);
        }
        float w = area.height * spriteRatio;
        return new Rect(area.x + (area.width - w) * pivot.x, area.y, w, area.height);
    }

    // ---------------------------------------------------------------- layout

    /// <summary>A hit, unless an alpha threshold is set and the sprite under the point is more transparent than it.</summary>
    public override bool Raycast(Vector2 screenPoint)
    {
        var sprite = activeSprite;
        if (alphaHitTestMinimumThreshold <= 0f || sprite == null) return true;
        var area = rectTransform.screenRect;
        if (area.width <= 0f || area.height <= 0f) return false;
        float u = (screenPoint.x - area.x) / area.width;
        float v = (screenPoint.y - area.y) / area.height;
        if (u < 0f || u > 1f || v < 0f || v > 1f) return false;
        var uv = sprite.uvRect;
        return sprite.texture.GetPixelBilinear(uv.x + u * uv.width, uv.y + v * uv.height).a >= alphaHitTestMinimumThreshold;
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    public virtual float minWidth => m_Type is Type.Sliced or Type.Tiled && activeSprite is { } s ? (s.border.x + s.border.z) / pixelsPerUnit : 0f;
    public virtual float preferredWidth => NativeSize.x;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => m_Type is Type.Sliced or Type.Tiled && activeSprite is { } s ? (s.border.y + s.border.w) / pixelsPerUnit : 0f;
    public virtual float preferredHeight => NativeSize.y;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}
