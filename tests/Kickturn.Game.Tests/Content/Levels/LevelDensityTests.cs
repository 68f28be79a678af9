using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// Every level keeps its ground close to something to skate: most of it within a few seconds' push of an
/// obstacle, no wide bare field, an obstacle near every start and respawn, and lines of obstacles to chain.
/// </summary>
[Collection("Runtime")]
public sealed class LevelDensityTests : EveryLevelTests
{
    /// <summary>Seconds of pushing within which most ground, and every marker, has something to skate.</summary>
    const float NEAR_SECONDS = 3f;
    const float NEAR_SHARE = 0.9f;
    /// <summary>Widest bare circle, in skater heights.</summary>
    const float BARE_HEIGHTS = 70f;
    /// <summary>Seconds of pushing from any ground to the nearest line of five: a district of a larger spot holds its own.</summary>
    const float LINE_REACH_SECONDS = 8f;

    public static TheoryData<string> Levels => AllLevelsTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_keeps_its_ground_near_something_to_skate_and_chains_its_obstacles_into_lines(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var density = new LevelDensity(scene, LevelFileReader.Load(scene));
        Console.WriteLine(Figures(density));
        var faults = Faults(density);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A walled lot with its markers at the south edge, facing north, and the pieces given.</summary>
    static string Lot(float half, string pieces) => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "pieces": [
            { "type": "floor", "name": "lot", "size": [{{2 * half}}, {{2 * half}}] },
            { "type": "wall", "name": "edge_n", "position": [0, 0, {{half}}], "length": {{2 * half}}, "height": 30, "thickness": 8 },
            { "type": "wall", "name": "edge_s", "position": [0, 0, {{-half}}], "length": {{2 * half}}, "height": 30, "thickness": 8 },
            { "type": "wall", "name": "edge_e", "position": [{{half}}, 0, 0], "yaw": 90, "length": {{2 * half}}, "height": 30, "thickness": 8 },
            { "type": "wall", "name": "edge_w", "position": [{{-half}}, 0, 0], "yaw": 90, "length": {{2 * half}}, "height": 30, "thickness": 8 },
            { "type": "start", "name": "startPosition01", "position": [0, 2, {{40 - half}}] },
            { "type": "start", "name": "startPosition02", "position": [40, 2, {{40 - half}}] },
            { "type": "task", "name": "taskPosition01", "position": [-40, 2, {{40 - half}}] },
            { "type": "restart", "name": "restart_01", "position": [0, 2, {{40 - half}}] },
            {{pieces}}
          ]
        }
        """);

    /// <summary>Five ledges side by side, 30 apart, across x at the given z.</summary>
    static string Row(float z) => string.Join(",\n", Enumerable.Range(0, 5).Select(i =>
        string.Create(CultureInfo.InvariantCulture, $"{{ \"type\": \"ledge\", \"name\": \"ledge_{i}\", \"position\": [{-80 + 40 * i}, 0, {z}], \"size\": [10, 4, 80] }}")));

    public static TheoryData<string, string, string[]> Lots => new()
    {
        // A small lot with a row of ledges beside the start: nothing to fault.
        { "a small lot with a line of ledges", Lot(250f, Row(0f)), [] },
        // A big bare lot with one ledge across it: every measure fails, each naming its place.
        {
            "a big lot with one far ledge", Lot(1000f, """{ "type": "ledge", "name": "far_ledge", "position": [600, 0, 600], "size": [10, 4, 80] }"""),
            ["of the ground is within 3 s", "a bare circle", "startPosition01 at", "restart_01 at", "the longest line is 1 obstacles (far_ledge)"]
        },
        // The same line, but behind a wall the start cannot pass: it is not part of the spot.
        {
            "a line behind a wall", Lot(300f, Row(150f) + """, { "type": "wall", "name": "divide", "position": [0, 0, 0], "length": 600, "height": 40, "thickness": 8 }"""),
            ["the longest line is 0 obstacles", "startPosition01 at"]
        },
    };

    [Theory]
    [MemberData(nameof(Lots))]
    public void The_density_check_faults_bare_ground_far_starts_and_short_lines_and_names_where(string lot, string text, string[] expected)
    {
        string name = "lot_" + Guid.NewGuid().ToString("N");
        using var host = LevelFixture.LoadText(name + ".json", text);
        Assert.True(host.Errors.Count == 0, string.Join("\n", host.Errors));
        var faults = Faults(new LevelDensity(name, LevelFileReader.Read(name + ".json", text)));
        if (expected.Length == 0) Assert.True(faults.Count == 0, $"{lot}: {string.Join("\n", faults)}");
        foreach (var fault in expected) Assert.True(faults.Any(f => f.Contains(fault, StringComparison.Ordinal)), $"{lot}: no fault with '{fault}' in\n{string.Join("\n", faults)}");
    }

    static string Seconds(float units) => (units / LevelDensity.PushSpeed).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    static string Place(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.x:0}, {p.y:0})");

    /// <summary>The figures of the README's level table.</summary>
    static string Figures(LevelDensity d) => string.Create(CultureInfo.InvariantCulture,
        $"{d.Scene}: {d.ShareWithin(NEAR_SECONDS * LevelDensity.PushSpeed) * 100f:0} % within {NEAR_SECONDS} s, median {Seconds(d.MedianToObstacle)}, "
        + $"bare circle {d.BareCircle.Across / LevelDensity.SkaterHeight:0} heights, farthest marker {Seconds(d.Markers.Max(m => m.ToObstacle))}, "
        + $"longest line {d.LongestLine.Count}, farthest from a line {Seconds(d.FarthestFromLine.Distance)}");

    static List<string> Faults(LevelDensity d)
    {
        var faults = new List<string>();
        float near = NEAR_SECONDS * LevelDensity.PushSpeed;
        float share = d.ShareWithin(near);
        if (share < NEAR_SHARE)
        {
            var far = d.Ground.MaxBy(g => g.ToObstacle);
            faults.Add($"{d.Scene}: only {share * 100f:0} % of the ground is within {NEAR_SECONDS} s of something to skate; the ground round {Place(far.At)} is {Seconds(far.ToObstacle)} away");
        }
        float across = d.BareCircle.Across / LevelDensity.SkaterHeight;
        if (across > BARE_HEIGHTS)
            faults.Add($"{d.Scene}: a bare circle {across:0} skater heights across round {Place(d.BareCircle.Centre)}, wider than {BARE_HEIGHTS}");
        foreach (var m in d.Markers.Where(m => m.ToObstacle > near))
            faults.Add($"{d.Scene}: {m.Name} at {m.At} is {Seconds(m.ToObstacle)} from the nearest thing to skate");
        if (d.LongestLine.Count < LevelDensity.LINE)
            faults.Add($"{d.Scene}: the longest line is {d.LongestLine.Count} obstacles ({string.Join(", ", d.LongestLine.Select(o => o.Name))}), fewer than {LevelDensity.LINE}");
        else if (d.FarthestFromLine.Distance > LINE_REACH_SECONDS * LevelDensity.PushSpeed)
            faults.Add($"{d.Scene}: the ground round {Place(d.FarthestFromLine.At)} is {Seconds(d.FarthestFromLine.Distance)} from a line of {LevelDensity.LINE}");
        return faults;
    }
}
