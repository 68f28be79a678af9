using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// A theme button that stands for one toggle of a group (a tab, one choice among several): the button is what
/// the mouse, the keys and the pads press, and pressing it turns its toggle on; the button wears the main colour
/// while its toggle is on, whoever turned it on. The toggle sits on a child without a picture, so it is never
/// pressed or focused itself.
/// </summary>
public class UIThemeToggle : MonoBehaviour
{
    public const string TOGGLE_NAME = "TOGGLE";

    public UIThemeButton? m_button;
    public Toggle? m_toggle;

    bool? m_shownOn;
    bool m_bound;

    protected override void Awake() => Bind();

    protected override void OnEnable() => m_shownOn = null;

    /// <summary>After the frame's presses: the look follows the toggle, also when code set it without telling.</summary>
    protected override void LateUpdate()
    {
        if (m_toggle == null || m_button == null || m_shownOn == m_toggle.isOn) return;
        m_shownOn = m_toggle.isOn;
        m_button.Style = m_toggle.isOn ? UITheme.Primary : UITheme.Secondary;
    }

    /// <summary>The button's press turns the toggle on; bound once, whether the parts were set before or after the wake-up.</summary>
    void Bind()
    {
        if (m_bound || m_button == null || m_toggle == null) return;
        m_bound = true;
        m_button.onClick.AddListener(TurnOn);
    }

    void TurnOn()
    {
        if (m_toggle != null) m_toggle.isOn = true;
    }

    /// <summary>A toggle button of the group: the theme button, with its toggle below it.</summary>
    public static UIThemeToggle Add(Transform aParent, string aName, string aKey, Vector2 aPosition, Vector2 aSize, ToggleGroup? aGroup, Vector2? aAnchor = null)
    {
        var button = UIKit.AddButton(aParent, aName, aKey, UITheme.Secondary, aPosition, aSize, aAnchor);
        var state = UIKit.AddNode(button.transform, TOGGLE_NAME);
        var toggle = state.gameObject.AddComponent<Toggle>();
        toggle.transition = Selectable.Transition.None;
        toggle.navigation = new Navigation { mode = Navigation.Mode.None };
        toggle.interactable = false;
        toggle.isOn = false;
        toggle.group = aGroup;
        var look = button.gameObject.AddComponent<UIThemeToggle>();
        look.m_button = button;
        look.m_toggle = toggle;
        look.Bind();
        return look;
    }
}
