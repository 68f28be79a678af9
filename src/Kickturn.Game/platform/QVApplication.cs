using System.Collections;
using Kickturn.Engine;
using Kickturn.Game.Platform;
using QVPlugin.QVPattern;

namespace QVPlugin;

/// <summary>
/// The one place the game asks about the application and its platform: store platform, device type, play
/// state, reachability and the active scene; it loads scenes, frees memory between them, opens addresses,
/// captures screenshots and quits, and turns the back button (Escape) into <see cref="OnDeviceBack"/>.
/// Everything but that event is static.
/// </summary>
public partial class QVApplication : QVSingleton<QVApplication>
{
    public enum ePlatform
    {
        iOS = 0,
        TVOS = 1,
        GooglePlay = 2,
        AmazonStore = 3,
        WindowsStore = 4,
        Standalone = 5,
        LeiaLoft = 6,
    }

    public enum eDeviceType
    {
        Unknown = 0,
        Phone = 1,
        Tablet = 2,
        TV = 3,
    }

    public enum eSocialPlatform
    {
        none = 0,
        facebook = 1,
        twitter = 2,
        instagram = 3,
        discord = 4,
        youtube = 5,
    }

    public const int NOT_REACHABLE = 0;
    public const int REACHABLE_VIA_CARRIER = 1;
    public const int REACHABLE_VIA_LOCAL_AREA_NETWORK = 2;

    /// <summary>The developer key that switches the simulated internet off and on while developer settings are loaded.</summary>
    public const KeyCode INTERNET_SWITCH_KEY = KeyCode.F8;

    const float QUIT_SPINNER_SECONDS = 10f;

    static volatile int s_forcedReachability = -1;

    /// <summary>Raised each frame in which the back button (Escape) is released.</summary>
    public event Action? OnDeviceBack;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each frame: the back button, and the developer's internet switch.</summary>
    protected override void Update()
    {
        // The video screen takes the back key while it is up.
        if (Input.GetKeyUp(KeyCode.Escape) && !Kickturn.Game.Platform.Ads.UIVideoAdScreen.TakesInput) OnDeviceBack?.Invoke();
        if (WendroSettings.LoadedSettings != null && Input.GetKeyUp(INTERNET_SWITCH_KEY))
        {
            internetReachability = internetReachability == NOT_REACHABLE ? REACHABLE_VIA_LOCAL_AREA_NETWORK : NOT_REACHABLE;
            Debug.Log($"QVApplication: internet reachability is now {internetReachability} (developer switch).");
        }
    }

    // ---------------------------------------------------------------- facts

    public static ePlatform Platform => ePlatform.GooglePlay;

    /// <summary>Tablet for a large screen (a large TV too), TV for a Fire TV or Google TV box, else Phone.</summary>
    public static eDeviceType DeviceType
    {
        get
        {
            if (QVEtcetera.isLargeDevice) return eDeviceType.Tablet;
            if (QVEtcetera.IsAmazonFireTV || QVEtcetera.IsGoogleTV) return eDeviceType.TV;
            return eDeviceType.Phone;
        }
    }

    public static bool PlatformSupportsQualitySettings => true;
    public static bool DoesPlatformSupportMemoryCleanup => true;
    public static bool isEditor => Application.isEditor;
    public static bool isPlaying => Application.isPlaying;
    public static bool isWebPlayer => false;

    /// <summary>
    /// 0 not reachable, 1 through a carrier, 2 through a local network. The local cloud is always there, so
    /// the desktop answers 2 unless the desktop settings or the developer switch simulate a lost connection;
    /// tests set it directly. Readable from any thread.
    /// </summary>
    public static int internetReachability
    {
        get
        {
            int forced = s_forcedReachability;
            if (forced >= 0) return forced;
            return PlatformDesktopSettings.Current.internetReachable ? REACHABLE_VIA_LOCAL_AREA_NETWORK : NOT_REACHABLE;
        }
        set => s_forcedReachability = Math.Clamp(value, NOT_REACHABLE, REACHABLE_VIA_LOCAL_AREA_NETWORK);
    }

    /// <summary>Reachability as the SDK library asks for it, from its own thread.</summary>
    internal static bool IsInternetReachableSetting => internetReachability != NOT_REACHABLE;

    /// <summary>The name of the active scene; "" without a running game.</summary>
    public static string activeSceneName => Runtime.CurrentOrNull?.ActiveScene.name ?? "";

    // ---------------------------------------------------------------- scenes and memory

    /// <summary>Loads the scene in place of the current one, at the end of this frame.</summary>
    public static void LoadScene(string aSceneName) => SceneManager.LoadScene(aSceneName);

    /// <summary>Starts loading the scene in the background, replacing the loaded scenes.</summary>
    public static AsyncOperation? LoadSceneAsync(string aSceneName) => SceneManager.LoadSceneAsync(aSceneName);

    /// <summary>Frees what nothing references any more, then waits for the unused assets to be unloaded.</summary>
    public static IEnumerator CleanupMemory()
    {
        if (!DoesPlatformSupportMemoryCleanup)
        {
            yield return null;
            yield break;
        }
        GC.Collect();
        yield return Resources.UnloadUnusedAssets();
    }

    /// <summary>Waits the given seconds of game time once.</summary>
    public static IEnumerator WaitForSeconds(float aSeconds)
    {
        yield return new WaitForSeconds(aSeconds);
    }

    /// <summary>True when a scene of the build has a name containing the text (ordinal).</summary>
    public static bool DoesBuildContainsScene(string aSceneName) =>
        !string.IsNullOrEmpty(aSceneName) && Array.Exists(SceneRegistry.Names, n => n.Contains(aSceneName, StringComparison.Ordinal));

    /// <summary>Saves the last drawn frame as a PNG under the data folder. Only a plain file name is accepted, so
    /// nothing is written elsewhere; the platform draws at one size, so the size factor is not used.</summary>
    public static void CaptureScreenshot(string aFileName, int aSizeFactor)
    {
        Debug.Log($"Capturing screenshot:{aFileName}");
        if (string.IsNullOrEmpty(aFileName) || aFileName != Path.GetFileName(aFileName) || aFileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Debug.LogError("QVApplication: a screenshot needs a plain file name.");
            return;
        }
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null || !runtime.Platform.SaveScreenshot(Path.Combine(Application.persistentDataPath, aFileName)))
            Debug.LogWarning("QVApplication: there is no drawn frame to capture.");
    }

    /// <summary>Hands an http or https address to the system's handler; anything else is refused and logged.</summary>
    public static void OpenURL(string aUrl) => Application.OpenURL(aUrl);

    // ---------------------------------------------------------------- quitting

    /// <summary>
    /// Quits at once unless a signed-in player's cloud save is still uploading: then the spinner shows for up
    /// to 10 seconds and the game quits when the upload ends, with or without success. If neither answer comes,
    /// the game quits when the spinner closes, so a quit request is never lost.
    /// </summary>
    public static void Quit()
    {
        var plugins = QVPlugins.Instance;
        var network = plugins?.GameNetwork;
        if (network == null || !network.IsAuthenticated() || !QuitWaitsForCloud(plugins!))
        {
            Application.Quit();
            return;
        }
        plugins!.ActivityView?.SetActivityViewEnabled(true, QUIT_SPINNER_SECONDS);
        QuitAfterCloudUpload(plugins!);
    }

    internal static new void ResetForTests()
    {
        s_forcedReachability = -1;
        s_onUploaded = null;
        s_onUploadError = null;
    }
}
