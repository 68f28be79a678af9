/// <summary>
/// Device facts of the Android builds. The desktop is never a TV unless a setting says so (tests of the
/// TV paths set them).
/// </summary>
public static class QVEtcetera
{
    /// <summary>True on an Amazon Fire TV or Fire TV Lite.</summary>
    public static bool IsAmazonTV { get; set; }

    /// <summary>True when the device-information plugin reports a Google TV device.</summary>
    public static bool IsGoogleTV { get; set; }

    internal static void ResetForTests()
    {
        IsAmazonTV = false;
        IsGoogleTV = false;
    }
}
