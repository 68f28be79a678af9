/*
 * Holds a set of global quality values and lowers them when the game runs slowly.
 * LoadQualitySettings profiles the device and lets a preset fill the static fields;
 * ApplyQualitySettings then switches the shader keywords and tells the subscribers, so callers run
 * the two in that order. The presets read qualityBias, which therefore has to be set before
 * loading. QVDynamicQualityAdjuster, created by the load, samples the frame rate, lowers the bias
 * by one after enough slow samples and runs both steps again.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QV_Timers;

namespace QVGameplay;

/// <summary>The framework quality levels, lowest first.</summary>
public enum eQualityLevel
{
    /// <summary>
    /// ApplyShaderKeywords casts these numbers to the two shader keyword enums, so the values of
    /// all three must stay in step. Code also compares levels by order.
    /// </summary>
    Min = 0,
    Low = 1,
    Med = 2,
    High = 3,
    Ultra = 4,
}

/// <summary>
/// The framework's own coarse quality settings. The game never loads a preset, so the defaults are what its
/// readers see: the particle handler switches itself off (effects Low), the level info switches fog off (fog
/// Low) and the camera managers take the draw distance as their far clip.
/// </summary>
public static class QVQualitySettings
{
    /// <summary>Our world is about five times the scale the framework's distances were tuned for.</summary>
    public const float WORLD_SCALE = 5f;
    /// <summary>
    /// With the world scale of 5 the three distances are 2500, 4000 and 5000, so the one called
    /// near still reaches further than the default.
    /// </summary>
    public const float DEFAULT_DRAW_DISTANCE = 500f * WORLD_SCALE;
    public const float NEAR_DRAW_DISTANCE = 800f * WORLD_SCALE;
    public const float FAR_DRAW_DISTANCE = 1000f * WORLD_SCALE;

    public enum eEnvironmentShaderQualityKeyword
    {
        /// <summary>
        /// The member names themselves are passed to the shader system as keywords, so renaming one
        /// changes the keyword.
        /// </summary>
        ENVIRONMENTQUALITY_MIN = 0, ENVIRONMENTQUALITY_LOW = 1, ENVIRONMENTQUALITY_MED = 2, ENVIRONMENTQUALITY_HIGH = 3, ENVIRONMENTQUALITY_ULTRA = 4,
    }

    public enum ePawnShaderQualityKeyword
    {
        PAWNQUALITY_MIN = 0, PAWNQUALITY_LOW = 1, PAWNQUALITY_MED = 2, PAWNQUALITY_HIGH = 3, PAWNQUALITY_ULTRA = 4,
    }

    /// <summary>
    /// Set by the first load; from then on LoadQualitySettings does its work only when asked to
    /// apply again.
    /// </summary>
    public static bool InitialLoadDone;
    /// <summary>
    /// Zero or above leaves a preset as it is; each step below zero may take something away in the
    /// presets that look at it.
    /// </summary>
    public static int qualityBias;
    public static eQualityLevel deviceQuality = eQualityLevel.Med;
    public static bool useLowResScene;
    public static eQualityLevel shadowQuality = eQualityLevel.Low;
    public static eQualityLevel fogQuality = eQualityLevel.Low;
    public static eQualityLevel environmentShaderQuality = eQualityLevel.Low;
    public static eQualityLevel environmentGeometryQuality = eQualityLevel.Low;
    public static eQualityLevel pawnQuality = eQualityLevel.Low;
    public static eQualityLevel memoryQuality = eQualityLevel.Low;
    public static eQualityLevel particleQuality = eQualityLevel.Low;
    public static eQualityLevel effectsQuality = eQualityLevel.Low;
    public static float drawDistance = DEFAULT_DRAW_DISTANCE;
    public static eQualityLevel vegitationQuality = eQualityLevel.Med;
    public static eQualityLevel animatedPropQuality = eQualityLevel.Ultra;
    public static eQualityLevel levelDrawDistanceQuality = eQualityLevel.Med;
    public static float screenPercentage = 1f;
    public static bool uiAnimationActive = true;
    public static bool delayAchievementReporting;

    /// <summary>
    /// Raised by ApplyQualitySettings after the keywords are switched. Loading a preset or writing
    /// a field does not raise it.
    /// </summary>
    public static event Action? OnQualitySettingsApplied;

    /// <summary>Engine settings the presets ask for that the desktop renderer has no knob for; kept so they can be seen.</summary>
    public static AnisotropicFiltering anisotropicFiltering = AnisotropicFiltering.Enable;
    public static eSkinQuality skinWeights = eSkinQuality.Auto;

    public enum AnisotropicFiltering { Disable = 0, Enable = 1, ForceEnable = 2 }

    /// <summary>
    /// These properties pass straight through to the public fields: a write neither checks the
    /// value nor notifies anyone until ApplyQualitySettings runs.
    /// </summary>
    public static int QualityBias { get => qualityBias; set => qualityBias = value; }
    public static eQualityLevel DeviceQuality { get => deviceQuality; set => deviceQuality = value; }
    public static bool UseLowResScene { get => useLowResScene; set => useLowResScene = value; }
    public static eQualityLevel ShadowQuality { get => shadowQuality; set => shadowQuality = value; }
    public static eQualityLevel FogQuality { get => fogQuality; set => fogQuality = value; }
    public static eQualityLevel EnvironmentShaderQuality { get => environmentShaderQuality; set => environmentShaderQuality = value; }
    public static eQualityLevel EnvironmentGeometryQuality { get => environmentGeometryQuality; set => environmentGeometryQuality = value; }
    public static eQualityLevel PawnQuality { get => pawnQuality; set => pawnQuality = value; }
    public static eQualityLevel MemoryQuality { get => memoryQuality; set => memoryQuality = value; }
    public static eQualityLevel ParticleQuality { get => particleQuality; set => particleQuality = value; }
    public static eQualityLevel EffectsQuality { get => effectsQuality; set => effectsQuality = value; }
    public static float DrawDistance { get => drawDistance; set => drawDistance = value; }
    public static eQualityLevel VegitationQuality { get => vegitationQuality; set => vegitationQuality = value; }
    public static eQualityLevel AnimatedPropQuality { get => animatedPropQuality; set => animatedPropQuality = value; }
    public static eQualityLevel LevelDrawDistanceQuality { get => levelDrawDistanceQuality; set => levelDrawDistanceQuality = value; }
    public static float ScreenPercentage { get => screenPercentage; set => screenPercentage = value; }
    public static bool UIAnimationActive { get => uiAnimationActive; set => uiAnimationActive = value; }
    public static bool DelayAchievementReporting { get => delayAchievementReporting; set => delayAchievementReporting = value; }

    internal static void ResetForTests()
    {
        InitialLoadDone = false;
        qualityBias = 0;
        useLowResScene = false;
        // Sets every level to Low, so the four levels whose defaults differ have to be restored
        // after it.
        SetAll(eQualityLevel.Low);
        deviceQuality = eQualityLevel.Med;
        vegitationQuality = eQualityLevel.Med;
        animatedPropQuality = eQualityLevel.Ultra;
        levelDrawDistanceQuality = eQualityLevel.Med;
        drawDistance = DEFAULT_DRAW_DISTANCE;
        screenPercentage = 1f;
        uiAnimationActive = true;
        delayAchievementReporting = false;
        anisotropicFiltering = AnisotropicFiltering.Enable;
        skinWeights = eSkinQuality.Auto;
        // Drops all subscribers, so none carries over from one test to the next.
        OnQualitySettingsApplied = null;
    }

    /// <summary>
    /// Fills the fields only; shaders and subscribers learn of it through ApplyQualitySettings. The
    /// first call loads whatever the argument, later ones only with true. The frame-rate watcher is
    /// requested even when the load is skipped.
    /// </summary>
    public static void LoadQualitySettings(bool ApplyIfNotInitial)
    {
        QVDynamicQualityAdjuster.CreateInstance();
        if (InitialLoadDone && !ApplyIfNotInitial) return;
        // Runs ahead of the preset choice, which switches on the device class.
        DEVICE.ProfileDevice();
        SetPresetAndroid();
        Debug.LogDebug($"LoadQualitySettings --->>> Loaded!{DEVICE.DEVICE_CLASS}");
        InitialLoadDone = true;
    }

    public static void ApplyQualitySettings()
    {
        ApplyShaderKeywords();
        OnQualitySettingsApplied?.Invoke();
    }

    public static void ResetQualityBias()
    {
        // Old slow samples would otherwise count against the restored quality and could lower the
        // bias again straight away. Without a watcher there is nothing to clear.
        QVDynamicQualityAdjuster.Instance?.fpsSamples.Clear();
        qualityBias = 0;
        LoadQualitySettings(true);
        ApplyQualitySettings();
    }

    /// <summary>
    /// Overwrites all twelve levels, deviceQuality included, so a preset must call it before its
    /// exceptions. Draw distance, bias, screen percentage and the on/off flags are untouched.
    /// </summary>
    public static void SetAll(eQualityLevel aLevel)
    {
        deviceQuality = shadowQuality = fogQuality = environmentShaderQuality = environmentGeometryQuality = aLevel;
        pawnQuality = memoryQuality = particleQuality = effectsQuality = vegitationQuality = animatedPropQuality = aLevel;
        levelDrawDistanceQuality = aLevel;
    }

    public static void ApplyShaderKeywords()
    {
        // The whole family is switched off first so that exactly one keyword stays on: with
        // environmentShaderQuality at Med (2) that is ENVIRONMENTQUALITY_MED.
        foreach (var name in Enum.GetValues<eEnvironmentShaderQualityKeyword>()) Shader.DisableKeyword(name.ToString());
        Shader.EnableKeyword(((eEnvironmentShaderQualityKeyword)environmentShaderQuality).ToString());
        foreach (var name in Enum.GetValues<ePawnShaderQualityKeyword>()) Shader.DisableKeyword(name.ToString());
        Shader.EnableKeyword(((ePawnShaderQualityKeyword)pawnQuality).ToString());
    }

    public static void SetPresetAndroid()
    {
        switch (DEVICE.DEVICE_CLASS)
        {
            case eDeviceClass.AndroidSlowDevice or eDeviceClass.AndroidSlowLargeDevice:
                if (QVEtcetera.IsAmazonFireTVLite) SetPresetFireStick();
                else SetPresetAndroidLow();
                break;
            case eDeviceClass.AndroidMediumDevice or eDeviceClass.AndroidMediumLargeDevice: SetPresetAndroidMed(); break;
            case eDeviceClass.AndroidMediumHighDevice or eDeviceClass.AndroidMediumHighLargeDevice: SetPresetAndroidMedHigh(); break;
            case eDeviceClass.AndroidFastDevice or eDeviceClass.AndroidFastLargeDevice: SetPresetAndroidHigh(); break;
            // Any class not named above lands here, so an unlisted device gets the highest preset.
            default: SetPresetAndroidUltra(); break;
        }
    }

    /// <summary>
    /// Writes the engine-side values the presets share. The defaults for aAntiAliasing (-1) and
    /// aSkin (Auto) mean "leave as it is", so a preset that omits them keeps what an earlier one
    /// set.
    /// </summary>
    static void Engine(AnisotropicFiltering aFiltering, int aTextureLimit, int aFrameRate, int aAntiAliasing = -1, eSkinQuality aSkin = eSkinQuality.Auto)
    {
        anisotropicFiltering = aFiltering;
        QualitySettings.masterTextureLimit = aTextureLimit;
        Application.targetFrameRate = aFrameRate;
        if (aAntiAliasing >= 0) QualitySettings.antiAliasing = aAntiAliasing;
        if (aSkin != eSkinQuality.Auto) skinWeights = aSkin;
    }

    /// <summary>
    /// Does not look at qualityBias, so a lowered bias changes nothing here. It sets
    /// uiAnimationActive and delayAchievementReporting, which the Med to Ultra presets do not set
    /// back.
    /// </summary>
    public static void SetPresetAndroidLow()
    {
        SetAll(eQualityLevel.Low);
        drawDistance = NEAR_DRAW_DISTANCE;
        Engine(AnisotropicFiltering.Enable, 1, 30);
        useLowResScene = true;
        uiAnimationActive = false;
        delayAchievementReporting = true;
    }

    public static void SetPresetAndroidMed()
    {
        SetAll(eQualityLevel.Med);
        drawDistance = NEAR_DRAW_DISTANCE;
        Engine(AnisotropicFiltering.Enable, 1, 30, 0, eSkinQuality.Bone2);
        useLowResScene = false;
        // Particles and shadows go below the rest, down to Min, which is lower than the Low preset
        // puts them. The bias plays no part.
        particleQuality = eQualityLevel.Min;
        shadowQuality = eQualityLevel.Min;
    }

    public static void SetPresetAndroidMedHigh()
    {
        SetAll(eQualityLevel.Med);
        drawDistance = NEAR_DRAW_DISTANCE;
        Engine(AnisotropicFiltering.Enable, 1, 30, 0, eSkinQuality.Bone2);
        useLowResScene = false;
        // At bias 0 particles and shadows stay at Med; at -1 both fall to Low, and from -2
        // particles fall to Min while shadows stay Low.
        if (qualityBias < 0)
        {
            particleQuality = eQualityLevel.Low;
            shadowQuality = eQualityLevel.Low;
        }
        if (qualityBias < -1) particleQuality = eQualityLevel.Min;
    }

    public static void SetPresetAndroidHigh()
    {
        SetAll(eQualityLevel.High);
        drawDistance = FAR_DRAW_DISTANCE;
        Engine(AnisotropicFiltering.ForceEnable, 0, 30, 0);
        useLowResScene = false;
        // A bias of -1 lowers the environment shader to Med and particles to Low; from -2
        // particles go to Min. The other levels stay High.
        if (qualityBias < 0)
        {
            environmentShaderQuality = eQualityLevel.Med;
            particleQuality = eQualityLevel.Low;
        }
        if (qualityBias < -1) particleQuality = eQualityLevel.Min;
    }

    public static void SetPresetAndroidUltra()
    {
        SetAll(eQualityLevel.Ultra);
        drawDistance = FAR_DRAW_DISTANCE;
        // On the excluded platform the filtering and texture limit keep their previous values.
        if (QVApplication.Platform != QVApplication.ePlatform.LeiaLoft)
        {
            anisotropicFiltering = AnisotropicFiltering.ForceEnable;
            QualitySettings.masterTextureLimit = 0;
        }
        // The only preset that aims for 60 frames a second; the others ask for 30.
        Application.targetFrameRate = 60;
        // The tests add up as the bias falls, one more cut per step: at -3 vegetation, environment
        // shader and shadows are all at Med. The order of the last two matters, because at -5 both
        // match and Min must win. The watcher stops at its minBias, -4 by default, which leaves
        // particles at Low.
        if (qualityBias < 0) vegitationQuality = eQualityLevel.Med;
        if (qualityBias < -1) environmentShaderQuality = eQualityLevel.Med;
        if (qualityBias < -2) shadowQuality = eQualityLevel.Med;
        if (qualityBias < -3) particleQuality = eQualityLevel.Low;
        if (qualityBias < -4) particleQuality = eQualityLevel.Min;
    }

    public static void SetPresetFireStick()
    {
        SetAll(eQualityLevel.Min);
        drawDistance = NEAR_DRAW_DISTANCE;
        Engine(AnisotropicFiltering.Enable, 0, 30, 0, eSkinQuality.Bone2);
        useLowResScene = true;
        uiAnimationActive = false;
        // These four are raised from Min to Med after SetAll; placed before it they would be
        // overwritten. As in the Low preset, the bias is ignored.
        levelDrawDistanceQuality = eQualityLevel.Med;
        shadowQuality = eQualityLevel.Med;
        particleQuality = eQualityLevel.Med;
        fogQuality = eQualityLevel.Med;
    }
}

/// <summary>
/// Watches the frame rate and lowers the framework quality bias one step when most recent samples are slow.
/// </summary>
public class QVDynamicQualityAdjuster : QVFrameworkBehaviour
{
    public const string OBJECT_NAME = "QVDynamicQualityAdjuster";

    static readonly SceneInstance<QVDynamicQualityAdjuster> s_scene = new();
    /// <summary>
    /// Null until CreateInstance has registered a watcher, so callers have to allow for that.
    /// </summary>
    public static QVDynamicQualityAdjuster? Instance => s_scene.Registered;

    /// <summary>
    /// Size of the window of frame times that one sample averages over.
    /// </summary>
    public int framesToCache = 30;
    public float lastFrameRealtimeSinceStartup;
    public readonly List<float> frameTimes = new();
    public readonly List<float> fpsSamples = new();
    public float minimumFPS = 24f;
    public int sameplsToKeep = 8;
    /// <summary>
    /// Out of the last 8 samples 5 must be slow, not necessarily in a row. At one sample every 0.7
    /// seconds a step down takes about 3.5 seconds at the least, and a single hitch does not cause
    /// one.
    /// </summary>
    public int samplesUnderMinToKickDown = 5;
    public int minBias = -4;
    public int maxBias = 3;
    public QVTimer? SampleTimer;
    public float sampleRate = 0.7f;

    /// <summary>Gaps longer than this (pauses, loads) are not frame times.</summary>
    const float LONGEST_FRAME = 1f;

    public static void CreateInstance()
    {
        // Makes repeated calls harmless: LoadQualitySettings comes through here each time. Outside
        // play mode no object is made.
        if (Instance != null || !Application.isPlaying) return;
        var go = new GameObject(OBJECT_NAME);
        s_scene.Register(go.AddComponent<QVDynamicQualityAdjuster>());
        // Keeps the watcher and its samples across scene loads.
        DontDestroyOnLoad(go);
    }

    /// <summary>
    /// sampleRate is read once here, so changing the field later does not alter a timer already
    /// set.
    /// </summary>
    protected override void Start() => SampleTimer = SetTimer(sampleRate, TakeSample, false, -1);

    protected override void Update()
    {
        // Timers tick before this frame's time is added, so a sample taken during the tick
        // averages frames up to the previous one.
        TickTimers();
        AddFrameTime(Time.realtimeSinceStartup);
    }

    /// <summary>Keeps the time since the previous frame, unless it was a long gap.</summary>
    internal void AddFrameTime(float aNow)
    {
        while (frameTimes.Count >= framesToCache && frameTimes.Count > 0) frameTimes.RemoveAt(0);
        // The last time starts at 0, so the first gap is the whole time since startup; when that
        // is a second or more it is dropped like any other long gap.
        float dt = aNow - lastFrameRealtimeSinceStartup;
        if (dt < LONGEST_FRAME) frameTimes.Add(dt);
        // Updated even when the gap was dropped, so the next frame is measured from here and not
        // from before the pause.
        lastFrameRealtimeSinceStartup = aNow;
    }

    public void TakeSample()
    {
        float sum = 0f;
        foreach (float t in frameTimes) sum += t;
        // Times are averaged before inverting: thirty frames of 0.05 seconds give 1 / 0.05 = 20
        // fps, below the minimum of 24. With no frame times the division gives NaN, which fails
        // the comparison below and so does not count as slow.
        float average = sum / frameTimes.Count;
        while (fpsSamples.Count >= sameplsToKeep && fpsSamples.Count > 0) fpsSamples.RemoveAt(0);
        fpsSamples.Add(1f / average);
        int slow = 0;
        foreach (float fps in fpsSamples)
            if (fps < minimumFPS) slow++;
        // Also stops once the bias has reached minBias; with the default the last step goes from
        // -3 to -4.
        if (slow < samplesUnderMinToKickDown || QVQualitySettings.qualityBias <= minBias) return;
        // The next step needs a full set of slow samples taken after this one, which gives the
        // lower preset time to show its effect.
        fpsSamples.Clear();
        // Lowered before the load, because the presets read it. The load needs true, or it would
        // return early once the initial load is done. This class never raises the bias;
        // ResetQualityBias returns it to 0.
        QVQualitySettings.qualityBias--;
        QVQualitySettings.LoadQualitySettings(true);
        QVQualitySettings.ApplyQualitySettings();
    }
}
