// Until the player controls give their press operations, the canvas trick buttons press nothing; the
// controls' own methods win over these once they exist, and this file goes.
static class PendingPlayerControlsPress
{
    public static void apply_button1(this SkateboardPlayerControls aControls) { }
    public static void apply_button2(this SkateboardPlayerControls aControls) { }
    public static void apply_button3(this SkateboardPlayerControls aControls) { }
    public static void apply_button4(this SkateboardPlayerControls aControls) { }
}
