using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// Gives a menu's first button the focus each time the menu comes up, so a keyboard or gamepad player sees at
/// once what Return or A would press. The arrow keys, the sticks and the d-pad move the focus from there.
/// </summary>
public class UIMenuFocus : MonoBehaviour
{
    /// <summary>The button that takes the focus when the menu opens.</summary>
    public Selectable? m_firstSelected;

    bool m_pending;

    /// <summary>Each time the menu is switched on: its first button takes the focus on the next update, once everything has woken.</summary>
    protected override void OnEnable() => m_pending = true;

    protected override void Update()
    {
        if (!m_pending) return;
        m_pending = false;
        Focus();
    }

    /// <summary>Gives the focus to the first button when it can take it; otherwise leaves the focus where it is.</summary>
    public void Focus()
    {
        if (m_firstSelected is not { IsDestroyed: false } first || !first.gameObject.activeInHierarchy || !first.IsInteractable()) return;
        var events = EventSystem.current;
        if (events == null || events.alreadySelecting) return;
        events.SetSelectedGameObject(first.gameObject);
    }
}
