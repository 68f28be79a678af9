using Kickturn.Engine;

/// <summary>
/// The skater's sounds: their identities and the calls the skating engine makes when the skater pushes, brakes,
/// jumps, lands, bails and grinds.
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

    /// <summary>Flat effect sounds: the last seconds' beep and the end of a run.</summary>
    public enum eSfxSound
    {
        BEEP_FX = 0,
        END_FX = 1,
    }

    public enum eGrindSound
    {
        RAIL_SLIDE_FX = 0,
        RAIL_GRIND_FX = 1,
    }

    protected SkatingEngine? m_engine;

    /// <summary>The sound last asked for, NONE before any.</summary>
    public eSkatingSound LastSound { get; private set; } = eSkatingSound.NONE;

    /// <summary>Sets up the skater's sound sources; called once by the engine's set-up.</summary>
    public void Init(SkatingEngine aEngine) => m_engine = aEngine;

    public void play_audio(eSkatingSound aSound) => LastSound = aSound;

    public void play_audio(eSfxSound aSound) { }

    public void play_grind_sound(eGrindSound aSound) { }
}
