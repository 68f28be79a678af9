namespace QVGameplay;

/// <summary>A request to start a given game mode with parameters at the next level load.</summary>
public class QVGameStartInfo
{
    /// <summary>The name of a game-mode template of <see cref="QVGameDatabase"/>.</summary>
    public string? GameModePrefab;

    /// <summary>The dashboard menu to show at game over.</summary>
    public eUIMenuDashboard GameOverDashboardMenu;

    /// <summary>Values for the new game's parameter fields, applied in order; may be null.</summary>
    public GameParam[]? GameParams;

    /// <summary>The level the game is started in.</summary>
    public string? LevelID;

    public bool isBlackDiamondMode;
    public bool IsReplay;
    public bool IsMultiplayer;

    public QVGameStartInfo() { }

    public QVGameStartInfo(string aGameModePrefab, eUIMenuDashboard aGameOverDashboardMenu, GameParam[]? aGameParams, bool aIsReplay, bool aIsMultiplayer)
    {
        GameModePrefab = aGameModePrefab;
        GameOverDashboardMenu = aGameOverDashboardMenu;
        GameParams = aGameParams;
        IsReplay = aIsReplay;
        IsMultiplayer = aIsMultiplayer;
    }
}
