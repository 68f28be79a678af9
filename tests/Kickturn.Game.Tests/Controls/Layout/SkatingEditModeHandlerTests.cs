/*
 * Checks the layout editor: where the stick and trick buttons are placed, how offsets are stored,
 * and how presets, playing hand and drags change them. LayoutFixture builds a small HUD and
 * initialises the editor in its constructor, so a test must create its host and write any saved
 * offsets before it creates the fixture. Offsets live in PlayerPrefs and are added to each
 * control's authored position. EditFrames supplies the per-frame edit step for the drag tests, and
 * the last test goes through the full HUD and pause menu instead.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Options;
using Kickturn.Game.Tests.Controls.Hud;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Controls.Layout;

/// <summary>A HUD with a stick group on the left and four trick buttons on the right, centred like the real one.</summary>
public sealed class LayoutFixture
{
    public const float STICK_X = -470f, STICK_Y = -200f;
    /// <summary>
    /// Positions are measured from the canvas centre. Tests pick entries by index, [0] for grab and
    /// [2] for kick, so the order must stay.
    /// </summary>
    public static readonly (string name, Vector2 pos)[] BUTTONS =
        [("grab", new(410f, -140f)), ("grind", new(520f, -80f)), ("kick", new(410f, -260f)), ("ollie", new(540f, -220f))];

    public readonly SkatingEditModeHandler editor;
    public readonly Transform root;

    public LayoutFixture()
    {
        var canvas = new GameObject("HUD", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var gameplay = Node(canvas, "GAMEPLAY", Vector2.zero);
        root = gameplay.transform;
        var stick = Node(gameplay, "STICK", Vector2.zero);
        // The glows share the stick's position, so one authored point serves the whole group.
        foreach (var name in new[] { "UI_analog_stick_base", "UI_analog_stick", "UP_GLOW", "DOWN_GLOW", "LEFT_GLOW", "RIGHT_GLOW" })
            Control(stick, name, new Vector2(STICK_X, STICK_Y));
        var buttons = Node(gameplay, "BUTTONS", Vector2.zero);
        foreach (var (name, pos) in BUTTONS)
        {
            Control(buttons, "UI_hud_" + name, pos);
            // The glow is a separate object at the same place, so the editor has to move it along
            // with its button.
            Control(buttons, "UI_hud_" + name + "_glow", pos);
        }
        editor = canvas.AddComponent<SkatingEditModeHandler>();
        // The root has to be set, with the controls already beneath it, before initialising, since
        // that is the tree the editor is given to work on.
        editor.m_gameplayRoot = root;
        editor.InitializeEditMode();
        editor.isEditMode = true;
        // One edit frame runs here, so the fixture comes back with stored offsets already applied.
        editor.UpdateUIForEditMode();
    }

    /// <summary>
    /// The path is relative to the gameplay root. A wrong path makes Find return null and the test
    /// fails with a null reference.
    /// </summary>
    public Vector2 Pos(string path) => ((RectTransform)root.Find(path)!).anchoredPosition;

    public float ScaleX(string path) => root.Find(path)!.localScale.x;

    static GameObject Node(GameObject parent, string name, Vector2 pos)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        // Groups have no size and sit at the centre, so positions below them can be read as
        // offsets from the canvas centre.
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = pos;
        return go;
    }

    static void Control(GameObject parent, string name, Vector2 pos)
    {
        var go = Node(parent, name, pos);
        ((RectTransform)go.transform).sizeDelta = new Vector2(90f, 90f);
        go.AddComponent<Image>();
        go.AddComponent<UIButton>();
    }
}

/// <summary>Runs one edit frame each frame, as the HUD does while paused in edit mode.</summary>
sealed class EditFrames : MonoBehaviour
{
    /// <summary>
    /// Assigned just after the component is added; until then Update does nothing.
    /// </summary>
    public SkatingEditModeHandler? editor;
    protected override void Update() => editor?.UpdateUIForEditMode();
}

[Collection("Runtime")]
public sealed class SkatingEditModeHandlerTests
{
    /// <summary>
    /// The two stick keys come first, because a later test uses Skip(2) to reach the four button
    /// keys.
    /// </summary>
    static readonly string[] KEYS = [CONST.KEY_STICK_BASE_OFFSET, CONST.KEY_STICK_OFFSET, CONST.KEY_GRAB_BUTTON,
        CONST.KEY_GRIND_BUTTON, CONST.KEY_KICK_BUTTON, CONST.KEY_OLLIE_BUTTON];

    [Fact]
    public void A_fresh_install_reads_every_layout_key_as_zero_and_leaves_each_control_at_its_authored_place()
    {
        using var g = new GlobalsHost();
        var f = new LayoutFixture();

        foreach (var key in KEYS) Assert.Equal(Vector3.zero, SkatingEditModeHandler.GetUIData(key));
        Assert.Equal(new Vector2(LayoutFixture.STICK_X, LayoutFixture.STICK_Y), f.Pos("STICK/UI_analog_stick_base"));
        foreach (var (name, pos) in LayoutFixture.BUTTONS) Assert.Equal(pos, f.Pos("BUTTONS/UI_hud_" + name));
        Assert.Empty(g.Host.Errors);
    }

    [Theory]
    [InlineData("not a vector")]
    [InlineData("1,2")]
    [InlineData("NaN,0,0")]
    [InlineData("0,Infinity,0")]
    [InlineData("100000,0,0")]
    public void A_damaged_saved_offset_is_logged_and_the_control_keeps_its_default_place(string stored)
    {
        using var g = new GlobalsHost();
        // Must be written before the fixture exists, because the offsets are read while it is
        // being built. The row of 100000 parses as a proper vector and is still refused, so the
        // size of an offset is checked as well as its form.
        PlayerPrefs.SetString(CONST.KEY_GRAB_BUTTON, stored);
        var f = new LayoutFixture();

        Assert.Equal(LayoutFixture.BUTTONS[0].pos, f.Pos("BUTTONS/UI_hud_grab"));
        Assert.Contains(g.Host.Errors, e => e.Contains("KEY_GRAB_BUTTON") && e.Contains("damaged"));
    }

    [Fact]
    public void A_saved_offset_round_trips_and_places_the_button_and_its_glow_on_the_next_run()
    {
        using var g = new GlobalsHost();
        // Both fractions are exact in binary, so the place can be compared without a tolerance:
        // (410 - 12.25, -260 + 30.5) = (397.75, -229.5).
        SkatingEditModeHandler.SaveUIData(CONST.KEY_KICK_BUTTON, new Vector3(-12.25f, 30.5f, 0f));
        var f = new LayoutFixture();

        var expected = LayoutFixture.BUTTONS[2].pos + new Vector2(-12.25f, 30.5f);
        Assert.Equal(expected, f.Pos("BUTTONS/UI_hud_kick"));
        Assert.Equal(expected, f.Pos("BUTTONS/UI_hud_kick_glow"));
    }

    /// <summary>
    /// The third row is twice the second in each column, so the presets lie evenly spaced along one
    /// path per button.
    /// </summary>
    public static TheoryData<UILayout, float, float, float, float, float> Presets => new()
    {
        // preset, grab x, grind x, grind y, kick y: in preset steps; ollie never moves.
        { UILayout.UILayout0, 0f, 0f, 0f, 0f, 0f },
        { UILayout.UILayout1, -0.5f, -1f / 3f, 1f / 3f, 0.5f, 0f },
        { UILayout.UILayout2, -1f, -2f / 3f, 2f / 3f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_moves_and_stores_the_button_offsets_of_its_row(UILayout preset, float grabX, float grindX, float grindY, float kickY, float ollie)
    {
        using var g = new GlobalsHost();
        var f = new LayoutFixture();
        f.editor.SetLayout(preset);

        // Turns the table's steps into stored offsets: a kick y of 0.5 means half a PRESET_UNIT
        // upwards.
        float u = SkatingEditModeHandler.PRESET_UNIT;
        AssertNear(new Vector3(grabX * u, 0f, 0f), SkatingEditModeHandler.GetUIData(CONST.KEY_GRAB_BUTTON));
        AssertNear(new Vector3(grindX * u, grindY * u, 0f), SkatingEditModeHandler.GetUIData(CONST.KEY_GRIND_BUTTON));
        AssertNear(new Vector3(0f, kickY * u, 0f), SkatingEditModeHandler.GetUIData(CONST.KEY_KICK_BUTTON));
        AssertNear(new Vector3(ollie, 0f, 0f), SkatingEditModeHandler.GetUIData(CONST.KEY_OLLIE_BUTTON));
        // The glow is checked in place of the button, which shows that a preset moves the pair and
        // not only the stored number.
        Assert.Equal(LayoutFixture.BUTTONS[0].pos + new Vector2(grabX * u, 0f), f.Pos("BUTTONS/UI_hud_grab_glow"));
        Assert.Equal(preset, ControlSettings.UILayout);
    }

    [Fact]
    public void The_third_preset_then_the_first_puts_every_button_back_with_zero_stored()
    {
        using var g = new GlobalsHost();
        var f = new LayoutFixture();
        f.editor.SetLayout(UILayout.UILayout2);
        // Preset offsets count from the authored position and do not add up, so the first preset
        // brings back zero whatever came before.
        f.editor.SetLayout(UILayout.UILayout0);

        foreach (var key in KEYS.Skip(2)) Assert.Equal(Vector3.zero, SkatingEditModeHandler.GetUIData(key));
        foreach (var (name, pos) in LayoutFixture.BUTTONS) Assert.Equal(pos, f.Pos("BUTTONS/UI_hud_" + name));
    }

    [Fact]
    public void Switching_to_the_left_hand_mirrors_the_buttons_and_moves_the_stick_and_switching_back_restores_both()
    {
        using var g = new GlobalsHost();
        // Base and knob have a key each, so both need the same offset or they would start apart.
        SkatingEditModeHandler.SaveUIData(CONST.KEY_STICK_BASE_OFFSET, new Vector3(20f, 15f, 0f));
        SkatingEditModeHandler.SaveUIData(CONST.KEY_STICK_OFFSET, new Vector3(20f, 15f, 0f));
        var f = new LayoutFixture();
        // Authored place plus saved offset: (-470 + 20, -200 + 15) = (-450, -185). Its mirror
        // image is (450, -185).
        var stickBefore = f.Pos("STICK/UI_analog_stick_base");

        f.editor.setHandPosition(PlayingHand.LeftHanded);
        // A switch of hand takes both calls, in this order, in either direction.
        f.editor.SyncStickWithHand(PlayingHand.LeftHanded);
        Assert.Equal(PlayingHand.LeftHanded, ControlSettings.PlayingHand);
        // The negative scale flips the button's picture, and its x goes from 410 to -410.
        Assert.Equal(-1f, f.ScaleX("BUTTONS/UI_hud_grab"));
        Assert.Equal(-LayoutFixture.BUTTONS[0].pos.x, f.Pos("BUTTONS/UI_hud_grab").x);
        // The stick's mirror image about the centre line, the dragged offset mirrored with it.
        Assert.Equal(-stickBefore.x, f.Pos("STICK/UI_analog_stick_base").x, 3);
        Assert.Equal(stickBefore.y, f.Pos("STICK/UP_GLOW").y, 3);

        f.editor.setHandPosition(PlayingHand.RightHanded);
        f.editor.SyncStickWithHand(PlayingHand.RightHanded);
        // Compared without tolerance: going there and back must not let the stick drift.
        Assert.Equal(stickBefore, f.Pos("STICK/UI_analog_stick_base"));
        Assert.Equal(stickBefore, f.Pos("STICK/UI_analog_stick"));
        AssertNear(new Vector3(20f, 15f, 0f), SkatingEditModeHandler.GetUIData(CONST.KEY_STICK_BASE_OFFSET));
        Assert.Equal(1f, f.ScaleX("BUTTONS/UI_hud_grab"));
    }

    [Fact]
    public void The_touch_zones_follow_the_hand_and_scale_with_the_screen_except_the_bottom_and_allowed_heights()
    {
        using var g = new GlobalsHost();
        var f = new LayoutFixture();
        // The zones are laid out for a 480 x 320 screen. On a 960 x 640 one both factors would be
        // 2, so the button block would run from x = 560 to 960, while the bottom block would stay
        // 480 x 60.
        float rw = Screen.width / 480f, rh = Screen.height / 320f;

        Assert.Equal(new Rect(280f * rw, 0f, 200f * rw, 320f * rh), f.editor.ButtonEditBlock);
        Assert.Equal(new Rect(0f, 0f, 480f, 60f), f.editor.BottomUIBlock);
        Assert.Equal(new Rect(0f, 0f, 480f * rw, 480f), f.editor.AllowedUIBlock);
        // For the left hand the button block moves to the left edge, and the side block takes the
        // right edge, from 420 to 480 in design units.
        f.editor.resetToDefaultHandPosition(PlayingHand.LeftHanded);
        Assert.Equal(new Rect(0f, 0f, 200f * rw, 320f * rh), f.editor.ButtonEditBlock);
        Assert.Equal(new Rect(420f * rw, 0f, 60f * rw, 320f * rh), f.editor.SideUIBlock);
    }

    /// <summary>
    /// The button zone starts at 280 / 480 = 0.583 of the width, so grab at 0.3 lies outside it.
    /// The other refused grab rows fail on height alone, above or below the band. Refused stick
    /// rows share the height of the accepted one and fail on x.
    /// </summary>
    public static TheoryData<string, float, float, bool> Drags => new()
    {
        // what is pressed, touch x and y as fractions of the screen, whether it moves.
        { "grab", 0.9f, 0.5f, true },
        { "grab", 0.9f, 0.8f, false },
        { "grab", 0.9f, 0.075f, false },
        { "grab", 0.3f, 0.5f, false },
        { "stick", 0.3f, 0.4f, true },
        { "stick", 0.5f, 0.4f, false },
        { "stick", 0.9f, 0.4f, false },
        { "stick", 0.05f, 0.4f, false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_moves_the_pressed_control_only_inside_its_zone_and_the_accepted_height_band(string pressed, float fx, float fy, bool moves)
    {
        using var g = new GlobalsHost();
        var f = new LayoutFixture();
        f.editor.gameObject.AddComponent<EditFrames>().editor = f.editor;
        var script = g.Host.Headless!.Script;
        var point = new Vector2(fx * Screen.width, fy * Screen.height);
        script.Touch(point, script.FromNow(1), 3);
        // The finger has to be down before the control is flagged as touched, so this frame
        // delivers the touch and the next one does the move.
        g.Host.RunFrames(1);
        // Set by hand in place of the button's own press event, so the test can touch a point
        // where the control is not.
        if (pressed == "grab") f.editor.isGrabTouched = true;
        else f.editor.isStickTouched = true;
        g.Host.RunFrames(1);

        string path = pressed == "grab" ? "BUTTONS/UI_hud_grab" : "STICK/UI_analog_stick_base";
        string key = pressed == "grab" ? CONST.KEY_GRAB_BUTTON : CONST.KEY_STICK_BASE_OFFSET;
        var authored = pressed == "grab" ? LayoutFixture.BUTTONS[0].pos : new Vector2(LayoutFixture.STICK_X, LayoutFixture.STICK_Y);
        Assert.Equal(moves, f.Pos(path) != authored);
        // A refused drag may leave the key missing or stored as zero; both count as not moved.
        Assert.Equal(moves, PlayerPrefs.HasKey(key) && SkatingEditModeHandler.GetUIData(key) != Vector3.zero);
        if (!moves) return;
        // The control's centre lands under the finger, in the canvas units the offsets are kept in.
        var canvasScale = ((RectTransform)f.root).screenScale.x;
        // Canvas units become pixels by scaling and adding the root's pivot: with a pivot at 640
        // and a scale of 1, a finger at 1152 needs an anchored x of 512.
        Assert.Equal(point.x, ((RectTransform)f.root).screenPivot.x + f.Pos(path).x * canvasScale, 1);
    }

    /// <summary>The level's own HUD: the stick the player sees is the canvas widget, the buttons sit from the bottom centre.</summary>
    [Theory]
    [InlineData("stick", PlayingHand.RightHanded, 120f, 60f)]
    [InlineData("grab", PlayingHand.RightHanded, -100f, 80f)]
    [InlineData("stick", PlayingHand.LeftHanded, -120f, 60f)]
    [InlineData("ollie", PlayingHand.LeftHanded, 90f, 70f)]
    public void A_drag_in_the_levels_hud_puts_the_control_under_the_finger_and_the_hud_places_it_there_again(
        string aControl, PlayingHand aHand, float aDx, float aDy)
    {
        using var f = new HudFixture(GameMode.FreeSkate);
        // The hand is chosen before pausing, so the controls are already on their side when the
        // drag begins.
        f.Gui.editModeHandler!.resetToDefaultHandPosition(aHand);
        f.Gui.OnPauseGame();
        f.Run(3);
        var layer = UISceneMenuManagerPause.Instance!;
        layer.FindMenu<UIPauseMenuAdjustControls>()!.OnChangePosition();
        f.Run(2);
        Assert.False(UISceneMenuManagerPause.IsShowing);
        var control = Rect(f, aControl);
        // Worked out before the drag, because screenRect moves with the control.
        var to = control.screenRect.center + new Vector2(aDx, aDy);
        f.Script.Drag(control.screenRect.center, to, f.Script.FromNow(1), 6);
        // Ten frames outlast the six-frame drag, so the finger has lifted and the result is
        // settled.
        f.Run(10);
        Assert.Equal(to.x, control.screenRect.center.x, 1);
        Assert.Equal(to.y, control.screenRect.center.y, 1);

        // Done, back on the pause menu and in the run, and later runs: the HUD places its controls from what was stored.
        f.Gui.ingameOption!.OnResetConfirm();
        Assert.Equal(["UIPauseMenuAdjustControls"], layer.GetActiveMenus(false).Select(m => m.gameObject.name));
        layer.Resume();
        // Wiping the position and clearing uiInitialized makes the HUD place the control again, so
        // a match below can only come from the stored offset.
        control.anchoredPosition = Vector2.zero;
        f.Gui.uiInitialized = false;
        f.Run(2);
        Assert.Equal(to.x, control.screenRect.center.x, 1);
        Assert.Equal(to.y, control.screenRect.center.y, 1);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// The last arm takes any other name, so a misspelt control in a row would silently test the
    /// ollie button.
    /// </summary>
    static RectTransform Rect(HudFixture f, string aControl) => aControl switch
    {
        "stick" => (RectTransform)f.Gui.m_gameplayUI!.Joystick!.transform,
        "grab" => (RectTransform)f.Gui.grabBTN!.transform,
        _ => (RectTransform)f.Gui.ollieBTN!.transform,
    };

    /// <summary>
    /// Four decimals leave room for rounding in the thirds of a unit and in the stored text.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
        Assert.Equal(expected.z, actual.z, 4);
    }
}
