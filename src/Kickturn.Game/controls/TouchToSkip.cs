using Kickturn.Engine;

/// <summary>
/// Raises <see cref="OnSkip"/> in every frame in which, outside Tutorial mode, the screen is touched or a key
/// is held. The controls subsystem adds the input layer's own keys once its controllers exist.
/// </summary>
public class TouchToSkip : MonoBehaviour
{
    public Action? OnSkip;

    /// <summary>Called every frame.</summary>
    protected override void Update()
    {
        if (CONST.GAME_MODE == GameMode.Tutorial) return;
        if (Input.touchCount > 0 || Input.anyKey) OnSkip?.Invoke();
    }

    /// <summary>Raises the skip at once.</summary>
    public void Skip() => OnSkip?.Invoke();
}
