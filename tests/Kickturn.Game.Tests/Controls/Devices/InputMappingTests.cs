/*
 * Holds the default control table, QVInputMapping, to the three places that must agree with it:
 * the README, the English texts and the controllers' real behaviour. The first two tests compare
 * strings row by row, and the third plays each default through a scripted host. A changed default
 * therefore needs its README row and its English text changed with it.
 */
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Controls.Devices;

[Collection("Runtime")]
public sealed class InputMappingTests
{
    [Fact]
    public void The_README_lists_every_default_control_as_the_table_has_it()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        int start = readme.IndexOf("## Controls", StringComparison.Ordinal);
        Assert.True(start >= 0, "README.md has no Controls section");
        // The search starts past this section's own heading; -1 means Controls is the last
        // section, which then runs to the end of the file.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var section = end < 0 ? readme[start..] : readme[start..end];

        // The whole row is matched as text, so spacing around the bars counts as much as the
        // wording.
        foreach (var entry in QVInputMapping.Defaults)
            Assert.Contains($"| {entry.Role} | {entry.KeyLabel} | {entry.GamepadLabel} |", section);
        foreach (var (role, key, pad) in QVInputMapping.MenuDefaults)
            Assert.Contains($"| {role} | {key} | {pad} |", section);
    }

    [Fact]
    public void The_text_keys_of_every_line_read_in_English_as_the_line_does()
    {
        var english = Localization.LoadTable(LanguageCode.EN)!;
        foreach (var entry in QVInputMapping.Defaults)
            Assert.Equal([entry.Role, entry.KeyLabel, entry.GamepadLabel],
                [english[entry.RoleKey], english[entry.KeyLabelKey], english[entry.GamepadLabelKey]]);
    }

    [Fact]
    public void Every_default_key_and_button_drives_the_action_its_line_names()
    {
        foreach (var entry in QVInputMapping.Defaults)
        {
            // A new host for each entry keeps a key still held from the last one from driving this
            // one.
            using var host = new InputHost();
            var button = QVControllerJoystick.ButtonOf(entry.Action);
            host.Script.ConnectJoystick(0, "Pad", host.Next).PressKey(entry.Keys[0], host.Next, holdFrames: 0);
            host.Step();
            Assert.True(host.Keyboard.GetKey(entry.Action), entry.Role);
            // An empty name means the action has no gamepad button, so only its key is checked.
            if (button.Length > 0)
            {
                // The key goes up in the same frame as the button goes down, so the next step
                // shows the pad driving the action alone. The number is what follows the prefix:
                // "joystick button 3" gives 3.
                host.Script.ReleaseKey(entry.Keys[0], host.Next).PressJoystickButton(0, int.Parse(button["joystick button ".Length..]), host.Next, holdFrames: 0);
                host.Step();
                Assert.True(host.Joystick.GetKey(entry.Action), entry.Role);
                Assert.False(host.Keyboard.GetKey(entry.Action), entry.Role);
            }
        }
    }

    static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; Parent is null
        // above the drive root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kickturn.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
