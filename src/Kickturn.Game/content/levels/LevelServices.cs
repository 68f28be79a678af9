using Kickturn.Engine;
using Kickturn.Game.Content.Audio;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Content.Levels;

/// <summary>
/// The objects every level scene needs that other areas of the game own, added after the level kit's
/// geometry, proxies and gameplay camera: the level info with the level's sun, the level's ambience, the
/// in-game HUD with its cinematic fade, the score handler, the collectibles (letters, consumables, the secret
/// areas' reports), the intro sequence and the level controller. The controller comes last: at its start it
/// builds the skater, whose engine finds all of the others by type.
/// </summary>
public static class LevelServices
{
    public const string LEVEL_INFO_NAME = "LevelInfo";
    public const string HUD_NAME = "HUD";
    public const string CINEMATIC_FADE_NAME = "CinematicFade";
    public const string SCORE_HANDLER_NAME = "ScoreHandler";
    public const string LETTER_TRIGGER_NAME = "trigger";
    public const string VANISH_NAME = "vanish";
    /// <summary>The box a letter is picked up in: a little larger than its glyph.</summary>
    static readonly Vector3 s_letterVolume = new(10f, 11f, 6f);
    const float CONSUMABLE_RADIUS = 4.5f;

    public static void Add(BuiltLevel level)
    {
        AddLevelInfo(level);
        LevelAmbience.Add(Path.GetFileNameWithoutExtension(level.File.FileName));
        AddHud();
        new GameObject(SCORE_HANDLER_NAME).AddComponent<SkatingScoreHandler>();
        AddCollectibles(level);
        new GameObject(GameIntroHandler.OBJECT_NAME).AddComponent<GameIntroHandler>();
        new GameObject(GameController.OBJECT_NAME).AddComponent<GameController>();
    }

    /// <summary>The level's registered info, lit by the level file's sun and ambient light.</summary>
    const float LEVEL_AIR_BLUR = 0.5f;
    /// <summary>A fast push is about 140 units a second; the full blur comes a little above it.</summary>
    const float LEVEL_BLUR_SPEED = 150f;
    const float LEVEL_BLOOM_THRESHOLD = 0.6f;
    const float LEVEL_BLOOM_INTENSITY = 0.4f;

    static void AddLevelInfo(BuiltLevel level)
    {
        var info = new GameObject(LEVEL_INFO_NAME).AddComponent<SkateLevelInfo>();
        info.levelName = level.File.FileName;
        info.lightMapPath = level.File.LightMap?.Texture ?? "";
        // Shown only where the quality level has post-process effects (the hardware tiers).
        info.effectInfo.speedBlur = new Effects.SkateboardEffectSpeedBlur
        {
            m_isEnabled = true, mode = Effects.SpeedBlur.eMode.inAir, minBlurAmount = 0f, maxBlurAmount = LEVEL_AIR_BLUR, maxBlurSpeed = LEVEL_BLUR_SPEED,
        };
        info.effectInfo.bloom = new Effects.SkateboardEffectBloom { m_isEnabled = true, threshold = LEVEL_BLOOM_THRESHOLD, intensity = LEVEL_BLOOM_INTENSITY };
        var lighting = info.lightingInfo;
        lighting.SunLight = level.Sun;
        lighting.LevelHasFog = level.File.Fog.Enabled;
        lighting.AmbientColor = level.File.Ambient;
        lighting.AmbientBrightness = 1f;
    }

    /// <summary>The letters, the consumables and the secret volumes' reports to their area objectives.</summary>
    internal static void AddCollectibles(BuiltLevel level)
    {
        AddLetters(level);
        AddConsumables(level);
        foreach (var (volume, objective) in level.SecretAreas)
            volume.AddComponent<SkateboardSecretAreaTrigger>().secretAreaObjectiveKey = objective;
    }

    /// <summary>
    /// Each letter piece becomes a candidate letter that glows and is picked up through a child trigger, whose enter
    /// action hides the letter; then the manager, configured while the letters are still switched off, chooses the run's.
    /// </summary>
    static void AddLetters(BuiltLevel level)
    {
        var root = level.Letters;
        if (root.transform.childCount == 0) return;
        foreach (var candidate in root.transform.Cast<Transform>().ToList())
        {
            var letter = candidate.gameObject.AddComponent<SkateZoltaLetter>();
            var glow = candidate.gameObject.AddComponent<PickupGlow>();
            glow.m_glowType = PickupGlow.eGlowType.letter;
            var volume = new GameObject(LETTER_TRIGGER_NAME);
            volume.transform.SetParent(candidate, false);
            var box = volume.AddComponent<BoxCollider>();
            box.size = s_letterVolume;
            box.isTrigger = true;
            var trigger = volume.AddComponent<SkateTrigger>();
            trigger.TriggerEnterAction.AddListener(() =>
            {
                if (letter.m_model != null && !letter.m_model.IsDestroyed) letter.m_model.SetActive(false);
                glow.OnPickup();
            });
        }
        var manager = root.AddComponent<SkateZoltaLetterManager>();
        manager.m_type = level.File.Letters.Draw ? SkateZoltaLetterManager.eType.clampToMax : SkateZoltaLetterManager.eType.hardQuantity;
        manager.m_zoltaLetterMinDistance = level.File.Letters.MinDistance;
        root.SetActive(true);
    }

    /// <summary>
    /// Each consumable piece becomes a turning, glowing clock or item with its vanish burst; the manager is handed
    /// the groups and switches on the run's at its start.
    /// </summary>
    static void AddConsumables(BuiltLevel level)
    {
        if (level.ConsumableObjects.Count == 0) return;
        foreach (var (go, piece) in level.ConsumableObjects)
        {
            bool clock = piece.Kind == ConsumableInfo.eConsumableType.time_attack;
            if (Resources.Load<GameObject>(clock ? PickupModels.CLOCK_PATH : PickupModels.ITEM_PATH) is { } model)
                EngineObject.Instantiate(model, go.transform);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = CONSUMABLE_RADIUS;
            sphere.isTrigger = true;
            var pickup = go.AddComponent<SkateboardPickupConsumable>();
            pickup.consumableInfo.ConsumableType = piece.Kind;
            if (Resources.Load<GameObject>(PickupModels.VANISH_PATH) is { } vanish)
            {
                pickup.vanishParticle = EngineObject.Instantiate(vanish, go.transform);
                pickup.vanishParticle.name = VANISH_NAME;
                pickup.vanishParticle.SetActive(false);
            }
            go.AddComponent<PickupGlow>().m_glowType = PickupGlow.eGlowType.item;
        }

        var root = level.Consumables.transform;
        // The career set always exists, so a level with brov pickups only does not report a missing one.
        var career = root.Find(ConsumableSetNames.Of(ConsumableSet.Career));
        if (career == null)
        {
            var empty = new GameObject(ConsumableSetNames.Of(ConsumableSet.Career));
            empty.transform.SetParent(root, false);
            empty.SetActive(false);
            career = empty.transform;
        }
        var manager = level.Consumables.AddComponent<SkateZoltaPickupConsumableManager>();
        manager.m_careerPickups = career.gameObject;
        manager.m_tournamentPickups = root.Find(ConsumableSetNames.Of(ConsumableSet.Brov))?.gameObject;
        manager.m_tournamentPickupGroups =
        [
            Group(root, ConsumableSet.BrovTimeAttack, eCareerModeType.time_attack),
            Group(root, ConsumableSet.BrovScavengerHunt, eCareerModeType.scavenger_hunt),
            Group(root, ConsumableSet.BrovTrickFrenzy, eCareerModeType.trick_frenzy),
        ];
    }

    static SkateZoltaPickupConsumableManager.ConsumableGroup Group(Transform aRoot, ConsumableSet aSet, eCareerModeType aType)
        => new() { consumableType = aType, consumables = aRoot.Find(ConsumableSetNames.Of(aSet))?.gameObject };

    /// <summary>The HUD controller; the engine's set-up gives it its HUD tree and bail fade.</summary>
    static void AddHud()
    {
        var hud = new GameObject(HUD_NAME).AddComponent<SkatingGUIHandler>();
        var fade = new GameObject(CINEMATIC_FADE_NAME).AddComponent<SkateboardTutorialHUDFadeInOut>();
        fade.transform.SetParent(hud.transform, false);
        hud.cinematicFadeInOut = fade;
    }
}
