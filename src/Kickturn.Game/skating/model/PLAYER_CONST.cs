using Kickturn.Engine;
using Kickturn.Game.Content.Skater;

/// <summary>
/// The skater factory (the player, the tutorial skater and the brov ghosts) and two score thresholds of the
/// objective checks.
/// </summary>
public static class PLAYER_CONST
{
    /// <summary>Least run total that raises the minimum-score check in a career run.</summary>
    public const long MIN_ACHI_SCORE = 60;
    /// <summary>Least banked combo that raises the minimum-combo check in a career run.</summary>
    public const long MIN_COMBO_ACHI_SCORE = 60;

    public const string CHARACTER_SHADER = SkaterRigBuilder.CHARACTER_SHADER;
    /// <summary>The light-mapped character shader; its name holds "lmw", so no light-map texture is baked in.</summary>
    public const string LIGHTMAPPED_SHADER = "Tesmon/Skate/QV_Character_lmw";

    public const string SKATER_ROOT = "SKATER_ROOT";
    public const string BOARD_ROOT = "BOARD_ROOT";
    public const string EGO_SKATER_ROOT = "EGO_SKATER_ROOT";
    public const string EGO_BOARD_ROOT = "EGO_BOARD_ROOT";

    const string LIGHTMAP_PROPERTY = "_LightTex";

    /// <summary>
    /// The layer of every built skater (the player and the brov ghosts): the brov intro's camera draws it with
    /// the scenery, the level intro's fly-by shots leave it out, the projected shadow's silhouette camera sees it.
    /// </summary>
    public const int SKATER_LAYER = 18;

    /// <summary>True when a level definition uses the scene, or its name contains "tutorial".</summary>
    public static bool IsLevel(string? aSceneName)
    {
        if (string.IsNullOrEmpty(aSceneName)) return false;
        if (aSceneName.Contains("tutorial", StringComparison.Ordinal)) return true;
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        if (levels == null) return false;
        foreach (var level in levels)
            if (level != null && level.levelSceneName == aSceneName) return true;
        return false;
    }

    /// <summary>
    /// Builds a complete skater from the base skater template: the skater and board models of the look and
    /// board set, and the special mode's two models; then the look's hat. Null (logged) when the templates
    /// are missing.
    /// </summary>
    public static SkateboardSkaterBase? CreateSkateboarder(SkateboarderInfo aSkateboarderInfo, SkateboardInfo aSkateboardInfo,
        SkateboarderInfo aEgoSkateboarderInfo, SkateboardInfo aEgoSkateboardInfo, string lmPathP, bool diffFast, Shader? aShader)
    {
        aSkateboarderInfo ??= new SkateboarderInfo();
        aSkateboardInfo ??= new SkateboardInfo();
        aEgoSkateboarderInfo ??= aSkateboarderInfo;
        aEgoSkateboardInfo ??= aSkateboardInfo;

        var database = SkateboardGameDatabase.Instance;
        var stance = database?.GetCharacterDefinition(aSkateboarderInfo.CharacterID)?.defaultStance ?? eStanceType.Regular;

        var template = SkateboardPrefabDatabase.Instance?.BaseSkater;
        if (template == null)
        {
            Debug.LogError("PLAYER_CONST: there is no base skater template; no skater is built.");
            return null;
        }
        var skater = EngineObject.Instantiate(template).GetComponent<SkateboardSkaterBase>();
        if (skater == null)
        {
            Debug.LogError("PLAYER_CONST: the base skater template has no SkateboardSkaterBase; no skater is built.");
            return null;
        }

        var shader = aShader ?? Shader.Find(diffFast ? CHARACTER_SHADER : LIGHTMAPPED_SHADER);
        var parent = skater.transform;
        var look = aSkateboarderInfo;
        var ego = aEgoSkateboarderInfo;
        var models = new[]
        {
            CreateCharacterModel(parent, SKATER_ROOT, look.CharacterID, look.OutfitID, "", "", "", look.ShoeID, stance, lmPathP, shader),
            CreateCharacterModel(parent, BOARD_ROOT, look.CharacterID, "", aSkateboardInfo.BoardID, aSkateboardInfo.TruckID, aSkateboardInfo.WheelID, "", stance, lmPathP, shader),
            CreateCharacterModel(parent, EGO_SKATER_ROOT, ego.CharacterID, ego.OutfitID, "", "", "", ego.ShoeID, stance, lmPathP, shader),
            CreateCharacterModel(parent, EGO_BOARD_ROOT, ego.CharacterID, "", aEgoSkateboardInfo.BoardID, aEgoSkateboardInfo.TruckID, aEgoSkateboardInfo.WheelID, "", stance, lmPathP, shader),
        };
        skater.Initialize(models[0], models[1], models[2], models[3]);

        if (!string.IsNullOrEmpty(look.HatID))
        {
            var hat = database?.FindHatDefinition(look.HatID);
            if (hat == null) Debug.LogError("Invalid hat ID:" + look.HatID);
            else models[0]?.LoadHat(hat.hatPrefabPath);
        }
        CharacterHolder.SetLayerRecursively(skater.gameObject, SKATER_LAYER);
        return skater;
    }

    /// <summary>
    /// A copy of the character's template under the parent, turned 90° about the vertical, named
    /// <paramref name="aName"/>, its parts dressed by material name: the outfit on "skater_mat", the shoes on
    /// "shoe_mat"/"shoes_mat", the board, wheels and trucks on theirs; a part without an ID is hidden.
    /// A character without a template is logged and built from the first character template.
    /// </summary>
    public static SkateboardSkaterModel? CreateCharacterModel(Transform aParent, string aName, string aCharacterID, string aOutfitID,
        string aBoardID, string aTruckID, string aWheelID, string aShoeID, eStanceType aStance, string lmPath, Shader? aShader)
    {
        var template = CharacterTemplate(aCharacterID);
        if (template == null) return null;
        var model = EngineObject.Instantiate(template, aParent, worldPositionStays: false);
        model.name = aName;
        model.transform.localPosition = Vector3.zero;
        model.transform.localScale = Vector3.one;
        model.transform.localEulerAngles = new Vector3(0f, 90f, 0f);

        Texture2D? lightMap = null;
        if (aShader != null && !aShader.name.ToLowerInvariant().Contains("lmw") && !string.IsNullOrEmpty(lmPath))
            lightMap = SkateUtils.Utils.LoadTexture(lmPath);

        var database = SkateboardGameDatabase.Instance;
        var character = database?.GetCharacterDefinition(aCharacterID);
        bool goofy = aStance == eStanceType.Goofy;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var material = renderer.material;
            if (aShader != null) material.shader = aShader;
            if (lightMap != null) material.SetTexture(LIGHTMAP_PROPERTY, lightMap);
            string materialName = material.name;
            if (materialName.Contains("skater_mat"))
                Dress(renderer, aOutfitID, () => character?.GetOutfitDefinition(aOutfitID)?.LoadTexture(goofy));
            else if (materialName.Contains("shoe_mat") || materialName.Contains("shoes_mat"))
                Dress(renderer, aShoeID, () => Known(database?.GetShoeDefinition(aShoeID), "shoe", aShoeID)?.LoadTexture(goofy));
            else if (materialName.Contains("board_mat"))
                Dress(renderer, aBoardID, () => database?.GetBoardDefinition(aBoardID)?.LoadTexture(goofy));
            else if (materialName.Contains("wheels_mat"))
                Dress(renderer, aWheelID, () => Known(database?.GetWheelDefinition(aWheelID), "wheel", aWheelID)?.LoadTexture(false));
            else if (materialName.Contains("trucks_mat"))
                Dress(renderer, aTruckID, () => Known(database?.GetTruckDefinition(aTruckID), "truck", aTruckID)?.LoadTexture(false));
        }
        return model.GetComponent<SkateboardSkaterModel>();
    }

    // ------------------------------------------------------------------ helpers

    static GameObject? CharacterTemplate(string aCharacterID)
    {
        var prefabs = SkateboardPrefabDatabase.Instance;
        if (prefabs == null) return null;
        var template = prefabs.GetCharacterPrefab(aCharacterID);
        if (template != null) return template;
        Debug.LogError("Invalid character ID:\"" + aCharacterID + "\"; the first character template is used.");
        foreach (var path in prefabs.CharacterPrefabPaths)
            if (SkateboardPrefabDatabase.LoadTemplate(path) is { } first) return first;
        Debug.LogError("PLAYER_CONST: the template table has no character template; no model is built.");
        return null;
    }

    /// <summary>Without an ID the part is hidden; otherwise it takes the item's texture (the template's colours when none loads).</summary>
    static void Dress(Renderer aRenderer, string aItemID, Func<Texture2D?> aTexture)
    {
        if (string.IsNullOrEmpty(aItemID))
        {
            aRenderer.gameObject.SetActive(false);
            return;
        }
        var texture = aTexture();
        if (texture != null) aRenderer.material.mainTexture = texture;
    }

    static T? Known<T>(T? aDefinition, string aKind, string aID) where T : class
    {
        if (aDefinition == null) Debug.LogError($"PLAYER_CONST: no {aKind} \"{aID}\"; the part keeps its template colours.");
        return aDefinition;
    }
}
