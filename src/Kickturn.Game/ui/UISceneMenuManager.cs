using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVGameplay;

namespace JL.UI;

/// <summary>
/// A scene's menu manager: its menus are its descendants, listed in <see cref="m_menus"/>, and each is found by
/// the name of its object. It shows one menu and closes the other closable ones, answers which menus are up
/// and which is on top, and hands the device back key to the developer's debug popup, the open popup or the
/// topmost menu that allows it. Escape is the device back key; Backspace and a gamepad's B button are too.
/// At creation every closable menu is switched off and the late set-up waits until the world has its players.
/// </summary>
public abstract class UISceneMenuManager : MonoBehaviour
{
    /// <summary>The menus, in the template's order: a lookup takes the first match, the top-menu query and the back key scan from the end.</summary>
    public List<UIBase> m_menus = new();

    /// <summary>The gamepad button that goes back like the device back key.</summary>
    public const KeyCode GAMEPAD_BACK_KEY = KeyCode.JoystickButton1;

    /// <summary>The keyboard's second back key, as in the in-level menu; it leaves a text being typed alone.</summary>
    public const KeyCode KEYBOARD_BACK_KEY = KeyCode.Backspace;

    readonly Action<Scene, LoadSceneMode> m_onSceneLoaded;
    readonly Action m_onDeviceBack;
    bool m_lateAwakeDone;

    protected UISceneMenuManager()
    {
        m_onSceneLoaded = HearSceneLoaded;
        m_onDeviceBack = OnDeviceBack;
    }

    /// <summary>A label of the manager's scene.</summary>
    public abstract string SceneName { get; }

    public SkateboardBackend? Backend => SkateboardBackend.Instance;
    public static SkateboardPlayerProfile? CurrentProfile => UIBase.CurrentProfile;
    public static SkateboardPlayerResults? LocalPlayerResults => UIBase.LocalPlayerResults;
    public static SkateboardCharacterProgress? CurrentCharacterProgress => UIBase.CurrentCharacterProgress;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>At creation: closable menus off; the late set-up once the players exist.</summary>
    protected override void Awake()
    {
        SetAllMenusActive(false);
        QVWorldInfo.AddPlayersInitListener(RunLateAwake);
    }

    /// <summary>Each time enabled: hears scene loads and the back key.</summary>
    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += m_onSceneLoaded;
        var application = QVApplication.Instance;
        if (application != null) application.OnDeviceBack += m_onDeviceBack;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= m_onSceneLoaded;
        var application = QVSingletonSlot<QVApplication>.Registered;
        if (application != null) application.OnDeviceBack -= m_onDeviceBack;
    }

    /// <summary>
    /// Each frame: a gamepad's B, or Backspace outside a text field, released is the back key, unless the video
    /// screen is up and takes it. Overrides call the base.
    /// </summary>
    protected override void Update()
    {
        if (Kickturn.Game.Platform.Ads.UIVideoAdScreen.TakesInput) return;
        if (Input.GetKeyUp(GAMEPAD_BACK_KEY) || (Input.GetKeyUp(KEYBOARD_BACK_KEY) && !IsTyping())) OnDeviceBack();
    }

    static bool IsTyping() => EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() != null;

    // ---------------------------------------------------------------- hooks

    /// <summary>
    /// The back key: the open popup takes it (closing only when it allows), else the topmost active closable
    /// menu that allows it goes back.
    /// </summary>
    public virtual void OnDeviceBack()
    {
        // A developer's debug popup over the screen closes first.
        if (JL.UI.DebugPopUp.UIPopUpDebugManager.TryCloseByBackKey()) return;
        var popups = UIPopUpManager.Existing;
        if (popups != null && popups.HasActivePopup)
        {
            popups.ClosePopUp();
            return;
        }
        DeviceCloseCurrentMenu();
    }

    protected virtual void OnSceneLoaded(Scene aScene, LoadSceneMode aMode) { }

    /// <summary>The set-up that needs the world's players; runs once.</summary>
    protected virtual void LateAwake() { }

    // ---------------------------------------------------------------- showing

    /// <summary>Shows the menu; with <paramref name="aCloseOthers"/> every other closable menu is closed first (each hears its close).</summary>
    public void ShowMenu(UIBase aMenu, bool aCloseOthers)
    {
        if (aMenu == null) return;
        string name = aMenu.gameObject.name;
        if (aCloseOthers)
        {
            for (int i = 0; i < m_menus.Count; i++)
            {
                var menu = m_menus[i];
                if (menu == null || menu.IsDestroyed || !menu.MenuCanBeClosed || menu.gameObject.name == name) continue;
                menu.Close();
            }
        }
        if (!aMenu.gameObject.activeSelf) aMenu.Open();
    }

    /// <summary>Shows the first menu of that name; null (nothing happens) when none has it.</summary>
    public UIBase? ShowMenu(string aMenuName, bool aCloseOthers)
    {
        var menu = FindMenu(aMenuName);
        if (menu != null) ShowMenu(menu, aCloseOthers);
        return menu;
    }

    /// <summary>The first menu whose object has exactly that name, or null.</summary>
    public UIBase? FindMenu(string aMenuName)
    {
        for (int i = 0; i < m_menus.Count; i++)
            if (m_menus[i] is { IsDestroyed: false } menu && menu.gameObject.name == aMenuName) return menu;
        return null;
    }

    /// <summary>The first menu whose class is exactly T, or null.</summary>
    public T? FindMenu<T>() where T : UIBase
    {
        for (int i = 0; i < m_menus.Count; i++)
            if (m_menus[i] is { IsDestroyed: false } menu && menu.GetType() == typeof(T)) return (T)menu;
        return null;
    }

    static readonly SceneInstance<UISceneMenuManager> s_firstManager = new();

    /// <summary>Asks the first menu manager of the loaded scenes (found once, kept while it lives) for its menu of class T.</summary>
    public static T? GetUIMenu<T>() where T : UIBase => s_firstManager.Get()?.FindMenu<T>();

    /// <summary>The menus' names in list order; null when there are no menus.</summary>
    public string[]? GetMenuNames()
    {
        if (m_menus.Count == 0) return null;
        var names = new string[m_menus.Count];
        for (int i = 0; i < names.Length; i++) names[i] = m_menus[i] != null ? m_menus[i].gameObject.name : "";
        return names;
    }

    /// <summary>A new list of the menus up on screen that are closable (or all of them with the flag), in list order.</summary>
    public List<UIBase> GetActiveMenus(bool aIncludeUnclosable)
    {
        var list = new List<UIBase>();
        for (int i = 0; i < m_menus.Count; i++)
            if (IsUp(m_menus[i], aIncludeUnclosable)) list.Add(m_menus[i]);
        return list;
    }

    /// <summary>The last menu of the list that is up (closable, or any with the flag); null when none.</summary>
    public UIBase? GetTopActiveMenu(bool aIncludeUnclosable)
    {
        for (int i = m_menus.Count - 1; i >= 0; i--)
            if (IsUp(m_menus[i], aIncludeUnclosable)) return m_menus[i];
        return null;
    }

    /// <summary>Whether any menu's own object is active.</summary>
    public bool HasActiveMenu()
    {
        for (int i = 0; i < m_menus.Count; i++)
            if (m_menus[i] is { IsDestroyed: false } menu && menu.gameObject.activeSelf) return true;
        return false;
    }

    /// <summary>How many menus have their own object active, unclosable ones counted only with the flag.</summary>
    public int ActiveMenuCount(bool aCountUnclosable)
    {
        int count = 0;
        for (int i = 0; i < m_menus.Count; i++)
            if (m_menus[i] is { IsDestroyed: false } menu && menu.gameObject.activeSelf && (aCountUnclosable || menu.MenuCanBeClosed)) count++;
        return count;
    }

    /// <summary>Switches every closable menu's object on or off; no hooks run.</summary>
    public void SetAllMenusActive(bool aActive)
    {
        for (int i = 0; i < m_menus.Count; i++)
            if (m_menus[i] is { IsDestroyed: false } menu && menu.MenuCanBeClosed) menu.gameObject.SetActive(aActive);
    }

    /// <summary>The topmost active closable menu that the back key may close goes back; nothing when none may.</summary>
    public void DeviceCloseCurrentMenu()
    {
        var active = GetActiveMenus(false);
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var menu = active[i];
            if (!menu.MenuCanBeClosedByBackButton || !menu.gameObject.activeSelf) continue;
            menu.OnDeviceClose();
            return;
        }
    }

    /// <summary>Loads a scene, through the loading scene when asked.</summary>
    public void LoadUISceneMenu(eScene aScene, bool aShowLoadingScreen)
    {
        if (aShowLoadingScreen) UISceneLoader.LoadSceneWithLoadingScreen(aScene);
        else UISceneLoader.LoadScene(aScene);
    }

    /// <summary>Loads a career level's scene, through the loading scene when asked; a level without a scene (the tutorial) loads nothing.</summary>
    public void LoadUISceneMenu(eLevelDefinitions aLevel, bool aShowLoadingScreen)
    {
        if (!UISceneLoader.LevelSceneMap.TryGetValue(aLevel, out var scene))
        {
            Debug.LogError("UISceneMenuManager: the level " + aLevel + " has no scene of its own; nothing is loaded.");
            return;
        }
        LoadUISceneMenu(scene, aShowLoadingScreen);
    }

    // ---------------------------------------------------------------- helpers

    static bool IsUp(UIBase? aMenu, bool aIncludeUnclosable)
        => aMenu is { IsDestroyed: false } && aMenu.gameObject.activeInHierarchy && (aIncludeUnclosable || aMenu.MenuCanBeClosed);

    void HearSceneLoaded(Scene aScene, LoadSceneMode aMode) => OnSceneLoaded(aScene, aMode);

    // The world keeps its listeners past a scene: a manager gone by then does nothing.
    void RunLateAwake()
    {
        if (IsDestroyed || m_lateAwakeDone) return;
        m_lateAwakeDone = true;
        LateAwake();
    }
}
