using Kickturn.Engine;
using QVGameplay;

namespace JL.UI;

/// <summary>
/// On the dashboard's arrival, once the players exist: the results of a career or free-skate run the profile
/// still holds open the results screen over the region view of the run's region. The results are shown once.
/// </summary>
public class UICareerResultsEntry : MonoBehaviour
{
    public UISceneMenuManagerDashboard? m_manager;

    protected override void Start() => QVWorldInfo.AddPlayersInitListener(ShowPendingResults);

    public void ShowPendingResults()
    {
        if (IsDestroyed || m_manager == null) return;
        var profile = UIBase.CurrentProfile;
        var results = profile?.m_results;
        if (profile == null || results == null || results.resultsType is not (eResultsType.CAREER or eResultsType.FREESKATE)) return;
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(results.levelName);
        if (level != null && SkateboardGameDatabase.Instance?.GetRegionDefinition(level.region) is { } region)
        {
            profile.CurrentRegionID = region.regionID;
            profile.CurrentLevelID = level.ID;
        }
        m_manager.ShowMenu(eUIMenuDashboard.RegionView, true);
        m_manager.ShowMenu(eUIMenuDashboard.Results, false);
        // Shown once: a later visit to the dashboard does not post the run again.
        results.resultsType = eResultsType.NONE;
    }
}
