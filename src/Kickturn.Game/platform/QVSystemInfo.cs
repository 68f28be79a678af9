using Kickturn.Engine;

/// <summary>Device identity for game code.</summary>
public static class QVSystemInfo
{
    public const string DEFAULT_UUID_KEY = "QVUUID";

    /// <summary>The preference key the install identifier is kept under.</summary>
    public static string UUIDKey { get; set; } = DEFAULT_UUID_KEY;

    internal static void ResetForTests() => UUIDKey = DEFAULT_UUID_KEY;

    /// <summary>The install identifier: the stored one, or a new one that is stored and saved at once.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            var id = PlayerPrefs.GetString(UUIDKey, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString();
            PlayerPrefs.SetString(UUIDKey, id);
            PlayerPrefs.Save();
            return id;
        }
    }
}
