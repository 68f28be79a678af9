using Kickturn.Engine;

/// <summary>
/// Plays the skater's sounds. So far only the sound identities that the trick table names; the playing
/// itself lands with the skating sounds.
/// </summary>
public class SkatingSoundHandler : MonoBehaviour
{
    public enum eSkatingSound
    {
        NONE = -1,
        PUSH_FX = 0,
        BRAKE_FX = 1,
        OLLIE_FX = 2,
        LAND_FX = 3,
        BAIL_FX = 4,
        RAIL_HIT_FX = 5,
        RAIL_SLIDING_END_FX = 6,
        RAIL_GRIND_END_FX = 7,
        qty = 8,
    }
}
