using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>What kind of scene has just loaded.</summary>
public enum eSceneType
{
    menu = 0,
    game = 1,
    downloader = 2,
}

/// <summary>
/// Scene changes through the loading scene: a request keeps the target and loads the loading scene, and a
/// loaded scene's type is reported to <see cref="OnSceneTypeLoadedCallback"/>.
/// </summary>
public class UISceneLoader : MonoBehaviour
{
    static eScene s_targetScene = eScene.Invalid;

    /// <summary>The scene the loading scene is to load next; Invalid when none was asked for.</summary>
    public static eScene TargetScene => s_targetScene;

    /// <summary>Called after the scene-type reaction, when set.</summary>
    public static Action<eSceneType>? OnSceneTypeLoadedCallback;

    /// <summary>Keeps <paramref name="aScene"/> as the target and switches to the loading scene.</summary>
    public static void LoadSceneWithLoadingScreen(eScene aScene)
    {
        s_targetScene = aScene;
        SceneManager.LoadScene(nameof(eScene.UISceneLoader));
    }

    /// <summary>
    /// A menu scene plays at full speed with single touch and starts the menu music; a game scene takes
    /// multi-touch. Then the callback, when one is set, hears the type.
    /// </summary>
    public static void OnSceneTypeLoaded(eSceneType aSceneType)
    {
        switch (aSceneType)
        {
            case eSceneType.menu:
                Time.timeScale = 1f;
                UISoundController.GetInstance()?.PlayUIMusic(false);
                SpriteToolkitSettings.MultiTouchEnabled = false;
                break;
            case eSceneType.game:
                SpriteToolkitSettings.MultiTouchEnabled = true;
                break;
        }
        OnSceneTypeLoadedCallback?.Invoke(aSceneType);
    }

    internal static void ResetForTests()
    {
        s_targetScene = eScene.Invalid;
        OnSceneTypeLoadedCallback = null;
    }
}
