/// <summary>The kick trick button of the canvas HUD: pressed, and every update while held, it presses kick as its key does.</summary>
public class UIKickButton : UIGameplayButton
{
    protected override void InitPress()
    {
        base.InitPress();
        PlayerControls?.apply_button3();
    }

    protected override void UpdateHold()
    {
        base.UpdateHold();
        PlayerControls?.apply_button3();
    }
}
