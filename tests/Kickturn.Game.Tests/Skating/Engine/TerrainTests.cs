/*
 * Checks how the skating engine reacts to the ground and to obstacles. Some tests cast a ray at a
 * named box and hand the hit to check_surface, so that the name, the hit and the engine's state
 * decide the outcome. Others add a box through the fixture's level callback, roll the skater at it
 * and wait for a log line that shows which rule fired. The exact log texts are therefore part of
 * what these tests depend on.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Engine;

/// <summary>Surface kinds read from collider names, the probes ahead, the false-vert rule and the fall-out.</summary>
[Collection("Runtime")]
public class TerrainTests
{
    /// <summary>Casts straight down onto a box named <paramref name="aName"/> under the skater and classifies the hit.</summary>
    static RaycastHit SurfaceUnder(SkatingFixture f, string aName)
    {
        // The box stands 500 units from the start on both x and z, clear of the skater. Its top is
        // at y = 10, above the floor's 0, so the ray from y = 30 meets it first, at a distance of
        // 20.
        f.Box(aName, new Vector3(500f, 5f, 500f), new Vector3(40f, 10f, 40f));
        Assert.True(Physics.Raycast(new Vector3(500f, 30f, 500f), Vector3.down, out var hit, 100f, 1 << SkatingFixture.SkateLayer));
        return hit;
    }

    /// <summary>
    /// The ramp row shows the vert object, the floor row leaves it hidden, and the collision proxy
    /// bails the skater. The last surface is normal in all three.
    /// </summary>
    [Theory]
    [InlineData("floor_plaza", false, "idle")]
    [InlineData("ramps_kicker", true, "idle")]
    [InlineData("PROXY_COLLISION_fence", false, "bail")]
    public void A_surface_is_classified_by_the_name_of_what_was_hit(string aName, bool aShowsVert, string aState)
    {
        using var f = new SkatingFixture();
        // Hidden first, so that finding it active afterwards proves check_surface showed it.
        f.VertRoot.SetActive(false);
        var hit = SurfaceUnder(f, aName);
        // Tilted a little, as on a slope: the vert object shows only on a ramp.
        f.Proxy.rotation = Quaternion.Euler(10f, 0f, 0f);
        // Set by hand because check_surface is called directly here, without the terrain mapping
        // that a frame would run.
        f.Engine.colName = aName;
        f.Engine.check_surface(aName, hit);
        Assert.Equal(aShowsVert, f.VertRoot.activeSelf);
        Assert.Equal(aState, f.Engine.myStat);
        Assert.Equal(SkatingEngine.eSurfaceType.normal, f.Engine.lastSurface);
    }

    [Fact]
    public void A_collision_proxy_on_the_ground_is_a_glitch_bail()
    {
        using var f = new SkatingFixture();
        var hit = SurfaceUnder(f, "PROXY_COLLISION");
        f.Engine.check_surface("PROXY_COLLISION", hit);
        Assert.Equal(SkatingEngine.eBailType.glitch, f.Engine.m_bailType);
    }

    [Fact]
    public void A_walls_object_is_a_glitch_bail_only_near_the_ground()
    {
        using var f = new SkatingFixture();
        var hit = SurfaceUnder(f, "walls_building");
        // Both calls pass the same hit and name, so only the distance in worldHitSurface differs:
        // 20 leaves the skater idle and 1 bails him.
        f.Engine.worldHitSurface = new RaycastHit { distance = 20f };
        f.Engine.check_surface("walls_building", hit);
        Assert.Equal("idle", f.Engine.myStat);
        f.Engine.worldHitSurface = new RaycastHit { distance = 1f };
        f.Engine.check_surface("walls_building", hit);
        Assert.Equal("bail", f.Engine.myStat);
    }

    [Fact]
    public void Riding_into_a_wall_always_turns_the_skater_back_and_slows_him()
    {
        // The wall is 4 thick and centred on z = 60, so its near face is at z = 58, square across
        // the skater's path along +z.
        using var f = new SkatingFixture(aLevel: l => l.Box("wall_shop", new Vector3(0f, 25f, 60f), new Vector3(200f, 50f, 4f)));
        f.Roll(2f);
        Assert.True(f.Host.RunUntil(() => f.Logged("wall protection!"), 120));
        Assert.True(f.Proxy.forward.z < -0.9f, "heading after the wall " + f.Proxy.forward);
        // The turn must cost at least 14 percent of the speed: from 2 it has to fall below 1.72.
        Assert.True(f.Engine.mySpeed < 2f * 0.86f);
    }

    [Fact]
    public void A_steep_unnamed_face_struck_head_on_bumps_the_skater_back()
    {
        // Same shape and place as a wall would have, but the name "block" matches no named
        // surface, so the bump rule answers instead of wall protection.
        using var f = new SkatingFixture(aLevel: l => l.Box("block", new Vector3(0f, 25f, 60f), new Vector3(200f, 50f, 4f)));
        f.Roll(2f);
        Assert.True(f.Host.RunUntil(() => f.Logged("Bump......"), 120));
        Assert.True(f.Proxy.forward.z < -0.9f);
        Assert.True(f.Engine.isMoveingLock);
        Assert.Equal("cancelled_bump", f.Engine.navMode);
    }

    [Fact]
    public void A_steep_face_struck_at_a_glancing_angle_deflects_the_heading_by_one_and_a_half_times_the_angle()
    {
        using var f = new SkatingFixture(aLevel: l =>
            l.Box("block", new Vector3(-3f, 25f, 60f), new Vector3(4f, 50f, 200f), Quaternion.Euler(0f, -20f, 0f)));
        var block = GameObject.Find("block")!;
        var n = block.transform.right;
        // The cross product of up and the side normal runs level along the face. Where it points
        // against the direction of travel, the angle is folded: for this block it is 160 degrees,
        // which becomes 20.
        var t = Vector3.Cross(Vector3.up, n);
        float a = Vector3.Angle(Vector3.forward, t);
        if (Vector3.Dot(Vector3.forward, t) < 0f)
            a = 180f - a;
        Assert.InRange(a, 1f, 40f);

        f.Roll(2f);
        Assert.True(f.Host.RunUntil(() => f.Logged("After: "), 200));
        Assert.Equal("bounce", f.Engine.myStat);
        // DeltaAngle brings the yaw into the range -180 to 180, so a heading of 330 counts as a
        // turn of 30 and either direction passes.
        float turned = Mathf.Abs(Mathf.DeltaAngle(0f, f.Proxy.eulerAngles.y));
        // With an angle of 20 the expected turn is 30 degrees, and the accepted range is 28 to 34.
        Assert.InRange(turned, 1.5f * a - 2f, 1.5f * a + 4f);
    }

    [Fact]
    public void A_steep_ramp_whose_normal_climbs_at_all_never_bumps()
    {
        // The turn of -85 degrees brings the box's top face round to the skater, near z = 10. Its
        // normal points only 5 degrees above level, with a y of about 0.09, and that small climb
        // is enough to rule out a bump.
        using var f = new SkatingFixture(aLevel: l =>
            l.Box("ramps_steep", new Vector3(0f, 0f, 60f), new Vector3(200f, 100f, 4f), Quaternion.Euler(-85f, 0f, 0f)));
        f.Roll(2f);
        f.Frames(40);
        Assert.False(f.Logged("Bump"));
        Assert.False(f.Logged("wall protection!"));
    }

    [Fact]
    public void Leaving_the_map_below_the_fall_box_logs_the_heights_and_restarts_the_skater()
    {
        using var f = new SkatingFixture();
        // The fixture's fall box sits at y = -200, so this is 50 below the limit.
        f.Proxy.position = new Vector3(0f, -250f, 0f);
        f.Frames(1);
        Assert.True(f.Logged("levelMinHeight: -200 m_trans.position.y: -250"));
        Assert.True(f.Proxy.position.y > -5f);
        // Resets counts from the fixture's set-up onwards, so the total takes in resets made while
        // play was starting.
        Assert.Equal(2, f.Score.Resets);
    }

    /// <summary>A vert collider whose object sits at <paramref name="aObjectZ"/>; its face is at z = 18, facing -z.</summary>
    static RaycastHit VertAhead(SkatingFixture f, float aObjectZ)
    {
        var vert = f.Box("vert_quarter", new Vector3(0f, 20f, aObjectZ), new Vector3(40f, 40f, 4f));
        // Shifts the collider against its object so that it stays centred on z = 20 wherever the
        // object is. An object at 40 gets an offset of -20 and lies behind the face at 18; an
        // object at 0 gets +20 and lies in front.
        vert.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0f, 20f - aObjectZ);
        // Pitches the nose up by 30 degrees, as when riding up a transition.
        f.Proxy.rotation = Quaternion.Euler(-30f, 0f, 0f);
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.forward, out var hit, 100f, 1 << SkatingFixture.SkateLayer));
        f.Engine.colName = "vert_quarter";
        return hit;
    }

    [Fact]
    public void A_vert_collider_seen_from_its_back_clears_the_vert_state_and_locks_vert_for_two_seconds()
    {
        using var f = new SkatingFixture();
        var hit = VertAhead(f, aObjectZ: 40f);
        f.Engine.check_surface("vert_quarter", hit);
        Assert.Equal("", f.Engine.colName);
        Assert.False(f.Engine.isSwitchJump);
        Assert.True(f.Engine.isVertLocked);
        Assert.False(f.VertRoot.activeSelf);
        // Runs 126 frames at 60 per second, just past the two-second lock.
        f.Seconds(2.1f);
        Assert.False(f.Engine.isVertLocked);
    }

    [Fact]
    public void A_vert_collider_whose_object_stands_in_front_of_its_face_launches_the_skater()
    {
        using var f = new SkatingFixture();
        var hit = VertAhead(f, aObjectZ: 0f);
        f.Engine.mySpeed = 2f;
        f.Engine.check_surface("vert_quarter", hit);
        Assert.True(f.Engine.isSwitchJump);
        Assert.True(f.Engine.isAlignedToSwitch);
        Assert.Equal(SkatingEngine.eSurfaceType.switch_t, f.Engine.surfaceType);
        Assert.Equal(SkatingEngine.eSurfaceType.switch_t, f.Engine.lastSurface);
        // The launch turns rolling speed into upward pop: 2 times the tuning multiplier.
        Assert.Equal(2f * SkatingFixture.Tuning.SwitchUpSpeedToPopMultiplier, f.Engine.pop, 3);
    }

    [Fact]
    public void Diving_nose_down_at_a_floor_while_the_cast_sees_something_else_takes_the_floor()
    {
        using var f = new SkatingFixture(aLevel: l => l.Box("block", new Vector3(0f, 3f, -10f), new Vector3(40f, 6f, 2f)));
        f.Proxy.position = new Vector3(0f, 4f, 0f);
        f.Engine.inAir = true;
        // Nose down: the terrain mapper then looks back along -z, at the block behind.
        f.Proxy.rotation = Quaternion.Euler(80f, 0f, 0f);
        // Called directly, so that the skater is still exactly in this pose when the terrain is
        // mapped. With the nose 80 degrees down, his own down direction points almost along -z and
        // meets the block's face at z = -9, yet the floor must win.
        f.Engine.map_terrain();
        Assert.True(f.Logged("SAFETY_NET"));
        Assert.Equal("floor_ground", f.Engine.colName);
    }
}
