using System.Globalization;
using System.Text;

/// <summary>
/// The reward description an in-level consumable pickup carries. The pickup reports only its type; the other
/// fields are carried, copied, tested and logged.
/// </summary>
[Serializable]
public class ConsumableInfo
{
    public enum eConsumableType
    {
        none = -1,
        time_attack = 0,
        scavenger_hunt = 1,
        resource = 2,
        item = 3,
        boost = 4,
        bundle = 5,
    }

    public eConsumableType ConsumableType = eConsumableType.none;
    public bool isPersistant;
    public bool isObjective;
    public long Cash;
    public long VeskCoin;
    public long Popularity;
    public long ExperiencePoints;
    public long StatPoints;
    public string Board = "";
    public string Wheel = "";
    public string Truck = "";
    public string Outfit = "";
    public eRarityTypes LootChest = eRarityTypes.none;
    public long DailyLootBoxes;
    public bool IsDoubleCash;
    public bool IsDoubleExperiencePoints;
    public bool IsDoublePopularity;
    public string MetaData = "";

    public ConsumableInfo() { }

    /// <summary>A copy of the type, amounts, items, loot boxes, doubling flags and tag; the two flags and the chest are not copied.</summary>
    public ConsumableInfo(ConsumableInfo aRef)
    {
        if (aRef == null) return;
        ConsumableType = aRef.ConsumableType;
        Cash = aRef.Cash;
        VeskCoin = aRef.VeskCoin;
        Popularity = aRef.Popularity;
        ExperiencePoints = aRef.ExperiencePoints;
        StatPoints = aRef.StatPoints;
        Board = aRef.Board;
        Wheel = aRef.Wheel;
        Truck = aRef.Truck;
        Outfit = aRef.Outfit;
        DailyLootBoxes = aRef.DailyLootBoxes;
        IsDoubleCash = aRef.IsDoubleCash;
        IsDoubleExperiencePoints = aRef.IsDoubleExperiencePoints;
        IsDoublePopularity = aRef.IsDoublePopularity;
        MetaData = aRef.MetaData;
    }

    /// <summary>True without cash, experience, outfit, board, experience doubling and loot boxes; a null item id counts as set.</summary>
    public bool IsEmpty => Cash == 0 && ExperiencePoints == 0 && Outfit == "" && Board == ""
                           && !IsDoubleExperiencePoints && DailyLootBoxes == 0;

    public override string ToString()
    {
        var text = new StringBuilder();
        if (Cash > 0) Line(text, "Coins", Cash.ToString(CultureInfo.InvariantCulture));
        if (ExperiencePoints > 0) Line(text, "ExperiencePoints", ExperiencePoints.ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(Outfit)) Line(text, "Outfit", Outfit);
        if (!string.IsNullOrEmpty(Board)) Line(text, "Board", Board);
        if (IsDoubleCash) Line(text, "IsDoubleCoins", "True");
        if (IsDoubleExperiencePoints) Line(text, "IsDoubleExperiencePoints", "True");
        if (DailyLootBoxes != 0) Line(text, "DailyLootBoxes", DailyLootBoxes.ToString(CultureInfo.InvariantCulture));
        text.Append("MetaData").Append(MetaData);
        return text.ToString();
    }

    static void Line(StringBuilder aText, string aLabel, string aValue) => aText.Append(aLabel).Append(aValue).Append('\n');
}
