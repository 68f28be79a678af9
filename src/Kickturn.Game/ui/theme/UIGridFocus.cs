using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// The keys' and pads' moves through a grid of buttons laid out by a <see cref="GridLayoutGroup"/>: left and right
/// along a row (from a short last row, on to the end of the row above), up and down a column, out of the top to <see cref="m_up"/>, out of the left to the nearest of
/// <see cref="m_leftOf"/> and out of the bottom to <see cref="m_down"/>. Buttons that hide (the game services'
/// while they are away) leave the grid closed up, so the moves are worked out again from what shows.
/// </summary>
public class UIGridFocus : MonoBehaviour
{
    public int m_columns = 1;
    public Selectable? m_up, m_down;

    /// <summary>The controls left of the grid (a column of rows); each row of the grid leads to the nearest in height.</summary>
    public List<Selectable> m_leftOf = new();

    readonly List<Selectable> m_shown = new(), m_seen = new();
    Vector2Int m_wiredScreen;
    long m_wiredLeft;

    // Rewired only when the buttons shown, the controls shown beside them or the window's size change: the moves
    // follow from those alone.
    protected override void LateUpdate()
    {
        Collect(m_seen);
        if (new Vector2Int(Screen.width, Screen.height) == m_wiredScreen && ShownLeft() == m_wiredLeft && SameButtons(m_seen, m_shown)) return;
        Wire();
    }

    long ShownLeft()
    {
        long shown = 0;
        for (int i = 0; i < m_leftOf.Count && i < 64; i++)
            if (m_leftOf[i] is { } left && !left.IsDestroyed && left.IsActive()) shown |= 1L << i;
        return shown;
    }

    /// <summary>Wires the shown buttons, in their order in the grid.</summary>
    public void Wire()
    {
        m_wiredScreen = new Vector2Int(Screen.width, Screen.height);
        m_wiredLeft = ShownLeft();
        Collect(m_shown);
        int count = m_shown.Count, columns = Math.Max(1, m_columns), lastRow = (count - 1) / columns;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, column = i % columns;
            m_shown[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnLeft = column > 0 ? m_shown[i - 1] : NearestLeft(m_shown[i]),
                selectOnRight = column == columns - 1 ? null : i + 1 < count ? m_shown[i + 1] : row > 0 ? m_shown[i - columns + 1] : null,
                selectOnUp = row > 0 ? m_shown[i - columns] : m_up,
                selectOnDown = i + columns < count ? m_shown[i + columns] : row < lastRow ? m_shown[count - 1] : m_down,
            };
        }
    }

    void Collect(List<Selectable> aInto)
    {
        aInto.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<Selectable>() is { } button && !button.IsDestroyed) aInto.Add(button);
        }
    }

    static bool SameButtons(List<Selectable> a, List<Selectable> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    Selectable? NearestLeft(Selectable aButton)
    {
        float y = ((RectTransform)aButton.transform).screenRect.center.y;
        Selectable? best = null;
        float bestGap = float.MaxValue;
        foreach (var left in m_leftOf)
        {
            if (left == null || left.IsDestroyed || !left.IsActive()) continue;
            float gap = MathF.Abs(((RectTransform)left.transform).screenRect.center.y - y);
            if (gap < bestGap) (best, bestGap) = (left, gap);
        }
        return best;
    }
}
