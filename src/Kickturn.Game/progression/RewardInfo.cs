using QVPlugin;

/// <summary>Rarity class of a chest reward row; none for every other reward.</summary>
public enum eRarityTypes
{
    common = 0,
    uncommon = 1,
    rare = 2,
    epic_rare = 3,
    legendary = 4,
    none = 5,
}

/// <summary>
/// A bundle of currency and item rewards; the constructor makes an empty bundle. Its JSON is the data of the
/// backend's "AddCurrency" script, so the field names and their order are a wire format.
/// </summary>
[Serializable]
public class RewardInfo : QVSerializableJson
{
    public eRarityTypes Rarity = eRarityTypes.none;
    public long Coins;
    public long Cash;
    public long ExperiencePoints;
    public long Fans;
    public long Screws;
    /// <summary>Brov points; granted only through the backend's brov-points call.</summary>
    public long TournamentPoints;
    public long StatSpeed;
    public long StatOllie;
    public long StatSpin;
    public long StatBalance;
    public bool IsAdFree;
    public string? Character;
    public string? Outfit;
    public string? Board;
    public string? Wheel;
    public string? Truck;
    public string? Shoe;
    public long BrovBoostTime;
    public long BrovBoostStat;
    public long BrovBoostVesk;
    public long DoubleCashDurationMS;
    public long DoubleCoinsDurationMS;
    public long DoubleExperiencePointsDurationMS;
    public long DoubleFansDurationMS;
    public long DoubleBrovPointsDurationMS;
    public int DoubleCoinsCount;
    public int DoubleExperiencePointsCount;
    public string MetaData = "";

    public RewardInfo() { }

    /// <summary>A member-wise copy (texts shared).</summary>
    public RewardInfo Clone() => (RewardInfo)MemberwiseClone();

    /// <summary>No currency, flag, item, boost or doubler that counts is set (wheels, trucks, shoes and stats do not count).</summary>
    public bool IsEmpty =>
        Coins == 0 && ExperiencePoints == 0 && Screws == 0 && Cash == 0 && Fans == 0 && TournamentPoints == 0 && !IsAdFree
        && string.IsNullOrEmpty(Outfit) && string.IsNullOrEmpty(Board) && string.IsNullOrEmpty(Character)
        && BrovBoostTime == 0 && BrovBoostStat == 0 && BrovBoostVesk == 0
        && DoubleCashDurationMS == 0 && DoubleCoinsDurationMS == 0 && DoubleExperiencePointsDurationMS == 0
        && DoubleFansDurationMS == 0 && DoubleBrovPointsDurationMS == 0 && DoubleCoinsCount == 0 && DoubleExperiencePointsCount == 0;

    /// <summary>The sums of the currencies and brov points; items, boosts and doublers are dropped.</summary>
    public static RewardInfo operator +(RewardInfo a, RewardInfo b) => new()
    {
        Coins = a.Coins + b.Coins,
        Cash = a.Cash + b.Cash,
        Fans = a.Fans + b.Fans,
        Screws = a.Screws + b.Screws,
        ExperiencePoints = a.ExperiencePoints + b.ExperiencePoints,
        TournamentPoints = a.TournamentPoints + b.TournamentPoints,
    };
}

/// <summary>A price and the thresholds attached to it; a new one is free. The progression subsystem completes it.</summary>
[Serializable]
public class UnlockInfo
{
    public int Coins;
    public int Cash;
    public long Fans;
    public long Screws;
    public long Exp;
    public long TournamentPoints;
    public string MetaData = "";

    public UnlockInfo Clone() => (UnlockInfo)MemberwiseClone();

    public bool IsFree => Coins == 0 && Cash == 0 && Screws == 0;
}
