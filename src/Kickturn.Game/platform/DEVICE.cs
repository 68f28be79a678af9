using Kickturn.Engine;

/// <summary>
/// The device profile that quality and controls read: the screen it was taken on.
/// </summary>
public static class DEVICE
{
    public static bool IsProfiled { get; private set; }
    public static int ProfiledWidth { get; private set; }
    public static int ProfiledHeight { get; private set; }

    /// <summary>A tablet-sized touch screen. A desktop window is played with the phone layout and dead zones.</summary>
    public static bool IsLarge => false;

    /// <summary>Records the device facts.</summary>
    public static void ProfileDevice()
    {
        ProfiledWidth = Screen.width;
        ProfiledHeight = Screen.height;
        IsProfiled = true;
    }

    internal static void ResetForTests()
    {
        IsProfiled = false;
        ProfiledWidth = 0;
        ProfiledHeight = 0;
    }
}
