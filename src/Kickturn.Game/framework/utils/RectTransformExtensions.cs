using Kickturn.Engine;

/// <summary>Insets of a UI rectangle, for fitting menus into the screen's safe area.</summary>
public static class RectTransformExtensions
{
    /// <summary>The left inset: the lower-left offset becomes (left, unchanged y).</summary>
    public static void SetLeft(this RectTransform rt, float left) => rt.offsetMin = new Vector2(left, rt.offsetMin.y);

    /// <summary>The right inset: the upper-right offset becomes (-right, unchanged y).</summary>
    public static void SetRight(this RectTransform rt, float right) => rt.offsetMax = new Vector2(-right, rt.offsetMax.y);
}
