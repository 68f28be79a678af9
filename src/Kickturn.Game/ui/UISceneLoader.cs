using System.Collections;
using JL.UI;
using JL.UI.PopUp;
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
/// Every scene change goes through here: a direct load, or a load through the loader scene "UISceneLoader",
/// whose one menu is this component: it saves the profile, loads the target in the background and shows the
/// progress on its bar. After each load the scene-type hook sets the frame-level defaults of menus or levels.
/// </summary>
public class UISceneLoader : UIBase
{
    /// <summary>Where a failed load lands instead, with a popup naming the scene.</summary>
    const eScene FALLBACK_SCENE = eScene.UIDashboard;

    /// <summary>The literal start of that popup's text, followed by the scene's name.</summary>
    public const string UNABLE_TO_LOAD_TEXT = "Unable to load scene:";

    /// <summary>Each career level's scene: level k is scene k + 3. The tutorial has none (it is loaded by its scene).</summary>
    public static readonly IReadOnlyDictionary<eLevelDefinitions, eScene> LevelSceneMap = BuildLevelSceneMap();

    /// <summary>The target of the loader scene; the dashboard until asked otherwise.</summary>
    public static eScene SceneToLoad = eScene.UIDashboard;

    /// <summary>Raised with the scene type after every scene-type hook.</summary>
    public static event Action<eSceneType>? OnSceneTypeLoadedCallback;

    /// <summary>The loader scene's progress bar, set in the scene.</summary>
    public Slider? m_progressBar;

    bool m_isLoading;

    public override bool MenuCanBeClosedByBackButton => false;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>On the first frame the loader menu is up: the loading routine starts, once.</summary>
    protected override void Update()
    {
        if (m_isLoading) return;
        m_isLoading = true;
        StartCoroutine(LoadTarget());
    }

    // ---------------------------------------------------------------- loading

    /// <summary>Loads the scene at once, replacing the loaded scenes (the developer level select stands in for the dashboard), then the scene-type hook.</summary>
    public static void LoadScene(eScene aScene)
    {
        aScene = InLevelSelectMode(aScene);
        QVApplication.LoadScene(GetSceneName(aScene));
        OnSceneTypeLoaded(GetSceneType(aScene));
    }

    /// <summary>Keeps the target and loads the loader scene, which loads the target in the background.</summary>
    public static void LoadSceneWithLoadingScreen(eScene aScene)
    {
        SceneToLoad = InLevelSelectMode(aScene);
        LoadScene(eScene.UISceneLoader);
    }

    /// <summary>
    /// A menu scene runs at full speed with single touch and starts the menu music; a game scene takes
    /// multi-touch. Then the quality settings take the scene's frame rate, and the listeners hear the type.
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
        SkateboardQualitySettings.OnSceneLoaded(aSceneType);
        // A desktop made a TV by the developer settings shows the TV safe area on its UI cameras.
        if (QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV) QVCameraDrawOverscan.ApplyOnUICameras();
        OnSceneTypeLoadedCallback?.Invoke(aSceneType);
    }

    // ---------------------------------------------------------------- scenes by name

    static Dictionary<eLevelDefinitions, eScene> BuildLevelSceneMap()
    {
        var map = new Dictionary<eLevelDefinitions, eScene>();
        for (var level = eLevelDefinitions.VENICE; level <= eLevelDefinitions.CENTRAL_STATION; level++)
            map[level] = eScene.venicebeach + (int)level;
        return map;
    }

    public static string GetSceneName(eScene aScene) => aScene.ToString();

    /// <summary>The scene of that name among the real scenes (0 to 29), else Invalid.</summary>
    public static eScene GetSceneFromName(string aName)
    {
        for (var scene = eScene.UIIntro; scene < eScene.qty; scene++)
            if (scene.ToString() == aName) return scene;
        return eScene.Invalid;
    }

    /// <summary>Scenes 0 to 2 are menus; every other value, Invalid too, is a game scene.</summary>
    public static eSceneType GetSceneType(eScene aScene) => (uint)aScene > (uint)eScene.UISceneLoader ? eSceneType.game : eSceneType.menu;

    // ---------------------------------------------------------------- the loader scene's routine

    IEnumerator LoadTarget()
    {
        yield return QVApplication.CleanupMemory();
        SaveLocalProfiles();
        var target = SceneToLoad;
        Debug.LogDebug($"UISceneLoader: loading {GetSceneName(target)}");

        var load = QVApplication.LoadSceneAsync(GetSceneName(target));
        if (load == null)
        {
            load = QVApplication.LoadSceneAsync(GetSceneName(FALLBACK_SCENE));
            UIPopUpManager.Instance?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic
            {
                Title = LanguageKey.popup_warning_title,
                BodyText = UNABLE_TO_LOAD_TEXT + GetSceneName(target),
            });
            if (load == null) yield break;
        }
        while (!load.isDone)
        {
            if (m_progressBar != null) m_progressBar.value = load.progress;
            yield return null;
        }
        if (m_progressBar != null) m_progressBar.value = 1f;
        OnSceneTypeLoaded(GetSceneType(target));
        yield return QVApplication.CleanupMemory();
    }

    static eScene InLevelSelectMode(eScene aScene)
        => WendroSettings.SafeMode == WendroSettings.eMode.levelSelect && aScene == eScene.UIDashboard ? eScene.UILevelSelect : aScene;

    internal static void ResetForTests()
    {
        SceneToLoad = eScene.UIDashboard;
        OnSceneTypeLoadedCallback = null;
    }
}

/// <summary>
/// The loader of the older screen layer's intermediate scene: loads the scene whose name that layer stored under
/// "KEY_CURRENT_SCENE" (the main menu when none), after freeing memory.
/// </summary>
public class DummyLoader : MonoBehaviour
{
    public bool isLoading;

    /// <summary>On the first frame: the load starts, once.</summary>
    protected override void Update()
    {
        if (isLoading) return;
        isLoading = true;
        StartCoroutine(Load(PlayerPrefs.GetString(CONST.KEY_CURRENT_SCENE, CONST.MAIN_MENU)));
    }

    static IEnumerator Load(string aSceneName)
    {
        yield return QVApplication.CleanupMemory();
        SpriteToolkitSettings.MultiTouchEnabled = PLAYER_CONST.IsLevel(aSceneName);
        QVApplication.LoadScene(aSceneName);
    }
}
