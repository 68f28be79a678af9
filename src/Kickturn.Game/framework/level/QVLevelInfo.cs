using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

namespace QVGameplay;

/// <summary>
/// The level scene's registered level info: it names the level's default game-mode template for the world
/// object and pushes the level's lighting and wind to global shader values. One is registered at a time; a
/// newer one destroys the older. Outside levels <see cref="Instance"/> is null, so the world object
/// instantiates no game there. (Our engine has no edit mode, so every hook runs as in play.)
/// </summary>
public class QVLevelInfo : QVFrameworkBehaviour
{
    /// <summary>The level's sun, ambient and particle colours, as authored on the level.</summary>
    [Serializable]
    public class LightingInfo
    {
        public Light? SunLight;
        public bool LevelHasFog = true;
        [SerializeField] Vector3 sunDirection = new(0f, -1f, 0f);
        public float SunBrightness = 1f;
        public Color SunColor = new(0.5f, 0.5f, 0.5f, 1f);
        public Color AmbientColor = Color.white;
        public float AmbientBrightness = 0.2f;
        public Color ShadowColor = Color.white;
        public float ShadowBrightness = 0.2f;
        public float DynamicLightingBrightness = 1f;
        public Color ParticleColor = new(0.5f, 0.5f, 0.5f, 1f);
        public Color UnlitCharacterColor = new(0.5f, 0.5f, 0.5f, 1f);
        public GameObject? SunFlarePrefab;
        public float SunFlareDistance = 300f;
        public GameObject? SunFlareInstance;

        /// <summary>Where the sun shines to; a written value is stored normalised.</summary>
        public Vector3 SunDirection
        {
            get => sunDirection;
            set => sunDirection = value.normalized;
        }
    }

    /// <summary>The level's wind: direction in the first three components, speed in the fourth.</summary>
    [Serializable]
    public class WeatherInfo
    {
        public Vector4 WindDirectionAndSpeed = new(1f, 0f, 1f, 1f);
    }

    /// <summary>Seconds the editor waited before starting a game.</summary>
    public const float EDITOR_GAME_START_DELAY = 0.5f;

    static readonly SceneInstance<QVLevelInfo> s_scene = new();

    public string levelName = "Unnamed Level";

    /// <summary>The level's default game-mode template, set on the level's template; may be empty.</summary>
    [SerializeField] protected QVGame? defaultGameModePrefab;

    public LightingInfo lightingInfo = new();
    public WeatherInfo weatherInfo = new();
    [SerializeField] protected List<QVLevelOverrides> levelOverrides = new();

    /// <summary>The registered level info of the current scene, or null outside levels.</summary>
    public static QVLevelInfo? Instance => s_scene.Registered;

    public List<QVLevelOverrides> LevelOverrides => levelOverrides;

    public override string ToString() => levelName + " Info";

    /// <summary>Called when disabled: the scene has no level info any more.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        // An older info destroyed by a newer one must not unregister the newer one.
        s_scene.Unregister(this);
        SceneManager.sceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Called when enabled: registers, replacing (and destroying) an earlier level info.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (s_scene.Registered is { } older && !ReferenceEquals(older, this)) Destroy(older);
        s_scene.Register(this);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>The template the world object instantiates when no game was requested; null when none.</summary>
    public virtual QVGame? DefaultGameModePrefab => defaultGameModePrefab;

    /// <summary>Called before the first frame: makes sure the world exists, makes the sun flare, pushes the shader values.</summary>
    protected override void Start()
    {
        _ = QVWorldInfo.Instance;
        if (lightingInfo != null && IsAlive(lightingInfo.SunFlarePrefab))
            lightingInfo.SunFlareInstance = Instantiate(lightingInfo.SunFlarePrefab!);
        UpdateShaders();
    }

    /// <summary>Pushes the lighting and the wind to the global shader values; a set sun light gives the sun's values first.</summary>
    public virtual void UpdateShaders()
    {
        var lighting = lightingInfo;
        if (lighting != null)
        {
            if (IsAlive(lighting.SunLight))
            {
                var sun = lighting.SunLight!;
                lighting.SunDirection = sun.transform.forward;
                lighting.SunBrightness = sun.intensity;
                lighting.SunColor = sun.color;
            }
            Shader.SetGlobalFloat("_DynamicLightingBrightness", lighting.DynamicLightingBrightness - 1f);
            Shader.SetGlobalColor("_AmbientColor", lighting.AmbientColor * lighting.AmbientBrightness);
            Shader.SetGlobalColor("_ParticleColor", lighting.ParticleColor);
            Shader.SetGlobalColor("_UnlitCharacterMultiply", lighting.UnlitCharacterColor);
            Shader.SetGlobalColor("_SunColor", lighting.SunColor * lighting.SunBrightness);
            var direction = lighting.SunDirection;
            Shader.SetGlobalVector("_SunDirection", new Vector4(direction.x, direction.y, direction.z, 0f));
        }

        var weather = weatherInfo;
        if (weather != null)
        {
            var wind = weather.WindDirectionAndSpeed;
            var heading = new Vector3(wind.x, wind.y, wind.z).normalized;
            Shader.SetGlobalVector("_WindDirectionAndSpeed", new Vector4(heading.x, heading.y, heading.z, wind.w));
        }
    }

    /// <summary>Places the sun flare against the sun from the main camera; the camera managers call it before each render.</summary>
    public virtual void UpdateSunPosition()
    {
        var lighting = lightingInfo;
        if (lighting == null || !IsAlive(lighting.SunFlareInstance) || !IsAlive(lighting.SunLight)) return;
        var camera = Camera.main;
        if (camera == null) return;
        lighting.SunFlareInstance!.transform.position = camera.transform.position - lighting.SunDirection * lighting.SunFlareDistance;
    }

    /// <summary>Switches the engine's fog off unless the framework's fog quality is above Low; the level start decides it afterwards.</summary>
    public static void ApplyFog()
    {
        if (QVQualitySettings.fogQuality <= eQualityLevel.Low) RenderSettings.fog = false;
    }

    void OnSceneLoaded(Scene aScene, LoadSceneMode aMode) => ApplyFog();
}

/// <summary>A per-mode override of a level: the game mode it applies to and that mode's time limit.</summary>
[Serializable]
public class QVLevelOverrides
{
    [SerializeField] string gameModeName = "";
    [SerializeField] float timeLimit;

    public string GameModeName => gameModeName;
    public float TimeLimit => timeLimit;
}
