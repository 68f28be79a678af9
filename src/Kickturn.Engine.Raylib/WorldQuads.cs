using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The soft quads of a camera's view: blob shadows lying on the ground under their objects, and the
/// particle emitters' live particles as billboards facing the camera. Both use one soft disc texture
/// the game makes in memory, go through raylib's batch with the plain shader, test depth without
/// writing it, and fade into the fog as the lit shader does. Points are in raylib's space.
/// </summary>
sealed class WorldQuads
{
    /// <summary>A shadow floats this far above its surface, so it never fights the surface for depth.</summary>
    const float ShadowLift = 0.02f;

    const int DiscSize = 64;

    readonly GpuTextureCache m_textures;
    readonly Texture2D m_disc = MakeDisc();

    public WorldQuads(GpuTextureCache textures) => m_textures = textures;

    /// <summary>Dark discs where a cast straight down from each shadowed object meets a surface, fading with the height.</summary>
    public void DrawBlobShadows(Runtime runtime, Camera camera, int frame)
    {
        uint disc = TextureId(m_disc, frame);
        bool any = false;
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var shadows = registry.blobShadows;
            for (int i = 0; i < shadows.Count; i++)
            {
                var shadow = shadows[i];
                if (!shadow.isActiveAndEnabled || shadow.radius <= 0f || (camera.cullingMask & (1 << shadow.gameObject.layer)) == 0) continue;
                if (!Physics.Raycast(shadow.transform.position, Vector3.down, out var hit, shadow.maxDistance, shadow.layerMask, QueryTriggerInteraction.Ignore)) continue;
                float height = shadow.maxDistance > 0f ? hit.distance / shadow.maxDistance : 0f;
                var colour = shadow.color;
                colour.a *= shadow.opacity * (1f - height) * FogKeep(camera, hit.point);
                if (colour.a <= 0.004f) continue;
                if (!any) OpenBatch(disc);
                any = true;
                var n = hit.normal.sqrMagnitude > 0.5f ? hit.normal : Vector3.up;
                var across = Vector3.Cross(n, MathF.Abs(n.z) < 0.9f ? Vector3.forward : Vector3.right).normalized * shadow.radius;
                var along = Vector3.Cross(n, across);
                Quad(hit.point + n * ShadowLift, across, along, ToRaylib(colour));
            }
        }
        if (any) CloseBatch();
    }

    /// <summary>Every live particle of the enabled emitters whose renderer is on, as a camera-facing square of its size.</summary>
    public void DrawParticles(Runtime runtime, Camera camera, int frame)
    {
        var right = camera.transform.right * 0.5f;
        var up = camera.transform.up * 0.5f;
        foreach (var registry in RenderRegistry.ForAllLoadedScenes(runtime))
        {
            var systems = registry.particleSystems;
            for (int i = 0; i < systems.Count; i++)
            {
                var system = systems[i];
                if (!system.isActiveAndEnabled || system.particleCount == 0 || (camera.cullingMask & (1 << system.gameObject.layer)) == 0) continue;
                var renderer = system.GetComponent<ParticleSystemRenderer>();
                if (renderer == null || !renderer.isActiveAndEnabled) continue;
                var material = renderer.sharedMaterial;
                if (material != null && material.IsDestroyed) material = null;
                var tint = material?.color ?? Color.white;
                uint texture = material?.mainTexture is { } t && m_textures.TryGet(t, frame, out var gpu) ? gpu.Id : TextureId(m_disc, frame);

                bool local = system.simulationSpace == ParticleSystemSimulationSpace.Local;
                var toWorld = system.transform.localToWorldMatrix;
                OpenBatch(texture);
                foreach (ref readonly var p in system.LiveParticles)
                {
                    var at = local ? toWorld.MultiplyPoint3x4(p.position) : p.position;
                    Color c = p.color;
                    c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
                    float keep = FogKeep(camera, at);
                    if (keep < 1f)
                    {
                        var fog = RenderSettings.fogColor;
                        c = new Color(fog.r + (c.r - fog.r) * keep, fog.g + (c.g - fog.g) * keep, fog.b + (c.b - fog.b) * keep, c.a);
                    }
                    Quad(at, right * p.size, up * p.size, ToRaylib(c));
                }
                CloseBatch();
            }
        }
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Starts a batch of soft quads: what came before is drawn first, depth is tested but not written.</summary>
    static void OpenBatch(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
    }

    /// <summary>Draws what was queued now, so later meshes of the camera land on top of it in order.</summary>
    static void CloseBatch()
    {
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A square about <paramref name="centre"/> spanned by ±<paramref name="a"/> and ±<paramref name="b"/> (engine space).</summary>
    static void Quad(Vector3 centre, Vector3 a, Vector3 b, RColor colour)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(centre - a - b, 0f, 0f);
        Corner(centre + a - b, 1f, 0f);
        Corner(centre + a + b, 1f, 1f);
        Corner(centre - a + b, 0f, 1f);
        Rlgl.End();
    }

    static void Corner(Vector3 p, float s, float t)
    {
        var r = Coordinates.ToRaylib(p);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    uint TextureId(Texture2D texture, int frame) => m_textures.TryGet(texture, frame, out var gpu) ? gpu.Id : Rlgl.GetTextureIdDefault();

    static RColor ToRaylib(Color c)
    {
        Color32 b = c;
        return new RColor(b.r, b.g, b.b, b.a);
    }

    /// <summary>How much of a point's own colour survives the fog (1 without fog), as the lit shader works it out.</summary>
    static float FogKeep(Camera camera, Vector3 point)
    {
        if (!RenderSettings.fog) return 1f;
        float d = Vector3.Distance(camera.transform.position, point);
        switch (RenderSettings.fogMode)
        {
            case FogMode.Linear:
                return Math.Clamp((RenderSettings.fogEndDistance - d) / MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.0001f), 0f, 1f);
            case FogMode.Exponential:
                return MathF.Exp(-RenderSettings.fogDensity * d);
            default:
                float k = RenderSettings.fogDensity * d;
                return MathF.Exp(-k * k);
        }
    }

    /// <summary>White, opaque in the middle and fading smoothly to nothing at the rim.</summary>
    static Texture2D MakeDisc()
    {
        var disc = new Texture2D(DiscSize, DiscSize, TextureFormat.RGBA32, false) { name = "Soft disc", wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[DiscSize * DiscSize];
        for (int y = 0; y < DiscSize; y++)
        {
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = (x + 0.5f) / DiscSize * 2f - 1f, dy = (y + 0.5f) / DiscSize * 2f - 1f;
                float r2 = Math.Clamp(dx * dx + dy * dy, 0f, 1f);
                float a = (1f - r2) * (1f - r2);
                pixels[y * DiscSize + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        disc.SetPixels32(pixels);
        disc.Apply();
        return disc;
    }
}
