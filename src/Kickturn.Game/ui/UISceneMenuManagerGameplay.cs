using JL.UI;
using Kickturn.Engine;

/// <summary>The in-level HUD menus by name.</summary>
public enum eUIMenuGameplay
{
    UIGameplay = 0,
}

/// <summary>
/// The in-level HUD menu manager: made on first use from the template "Prefabs/NewUI/UIGameplayPrefab",
/// whose root carries it and whose children are the HUD menus, each named after its <see cref="eUIMenuGameplay"/>
/// member. One per level scene. It holds the skater's engine and controls for the menus' widgets (the
/// trick buttons press the controls).
/// </summary>
public class UISceneMenuManagerGameplay : MonoBehaviour
{
    public const string TEMPLATE_PATH = "Prefabs/NewUI/UIGameplayPrefab";

    static UISceneMenuManagerGameplay? s_instance;

    internal static void ResetForTests() => s_instance = null;

    public SkatingEngine? m_skatingEngine;
    public SkateboardPlayerControls? m_playerControls;

    /// <summary>The scene's manager, made from its template when the scene has none.</summary>
    public static UISceneMenuManagerGameplay? Instance
    {
        get
        {
            if (s_instance != null && !s_instance.IsDestroyed) return s_instance;
            s_instance = FindObjectOfType<UISceneMenuManagerGameplay>();
            if (s_instance != null) return s_instance;

            var template = Resources.Load<GameObject>(TEMPLATE_PATH);
            var root = template != null ? Instantiate(template) : null;
            s_instance = root?.GetComponent<UISceneMenuManagerGameplay>();
            if (s_instance == null)
            {
                Debug.LogError("UISceneMenuManagerGameplay: the template " + TEMPLATE_PATH + " is missing or has no manager; the HUD has no menus.");
                if (root != null) Destroy(root);
                s_instance = new GameObject(nameof(UISceneMenuManagerGameplay)).AddComponent<UISceneMenuManagerGameplay>();
            }
            return s_instance;
        }
    }

    /// <summary>Called at creation: the menus' widgets take pointer events, so a scene without an event system gets one.</summary>
    protected override void Awake()
    {
        if (EventSystem.current == null)
            new GameObject(nameof(EventSystem)).AddComponent<EventSystem>();
    }

    /// <summary>Links the menus to the skater's engine and controls.</summary>
    public void Init(SkatingEngine? aSkatingEngine, SkateboardPlayerControls? aPlayerControls)
    {
        m_skatingEngine = aSkatingEngine;
        m_playerControls = aPlayerControls;
    }

    /// <summary>The menu of that name among the manager's children, or null.</summary>
    public MonoBehaviour? FindMenu(eUIMenuGameplay aMenu)
    {
        var child = transform.Find(aMenu.ToString());
        return aMenu switch
        {
            eUIMenuGameplay.UIGameplay => child?.GetComponent<UIGameplay>(),
            _ => null,
        };
    }

    /// <summary>Called when destroyed: the next scene makes its own.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
