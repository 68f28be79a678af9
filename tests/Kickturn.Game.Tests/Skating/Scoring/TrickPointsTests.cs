/*
 * Checks GetPoints on tricks built by hand, with no trick played and no handler involved. A result
 * depends on the trick's own fields, the stats and board of its profile, the fixture's tuning and
 * the board database, so each test sets those it varies before asking for points. Expected values
 * are whole numbers with the fraction cut off, not rounded.
 */
namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>The points of the trick being scored, with the authored tuning's stat, spin and repeat factors.</summary>
[Collection("Runtime")]
public sealed class TrickPointsTests : IDisposable
{
    /// <summary>
    /// The expected points below are worked out with the authored stat factors, which this flag
    /// turns on; a change to the authored tuning can therefore break them.
    /// </summary>
    readonly ScoringFixture m_fixture = new(aStatFactors: true);

    public TrickPointsTests()
    {
        // Replaces the static database so that the board "deck" exists with known boosts. It has
        // none for kicks, which lets one row show that a kick on it earns nothing extra.
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase
        {
            BoardDefinitions = { new SkateboardBoardDefinition { name = "deck", GrindBoost = 0.5f, GrabBoost = 0.2f } },
        };
    }

    public void Dispose() => m_fixture.Dispose();

    // Kind, base points, spin points, half turns, every stat, on the boosting board, repeats, the trick's own
    // multiplier, the longest repeat count, and the points.
    public static TheoryData<eTrickType, long, long, long, float, bool, int, float, int, long> Cases => new()
    {
        { eTrickType.grab, 75, 75, 0, 0f, false, 0, 1f, 4, 75 },
        { eTrickType.grab, 75, 75, 2, 0f, false, 0, 1f, 4, 1125 }, // (75 + 2 x 75) x (1 + 2 x 2)
        { eTrickType.trick, 150, 150, 1, 1f, false, 0, 1f, 4, 1575 }, // 300 x 3 x (1 + 0.5 + 0.25)
        { eTrickType.trick, 150, 150, 1, 0.5f, false, 0, 1f, 4, 1237 }, // 900 x 1.375, truncated
        { eTrickType.manual, 75, 75, 2, 1f, false, 0, 1f, 4, 393 }, // no spin factor; balance adds 0.25
        { eTrickType.plant, 50, 50, 0, 1f, false, 0, 1f, 4, 87 },
        { eTrickType.none, 0, 50, 3, 1f, false, 0, 1f, 4, 225 }, // a plain air: speed term only
        { eTrickType.ollietrick, 50, 50, 0, 1f, false, 0, 1f, 4, 75 },
        { eTrickType.grind, 100, 100, 0, 0f, true, 0, 1f, 4, 150 }, // grind boost 0.5
        { eTrickType.grab, 75, 75, 0, 0f, true, 0, 1f, 4, 90 }, // grab boost 0.2
        { eTrickType.trick, 100, 100, 0, 0f, true, 0, 1f, 4, 100 }, // the board has no kick boost
        { eTrickType.grab, 75, 75, 0, 0f, false, 1, 1f, 4, 56 },
        { eTrickType.grab, 75, 75, 0, 0f, false, 4, 1f, 4, 0 },
        { eTrickType.grab, 75, 75, 0, 0f, false, 7, 1f, 4, 0 }, // never below nothing
        { eTrickType.grab, 75, 75, 0, 0f, false, 3, 1f, 0, 75 }, // no repeat penalty at all
        { eTrickType.trick, 150, 150, 0, 0f, false, 0, 0.2f, 4, 30 }, // switch at a standstill
        { eTrickType.grab, 75, 75, 0, 0f, false, 0, 0.99f, 4, 74 },
    };

    /// <summary>
    /// The repeat rows follow a straight line: one repeat of at most 4 leaves three quarters, 75 x
    /// 0.75 = 56.25, cut to 56. Four leave nothing, and seven are held at 0 instead of going
    /// negative. A maximum of 0 switches the penalty off, so nothing is divided by it. The trick's
    /// own multiplier is cut the same way: 75 x 0.99 = 74.25 gives 74.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tricks_points_follow_its_kind_spins_stats_board_repeats_and_own_multiplier(eTrickType type, long basePoints,
        long spinPoints, long spins, float stats, bool onBoard, int repeats, float multiplier, int maxRepeats, long expected)
    {
        var profile = m_fixture.Profile;
        Array.Fill(profile.m_statPercents, stats);
        profile.CurrentBoardID = onBoard ? "deck" : "";
        // The tuning is reached through a static member, so each row writes its own maximum, the
        // usual 4 included, and does not lean on what an earlier row left.
        ScoringFixture.Tuning.MaxTrickRepeatCount = maxRepeats;
        var trick = new SkatingScoreHandler.SkatingTrick
        {
            currentProfile = profile,
            TrickType = type,
            TrickBasePoints = basePoints,
            TrickSpinPoints = spinPoints,
            TrickSpins = spins,
            RepeatCount = repeats,
            TrickMultiplier = multiplier,
        };

        Assert.Equal(expected, trick.GetPoints());
        // A lookup that failed and was only logged could still give the right points, so the log
        // must be empty too.
        Assert.Empty(m_fixture.Host.Errors);
    }

    [Fact]
    public void The_last_brov_bonus_of_the_tricks_kind_wins_and_other_kinds_get_none()
    {
        // The grab bonus stands twice with another kind between, which tells the possible rules
        // apart: the first would give 75 x 2 = 150, both together 75 x 6 = 450, and the last gives
        // 75 x 3 = 225.
        var mode = new SkateboardBrovModeDefinition
        {
            trickBonuses =
            {
                new() { TrickType = eTrickType.grab, TrickMultiplier = 2f },
                new() { TrickType = eTrickType.trick, TrickMultiplier = 5f },
                new() { TrickType = eTrickType.grab, TrickMultiplier = 3f },
            },
        };
        // With the stats at zero their terms vanish, and the bonus alone moves the result. The
        // manual has no entry, so it keeps its plain 75.
        Array.Fill(m_fixture.Profile.m_statPercents, 0f);
        var grab = new SkatingScoreHandler.SkatingTrick { currentProfile = m_fixture.Profile, BrovModeDefinition = mode, TrickType = eTrickType.grab, TrickBasePoints = 75 };
        var manual = new SkatingScoreHandler.SkatingTrick { currentProfile = m_fixture.Profile, BrovModeDefinition = mode, TrickType = eTrickType.manual, TrickBasePoints = 75 };

        Assert.Equal(225, grab.GetPoints());
        Assert.Equal(75, manual.GetPoints());
    }

    [Fact]
    public void The_special_modes_boost_raises_the_stat_terms_of_the_points()
    {
        Array.Fill(m_fixture.Profile.m_statPercents, 0.5f);
        var trick = new SkatingScoreHandler.SkatingTrick { currentProfile = m_fixture.Profile, TrickType = eTrickType.grab, TrickBasePoints = 100 };
        // Taken before the boost is set, because GetPoints works the value out anew from the
        // profile at each call; the same trick gives a different answer afterwards.
        long normal = trick.GetPoints();

        // The boost scales the stat: 0.5 x 1.75 = 0.875, and the two terms take 0.5 and 0.25 of
        // that. The sum of 165.625 is cut to 165.
        m_fixture.Profile.veskModeBoost = 1.75f;

        Assert.Equal(137, normal); // 100 x (1 + 0.25 + 0.125)
        Assert.Equal(165, trick.GetPoints()); // 100 x (1 + 0.4375 + 0.21875)
    }
}
