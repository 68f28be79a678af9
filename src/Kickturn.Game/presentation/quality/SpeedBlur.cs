using Kickturn.Engine;

namespace Effects;

/// <summary>
/// Smears the camera's picture in proportion to how fast the camera moves: each frame blends into an
/// accumulation of the frames before. Two accumulations take turns, so a frame never reads the texture it writes.
/// </summary>
public class SpeedBlur : MonoBehaviour, IImageEffect
{
    public enum eMode { always = 0, inAir = 1, grind = 2 }

    public const string SHADER_NAME = "Kickturn/SpeedBlur";
    public const string MAIN_TEX = "_MainTex";
    public const string BLUR_AMOUNT = "_BlurAmmount";
    /// <summary>Our world is about five times the scale the speeds were tuned for.</summary>
    public const float WORLD_SCALE = 5f;
    const float c_easeInTime = 2f;
    const float c_easeOutTime = 1f;
    /// <summary>A move longer than a quarter second at full blur speed is a cut or a reset, not speed.</summary>
    const float CUT_SECONDS = 0.25f;
    const float EPSILON = 1e-5f;

    public Shader? shader;
    public float minBlurAmount;
    public float maxBlurAmount = 0.85f;
    public bool extraBlur;
    public float maxBlurSpeed = 20f * WORLD_SCALE;
    public eMode m_mode = eMode.always;
    public SkatingEngine? m_skatingEngine;
    public Vector3 previousPosition;
    public float m_blurAmount;
    public float m_blurTarget;
    public float m_stateTime;
    public float m_stateNormTime;

    RenderTexture? m_accum, m_accumSpare;
    Material? m_material;

    public RenderTexture? accumTexture => m_accum;
    public Material material => m_material ??= new Material(shader ?? Shader.Find(SHADER_NAME)) { name = "speed_blur" };

    protected override void Start()
    {
        if (!SystemInfo.supportsRenderTextures)
        {
            Debug.LogError("RenderTextures not supported");
            enabled = false;
            return;
        }
        previousPosition = transform.position;
        m_skatingEngine = SkatingEngine.skateEngine;
    }

    protected override void OnDisable()
    {
        if (m_material != null) Destroy(m_material);
        m_material = null;
        DestroyAccumulation();
    }

    void DestroyAccumulation()
    {
        if (m_accum != null) DestroyImmediate(m_accum);
        if (m_accumSpare != null) DestroyImmediate(m_accumSpare);
        m_accum = m_accumSpare = null;
    }

    bool ConditionHolds => m_mode switch
    {
        eMode.always => true,
        eMode.inAir => m_skatingEngine != null && m_skatingEngine.inAir,
        eMode.grind => m_skatingEngine != null && m_skatingEngine.isGrind,
        _ => false,
    };

    public float Target() => TargetFor(m_mode, m_skatingEngine != null && m_skatingEngine.inAir, m_skatingEngine != null && m_skatingEngine.isGrind,
        minBlurAmount, maxBlurAmount);

    /// <summary>The target of a mode: the larger amount while its condition holds.</summary>
    public static float TargetFor(eMode aMode, bool aInAir, bool aGrinding, float aMin, float aMax) => aMode switch
    {
        eMode.always => aMax,
        eMode.inAir => aInAir ? aMax : aMin,
        eMode.grind => aGrinding ? aMax : aMin,
        _ => 0f,
    };

    protected override void LateUpdate()
    {
        float target = Target();
        if (!Mathf.Approximately(target, m_blurTarget)) m_stateTime = 0f;
        m_blurTarget = target;
        m_stateTime += Time.deltaTime;
        m_stateNormTime = m_mode == eMode.always ? 1f : Mathf.Clamp01(m_stateTime / (ConditionHolds ? c_easeInTime : c_easeOutTime));
    }

    /// <summary>
    /// The amount for a frame: the target times the share of the full blur speed the camera moved at. A frame
    /// without time (paused) or a blur speed of zero keeps the last amount; a jump longer than a cut gives none.
    /// </summary>
    public static float BlurAmount(float aTarget, float aDistance, float aFrameTime, float aMaxBlurSpeed, float aLast)
    {
        if (aFrameTime <= 0f || aMaxBlurSpeed <= 0f || !float.IsFinite(aDistance)) return aLast;
        if (aDistance > aMaxBlurSpeed * CUT_SECONDS) return 0f;
        float amount = aTarget * Mathf.Clamp01(aDistance / aMaxBlurSpeed / aFrameTime);
        return float.IsFinite(amount) ? amount : aLast;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var position = transform.position;
        float dt = Time.deltaTime;
        float distance = Vector3.Distance(position, previousPosition);
        if (MathF.Abs(m_blurAmount) > EPSILON || MathF.Abs(m_blurTarget) > EPSILON)
        {
            if (m_accum == null || m_accum.width != source.width || m_accum.height != source.height)
            {
                DestroyAccumulation();
                m_accum = MakeAccumulation(source);
                m_accumSpare = MakeAccumulation(source);
                Graphics.Blit(source, m_accum);
            }
            if (extraBlur)
            {
                var small = RenderTexturePool.GetTemporary(source.width / 4, source.height / 4);
                Graphics.Blit(m_accum!, small);
                Graphics.Blit(small, m_accum);
                RenderTexturePool.ReleaseTemporary(small);
            }
            m_blurAmount = BlurAmount(m_blurTarget, distance, dt, maxBlurSpeed, m_blurAmount);
            var m = material;
            m.SetTexture(MAIN_TEX, m_accum);
            m.SetFloat(BLUR_AMOUNT, m_blurAmount);
            Graphics.Blit(source, m_accumSpare!, m);
            (m_accum, m_accumSpare) = (m_accumSpare, m_accum);
            source = m_accum!;
        }
        else if (m_accum != null)
        {
            Graphics.Blit(source, m_accum);
        }
        // Every frame, so a stretch without blur or a paused frame does not end in a spike.
        if (dt > 0f) previousPosition = position;
        Graphics.Blit(source, destination);
    }

    static RenderTexture MakeAccumulation(RenderTexture aSource)
    {
        var t = new RenderTexture(aSource.width, aSource.height, 0) { name = "speed_blur_accumulation" };
        t.Create();
        return t;
    }
}
