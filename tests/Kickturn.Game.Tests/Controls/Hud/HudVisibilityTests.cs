/*
 * Checks which HUD controls are visible, how they look and where the trick button half lies, for
 * touch play, a driving pad, the desktop start, the tutorial, a TV and the cinematic. Most tests
 * set a state on the fixture's HUD, by a direct call or a scripted touch, run a few frames where
 * the HUD step has to react, and read the controls back. Shown is the common measure for buttons,
 * while the stick and the cinematic objects are judged by their active flags. Screen size and
 * language are process-wide, so the tests that change them put them back in a finally block.
 */
using Kickturn.Game.Framework.Texts;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;

namespace Kickturn.Game.Tests.Controls.Hud;

/// <summary>
/// The fixed pixel numbers in these tests assume a screen of 1280 by 720.
/// </summary>
[Collection("Runtime")]
public sealed class HudVisibilityTests
{
    /// <summary>
    /// A control that does not exist counts as not shown, so a check that it is shown also proves
    /// that it is there.
    /// </summary>
    static bool Shown(UIButton? aControl) => aControl != null && !aControl.IsHidden();

    [Fact]
    public void Touch_play_shows_the_touch_buttons_and_a_driving_device_hides_them_leaving_only_its_own_variants_on_request()
    {
        using var f = new HudFixture();
        var g = f.Gui;
        f.Run(1);
        Assert.True(g.uiActive);
        Assert.True(Shown(g.grabBTN) && Shown(g.grindBTN) && Shown(g.kickBTN) && Shown(g.ollieBTN));
        Assert.False(Shown(g.grabGamepadBTN) || Shown(g.stickBaseControllerBtn));

        f.UsePad();
        f.Run(1);
        // With a device driving, nothing is shown by itself; the device's own variants come only
        // with the explicit SetUIActive below.
        Assert.False(g.uiActive);
        Assert.False(Shown(g.grabBTN) || Shown(g.ollieBTN) || Shown(g.stickBaseBTN) || Shown(g.stickBTN));

        g.SetUIActive(true);
        Assert.True(Shown(g.grabGamepadBTN) && Shown(g.ollieGamepadBTN) && Shown(g.stickBaseControllerBtn));
        Assert.False(Shown(g.grabBTN) || Shown(g.stickBaseBTN) || Shown(g.grabKeyboardBTN) || Shown(g.upKeyboardBTN));
        // The glows stay dark even on request, for they belong to a trick switch and not to the
        // look as a whole.
        Assert.False(Shown(g.grabGamepadGlowBTN) || Shown(g.upGlowControllerBTN) || Shown(g.grabGlowBTN));
    }

    [Theory]
    [InlineData("stick", true)]
    [InlineData("ollie", true)]
    [InlineData("grind", true)]
    [InlineData("drag onto the stick", true)]
    [InlineData("pause button", false)]
    [InlineData("middle", false)]
    public void On_the_desktop_a_level_starts_without_the_touch_controls_and_only_a_touch_where_they_sit_shows_them(string aWhere, bool aShown)
    {
        using var f = new HudFixture(aTouchPlay: false);
        var g = f.Gui;
        f.Run(2);
        Assert.False(g.uiActive || Shown(g.grabBTN) || Shown(g.ollieBTN) || g.m_gameplayUI!.Joystick!.gameObject.activeSelf,
            "the on-screen controls show before the player reached for them");

        // Hidden controls still have their screen rectangle, so a touch can be aimed at them
        // before they show.
        Vector2 Centre(Component c) => ((RectTransform)c.transform).screenRect.center;
        var stick = Centre(g.m_gameplayUI.Joystick);
        var middle = new Vector2(QVScreen.Width * 0.5f, QVScreen.Height * 0.5f);
        int at = f.Script.FromNow(1);
        switch (aWhere)
        {
            case "stick": f.Script.Touch(stick, at, 3); break;
            case "ollie": f.Script.Touch(Centre(g.ollieBTN!), at, 3); break;
            case "grind": f.Script.Touch(Centre(g.grindBTN!), at, 3); break;
            // The drag starts in the middle, where a plain touch shows nothing (the "middle" row),
            // so it is reaching the stick that shows the controls.
            case "drag onto the stick": f.Script.Drag(middle, stick, at, 4); break;
            case "pause button": f.Script.Touch(Centre(g.pauseButton!), at, 3); break;
            default: f.Script.Touch(middle, at, 3); break;
        }
        // Six frames outlast the longest gesture, a drag of four frames that starts on the next
        // one.
        f.Run(6);
        // A tap on the pause button pauses; the look is judged once the run goes on.
        bool paused = UISceneMenuManagerPause.IsShowing;
        if (paused) UISceneMenuManagerPause.Instance!.Resume();
        f.Run(2);

        Assert.Equal(aShown, g.uiActive);
        Assert.Equal(aShown, Shown(g.ollieBTN) && g.m_gameplayUI.Joystick.gameObject.activeSelf);
        // Only the touch on the pause button may pause, and that touch must not bring up the
        // controls either.
        Assert.Equal(aWhere == "pause button", paused);
    }

    /// <summary>The touch that shows the hidden controls is the first touch of play: the control under it takes it.</summary>
    [Theory]
    [InlineData("drag up on the stick")]
    [InlineData("drag onto the stick and up")]
    [InlineData("tap on ollie")]
    [InlineData("hold on grind")]
    public void The_touch_that_shows_the_hidden_controls_steers_or_presses_at_once(string aHow)
    {
        using var f = new HudFixture(aTouchPlay: false);
        var g = f.Gui;
        f.Run(2);
        Vector2 Centre(Component c) => ((RectTransform)c.transform).screenRect.center;
        var stickRect = ((RectTransform)g.m_gameplayUI!.Joystick!.transform).screenRect;
        var stick = stickRect.center;
        // The stick's edge is half its height from the centre, so 0.45 of the height ends just
        // inside the top.
        var up = stick + new Vector2(0f, stickRect.height * 0.45f);
        int at = f.Script.FromNow(1);
        switch (aHow)
        {
            case "drag up on the stick": f.Script.Drag(stick, up, at, 8); break;
            // Starts a full width right of the centre, which is half a width outside the stick, so
            // the finger has to arrive on it first.
            case "drag onto the stick and up": f.Script.Drag(stick + new Vector2(stickRect.width, 0f), up, at, 8); break;
            case "tap on ollie": f.Script.Touch(Centre(g.ollieBTN!), at, 1); break;
            default: f.Script.Touch(Centre(g.grindBTN!), at, 6); break;
        }
        bool steered = false;
        for (int i = 0; i < 8; i++)
        {
            f.Run(1);
            // Collected over the frames, since the drag may be over, and the direction released,
            // before the loop ends.
            steered |= f.Controls.button_U;
        }
        Assert.True(g.uiActive, "the touch did not show the on-screen controls");
        switch (aHow)
        {
            // The tap lasts a single frame, so it is judged by the value it leaves behind and not
            // by a button still held.
            case "tap on ollie": Assert.True(f.Controls.last_4 > 0f, "the tap that showed the controls played no ollie"); break;
            case "hold on grind": Assert.True(f.Controls.last_1 > 0f, "the touch that showed the controls pressed no grind"); break;
            default: Assert.True(steered, "the drag that showed the stick did not steer"); break;
        }
    }

    /// <summary>
    /// The values are the active and glow flags passed in, then whether button and glow must show.
    /// Kick and grab get the same false and true, yet only the kick's glow lights; for the other
    /// tricks a glow needs its button.
    /// </summary>
    [Theory]
    [InlineData("kick", false, true, false, true)]
    [InlineData("grab", false, true, false, false)]
    [InlineData("grind", true, true, true, true)]
    [InlineData("ollie", true, false, true, false)]
    public void A_trick_switch_shows_the_button_and_its_glow_only_the_kick_glow_lights_without_its_button(
        string aTrick, bool aActive, bool aGlow, bool aButtonShown, bool aGlowShown)
    {
        using var f = new HudFixture();
        var g = f.Gui;
        (Action<bool, bool> set, UIButton? button, UIButton? glow) = aTrick switch
        {
            "kick" => ((Action<bool, bool>)g.SetKickActive, g.kickBTN, g.kickGlowBTN),
            "grab" => (g.SetGrabActive, g.grabBTN, g.grabGlowBTN),
            "grind" => (g.SetGrindActive, g.grindBTN, g.grindGlowBTN),
            _ => (g.SetOllieActive, g.ollieBTN, g.ollieGlowBTN),
        };
        set(aActive, aGlow);
        Assert.Equal((aButtonShown, aGlowShown), (Shown(button), Shown(glow)));
    }

    [Fact]
    public void In_the_tutorial_the_controls_are_left_to_the_tutorial_and_on_a_tv_the_pause_button_never_shows()
    {
        // The first fixture is disposed before the second is built, because both work on the same
        // static state.
        using (var f = new HudFixture(GameMode.Tutorial))
        {
            // Hidden first, so that a SetUIActive which touched the controls in the tutorial would
            // bring the button back and fail the check.
            f.Gui.SetGrabActive(false, false);
            f.Gui.SetUIActive(true);
            Assert.False(Shown(f.Gui.grabBTN));
        }
        using (var f = new HudFixture())
        {
            QVEtcetera.IsAmazonTV = true;
            f.Gui.SetUIActive(true);
            Assert.False(Shown(f.Gui.pauseButton));
            // The HUD's own frame step must not bring the button back either.
            f.Run(2);
            Assert.False(Shown(f.Gui.pauseButton));
        }
    }

    /// <summary>
    /// The four levels are quarters of full alpha, from 0.25 for LOW to 1 for MAX.
    /// </summary>
    [Theory]
    [InlineData(OpacityLevel.LOW, 0.25f)]
    [InlineData(OpacityLevel.MED, 0.5f)]
    [InlineData(OpacityLevel.HIGH, 0.75f)]
    [InlineData(OpacityLevel.MAX, 1f)]
    public void The_opacity_level_sets_the_alpha_of_the_touch_buttons_and_the_stick_and_is_stored(OpacityLevel aLevel, float aAlpha)
    {
        using var f = new HudFixture();
        var g = f.Gui;
        g.set_opacity(aLevel);
        foreach (var control in new[] { g.grabBTN, g.grindBTN, g.kickBTN, g.ollieBTN, g.stickBaseBTN, g.stickBTN })
            Assert.Equal(new Color(1f, 1f, 1f, aAlpha), control!.GetComponent<Image>()!.color);
        // The glow is left out of the setting: its alpha must differ from the level's in all four
        // rows.
        Assert.NotEqual(aAlpha, g.grabGlowBTN!.GetComponent<Image>()!.color.a);
        Assert.Equal(aLevel, ControlSettings.Opacity);
    }

    [Theory]
    [InlineData(PlayingHand.RightHanded, 640f)]
    [InlineData(PlayingHand.LeftHanded, 0f)]
    public void The_trick_button_half_is_the_playing_hands_side_and_follows_a_resized_screen(PlayingHand aHand, float aX)
    {
        using var f = new HudFixture();
        CONST.PLAYING_HAND = aHand;
        // The hand was written straight to the static, so the half has to be recomputed by hand.
        f.Gui.RefreshButtonUIBlock();
        Assert.Equal(new Rect(aX, 0f, 640f, 720f), f.Gui.ButtonUIBlock);
        // Touch steering holds the rectangle too and must agree with the HUD about which side
        // belongs to the buttons.
        Assert.Equal(f.Gui.ButtonUIBlock, f.Gui.TouchSteering!.ButtonUIBlock);

        Screen.SetSize(1600, 900);
        try
        {
            // Nothing calls the refresh this time, so the frame step must notice the new size.
            f.Run(2);
            // 1600 is 1.25 times 1280: the right half moves from 640 to 800 and is 800 wide, while
            // the left half stays at 0.
            Assert.Equal(new Rect(aX * 1.25f, 0f, 800f, 900f), f.Gui.ButtonUIBlock);
        }
        finally
        {
            // Runs even when a check fails, so later tests find the usual screen size.
            Screen.SetSize(1280, 720);
        }
    }

    [Fact]
    public void A_collected_letter_lights_its_own_slot_and_the_slots_take_no_input()
    {
        using var f = new HudFixture();
        // The index counts from 0 while the slot objects are numbered from 1, so 3 lights
        // UI_pickup_item04, the last in the array.
        f.Gui.OnItemPickup(3);
        var slots = Enumerable.Range(1, 4).Select(i => f.Hud.Find("TOP/PICKUPS/UI_pickup_item0" + i)!.GetComponent<UIStateToggleBtn>()!).ToArray();
        Assert.Equal([0, 0, 0, 1], slots.Select(s => s.StateNum));
        Assert.All(slots, s => Assert.False(s.controlIsEnabled));
    }

    [Fact]
    public void The_cinematic_look_shows_only_the_letterbox_and_its_fade_and_the_playing_look_everything_but_the_letterbox()
    {
        using var f = new HudFixture();
        // Only the direct children are taken, active or not, and the same list serves both looks.
        var children = Enumerable.Range(0, f.Hud.childCount).Select(i => f.Hud.GetChild(i).gameObject).ToArray();
        var menu = f.Gui.m_gameplayUI!.gameObject;

        f.Gui.SetCinematicVisible(true);
        // Sorted by name, so the order of the objects under the HUD does not matter.
        Assert.Equal(["CINEMATIC", "CINEMATIC_FADE_IN_OUT"], children.Where(c => c.activeSelf).Select(c => c.name).Order());
        Assert.False(menu.activeSelf);

        f.Gui.SetCinematicVisible(false);
        // The exact reverse is required: every child but the letterbox is active, the fade
        // included.
        Assert.Equal(["CINEMATIC"], children.Where(c => !c.activeSelf).Select(c => c.name));
        Assert.Contains(children, c => c.name == "CINEMATIC_FADE_IN_OUT" && c.activeSelf);
        Assert.True(menu.activeSelf);
    }

    /// <summary>
    /// A null hint marks the mode in which the line must stay hidden even while the cinematic
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Career, LanguageCode.EN, "Press any key to skip")]
    [InlineData(GameMode.FreeSkate, LanguageCode.JA, "いずれかのキーを押してスキップ")]
    [InlineData(GameMode.Tutorial, LanguageCode.EN, null)]
    public void The_fly_by_says_in_the_players_language_that_any_key_skips_it_and_the_tutorial_which_has_none_does_not(
        GameMode aMode, LanguageCode aLanguage, string? aHint)
    {
        using var f = new HudFixture(aMode);
        // The language outlives the fixture, so it is reset even when a check fails.
        try
        {
            // Set after the HUD was built, so the text has to follow a later change of language.
            UILanguage.SetLanguage(aLanguage);
            var hint = f.Hud.Find("CINEMATIC/" + SkatingGUIHandler.SKIP_HINT)!;

            f.Gui.SetCinematicVisible(true);
            // Takes the parents into account, so a hint under a hidden letterbox counts as hidden
            // whatever its own flag says.
            Assert.Equal(aHint != null, hint.gameObject.activeInHierarchy);
            if (aHint != null) Assert.Equal(aHint, hint.GetComponent<SpriteText>()!.Text);

            f.Gui.SetCinematicVisible(false);
            Assert.False(hint.gameObject.activeInHierarchy);
        }
        finally { Localization.ResetForTests(); }
    }
}
