using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

namespace JL.UI.DebugPopUp;

/// <summary>
/// The developer's debug menu: a registry of named actions, listed in the order they were first added, and the
/// popup that shows one button per action. It exists only for a developer (<see cref="WendroSettings.IsDeveloper"/>):
/// the first developer settings of a run register the global actions, and <see cref="Show"/> does nothing
/// without settings or while the popup is open. It opens from the hub's daily-objectives button and the top bar's
/// coin plus. Each opening builds fresh entries and each close destroys them. The popup does not pause the game.
/// </summary>
public partial class UIPopUpDebugManager : QVSingleton<UIPopUpDebugManager>
{
    /// <summary>The popup's template.</summary>
    public const string DEBUG_PREFAB = "Prefabs/NewUI/DebugPrefab";
    const string CLONE_SUFFIX = "(Clone)";
    static readonly Vector3 POPUP_POSITION = new(0f, 0f, -10f);

    /// <summary>The actions by label, in the order each label was first added.</summary>
    readonly OrderedDictionary<string, DebugAction> m_debugActions = new(StringComparer.Ordinal);

    /// <summary>The open popup, or null.</summary>
    public UIDebugPopup? m_debugPopup;

    public bool m_hasInitializedGlobalActions;

    /// <summary>The default profile of the profile manager, or null before it has one.</summary>
    public static SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfileManager.Existing?.m_defaultProfile;

    /// <summary>The progress record of the current profile's current character.</summary>
    public static SkateboardCharacterProgress? CurrentCharacterProgress
        => CurrentProfile is { } profile ? profile.GetCharacterProgress(profile.CurrentCharacterID) : null;

    /// <summary>The registered actions, in the popup's order.</summary>
    public IReadOnlyList<DebugAction> Actions => m_debugActions.Values;

    /// <summary>The registered manager, without making one.</summary>
    public static UIPopUpDebugManager? Existing => QVSingletonSlot<UIPopUpDebugManager>.Registered;

    /// <summary>Whether the debug popup is open.</summary>
    public static bool IsOpen => Existing is { m_debugPopup: { IsDestroyed: false } };

    // ---------------------------------------------------------------- the registry

    /// <summary>Developer settings were loaded (from the file or the backend): the global actions are registered, once per run.</summary>
    public static void OnSettingsLoaded()
    {
        if (Runtime.CurrentOrNull == null) return;
        Instance?.InitializeGlobalActions();
        // The gizmo view's key is heard from now on.
        QVPlugin.QVUtilities.QVGizmosManager.CreateInstance();
    }

    /// <summary>Registers the global actions, once per manager; later calls do nothing.</summary>
    public void InitializeGlobalActions()
    {
        if (m_hasInitializedGlobalActions) return;
        m_hasInitializedGlobalActions = true;
        RegisterGlobalActions();
    }

    /// <summary>Stores the action under its label; an action of the same label is replaced where it stands.</summary>
    public void AddDebugAction(DebugAction aAction)
    {
        if (aAction == null) return;
        m_debugActions[aAction.m_name] = aAction;
    }

    /// <summary>Removes the action of that action's label, when there is one.</summary>
    public void RemoveDebugInfo(DebugAction aAction)
    {
        if (aAction != null) m_debugActions.Remove(aAction.m_name);
    }

    /// <summary>Runs a debug action's work; a failure is logged with its label and goes no further.</summary>
    public static void Guard(string aLabel, Action aWork)
    {
        try { aWork(); }
        catch (Exception e) { Debug.LogError("Debug action '" + aLabel + "' failed: " + e.Message); }
    }

    // ---------------------------------------------------------------- the popup

    /// <summary>
    /// Opens the popup with one entry per action, in order, and puts the keys' focus on the first; nothing without
    /// developer settings, while it is open, or when its template is missing (logged).
    /// </summary>
    public void Show()
    {
        if (!WendroSettings.IsDeveloper || IsOpen) return;
        var template = Resources.Load<GameObject>(DEBUG_PREFAB);
        if (template == null)
        {
            Debug.LogError($"UIPopUpDebugManager: no template at {DEBUG_PREFAB}; the debug popup cannot open.");
            return;
        }
        var go = Instantiate(template);
        if (go.name.EndsWith(CLONE_SUFFIX, StringComparison.Ordinal)) go.name = go.name[..^CLONE_SUFFIX.Length];
        go.transform.SetParent(transform, false);
        go.transform.localPosition = POPUP_POSITION;
        var popup = go.GetComponent<UIDebugPopup>();
        if (popup == null)
        {
            Debug.LogError($"UIPopUpDebugManager: the template at {DEBUG_PREFAB} has no UIDebugPopup on its root.");
            Destroy(go);
            return;
        }
        m_debugPopup = popup;
        popup.OnClose = Close;
        UIDebugButton? first = null;
        foreach (var action in m_debugActions.Values)
        {
            var entry = popup.AddDebugAction(action);
            first ??= entry;
        }
        Canvas.ForceUpdateCanvases();
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        if (first?.m_button != null && EventSystem.current is { } events) events.SetSelectedGameObject(first.m_button.gameObject);
    }

    /// <summary>Destroys the open popup and forgets it; nothing when it is closed.</summary>
    public void Close()
    {
        var popup = m_debugPopup;
        if (popup == null) return;
        m_debugPopup = null;
        if (!popup.IsDestroyed) Destroy(popup.gameObject);
    }

    /// <summary>The back key while the popup is open: it closes, as its close button does. False when it is not open.</summary>
    public static bool TryCloseByBackKey()
    {
        if (!IsOpen) return false;
        Existing!.Close();
        return true;
    }
}
