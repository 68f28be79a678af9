using Kickturn.Engine;
using Kickturn.Game.Content.Audio;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// The objects every level scene needs that other areas of the game own, added after the level kit's
/// geometry, proxies and gameplay camera: the level info with the level's sun, the level's ambience, the
/// in-game HUD with its cinematic fade, the score handler, the intro sequence and the level controller. The controller comes
/// last: at its start it builds the skater, whose engine finds all of the others by type.
/// </summary>
public static class LevelServices
{
    public const string LEVEL_INFO_NAME = "LevelInfo";
    public const string HUD_NAME = "HUD";
    public const string CINEMATIC_FADE_NAME = "CinematicFade";
    public const string SCORE_HANDLER_NAME = "ScoreHandler";

    public static void Add(BuiltLevel level)
    {
        AddLevelInfo(level);
        LevelAmbience.Add(Path.GetFileNameWithoutExtension(level.File.FileName));
        AddHud();
        new GameObject(SCORE_HANDLER_NAME).AddComponent<SkatingScoreHandler>();
        new GameObject(GameIntroHandler.OBJECT_NAME).AddComponent<GameIntroHandler>();
        new GameObject(GameController.OBJECT_NAME).AddComponent<GameController>();
    }

    /// <summary>The level's registered info, lit by the level file's sun and ambient light.</summary>
    static void AddLevelInfo(BuiltLevel level)
    {
        var info = new GameObject(LEVEL_INFO_NAME).AddComponent<SkateLevelInfo>();
        info.levelName = level.File.FileName;
        var lighting = info.lightingInfo;
        lighting.SunLight = level.Sun;
        lighting.LevelHasFog = level.File.Fog.Enabled;
        lighting.AmbientColor = level.File.Ambient;
        lighting.AmbientBrightness = 1f;
    }

    /// <summary>The HUD controller; the engine's set-up gives it its HUD tree and bail fade.</summary>
    static void AddHud()
    {
        var hud = new GameObject(HUD_NAME).AddComponent<SkatingGUIHandler>();
        var fade = new GameObject(CINEMATIC_FADE_NAME).AddComponent<SkateboardTutorialHUDFadeInOut>();
        fade.transform.SetParent(hud.transform, false);
        hud.cinematicFadeInOut = fade;
    }
}
