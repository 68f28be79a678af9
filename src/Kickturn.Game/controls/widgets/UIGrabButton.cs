/// <summary>The grab trick button of the canvas HUD: pressed, and every update while held, it presses grab as its key does.</summary>
public class UIGrabButton : UIGameplayButton
{
    protected override void InitPress()
    {
        base.InitPress();
        PlayerControls?.apply_button2();
    }

    protected override void UpdateHold()
    {
        base.UpdateHold();
        PlayerControls?.apply_button2();
    }
}
