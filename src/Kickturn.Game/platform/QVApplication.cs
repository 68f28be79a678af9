using Kickturn.Engine;

namespace QVPlugin;

/// <summary>
/// Static facade for the running application: the active scene and scene loading.
/// </summary>
public static class QVApplication
{
    /// <summary>The name of the active scene; "" without a running game.</summary>
    public static string activeSceneName => Runtime.CurrentOrNull?.ActiveScene.name ?? "";

    /// <summary>Network reachability: 0 not reachable, 1 through a carrier, 2 through a local network. The desktop is
    /// taken as always reachable; tests and developer tools set it to try the watchdog.</summary>
    public static int internetReachability { get; set; } = 2;

    /// <summary>Loads the scene in place of the current one, at the end of this frame.</summary>
    public static void LoadScene(string aSceneName) => SceneManager.LoadScene(aSceneName);

    internal static void ResetForTests() => internetReachability = 2;
}
