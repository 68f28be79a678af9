using Kickturn.Engine;

/// <summary>
/// The level's consumable pickups. So far only the pickup event the score handler hears; the collectibles
/// subsystem completes it.
/// </summary>
public class SkateZoltaPickupConsumableManager : MonoBehaviour
{
    /// <summary>Raised when a consumable pickup is collected.</summary>
    public static event Action<ConsumableInfo.eConsumableType>? ConsumablePickup;

    internal static void ResetForTests() => ConsumablePickup = null;

    public static void RaiseConsumablePickup(ConsumableInfo.eConsumableType aType) => ConsumablePickup?.Invoke(aType);
}
