using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

/// <summary>
/// The pause layer's manager: made on first use from the template "Prefabs/NewUI/PauseMenuPrefab" and ended by
/// the next scene load, like the HUD's. Showing a menu raises <see cref="OnDisplay"/> so the pause root comes up.
/// The back key walks the menus up and resumes from the main one; in a level the HUD's input hub hands it the
/// key, so it does not read the keys itself. A developer switch opens it in place of the in-level options menu.
/// </summary>
public class UISceneMenuManagerPause : UISceneMenuManager
{
    public const string PAUSE_PREFAB_PATH = "Prefabs/NewUI/PauseMenuPrefab";

    static readonly SceneInstance<UISceneMenuManagerPause> s_scene = new();

    /// <summary>Raised with true when the layer is to be shown, false when hidden.</summary>
    public event Action<bool>? OnDisplay;

    public UIPauseMenuRoot? m_pauseMenuRoot;
    public Camera? m_pauseCamera;

    // Template-set parts the pause menus fill.
    public Text? m_titleText;
    public GameObject? m_leftMenuRoot, m_objectivesRoot, m_challengeRoot, m_challengeBody;

    bool m_inputLocked;

    /// <summary>The developer switch: a level's pause opens this layer instead of the in-level options menu.</summary>
    public static bool ReplacesOptionsMenu;

    public override string SceneName => "PauseMenu";

    public bool IsPauseMenuRootVisible => m_pauseMenuRoot != null && m_pauseMenuRoot.gameObject.activeSelf;

    /// <summary>The pause layer of this scene, made from its template when there is none.</summary>
    public static UISceneMenuManagerPause? Instance
    {
        get
        {
            if (s_scene.Registered is { } kept) return kept;
            var template = Resources.Load<GameObject>(PAUSE_PREFAB_PATH);
            var root = template != null ? Instantiate(template) : null;
            var made = root?.GetComponent<UISceneMenuManagerPause>();
            if (made == null)
            {
                Debug.LogError("UISceneMenuManagerPause: the template " + PAUSE_PREFAB_PATH + " is missing or has no manager.");
                if (root != null) Destroy(root);
                return null;
            }
            root!.name = root.name.Replace("(Clone)", "");
            s_scene.Register(made);
            return made;
        }
    }

    /// <summary>Once the players exist: the layer starts hidden and follows <see cref="OnDisplay"/>.</summary>
    protected override void LateAwake()
    {
        OnDisplay += SetPauseMenuRootActive;
        SetPauseMenuRootActive(false);
    }

    protected override void OnDestroy()
    {
        s_scene.Unregister(this);
        if (!UIBase.IsAppQuitting) OnDisplay -= SetPauseMenuRootActive;
    }

    /// <summary>The HUD's input hub hands the back keys over; reading them here as well would walk two steps a press.</summary>
    protected override void Update() { }

    /// <summary>The back key: an open popup takes it, else the top menu goes one step up (the main menu resumes).</summary>
    public override void OnDeviceBack()
    {
        if (!IsPauseMenuRootVisible) return;
        base.OnDeviceBack();
    }

    /// <summary>The base back-key handling, for a back button on the HUD.</summary>
    public void OnHUDBack() => base.OnDeviceBack();

    /// <summary>Whether the layer is up over a level.</summary>
    public static bool IsShowing => s_scene.Registered is { } layer && layer.IsPauseMenuRootVisible && layer.HasActiveMenu();

    /// <summary>The level plays on: the layer hides and the HUD resumes the run.</summary>
    public void Resume()
    {
        HideAllMenus();
        SetAllMenusActive(false);
        Kickturn.Game.Controls.Options.InGameOptionHud.ResumeFromPauseLayer();
    }

    internal static void ResetForTests()
    {
        ReplacesOptionsMenu = false;
        UIPauseMenuMain.HowToPlayPopUpFactory = null;
    }

    /// <summary>Brings the layer up when it is hidden, then shows the menu, closing the others.</summary>
    public UIBase? ShowMenu(eUIMenuPauseMenu aMenu)
    {
        if (!HasActiveMenu() || !IsPauseMenuRootVisible) OnDisplay?.Invoke(true);
        return ShowMenu(aMenu.ToString(), true);
    }

    /// <summary>Hides the layer when any of its menus is up.</summary>
    public void HideAllMenus()
    {
        if (HasActiveMenu()) OnDisplay?.Invoke(false);
    }

    /// <summary>Shown: the pause camera draws and the sprite toolkit's input is locked; hidden: that lock is let go.</summary>
    public void SetPauseMenuRootActive(bool aActive)
    {
        if (aActive)
        {
            if (m_pauseCamera != null) m_pauseCamera.enabled = true;
            if (!m_inputLocked && UIManager.instance is { } toolkit)
            {
                toolkit.LockInput();
                m_inputLocked = true;
            }
        }
        else if (m_inputLocked)
        {
            UIManager.instance?.UnlockInput();
            m_inputLocked = false;
        }
        m_pauseMenuRoot?.SetActive(aActive);
    }

    public void UpdateRightPanel() { }

    protected override void OnSceneLoaded(Scene aScene, LoadSceneMode aMode)
    {
        if (ReferenceEquals(aScene, gameObject.scene)) return;
        s_scene.Unregister(this);
        Destroy(gameObject);
    }
}

