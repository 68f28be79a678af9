namespace Kickturn.Engine;

/// <summary>
/// Lets the event system hit the graphics of the canvas on the same object (and of nested canvases without
/// raycasters of their own). Hits are plain rect tests on the computed screen rects: raycast targets only,
/// skipping subtrees whose canvas group does not block raycasts and points clipped away by masks.
/// </summary>
[DisallowMultipleComponent]
[RequireComponent(typeof(Canvas))]
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Accepted and ignored: graphics facing away are hit like any other.</summary>
    public bool ignoreReversedGraphics = true;

    public Canvas canvas => GetComponent<Canvas>()!;

    /// <summary>Fills <paramref name="results"/> with this canvas's hits under the pointer, topmost first; returns the count.</summary>
    public int Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null)
        {
            results.Clear();
            return 0;
        }
        UIDrawList.Raycast(runtime, eventData.position, results);
        var root = canvas.rootCanvas;
        results.RemoveAll(r => !ReferenceEquals(r.canvas.rootCanvas, root));
        return results.Count;
    }
}
