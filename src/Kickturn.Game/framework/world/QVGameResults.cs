using QVPlugin;

namespace QVGameplay;

/// <summary>The summary of a finished game: one results record per player and how the match ended.</summary>
public class QVGameResults
{
    const string LOWRES_SUFFIX = "_LOWRES";

    public readonly List<QVPlayerResults> playerStateList = new();
    public bool isMultiplayerGame;
    public bool isMatchComplete;
    public bool didTimeRunOut;
    public bool isPrivateMatch;
    public string levelName = "";

    public QVGameResults(QVGameState? aGameState)
    {
        var world = QVWorldInfo.Instance;
        if (aGameState == null || world == null || world.ActiveGame == null) return;

        foreach (var player in aGameState.PlayerStates)
            if (player != null) playerStateList.Add(player.CreatePlayerResults());

        isMultiplayerGame = world.HasNetworkConnected;
        if (isMultiplayerGame) isPrivateMatch = world.MultiplayerInterface!.IsPrivate;
        isMatchComplete = aGameState.GameOver;
        didTimeRunOut = aGameState.TimeRunOut;
        levelName = LevelNameOf(QVApplication.activeSceneName);
    }

    public List<QVPlayerResults> PlayerStateList => playerStateList;

    /// <summary>The first results record of a local player; null when every one is remote or there is none.</summary>
    public QVPlayerResults? LocalPlayerResults => playerStateList.FirstOrDefault(r => !r.isRemote);

    /// <summary>The level of a scene: a low-resolution copy ends in "_LOWRES", which is not part of the level's name.</summary>
    internal static string LevelNameOf(string aSceneName)
    {
        if (aSceneName.EndsWith(LOWRES_SUFFIX, StringComparison.Ordinal))
            return aSceneName.Substring(0, aSceneName.Length - LOWRES_SUFFIX.Length);
        return aSceneName;
    }
}
