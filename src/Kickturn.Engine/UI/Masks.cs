namespace Kickturn.Engine;

/// <summary>Clips everything below it to its rect (axis-aligned, in screen pixels). Registered with its rect transform while enabled.</summary>
[RequireComponent(typeof(RectTransform))]
public abstract class UIClipper : UIBehaviour
{
    /// <summary>The rect its descendants are clipped to, in screen pixels.</summary>
    public virtual Rect clipRect => rectTransform.screenRect;

    protected override void OnEnable() => rectTransform.m_clipper = this;

    protected override void OnDisable()
    {
        var rt = rectTransform;
        if (rt.m_clipper == this) rt.m_clipper = null;
    }
}

/// <summary>
/// Clips the descendants to this object's rect. The graphic on the object is the mask's shape; only its rect
/// counts (sprite transparency does not). With <see cref="showMaskGraphic"/> off the graphic is not drawn,
/// but it still takes pointer hits.
/// </summary>
public class Mask : UIClipper
{
    [SerializeField] bool m_ShowMaskGraphic = true;

    public bool showMaskGraphic
    {
        get => m_ShowMaskGraphic;
        set
        {
            m_ShowMaskGraphic = value;
            GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    public Graphic? graphic => GetComponent<Graphic>();
}

/// <summary>Clips the descendants to this object's rect, shrunk by <see cref="padding"/> (left, bottom, right, top, canvas units); needs no graphic.</summary>
public class RectMask2D : UIClipper
{
    [SerializeField] Vector4 m_Padding;

    public Vector4 padding { get => m_Padding; set => m_Padding = value; }

    public override Rect clipRect
    {
        get
        {
            var rt = rectTransform;
            var r = rt.screenRect;
            if (m_Padding == Vector4.zero) return r;
            var s = rt.screenScale;
            return Rect.MinMaxRect(r.xMin + m_Padding.x * MathF.Abs(s.x), r.yMin + m_Padding.y * MathF.Abs(s.y),
                r.xMax - m_Padding.z * MathF.Abs(s.x), r.yMax - m_Padding.w * MathF.Abs(s.y));
        }
    }
}
