/// <summary>The ollie trick button of the canvas HUD: pressed, and every update while held, it presses ollie as its key does.</summary>
public class UIOllieButton : UIGameplayButton
{
    protected override void InitPress()
    {
        base.InitPress();
        PlayerControls?.apply_button4();
    }

    protected override void UpdateHold()
    {
        base.UpdateHold();
        PlayerControls?.apply_button4();
    }
}
