using System.Globalization;
using QV_BuildInfo;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVGameplay;

public static partial class CONST
{
    /// <summary>The UI resolution folder and the base resolution the UI is authored for.</summary>
    const string RESOLUTION_TEXT = "1280";
    const float BASE_RESOLUTION_WIDTH = 1280f;
    const float BASE_RESOLUTION_HEIGHT = 760f;

    // Aspect ratios of the older screen classes, for the diagnostic log only.
    const float IPHONE_UI_RATIO = 1.5f;
    const float IPHONE5_UI_RATIO = 1.775f;
    const float IPAD_UI_RATIO = 1.3333334f;

    /// <summary>Minutes after which the special offer renews.</summary>
    const int SPECIAL_OFFER_RENEW_MINUTES = 1440;

    public static string GetResolutionText() => RESOLUTION_TEXT;

    public static bool UseCompressedPrefabs() => false;

    public static Vector2 GetBaseResolution() => new(BASE_RESOLUTION_WIDTH, BASE_RESOLUTION_HEIGHT);

    /// <summary>The game version of the build-info record.</summary>
    public static string APP_VERSION => QVBuildInfo.GetInfo().gameVersion;

    /// <summary>True while the mode is a tournament kind (a brov or a career tournament).</summary>
    public static bool IsChallengeTypeMode => GAME_MODE is GameMode.Tournament or GameMode.CareerTournament;

    /// <summary>The current level's character light-map name, "" outside levels.</summary>
    public static string GetCharLMPath() => LevelGraphics.GetCharacterLightmapName();

    /// <summary>
    /// One-time global set-up, called by the start-up screen and by a level opened directly; false when it
    /// already ran.
    /// </summary>
    public static bool InitGlobal()
    {
        if (isGlobalInit) return false;
        isGlobalInit = true;

        InitLanguage();
        InitRenewDelays();
        QVCore.Create();
        AddDefaultPlayer();
        SpriteToolkitSettings.MultiTouchEnabled = false;

        int w = QVScreen.Width;
        int h = QVScreen.Height;
        WIDTH_RATIO = w / BASE_WIDTH;
        HEIGHT_RATIO = h / BASE_HEIGHT;
        DEVICE.ProfileDevice();
        DELTA_RATIO = 1f;

        var screenClass = ClassifyScreen(w, h);
        Debug.LogDebug($"GAME_UI: {screenClass} Screen Size: {w} x {h}");
        GAME_UI = UIType.UIOther;
        Debug.LogDebug($"Game UI: {GAME_UI}");

        UI_PREFAB_BASE_PATH += GetResolutionText() + "/";
        WIDTH_RATIO = DELTA_RATIO = ScreenRatio(w, h);
        RefreshScreenRatio();
        return true;
    }

    /// <summary>Sets the width and delta ratios from the screen's aspect against the 1280 x 760 base.</summary>
    public static void RefreshScreenRatio()
    {
        int w = QVScreen.Width;
        int h = QVScreen.Height;
        WIDTH_RATIO = DELTA_RATIO = ScreenRatio(w, h);
        Debug.LogDebug($"RefreshScreenRatio-> {WIDTH_RATIO.ToString(CultureInfo.InvariantCulture)}Screen: {w}x{h}");
    }

    /// <summary>
    /// GAMEPAD on a TV; else, while a device drives play, KEYBOARD for the keyboard and GAMEPAD for any other
    /// controller; TOUCH otherwise. Screens that show inputs (the trick list, the HUD's tutorial glows) follow it.
    /// </summary>
    public static eUIInputMode GetInputMode()
    {
        if (QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV) return eUIInputMode.GAMEPAD;
        if (!QVInput.AnyActiveController) return eUIInputMode.TOUCH;
        return QVInput.IsActive(eControllerType.Keyboard) ? eUIInputMode.KEYBOARD : eUIInputMode.GAMEPAD;
    }

    /// <summary>
    /// A metric value as the player reads it: converted when the profile uses imperial units, written with
    /// <paramref name="aFormat"/> in the current language's culture, with its unit when asked.
    /// </summary>
    public static string GetMeasurementValue(float aValue, eMeasurementType aMetricConversionType, SkateboardPlayerProfile? aProfile,
                                             string aFormat, bool aShowUnit, bool aFullWord)
    {
        bool imperial = aProfile != null && aProfile.UnitType == eUnitType.IMPERIAL;
        float factor;
        string metricUnit, imperialUnit;
        switch (aMetricConversionType)
        {
            case eMeasurementType.KilometersOrMiles:
                (factor, metricUnit, imperialUnit) = (0.62137f, " KM", " MI");
                break;
            case eMeasurementType.MetersOrFeet:
                factor = 3.2808f;
                metricUnit = aFullWord ? " " + Localization.Get("result_meters_text") : " M";
                imperialUnit = aFullWord ? " " + Localization.Get("result_feet_text") : " FT";
                break;
            case eMeasurementType.KilogramsOrPounds:
                (factor, metricUnit, imperialUnit) = (2.2046f, " KG", " LBS");
                break;
            case eMeasurementType.CentimetersOrInches:
                (factor, metricUnit, imperialUnit) = (0.3937f, " CM", " IN");
                break;
            case eMeasurementType.KilometersOrMilesPerHour:
                (factor, metricUnit, imperialUnit) = (0.62137f, " KPH", " MPH");
                break;
            default:
                return "";
        }
        float value = imperial ? aValue * factor : aValue;
        var text = value.ToString(aFormat, Localization.CurrentCulture);
        if (aShowUnit) text += imperial ? imperialUnit : metricUnit;
        return text;
    }

    // ------------------------------------------------------------------ set-up steps

    /// <summary>
    /// The player's stored language wins whenever the game supports it; only without one does the game
    /// follow the system language, and then it remembers what it chose.
    /// </summary>
    static void InitLanguage()
    {
        var stored = GAME_SETTINGS.Language;
        if (stored != LanguageCode.NONE && UILanguage.IsSupportedLanguage(stored))
        {
            Localization.SwitchLanguage(stored);
            return;
        }
        if (stored != LanguageCode.NONE)
            Debug.LogError($"InitGlobal: the stored language {(int)stored} is not one the game has; following the system language.");
        Localization.UseSystemLanguage();
        GAME_SETTINGS.Language = Localization.CurrentLanguage;
    }

    static void AddDefaultPlayer()
    {
        var world = QVWorldInfo.Instance;
        if (world == null || world.GetPlayers().Length > 0) return;
        world.AddPlayer(new SkateboardPlayerInfo(Localization.Get("default_player_name"), false, false, false));
    }

    static void InitRenewDelays()
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        if (design != null)
        {
            QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.ticket, TimeSpan.FromMinutes(design.TicketRenewDelayMinutes));
            QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.lootbox, TimeSpan.FromMinutes(design.LootboxRenewDelayMinutes));
        }
        else
        {
            Debug.LogError("InitGlobal: no design table; tickets and loot boxes get no renew delay.");
        }
        QVRenewableResource.AddResourceRenewDelay(eRenewableResourceType.specialOffer, TimeSpan.FromMinutes(SPECIAL_OFFER_RENEW_MINUTES));
    }

    /// <summary>The older screen class of a size, for the start-up log.</summary>
    static UIType ClassifyScreen(int w, int h)
    {
        if (w % 480 == 0 && h % 320 == 0) return w < 480 || w >= 960 ? UIType.UIRetina : UIType.UIIphone;
        if (w % 320 == 0 && h % 480 == 0) return h < 480 || h >= 960 ? UIType.UIRetina : UIType.UIIphone;
        if (w % 1024 == 0 && h % 768 == 0) return w < 1024 || w >= 2048 ? UIType.UIIpadRetina : UIType.UIIpad;
        if (w % 768 == 0 && h % 1024 == 0) return h < 1024 || h >= 2048 ? UIType.UIIpadRetina : UIType.UIIpad;
        if (w % 1136 != 0 || h % 640 != 0)
        {
            float ratio = (float)w / h;
            Debug.LogDebug($"iPhoneUIRatio: {F(IPHONE_UI_RATIO)} iPhone5UIRatio: {F(IPHONE5_UI_RATIO)} iPadUIRatio: {F(IPAD_UI_RATIO)} currentRatio: {F(ratio)}");
            UIType type;
            float classRatio;
            if (ratio < 1.415f) (type, classRatio) = (UIType.UIIpad, IPAD_UI_RATIO);
            else if (ratio < 1.6375f) (type, classRatio) = (UIType.UIRetina, IPHONE_UI_RATIO);
            else (type, classRatio) = (UIType.UIIphone5, IPHONE5_UI_RATIO);
            Debug.LogDebug($"DELTA_RATIO: {F(ratio / classRatio)}");
            return type;
        }
        SpriteToolkitSettings.UseGlobalTextOffsets = true;
        return UIType.UIIphone5;
    }

    static float ScreenRatio(int w, int h) => (float)w / h / (BASE_RESOLUTION_WIDTH / BASE_RESOLUTION_HEIGHT);

    static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
