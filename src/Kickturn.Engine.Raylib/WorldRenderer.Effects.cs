/*
 * Runs a camera's picture through its image effects and puts the result on the window.
 * DrawCameraWithEffects gathers the enabled effects, draws the scene into the first of two
 * textures kept for that camera, then hands both to one effect after another, swapping their roles
 * in between. It registers this renderer as Graphics.Device before the first effect, since the
 * effects' copies come back in through Blit. Blit picks a program by material, fills its uniforms
 * and draws one quad over the destination; without a program it is a plain copy. GPU textures come
 * from Target, which the projector code shares.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;
using RRectangle = Raylib_cs.Rectangle;

namespace Kickturn.Engine.Raylib;

// The image-effect pass: a camera with enabled effects draws into a texture, its effects work on that picture
// in component order (each one's destination is the next one's source), and the last picture is copied to the
// camera's part of the window. The effects' copies (Graphics.Blit) run here, with the speed-blur and bloom
// programs chosen by their material's shader name.
sealed unsafe partial class WorldRenderer : IGraphicsDevice
{
    const string SpeedBlurShaderName = "Kickturn/SpeedBlur";
    const string BloomShaderName = "Kickturn/Bloom";

    /// <summary>
    /// The cap of 0.95 leaves at least a twentieth of the new picture in the mix: an amount of 1
    /// gives 0.95 of the old plus 0.05 of the new, so the trail can't freeze.
    /// </summary>
    const string SpeedBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D accumulation;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec3 now = texture(texture0, fragTexCoord).rgb;
            vec3 before = texture(accumulation, fragTexCoord).rgb;
            finalColor = vec4(mix(now, before, clamp(amount, 0.0, 0.95)), 1.0);
        }
        """;

    /// <summary>
    /// Pass 0 keeps what exceeds the threshold (0.9 against 0.8 leaves 0.1), 1 blurs across, 3 adds
    /// the blurred picture, and any other number blurs down. The weights add up to 0.227 + 2 ×
    /// 0.386 = 0.999, so blurring hardly changes the brightness.
    /// </summary>
    const string BloomFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform int pass;
        uniform float threshold;
        uniform float intensity;
        uniform vec2 texel;
        out vec4 finalColor;
        const float weights[5] = float[](0.227, 0.194, 0.122, 0.054, 0.016);
        void main()
        {
            if (pass == 0)
            {
                vec3 c = texture(texture0, fragTexCoord).rgb;
                finalColor = vec4(max(c - vec3(threshold), vec3(0.0)), 1.0);
            }
            else if (pass == 3)
            {
                vec3 c = texture(texture0, fragTexCoord).rgb + texture(bloom, fragTexCoord).rgb * intensity;
                finalColor = vec4(c, 1.0);
            }
            else
            {
                vec2 step = pass == 1 ? vec2(texel.x, 0.0) : vec2(0.0, texel.y);
                vec3 sum = texture(texture0, fragTexCoord).rgb * weights[0];
                for (int i = 1; i < 5; i++)
                {
                    sum += texture(texture0, fragTexCoord + step * float(i)).rgb * weights[i];
                    sum += texture(texture0, fragTexCoord - step * float(i)).rgb * weights[i];
                }
                finalColor = vec4(sum, 1.0);
            }
        }
        """;

    /// <summary>
    /// For the speed blur this property holds the accumulated earlier picture; the new picture
    /// comes as Blit's source and is bound as texture0.
    /// </summary>
    static readonly int s_blurMainTexId = Shader.PropertyToID("_MainTex");
    static readonly int s_blurAmountId = Shader.PropertyToID("_BlurAmmount");
    static readonly int s_bloomTexId = Shader.PropertyToID("_BloomTex");
    static readonly int s_passId = Shader.PropertyToID("_Pass");
    static readonly int s_thresholdId = Shader.PropertyToID("_Threshold");
    static readonly int s_intensityId = Shader.PropertyToID("_Intensity");
    static readonly int s_blurSizeId = Shader.PropertyToID("_BlurSize");

    readonly List<IImageEffect> m_effects = new();
    /// <summary>
    /// Keyed by camera identity; a pair is replaced when the camera's pixel size changes.
    /// </summary>
    readonly Dictionary<Camera, (RenderTexture a, RenderTexture b)> m_effectTargets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// An Id of 0 means no program, either not loaded yet or failed to compile, and makes Blit copy
    /// plainly.
    /// </summary>
    RShader m_speedBlurShader, m_bloomShader;
    bool m_effectShadersTried;

    /// <summary>The camera's enabled effects, in component order; none without any.</summary>
    bool CollectEffects(Camera camera)
    {
        m_effects.Clear();
        camera.gameObject.GetComponents(m_effects);
        // Walking backwards lets RemoveAt shift only entries already checked, and the rest keep
        // their component order.
        for (int i = m_effects.Count - 1; i >= 0; i--)
            if (m_effects[i] is not Behaviour { isActiveAndEnabled: true }) m_effects.RemoveAt(i);
        return m_effects.Count > 0;
    }

    /// <summary>Draws the camera through its image effects; false (nothing drawn) when it has none.</summary>
    bool DrawCameraWithEffects(Runtime runtime, Camera camera, int width, int height)
    {
        if (!CollectEffects(camera)) return false;
        var (x, y, w, h) = ScaledRect(camera);
        // An empty rectangle still counts as handled, so the caller gets true although nothing is
        // drawn.
        if (w <= 0 || h <= 0) return true;
        var (a, b) = EffectTargets(camera, w, h);

        RL.BeginTextureMode(Target(a));
        RL.ClearBackground(ToRaylib(camera.backgroundColor));
        DrawCamera(runtime, camera, true, w, h, offscreen: true);
        // The scene's texture is closed before the effects run, because each Blit opens and ends a
        // texture mode of its own.
        EndInnerTexture();
        Graphics.Device = this;
        var source = a;
        var destination = b;
        foreach (var effect in m_effects)
        {
            effect.OnRenderImage(source, destination);
            (source, destination) = (destination, source);
        }
        // After the last swap, source names the picture written last: with three effects that is
        // b. The y is turned from bottom-up to the window's top-down: height 720, y 0 and h 360
        // give 360, the lower half.
        CopyToWindow(Target(source), x, height - y - h, w, h);
        return true;
    }

    (RenderTexture a, RenderTexture b) EffectTargets(Camera camera, int w, int h)
    {
        if (m_effectTargets.TryGetValue(camera, out var pair) && pair.a.width == w && pair.a.height == h) return pair;
        // On a first visit the failed lookup leaves pair.a null, so only a pair of the wrong size
        // is destroyed. SweepTargets later unloads the GPU textures of destroyed ones.
        if (pair.a != null) { EngineObject.DestroyImmediate(pair.a); EngineObject.DestroyImmediate(pair.b); }
        pair = (new RenderTexture(w, h, 24) { name = "effect_source" }, new RenderTexture(w, h, 24) { name = "effect_destination" });
        pair.a.Create();
        pair.b.Create();
        m_effectTargets[camera] = pair;
        return pair;
    }

    static void CopyToWindow(RenderTexture2D target, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        // A copy: the picture's own alpha (the clear colour's) must not blend it away.
        Rlgl.SetBlendFactors(1, 0, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.Custom);
        // The negative source height flips the picture, as render textures are stored bottom row
        // first.
        RL.DrawTexturePro(target.Texture, new RRectangle(0, 0, target.Texture.Width, -target.Texture.Height), new RRectangle(x, y, w, h),
            System.Numerics.Vector2.Zero, 0f, RColorWhite);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    static readonly Raylib_cs.Color RColorWhite = new(255, 255, 255, 255);

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        if (destination == null || source == null) return;
        // Render textures resolve through Target, which creates or resizes them as needed, others
        // through the texture cache. An id of 0 leaves the destination untouched.
        uint sourceId = source is RenderTexture rt ? Target(rt).Texture.Id : m_textures.TryGet(source, m_frame, out var gpu) ? gpu.Id : 0;
        if (sourceId == 0) return;
        var target = Target(destination);
        RL.BeginTextureMode(target);
        var program = ProgramFor(material);
        if (program.Id != 0)
        {
            // The material can't be null here, since ProgramFor gives Id 0 for a null or destroyed
            // one.
            SetEffectUniforms(program, material!, destination);
            RL.BeginShaderMode(program);
        }
        // Factors one and zero replace the destination outright, whatever alpha the source
        // carries.
        Rlgl.SetBlendFactors(1, 0, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.Custom);
        var texture = new Raylib_cs.Texture2D { Id = sourceId, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.DrawTexturePro(texture, new RRectangle(0, 0, source.width, source is RenderTexture ? -source.height : source.height),
            new RRectangle(0, 0, destination.width, destination.height), System.Numerics.Vector2.Zero, 0f, RColorWhite);
        // The quad is only queued until this flush, so it must come while the program, blend and
        // target are still set.
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
        if (program.Id != 0) RL.EndShaderMode();
        EndInnerTexture();
    }

    RShader ProgramFor(Material? material)
    {
        if (material == null || material.IsDestroyed) return default;
        EnsureEffectShaders();
        return material.shader.name switch
        {
            SpeedBlurShaderName => m_speedBlurShader,
            BloomShaderName => m_bloomShader,
            _ => default,
        };
    }

    void SetEffectUniforms(RShader program, Material material, RenderTexture destination)
    {
        // ProgramFor yields just two programs, so whatever isn't the speed blur is set up as
        // bloom.
        if (program.Id == m_speedBlurShader.Id)
        {
            if (material.GetTexture(s_blurMainTexId) is RenderTexture accumulation)
                RL.SetShaderValueTexture(program, RL.GetShaderLocation(program, "accumulation"), Target(accumulation).Texture);
            RL.SetShaderValue(program, RL.GetShaderLocation(program, "amount"), material.GetFloat(s_blurAmountId), ShaderUniformDataType.Float);
            return;
        }
        // The pass is stored as a float; rounding keeps a value such as 0.9999 from being cut to
        // 0.
        int pass = (int)MathF.Round(material.GetFloat(s_passId));
        RL.SetShaderValue(program, RL.GetShaderLocation(program, "pass"), pass, ShaderUniformDataType.Int);
        RL.SetShaderValue(program, RL.GetShaderLocation(program, "threshold"), material.GetFloat(s_thresholdId), ShaderUniformDataType.Float);
        RL.SetShaderValue(program, RL.GetShaderLocation(program, "intensity"), material.GetFloat(s_intensityId), ShaderUniformDataType.Float);
        float size = material.GetFloat(s_blurSizeId);
        // One blur step in texture coordinates: size 2 on a width of 512 gives 0.0039, two
        // destination texels, so the fourth tap reaches eight. The floor of 1 avoids dividing by
        // zero.
        var texel = new System.Numerics.Vector2(size / MathF.Max(1, destination.width), size / MathF.Max(1, destination.height));
        RL.SetShaderValue(program, RL.GetShaderLocation(program, "texel"), texel, ShaderUniformDataType.Vec2);
        if (material.GetTexture(s_bloomTexId) is RenderTexture bloom)
            RL.SetShaderValueTexture(program, RL.GetShaderLocation(program, "bloom"), Target(bloom).Texture);
    }

    void EnsureEffectShaders()
    {
        if (m_effectShadersTried) return;
        // Set before loading, so a failed compile is logged once and not tried again at each Blit.
        m_effectShadersTried = true;
        m_speedBlurShader = Load(SpeedBlurFragment, "speed blur");
        m_bloomShader = Load(BloomFragment, "bloom");

        static RShader Load(string fragment, string what)
        {
            var shader = RL.LoadShaderFromMemory(null, fragment);
            // On failure raylib can hand back its default shader, which must be neither used as an
            // effect nor unloaded later.
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
            Debug.LogError($"WorldRenderer: the {what} shader did not compile; that effect copies the picture unchanged.");
            return default;
        }
    }

    void DisposeEffects()
    {
        if (m_speedBlurShader.Id != 0) RL.UnloadShader(m_speedBlurShader);
        if (m_bloomShader.Id != 0) RL.UnloadShader(m_bloomShader);
        m_speedBlurShader = m_bloomShader = default;
        // Lets go of the device only if it is still this renderer, so one registered since stays
        // in place.
        if (ReferenceEquals(Graphics.Device, this)) Graphics.Device = null;
    }
}
