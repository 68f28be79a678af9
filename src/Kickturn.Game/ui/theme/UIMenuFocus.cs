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

    /// <summary>
    /// A popup over the menu (the developer's debug popup too) or the video screen keeps the focus on its own buttons; once it is gone and nothing has the focus
    /// any more, the menu's first button takes it again, so the keys and pads never lose their place.
    /// </summary>
    protected override void Update()
    {
        if (JL.UI.PopUp.UIPopUpManager.Existing is { HasActivePopup: true } || JL.UI.DebugPopUp.UIPopUpDebugManager.IsOpen
            || Kickturn.Game.Platform.Ads.UIVideoAdScreen.TakesInput) return;
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (!m_pending && selected != null && selected.activeInHierarchy) return;
        m_pending = false;
        Focus();
    }

    /// <summary>
    /// Gives the focus to the first button when it can take it; otherwise leaves the focus where it is. A menu
    /// covered by another screen (the region view under the results) does not take the focus from the one on top.
    /// </summary>
    public void Focus()
    {
        if (m_firstSelected is not { IsDestroyed: false } first || !first.gameObject.activeInHierarchy || !first.IsInteractable() || !first.IsInSight()) return;
        var events = EventSystem.current;
        if (events == null || events.alreadySelecting) return;
        events.SetSelectedGameObject(first.gameObject);
    }
}
