using QVGameplay;

/// <summary>The game's game-mode object: the framework game with an exit that nothing calls yet.</summary>
public class SkateboardGame : QVGame
{
    public void DoExitGame() => ExitGame();
}
