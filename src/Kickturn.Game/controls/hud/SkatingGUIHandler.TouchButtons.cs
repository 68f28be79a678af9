using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Skating.Engine;

// The four sprite-toolkit trick buttons of the touch HUD share one slot: at most one of them counts as
// pressed at a time. A press takes a free slot, the owner keeps applying while it is held (the toolkit
// sends a held finger's drag every frame), and a release frees the slot.
public partial class SkatingGUIHandler
{
    public void grindButtonDelegate(ref POINTER_INFO ptr) => TrickButtonInput(ptr.evt, ButtonInput.GrindButton, 1);

    public void grabButtonDelegate(ref POINTER_INFO ptr) => TrickButtonInput(ptr.evt, ButtonInput.GrabButton, 2);

    public void kickButtonDelegate(ref POINTER_INFO ptr) => TrickButtonInput(ptr.evt, ButtonInput.KickButton, 3);

    public void ollieButtonDelegate(ref POINTER_INFO ptr) => TrickButtonInput(ptr.evt, ButtonInput.OllieButton, 4);

    /// <summary>The slot rules of one trick button's pointer event.</summary>
    void TrickButtonInput(POINTER_INFO.INPUT_EVENT aEvent, ButtonInput aSlot, int aTrick)
    {
        if (CONST.GAME_STATE == GameState.PAUSED || aEvent > POINTER_INFO.INPUT_EVENT.DRAG) return;
        bool free = activeButton == ButtonInput.NotActive;
        bool mine = activeButton == aSlot;
        switch (aEvent)
        {
            case POINTER_INFO.INPUT_EVENT.PRESS:
            case POINTER_INFO.INPUT_EVENT.DRAG when free:
                // A bailing skater cannot start a grab.
                if (!free || (aSlot == ButtonInput.GrabButton && gScript?.myStat == SkaterStates.Bail)) return;
                activeButton = aSlot;
                ApplyTrickPress(aTrick);
                break;
            case POINTER_INFO.INPUT_EVENT.DRAG:
            case POINTER_INFO.INPUT_EVENT.NO_CHANGE:
                if (mine) ApplyTrickPress(aTrick);
                break;
            case POINTER_INFO.INPUT_EVENT.RELEASE:
            case POINTER_INFO.INPUT_EVENT.TAP:
            case POINTER_INFO.INPUT_EVENT.MOVE_OFF:
            case POINTER_INFO.INPUT_EVENT.RELEASE_OFF:
                if (mine) activeButton = ButtonInput.NotActive;
                break;
        }
    }

    void AttachTouchTrickButtons()
    {
        grindBTN?.AddInputDelegate(grindButtonDelegate);
        grabBTN?.AddInputDelegate(grabButtonDelegate);
        kickBTN?.AddInputDelegate(kickButtonDelegate);
        ollieBTN?.AddInputDelegate(ollieButtonDelegate);
    }

    /// <summary>After the stick in the touch step: the canvas trick widgets, then the trick latch.</summary>
    void UpdateTouchTrickButtons()
    {
        if (m_gameplayUI != null && !m_gameplayUI.IsDestroyed) m_gameplayUI.UpdateGameplayButtons();
        UpdateButtonControl();
    }

    /// <summary>A trick press: grind 1, grab 2, kick 3, ollie 4.</summary>
    void ApplyTrickPress(int aTrick)
    {
        var c = m_playerControls;
        if (c == null) return;
        switch (aTrick)
        {
            case 1: c.apply_button1(); break;
            case 2: c.apply_button2(); break;
            case 3: c.apply_button3(); break;
            case 4: c.apply_button4(); break;
        }
    }

    // ---------------------------------------------------------------- the canvas widgets

    /// <summary>Whether the canvas stick widget replaces the sprite stick.</summary>
    static bool UseCanvasStick => SkateboardGameDatabase.Instance?.GameDesignDefinition?.UseCanvasGameplayUIJoystick ?? true;

    /// <summary>Whether the canvas trick-button widgets replace the sprite trick buttons.</summary>
    static bool UseCanvasButtons => SkateboardGameDatabase.Instance?.GameDesignDefinition?.UseCanvasGameplayUIButtons ?? false;

    ITouchStickWidget? CanvasStickWidget() => m_gameplayUI?.Joystick != null ? new CanvasStick(m_gameplayUI) : null;

    /// <summary>The gameplay menu's stick widget, shown and updated through its menu each touch frame.</summary>
    sealed class CanvasStick(UIGameplay aMenu) : ITouchStickWidget
    {
        public void UpdateWidget() => aMenu.UpdateJoystick();
        public bool IsPressed => aMenu.Joystick is { } stick && stick.gameObject.activeInHierarchy && stick.IsPressed;
        public Vector2 JoystickInput => aMenu.Joystick?.JoystickInput ?? Vector2.zero;
    }
}
