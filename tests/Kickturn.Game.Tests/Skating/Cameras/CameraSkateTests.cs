/*
 * Checks, step by step, how CameraSkate picks a node to follow, eases its box towards the skater
 * and keeps the camera out of walls. A test writes the engine's state or moves the proxy, then
 * runs frames, in which the fixture's driver calls the rig's Update from LateUpdate. The restart
 * and allocation tests also call the rig directly. Unless a test moves the proxy, it stands at the
 * origin facing +z, so the aim point is (0, 10, 0) and the follow node (0, 10, -36).
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Cameras;

[Collection("Runtime")]
public sealed class CameraSkateTests : IDisposable
{
    /// <summary>
    /// Colliders on this layer can move the camera, unless their name exempts them. Those on the
    /// skate-only layer never do in these tests.
    /// </summary>
    const int CameraLayer = 8;
    const int SkateOnlyLayer = 31;

    /// <summary>
    /// xUnit creates the class anew for each case, so follow type, timer and walls do not carry
    /// over from one case to the next.
    /// </summary>
    readonly CameraRigFixture m_rig = new();

    public void Dispose() => m_rig.Dispose();

    SkatingEngine Engine => m_rig.Engine;

    [Theory]
    [InlineData(false, false, false, SkatingEngine.eSwitchJumpDir.none, "idle", "proxy_campos_1")]
    [InlineData(true, false, false, SkatingEngine.eSwitchJumpDir.none, "fiftyfifty", "proxy_campos_2")]
    [InlineData(true, true, false, SkatingEngine.eSwitchJumpDir.none, "fiftyfifty", "proxy_campos_2")]
    // A grind outranks a switch jump, which outranks the round end.
    [InlineData(true, false, true, SkatingEngine.eSwitchJumpDir.up, "roundend", "proxy_campos_2")]
    [InlineData(false, false, true, SkatingEngine.eSwitchJumpDir.up, "roundend", "proxy_campos_3")]
    [InlineData(false, false, true, SkatingEngine.eSwitchJumpDir.down, "air_idle2", "proxy_campos_1")]
    [InlineData(false, false, false, SkatingEngine.eSwitchJumpDir.none, "roundend", "proxy_campos_end")]
    [InlineData(false, false, false, SkatingEngine.eSwitchJumpDir.none, "trickBL", "proxy_campos_1")]
    public void The_followed_node_depends_on_what_the_skater_is_doing(bool aGrind, bool aSwitched, bool aSwitchJump,
        SkatingEngine.eSwitchJumpDir aDir, string aStat, string aNode)
    {
        Engine.isGrind = aGrind;
        Engine.isSwitched = aSwitched;
        Engine.isSwitchJump = aSwitchJump;
        Engine.m_switchJumpDir = aDir;
        Engine.myStat = aStat;

        // One frame is enough because the choice of node is not eased, only the movement towards
        // it.
        m_rig.RunFrames(1);

        Assert.Equal(aNode, m_rig.Rig.nodeToFollow?.name);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, -5f)]
    public void A_grind_slides_the_camera_to_its_side_within_half_a_second_and_the_next_grind_starts_centred(bool aSwitched, float aSide)
    {
        Engine.isSwitched = aSwitched;
        Engine.isGrind = true;

        m_rig.RunSeconds(0.3f);
        // After 0.3 of the 0.5 seconds a steady slide would stand at 3. The range of 3.4 to 3.8
        // asks for one that starts fast and slows down.
        float partWay = m_rig.Campos2.localPosition.x;
        m_rig.RunSeconds(0.2f);

        Assert.InRange(Math.Abs(partWay), 3.4f, 3.8f);
        Assert.Equal(Math.Sign(aSide), Math.Sign(partWay));
        Assert.Equal(aSide, m_rig.Campos2.localPosition.x, 4);

        Engine.isGrind = false;
        // A single frame without a grind must reset the slide. The next grind's first frame then
        // stands at 4% of the way, 5 * 0.04 = 0.2, and not still at 5.
        m_rig.RunFrames(1);
        Engine.isGrind = true;
        m_rig.RunFrames(1);

        Assert.Equal(aSide * 0.04f, m_rig.Campos2.localPosition.x, 3);
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, -20f)]
    public void At_the_round_end_the_camera_stands_twenty_to_the_side_aimed_ten_above_the_skater(bool aSwitched, float aSide)
    {
        // The proxy is moved and turned so that a mix-up of local and world space would show. The
        // node's place is checked in local space, its aim in world space: 10 above the proxy's
        // height of 3 gives 13.
        m_rig.Proxy.SetPositionAndRotation(new Vector3(100f, 3f, -40f), Quaternion.Euler(0f, 30f, 0f));
        Engine.isSwitched = aSwitched;
        Engine.myStat = "roundend";

        m_rig.RunFrames(1);

        var end = m_rig.CamposEnd;
        Assert.Equal(new Vector3(aSide, 12f, 0f), end.localPosition);
        var aim = new Vector3(100f, 13f, -40f) - end.position;
        Assert.True(Vector3.Angle(end.forward, aim) < 0.1f, $"the end node looks {Vector3.Angle(end.forward, aim)} degrees off the aim point");
    }

    [Theory]
    [InlineData("wall_back", CameraLayer, "trickBL", true)]
    [InlineData("ledge_back", CameraLayer, "trickBR", true)]
    // Not a plant, a wall on the skate-only layer, and the colliders the camera ignores.
    [InlineData("wall_back", CameraLayer, "idle", false)]
    [InlineData("wall_back", SkateOnlyLayer, "trickBL", false)]
    [InlineData("rail_back", CameraLayer, "trickBL", false)]
    [InlineData("vert_back", CameraLayer, "trickBL", false)]
    [InlineData("switch_back", CameraLayer, "trickBL", false)]
    public void In_a_plant_a_camera_wall_within_thirty_behind_turns_the_box_round(string aName, int aLayer, string aStat, bool aTurns)
    {
        // The skater faces +z; the wall stands 20 behind, across the aim point's height.
        CameraRigFixture.Box(aName, aLayer, new Vector3(0f, 10f, -21f), new Vector3(60f, 40f, 2f));
        // The box is 2 deep and centred at z = -21, so its near face lies at -20, inside the reach
        // of 30. It spans heights -10 to 30, which takes in the aim point at 10.
        Engine.myStat = aStat;

        // The turn is eased and takes many frames, and it only closes in on 180 degrees, so the
        // check accepts anything above 179.
        m_rig.RunSeconds(3f);

        float turned = Vector3.Angle(Vector3.forward, m_rig.Root.forward);
        Assert.True(aTurns ? turned > 179f : turned < 0.01f, $"the box turned by {turned} degrees");
    }

    [Theory]
    // Follow type, height eased in one 1/60 s frame (of 10 to go), degrees turned (of 90).
    [InlineData(0, 2f, 4.5f)]
    [InlineData(1, 1f, 1.8f)]
    [InlineData(2, 0f, 0f)]
    public void The_follow_type_sets_how_fast_the_box_follows_height_and_turn(int aFollowType, float aRise, float aTurn)
    {
        // Lets the box settle on the proxy first, so that the next frame measures exactly one step
        // of easing. Type 0 covers 20% of the height and 5% of the turn in it, type 1 covers 10%
        // and 2%, and type 2 holds still.
        m_rig.RunFrames(1);
        m_rig.Rig.FollowType = aFollowType;
        m_rig.Rig.Timer = 0f;
        m_rig.Proxy.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quaternion.Euler(0f, 90f, 0f));

        m_rig.RunFrames(1);

        Assert.Equal(aRise, m_rig.Root.position.y, 3);
        Assert.Equal(aTurn, m_rig.Root.eulerAngles.y, 1);
    }

    [Fact]
    public void The_soft_follow_after_a_wall_bounce_lasts_about_one_and_seven_tenths_seconds()
    {
        m_rig.Rig.FollowType = 1;
        m_rig.Rig.Timer = 0f;

        m_rig.RunSeconds(1.6f);
        Assert.Equal(1, m_rig.Rig.m_followType);
        // Brings the total to 1.75 seconds, so the return to type 0 has to fall between 1.6 and
        // 1.75. The timer must be back at zero as well, ready for the next bounce.
        m_rig.RunSeconds(0.15f);
        Assert.Equal(0, m_rig.Rig.m_followType);
        Assert.Equal(0f, m_rig.Rig.m_timer);
    }

    [Fact]
    public void Standing_still_grows_the_collision_sphere_and_moving_snaps_it_back()
    {
        Engine.MySpeed = 0f;
        m_rig.RunSeconds(1f);
        float afterOneSecond = m_rig.Rig.curColRad;
        m_rig.RunSeconds(2f);
        // Growth slows as the radius nears 1.5: most of it happens in the first second, and after
        // three it is almost there.
        Assert.InRange(afterOneSecond, 1.1f, 1.35f);
        Assert.InRange(m_rig.Rig.curColRad, 1.45f, 1.5f);

        Engine.MySpeed = 0.3f;
        m_rig.RunFrames(1);
        // Compared exactly, since one moving frame sets the radius back at once without easing.
        Assert.Equal(CameraSkate.colRad, m_rig.Rig.curColRad);
    }

    [Theory]
    // A wall facing the skater whose front is this far behind the aim point: the camera stops half a
    // sphere in front of it, and is lifted by half of what the hit lacks of 20.
    [InlineData("wall_a", CameraLayer, 25f, true, 0f)]
    [InlineData("wall_a", CameraLayer, 19f, true, 0.5f)]
    [InlineData("wall_a", CameraLayer, 10f, true, 5f)]
    [InlineData("floor_rail", CameraLayer, 25f, true, 0f)]
    // Never moved by rails, verts, switch ramps or the skate-only layer.
    [InlineData("rail_a", CameraLayer, 10f, false, 0f)]
    [InlineData("vert_a", CameraLayer, 10f, false, 0f)]
    [InlineData("switch_a", CameraLayer, 10f, false, 0f)]
    [InlineData("wall_a", SkateOnlyLayer, 10f, false, 0f)]
    public void A_wall_between_skater_and_camera_keeps_the_camera_in_front_of_it(string aName, int aLayer, float aFront, bool aMoves, float aLift)
    {
        // The box is 2 deep, so moving its centre 1 further back puts the front face exactly
        // aFront behind the aim point.
        CameraRigFixture.Box(aName, aLayer, new Vector3(0f, 10f, -aFront - 1f), new Vector3(40f, 40f, 2f));

        m_rig.RunFrames(1);

        // With the wall 10 behind, the hit lacks 10 of 20, so the camera rises by 5 to a height of
        // 15 and stops at z = -10 + colRad. An ignored collider leaves it on the follow node, 36
        // behind.
        var expected = aMoves ? new Vector3(0f, 10f + aLift, -aFront + CameraSkate.colRad) : CameraRigFixture.Campos1Offset;
        Assert.True(Vector3.Distance(expected, m_rig.CameraPosition) < 0.01f, $"the camera is at {m_rig.CameraPosition}, not {expected}");
    }

    [Fact]
    public void An_aim_point_inside_a_wall_puts_the_camera_ten_above_it()
    {
        // The box is centred on the aim point itself and fills heights 8 to 12, so there is no
        // free path backwards. The camera gives up its distance behind and goes to 10 + 10 = 20.
        CameraRigFixture.Box("wall_a", CameraLayer, new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));

        m_rig.RunFrames(1);

        Assert.True(Vector3.Distance(new Vector3(0f, 20f, 0f), m_rig.CameraPosition) < 0.01f, $"the camera is at {m_rig.CameraPosition}");
    }

    [Fact]
    public void A_restart_puts_the_box_on_the_skater_and_the_camera_on_the_follow_node()
    {
        // A grind first draws the rig away from its resting state, and the proxy then jumps and
        // turns half round, so that nothing is in place by chance.
        Engine.isGrind = true;
        m_rig.RunSeconds(0.5f);
        Engine.isGrind = false;
        m_rig.Proxy.SetPositionAndRotation(new Vector3(50f, 4f, 50f), Quaternion.Euler(0f, 180f, 0f));

        // No frame runs between this call and the checks, so Restart alone has to place the box,
        // the tail and the camera, without easing.
        m_rig.Rig.Restart();

        Assert.Equal(new Vector3(50f, 4f, 50f), m_rig.Root.position);
        Assert.True(Quaternion.Angle(m_rig.Root.rotation, m_rig.Proxy.rotation) < 0.01f);
        Assert.True(Vector3.Distance(m_rig.Campos1.position, m_rig.Tail.position) < 0.001f);
        Assert.True(Vector3.Distance(m_rig.Tail.position, m_rig.CameraPosition) < 0.001f);
        Assert.True(Quaternion.Angle(m_rig.Tail.rotation, m_rig.Camera.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_follow_step_with_a_wall_in_the_sweep_allocates_nothing()
    {
        CameraRigFixture.Box("wall_a", CameraLayer, new Vector3(0f, 10f, -20f), new Vector3(40f, 40f, 2f));
        // In a plant the rig also looks for a wall behind the skater, so this one, with its face
        // at z = -19, brings that search into the measurement too.
        Engine.myStat = "trickBL";
        // Work done only on first use may allocate, so these frames get it out of the way before
        // counting starts.
        m_rig.RunFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the rig itself instead of running frames, which keeps the host's own allocations
        // out of the count. The counter covers this thread alone.
        for (int i = 0; i < 100; i++)
            m_rig.Rig.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }
}
