using Kickturn.Engine;

/// <summary>
/// Lets the player skip the level intro: raises <see cref="OnSkip"/> in every frame in which, outside Tutorial
/// mode, the screen is touched, a key or gamepad button is held, or a controller of the input hub is active.
/// The intro adds it and destroys it when play starts.
/// </summary>
public class TouchToSkip : MonoBehaviour
{
    public Action? OnSkip;

    /// <summary>Called every frame.</summary>
    protected override void Update()
    {
        if (CONST.GAME_MODE == GameMode.Tutorial) return;
        var hub = QVInput.INSTANCE;
        bool hubKey = hub != null && !hub.IsDestroyed && hub.AnyKey();
        if (Input.touchCount > 0 || Input.anyKey || hubKey) OnSkip?.Invoke();
    }

    /// <summary>Raises the skip at once.</summary>
    public void Skip() => OnSkip?.Invoke();
}
