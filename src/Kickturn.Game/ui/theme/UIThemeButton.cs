using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// A theme button: a rounded face on a darker lip, with a label. Hovered, the face lights up; focused (the
/// keyboard or gamepad would press it), a yellow ring surrounds it; pressed, the face sinks into its lip;
/// switched off, it greys out. Made by <see cref="UIKit.AddButton"/>; it clicks like any button (a click, Return,
/// Space or a gamepad's A) and plays the click sound.
/// </summary>
public class UIThemeButton : Button
{
    /// <summary>The face that takes the state colour and sinks when pressed.</summary>
    public Image? m_face;

    /// <summary>The focus ring, shown while the button has the focus.</summary>
    public Image? m_focusRing;

    public Text? m_label;

    /// <summary>The colours; <see cref="UITheme.Secondary"/> when none is set.</summary>
    public UIButtonStyle Style
    {
        get => m_style ?? UITheme.Secondary;
        set
        {
            m_style = value;
            Show(currentSelectionState);
        }
    }

    [SerializeField] UIButtonStyle? m_style;
    string m_shownLook = "normal";

    /// <summary>Which look is showing: "normal", "hover", "focus", "pressed" or "disabled".</summary>
    public string ShownLook => m_shownLook;

    protected override void Awake()
    {
        base.Awake();
        transition = Transition.None;
        onClick.AddListener(PlayClick);
    }

    protected override void DoStateTransition(SelectionState state, bool instant) => Show(state);

    void Show(SelectionState aState)
    {
        bool ring = hasSelection && aState != SelectionState.Disabled;
        m_shownLook = aState switch
        {
            SelectionState.Pressed => "pressed",
            SelectionState.Disabled => "disabled",
            _ when ring => "focus",
            SelectionState.Highlighted => "hover",
            _ => "normal",
        };
        var style = Style;
        if (m_face != null)
        {
            m_face.color = aState switch
            {
                SelectionState.Highlighted or SelectionState.Selected => style.FaceHover,
                SelectionState.Pressed => style.FacePressed,
                SelectionState.Disabled => style.FaceDisabled,
                _ => style.Face,
            };
            // The face sits on its lip; pressed, it sinks into it.
            var rt = m_face.rectTransform;
            float sink = aState == SelectionState.Pressed ? UITheme.ButtonPressDepth : 0f;
            rt.offsetMin = new Vector2(0f, UITheme.ButtonLip - sink);
            rt.offsetMax = new Vector2(0f, -sink);
        }
        if (image != null && !ReferenceEquals(image, m_face)) image.color = aState == SelectionState.Disabled ? Darker(style.FaceDisabled) : style.Lip;
        if (m_label != null) m_label.color = aState == SelectionState.Disabled ? style.LabelDisabled : style.Label;
        if (m_focusRing != null) m_focusRing.enabled = ring;
    }

    static Color Darker(Color c) => new(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f, c.a);

    void PlayClick() => UISoundController.GetInstance()?.PlaySoundById(UISound.CLICK_SOUND);
}
