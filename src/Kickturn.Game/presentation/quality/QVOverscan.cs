/*
 * Keeps UI renderers inside the TV safe area and shows where they leave it. GetMarginRect turns
 * the inset screen into a world rectangle, and the IsOutOfBounds tests compare bounds with it for
 * both the overlay and the helper. The overlay component rescans the text meshes from a coroutine
 * and draws in LateUpdate from the list the last scan left. The static helper changes transforms
 * in small steps, tests again after each, and gives up with an error log when its step count runs
 * out.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>Axes the overscan moves work on (bit flags); the safe-area test looks at X and Y.</summary>
[Flags]
public enum eOverscanAxis
{
    /// <summary>
    /// Each axis has its own bit, so the combined names are sums (XY is 2 + 4 = 6) and code tests
    /// an axis with a bitwise and.
    /// </summary>
    None = 0, X = 2, Y = 4, Z = 8, XY = 6, XZ = 10, YZ = 12, XYZ = 14,
}

/// <summary>
/// The TV safe area of a UI camera (the screen less 5 % on every side) and, as a camera component, a developer
/// overlay that draws it and marks the text meshes that stick out of it.
/// </summary>
public class QVCameraDrawOverscan : MonoBehaviour
{
    /// <summary>
    /// Fraction cut from each side, not in total: a 1920 x 1080 screen loses 96 pixels left and
    /// right and 54 at top and bottom, which leaves 1728 x 972.
    /// </summary>
    public const float MARGIN = 0.05f;
    public const float Z_DISTANCE_FROM_CAMERA = 10f;
    public const string LINE_MATERIAL = "Support/Line";
    const float RESCAN_SECONDS = 2f;
    /// <summary>
    /// Keep these in lower case: ApplyOnUICameras lowers the camera's name and then compares
    /// case-sensitively.
    /// </summary>
    static readonly string[] s_uiCameraNames = ["ui", "loading_cam"];

    public Material? m_lineMat;
    public Camera? m_camera;
    public readonly List<Renderer> m_arOutOfBoundsRenderers = new();

    /// <summary>The safe area in the camera's world: corner at the top-left, a negative height for a y-up camera.</summary>
    public static Rect GetMarginRect(Camera aCamera)
    {
        // Width comes from the two top corners and height from the two left ones, which fits a
        // camera whose right and up run along world X and Y. Since bl lies below tl, the height
        // comes out negative and r.y + r.height is the bottom edge.
        float w = Screen.width, h = Screen.height, mx = MARGIN * w, my = MARGIN * h;
        var tl = aCamera.ScreenToWorldPoint(new Vector3(mx, h - my, 0f));
        var tr = aCamera.ScreenToWorldPoint(new Vector3(w - mx, h - my, 0f));
        var bl = aCamera.ScreenToWorldPoint(new Vector3(mx, my, 0f));
        return new Rect(tl.x, tl.y, tr.x - tl.x, bl.y - tl.y);
    }

    public static bool IsOutOfBounds(Camera aCamera, Bounds aBounds) => IsOutOfBounds(aCamera, aBounds, eOverscanAxis.XY);

    public static bool IsOutOfBounds(Camera aCamera, Bounds aBounds, eOverscanAxis aAxis) => IsOutOfBounds(GetMarginRect(aCamera), aBounds, aAxis);

    /// <summary>
    /// Bounds that just touch an edge count as inside, because the comparisons are strict. r.y is
    /// the top edge, so the bounds' maximum is held against it and the minimum against r.y +
    /// r.height. Asking for Z alone gives false.
    /// </summary>
    public static bool IsOutOfBounds(Rect r, Bounds aBounds, eOverscanAxis aAxis)
    {
        if ((aAxis & eOverscanAxis.X) != 0 && (aBounds.min.x < r.x || aBounds.max.x > r.x + r.width)) return true;
        if ((aAxis & eOverscanAxis.Y) != 0 && (aBounds.max.y > r.y || aBounds.min.y < r.y + r.height)) return true;
        return false;
    }

    /// <summary>Puts the overlay on every UI camera of the scene that has none.</summary>
    public static void ApplyOnUICameras()
    {
        foreach (var camera in FindObjectsOfType<Camera>())
        {
            string name = camera.gameObject.name.ToLowerInvariant();
            // A match anywhere in the name is enough: "GUICam" becomes "guicam" and is taken for
            // its "ui".
            if (!Array.Exists(s_uiCameraNames, n => name.Contains(n, StringComparison.Ordinal))) continue;
            // The component check lets the method run repeatedly without stacking overlays on one
            // camera.
            if (camera.GetComponent<QVCameraDrawOverscan>() == null) camera.gameObject.AddComponent<QVCameraDrawOverscan>();
        }
    }

    protected override void Awake()
    {
        m_lineMat = Resources.Load<Material>(LINE_MATERIAL);
        // Looked up before the coroutine starts, because a scan without a camera returns with
        // nothing found.
        m_camera = GetComponent<Camera>();
        StartCoroutine(UpdateOutOfBoundsElements());
    }

    public System.Collections.IEnumerator UpdateOutOfBoundsElements()
    {
        var wait = new WaitForSeconds(RESCAN_SECONDS);
        while (true)
        {
            // The list is rebuilt from nothing on each pass, so a text that has moved back inside
            // loses its mark at the next scan, up to about two seconds later.
            m_arOutOfBoundsRenderers.Clear();
            ScanOutOfBounds<QVTextMesh>();
            yield return wait;
        }
    }

    public void ScanOutOfBounds<T>() where T : Component
    {
        if (m_camera == null) return;
        // Worked out once per scan rather than per item, since the camera is the same for the
        // whole loop.
        var rect = GetMarginRect(m_camera);
        foreach (var item in FindObjectsOfType<T>())
        {
            var r = item.GetComponent<Renderer>();
            if (r != null && IsOutOfBounds(rect, r.bounds, eOverscanAxis.XY)) m_arOutOfBoundsRenderers.Add(r);
        }
    }

    /// <summary>After the updates: the lines for this frame, drawn by the platform over the camera's picture.</summary>
    protected override void LateUpdate()
    {
        // The material acts as a switch here: when it failed to load nothing is drawn, although
        // the line calls below are not handed it.
        if (m_lineMat == null || m_camera == null) return;
        // g swings between 0 and 1 with the sine of the level time (0.5 at t = 0) and slides the
        // ends of the green lines along the frame's edges.
        float t = Time.timeSinceLevelLoad, g = (MathF.Sin(t) + 1f) * 0.5f;
        float w = Screen.width, h = Screen.height, mx = MARGIN * w, my = MARGIN * h;
        var tl = new Vector3(mx, h - my, 0f);
        var tr = new Vector3(w - mx, h - my, 0f);
        var bl = new Vector3(mx, my, 0f);
        var br = new Vector3(w - mx, my, 0f);
        var red = new Color(1f, 0f, 0f, MathF.Abs(MathF.Cos(2f * t)));
        DrawRect(tl, tr, bl, br, red);
        // Despite the names both values pulse at the same rate; they are out of step, so one pair
        // of green lines is brightest while the other is invisible.
        var fast = MathF.Abs(MathF.Cos(4f * t));
        var slow = MathF.Abs(MathF.Sin(4f * t));
        // The ends run in opposite directions along the top and bottom edges, so the line always
        // passes through the centre: at g = 1 it is the diagonal from tl to br, at 0.5 upright, at
        // 0 the other diagonal. The next line mirrors it, and the last two do the same between the
        // left and right edges.
        DrawLine(tl * g + tr * (1f - g), br * g + bl * (1f - g), new Color(0f, 1f, 0f, fast));
        DrawLine(tr * g + tl * (1f - g), bl * g + br * (1f - g), new Color(0f, 1f, 0f, fast));
        DrawLine(tl * g + bl * (1f - g), br * g + tr * (1f - g), new Color(0f, 1f, 0f, slow));
        DrawLine(bl * g + tl * (1f - g), tr * g + br * (1f - g), new Color(0f, 1f, 0f, slow));
        // Entries may have been destroyed since the last scan, hence the check. The bounds are
        // read afresh, so a mark follows a moving text between scans.
        foreach (var r in m_arOutOfBoundsRenderers)
            if (r != null && IsAlive(r)) DrawBounds(r.bounds, red);
    }

    public void DrawRect(Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Color c)
    {
        DrawLine(tl, tr, c);
        DrawLine(tl, bl, c);
        DrawLine(tr, br, c);
        DrawLine(bl, br, c);
    }

    /// <summary>A line between two screen points, at the overlay's depth in front of the camera.</summary>
    public void DrawLine(Vector3 aFrom, Vector3 aTo, Color c)
    {
        if (m_camera == null) return;
        // ScreenToWorldPoint reads z as the distance from the camera, so whatever z the caller
        // passed is replaced.
        aFrom.z = aTo.z = Z_DISTANCE_FROM_CAMERA;
        ImmediateLines.Draw(m_camera, m_camera.ScreenToWorldPoint(aFrom), m_camera.ScreenToWorldPoint(aTo), c);
    }

    /// <summary>
    /// Takes world bounds, unlike DrawLine, and so converts nothing; the outline is laid flat at
    /// world z = 0, whatever depth the bounds have.
    /// </summary>
    public void DrawBounds(Bounds b, Color c)
    {
        if (m_camera == null) return;
        var min = new Vector3(b.min.x, b.min.y, 0f);
        var size = b.size;
        void World(Vector3 a, Vector3 z) => ImmediateLines.Draw(m_camera, a, z, c);
        World(min, min + new Vector3(size.x, 0f, 0f));
        World(min, min + new Vector3(0f, size.y, 0f));
        World(min + new Vector3(size.x, 0f, 0f), new Vector3(b.max.x, b.max.y, 0f));
        World(min + new Vector3(0f, size.y, 0f), new Vector3(b.max.x, b.max.y, 0f));
    }
}

/// <summary>A renderer and where its bounds centre stood when it was taken, to put it back there.</summary>
public class QVOverscanContainer
{
    public Renderer m_renderer;
    public Vector3 m_originalBoundsCenter;

    public Renderer renderer => m_renderer;

    public QVOverscanContainer(Renderer aRenderer)
    {
        m_renderer = aRenderer;
        // Taken at construction, so the container must be made before the renderer is scaled or
        // moved.
        m_originalBoundsCenter = aRenderer.bounds.center;
    }

    public void Recenter(eOverscanAxis aAxis)
    {
        if (m_renderer == null || !EngineObject.IsAlive(m_renderer)) return;
        // Scaling about a pivot away from the middle shifts the bounds centre. If it stood at x =
        // 2 and is now at 1.5, the object moves by +0.5 in world space, on the requested axes
        // only.
        var d = m_originalBoundsCenter - m_renderer.bounds.center;
        var t = m_renderer.transform;
        var p = t.position;
        if ((aAxis & eOverscanAxis.X) != 0) p.x += d.x;
        if ((aAxis & eOverscanAxis.Y) != 0) p.y += d.y;
        if ((aAxis & eOverscanAxis.Z) != 0) p.z += d.z;
        t.position = p;
    }
}

/// <summary>Moves, shrinks and recentres renderers until they lie inside a UI camera's TV safe area.</summary>
public static class QVOverscanHelper
{
    /// <summary>
    /// Limit for the stepping loops, counted afresh for each axis or renderer. Move and
    /// ScaleRendererInsideOverscan make up to 51 steps with it, while ResizeOutOfBoundsGroup stops
    /// at the 50th.
    /// </summary>
    public static int c_failsafeCount = 50;
    public const float c_UICameraSizeOverscan = 11.1f;
    public const float c_UICameraFieldOfView = 32.5f;
    const float STEP = 0.1f;
    const float SCALE_STEP = 0.01f;
    const float SMALLEST_SCALE = 0.1f;

    public static void MoveRendererInsideOverscan(Camera aCamera, Renderer aRenderer, eOverscanAxis aAxis)
    {
        if (aCamera == null || aRenderer == null) return;
        // X and Y are solved one after the other, each tested alone; a Z flag has no effect.
        if ((aAxis & eOverscanAxis.X) != 0) Move(aCamera, aRenderer, eOverscanAxis.X);
        if ((aAxis & eOverscanAxis.Y) != 0) Move(aCamera, aRenderer, eOverscanAxis.Y);
    }

    static void Move(Camera aCamera, Renderer aRenderer, eOverscanAxis aAxis)
    {
        int steps = 0;
        // Each step goes towards the screen's middle, judged by the bounds centre. A renderer
        // larger than the safe area can never pass the test, so the step limit ends the loop,
        // after at most 51 * 0.1 = 5.1 units, and leaves it where the last step put it.
        while (QVCameraDrawOverscan.IsOutOfBounds(aCamera, aRenderer.bounds, aAxis))
        {
            if (steps++ > c_failsafeCount)
            {
                Debug.LogError("FAILSAFE: Cannot move renderer inside overscan! (" + aRenderer.gameObject.name + ")");
                return;
            }
            var screen = aCamera.WorldToScreenPoint(aRenderer.bounds.center);
            var t = aRenderer.transform;
            if (aAxis == eOverscanAxis.X) t.Translate(new Vector3(screen.x < Screen.width / 2f ? STEP : -STEP, 0f, 0f), Space.Self);
            else t.Translate(new Vector3(0f, screen.y < Screen.height / 2f ? STEP : -STEP, 0f), Space.Self);
        }
    }

    public static void MoveRendererGroupInsideOverscan(Camera aCamera, string[] aTotalGroup, string[] aOverscanGroup, eOverscanAxis aAxis)
        => MoveRendererGroupInsideOverscan(aCamera, Collect(aTotalGroup), Collect(aOverscanGroup), aAxis);

    public static void MoveRendererGroupInsideOverscan(Camera aCamera, List<Renderer> aTotalGroup, List<Renderer> aOverscanGroup, eOverscanAxis aAxis)
    {
        foreach (var r in aOverscanGroup)
        {
            if (r == null || !EngineObject.IsAlive(r)) continue;
            var before = r.bounds.center;
            MoveRendererInsideOverscan(aCamera, r, aAxis);
            // The displacement is measured from the bounds instead of counted in steps, so the
            // rest of the group gets what the renderer really moved. Members are handled in turn,
            // so a later one is tested after the shifts caused by earlier ones.
            var d = r.bounds.center - before;
            if (d.sqrMagnitude < 1e-10f) continue;
            var shift = new Vector3((aAxis & eOverscanAxis.X) != 0 ? d.x : 0f, (aAxis & eOverscanAxis.Y) != 0 ? d.y : 0f, (aAxis & eOverscanAxis.Z) != 0 ? d.z : 0f);
            foreach (var other in aTotalGroup)
                if (other != null && other != r && EngineObject.IsAlive(other)) other.transform.Translate(shift, Space.Self);
        }
    }

    static List<Renderer> Collect(string[] aNames)
    {
        var list = new List<Renderer>();
        foreach (var name in aNames ?? []) AddIfExists(list, name);
        return list;
    }

    /// <summary>
    /// Adds nothing when the object or its component is missing, so a list may end up shorter than
    /// the names given. Repeated names are added again.
    /// </summary>
    public static void AddIfExists<T>(List<T> aList, string aName) where T : Component
    {
        var go = GameObject.Find(aName);
        var c = go != null ? go.GetComponent<T>() : null;
        if (c != null) aList.Add(c);
    }

    public static void ScaleRendererInsideOverscan(Camera aCamera, Renderer aRenderer, eOverscanAxis aAxis)
    {
        if (aCamera == null || aRenderer == null) return;
        var t = aRenderer.transform;
        int steps = 0;
        while (QVCameraDrawOverscan.IsOutOfBounds(aCamera, aRenderer.bounds, eOverscanAxis.X))
        {
            if (steps++ > c_failsafeCount) { Debug.LogError("FAILSAFE: Cannot scale renderer inside overscan! (" + aRenderer.gameObject.name + ")"); break; }
            var s = t.localScale;
            s.x += aCamera.WorldToScreenPoint(aRenderer.bounds.center).x < Screen.width / 2f ? STEP : -STEP;
            t.localScale = s;
        }
        // Y gets its own full count, even when the X loop gave up.
        steps = 0;
        while (QVCameraDrawOverscan.IsOutOfBounds(aCamera, aRenderer.bounds, eOverscanAxis.Y))
        {
            if (steps++ > c_failsafeCount) { Debug.LogError("FAILSAFE: Cannot scale renderer inside overscan! (" + aRenderer.gameObject.name + ")"); return; }
            var s = t.localScale;
            s.y += aCamera.WorldToScreenPoint(aRenderer.bounds.center).y < Screen.height / 2f ? -STEP : STEP;
            t.localScale = s;
        }
    }

    /// <summary>Shrinks every renderer of the objects to one common scale that fits them all, then recentres them.</summary>
    public static void ResizeOutOfBoundsGroup<T>(Camera aCamera, List<GameObject> aObjects, eOverscanAxis aAxis) where T : Component
    {
        var containers = new List<QVOverscanContainer>();
        // All centres are recorded in this loop, before any scale changes below, so Recenter has
        // the untouched positions to go back to.
        foreach (var go in aObjects)
        {
            if (go == null || !EngineObject.IsAlive(go)) continue;
            foreach (var c in go.GetComponentsInChildren<T>(true))
                if (c.GetComponent<Renderer>() is { } r) containers.Add(new QVOverscanContainer(r));
        }
        float s = 1f;
        for (int i = 0; i < containers.Count; i++)
        {
            var r = containers[i].renderer;
            // Replaces the renderer's own local scale, even when it already fits, so that the
            // whole group ends with the same x and y scale.
            r.transform.localScale = new Vector3(s, s, 1f);
            if (!QVCameraDrawOverscan.IsOutOfBounds(aCamera, r.bounds)) continue;
            int steps = 0;
            do
            {
                s -= SCALE_STEP;
                r.transform.localScale = new Vector3(s, s, 1f);
                // Counts the shrinks for this renderer in this visit: the 50th gives up, so one
                // starting at scale 1 has to fit by about 0.51. Giving up leaves the scales set so
                // far and skips the recentring.
                if (++steps == c_failsafeCount)
                {
                    Debug.LogError("Cannot compute best scale for overscan! (" + r.gameObject.name + ")");
                    return;
                }
            } while (QVCameraDrawOverscan.IsOutOfBounds(aCamera, r.bounds) && s > SMALLEST_SCALE);
            // The loop also ends at the smallest scale, so fitting has to be tested once more.
            if (QVCameraDrawOverscan.IsOutOfBounds(aCamera, r.bounds))
            {
                Debug.LogError("Cannot compute best scale for overscan! (" + r.gameObject.name + ")");
                return;
            }
            // Starts again at the first renderer (the loop adds 1), because those already passed
            // still have the larger scale. If the second of three needs 0.9, the first is set to
            // 0.9 on the next round. s only falls, so the restarts come to an end.
            i = -1;
        }
        foreach (var c in containers) c.Recenter(aAxis);
    }

    public static void ResizeCameraForOverscan(Camera aCamera)
    {
        if (aCamera == null) return;
        // The view size of an orthographic camera is its size, that of a perspective one its field
        // of view, so each kind gets its own constant.
        if (aCamera.orthographic) aCamera.orthographicSize = c_UICameraSizeOverscan;
        else aCamera.fieldOfView = c_UICameraFieldOfView;
    }
}
