using Effects;
using Kickturn.Engine;
using QVGameplay;

/// <summary>
/// The game's level info. At level start it applies the current quality level's switches for the game mode
/// (anti-aliasing, texture size, level sounds, weather objects, fog), and on request it puts the level's
/// post-process effects on the follow camera. It also makes the parent of the collectible vanish particles.
/// </summary>
public class SkateLevelInfo : QVLevelInfo
{
    /// <summary>The level's post-process effects.</summary>
    [Serializable]
    public class EffectInfo
    {
        [Flags]
        public enum eEffectBit
        {
            NONE = 0,
            BLUR = 1,
            BLOOM = 2,
            ALL = 3,
        }

        /// <summary>Applies the effects in the editor whatever the quality level says.</summary>
        public bool editorTesting;
        public SkateboardEffectSpeedBlur speedBlur = new();
        public SkateboardEffectBloom bloom = new();
    }

    /// <summary>Rain or snow of the level.</summary>
    [Serializable]
    public class PrecipitationInfo
    {
        public float precipitationIntensity = 0.5f;
        public GameObject? precipitationPrefab;
    }

    /// <summary>Light-probe placement settings of the level's authoring; nothing in the game reads them.</summary>
    [Serializable]
    public class LightProbeInfo
    {
        public int EdgeScanSubdivisions = 20;
        public float LightProbeSpacing = 20f;
        public float FloorOffset = 3f;
        public List<float> FloorOffsetPoints = new();
        public float MergeNeighboringLightProbeDistance = 10f;
    }

    public const string VANISH_PARTICLES_NAME = "VanishParticles";

    // Objects a quality level without their effect removes from the level.
    const string LEVEL_SFX_NAME = "SFX";
    const string WEATHER_TRIGGERS_NAME = "ParticleTriggers";
    static readonly string[] s_cameraWeatherChildren = ["SFX_snow", "SFX_rainDrop"];

    public EngineObject[] preloadedObjects = [];
    public EffectInfo effectInfo = new();
    public PrecipitationInfo precipitationInfo = new();
    public LightProbeInfo lightProbeInfo = new();
    public string lightMapPath = "";
    [SerializeField] List<QVGrindTrack> grindTracks = new();

    /// <summary>Parent of the collectible vanish particles; null when the quality level shows none.</summary>
    public GameObject? vanishParticlesParent;

    /// <summary>The registered level info when it is the game's, otherwise null.</summary>
    public static new SkateLevelInfo? Instance => QVLevelInfo.Instance as SkateLevelInfo;

    public List<QVGrindTrack> GrindTracks => grindTracks;

    /// <summary>The level's own template, else the game database's first (null, logged, when that list is empty).</summary>
    public override QVGame? DefaultGameModePrefab
        => IsAlive(defaultGameModePrefab) ? defaultGameModePrefab : QVGameDatabase.GetFirstGameModePrefab();

    static SkateboardQualityDefinition Quality => SkateboardQualitySettings.Instance.GetCurrentQuality();

    /// <summary>Called at creation.</summary>
    protected override void Awake()
    {
        if (Quality.pickupVanishEffect.GetValue(CONST.GAME_MODE)) vanishParticlesParent = new GameObject(VANISH_PARTICLES_NAME);
    }

    protected override void OnEnable() => base.OnEnable();

    /// <summary>Called before the first frame: reports a game scene, applies the quality switches, then the base start.</summary>
    protected override void Start()
    {
        UISceneLoader.OnSceneTypeLoaded(eSceneType.game);
        var mode = CONST.GAME_MODE;
        var quality = Quality;

        int samples = quality.antiAliasing.GetValue(mode);
        if (QualitySettings.antiAliasing != samples) QualitySettings.antiAliasing = samples;

        int textureLimit = quality.textureSize.GetValue(mode);
        if (QualitySettings.masterTextureLimit != textureLimit) QualitySettings.masterTextureLimit = textureLimit;

        if (!quality.levelSFX.GetValue(mode)) DestroyImmediate(GameObject.Find(LEVEL_SFX_NAME));

        if (!quality.weatherEffect.GetValue(mode))
        {
            DestroyImmediate(GameObject.Find(WEATHER_TRIGGERS_NAME));
            var camera = SkateboardCameraGameplay.MainCamera;
            if (camera != null)
                foreach (var childName in s_cameraWeatherChildren)
                    DestroyImmediate(camera.transform.Find(childName)?.gameObject);
        }

        RenderSettings.fog = quality.fog.GetValue(mode) && lightingInfo.LevelHasFog;

        base.Start();
    }

    public override void UpdateShaders() => base.UpdateShaders();

    /// <summary>
    /// Puts the level's post-process effects named by <paramref name="bits"/> on the follow camera, with high
    /// dynamic range allowed; the level controller asks for all of them when the run starts. Nothing happens
    /// while the quality level's post-process switch is off (unless testing in the editor), or without the
    /// skating engine or its camera.
    /// </summary>
    public void ApplyEffects(EffectInfo.eEffectBit bits)
    {
        if (!Quality.postProcessEffects.GetValue() && !(effectInfo.editorTesting && Application.isEditor)) return;
        var engine = SkatingEngine.skateEngine;
        var camera = engine?.camSkate?.Cam;
        if (engine == null || camera == null) return;

        camera.allowHDR = true;
        if ((bits & EffectInfo.eEffectBit.BLUR) != 0 && effectInfo.speedBlur.m_isEnabled) effectInfo.speedBlur.ApplyEffect(camera);
        if ((bits & EffectInfo.eEffectBit.BLOOM) != 0 && effectInfo.bloom.m_isEnabled) effectInfo.bloom.ApplyEffect(camera);
    }
}
