/// <summary>What the game is doing right now; read everywhere through <see cref="CONST.GAME_STATE"/>.</summary>
public enum GameState
{
    PAUSED = 0,
    STARTING = 1,
    PLAYING = 2,
    RESTARTING = 3,
    ENDING = 4,
    EDITING = 5,
    ENDED = 6,
    UI = 7,
    /// <summary>The number of states.</summary>
    qty = 8,
}
