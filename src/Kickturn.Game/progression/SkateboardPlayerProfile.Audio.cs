using Kickturn.Engine;

// The sound-effects and music levels. The saved record does not carry them yet, so they live in the
// preferences under the game's own keys, like the control settings; a stored value outside OFF..MAX is
// reported once and MEDIUM is used. The setters raise the volume events the audio sources follow.
public partial class SkateboardPlayerProfile
{
    public const eAudioLevel DEFAULT_AUDIO_LEVEL = eAudioLevel.MEDIUM;

    /// <summary>Raised after the sound-effects level changed.</summary>
    public static event Action? OnVolumeChangeSFX;

    /// <summary>Raised after the music level changed.</summary>
    public static event Action? OnVolumeChangeMusic;

    /// <summary>Raised when a value the menus show changed, so bound widgets refresh.</summary>
    public Action? OnDataValueChanged;

    eAudioLevel? m_soundLevel, m_musicLevel;

    /// <summary>The sound-effects level; its setter stores it and raises <see cref="OnVolumeChangeSFX"/>.</summary>
    public eAudioLevel SoundLevel
    {
        get => m_soundLevel ??= StoredSoundLevel;
        set
        {
            m_soundLevel = Clamp(value);
            PlayerPrefs.SetInt(CONST.KEY_SOUND_LEVEL, (int)m_soundLevel.Value);
            OnVolumeChangeSFX?.Invoke();
        }
    }

    /// <summary>The sound-effects level as the menus set it: as <see cref="SoundLevel"/>, then the data-changed event.</summary>
    public eAudioLevel SfxLevel
    {
        get => SoundLevel;
        set
        {
            SoundLevel = value;
            DataValueChanged();
        }
    }

    /// <summary>
    /// The music level, an index into <see cref="CONST.VOLUME_FACTOR"/>. Its setter stores it, raises
    /// <see cref="OnVolumeChangeMusic"/> and the data-changed event, and has the running music follow.
    /// </summary>
    public eAudioLevel MusicLevel
    {
        get => m_musicLevel ??= StoredMusicLevel;
        set
        {
            m_musicLevel = Clamp(value);
            PlayerPrefs.SetInt(CONST.KEY_MUSIC_LEVEL, (int)m_musicLevel.Value);
            OnVolumeChangeMusic?.Invoke();
            DataValueChanged();
            UISoundController.Existing?.AdjustUIMusicVolume(false);
        }
    }

    /// <summary>The effects volume: the sound-effects level / 5 (0, 0.2 ... 0.8) × the tuning table's effects multiplier.</summary>
    public float CleanSFXVolume => EffectsVolumeAt(SoundLevel);

    /// <summary>The effects volume of a level: level / 5 × the tuning table's effects multiplier.</summary>
    public static float EffectsVolumeAt(eAudioLevel aLevel)
        => (int)Clamp(aLevel) / 5f * (SkateboardGameplayDatabase.Instance?.GlobalSFXVolumeMultiplicator ?? 1f);

    /// <summary>The level stored in the preferences, MEDIUM when none is: what the sounds use before a profile exists.</summary>
    public static eAudioLevel StoredSoundLevel => Read(CONST.KEY_SOUND_LEVEL);

    public static eAudioLevel StoredMusicLevel => Read(CONST.KEY_MUSIC_LEVEL);

    /// <summary>Steps the music level; past MAX comes OFF, below OFF comes MAX.</summary>
    public void OffsetMusicLevel(int aOffset) => MusicLevel = (eAudioLevel)OffsetLoopInt((int)MusicLevel, (int)eAudioLevel.MAX_LEVEL, aOffset);

    /// <summary>Steps the sound-effects level, wrapping as <see cref="OffsetMusicLevel"/> does.</summary>
    public void OffsetSfxLevel(int aOffset) => SfxLevel = (eAudioLevel)OffsetLoopInt((int)SoundLevel, (int)eAudioLevel.MAX_LEVEL, aOffset);

    /// <summary>Raises the data-changed callback when one is set.</summary>
    public void DataValueChanged() => OnDataValueChanged?.Invoke();

    /// <summary>value + step; a result at or above the count becomes 0 and one below 0 becomes count - 1 (no modulo).</summary>
    public static int OffsetLoopInt(int aValue, int aCount, int aOffset)
    {
        int next = aValue + aOffset;
        if (next >= aCount) return 0;
        if (next < 0) return aCount - 1;
        return next;
    }

    static eAudioLevel Clamp(eAudioLevel aLevel) => (eAudioLevel)Math.Clamp((int)aLevel, (int)eAudioLevel.OFF, (int)eAudioLevel.MAX);

    static readonly HashSet<string> s_reportedKeys = new();

    static eAudioLevel Read(string aKey)
    {
        int value = PlayerPrefs.GetInt(aKey, (int)DEFAULT_AUDIO_LEVEL);
        if (value >= (int)eAudioLevel.OFF && value <= (int)eAudioLevel.MAX) return (eAudioLevel)value;
        lock (s_reportedKeys)
            if (s_reportedKeys.Add(aKey))
                Debug.LogError($"SkateboardPlayerProfile: the preference \"{aKey}\" holds {value}, outside 0..4; {DEFAULT_AUDIO_LEVEL} is used instead.");
        return DEFAULT_AUDIO_LEVEL;
    }

    /// <summary>Forgets the volume listeners and the reported bad preferences.</summary>
    internal static void ResetAudioForTests()
    {
        OnVolumeChangeSFX = null;
        OnVolumeChangeMusic = null;
        lock (s_reportedKeys) s_reportedKeys.Clear();
    }
}
