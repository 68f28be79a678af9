namespace QVGameplay;

/// <summary>Base of a player's HUD; a game's HUD gives the cinematic skip, score clearing and fades.</summary>
public class QVHUD : QVFrameworkBehaviour
{
    public Action<QVController?>? OnControllerChanged;
    protected QVController? controller;
    protected bool isHUDCinematic = true;

    /// <summary>Writing stores the controller, then tells <see cref="OnControllerChanged"/>.</summary>
    public QVController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            OnControllerChanged?.Invoke(value);
        }
    }

    public bool IsHUDCinematic => isHUDCinematic;

    public virtual void SkipCinematic() { }

    public virtual void ClearScore() { }

    public virtual void FadeInAndOut() { }
}
