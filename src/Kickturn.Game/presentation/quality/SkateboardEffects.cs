using Kickturn.Engine;

namespace Effects;

/// <summary>One full-screen effect of a level, as the level info holds it; <see cref="ApplyEffect"/> puts it on a camera.</summary>
[Serializable]
public class QVLevelEffectInfo
{
    public bool m_isEnabled;

    public bool IsEnabled => m_isEnabled;

    public virtual void ApplyEffect(Camera effectCamera) { }
}

/// <summary>The bloom of the follow camera.</summary>
[Serializable]
public class SkateboardEffectBloom : QVLevelEffectInfo
{
    public float threshold = 0.47f;
    public float intensity = 0.52f;
    public float blurSize = 1.85f;
    public SkateboardBloom.Resolution resolution = SkateboardBloom.Resolution.Low;
    public int blurIterations = 2;
    public SkateboardBloom.BlurType blurType = SkateboardBloom.BlurType.Standard;
    [NonSerialized] public Shader? fastBloomShader;

    public override void ApplyEffect(Camera effectCamera)
    {
        if (effectCamera == null) return;
        var bloom = effectCamera.gameObject.AddComponent<SkateboardBloom>();
        bloom.shader = fastBloomShader ?? bloom.shader;
        bloom.threshold = threshold;
        bloom.intensity = intensity;
        bloom.blurSize = blurSize;
        bloom.resolution = resolution;
        bloom.blurIterations = blurIterations;
        bloom.blurType = blurType;
    }
}

/// <summary>The speed blur of the follow camera. Speeds are in our world's units (five times the usual scale).</summary>
[Serializable]
public class SkateboardEffectSpeedBlur : QVLevelEffectInfo
{
    public float minBlurAmount = 0.85f;
    public float maxBlurAmount = 0.85f;
    public bool extraBlur;
    public float maxBlurSpeed = 20f * SpeedBlur.WORLD_SCALE;
    [NonSerialized] public Shader? shader;
    public SpeedBlur.eMode mode = SpeedBlur.eMode.always;

    public override void ApplyEffect(Camera effectCamera)
    {
        if (effectCamera == null) return;
        var blur = effectCamera.gameObject.AddComponent<SpeedBlur>();
        blur.shader = shader ?? blur.shader;
        blur.extraBlur = extraBlur;
        blur.minBlurAmount = minBlurAmount;
        blur.maxBlurAmount = maxBlurAmount;
        blur.maxBlurSpeed = maxBlurSpeed;
        blur.m_mode = mode;
    }
}
