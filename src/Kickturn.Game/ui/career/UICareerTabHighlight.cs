using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.UI.Theme;

namespace JL.UI;

/// <summary>Marks the tab bar's button of the page showing in the main colour, the others in the second.</summary>
public class UICareerTabHighlight : MonoBehaviour
{
    public UITabMenuGroup? m_group;
    public List<UIThemeButton> m_buttons = new();

    int m_shown = -1;

    protected override void OnEnable() => m_shown = -1;

    protected override void LateUpdate()
    {
        if (m_group == null || m_group.m_currentMenuIndex == m_shown) return;
        m_shown = m_group.m_currentMenuIndex;
        for (int i = 0; i < m_buttons.Count; i++)
            if (m_buttons[i] != null) m_buttons[i].Style = i == m_shown ? UITheme.Primary : UITheme.Secondary;
    }
}
