namespace QVGameplay;

public partial class QVFrameworkBehaviour
{
    /// <summary>The world object, created on first use while the game runs; null while quitting.</summary>
    public QVWorldInfo? WorldInfo => QVWorldInfo.Instance;
}
