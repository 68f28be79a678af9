using Kickturn.Engine;

// The sound-effects and music levels before a profile exists: the profile's setters keep a copy in the
// preferences under the game's own keys, which the sounds use until the profile is loaded; a stored value
// outside OFF..MAX is reported once and MEDIUM is used.
public partial class SkateboardPlayerProfile
{
    public const eAudioLevel DEFAULT_AUDIO_LEVEL = eAudioLevel.MEDIUM;

    /// <summary>The effects volume of a level: level / 5 × the tuning table's effects multiplier.</summary>
    public static float EffectsVolumeAt(eAudioLevel aLevel)
        => (int)Clamp(aLevel) / 5f * (SkateboardGameplayDatabase.Instance?.GlobalSFXVolumeMultiplicator ?? 1f);

    /// <summary>The level stored in the preferences, MEDIUM when none is: what the sounds use before a profile exists.</summary>
    public static eAudioLevel StoredSoundLevel => Read(CONST.KEY_SOUND_LEVEL);

    public static eAudioLevel StoredMusicLevel => Read(CONST.KEY_MUSIC_LEVEL);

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

    /// <summary>Forgets the reported bad preferences.</summary>
    internal static void ResetAudioForTests()
    {
        lock (s_reportedKeys) s_reportedKeys.Clear();
    }
}
