namespace Kickturn.Engine;

/// <summary>
/// Sets the scale factor of the canvas on the same object from the screen size: a constant factor, or one
/// that makes a reference resolution fill the screen (matching the width, the height or a blend of the two,
/// or expanding/shrinking to fit both). Only root canvases are scaled.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(Canvas))]
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    [SerializeField] ScaleMode m_UiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] float m_ScaleFactor = 1f;
    [SerializeField] Vector2 m_ReferenceResolution = new(800f, 600f);
    [SerializeField] ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] float m_MatchWidthOrHeight;

    public float referencePixelsPerUnit = 100f;

    public ScaleMode uiScaleMode { get => m_UiScaleMode; set { m_UiScaleMode = value; Changed(); } }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get => m_ScaleFactor; set { m_ScaleFactor = Math.Max(0.01f, value); Changed(); } }

    public Vector2 referenceResolution { get => m_ReferenceResolution; set { m_ReferenceResolution = value; Changed(); } }

    public ScreenMatchMode screenMatchMode { get => m_ScreenMatchMode; set { m_ScreenMatchMode = value; Changed(); } }

    /// <summary>0 follows the width, 1 the height; in between blends them logarithmically (so 0.5 halves a 2x and a 0.5x).</summary>
    public float matchWidthOrHeight { get => m_MatchWidthOrHeight; set { m_MatchWidthOrHeight = Mathf.Clamp01(value); Changed(); } }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();

    /// <summary>The scale factor this scaler gives for a screen of that size in pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        switch (m_UiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
            {
                var reference = m_ReferenceResolution;
                if (!(reference.x > 0f) || !(reference.y > 0f) || !(screenSize.x > 0f) || !(screenSize.y > 0f)) return 1f;
                float wx = screenSize.x / reference.x;
                float hy = screenSize.y / reference.y;
                return m_ScreenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(wx, hy),
                    ScreenMatchMode.Shrink => MathF.Max(wx, hy),
                    _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(wx), MathF.Log2(hy), m_MatchWidthOrHeight)),
                };
            }
            case ScaleMode.ConstantPhysicalSize:
            {
                // Points at 96 dpi: a physical size maps to as many pixels as the display's density gives.
                float dpi = Screen.dpi > 0f ? Screen.dpi : 96f;
                return dpi / 96f;
            }
            default:
                return m_ScaleFactor;
        }
    }

    void Changed()
    {
        if (transform is RectTransform rt) rt.MarkRectDirty();
    }
}
