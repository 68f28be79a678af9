using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace JL.UI;

/// <summary>
/// Marks the tab bar's button of the page showing in the main colour, the others in the second, and keeps the keys'
/// and pads' moves about the bar in step with it: down from any tab goes to the page's main button (Play), up from
/// the page's buttons comes back to its own tab, and the menu's focus comes back to the tab showing, so the lit tab
/// and the page shown never differ.
/// </summary>
public class UICareerTabHighlight : MonoBehaviour
{
    public UITabMenuGroup? m_group;
    public List<UIThemeButton> m_buttons = new();

    /// <summary>Where up from a tab goes: the header's buttons above the bar's left and right halves.</summary>
    public Selectable? m_upLeft, m_upRight;

    /// <summary>Where left from the first tab goes (the screen's Back button).</summary>
    public Selectable? m_leftOfBar;

    int m_shown = -1;

    protected override void OnEnable() => m_shown = -1;

    protected override void LateUpdate()
    {
        if (m_group == null || m_group.m_currentMenuIndex == m_shown) return;
        m_shown = m_group.m_currentMenuIndex;
        for (int i = 0; i < m_buttons.Count; i++)
            if (m_buttons[i] != null) m_buttons[i].Style = i == m_shown ? UITheme.Primary : UITheme.Secondary;
        if (m_shown < 0 || m_shown >= m_buttons.Count || m_buttons[m_shown] is not { } tab) return;
        var row = PageButtons(m_shown);
        for (int i = 0; i < m_buttons.Count; i++)
        {
            if (m_buttons[i] == null) continue;
            m_buttons[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnLeft = i > 0 ? m_buttons[i - 1] : m_leftOfBar,
                selectOnRight = i + 1 < m_buttons.Count ? m_buttons[i + 1] : null,
                selectOnUp = 2 * i < m_buttons.Count ? m_upLeft : m_upRight,
                selectOnDown = row.Count > 0 ? row[0] : null,
            };
        }
        for (int i = 0; i < row.Count; i++)
            row[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnLeft = i > 0 ? row[i - 1] : null,
                selectOnRight = i + 1 < row.Count ? row[i + 1] : null,
                selectOnUp = tab,
            };
        // When the menu takes the focus back (a screen over it closed), it lands on the tab showing.
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.GetComponent<UIMenuFocus>() is { } focus)
            {
                focus.m_firstSelected = tab;
                break;
            }
    }

    /// <summary>The page's buttons along its bottom, left to right as their row lays them out (hidden ones too: the keys pass over them).</summary>
    List<Selectable> PageButtons(int aTab)
    {
        var buttons = new List<Selectable>();
        if (m_group == null || aTab >= m_group.m_tabMenus.Length || m_group.m_tabMenus[aTab].TabMenu is not { } page) return buttons;
        foreach (var s in page.GetComponentsInChildren<Selectable>(true))
            if (s.navigation.mode != Navigation.Mode.None && s.GetComponentInParent<HorizontalLayoutGroup>() != null) buttons.Add(s);
        if (page is UITournamentTab { m_playButton: { } play } && !buttons.Contains(play)) buttons.Add(play);
        return buttons;
    }
}
