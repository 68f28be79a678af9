namespace Kickturn.Engine;

public enum ShadowQuality { Disable = 0, HardOnly = 1, All = 2 }

public enum AnisotropicFiltering { Disable = 0, Enable = 1, ForceEnable = 2 }

/// <summary>
/// The engine's quality switches, read by the platform each frame. A level is only an index with a name
/// here: the game sets the switches it cares about itself. Values go back to the defaults when a
/// different runtime becomes current (see <see cref="RenderSettings"/>).
/// </summary>
public static class QualitySettings
{
    static readonly string[] s_names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];
    const int DefaultLevel = 5;

    static readonly RuntimeScope s_scope = new();

    static int s_level;
    static int s_antiAliasing;
    static int s_masterTextureLimit;
    static ShadowQuality s_shadows;
    static float s_shadowDistance;
    static int s_vSyncCount;
    static int s_pixelLightCount;
    static float s_lodBias;
    static AnisotropicFiltering s_anisotropicFiltering;

    static Action<int, int>? s_levelChanged;
    static Action<int>? s_antiAliasingChanged;

    /// <summary>Raised after the level changed, with the old and the new index.</summary>
    public static event Action<int, int>? activeQualityLevelChanged
    {
        add { Fresh(); s_levelChanged += value; }
        remove { Fresh(); s_levelChanged -= value; }
    }

    /// <summary>
    /// Raised with the new sample count when <see cref="antiAliasing"/> takes a different value. The platform
    /// listens: a window's multisampling is fixed when it opens, so it keeps the wish for the next start.
    /// </summary>
    public static event Action<int>? antiAliasingChanged
    {
        add { Fresh(); s_antiAliasingChanged += value; }
        remove { Fresh(); s_antiAliasingChanged -= value; }
    }

    public static string[] names => (string[])s_names.Clone();

    public static int GetQualityLevel() { Fresh(); return s_level; }

    public static void SetQualityLevel(int index) => SetQualityLevel(index, true);

    /// <summary>An index outside the names is logged and clamped.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        Fresh();
        if (index < 0 || index >= s_names.Length)
        {
            Debug.LogError($"QualitySettings: level {index} does not exist (0..{s_names.Length - 1}); the nearest is used.");
            index = Math.Clamp(index, 0, s_names.Length - 1);
        }
        if (index == s_level) return;
        int old = s_level;
        s_level = index;
        s_levelChanged?.Invoke(old, index);
    }

    /// <summary>Samples per pixel: 0 (off), 2, 4 or 8. Other values are rounded down to one of those.</summary>
    public static int antiAliasing
    {
        get { Fresh(); return s_antiAliasing; }
        set
        {
            Fresh();
            int v = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
            if (v != value) Debug.LogWarning($"QualitySettings: anti-aliasing {value} is not 0, 2, 4 or 8; {v} is used.");
            if (v == s_antiAliasing) return;
            s_antiAliasing = v;
            s_antiAliasingChanged?.Invoke(v);
        }
    }

    /// <summary>Mip levels skipped on every texture: 0 full size, 1 half, 2 quarter, 3 eighth.</summary>
    public static int masterTextureLimit { get { Fresh(); return s_masterTextureLimit; } set { Fresh(); s_masterTextureLimit = Math.Clamp(value, 0, 3); } }

    public static ShadowQuality shadows { get { Fresh(); return s_shadows; } set { Fresh(); s_shadows = value; } }
    public static float shadowDistance { get { Fresh(); return s_shadowDistance; } set { Fresh(); s_shadowDistance = MathF.Max(0f, value); } }

    /// <summary>0 draws as fast as the frame rate allows; n waits for n vertical blanks.</summary>
    public static int vSyncCount { get { Fresh(); return s_vSyncCount; } set { Fresh(); s_vSyncCount = Math.Clamp(value, 0, 4); } }
    public static int pixelLightCount { get { Fresh(); return s_pixelLightCount; } set { Fresh(); s_pixelLightCount = Math.Max(0, value); } }
    public static float lodBias { get { Fresh(); return s_lodBias; } set { Fresh(); s_lodBias = value; } }
    public static AnisotropicFiltering anisotropicFiltering { get { Fresh(); return s_anisotropicFiltering; } set { Fresh(); s_anisotropicFiltering = value; } }

    public static void ResetToDefaults()
    {
        s_level = DefaultLevel;
        s_antiAliasing = 0;
        s_masterTextureLimit = 0;
        s_shadows = ShadowQuality.All;
        s_shadowDistance = 150f;
        s_vSyncCount = 1;
        s_pixelLightCount = 4;
        s_lodBias = 2f;
        s_anisotropicFiltering = AnisotropicFiltering.Enable;
        s_levelChanged = null;
        s_antiAliasingChanged = null;
    }

    static void Fresh()
    {
        if (s_scope.Changed()) ResetToDefaults();
    }
}
