using Kickturn.Engine;
using Kickturn.Game.Presentation.Audio;
using Kickturn.Game.Skating.Engine;

/// <summary>
/// The player's skater's sounds: a rolling loop and a grinding loop whose volumes follow the skater every
/// frame, eight positional one-shots (push, brake, ollie, landing, bail, the rail's three) and two flat ones
/// for the run clock. It sits on the skater's "AudioComponent" child; the skating engine passes itself to
/// <see cref="Init"/> and asks for sounds by identifier. The volumes are the effects level / 5 of the moment
/// of <see cref="Init"/>: a level changed during a run reaches the skater at the next run.
/// </summary>
public class SkatingSoundHandler : MonoBehaviour
{
    public enum eSkatingSound
    {
        NONE = -1,
        PUSH_FX = 0,
        BRAKE_FX = 1,
        OLLIE_FX = 2,
        LAND_FX = 3,
        BAIL_FX = 4,
        RAIL_HIT_FX = 5,
        RAIL_SLIDING_END_FX = 6,
        RAIL_GRIND_END_FX = 7,
        qty = 8,
    }

    /// <summary>Flat effect sounds: the last seconds' beep and the end of a run.</summary>
    public enum eSfxSound
    {
        BEEP_FX = 0,
        END_FX = 1,
        qty = 2,
    }

    public enum eGrindSound
    {
        RAIL_SLIDE_FX = 0,
        RAIL_GRIND_FX = 1,
        qty = 2,
    }

    public const string ROLL_LOOP_NAME = "Sk_ROLL";
    public const string GRIND_LOOP_NAME = "Sk_GRIND";

    /// <summary>Rolling loudness per unit of engine speed, up to the effects volume.</summary>
    public const float ROLL_VOLUME_PER_SPEED = 0.5f;

    public static readonly string[] arSkatingSoundPaths =
    [
        "Audio/Skate_FX/skate_push",
        "Audio/Skate_FX/skate_braking",
        "Audio/Skate_FX/skate_ollie",
        "Audio/Skate_FX/skate_landing_High",
        "Audio/Skate_FX/skate_bail",
        "Audio/Skate_FX/skate_grinding_start",
        "Audio/Skate_FX/skate_sliding_end",
        "Audio/Skate_FX/skate_grinding_end",
    ];

    public static readonly string[] arGrindSoundPaths =
    [
        "Audio/Skate_FX/skate_sliding_loop",
        "Audio/Skate_FX/skate_grinding_loop",
    ];

    public static readonly string[] arSfxSoundPaths =
    [
        "Audio/Level_FX/ingame_timer_runningout_beep",
        "Audio/Level_FX/ingame_round_end",
    ];

    /// <summary>The engine followed; null for a ghost.</summary>
    public SkatingEngine? gScript;
    public AudioSource? as_roll, as_grind;
    public float soundLevel;

    protected bool m_isInitialized;
    protected AudioSource[] m_skatingAudioSources = [];
    protected AudioSource[] m_sfxAudioSources = [];
    protected AudioClip?[] m_grindClips = [];

    /// <summary>The effects volume of every skating sound: <see cref="soundLevel"/> × the tuning table's effects multiplier.</summary>
    protected float m_fullVolume;

    /// <summary>The sound last asked for, NONE before any.</summary>
    public eSkatingSound LastSound { get; private set; } = eSkatingSound.NONE;

    public bool IsInitialized => m_isInitialized;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each frame: the loops' volumes from the skater's state.</summary>
    protected override void Update() => UpdateLoops();

    /// <summary>The loops' volumes from the skater's state; nothing changes while the engine is paused.</summary>
    internal void UpdateLoops()
    {
        var engine = gScript;
        if (engine == null || engine.IsDestroyed || engine.gPause) return;
        var (roll, grind) = LoopVolumes(engine.inAir, engine.isGrind, engine.myStat, engine.MySpeed, m_fullVolume);
        if (as_roll != null) as_roll.volume = roll;
        if (as_grind != null) as_grind.volume = grind;
    }

    /// <summary>
    /// In the air both loops are silent; on a rail only the grinding loop sounds, at the full effects volume;
    /// on the ground the rolling loop grows with speed up to that volume, silent while bailing.
    /// </summary>
    public static (float roll, float grind) LoopVolumes(bool aInAir, bool aGrinding, string aState, float aSpeed, float aFullVolume)
    {
        if (aInAir) return (0f, 0f);
        if (aGrinding) return (0f, aFullVolume);
        if (aState == SkaterStates.Bail) return (0f, 0f);
        return (Mathf.Clamp(aSpeed * ROLL_VOLUME_PER_SPEED, 0f, aFullVolume), 0f);
    }

    // ---------------------------------------------------------------- engine's calls

    /// <summary>
    /// Follows <paramref name="aSkatingEngine"/> (none for a ghost). The first call builds the sources: the two
    /// loops found by name below this object, the eight positional one-shots, the two flat ones, the grind
    /// clips, and starts the rolling loop silent.
    /// </summary>
    public void Init(SkatingEngine? aSkatingEngine)
    {
        gScript = aSkatingEngine;
        if (m_isInitialized) return;
        m_isInitialized = true;

        as_roll = FindLoop(ROLL_LOOP_NAME);
        as_grind = FindLoop(GRIND_LOOP_NAME);
        if (as_roll == null || as_grind == null) Debug.LogError("SkatingSoundHandler: no Sk_ROLL/Sk_GRIND");

        var level = SkateboardPlayerProfile.CurrentPlayerProfile?.SoundLevel ?? SkateboardPlayerProfile.StoredSoundLevel;
        soundLevel = (int)level / 5f;
        m_fullVolume = soundLevel * (SkateboardGameplayDatabase.Instance?.GlobalSFXVolumeMultiplicator ?? 1f);

        m_skatingAudioSources = new AudioSource[(int)eSkatingSound.qty];
        for (int i = 0; i < m_skatingAudioSources.Length; i++)
        {
            var source = AddSource(arSkatingSoundPaths[i]);
            SkateAudioDistances.MakePositional(source);
            m_skatingAudioSources[i] = source;
        }

        m_sfxAudioSources = new AudioSource[(int)eSfxSound.qty];
        for (int i = 0; i < m_sfxAudioSources.Length; i++)
        {
            var source = AddSource(arSfxSoundPaths[i]);
            source.spatialBlend = 0f;
            source.bypassEffects = source.bypassListenerEffects = source.bypassReverbZones = true;
            m_sfxAudioSources[i] = source;
        }

        m_grindClips = new AudioClip?[arGrindSoundPaths.Length];
        for (int i = 0; i < m_grindClips.Length; i++) m_grindClips[i] = Resources.Load<AudioClip>(arGrindSoundPaths[i]);

        if (as_roll != null && !as_roll.isPlaying)
        {
            as_roll.volume = 0f;
            if (as_roll.isActiveAndEnabled) as_roll.Play();
        }
    }

    /// <summary>
    /// Plays the one-shot of a skating sound from its start. One still playing goes on: the engine asks for
    /// the push sound every frame a push is held, and restarting it each time would turn it into a buzz.
    /// </summary>
    public void play_audio(eSkatingSound aSkatingSound)
    {
        LastSound = aSkatingSound;
        int i = (int)aSkatingSound;
        if (i >= 0 && i < m_skatingAudioSources.Length) PlayOnce(m_skatingAudioSources[i]);
    }

    /// <summary>Plays a flat effect sound of the run clock (one still playing goes on).</summary>
    public void play_audio(eSfxSound aSfxSound)
    {
        int i = (int)aSfxSound;
        if (i >= 0 && i < m_sfxAudioSources.Length) PlayOnce(m_sfxAudioSources[i]);
    }

    /// <summary>The grinding loop takes the clip of a rail sound and plays it.</summary>
    public void play_grind_sound(eGrindSound aGrindSound)
    {
        int i = (int)aGrindSound;
        if (as_grind == null || i < 0 || i >= m_grindClips.Length) return;
        as_grind.clip = m_grindClips[i];
        PlayFromStart(as_grind);
    }

    /// <summary>
    /// Mutes (and switches off) or unmutes (and switches on) every source of the skater below this object, the
    /// inactive ones included; unmuting starts both loops again from their start.
    /// </summary>
    public void mute_skatingFX(bool aIsMute)
    {
        foreach (var source in GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            Debug.LogDebug($"src:{source.gameObject.name}");
            source.mute = aIsMute;
            source.gameObject.SetActive(!aIsMute);
        }
        if (aIsMute) return;
        PlayFromStart(as_roll);
        PlayFromStart(as_grind);
    }

    /// <summary>The one-shot source of a skating sound, once built (tests listen to it).</summary>
    internal AudioSource? SourceOf(eSkatingSound aSound)
        => (int)aSound >= 0 && (int)aSound < m_skatingAudioSources.Length ? m_skatingAudioSources[(int)aSound] : null;

    public float GetGrindVolume() => as_grind?.volume ?? 0f;

    public float GetRollVolume() => as_roll?.volume ?? 0f;

    /// <summary>Starts reading the kept samples of the sounds <see cref="Init"/> loads on workers, while a level loads.</summary>
    public static void ReadAhead()
    {
        foreach (var path in arSkatingSoundPaths) ClipRecipes.ReadAhead(path);
        foreach (var path in arSfxSoundPaths) ClipRecipes.ReadAhead(path);
        foreach (var path in arGrindSoundPaths) ClipRecipes.ReadAhead(path);
    }

    // ---------------------------------------------------------------- helpers

    AudioSource AddSource(string aPath)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Resources.Load<AudioClip>(aPath);
        source.volume = m_fullVolume;
        return source;
    }

    AudioSource? FindLoop(string aName)
        => SkateUtils.Utils.FindChildByName(gameObject, aName, true)?.GetComponent<AudioSource>();

    static void PlayOnce(AudioSource aSource)
    {
        if (!aSource.isPlaying) PlayFromStart(aSource);
    }

    static void PlayFromStart(AudioSource? aSource)
    {
        if (aSource != null && !aSource.IsDestroyed && aSource.clip != null && aSource.isActiveAndEnabled) aSource.Play();
    }
}

/// <summary>
/// The ghost skater's sound handler: built like the player's, but it drives no loops (its roll loop stays
/// silent) and nothing asks it for one-shots.
/// </summary>
public class SkatingJLSoundHandler : SkatingSoundHandler
{
    protected override void Update() { }

    /// <summary>Sets the loops' volumes to shares of the effects volume; not called by the game.</summary>
    public void UpdateCommonFx(float grindFX, float rollFX)
    {
        float multiplier = SkateboardGameplayDatabase.Instance?.GlobalSFXVolumeMultiplicator ?? 1f;
        if (as_grind != null) as_grind.volume = soundLevel * grindFX * multiplier;
        if (as_roll != null) as_roll.volume = soundLevel * rollFX * multiplier;
    }
}
