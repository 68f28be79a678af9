namespace Kickturn.Engine;

/// <summary>Base of the canvas components that scripts may extend (graphics, widgets, layouts).</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>Enabled and active in the hierarchy.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    public RectTransform rectTransform => (RectTransform)transform;
}
