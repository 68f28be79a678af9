using Kickturn.Engine;

namespace Kickturn.Game.UI.Popups;

/// <summary>
/// The links popups open. A link from content or the backend is opened only when it is a web address over https or
/// a mail link; anything else is refused with a logged error. Mail links and the social platforms' pages go to
/// <see cref="MailComposer"/> and <see cref="SocialOpener"/>, which the platform layer sets; without them they are logged.
/// </summary>
public static class PopUpLinks
{
    /// <summary>Opens a mail link (the address and its escaped subject and body).</summary>
    public static Action<string>? MailComposer;

    /// <summary>Opens a social platform's page.</summary>
    public static Action<QVApplication.eSocialPlatform>? SocialOpener;

    /// <summary>Whether the link may be opened: https, or mailto.</summary>
    public static bool IsAllowed(string? aUrl)
        => !string.IsNullOrWhiteSpace(aUrl) && Uri.TryCreate(aUrl, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>Opens an allowed link; false (logged) for any other.</summary>
    public static bool Open(string? aUrl)
    {
        if (!IsAllowed(aUrl))
        {
            Debug.LogError("PopUp: a link that is not https or mailto is not opened.");
            return false;
        }
        if (aUrl!.StartsWith(Uri.UriSchemeMailto + ":", StringComparison.OrdinalIgnoreCase))
        {
            if (MailComposer != null) MailComposer(aUrl);
            else Debug.Log("PopUp: no mail composer on this platform; the mail is not written.");
            return true;
        }
        return Application.OpenURL(aUrl);
    }

    /// <summary>The platform opens social links: a social button is offered only then.</summary>
    public static bool CanOpenSocialLinks => SocialOpener != null;

    public static void OpenSocialLink(QVApplication.eSocialPlatform aPlatform)
    {
        if (SocialOpener != null) SocialOpener(aPlatform);
        else Debug.Log($"PopUp: no social links on this platform ({aPlatform}).");
    }

    /// <summary>Standard URL escaping with every "+" written as "%20".</summary>
    public static string MyEscapeURL(string aText) => Uri.EscapeDataString(aText ?? "").Replace("+", "%20");

    internal static void ResetForTests()
    {
        MailComposer = null;
        SocialOpener = null;
    }
}
