namespace Kickturn.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view into the world for the platform to draw. The camera looks along its transform's +Z with +Y up.
/// Screen points are pixels of <see cref="Screen"/> (or of the target texture) with the origin at the
/// bottom-left and y up; viewport points are 0..1 over the camera's <see cref="rect"/>; the z of either is
/// the distance in front of the camera. The matrices follow the GL convention (view space looks down -Z,
/// clip depth -1..1); every conversion here goes through them or agrees with them.
/// </summary>
public sealed class Camera : Behaviour, IRenderRegistered
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] float m_fieldOfView = 60f;
    [SerializeField] float m_nearClipPlane = 0.3f;
    [SerializeField] float m_farClipPlane = 1000f;
    [SerializeField] bool m_orthographic;
    [SerializeField] float m_orthographicSize = 5f;
    [SerializeField] CameraClearFlags m_clearFlags = CameraClearFlags.Skybox;
    [SerializeField] Color m_backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [SerializeField] int m_cullingMask = -1;
    [SerializeField] float m_depth;
    [SerializeField] Rect m_rect = new(0f, 0f, 1f, 1f);
    [SerializeField] RenderTexture? m_targetTexture;
    [SerializeField] bool m_hasAspect;
    [SerializeField] float m_aspect = 1f;
    [SerializeField] bool m_useOcclusionCulling = true;
    [SerializeField] bool m_allowHDR;
    [SerializeField] bool m_allowMSAA = true;

    bool m_renderRequested;
    RenderRegistry? m_requestedIn;
    Shader? m_replacementShader;
    string m_replacementTag = "";

    RenderRegistry? IRenderRegistered.Registry { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get => m_fieldOfView; set => m_fieldOfView = Math.Clamp(value, 1e-5f, 179f); }
    public float nearClipPlane { get => m_nearClipPlane; set => m_nearClipPlane = value; }
    public float farClipPlane { get => m_farClipPlane; set => m_farClipPlane = value; }
    public bool orthographic { get => m_orthographic; set => m_orthographic = value; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get => m_orthographicSize; set => m_orthographicSize = value; }
    public CameraClearFlags clearFlags { get => m_clearFlags; set => m_clearFlags = value; }
    public Color backgroundColor { get => m_backgroundColor; set => m_backgroundColor = value; }

    /// <summary>Layers drawn: bit n for layer n.</summary>
    public int cullingMask { get => m_cullingMask; set => m_cullingMask = value; }

    /// <summary>Cameras draw from low depth to high.</summary>
    public float depth { get => m_depth; set => m_depth = value; }

    /// <summary>The part of the screen (0..1) it draws into.</summary>
    public Rect rect { get => m_rect; set => m_rect = value; }

    /// <summary>Where the platform draws this camera instead of the screen; null for the screen.</summary>
    public RenderTexture? targetTexture { get => m_targetTexture; set => m_targetTexture = value; }
    public bool useOcclusionCulling { get => m_useOcclusionCulling; set => m_useOcclusionCulling = value; }
    public bool allowHDR { get => m_allowHDR; set => m_allowHDR = value; }
    public bool allowMSAA { get => m_allowMSAA; set => m_allowMSAA = value; }

    /// <summary>Width over height: of the pixel rect unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float aspect
    {
        get
        {
            if (m_hasAspect) return m_aspect;
            var px = pixelRect;
            return px.height > 0f ? px.width / px.height : 1f;
        }
        set { m_aspect = value; m_hasAspect = true; }
    }

    public void ResetAspect() => m_hasAspect = false;

    /// <summary>The rect in pixels of the screen (or the target texture).</summary>
    public Rect pixelRect
    {
        get
        {
            TargetSize(out float w, out float h);
            float x0 = Mathf.Clamp01(m_rect.xMin), y0 = Mathf.Clamp01(m_rect.yMin);
            float x1 = Mathf.Clamp01(m_rect.xMax), y1 = Mathf.Clamp01(m_rect.yMax);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
        set
        {
            TargetSize(out float w, out float h);
            m_rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>World to view space: the camera's placement inverted, with z flipped so the view looks down -Z.</summary>
    public Matrix4x4 worldToCameraMatrix
        => Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (!m_orthographic) return Matrix4x4.Perspective(m_fieldOfView, aspect, m_nearClipPlane, m_farClipPlane);
            float h = m_orthographicSize, w = h * aspect;
            return Matrix4x4.Ortho(-w, w, -h, h, m_nearClipPlane, m_farClipPlane);
        }
    }

    // ---------------------------------------------------------------- the cameras

    /// <summary>The first enabled camera tagged "MainCamera" in the loaded scenes, or null.</summary>
    public static Camera? main
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime == null) return null;
            foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
            {
                var cams = registry.cameras;
                for (int i = 0; i < cams.Count; i++)
                    if (cams[i].isActiveAndEnabled && cams[i].CompareTag(MainCameraTag)) return cams[i];
            }
            return null;
        }
    }

    /// <summary>The camera the platform is drawing right now; null outside drawing.</summary>
    public static Camera? current { get; internal set; }

    public static int allCamerasCount
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime == null) return 0;
            int n = 0;
            foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime)) n += registry.cameras.Count;
            return n;
        }
    }

    /// <summary>Every enabled camera of the loaded scenes (a new array).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var result = new Camera[allCamerasCount];
            GetAllCameras(result);
            return result;
        }
    }

    /// <summary>Fills the buffer with enabled cameras; returns how many it wrote.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return 0;
        int n = 0;
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var cams = registry.cameras;
            for (int i = 0; i < cams.Count && n < cameras.Length; i++) cameras[n++] = cams[i];
        }
        return n;
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Joins the scene's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Join(this);

    /// <summary>Leaves the registry.</summary>
    protected override void OnDisable() => RenderRegistry.Leave(this);

    /// <summary>Drops a pending render request.</summary>
    protected override void OnDestroy() => ClearRequest();

    // ---------------------------------------------------------------- conversions

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = worldToCameraMatrix.MultiplyPoint3x4(position);
        var clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        float w = MathF.Abs(clip.w) < 1e-12f ? 1e-12f : clip.w;
        return new Vector3(clip.x / w * 0.5f + 0.5f, clip.y / w * 0.5f + 0.5f, -view.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at viewport (x, y), <paramref name="position"/>.z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float halfHeight = m_orthographic ? m_orthographicSize : MathF.Tan(m_fieldOfView * Mathf.Deg2Rad * 0.5f) * position.z;
        float halfWidth = halfHeight * aspect;
        var local = new Vector3((position.x * 2f - 1f) * halfWidth, (position.y * 2f - 1f) * halfHeight, position.z);
        return transform.position + transform.rotation * local;
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var px = pixelRect;
        return new Vector3(
            px.width > 0f ? (position.x - px.x) / px.width : 0f,
            px.height > 0f ? (position.y - px.y) / px.height : 0f,
            position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var px = pixelRect;
        return new Vector3(px.x + position.x * px.width, px.y + position.y * px.height, position.z);
    }

    /// <summary>The ray from the near plane through a viewport point: from the eye when perspective, straight ahead when orthographic.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var start = ViewportToWorldPoint(new Vector3(position.x, position.y, m_nearClipPlane));
        var direction = m_orthographic ? transform.rotation * Vector3.forward : start - transform.position;
        return new Ray(start, direction);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    // ---------------------------------------------------------------- drawing on request

    /// <summary>Asks the platform to draw this camera once, this frame, even while it is disabled.</summary>
    public void Render()
    {
        Request();
        m_replacementShader = null;
        m_replacementTag = "";
    }

    /// <summary>As <see cref="Render"/>, with every material drawn by the replacement shader.</summary>
    public void RenderWithShader(Shader shader, string replacementTag)
    {
        Request();
        m_replacementShader = shader;
        m_replacementTag = replacementTag ?? "";
    }

    /// <summary>For the platform: true once per request, with the replacement shader asked for (or null).</summary>
    public bool TakeRenderRequest(out Shader? replacementShader, out string replacementTag)
    {
        replacementShader = m_replacementShader;
        replacementTag = m_replacementTag;
        if (!m_renderRequested) return false;
        ClearRequest();
        m_replacementShader = null;
        m_replacementTag = "";
        return true;
    }

    /// <summary>
    /// The renderers this camera's layers saw, enabled, when the last request was made: the platform draws a
    /// request later in the frame, after a caller may have shown again what it hid for the request.
    /// </summary>
    public IReadOnlyList<Renderer> RequestedRenderers => m_requestedRenderers;
    readonly List<Renderer> m_requestedRenderers = new();

    void Snapshot()
    {
        m_requestedRenderers.Clear();
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) return;
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var renderers = registry.renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.isActiveAndEnabled && (m_cullingMask & (1 << r.gameObject.layer)) != 0) m_requestedRenderers.Add(r);
            }
        }
    }

    void Request()
    {
        Snapshot();
        m_renderRequested = true;
        if (m_requestedIn != null || gameObject.scene == null) return;
        m_requestedIn = RenderRegistry.For(gameObject.scene);
        m_requestedIn.renderRequests.Add(this);
    }

    void ClearRequest()
    {
        m_renderRequested = false;
        m_requestedIn?.renderRequests.Remove(this);
        m_requestedIn = null;
    }

    // ---------------------------------------------------------------- helpers

    void TargetSize(out float w, out float h)
    {
        if (m_targetTexture != null && !m_targetTexture.IsDestroyed)
        {
            w = m_targetTexture.width;
            h = m_targetTexture.height;
        }
        else
        {
            w = Screen.width;
            h = Screen.height;
        }
        w = MathF.Max(1f, w);
        h = MathF.Max(1f, h);
    }
}
