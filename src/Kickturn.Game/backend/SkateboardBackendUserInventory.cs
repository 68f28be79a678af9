using System.Text.Json.Nodes;
using Kickturn.Engine;

/// <summary>
/// The player's items, received as per-player entities and split by the prefix of their entity type into
/// characters, shoes, boards, trucks, wheels and outfits. Each item's id is its record's name.
/// </summary>
public class SkateboardBackendUserInventory : QVCloudServiceUserEntityList
{
    public const string PREFIX_BOARD = "board_";
    public const string PREFIX_SHOE = "shoe_";
    public const string PREFIX_TRUCK = "truck_";
    public const string PREFIX_WHEEL = "wheel_";
    public const string PREFIX_CHARACTER = "character_";
    public const string PREFIX_OUTFIT = "outfit_";

    public List<SkateboardCharacterProgress> m_characterProgresses = new();
    public List<SkateboardShoeProgress> m_shoeProgresses = new();
    public List<SkateboardBoardProgress> m_boardProgresses = new();
    public List<SkateboardTruckProgress> m_truckProgresses = new();
    public List<SkateboardWheelProgress> m_wheelProgresses = new();
    public List<SkateboardOutfitProgress> m_outfitProgresses = new();
    public Dictionary<string, SkateboardBackendUserItem<SkateboardBoardProgress>> m_boardEntities = new();
    public Dictionary<string, SkateboardBackendUserItem<SkateboardTruckProgress>> m_truckEntities = new();
    public Dictionary<string, SkateboardBackendUserItem<SkateboardWheelProgress>> m_wheelEntities = new();
    public Dictionary<string, SkateboardBackendUserItem<SkateboardCharacterProgress>> m_characterEntities = new();
    public Dictionary<string, SkateboardBackendUserItem<SkateboardShoeProgress>> m_shoeEntities = new();
    public Dictionary<string, SkateboardBackendUserItem<SkateboardOutfitProgress>> m_outfitEntities = new();

    public SkateboardBackendUserInventory() { }

    public SkateboardBackendUserInventory(JsonNode? aRawInventory)
    {
        if (aRawInventory != null) ConvertJsonToData(aRawInventory["entityList"] as JsonArray);
    }

    /// <summary>
    /// Every item kind by its type prefix, as a regular expression on the entity type. (A list of exact types
    /// would match nothing: the types carry the item's name after the prefix.)
    /// </summary>
    public override string entityType => "{ \"$regex\":\"^(character|shoe|board|truck|wheel|outfit)_\"}";

    public SkateboardBackendUserItem<SkateboardCharacterProgress>? GetCharacterProgressEntity(string aItemID)
        => aItemID != null && m_characterEntities.TryGetValue(aItemID, out var entity) ? entity : null;

    /// <summary>The entity-type prefix of an item kind; "" (logged) for a kind that is not an item.</summary>
    public static string GetItemIDPrefix(ePickupType aPickupType)
    {
        switch (aPickupType)
        {
            case ePickupType.BOARD: return PREFIX_BOARD;
            case ePickupType.SHOE: return PREFIX_SHOE;
            case ePickupType.TRUCK: return PREFIX_TRUCK;
            case ePickupType.WHEEL: return PREFIX_WHEEL;
            case ePickupType.CHARACTER: return PREFIX_CHARACTER;
            case ePickupType.OUTFIT: return PREFIX_OUTFIT;
            default:
                Debug.LogError("Invalid item for prefix!");
                return "";
        }
    }

    public override void ConvertJsonToData(JsonArray? aRawList)
    {
        m_characterProgresses = new(); m_shoeProgresses = new(); m_boardProgresses = new();
        m_truckProgresses = new(); m_wheelProgresses = new(); m_outfitProgresses = new();
        m_boardEntities = new(); m_truckEntities = new(); m_wheelEntities = new();
        m_characterEntities = new(); m_shoeEntities = new(); m_outfitEntities = new();
        if (aRawList == null) return;

        foreach (var element in aRawList)
        {
            if (element is not JsonObject item) continue;
            string type = QVCloudServiceHelper.TextForm(item["entityType"]);
            if (type.StartsWith(PREFIX_CHARACTER, StringComparison.Ordinal)) Add(item, m_characterEntities, m_characterProgresses);
            else if (type.StartsWith(PREFIX_SHOE, StringComparison.Ordinal)) Add(item, m_shoeEntities, m_shoeProgresses);
            else if (type.StartsWith(PREFIX_BOARD, StringComparison.Ordinal)) Add(item, m_boardEntities, m_boardProgresses);
            else if (type.StartsWith(PREFIX_TRUCK, StringComparison.Ordinal)) Add(item, m_truckEntities, m_truckProgresses);
            else if (type.StartsWith(PREFIX_WHEEL, StringComparison.Ordinal)) Add(item, m_wheelEntities, m_wheelProgresses);
            else if (type.StartsWith(PREFIX_OUTFIT, StringComparison.Ordinal)) Add(item, m_outfitEntities, m_outfitProgresses);
        }
    }

    static void Add<T>(JsonObject aItem, Dictionary<string, SkateboardBackendUserItem<T>> aEntities, List<T> aProgresses)
        where T : SkateboardProgress, new()
    {
        var entity = new SkateboardBackendUserItem<T>();
        JsonUtility.FromJsonOverwrite(aItem.ToJsonString(), entity);
        var record = aItem["data"] is JsonObject data ? JsonUtility.FromJson<T>(data.ToJsonString()) ?? new T() : new T();
        record.ID = QVCloudServiceHelper.TextForm(aItem["data"]?["name"]);
        record.isUnlocked = true;
        entity.data = new SkateboardBackendItemData<T>(record);
        entity.localData = entity.data;
        entity.serverData = entity.data;
        entity.Item = record;
        aEntities[record.ID] = entity;
        aProgresses.Add(record);
    }
}

/// <summary>An item's progress record as the data of a per-player entity.</summary>
[Serializable]
public class SkateboardBackendItemData<T> : QVCloudServiceUserEntityData where T : SkateboardProgress, new()
{
    [NonSerialized] public T Record;

    public SkateboardBackendItemData() => Record = new T();

    public SkateboardBackendItemData(T aRecord) => Record = aRecord;

    public override string entityType => "item";

    public override bool ValuesEquals(object obj) => ReferenceEquals(this, obj);
}

/// <summary>One item of the inventory: a per-player entity that is one of many of its kind, not a singleton.</summary>
[Serializable]
public class SkateboardBackendUserItem<T> : QVCloudServiceUserEntity<SkateboardBackendItemData<T>> where T : SkateboardProgress, new()
{
    /// <summary>The item's progress record.</summary>
    [NonSerialized] public T? Item;

    public override eCloudServiceEntityBehaviour Behaviour => eCloudServiceEntityBehaviour.entity;
}

/// <summary>The character form of an inventory item.</summary>
[Serializable]
public class SkateboardBackendCharacter : SkateboardBackendUserItem<SkateboardCharacterProgress> { }

/// <summary>The data of a brov entity: which brov of the content database is on offer, until when, and in which class.</summary>
[Serializable]
public class SkateboardBackendBrovEntityData : QVCloudServiceGlobalEntityData
{
    public string GUID = "";
    public string BrovName = "";
    /// <summary>Milliseconds since the Unix epoch.</summary>
    public long EndTime;
    /// <summary>"normal", "special" or "premium".</summary>
    public string Class = "";
    public int ReplayCount = 6;

    /// <summary>The content database's level and brov of <see cref="GUID"/>; both null when none has it.</summary>
    public void GetBrovDefinition(out SkateboardLevelDefinition? aLevel, out SkateboardLevelBrovDefinition? aBrov)
        => SkateboardBackendBrovLookup.Find(GUID, out aLevel, out aBrov);

    public SkateboardLevelDefinition? LevelDefinition
    {
        get
        {
            GetBrovDefinition(out var level, out _);
            return level;
        }
    }

    public SkateboardLevelBrovDefinition? LevelBrovDefinition
    {
        get
        {
            GetBrovDefinition(out _, out var brov);
            return brov;
        }
    }
}

/// <summary>Finds a brov of the content database by its GUID.</summary>
static class SkateboardBackendBrovLookup
{
    public static void Find(string? aGUID, out SkateboardLevelDefinition? aLevel, out SkateboardLevelBrovDefinition? aBrov)
    {
        aLevel = null;
        aBrov = null;
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        if (levels == null || string.IsNullOrEmpty(aGUID)) return;
        foreach (var level in levels)
        {
            if (level?.brovDefinitions == null) continue;
            foreach (var brov in level.brovDefinitions)
                if (brov != null && brov.GUID == aGUID)
                {
                    aLevel = level;
                    aBrov = brov;
                    return;
                }
        }
    }
}

[Serializable]
public class SkateboardBackendBrovEntity : QVCloudServiceGlobalEntity<SkateboardBackendBrovEntityData> { }

/// <summary>The three brov entities on offer, by their indexed ids.</summary>
public class SkateboardBackendGlobalEntities
{
    public readonly string[] BROV_NAMES = ["brov_info_1", "brov_info_2", "brov_info_3"];

    public List<SkateboardBackendBrovEntity> BrovInfos = new();

    public SkateboardBackendGlobalEntities() { }

    public SkateboardBackendGlobalEntities(JsonNode? aJson)
    {
        if (aJson?["entityList"] is not JsonArray list) return;
        foreach (var element in list)
        {
            if (element is not JsonObject entityObject) continue;
            var entity = new SkateboardBackendBrovEntity();
            QVCloudServiceGlobalEntity<SkateboardBackendBrovEntityData>.OverwriteFromJsonResponse(entity, entityObject.ToJsonString());
            BrovInfos.Add(entity);
        }
    }

    /// <summary>The data of the brov at that index (0 to 2); null outside it or when the reply had none.</summary>
    public SkateboardBackendBrovEntityData? GetBrov(int aBrovIndex)
        => aBrovIndex >= 0 && aBrovIndex < BROV_NAMES.Length ? GetBrov(BROV_NAMES[aBrovIndex]) : null;

    public SkateboardBackendBrovEntityData? GetBrov(string aEntityIndexedId)
    {
        foreach (var entity in BrovInfos)
            if (entity.entityIndexedId == aEntityIndexedId) return entity.data;
        return null;
    }

    public SkateboardBackendBrovEntityData? brov_info_1 => GetBrov(BROV_NAMES[0]);
    public SkateboardBackendBrovEntityData? brov_info_2 => GetBrov(BROV_NAMES[1]);
    public SkateboardBackendBrovEntityData? brov_info_3 => GetBrov(BROV_NAMES[2]);
}

/// <summary>The game's view of a divisional leaderboard: the backend's record and its generic page.</summary>
public class SkateboardBackendLeaderboard
{
    readonly QVBackendLeaderboardCloudService.CloudServiceLeaderboard? m_record;
    readonly QVBackendLeaderboardBase.LeaderboardData? m_data;
    readonly float m_creationTime;

    public SkateboardBackendLeaderboard(QVBackendLeaderboardCloudService.CloudServiceLeaderboard? aRecord)
    {
        m_record = aRecord;
        m_data = aRecord != null ? QVBackendLeaderboardCloudService.ToLeaderboardData(aRecord) : null;
        m_creationTime = Time.time;
    }

    public QVBackendLeaderboardBase.LeaderboardData? LeaderboardData => m_data;
    public QVBackendLeaderboardCloudService.CloudServiceLeaderboard? Record => m_record;
    public float CreationTime => m_creationTime;
    public int PromotedCount => m_record?.promotedCount ?? 0;
    public int PromotedPoints => m_record?.promotedPts ?? 0;
    public int EntryCount => m_record?.entryCount ?? 0;
    public int GetEntryCount() => m_data?.aEntries?.Count ?? 0;
}
