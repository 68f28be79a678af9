using JL.UI.Widget;
using KD.Map;
using Kickturn.Engine;

namespace JL.UI;

/// <summary>
/// The hub's world map: the globe behind the map content, a button per career region, and once a region's node
/// has opened, a button per level and one for its tournament, each following its marker on the globe. A
/// focused or hovered region button turns the globe to it. The + and - keys and a pad's triggers zoom, the
/// right stick pans, and the focused button is kept in view until a drag or click takes over.
/// </summary>
public class UIWorldMap : MonoBehaviour
{
    /// <summary>A pad's trigger or a held key zooms this much a second.</summary>
    public const float HELD_ZOOM_PER_SECOND = 1.5f;
    /// <summary>The right stick pans the content this many canvas units a second.</summary>
    public const float STICK_PAN_PER_SECOND = 600f;
    public const float STICK_DEAD_ZONE = 0.2f;
    public const int PAD_RIGHT_X = 2, PAD_RIGHT_Y = 3, PAD_LEFT_TRIGGER = 6, PAD_RIGHT_TRIGGER = 7;

    [Serializable]
    public sealed class RegionEntry
    {
        public eRegionDefinitions region;
        public eMapRegion mapRegion;
        public UIRegionButton? button;
        public KDMapRegion? node;
    }

    [Serializable]
    public sealed class MarkerButton
    {
        public Button? button;
        public Transform? marker;
        public KDMapRegion? owner;
    }

    public UIPinchZoom? m_zoom;
    public ScrollRect? m_scroll;
    public UIScrollRectHelper? m_scrollHelper;
    public KDMapEarth? m_earth;
    public RectTransform? m_globeAnchor;
    /// <summary>The globe's radius in canvas units at zoom 1.</summary>
    public float m_globeRadius = 150f;
    /// <summary>How far in front of the camera the globe turns.</summary>
    public float m_globeDistance = 10f;
    public readonly List<RegionEntry> m_regions = new();
    public readonly List<MarkerButton> m_markerButtons = new();

    GameObject? m_lastSelected;

    public RegionEntry? FocusedRegion { get; private set; }

    protected override void OnEnable()
    {
        if (m_earth != null) m_earth.gameObject.SetActive(true);
        foreach (var entry in m_regions) entry.button?.RefreshItem();
    }

    protected override void OnDisable()
    {
        if (m_earth != null && EngineObject.IsAlive(m_earth)) m_earth.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_zoom != null && m_zoom.ControlsActive) ReadZoomAndPan();
        FollowFocus();
    }

    protected override void LateUpdate()
    {
        PlaceGlobe();
        PlaceMarkerButtons();
    }

    void ReadZoomAndPan()
    {
        float zoom = 0f;
        if (Input.GetKeyDown(KeyCode.Plus) || Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.KeypadPlus)) m_zoom!.Step(1f);
        if (Input.GetKeyDown(KeyCode.Minus) || Input.GetKeyDown(KeyCode.KeypadMinus)) m_zoom!.Step(-1f);
        zoom += Input.GetJoystickAxis(0, PAD_RIGHT_TRIGGER) - Input.GetJoystickAxis(0, PAD_LEFT_TRIGGER);
        if (MathF.Abs(zoom) > STICK_DEAD_ZONE) UIPinchZoom.m_zoomTarget = Math.Clamp(UIPinchZoom.m_zoomTarget + zoom * HELD_ZOOM_PER_SECOND * Time.unscaledDeltaTime, m_zoom!.m_minZoom, m_zoom.m_maxZoom);

        var stick = new Vector2(Input.GetJoystickAxis(0, PAD_RIGHT_X), -Input.GetJoystickAxis(0, PAD_RIGHT_Y));
        if (stick.magnitude > STICK_DEAD_ZONE && m_scroll?.content is { } content && (m_scroll.horizontal || m_scroll.vertical))
        {
            m_scrollHelper?.FocusOn(null);
            content.anchoredPosition -= stick * STICK_PAN_PER_SECOND * Time.unscaledDeltaTime;
            MapPivot.ClampScroll(m_scroll);
        }
    }

    // The focused region, from the keys' focus or the pointer over a region button, turns the globe and opens its node.
    void FollowFocus()
    {
        if (Input.GetMouseButtonDown(0)) m_scrollHelper?.FocusOn(null);
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (!ReferenceEquals(selected, m_lastSelected))
        {
            m_lastSelected = selected;
            // A focus moved by the keys or a pad is kept in view; one moved by the pointer is where the player looks.
            bool pointer = Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
            if (selected != null && !pointer && IsOnMap(selected)) m_scrollHelper?.FocusOn(selected);
        }
        var region = RegionUnderPointer() ?? RegionOf(selected) ?? FocusedRegion;
        if (region == null && m_regions.Count > 0) region = m_regions[0];
        if (region != null) Focus(region);
    }

    /// <summary>Turns the globe to a region and opens its node, closing the others.</summary>
    public void Focus(RegionEntry aRegion)
    {
        if (ReferenceEquals(aRegion, FocusedRegion)) return;
        FocusedRegion = aRegion;
        m_earth?.SetRegion(aRegion.mapRegion);
        foreach (var entry in m_regions) entry.node?.SetActive(ReferenceEquals(entry, aRegion));
    }

    bool IsOnMap(GameObject aObject) => m_scroll != null && aObject.transform.IsChildOf(m_scroll.transform);

    RegionEntry? RegionOf(GameObject? aObject)
    {
        if (aObject == null) return null;
        foreach (var entry in m_regions)
            if (entry.button != null && ReferenceEquals(entry.button.gameObject, aObject)) return entry;
        foreach (var marker in m_markerButtons)
            if (marker.button != null && ReferenceEquals(marker.button.gameObject, aObject))
                return m_regions.Find(entry => ReferenceEquals(entry.node, marker.owner));
        return null;
    }

    RegionEntry? RegionUnderPointer()
    {
        if (!Input.mousePresent || Input.touchCount > 1) return null;
        Vector2 mouse = Input.mousePosition;
        foreach (var entry in m_regions)
            if (entry.button is { } button && button.gameObject.activeInHierarchy && ((RectTransform)button.transform).screenRect.Contains(mouse)) return entry;
        return null;
    }

    // The globe stays under its anchor on the map content, at the content's zoom.
    void PlaceGlobe()
    {
        var camera = Camera.main;
        if (m_earth == null || m_globeAnchor == null || camera == null) return;
        var centre = m_globeAnchor.screenRect.center;
        var ray = camera.ScreenPointToRay(new Vector3(centre.x, centre.y, 0f));
        m_earth.transform.position = ray.origin + ray.direction * m_globeDistance;
        float worldPerPixel = 2f * m_globeDistance * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f) / Math.Max(1, Screen.height);
        m_earth.transform.localScale = Vector3.one * (m_globeRadius * m_globeAnchor.screenScale.y * worldPerPixel);
    }

    // Marker buttons show while their region is open, each at its marker's place on screen.
    void PlaceMarkerButtons()
    {
        var camera = Camera.main;
        foreach (var marker in m_markerButtons)
        {
            if (marker.button == null) continue;
            bool shown = camera != null && marker.owner is { IsOpen: true } owner && ReferenceEquals(owner, FocusedRegion?.node) && marker.marker != null;
            if (marker.button.gameObject.activeSelf != shown) marker.button.gameObject.SetActive(shown);
            if (!shown) continue;
            var screen = camera!.WorldToScreenPoint(marker.marker!.position);
            marker.button.transform.position = new Vector3(screen.x, screen.y, 0f);
            KeepInside((RectTransform)marker.button.transform);
        }
    }

    // A marker near the map's edge keeps its whole button in the map's window.
    void KeepInside(RectTransform aButton)
    {
        if (m_scroll == null) return;
        var view = m_scroll.viewport.screenRect;
        var rect = aButton.screenRect;
        var shift = Vector2.zero;
        for (int a = 0; a < 2; a++)
        {
            if (rect.max[a] > view.max[a]) shift[a] = view.max[a] - rect.max[a];
            else if (rect.min[a] < view.min[a]) shift[a] = view.min[a] - rect.min[a];
        }
        if (shift != Vector2.zero) aButton.position += (Vector3)shift;
    }
}
