namespace Kickturn.Engine;

public enum RuntimePlatform { Standalone, Android, IPhonePlayer, Editor }

/// <summary>
/// Facts about the running game: where it keeps data, the frame-rate target, focus and quitting.
/// The host sets the folders before the first scene loads.
/// </summary>
public static class Application
{
    static string? s_persistentDataPath;
    static string? s_streamingAssetsPath;

    public static RuntimePlatform platform => RuntimePlatform.Standalone;
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static string productName { get; set; } = "Kickturn";
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.kickturn.game";

    /// <summary>The user's data folder: saves, preferences, logs. Created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            var path = s_persistentDataPath ??= DefaultDataPath();
            // Once per folder: the caches ask for it on every read.
            if (!ReferenceEquals(s_createdDataPath, path))
            {
                Directory.CreateDirectory(path);
                s_createdDataPath = path;
            }
            return path;
        }
        set => s_persistentDataPath = Path.GetFullPath(value);
    }

    static string? s_createdDataPath;

    /// <summary>The authored assets folder, beside the executable unless the host says otherwise.</summary>
    public static string streamingAssetsPath
    {
        get => s_streamingAssetsPath ??= FindAssetsFolder();
        set => s_streamingAssetsPath = Path.GetFullPath(value);
    }

    /// <summary>The folder that holds files loadable by Resources.Load.</summary>
    public static string resourcesPath => Path.Combine(streamingAssetsPath, "Resources");

    /// <summary>-1 means as fast as the platform allows (or vsync).</summary>
    public static int targetFrameRate { get; set; } = -1;
    public static bool runInBackground { get; set; } = true;
    public static bool isPlaying => Runtime.CurrentOrNull != null;
    public static bool isFocused { get; internal set; } = true;
    public static bool isQuitting { get; internal set; }
    public static string systemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.EnglishName;

    /// <summary>Raised once when the game begins to quit, before the quit callbacks of components.</summary>
    public static event Action? quitting;

    /// <summary>Opened URLs; the platform decides how (a browser on the desktop, a record in tests).</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Asks the runtime to quit at the end of the current frame.</summary>
    public static void Quit()
    {
        Runtime.CurrentOrNull?.RequestQuit();
    }

    /// <summary>Opens http and https addresses only; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError("Application: refused to open a non-web address.");
            return false;
        }
        if (UrlOpener != null) UrlOpener(uri.AbsoluteUri);
        // Scheme and host only: an address's user part, path and query may carry credentials and tokens.
        else Debug.Log($"Application: open {uri.Scheme}://{uri.Host} (path of {uri.PathAndQuery.Length} characters)");
        return true;
    }

    /// <summary>
    /// Opens a mail link built here, never one from outside: no recipient, the subject and the plain-text body
    /// percent-encoded. Its text is not logged.
    /// </summary>
    public static void OpenMailTo(string subject, string body)
    {
        string link = "mailto:?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(body ?? "");
        if (UrlOpener != null) UrlOpener(link);
        else Debug.Log("Application: open a mail link");
    }

    internal static void RaiseQuitting()
    {
        isQuitting = true;
        quitting?.Invoke();
    }

    internal static void ResetForTests()
    {
        isQuitting = false;
        isFocused = true;
        quitting = null;
    }

    static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "kickturn-data");
        return Path.Combine(root, "kickturn");
    }

    static string FindAssetsFolder()
    {
        // Beside the executable in a build; walk up from it when running from the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
