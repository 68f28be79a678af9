using Kickturn.Engine;
using Kickturn.Game.Skating.Model;

/// <summary>
/// An item a skater wears or rides: its texture (a regular and optionally a goofy one), its board type and
/// boosts. An item without a texture file may give its colours as a palette of "#RRGGBB" texts; the skater
/// rig reads one colour per part from it (see <see cref="SkaterPalette"/>).
/// </summary>
[Serializable]
public class SkateboardItemDefinition : SkateboardContentDefinition
{
    public const string GOOFY_SUFFIX = "_GOOFY";

    public string textureFolderPath = "";
    public string texturePath = "";
    /// <summary>The item has a texture of its own for the goofy stance (its path ends in "_GOOFY").</summary>
    public bool hasGoofyTexture;
    /// <summary>The board type: "street", "park", "vert" or "XQ".</summary>
    public string itemType = "";
    public float GrabBoost;
    public float KickBoost;
    public float GrindBoost;
    public float PlantBoost;
    public float ManualBoost;
    /// <summary>The design table's colour of this item's style; an unknown style is logged and gets the street colour.</summary>
    public Color GetItemTypeColor()
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        if (design == null) return Color.white;
        switch (itemType)
        {
            case "street": return design.StreetColor;
            case "park": return design.ParkColor;
            case "vert": return design.VertColor;
            case "XQ": return design.XQColor;
            case "A": return design.AntiColor;
            default:
                Debug.LogError("Invalid itemType : " + itemType);
                return design.StreetColor;
        }
    }

    /// <summary>The item's colours, one per part slot, used when it has no texture file.</summary>
    public List<string> palette = new();

    /// <summary>
    /// The item's texture, the goofy one when asked and the item has one, else the regular one; without a
    /// texture path, the palette's colours as a texture; null when nothing loads.
    /// </summary>
    public Texture2D? LoadTexture(bool aGoofy)
    {
        if (string.IsNullOrEmpty(texturePath)) return SkaterPalette.TextureOf(palette);
        string path = textureFolderPath + texturePath;
        if (aGoofy && hasGoofyTexture)
        {
            var goofy = Resources.Load<Texture2D>(path + GOOFY_SUFFIX);
            if (goofy != null) return goofy;
        }
        return SkateUtils.Utils.LoadTexture(path);
    }
}

/// <summary>An outfit of a character.</summary>
[Serializable]
public class SkateboardOutfitDefinition : SkateboardItemDefinition { }

/// <summary>A board deck.</summary>
[Serializable]
public class SkateboardBoardDefinition : SkateboardItemDefinition { }

/// <summary>A pair of shoes.</summary>
[Serializable]
public class SkateboardShoeDefinition : SkateboardItemDefinition { }

/// <summary>A pair of trucks.</summary>
[Serializable]
public class SkateboardTruckDefinition : SkateboardItemDefinition { }

/// <summary>A set of wheels.</summary>
[Serializable]
public class SkateboardWheelDefinition : SkateboardItemDefinition { }

/// <summary>A hat: the template put on the skater's head.</summary>
[Serializable]
public class SkateboardHatDefinition : SkateboardContentDefinition
{
    public string hatPrefabPath = "";
}

/// <summary>A skater look by IDs: character, outfit, shoe and hat (an empty ID: none).</summary>
[Serializable]
public class SkateboarderInfo
{
    public string CharacterID = "";
    public string OutfitID = "";
    public string ShoeID = "";
    public string HatID = "";
}

/// <summary>A board set by IDs: board, truck and wheel (an empty ID: none).</summary>
[Serializable]
public class SkateboardInfo
{
    public string BoardID = "";
    public string TruckID = "";
    public string WheelID = "";
}

/// <summary>The kinds of content.</summary>
public enum ePickupType
{
    BOARD = 0,
    SHOE = 1,
    TRUCK = 2,
    WHEEL = 3,
    CHARACTER = 4,
    LEVEL = 5,
    OUTFIT = 6,
    TOURNAMENT = 7,
    TIME_ATTACK = 8,
    SCAVENGER_HUNT = 9,
    REGION = 10,
    HAT = 11,
    INVALID = 12,
}
