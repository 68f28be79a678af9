using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// Draws every enabled camera of the loaded scenes, lowest depth first, with the lit shader: opaque
/// renderers nearest first, then the sky where they left the far plane, then blob shadows, then see-through
/// renderers back to front, then particles.
/// Cameras use the engine's own view and projection matrices, so what is drawn agrees with
/// Camera.WorldToScreenPoint. Material textures come from the shared texture cache.
/// </summary>
sealed unsafe partial class WorldRenderer : IDisposable
{
    /// <summary>Materials in this queue or later, or with alpha below one, draw after the opaque ones.</summary>
    const int TransparentQueue = 3000;

    static readonly int s_alphaId = Shader.PropertyToID("_Alpha");
    static readonly System.Numerics.Vector4 s_noTiling = new(1f, 1f, 0f, 0f);
    // A Comparison, not a Comparer: List.Sort wraps a Comparer in a new delegate on every call.
    static readonly Comparison<(Renderer renderer, float distance)> s_farthestFirst = static (a, b) => b.distance.CompareTo(a.distance);
    // Equal distances keep registry order, so which of two coplanar surfaces wins does not change between frames.
    static readonly Comparison<(Renderer renderer, float distance, int order)> s_nearestFirst =
        static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.order.CompareTo(b.order);

    readonly LitShader m_shader = new();
    readonly GpuMeshCache m_meshes = new();
    readonly GpuTextureCache m_textures;
    readonly WorldQuads m_quads;
    RMaterial m_material;
    readonly Raylib_cs.Texture2D m_white;
    readonly List<Camera> m_cameras = new();
    readonly List<(Renderer renderer, float distance)> m_transparent = new();
    readonly List<(Renderer renderer, float distance, int order)> m_opaque = new();
    readonly HashSet<Renderer> m_seen = new(ReferenceEqualityComparer.Instance);
    readonly List<Renderer> m_wasSeen = new();
    int m_frame;
    /// <summary>The bound target's pixels per window pixel: below one when the world is drawn smaller and scaled up.</summary>
    float m_scale = 1f;
    bool m_disposed;

    public WorldRenderer(GpuTextureCache textures)
    {
        m_textures = textures;
        m_quads = new WorldQuads(textures);
        m_material = RL.LoadMaterialDefault();
        m_white = m_material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public int CachedMeshCount => m_meshes.Count;

    /// <summary>Unloads the GPU copies of meshes not drawn since <paramref name="frame"/>.</summary>
    public void DropMeshesUnusedSince(int frame) => m_meshes.DropUnusedSince(frame);

    /// <summary>The first camera's background, which the whole frame is cleared to.</summary>
    public Color BackgroundColor(Runtime runtime)
    {
        CollectCameras(runtime);
        return m_cameras.Count > 0 ? m_cameras[0].backgroundColor : Color.black;
    }

    /// <summary>
    /// Draws all cameras into the bound target of the given size, which is <paramref name="scale"/> times the
    /// window's (the cameras' rects are in window pixels).
    /// </summary>
    public void Draw(Runtime runtime, int width, int height, int frame, float scale = 1f)
    {
        m_frame = frame;
        m_scale = scale;
        CollectCameras(runtime);
        m_seen.Clear();
        for (int i = 0; i < m_cameras.Count; i++)
            if (!DrawCameraWithEffects(runtime, m_cameras[i], width, height)) DrawCamera(runtime, m_cameras[i], i == 0, width, height);
        Camera.current = null;
        UpdateVisibility(runtime);
        m_meshes.Sweep(m_frame);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_meshes.Dispose();
        DisposeProjectors();
        DisposeEffects();
        // Give the material raylib's shader and white texture back first: UnloadMaterial would otherwise
        // unload our shaders and the cache's texture too.
        var material = m_material;
        material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m_white;
        RL.UnloadMaterial(material);
        m_shader.Dispose();
    }

    void CollectCameras(Runtime runtime)
    {
        m_cameras.Clear();
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var cameras = registry.cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].isActiveAndEnabled && cameras[i].targetTexture == null) m_cameras.Add(cameras[i]);
        }
        // Stable by depth: equal depths keep registry order.
        for (int i = 1; i < m_cameras.Count; i++)
        {
            var c = m_cameras[i];
            int j = i - 1;
            while (j >= 0 && m_cameras[j].depth > c.depth) { m_cameras[j + 1] = m_cameras[j]; j--; }
            m_cameras[j + 1] = c;
        }
    }

    void DrawCamera(Runtime runtime, Camera camera, bool first, int width, int height, bool offscreen = false)
    {
        var (x, y, w, h) = ScaledRect(camera);
        if (offscreen) (x, y) = (0, 0);
        if (w <= 0 || h <= 0) return;
        Camera.current = camera;

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (!first) Clear(camera);
        Rlgl.SetMatrixProjection(Coordinates.ToRaylibLayout(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Coordinates.ViewMatrix(camera.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Blend colour by alpha but keep the target opaque, so see-through things never punch holes in the frame.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, 1, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);

        // A camera that sees no layer (a debug overlay's) draws only its lines.
        if (camera.cullingMask != 0)
        {
            SetSceneUniforms(runtime, camera);
            DrawRenderers(runtime, camera);
        }
        DrawImmediateLines(camera);

        RL.EndBlendMode();
        m_blend = MaterialBlendMode.Alpha;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    /// <summary>The camera's rect in the bound target's pixels.</summary>
    (int x, int y, int w, int h) ScaledRect(Camera camera)
    {
        var px = camera.pixelRect;
        return ((int)MathF.Round(px.x * m_scale), (int)MathF.Round(px.y * m_scale), (int)MathF.Round(px.width * m_scale), (int)MathF.Round(px.height * m_scale));
    }

    /// <summary>Later cameras clear only their own rect: colour and depth, depth alone, or nothing.</summary>
    static void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox or CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRaylib(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // With colour writes off, a clear touches only depth.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void SetSceneUniforms(Runtime runtime, Camera camera)
    {
        var sun = FindSun(runtime, camera);
        var lightDirection = sun != null ? Coordinates.ToRaylib(sun.transform.forward) : -NVector3.UnitY;
        var lightColor = sun != null ? Rgb(sun.color) * sun.intensity : NVector3.Zero;
        var ambient = Rgb(RenderSettings.ambientLight) * RenderSettings.ambientIntensity;
        int fogMode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
        m_shader.UpdateVariants();
        m_textureLimit = QualitySettings.masterTextureLimit;
        m_shader.SetScene(lightDirection, lightColor, ambient, Coordinates.ToRaylib(camera.transform.position),
            fogMode, Rgb(RenderSettings.fogColor), RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity);
    }

    /// <summary>The named sun, else the first enabled directional light the camera's layers see.</summary>
    static Light? FindSun(Runtime runtime, Camera camera)
    {
        var named = RenderSettings.sun;
        if (named != null && !named.IsDestroyed && named.isActiveAndEnabled) return named;
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var lights = registry.lights;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].type == LightType.Directional && lights[i].isActiveAndEnabled) return lights[i];
        }
        return null;
    }

    void DrawRenderers(Runtime runtime, Camera camera)
    {
        var eye = camera.transform.position;
        var frustum = ViewFrustum.Of(camera);
        m_transparent.Clear();
        m_opaque.Clear();
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var renderers = registry.renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r is not MeshRenderer || (camera.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
                if (IsTransparent(r)) m_transparent.Add((r, (r.transform.position - eye).sqrMagnitude));
                else m_opaque.Add((r, (r.bounds.center - eye).sqrMagnitude, m_opaque.Count));
            }
        }
        // Nearest first: the depth test then turns away what lies behind before it is shaded, which is most of a
        // software renderer's frame. By the box's centre, since merged level art is placed in world space.
        m_opaque.Sort(s_nearestFirst);
        foreach (var (r, _, _) in m_opaque) DrawMeshRenderer(r, frustum);
        DrawSky(camera);
        m_quads.DrawBlobShadows(runtime, camera, m_frame);
        DrawProjectors(runtime, camera);
        if (m_transparent.Count > 0)
        {
            m_transparent.Sort(s_farthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in m_transparent) DrawMeshRenderer(r, frustum);
            Rlgl.EnableDepthMask();
        }
        m_quads.DrawParticles(runtime, camera, m_frame);
    }

    static bool IsTransparent(Renderer r)
    {
        var material = r.MaterialSpan.Length > 0 ? r.MaterialSpan[0] : null;
        if (material == null || material.IsDestroyed) return false;
        return material.renderQueue >= TransparentQueue || Alpha(material) < 0.999f || BlendsItself(material);
    }

    static float Alpha(Material material)
        => material.color.a * (material.HasProperty(s_alphaId) ? Math.Clamp(material.GetFloat(s_alphaId), 0f, 1f) : 1f);

    /// <summary>Draws one renderer's submeshes, unless its box lies wholly outside the camera's view.</summary>
    void DrawMeshRenderer(Renderer renderer, in ViewFrustum frustum)
    {
        var mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh == null || mesh.IsDestroyed || mesh.vertexCount == 0) return;
        m_tint = LightMapTint(renderer);
        m_pawn = renderer is MeshRenderer { rigidSkin: not null };
        if (renderer is MeshRenderer { rigidSkin: { } skin })
        {
            // One call per submesh through the skinned program; joint by joint where it cannot be used.
            if (skin.BoneCount < LitShader.MaxBones && m_shader.CanSkin(false) && m_shader.CanSkin(true)) DrawSkinned(renderer, mesh, skin, frustum);
            else DrawRigid(renderer, mesh, skin, frustum);
            return;
        }
        // Asked for before culling: a copy in use now and then is kept, not dropped and uploaded again.
        var parts = m_meshes.Get(mesh, m_frame);
        var placement = renderer.transform.localToWorldMatrix;
        if (!frustum.Intersects(Renderer.TransformBounds(mesh.bounds, placement))) return;
        var materials = renderer.MaterialSpan;
        var transform = Coordinates.ToRaylib(placement);
        for (int s = 0; s < parts.Length; s++)
        {
            if (parts[s].VertexCount == 0) continue;
            SetMaterial(materials, s);
            RL.DrawMesh(parts[s], m_material, transform);
        }
        m_seen.Add(renderer);
    }

    /// <summary>A mesh that follows joints, in one call per submesh: the joints' matrices go to the shader, the vertices stay put.</summary>
    void DrawSkinned(Renderer renderer, Mesh mesh, RigidSkin skin, in ViewFrustum frustum)
    {
        var parts = m_meshes.GetSkinned(mesh, skin, m_frame);
        var owner = renderer.transform;
        if (!frustum.Intersects(skin.WorldBounds(mesh, owner))) return;
        var materials = renderer.MaterialSpan;
        for (int s = 0; s < parts.Length; s++)
        {
            var part = parts[s];
            if (part.VertexCount == 0) continue;
            for (int b = 0; b < skin.BoneCount; b++) part.BoneMatrices[b] = Coordinates.ToRaylib(skin.PartToWorld(b, owner));
            part.BoneMatrices[skin.BoneCount] = Coordinates.ToRaylib(owner.localToWorldMatrix);
            SetMaterial(materials, s, skinned: true);
            RL.DrawMesh(part, m_material, System.Numerics.Matrix4x4.Identity);
        }
        m_seen.Add(renderer);
    }

    /// <summary>A mesh that follows joints: each joint's part is drawn with the joint's matrix, and culled on its own.</summary>
    void DrawRigid(Renderer renderer, Mesh mesh, RigidSkin skin, in ViewFrustum frustum)
    {
        var parts = m_meshes.GetRigid(mesh, skin, m_frame);
        var materials = renderer.MaterialSpan;
        var owner = renderer.transform;
        int materialOf = -1;
        bool any = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var placement = skin.PartToWorld(parts[i].Bone, owner);
            if (!frustum.Intersects(Renderer.TransformBounds(parts[i].Bounds, placement))) continue;
            if (parts[i].SubMesh != materialOf)
            {
                materialOf = parts[i].SubMesh;
                SetMaterial(materials, materialOf);
            }
            RL.DrawMesh(parts[i].Mesh, m_material, Coordinates.ToRaylib(placement));
            any = true;
        }
        if (any) m_seen.Add(renderer);
    }

    /// <summary>Puts submesh <paramref name="subMesh"/>'s material (colour, texture, tiling, shader) on the shared raylib material.</summary>
    void SetMaterial(ReadOnlySpan<Material?> materials, int subMesh, bool skinned = false)
    {
        // Submeshes past the material list draw with the last material, as engines do.
        var material = materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];
        if (material != null && material.IsDestroyed) material = null;
        var colour = m_silhouette ? Color.black : (material?.color ?? Color.white) * m_tint;
        m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(new Color(colour.r, colour.g, colour.b, 1f));
        var tiling = s_noTiling;
        var texture = m_white;
        bool textured = false;
        if (!m_silhouette && material?.mainTexture is { } t && m_textures.TryGet(t, m_frame, out var gpu, m_textureLimit))
        {
            texture = gpu;
            textured = true;
            var scale = material.mainTextureScale;
            var offset = material.mainTextureOffset;
            tiling = new System.Numerics.Vector4(scale.x, scale.y, offset.x, offset.y);
        }
        m_material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m_material.Shader = m_shader.Select(textured, material != null ? Alpha(material) : 1f, tiling, skinned, m_pawn);
        ApplyBlend(material);
    }

    /// <summary>Renderers drawn by some camera this frame read isVisible; the rest are told they are hidden.</summary>
    void UpdateVisibility(Runtime runtime)
    {
        foreach (var r in m_wasSeen)
            if (!m_seen.Contains(r) && !r.IsDestroyed) r.SetVisible(false);
        m_wasSeen.Clear();
        foreach (var r in m_seen)
        {
            if (!r.isVisible) r.SetVisible(true);
            m_wasSeen.Add(r);
        }
    }

    static NVector3 Rgb(Color c) => new(c.r, c.g, c.b);

    static RColor ToRaylib(Color c)
    {
        Color32 b = c;
        return new RColor(b.r, b.g, b.b, b.a);
    }
}
