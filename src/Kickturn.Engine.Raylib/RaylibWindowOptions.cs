namespace Kickturn.Engine.Raylib;

/// <summary>
/// How the window opens: its size in pixels, whether it fills the screen, whether the window asks for 4x
/// multisampling (null: as the game last chose, see <see cref="AntiAliasingPreference"/>; either way it is
/// fixed for the window's life), and whether each drawing pass waits for the GPU so the pass timings
/// include the drawing itself (for the frame-time harness only; it slows frames down).
/// </summary>
public sealed record RaylibWindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, bool? Msaa = null, bool SyncPassTimings = false);
