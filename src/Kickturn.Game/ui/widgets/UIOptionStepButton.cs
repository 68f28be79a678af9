using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The value of a setting row, as the keys and pads use it: left and right step the setting back and forth
/// (the row's arrows do the same for the mouse), up and down move on as anywhere, and a press steps it forward.
/// </summary>
public class UIOptionStepButton : UIThemeButton
{
    public UIOptionSelect? m_option;

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(StepForward);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (m_option != null && eventData.moveDir is MoveDirection.Left or MoveDirection.Right)
        {
            eventData.Use();
            if (eventData.moveDir == MoveDirection.Left) m_option.OnLeft();
            else m_option.OnRight();
            return;
        }
        base.OnMove(eventData);
    }

    void StepForward() => m_option?.OnRight();
}
