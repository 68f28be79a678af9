namespace Kickturn.Game.Platform.Sdk;

/// <summary>
/// The desktop's deep links: the address given on the command line (the one the game was "opened with"),
/// and links that arrive while the game runs (a tool may raise them). Raised on the main thread.
/// </summary>
public static class DeepLinks
{
    /// <summary>The address the application was started with; "" for none.</summary>
    public static string AbsoluteUrl { get; set; } = "";

    public static event Action<string>? Activated;

    /// <summary>Hands a link that arrived while the game runs to the listeners.</summary>
    public static void Activate(string url)
    {
        if (!string.IsNullOrEmpty(url)) Activated?.Invoke(url);
    }

    internal static void ResetForTests()
    {
        AbsoluteUrl = "";
        Activated = null;
    }
}
