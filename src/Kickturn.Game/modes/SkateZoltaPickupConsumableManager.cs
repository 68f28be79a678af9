using Kickturn.Engine;

/// <summary>A consumable pickup's record and its kinds.</summary>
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
}

/// <summary>
/// The level's consumable pickups, and the pickup event the score handler hears.
/// </summary>
public class SkateZoltaPickupConsumableManager : MonoBehaviour
{
    /// <summary>Raised when a consumable pickup is collected.</summary>
    public static event Action<ConsumableInfo.eConsumableType>? ConsumablePickup;

    internal static void ResetForTests() => ConsumablePickup = null;

    public static void RaiseConsumablePickup(ConsumableInfo.eConsumableType aType) => ConsumablePickup?.Invoke(aType);
}
