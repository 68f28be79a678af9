using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;

namespace Kickturn.Game.UI.Dashboard;

/// <summary>
/// A text field a gamepad can get past: a pad cannot type, so while the field is being typed into a pad
/// direction ends the typing and the event system's navigation takes the move, and the pad's confirm button
/// moves on to <see cref="m_next"/>. Return ends the typing and moves on there too, so the next field takes
/// the next keys typed. Keys, typing and the mouse work as on any input field.
/// </summary>
public class UIPadInputField : InputField
{
    public const float PAD_THRESHOLD = 0.5f;
    const KeyCode PAD_CONFIRM = KeyCode.JoystickButton0;

    /// <summary>Where the pad's confirm button and Return send the selection.</summary>
    public Selectable? m_next;

    public override void OnUpdateSelected(BaseEventData eventData)
    {
        if (OnPad(eventData)) return;
        bool ret = isFocused && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter));
        if (Input.GetKeyDown(PAD_CONFIRM) || ret)
        {
            DeactivateInputField();
            MoveOn();
            eventData.Use();
            return;
        }
        if (isFocused && (MathF.Abs(PadHorizontal()) >= PAD_THRESHOLD || MathF.Abs(PadVertical()) >= PAD_THRESHOLD))
        {
            DeactivateInputField();
            return;
        }
        base.OnUpdateSelected(eventData);
    }

    /// <summary>Selects <see cref="m_next"/> when it can be used; it starts taking typed text when it is a field.</summary>
    void MoveOn()
    {
        var events = EventSystem.current;
        if (m_next == null || !m_next.IsActive() || !m_next.IsInteractable() || events == null || events.alreadySelecting) return;
        events.SetSelectedGameObject(m_next.gameObject);
    }

    /// <summary>A subtype's own use of the pad this frame; true when it took the frame.</summary>
    protected virtual bool OnPad(BaseEventData aEventData) => false;

    // The pad alone: the arrow keys keep moving the caret or the selection.
    protected static float PadVertical() => Larger(QVInputBindings.GetAxis(QVInputBindings.VERTICAL), QVInputBindings.GetAxis(QVInputBindings.VERTICAL3));

    protected static float PadHorizontal() => Larger(QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL), QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL3));

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
