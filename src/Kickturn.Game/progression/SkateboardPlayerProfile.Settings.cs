using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The player's options, kept in the record and saved with it: a plain get and set for the options menu, the HUD
/// and the layout editor, and for the menus' option rows a cycling operation with a display text. Nothing here
/// saves; the menus save when they change.
/// </summary>
public partial class SkateboardPlayerProfile
{
    public const string PROFILE_LANGUAGE_KEY = "profileLanguage";

    const int STEERING_COUNT = (int)SteeringSystem.TILT + 1;
    const int TRUCK_LEVEL_COUNT = (int)eTruckLevel.MAX_LEVEL;
    const int UI_LAYOUT_COUNT = (int)global::UILayout.qty;
    const int PLAYING_HAND_COUNT = (int)global::PlayingHand.LeftHanded + 1;
    const int OPACITY_COUNT = (int)OpacityLevel.qty;
    const int UNIT_TYPE_COUNT = (int)eUnitType.IMPERIAL + 1;
    const int AUDIO_LEVEL_COUNT = (int)eAudioLevel.MAX_LEVEL;

    static readonly string[] s_steeringKeys = ["game_options_steering_stick", "game_options_steering_tilt"];
    static readonly string[] s_truckKeys =
        ["game_options_trucks_lowest", "game_options_trucks_low", "game_options_trucks_medium", "game_options_trucks_high", "game_options_trucks_max"];
    static readonly string[] s_truckInGameKeys =
        ["ingame_option_truck_min", "ingame_option_truck_low", "ingame_option_truck_medium", "ingame_option_truck_high", "ingame_option_truck_max"];
    static readonly string[] s_layoutKeys = ["ingame_option_preset_layout1", "ingame_option_preset_layout2", "ingame_option_preset_layout3"];
    static readonly string[] s_handKeys = ["ingame_option_right_hand", "ingame_option_left_hand"];
    static readonly string[] s_opacityKeys = ["ingame_option_opacity_low", "ingame_option_opacity_medium", "ingame_option_opacity_high", "ingame_option_opacity_max"];
    static readonly string[] s_unitKeys = ["game_options_unit_metric", "game_options_unit_imperial"];
    static readonly string[] s_audioKeys =
    [
        "game_options_sound_fx_level_off", "game_options_sound_fx_level_low", "game_options_sound_fx_level_medium",
        "game_options_sound_fx_level_high", "game_options_sound_fx_level_max",
    ];
    const string AUTO_SUBMIT_ON_KEY = "game_options_lb_autosubmit_enabled";
    const string AUTO_SUBMIT_OFF_KEY = "game_options_lb_autosubmit_disabled";
    const string STANCE_GOOFY_KEY = "char_selection_btn_stance_goofy";
    const string STANCE_REGULAR_KEY = "char_selection_btn_stance_regular";

    static Action? s_onVolumeChangeMusic;
    static Action? s_onVolumeChangeSFX;

    /// <summary>Raised when the music level changes; audio sources recompute their volume.</summary>
    public static event Action? OnVolumeChangeMusic
    {
        add => s_onVolumeChangeMusic += value;
        remove => s_onVolumeChangeMusic -= value;
    }

    /// <summary>Raised when the sound-effects level changes.</summary>
    public static event Action? OnVolumeChangeSFX
    {
        add => s_onVolumeChangeSFX += value;
        remove => s_onVolumeChangeSFX -= value;
    }

    /// <summary>The player's language code as its integer, 0 when none was chosen; a preference, not part of the record.</summary>
    public static int CurrentLanguage
    {
        get => PlayerPrefs.GetInt(PROFILE_LANGUAGE_KEY, 0);
        set => PlayerPrefs.SetInt(PROFILE_LANGUAGE_KEY, value);
    }

    // ---------------------------------------------------------------- plain get and set

    public SteeringSystem SteeringSystem
    {
        get => PlayerProfileData.steeringSystem;
        set => PlayerProfileData.steeringSystem = value;
    }

    public eTruckLevel TruckLevel
    {
        get => PlayerProfileData.truckLevel;
        set => PlayerProfileData.truckLevel = value;
    }

    public eTruckLevel SensitivityLevel
    {
        get => TruckLevel;
        set => TruckLevel = value;
    }

    public UILayout UILayout
    {
        get => PlayerProfileData.uiLayout;
        set => PlayerProfileData.uiLayout = value;
    }

    public PlayingHand PlayingHand
    {
        get => PlayerProfileData.playingHand;
        set => PlayerProfileData.playingHand = value;
    }

    public OpacityLevel Opacity
    {
        get => PlayerProfileData.opacity;
        set => PlayerProfileData.opacity = value;
    }

    /// <summary>The unit system distances and speeds are shown in.</summary>
    public eUnitType UnitType
    {
        get => PlayerProfileData.unitType;
        set => PlayerProfileData.unitType = value;
    }

    /// <summary>Stores the units and raises the data-changed event.</summary>
    public void SetUnitType(eUnitType aUnitType)
    {
        PlayerProfileData.unitType = aUnitType;
        DataValueChanged();
    }

    /// <summary>The music level; setting it also readjusts the menu music.</summary>
    public eAudioLevel MusicLevel
    {
        get => PlayerProfileData.musicLevel;
        set
        {
            PlayerProfileData.musicLevel = value;
            PlayerPrefs.SetInt(CONST.KEY_MUSIC_LEVEL, (int)value);
            s_onVolumeChangeMusic?.Invoke();
            DataValueChanged();
            var sound = Kickturn.Game.Framework.Patterns.QVSingletonSlot<UISoundController>.Registered;
            if (sound != null) sound.AdjustUIMusicVolume(false);
        }
    }

    /// <summary>The sound-effects level; setting it raises the sound-effects event and the data-changed event.</summary>
    public eAudioLevel SfxLevel
    {
        get => PlayerProfileData.soundLevel;
        set
        {
            PlayerProfileData.soundLevel = value;
            PlayerPrefs.SetInt(CONST.KEY_SOUND_LEVEL, (int)value);
            s_onVolumeChangeSFX?.Invoke();
            DataValueChanged();
        }
    }

    /// <summary>The sound-effects level; setting it raises the sound-effects event only.</summary>
    public eAudioLevel SoundLevel
    {
        get => PlayerProfileData.soundLevel;
        set
        {
            PlayerProfileData.soundLevel = value;
            PlayerPrefs.SetInt(CONST.KEY_SOUND_LEVEL, (int)value);
            s_onVolumeChangeSFX?.Invoke();
        }
    }

    /// <summary>The leaderboard auto-submit option; shown and cycled, read by nothing else.</summary>
    public bool Is4VEnabled
    {
        get => PlayerProfileData.is4VEnabled;
        set => PlayerProfileData.is4VEnabled = value;
    }

    /// <summary>The player's own music never plays instead of the game's on the desktop.</summary>
    public bool IsUsingOwnMusic => false;

    /// <summary>The sound-effects level as a 0 to 1 volume, times the tuning table's sound-effects factor.</summary>
    public float CleanSFXVolume => (int)SoundLevel / (float)AUDIO_LEVEL_COUNT * SkateboardGameplayDatabase.Instance.GlobalSFXVolumeMultiplicator;

    // ---------------------------------------------------------------- cycling

    public void OffsetSteeringSystem(int aStep)
    {
        SteeringSystem = (global::SteeringSystem)OffsetLoopInt((int)SteeringSystem, STEERING_COUNT, aStep);
        DataValueChanged();
    }

    public void OffsetSensitivityLevel(int aStep)
    {
        TruckLevel = (eTruckLevel)OffsetLoopInt((int)TruckLevel, TRUCK_LEVEL_COUNT, aStep);
        DataValueChanged();
    }

    public void OffsetUILayout(int aStep) => UILayout = (global::UILayout)OffsetLoopInt((int)UILayout, UI_LAYOUT_COUNT, aStep);

    public void OffsetPlayingHand(int aStep) => PlayingHand = (global::PlayingHand)OffsetLoopInt((int)PlayingHand, PLAYING_HAND_COUNT, aStep);

    public void OffsetOpacityLevel(int aStep) => Opacity = (OpacityLevel)OffsetLoopInt((int)Opacity, OPACITY_COUNT, aStep);

    public void OffsetUnitType(int aStep) => SetUnitType((eUnitType)OffsetLoopInt((int)UnitType, UNIT_TYPE_COUNT, aStep));

    public void OffsetMusicLevel(int aStep) => MusicLevel = (eAudioLevel)OffsetLoopInt((int)MusicLevel, AUDIO_LEVEL_COUNT, aStep);

    public void OffsetSfxLevel(int aStep) => SfxLevel = (eAudioLevel)OffsetLoopInt((int)SfxLevel, AUDIO_LEVEL_COUNT, aStep);

    /// <summary>A non-zero step flips the option; the data-changed event is raised either way.</summary>
    public void Offset4VEnabled(int aStep)
    {
        if (aStep != 0) Is4VEnabled = !Is4VEnabled;
        DataValueChanged();
    }

    /// <summary>There is no stored stick lock: only the data-changed event.</summary>
    public void OffsetStickLock(int aStep) => DataValueChanged();

    /// <summary>
    /// The value moved by the step and wrapped: a result at or above the count becomes 0, one below 0 becomes
    /// count - 1 (no modulo: from 1, +5 on a count of 5 gives 0).
    /// </summary>
    public static int OffsetLoopInt(int aValue, int aCount, int aStep)
    {
        int result = aValue + aStep;
        if (result >= aCount) return 0;
        if (result < 0) return aCount - 1;
        return result;
    }

    // ---------------------------------------------------------------- display texts

    public string GetSteeringSystemString() => TextOf(s_steeringKeys, (int)SteeringSystem);
    public string GetSensitivityLevelString() => TextOf(s_truckKeys, (int)TruckLevel);
    public string GetSensitivityLevelInGameString() => TextOf(s_truckInGameKeys, (int)TruckLevel);
    public string GetUILayoutString() => TextOf(s_layoutKeys, (int)UILayout);
    public string GetPlayingHandString() => TextOf(s_handKeys, (int)PlayingHand);
    public string GetOpacityLevelString() => TextOf(s_opacityKeys, (int)Opacity);
    public string GetUnitTypeString() => TextOf(s_unitKeys, (int)UnitType);
    public static string GetAudioLevelString(eAudioLevel aLevel) => TextOf(s_audioKeys, (int)aLevel);
    public string GetMusicLevelString() => GetAudioLevelString(MusicLevel);
    public string GetSfxLevelString() => GetAudioLevelString(SfxLevel);
    public string Get4VEnabledString() => Localization.Get(Is4VEnabled ? AUTO_SUBMIT_ON_KEY : AUTO_SUBMIT_OFF_KEY);
    public string GetStickLockString() => "";

    /// <summary>The current character's natural stance; regular without a character.</summary>
    public string GetCurrentStanceString()
        => Localization.Get(GetCurrentCharacterDefinition()?.defaultStance == eStanceType.Goofy ? STANCE_GOOFY_KEY : STANCE_REGULAR_KEY);

    static string TextOf(string[] aKeys, int aValue) => aValue >= 0 && aValue < aKeys.Length ? Localization.Get(aKeys[aValue]) : "";
}
