using System.Globalization;
using Kickturn.Engine;

namespace Kickturn.Game.UI.Dashboard;

/// <summary>
/// A number field a gamepad or a mouse alone can fill: while it is selected the pad's d-pad or left stick up/down
/// steps the number (held, it repeats); the mouse wheel over it steps it too, and so do the stepper buttons the
/// screen puts beside it. Left/right and the confirm button work as on <see cref="UIPadInputField"/>.
/// </summary>
public class UIPadNumberField : UIPadInputField, IScrollHandler
{
    public const float REPEAT_DELAY = 0.45f;
    public const float REPEATS_PER_SECOND = 10f;

    public int m_min = 1, m_max = 31;
    /// <summary>What the first step shows when the field is empty or holds no number in the range.</summary>
    public int m_start = 1;
    /// <summary>Steps past an end go round to the other end (a day or a month); else they stop there (a year).</summary>
    public bool m_wrap = true;

    int m_heldDirection;
    float m_nextRepeat;

    /// <summary>Moves the number by <paramref name="aStep"/> within the range and reports it as an ended edit, so checks run at once.</summary>
    public void Step(int aStep)
    {
        // A step ends any typing first, so a full field does not hand the selection on.
        DeactivateInputField();
        int span = m_max - m_min + 1;
        int value;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < m_min || value > m_max) value = Math.Clamp(m_start, m_min, m_max);
        else if (m_wrap) value = m_min + ((value - m_min + aStep) % span + span) % span;
        else value = Math.Clamp(value + aStep, m_min, m_max);
        text = value.ToString(CultureInfo.InvariantCulture);
        onEndEdit.Invoke(text);
    }

    /// <summary>The wheel over the field: up counts up, down counts down, one step a notch.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable() || eventData.scrollDelta.y == 0f) return;
        Step(Math.Sign(eventData.scrollDelta.y));
    }

    protected override bool OnPad(BaseEventData aEventData)
    {
        int step = PadStep();
        if (m_heldDirection == 0) return false;
        if (step != 0) Step(step);
        // Held between repeats too: else the event system would take up/down as a move off the field.
        aEventData.Use();
        return true;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        m_heldDirection = 0;
        base.OnDeselect(eventData);
    }

    /// <summary>+1 up, -1 down: once when pushed, then repeated while held.</summary>
    int PadStep()
    {
        float y = PadVertical();
        int direction = MathF.Abs(y) < PAD_THRESHOLD || MathF.Abs(PadHorizontal()) > MathF.Abs(y) ? 0 : Math.Sign(y);
        if (direction == 0)
        {
            m_heldDirection = 0;
            return 0;
        }
        float now = Time.unscaledTime;
        if (direction != m_heldDirection)
        {
            m_heldDirection = direction;
            m_nextRepeat = now + REPEAT_DELAY;
            return direction;
        }
        if (now < m_nextRepeat) return 0;
        m_nextRepeat = now + 1f / REPEATS_PER_SECOND;
        return direction;
    }
}
