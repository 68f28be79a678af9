/*
 * Turns a UI sound identifier into audible playback in steps that each may end the call quietly:
 * path lookup, clip from the cache or the resources, then the effects source. That source is
 * separate from the music channel's, so an effect leaves the running track alone.
 */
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

// The UI sounds by identifier: each a clip from the resources, played on one effects source.
public partial class UISoundController
{
    /// <summary>
    /// An identifier without an entry here, such as NONE or CLICK_SOUND, is ignored by
    /// PlaySoundById before anything is loaded.
    /// </summary>
    static readonly Dictionary<UISound, string> s_soundPaths = new()
    {
        [UISound.ITEM_PICKED] = "Audio/Level_FX/ingame_pickup_items",
        [UISound.POINT_ADDED] = "Audio/UI/points_cashed",
        [UISound.GUITAR1] = "Audio/Level_FX/ingame_achievement_guitar1",
        [UISound.GUITAR2] = "Audio/Level_FX/ingame_achievement_guitar2",
        [UISound.MULTIPLIER_GAIN] = "Audio/Level_FX/ingame_multiplier_gain",
        [UISound.MULTIPLIER_LOST] = "Audio/Level_FX/ingame_multiplier_lost",
    };

    readonly Dictionary<UISound, AudioClip?> m_sounds = new();
    AudioSource? m_effects;

    /// <summary>Plays the UI sound, replacing one still playing; a sound without a clip stays silent.</summary>
    public void PlaySoundById(UISound aSound)
    {
        if (!s_soundPaths.TryGetValue(aSound, out var path))
            return;
        // A failed load is stored as null and fails this test again, so the resource is retried at
        // each request.
        if (!m_sounds.TryGetValue(aSound, out var clip) || clip == null)
            m_sounds[aSound] = clip = Resources.Load<AudioClip>(path);
        if (clip == null)
            return;
        m_effects ??= gameObject.AddComponent<AudioSource>();
        m_effects.clip = clip;
        // Read at each play, so a changed multiplier takes effect from the next sound.
        m_effects.volume = SkateboardGameplayDatabase.Instance.GlobalSFXVolumeMultiplicator;
        m_effects.Play();
    }
}
