/*
 * Checks the KeyMap tables that translate raylib's keys and gamepad buttons into the engine's. The
 * first test compares the key table with raylib's whole enum, the second pins pairs whose names
 * differ, and the third checks the order and size of the pad table.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Raylib_cs;

namespace Kickturn.Play.Tests;

public sealed class KeyMapTests
{
    static readonly KeyboardKey[] MobileOnly = [KeyboardKey.Null, KeyboardKey.Back, KeyboardKey.Menu, KeyboardKey.VolumeUp, KeyboardKey.VolumeDown];

    [Fact]
    public void Every_desktop_key_raylib_reports_maps_to_its_own_engine_key()
    {
        var mapped = KeyMap.Keys.Select(k => k.raylib).ToList();
        // Except compares as sets, so a key listed twice in the table passes here; the distinct
        // counts below catch it.
        var missing = Enum.GetValues<KeyboardKey>().Except(MobileOnly).Except(mapped).ToList();

        Assert.Empty(missing);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.key).Distinct().Count());
        // IsDefined rejects a number cast to KeyCode that has no named member.
        Assert.DoesNotContain(KeyMap.Keys, k => k.key == KeyCode.None || !Enum.IsDefined(k.key));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Kp5, KeyCode.Keypad5)]
    [InlineData(KeyboardKey.Apostrophe, KeyCode.Quote)]
    [InlineData(KeyboardKey.LeftSuper, KeyCode.LeftWindows)]
    public void Keys_whose_names_differ_still_meet_their_counterpart(KeyboardKey raylib, KeyCode expected)
    {
        // Single throws when the raylib key is absent or listed twice, so either fails the test.
        Assert.Equal(expected, KeyMap.Keys.Single(k => k.raylib == raylib).key);
    }

    [Fact]
    public void Gamepad_buttons_follow_the_engine_layout_without_repeats()
    {
        // The index is the engine's button number, so reordering the array changes which button
        // the game sees.
        Assert.Equal(GamepadButton.RightFaceDown, KeyMap.PadButtons[0]); // A
        Assert.Equal(GamepadButton.MiddleRight, KeyMap.PadButtons[7]);   // Start
        Assert.Equal(KeyMap.PadButtons.Length, KeyMap.PadButtons.Distinct().Count());
        Assert.True(KeyMap.PadButtons.Length <= InputState.JoystickButtonCount);
    }
}
