// The small enumerations the global constants are typed with. Values are stored in preferences and
// tables, so they never change.

/// <summary>Screen classes of the older UI; every screen ends up as <see cref="UIOther"/>.</summary>
public enum UIType
{
    UIIphone = 0,
    UIRetina = 1,
    UIIpad = 2,
    UIIpadRetina = 3,
    UIIphone5 = 4,
    UIIphone5Retina = 5,
    UIOther = 6,
}

public enum eUIInputMode
{
    TOUCH = 0,
    GAMEPAD = 1,
    KEYBOARD = 2,
}

public enum eMeasurementType
{
    KilometersOrMiles = 0,
    MetersOrFeet = 1,
    KilogramsOrPounds = 2,
    CentimetersOrInches = 3,
    KilometersOrMilesPerHour = 4,
}

/// <summary>The profile's unit system.</summary>
public enum eUnitType
{
    METRIC = 0,
    IMPERIAL = 1,
}

public enum PlayingHand
{
    RightHanded = 0,
    LeftHanded = 1,
}

public enum SteeringSystem
{
    STICK = 0,
    TILT = 1,
}

public enum eNetworkMode
{
    None = 0,
    Server = 1,
    Client = 2,
}

public enum eDebugState
{
    none = -1,
    handling = 0,
    character_stats = 1,
    grinds = 2,
    stats = 3,
    edit_ui = 4,
    mogaios = 5,
    debug_grinds = 6,
    restart_points = 7,
    score_system = 8,
    touchscreen = 9,
}

public enum DIFFICULTY_MODE
{
    EASY = 0,
    HARD = 1,
}
