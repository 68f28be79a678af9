/// <summary>
/// The dashboard menus, by name: a menu is the object whose name is its member's name.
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
