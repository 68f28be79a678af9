namespace Kickturn.Engine;

/// <summary>
/// Base of everything a canvas draws (images, raw images, texts). Holds the colour, the material, whether the
/// pointer can hit it, and a tint that fades over time (<see cref="CrossFadeColor"/>, <see cref="CrossFadeAlpha"/>).
/// The fade is worked out from the clock when read, so a graphic costs nothing per frame.
/// Registers itself with its rect transform while enabled; one graphic per object.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : UIBehaviour
{
    [SerializeField] Color m_Color = Color.white;
    [SerializeField] bool m_RaycastTarget = true;
    [SerializeField] Material? m_Material;

    // The fading tint (the canvas renderer's colour): from, to, and when.
    Color m_tintFrom = Color.white;
    Color m_tintTo = Color.white;
    float m_fadeStart;
    float m_fadeDuration;
    bool m_fadeUnscaled;
    int m_contentVersion;

    /// <summary>The colour the graphic is drawn in (multiplied by the tint and the canvas groups' alpha).</summary>
    public virtual Color color
    {
        get => m_Color;
        set
        {
            if (m_Color.Equals(value)) return;
            m_Color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget
    {
        get => m_RaycastTarget;
        set => m_RaycastTarget = value;
    }

    /// <summary>A material for the platform to draw with; none draws plainly.</summary>
    public virtual Material? material
    {
        get => m_Material;
        set
        {
            if (ReferenceEquals(m_Material, value)) return;
            m_Material = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The texture drawn (none for a plain colour or a text).</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>The nearest canvas above; null outside one.</summary>
    public Canvas? canvas => rectTransform.canvas;

    /// <summary>Moves on whenever something the platform draws from changed (colour, sprite, text...).</summary>
    public int contentVersion => m_contentVersion;

    protected override void OnEnable()
    {
        rectTransform.m_graphic = this;
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        var rt = rectTransform;
        if (rt.m_graphic == this) rt.m_graphic = null;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    // ---------------------------------------------------------------- tint and fades

    /// <summary>The tint now: white unless a fade changed it.</summary>
    public Color tint
    {
        get
        {
            if (m_fadeDuration <= 0f) return m_tintTo;
            float now = m_fadeUnscaled ? Time.unscaledTime : Time.time;
            float t = (now - m_fadeStart) / m_fadeDuration;
            if (t >= 1f)
            {
                m_fadeDuration = 0f;
                return m_tintTo;
            }
            return Color.Lerp(m_tintFrom, m_tintTo, t);
        }
    }

    /// <summary>The colour the platform draws: <see cref="color"/> times <see cref="tint"/> (before canvas group alpha).</summary>
    public Color drawColor
    {
        get
        {
            var c = color;
            var t = tint;
            return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
        }
    }

    /// <summary>The tint's alpha.</summary>
    public float GetAlpha() => tint.a;

    /// <summary>Sets the tint's alpha at once, ending any fade.</summary>
    public void SetAlpha(float alpha)
    {
        var t = tint;
        t.a = alpha;
        SetTint(t);
    }

    /// <summary>Sets the tint at once, ending any fade.</summary>
    public void SetTint(Color value)
    {
        m_tintTo = value;
        m_tintFrom = value;
        m_fadeDuration = 0f;
    }

    /// <summary>Fades the tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds (scaled time unless ignored).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
        => CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        var from = tint;
        var to = from;
        if (useRGB) { to.r = targetColor.r; to.g = targetColor.g; to.b = targetColor.b; }
        if (useAlpha) to.a = targetColor.a;
        if (!(duration > 0f) || Runtime.CurrentOrNull == null)
        {
            SetTint(to);
            return;
        }
        m_tintFrom = from;
        m_tintTo = to;
        m_fadeDuration = duration;
        m_fadeUnscaled = ignoreTimeScale;
        m_fadeStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    // ---------------------------------------------------------------- hooks

    /// <summary>A finer hit test after the rect test (the rect is all most graphics need).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    /// <summary>Sizes the rect to the content's own size (sprite or texture pixels).</summary>
    public virtual void SetNativeSize() { }

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    /// <summary>What the graphic wants in a layout changed.</summary>
    public virtual void SetLayoutDirty()
    {
        if (m_gameObject != null && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>What the graphic draws changed.</summary>
    public virtual void SetVerticesDirty() => m_contentVersion++;

    public virtual void SetMaterialDirty() => m_contentVersion++;

    /// <summary>The graphic moved to another canvas (reparented).</summary>
    internal virtual void CanvasHierarchyChanged() { }
}
