/*
 * Runs the demo scene without a window and checks its button, slider and scrolling list as a
 * player would use them. Each test builds its own platform and runtime, loads the scene through
 * LoadDemo, queues input on the platform's script, and then runs enough frames for that input to
 * be played. Queued input has no effect until RunFrames is called, so assertions come after the
 * frames. Results are read from the live scene objects, and sound is checked by mixing a buffer in
 * Loudest.
 */
using Kickturn.Engine;
using Kickturn.Play.Tests.Demo;

namespace Kickturn.Play.Tests;

/// <summary>The demo scene's widgets, driven headless by scripted mouse and keys.</summary>
[Collection("Runtime")]
public sealed class DemoSceneTests
{
    [Fact]
    public void The_demo_button_answers_the_mouse_and_the_keyboard_and_every_click_is_heard()
    {
        var platform = new HeadlessPlatform();
        using var runtime = new Runtime(platform);
        LoadDemo(runtime);
        var button = GameObject.Find("Button")!;
        var clicks = GameObject.Find("Clicks")!.GetComponent<Text>()!;

        UIAutomation.ScriptClick(platform, button);
        runtime.RunFrames(3);
        Assert.Equal("Clicks: 1", clicks.text);
        Assert.True(Loudest(runtime) > 0.05f, "the click made no sound");

        runtime.RunFrames(30); // the blip is over
        Assert.Equal(0f, Loudest(runtime));
        platform.Script.PressKey(KeyCode.Return, platform.Script.FromNow(1));
        runtime.RunFrames(3);
        Assert.Equal("Clicks: 2", clicks.text);
        Assert.True(Loudest(runtime) > 0.05f, "submitting the button made no sound");
    }

    [Fact]
    public void Arrow_keys_move_from_the_button_to_the_slider_and_step_the_spin()
    {
        var platform = new HeadlessPlatform();
        using var runtime = new Runtime(platform);
        LoadDemo(runtime);
        var slider = GameObject.Find("Slider")!.GetComponent<Slider>()!;
        var label = GameObject.Find("Speed")!.GetComponent<Text>()!;
        float before = slider.value;

        // The presses fall at 1, 4 and 7 from now, all inside the ten frames run below. The first
        // moves the selection to the slider, and the other two each raise its value by 1, hence
        // before + 2.
        platform.Script.PressKey(KeyCode.DownArrow, platform.Script.FromNow(1));
        platform.Script.PressKey(KeyCode.RightArrow, platform.Script.FromNow(4));
        platform.Script.PressKey(KeyCode.RightArrow, platform.Script.FromNow(7));
        runtime.RunFrames(10);

        Assert.Equal("Slider", EventSystem.current!.currentSelectedGameObject?.name);
        Assert.Equal(before + 2f, slider.value);
        Assert.StartsWith($"Spin: {before + 2f:0}°/s", label.text);
    }

    [Fact]
    public void Dragging_the_trick_list_up_scrolls_it_inside_its_clipped_viewport()
    {
        var platform = new HeadlessPlatform();
        using var runtime = new Runtime(platform);
        LoadDemo(runtime);
        var viewport = (RectTransform)GameObject.Find("Viewport")!.transform;
        var content = (RectTransform)GameObject.Find("Content")!.transform;
        var lastRow = (RectTransform)GameObject.Find("Row 16")!.transform;
        // Screen y grows upwards, so a row whose yMax is under the viewport's yMin lies wholly
        // below it.
        var view = viewport.screenRect;
        Assert.True(lastRow.screenRect.yMax < view.yMin, "the last trick should start below the viewport");

        platform.Script.Drag(view.center, view.center + new Vector2(0f, 400f), platform.Script.FromNow(1), 20);
        runtime.RunFrames(30);

        Assert.True(content.anchoredPosition.y > 100f, $"the list moved only {content.anchoredPosition.y}");
        // One unit of slack lets the last row rest on the viewport's lower edge without an exact
        // float match.
        Assert.True(lastRow.screenRect.yMin >= view.yMin - 1f, "the end of the list stays out of sight after scrolling to it");
    }

    static void LoadDemo(Runtime runtime)
    {
        runtime.LoadSceneNow(DemoScene.Name);
        runtime.RunFrames(2);
    }

    /// <summary>
    /// Returns the highest absolute sample in one freshly mixed buffer, so silence gives exactly 0.
    /// </summary>
    static float Loudest(Runtime runtime)
    {
        var buffer = new float[2048];
        runtime.Audio.Mix(buffer, 44100);
        return buffer.Max(MathF.Abs);
    }
}
