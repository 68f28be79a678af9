using Kickturn.Engine;

// The music and sound rows of the main page: each press steps the level up (past the top back to off), left
// and right step it down and up, stored at once; the music follows at once, the effects from the click on and the skating sounds from the
// next run (their level is taken when a run starts).
public partial class SkatingInGameOption
{
    static readonly string[] s_musicLevelKeys =
        ["ingame_option_music_off", "ingame_option_music_low", "ingame_option_music_medium", "ingame_option_music_high", "ingame_option_music_max"];

    static readonly string[] s_soundLevelKeys =
        ["ingame_option_sound_off", "ingame_option_sound_low", "ingame_option_sound_medium", "ingame_option_sound_high", "ingame_option_sound_max"];

    public GameObject? musicLevelGO, soundLevelGO;

    /// <summary>A press, a click or right steps the music up (past the top back to off); left steps it down.</summary>
    public void OnMusicLevel() => StepMusic(1);

    public void OnMusicLevelDown() => StepMusic(-1);

    public void OnSoundLevel() => StepSound(1);

    public void OnSoundLevelDown() => StepSound(-1);

    void StepMusic(int aStep)
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        Profile()?.OffsetMusicLevel(aStep);
        PlayerPrefs.Save();
        SyncAudioButtons();
    }

    void StepSound(int aStep)
    {
        if (HasActivePopup()) return;
        Profile()?.OffsetSfxLevel(aStep);
        PlayerPrefs.Save();
        // After the change, so the click is heard at the new level.
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        SyncAudioButtons();
    }

    /// <summary>The two rows show the current levels.</summary>
    public void SyncAudioButtons()
    {
        musicLevelGO ??= MainButton(nameof(OnMusicLevel));
        soundLevelGO ??= MainButton(nameof(OnSoundLevel));
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        var music = profile?.MusicLevel ?? SkateboardPlayerProfile.StoredMusicLevel;
        var sound = profile?.SoundLevel ?? SkateboardPlayerProfile.StoredSoundLevel;
        SetLabelKey(musicLevelGO, s_musicLevelKeys[Math.Clamp((int)music, 0, s_musicLevelKeys.Length - 1)]);
        SetLabelKey(soundLevelGO, s_soundLevelKeys[Math.Clamp((int)sound, 0, s_soundLevelKeys.Length - 1)]);
    }

    /// <summary>The player's profile, its manager brought up if this is the first to need it.</summary>
    static SkateboardPlayerProfile? Profile() => SkateboardPlayerProfileManager.Instance?.m_defaultProfile;

    GameObject? MainButton(string aAction) => mainButtons.Find(b => b != null && b.name == "BTN_" + aAction);
}
