using Kickturn.Engine;

namespace QVPlugin;

/// <summary>
/// Static facade for the running application: the active scene and scene loading.
/// </summary>
public static class QVApplication
{
    /// <summary>The name of the active scene; "" without a running game.</summary>
    public static string activeSceneName => Runtime.CurrentOrNull?.ActiveScene.name ?? "";

    /// <summary>Loads the scene in place of the current one, at the end of this frame.</summary>
    public static void LoadScene(string aSceneName) => SceneManager.LoadScene(aSceneName);
}
