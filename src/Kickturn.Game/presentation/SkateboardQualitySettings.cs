using Kickturn.Engine;

/// <summary>Kinds of skater shadow a quality level asks for.</summary>
public enum eShadowType
{
    None = 0,
    Projector128 = 1,
    Projector256 = 2,
    Projector512 = 3,
    Mesh = 4,
    Blob = 5,
    Projector1024 = 6,
}

/// <summary>
/// The quality table: the game's quality levels and which one is current, read once from the resources under
/// "SkateboardQualitySettings". Without the asset one default level stands in (logged once).
/// </summary>
[Serializable]
public partial class SkateboardQualitySettings
{
    public const string RESOURCE_NAME = "SkateboardQualitySettings";

    /// <summary>The levels, lowest first.</summary>
    public List<SkateboardQualityDefinition> QualityLevels = new();

    /// <summary>Index of the current level in <see cref="QualityLevels"/>.</summary>
    public int CurrentQualityLevel;

    static SkateboardQualitySettings? s_instance;

    /// <summary>The shared table; a default one (logged) while the resource is missing or damaged.</summary>
    public static SkateboardQualitySettings Instance
    {
        get
        {
            if (s_instance != null) return s_instance;
            s_instance = Resources.Load<SkateboardQualitySettings>(RESOURCE_NAME);
            if (s_instance == null)
            {
                Debug.LogError($"SkateboardQualitySettings: no \"{RESOURCE_NAME}\" resource; one default quality level is used.");
                s_instance = new SkateboardQualitySettings();
            }
            return s_instance;
        }
        internal set => s_instance = value;
    }

    /// <summary>Forgets the table, so the next use loads it again (tests).</summary>
    internal static void ResetForTests() => s_instance = null;

    /// <summary>The current level's definition; the default definition when the table has no such level.</summary>
    public SkateboardQualityDefinition GetCurrentQuality()
    {
        if (QualityLevels.Count == 0) QualityLevels.Add(new SkateboardQualityDefinition());
        int index = Math.Clamp(CurrentQualityLevel, 0, QualityLevels.Count - 1);
        return QualityLevels[index] ??= new SkateboardQualityDefinition();
    }
}

/// <summary>One quality level's switches, each with a single-player and a multiplayer value.</summary>
[Serializable]
public class SkateboardQualityDefinition
{
    public string name = "";
    public SkateboardBoolQualityDefinition sparkEffect = new();
    public SkateboardBoolQualityDefinition pickupVanishEffect = new();
    /// <summary>Pickups and letters wear a glow.</summary>
    public SkateboardBoolQualityDefinition pickupGlowEffect = new();
    /// <summary>Achievements are reported to game services as they unlock, not when their reward is collected.</summary>
    public SkateboardBoolQualityDefinition unlockAchievementDuringGame = new();
    public SkateboardBoolQualityDefinition levelSFX = new();
    public SkateboardBoolQualityDefinition weatherEffect = new();
    public SkateboardBoolQualityDefinition fog = new();
    public SkateboardBoolQualityDefinition postProcessEffects = new();
    public SkateboardBoolQualityDefinition characterLighting = new();
    /// <summary>HUD texts slide and fade (the combo sliders, the multiplier's animation) rather than just show and hide.</summary>
    public SkateboardBoolQualityDefinition uiAnimations = new();
    public SkateboardShadowTypeDefinition shadowType = new();
    public SkateboardSkinQualityDefinition playerSkinQuality = new();
    public SkateboardAntiAliasingDefinition antiAliasing = new();
    public SkateboardTextureSizeDefinition textureSize = new();
}

/// <summary>A switch of a quality level: its multiplayer value in MultiPlayer, its single-player value otherwise.</summary>
[Serializable]
public class SkateboardBoolQualityDefinition
{
    public bool Singleplayer = true;
    public bool Multiplayer = true;

    public bool GetValue(GameMode aMode) => aMode == GameMode.MultiPlayer ? Multiplayer : Singleplayer;

    /// <summary>The value for the current <see cref="CONST.GAME_MODE"/>.</summary>
    public bool GetValue() => GetValue(CONST.GAME_MODE);
}

[Serializable]
public class SkateboardShadowTypeDefinition
{
    public eShadowType Singleplayer = eShadowType.Blob;
    public eShadowType Multiplayer = eShadowType.Blob;

    public eShadowType GetValue(GameMode aMode) => aMode == GameMode.MultiPlayer ? Multiplayer : Singleplayer;

    public eShadowType GetValue() => GetValue(CONST.GAME_MODE);
}

/// <summary>Bones per vertex of the player's skinned mesh: 0 lets the engine choose, else 1, 2 or 4.</summary>
[Serializable]
public class SkateboardSkinQualityDefinition
{
    public int Singleplayer;
    public int Multiplayer;

    public int GetValue(GameMode aMode) => aMode == GameMode.MultiPlayer ? Multiplayer : Singleplayer;

    public int GetValue() => GetValue(CONST.GAME_MODE);
}

/// <summary>Anti-aliasing levels: 1, 2 and 3 mean 2, 4 and 8 samples; any other level means none.</summary>
[Serializable]
public class SkateboardAntiAliasingDefinition
{
    public int Singleplayer;
    public int Multiplayer;
}

/// <summary>The master texture limit (mip levels skipped) a level wants.</summary>
[Serializable]
public class SkateboardTextureSizeDefinition
{
    public int Singleplayer;
    public int Multiplayer;

    public int GetValue(GameMode aMode) => aMode == GameMode.MultiPlayer ? Multiplayer : Singleplayer;
}
