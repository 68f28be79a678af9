using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// UI sounds and the music channel. The music channel plays a gameplay track once with a callback when it
/// ends, pauses and resumes it where it stopped, stops it, and takes its volume from the profile. A track
/// that cannot be loaded is logged and counts as finished on the next frame, as an empty channel would.
/// </summary>
public partial class UISoundController : QVSingleton<UISoundController>
{
    public enum eMusicType
    {
        menu = 0,
        gameplay = 1,
    }

    public const string MUSIC_PATH = "Audio/Music/";

    /// <summary>The music is quieter under the tutorial's voice-over texts.</summary>
    const float TUTORIAL_MUSIC_FACTOR = 0.2f;

    public eMusicType MusicType;

    AudioSource? m_music;
    string? m_musicTrack;
    Action? m_onMusicFinished;
    bool m_musicStarted;
    bool m_musicPaused;

    /// <summary>The music channel's source.</summary>
    public AudioSource? MusicSource => m_music;

    /// <summary>The track the channel holds, or null.</summary>
    public string? CurrentMusicTrack => m_musicTrack;

    public static UISoundController? GetInstance() => Instance;

    protected override void OnSingletonAwake()
    {
        m_music = gameObject.AddComponent<AudioSource>();
        m_music.playOnAwake = false;
        m_music.loop = false;
    }

    /// <summary>Called every frame: a started track that is no longer playing, and not paused, has finished.</summary>
    protected override void Update()
    {
        if (!m_musicStarted || m_musicPaused || m_music == null) return;
        if (m_music.clip != null && m_music.isPlaying) return;
        m_musicStarted = false;
        var finished = m_onMusicFinished;
        m_onMusicFinished = null;
        finished?.Invoke();
    }

    /// <summary>
    /// Plays a gameplay track once: resumed when the channel holds it and is not playing, otherwise loaded from
    /// "Audio/Music/" + <paramref name="aTrackName"/>. <paramref name="aOnFinished"/> hears the end.
    /// </summary>
    public void PlayGameMusic(string aTrackName, Action? aOnFinished, bool aForce)
    {
        MusicType = eMusicType.gameplay;
        if (IsUsingOwnMusic || m_music == null) return;

        m_onMusicFinished = aOnFinished;
        if (m_musicTrack == aTrackName && m_music.clip != null)
        {
            if (!m_music.isPlaying)
            {
                if (m_musicPaused) m_music.UnPause();
                else m_music.Play();
            }
            m_musicPaused = false;
            m_musicStarted = true;
            return;
        }

        m_music.Stop();
        m_musicTrack = aTrackName;
        m_music.clip = LoadMusicClip(aTrackName);
        if (m_music.clip == null) Debug.LogError("UISoundController: no music track \"" + MUSIC_PATH + aTrackName + "\"; it is skipped.");
        AdjustUIMusicVolume(false);
        m_music.loop = false;
        m_music.Play();
        m_musicPaused = false;
        m_musicStarted = true;
    }

    /// <summary>The music volume from the profile's music level (quieter in Tutorial) and the tuning table's music multiplier.</summary>
    public void AdjustUIMusicVolume(bool aForce)
    {
        if (IsUsingOwnMusic || m_music == null) return;
        var levels = CONST.VOLUME_FACTOR;
        int level = Math.Clamp(SkateboardPlayerProfile.CurrentPlayerProfile?.MusicLevel ?? levels.Length - 1, 0, levels.Length - 1);
        float modeFactor = CONST.GAME_MODE == GameMode.Tutorial ? TUTORIAL_MUSIC_FACTOR : 1f;
        float multiplier = SkateboardGameplayDatabase.Instance?.GlobalMusicVolumeMultiplicator ?? 1f;
        m_music.volume = levels[level] * modeFactor * multiplier;
    }

    /// <summary>Pauses the playing track; a later <see cref="PlayGameMusic"/> of the same track resumes it.</summary>
    public void PauseUIMusic(bool aForce)
    {
        if (IsUsingOwnMusic || m_music == null || !m_music.isPlaying) return;
        m_music.Pause();
        m_musicPaused = true;
    }

    /// <summary>Stops the track and empties the channel; no finished callback follows.</summary>
    public void StopUIMusic(bool aForce)
    {
        if (IsUsingOwnMusic || m_music == null || m_music.clip == null) return;
        m_music.Stop();
        m_music.clip = null;
        m_musicTrack = null;
        m_musicStarted = false;
        m_musicPaused = false;
        m_onMusicFinished = null;
    }

    /// <summary>The clip of a track, or null. Paths come from the content database, so the resources refuse any that leave their folder.</summary>
    protected virtual AudioClip? LoadMusicClip(string aTrackName) => Resources.Load<AudioClip>(MUSIC_PATH + aTrackName);

    static bool IsUsingOwnMusic => SkateboardPlayerProfile.CurrentPlayerProfile?.IsUsingOwnMusic ?? false;
}
