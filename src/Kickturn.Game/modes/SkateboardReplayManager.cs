using QVPlugin.QVPattern;

/// <summary>
/// The replay manager: the ghost replays of the current brov and their skaters.
/// </summary>
public partial class SkateboardReplayManager : QVSingleton<SkateboardReplayManager>
{
    /// <summary>The ghost skaters of the current brov, in order.</summary>
    public List<SkatingJLPlayer> m_ghosts = new();
}
