/// <summary>
/// Device classes that quality and controls tune for (the values run from None -1 to PSVitaFastDevice 27).
/// </summary>
public enum eDeviceClass
{
    None = -1,
    SlowDevice = 0,
    AndroidUltraTVDevice = 20,
    PSVitaFastDevice = 27,
}
