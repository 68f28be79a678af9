using Kickturn.Engine;

/// <summary>The screen size in pixels for game code.</summary>
public static class QVScreen
{
    public static int Width => Screen.width;
    public static int Height => Screen.height;
}
