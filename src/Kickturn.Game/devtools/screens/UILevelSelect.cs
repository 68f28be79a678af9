using JL.UI.Widget;
using Kickturn.Engine;

namespace JL.UI;

/// <summary>
/// The developer level select (scene UILevelSelect): a button per level scene for a career run, and one per level
/// that has brovs for a brov. In the levelSelect mode every dashboard load comes here. The back key does not close it.
/// </summary>
public class UILevelSelect : UIBase
{
    public readonly List<UILevelSelectButton> m_levelButtons = new();

    public override bool MenuCanBeClosedByBackButton => false;

    /// <summary>At creation: the scene's level buttons.</summary>
    protected override void Awake() => InitializeButtons();

    /// <summary>Once: every level button of the loaded scenes, each then told this menu handles its clicks.</summary>
    public void InitializeButtons()
    {
        if (m_levelButtons.Count > 0) return;
        m_levelButtons.AddRange(FindObjectsOfType<UILevelSelectButton>(includeInactive: true));
        RefreshLevelButtons();
    }

    public void RefreshLevelButtons()
    {
        foreach (var button in m_levelButtons) button.Initialize(this);
    }

    /// <summary>
    /// The button's level through the loading screen, as a brov (game mode Tournament, the level's first brov) or a
    /// career run (Career); the level becomes the profile's current level, as the region view's Play makes it.
    /// </summary>
    public void OnButtonClicked(UILevelSelectButton aButton)
    {
        CONST.GAME_MODE = aButton.isTournament ? GameMode.Tournament : GameMode.Career;
        var level = SkateboardGameDatabase.Instance?.GetLevelDefinitionBySceneName(UISceneLoader.GetSceneName(aButton.m_levelName));
        if (CurrentProfile is { } profile && level != null)
        {
            profile.CurrentLevelID = level.ID;
            if (aButton.isTournament && level.brovDefinitions.Count > 0) profile.CurrentLevelBrovGUID = level.brovDefinitions[0].GUID;
        }
        if (MenuManager != null) MenuManager.LoadUISceneMenu(aButton.m_levelName, true);
        else UISceneLoader.LoadSceneWithLoadingScreen(aButton.m_levelName);
    }
}
