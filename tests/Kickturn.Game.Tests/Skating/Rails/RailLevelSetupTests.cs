/*
 * Checks what SkatingRailHandler reads out of a level before anyone rides: the node list and where
 * it splits into rails, the respawn points, the start markers and the career trigger volumes, and
 * then which respawn point find_point hands to the engine. The fixture's constructor has already
 * run Init and init_rails on the nodes it was given. Markers are therefore added to its restart
 * and environment objects afterwards, and the matching init method is called by the test. Game and
 * session mode are statics, so they must be set before the call that reads them.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Rails;

[Collection("Runtime")]
public class RailLevelSetupTests
{
    /// <summary>
    /// The order of the list matters, since neighbouring entries form the segments. The type comes
    /// from the object's name: the one containing grindslide differs, the others are plain grinds.
    /// </summary>
    [Fact]
    public void The_node_list_holds_every_raildata_child_in_scene_order_with_its_type()
    {
        var nodes = RailFixture.AlongX(0f, 40f, 80f);
        using var f = new RailFixture(nodes, aNodeName: i => i == 1 ? "rail_grindslide_01" : "rail_" + i);

        Assert.Equal(nodes, f.Rails.railList.Select(r => r.pos));
        Assert.Equal([eSkatingRailType.grind, eSkatingRailType.grindslide, eSkatingRailType.grind], f.Rails.railList.Select(r => r.type));
        Assert.Equal(f.RailData.transform.GetChild(2).gameObject, f.Rails.railList[2].go);
    }

    /// <summary>
    /// The first origin joins the steps of 15 and 9 but not 30, leaving three rails of two nodes,
    /// where each node is an edge. The other two also join 30 and split only at 81, giving nodes 0
    /// to 3 and 4 to 5, so just 1 and 2 are inner nodes.
    /// </summary>
    [Theory]
    // Nodes along x at 0, 15, 45, 60, 141, 150: steps 15, 30, 15, 81, 9.
    [InlineData(eGameOrigin.skateboardzolta1, new[] { true, true, true, true, true, true })]
    [InlineData(eGameOrigin.skateboardzolta2, new[] { true, false, false, true, true, true })]
    [InlineData(eGameOrigin.skateboardzolta4, new[] { true, false, false, true, true, true })]
    public void Rails_split_where_a_step_exceeds_the_reach_of_the_levels_origin(eGameOrigin aOrigin, bool[] aEdges)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 15f, 45f, 60f, 141f, 150f), aOrigin);

        Assert.Equal(aEdges, Enumerable.Range(0, 6).Select(f.Rails.IsRailEdge));
        // Indexes just outside the list count as edges too, so looking at a neighbour of the first
        // or last node needs no separate range check.
        Assert.True(f.Rails.IsRailEdge(-1));
        Assert.True(f.Rails.IsRailEdge(6));
    }

    /// <summary>
    /// The reach of this origin is 20, and the comparison is inclusive: node 1 stays an inner node
    /// and the segment from 40 to 60 can be ground.
    /// </summary>
    [Fact]
    public void A_step_of_exactly_the_reach_still_joins_one_rail()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 20f, 40f, 60f), eGameOrigin.skateboardzolta1);

        Assert.False(f.Rails.IsRailEdge(1));
        f.Press(new Vector3(50f, 20f, 100f), new Vector3(1f, 0f, 0f));
        Assert.True(f.Engine.isGrind);
    }

    /// <summary>
    /// The floor's top is at height 0. Markers at 8, -9 and 2 find it, from above or below; the one
    /// at 11 is too far, so it is left out with a warning. The type follows from the marker's name,
    /// and the yaw is carried over.
    /// </summary>
    [Fact]
    public void Respawn_points_are_the_ground_under_their_markers_and_markers_without_ground_are_skipped()
    {
        using var f = new RailFixture([]);
        f.Floor(new Vector3(0f, 0f, 0f), new Vector3(400f, 2f, 400f), 0f);
        AddMarker(f, "restart_01", new Vector3(10f, 8f, 0f), 45f);
        AddMarker(f, "restart_02_secret", new Vector3(20f, -9f, 0f), 90f);
        AddMarker(f, "restart_03_tournament", new Vector3(30f, 2f, 0f), 0f);
        AddMarker(f, "restart_04", new Vector3(40f, 11f, 0f), 0f);

        f.Rails.Init(f.Engine, f.Controls);
        f.Rails.init_points();

        // Read from the tuning table, so changing the authored lift does not break the test.
        float lift = RailFixture.Tuning.SpawnPointUpOffset;
        (Vector3 position, float yaw, eResetPointType type)[] expected =
        [
            (new Vector3(10f, lift, 0f), 45f, eResetPointType.normal),
            (new Vector3(20f, lift, 0f), 90f, eResetPointType.secret),
            (new Vector3(30f, lift, 0f), 0f, eResetPointType.tournament),
        ];
        Assert.Equal(expected.Length, f.Rails.respawnPoints.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var point = f.Rails.respawnPoints[i];
            RailFixture.Near(expected[i].position, point.pointPosition);
            Assert.Equal(expected[i].yaw, point.pointEuler.y, 3);
            Assert.Equal(expected[i].type, point.pointType);
        }
        Assert.Contains(f.Host.Warnings, w => w == "Invalid respawn point position!restart_04");

        // The points outlive their markers: after a frame the restart object is destroyed, so
        // later code must read respawnPoints and not the scene.
        f.Host.RunFrames(1);
        Assert.True(f.Restart.IsDestroyed);
    }

    /// <summary>
    /// The distances from the origin are 10, 5, 30, 90 and 10. In free skate points 0 and 4 tie and
    /// the earlier wins; a found secret lets in point 1 at 5. A client without the secret loses
    /// point 1 and must take point 3, although it is 90 away.
    /// </summary>
    [Theory]
    // Points: 0 normal (near), 1 secret (nearest), 2 tournament, 3 normal (far), 4 normal as near as 0.
    [InlineData(GameMode.FreeSkate, eNetworkMode.None, false, 0)]
    [InlineData(GameMode.FreeSkate, eNetworkMode.None, true, 1)]
    [InlineData(GameMode.Tournament, eNetworkMode.None, false, 2)]
    [InlineData(GameMode.Tournament, eNetworkMode.None, true, 1)]
    // The server visits the even points only, the client the odd ones.
    [InlineData(GameMode.MultiPlayer, eNetworkMode.Server, true, 0)]
    [InlineData(GameMode.MultiPlayer, eNetworkMode.Client, true, 1)]
    [InlineData(GameMode.MultiPlayer, eNetworkMode.Client, false, 3)]
    public void The_respawn_is_the_nearest_point_the_game_mode_allows(GameMode aMode, eNetworkMode aSession, bool aSecretFound, int aWinner)
    {
        using var f = new RailFixture([], aMode: aMode);
        // Set after the fixture is built, because its constructor resets the statics; Dispose puts
        // the mode back to None.
        CONST.SESSION_MODE = aSession;
        Vector3[] positions = [new(10f, 0f, 0f), new(5f, 0f, 0f), new(30f, 0f, 0f), new(90f, 0f, 0f), new(-10f, 0f, 0f)];
        eResetPointType[] types = [eResetPointType.normal, eResetPointType.secret, eResetPointType.tournament, eResetPointType.normal, eResetPointType.normal];
        // Each point gets its own yaw, index × 10, so the rotation assertion shows that position
        // and rotation come from the same point.
        for (int i = 0; i < positions.Length; i++)
            f.Rails.respawnPoints.Add(new eResetPoint(positions[i], new Vector3(0f, i * 10f, 0f), types[i]));
        f.Place(Vector3.zero, Vector3.forward);

        f.Rails.find_point(aSecretFound);

        Assert.Equal(positions[aWinner], f.Engine.restartPos);
        Assert.Equal(new Vector3(0f, aWinner * 10f, 0f), f.Engine.restartRot);
    }

    [Fact]
    public void With_no_eligible_point_the_engines_restart_stays()
    {
        using var f = new RailFixture([], aMode: GameMode.Tournament);
        f.Rails.respawnPoints.Add(new eResetPoint(new Vector3(1f, 0f, 0f), Vector3.zero, eResetPointType.normal));
        // A position no point has, so that any write by find_point would show.
        f.Engine.restartPos = new Vector3(7f, 7f, 7f);

        f.Rails.find_point(false);

        Assert.Equal(new Vector3(7f, 7f, 7f), f.Engine.restartPos);
    }

    /// <summary>
    /// Only the height changes: at 9 above or below, the marker lands on the ground plus the tuned
    /// lift, while at 11 no ground is in reach and it stays put.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(-9f, true)]
    [InlineData(11f, false)]
    public void A_start_marker_drops_onto_the_ground_within_ten_above_or_below(float aHeight, bool aDrops)
    {
        using var f = new RailFixture([]);
        f.Floor(Vector3.zero, new Vector3(100f, 2f, 100f), 0f);
        var marker = new GameObject("startPosition01").transform;
        marker.position = new Vector3(3f, aHeight, 4f);

        SkatingRailHandler.StickTransformToCollision(marker);

        var expected = aDrops ? new Vector3(3f, RailFixture.Tuning.SpawnPointUpOffset, 4f) : new Vector3(3f, aHeight, 4f);
        RailFixture.Near(expected, marker.position);
    }

    /// <summary>
    /// The marker meshes are hidden in both modes; the collider and tag are added in career alone.
    /// The pickup has secret inside its name but not at the start, and is left untouched.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Career, true)]
    [InlineData(GameMode.FreeSkate, false)]
    public void Secret_and_special_trick_markers_become_hidden_trigger_volumes_in_career(GameMode aMode, bool aVolumes)
    {
        using var f = new RailFixture([], aMode: aMode);
        var secret = AddEnvironmentMarker(f, "secret_roof");
        var special = AddEnvironmentMarker(f, "special_trick_gap");
        var pickup = AddEnvironmentMarker(f, "pickup_secret_letter");

        f.Rails.init_achievement();

        foreach (var (marker, tag) in new[] { (secret, "SecretArea"), (special, "SpecialTrick") })
        {
            Assert.False(marker.GetComponent<MeshRenderer>()!.enabled);
            var box = marker.GetComponent<BoxCollider>();
            Assert.Equal(aVolumes, box != null);
            Assert.Equal(aVolumes ? tag : "Untagged", marker.tag);
            if (box != null)
            {
                Assert.True(box.isTrigger);
                // The trigger is as large as the 2-unit box mesh that AddEnvironmentMarker gives
                // the marker.
                Assert.Equal(new Vector3(2f, 2f, 2f), box.size);
            }
        }
        Assert.True(pickup.GetComponent<MeshRenderer>()!.enabled);
        Assert.Null(pickup.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_scene_without_the_rail_objects_logs_errors_and_finds_no_rail()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));
        // Destroyed at once and not at the end of a frame, so the lookups below already miss them.
        EngineObject.DestroyImmediate(f.RailData);
        EngineObject.DestroyImmediate(f.Restart);
        EngineObject.DestroyImmediate(f.Environment);
        // Drops what was logged during set-up, so the three errors counted below come from these
        // calls, matching the three missing objects.
        f.Host.ClearLogs();

        f.Rails.Init(f.Engine, f.Controls);
        f.Rails.init_rails();
        f.Rails.init_points();
        f.Rails.init_achievement();
        f.Press(new Vector3(50f, 20f, 100f), new Vector3(1f, 0f, 0f));

        // The fixture had filled this list with three nodes, so init_rails must clear it even when
        // it finds no raildata.
        Assert.Empty(f.Rails.railList);
        Assert.False(f.Engine.isGrind);
        Assert.Equal(3, f.Host.Errors.Count(e => e.StartsWith("SkatingRailHandler: the scene has no")));
    }

    static void AddMarker(RailFixture aFixture, string aName, Vector3 aPosition, float aYaw)
    {
        // The pose is set after parenting and in world space, so the heights the tests give are
        // true heights above the floor.
        var marker = new GameObject(aName).transform;
        marker.SetParent(aFixture.Restart.transform);
        marker.SetPositionAndRotation(aPosition, Quaternion.Euler(0f, aYaw, 0f));
    }

    static GameObject AddEnvironmentMarker(RailFixture aFixture, string aName)
    {
        var marker = new GameObject(aName);
        marker.transform.SetParent(aFixture.Environment.transform);
        // The mesh gives the trigger volume its size, and the renderer is what init_achievement
        // switches off.
        marker.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 2f, 2f));
        marker.AddComponent<MeshRenderer>();
        return marker;
    }
}
