namespace Kickturn.Engine;

/// <summary>
/// Rebuilds layouts. A change marks the layout it belongs to (the topmost of the unbroken chain of layout
/// groups above the changed element); the marked roots are rebuilt at the next canvas update, before
/// hit-testing and drawing, and only then. A rebuild works out the wanted sizes children first and then sets
/// sizes and places parents first, the horizontal axis before the vertical one (a text's height depends on
/// the width it was given).
/// </summary>
public static class LayoutRebuilder
{
    static int s_rebuilding;

    /// <summary>True while a rebuild sets sizes (those changes do not mark layouts again).</summary>
    public static bool IsRebuilding => s_rebuilding > 0;

    /// <summary>Queues the layout <paramref name="rect"/> belongs to for the next canvas update.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || s_rebuilding > 0 || rect.IsDestroyed) return;
        var root = FindRoot(rect);
        if (root == null) return;
        var scene = root.gameObject.scene;
        if (scene == null) return;
        CanvasRegistry.For(scene).QueueLayout(root);
    }

    /// <summary>Rebuilds the layout of <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? layoutRoot)
    {
        if (layoutRoot == null || layoutRoot.IsDestroyed) return;
        Rebuild(layoutRoot);
    }

    /// <summary>The topmost layout controller whose layout depends on <paramref name="rect"/>; null when none does.</summary>
    static RectTransform? FindRoot(RectTransform rect)
    {
        RectTransform? root = rect.m_layoutGroup != null || rect.m_fitter != null ? rect : null;
        for (var p = rect.parent as RectTransform; p != null && p.m_layoutGroup != null; p = p.parent as RectTransform)
            root = p;
        return root;
    }

    internal static void Rebuild(RectTransform root)
    {
        if (!root.gameObject.activeInHierarchy) return;
        s_rebuilding++;
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                CalculateInput(root, axis);
                SetLayout(root, axis);
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            s_rebuilding--;
        }
        Remember(root);
    }

    static void CalculateInput(RectTransform rt, int axis)
    {
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.gameObject.activeSelf) CalculateInput(c, axis);
        if (rt.m_layoutGroup is { } group) group.CalculateLayoutInput(axis);
    }

    static void SetLayout(RectTransform rt, int axis)
    {
        rt.m_fitter?.SetLayout(axis);
        rt.m_layoutGroup?.SetLayout(axis);
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.gameObject.activeSelf) SetLayout(c, axis);
    }

    static void Remember(RectTransform rt)
    {
        rt.m_fitter?.RememberLaidOut();
        rt.m_layoutGroup?.RememberLaidOut();
        var children = rt.m_children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.gameObject.activeSelf) Remember(c);
    }
}
