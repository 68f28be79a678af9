using Kickturn.Engine;

/// <summary>The UI sound identifiers.</summary>
public enum UISound
{
    NONE = -1,
    ACCEPT_SOUND = 0,
    CLICK_SOUND = 1,
    LOCKED_SOUND = 2,
    CHANGE_SELECTION_SOUND = 3,
    POPUP_APPEAR = 4,
    POPUP_CLOSE = 5,
    PURCHASE_CONFIRM = 6,
    ATTRIBUTE_FULL = 7,
    BONUS_GIVEN = 8,
    TOTAL_BONUS = 9,
    CONTINUE_SOUND = 10,
    BACK_SOUND = 11,
    ITEM_PICKED = 12,
    POINT_ADDED = 13,
    EXP_TRICKLE = 14,
    GUITAR1 = 15,
    GUITAR2 = 16,
    MULTIPLIER_GAIN = 17,
    MULTIPLIER_LOST = 18,
    MAX_UI_SOUND = 19,
}

// The UI sounds: each a clip from the resources, played on one effects source. A clip is loaded when the
// sound is first asked for, except the in-game six, loaded with the controller. While the source still
// plays, the small menu ticks are dropped and every other sound cuts the playing one off.
public partial class UISoundController
{
    /// <summary>One row of the sound table: the clip's path, whether it loads with the controller, whether a playing sound drops it.</summary>
    public readonly record struct SoundInfo(string Path, bool LoadedAtCreation, bool DroppedWhilePlaying);

    /// <summary>The sound table, by identifier (NONE and MAX_UI_SOUND have no row).</summary>
    public static readonly SoundInfo[] SOUNDS =
    [
        new("Audio/UI/ui_click_accept", false, false),                  // ACCEPT_SOUND
        new("Audio/UI/ui_click_01", false, true),                       // CLICK_SOUND
        new("Audio/UI/ui_click_06", false, false),                      // LOCKED_SOUND
        new("Audio/UI/ui_click_08", false, true),                       // CHANGE_SELECTION_SOUND
        new("Audio/UI/ui_popup_appear", false, false),                  // POPUP_APPEAR
        new("Audio/UI/ui_popup_close", false, true),                    // POPUP_CLOSE
        new("Audio/UI/ui_confirm_purchase", false, false),              // PURCHASE_CONFIRM
        new("Audio/UI/ui_click_locked_02", false, false),               // ATTRIBUTE_FULL
        new("Audio/UI/ui_click_04", false, false),                      // BONUS_GIVEN
        new("Audio/UI/ui_click_05", false, false),                      // TOTAL_BONUS
        new("Audio/UI/ui_skate_01", false, false),                      // CONTINUE_SOUND
        new("Audio/UI/ui_skate_02", false, true),                       // BACK_SOUND
        new("Audio/Level_FX/ingame_pickup_items", true, false),         // ITEM_PICKED
        new("Audio/UI/points_cashed", true, false),                     // POINT_ADDED
        new("Audio/UI/ui_exp_rollingin", false, false),                 // EXP_TRICKLE
        new("Audio/Level_FX/ingame_achievement_guitar1", true, false),  // GUITAR1
        new("Audio/Level_FX/ingame_achievement_guitar2", true, false),  // GUITAR2
        new("Audio/Level_FX/ingame_multiplier_gain", true, false),      // MULTIPLIER_GAIN
        new("Audio/Level_FX/ingame_multiplier_lost", true, false),      // MULTIPLIER_LOST
    ];

    /// <summary>One cached clip per identifier, empty until loaded.</summary>
    readonly AudioClip?[] m_clips = new AudioClip?[(int)UISound.MAX_UI_SOUND];
    readonly bool[] m_loaded = new bool[(int)UISound.MAX_UI_SOUND];

    /// <summary>
    /// Plays one sound on the effects source, unless the drop rule says no. Undefined identifiers are ignored
    /// like NONE. The volume is the effects level / 5 times the tuning table's effects multiplier.
    /// </summary>
    public void PlaySoundById(UISound aSound)
    {
        int id = (int)aSound;
        if (id < 0 || id >= SOUNDS.Length || m_sfxAudioSource == null) return;
        var row = SOUNDS[id];
        if (m_sfxAudioSource.isPlaying && row.DroppedWhilePlaying) return;

        var clip = ClipOf(aSound);
        m_sfxAudioSource.clip = clip;
        m_sfxAudioSource.volume = EffectsVolume();
        m_sfxAudioSource.loop = false;
        m_sfxAudioSource.mute = false;
        if (clip != null && m_sfxAudioSource.isActiveAndEnabled) m_sfxAudioSource.Play();
    }

    /// <summary>The form the widgets use: no sound loops and the drop rule applies, so the flags change nothing.</summary>
    public void PlaySoundById(UISound aSound, bool aLoop, bool aOverridingParent) => PlaySoundById(aSound);

    /// <summary>Accepted; a UI sound is never stopped early.</summary>
    public void StopSoundById(UISound aSound) { }

    /// <summary>
    /// Levels 0..4 give 0, 0.2, ... 0.8 of the multiplier. Before there is a profile the stored level is
    /// used (MEDIUM when none is stored), so a start-up click never plays at full volume when sound is off.
    /// </summary>
    public static float EffectsVolume()
        => SkateboardPlayerProfile.CurrentPlayerProfile?.CleanSFXVolume
           ?? SkateboardPlayerProfile.EffectsVolumeAt(SkateboardPlayerProfile.StoredSoundLevel);

    /// <summary>The clip of a sound: a creation clip as cached (even when its load failed), a first-use clip loaded when missing.</summary>
    AudioClip? ClipOf(UISound aSound)
    {
        int id = (int)aSound;
        var row = SOUNDS[id];
        if (row.LoadedAtCreation && m_loaded[id]) return m_clips[id];
        var cached = m_clips[id];
        if (cached != null && !cached.IsDestroyed) return cached;
        m_loaded[id] = true;
        return m_clips[id] = Resources.Load<AudioClip>(row.Path);
    }

    /// <summary>Starts reading the kept samples of the in-game six on workers, while a level loads.</summary>
    public static void ReadAheadIngameSounds()
    {
        foreach (var row in SOUNDS)
            if (row.LoadedAtCreation) ClipRecipes.ReadAhead(row.Path);
    }

    /// <summary>Loads the in-game six at creation, so the first combo does not load while skating.</summary>
    void PreloadIngameSounds()
    {
        for (int id = 0; id < SOUNDS.Length; id++)
        {
            if (!SOUNDS[id].LoadedAtCreation) continue;
            m_clips[id] = Resources.Load<AudioClip>(SOUNDS[id].Path);
            m_loaded[id] = true;
        }
    }
}
