using Kickturn.Engine;

namespace QVPlugin;

public static partial class QVUtils
{
    /// <summary>Each layout box's scroll position, by its id; zero on first use.</summary>
    static readonly Dictionary<string, Vector2> s_layoutBoxScroll = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens a developer panel in the GUI pass: half the screen wide, on its left or right half, the given fraction of
    /// the screen high and centred vertically, on a translucent black background, holding a vertical group in a
    /// scroll view whose position is kept per box id. Close it with <see cref="EndLayoutBox"/> in the same pass.
    /// </summary>
    public static void BeginLayoutBox(string aBoxId, eLayoutBoxPosition aPosition, float aHeight)
    {
        float width = Screen.width * 0.5f;
        float height = Screen.height * Math.Clamp(aHeight, 0f, 1f);
        float x = aPosition == eLayoutBoxPosition.right_of_screen ? width : 0f;
        GUILayout.BeginArea(new Rect(x, (Screen.height - height) * 0.5f, width, height), aBoxId, true);
        GUILayout.BeginVertical();
        s_layoutBoxScroll.TryGetValue(aBoxId, out var scroll);
        s_layoutBoxScroll[aBoxId] = GUILayout.BeginScrollView(scroll);
    }

    /// <summary>Closes the scroll view, the group and the area of <see cref="BeginLayoutBox"/>.</summary>
    public static void EndLayoutBox()
    {
        GUILayout.EndScrollView();
        GUILayout.EndVertical();
        GUILayout.EndArea();
    }
}
