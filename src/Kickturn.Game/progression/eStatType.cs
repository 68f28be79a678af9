/// <summary>The four skater stats; qty is the count.</summary>
public enum eStatType
{
    speed = 0,
    spin = 1,
    balance = 2,
    ollie = 3,
    qty = 4,
}
