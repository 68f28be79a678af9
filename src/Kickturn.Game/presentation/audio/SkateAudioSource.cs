using Kickturn.Engine;

/// <summary>
/// Makes a scene's own sound (ambience, a level's music object) follow the player's levels and fall silent
/// while the game is paused: a music source plays at its authored volume × the music level's factor, an sfx
/// source at its authored volume × the effects level's factor (VOLUME_FACTOR here, not the level / 5 of the
/// interface and skating sounds). It keeps playing while silent. A level changed in the pause menu is
/// applied when the game resumes.
/// </summary>
public class SkateAudioSource : MonoBehaviour
{
    public enum eAudioSourceType
    {
        sfx = 0,
        music = 1,
    }

    public enum eState
    {
        normal = 0,
        paused = 1,
    }

    public eAudioSourceType m_audioSourceType;
    public AudioSource? m_audioSource;
    /// <summary>The source's volume when first found, 0..1.</summary>
    public float m_originalVolume;
    public eState m_state = eState.normal;

    Action? m_onVolumeChange;

    /// <summary>When created: finds the source and sets its volume.</summary>
    protected override void Awake()
    {
        m_onVolumeChange = UpdateVolume;
        VerifyMembers();
        UpdateVolume();
    }

    protected override void OnEnable()
    {
        m_onVolumeChange ??= UpdateVolume;
        SkateboardPlayerProfile.OnVolumeChangeSFX += m_onVolumeChange;
        SkateboardPlayerProfile.OnVolumeChangeMusic += m_onVolumeChange;
    }

    protected override void OnDisable()
    {
        SkateboardPlayerProfile.OnVolumeChangeSFX -= m_onVolumeChange;
        SkateboardPlayerProfile.OnVolumeChangeMusic -= m_onVolumeChange;
    }

    /// <summary>After the frame's updates: silent when the game pauses, back to its volume when it goes on.</summary>
    protected override void LateUpdate()
    {
        if (m_audioSource == null) return;
        bool paused = CONST.GAME_STATE == GameState.PAUSED;
        if (m_state == eState.normal && paused)
        {
            m_audioSource.volume = 0f;
            m_state = eState.paused;
        }
        else if (m_state == eState.paused && !paused)
        {
            m_state = eState.normal;
            UpdateVolume();
        }
    }

    /// <summary>Takes the object's source (once) and its authored volume.</summary>
    public void VerifyMembers()
    {
        if (m_audioSource != null) return;
        m_audioSource = GetComponent<AudioSource>();
        if (m_audioSource != null) m_originalVolume = float.IsNaN(m_audioSource.volume) ? 0f : Mathf.Clamp01(m_audioSource.volume);
    }

    public void UpdateVolume()
    {
        VerifyMembers();
        if (m_audioSource == null || m_state == eState.paused) return;
        m_audioSource.volume = VolumeFor(m_audioSourceType, m_originalVolume);
    }

    /// <summary>Finds the source if needed, applies the volume and plays it.</summary>
    public void PlayAudioSource()
    {
        VerifyMembers();
        UpdateVolume();
        if (m_audioSource != null && m_audioSource.isActiveAndEnabled) m_audioSource.Play();
    }

    /// <summary>The volume of a source of that type and authored volume at the player's current levels.</summary>
    public static float VolumeFor(eAudioSourceType aType, float aOriginalVolume)
    {
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        switch (aType)
        {
            case eAudioSourceType.music:
                return aOriginalVolume * UISoundController.MusicLevelVolume();
            case eAudioSourceType.sfx:
                var level = profile?.SoundLevel ?? SkateboardPlayerProfile.StoredSoundLevel;
                return aOriginalVolume * CONST.VOLUME_FACTOR[Math.Clamp((int)level, 0, CONST.VOLUME_FACTOR.Length - 1)]
                       * (SkateboardGameplayDatabase.Instance?.GlobalSFXVolumeMultiplicator ?? 1f);
            default:
                return aOriginalVolume;
        }
    }
}

/// <summary>An empty placeholder of the framework's sound controller; the first one registers itself.</summary>
public class QVSoundController : MonoBehaviour
{
    public static QVSoundController? Instance;

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    public void PlayBGMusic() { }

    internal static void ResetForTests() => Instance = null;
}
