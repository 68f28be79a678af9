/*
 * Checks how axis reads turn scripted keys, stick positions and pointer moves into numbers. A test
 * builds a Runtime on a HeadlessPlatform, queues input on the platform's script by frame number,
 * steps the runtime and reads the static input class. Input has to be scripted before the frame it
 * names is run. Values that change from frame to frame are recorded inside Update by a
 * FrameSampler, the rest are read between steps.
 */
using EngineInput = Kickturn.Engine.Input;

namespace Kickturn.Engine.Tests.Input;

/// <summary>
/// xUnit does not run classes of one collection in parallel. The reads here go through static
/// members and not through rt, so two live runtimes would compete for them.
/// </summary>
[Collection("Runtime")]
public sealed class AxisInputTests
{
    [Theory]
    [InlineData("Horizontal", new KeyCode[0], 0f)]
    [InlineData("Horizontal", new[] { KeyCode.RightArrow }, 1f)]
    [InlineData("Horizontal", new[] { KeyCode.A }, -1f)]
    [InlineData("Horizontal", new[] { KeyCode.LeftArrow, KeyCode.D }, 0f)]
    [InlineData("Vertical", new[] { KeyCode.W }, 1f)]
    [InlineData("Vertical", new[] { KeyCode.DownArrow }, -1f)]
    [InlineData("Jump", new[] { KeyCode.Space }, 1f)]
    [InlineData("Fire1", new[] { KeyCode.Mouse0 }, 1f)]
    public void Raw_axes_from_keys_are_minus_one_zero_or_one(string axis, KeyCode[] held, float expected)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var script = ((HeadlessPlatform)rt.Platform).Script;
        // A hold of 0 schedules no release, so the key is still down when read after frame 1.
        // LeftArrow with D gives -1 + 1 = 0, and an empty array leaves the axis at rest.
        foreach (var key in held) script.PressKey(key, 1, holdFrames: 0);
        rt.Step();

        Assert.Equal(expected, EngineInput.GetAxisRaw(axis));
    }

    [Fact]
    public void Smoothed_key_axes_glide_at_three_units_a_second_and_snap_through_zero_on_reversal()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var script = ((HeadlessPlatform)rt.Platform).Script;
        script.PressKey(KeyCode.RightArrow, 1, holdFrames: 30);   // frames 1..30
        script.PressKey(KeyCode.LeftArrow, 31, holdFrames: 4);    // frames 31..34, then nothing
        // Attached before the run so that frame 1 is sampled too.
        var axis = FrameSampler<float>.Attach(() => EngineInput.GetAxis("Horizontal"));

        rt.RunFrames(40);

        // 1/60 s frames: 0.05 a frame towards the target.
        (int frame, float value)[] expected =
        [
            (1, 0.05f), (2, 0.10f), (10, 0.50f), (20, 1f), (30, 1f),
            (31, -0.05f), (34, -0.20f), (35, -0.15f), (38, 0f), (40, 0f),
        ];
        // On frame 31 the value drops from 1 to 0 and takes one step to -0.05, instead of gliding
        // down from 1. After the release it climbs back from -0.20 by 0.05 a frame and stops at 0
        // on frame 38.
        foreach (var (frame, value) in expected) Assert.Equal(value, axis.ByFrame[frame], 3);
    }

    // Dead zone 0.19; beyond it the travel is rescaled so the value starts from 0.
    [Theory]
    [InlineData("Horizontal", 0, 0.1f, 0f)]
    [InlineData("Horizontal", 0, 0.19f, 0f)]
    [InlineData("Horizontal", 0, 0.595f, 0.5f)]
    [InlineData("Horizontal", 0, -1f, -1f)]
    [InlineData("Vertical", 1, -1f, 1f)]
    [InlineData("Vertical", 1, 0.595f, -0.5f)]
    [InlineData("Horizontal2", 2, 1f, 1f)]
    [InlineData("6th_Axis", 5, 1f, 1f)]
    public void Named_axes_read_the_joystick_through_the_dead_zone_without_smoothing(string axis, int joystickAxis, float value, float expected)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script.ConnectJoystick(1, "Pad", 1).SetAxis(1, joystickAxis, value, 2);
        // The pad connects on frame 1 and its axis moves on frame 2, so both frames must run.
        rt.RunFrames(2);

        // For 0.595 the rescaling gives (0.595 - 0.19) / (1 - 0.19) = 0.5. Vertical also flips the
        // sign, so -1 on joystick axis 1 reads as 1.
        Assert.Equal(expected, EngineInput.GetAxisRaw(axis), 4);
        Assert.Equal(expected, EngineInput.GetAxis(axis), 4);
        // Reads by joystick number skip the dead zone and the flip: 0.1 stays 0.1.
        Assert.Equal(value, EngineInput.GetJoystickAxis(1, joystickAxis));
        // This name counts joysticks from one, so index 1 is joy2, while the axis number stays
        // zero-based.
        Assert.Equal(value, EngineInput.GetAxis($"joy2_axis{joystickAxis}"));
    }

    [Fact]
    public void An_unplugged_joystick_reads_zero()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script.ConnectJoystick(0, "Pad", 1).SetAxis(0, 0, 1f, 1).DisconnectJoystick(0, 3);
        rt.RunFrames(2);
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));

        rt.Step();
        Assert.Equal(0f, EngineInput.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, EngineInput.GetJoystickAxis(0, 0));
    }

    [Fact]
    public void Mouse_axes_follow_the_pointers_movement_this_frame()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        ((HeadlessPlatform)rt.Platform).Script.MoveMouse(new Vector2(100, 100), 1).MoveMouse(new Vector2(130, 80), 2);
        // The pointer's first placement on frame 1 does not count as movement.
        rt.Step();
        Assert.Equal(0f, EngineInput.GetAxis("Mouse X"));

        rt.Step();
        // A tenth of the distance moved: 130 - 100 gives 3, and 80 - 100 gives -2.
        Assert.Equal(3f, EngineInput.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, EngineInput.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector3(130, 80, 0), EngineInput.mousePosition);
    }
}
