using QVGameplay;

/// <summary>The game's game-mode object: the framework game with an exit for game code to end it by.</summary>
public class SkateboardGame : QVGame
{
    public void DoExitGame() => ExitGame();
}
