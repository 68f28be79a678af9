using Kickturn.Engine;

namespace Kickturn.Game.Presentation.Audio;

/// <summary>
/// How far the skater's sounds carry. Our world is about five times the scale these distances were made for
/// (the skater is about 10 units tall), so both ends of the usual 1 to 500 roll-off are five times longer:
/// full volume within 5 units of the listener, a linear fall to silence at 2500.
/// </summary>
public static class SkateAudioDistances
{
    public const float WORLD_SCALE = 5f;
    public const float MIN_DISTANCE = 1f * WORLD_SCALE;
    public const float MAX_DISTANCE = 500f * WORLD_SCALE;

    /// <summary>Fully positional with the linear roll-off above.</summary>
    public static void MakePositional(AudioSource aSource)
    {
        aSource.spatialBlend = 1f;
        aSource.rolloffMode = AudioRolloffMode.Linear;
        aSource.minDistance = MIN_DISTANCE;
        aSource.maxDistance = MAX_DISTANCE;
    }
}
