namespace Kickturn.Engine;

/// <summary>One graphic under a screen point, as the event system sees it.</summary>
public struct RaycastResult
{
    public GameObject gameObject;
    public Graphic graphic;
    public GraphicRaycaster? module;
    public Canvas canvas;

    /// <summary>The layer's sorting order: higher is on top.</summary>
    public int sortingOrder;

    /// <summary>The position in its layer's drawing order: higher is drawn later (on top).</summary>
    public int depth;

    /// <summary>The place of the layer among all layers drawn.</summary>
    public int sortingLayerIndex;

    public float distance;
    public Vector2 screenPosition;
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject != null;

    public override readonly string ToString() => gameObject != null ? $"{gameObject.name} (order {sortingOrder}, depth {depth})" : "none";
}
