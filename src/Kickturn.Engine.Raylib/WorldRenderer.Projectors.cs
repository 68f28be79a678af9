using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Kickturn.Engine.Raylib;

// Cameras drawn on request into render textures (a skater's silhouette from the sun), and the projectors
// that lay those textures on the ground.
sealed unsafe partial class WorldRenderer
{
    /// <summary>A decal floats this far above its surface, so it never fights the surface for depth.</summary>
    const float DecalLift = 0.05f;

    // The silhouette reads as dark where the texture is black; outside the map, or on white, nothing changes.
    // Drawn with a multiply blend, so 1 keeps the ground and the shadow colour darkens it.
    const string ProjectorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 shadowColor;
        uniform float opacity;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.x < 0.0 || fragTexCoord.x > 1.0 || fragTexCoord.y < 0.0 || fragTexCoord.y > 1.0) discard;
            float caster = 1.0 - texture(texture0, fragTexCoord).r;
            float k = clamp(caster * opacity * fragColor.a, 0.0, 1.0);
            finalColor = vec4(mix(vec3(1.0), shadowColor.rgb, k), 1.0);
        }
        """;

    static readonly int s_shadowTexId = Shader.PropertyToID("_ShadowTex");
    static readonly int s_opacityId = Shader.PropertyToID("_Opacity");
    static readonly int s_shadowColorId = Shader.PropertyToID("_ShadowColor");

    readonly Dictionary<RenderTexture, RenderTexture2D> m_targets = new(ReferenceEqualityComparer.Instance);
    // A camera's texture is kept three times over, taken in turn: the projectors sample the one drawn last, and
    // a request draws into the one shown two requests ago. A software renderer runs a frame behind, and drawing
    // into a texture a frame in flight still reads would wait for that frame.
    readonly Dictionary<RenderTexture, CameraTargets> m_cameraTargets = new(ReferenceEqualityComparer.Instance);
    const int CameraTargetCopies = 3;

    sealed class CameraTargets
    {
        public readonly RenderTexture2D[] Ring = new RenderTexture2D[CameraTargetCopies];
        public int Last;
        public RenderTexture2D Shown => Ring[Last];
        public RenderTexture2D Next()
        {
            Last = (Last + 1) % Ring.Length;
            return Ring[Last];
        }
    }
    readonly List<RenderTexture> m_deadTargets = new();
    readonly List<Camera> m_requests = new();
    RShader m_projectorShader;
    int m_shadowColorLoc = -1, m_opacityLoc = -1;
    bool m_projectorShaderTried;
    /// <summary>The target the whole frame is drawn into (a screenshot's), or null for the window: drawing into another texture rebinds it after.</summary>
    public RenderTexture2D? OuterTarget { get; set; }

    /// <summary>Ends drawing into an inner texture and goes back to the frame's own target.</summary>
    void EndInnerTexture()
    {
        RL.EndTextureMode();
        if (OuterTarget is { } outer) RL.BeginTextureMode(outer);
    }

    // Set while a silhouette is drawn: every material draws flat black, unlit and unfogged.
    bool m_silhouette;

    /// <summary>Draws every camera asked for this frame that has a target texture; call before the window is cleared.</summary>
    public void DrawRequests(Runtime runtime, int frame)
    {
        m_frame = frame;
        m_requests.Clear();
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var requests = registry.renderRequests;
            for (int i = 0; i < requests.Count; i++) m_requests.Add(requests[i]);
        }
        foreach (var camera in m_requests)
        {
            if (!camera.TakeRenderRequest(out var replacement, out _)) continue;
            if (camera.IsDestroyed || camera.targetTexture is not { } texture || texture.IsDestroyed) continue;
            DrawIntoTarget(camera, CameraTargetsOf(texture, camera.backgroundColor).Next(), replacement != null);
        }
        SweepTargets();
    }

    RenderTexture2D Target(RenderTexture texture)
    {
        if (m_targets.TryGetValue(texture, out var target))
        {
            if (target.Texture.Width == texture.width && target.Texture.Height == texture.height) return target;
            RL.UnloadRenderTexture(target);
        }
        target = RL.LoadRenderTexture(texture.width, texture.height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        m_targets[texture] = target;
        return target;
    }

    CameraTargets CameraTargetsOf(RenderTexture texture, Color clear)
    {
        if (m_cameraTargets.TryGetValue(texture, out var t) && t.Shown.Texture.Width == texture.width && t.Shown.Texture.Height == texture.height) return t;
        if (t != null) Unload(t);
        t = new CameraTargets();
        for (int i = 0; i < t.Ring.Length; i++) t.Ring[i] = NewTarget(texture, clear);
        m_cameraTargets[texture] = t;
        return t;
    }

    static void Unload(CameraTargets aTargets)
    {
        foreach (var target in aTargets.Ring) RL.UnloadRenderTexture(target);
    }

    static RenderTexture2D NewTarget(RenderTexture texture, Color clear)
    {
        var target = RL.LoadRenderTexture(texture.width, texture.height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToRaylib(clear));
        RL.EndTextureMode();
        return target;
    }

    void SweepTargets()
    {
        m_deadTargets.Clear();
        foreach (var (texture, target) in m_targets)
        {
            if (!texture.IsDestroyed) continue;
            RL.UnloadRenderTexture(target);
            m_deadTargets.Add(texture);
        }
        foreach (var t in m_deadTargets) m_targets.Remove(t);
        m_deadTargets.Clear();
        foreach (var (texture, targets) in m_cameraTargets)
        {
            if (!texture.IsDestroyed) continue;
            Unload(targets);
            m_deadTargets.Add(texture);
        }
        foreach (var t in m_deadTargets) m_cameraTargets.Remove(t);
    }

    /// <summary>The renderers the camera saw when it was asked to draw (hidden ones left out), into its texture.</summary>
    void DrawIntoTarget(Camera camera, RenderTexture2D target, bool silhouette)
    {
        Camera.current = camera;
        RL.BeginTextureMode(target);
        RL.ClearBackground(ToRaylib(camera.backgroundColor));
        Rlgl.SetMatrixProjection(Coordinates.ToRaylibLayout(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Coordinates.ViewMatrix(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        m_shader.SetScene(-System.Numerics.Vector3.UnitY, System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero,
            Coordinates.ToRaylib(camera.transform.position), 0, System.Numerics.Vector3.Zero, 0f, 1f, 0f);
        m_silhouette = silhouette;
        var frustum = ViewFrustum.Of(camera);
        var renderers = camera.RequestedRenderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is MeshRenderer r && !r.IsDestroyed) DrawMeshRenderer(r, frustum);
        m_silhouette = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        EndInnerTexture();
        Camera.current = null;
    }

    /// <summary>
    /// Each enabled projector whose material shows a drawn render texture, as a decal on the surface its
    /// centre ray meets: the corners of its square, carried along its forward onto that surface's plane,
    /// make a quad whose corners are the texture's (an orthographic projection keeps straight lines straight).
    /// </summary>
    void DrawProjectors(Runtime runtime, Camera camera)
    {
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var projectors = registry.projectors;
            for (int i = 0; i < projectors.Count; i++)
            {
                var p = projectors[i];
                if (!p.isActiveAndEnabled || !p.orthographic || p.material is not { } material || material.IsDestroyed) continue;
                if (material.GetTexture(s_shadowTexId) is not RenderTexture map || !m_cameraTargets.TryGetValue(map, out var targets)) continue;
                DrawProjector(camera, p, material, targets.Shown);
            }
        }
    }

    void DrawProjector(Camera camera, Projector p, Material material, RenderTexture2D target)
    {
        var t = p.transform;
        var forward = t.forward;
        if (!Physics.Raycast(t.position, forward, out var hit, p.farClipPlane, ~p.ignoreLayers, QueryTriggerInteraction.Ignore)) return;
        var n = hit.normal.sqrMagnitude > 0.5f ? hit.normal : Vector3.up;
        float facing = Vector3.Dot(forward, n);
        if (MathF.Abs(facing) < 0.05f || !EnsureProjectorShader()) return;
        float h = p.orthographicSize, w = h * p.aspectRatio;
        var right = t.right * w;
        var up = t.up * h;
        var plane = hit.point + n * DecalLift;

        Rlgl.DrawRenderBatchActive();
        var colour = material.GetColor(s_shadowColorId);
        var rgba = new System.Numerics.Vector4(colour.r, colour.g, colour.b, 1f);
        float opacity = material.HasProperty(s_opacityId) ? material.GetFloat(s_opacityId) : 1f;
        RL.SetShaderValue(m_projectorShader, m_shadowColorLoc, rgba, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(m_projectorShader, m_opacityLoc, opacity, ShaderUniformDataType.Float);
        RL.BeginShaderMode(m_projectorShader);
        Rlgl.SetBlendFactors(Rlgl.DST_COLOR, 0, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.Custom);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Corner(t.position - right - up, forward, plane, n, facing, p.farClipPlane, 0f, 0f);
        Corner(t.position + right - up, forward, plane, n, facing, p.farClipPlane, 1f, 0f);
        Corner(t.position + right + up, forward, plane, n, facing, p.farClipPlane, 1f, 1f);
        Corner(t.position - right + up, forward, plane, n, facing, p.farClipPlane, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, 1, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        m_blend = MaterialBlendMode.Alpha;
    }

    /// <summary>A corner of the projector's square carried along its forward onto the plane; it fades with the distance travelled.</summary>
    static void Corner(Vector3 corner, Vector3 forward, Vector3 plane, Vector3 n, float facing, float far, float s, float v)
    {
        float along = Vector3.Dot(plane - corner, n) / facing;
        var at = corner + forward * along;
        float fade = far > 0f ? Math.Clamp(1f - along / far, 0f, 1f) : 1f;
        var r = Coordinates.ToRaylib(at);
        Rlgl.Color4ub(255, 255, 255, (byte)MathF.Round(fade * 255f));
        Rlgl.TexCoord2f(s, v);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    bool EnsureProjectorShader()
    {
        if (m_projectorShaderTried) return m_projectorShader.Id != 0;
        m_projectorShaderTried = true;
        m_projectorShader = RL.LoadShaderFromMemory(null, ProjectorFragment);
        if (m_projectorShader.Id == 0 || m_projectorShader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError("WorldRenderer: the projector shader did not compile; projected shadows are not drawn.");
            m_projectorShader = default;
            return false;
        }
        m_shadowColorLoc = RL.GetShaderLocation(m_projectorShader, "shadowColor");
        m_opacityLoc = RL.GetShaderLocation(m_projectorShader, "opacity");
        return true;
    }

    /// <summary>This frame's overlay lines of the camera, over its picture.</summary>
    void DrawImmediateLines(Camera camera)
    {
        var lines = ImmediateLines.Lines;
        bool any = false;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!ReferenceEquals(line.Camera, camera)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                any = true;
            }
            RL.DrawLine3D(Coordinates.ToRaylib(line.From), Coordinates.ToRaylib(line.To), ToRaylib(line.Color));
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    void DisposeProjectors()
    {
        foreach (var target in m_targets.Values) RL.UnloadRenderTexture(target);
        m_targets.Clear();
        foreach (var targets in m_cameraTargets.Values) Unload(targets);
        m_cameraTargets.Clear();
        if (m_projectorShader.Id != 0) RL.UnloadShader(m_projectorShader);
        m_projectorShader = default;
    }
}
