using Kickturn.Game.Framework.Patterns;
using System.Collections;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The game's one long-lived sound service: the interface and in-game effect sounds by identifier
/// (UISoundController.Sounds.cs) and the music. In menus it cycles a fixed shuffle of the menu tracks; in a
/// level the level controller picks the tracks. The music follows the player's music level (a fifth of it
/// in the tutorial), stays silent during a full-screen video and when the player's own music is chosen.
/// Tracks are chained through the playback routines (<see cref="AudioSourceExtensions"/>): one live
/// completion per source, so a stopped or replaced track never calls back.
/// </summary>
public partial class UISoundController : QVSingleton<UISoundController>
{
    public enum eMusicType
    {
        none = 0,
        ui = 1,
        gameplay = 2,
    }

    public const string MUSIC_PATH = "Audio/Music/";
    public const string MUSIC_OBJECT_NAME = "UIMusic";

    /// <summary>The music is quieter under the tutorial's spoken lines.</summary>
    public const float TUTORIAL_MUSIC_FACTOR = 0.2f;

    /// <summary>A finished menu track starts the next only this long after the last one did, so several ends in a frame start one.</summary>
    const float MENU_LOOP_GUARD_SECONDS = 0.5f;

    /// <summary>Longest track name that becomes a resource path.</summary>
    const int TRACK_NAME_MAX = 64;

    /// <summary>Set by the ads layer: true while a full-screen video is on screen, when no music may start.</summary>
    public static Func<bool>? IsInterstitialOrVideoShowing;

    AudioSource? m_sfxAudioSource;
    GameObject? uiMusicGO;
    AudioSource? m_musicAudioSource;
    QVRandomIndexArray? m_randomUIMusicArray;
    eMusicType m_lastPlayedMusicType = eMusicType.none;
    float m_lastLoopTime;
    bool m_reportedNoMenuTracks;
    Action? m_onUIMusicLoop;

    /// <summary>The music source.</summary>
    public AudioSource? UIMusic => m_musicAudioSource;

    /// <summary>The music source (tests' name for it).</summary>
    public AudioSource? MusicSource => m_musicAudioSource;

    /// <summary>The effects source.</summary>
    public AudioSource? EffectsSource => m_sfxAudioSource;

    /// <summary>The track the music source holds, or null.</summary>
    public string? CurrentMusicTrack => m_musicAudioSource?.clip?.name;

    public eMusicType MusicType => m_lastPlayedMusicType;

    /// <summary>The controller, created when there is none.</summary>
    public static UISoundController? GetInstance() => Instance;

    public static UISoundController? instance => Instance;

    /// <summary>The controller when one exists; never creates one.</summary>
    public static UISoundController? Existing => QVSingletonSlot<UISoundController>.Registered;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Once, when the controller is created: the effects source, the "UIMusic" child with the music source, the in-game clips.</summary>
    protected override void OnSingletonAwake()
    {
        base.OnSingletonAwake();
        m_sfxAudioSource = gameObject.AddComponent<AudioSource>();
        m_sfxAudioSource.playOnAwake = false;
        m_sfxAudioSource.volume = EffectsVolume();
        Bypass(m_sfxAudioSource);

        uiMusicGO = new GameObject(MUSIC_OBJECT_NAME);
        uiMusicGO.transform.SetParent(transform, false);
        m_musicAudioSource = uiMusicGO.AddComponent<AudioSource>();
        m_musicAudioSource.playOnAwake = false;
        m_musicAudioSource.priority = 0;
        Bypass(m_musicAudioSource);

        m_onUIMusicLoop = OnUIMusicLoop;
        PreloadIngameSounds();
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
    }

    // ---------------------------------------------------------------- music

    /// <summary>
    /// Starts the next menu track of the shuffled cycle, unless menu music already plays. With no menu tracks
    /// it does nothing (logged once).
    /// </summary>
    public void PlayUIMusic(bool aIgnoreNative)
    {
        var tracks = SkateboardGameDatabase.Instance?.GameDesignDefinition?.MenuMusicTracks ?? [];
        if (tracks.Length == 0)
        {
            if (!m_reportedNoMenuTracks) Debug.LogWarning("UISoundController: the content database names no menu music; the menus stay quiet.");
            m_reportedNoMenuTracks = true;
            return;
        }
        // A database delivered later may list another number of tracks.
        if (m_randomUIMusicArray == null || m_randomUIMusicArray.Count != tracks.Length) m_randomUIMusicArray = new QVRandomIndexArray(tracks.Length);
        if (m_musicAudioSource != null && m_musicAudioSource.isPlaying && m_lastPlayedMusicType == eMusicType.ui) return;

        m_lastPlayedMusicType = eMusicType.ui;
        int index = m_randomUIMusicArray.GetNextIndex();
        PlayMusic(tracks[index], false, m_onUIMusicLoop, aIgnoreNative);
    }

    /// <summary>A menu track finished: the next starts, at most once per half second.</summary>
    void OnUIMusicLoop()
    {
        Debug.LogDebug("OnUIMusicLoop:");
        if (Time.time <= m_lastLoopTime + MENU_LOOP_GUARD_SECONDS) return;
        m_lastLoopTime = Time.time;
        PlayUIMusic(false);
    }

    /// <summary>Plays a level's track once; <paramref name="aCallback"/> hears its end. The same track paused goes on where it stopped.</summary>
    public void PlayGameMusic(string aFile, Action? aCallback, bool aIgnoreNative)
    {
        m_lastPlayedMusicType = eMusicType.gameplay;
        PlayMusic(aFile, false, aCallback, aIgnoreNative);
    }

    /// <summary>
    /// Plays the track <paramref name="aFile"/> from "Audio/Music/": resumed where it stopped when the source
    /// holds it paused, left alone when it plays, otherwise loaded and started. A track that already ended
    /// starts again with the new callback, so a one-track list keeps chaining.
    /// </summary>
    public void PlayMusic(string aFile, bool aLoop, Action? aCallback, bool aIgnoreNative)
    {
        var music = m_musicAudioSource;
        if (music == null || IsVideoShowing() || IsUsingOwnMusic) return;
        bool sameTrack = music.clip != null && music.clip.name == aFile;
        if (sameTrack && music.isPlaying) return;
        if (sameTrack && music.isPaused) music.ResumeAudio();
        else LoadAndPlay(music, aFile, aLoop, aCallback);
    }

    /// <summary>The music volume: the music level's factor × the tuning table's music multiplier, a fifth of that in the tutorial.</summary>
    public void AdjustUIMusicVolume(bool aIgnoreNative)
    {
        if (IsUsingOwnMusic || m_musicAudioSource == null) return;
        m_musicAudioSource.volume = MusicVolume();
    }

    /// <summary>Holds the playing track where it is.</summary>
    public void PauseUIMusic(bool aIgnoreNative)
    {
        if (IsUsingOwnMusic || m_musicAudioSource == null || !m_musicAudioSource.isPlaying) return;
        m_musicAudioSource.PauseAudio();
    }

    /// <summary>Stops the track (a paused one too) and empties the source; no finished callback follows.</summary>
    public void StopUIMusic(bool aIgnoreNative)
    {
        var music = m_musicAudioSource;
        if (IsUsingOwnMusic || music == null || music.clip == null) return;
        music.Forget();
        music.Stop();
        music.clip = null;
    }

    /// <summary>The volume music, voice-over and music scene sources play at: VOLUME_FACTOR at the music level × the music multiplier.</summary>
    public static float MusicLevelVolume()
    {
        var level = SkateboardPlayerProfile.CurrentPlayerProfile?.MusicLevel ?? SkateboardPlayerProfile.StoredMusicLevel;
        return CONST.VOLUME_FACTOR[Math.Clamp((int)level, 0, CONST.VOLUME_FACTOR.Length - 1)]
               * (SkateboardGameplayDatabase.Instance?.GlobalMusicVolumeMultiplicator ?? 1f);
    }

    /// <summary><see cref="MusicLevelVolume"/>, times a fifth in the tutorial.</summary>
    public static float MusicVolume() => MusicLevelVolume() * (CONST.GAME_MODE == GameMode.Tutorial ? TUTORIAL_MUSIC_FACTOR : 1f);

    /// <summary>The clip of a track, or null. The name was checked; the resources also refuse paths that leave their folder.</summary>
    protected virtual AudioClip? LoadMusicClip(string aTrackName) => Resources.Load<AudioClip>(MUSIC_PATH + aTrackName);

    void LoadAndPlay(AudioSource music, string aFile, bool aLoop, Action? aCallback)
    {
        Debug.LogDebug($"UISoundController: PlayMusic {aFile}");
        AudioClip? clip = null;
        if (IsTrackName(aFile))
        {
            clip = LoadMusicClip(aFile);
            if (clip == null) Debug.LogError("UISoundController: no music track \"" + MUSIC_PATH + aFile + "\"; it is skipped.");
            else clip.name = aFile;
        }
        else
        {
            Debug.LogError("UISoundController: the track name \"" + aFile + "\" is not a track file name; it is skipped.");
        }
        music.Stop();
        music.clip = clip;
        music.volume = MusicVolume();
        Bypass(music);
        music.loop = aLoop;
        if (aCallback != null) StartCoroutine(music.playAudio(aCallback));
        else
        {
            music.Forget();
            if (clip != null) music.Play();
        }
    }

    /// <summary>Calls <paramref name="aAction"/> on the next frame (a voice-over callback whose line could not play).</summary>
    public void CallNextFrame(Action aAction)
    {
        if (aAction != null) StartCoroutine(NextFrame(aAction));
    }

    static IEnumerator NextFrame(Action aAction)
    {
        yield return null;
        aAction();
    }

    static void Bypass(AudioSource source)
    {
        source.bypassEffects = true;
        source.bypassListenerEffects = true;
        source.bypassReverbZones = true;
    }

    static bool IsVideoShowing()
    {
        try { return IsInterstitialOrVideoShowing?.Invoke() ?? false; }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    /// <summary>
    /// Track names come from the backend's content database: only plain names of letters, digits, '_' and '-'
    /// become resource paths. A loop, not a pattern: the first level start would pay for the pattern's matcher.
    /// </summary>
    static bool IsTrackName(string? aName)
    {
        if (string.IsNullOrEmpty(aName) || aName.Length > TRACK_NAME_MAX) return false;
        foreach (char c in aName)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    static bool IsUsingOwnMusic => SkateboardPlayerProfile.CurrentPlayerProfile?.IsUsingOwnMusic ?? false;

    /// <summary>Forgets the controller and the video hook.</summary>
    internal static new void ResetForTests()
    {
        IsInterstitialOrVideoShowing = null;
        QVSingleton<UISoundController>.ResetForTests();
    }
}
