/// <summary>The kinds of resource that renew a while after their last use.</summary>
public enum eRenewableResourceType
{
    ticket = 0,
    lootbox = 1,
    specialOffer = 2,
}

/// <summary>
/// A resource that renews after a delay since its last use; the delay of each kind is set once at start-up.
/// </summary>
public class QVRenewableResource
{
    static readonly Dictionary<eRenewableResourceType, TimeSpan> s_renewDelays = new();

    /// <summary>Stores the renew delay of that kind, replacing an earlier one.</summary>
    public static void AddResourceRenewDelay(eRenewableResourceType aType, TimeSpan aDelay) => s_renewDelays[aType] = aDelay;

    /// <summary>The renew delay of that kind, or null when none was given.</summary>
    public static TimeSpan? GetResourceRenewDelay(eRenewableResourceType aType)
        => s_renewDelays.TryGetValue(aType, out var delay) ? delay : null;

    internal static void ResetForTests() => s_renewDelays.Clear();
}
