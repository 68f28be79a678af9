/*
 * OnEnable builds a child object with a camera and a projector, OnDisable takes it down, and
 * QualityChanged runs one after the other. LateUpdate drives the frame: it renews the renderer
 * lists when needed, aims the camera along the sun and, on frames that draw, has RenderShadowmap
 * hide the known renderers that are not its casters, draw, and put them back. Instances share a
 * static list of casters, which lets one shadow hide another's, and a static flag that keeps a
 * pass from starting inside another.
 */
using Kickturn.Engine;
using QVGameplay;

/// <summary>
/// A skater's projected sun shadow: its own orthographic camera draws the skater's skinned meshes as a
/// silhouette into a square texture, and an orthographic projector lays that texture on the ground layers.
/// The map size follows the quality level's shadow type; a quality change rebuilds it.
/// </summary>
public class DirectionalShadow : MonoBehaviour
{
    public const string SHADOW_OBJECT_NAME = "DirectionalShadow";
    public const int CAMERA_LAYER = 23;
    public static readonly int SHADOW_TEX = Shader.PropertyToID("_ShadowTex");
    public static readonly int OPACITY = Shader.PropertyToID("_Opacity");
    public static readonly int SHADOW_COLOR = Shader.PropertyToID("_ShadowColor");
    public const string SILHOUETTE_BRIGHTNESS = "_SilhouetteBrightness";
    const float PROJECTOR_NEAR = 0.5f;

    static bool sRenderingShadow;
    /// <summary>
    /// Null until the first RefreshRenderers. An instance adds its casters there and takes them out
    /// in OnDisable, so other shadows do not go on hiding casters whose shadow is off.
    /// </summary>
    static List<Renderer>? allRenderers;

    public List<Renderer> renderers = new();
    public Material? shadowProjectorMaterial;
    public Vector3 LocalOffset;
    public float BoundsSize = 2f;
    public Shader? SilhouetteShader;
    public LayerMask CullingMaskLayer = 23;
    public RenderTexture? shadowMap;
    public int defaultShadowmapResolution = 128;
    public LayerMask shadowedLayers;
    public float shadowDistance = 10f;
    public GameObject? renderersRoot;
    public int frameSkip;
    public int currentSkip;
    public GameObject? shadowRenderObject;
    public int shadowMapResolution = 256;
    public Camera? shadowmapCamera;
    public List<Renderer>? dontRender;
    public Projector? shadowProjector;
    public bool renderersNeedRefresh = true;

    /// <summary>Runs where the camera draws, while the other renderers are hidden (tests look inside the pass).</summary>
    internal Action? OnRenderRequested;

    // Hidden for one pass, with the state each had before it, so a renderer the game had hidden stays hidden.
    readonly List<(Renderer renderer, bool wasEnabled)> m_hidden = new();

    internal static void ResetForTests()
    {
        sRenderingShadow = false;
        allRenderers = null;
    }

    /// <summary>The casters every shadow knows of (the other skaters are hidden from each shadow's pass).</summary>
    internal static IReadOnlyList<Renderer> AllRenderers => allRenderers ?? (IReadOnlyList<Renderer>)Array.Empty<Renderer>();

    protected override void Awake()
    {
        // Subscribed from Awake to OnDestroy and not per enable, because a shadow that switched
        // itself off must still hear of the quality change that turns it on again.
        SkateboardQualitySettings.OnQualitySettingsApplied += QualityChanged;
        currentSkip = 0;
        frameSkip = Math.Max(0, SkateboardQualitySettings.Instance.GetCurrentQuality().shadowFrameSkip.GetValue(CONST.GAME_MODE));
    }

    protected override void OnDestroy() => SkateboardQualitySettings.OnQualitySettingsApplied -= QualityChanged;

    /// <summary>The map side a shadow type asks for (a power of two, halves rounding up), or 0 for a type without a map.</summary>
    public static int MapSide(eShadowType aType, int aBase)
    {
        int factor = aType switch
        {
            eShadowType.Projector128 => 1,
            eShadowType.Projector256 => 2,
            eShadowType.Projector512 => 4,
            eShadowType.Projector1024 => 6,
            _ => 0,
        };
        // With a base of 128 the factors give 128, 256, 512 and 768; 768 lies halfway between 512
        // and 1024 and goes up, so factor 6 yields 1024.
        return factor == 0 ? 0 : ClosestPowerOfTwo(aBase * factor);
    }

    /// <summary>The power of two closest to the value; exactly halfway takes the larger.</summary>
    public static int ClosestPowerOfTwo(int aValue)
    {
        if (aValue <= 1) return 1;
        int lower = 1;
        while (lower * 2 <= aValue) lower *= 2;
        int upper = lower * 2;
        // Here lower <= aValue < upper. For 700 the gaps are 188 and 324, so 512 wins; the strict
        // comparison sends a tie to upper.
        return aValue - lower < upper - aValue ? lower : upper;
    }

    protected override void OnEnable()
    {
        if (QVLevelInfo.Instance == null)
        {
            Debug.LogWarning("Cannot find level info instance. Disabling DirectionalShadow.");
            // Nothing is built on a disabled shadow: a projector without a drawn map would lay garbage on the ground.
            enabled = false;
            return;
        }
        var type = SkateboardQualitySettings.Instance.GetCurrentQuality().shadowType.GetValue(CONST.GAME_MODE);
        int side = MapSide(type, defaultShadowmapResolution);
        if (side == 0)
        {
            enabled = false;
            return;
        }
        shadowMapResolution = side;
        // A shadow already built is kept as it is; a new size takes effect after OnDisable has
        // cleared this reference.
        if (shadowRenderObject != null) return;

        Debug.LogDebug("----> Setting up directiona shadow");
        shadowRenderObject = new GameObject(SHADOW_OBJECT_NAME);
        shadowMap = new RenderTexture(side, side, 1);
        bool created = shadowMap.Create();
        Debug.LogDebug($"----> Render texture created: {shadowMap} format: {shadowMap.format} created: {created}");

        shadowRenderObject.transform.SetParent(transform, false);
        shadowmapCamera = shadowRenderObject.AddComponent<Camera>();
        // Kept off so that the engine does not draw it by itself; RenderShadowmap asks for each
        // draw.
        shadowmapCamera.enabled = false;
        shadowmapCamera.orthographic = true;
        shadowmapCamera.useOcclusionCulling = false;
        shadowmapCamera.cullingMask = CullingMaskLayer;
        shadowmapCamera.targetTexture = shadowMap;
        shadowmapCamera.clearFlags = CameraClearFlags.SolidColor;
        shadowmapCamera.backgroundColor = Color.white;
        shadowRenderObject.layer = CAMERA_LAYER;

        RefreshRenderers();

        shadowProjector = shadowRenderObject.AddComponent<Projector>();
        shadowProjector.material = shadowProjectorMaterial;
        shadowProjectorMaterial?.SetTexture(SHADOW_TEX, shadowMap);
        shadowProjector.orthographic = true;
        shadowProjector.aspectRatio = 1f;
        shadowProjector.nearClipPlane = PROJECTOR_NEAR;
        shadowProjector.farClipPlane = shadowDistance;
        // The projector takes the layers to leave out, so the mask of shadowed layers is inverted.
        shadowProjector.ignoreLayers = ~shadowedLayers.value;
        SetOpacity(1f);
    }

    protected override void OnDisable()
    {
        if (shadowRenderObject != null) Destroy(shadowRenderObject);
        // The null references make the next OnEnable build afresh and LateUpdate return early
        // until then.
        shadowRenderObject = null;
        shadowmapCamera = null;
        shadowProjector = null;
        if (shadowMap != null) Destroy(shadowMap);
        shadowMap = null;
        if (allRenderers != null)
            foreach (var r in renderers) allRenderers.Remove(r);
    }

    public void QualityChanged()
    {
        Debug.LogDebug("Shadow quality changed");
        // Frees the old map and camera first, since OnEnable returns early while they exist.
        // Setting enabled then runs OnEnable for a shadow that was off; one that was on has it
        // called directly.
        OnDisable();
        if (!enabled) enabled = true;
        else OnEnable();
        renderersNeedRefresh = true;
    }

    public void SetOpacity(float newOpacity) => shadowProjectorMaterial?.SetFloat(OPACITY, newOpacity);

    public void RefreshRenderers()
    {
        // Returns without clearing renderersNeedRefresh, so LateUpdate tries again until there is
        // a live root.
        if (renderersRoot == null || !IsAlive(renderersRoot)) return;
        allRenderers ??= new List<Renderer>();
        // Old entries leave the shared list before the local one is cleared; afterwards nothing
        // would tell which were ours.
        foreach (var r in renderers) allRenderers.Remove(r);
        renderers.Clear();
        foreach (var r in renderersRoot.GetComponentsInChildren<Renderer>())
            if (IsSkinned(r)) renderers.Add(r);
        allRenderers.AddRange(renderers);
        dontRender = new List<Renderer>();
        foreach (var r in renderersRoot.GetComponentsInChildren<Renderer>())
            if (!renderers.Contains(r)) dontRender.Add(r);
        renderersNeedRefresh = false;
    }

    /// <summary>Our skinned meshes are mesh renderers moved by the skater's rigid skin.</summary>
    static bool IsSkinned(Renderer r) => r is MeshRenderer { rigidSkin: not null };

    protected override void LateUpdate()
    {
        if (sRenderingShadow || shadowmapCamera == null) return;
        if (renderersNeedRefresh || renderers.Exists(static r => r == null || !IsAlive(r))) RefreshRenderers();
        sRenderingShadow = true;
        // Runs on skipped frames too, so the projector follows the skater while the map still
        // shows the last drawn pose.
        PositionShadowmapCam();
        // frameSkip is the number of frames left out between two draws: with 2, counts 1 and 2 are
        // skipped, then 3 % 3 == 0 draws and the count starts over.
        if (frameSkip == 0)
        {
            currentSkip = 0;
            RenderShadowmap();
        }
        else if (++currentSkip % (frameSkip + 1) == 0)
        {
            currentSkip = 0;
            RenderShadowmap();
        }
        sRenderingShadow = false;
    }

    public void PositionShadowmapCam()
    {
        var info = QVLevelInfo.Instance;
        if (info == null)
        {
            Debug.LogError("Directional shadow error: No Level Info");
            return;
        }
        if (shadowmapCamera == null) return;
        var centre = transform.position + transform.rotation * LocalOffset;
        float s = BoundsSize;
        var sun = info.lightingInfo.SunDirection;
        var cameraTransform = shadowmapCamera.transform;
        // With BoundsSize 2 the view reaches 1.33 to each side of the centre. For a sun direction
        // of unit length the camera stands 1 unit before the centre and sees 4 units deep.
        shadowmapCamera.orthographicSize = s / 1.5f;
        shadowmapCamera.nearClipPlane = 0f;
        shadowmapCamera.farClipPlane = 2f * s;
        cameraTransform.position = centre - sun * (0.5f * s);
        cameraTransform.LookAt(centre);
        // Camera and projector sit on the same object, so with equal sizes the silhouette lands at
        // the scale it was drawn.
        if (shadowProjector != null) shadowProjector.orthographicSize = shadowmapCamera.orthographicSize;
    }

    public void RenderShadowmap()
    {
        if (shadowmapCamera == null || shadowMap == null) return;
        m_hidden.Clear();
        if (dontRender != null)
            foreach (var r in dontRender) Hide(r);
        if (allRenderers != null)
        {
            // Runs backwards because RemoveAt shifts the entries after the removed one.
            for (int i = allRenderers.Count - 1; i >= 0; i--)
            {
                var r = allRenderers[i];
                if (r == null || !IsAlive(r))
                {
                    allRenderers.RemoveAt(i);
                    renderersNeedRefresh = true;
                    continue;
                }
                if (!renderers.Contains(r)) Hide(r);
            }
        }

        // The global value is 1 and the casters' own materials get 0, to set them dark against the
        // camera's white background.
        Shader.SetGlobalFloat(SILHOUETTE_BRIGHTNESS, 1f);
        foreach (var r in renderers)
            foreach (var m in r.MaterialSpan)
                m?.SetFloat(SILHOUETTE_BRIGHTNESS, 0f);
        // Read again on each draw, so a change in the level's lighting reaches the shadow with the
        // next map.
        if (QVLevelInfo.Instance is { } info && shadowProjectorMaterial != null)
            shadowProjectorMaterial.SetColor(SHADOW_COLOR, info.lightingInfo.ShadowColor * info.lightingInfo.ShadowBrightness);

        shadowmapCamera.targetTexture = shadowMap;
        if (!shadowMap.IsCreated()) shadowMap.Create();
        if (SilhouetteShader != null) shadowmapCamera.RenderWithShader(SilhouetteShader, "");
        else shadowmapCamera.Render();
        OnRenderRequested?.Invoke();

        foreach (var (r, wasEnabled) in m_hidden)
            if (r != null && IsAlive(r)) r.enabled = wasEnabled;
        m_hidden.Clear();
    }

    void Hide(Renderer r)
    {
        // A dead renderer is not touched; it asks for new lists in the next LateUpdate instead.
        if (r == null || !IsAlive(r))
        {
            renderersNeedRefresh = true;
            return;
        }
        // The state is saved before switching off. A renderer may be hidden once per pass: a
        // second record would hold false and, restored last, leave it off.
        m_hidden.Add((r, r.enabled));
        r.enabled = false;
    }
}
