namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// A profile whose base stats are set by the test instead of coming from a backend account (0 until set, like a
/// fresh account's); everything built on them (equipment, boosts, tuning values) runs as it does in the game.
/// </summary>
sealed class StatsProfile : SkateboardPlayerProfile
{
    /// <summary>The base stats on a 0 to 1 scale, indexed by <see cref="eStatType"/>.</summary>
    public readonly float[] Stats = new float[(int)eStatType.qty];

    public override float GetStatPercent(eStatType aStat) => Stats[(int)aStat];

    /// <summary>Installs a new one as the profile manager's profile.</summary>
    public static StatsProfile Install()
    {
        var profile = new StatsProfile();
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile = profile;
        return profile;
    }
}
