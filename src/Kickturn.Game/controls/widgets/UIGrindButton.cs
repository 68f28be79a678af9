/// <summary>The grind trick button of the canvas HUD: pressed, and every update while held, it presses grind as its key does.</summary>
public class UIGrindButton : UIGameplayButton
{
    protected override void InitPress()
    {
        base.InitPress();
        PlayerControls?.apply_button1();
    }

    protected override void UpdateHold()
    {
        base.UpdateHold();
        PlayerControls?.apply_button1();
    }
}
