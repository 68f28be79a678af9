using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>The game's quality levels. Only Trailer, the Android levels and (on two TV consoles) ShieldTV are used.</summary>
public enum eQualityLevel
{
    Low = 0, LowLarge = 1, Medium = 2, MediumLarge = 3, High = 4, HighLarge = 5, Ultra = 6, UltraLarge = 7,
    WindowsLow = 8, WindowsMedium = 9, WindowsHigh = 10, WindowsUltra = 11,
    AndroidLow = 12, AndroidLowLarge = 13, AndroidLowTV = 14,
    AndroidMedium = 15, AndroidMediumLarge = 16, AndroidMediumTV = 17,
    AndroidHigh = 18, AndroidHighLarge = 19, AndroidHighTV = 20,
    AndroidUltra = 21, AndroidUltraLarge = 22, AndroidUltraTV = 23,
    Trailer = 24, ShieldTV = 25, qty = 26,
}

/// <summary>The player's graphics setting in the options menu; None until one is chosen or derived.</summary>
public enum eUserQualityLevel
{
    Min = 0, Low = 1, Med = 2, High = 3, Ultra = 4, None = 5,
}

/// <summary>
/// The quality table ("SkateboardQualitySettings" in the resources): one definition per level. A load picks the
/// level from the device class, which the player's graphics setting replaces once chosen, then applies the
/// level's shader keyword, anti-aliasing and texture limit and announces the change. Readers ask
/// <see cref="GetCurrentQuality"/> each time, so a new load is seen at once.
/// </summary>
[Serializable]
public partial class SkateboardQualitySettings
{
    public const string RESOURCE_NAME = "SkateboardQualitySettings";
    public const string USER_QUALITY_PREF = "UserQualityLevel";

    public SkateboardIOSQualityDefinition IOS = new();
    public SkateboardQualityDefinition Ultra = new(), UltraLarge = new(), High = new(), HighLarge = new();
    public SkateboardQualityDefinition Medium = new(), MediumLarge = new(), Low = new(), LowLarge = new();
    public SkateboardQualityDefinition WindowsLow = new(), WindowsMedium = new(), WindowsHigh = new(), WindowsUltra = new();
    public SkateboardQualityDefinition AndroidLow = new(), AndroidLowLarge = new(), AndroidLowTV = new();
    public SkateboardQualityDefinition AndroidMedium = new(), AndroidMediumLarge = new(), AndroidMediumTV = new();
    public SkateboardQualityDefinition AndroidHigh = new(), AndroidHighLarge = new(), AndroidHighTV = new();
    public SkateboardQualityDefinition AndroidUltra = new(), AndroidUltraLarge = new(), AndroidUltraTV = new();
    public SkateboardQualityDefinition Trailer = new(), ShieldTV = new();

    [NonSerialized] readonly Dictionary<eQualityLevel, SkateboardQualityDefinition> qualityDictionary = new();

    public IReadOnlyDictionary<eQualityLevel, SkateboardQualityDefinition> QualityDictionary => qualityDictionary;

    /// <summary>Raised at the end of every load; the directional shadows rebuild on it.</summary>
    public static event Action? OnQualitySettingsApplied;

    public static eQualityLevel CurrentQualityLevel = eQualityLevel.AndroidUltra;

    /// <summary>Game scenes are drawn at 720 lines. Never on the desktop: it would take over the window.</summary>
    public static bool HasResolutionScaling;

    /// <summary>Device models that get the ShieldTV level, compared lower-cased and whole.</summary>
    public static readonly string[] c_DevicesWithEffects = ["NVIDIA SHIELD Console", "NVIDIA SHIELD Android TV"];

    static readonly Dictionary<eUserQualityLevel, eDeviceClass> m_androidTabletQualityMap = new()
    {
        [eUserQualityLevel.Min] = eDeviceClass.AndroidSlowLargeDevice,
        [eUserQualityLevel.Low] = eDeviceClass.AndroidMediumLargeDevice,
        [eUserQualityLevel.Med] = eDeviceClass.AndroidMediumHighLargeDevice,
        [eUserQualityLevel.High] = eDeviceClass.AndroidFastLargeDevice,
        [eUserQualityLevel.Ultra] = eDeviceClass.AndroidUltraLargeDevice,
    };

    static readonly Dictionary<eUserQualityLevel, eDeviceClass> m_androidPhonesQualityMap = new()
    {
        [eUserQualityLevel.Min] = eDeviceClass.AndroidSlowDevice,
        [eUserQualityLevel.Low] = eDeviceClass.AndroidMediumDevice,
        [eUserQualityLevel.Med] = eDeviceClass.AndroidMediumHighDevice,
        [eUserQualityLevel.High] = eDeviceClass.AndroidFastDevice,
        [eUserQualityLevel.Ultra] = eDeviceClass.AndroidUltraDevice,
    };

    static SkateboardQualitySettings? instance;
    static bool s_badPreferenceLogged;

    /// <summary>The shared table; a table of default definitions (logged) while the resource is missing or damaged.</summary>
    public static SkateboardQualitySettings Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = Resources.Load<SkateboardQualitySettings>(RESOURCE_NAME);
            if (instance == null)
            {
                Debug.LogError($"SkateboardQualitySettings: no \"{RESOURCE_NAME}\" resource; default quality levels are used.");
                instance = new SkateboardQualitySettings();
            }
            return instance;
        }
        internal set => instance = value;
    }

    /// <summary>Starts reading the resource on a worker when nothing is loaded yet, for the first <see cref="Instance"/> to take.</summary>
    public static void ReadAhead()
    {
        if (instance == null) Resources.ReadAhead<SkateboardQualitySettings>(RESOURCE_NAME);
    }

    internal static void ResetForTests()
    {
        instance = null;
        OnQualitySettingsApplied = null;
        CurrentQualityLevel = eQualityLevel.AndroidUltra;
        HasResolutionScaling = false;
        m_nativeResolution = default;
        s_badPreferenceLogged = false;
    }

    /// <summary>A table that answers <paramref name="aLevel"/> for every level without loading (tests).</summary>
    internal static SkateboardQualitySettings WithEveryLevel(SkateboardQualityDefinition aLevel)
    {
        var table = new SkateboardQualitySettings();
        for (var level = eQualityLevel.Low; level < eQualityLevel.qty; level++) table.qualityDictionary[level] = aLevel;
        return table;
    }

    /// <summary>The current level's definition, loading first when nothing is registered yet.</summary>
    public SkateboardQualityDefinition GetCurrentQuality()
    {
        if (qualityDictionary.Count == 0) LoadQualitySettings();
        if (qualityDictionary.TryGetValue(CurrentQualityLevel, out var definition) && definition != null) return definition;
        return FieldFor(CurrentQualityLevel) ?? AndroidUltra;
    }

    /// <summary>Chooses the level from the device class (or the player's setting) and applies it.</summary>
    public void LoadQualitySettings()
    {
        if (qualityDictionary.Count == 0)
        {
            qualityDictionary[eQualityLevel.Trailer] = Trailer ??= new();
            for (var level = eQualityLevel.AndroidLow; level <= eQualityLevel.AndroidUltraTV; level++)
                qualityDictionary[level] = FieldFor(level) ?? new SkateboardQualityDefinition();
            if (HasShieldEffects())
            {
                qualityDictionary[eQualityLevel.ShieldTV] = ShieldTV ??= new();
                CurrentQualityLevel = eQualityLevel.ShieldTV;
            }
        }

        DEVICE.ProfileDevice();

        if (QVApplication.PlatformSupportsQualitySettings)
        {
            var user = UserQualityLevel;
            Debug.LogDebug($"UserQualityLevel:{user}");
            Debug.LogDebug($"DEVICE.DEVICE_CLASS:{DEVICE.DEVICE_CLASS}");
            if (GetQualityMap().TryGetValue(user, out var mapped)) DEVICE.DEVICE_CLASS = mapped;
        }

        if (!HasShieldEffects()) UpdateAndroidQualityLevel();
        Apply();
    }

    /// <summary>The keyword, the anti-aliasing and the texture limit of the current level, then the event.</summary>
    void Apply()
    {
        ApplyShaderKeywords();
        var quality = GetCurrentQuality();
        var mode = CONST.GAME_MODE;
        int samples = quality.antiAliasing.GetValue(mode);
        if (QualitySettings.antiAliasing != samples) QualitySettings.antiAliasing = samples;
        int limit = quality.textureSize.GetValue(mode);
        if (QualitySettings.masterTextureLimit != limit) QualitySettings.masterTextureLimit = limit;
        OnQualitySettingsApplied?.Invoke();
    }

    public void ApplyShaderKeywords()
    {
        foreach (var keyword in Enum.GetNames<QVGameplay.QVQualitySettings.eEnvironmentShaderQualityKeyword>()) Shader.DisableKeyword(keyword);
        var wanted = GetCurrentQuality().shaderQuality.GetValue() == eShaderQuality.Low
            ? QVGameplay.QVQualitySettings.eEnvironmentShaderQualityKeyword.ENVIRONMENTQUALITY_LOW
            : QVGameplay.QVQualitySettings.eEnvironmentShaderQualityKeyword.ENVIRONMENTQUALITY_HIGH;
        Shader.EnableKeyword(wanted.ToString());
    }

    /// <summary>The level of the device class; AndroidUltra for a class outside the Android range.</summary>
    public void UpdateAndroidQualityLevel()
    {
        CurrentQualityLevel = eQualityLevel.AndroidUltra;
        HasResolutionScaling = ScalesResolution(QVApplication.Platform, HasShieldEffects(), RunsInDesktopWindow);
        CurrentQualityLevel = LevelForDeviceClass(DEVICE.DEVICE_CLASS);
    }

    /// <summary>The quality level a device class gets (the classes of equal speed share a level).</summary>
    public static eQualityLevel LevelForDeviceClass(eDeviceClass aClass) => aClass switch
    {
        eDeviceClass.AndroidSlowDevice => eQualityLevel.AndroidLow,
        eDeviceClass.AndroidSlowLargeDevice => eQualityLevel.AndroidLowLarge,
        eDeviceClass.AndroidSlowTVDevice => eQualityLevel.AndroidLowTV,
        eDeviceClass.AndroidMediumDevice => eQualityLevel.AndroidMedium,
        eDeviceClass.AndroidMediumLargeDevice => eQualityLevel.AndroidMediumLarge,
        eDeviceClass.AndroidMediumTVDevice => eQualityLevel.AndroidMediumTV,
        eDeviceClass.AndroidMediumHighDevice or eDeviceClass.AndroidFastDevice => eQualityLevel.AndroidHigh,
        eDeviceClass.AndroidMediumHighLargeDevice or eDeviceClass.AndroidFastLargeDevice => eQualityLevel.AndroidHighLarge,
        eDeviceClass.AndroidMediumHighTVDevice or eDeviceClass.AndroidFastTVDevice => eQualityLevel.AndroidHighTV,
        eDeviceClass.AndroidUltraDevice => eQualityLevel.AndroidUltra,
        eDeviceClass.AndroidUltraLargeDevice => eQualityLevel.AndroidUltraLarge,
        eDeviceClass.AndroidUltraTVDevice => eQualityLevel.AndroidUltraTV,
        _ => eQualityLevel.AndroidUltra,
    };

    /// <summary>The game draws in a desktop window here: resolution scaling would take the window over.</summary>
    internal static bool RunsInDesktopWindow = true;

    /// <summary>Scaling runs on the phone store's builds, never on the TV consoles or in a desktop window.</summary>
    public static bool ScalesResolution(QVApplication.ePlatform aPlatform, bool aShield, bool aDesktopWindow)
        => aPlatform == QVApplication.ePlatform.GooglePlay && !aShield && !aDesktopWindow;

    public static bool HasShieldEffects() => HasShieldEffects(QVEtcetera.DeviceModel);

    public static bool HasShieldEffects(string? aModel)
    {
        string model = (aModel ?? "").ToLowerInvariant();
        foreach (var name in c_DevicesWithEffects)
            if (model == name.ToLowerInvariant()) return true;
        return false;
    }

    public static IReadOnlyDictionary<eUserQualityLevel, eDeviceClass> GetQualityMap()
        => QVEtcetera.isLargeDevice ? m_androidTabletQualityMap : m_androidPhonesQualityMap;

    public static void SaveQualitySettings() { }

    SkateboardQualityDefinition? FieldFor(eQualityLevel aLevel) => aLevel switch
    {
        eQualityLevel.Low => Low, eQualityLevel.LowLarge => LowLarge, eQualityLevel.Medium => Medium, eQualityLevel.MediumLarge => MediumLarge,
        eQualityLevel.High => High, eQualityLevel.HighLarge => HighLarge, eQualityLevel.Ultra => Ultra, eQualityLevel.UltraLarge => UltraLarge,
        eQualityLevel.WindowsLow => WindowsLow, eQualityLevel.WindowsMedium => WindowsMedium, eQualityLevel.WindowsHigh => WindowsHigh,
        eQualityLevel.WindowsUltra => WindowsUltra,
        eQualityLevel.AndroidLow => AndroidLow, eQualityLevel.AndroidLowLarge => AndroidLowLarge, eQualityLevel.AndroidLowTV => AndroidLowTV,
        eQualityLevel.AndroidMedium => AndroidMedium, eQualityLevel.AndroidMediumLarge => AndroidMediumLarge,
        eQualityLevel.AndroidMediumTV => AndroidMediumTV,
        eQualityLevel.AndroidHigh => AndroidHigh, eQualityLevel.AndroidHighLarge => AndroidHighLarge, eQualityLevel.AndroidHighTV => AndroidHighTV,
        eQualityLevel.AndroidUltra => AndroidUltra, eQualityLevel.AndroidUltraLarge => AndroidUltraLarge,
        eQualityLevel.AndroidUltraTV => AndroidUltraTV,
        eQualityLevel.Trailer => Trailer, eQualityLevel.ShieldTV => ShieldTV,
        _ => null,
    };

    // ---------------------------------------------------------------- the player's setting

    static readonly string[] s_userLevelKeys =
    [
        "game_options_quality_lowest", "game_options_quality_low", "game_options_quality_medium", "game_options_quality_high",
        "game_options_quality_highest",
    ];

    /// <summary>
    /// The player's setting. Not set yet, it is derived from the device class when the class is on the map (and
    /// stored, so the options row shows it). A stored value outside the enum counts as not set (logged once).
    /// </summary>
    public static eUserQualityLevel UserQualityLevel
    {
        get
        {
            int stored = PlayerPrefs.GetInt(USER_QUALITY_PREF, (int)eUserQualityLevel.None);
            if (stored < (int)eUserQualityLevel.Min || stored > (int)eUserQualityLevel.None)
            {
                if (!s_badPreferenceLogged)
                    Debug.LogWarning($"SkateboardQualitySettings: the stored \"{USER_QUALITY_PREF}\" {stored} is no quality setting; it counts as not set.");
                s_badPreferenceLogged = true;
                stored = (int)eUserQualityLevel.None;
            }
            if (stored != (int)eUserQualityLevel.None) return (eUserQualityLevel)stored;

            foreach (var (level, deviceClass) in GetQualityMap())
            {
                if (deviceClass != DEVICE.DEVICE_CLASS) continue;
                Debug.LogDebug("ContainsValue");
                Debug.LogDebug($"ContainsValue{deviceClass}::{level}");
                PlayerPrefs.SetInt(USER_QUALITY_PREF, (int)level);
                return level;
            }
            return eUserQualityLevel.None;
        }
        set => PlayerPrefs.SetInt(USER_QUALITY_PREF, (int)value);
    }

    /// <summary>The player's setting as its localized name; "" while none is set.</summary>
    public string GetUserQualityLevelString()
    {
        int level = (int)UserQualityLevel;
        return level >= 0 && level < s_userLevelKeys.Length ? Localization.Get(s_userLevelKeys[level]) : "";
    }

    /// <summary>Steps the player's setting (wrapping past either end), loads again and refreshes bound widgets.</summary>
    public void OffsetUserQualityLevel(int aOffset)
    {
        int v = (int)UserQualityLevel + aOffset;
        if (v >= (int)eUserQualityLevel.None) v = (int)eUserQualityLevel.Min;
        else if (v < 0) v = (int)eUserQualityLevel.Ultra;
        UserQualityLevel = (eUserQualityLevel)v;
        LoadQualitySettings();
        SkateboardPlayerProfile.CurrentPlayerProfile?.DataValueChanged();
    }

    /// <summary>aValue + aOffset, wrapped into 0..aMax-1 the way the options rows step.</summary>
    public static int OffsetLoopInt(int aValue, int aMax, int aOffset)
    {
        int v = aValue + aOffset;
        if (v >= aMax) return 0;
        return v < 0 ? aMax - 1 : v;
    }

    /// <summary>
    /// A developer jump to a level. It applies the level and announces it, so the shadow and the switches follow
    /// (setting the level alone would leave them stale).
    /// </summary>
    internal void SetLevelForDeveloper(eQualityLevel aLevel)
    {
        CurrentQualityLevel = aLevel;
        Apply();
    }
}
