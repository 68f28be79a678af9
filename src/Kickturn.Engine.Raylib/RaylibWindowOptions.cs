namespace Kickturn.Engine.Raylib;

/// <summary>
/// How the window opens: its size in pixels, whether it fills the screen, whether the window asks for 4x
/// multisampling (also asked for when QualitySettings.antiAliasing is above 0 as the window opens; either
/// is fixed for the window's life, so a change applies at the next start), and whether each drawing pass
/// waits for the GPU so the pass timings include the drawing itself (for the frame-time harness only; it
/// slows frames down).
/// </summary>
public sealed record RaylibWindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, bool Msaa = false, bool SyncPassTimings = false);
