/// <summary>
/// The shared Triple-DES key and initialisation vector of the older server format, read from the settings asset
/// "EncriptionSettings" rather than written in code. Not for protecting anything new. It stays in the global
/// namespace because its asset is named after its full type name.
/// </summary>
[Serializable]
public class EncriptionSettings : QVBaseSerializedMembers<EncriptionSettings>
{
    /// <summary>24 ASCII characters.</summary>
    public string COMMON_KEY = "";

    /// <summary>8 ASCII characters.</summary>
    public string COMMON_IV = "";
}
