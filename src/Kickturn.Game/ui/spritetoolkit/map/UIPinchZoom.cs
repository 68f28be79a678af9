using JL.UI.PopUp;
using Kickturn.Engine;

namespace JL.UI;

/// <summary>
/// Zooms the dashboard's map content with a two-finger pinch or the wheel, easing its scale toward a target,
/// and remembers the zoom and the scroll across visits. It acts only while the hub is the one closable menu
/// and no popup shows. Steps and easing count 1/60 s a frame, so a notch zooms alike at any frame rate.
/// </summary>
public class UIPinchZoom : MonoBehaviour
{
    public enum ePinchState
    {
        idle = 0,
        pinching = 1,
    }

    /// <summary>The frame the zoom figures are tuned to.</summary>
    public const float REFERENCE_STEP = 1f / 60f;

    public UISceneMenuManagerDashboard? m_dashboardMenuManager;
    public ScrollRect? m_scrollRect;
    public float m_zoomSpeed = 10f;
    public float m_zoomTime = 10f;
    public float m_minZoom = 1f, m_maxZoom = 2f;
    public float m_blockScrollRectMinZoomSpeed = 0.1f;

    public static Vector2 m_lastPosition = Vector2.zero;
    public static float m_lastScale;
    public static float m_zoomTarget = 1.25f;

    public GameObject? m_focusTarget;
    public float m_zoomVel;
    public ePinchState m_pinchState = ePinchState.idle;
    public float m_initPinchDistance, m_initScale;

    public RectTransform rectTransform => (RectTransform)transform;

    public float Scale => transform.localScale.x;

    public static Vector2 PinchCenter => Input.touchCount == 2 ? (Input.GetTouch(0).position + Input.GetTouch(1).position) * 0.5f : Vector2.zero;
    public static float PinchDistance => Input.touchCount == 2 ? Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position) : 0f;

    /// <summary>The map may be zoomed and scrolled: the hub alone, no popup.</summary>
    public bool ControlsActive
        => m_dashboardMenuManager != null && UIPopUpManager.Existing is not { HasActivePopup: true } && m_dashboardMenuManager.IsOnlyShowingHub();

    protected override void Start()
    {
        m_zoomTarget = m_minZoom;
        if (m_lastScale != 0f)
        {
            SetScale(m_lastScale);
            m_zoomTarget = m_lastScale;
            if (m_scrollRect != null) m_scrollRect.normalizedPosition = m_lastPosition;
        }
    }

    protected override void Update()
    {
        if (ControlsActive)
        {
            m_focusTarget = null;
            UpdateControls();
        }
        float d = MathF.Abs(Scale - m_zoomTarget);
        if (d > 1e-4f || m_focusTarget != null)
        {
            m_zoomTarget = Math.Clamp(m_zoomTarget, m_minZoom, m_maxZoom);
            float s = Mathf.SmoothDamp(Scale, m_zoomTarget, ref m_zoomVel, m_zoomTime * REFERENCE_STEP, float.PositiveInfinity, Time.deltaTime);
            m_lastScale = s;
            SetScale(s);
            if (m_focusTarget != null)
            {
                SetPivot(m_focusTarget.transform.position);
                m_zoomTarget = m_maxZoom;
                rectTransform.anchoredPosition = Vector2.zero;
            }
            if (m_scrollRect != null) MapPivot.ClampScroll(m_scrollRect);
        }
        SetScrollRectMoveable(d < m_blockScrollRectMinZoomSpeed && m_pinchState != ePinchState.pinching);
        if (m_scrollRect != null) m_lastPosition = m_scrollRect.normalizedPosition;
    }

    public void UpdateControls()
    {
        float wheel = Input.mouseScrollDelta.y;
        if (wheel != 0f)
        {
            SetPivotAtScreenPoint(Input.mousePosition);
            Step(wheel);
        }
        if (Input.touchCount != 2)
        {
            m_pinchState = ePinchState.idle;
            return;
        }
        if (m_pinchState == ePinchState.idle)
        {
            m_initPinchDistance = PinchDistance;
            m_initScale = Scale;
            SetPivotAtScreenPoint(PinchCenter);
            m_pinchState = ePinchState.pinching;
            return;
        }
        m_zoomTarget = m_initScale + (PinchDistance - m_initPinchDistance) * m_zoomSpeed * REFERENCE_STEP;
    }

    /// <summary>One wheel notch (or a key or trigger press) of zoom, in or out, about the current pivot.</summary>
    public void Step(float aNotches) => m_zoomTarget = aNotches * m_zoomSpeed * REFERENCE_STEP + Scale;

    void SetPivotAtScreenPoint(Vector2 aScreen)
    {
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, aScreen, out var local))
            SetPivot(rectTransform.TransformPoint(local));
    }

    /// <summary>Moves the pivot to a screen (world) point without moving the content on screen.</summary>
    public void SetPivot(Vector3 aWorldPoint)
    {
        MapPivot.Set(rectTransform, aWorldPoint);
        if (m_scrollRect != null) m_lastPosition = m_scrollRect.normalizedPosition;
    }

    public void SetScrollRectMoveable(bool aIsMoveable)
    {
        if (m_scrollRect == null) return;
        m_scrollRect.horizontal = aIsMoveable;
        m_scrollRect.vertical = aIsMoveable;
    }

    public void FocusOn(GameObject? aTarget) => m_focusTarget = aTarget;

    public void SetZoomTargetLerp(float aZoomTarget) => m_zoomTarget = Mathf.Lerp(m_minZoom, m_maxZoom, Math.Clamp(aZoomTarget, 0f, 1f));

    // The z scale stays 1: a flat scale makes the transform singular and its hit tests fail.
    void SetScale(float aScale) => transform.localScale = new Vector3(aScale, aScale, 1f);

    internal static void ResetForTests()
    {
        m_lastPosition = Vector2.zero;
        m_lastScale = 0f;
        m_zoomTarget = 1.25f;
    }
}

/// <summary>Keeps a scroll view's content pivoted on a focus object, so the focused button stays in view.</summary>
public class UIScrollRectHelper : MonoBehaviour
{
    public ScrollRect? m_scrollRect;
    public GameObject? m_focusTarget;

    public RectTransform? rectTransform => m_scrollRect?.content;

    public static Vector2 PinchCenter => UIPinchZoom.PinchCenter;
    public static float PinchDistance => UIPinchZoom.PinchDistance;

    protected override void Awake() => m_scrollRect ??= GetComponent<ScrollRect>();

    protected override void LateUpdate()
    {
        if (m_focusTarget == null || m_scrollRect == null || rectTransform == null) return;
        if (!m_focusTarget.activeInHierarchy)
        {
            m_focusTarget = null;
            return;
        }
        SetPivot(m_focusTarget.transform.position);
        rectTransform.anchoredPosition = Vector2.zero;
        MapPivot.ClampScroll(m_scrollRect);
    }

    public void SetPivot(Vector3 aWorldPoint)
    {
        if (rectTransform != null) MapPivot.Set(rectTransform, aWorldPoint);
    }

    /// <summary>Keeps this object in view until another is chosen or a drag or click clears it (null).</summary>
    public void FocusOn(GameObject? aTarget) => m_focusTarget = aTarget;
}

static class MapPivot
{
    /// <summary>Brings the content back over the window on both axes.</summary>
    public static void ClampScroll(ScrollRect aScroll)
    {
        aScroll.horizontalNormalizedPosition = Math.Clamp(aScroll.horizontalNormalizedPosition, 0f, 1f);
        aScroll.verticalNormalizedPosition = Math.Clamp(aScroll.verticalNormalizedPosition, 0f, 1f);
    }

    /// <summary>The pivot moves to the point and the position makes up for it, so the content stays put on screen.</summary>
    public static void Set(RectTransform aRect, Vector3 aWorldPoint)
    {
        var size = aRect.rect.size;
        if (size.x <= 0f || size.y <= 0f) return;
        var local = (Vector2)aRect.InverseTransformPoint(aWorldPoint);
        var n = new Vector2((local.x - aRect.rect.xMin) / size.x, (local.y - aRect.rect.yMin) / size.y);
        var scale = aRect.localScale;
        var offset = new Vector2((aRect.pivot.x - n.x) * size.x * scale.x, (aRect.pivot.y - n.y) * size.y * scale.y);
        aRect.pivot = n;
        aRect.anchoredPosition -= offset;
    }
}
