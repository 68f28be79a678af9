namespace Kickturn.Engine;

/// <summary>
/// Screen-point tests against rect transforms. Screen points are pixels, origin bottom-left, y up
/// (Input.mousePosition); rotation is ignored, as in hit-testing. The camera arguments exist for the
/// camera canvas mode and are ignored: every canvas is an overlay.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>Whether the point lies inside the rect's screen rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
        => rect != null && !rect.IsDestroyed && rect.screenRect.Contains(screenPoint);

    /// <summary>The point in the rect's local space (the pivot is the origin); false when the rect has no size on screen.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (rect == null || rect.IsDestroyed) return false;
        var scale = rect.screenScale;
        if (scale.x == 0f || scale.y == 0f) return false;
        var pivot = rect.screenPivot;
        localPoint = new Vector2((screenPoint.x - pivot.x) / scale.x, (screenPoint.y - pivot.y) / scale.y);
        return true;
    }

    /// <summary>The point in world space on the rect's plane (screen pixels for an overlay canvas).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint.x, screenPoint.y, rect != null ? rect.position.z : 0f);
        return rect != null && !rect.IsDestroyed;
    }

    /// <summary>A world point as a screen point; overlay world space is screen pixels already.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) => new(worldPoint.x, worldPoint.y);
}
