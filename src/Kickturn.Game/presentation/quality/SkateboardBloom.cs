/*
 * Draws bloom in several full-screen blits with one shared material. OnRenderImage extracts bright
 * areas into a small buffer, blurs it back and forth between two pooled buffers, then composites
 * it over the source. The shader reads its current pass from a material property, so Pass must run
 * before each blit whose pass differs from the last.
 */
using Kickturn.Engine;

namespace Effects;

/// <summary>
/// Bloom: the bright parts of the picture, taken at a quarter (Low) or half size, blurred and added back.
/// </summary>
public class SkateboardBloom : MonoBehaviour, IImageEffect
{
    public enum Resolution { Low = 0, High = 1 }
    public enum BlurType { Standard = 0, Sgx = 1 }

    public const string SHADER_NAME = "Kickturn/Bloom";
    public const string THRESHOLD = "_Threshold";
    public const string INTENSITY = "_Intensity";
    public const string BLUR_SIZE = "_BlurSize";
    public const string PASS = "_Pass";
    public const string BLOOM_TEX = "_BloomTex";

    /// <summary>The passes of the bloom shader, chosen by <see cref="PASS"/>.</summary>
    public enum ePass { Threshold = 0, BlurHorizontal = 1, BlurVertical = 2, Composite = 3 }

    public Shader? shader;
    public float threshold = 0.47f;
    public float intensity = 0.52f;
    public float blurSize = 1.85f;
    public Resolution resolution = Resolution.Low;
    public int blurIterations = 2;
    public BlurType blurType = BlurType.Standard;

    Material? m_material;
    /// <summary>
    /// Built on first use. The ??= tests only the reference, so OnDisable has to null the field
    /// after Destroy, or the next frame would draw with a destroyed material.
    /// </summary>
    public Material material => m_material ??= new Material(shader ?? Shader.Find(SHADER_NAME)) { name = "bloom" };

    protected override void OnDisable()
    {
        if (m_material != null) Destroy(m_material);
        m_material = null;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        int divider = resolution == Resolution.Low ? 4 : 2;
        // Low turns 1920 x 1080 into 480 x 270. The floor of 1 keeps a source smaller than the
        // divider from giving a zero-sized buffer.
        int w = Math.Max(1, source.width / divider), h = Math.Max(1, source.height / divider);
        var m = material;
        m.SetFloat(THRESHOLD, threshold);
        m.SetFloat(INTENSITY, intensity);
        m.SetFloat(BLUR_SIZE, blurSize / divider);

        var a = RenderTexturePool.GetTemporary(w, h);
        var b = RenderTexturePool.GetTemporary(w, h);
        Pass(m, ePass.Threshold);
        Graphics.Blit(source, a, m);
        // Each round goes a to b to a, so the result always ends in a, which the composite reads.
        // A count of 0 still blurs once.
        for (int i = 0; i < Math.Clamp(blurIterations, 1, 4); i++)
        {
            Pass(m, ePass.BlurHorizontal);
            Graphics.Blit(a, b, m);
            Pass(m, ePass.BlurVertical);
            Graphics.Blit(b, a, m);
        }
        Pass(m, ePass.Composite);
        m.SetTexture(BLOOM_TEX, a);
        Graphics.Blit(source, destination, m);
        // Released only after the composite, which still samples a.
        RenderTexturePool.ReleaseTemporary(a);
        RenderTexturePool.ReleaseTemporary(b);
    }

    static void Pass(Material m, ePass p) => m.SetFloat(PASS, (float)p);
}
