using Kickturn.Engine;

/// <summary>An object that <see cref="AudioAnimation"/> scales (and may turn) with one frequency band.</summary>
public class AudioAnimationObject
{
    public Transform m_transform;
    /// <summary>The band, 0..31.</summary>
    public int m_spectrum;
    /// <summary>The band sum above which the object grows.</summary>
    public float m_spectrumCap;
    /// <summary>Seconds the scale takes to follow.</summary>
    public float m_scaleSmoothing = 0.05f;
    public Vector3 m_scaleFactor = Vector3.one;
    /// <summary>Degrees per unit of band excess; 0 does not turn.</summary>
    public float m_rotationScale;

    public AudioAnimationObject(Transform aTransform) => m_transform = aTransform;
}

/// <summary>
/// Scales and turns objects in time with frequency bands of a playing source: 1024 spectrum samples in 32
/// bands of 32, with a development graph of the bands drawn over the main camera. Nothing in the game gives
/// it a source, so it stays idle.
/// </summary>
public class AudioAnimation : MonoBehaviour
{
    public const int c_nbSamples = 1024;
    public const int c_nbSlipts = 32;
    public const float c_splitWidth = 0.5f;

    const float MAX_SCALE_EXCESS = 0.5f;

    AudioSource? m_refAudio;
    readonly float[] m_spectrum = new float[c_nbSamples];
    readonly float[] m_spectrumSum = new float[c_nbSlipts];
    readonly float[] m_spectrumLimits = new float[c_nbSlipts];
    readonly List<AudioAnimationObject> m_arObjects = new();

    public AudioSource? RefAudio { set => m_refAudio = value; }

    /// <summary>The sum of each band as last read.</summary>
    public IReadOnlyList<float> BandSums => m_spectrumSum;

    /// <summary>When created: every threshold at 0.</summary>
    protected override void Awake() => Array.Clear(m_spectrumLimits);

    /// <summary>Each frame with a source: read the spectrum, sum the bands that have a threshold, follow with the objects.</summary>
    protected override void Update()
    {
        if (m_refAudio == null || m_refAudio.IsDestroyed) return;
        m_refAudio.GetSpectrumData(m_spectrum, 0, FFTWindow.BlackmanHarris);
        int width = c_nbSamples / c_nbSlipts;
        for (int band = 0; band < c_nbSlipts; band++)
        {
            if (m_spectrumLimits[band] == 0f) continue;
            float sum = 0f;
            for (int i = band * width; i < (band + 1) * width; i++) sum += m_spectrum[i];
            m_spectrumSum[band] = sum;
        }
        DrawBands();
        foreach (var item in m_arObjects) Animate(item);
    }

    const float GRAPH_LENGTH = 16f, GRAPH_HEIGHT = 3f, GRID_STEP = 0.1f, GRID_TOP = 2.9f;
    static readonly Color s_gridColour = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>The bands as bars from the object's place: green, red above their threshold, over a white base and a yellow grid.</summary>
    void DrawBands()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var o = transform.position;
        ImmediateLines.Draw(camera, o, o + new Vector3(GRAPH_LENGTH, 0f, 0f), Color.white);
        ImmediateLines.Draw(camera, o, o + new Vector3(0f, GRAPH_HEIGHT, 0f), Color.white);
        for (int k = 1; k * GRID_STEP <= GRID_TOP + 1e-4f; k++)
        {
            var y = new Vector3(0f, k * GRID_STEP, 0f);
            ImmediateLines.Draw(camera, o + y, o + y + new Vector3(GRAPH_LENGTH, 0f, 0f), s_gridColour);
        }
        for (int band = 0; band < c_nbSlipts; band++)
        {
            var colour = m_spectrumLimits[band] != 0f && m_spectrumSum[band] > m_spectrumLimits[band] ? Color.red : Color.green;
            var x0 = o + new Vector3(c_splitWidth * band, 0f, 0f);
            var x1 = x0 + new Vector3(c_splitWidth, 0f, 0f);
            var up = new Vector3(0f, m_spectrumSum[band], 0f);
            ImmediateLines.Draw(camera, x0, x0 + up, colour);
            ImmediateLines.Draw(camera, x0 + up, x1 + up, colour);
            ImmediateLines.Draw(camera, x1, x1 + up, colour);
        }
    }

    /// <summary>Raises the band's threshold to at least the object's cap and adds the object.</summary>
    public void AddObject(AudioAnimationObject aObject)
    {
        if (aObject == null) return;
        int band = Math.Clamp(aObject.m_spectrum, 0, c_nbSlipts - 1);
        m_spectrumLimits[band] = Math.Max(m_spectrumLimits[band], aObject.m_spectrumCap);
        m_arObjects.Add(aObject);
    }

    void Animate(AudioAnimationObject aObject)
    {
        var t = aObject.m_transform;
        if (t == null || t.IsDestroyed) return;
        int band = Math.Clamp(aObject.m_spectrum, 0, c_nbSlipts - 1);
        float sum = m_spectrumSum[band];
        Vector3 target = Vector3.one;
        if (sum > aObject.m_spectrumCap)
        {
            target = aObject.m_scaleFactor * (1f + Mathf.Clamp(sum - aObject.m_spectrumCap, 0f, MAX_SCALE_EXCESS));
            if (aObject.m_rotationScale != 0f)
                t.RotateAround(t.position, Vector3.forward, (sum - m_spectrumLimits[band]) * aObject.m_rotationScale);
        }
        var velocity = Vector3.zero;
        t.localScale = Vector3.SmoothDamp(t.localScale, target, ref velocity, aObject.m_scaleSmoothing, float.PositiveInfinity, Time.deltaTime);
    }
}
