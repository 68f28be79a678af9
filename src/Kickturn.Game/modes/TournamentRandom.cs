namespace Kickturn.Game.Modes;

/// <summary>The random draws of one tournament: opponents' names and scores, the ghosts' boost values.</summary>
public interface ITournamentRandom
{
    /// <summary>A float from <paramref name="aMin"/> to <paramref name="aMax"/>, both included.</summary>
    float Range(float aMin, float aMax);

    /// <summary>An integer from <paramref name="aMin"/> up to, not including, <paramref name="aMax"/>.</summary>
    int Range(int aMin, int aMax);
}

/// <summary>The runtime's generator, seeded once per tournament: a given seed draws the same tournament every time.</summary>
public sealed class TournamentRandom : ITournamentRandom
{
    readonly Random m_random;

    /// <param name="aSeed">The seed; null draws one.</param>
    public TournamentRandom(int? aSeed) => m_random = aSeed is int seed ? new Random(seed) : new Random();

    public float Range(float aMin, float aMax)
    {
        // Next() is below int.MaxValue, so the top draw reaches the upper bound exactly.
        double t = m_random.Next() / (double)(int.MaxValue - 1);
        return (float)(aMin + (aMax - aMin) * t);
    }

    public int Range(int aMin, int aMax) => aMax <= aMin ? aMin : m_random.Next(aMin, aMax);
}
