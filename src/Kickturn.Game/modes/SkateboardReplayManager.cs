using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The replay manager: the ghost replays of the current brov and their skaters.
/// </summary>
public partial class SkateboardReplayManager : QVSingleton<SkateboardReplayManager>
{
    /// <summary>The ghost skaters of the current brov, in order.</summary>
    public List<SkatingJLPlayer> m_ghosts = new();

    /// <summary>True for a replay name that is a plain file name: letters, digits, '_' and '-'.</summary>
    public static bool IsPlainReplayName(string? aName)
    {
        if (string.IsNullOrEmpty(aName) || aName.Length > 64) return false;
        foreach (char c in aName)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }

    /// <summary>Called by name with the tutorial ghosts' resource paths. Reading ghosts from replays is not in this build yet.</summary>
    void LoadGhostsFromResources(List<string> aPaths)
        => Debug.Log($"Replays: {aPaths.Count} tutorial ghost replays named; this build cannot read ghost replays yet, so none races.");

    /// <summary>Called by name when a brov starts. Building ghost skaters is not in this build yet.</summary>
    void CreateGhosts() => Debug.Log("Replays: this build cannot play ghost replays yet, so the brov has no ghost skaters.");
}
