/// <summary>What a price is short of, as the affordability test answers it; invalid means nothing is missing.</summary>
public enum eUnlockInfoType
{
    coin = 0,
    cash = 1,
    fans = 2,
    exp = 3,
    points = 4,
    screws = 5,
    outfit = 6,
    board = 7,
    invalid = 8,
}

/// <summary>
/// A price with the thresholds attached to it, kept inside content definitions, the design table and shop rows.
/// Coins, cash and screws are paid; fans, experience and brov points are requirements (a region's fans figure
/// opens its career tournament). A new price is free.
/// </summary>
[Serializable]
public class UnlockInfo
{
    const int UNPAYABLE = 9_999_999;

    /// <summary>A price no player can pay.</summary>
    public static readonly UnlockInfo INVALID_UNLOCK_INFO = new() { Coins = UNPAYABLE, Cash = UNPAYABLE };

    public int Coins;
    public int Cash;
    public long Fans;
    public long Screws;
    public long Exp;
    public long TournamentPoints;
    /// <summary>Tag copied into the payment ("StartBrov" for a brov entry).</summary>
    public string MetaData = "";

    public UnlockInfo Clone() => (UnlockInfo)MemberwiseClone();

    /// <summary>True when nothing is paid: no coins, cash or screws (requirements do not count).</summary>
    public bool IsFree => Coins == 0 && Cash == 0 && Screws == 0;

    /// <summary>
    /// The first currency the balances are short of for this price, tested in the order coins, cash, screws;
    /// <see cref="eUnlockInfoType.invalid"/> when the price is affordable.
    /// </summary>
    public eUnlockInfoType FirstShortCurrency(long aCoins, long aCash, long aScrews)
    {
        if (aCoins < Coins) return eUnlockInfoType.coin;
        if (aCash < Cash) return eUnlockInfoType.cash;
        if (aScrews < Screws) return eUnlockInfoType.screws;
        return eUnlockInfoType.invalid;
    }

    /// <summary>True when the balances cover the coins, cash and screws of the price.</summary>
    public bool IsAffordable(long aCoins, long aCash, long aScrews) => FirstShortCurrency(aCoins, aCash, aScrews) == eUnlockInfoType.invalid;

    /// <summary>
    /// The grant that pays this price: its coins, cash and screws negated, with its tag. Screws are charged as the
    /// affordability test asks for them; requirements are not.
    /// </summary>
    public RewardInfo ToPayment() => new()
    {
        Coins = -(long)Coins,
        Cash = -(long)Cash,
        Screws = -Screws,
        MetaData = MetaData ?? "",
    };
}
