/// <summary>
/// The global switches of the sprite GUI toolkit that start-up sets: multi-touch and the sprite texts'
/// global offsets. They are kept here until the toolkit's own manager exists, which reads them.
/// </summary>
public static class SpriteToolkitSettings
{
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Once switched on (for 1136 x 640 class screens) it stays on.</summary>
    public static bool UseGlobalTextOffsets { get; set; }

    internal static void ResetForTests()
    {
        MultiTouchEnabled = true;
        UseGlobalTextOffsets = false;
    }
}
