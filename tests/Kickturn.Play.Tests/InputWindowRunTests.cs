using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// The skatepark played in a real window with real key presses and mouse drags: xdotool types and clicks into
/// the game's window on a virtual X display, through the platform, the input hub and the HUD, to the skater and
/// the pause menu. The checks read the pictures the game drew.
/// </summary>
public sealed class InputWindowRunTests
{
    // Where things sit in the 1280x720 window.
    static readonly RectInt Skater = new(560, 320, 160, 200);
    /// <summary>The park ahead of the skater and around it, below the sky.</summary>
    static readonly RectInt Ahead = new(300, 200, 680, 320);
    /// <summary>The stance under the run clock: REGULAR, or SWITCH once the skater rides the other way round.</summary>
    static readonly RectInt Stance = new(580, 76, 120, 20);
    static readonly RectInt TrickButtons = new(940, 390, 320, 320);
    static readonly RectInt Stick = new(80, 430, 220, 220);
    /// <summary>The main page's panel left of its buttons, clear of the focus ring.</summary>
    static readonly RectInt MenuPanel = new(414, 220, 20, 300);
    /// <summary>The middle of each row of the pause menu's main page and of the steering page; the adjust page's left column.</summary>
    static readonly int[] MainRows = [180, 244, 308, 372, 436, 500, 564], AdjustRows = [240, 304, 368, 432, 496], SteeringRows = [300, 364, 428];
    const int MenuColumn = 460, AdjustColumn = 60, ButtonWidth = 360, RingInset = 20;

    /// <summary>The theme's focus ring, drawn round the button that has the focus.</summary>
    static bool Ring(Color32 c) => c.r > 230 && c.g > 190 && c.b < 130;
    /// <summary>The face of the pause menu's buttons, blue-grey as the theme's second buttons.</summary>
    static bool Slate(Color32 c) => c.b > c.r + 20 && c.b is > 60 and < 160;
    /// <summary>The theme's dark panel over the dimmed park.</summary>
    static bool PanelInk(Color32 c) => c.r is > 14 and < 36 && c.g is > 18 and < 40 && c.b is > 28 and < 52 && c.b > c.r + 8;
    static bool Light(Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;

    /// <summary>The row whose button shows the highlight, or -1 when none does.</summary>
    static int HighlightedRow(Picture aShot, int aColumn, int[] aRows)
    {
        int best = -1;
        float most = 0.3f;
        for (int i = 0; i < aRows.Length; i++)
        {
            // The ring's left side, just outside the button's edge.
            float share = aShot.Share(new RectInt(aColumn - RingInset, aRows[i] - 12, 4, 24), Ring);
            if (share > most) (best, most) = (i, share);
        }
        return best;
    }

    /// <summary>A kick started in the air, or on the ground with the crouch it needs.</summary>
    static bool KickPlayed(string aOutput) => aOutput.Contains("inAir-> point1") || aOutput.Contains("isOkToInterrupt-> point2");

    static bool TouchControlsShown(Picture aShot)
        => aShot.Share(TrickButtons, Picture.Vivid) > 0.02f && aShot.Share(Stick, Light) > 0.02f;

    static bool MenuShown(Picture aShot) => aShot.Share(MenuPanel, PanelInk) > 0.6f;

    // Push straight ahead from the start, then ollie with a kick in the air, steer, ollie with a grab; then pause
    // with Escape and resume with Escape.
    const string KeyScenario = """
        skip_intro key
        snap idle
        hold w 4
        keep_log pushed
        snap pushed
        for i in 1 2; do
          hold space 1; key Right; snap kicked$i
          hold d 1
          hold space 1; hold Left 1; snap grabbed$i
          hold w 2
        done
        snap skated
        key Escape; snap paused
        key Escape; snap resumed
        """;

    [Fact]
    public void Real_key_presses_push_straight_ahead_jump_play_tricks_and_pause_in_the_skatepark_on_the_keyboard_look()
    {
        using var session = WindowSession.Play("skatepark", 2100, KeyScenario, "--log-level", "debug");
        var idle = session.Shot("idle");
        var pushed = session.Shot("pushed");

        Assert.True(idle.Colours > 200, $"the skatepark frame is nearly blank ({idle.Colours} colours)");
        // Straight ahead from the start: the park comes nearer, and no bump turns the skater round to ride switch.
        Assert.True(pushed.Changed(idle, Ahead) > 0.03f, "pushing did not move the skater through the park");
        Assert.True(pushed.Changed(idle, Stance) < 0.02f, "the stance changed while pushing straight ahead");
        Assert.DoesNotContain("Bump......", session.Log("pushed"));
        // A landing after a jump, a kick played, and the skater in another pose and place.
        Assert.Contains("check_landing", session.Output);
        Assert.True(KickPlayed(session.Output), "the kick key played no kick");
        // Some moment of the tricks looks unlike the skater at rest: one picture alone may catch a pose like it.
        var moments = new[] { "kicked1", "grabbed1", "kicked2", "grabbed2", "skated" };
        Assert.True(moments.Max(m => session.Shot(m).Changed(idle, Skater)) > 0.05f, "the tricks did not change the picture where the skater is");
        // The level plays on the keys: the on-screen controls never show.
        foreach (var name in new[] { "idle", "pushed", "skated", "resumed" })
            Assert.False(TouchControlsShown(session.Shot(name)), $"the on-screen controls show in {name}");
        Assert.True(MenuShown(session.Shot("paused")), "Escape did not open the pause menu");
        Assert.False(MenuShown(session.Shot("resumed")), "the second Escape did not close the pause menu");
        Assert.DoesNotContain("[error]", session.Output);
    }

    /// <summary>The park left of the pause menu, below the score and above the music bar.</summary>
    static readonly RectInt BesideMenu = new(0, 110, 400, 530), SkyBesideMenu = new(0, 110, 400, 80);

    // Escape as soon as the run starts, while the intro's cover still clears; then a pause well after it.
    const string EarlyPauseScenario = """
        skip_intro key
        key Escape; snap paused_at_start
        key Escape; shots 3
        key Escape; snap paused
        key Escape; snap resumed
        """;

    [Fact]
    public void A_pause_as_the_run_starts_opens_the_menu_over_the_same_clear_park_as_a_later_pause()
    {
        using var session = WindowSession.Play("skatepark", 900, EarlyPauseScenario);
        var early = session.Shot("paused_at_start");
        var later = session.Shot("paused");

        Assert.True(MenuShown(early) && MenuShown(later), "Escape did not open the pause menu");
        Assert.True(early.Changed(later, BesideMenu) < 0.02f, "the intro's cover stays over the park beside the pause menu");
        var resumed = session.Shot("resumed");
        Assert.False(MenuShown(resumed), "the second Escape did not resume");
        Assert.True(resumed.Share(SkyBesideMenu, c => c.b > 200 && c.b > c.r + 40) > 0.5f, "the sky is not clear after the resume");
        Assert.DoesNotContain("[error]", session.Output);
    }

    // Escape pauses; the arrows move the highlight, Return opens ADJUST CONTROLS and its STEERING page, Escape
    // steps back to the STEERING row and Backspace to the main page, Escape resumes. Then the mouse pauses with the
    // pause button and resumes.
    const string MenuScenario = """
        skip_intro key
        snap idle
        key Escape; snap menu
        key Down; snap down
        key Down Down; snap adjust_row
        key Return; snap adjust
        key Down Return; snap steering
        key Down Down; snap steering_done
        key Escape; snap back_adjust
        key BackSpace; snap back_main
        key Escape; snap resumed
        press 640 43; snap mouse_menu
        press 640 564; snap mouse_resumed
        """;

    [Fact]
    public void The_keys_walk_the_pause_menu_and_its_pages_and_step_back_out_and_a_mouse_pause_leaves_the_keyboard_look()
    {
        using var session = WindowSession.Play("skatepark", 1700, MenuScenario);

        Assert.Equal(0, HighlightedRow(session.Shot("menu"), MenuColumn, MainRows));
        Assert.Equal(1, HighlightedRow(session.Shot("down"), MenuColumn, MainRows));
        Assert.Equal(3, HighlightedRow(session.Shot("adjust_row"), MenuColumn, MainRows));
        var adjust = session.Shot("adjust");
        Assert.Equal(0, HighlightedRow(adjust, AdjustColumn, AdjustRows));
        Assert.True(adjust.Changed(session.Shot("adjust_row"), new RectInt(40, 150, 1200, 420)) > 0.2f, "Return did not open the adjust page");
        Assert.Equal(0, HighlightedRow(session.Shot("steering"), MenuColumn, SteeringRows));
        Assert.Equal(2, HighlightedRow(session.Shot("steering_done"), MenuColumn, SteeringRows));
        var backAdjust = session.Shot("back_adjust");
        Assert.True(backAdjust.Changed(adjust, new RectInt(440, 150, 800, 420)) < 0.02f, "Escape did not step back to the adjust page");
        Assert.Equal(1, HighlightedRow(backAdjust, AdjustColumn, AdjustRows));
        var backMain = session.Shot("back_main");
        Assert.Equal(0, HighlightedRow(backMain, MenuColumn, MainRows));
        Assert.True(MenuShown(backMain), "Backspace did not step back to the main page");
        var resumed = session.Shot("resumed");
        Assert.False(MenuShown(resumed) || TouchControlsShown(resumed), "Escape on the main page did not resume on the keyboard look");

        var mouseMenu = session.Shot("mouse_menu");
        Assert.True(MenuShown(mouseMenu), "a click on the pause button did not pause");
        Assert.Equal(-1, HighlightedRow(mouseMenu, MenuColumn, MainRows));
        var mouseResumed = session.Shot("mouse_resumed");
        Assert.False(MenuShown(mouseResumed), "a click on RESUME did not resume");
        Assert.False(TouchControlsShown(mouseResumed), "a click on the menus handed play to the on-screen controls");
        Assert.DoesNotContain("[error]", session.Output);
    }

    // The keys change a setting and move the controls: Left on OPACITY steps it down, Return on MOVE CONTROLS opens the
    // layout editor on the stick, which a held arrow moves; Tab takes the grab button, which a held Up moves; Backspace
    // steps back to MOVE CONTROLS. Then the mouse clicks the opacity row's right arrow.
    const string SettingsScenario = """
        skip_intro key
        shots 4
        key Escape Down Down Down Return Down Down; snap opacity
        key Left; snap opacity_left
        key Up Up Return; snap position
        hold Right 1; snap moved
        key Tab; snap grab
        hold Up 1; snap grab_up
        key BackSpace; snap back
        click 400 368; snap arrow_right
        """;

    [Fact]
    public void The_keys_step_a_setting_and_move_the_controls_in_the_layout_editor_and_the_mouse_steps_a_setting_with_its_arrow()
    {
        using var session = WindowSession.Play("skatepark", 1500, SettingsScenario);
        var opacityRow = new RectInt(AdjustColumn + 60, AdjustRows[2] - 18, ButtonWidth - 120, 36);
        var opacity = session.Shot("opacity");
        Assert.Equal(2, HighlightedRow(opacity, AdjustColumn, AdjustRows));
        var left = session.Shot("opacity_left");
        Assert.True(left.Changed(opacity, opacityRow) > 0.02f, "Left on the opacity row did not change its value");
        Assert.Equal(2, HighlightedRow(left, AdjustColumn, AdjustRows));

        // The stick moves right, off its place and onto the park beside it.
        var position = session.Shot("position");
        var moved = session.Shot("moved");
        var beside = new RectInt(Stick.xMax, Stick.yMin, 200, Stick.height);
        Assert.True(TouchControlsShown(position), "the layout editor does not show the controls to move");
        Assert.True(moved.Changed(position, beside) > 0.1f, "a held arrow did not move the stick");
        var grab = session.Shot("grab");
        var above = new RectInt(TrickButtons.xMin, TrickButtons.yMin - 160, 160, 160);
        Assert.True(session.Shot("grab_up").Changed(grab, above) > 0.05f, "Tab and a held Up did not move the grab button");

        var back = session.Shot("back");
        float buttons = back.Share(new RectInt(AdjustColumn, AdjustRows[0] - 18, ButtonWidth, AdjustRows[4] - AdjustRows[0] + 36), Slate);
        Assert.True(buttons > 0.5f, $"Backspace did not step back to the adjust page (button faces {buttons:0.00})");
        Assert.Equal(0, HighlightedRow(back, AdjustColumn, AdjustRows));
        Assert.True(session.Shot("arrow_right").Changed(back, opacityRow) > 0.02f, "a click on the opacity row's right arrow did not change its value");
        Assert.DoesNotContain("[error]", session.Output);
    }

    // Clicks shorter than a frame, as xdotool's click and a touchpad tap give: one on the pause button pauses, one on
    // RESUME resumes, one where the ollie button sits shows the on-screen controls and jumps.
    const string QuickClickScenario = """
        skip_intro key
        snap idle
        click 640 43; snap paused
        click 640 564; snap resumed
        keep_log resumed
        click 1100 650; snap tapped
        shots 3; keep_log tapped
        """;

    [Fact]
    public void Clicks_shorter_than_a_frame_pause_resume_and_press_a_hidden_trick_button()
    {
        using var session = WindowSession.Play("skatepark", 1300, QuickClickScenario, "--log-level", "debug");
        Assert.False(MenuShown(session.Shot("idle")), "the pause menu shows before any click");
        Assert.True(MenuShown(session.Shot("paused")), "a quick click on the pause button did not pause");
        Assert.False(MenuShown(session.Shot("resumed")), "a quick click on RESUME did not resume");
        Assert.True(TouchControlsShown(session.Shot("tapped")), "a quick click on the ollie button's place did not show the on-screen controls");
        Assert.DoesNotContain("check_landing", session.Log("resumed"));
        Assert.Contains("check_landing", session.Log("tapped"));
        Assert.DoesNotContain("[error]", session.Output);
    }

    // The mouse as a finger on the 1280x720 HUD: a click skips the intro; the first press where the stick sits
    // shows the on-screen controls (and the stick already takes it); a drag up on the stick (bottom left) pushes,
    // then the ollie button (bottom right, lowest) and the kick button (right of the diamond).
    const string MouseScenario = """
        skip_intro click
        snap idle
        press 185 540
        snap shown
        for i in 1 2; do
          xdotool mousemove 185 540 mousedown 1; next_shot > /dev/null
          for y in 520 500 480 460; do xdotool mousemove 185 $y; next_shot > /dev/null; done
          shots 3; xdotool mouseup 1
          press 1100 650
          press 1200 550
        done
        snap skated
        """;

    [Fact]
    public void The_mouse_shows_the_on_screen_controls_by_pressing_where_they_sit_and_drives_the_stick_and_trick_buttons()
    {
        using var session = WindowSession.Play("skatepark", 1500, MouseScenario, "--log-level", "debug");
        var idle = session.Shot("idle");
        var shown = session.Shot("shown");

        Assert.False(TouchControlsShown(idle), "the on-screen controls show before the player reached for them");
        Assert.True(TouchControlsShown(shown), "a press on the stick's place did not show the on-screen controls");
        // The ollie button jumped the skater, and the kick button crouched it on the ground for a kick.
        Assert.True(session.Shot("skated").Changed(shown, Skater) > 0.05f, "the stick and buttons did not change the picture where the skater is");
        Assert.Contains("check_landing", session.Output);
        Assert.True(KickPlayed(session.Output), "the kick button played no kick");
        Assert.DoesNotContain("[error]", session.Output);
    }
}
