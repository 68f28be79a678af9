using Kickturn.Engine;

namespace Kickturn.Game.Controls.Options;

/// <summary>
/// The player's control settings the options menu and the layout editor read and write, kept in the preferences
/// under the game's own setting keys; a stored value outside its enumeration is reported and the default is used.
/// </summary>
public static class ControlSettings
{
    public const OpacityLevel DEFAULT_OPACITY = OpacityLevel.MAX;
    public const eTruckLevel DEFAULT_TRUCK_LEVEL = eTruckLevel.MEDIUM;

    public static OpacityLevel Opacity
    {
        get => (OpacityLevel)Read(CONST.KEY_UI_OPACITY, (int)DEFAULT_OPACITY, (int)OpacityLevel.MAX);
        set => PlayerPrefs.SetInt(CONST.KEY_UI_OPACITY, (int)value);
    }

    // MAX_LEVEL is never produced by the menu but is a level a record may hold.
    public static eTruckLevel TruckLevel
    {
        get => (eTruckLevel)Read(CONST.KEY_TRUCKS_TYPE, (int)DEFAULT_TRUCK_LEVEL, (int)eTruckLevel.MAX_LEVEL);
        set => PlayerPrefs.SetInt(CONST.KEY_TRUCKS_TYPE, (int)value);
    }

    public static UILayout UILayout
    {
        get => (UILayout)Read(CONST.KEY_UI_LAYOUT, (int)UILayout.UILayout0, (int)UILayout.UILayout2);
        set => PlayerPrefs.SetInt(CONST.KEY_UI_LAYOUT, (int)value);
    }

    public static PlayingHand PlayingHand
    {
        get => (PlayingHand)Read(CONST.KEY_UI_PLAYING_HAND, (int)PlayingHand.RightHanded, (int)PlayingHand.LeftHanded);
        set => PlayerPrefs.SetInt(CONST.KEY_UI_PLAYING_HAND, (int)value);
    }

    public static SteeringSystem SteeringSystem
    {
        get => (SteeringSystem)Read(CONST.KEY_STEERING_MODE, (int)SteeringSystem.STICK, (int)SteeringSystem.TILT);
        set => PlayerPrefs.SetInt(CONST.KEY_STEERING_MODE, (int)value);
    }

    static int Read(string key, int fallback, int max)
    {
        int value = PlayerPrefs.GetInt(key, fallback);
        if (value >= 0 && value <= max) return value;
        Debug.LogError($"ControlSettings: the preference \"{key}\" holds {value}, outside 0..{max}; {fallback} is used instead.");
        return fallback;
    }
}
