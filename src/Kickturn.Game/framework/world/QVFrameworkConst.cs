/*
 * Holds the method names that framework broadcasts hand to SendMessage; no receiver is required,
 * so a handler whose name differs is skipped without an error.
 */
namespace QVGameplay;

/// <summary>Names of the framework events that <see cref="QVFrameworkBehaviour.FrameworkEvent(string)"/> broadcasts.</summary>
public static class QVFrameworkConst
{
    public const string EVENT_GAMEINITIALIZE = "OnGameInitialize";
    public const string EVENT_GAMESTART = "OnGameStart";
    public const string EVENT_GAMEEND = "OnGameEnd";
    public const string EVENT_REPLAYEND = "OnReplayEnd";
    public const string EVENT_GAMEEXIT = "OnGameExit";
    /// <summary>
    /// PauseGame sends this even when the game is not pausable and the time scale stays unchanged.
    /// </summary>
    public const string EVENT_GAMEPAUSE = "OnGamePause";
    public const string EVENT_GAMERESUME = "OnGameResume";
    public const string EVENT_UI_RESIZE = "OnUIResize";
}
