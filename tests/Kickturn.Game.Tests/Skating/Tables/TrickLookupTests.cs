/*
 * Checks how trick definitions are found by ID or by kind and direction, and how TRICKS.GetPoints
 * scores a trick. GetPoints answers with the trick table's own definition if there is one, and
 * otherwise builds one from its points table and the gameplay tuning. Each test therefore writes
 * the trick asset, and the tuning asset where scores depend on it, before the first read of either
 * table. xUnit creates a new instance of the class for each test case, so each gets its own
 * fixture and freshly forgotten statics.
 */
namespace Kickturn.Game.Tests.Skating.Tables;

/// <summary>Lookups of the trick table and the scorer's points table, on small tables written by each test.</summary>
[Collection("Runtime")]
public sealed class TrickLookupTests : IDisposable
{
    const string Tricks = "SkateboardTricksDatabase";
    const string Tuning = "SkateboardGameplayDatabase";

    readonly TableFixture m_fixture = new(authoredAssets: false);

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void A_definition_is_found_by_its_exact_ID_only_and_the_first_of_two_wins()
    {
        // The two rows share an ID and differ in AnimLevel, so the value 5 shows that the first
        // was returned.
        m_fixture.Write(Tricks, """{"Tricks": [{"ID": "ollie", "AnimLevel": 5}, {"ID": "ollie", "AnimLevel": 9}]}""");
        var table = SkateboardTricksDatabase.Instance;

        Assert.Equal(5, table.GetTrickDefinition("ollie")!.AnimLevel);
        Assert.Null(table.GetTrickDefinition("Ollie"));
        Assert.Null(table.GetTrickDefinition(" ollie"));
        // A null ID is answered with null like an unknown one, so callers need not check it first.
        Assert.Null(table.GetTrickDefinition(null));
    }

    [Theory]
    [InlineData(eTrickType.grind, eControllerDirection.none)]
    [InlineData(eTrickType.manual, eControllerDirection.up)]
    [InlineData(eTrickType.trick, eControllerDirection.invalid)]
    [InlineData(eTrickType.trick, eControllerDirection.downright)] // past the end of a short array
    [InlineData(eTrickType.trick, eControllerDirection.left)] // an id without a definition
    [InlineData(eTrickType.grab, eControllerDirection.none)] // an empty entry
    public void A_default_trick_that_cannot_be_found_is_none_and_nothing_throws(eTrickType kind, eControllerDirection direction)
    {
        // The kick list has only four entries, the last naming no definition, and the grab list
        // holds only empty IDs. No list is written for grinds or manuals.
        m_fixture.Write(Tricks, """
            {"Tricks": [{"ID": "trick3", "TrickType": 4}],
             "DefaultKickTricks": ["trick3", "trick3", "trick3", "missing"],
             "DefaultGrabTricks": ["", "", "", "", "", "", "", "", ""]}
            """);

        Assert.Null(SkateboardTricksDatabase.Instance.GetDefaultTrick(kind, direction));
        // A lookup that succeeds on the same table shows that the null above is not just the
        // result of a table that failed to load.
        Assert.Equal("trick3", SkateboardTricksDatabase.Instance.GetDefaultTrick(eTrickType.trick, eControllerDirection.up)!.ID);
    }

    [Theory]
    [InlineData("""{"Tricks": [{"ID": "ollie" """)]
    [InlineData("nonsense")]
    public void A_damaged_trick_asset_is_reported_and_an_empty_table_stands_in(string damaged)
    {
        m_fixture.Write(Tricks, damaged);

        var table = SkateboardTricksDatabase.Instance;

        Assert.NotEmpty(m_fixture.Host.Errors);
        Assert.Empty(table.Tricks);
        Assert.Null(table.GetDefaultTrick(eTrickType.ollietrick, eControllerDirection.none));
        Assert.Equal(SkateboardTricksDatabase.DIRECTION_COUNT, table.DefaultOllieTricks.Length);
    }

    // Points of tricks the table lacks: id, score multiplier, base points, spin points, kind, delay.
    public static TheoryData<string, float, long, long, eTrickType, float> BuiltInPoints => new()
    {
        { "trick3", 1f, 150, 150, eTrickType.trick, 0.33f },
        { "trick3", 1.5f, 225, 225, eTrickType.trick, 0.33f },
        { "trick1", 1.5f, 112, 112, eTrickType.grab, 0f }, // 112.5, halves to even
        { "trick1", 0.5f, 38, 38, eTrickType.grab, 0f }, // 37.5, halves to even
        { "trick1GD", 1f, 300, 300, eTrickType.grab, 0.5f },
        { "idleair", 1f, 0, 50, eTrickType.none, 0f },
        { "idleair", 2f, 0, 100, eTrickType.none, 0f },
        { "trick4U", 1f, 50, 50, eTrickType.ollietrick, 0f },
        { "trick4L", 1f, 100, 100, eTrickType.trick, 0f },
        { "no_such_trick", 3f, 0, 0, eTrickType.invalid, 0f },
    };

    /// <summary>
    /// Base and spin points are scaled separately and then rounded to whole numbers: trick3 gives
    /// 150 * 1.5 = 225, while idleair keeps 0 base points as its spin points go from 50 to 100. An
    /// unknown ID scores 0 with the kind invalid.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltInPoints))]
    public void A_trick_the_table_lacks_scores_from_the_points_table_scaled_by_the_multiplier(
        string id, float multiplier, long basePoints, long spinPoints, eTrickType kind, float delay)
    {
        // An empty object loads as a table without tricks, which sends GetPoints to its built-in
        // points.
        m_fixture.Write(Tricks, "{}");
        // The invariant culture writes 1.5 with a point; a culture that uses a comma would break
        // the JSON. With the $$ prefix, doubled braces mark the inserted value and single ones
        // stay literal.
        m_fixture.Write(Tuning, $$"""{"GlobalBaseScoreMultiplier": {{multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""");

        var trick = TRICKS.GetPoints(id);

        Assert.Equal(basePoints, trick.BasePoints);
        Assert.Equal(spinPoints, trick.SpinPoints);
        Assert.Equal(kind, trick.TrickType);
        Assert.Equal(delay, trick.Delay);
    }

    [Theory]
    [InlineData("trickBU", 60, "tricks_nose_manual")]
    [InlineData("trickBD", 90, "tricks_manual")]
    [InlineData("trickBL", 40, "tricks_hand_plant")]
    [InlineData("trickBR", 70, "tricks_egg_plant")]
    public void Manuals_and_plants_the_table_lacks_score_their_own_tuning_points(string id, long points, string key)
    {
        m_fixture.Write(Tricks, "{}");
        // Four different values, so a trick that reads another trick's tuning field fails.
        m_fixture.Write(Tuning, """{"NoseManualBasePoints": 60, "ManualBasePoints": 90, "HandPlantBasePoints": 40, "EggPlantBasePoints": 70}""");

        var trick = TRICKS.GetPoints(id);

        Assert.Equal(points, trick.BasePoints);
        Assert.Equal(points, trick.SpinPoints);
        Assert.Equal(key, trick.LocalizationKey);
    }

    [Fact]
    public void A_table_definition_is_scored_as_authored_without_scaling_or_filling_its_spin_points()
    {
        m_fixture.Write(Tricks, """{"Tricks": [{"ID": "trick3", "BasePoints": 10, "SpinPoints": 0, "TrickType": 4}]}""");
        // A multiplier of 2 would turn the 10 base points into 20 if it were applied to table
        // definitions.
        m_fixture.Write(Tuning, """{"GlobalBaseScoreMultiplier": 2}""");

        var trick = TRICKS.GetPoints("trick3");

        // This is the table's own object and not a copy, so a caller that changes it changes the
        // table.
        Assert.Same(SkateboardTricksDatabase.Instance.GetTrickDefinition("trick3"), trick);
        Assert.Equal(10, trick.BasePoints);
        Assert.Equal(0, trick.SpinPoints);
    }

    [Fact]
    public void Every_call_builds_a_fresh_points_definition()
    {
        m_fixture.Write(Tricks, "{}");
        m_fixture.Write(Tuning, "{}");

        var first = TRICKS.GetPoints("trick3");
        // Spoils the first result on purpose; if GetPoints handed out a shared object, the next
        // call would return 1 instead of 150.
        first.BasePoints = 1;

        Assert.Equal(150, TRICKS.GetPoints("trick3").BasePoints);
    }
}
