using Kickturn.Engine;

namespace Kickturn.Game.Framework.Texts;

/// <summary>
/// The global state of the sprite GUI toolkit that other code sets or reads: multi-touch, the sprite
/// texts' global offsets and the GUI camera. It is kept here until the toolkit's own manager exists.
/// </summary>
public static class SpriteToolkitSettings
{
    /// <summary>The orthographic camera the sprite GUI is drawn with; the toolkit sets it.</summary>
    public static Camera? GuiCamera { get; set; }

    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Once switched on (for 1136 x 640 class screens) it stays on.</summary>
    public static bool UseGlobalTextOffsets { get; set; }

    internal static void ResetForTests()
    {
        MultiTouchEnabled = true;
        UseGlobalTextOffsets = false;
        GuiCamera = null;
    }
}
