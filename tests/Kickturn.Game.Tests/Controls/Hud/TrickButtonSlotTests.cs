/*
 * Checks how the trick buttons share the single activeButton slot, so that one button's events
 * cannot take it from another. The first two tests call the button delegates directly with a
 * hand-made POINTER_INFO, and the last one sends a real scripted touch through the HUD to the
 * controls. The fixture is built anew in each case, but the game state is static, so a test that
 * pauses has to resume before its later steps.
 */
using Kickturn.Engine;
using static Kickturn.Engine.POINTER_INFO.INPUT_EVENT;
using static SkatingGUIHandler.ButtonInput;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>
/// Shares a collection with the other runtime tests, so xUnit keeps them from changing the static
/// game state at the same time.
/// </summary>
[Collection("Runtime")]
public sealed class TrickButtonSlotTests
{
    /// <summary>The grind button's events against a slot that is free, its own or the kick button's.</summary>
    [Theory]
    [InlineData(PRESS, NotActive, GrindButton, true)]
    [InlineData(PRESS, GrindButton, GrindButton, false)]
    [InlineData(PRESS, KickButton, KickButton, false)]
    [InlineData(DRAG, NotActive, GrindButton, true)]
    [InlineData(DRAG, GrindButton, GrindButton, true)]
    [InlineData(DRAG, KickButton, KickButton, false)]
    [InlineData(NO_CHANGE, NotActive, NotActive, false)]
    [InlineData(NO_CHANGE, GrindButton, GrindButton, true)]
    [InlineData(NO_CHANGE, KickButton, KickButton, false)]
    [InlineData(RELEASE, GrindButton, NotActive, false)]
    [InlineData(TAP, GrindButton, NotActive, false)]
    [InlineData(MOVE_OFF, GrindButton, NotActive, false)]
    [InlineData(RELEASE_OFF, GrindButton, NotActive, false)]
    [InlineData(RELEASE, KickButton, KickButton, false)]
    [InlineData(TAP, NotActive, NotActive, false)]
    [InlineData(MOVE, NotActive, NotActive, false)]
    [InlineData(MOVE, GrindButton, GrindButton, false)]
    public void The_slot_rules_decide_who_holds_the_slot_and_whether_the_press_applies(
        POINTER_INFO.INPUT_EVENT aEvent, SkatingGUIHandler.ButtonInput aBefore, SkatingGUIHandler.ButtonInput aAfter, bool aApplies)
    {
        using var f = new HudFixture();
        f.Gui.activeButton = aBefore;
        var ptr = new POINTER_INFO { evt = aEvent };
        // A press or drag claims a free slot, and a drag or an unchanged touch keeps applying for
        // the holder, while a second press does not. Release, tap and the two off events free the
        // slot from its holder; a release leaves it alone when the kick button holds it.
        f.Gui.grindButtonDelegate(ref ptr);
        Assert.Equal(aAfter, f.Gui.activeButton);
        Assert.Equal(aApplies, f.Gui.p1);
    }

    [Fact]
    public void Nothing_happens_while_paused_for_unknown_events_or_for_a_grab_while_bailing()
    {
        using var f = new HudFixture();
        var press = new POINTER_INFO { evt = PRESS };
        CONST.GAME_STATE = GameState.PAUSED;
        f.Gui.ollieButtonDelegate(ref press);
        // Back to playing, so the next two calls are refused for their own reasons and not because
        // of the pause.
        CONST.GAME_STATE = GameState.PLAYING;
        // C# does not range-check enum casts, so the value reaches the delegate as it is.
        var unknown = new POINTER_INFO { evt = (POINTER_INFO.INPUT_EVENT)8 };
        f.Gui.ollieButtonDelegate(ref unknown);
        f.Engine.myStat = "bail";
        f.Gui.grabButtonDelegate(ref press);
        Assert.Equal(NotActive, f.Gui.activeButton);
        Assert.False(f.Gui.p4 || f.Gui.p2);

        // The engine is still bailing here, so this shows that the bail stops the grab and not the
        // kick, and that the slot was left free.
        f.Gui.kickButtonDelegate(ref press);
        Assert.Equal((KickButton, true), (f.Gui.activeButton, f.Gui.p3));
    }

    [Fact]
    public void A_finger_held_on_the_ollie_button_holds_the_ollie_until_it_lifts()
    {
        using var f = new HudFixture();
        var ollie = (RectTransform)f.Gui.ollieBTN!.transform;
        var at = ollie.screenRect.center;
        // The finger is down for 24 frames: the checks after 2 and 22 frames fall inside the
        // touch, and the one after 26 comes after the lift.
        f.Script.Touch(at, f.Script.FromNow(1), 24);
        f.Run(2);
        Assert.Equal(OllieButton, f.Gui.activeButton);
        f.Run(20);
        Assert.True(f.Controls.button_4, "a resting finger keeps the ollie held");

        f.Run(4);
        Assert.Equal(NotActive, f.Gui.activeButton);
        Assert.False(f.Controls.button_4);
    }
}
