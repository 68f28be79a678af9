namespace Kickturn.Engine;

/// <summary>
/// A drop shadow under the graphic on the same object: the platform draws the graphic once more in
/// <see cref="effectColor"/>, shifted by <see cref="effectDistance"/> (canvas units, y up), before the graphic.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class Shadow : UIBehaviour
{
    [SerializeField] Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField] Vector2 m_EffectDistance = new(1f, -1f);
    [SerializeField] bool m_UseGraphicAlpha = true;

    public Color effectColor { get => m_EffectColor; set { m_EffectColor = value; Touch(); } }

    /// <summary>The offset of the copy; each part is kept within ±600.</summary>
    public Vector2 effectDistance
    {
        get => m_EffectDistance;
        set
        {
            m_EffectDistance = new Vector2(Mathf.Clamp(value.x, -600f, 600f), Mathf.Clamp(value.y, -600f, 600f));
            Touch();
        }
    }

    /// <summary>Whether the copy's alpha is multiplied by the graphic's.</summary>
    public bool useGraphicAlpha { get => m_UseGraphicAlpha; set { m_UseGraphicAlpha = value; Touch(); } }

    /// <summary>The copy's colour for a graphic drawn in <paramref name="graphicColor"/>.</summary>
    public Color ColorFor(Color graphicColor)
    {
        var c = m_EffectColor;
        if (m_UseGraphicAlpha) c.a *= graphicColor.a;
        return c;
    }

    protected override void OnEnable() => Touch();
    protected override void OnDisable() => Touch();

    void Touch() => GetComponent<Graphic>()?.SetVerticesDirty();
}

/// <summary>An outline: the graphic drawn four times in <see cref="Shadow.effectColor"/>, shifted by ±effectDistance on both axes.</summary>
public class Outline : Shadow
{
}
