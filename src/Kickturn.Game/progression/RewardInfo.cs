using Kickturn.Game.Framework.Texts;
using System.Globalization;
using System.Text;
using Kickturn.Engine;
using QVPlugin;

/// <summary>The rarity class of a chest reward row; none for every other reward.</summary>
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
/// A bundle of currencies, items, boosts and doublers that something grants. Its JSON form is also the data of
/// the backend's "AddCurrency" script, so the field names and their order are a wire format. A new reward grants
/// nothing: rarity none, every amount 0, every item null.
/// </summary>
[Serializable]
public class RewardInfo : QVSerializableJson
{
    const long MILLION = 1_000_000;
    const long BILLION = 1_000_000_000;

    public eRarityTypes Rarity = eRarityTypes.none;
    /// <summary>Coins granted; negative when a price is paid.</summary>
    public long Coins;
    /// <summary>Cash granted; negative when a price is paid.</summary>
    public long Cash;
    public long ExperiencePoints;
    public long Fans;
    /// <summary>Screws granted; negative when a price is paid.</summary>
    public long Screws;
    /// <summary>Brov points; the backend grants them only through its own brov-points call.</summary>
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
    /// <summary>Stock added of the three brov boosts: round time, stat and special mode.</summary>
    public long BrovBoostTime;
    public long BrovBoostStat;
    public long BrovBoostVesk;
    /// <summary>Lengths in milliseconds of the doubling boosts granted.</summary>
    public long DoubleCashDurationMS;
    public long DoubleCoinsDurationMS;
    public long DoubleExperiencePointsDurationMS;
    public long DoubleFansDurationMS;
    public long DoubleBrovPointsDurationMS;
    /// <summary>Numbers of doubled results granted.</summary>
    public int DoubleCoinsCount;
    public int DoubleExperiencePointsCount;
    /// <summary>A tag that travels with the grant ("StartBrov" for a brov entry fee, "TournamentResults" for a brov result).</summary>
    public string MetaData = "";

    /// <summary>A member-wise copy; granting or doubling the copy leaves the authored record alone.</summary>
    public RewardInfo Clone() => (RewardInfo)MemberwiseClone();

    /// <summary>
    /// True when the reward grants nothing: no currency, brov points or stat points, not ad-free, no item of any
    /// kind, no brov boost and no doubler. The tag does not count.
    /// </summary>
    public bool IsEmpty =>
        Coins == 0 && ExperiencePoints == 0 && Screws == 0 && Cash == 0 && Fans == 0 && TournamentPoints == 0
        && StatSpeed == 0 && StatOllie == 0 && StatSpin == 0 && StatBalance == 0
        && !IsAdFree
        && string.IsNullOrEmpty(Outfit) && string.IsNullOrEmpty(Board) && string.IsNullOrEmpty(Character)
        && string.IsNullOrEmpty(Wheel) && string.IsNullOrEmpty(Truck) && string.IsNullOrEmpty(Shoe)
        && BrovBoostTime == 0 && BrovBoostStat == 0 && BrovBoostVesk == 0
        && DoubleCashDurationMS == 0 && DoubleCoinsDurationMS == 0 && DoubleExperiencePointsDurationMS == 0
        && DoubleFansDurationMS == 0 && DoubleBrovPointsDurationMS == 0
        && DoubleCoinsCount == 0 && DoubleExperiencePointsCount == 0;

    /// <summary>
    /// The two rewards as one: every amount, stat, boost and doubler summed, ad-free when either is. A reward holds
    /// one item of each kind, so an item the left reward names is kept and the right one's is used where the left
    /// names none; two different items of one kind cannot both be carried, and the right one is logged as dropped.
    /// The tag is the left one's, else the right one's.
    /// </summary>
    public static RewardInfo operator +(RewardInfo a, RewardInfo b)
    {
        a ??= new RewardInfo();
        b ??= new RewardInfo();
        return new RewardInfo
        {
            Coins = a.Coins + b.Coins,
            Cash = a.Cash + b.Cash,
            ExperiencePoints = a.ExperiencePoints + b.ExperiencePoints,
            Fans = a.Fans + b.Fans,
            Screws = a.Screws + b.Screws,
            TournamentPoints = a.TournamentPoints + b.TournamentPoints,
            StatSpeed = a.StatSpeed + b.StatSpeed,
            StatOllie = a.StatOllie + b.StatOllie,
            StatSpin = a.StatSpin + b.StatSpin,
            StatBalance = a.StatBalance + b.StatBalance,
            IsAdFree = a.IsAdFree || b.IsAdFree,
            Character = Item("Character", a.Character, b.Character),
            Outfit = Item("Outfit", a.Outfit, b.Outfit),
            Board = Item("Board", a.Board, b.Board),
            Wheel = Item("Wheel", a.Wheel, b.Wheel),
            Truck = Item("Truck", a.Truck, b.Truck),
            Shoe = Item("Shoe", a.Shoe, b.Shoe),
            BrovBoostTime = a.BrovBoostTime + b.BrovBoostTime,
            BrovBoostStat = a.BrovBoostStat + b.BrovBoostStat,
            BrovBoostVesk = a.BrovBoostVesk + b.BrovBoostVesk,
            DoubleCashDurationMS = a.DoubleCashDurationMS + b.DoubleCashDurationMS,
            DoubleCoinsDurationMS = a.DoubleCoinsDurationMS + b.DoubleCoinsDurationMS,
            DoubleExperiencePointsDurationMS = a.DoubleExperiencePointsDurationMS + b.DoubleExperiencePointsDurationMS,
            DoubleFansDurationMS = a.DoubleFansDurationMS + b.DoubleFansDurationMS,
            DoubleBrovPointsDurationMS = a.DoubleBrovPointsDurationMS + b.DoubleBrovPointsDurationMS,
            DoubleCoinsCount = a.DoubleCoinsCount + b.DoubleCoinsCount,
            DoubleExperiencePointsCount = a.DoubleExperiencePointsCount + b.DoubleExperiencePointsCount,
            MetaData = string.IsNullOrEmpty(a.MetaData) ? b.MetaData ?? "" : a.MetaData,
        };
    }

    public string GetFormattedCoins() => FormatCurrency(Coins);
    public string GetFormattedCash() => FormatCurrency(Cash);
    public string GetFormattedEXP() => FormatCurrency(ExperiencePoints);
    public string GetFormattedFans() => FormatCurrency(Fans);

    /// <summary>
    /// An amount as display text: below a million with group separators in the current language's culture; from a
    /// million in millions, from a billion in billions, with two decimals cut off (1,234,567 is "1.23M"). A negative
    /// amount is the text of its size after a minus sign.
    /// </summary>
    public static string FormatCurrency(long aAmount)
    {
        if (aAmount < 0)
        {
            // The size of long.MinValue does not fit a long; it is shown as the largest amount that does.
            long size = aAmount == long.MinValue ? long.MaxValue : -aAmount;
            return "-" + FormatCurrency(size);
        }
        if (aAmount < MILLION) return aAmount.ToString("N0", Localization.CurrentCulture);
        long unit = aAmount < BILLION ? MILLION : BILLION;
        string suffix = aAmount < BILLION ? "M" : "B";
        long whole = aAmount / unit;
        long hundredths = aAmount % unit / (unit / 100);
        return whole.ToString(CultureInfo.InvariantCulture) + "." + hundredths.ToString("D2", CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>A description for the log: one "label value" line for each part the reward carries.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        if (Rarity != eRarityTypes.none) Line(text, "Rarity", Rarity.ToString());
        if (Coins > 0) Line(text, "Coins", Coins);
        if (Cash > 0) Line(text, "Cash", Cash);
        if (ExperiencePoints > 0) Line(text, "ExperiencePoints", ExperiencePoints);
        if (TournamentPoints > 0) Line(text, "BrovPoints", TournamentPoints);
        if (Screws > 0) Line(text, "Screws", Screws);
        if (IsAdFree) Line(text, "IsAdFree", "True");
        if (!string.IsNullOrEmpty(Outfit)) Line(text, "Outfit", Outfit);
        if (!string.IsNullOrEmpty(Board)) Line(text, "Board", Board);
        if (!string.IsNullOrEmpty(Character)) Line(text, "Character", Character);
        if (BrovBoostTime != 0) Line(text, "BrovBoostTime", BrovBoostTime);
        if (BrovBoostStat != 0) Line(text, "BrovBoostStat", BrovBoostStat);
        if (BrovBoostVesk != 0) Line(text, "BrovBoostVesk", BrovBoostVesk);
        if (DoubleCashDurationMS != 0) Line(text, "DoubleCashDuration", DoubleCashDurationMS);
        if (DoubleCoinsDurationMS != 0) Line(text, "DoubleCoinsDuration", DoubleCoinsDurationMS);
        if (DoubleExperiencePointsDurationMS != 0) Line(text, "DoubleExperiencePointsDuration", DoubleExperiencePointsDurationMS);
        if (DoubleFansDurationMS != 0) Line(text, "DoubleFansDuration", DoubleFansDurationMS);
        if (DoubleBrovPointsDurationMS != 0) Line(text, "DoubleBrovPointsDuration", DoubleBrovPointsDurationMS);
        if (DoubleCoinsCount > 0) Line(text, "DoubleCoinsCount", DoubleCoinsCount);
        if (DoubleExperiencePointsCount > 0) Line(text, "DoubleExperiencePointsCount", DoubleExperiencePointsCount);
        if (!string.IsNullOrEmpty(MetaData)) text.Append("MetaData").Append(MetaData);
        return text.ToString();
    }

    static void Line(StringBuilder aText, string aLabel, string aValue) => aText.Append(aLabel).Append(aValue).Append('\n');

    static void Line(StringBuilder aText, string aLabel, long aValue) => Line(aText, aLabel, aValue.ToString(CultureInfo.InvariantCulture));

    static string? Item(string aKind, string? aLeft, string? aRight)
    {
        if (string.IsNullOrEmpty(aLeft)) return aRight;
        if (!string.IsNullOrEmpty(aRight) && aRight != aLeft)
            Debug.LogWarning($"RewardInfo: two rewards added together both name a {aKind}; {aLeft} is kept and {aRight} is not carried.");
        return aLeft;
    }
}

/// <summary>The currencies a backend purchase can be paid in; sent by name.</summary>
public enum eBackendCurrency
{
    coins = 0,
    cash = 1,
    fans = 2,
}
