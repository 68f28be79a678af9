using System.Collections;
using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>One social platform's links: the one that opens its app and the web page to fall back on.</summary>
public class QVSocialDeepLinksData
{
    public string DeepURL = "";
    public string WebURL = "";

    public QVSocialDeepLinksData(string aDeepURL, string aWebURL)
    {
        DeepURL = aDeepURL ?? "";
        WebURL = aWebURL ?? "";
    }
}

/// <summary>
/// The social links the content registers, and their opening: the app link first, then, if the game still
/// has focus a second later, the web page. Gaining or losing focus cancels a pending fallback. Only http and
/// https addresses ever open (<see cref="QVApplication.OpenURL"/>).
/// </summary>
public class QVDeepLinks : QVSingleton<QVDeepLinks>
{
    const float WEB_FALLBACK_DELAY = 1f;

    public readonly Dictionary<QVApplication.eSocialPlatform, QVSocialDeepLinksData> SocialLinksMap = new();

    public void SetSocialLinks(QVApplication.eSocialPlatform aPlatform, QVSocialDeepLinksData aLinks)
    {
        if (SocialLinksMap.ContainsKey(aPlatform))
        {
            Debug.LogError("Platform deep links already loaded." + aPlatform);
            return;
        }
        SocialLinksMap[aPlatform] = aLinks;
    }

    public void OpenSocialLink(QVApplication.eSocialPlatform aPlatform)
    {
        if (!SocialLinksMap.TryGetValue(aPlatform, out var links))
        {
            Debug.LogError("There are no deep links loaded for platform : " + aPlatform);
            return;
        }
        StartCoroutine(OpenLink(links));
    }

    IEnumerator OpenLink(QVSocialDeepLinksData aLinks)
    {
        QVApplication.OpenURL(aLinks.DeepURL);
        yield return new WaitForSeconds(WEB_FALLBACK_DELAY);
        if (Application.isFocused) QVApplication.OpenURL(aLinks.WebURL);
    }

    protected override void OnApplicationFocus(bool hasFocus) => StopAllCoroutines();
}

/// <summary>Deactivates its object on the listed engine platforms.</summary>
public class QVDisableOnPlatform : MonoBehaviour
{
    public RuntimePlatform[]? m_disabledPlatforms;

    protected override void Awake()
    {
        if (!Application.isPlaying || m_disabledPlatforms == null) return;
        foreach (var platform in m_disabledPlatforms)
        {
            if (platform != Application.platform) continue;
            Debug.Log($"Disabling game object for platform:{platform}");
            gameObject.SetActive(false);
        }
    }
}

/// <summary>Deactivates its object on the listed store platforms.</summary>
public class QVDisableOnQVPlatform : MonoBehaviour
{
    public QVApplication.ePlatform[]? m_disabledPlatforms;

    protected override void Awake()
    {
        if (!Application.isPlaying || m_disabledPlatforms == null) return;
        foreach (var platform in m_disabledPlatforms)
        {
            if (platform != QVApplication.Platform) continue;
            Debug.Log($"Disabling game object for platform:{platform}");
            gameObject.SetActive(false);
        }
    }
}

/// <summary>The desktop store's bridge; there is none on this platform.</summary>
public class MetroBridge : MonoBehaviour
{
    public bool HasCarDeviceControls;

    public static MetroBridge? GetInstance() => null;
    public static string GetOneDriveID() => "";
}

/// <summary>The social singleton; it has no members of its own.</summary>
public class QVFacebook : QVSingleton<QVFacebook>
{
}
