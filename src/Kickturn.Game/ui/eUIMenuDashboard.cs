/// <summary>
/// The dashboard menus, by name: a menu is the object whose name is its member's name.
/// </summary>
public enum eUIMenuDashboard
{
    Background = 0,
    Hub = 1,
    RegionView = 2,
    TrophyCase = 24,
}
