/*
 * Checks key reads from code number to frame timing: the numeric values of KeyCode, the down, held
 * and up edges, typed text, resetting, and unknown names. Except for the number check, the tests
 * script input on a HeadlessPlatform and run a Runtime. FrameSampler components record what Update
 * sees on each frame, and the assertions look those records up by frame number afterwards.
 * Samplers must therefore be attached before the frames they are to cover.
 */
using Kickturn.Engine;
using EngineInput = Kickturn.Engine.Input;

namespace Kickturn.Engine.Tests.Input;

[Collection("Runtime")]
public sealed class KeyInputTests
{
    /// <summary>
    /// Joystick buttons come in blocks of 20: 330 starts the block for no particular joystick, 350
    /// the one for joystick 1. Joystick4Button7 is 350 + 3 * 20 + 7 = 417. Inserting or reordering
    /// enum members would shift these numbers.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None, 0)]
    [InlineData(KeyCode.Backspace, 8)]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Delete, 127)]
    [InlineData(KeyCode.Keypad0, 256)]
    [InlineData(KeyCode.KeypadEnter, 271)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.F12, 293)]
    [InlineData(KeyCode.RightShift, 303)]
    [InlineData(KeyCode.LeftAlt, 308)]
    [InlineData(KeyCode.Mouse0, 323)]
    [InlineData(KeyCode.Mouse6, 329)]
    [InlineData(KeyCode.JoystickButton0, 330)]
    [InlineData(KeyCode.JoystickButton19, 349)]
    [InlineData(KeyCode.Joystick1Button0, 350)]
    [InlineData(KeyCode.Joystick2Button0, 370)]
    [InlineData(KeyCode.Joystick4Button7, 417)]
    [InlineData(KeyCode.Joystick8Button19, 509)]
    public void Key_codes_keep_the_numbers_saved_layouts_use(KeyCode key, int number)
        => Assert.Equal(number, (int)key);

    // Pressed at frame 3: down on 3 only, held 3 .. 3+hold-1, up on 3+hold only.
    [Theory]
    [InlineData(KeyCode.Space, "space", 1)]
    [InlineData(KeyCode.A, "a", 3)]
    [InlineData(KeyCode.LeftArrow, "left", 2)]
    [InlineData(KeyCode.Mouse0, "mouse 0", 2)]
    [InlineData(KeyCode.Joystick1Button3, "joystick 1 button 3", 2)]
    [InlineData(KeyCode.Joystick2Button1, "joystick button 1", 1)]
    public void A_scripted_press_is_down_held_and_up_on_the_right_frames_by_code_and_by_name(KeyCode key, string name, int hold)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var platform = (HeadlessPlatform)rt.Platform;
        // Both pads connect on frame 1, so the joystick cases have a device before the press on
        // frame 3. Index 1 is the pad that KeyCode calls Joystick2.
        platform.Script.ConnectJoystick(0, "Pad", 1).ConnectJoystick(1, "Pad 2", 1).PressKey(key, 3, hold);
        var byCode = FrameSampler<(bool, bool, bool)>.Attach(() => (EngineInput.GetKeyDown(key), EngineInput.GetKey(key), EngineInput.GetKeyUp(key)));
        // The last case presses a button of the second pad but reads it as "joystick button 1", a
        // name without a joystick number, which must see it as well.
        var byName = FrameSampler<(bool, bool, bool)>.Attach(() => (EngineInput.GetKeyDown(name), EngineInput.GetKey(name), EngineInput.GetKeyUp(name)));
        var any = FrameSampler<(bool, bool)>.Attach(() => (EngineInput.anyKeyDown, EngineInput.anyKey));

        // The up edge falls on frame 3 + hold, so two idle frames follow in which nothing may
        // still be reported.
        rt.RunFrames(hold + 5);

        for (int frame = 1; frame <= hold + 5; frame++)
        {
            // With a hold of 2, down is frame 3, held is frames 3 and 4, and up is frame 5. The up
            // frame itself no longer counts as held.
            bool down = frame == 3, held = frame >= 3 && frame < 3 + hold, up = frame == 3 + hold;
            Assert.Equal((down, held, up), byCode.ByFrame[frame]);
            Assert.Equal((down, held, up), byName.ByFrame[frame]);
            Assert.Equal((down, held), any.ByFrame[frame]);
        }
    }

    [Fact]
    public void A_key_held_until_released_stays_held_and_releases_on_its_frame()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var script = ((HeadlessPlatform)rt.Platform).Script;
        rt.RunFrames(4);
        // FromNow counts from the last frame run, here 4, so the press lands on frame 5 and the
        // release on frame 14.
        script.PressKey(KeyCode.W, script.FromNow(1), holdFrames: 0).ReleaseKey(KeyCode.W, script.FromNow(10));
        var held = FrameSampler<bool>.Attach(() => EngineInput.GetKey(KeyCode.W));

        rt.RunFrames(12);

        // Covers frames 5 to 16: held on 5 to 13, then not. A frame without a sample reads as
        // false instead of throwing.
        Assert.Equal(Enumerable.Range(5, 12).Select(f => f >= 5 && f < 14), Enumerable.Range(5, 12).Select(f => held.ByFrame.GetValueOrDefault(f)));
    }

    [Fact]
    public void Typed_text_reads_for_its_frame_only()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script.TypeText("ki", 2).TypeText("ck", 2).TypeText("t", 4);
        var text = FrameSampler<string>.Attach(() => EngineInput.inputString);

        rt.RunFrames(5);

        // Two pieces typed on the same frame join in the order they were scripted, and a frame
        // without typing gives an empty string, not null.
        Assert.Equal(["", "kick", "", "t", ""], Enumerable.Range(1, 5).Select(f => text.ByFrame[f]));
    }

    [Fact]
    public void ResetInputAxes_releases_everything_for_the_rest_of_the_frame_without_a_new_down_edge()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script.PressKey(KeyCode.RightArrow, 1, holdFrames: 0);
        rt.RunFrames(10);
        Assert.True(EngineInput.GetAxis("Horizontal") > 0f);

        // Called between frames, it takes effect at once: the reads below see it without another
        // step.
        EngineInput.ResetInputAxes();
        Assert.False(EngineInput.GetKey(KeyCode.RightArrow));
        Assert.Equal(0f, EngineInput.GetAxis("Horizontal"));

        // The script never released the key, so it reads as held again. Its press was on frame 1,
        // so no second down edge may appear.
        rt.Step();
        Assert.True(EngineInput.GetKey(KeyCode.RightArrow));
        Assert.False(EngineInput.GetKeyDown(KeyCode.RightArrow));
    }

    [Fact]
    public void An_unknown_key_or_axis_name_is_logged_once_and_reads_nothing()
    {
        var log = new MemoryLogSink();
        // Debug keeps its sinks statically, so the finally block has to remove this one or it
        // would go on collecting from later tests.
        Debug.AddSink(log);
        try
        {
            using var rt = new Runtime(new HeadlessPlatform());
            var reads = FrameSampler<(bool, float)>.Attach(() => (EngineInput.GetKey("spacebar"), EngineInput.GetAxis("Horizonta1")));
            rt.RunFrames(3);

            Assert.All(reads.ByFrame.Values, r => Assert.Equal((false, 0f), r));
            // Three frames ask for the bad names three times, yet each name may appear in just one
            // error.
            Assert.Single(log.Errors, e => e.Contains("'spacebar'"));
            Assert.Single(log.Errors, e => e.Contains("'Horizonta1'"));
        }
        finally { Debug.RemoveSink(log); }
    }
}
