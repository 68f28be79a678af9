using Kickturn.Engine;

/// <summary>
/// Deactivates its own object when it starts, so an authored object can be present in the scene yet hidden
/// at play.
/// </summary>
public class Hider : MonoBehaviour
{
    /// <summary>Called before the first frame.</summary>
    protected override void Start() => gameObject.SetActive(false);
}
