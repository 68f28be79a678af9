using Kickturn.Engine;
using Kickturn.Game.Skating.Model;

/// <summary>
/// Equippable gear: boards, outfits, shoes, hats, trucks and wheels. Each carries stat, reward and trick boosts,
/// its style, where it comes from and its picture. Items have no picture files of their own yet: an item may give
/// its colours as a palette of "#RRGGBB" texts, one per part slot of the skater rig (<see cref="SkaterPalette"/>),
/// which stands in for a picture that is not there.
/// </summary>
[Serializable]
public abstract class SkateboardItemDefinition : SkateboardContentDefinition
{
    public const string GOOFY_SUFFIX = "_GOOFY";
    public const string BOARD_NONE = "BOARD_NONE";

    /// <summary>The item styles; "XQ" suits every brov mode.</summary>
    public const string STYLE_STREET = "street", STYLE_PARK = "park", STYLE_VERT = "vert", STYLE_XQ = "XQ", STYLE_ANTI = "A";

    // Stat boosts (fractions).
    public float BoostSpeed;
    public float BoostAir;
    public float BoostSpin;
    public float BoostBalance;
    // Reward boosts: a reward's amount is multiplied by 1 + the boost.
    public float ExpBoost;
    public float FanBoost;
    public float CashBoost;
    public float CoinBoost;
    // Trick boosts of the board in use: a trick's score is multiplied by 1 + the boost of its type.
    public float GrabBoost;
    public float KickBoost;
    public float GrindBoost;
    public float PlantBoost;
    public float ManualBoost;
    public float GrindSpeedBoost;
    public float ManualSpeedBoost;
    /// <summary>The region whose collection the item belongs to.</summary>
    public eRegionDefinitions itemCollection = eRegionDefinitions.NONE;
    /// <summary>The item's style: "street", "park", "vert", "XQ" or "A".</summary>
    public string itemType = "";
    public eProvinance provinance = eProvinance.lootbox;
    /// <summary>For competition items: the division the player must exceed.</summary>
    public int availableAtDivision = -1;
    /// <summary>The item's colours, one per part slot, standing in for a missing picture.</summary>
    public List<string> palette = new();

    public eRegionDefinitions ItemCollection => itemCollection;
    public eProvinance Provinance => provinance;

    public abstract bool HasGoofyTexture { get; }
    public abstract string LocalizationKey { get; }

    /// <summary>The item's boost of that stat; 0 for qty or another value.</summary>
    public float GetStatBoost(eStatType aStatType) => aStatType switch
    {
        eStatType.speed => BoostSpeed,
        eStatType.spin => BoostSpin,
        eStatType.balance => BoostBalance,
        eStatType.ollie => BoostAir,
        _ => 0f,
    };

    /// <summary>The design table's colour of this item's style; an unknown style is logged and gets the street colour.</summary>
    public Color GetItemTypeColor()
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        if (design == null) return Color.white;
        switch (itemType)
        {
            case STYLE_STREET: return design.StreetColor;
            case STYLE_PARK: return design.ParkColor;
            case STYLE_VERT: return design.VertColor;
            case STYLE_XQ: return design.XQColor;
            case STYLE_ANTI: return design.AntiColor;
            default:
                Debug.LogError("Invalid itemType : " + itemType);
                return design.StreetColor;
        }
    }

    /// <summary>
    /// Whether the item is offered to the player at all: never "BOARD_NONE"; everything in the developer offline
    /// mode; otherwise by where it comes from (shop items always, region and loot items once their region is
    /// unlocked, exclusive and achievement items never, competition items above their division).
    /// </summary>
    public bool isAvailable()
    {
        if (name == BOARD_NONE) return false;
        if (WendroSettings.SafeOfflineMode) return true;
        switch (provinance)
        {
            case eProvinance.store:
            case eProvinance.coinpurchase:
            case eProvinance.subscription:
                return true;
            case eProvinance.exclusive:
            case eProvinance.achievement:
                return false;
            case eProvinance.quorrin:
                return availableAtDivision < (SkateboardPlayerProfile.CurrentPlayerProfile?.CurrentDivision ?? 0);
            default:
                return IsCollectionRegionUnlocked();
        }
    }

    /// <summary>Whether the player owns the item: subscription items always, others by their progress record.</summary>
    public bool IsUnlocked()
    {
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (profile == null) return false;
        var progress = profile.GetItemProgress(name);
        if (progress == null)
        {
            Debug.LogError("Cannot find progress for item:" + name);
            return false;
        }
        return provinance == eProvinance.subscription || progress.isUnlocked;
    }

    /// <summary>
    /// The item's picture: the goofy one when asked and the kind has one, else the regular one. When neither file
    /// is there, the palette's colours stand in; without a palette the miss is logged and the answer is null.
    /// </summary>
    public Texture2D? LoadTexture(bool aIsGoofy)
    {
        string path = TextureFolderPath + TexturePath;
        bool hasPicture = TexturePath.Length > 0;
        bool goofy = aIsGoofy && HasGoofyTexture;
        if (hasPicture)
        {
            if (goofy && Resources.Load<Texture2D>(path + GOOFY_SUFFIX) is { } goofyTexture) return goofyTexture;
            if (Resources.Load<Texture2D>(path) is { } texture) return texture;
        }
        if (SkaterPalette.TextureOf(palette) is { } colours) return colours;
        if (!hasPicture) return null;
        if (goofy) Debug.LogWarning($"Invalid texture path:{path}{GOOFY_SUFFIX}");
        Debug.LogWarning($"Invalid texture path:{path}");
        return null;
    }

    bool IsCollectionRegionUnlocked()
    {
        var region = SkateboardGameDatabase.Instance?.GetRegionDefinition(itemCollection);
        if (region == null)
        {
            // Content that names a region the database lacks: the item is not offered, rather than failing the menu.
            Debug.LogError($"The item {name} belongs to the collection of {itemCollection}, which has no region; it is not offered.");
            return false;
        }
        return SkateboardPlayerProfile.CurrentPlayerProfile?.IsRegionUnlocked(region.regionID) ?? false;
    }
}

/// <summary>A board deck. Its picture and title are the legacy ones until the profile's one-time legacy check has run.</summary>
[Serializable]
public class SkateboardBoardDefinition : SkateboardItemDefinition
{
    public string boardGameTextureName = "";
    public string newBoardGameTextureName = BOARD_NONE;
    public string boardTitleLocalizationKey = "";
    public string newBoardTitleLocalizationKey = "";

    public override string TextureFolderPath => SkateboardGameDatabase.BOARD_TEXTURE_PATH;
    public override string TexturePath => IsLegacyVersion() ? boardGameTextureName : newBoardGameTextureName;
    public override ePickupType PickupType => ePickupType.BOARD;
    public override bool HasGoofyTexture => false;
    public override string LocalizationKey => IsLegacyVersion() ? boardTitleLocalizationKey : newBoardTitleLocalizationKey;

    public string BoardTitleLocalizationKey => boardTitleLocalizationKey;
    public string NewTitleLocalizationKey => newBoardTitleLocalizationKey;

    /// <summary>Every board is a legacy version until the profile's legacy check ran; then its progress record says.</summary>
    public bool IsLegacyVersion()
    {
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (profile == null || !profile.PlayerProfileData.legacyCheckCompleted) return true;
        var progress = profile.GetBoardProgress(name);
        if (progress == null)
        {
            Debug.LogError("Cannot find progress for item:" + name);
            return false;
        }
        return progress.isLegacyVersion;
    }
}

/// <summary>An outfit of a character; it may have a picture of its own for goofy-footed skaters.</summary>
[Serializable]
public class SkateboardOutfitDefinition : SkateboardItemDefinition
{
    public string outfitGameTextureName = "";
    public string outfitTitleLocalizationKey = "";

    public override string TextureFolderPath => SkateboardGameDatabase.OUTFIT_TEXTURE_PATH;
    public override string TexturePath => outfitGameTextureName;
    public override ePickupType PickupType => ePickupType.OUTFIT;
    public override bool HasGoofyTexture => true;
    public override string LocalizationKey => outfitTitleLocalizationKey;

    public string OutfitTitleLocalizationKey => outfitTitleLocalizationKey;
}

/// <summary>A pair of shoes of one cut.</summary>
[Serializable]
public class SkateboardShoeDefinition : SkateboardItemDefinition
{
    public eShoeType shoeType = eShoeType.LOW_CUT;
    public string shoeGameTextureName = "";
    public string shoeTitleLocalizationKey = "";

    public override string TextureFolderPath => SkateboardGameDatabase.SHOE_TEXTURE_PATH;
    public override string TexturePath => shoeGameTextureName;
    public override ePickupType PickupType => ePickupType.SHOE;
    public override bool HasGoofyTexture => true;
    public override string LocalizationKey => shoeTitleLocalizationKey;

    public eShoeType ShoeType => shoeType;
    public string ShoeTitleLocalizationKey => shoeTitleLocalizationKey;

    public SkateboardProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetShoeProgress(name);
}

/// <summary>A hat: the model put on the skater's head.</summary>
[Serializable]
public class SkateboardHatDefinition : SkateboardItemDefinition
{
    /// <summary>The resources path of the hat's model.</summary>
    public string hatPrefabPath = "";
    public string hatTitleLocalizationKey = "";

    public override ePickupType PickupType => ePickupType.HAT;
    public override bool HasGoofyTexture => false;
    public override string LocalizationKey => hatTitleLocalizationKey;

    public string HatPrefabPath => hatPrefabPath;
    public string HatTitleLocalizationKey => hatTitleLocalizationKey;

    public SkateboardProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetHatProgress(name);
}

/// <summary>A pair of trucks.</summary>
[Serializable]
public class SkateboardTruckDefinition : SkateboardItemDefinition
{
    public string truckGameTextureName = "";
    public string truckTitleLocalizationKey = "";

    public override string TextureFolderPath => SkateboardGameDatabase.TRUCK_TEXTURE_PATH;
    public override string TexturePath => truckGameTextureName;
    public override ePickupType PickupType => ePickupType.TRUCK;
    public override bool HasGoofyTexture => false;
    public override string LocalizationKey => truckTitleLocalizationKey;

    public string TruckTitleLocalizationKey => truckTitleLocalizationKey;

    public SkateboardProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetTruckProgress(name);
}

/// <summary>A set of wheels; it may have a picture of its own for goofy-footed skaters.</summary>
[Serializable]
public class SkateboardWheelDefinition : SkateboardItemDefinition
{
    public string wheelGameTextureName = "";
    public string wheelTitleLocalizationKey = "";

    public override string TextureFolderPath => SkateboardGameDatabase.WHEEL_TEXTURE_PATH;
    public override string TexturePath => wheelGameTextureName;
    public override ePickupType PickupType => ePickupType.WHEEL;
    public override bool HasGoofyTexture => true;
    public override string LocalizationKey => wheelTitleLocalizationKey;

    public string WheelTitleLocalizationKey => wheelTitleLocalizationKey;

    public SkateboardProgress? GetProgress() => SkateboardPlayerProfile.CurrentPlayerProfile?.GetWheelProgress(name);
}

/// <summary>A group of items of one kind that a region's collection screen shows.</summary>
[Serializable]
public class SkateboardCollectionDefinition : SkateboardContentDefinition
{
    /// <summary>The level range text the collection screen shows.</summary>
    public string levelRange = "";
    public ePickupType itemType = ePickupType.INVALID;
    public eRegionDefinitions itemCollection = eRegionDefinitions.NONE;
    /// <summary>The experience level from which the collection screen counts it as unlocked.</summary>
    public int unlockRequirement = 1;

    public override ePickupType PickupType => itemType;

    public string LevelRange => levelRange;
    public ePickupType ItemType => itemType;
    public eRegionDefinitions ItemCollection => itemCollection;
    public int UnlockRequirement => unlockRequirement;

    /// <summary>Always false: the collection screen decides by experience level.</summary>
    public bool IsUnlocked() => false;
}

/// <summary>A skater look by content ids: character, outfit, shoe and hat ("" for none).</summary>
[Serializable]
public class SkateboarderInfo
{
    public string CharacterID = "";
    public string OutfitID = "";
    public string ShoeID = "";
    public string HatID = "";

    public SkateboarderInfo() { }

    public SkateboarderInfo(SkateboarderInfo aRef)
    {
        if (aRef == null) return;
        CharacterID = aRef.CharacterID;
        OutfitID = aRef.OutfitID;
        ShoeID = aRef.ShoeID;
        HatID = aRef.HatID;
    }

    public SkateboardCharacterDefinition? CharacterDefinition => SkateboardGameDatabase.Instance?.GetCharacterDefinition(CharacterID);
    public SkateboardOutfitDefinition? OutfitDefinition => CharacterDefinition?.GetOutfitDefinition(OutfitID);
    public SkateboardShoeDefinition? ShoeDefinition => SkateboardGameDatabase.Instance?.GetShoeDefinition(ShoeID);
    public SkateboardHatDefinition? HatDefinition => SkateboardGameDatabase.Instance?.GetHatDefinition(HatID);
}

/// <summary>A skateboard by content ids: board, truck and wheel ("" for none).</summary>
[Serializable]
public class SkateboardInfo
{
    public string BoardID = "";
    public string TruckID = "";
    public string WheelID = "";

    public SkateboardInfo() { }

    public SkateboardInfo(SkateboardInfo aRef)
    {
        if (aRef == null) return;
        BoardID = aRef.BoardID;
        TruckID = aRef.TruckID;
        WheelID = aRef.WheelID;
    }

    public SkateboardBoardDefinition? BoardDefinition => SkateboardGameDatabase.Instance?.GetBoardDefinition(BoardID);
    public SkateboardTruckDefinition? TruckDefinition => SkateboardGameDatabase.Instance?.GetTruckDefinition(TruckID);
    public SkateboardWheelDefinition? WheelDefinition => SkateboardGameDatabase.Instance?.GetWheelDefinition(WheelID);
}
