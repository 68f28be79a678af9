using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Content.LevelKit;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// Every level whose file is in the repository, built headless as the game loads it: the objects the game
/// finds by name, the objects its objectives need, ground under every marker and a skater that comes to rest
/// there when respawned, rails that can be ridden end to end, and a scripted run that never leaves the world.
/// </summary>
[Collection("Runtime")]
public sealed class AllLevelsTests : EveryLevelTests
{
    /// <summary>The scenes that are levels: the career levels of the scene list, then the two teaching ones.</summary>
    static readonly eScene[] s_levelScenes =
    [
        .. Enum.GetValues<eScene>().Where(s => s >= eScene.venicebeach && s <= eScene.trainstation),
        eScene.Training, eScene.Tutorial,
    ];

    static bool IsCareerLevel(string scene) => scene != nameof(eScene.Training) && scene != nameof(eScene.Tutorial);

    static string FileOf(string scene) => Path.Combine(TableFixture.RepositoryAssets(), "Levels", scene + ".json");

    /// <summary>The level scenes whose file exists; a level joins these tests as soon as its file lands.</summary>
    public static IReadOnlyList<string> Present => s_levelScenes.Select(s => s.ToString()).Where(s => File.Exists(FileOf(s))).ToList();

    public static TheoryData<string> Levels
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var scene in Present) data.Add(scene);
            return data;
        }
    }

    [Fact]
    public void Every_level_file_is_a_level_scene_the_game_can_load()
    {
        var files = Directory.GetFiles(Path.Combine(TableFixture.RepositoryAssets(), "Levels"), "*.json").Select(Path.GetFileNameWithoutExtension).ToList();
        // The developer's map testing scene is a level file too, with one of every piece and no level definition.
        Assert.All(files, f => Assert.Contains(f, s_levelScenes.Append(eScene.testing_map).Select(s => s.ToString())));
        using var host = new GameHost();
        Assert.All(files, f => Assert.True(SceneRegistry.Contains(f!), $"{f}.json has no scene class"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_builds_with_every_object_the_game_and_its_objectives_find_by_name(string scene)
    {
        using var host = LevelFixture.Load(scene);
        Assert.True(host.Errors.Count + host.Warnings.Count == 0, string.Join("\n", host.Errors.Concat(host.Warnings)));

        foreach (var name in new[]
                 {
                     LevelNames.StartPosition01, LevelNames.StartPosition02, LevelNames.TaskPosition01, LevelNames.RailData,
                     LevelNames.Restart, LevelNames.Environment, LevelNames.IntroCameras, LevelNames.VertParent, LevelNames.KillBox,
                     LevelNames.DatabaseInstances, LevelNames.Sun, "proxy_main", "proxy_cambox_root",
                 })
            Assert.True(GameObject.Find(name) != null, $"'{name}' is not found in {scene}");
        // The pickups' roots stay switched off until the run's services choose what shows.
        var all = LevelFixture.All(host).ToList();
        Assert.Contains(all, g => g.name == LevelNames.Letters);
        Assert.Contains(all, g => g.name == LevelNames.Consumables);

        var intros = LevelFixture.Children(GameObject.Find(LevelNames.IntroCameras)!.transform).Where(c => c.name.StartsWith(LevelNames.IntroCamera, StringComparison.Ordinal)).ToList();
        Assert.True(intros.Count >= 2, $"{scene} has {intros.Count} fly-by cameras; the intro needs at least two shots");
        Assert.NotEmpty(LevelFixture.Children(GameObject.Find(LevelNames.Restart)!.transform));

        var letters = LevelFixture.Children(all.First(g => g.name == LevelNames.Letters).transform).ToList();
        if (IsCareerLevel(scene))
            Assert.True(letters.Count >= SkateZoltaLetterManager.TOTAL_ZOLTA_LETTERS, $"{scene} has {letters.Count} letter spots, fewer than the word");

        var definition = SkateboardGameDatabase.Instance!.LevelDefinitions.SingleOrDefault(l => l.levelSceneName == scene);
        if (IsCareerLevel(scene)) Assert.NotNull(definition);
        if (definition == null) return;
        var file = LevelFileReader.Load(scene);
        var careerClocks = file.All<ConsumablePiece>().Count(c => c.Set == ConsumableSet.Career && c.Kind == ConsumableInfo.eConsumableType.time_attack);
        var careerItems = file.All<ConsumablePiece>().Count(c => c.Set == ConsumableSet.Career && c.Kind == ConsumableInfo.eConsumableType.scavenger_hunt);
        var secrets = file.All<TriggerPiece>().Where(t => t.Name.StartsWith(LevelNames.Secret, StringComparison.Ordinal)).ToList();
        foreach (var objective in definition.careerModeDefinition.objectiveDefinitions)
        {
            var data = objective.m_data;
            if (data.m_objectiveType == nameof(SkateboardObjectiveFindAllConsumables))
            {
                using var json = JsonDocument.Parse(data.m_data);
                int amount = json.RootElement.GetProperty(nameof(SkateboardObjectiveFindAllConsumables.amountToCollect)).GetInt32();
                bool clocks = json.RootElement.TryGetProperty(nameof(SkateboardObjectiveFindAllConsumables.itemToCollect), out var item)
                              && item.GetString() == SkateboardObjectiveFindAllConsumables.CLOCKS;
                int present = clocks ? careerClocks : careerClocks + careerItems;
                Assert.True(present >= amount, $"'{data.m_name}' collects {amount}, but {scene} holds {present}");
            }
            if (data.m_objectiveType.StartsWith(nameof(SkateboardObjectiveSecretArea), StringComparison.Ordinal))
                Assert.Contains(secrets, s => s.Objective == data.m_name);
        }
        // A timed career run is kept going by its clocks.
        if (definition.careerModeDefinition.gameType == eCareerModeType.time_attack)
            Assert.True(careerClocks > 0, $"{scene} runs against the clock but holds no clocks");
        if (definition.brovDefinitions.Any(b => b.BrovMode is SkateboardLevelBrovDefinition.MODE_PARK or SkateboardLevelBrovDefinition.MODE_VERT))
            Assert.NotEmpty(LevelFixture.Children(GameObject.Find(LevelNames.VertParent)!.transform));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_skater_dropped_at_each_start_and_respawn_marker_lands_on_level_ground(string scene)
    {
        using var host = LevelFixture.Load(scene);
        // A floor is one surface, seen only from above: one over a marker hides the spot and catches the skater's airs there.
        var floors = LevelFileReader.Load(scene).All<FloorPiece>().Select(f => LevelNames.Floor + f.Name).ToHashSet();
        var markers = LevelFixture.Children(GameObject.Find(LevelNames.Restart)!.transform).ToList();
        markers.AddRange(new[] { LevelNames.StartPosition01, LevelNames.StartPosition02, LevelNames.TaskPosition01 }.Select(n => GameObject.Find(n)!.transform));
        foreach (var m in markers) AssertStandsClearOnAFloor(scene, m, floors);
    }

    /// <summary>A skater put at the spot stands on a level floor, not buried, not under another floor and clear of anything solid.</summary>
    static void AssertStandsClearOnAFloor(string scene, Transform m, HashSet<string> floors)
    {
        // The skating casts and the camera's both need ground there: neither a rail top nor a vert-only face.
        Assert.True(Physics.Raycast(m.position + Vector3.up * LevelFixture.Up, Vector3.down, out var hit, LevelFixture.MarkerRay, LevelLayers.SkatingMask),
            $"{scene}: {m.name} at {m.position} has no ground within {LevelFixture.Up}");
        Assert.True(hit.normal.y > 0.9f, $"{scene}: {m.name} stands on a slope ({hit.collider!.gameObject.name})");
        Assert.True(hit.point.y <= m.position.y + MARKER_SINK, $"{scene}: {m.name} at {m.position} is buried under {hit.collider!.gameObject.name}, whose top is at {hit.point.y}");
        var surface = hit.collider!.gameObject.name;
        Assert.True(surface.Contains(LevelNames.Floor, StringComparison.Ordinal), $"{scene}: {m.name} stands on {surface}, not on a floor");
        // Nothing solid where the skater's body goes either: a marker inside a block or a prop respawns into it.
        Assert.False(Physics.Raycast(hit.point + Vector3.up * 12f, Vector3.down, out var body, 11f, LevelLayers.CameraMask) && body.collider != hit.collider,
            $"{scene}: {m.name} is inside {body.collider?.gameObject.name}");
        var over = Physics.RaycastAll(m.position + Vector3.up * OVERHEAD, Vector3.down, OVERHEAD, LevelLayers.SkatingMask)
            .Where(h => floors.Contains(h.collider!.gameObject.name) && h.point.y > hit.point.y + 1f).Select(h => h.collider!.gameObject.name).ToList();
        Assert.True(over.Count == 0, $"{scene}: {m.name} lies under the floor {string.Join(", ", over)}");
        var inside = Physics.OverlapSphere(hit.point + Vector3.up * BODY_HEIGHT, BODY_RADIUS, LevelLayers.SkatingMask | LevelLayers.CameraMask)
            .Where(c => !c.isTrigger && c != hit.collider).Select(c => c.gameObject.name).ToList();
        Assert.True(inside.Count == 0, $"{scene}: {m.name} overlaps {string.Join(", ", inside)}");
    }

    /// <summary>Fewest skaters a brov's line-up must hold: the player and the ghosts of the brov's rivals.</summary>
    const int LINEUP_SPOTS = 4;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_that_holds_a_brov_lines_its_skaters_up_on_clear_ground_in_view_of_the_cameras(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var definition = SkateboardGameDatabase.Instance!.LevelDefinitions.SingleOrDefault(l => l.levelSceneName == scene);
        var lineup = LevelFixture.All(host).Select(g => g.GetComponent<TournamentIntroCinematic>()).FirstOrDefault(c => c != null);
        if (definition == null || definition.brovDefinitions.Count == 0) return;
        Assert.True(lineup != null, $"{scene} holds a brov but no line-up");
        var spots = lineup.m_placements;
        Assert.True(spots.Length >= LINEUP_SPOTS, $"{scene}: the line-up has {spots.Length} spots, fewer than {LINEUP_SPOTS}");
        var floors = LevelFileReader.Load(scene).All<FloorPiece>().Select(f => LevelNames.Floor + f.Name).ToHashSet();
        var centre = Vector3.zero;
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = spots[i]!;
            AssertStandsClearOnAFloor(scene, spot, floors);
            centre += spot.position / spots.Length;
            for (int j = 0; j < i; j++)
                Assert.True((spots[j]!.position - spot.position).magnitude >= 2f * BODY_RADIUS, $"{scene}: {spots[j]!.name} and {spot.name} stand in each other");
        }
        // Each camera of the two moves sees the skaters: nothing solid between it and the middle of the line.
        foreach (var camera in new[] { lineup.m_cameraFrom, lineup.m_cameraTo, lineup.m_cameraFromOut, lineup.m_cameraToOut })
        {
            Assert.NotNull(camera);
            var target = centre + Vector3.up * BODY_HEIGHT;
            var toTarget = target - camera.position;
            Assert.True(Vector3.Dot(camera.forward, toTarget.normalized) > 0.9f, $"{scene}: {camera.name} looks away from the line-up");
            // A floor is seen only from above: a camera under one would look up through it.
            Assert.True(Physics.Raycast(camera.position, Vector3.down, out var ground, OVERHEAD, LevelLayers.SkatingMask) && ground.point.y < camera.position.y - 1f,
                $"{scene}: {camera.name} at {camera.position} is not above the ground");
            Assert.False(Physics.Raycast(camera.position, toTarget.normalized, out var block, toTarget.magnitude, LevelLayers.SkatingMask | LevelLayers.CameraMask),
                $"{scene}: {camera.name} at {camera.position} sees {block.collider?.gameObject.name} in front of the line-up");
        }
    }

    /// <summary>How high above a marker the check for a floor over it starts.</summary>
    const float OVERHEAD = 600f;

    /// <summary>How far below the ground a marker may sit: the engine drops a spawn a little and finds the ground above.</summary>
    const float MARKER_SINK = 0.5f;

    /// <summary>Frames a respawned skater gets to land and settle.</summary>
    const int SETTLE_FRAMES = 90;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_skater_respawned_at_each_respawn_marker_comes_to_rest_on_the_ground_there(string scene)
    {
        // Free skating: every normal and secret respawn point may be chosen (tournament ones only in a tournament).
        using var run = new LevelRun(scene, GameMode.FreeSkate, 120);
        run.Keys.PressKey(KeyCode.Return, run.Keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "the run never started");
        var engine = run.Engine;
        var proxy = engine.m_trans!;
        // The rail handler takes the respawn points over at the start; the file says where they are.
        var markers = LevelFileReader.Load(scene).All<MarkerPiece>().Where(m => m.Kind == MarkerKind.Restart && !m.Name.Contains("_tournament")).ToList();
        Assert.NotEmpty(markers);
        foreach (var m in markers)
        {
            // The respawn picks the point nearest the skater: put it there first.
            proxy.position = m.Position;
            engine.restart();
            run.Host.RunFrames(SETTLE_FRAMES);
            var p = proxy.position;
            Assert.True(new Vector2(p.x - m.Position.x, p.z - m.Position.z).magnitude < 5f, $"{scene}: the skater respawned at {m.Name} drifted to {p}");
            Assert.True(p.y > m.Position.y - LevelFixture.Up && p.y < m.Position.y + 2f, $"{scene}: the skater respawned at {m.Name} ({m.Position}) rests at height {p.y}");
            Assert.False(engine.inAir, $"{scene}: the skater respawned at {m.Name} is still in the air");
        }
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>The skater's middle above its feet and the room it needs around it there.</summary>
    const float BODY_HEIGHT = 5f, BODY_RADIUS = 3f;

    /// <summary>Spacing of the checks along a rail: finer than the thinnest gap a grind could fall through.</summary>
    const float RAIL_STEP = 2f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_rail_can_be_ridden_from_its_first_node_to_its_last_over_its_own_bar(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var nodes = LevelFixture.Children(GameObject.Find(LevelNames.RailData)!.transform).Select(t => t.position).ToList();
        var rails = new List<List<Vector3>> { new() };
        for (int i = 0; i < nodes.Count; i++)
        {
            if (i > 0 && (nodes[i] - nodes[i - 1]).magnitude > 20f) rails.Add(new());
            rails[^1].Add(nodes[i]);
        }
        var ridden = rails.Where(r => r.Count > 1).ToList();
        Assert.NotEmpty(ridden);
        foreach (var rail in ridden)
            for (int i = 1; i < rail.Count; i++)
            {
                var from = rail[i - 1];
                var segment = rail[i] - from;
                int steps = Math.Max(1, (int)MathF.Ceiling(segment.magnitude / RAIL_STEP));
                for (int s = 0; s <= steps; s++)
                {
                    var p = from + segment * (s / (float)steps);
                    Assert.True(Physics.Raycast(p + Vector3.up * 2f, Vector3.down, 3f, LevelLayers.SkatingMask),
                        $"{scene}: the rail from {rail[0]} has a gap at {p}");
                }
                // The grinding board rides a little above the bar: nothing may stand in its way.
                var lift = Vector3.up * 4f;
                Assert.False(Physics.Raycast(from + lift, segment.normalized, out var block, segment.magnitude, LevelLayers.CameraMask),
                    $"{scene}: the rail from {rail[0]} runs into {block.collider?.gameObject.name} at {block.point}");
            }
    }

    const int SKATE_SECONDS = 10;
    const int SKIPPED_INTRO_FRAME_CAP = 120;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ten_seconds_of_pushing_turning_and_ollies_from_the_start_never_fall_through_the_world(string scene)
    {
        using var run = new LevelRun(scene, IsCareerLevel(scene) ? GameMode.Career : GameMode.Tutorial, 120);
        var keys = run.Keys;
        keys.PressKey(KeyCode.Return, keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(SKIPPED_INTRO_FRAME_CAP), "the run never started");
        var proxy = run.Engine.m_trans!;
        float killHeight = LevelFileReader.Load(scene).KillHeight;

        // Push, carve one way and the other, ollie now and then: the kind of line a new player rides.
        for (int second = 0; second < SKATE_SECONDS; second++)
        {
            keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 30);
            keys.PressKey(second % 2 == 0 ? KeyCode.D : KeyCode.A, keys.FromNow(20), 15);
            if (second % 3 == 2) keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(40), 8);
            for (int frame = 0; frame < 60; frame++)
            {
                run.Host.RunFrames(1);
                var p = proxy.position;
                Assert.True(p.y > killHeight, $"{scene}: the skater fell to {p} at {second} s");
                Assert.True(Physics.Raycast(p + Vector3.up * 20f, Vector3.down, 400f, LevelLayers.SkatingMask),
                    $"{scene}: no ground under the skater at {p} at {second} s");
            }
        }
        Assert.Empty(run.Host.Errors);
    }
}
