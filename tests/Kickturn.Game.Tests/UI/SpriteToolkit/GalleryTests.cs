using Kickturn.Engine;
using Kickturn.Game.Content.UI;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.SpriteToolkit;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

/// <summary>The developer gallery of the sprite-toolkit extensions, driven by the keys alone, a pad alone and the mouse alone.</summary>
[Collection("Runtime")]
public sealed class GalleryTests : IDisposable
{
    const int Stepper = 2, HoverButton = 0, PadX = 4, PadY = 5;

    readonly MenuFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    GameHost Host => m_fixture.Host;
    InputScript Script => Host.Headless!.Script;

    public enum Device { Keys, Pad, Mouse }

    public static TheoryData<Device> Devices => new() { Device.Keys, Device.Pad, Device.Mouse };

    SpriteToolkitGallery Open()
    {
        Host.LoadScene("SpriteToolkitGallery");
        Host.RunFrames(3);
        return EngineObject.FindObjectOfType<SpriteToolkitGallery>()!;
    }

    // One press or push, let go the frame after, then a frame to settle.
    void Press(KeyCode key)
    {
        Script.PressKey(key, Script.FromNow(1));
        Host.RunFrames(3);
    }

    void Push(int axis, float value)
    {
        Script.SetAxis(0, axis, value, Script.FromNow(1));
        Script.SetAxis(0, axis, 0f, Script.FromNow(2));
        Host.RunFrames(4);
    }

    void Click(GameObject target)
    {
        UIAutomation.ScriptClick(Host.Headless!, target);
        Host.RunFrames(4);
    }

    void Down(Device device, int times)
    {
        for (int i = 0; i < times; i++)
            if (device == Device.Pad) Push(PadY, 1f); // the pad reports y positive downwards
            else Press(KeyCode.DownArrow);
    }

    void Up(Device device, int times)
    {
        for (int i = 0; i < times; i++)
            if (device == Device.Pad) Push(PadY, -1f);
            else Press(KeyCode.UpArrow);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Each_device_alone_moves_the_focus_steps_the_focused_component_and_taps_it(Device device)
    {
        var gallery = Open();
        if (device == Device.Pad) Script.ConnectJoystick(0, "Pad", Script.FromNow(1));
        Host.RunFrames(2);
        var stepper = gallery.Rows[Stepper].Control.GetComponent<UIButtonExtentionMulti>()!;
        var right = stepper.rightButton!;

        // Onto the caption stepper and one step right.
        if (device == Device.Mouse) Click(right.gameObject);
        else
        {
            Down(device, Stepper);
            if (device == Device.Pad) Push(PadX, 1f);
            else Press(KeyCode.RightArrow);
        }
        Assert.Equal(Stepper, gallery.Focus);
        Assert.Equal(1, stepper.currentIndex);
        Assert.Equal(Localization.Get("ingame_goofy_text"), stepper.normalText!.Text);

        // A tap on the stepper itself advances it too.
        if (device == Device.Mouse) Click(stepper.gameObject);
        else Press(device == Device.Pad ? KeyCode.JoystickButton0 : KeyCode.Return);
        Assert.Equal(2, stepper.currentIndex);

        // Back up to the hover-look button and tap it: its target hears the tap once.
        if (device == Device.Mouse) Click(gallery.Rows[HoverButton].Control.gameObject);
        else
        {
            Up(device, Stepper);
            Press(device == Device.Pad ? KeyCode.JoystickButton0 : KeyCode.Return);
        }
        Assert.Equal(HoverButton, gallery.Focus);
        Assert.Equal(1, gallery.Taps);
    }

    [Fact]
    public void Up_from_the_first_row_wraps_to_the_last_and_every_row_has_a_translated_label()
    {
        var gallery = Open();
        Press(KeyCode.UpArrow);
        Assert.Equal(gallery.Rows.Count - 1, gallery.Focus);
        foreach (var row in gallery.Rows)
            Assert.NotEqual(row.Key, Localization.Get(row.Key));
    }
}
