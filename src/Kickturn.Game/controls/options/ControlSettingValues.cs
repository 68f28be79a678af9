/// <summary>HUD control opacity; level L gives the buttons an alpha of (L + 1) x 0.25.</summary>
public enum OpacityLevel
{
    LOW = 0,
    MED = 1,
    HIGH = 2,
    MAX = 3,
    qty = 4,
}

/// <summary>Truck (steering sensitivity) level.</summary>
public enum eTruckLevel
{
    LOWEST = 0,
    LOW = 1,
    MEDIUM = 2,
    HIGH = 3,
    MAX = 4,
    MAX_LEVEL = 5,
}

/// <summary>The HUD layout presets.</summary>
public enum UILayout
{
    UILayout0 = 0,
    UILayout1 = 1,
    UILayout2 = 2,
    qty = 3,
}
