/// <summary>Device performance classes; the quality settings start their choice from one.</summary>
public enum eDeviceClass
{
    /// <summary>
    /// Lies below the index range, so it must be checked before a value is used as an index. An
    /// unset field holds 0, which is SlowDevice and not None.
    /// </summary>
    None = -1,
    SlowDevice = 0,
    MediumDevice = 1,
    FastDevice = 2,
    FastDevice_Large = 3,
    UltraDevice = 4,
    UltraDevice_Large = 5,
    /// <summary>
    /// Numbering starts again from slow here, so a greater number does not mean a faster class:
    /// this is 6, UltraDevice is 4.
    /// </summary>
    AndroidSlowDevice = 6,
    AndroidSlowLargeDevice = 7,
    AndroidSlowTVDevice = 8,
    AndroidMediumDevice = 9,
    AndroidMediumLargeDevice = 10,
    AndroidMediumTVDevice = 11,
    AndroidMediumHighDevice = 12,
    AndroidMediumHighLargeDevice = 13,
    AndroidMediumHighTVDevice = 14,
    AndroidFastDevice = 15,
    AndroidFastLargeDevice = 16,
    AndroidFastTVDevice = 17,
    AndroidUltraDevice = 18,
    AndroidUltraLargeDevice = 19,
    AndroidUltraTVDevice = 20,
    MetroMin = 21,
    MetroLow = 22,
    MetroMedium = 23,
    MetroHigh = 24,
    MetroUltra = 25,
    MacOSDevice = 26,
    PSVitaFastDevice = 27,
    /// <summary>
    /// Counts the values 0 to 27; None at -1 is left out.
    /// </summary>
    qty = 28,
}

/// <summary>Screen density classes.</summary>
public enum eDeviceDPIClass
{
    LowDpi = 0,
    MediumDpi = 1,
    HighDpi = 2,
    qty = 3,
}
