/*
 * Tests the words a level file can use for looks: prop kinds, material names, the time of day and
 * sky settings. The prop and material tests insert pieces into LevelFixture.Minimal and build a
 * whole scene, then look at its objects, colliders and logged messages. The time tests only read
 * text with LevelFileReader and compare the settings that come back, so they need no host. Props
 * builds one prop for every PropKind, and the tests match prop_0, prop_1 and so on with the enum
 * values by index.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>The props, materials and level-wide looks a level file can name.</summary>
[Collection("Runtime")]
public sealed class LookVocabularyTests
{
    /// <summary>
    /// Layers 8 and 31, the same two that the collider check below accepts. Bit 31 makes the number
    /// negative, which does not matter for a mask.
    /// </summary>
    const int Skating = (1 << 8) | (1 << 31);

    static string Props()
    {
        // Props stand 100 apart from x = -1400, so the tenth is at -500. The floor is widened to
        // 3200 to hold the row; many more kinds would run past its edge and need a wider one.
        var pieces = Enum.GetValues<PropKind>().Select((kind, i) =>
            $$"""{ "type": "prop", "kind": "{{LevelFileReader.PropKindName(kind)}}", "name": "prop_{{i}}", "position": [{{-1400 + i * 100}}, 0, 200], "yaw": 30 }""");
        return LevelFixture.Minimal.Replace("PIECE", string.Join(",\n", pieces)).Replace("[600, 600]", "[3200, 800]");
    }

    [Fact]
    public void Every_prop_kind_builds_without_a_complaint_and_is_solid_to_the_skater()
    {
        using var host = LevelFixture.LoadText("props.json", Props());
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
        var kinds = Enum.GetValues<PropKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var prop = GameObject.Find("prop_" + i);
            Assert.True(prop != null, $"{kinds[i]} has no object");
            var colliders = prop!.GetComponentsInChildren<Collider>();
            Assert.True(colliders.Length > 0, $"{kinds[i]} has no collider");
            Assert.All(colliders, c => Assert.True(c.gameObject.layer is 8 or 31, $"{c.name} is on layer {c.gameObject.layer}"));
            // Ridden into at knee height from the side, or dropped onto from above: something is hit.
            var at = prop.transform.position;
            // The side ray passes 2 above the ground from 60 before the prop to 60 beyond it. A
            // prop with nothing that low, or off that line, can still pass through the ray from
            // above.
            bool hit = Physics.Raycast(at + new Vector3(0f, 2f, -60f), Vector3.forward, 120f, Skating)
                    || Physics.Raycast(at + new Vector3(0f, 300f, 0f), Vector3.down, 300f, Skating);
            Assert.True(hit, $"{kinds[i]} is not solid");
        }
    }

    [Fact]
    public void Benches_and_picnic_tables_grind_on_their_top_edges_and_other_props_do_not()
    {
        using var host = LevelFixture.LoadText("props.json", Props());
        var rails = LevelFixture.Children(GameObject.Find("raildata")!.transform).Select(n => n.name).ToList();
        var kinds = Enum.GetValues<PropKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // The underscore after the index keeps prop_1 from also matching the edges of prop_10.
            bool grinds = rails.Any(n => n.StartsWith($"prop_{i}_edge", StringComparison.Ordinal));
            // The pattern test binds tighter than ==, so this compares grinds with "is a bench or
            // a picnic table" and fails in both directions: a missing edge and an unwanted one.
            Assert.True(grinds == kinds[i] is PropKind.Bench or PropKind.PicnicTable, $"{kinds[i]}: grindable {grinds}");
        }
        // Index 0 is the kind with the lowest enum value, so this name relies on that kind having
        // a seat; reordering PropKind would break it.
        var landable = GameObject.Find("floor_prop_0_seat_top");
        Assert.NotNull(landable);
    }

    [Fact]
    public void A_field_of_another_kind_is_a_warning_and_the_prop_still_builds()
    {
        using var host = LevelFixture.LoadText("fence.json", LevelFixture.Minimal.Replace("PIECE",
            """{ "type": "prop", "kind": "cone", "name": "cone_1", "length": 40 }"""));
        // Pieces are counted from 0, and Minimal has five before the inserted one, which makes the
        // cone piece 5. Adding a piece to Minimal changes this number.
        Assert.Contains(host.Warnings, w => w.Contains("piece 5 'cone_1' (prop): unknown field 'length' ignored"));
        Assert.NotNull(GameObject.Find("cone_1"));
    }

    /// <summary>
    /// Two names per case need only half the level loads. The first is tried on the box's sides,
    /// the second on its top and on a crate.
    /// </summary>
    public static TheoryData<string, string> NewMaterials => new()
    {
        { "marble", "granite" }, { "sand", "snow" }, { "dirt", "gravel" }, { "water", "tile" }, { "paving", "plywood" },
        { "log", "painted_metal" }, { "rusty_metal", "glass" }, { "white_paint", "concrete" },
    };

    [Theory]
    [MemberData(nameof(NewMaterials))]
    public void The_look_kit_materials_are_known_to_pieces_and_props(string a, string b)
    {
        using var host = LevelFixture.LoadText("materials.json", LevelFixture.Minimal.Replace("PIECE",
            $$"""{ "type": "box", "name": "box_a", "position": [-100, 0, 0], "material": "{{a}}", "top": "{{b}}" }, { "type": "prop", "kind": "crate", "name": "crate_b", "material": "{{b}}" }"""));
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
    }

    [Theory]
    [InlineData("night")]
    [InlineData("dusk")]
    public void A_time_of_day_sets_a_dimmer_sun_and_a_sky_that_its_own_settings_override(string time)
    {
        var day = LevelFileReader.Read("day.json", """{ "pieces": [] }""");
        var level = LevelFileReader.Read("t.json", $$"""{ "time": "{{time}}", "pieces": [] }""");
        // Either a weaker sun or a lower one is enough, so a time of day may dim the level by
        // angle alone.
        Assert.True(level.Sun.Intensity < day.Sun.Intensity || level.Sun.Pitch < day.Sun.Pitch);
        Assert.NotEqual(day.HorizonOfSky, level.HorizonOfSky);

        // The sky takes a colour as three numbers or as a palette name, and both forms must win
        // over what the time sets.
        var own = LevelFileReader.Read("t.json", $$"""{ "time": "{{time}}", "skyTop": [0.1, 0.2, 0.3], "skyHorizon": "snow", "sun": { "intensity": 2 }, "pieces": [] }""");
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), own.TopOfSky);
        Assert.Equal(LevelPalette.Snow, own.HorizonOfSky);
        Assert.Equal(2f, own.Sun.Intensity);
    }

    [Fact]
    public void An_unknown_time_is_an_error_naming_the_file_and_the_level_keeps_daylight()
    {
        // The capture has to be open before the read, because the reader logs the error and still
        // returns a level instead of throwing.
        using var log = new Framework.Codecs.LogCapture();
        var level = LevelFileReader.Read("late.json", """{ "time": "midnight", "pieces": [] }""");
        Assert.Equal(TimeOfDay.Day, level.Time);
        Assert.Contains(log.Errors("Level file 'late.json'"), e => e.Contains("setting 'time': 'time' must be \"day\", \"dusk\" or \"night\", not \"midnight\""));
    }
}
