namespace Kickturn.Engine;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

public enum AmbientMode { Skybox = 0, Trilight = 1, Flat = 3, Custom = 4 }

/// <summary>
/// Fog, ambient light and sky for the whole view. The values are static, as the game expects, but belong
/// to one run: when a different runtime becomes current, the next use puts the defaults back (the runtime
/// itself knows nothing of rendering, so the check is a reference comparison made here).
/// </summary>
public static class RenderSettings
{
    static readonly RuntimeScope s_scope = new();

    static bool s_fog;
    static Color s_fogColor;
    static FogMode s_fogMode;
    static float s_fogDensity;
    static float s_fogStartDistance;
    static float s_fogEndDistance;
    static Color s_ambientLight;
    static float s_ambientIntensity;
    static AmbientMode s_ambientMode;
    static Material? s_skybox;
    static Light? s_sun;
    static bool s_skyGradient;
    static Color s_skyTopColor;
    static Color s_skyHorizonColor;

    public static bool fog { get { Fresh(); return s_fog; } set { Fresh(); s_fog = value; } }
    public static Color fogColor { get { Fresh(); return s_fogColor; } set { Fresh(); s_fogColor = value; } }
    public static FogMode fogMode { get { Fresh(); return s_fogMode; } set { Fresh(); s_fogMode = value; } }
    public static float fogDensity { get { Fresh(); return s_fogDensity; } set { Fresh(); s_fogDensity = value; } }

    /// <summary>Where linear fog starts and where it is complete, in units from the camera.</summary>
    public static float fogStartDistance { get { Fresh(); return s_fogStartDistance; } set { Fresh(); s_fogStartDistance = value; } }
    public static float fogEndDistance { get { Fresh(); return s_fogEndDistance; } set { Fresh(); s_fogEndDistance = value; } }

    public static Color ambientLight { get { Fresh(); return s_ambientLight; } set { Fresh(); s_ambientLight = value; } }
    public static float ambientIntensity { get { Fresh(); return s_ambientIntensity; } set { Fresh(); s_ambientIntensity = value; } }
    public static AmbientMode ambientMode { get { Fresh(); return s_ambientMode; } set { Fresh(); s_ambientMode = value; } }
    public static Material? skybox { get { Fresh(); return s_skybox; } set { Fresh(); s_skybox = value; } }

    /// <summary>The directional light used as the sun, when one is named.</summary>
    public static Light? sun { get { Fresh(); return s_sun; } set { Fresh(); s_sun = value; } }

    /// <summary>
    /// A camera that clears to the skybox draws, instead of its flat background, a sky fading from the
    /// horizon colour to the top colour straight up.
    /// </summary>
    public static bool skyGradient { get { Fresh(); return s_skyGradient; } set { Fresh(); s_skyGradient = value; } }
    public static Color skyTopColor { get { Fresh(); return s_skyTopColor; } set { Fresh(); s_skyTopColor = value; } }
    public static Color skyHorizonColor { get { Fresh(); return s_skyHorizonColor; } set { Fresh(); s_skyHorizonColor = value; } }

    public static void ResetToDefaults()
    {
        s_skyGradient = false;
        s_skyTopColor = new Color(0.3f, 0.5f, 0.85f, 1f);
        s_skyHorizonColor = new Color(0.7f, 0.8f, 0.92f, 1f);
        s_fog = false;
        s_fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        s_fogMode = FogMode.ExponentialSquared;
        s_fogDensity = 0.01f;
        s_fogStartDistance = 0f;
        s_fogEndDistance = 300f;
        s_ambientLight = new Color(0.212f, 0.227f, 0.259f, 1f);
        s_ambientIntensity = 1f;
        s_ambientMode = AmbientMode.Skybox;
        s_skybox = null;
        s_sun = null;
    }

    static void Fresh()
    {
        if (s_scope.Changed()) ResetToDefaults();
    }
}
