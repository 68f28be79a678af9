using Kickturn.Game.Framework.Texts;
using System.Text.Json.Nodes;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>A backend text in the ten languages; the reply base's keys may come with it.</summary>
[Serializable]
public class BackendLocalization : SkateboardBackendResponse
{
    public string EN = "", FR = "", IT = "", ES = "", DE = "", RU = "", PT = "", KO = "", ZH = "", JA = "";

    /// <summary>The text of the game's current language; English for any language without a column.</summary>
    public string GetLocalizedText() => Localization.CurrentLanguage switch
    {
        LanguageCode.DE => DE,
        LanguageCode.ES => ES,
        LanguageCode.FR => FR,
        LanguageCode.IT => IT,
        LanguageCode.JA => JA,
        LanguageCode.KO => KO,
        LanguageCode.PT => PT,
        LanguageCode.RU => RU,
        LanguageCode.ZH => ZH,
        _ => EN,
    } ?? "";
}

/// <summary>When an entry published by the backend is on show.</summary>
static class BackendAvailability
{
    /// <summary>
    /// Without dates, the flag alone; otherwise the flag and begin &lt; now &lt;= end, now being the account's
    /// server clock, or the device's UTC clock while no account has been read.
    /// </summary>
    public static bool IsAvailable(bool aAvailable, long aBegin, long aEnd)
    {
        if (aBegin == 0 || aEnd == 0) return aAvailable;
        long now = SkateboardBackend.Existing?.AccountInfo?.CurrentServerTimeMil ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return aAvailable && aBegin < now && now <= aEnd;
    }

    /// <summary>The entities of a reply's entityList that can be read and are on show now, in order.</summary>
    public static List<TEntity> LoadAvailable<TEntity, TData>(JsonNode? aJsonRoot, Func<TData, bool> aIsAvailable)
        where TEntity : QVCloudServiceGlobalEntity<TData>, new()
        where TData : QVCloudServiceGlobalEntityData, new()
    {
        var result = new List<TEntity>();
        if (aJsonRoot is not JsonObject root || root["entityList"] is not JsonArray list) return result;
        foreach (var element in list)
        {
            if (element is not JsonObject entityObject) continue;
            var entity = new TEntity();
            QVCloudServiceGlobalEntity<TData>.OverwriteFromJsonResponse(entity, entityObject.ToJsonString());
            if (entity.data != null && aIsAvailable(entity.data)) result.Add(entity);
        }
        return result;
    }
}

[Serializable]
public class SkateboardBackendNewsURL
{
    public string url = "";
    public BackendLocalization message = new();
}

[Serializable]
public class SkateboardBackendNewsData : QVCloudServiceGlobalEntityData
{
    public bool available;
    public long availableDateBegin;
    public long availableDateEnd;
    public BackendLocalization message = new();
    public SkateboardBackendNewsURL[] buttons = [];

    public bool IsAvailable() => BackendAvailability.IsAvailable(available, availableDateBegin, availableDateEnd);
}

[Serializable]
public class SkateboardBackendNews : QVCloudServiceGlobalEntity<SkateboardBackendNewsData> { }

/// <summary>The news on show, as the last reply with news delivered them.</summary>
public class SkateboardBackendNewsHandler : QVSingleton<SkateboardBackendNewsHandler>
{
    public List<SkateboardBackendNews> m_news = new();

    public void LoadNews(JsonNode? aJsonRoot)
        => m_news = BackendAvailability.LoadAvailable<SkateboardBackendNews, SkateboardBackendNewsData>(aJsonRoot, d => d.IsAvailable());

    /// <summary>The news not yet read by the current profile; empty while there is no profile.</summary>
    public List<SkateboardBackendNews> GetUnreadNews()
    {
        var result = new List<SkateboardBackendNews>();
        var profile = SkateboardPlayerProfileManager.Existing?.m_defaultProfile;
        if (profile == null) return result;
        // The profile's record is the one the progress entity carries.
        var read = SkateboardBackend.Existing?.Progress?.Data?.playerProfileData?.readNews;
        foreach (var news in m_news)
            if (read == null || !read.Contains(news.entityId)) result.Add(news);
        return result;
    }

    public bool HasUnreadNews() => GetUnreadNews().Count > 0;

    /// <summary>The first unread news, else the first news; null when there is none.</summary>
    public SkateboardBackendNews? GetLatestNews()
    {
        var unread = GetUnreadNews();
        if (unread.Count > 0) return unread[0];
        return m_news.Count > 0 ? m_news[0] : null;
    }
}

[Serializable]
public class SkateboardBackendSQData : QVCloudServiceGlobalEntityData
{
    public bool playerRegistered;
    public bool available;
    public long availableDateBegin;
    public long availableDateEnd;
    public BackendLocalization rulesURL = new();
    public BackendLocalization titleMessage = new();
    public BackendLocalization subtitleMessage = new();
    public BackendLocalization bodyMessage = new();
    public BackendLocalization titleMessage2 = new();
    public BackendLocalization subtitleMessage2 = new();
    public BackendLocalization bodyMessage2 = new();
    public string boardID = "";

    public bool IsAvailable() => BackendAvailability.IsAvailable(available, availableDateBegin, availableDateEnd);
}

[Serializable]
public class SkateboardBackendSQ : QVCloudServiceGlobalEntity<SkateboardBackendSQData> { }

/// <summary>The SQ entries on show, as the last reply with SQ entries delivered them.</summary>
public class SkateboardBackendSQHandler : QVSingleton<SkateboardBackendSQHandler>
{
    public List<SkateboardBackendSQ> m_sq = new();

    public void LoadSQ(JsonNode? aJsonRoot)
        => m_sq = BackendAvailability.LoadAvailable<SkateboardBackendSQ, SkateboardBackendSQData>(aJsonRoot, d => d.IsAvailable());

    public bool IsSQActive() => m_sq.Count > 0 && m_sq[0].data != null && m_sq[0].data.IsAvailable();

    public SkateboardBackendSQ? GetSQ() => IsSQActive() ? m_sq[0] : null;
}
