using Kickturn.Engine;

namespace JL.UI.Widget;

/// <summary>A level's fixed objective grid: its children are the cells, and a page shows one cell's worth of objectives per cell.</summary>
public class UILevelObjectives : UIWidgetBase
{
    public bool m_useCurrentLevelDefinition;
    public int m_page;

    public int TotalObjectivesInGrid => transform.childCount;

    public override void LateAwake()
    {
        base.LateAwake();
        if (!m_useCurrentLevelDefinition) return;
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(CurrentProfile?.CurrentLevelID);
        if (level != null) ShowObjectivesPage(0, level);
    }

    /// <summary>Cell i shows objective i + page × cells; a cell with no objective hides.</summary>
    public void ShowObjectivesPage(int aPage, SkateboardLevelDefinition aLevel)
    {
        m_page = aPage;
        int cells = TotalObjectivesInGrid;
        for (int i = 0; i < cells; i++)
        {
            int index = i + aPage * cells;
            var cell = transform.GetChild(i).gameObject;
            string text = aLevel.GetAchievementDescription(index);
            if (string.IsNullOrEmpty(text))
            {
                cell.SetActive(false);
                continue;
            }
            cell.SetActive(true);
            GetToggleObjective(i)?.SetObjectiveValues(aLevel.careerModeDefinition.IsAchievementUnlocked(index), text, -1f);
        }
    }

    public UIToggleObjective? GetToggleObjective(int aChild)
        => aChild >= 0 && aChild < transform.childCount ? transform.GetChild(aChild).GetComponentInChildren<UIToggleObjective>(true) : null;
}
