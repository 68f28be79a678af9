using Kickturn.Engine;

/// <summary>
/// The skater's board effects: the fire board of the special mode (on the special board's deck) and the
/// wood chips of wooden slides (on the board). Both show only when the quality level allows spark effects,
/// and stay unmirrored when the skater is mirrored.
/// </summary>
public class SkateboardSkaterVFX : MonoBehaviour
{
    [SerializeField] GameObject? m_fireBoard;
    [SerializeField] GameObject? m_woodchips;
    [SerializeField] AudioSource? m_fireAudio;
    /// <summary>Whether the fire board showed on the last call, so its effects restart only when it turns on.</summary>
    bool m_lastVeskMode;

    public GameObject? FireBoard => m_fireBoard;
    public GameObject? Woodchips => m_woodchips;

    // ------------------------------------------------------------------ lifecycle

    /// <summary>At creation: both effects off; the fire sounds at the effects volume.</summary>
    protected override void Awake()
    {
        m_fireBoard?.SetActive(false);
        m_woodchips?.SetActive(false);
        if (m_fireBoard == null) return;
        float volume = EffectsVolume();
        foreach (var source in m_fireBoard.GetComponentsInChildren<AudioSource>(includeInactive: true)) source.volume = volume;
    }

    /// <summary>Each frame: an effect whose x-scale sign differs from this object's world x-scale sign takes that sign.</summary>
    protected override void Update()
    {
        float sign = transform.lossyScale.x < 0f ? -1f : 1f;
        KeepUnmirrored(m_fireBoard, sign);
        KeepUnmirrored(m_woodchips, sign);
    }

    // ------------------------------------------------------------------ API

    public void AttachFireboardToSkaterModel(SkateboardSkaterModel aModel) => SetNewParent(m_fireBoard, aModel?.DeckJT);

    public void AttachWoodchipsToSkaterModel(SkateboardSkaterModel aModel) => SetNewParent(m_woodchips, aModel?.BoardMesh);

    /// <summary>Parents the child to the parent at zero local position and angles.</summary>
    public void SetNewParent(GameObject? aChild, Transform? aParent)
    {
        if (aChild == null || aParent == null) return;
        aChild.transform.SetParent(aParent, false);
        aChild.transform.localPosition = Vector3.zero;
        aChild.transform.localEulerAngles = Vector3.zero;
    }

    /// <summary>
    /// Shows or hides the fire board (called every frame with the special mode's state). Its sound starts and
    /// its emitters restart on the frame it turns on, not on every frame it stays on.
    /// </summary>
    public void SetVeskModeActive(bool aActive)
    {
        if (m_fireBoard == null) return;
        if (!SparksAllowed())
        {
            m_fireBoard.SetActive(false);
            m_lastVeskMode = false;
            return;
        }
        m_fireBoard.SetActive(aActive);
        if (aActive)
        {
            if (m_fireAudio != null && !m_fireAudio.isPlaying) m_fireAudio.Play();
            if (!m_lastVeskMode)
                foreach (var emitter in m_fireBoard.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) emitter.Play();
        }
        else if (m_fireAudio != null && m_fireAudio.isPlaying)
        {
            m_fireAudio.Stop();
        }
        m_lastVeskMode = aActive;
    }

    /// <summary>The wood chips show exactly while asked and spark effects are allowed.</summary>
    public void SetWoodchipsActive(bool aActive) => m_woodchips?.SetActive(aActive && SparksAllowed());

    /// <summary>Wires the template's effect objects (the base skater template's builder).</summary>
    internal void SetEffects(GameObject? aFireBoard, GameObject? aWoodchips, AudioSource? aFireAudio)
    {
        m_fireBoard = aFireBoard;
        m_woodchips = aWoodchips;
        m_fireAudio = aFireAudio;
    }

    // ------------------------------------------------------------------ helpers

    static bool SparksAllowed() => SkateboardQualitySettings.Instance.GetCurrentQuality().sparkEffect.GetValue();

    /// <summary>The player's effects volume (level / 5 × the effects multiplier); without a profile yet, at the stored level.</summary>
    static float EffectsVolume() => UISoundController.EffectsVolume();

    static void KeepUnmirrored(GameObject? aEffect, float aSign)
    {
        if (aEffect == null) return;
        var scale = aEffect.transform.localScale;
        if ((scale.x < 0f ? -1f : 1f) != aSign) aEffect.transform.localScale = new Vector3(aSign, 1f, 1f);
    }
}
