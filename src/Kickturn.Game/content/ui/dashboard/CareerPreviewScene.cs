using JL.UI;
using Kickturn.Engine;

namespace Kickturn.Game.Content.UI.Dashboard;

/// <summary>
/// The dashboard opened on one career screen, for looking at it. KICKTURN_PREVIEW_MENU picks it: "region" (the
/// default), "tournament" (its tournament tab), "locked" (the next region, still locked), "track" (the single-level track view, "track2" on its second level),
/// "promo" and "promo2" (the promotion screen of each game), any other dashboard menu by its name (say "Shop") or "results" (a career
/// run of the skatepark that scored 12,345, with two objectives done).
/// </summary>
[Scene("CareerPreview")]
sealed class CareerPreviewScene : ISceneBuilder
{
    public const string MENU_VARIABLE = "KICKTURN_PREVIEW_MENU";
    public const string PRESS_VARIABLE = "KICKTURN_PREVIEW_PRESS";

    public void Build(Scene scene)
    {
        new DashboardScene().Build(scene);
        new GameObject("CareerPreview").AddComponent<CareerPreviewOpener>().m_menu = Environment.GetEnvironmentVariable(MENU_VARIABLE) ?? "region";
    }
}

sealed class CareerPreviewOpener : MonoBehaviour
{
    const string PRESS_VARIABLE = CareerPreviewScene.PRESS_VARIABLE;
    const int PRESS_FRAME = 30;
    UIBase? m_shown;
    const long SCORE = 12345;

    public string m_menu = "region";
    int m_frames;

    protected override void Update()
    {
        // KICKTURN_PREVIEW_PRESS names buttons of the opened menu to press in turn once it is up (a tab, say).
        if (++m_frames == PRESS_FRAME && m_shown != null)
            foreach (var name in (Environment.GetEnvironmentVariable(PRESS_VARIABLE) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                m_shown.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.name == name)?.onClick.Invoke();
        // After the hub has come up on its own.
        if (m_frames != 2) return;
        var manager = FindObjectOfType<UISceneMenuManagerDashboard>();
        var profile = SkateboardPlayerProfileManager.Instance?.m_defaultProfile;
        if (manager == null || profile == null)
        {
            Debug.LogError("CareerPreview: no dashboard manager or no profile (" + (manager != null) + ", " + (profile != null) + ")");
            return;
        }
        if (SkateboardGameDatabase.InstancesRoot == null) SkateboardGameDatabase.Instance?.ReInstanciateDatabaseGameObjects();
        if (m_menu.StartsWith("track", StringComparison.Ordinal))
        {
            var track = manager.ShowMenu(UITrackInfo.MENU_NAME, true) as UITrackInfo;
            if (m_menu == "track2") track?.OnButton2();
            return;
        }
        if (m_menu.StartsWith("promo", StringComparison.Ordinal))
        {
            var promo = manager.ShowMenu(eUIMenuDashboard.Promo, true) as UIPromo;
            promo?.SetPromoType(m_menu == "promo2" ? UIMapPromoButton.ePromoType.SecondGame : UIMapPromoButton.ePromoType.FirstGame);
            return;
        }
        // Any other dashboard menu by its name, over the hub.
        if (Enum.TryParse<eUIMenuDashboard>(m_menu, true, out var other) && other != eUIMenuDashboard.Results && other != eUIMenuDashboard.RegionView)
        {
            m_shown = manager.ShowMenu(other, true);
            return;
        }
        if (m_menu != "results")
        {
            var region = manager.ShowMenu(eUIMenuDashboard.RegionView, true) as UIRegionInfo;
            if (m_menu == "tournament") region?.m_tabMenuGroup?.SetMenuVisible(UIRegionInfo.TOURNAMENT_TAB);
            if (m_menu == "locked") region?.OnNextRegion();
            return;
        }
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinition(nameof(eScene.skatepark));
        var results = new SkateboardPlayerResults(level?.name ?? "", false) { levelName = level?.name ?? "", resultsType = eResultsType.CAREER, bestCombo = 2100 };
        results.score = SCORE;
        profile.m_results = results;
        foreach (var objective in level?.careerModeDefinition.objectiveDefinitions.Take(2) ?? [])
            profile.UnlockObjective(objective.Name);
        GetComponent<CareerPreviewOpener>()!.enabled = false;
        manager.ShowInitMenu();
    }
}
