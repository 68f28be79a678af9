/*
 * Loads each authored level through LevelFixture and checks the names, axes, layers and collider
 * facings that the skating and camera code depend on. Most tests find objects by name and then
 * cast rays with the skating or the camera mask, while the kill height test reads the level file
 * without building a scene. The base class points the static data cache at one folder for the
 * process, and the shared collection keeps these tests from running beside others that use the
 * runtime. LevelFixture.Faces supplies triangle centres and normals, whose direction follows the
 * winding of the mesh.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>The authored levels, built headless the way the game loads them, against what the skating code expects of a level.</summary>
[Collection("Runtime")]
public sealed class LevelScenesTests : EveryLevelTests
{
    /// <summary>
    /// The list is shared with AllLevelsTests, so a level added there reaches these theories by
    /// itself. Areas is kept by hand and needs its own entry.
    /// </summary>
    public static TheoryData<string> Levels => global::Kickturn.Game.Tests.Content.Levels.AllLevelsTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_builds_without_an_error_or_a_warning(string scene)
    {
        using var host = LevelFixture.Load(scene);
        Assert.Empty(host.Errors);
        // A warning fails too, because the reader only warns about an unknown field and carries on
        // without it, so a misspelt setting would otherwise go unnoticed.
        Assert.Empty(host.Warnings);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_object_the_skating_code_looks_up_by_name_is_found(string scene)
    {
        using var host = LevelFixture.Load(scene);
        // These are found by exact name, so renaming one in the level kit has to go together with
        // the code that looks it up.
        string[] roots =
        [
            "proxy_main", "proxy_surface_rot", "proxy_surface_rotation", "proxy_switch_pointer", "proxy_balance", "proxy_r360",
            "proxy_node_follow", "stopfallbox_box", "v_parent", "startPosition01", "startPosition02", "taskPosition01",
            "raildata", "restart", "environment", "proxy_cambox_root", "Database_Instances",
        ];
        foreach (var name in roots) Assert.True(GameObject.Find(name) != null, $"'{name}' is not found in {scene}");

        var main = GameObject.Find("proxy_main")!.transform;
        foreach (var child in new[] { "proxy_terrainmapper", "proxy_colbox_f", "proxy_colbox_b", "proxy_colbox_l", "proxy_colbox_r", "proxy_campos_end" })
            Assert.True(main.Find(child) != null, $"'{child}' is not under proxy_main");
        var box = GameObject.Find("proxy_cambox_root")!.transform;
        foreach (var node in new[] { "proxy_cambox_tail", "proxy_campos_1", "proxy_campos_2", "proxy_campos_3" })
            Assert.True(box.FindDeep(node) != null, $"'{node}' is not under proxy_cambox_root");

        Assert.NotNull(SkateboardCameraGameplay.MainCamera);
        // An empty parent object is not enough: a level needs at least one respawn marker, one
        // vert collider and one intro camera.
        Assert.NotEmpty(LevelFixture.Children(GameObject.Find("restart")!.transform));
        Assert.NotEmpty(LevelFixture.Children(GameObject.Find("v_parent")!.transform));
        Assert.Contains(LevelFixture.Children(GameObject.Find("INTRO_CAMERAS")!.transform), c => c.name.StartsWith("intro_", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_skater_rig_has_the_axes_the_skating_code_relies_on(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var main = GameObject.Find("proxy_main")!.transform;
        var mapper = main.Find("proxy_terrainmapper")!;
        // A dot product above 0.999 allows a tilt of about 2.5 degrees; the 0.9 used for the
        // camera below allows about 25.
        Assert.True(Vector3.Dot(mapper.forward, -main.up) > 0.999f, "the terrain mapper must look straight down");
        // The first spawn is 5 below the start point; the mapper must still be above the ground then.
        Assert.True(Vector3.Dot(mapper.position - main.position, main.up) > 5.5f);
        // The front and back probes must look in opposite directions, and the side probes along
        // the skater's own right and left. A probe turned the wrong way would test the wrong side
        // for a bump.
        Assert.True(Vector3.Dot(main.Find("proxy_colbox_f")!.forward, main.Find("proxy_colbox_b")!.forward) < -0.999f);
        Assert.True(Vector3.Dot(main.Find("proxy_colbox_r")!.forward, main.right) > 0.999f);
        Assert.True(Vector3.Dot(main.Find("proxy_colbox_l")!.forward, -main.right) > 0.999f);
        var camera = SkateboardCameraGameplay.MainCamera!;
        Assert.True(Vector3.Dot(camera.transform.forward, main.forward) > 0.9f, "the camera starts behind the skater, looking its way");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rails_are_ordered_runs_of_four_or_more_close_nodes_between_far_pads(string scene)
    {
        using var host = LevelFixture.Load(scene);
        // Child order is part of the data: the nodes carry no rail number here, and only the
        // distance from one to the next tells where a rail ends.
        var nodes = LevelFixture.Children(GameObject.Find("raildata")!.transform).Select(t => t.position).ToList();
        Assert.NotEmpty(nodes);

        // Split the way the rail code does, at its tight 20-unit rule; the 80-unit rule must split the same.
        var runs = new List<List<Vector3>> { new() { nodes[0] } };
        for (int i = 1; i < nodes.Count; i++)
        {
            float step = (nodes[i] - nodes[i - 1]).magnitude;
            // A step of 50 would start a new rail under the 20-unit rule but continue the old one
            // under the 80-unit rule. Steps up to 20 join and steps over 80 split under both, so
            // only the band between is refused.
            Assert.False(step > 20f && step <= 80f, $"node {i} is {step:0.#} from the one before: rails would split differently by level origin");
            if (step > 20f) runs.Add(new());
            runs[^1].Add(nodes[i]);
        }
        // The list must open and close with a lone pad, so that the first and last rails are cut
        // off on both sides.
        Assert.Single(runs[0]);
        Assert.Single(runs[^1]);
        var rails = runs.Where(r => r.Count > 1).ToList();
        Assert.NotEmpty(rails);
        // Lists compare by reference, so IndexOf finds this very pad even if another holds an
        // equal position. With a pad at 0, a rail at 1 and a pad at 2, the pads fall on even
        // indexes; two pads in a row would put one on an odd index.
        Assert.All(runs.Where(r => r.Count == 1), pad => Assert.True(runs.IndexOf(pad) % 2 == 0, "pads and rails alternate"));
        Assert.All(rails, r => Assert.True(r.Count >= 4, $"a rail of {r.Count} nodes has no direction on its inner segments"));
        Assert.All(rails.SelectMany(r => r), n => Assert.True(n.magnitude > 20f, $"a rail node at {n} is too near the origin to start a grind"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_rail_node_sits_on_its_bar_which_only_the_skating_casts_see(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var railColliders = LevelFixture.All(host).Where(g => g.name.StartsWith("rail_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(railColliders);
        foreach (var rail in railColliders)
        {
            Assert.Equal(LevelLayers.SkateOnly, rail.layer);
            // The ray starts 30 above the middle of the collider and is 60 long, so it ends 30
            // below it. The rail has to be the first thing it meets, with nothing lying over the
            // bar.
            var top = rail.GetComponent<Collider>()!.bounds.center + new Vector3(0, 30f, 0);
            Assert.True(Physics.Raycast(top, Vector3.down, out var skating, 60f, LevelLayers.SkatingMask), $"{rail.name}: the skating casts miss it");
            Assert.Same(rail, skating.collider!.gameObject);
            // The camera's ray may hit nothing or hit the ground; only a hit on a rail is wrong,
            // since rails would then block the camera's view.
            if (Physics.Raycast(top, Vector3.down, out var camera, 200f, LevelLayers.CameraMask))
                Assert.False(camera.collider!.gameObject.name.StartsWith("rail", StringComparison.Ordinal));
        }
        // The floor is what the camera's casts do see.
        var start = GameObject.Find("startPosition01")!.transform.position;
        // The ray runs from 10 above the start point to 10 below it.
        Assert.True(Physics.Raycast(start + Vector3.up * 10f, Vector3.down, out var floor, 20f, LevelLayers.CameraMask));
        Assert.Contains("floor_", floor.collider!.gameObject.name);

        // Each run of nodes lies along the top of some rail's or edge's surface.
        foreach (var node in LevelFixture.Children(GameObject.Find("raildata")!.transform).Where(t => !t.name.StartsWith("raildata_pad", StringComparison.Ordinal)))
            Assert.True(Physics.Raycast(node.position + Vector3.up * 2f, Vector3.down, out var under, 3f, LevelLayers.SkatingMask),
                $"rail node {node.name} floats: nothing under it within 1");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_start_and_respawn_marker_has_ground_within_ten_above_and_below(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var markers = LevelFixture.Children(GameObject.Find("restart")!.transform).ToList();
        // These three stand outside the restart object, so they are added by name to get the same
        // check.
        markers.AddRange(new[] { "startPosition01", "startPosition02", "taskPosition01" }.Select(n => GameObject.Find(n)!.transform));
        foreach (var m in markers)
        {
            // With Up at 10 and MarkerRay at 20, the ray covers 10 above the marker to 10 below.
            // Ground higher than that above a marker would be missed, as the ray would start
            // beneath it.
            Assert.True(Physics.Raycast(m.position + Vector3.up * LevelFixture.Up, Vector3.down, out var hit, LevelFixture.MarkerRay, LevelLayers.SkatingMask),
                $"{m.name} at {m.position} has no ground within 10 above or below");
            // A normal above 0.9 in y means a slope of less than about 26 degrees.
            Assert.True(hit.normal.y > 0.9f, $"{m.name} stands on a slope ({hit.collider!.gameObject.name})");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_vert_collider_is_solid_from_its_riding_side_with_its_position_in_front(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var verts = LevelFixture.Children(GameObject.Find("v_parent")!.transform).ToList();
        // The name must contain one of these words for the object to count as a vert, so another
        // kind of child under v_parent fails here.
        Assert.All(verts, v => Assert.True(v.name.Contains("vert") || v.name.Contains("switch"), v.name));
        foreach (var v in verts)
        {
            Assert.Equal(LevelLayers.SkateOnly, v.gameObject.layer);
            var collider = v.GetComponent<MeshCollider>()!;
            foreach (var (p, n) in LevelFixture.Faces(collider))
            {
                // The surface check's false-vert rule: the object's position at the hit's height, seen from the hit.
                var q = new Vector3(v.position.x, p.y, v.position.z);
                // Both points share one height, so only the horizontal direction to the object's
                // position counts. The limit of -0.1 lets a face pass when that direction runs
                // almost along it.
                Assert.True(Vector3.Dot(Vector3.Normalize(q - p), n) > -0.1f, $"{v.name}: a face at {p} reads as a false vert");
                // The ray starts 2 in front of the face and ends 2 behind it. RaycastAll is used
                // because the ramp nearby may be hit as well, and the question is only whether
                // this collider is among the hits.
                var front = Physics.RaycastAll(p + n * 2f, -n, 4f, LevelLayers.SkatingMask);
                Assert.Contains(front, h => h.collider == collider);
                // The same path from behind must miss: the collider is one-sided, and a wrong
                // winding would make it solid from the back and open to the rider.
                var back = Physics.RaycastAll(p - n * 2f, n, 4f, LevelLayers.SkatingMask);
                Assert.DoesNotContain(back, h => h.collider == collider);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_a_curved_walls_axis_the_level_sees_its_riding_face_not_its_back(string scene)
    {
        using var host = LevelFixture.Load(scene);
        foreach (var v in LevelFixture.Children(GameObject.Find("v_parent")!.transform))
        foreach (var (p, n) in LevelFixture.Faces(v.GetComponent<MeshCollider>()!).Where((_, i) => i % 2 == 0))
        {
            // Level with the axis, a little in front of the vert-only wall and straight at it: the ramp behind
            // (ground layer only, so the vert-only wall is not in the way) meets the ray head-on.
            var toward = -Vector3.Normalize(new Vector3(n.x, 0f, n.z));
            // The start is 10 out from the face on its riding side, at the height of the object's
            // position. The ray of 40 therefore reaches 30 past the vert-only wall to find the
            // ramp.
            var start = new Vector3(p.x, v.position.y, p.z) - toward * 10f;
            Assert.True(Physics.Raycast(start, toward, out var hit, 40f, LevelLayers.CameraMask), $"{v.name}: nothing seen from {start} toward {p}");
            Assert.StartsWith("ramps_", hit.collider!.gameObject.name);
            // The ray and the surface normal must nearly oppose each other; a normal pointing
            // along the ray would mean the ramp shows its back.
            Assert.True(Vector3.Dot(hit.normal, toward) < -0.9f, $"{v.name}: the ramp at {hit.point} faces away from its axis");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Sides_and_risers_face_out_so_riding_into_them_bumps(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var bumps = LevelFixture.All(host).Where(g => g.name.EndsWith("_sides", StringComparison.Ordinal)).ToList();
        // Every level must have sides, but stairs are optional, so the risers further down have no
        // such check.
        Assert.NotEmpty(bumps);
        foreach (var side in bumps)
        {
            var collider = side.GetComponent<MeshCollider>()!;
            var middle = collider.bounds.center;
            // Outward is judged from the middle of the collider's bounds, with height ignored: a
            // face 50 to the east of the middle needs a normal with an eastward part.
            foreach (var (p, n) in LevelFixture.Faces(collider))
                Assert.True(Vector3.Dot(n, new Vector3(p.x - middle.x, 0f, p.z - middle.z)) > 0f, $"{side.name}: a face at {p} looks inward");
        }
        foreach (var risers in LevelFixture.All(host).Where(g => g.name.EndsWith("_risers", StringComparison.Ordinal)))
        {
            // The object's forward axis is taken as the way down the stairs, and both the normals
            // and the probe rays are measured against it.
            var down = risers.transform.forward;
            foreach (var (p, n) in LevelFixture.Faces(risers.GetComponent<MeshCollider>()!))
            {
                Assert.True(Vector3.Dot(n, down) > 0.99f, $"{risers.name}: a riser at {p} does not face down the stairs");
                // A skater rolling up the stairs meets the riser (or the wall it is set against) with its front probe.
                Assert.True(Physics.Raycast(p + down * 5f, -down, out var hit, 6f, LevelLayers.SkatingMask));
                // The ray starts 5 in front of the riser, so a hit at 5 means nothing sticks out
                // before it. The 0.01 either way also accepts a wall set flush with the riser.
                Assert.InRange(hit.distance, 4.99f, 5.01f);
                Assert.True(Vector3.Dot(hit.normal, down) > 0.99f);
            }
        }
    }

    /// <summary>How far above the kill height the skater's proxy must stay while on the lowest ground it can reach.</summary>
    const float KILL_MARGIN = 10f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_marker_and_bowl_floor_lies_above_the_kill_height(string scene)
    {
        // A bowl sunk below the kill height restarts whoever drops in.
        var file = LevelFileReader.Load(scene);
        // The floor is the bowl's position less its depth. A bowl at height 0 and 30 deep has its
        // floor at -30, so the kill height must lie below -40.
        foreach (var bowl in file.All<BowlPiece>())
            Assert.True(bowl.Position.y - bowl.Depth > file.KillHeight + KILL_MARGIN,
                $"{scene}: the floor of '{bowl.Name}' at {bowl.Position.y - bowl.Depth} is within {KILL_MARGIN} of the kill height {file.KillHeight}");
        // A marker is measured at its own position, not at the ground beneath it, and keeps the
        // same margin.
        foreach (var marker in file.All<MarkerPiece>())
            Assert.True(marker.Position.y > file.KillHeight + KILL_MARGIN, $"{scene}: '{marker.Name}' stands below the kill height");
    }

    /// <summary>The playable area of each level: inside its boundary walls.</summary>
    public static TheoryData<string, float, float> Areas => new()
    {
        { "Training", 690f, 690f }, { "skatepark", 1690f, 1690f }, { "communitycenter", 1190f, 1090f }, { "sunsetroad", 990f, 690f },
        { "downtownplaza", 1290f, 1090f }, { "junkyard", 1190f, 1190f }, { "indoorskatepark", 890f, 690f }, { "oceanside", 490f, 190f },
        { "armybase", 1390f, 1190f }, { "Tutorial", 490f, 790f }, { "venicebeach", 1490f, 1140f },
        { "chinatown", 890f, 1190f }, { "sanfrancisco", 890f, 1390f }, { "ditch", 1190f, 1490f }, { "moscow", 1590f, 1290f },
        { "museum", 1190f, 1090f }, { "forest", 990f, 990f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void From_above_the_whole_park_is_solid_ground_facing_up(string scene, float halfX, float halfZ)
    {
        using var host = LevelFixture.Load(scene);
        // Misses are counted over the whole grid before the check, so a failure shows how large
        // the gap is.
        int misses = 0;
        // A half width of 690 gives 61 samples, from -690 to 690. Where 23 does not divide the
        // width, the last sample falls short of the far edge: 490 ends at 476.
        for (float x = -halfX; x <= halfX; x += 23f)
        for (float z = -halfZ; z <= halfZ; z += 23f)
        {
            var origin = new Vector3(x, 600f, z);
            // A miss is no hit between heights 600 and -600, a surface that is upright or faces
            // down, or grass, which does not count as ground to skate on. Steep ramps pass, since
            // a normal needs only a little more than 0.05 in y.
            if (!Physics.Raycast(origin, Vector3.down, out var hit, 1200f, LevelLayers.SkatingMask)
                || hit.normal.y <= 0.05f || hit.collider!.gameObject.name.StartsWith("floor_grass", StringComparison.Ordinal))
                misses++;
        }
        Assert.Equal(0, misses);
    }
}
