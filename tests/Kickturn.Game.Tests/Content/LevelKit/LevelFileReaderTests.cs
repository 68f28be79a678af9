/*
 * Feeds faulty level text to the level reader and checks both the message and what is still built.
 * Most tests put one piece or setting into LevelFixture.Minimal, load it through the fixture and
 * look at the host's errors and then at the scene's objects. The test for broken bytes calls
 * LevelFileReader directly and captures the log itself. Faults are contained at their own level: a
 * bad field costs its piece, a bad setting falls back to its default, and an unreadable file gives
 * way to a plain level. The last test loads a sound line-up piece and plays its closing camera
 * move.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Framework.Codecs;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>Damaged level files: a clear error naming the file and the piece, the rest of the level still there.</summary>
[Collection("Runtime")]
public sealed class LevelFileReaderTests
{
    /// <summary>
    /// Each row pairs a piece with part of the message it must cause. The 5 comes from where PIECE
    /// stands in the minimal level, so adding a piece ahead of it there changes the expected text
    /// of all rows. The test allows one error per row, so a piece with several faults must report
    /// just the first: 'l1' to 'l4' lack 'cameraToOut' as well, yet their message is about
    /// 'placements', which therefore has to be checked before that camera.
    /// </summary>
    public static TheoryData<string, string> BadPieces => new()
    {
        { """{ "name": "no_type" }""", "piece 5 'no_type': 'type' is missing" },
        { """{ "type": "halfpipe", "name": "odd" }""", "piece 5 'odd' (halfpipe): unknown type \"halfpipe\"" },
        { """{ "type": "ledge", "name": "tall", "size": [10, -4, 100] }""", "piece 5 'tall' (ledge): 'size' values must be at least" },
        { """{ "type": "kicker", "name": "soft", "height": "high" }""", "piece 5 'soft' (kicker): 'height' must be a number, not \"high\"" },
        { """{ "type": "flatbar", "name": "flat_2d", "position": [1, 2] }""", "piece 5 'flat_2d' (flatbar): 'position' must hold 3 numbers, not 2" },
        { """{ "type": "quarterpipe", "name": "my_vert_qp" }""", "piece 5 'my_vert_qp' (quarterpipe): the name \"my_vert_qp\" contains \"vert\"" },
        { """{ "type": "ledge", "name": "good_block" }""", "piece 5 'good_block' (ledge): the name \"good_block\" is used by an earlier piece" },
        { """{ "type": "trigger", "name": "coin_01" }""", "piece 5 'coin_01' (trigger): a trigger's name must start with" },
        { """{ "type": "introcamera", "name": "fly_01", "lookAt": [0, 0, 0] }""", "piece 5 'fly_01' (introcamera): an intro camera's name must start with \"intro_\"" },
        { """{ "type": "box", "name": "painted", "material": "plaid" }""", "piece 5 'painted' (box): 'material' names no colour: \"plaid\"" },
        { """{ "type": "bowl", "name": "turned", "size": [100, 100], "yaw": 45 }""", "piece 5 'turned' (bowl): a bowl is axis-aligned" },
        { """{ "type": "handrail", "name": "stub", "points": [[0, 0, 0]] }""", "piece 5 'stub' (handrail): 'points' needs at least 2 points" },
        { """{ "type": "stairs", "name": "many", "steps": 2.5 }""", "piece 5 'many' (stairs): 'steps' must be a whole number" },
        { """[1, 2]""", "piece 5: a piece must be a JSON object" },
        { """{ "type": "flatbar", "name": "tiny", "length": 2 }""", "piece 5 'tiny' (flatbar): 'length' must lie between 8" },
        { """{ "type": "consumable", "name": "c1" }""", "piece 5 'c1' (consumable): 'kind' is missing" },
        { """{ "type": "consumable", "name": "c2", "kind": "gold" }""", "piece 5 'c2' (consumable): 'kind' must be one of clock, item, not \"gold\"" },
        { """{ "type": "consumable", "name": "c3", "kind": "clock", "set": "party" }""", "piece 5 'c3' (consumable): 'set' must be one of career, brov" },
        { """{ "type": "trigger", "name": "pickup_x", "objective": "park_1" }""", "piece 5 'pickup_x' (trigger): only a \"secret_\" volume reports to an objective" },
        { """{ "type": "trigger", "name": "secret_x", "objective": "../park_1" }""", "piece 5 'secret_x' (trigger): 'objective' must be 1 to 64 letters, digits or '_'" },
        { """{ "type": "prop", "name": "sofa_1", "kind": "sofa" }""", "piece 5 'sofa_1' (prop): unknown prop kind \"sofa\" (known: bench, picnic_table," },
        { """{ "type": "prop", "name": "nothing" }""", "piece 5 'nothing' (prop): 'kind' is missing" },
        { """{ "type": "prop", "name": "car_1", "kind": "car", "material": "chrome" }""", "piece 5 'car_1' (prop): 'material' names no colour: \"chrome\"" },
        { """{ "type": "prop", "name": "giant", "kind": "cone", "scale": 0 }""", "piece 5 'giant' (prop): 'scale' must lie between 0.1 and 20" },
        { """{ "type": "brovlineup", "name": "l1", "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] } }""", "piece 5 'l1' (brovlineup): 'placements' is missing" },
        { """{ "type": "brovlineup", "name": "l2", "placements": [[0, 2, 0]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] } }""", "piece 5 'l2' (brovlineup): 'placements' must hold 4 numbers, not 3" },
        { """{ "type": "brovlineup", "name": "l3", "placements": [], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] } }""", "piece 5 'l3' (brovlineup): 'placements' needs at least 1 rows, not 0" },
        { """{ "type": "brovlineup", "name": "l4", "placements": [[0, 2, 0, 720]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] } }""", "piece 5 'l4' (brovlineup): 'placements' yaw must lie between -360 and 360" },
        { """{ "type": "brovlineup", "name": "l5", "placements": [[0, 2, 0, 0]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] } }""", "piece 5 'l5' (brovlineup): 'cameraToOut' is missing" },
        { """{ "type": "brovlineup", "name": "l6", "placements": [[0, 2, 0, 0]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraToOut": { "position": [0, 9, 9] } }""", "piece 5 'l6' (brovlineup): 'lookAt' is missing" },
        { """{ "type": "brovlineup", "name": "l7", "placements": [[0, 2, 0, 0]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraToOut": { "position": [1, 1, 1], "lookAt": [1, 1, 1] } }""", "piece 5 'l7' (brovlineup): 'cameraToOut' must look at a point away from its position" },
        { """{ "type": "brovlineup", "name": "l8", "placements": [[0, 2, 0, 0]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraToOut": { "position": [0, 9, 9], "lookAt": [0, 0, 0], "fov": 30 } }""", "piece 5 'l8' (brovlineup): unknown field 'fov' in 'cameraToOut'" },
        { """{ "type": "brovlineup", "name": "l9", "placements": [[0, 2, 0, 0]], "cameraFrom": { "position": [0, 50, 100], "lookAt": [0, 0, 0] }, "cameraTo": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraFromOut": { "position": [0, 10, 50], "lookAt": [0, 0, 0] }, "cameraToOut": [0, 9, 9] }""", "piece 5 'l9' (brovlineup): 'cameraToOut' must be an object" },
        { """{ "type": "prop", "name": "flat_block", "kind": "building", "size": [100, 0, 100] }""", "piece 5 'flat_block' (prop): 'size' values must be at least 4" },
    };

    [Theory]
    [MemberData(nameof(BadPieces))]
    public void A_bad_piece_is_an_error_naming_the_file_and_the_piece_and_the_rest_still_builds(string piece, string expected)
    {
        using var host = LevelFixture.LoadText("broken.json", LevelFixture.Minimal.Replace("PIECE", piece));
        // Exactly one error is allowed, so the bad piece must not set off further errors in the
        // pieces around it or in the steps that follow.
        var error = Assert.Single(host.Errors);
        Assert.StartsWith("Level file 'broken.json': ", error);
        Assert.Contains(expected, error);
        // In the row that reuses this name, the object found has to come from the earlier piece,
        // since the later one is refused.
        Assert.NotNull(GameObject.Find("good_block"));
        Assert.NotNull(GameObject.Find("floor_ground"));
        Assert.NotNull(GameObject.Find("proxy_main"));
    }

    /// <summary>
    /// The rows fail at different depths. The first and third break off before the JSON is
    /// complete, the second is valid JSON of the wrong kind, and the fourth is an object without
    /// its list. The last is well formed to look at, but its escape is half of a surrogate pair and
    /// can't become text.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"pieces\": [ { \"type\": \"floor\" ", "not readable JSON" },
        { "[ ]", "the file must hold one JSON object" },
        { "", "not readable JSON" },
        { "{ \"sky\": [0.5, 0.5, 0.5] }", "'pieces' must be a list of pieces" },
        { "{ \"pieces\": [ { \"type\": \"floor\", \"name\": \"\\ud800\" } ] }", "not readable JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_an_error_naming_it_and_the_level_still_has_every_looked_up_object(string text, string expected)
    {
        using var host = LevelFixture.LoadText("damaged.json", text);
        // Other errors may stand beside this one, so the test searches for the line instead of
        // demanding a single error.
        Assert.Contains(host.Errors, e => e.StartsWith("Level file 'damaged.json': ", StringComparison.Ordinal) && e.Contains(expected));
        // These objects are found by name, so they have to exist even when the file supplied
        // nothing at all.
        foreach (var name in new[] { "startPosition01", "startPosition02", "taskPosition01", "proxy_main", "raildata", "restart", "v_parent", "stopfallbox_box" })
            Assert.NotNull(GameObject.Find(name));
        // The ray starts 10 above the start position and runs 20 down, so it finds ground up to 10
        // below it. The mask takes in layers 8 and 31 and leaves out the rest, so a hit on some
        // other layer does not count as a floor.
        Assert.True(Physics.Raycast(GameObject.Find("startPosition01")!.transform.position + Vector3.up * 10f, Vector3.down, 20f, 1 << 8 | 1 << 31));
    }

    /// <summary>
    /// The cases are given as bytes because a C# string passed through the fixture could not carry
    /// an invalid encoding to the reader.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x6B, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0x22, 0x70, 0x69, 0x65, 0x63, 0x65, 0x73, 0x22, 0x3A, 0x5B, 0x22, 0xC3, 0x22, 0x5D, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0x22, 0x70, 0x69, 0x65, 0x63, 0x65, 0x73, 0x22, 0x3A, 0x5B, 0x22, 0xED, 0xA0, 0x80, 0x22, 0x5D, 0x7D })]
    public void Bytes_that_are_not_UTF8_are_a_damaged_file_named_in_the_error_and_give_the_plain_floor(byte[] bytes)
    {
        // No host collects the errors here, so the log has to be captured before the reader runs.
        using var log = new LogCapture();

        var level = LevelFileReader.Read("broken.json", bytes);

        // Compares with the fallback level made under the same file name; equal piece counts stand
        // for the plain floor.
        Assert.Equal(LevelFile.Fallback("broken.json").Pieces.Count, level.Pieces.Count);
        Assert.Contains(log.Errors("Level file 'broken.json'"), e => e.StartsWith("Level file 'broken.json': not readable JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_setting_keeps_its_default_and_a_misspelt_field_is_a_warning()
    {
        // The settings are slipped in ahead of the list by matching the opening of the minimal
        // level literally, its line break included. If that opening changes, Replace finds
        // nothing, no setting is inserted, and the three error checks below fail.
        string text = LevelFixture.Minimal
            .Replace("{\n  \"pieces\"", "{ \"fog\": { \"start\": 900, \"end\": 100 }, \"sky\": \"teal\", \"letters\": { \"draw\": \"some\" },\n  \"pieces\"")
            .Replace("PIECE", """{ "type": "kicker", "name": "typo", "heigth": 8 }""");
        using var host = LevelFixture.LoadText("settings.json", text);
        // Start 900 and end 100 are both valid numbers; it is their order that is refused.
        Assert.Contains(host.Errors, e => e.Contains("setting 'fog': 'end' must lie beyond 'start'"));
        Assert.Contains(host.Errors, e => e.Contains("setting 'sky': 'sky' names no colour: \"teal\""));
        Assert.Contains(host.Errors, e => e.Contains("setting 'letters': 'draw' must be \"all\" or \"random\", not \"some\""));
        // An unknown field is a warning and not an error, so the piece is kept and the misspelt
        // value has no effect.
        Assert.Contains(host.Warnings, w => w.Contains("piece 5 'typo' (kicker): unknown field 'heigth' ignored"));
        // The kicker is still built, under its name with a "ramps_" prefix.
        Assert.NotNull(GameObject.Find("ramps_typo"));
        // Had the refused pair been applied, the end would be 100 and the start 900; this holds
        // because the fog as a whole keeps its defaults.
        Assert.True(RenderSettings.fogEndDistance > RenderSettings.fogStartDistance);
    }

    [Fact]
    public void A_rail_too_short_to_grind_is_left_out_with_an_error()
    {
        // The two points lie 3 apart along z, half of the least length of 6 that the message
        // gives. Two points are enough for the reader, so the piece passes that check and fails on
        // its length.
        using var host = LevelFixture.LoadText("rails.json", LevelFixture.Minimal.Replace("PIECE",
            """{ "type": "handrail", "name": "nub", "position": [50, 0, 50], "points": [[0, 0, 0], [0, 0, 3]] }"""));
        Assert.Contains(host.Errors, e => e.Contains("'nub': rail 'nub' is 3 long, shorter than 6"));
        // Rails are children of raildata named after their piece, so a prefix search shows whether
        // any part of this one was added.
        Assert.DoesNotContain(LevelFixture.Children(GameObject.Find("raildata")!.transform), n => n.name.StartsWith("nub", StringComparison.Ordinal));
        // The ledge's own edge rail must still be there; otherwise an empty raildata would satisfy
        // the line above.
        Assert.Contains(LevelFixture.Children(GameObject.Find("raildata")!.transform), n => n.name.StartsWith("good_block_edge", StringComparison.Ordinal));
    }

    [Fact]
    public void A_brov_lineup_builds_spots_facing_their_yaw_and_a_camera_move_that_ends_on_its_last_shot()
    {
        // Each placement is x, y, z and a yaw in degrees. The opening move's end and the closing
        // move's start are the same shot.
        using var host = LevelFixture.LoadText("lineup.json", LevelFixture.Minimal.Replace("PIECE", """
            { "type": "brovlineup", "name": "lineup", "placements": [[-10, 2, 0, 90], [10, 2, 0, -90]],
              "cameraFrom": { "position": [0, 60, 200], "lookAt": [0, 8, 0] }, "cameraTo": { "position": [0, 14, 60], "lookAt": [0, 8, 0] },
              "cameraFromOut": { "position": [0, 14, 60], "lookAt": [0, 8, 0] }, "cameraToOut": { "position": [150, 80, 0], "lookAt": [0, 8, 0] } }
            """));
        Assert.Empty(host.Errors);
        // Most objects have no such component and give null, so the predicate skips them and
        // demands exactly one that isn't.
        var lineup = Assert.Single(LevelFixture.All(host).Select(g => g.GetComponent<TournamentIntroCinematic>()), c => c != null);
        Assert.Equal(2, lineup!.m_placements.Length);
        Assert.True((lineup.m_placements[0]!.position - new Vector3(-10f, 2f, 0f)).magnitude < 0.01f);
        // Yaw 0 faces +z and a positive yaw turns towards +x, so 90 must face right and -90 left.
        // A swapped sign would exchange the two spots' directions.
        Assert.True((lineup.m_placements[0]!.forward - Vector3.right).magnitude < 0.01f, $"spot 1 faces {lineup.m_placements[0]!.forward}");
        Assert.True((lineup.m_placements[1]!.forward - Vector3.left).magnitude < 0.01f, $"spot 2 faces {lineup.m_placements[1]!.forward}");
        // From (150, 80, 0) to the look-at point (0, 8, 0) the direction is about (-0.90, -0.43,
        // 0).
        var toPoint = (new Vector3(0f, 8f, 0f) - lineup.m_cameraToOut!.position).normalized;
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 allows about 2.5 degrees.
        Assert.True(Vector3.Dot(lineup.m_cameraToOut.forward, toPoint) > 0.999f, "the outro's last shot looks away from its point");

        // The move drives the level's own gameplay camera, so it must have found it when the line-up woke.
        lineup.StartOutAnimation();
        // Runs half a second beyond the move's length, so that the last step is certain to have
        // been taken before the end is checked.
        host.RunFrames(ANIMATION_FRAMES);
        Assert.True(lineup.IsDone());
        var camera = SkateboardCameraGameplay.MainCamera!.transform;
        // Checks the real camera and not just the flag: IsDone could be true while the camera
        // never moved or stopped short of the last shot.
        Assert.True((camera.position - lineup.m_cameraToOut.position).magnitude < 0.1f, $"the camera ended at {camera.position}");
    }

    /// <summary>Frames past the length of one camera move at 60 a second.</summary>
    const int ANIMATION_FRAMES = (int)(TournamentIntroCinematic.ANIMATION_TIME * 60f) + 30;
}
