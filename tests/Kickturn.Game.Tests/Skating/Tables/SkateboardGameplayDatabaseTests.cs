/*
 * Checks how the gameplay tuning table is loaded from JSON, what stands in when the asset is
 * missing or damaged, and whether the authored asset is sound. Most tests open a TableFixture,
 * write an asset if they need one, and only then read SkateboardGameplayDatabase.Instance, which
 * keeps what it loaded. Tests of the steering curves read the repository's own asset instead,
 * while those of the fallback curve and the stat getters build their objects directly. Errors are
 * read back from the host's log.
 */
using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Game.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Tables;

/// <summary>
/// Shares the collection with the other table tests so that they do not run in parallel over the
/// same static Instance and assets path.
/// </summary>
[Collection("Runtime")]
public sealed class SkateboardGameplayDatabaseTests
{
    const string Name = "SkateboardGameplayDatabase";

    [Fact]
    public void An_asset_that_sets_one_field_keeps_every_other_field_at_its_default()
    {
        using var fixture = new TableFixture(authoredAssets: false);
        fixture.Write(Name, """{"Gravity": -3.5}""");

        // The first read loads the asset, so the JSON has to be written before this line.
        var table = SkateboardGameplayDatabase.Instance;

        Assert.Equal(-3.5f, table.Gravity);
        // Puts the default back into the one overridden field, so that comparing both tables as
        // JSON exposes a change in any other serialized field.
        table.Gravity = new SkateboardGameplayDatabase().Gravity;
        Assert.Equal(JsonUtility.ToJson(new SkateboardGameplayDatabase()), JsonUtility.ToJson(table));
        Assert.Empty(fixture.Host.Errors);
    }

    /// <summary>
    /// Values are compared as boxed objects, so each literal has its field's type, such as 75L for
    /// a long. The comparison is exact: 0.29999998f is the float just below 0.3f, and writing 0.3f
    /// here would fail.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { nameof(SkateboardGameplayDatabase.GameTargetFrameRate), 60 },
        { nameof(SkateboardGameplayDatabase.MenuTargetFrameRate), -1 },
        { nameof(SkateboardGameplayDatabase.GroundDistanceForAirWhileBalance), 0.5f },
        { nameof(SkateboardGameplayDatabase.GrindPlayerMinDistanceYBelow), -6f },
        { nameof(SkateboardGameplayDatabase.SwitchGravity), -8f },
        { nameof(SkateboardGameplayDatabase.TiltDownAcceleration), 0.29999998f },
        { nameof(SkateboardGameplayDatabase.BAILING_MIN_SPPED), 1.8f },
        { nameof(SkateboardGameplayDatabase.ANGLE_LOW_SPEED_BAIL), 80f },
        { nameof(SkateboardGameplayDatabase.ANGLE_SPEED_SKETCHY_HIGH), 110f },
        { nameof(SkateboardGameplayDatabase.CanGameEndDuringTrick), true },
        { nameof(SkateboardGameplayDatabase.MaxTrickRepeatCount), 4 },
        { nameof(SkateboardGameplayDatabase.NoseManualBasePoints), 75L },
        { nameof(SkateboardGameplayDatabase.EggPlantBasePoints), 50L },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_empty_asset_gives_the_code_default(string field, object expected)
    {
        using var fixture = new TableFixture(authoredAssets: false);
        fixture.Write(Name, "{}");

        // The lookup finds public fields only; nameof in the data turns a renamed field into a
        // compile error instead of a null here.
        var value = typeof(SkateboardGameplayDatabase).GetField(field)!.GetValue(SkateboardGameplayDatabase.Instance);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void An_empty_asset_gives_the_layer_masks_and_ranges_that_are_not_plain_numbers()
    {
        using var fixture = new TableFixture(authoredAssets: false);
        fixture.Write(Name, "{}");
        var table = SkateboardGameplayDatabase.Instance;

        Assert.True(table.CollisionLayerMask.Contains(8) && table.CollisionLayerMask.Contains(31));
        // Bits 31 and 8 give 0x80000000 + 0x100, and comparing the whole value rules out further
        // layers. The constant is too large for an int, so unchecked is needed to wrap it to the
        // negative number the mask holds.
        Assert.Equal(unchecked((int)0x80000100), table.CollisionLayerMask.value);
        Assert.Equal(0x100, table.CameraCollisionLayerMask.value);
        Assert.Equal(new Vector2(0.1f, 0.2f), table.RegularStickDeadzone);
        Assert.Equal(new Vector2(0.05f, 0.1f), table.TabletStickDeadzone);
        Assert.Equal([50, 100, 150, 250, 500], table.ZoltaLetterPointsCareer);
        Assert.Equal([25, 50, 75, 125, 250], table.ZoltaLetterPointsFreeskate);
        Assert.NotNull(table.KeysDefinitions);
        Assert.Equal("", table.KeysDefinitions.GooglePlayLeaderboardID_BestCombo);
    }

    /// <summary>
    /// The cases are JSON cut short, text that is no JSON, valid JSON whose root is an array
    /// instead of an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("""{"Gravity": """)]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_asset_is_reported_and_the_defaults_stand_in(string damaged)
    {
        using var fixture = new TableFixture(authoredAssets: false);
        fixture.Write(Name, damaged);

        var table = SkateboardGameplayDatabase.Instance;

        Assert.NotEmpty(fixture.Host.Errors);
        Assert.Equal(JsonUtility.ToJson(new SkateboardGameplayDatabase()), JsonUtility.ToJson(table));
        Assert.Same(table, SkateboardGameplayDatabase.Instance);
    }

    [Fact]
    public void A_missing_asset_is_reported_and_the_defaults_stand_in()
    {
        using var fixture = new TableFixture(authoredAssets: false);

        // Nothing was written, so the temporary assets folder has no such resource when this read
        // looks for it.
        var table = SkateboardGameplayDatabase.Instance;

        Assert.Contains(fixture.Host.Errors, e => e.Contains(Name));
        Assert.Equal(-2.5f, table.Gravity);
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_reported_and_keeps_its_default()
    {
        using var fixture = new TableFixture(authoredAssets: false);
        fixture.Write(Name, """{"GameTargetFrameRate": "fast", "MaxAirTime": 12}""");

        var table = SkateboardGameplayDatabase.Instance;

        Assert.Equal(60, table.GameTargetFrameRate);
        // The bad value costs only its own field: MaxAirTime comes after it in the JSON and is
        // still read, with the whole number 12 becoming 12f.
        Assert.Equal(12f, table.MaxAirTime);
        // Accepts either log level, so the test does not fix whether a wrong type counts as an
        // error or a warning.
        Assert.NotEmpty(fixture.Host.Errors.Concat(fixture.Host.Warnings));
    }

    [Fact]
    public void Every_key_of_the_authored_asset_names_a_field_of_the_table()
    {
        // An unknown key is skipped in silence, so a misspelt override would quietly never apply.
        using var document = JsonDocument.Parse(TableFixture.ReadAuthored(Name));

        // UnknownKeys is a lazy iterator that also descends into nested objects and lists, giving
        // paths such as "Outer.Inner". ToList runs it while the document is still open.
        var unknown = TableFixture.UnknownKeys(document.RootElement, typeof(SkateboardGameplayDatabase)).ToList();

        Assert.Empty(unknown);
    }

    [Fact]
    public void The_authored_asset_loads_without_errors_and_holds_its_own_steering_curves()
    {
        using var fixture = new TableFixture(authoredAssets: true);

        var table = SkateboardGameplayDatabase.Instance;

        Assert.Empty(fixture.Host.Errors);
        // A curve equal to the linear fallback would suggest that the asset's own curve was not
        // read, which an empty error list alone might not reveal.
        var fallback = JsonUtility.ToJson(SkateboardResponseCurve.LinearSteering());
        Assert.NotEqual(fallback, JsonUtility.ToJson(table.TruckCurveLowest));
        Assert.NotEqual(fallback, JsonUtility.ToJson(table.TruckCurveMax));
    }

    /// <summary>The truck levels, lowest first.</summary>
    static readonly string[] s_truckCurves =
    [
        nameof(SkateboardGameplayDatabase.TruckCurveLowest),
        nameof(SkateboardGameplayDatabase.TruckCurveLow),
        nameof(SkateboardGameplayDatabase.TruckCurveMedium),
        nameof(SkateboardGameplayDatabase.TruckCurveHigh),
        nameof(SkateboardGameplayDatabase.TruckCurveMax),
    ];

    /// <summary>
    /// Passes field names rather than curves, so building the theory data does not load the table
    /// before a fixture has set the assets path.
    /// </summary>
    public static TheoryData<string> SteeringCurves => new(s_truckCurves);

    /// <summary>
    /// Reads through Instance, so the caller must hold a fixture opened with the authored assets.
    /// </summary>
    static SkateboardResponseCurve AuthoredCurve(string field) =>
        (SkateboardResponseCurve)typeof(SkateboardGameplayDatabase).GetField(field)!.GetValue(SkateboardGameplayDatabase.Instance)!;

    /// <summary>What the steering does with a curve: the signed input's sign times the curve at the signed input.</summary>
    static float Steer(SkateboardResponseCurve curve, float x) => MathF.Sign(x) * curve.Evaluate(x);

    [Theory]
    [MemberData(nameof(SteeringCurves))]
    public void Steering_left_turns_as_far_as_steering_right(string field)
    {
        using var fixture = new TableFixture(authoredAssets: true);
        var curve = AuthoredCurve(field);

        // The limit lies slightly above 1 so that rounding in the repeated additions does not drop
        // the step at full stick.
        for (float x = 0f; x <= 1.0001f; x += 0.05f)
        {
            Assert.Equal(curve.Evaluate(x), curve.Evaluate(-x), 4);
            Assert.Equal(-Steer(curve, x), Steer(curve, -x), 4);
        }
        // A curve that is zero everywhere would pass the loop; this needs a positive value at
        // -0.5, which the sign then turns negative.
        Assert.True(Steer(curve, -0.5f) < 0f, "a stick held left must steer left");
    }

    [Theory]
    [MemberData(nameof(SteeringCurves))]
    public void A_steering_curve_rises_from_zero_at_rest_to_one_at_full_stick_without_overshoot(string field)
    {
        using var fixture = new TableFixture(authoredAssets: true);
        var curve = AuthoredCurve(field);

        Assert.Equal(0f, curve.Evaluate(0f), 4);
        Assert.Equal(1f, curve.Evaluate(1f), 4);
        Assert.Equal(1f, curve.Evaluate(-1f), 4);
        // Input beyond full stick is held at the end value, so 1.5 answers the same as 1.
        Assert.Equal(1f, curve.Evaluate(1.5f), 4);
        float previous = 0f;
        for (float x = 0.01f; x <= 1.0001f; x += 0.01f)
        {
            float value = curve.Evaluate(x);
            // Each value is held against the one before it, with 1e-5 allowed for rounding, so a
            // dip between two steps fails even if both ends are right.
            Assert.InRange(value, previous - 1e-5f, 1.0001f);
            previous = value;
        }
    }

    [Fact]
    public void A_higher_truck_level_answers_a_partial_stick_more_strongly()
    {
        using var fixture = new TableFixture(authoredAssets: true);
        var levels = s_truckCurves.Select(AuthoredCurve).ToList();

        // The samples leave out 0 and 1, where the curves meet. Neighbouring levels may be equal,
        // but a higher one must not answer less than the one below it.
        foreach (float x in new[] { 0.1f, 0.3f, 0.5f, 0.8f })
            for (int i = 1; i < levels.Count; i++)
                Assert.True(levels[i].Evaluate(x) >= levels[i - 1].Evaluate(x), $"level {i} at {x}");
    }

    [Fact]
    public void The_fallback_steering_curve_answers_both_sides()
    {
        var curve = SkateboardResponseCurve.LinearSteering();

        // Evaluate must give +0.4 at -0.4, since Steer multiplies by the sign: -1 * 0.4 = -0.4. A
        // curve that returned -0.4 there would steer to the wrong side.
        Assert.Equal(-0.4f, Steer(curve, -0.4f), 4);
        Assert.Equal(0.4f, Steer(curve, 0.4f), 4);
        Assert.Equal(1f, Steer(curve, 1f), 4);
    }

    [Theory]
    [InlineData(eStatType.speed, 1.6f, 2.35f)]
    [InlineData(eStatType.spin, 0.45f, 1.12f)]
    [InlineData(eStatType.balance, 0f, 1f)]
    [InlineData(eStatType.ollie, 2.6f, 4f)]
    public void The_stat_getters_answer_the_global_range(eStatType stat, float min, float max)
    {
        // Built with new instead of read through Instance, so these ranges are the code's defaults
        // and do not depend on an asset.
        var table = new SkateboardGameplayDatabase();

        Assert.Equal(min, table.GetGlobalMinStat(stat));
        Assert.Equal(max, table.GetGlobalMaxStat(stat));
    }

    [Theory]
    [InlineData(eStatType.qty)]
    [InlineData((eStatType)(-1))]
    public void A_stat_getter_given_no_stat_logs_invalid_stat_and_answers_zero(eStatType stat)
    {
        // The host is needed only to collect the log; no assets are involved because the table is
        // built directly.
        using var host = new GameHost();
        var table = new SkateboardGameplayDatabase();

        Assert.Equal(0f, table.GetGlobalMaxStat(stat));
        Assert.Equal(0f, table.GetGlobalMinStat(stat));
        // One message for each of the two getter calls, and nothing else.
        Assert.Equal(["Invalid stat", "Invalid stat"], host.Errors);
    }
}
