using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// Keeps the focused row of a scrolling list in view: when the keys or a pad move the focus to a row that the list's
/// window cuts, the list scrolls just far enough to show all of it.
/// </summary>
public class UIScrollFollowFocus : MonoBehaviour
{
    public ScrollRect? m_scroll;

    GameObject? m_followed;

    /// <summary>After the frame's navigation: the newly focused row, when it is one of this list's, is brought into view.</summary>
    protected override void LateUpdate()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (ReferenceEquals(selected, m_followed)) return;
        m_followed = selected;
        if (selected == null || m_scroll?.content is not { } content || !selected.transform.IsChildOf(content)) return;
        Reveal((RectTransform)selected.transform);
    }

    /// <summary>Moves the content so the row lies wholly inside the window (y up: a row below the window moves the content up).</summary>
    public void Reveal(RectTransform aRow)
    {
        if (m_scroll?.content is not { } content) return;
        Canvas.ForceUpdateCanvases();
        var view = m_scroll.viewport.screenRect;
        float scale = content.screenScale.y;
        if (scale == 0f) return;
        // The focus ring round the row shows too.
        float ring = (UITheme.FocusRingGap + UITheme.FocusRingStroke) * scale;
        var row = aRow.screenRect;
        row = Rect.MinMaxRect(row.xMin, row.yMin - ring, row.xMax, row.yMax + ring);
        float shift = 0f;
        if (row.yMin < view.yMin) shift = view.yMin - row.yMin;
        else if (row.yMax > view.yMax) shift = view.yMax - row.yMax;
        if (shift == 0f) return;
        content.anchoredPosition += new Vector2(0f, shift / scale);
    }
}
