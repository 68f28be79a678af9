/*
 * Exercises the immediate-mode GUI by running small drawing callbacks inside real frames and
 * reading back what the runtime recorded. AddPanel hangs a callback on a behaviour whose OnGUI
 * runs it, so a runtime must exist before it is called, and rt.Gui.Controls and DrawCommands are
 * read after frames have run. Input is queued on the platform's script or sent with Gui.Press, and
 * takes effect in a later frame. The last test leaves the GUI and checks that lines drawn during a
 * frame are available while the platform renders that same frame.
 */
namespace Kickturn.Engine.Tests.UI;

/// <summary>
/// The immediate-mode GUI pass on the headless platform (every character 0.5 em wide, lines 1.2 em): layout,
/// colour tags, scroll views, the mouse, the keys and a pad, automation by label, and the canvas below it.
/// </summary>
[Collection("Runtime")]
public sealed class ImmediateGuiTests
{
    /// <summary>A behaviour whose GUI pass runs the test's drawing.</summary>
    sealed class Panel : MonoBehaviour
    {
        /// <summary>
        /// Null until AddPanel assigns it, which happens after the component is added; a pass
        /// before that draws nothing.
        /// </summary>
        public Action? Draw;
        protected override void OnGUI() => Draw?.Invoke();
    }

    static Panel AddPanel(Action aDraw)
    {
        var panel = new GameObject("Panel").AddComponent<Panel>();
        panel.Draw = aDraw;
        return panel;
    }

    /// <summary>
    /// Matches the text with its tags removed and takes the first control if several share it;
    /// First throws when none was drawn, which fails the test at this point.
    /// </summary>
    static GuiControl Control(Runtime rt, string aText) => rt.Gui.Controls.First(c => c.Text == aText);

    /// <summary>The engine's screen point (y up) of a control's centre.</summary>
    static Vector2 ScreenPoint(GuiControl c) => new(c.Rect.center.x, Screen.height - c.Rect.center.y);

    [Fact]
    public void An_area_stacks_its_controls_from_the_top_each_as_wide_as_the_area_less_its_padding()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        AddPanel(() =>
        {
            GUILayout.BeginArea(new Rect(100f, 50f, 400f, 300f), "BOX", true);
            GUILayout.Label("one");
            GUILayout.Button("Go");
            GUILayout.Button("Tall", 60f);
            GUILayout.EndArea();
        });
        rt.RunFrames(2);

        // A line is the 16 px font size times 1.2, or 19.2 px.
        float line = 16f * 1.2f;
        // The padding is 4 px on the left and right only: x is 100 + 4, the width is 400 - 8, and
        // y stays at 50. The next control starts after a gap of 4 px, at 73.2, and a button adds 8
        // px to the line height, giving 27.2.
        Assert.Equal(new Rect(104f, 50f, 392f, line), Control(rt, "one").Rect);
        Assert.Equal(new Rect(104f, 50f + line + 4f, 392f, line + 8f), Control(rt, "Go").Rect);
        Assert.Equal(60f, Control(rt, "Tall").Rect.height);
        Assert.All(rt.Gui.Controls, c => Assert.Equal("BOX", c.Box));
        // The background first, in the layout box's translucent black.
        Assert.Equal(new Color(0f, 0f, 0f, 0.7f), rt.Gui.DrawCommands[0].Color);
    }

    [Fact]
    public void A_long_label_wraps_to_its_width_and_pushes_what_follows_down()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        AddPanel(() =>
        {
            GUILayout.BeginArea(new Rect(0f, 0f, 108f, 400f));
            // 8 px a character: 100 px hold twelve.
            GUILayout.Label("alpha beta gamma delta");
            GUILayout.Button("after");
            GUILayout.EndArea();
        });
        rt.RunFrames(2);

        var label = Control(rt, "alpha beta gamma delta");
        // The words break into "alpha beta" (10 characters) and "gamma delta" (11), as a third
        // word would exceed twelve on either line, so the height is two lines or 38.4 px.
        Assert.Equal(2f * 16f * 1.2f, label.Rect.height, 3);
        Assert.True(Control(rt, "after").Rect.y >= label.Rect.yMax);
    }

    [Fact]
    public void Colour_tags_colour_their_runs_and_never_show_in_the_text()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        AddPanel(() => GUI.Label(new Rect(0f, 0f, 600f, 40f), "start <color=green>ok</color> <b>done</b>"));
        rt.RunFrames(2);

        Assert.Equal("start ok done", rt.Gui.Controls.Single().Text);
        // The whole label is one text command split into runs, so joining the runs must give the
        // shown text again, with no tag or space lost.
        var runs = rt.Gui.DrawCommands.Single(c => c.IsText).Runs!;
        Assert.Equal("start ok done", string.Concat(runs.Select(r => r.Text)));
        var ok = runs.Single(r => r.Text == "ok");
        Assert.True(ok.HasColor);
        Assert.Equal(Color.green, ok.Color);
        // Text outside a colour tag carries no colour of its own, which is different from a run
        // that is explicitly coloured.
        Assert.False(runs.First().HasColor);
    }

    [Fact]
    public void A_button_fires_on_a_mouse_click_and_the_canvas_under_the_panel_does_not()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        // A canvas button right under the GUI's button (canvas y up: 720 - 100 - 40).
        ui.MakeButton("under", 0f, 580f, 300f, 100f);
        int presses = 0;
        AddPanel(() =>
        {
            GUILayout.BeginArea(new Rect(0f, 0f, 300f, 200f), "BOX", true);
            // Button returns true in the pass that handles its press, so the action belongs
            // directly in the drawing code.
            if (GUILayout.Button("Press me", 60f)) presses++;
            GUILayout.EndArea();
        });
        rt.RunFrames(2);

        platform.Script.Click(ScreenPoint(Control(rt, "Press me")), platform.Script.FromNow(1));
        rt.RunFrames(4);

        // The callback keeps running in the frames after the click, so a count of exactly 1 also
        // shows that the press is reported once.
        Assert.Equal(1, presses);
        Assert.Equal(0, ui.Clicks["under"]);
    }

    [Fact]
    public void Automation_presses_a_button_by_its_label_in_its_box_and_refuses_one_that_was_not_drawn()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var log = new MemoryLogSink();
        // The sink is registered on the static Debug class and would outlive this runtime, hence
        // the removal in the finally block.
        Debug.AddSink(log);
        var pressed = new List<string>();
        AddPanel(() =>
        {
            foreach (var box in new[] { "LEFT", "RIGHT" })
            {
                GUILayout.BeginArea(new Rect(box == "LEFT" ? 0f : 400f, 0f, 300f, 200f), box);
                // Both areas draw the same label, so only the box name can tell them apart, and
                // the label is looked up without its colour tag.
                if (GUILayout.Button("<color=red>Hide</color>")) pressed.Add(box);
                GUILayout.EndArea();
            }
        });
        try
        {
            rt.RunFrames(2);
            // A true result means the control was found; the button itself returns true in the
            // next drawn frame, so one frame has to run before the list is checked.
            Assert.True(rt.Gui.Press("Hide", "RIGHT"));
            rt.RunFrames(1);
            Assert.Equal(["RIGHT"], pressed);

            // An unknown label is reported through the return value and a logged error naming it,
            // not by an exception.
            Assert.False(rt.Gui.Press("Show", "RIGHT"));
            Assert.Contains(log.Errors, e => e.Contains("'Show'", StringComparison.Ordinal));
        }
        finally { Debug.RemoveSink(log); }
    }

    /// <summary>
    /// Builds a scrolling list of buttons in an area 200 px high and hands back what a test needs
    /// to drive it. The caller owns the runtime and must dispose it. The presses list is filled by
    /// the drawing callback while frames run.
    /// </summary>
    static (Runtime rt, HeadlessPlatform platform, List<int> presses, Func<Vector2> scroll) Column(int aButtons)
    {
        var platform = new HeadlessPlatform();
        var rt = new Runtime(platform);
        var presses = new List<int>();
        var position = Vector2.zero;
        AddPanel(() =>
        {
            GUILayout.BeginArea(new Rect(0f, 0f, 300f, 200f), "LIST", true);
            // The scroll view keeps no position for the caller: the old value goes in and the new
            // one, perhaps moved to show the focus, must be stored for the next pass.
            position = GUILayout.BeginScrollView(position);
            for (int i = 0; i < aButtons; i++)
                if (GUILayout.Button("Row " + i)) presses.Add(i);
            GUILayout.EndScrollView();
            GUILayout.EndArea();
        });
        // The position is returned as a function because the local changes with each pass;
        // returning its value would fix it at zero.
        return (rt, platform, presses, () => position);
    }

    [Fact]
    public void Without_an_event_system_the_keys_move_the_focus_and_the_scroll_view_keeps_it_in_view()
    {
        var (rt, platform, presses, scroll) = Column(30);
        using var _ = rt;
        rt.RunFrames(2);
        Assert.True(rt.Gui.OwnsKeys);
        Assert.Equal(0, rt.Gui.FocusIndex);
        Assert.Equal(0f, scroll().y);

        // A press is timed from the current frame, so its frames must run before the next is
        // queued; otherwise all twenty would fall on the same frame. Starting from index 0, they
        // end on Row 20.
        for (int i = 0; i < 20; i++)
        {
            platform.Script.PressKey(KeyCode.DownArrow, platform.Script.FromNow(1));
            rt.RunFrames(3);
        }
        Assert.Equal(20, rt.Gui.FocusIndex);
        var focused = rt.Gui.Controls.Single(c => c.Focused);
        Assert.Equal("Row 20", focused.Text);
        // At 31.2 px a row including the gap, Row 20 begins about 624 px down, far beyond the 200
        // px area, so it is visible only if the view scrolled.
        Assert.True(focused.Visible);
        Assert.True(scroll().y > 0f);
        Assert.False(Control(rt, "Row 0").Visible);

        platform.Script.PressKey(KeyCode.Return, platform.Script.FromNow(1));
        rt.RunFrames(2);
        Assert.Equal([20], presses);
    }

    [Fact]
    public void A_pad_moves_the_focus_with_its_dpad_and_presses_with_a()
    {
        var (rt, platform, presses, _) = Column(5);
        using var __ = rt;
        // Connecting is scripted as well, so the frames that follow must run before the pad's axis
        // is used.
        platform.Script.ConnectJoystick(0, "pad", platform.Script.FromNow(1));
        rt.RunFrames(2);

        // The d-pad down: y above zero.
        platform.Script.SetAxis(0, 5, 1f, platform.Script.FromNow(1));
        // The axis returns to zero one frame later, so the push is a single step from Row 0 to Row
        // 1 and the button press then lands on index 1.
        platform.Script.SetAxis(0, 5, 0f, platform.Script.FromNow(2));
        rt.RunFrames(3);
        platform.Script.PressJoystickButton(0, 0, platform.Script.FromNow(1));
        rt.RunFrames(2);

        Assert.Equal([1], presses);
    }

    [Fact]
    public void Tab_hands_the_keys_from_the_canvas_to_the_gui_and_escape_gives_them_back()
    {
        var platform = new HeadlessPlatform();
        using var rt = new Runtime(platform);
        var ui = new UIScene(rt, platform);
        ui.MakeButton("canvas", 800f, 100f);
        int presses = 0;
        AddPanel(() =>
        {
            GUILayout.BeginArea(new Rect(0f, 0f, 300f, 200f), "BOX");
            if (GUILayout.Button("gui")) presses++;
            GUILayout.EndArea();
        });
        rt.RunFrames(2);
        // With an event system present and a canvas button selected, the keys belong to the canvas
        // until Tab is pressed.
        GameObject.Find("canvas")!.GetComponent<Button>()!.Select();
        Assert.False(rt.Gui.OwnsKeys);

        platform.Script.PressKey(KeyCode.Tab, platform.Script.FromNow(1));
        rt.RunFrames(2);
        Assert.True(rt.Gui.OwnsKeys);
        platform.Script.PressKey(KeyCode.Return, platform.Script.FromNow(1));
        rt.RunFrames(2);
        Assert.Equal(1, presses);
        // While the GUI owns the keys, Return must not also submit the canvas button that was
        // selected before.
        Assert.Equal(0, ui.Clicks["canvas"]);

        platform.Script.PressKey(KeyCode.Escape, platform.Script.FromNow(1));
        rt.RunFrames(2);
        Assert.False(rt.Gui.OwnsKeys);
        platform.Script.PressKey(KeyCode.Return, platform.Script.FromNow(1));
        rt.RunFrames(2);
        // The test does not select the canvas button again, so its selection has to be in force
        // once the keys are handed back.
        Assert.Equal(1, ui.Clicks["canvas"]);
        Assert.Equal(1, presses);
    }

    /// <summary>A platform that notes, while it draws, which camera each of the frame's lines belongs to.</summary>
    sealed class LinePlatform(HeadlessPlatform inner) : IPlatform
    {
        /// <summary>
        /// Filled during Render and read after the run; the frame number is stored with each line
        /// so that leftovers can be told from new lines.
        /// </summary>
        public readonly List<(int frame, Camera camera, Vector3 from)> Seen = new();
        public string Name => inner.Name;
        public bool HasWindow => false;
        public InputState Input => inner.Input;
        public double RealtimeSinceStartup => inner.RealtimeSinceStartup;
        public bool CloseRequested => false;
        public ITextMeasurer TextMeasurer => inner.TextMeasurer;
        /// <summary>
        /// Initialisation, frame start, time and input go to the wrapped platform, so the runtime
        /// runs as it does headless and only rendering is replaced.
        /// </summary>
        public void Initialize(Runtime runtime) => inner.Initialize(runtime);
        public void BeginFrame(Runtime runtime) => inner.BeginFrame(runtime);
        public float NextDeltaTime() => inner.NextDeltaTime();
        public void Render(Runtime runtime)
        {
            foreach (var line in ImmediateLines.Lines) Seen.Add((runtime.Clock.frameCount, line.Camera, line.From));
        }
        public void MixAudio(Runtime runtime) { }
        public bool SaveScreenshot(string path) => false;
        public void Dispose() => inner.Dispose();
    }

    /// <summary>
    /// Draws one line per frame up to and including the frame in Until, and nothing before its
    /// camera has been assigned.
    /// </summary>
    sealed class LineMaker : MonoBehaviour
    {
        public Camera? Camera;
        public int Until;
        protected override void LateUpdate()
        {
            // The start point's x holds the frame number, which marks each line with the frame it
            // was drawn in.
            if (Camera != null && Time.frameCount <= Until) ImmediateLines.Draw(Camera, new Vector3(Time.frameCount, 0f, 0f), Vector3.one, Color.red);
        }
    }

    [Fact]
    public void Lines_drawn_in_a_frame_reach_the_platform_with_their_camera_that_frame_only()
    {
        var platform = new LinePlatform(new HeadlessPlatform());
        using var rt = new Runtime(platform);
        var camera = new GameObject("UIDebugCamera").AddComponent<Camera>();
        // The camera renders no layers, yet its lines must still be passed on.
        camera.cullingMask = 0;
        var maker = new GameObject("maker").AddComponent<LineMaker>();
        maker.Camera = camera;
        maker.Until = 3;
        // Three frames run beyond the last drawing one; a line kept too long would show up as a
        // repeated frame number or as a frame 4.
        rt.RunFrames(6);

        Assert.Equal([1, 2, 3], platform.Seen.Select(s => s.frame));
        Assert.All(platform.Seen, s => Assert.Same(camera, s.camera));
        // Comparing the frame of rendering with the number stored in the line catches one that
        // arrives a frame late.
        Assert.All(platform.Seen, s => Assert.Equal(s.frame, s.from.x));
    }
}
