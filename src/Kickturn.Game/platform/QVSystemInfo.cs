using Kickturn.Engine;

/// <summary>The install id, kept in the preferences for the life of the installation.</summary>
public static class QVSystemInfo
{
    public const string UUID_KEY = "QVUUID";

    /// <summary>When non-empty, the preference key used instead of <see cref="UUID_KEY"/>.</summary>
    public static string CUSTOM_UUID = "";

    /// <summary>The stored install id, or a new one that is stored and saved at once.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            string key = string.IsNullOrEmpty(CUSTOM_UUID) ? UUID_KEY : CUSTOM_UUID;
            var id = PlayerPrefs.GetString(key, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString();
            PlayerPrefs.SetString(key, id);
            PlayerPrefs.Save();
            return id;
        }
    }

    /// <summary>A short one-way tag of the install id, for log lines: the id itself is never logged.</summary>
    public static string MaskedIdentifier(string aId)
    {
        if (string.IsNullOrEmpty(aId)) return "";
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(aId), hash);
        return "#" + Convert.ToHexStringLower(hash[..4]);
    }

    /// <summary>Only the iOS scene loader asks; not available on this platform.</summary>
    public static string GetOSVersion() => throw new NotImplementedException("QVSystemInfo.GetOSVersion is only available on iOS.");

    internal static void ResetForTests() => CUSTOM_UUID = "";
}
