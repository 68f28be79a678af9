namespace Kickturn.Engine.Raylib;

/// <summary>How the window opens: its size in pixels and whether it fills the screen.</summary>
public sealed record RaylibWindowOptions(int Width = 1280, int Height = 720, bool Fullscreen = false, bool Msaa = false);
