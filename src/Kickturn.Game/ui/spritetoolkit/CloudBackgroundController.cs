using Kickturn.Engine;

/// <summary>
/// A loading screen's background on a TV: the bar along the bottom (with the texts that sit on it) and the
/// title are brought inside the part of the picture a TV shows, once, when the screen starts.
/// </summary>
public class CloudBackgroundController : MonoBehaviour
{
    /// <summary>The bar along the bottom, and what moves with it by the same offset.</summary>
    public RectTransform? m_bottomBar;
    public List<RectTransform> m_bottomFollowers = new();
    /// <summary>The title in a top corner.</summary>
    public RectTransform? m_title;
    /// <summary>A picture drawn on a canvas of its own behind the screen: shown while the screen is.</summary>
    public GameObject? m_picture;

    /// <summary>The screen's edge a TV may cut off, as a share of each side.</summary>
    public static float SafeMargin => QVCameraDrawOverscan.MARGIN;

    /// <summary>A TV with overscan, the desktop's TV switch included.</summary>
    public static bool DeviceHasOverscan => MusicBarController.DeviceHasOverscan || QVDeviceDatabase.Instance.CurrentDefinition.HasOverscan();

    protected override void Start()
    {
        if (DeviceHasOverscan) AdaptElementsForTV();
    }

    protected override void OnEnable()
    {
        if (m_picture != null) m_picture.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (m_picture != null && EngineObject.IsAlive(m_picture)) m_picture.SetActive(false);
    }

    /// <summary>The bottom group moves up as one until its lowest edge clears the margin; then the title.</summary>
    public void AdaptElementsForTV()
    {
        var group = new List<RectTransform>();
        if (m_bottomBar != null) group.Add(m_bottomBar);
        group.AddRange(m_bottomFollowers.Where(f => f != null));
        if (group.Count > 0)
        {
            float lowest = group.Min(r => r.screenRect.yMin);
            float margin = SafeMargin * Screen.height;
            if (lowest < margin)
                foreach (var rect in group) MoveBy(rect, new Vector2(0f, margin - lowest));
        }
        AdaptTitleForTV();
    }

    /// <summary>The title moves inside the margins, and shrinks when it is wider than what is left.</summary>
    public void AdaptTitleForTV()
    {
        if (m_title == null) return;
        float marginX = SafeMargin * Screen.width, marginY = SafeMargin * Screen.height;
        var rect = m_title.screenRect;
        float room = Screen.width - 2f * marginX;
        if (rect.width > room && rect.width > 0f)
        {
            m_title.localScale *= room / rect.width;
            rect = m_title.screenRect;
        }
        var shift = Vector2.zero;
        if (rect.xMin < marginX) shift.x = marginX - rect.xMin;
        else if (rect.xMax > Screen.width - marginX) shift.x = Screen.width - marginX - rect.xMax;
        if (rect.yMax > Screen.height - marginY) shift.y = Screen.height - marginY - rect.yMax;
        if (shift != Vector2.zero) MoveBy(m_title, shift);
    }

    // Screen pixels into the parent's units.
    static void MoveBy(RectTransform aRect, Vector2 aPixels)
    {
        var scale = (aRect.parent as RectTransform)?.screenScale ?? Vector2.one;
        aRect.anchoredPosition += new Vector2(scale.x != 0f ? aPixels.x / scale.x : 0f, scale.y != 0f ? aPixels.y / scale.y : 0f);
    }
}
