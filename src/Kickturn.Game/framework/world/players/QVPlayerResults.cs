namespace QVGameplay;

/// <summary>One player's results of a finished game.</summary>
[Serializable]
public class QVPlayerResults
{
    public string name;
    public bool isRemote;
    public long score;

    /// <summary>For record readers.</summary>
    protected QVPlayerResults() : this("", false, 0) { }

    public QVPlayerResults(string aName, bool aIsRemote, long aScore)
    {
        name = aName;
        isRemote = aIsRemote;
        score = aScore;
    }
}
