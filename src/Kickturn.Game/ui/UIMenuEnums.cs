/// <summary>
/// The dashboard's menus. A member's name is the name of the menu's object, so a menu is shown by member and
/// found by that name.
/// </summary>
public enum eUIMenuDashboard
{
    Background = 0,
    Hub = 1,
    RegionView = 2,
    Objectives = 3,
    Upgrade = 4,
    Training = 5,
    Promo = 6,
    Leaderboard = 7,
    OnlineTournament = 8,
    CustomizeTricks = 9,
    Shop = 10,
    TournamentInfo = 11,
    OnlineTournamentLeaderboard = 12,
    Options = 13,
    Results = 14,
    DailyObjectives = 15,
    Inventory = 16,
    ChooseCharacter = 17,
    Login = 18,
    EnterName = 19,
    AgeVerification = 20,
    BrovBox = 21,
    TournamentResults = 22,
    CareerTournamentResults = 23,
    TrophyCase = 24,
}

/// <summary>The start-up scene's menus (the level-select scene uses them too), by object name.</summary>
public enum eUIMenuLoading
{
    UIIntroLoading = 0,
    UIIntroDebug = 1,
    UIIntroUpgrade = 2,
}

/// <summary>The loader scene's one menu.</summary>
public enum eUIMenuSceneLoader
{
    UISceneLoader = 0,
}

/// <summary>The in-level HUD menus, by object name.</summary>
public enum eUIMenuGameplay
{
    UIGameplay = 0,
}

/// <summary>The pause layer's menus, by object name.</summary>
public enum eUIMenuPauseMenu
{
    UIPauseMenuMain = 0,
    UIPauseMenuNavigation = 1,
    UIPauseMenuAdjustControls = 2,
    UIPauseMenuChangePosition = 3,
}
