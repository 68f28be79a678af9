/// <summary>
/// The scene list. A member's name is the scene's name, so a scene is loaded by its member's name.
/// Values 0 to 2 are menu scenes, the rest game scenes.
/// </summary>
public enum eScene
{
    Invalid = -1,
    UIIntro = 0,
    UIDashboard = 1,
    UISceneLoader = 2,
    venicebeach = 3,
    skatepark = 4,
    chinatown = 5,
    sanfrancisco = 6,
    ditch = 7,
    moscow = 8,
    museum = 9,
    forest = 10,
    communitycenter = 11,
    sunsetroad = 12,
    downtownplaza = 13,
    junkyard = 14,
    indoorskatepark = 15,
    oceanside = 16,
    armybase = 17,
    campus = 18,
    funfairbeach = 19,
    ghosttown = 20,
    logresort = 21,
    mall = 22,
    newyork = 23,
    trainstation = 24,
    Training = 25,
    Tutorial = 26,
    UILevelSelect = 27,
    testing_animations = 28,
    testing_map = 29,
    /// <summary>The number of scenes.</summary>
    qty = 30,
}
