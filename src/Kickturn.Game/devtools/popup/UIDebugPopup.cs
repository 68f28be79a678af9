using Kickturn.Engine;

namespace JL.UI.DebugPopUp;

/// <summary>One debug menu entry: the label, what it runs and the object it runs with.</summary>
public class DebugAction
{
    /// <summary>The button's label and the entry's key in the registry.</summary>
    public string m_name = "";
    public Action<object?>? m_action;
    public object? m_argument;

    public DebugAction(string aName, Action<object?>? aAction, object? aArgument)
    {
        m_name = aName ?? "";
        m_action = aAction;
        m_argument = aArgument;
    }
}

/// <summary>One entry of the debug popup's list: its label and its button, which runs the entry's action.</summary>
public class UIDebugButton : MonoBehaviour
{
    public Text? m_text;
    public Button? m_button;
    public DebugAction? m_debugAction;

    /// <summary>Shows the action's label and makes the button run it (every listener it had is dropped).</summary>
    public void Init(DebugAction aAction)
    {
        m_debugAction = aAction;
        if (m_text != null) m_text.text = aAction.m_name;
        if (m_button == null) return;
        m_button.onClick.RemoveAllListeners();
        m_button.onClick.AddListener(OnButton);
    }

    /// <summary>Runs the action with its argument; a failing action is logged and the menu goes on.</summary>
    public void OnButton()
    {
        var action = m_debugAction;
        if (action?.m_action == null) return;
        UIPopUpDebugManager.Guard(action.m_name, () => action.m_action(action.m_argument));
    }
}

/// <summary>
/// The debug popup's root: a list of entries cloned from a hidden template, a close button and the time-scale
/// buttons. Escape, Backspace and a pad's B close it as its close button does (the scene's menu manager hands
/// it the back key). It does not pause the game.
/// </summary>
public class UIDebugPopup : MonoBehaviour
{
    /// <summary>The time scale is kept within these, so game time never runs backwards or away.</summary>
    public const float MIN_TIMESCALE = 0f, MAX_TIMESCALE = 4f;

    /// <summary>Run when the popup asks to close; the manager sets it.</summary>
    public Action? OnClose;

    /// <summary>The entry every action's entry is cloned from, under the list; it stays hidden.</summary>
    public UIDebugButton? m_templateItem;

    public Button? m_closeButton;

    /// <summary>At creation: the close button closes, the template hides.</summary>
    protected override void Awake()
    {
        m_closeButton?.onClick.AddListener(Close);
        m_templateItem?.gameObject.SetActive(false);
    }

    /// <summary>Adds an entry for the action: a copy of the template under the template's parent, shown.</summary>
    public UIDebugButton? AddDebugAction(DebugAction aAction)
    {
        if (m_templateItem == null) return null;
        var copy = Instantiate(m_templateItem.gameObject, m_templateItem.transform.parent, false);
        copy.name = aAction.m_name;
        var entry = copy.GetComponent<UIDebugButton>()!;
        entry.Init(aAction);
        copy.SetActive(true);
        return entry;
    }

    /// <summary>Asks the manager to close the popup.</summary>
    public void Close() => OnClose?.Invoke();

    /// <summary>
    /// The game's speed: the time scale, within 0 to 4 (a value that is not a number changes nothing), and the pitch
    /// of every sound but the menu music, which stays audible.
    /// </summary>
    public void SetTimescale(float aScale)
    {
        if (float.IsNaN(aScale))
        {
            Debug.LogWarning("UIDebugPopup: a time scale that is not a number is ignored.");
            return;
        }
        float scale = Math.Clamp(aScale, MIN_TIMESCALE, MAX_TIMESCALE);
        Time.timeScale = scale;
        var music = UISoundController.Existing?.MusicSource;
        foreach (var source in FindObjectsOfType<AudioSource>())
            if (!ReferenceEquals(source, music)) source.pitch = scale;
    }
}
