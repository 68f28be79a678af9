using Kickturn.Engine;

namespace QVPlugin;

/// <summary>
/// The cross-promotion store links, by game index, from the resource "QVPromoSettings". A missing or damaged
/// table leaves every link empty (logged once), so the promotion screen opens nothing.
/// </summary>
public static class QVCONST
{
    public const string PROMO_SETTINGS = "QVPromoSettings";

    static QVPromoSettings? s_settings;

    /// <summary>The store link of that game index; "" when the table or the index is missing.</summary>
    public static string GetPromoURL(int aIndex)
    {
        s_settings ??= Load();
        foreach (var link in s_settings.links)
            if (link != null && link.index == aIndex) return link.url ?? "";
        return "";
    }

    /// <summary>Replaces the table (tests, or a build that ships its own links).</summary>
    public static void SetPromoSettings(QVPromoSettings? aSettings) => s_settings = aSettings;

    static QVPromoSettings Load()
    {
        QVPromoSettings? settings = null;
        try { settings = Resources.Load<QVPromoSettings>(PROMO_SETTINGS); }
        catch (Exception e) { Debug.LogError("QVCONST: the promotion links table could not be read: " + e.Message); }
        if (settings == null)
        {
            Debug.LogError("QVCONST: no \"" + PROMO_SETTINGS + "\" resource; the promotion screen opens no link.");
            return new QVPromoSettings();
        }
        settings.links ??= [];
        return settings;
    }

    internal static void ResetForTests() => s_settings = null;
}

[Serializable]
public class QVPromoSettings
{
    public QVPromoLink[] links = [];
}

[Serializable]
public class QVPromoLink
{
    public int index;
    public string url = "";
}
