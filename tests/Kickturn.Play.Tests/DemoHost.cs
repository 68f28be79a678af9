namespace Kickturn.Play.Tests;

/// <summary>
/// The game with the test scenes (the demo and the texture swap) registered: the window tests run this
/// assembly in place of the executable when they need those scenes.
/// </summary>
public static class DemoHost
{
    public static int Main(string[] args)
    {
        // The scene registry finds scenes in the loaded assemblies; this one is loaded, so its scenes are known.
        _ = typeof(DemoHost).Assembly;
        return GameApp.Run(args);
    }
}
