using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

/// <summary>
/// The in-level HUD manager: made on first use from the template "Prefabs/NewUI/UIGameplayPrefab", whose root
/// carries it and whose children are the HUD menus, each named after its <see cref="eUIMenuGameplay"/> member.
/// It joins a level scene beside the scene's own manager and holds the HUD controller and the skater's controls
/// for the menus' widgets. The next scene load destroys it, so every level makes its own.
/// </summary>
public class UISceneMenuManagerGameplay : UISceneMenuManager
{
    public const string GAMEPLAY_PREFAB_PATH = "Prefabs/NewUI/UIGameplayPrefab";

    /// <summary>Where the HUD sits in front of the camera.</summary>
    static readonly Vector3 HUD_POSITION = new(0f, 0f, -10f);

    static readonly SceneInstance<UISceneMenuManagerGameplay> s_scene = new();

    /// <summary>The HUD's canvas group, set in the template.</summary>
    public CanvasGroup? m_canvasGroup;

    public SkatingGUIHandler? m_guiHandler;
    public SkateboardPlayerControls? m_playerControls;

    public override string SceneName => "Gameplay";

    public SkatingGUIHandler? GuiHandler => m_guiHandler;
    public SkateboardPlayerControls? PlayerControls => m_playerControls;

    /// <summary>The HUD manager of this scene, made from its template when there is none.</summary>
    public static UISceneMenuManagerGameplay? Instance
    {
        get
        {
            if (s_scene.Registered is { } kept) return kept;
            var template = Resources.Load<GameObject>(GAMEPLAY_PREFAB_PATH);
            var root = template != null ? Instantiate(template) : null;
            var made = root?.GetComponent<UISceneMenuManagerGameplay>();
            if (made == null)
            {
                Debug.LogError("UISceneMenuManagerGameplay: the template " + GAMEPLAY_PREFAB_PATH + " is missing or has no manager; the HUD has no menus.");
                if (root != null) Destroy(root);
                made = new GameObject(nameof(UISceneMenuManagerGameplay)).AddComponent<UISceneMenuManagerGameplay>();
                s_scene.Register(made);
                return made;
            }
            root!.name = root.name.Replace("(Clone)", "");
            root.transform.localPosition = HUD_POSITION;
            s_scene.Register(made);
            return made;
        }
    }

    /// <summary>At creation: the menus' widgets take pointer events, so a scene without an event system gets one.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (EventSystem.current == null)
            new GameObject(nameof(EventSystem)).AddComponent<EventSystem>();
    }

    /// <summary>Before the first frame: a trailer recording hides the HUD.</summary>
    protected override void Start()
    {
        if (WendroSettings.SafeMode == WendroSettings.eMode.trailer && m_canvasGroup != null) m_canvasGroup.alpha = 0f;
    }

    /// <summary>Called when destroyed: the next scene makes its own.</summary>
    protected override void OnDestroy()
    {
        s_scene.Unregister(this);
    }

    /// <summary>Links the HUD menus to the HUD controller and the skater's controls.</summary>
    public void Init(SkatingGUIHandler? aGuiHandler, SkateboardPlayerControls? aPlayerControls)
    {
        m_guiHandler = aGuiHandler;
        m_playerControls = aPlayerControls;
    }

    public UIBase? FindMenu(eUIMenuGameplay aMenu) => FindMenu(aMenu.ToString());

    /// <summary>A later scene's load ends this HUD (the load of the scene it was made in does not).</summary>
    protected override void OnSceneLoaded(Scene aScene, LoadSceneMode aMode)
    {
        if (ReferenceEquals(aScene, gameObject.scene)) return;
        s_scene.Unregister(this);
        Destroy(gameObject);
    }
}
