using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// A theme button that stands for a toggle: the button is what the mouse, the keys and the pads press. One of a
/// group (a tab, one choice among several) turns its toggle on and wears the main colour while it is on, whoever
/// turned it on; a check box (<see cref="m_flips"/>) turns it on and off and shows its tick while on. The toggle sits
/// on a child without a picture, so it is never pressed or focused itself.
/// </summary>
public class UIThemeToggle : MonoBehaviour
{
    public const string TOGGLE_NAME = "TOGGLE";

    public UIThemeButton? m_button;
    public Toggle? m_toggle;

    /// <summary>A check box: a press flips the toggle, and the tick shows while it is on.</summary>
    public bool m_flips;
    public GameObject? m_tick;

    /// <summary>A press on a group's toggle that is on already (the tab of the page that shows).</summary>
    public Action? m_onPressedWhileOn;

    bool? m_shownOn;
    bool m_bound;

    protected override void Awake() => Bind();

    protected override void OnEnable() => m_shownOn = null;

    /// <summary>After the frame's presses: the look follows the toggle, also when code set it without telling.</summary>
    protected override void LateUpdate()
    {
        if (m_toggle == null || m_button == null || m_shownOn == m_toggle.isOn) return;
        m_shownOn = m_toggle.isOn;
        if (m_tick != null) m_tick.SetActive(m_toggle.isOn);
        else m_button.Style = m_toggle.isOn ? UITheme.Primary : UITheme.Secondary;
    }

    /// <summary>
    /// The button's press turns the toggle on; bound once, whether the parts were set before or after the wake-up,
    /// and a copy made from a template (whose listener came along with the copy) is not bound twice.
    /// </summary>
    void Bind()
    {
        if (m_bound || m_button == null || m_toggle == null) return;
        m_bound = true;
        m_button.onClick.RemoveListener(TurnOn);
        m_button.onClick.AddListener(TurnOn);
    }

    void TurnOn()
    {
        if (m_toggle == null) return;
        if (!m_flips && m_toggle.isOn) m_onPressedWhileOn?.Invoke();
        else m_toggle.isOn = !m_flips || !m_toggle.isOn;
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

    /// <summary>A check box: the theme button with a tick well on its left and its label beside it.</summary>
    public static UIThemeToggle AddCheckBox(Transform aParent, string aName, string aKey, Vector2 aPosition, Vector2 aSize, Vector2? aAnchor = null)
    {
        var box = Add(aParent, aName, aKey, aPosition, aSize, null, aAnchor);
        box.m_flips = true;
        float well = aSize.y - 2f * UITheme.SpaceS;
        var face = box.m_button!.m_face!.rectTransform;
        var back = UIKit.AddBlock(face, "CHECK", new Vector2(UITheme.SpaceS, 0f), new Vector2(well, well), UITheme.Asphalt, UIKit.Left);
        float tickSize = MathF.Round(well * TickShare);
        box.m_tick = UIKit.AddBlock(back.transform, "TICK", Vector2.zero, new Vector2(tickSize, tickSize), UITheme.Positive).gameObject;
        box.m_tick.SetActive(false);
        if (box.m_button.m_label is { } label)
        {
            var rt = label.rectTransform;
            float inset = UITheme.SpaceS + well + UITheme.SpaceXS;
            rt.anchoredPosition = new Vector2(inset / 2f, rt.anchoredPosition.y);
            rt.sizeDelta = new Vector2(aSize.x - inset - UITheme.ButtonLabelInset, rt.sizeDelta.y);
        }
        return box;
    }

    /// <summary>The tick's share of its well.</summary>
    const float TickShare = 0.65f;
}
