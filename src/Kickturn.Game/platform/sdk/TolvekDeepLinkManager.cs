using Kickturn.Game.Platform.Sdk;

/// <summary>
/// Forwards deep links to the SDK library, which logs them and passes them on as its deep-link event: the
/// address the game was started with once, when the forwarder is made, and each link that arrives later.
/// Nothing in a link is run.
/// </summary>
public class TolvekDeepLinkManager : TUSingleton<TolvekDeepLinkManager>
{
    protected override void OnSingletonAwake()
    {
        DeepLinks.Activated += OnDeepLinkActivated;
        if (TolvekBindings.IsEditor) return;
        string launch = DeepLinks.AbsoluteUrl;
        if (!string.IsNullOrEmpty(launch)) TolvekBindings.Console.HandleDeepLinkFromURL(launch);
    }

    public void OnDeepLinkActivated(string url)
    {
        if (TolvekBindings.IsEditor) return;
        TolvekBindings.Console.HandleDeepLinkFromURL(url);
    }
}

/// <summary>The Android side of the publisher's activity.</summary>
public static class TolvekAndroid
{
    /// <summary>Opens the device's mail composer. The desktop has none: the request is logged without its
    /// address or text, and nothing opens.</summary>
    public static void SendMail(string email, string subject, string body) =>
        Kickturn.Engine.Debug.Log("TolvekAndroid.SendMail: there is no mail composer on the desktop.");
}
