using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The layers a level's objects sit on. Skating casts see <see cref="Ground"/> and <see cref="SkateOnly"/>;
/// the follow camera sees <see cref="Ground"/> only, so rails, small props and the vert-only colliders go on
/// <see cref="SkateOnly"/>. Drawn geometry carries no collider and sits on <see cref="Art"/>, one of the
/// layers the intro cameras draw (2, 23 and 24).
/// </summary>
public static class LevelLayers
{
    public const int Ground = 8;
    public const int SkateOnly = 31;
    public const int Art = 23;

    public const int SkatingMask = (1 << Ground) | (1 << SkateOnly);
    public const int CameraMask = 1 << Ground;
}

/// <summary>Object names the skating code looks up in a level scene, and the surface words of collider names.</summary>
public static class LevelNames
{
    // Roots found by name.
    public const string Geometry = "LEVEL_GEOMETRY";
    public const string RailData = "raildata";
    public const string Restart = "restart";
    public const string Environment = "environment";
    public const string IntroCameras = "INTRO_CAMERAS";
    public const string VertParent = "v_parent";
    public const string KillBox = "stopfallbox_box";
    public const string DatabaseInstances = "Database_Instances";
    public const string Sun = "Sun";
    public const string GameplayCamera = "Main Camera";
    /// <summary>The merged drawn geometry under the geometry root: "level_art_" + cell x, cell z and part.</summary>
    public const string ArtPrefix = "level_art_";

    public const string Letters = "ZOLTA_LETTERS";
    public const string Consumables = "CONSUMABLES";

    // Start markers.
    public const string StartPosition01 = "startPosition01";
    public const string StartPosition02 = "startPosition02";
    public const string TaskPosition01 = "taskPosition01";

    // Surface words, tested as case-sensitive parts of the hit collider's object name.
    public const string Floor = "floor_";
    public const string Ramp = "ramps_";
    public const string Vert = "vert_";
    public const string Switch = "switch_";
    public const string Wall = "wall_";
    public const string BailWall = "walls_";
    public const string Rail = "rail_";
    public const string GrindSlide = "grindslide";

    // Name starts of the trigger volumes under "environment" and of the fly-by cameras.
    public const string Pickup = "pickup_";
    public const string Secret = "secret_";
    public const string SpecialTrick = "special_trick_";
    /// <summary>The brov's playing area: leaving it stops scoring.</summary>
    public const string TournamentBoundary = "tournament_boundary";
    // The tutorial's gates and trick areas, and the markers it respawns the skater at.
    public const string TutorialGate = "tutorial_gate_";
    public const string TutorialArea = "tutorial_area_";
    public const string TutorialSpawn = "tutorial_spawn_";
    public const string IntroCamera = "intro_";

    /// <summary>
    /// Words a geometry piece's name may not contain: its colliders are named after it, and any of these
    /// would change how the skater reads the surface (or how the camera ignores it).
    /// </summary>
    public static readonly string[] Reserved =
        ["floor_", "ramp", "vert", "switch", "wall", "rail", "PROXY_COLLISION", "grindslide", "pickup_", "secret_", "special_trick_", "intro_"];
}
