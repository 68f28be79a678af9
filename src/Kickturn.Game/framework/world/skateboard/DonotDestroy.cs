using Kickturn.Engine;

/// <summary>Keeps its scene object across scene loads.</summary>
public class DonotDestroy : MonoBehaviour
{
    /// <summary>Called at creation.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
    }
}
