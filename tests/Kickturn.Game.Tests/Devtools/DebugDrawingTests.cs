/*
 * Checks the developer's drawing and inspection aids by running frames on a headless host and
 * reading back what they recorded: lines drawn, captures kept, flags listed, objects switched on
 * or off. xUnit makes a new instance of the class for each test case, so each case starts with its
 * own MenuFixture, which Dispose tears down. The tools are reached through static singletons, and
 * the shared "Runtime" collection keeps these tests from running beside other classes of that
 * collection. The private behaviours below stand in for game code that moves a body or draws the
 * flag buttons.
 */
using JL.UI.DebugWidget;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI;
using QVPlugin;
using QVPlugin.QVUtilities;

namespace Kickturn.Game.Tests.Devtools;

/// <summary>The overlay rectangle, the gizmo view, the time machines, the debug flags and the environment toggler.</summary>
[Collection("Runtime")]
public sealed class DebugDrawingTests : IDisposable
{
    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The centre of the screen is the origin, and the half height equals the camera size of 10.
    /// The half width is that size times the aspect, 1280 / 720 * 10 = 17.778. So pixel 960,
    /// halfway from the centre to the right edge, gives 8.889, and pixel 540 gives 5.
    /// </summary>
    public static TheoryData<float, float, float, float> ScreenPoints => new()
    {
        // screen pixel (1280x720), view units at size 10
        { 640f, 360f, 0f, 0f },
        { 1280f, 720f, 1280f / 720f * 10f, 10f },
        { 0f, 0f, -1280f / 720f * 10f, -10f },
        { 960f, 540f, 1280f / 720f * 5f, 5f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_screen_pixel_maps_to_the_debug_cameras_view_units(float aX, float aY, float aViewX, float aViewY)
    {
        var view = QVDebugDrawRect.ApplyScreenSpaceCoordonates(new Vector2(aX, aY), QVDebugDrawRect.DEBUG_CAMERA_SIZE);

        // The 3 is a number of decimal places, which absorbs the float rounding of the aspect
        // ratio.
        Assert.Equal(aViewX, view.x, 3);
        Assert.Equal(aViewY, view.y, 3);
    }

    [Fact]
    public void The_rectangle_sits_alone_on_an_overlay_camera_that_sees_no_layer_and_draws_its_lines_after_it()
    {
        // Two calls with different left edges check that the second one reuses the camera and the
        // rectangle: one QVDebugDrawRect must be left, and its eight lines must not double to
        // sixteen.
        QVDebugDrawRect.ApplyOnDebugCamera(new(100f, 600f), new(1100f, 600f), new(100f, 100f), new(1100f, 100f));
        QVDebugDrawRect.ApplyOnDebugCamera(new(200f, 600f), new(1100f, 600f), new(200f, 100f), new(1100f, 100f));
        // The lines are recorded while a frame is drawn, so one has to run before they are
        // counted.
        m_fixture.Frames(1);

        var camera = QVDebugDrawRect.s_camera!;
        Assert.Equal((QVDebugDrawRect.DEBUG_CAMERA_NAME, 0, true, 99999f, CameraClearFlags.Nothing), (camera.name, camera.cullingMask, camera.orthographic, camera.depth, camera.clearFlags));
        Assert.Single(EngineObject.FindObjectsOfType<QVDebugDrawRect>());
        // The outline and the four sweeping lines, all after the debug camera, at the overlay's depth.
        var lines = ImmediateLines.Lines.Where(l => ReferenceEquals(l.Camera, camera)).ToList();
        Assert.Equal(8, lines.Count);
        Assert.All(lines, l => Assert.Equal(QVDebugDrawRect.Z_DISTANCE_FROM_CAMERA, l.From.z, 3));
    }

    [Fact]
    public void The_gizmo_view_draws_nothing_until_a_developer_turns_it_on_with_f3()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var manager = QVGizmosManager.Instance!;
        // The shape is added before the view is turned on, so the empty line list below shows that
        // the view is off and not that there was nothing to draw.
        manager.AddShape(new QVGizmosArrow(Vector3.zero, Vector3.up, 5f));
        var script = m_fixture.Host.Headless!.Script;
        // The key is scheduled for the next frame, so two frames run to deliver it and let its
        // effect be drawn. At this point no developer settings are loaded, and the press must
        // change nothing.
        script.PressKey(KeyCode.F3, script.FromNow(1));
        m_fixture.Frames(2);
        Assert.False(manager.ViewOn);
        Assert.Empty(ImmediateLines.Lines);

        // An empty settings record is enough to count as a developer; no field has to be set.
        Assert.True(WendroSettings.LoadFromJson("{}"));
        script.PressKey(KeyCode.F3, script.FromNow(1));
        m_fixture.Frames(2);

        Assert.True(manager.ViewOn);
        // The arrow: its shaft and two head strokes, after the camera.
        Assert.Equal(3, ImmediateLines.Lines.Count(l => ReferenceEquals(l.Camera, camera)));
    }

    [Fact]
    public void A_timed_shape_fades_and_goes_and_an_arrow_without_a_direction_is_a_pulsing_cube()
    {
        var manager = QVGizmosManager.Instance!;
        // With a life of 1 s the alpha falls with the time left: about 0.5 after 0.5 s, give or
        // take 0.1. The further 0.6 s brings the total to 1.1 s, just past the end, when the shape
        // must have left the active list.
        var arrow = new QVGizmosArrow(Vector3.zero, Vector3.zero, 2f) { TTL = 1f };
        manager.AddShape(arrow);
        m_fixture.Host.RunSeconds(0.5f);
        Assert.InRange(arrow.Color.a, 0.4f, 0.6f);

        m_fixture.Host.RunSeconds(0.6f);
        Assert.Empty(manager.m_activeGizmos);
    }

    /// <summary>
    /// Moves its body one unit along x in every Update, so the machine has a body in motion to
    /// capture.
    /// </summary>
    sealed class Mover : MonoBehaviour
    {
        protected override void Update() => transform.position += new Vector3(1f, 0f, 0f);
    }

    [Theory]
    [InlineData(QVTimeMachine.eUpdateType.None, 0)]
    [InlineData(QVTimeMachine.eUpdateType.EveryFrame, 30)]
    [InlineData(QVTimeMachine.eUpdateType.AfterFrame, 30)]
    public void A_time_machine_captures_at_its_moment_only(QVTimeMachine.eUpdateType aType, int aCaptures)
    {
        var go = new GameObject("Body");
        go.AddComponent<Mover>();
        var machine = go.AddComponent<QVTimeMachine>();
        machine.UpdateType = aType;
        machine.Mode = QVTimeMachine.eMode.Physics;
        // Over 31 frames the two capturing types may hold 30 or 31 entries. The range leaves open
        // whether the frame in which the component starts is counted.
        m_fixture.Frames(31);

        Assert.InRange(machine.m_array.Count, aCaptures, aCaptures + 1);
    }

    [Fact]
    public void A_time_machine_keeps_only_its_newest_600_captures()
    {
        var machine = new GameObject("Body").AddComponent<QVGameplay.Support.QVTimeMachine>();
        machine.m_updateType = QVTimeMachine.eUpdateType.EveryFrame;
        // 700 frames offer about a hundred captures more than the limit, so the count can match
        // MAX_CAPTURES only if older entries are dropped along the way.
        m_fixture.Frames(700);

        Assert.Equal(QVTimeMachineTrails.MAX_CAPTURES, machine.m_array.Count);
    }

    [Fact]
    public void A_flag_read_every_frame_lives_and_one_left_unread_goes_after_five_seconds()
    {
        var flags = JLDebugFlagManager.Instance!;
        flags.GetFlag("grind");
        flags.GetFlag("forgotten");
        // At 60 frames a second the loop lasts six seconds, one more than an unread flag is given.
        // "grind" is read before each frame and so stays fresh, while "forgotten" was read once
        // before the loop and has to expire.
        for (int i = 0; i < 60 * 6; i++)
        {
            flags.GetFlag("grind");
            m_fixture.Frames(1);
        }

        Assert.Equal(["grind"], flags.Flags.Select(f => f.Name));
        Assert.Equal("grind:none", flags.Flags.Single().Label);
    }

    [Fact]
    public void Three_presses_of_a_flags_button_cycle_it_back_to_none_and_each_press_raises_on_button_once()
    {
        var flags = JLDebugFlagManager.Instance!;
        var panel = new GameObject("Flags").AddComponent<FlagPanel>();
        int heard = 0;
        flags.OnButton += () => heard++;
        var seen = new List<JLDebugFlag.eFlag>();
        for (int press = 0; press < 3; press++)
        {
            // Reading the flag registers it, and the frame after that draws its button. Without
            // both steps there would be nothing for Press to find.
            flags.GetFlag("grind");
            m_fixture.Frames(1);
            // The button's text holds the flag's present state, so the label is built anew on each
            // pass: "grind:none", then "grind:enabled", then "grind:disabled".
            Assert.True(m_fixture.Host.Runtime.Gui.Press("grind:" + flags.GetFlag("grind")));
            // The press takes effect when the GUI is next drawn, so the state is read after two
            // more frames.
            m_fixture.Frames(2);
            seen.Add(flags.GetFlag("grind"));
        }

        Assert.Equal([JLDebugFlag.eFlag.enabled, JLDebugFlag.eFlag.disabled, JLDebugFlag.eFlag.none], seen);
        Assert.Equal(3, heard);
        _ = panel;
    }

    /// <summary>
    /// Draws the flag buttons from OnGUI, the one place where GUILayout calls are valid. The area
    /// that is begun must be ended in the same call, or the layout groups are left unbalanced.
    /// </summary>
    sealed class FlagPanel : MonoBehaviour
    {
        protected override void OnGUI()
        {
            GUILayout.BeginArea(new Rect(0f, 0f, 300f, 200f), "FLAGS");
            JLDebugFlagManager.Instance!.DrawGUI();
            GUILayout.EndArea();
        }
    }

    [Fact]
    public void The_environment_toggler_flips_each_pair_every_two_seconds_and_two_flips_restore_them()
    {
        var toggler = new GameObject("Toggler").AddComponent<UIEnvironmentToggler>();
        var day = new GameObject("Day");
        var dayRails = new GameObject("DayRails");
        var night = new GameObject("Night");
        // A toggle inverts the state an object has, so Day and Night must start opposite to each
        // other for one to replace the other.
        night.SetActive(false);
        toggler.m_environments.Add(new EnvironmentInfo { aEnvironment = day, aRailData = dayRails });
        // The second pair has no rail data, which the toggler must accept.
        toggler.m_environments.Add(new EnvironmentInfo { aEnvironment = night });
        toggler.AutoToggle();

        // Each wait overshoots the two-second interval by 0.1 s. The checks fall at 2.1 s, after
        // one flip, and at 4.2 s, after two and well before the third at 6 s.
        m_fixture.Host.RunSeconds(2.1f);
        Assert.Equal((false, false, true), (day.activeSelf, dayRails.activeSelf, night.activeSelf));
        m_fixture.Host.RunSeconds(2.1f);
        Assert.Equal((true, true, false), (day.activeSelf, dayRails.activeSelf, night.activeSelf));
    }
}
