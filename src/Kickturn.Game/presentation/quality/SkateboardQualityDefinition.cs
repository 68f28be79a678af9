/*
 * Holds the settings of a quality level as plain data, with the enums that name their choices. A
 * definition groups one small setting object per feature, and most of these derive from a generic
 * base that stores a value for each kind of play and picks one by game mode. Callers take a
 * setting from the definition and call GetValue, which returns the stored value or, for texture
 * size and anti-aliasing, translates it into a number. Shader quality and video recording stand
 * outside that base and keep a single value. Nothing is cached, so a changed field shows in the
 * next GetValue.
 */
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
    /// <summary>
    /// Numbered after Mesh and Blob, so the numbers do not rise with shadow size. Compare these
    /// values by name, not with less-than or greater-than.
    /// </summary>
    Projector1024 = 6,
}

/// <summary>How the skater is lit: by the level's character light map, or by the ambient light only.</summary>
public enum eCharacterLighting
{
    /// <summary>
    /// Being zero, this is what a fresh lighting setting holds in both modes.
    /// </summary>
    Lightmap = 0,
    Ambient = 1,
}

/// <summary>Textures at full size, half or a quarter (mip levels skipped on upload).</summary>
public enum eTextureSize
{
    Full = 0,
    Half = 1,
    Quarter = 2,
}

/// <summary>
/// The numbers are indexes, not sample counts: x8 is 3 here, and
/// SkateboardAntiAliasingDefinition.GetValue turns it into 8.
/// </summary>
public enum eAntiAliasingLevel
{
    None = 0,
    X2 = 1,
    X4 = 2,
    x8 = 3,
}

/// <summary>
/// High is 0, so the larger number is the lower quality.
/// </summary>
public enum eShaderQuality
{
    High = 0,
    Low = 1,
}

public enum eVideoRecordingSetting
{
    Unsupported = 0,
    DisabledByDefault = 1,
    EnabledByDefault = 2,
}

/// <summary>Bones per vertex of a skinned mesh; Auto lets the engine choose.</summary>
public enum eSkinQuality
{
    Auto = 0,
    Bone1 = 1,
    Bone2 = 2,
    /// <summary>
    /// Apart from Auto, the number equals the bone count, which is why 3 is skipped.
    /// </summary>
    Bone4 = 4,
}

/// <summary>
/// One quality level's switches, each with a single-player and a multiplayer value. A fresh definition has every
/// switch off but the UI animations; the quality table supplies the real values.
/// </summary>
[Serializable]
public class SkateboardQualityDefinition
{
    public string name = "";
    /// <summary>
    /// Each definition creates its own setting objects, so none starts out null and changing one
    /// level leaves the others alone.
    /// </summary>
    public SkateboardBoolQualityDefinition levelSFX = new();
    public SkateboardBoolQualityDefinition sparkEffect = new();
    public SkateboardBoolQualityDefinition bloodEffect = new();
    public SkateboardBoolQualityDefinition pickupGlowEffect = new();
    public SkateboardBoolQualityDefinition pickupVanishEffect = new();
    public SkateboardBoolQualityDefinition weatherEffect = new();
    public SkateboardBoolQualityDefinition fog = new();
    public SkateboardBoolQualityDefinition unlockAchievementDuringGame = new();
    public SkateboardVideoRecordingSettingDefinition videoRecording = new();
    public SkateboardTextureSizeDefinition textureSize = new();
    public SkateboardShadowTypeDefinition shadowType = new();
    public SkateboardIntQualityDefinition shadowFrameSkip = new();
    public SkateboardAntiAliasingDefinition antiAliasing = new();
    public SkateboardSkinQualityDefinition playerSkinQuality = new();
    public SkateboardCharacterLightingDefinition characterLighting = new();
    public SkateboardShaderQualityeDefinition shaderQuality = new();
    public SkateboardFloatQualityDefinition syncRate = new();
    public SkateboardBoolQualityDefinition postProcessEffects = new();
    /// <summary>
    /// The constructor argument sets both modes to true; the parameterless form used above leaves
    /// both false.
    /// </summary>
    public SkateboardBoolQualityDefinition uiAnimations = new(true);

    /// <summary>
    /// These properties hand out the setting object itself, not a copy, so writing to its fields
    /// changes this definition.
    /// </summary>
    public SkateboardBoolQualityDefinition LevelSFX => levelSFX;
    public SkateboardBoolQualityDefinition SparkEffect => sparkEffect;
    public SkateboardBoolQualityDefinition BloodEffect => bloodEffect;
    public SkateboardBoolQualityDefinition PickupGlowEffect => pickupGlowEffect;
    public SkateboardBoolQualityDefinition PickupVanishEffect => pickupVanishEffect;
    public SkateboardBoolQualityDefinition WeatherEffect => weatherEffect;
    public SkateboardBoolQualityDefinition Fog => fog;
    public SkateboardBoolQualityDefinition UnlockAchievementDuringGame => unlockAchievementDuringGame;
    public SkateboardVideoRecordingSettingDefinition VideoRecording => videoRecording;
    public SkateboardTextureSizeDefinition TextureSize => textureSize;
    public SkateboardShadowTypeDefinition ShadowType => shadowType;
    public SkateboardIntQualityDefinition ShadowFrameSkip => shadowFrameSkip;
    public SkateboardAntiAliasingDefinition AntiAliasing => antiAliasing;
    public SkateboardSkinQualityDefinition PlayerSkinQuality => playerSkinQuality;
    public SkateboardCharacterLightingDefinition CharacterLighting => characterLighting;
    public SkateboardShaderQualityeDefinition ShaderQuality => shaderQuality;
    public SkateboardFloatQualityDefinition SyncRate => syncRate;
    public SkateboardBoolQualityDefinition PostProcessEffects => postProcessEffects;
    public SkateboardBoolQualityDefinition UIAnimations => uiAnimations;
}

/// <summary>A switch with a value for multiplayer play and one for every other mode.</summary>
[Serializable]
public abstract class SkateboardModeQualityDefinition<T>
{
    /// <summary>
    /// Both values start at the default of T: false, 0, or the enum member numbered 0, such as Full
    /// for textures and None for shadows and anti-aliasing.
    /// </summary>
    public T Singleplayer = default!;
    public T Multiplayer = default!;

    /// <summary>
    /// Tests for MultiPlayer alone, so a mode newly added to GameMode reads the Singleplayer value
    /// unless this line is extended.
    /// </summary>
    protected T ForMode(GameMode aMode) => aMode == GameMode.MultiPlayer ? Multiplayer : Singleplayer;
}

[Serializable]
public class SkateboardBoolQualityDefinition : SkateboardModeQualityDefinition<bool>
{
    /// <summary>
    /// Has to be declared because the constructor below removes the implicit one, and the plain
    /// new() initializers of the definition need it.
    /// </summary>
    public SkateboardBoolQualityDefinition() { }

    public SkateboardBoolQualityDefinition(bool aDefault)
    {
        Singleplayer = aDefault;
        Multiplayer = aDefault;
    }

    /// <summary>
    /// Takes the mode from the caller, for asking about a mode other than the current one. The
    /// overload without arguments passes the global mode through here.
    /// </summary>
    public bool GetValue(GameMode aMode) => ForMode(aMode);

    /// <summary>The value for the current <see cref="CONST.GAME_MODE"/>.</summary>
    public bool GetValue() => GetValue(CONST.GAME_MODE);
}

[Serializable]
public class SkateboardIntQualityDefinition : SkateboardModeQualityDefinition<int>
{
    public int GetValue(GameMode aMode) => ForMode(aMode);
}

[Serializable]
public class SkateboardFloatQualityDefinition : SkateboardModeQualityDefinition<float>
{
    public float GetValue(GameMode aMode) => ForMode(aMode);
}

[Serializable]
public class SkateboardShadowTypeDefinition : SkateboardModeQualityDefinition<eShadowType>
{
    public eShadowType GetValue(GameMode aMode) => ForMode(aMode);
}

[Serializable]
public class SkateboardSkinQualityDefinition : SkateboardModeQualityDefinition<eSkinQuality>
{
    public eSkinQuality GetValue(GameMode aMode) => ForMode(aMode);
}

[Serializable]
public class SkateboardCharacterLightingDefinition : SkateboardModeQualityDefinition<eCharacterLighting>
{
    public eCharacterLighting GetValue(GameMode aMode) => ForMode(aMode);
}

/// <summary>Returns the engine's master texture limit: mip levels skipped on upload.</summary>
[Serializable]
public class SkateboardTextureSizeDefinition : SkateboardModeQualityDefinition<eTextureSize>
{
    /// <summary>
    /// Each skipped mip level halves both sides: a 1024 texture uploads at 512 for Half (1) and at
    /// 256 for Quarter (2). Full and any number without a name give 0, so nothing is skipped.
    /// </summary>
    public int GetValue(GameMode aMode) => ForMode(aMode) switch
    {
        eTextureSize.Half => 1,
        eTextureSize.Quarter => 2,
        _ => 0,
    };
}

/// <summary>Returns the anti-aliasing sample count.</summary>
[Serializable]
public class SkateboardAntiAliasingDefinition : SkateboardModeQualityDefinition<eAntiAliasingLevel>
{
    /// <summary>
    /// None and any number without a name give 0 samples, not 1.
    /// </summary>
    public int GetValue(GameMode aMode) => ForMode(aMode) switch
    {
        eAntiAliasingLevel.X2 => 2,
        eAntiAliasingLevel.X4 => 4,
        eAntiAliasingLevel.x8 => 8,
        _ => 0,
    };
}

/// <summary>
/// Has no multiplayer value, so GetValue takes no mode and gives the same answer in every kind of
/// play.
/// </summary>
[Serializable]
public class SkateboardShaderQualityeDefinition
{
    public eShaderQuality ShaderQuality = eShaderQuality.High;

    public eShaderQuality GetValue() => ShaderQuality;
}

[Serializable]
public class SkateboardVideoRecordingSettingDefinition
{
    /// <summary>
    /// The only value stored. Despite its name it also applies in multiplayer, since GetValue
    /// returns it without looking at the mode.
    /// </summary>
    public eVideoRecordingSetting Singleplayer = eVideoRecordingSetting.Unsupported;

    public eVideoRecordingSetting GetValue() => Singleplayer;
}

/// <summary>Per-model quality lists of the other platform; nothing reads them here.</summary>
[Serializable]
public class SkateboardIOSQualityDefinition
{
    public SkateboardIOSDeviceDefinition[] Ultra = [], UltraLarge = [], High = [], HighLarge = [], Medium = [], MediumLarge = [], Low = [], LowLarge = [];
}

[Serializable]
public class SkateboardIOSDeviceDefinition { }

public class QUALITY_SPECS { }
