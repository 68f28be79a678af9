using Kickturn.Engine;

/// <summary>
/// Deactivates its own object when it starts, so an authored object can be present in the scene yet hidden
/// at play; <see cref="DoHide"/> hides it again later (an animation event or a button's message).
/// </summary>
public class Hider : MonoBehaviour
{
    public const string DO_HIDE = nameof(DoHide);

    /// <summary>Called before the first frame.</summary>
    protected override void Start() => gameObject.SetActive(false);

    public void DoHide() => gameObject.SetActive(false);
}
