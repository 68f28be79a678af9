/*
 * Checks what a grind press makes of the skater's surroundings: find_node looks for the nearest
 * segment in reach and then starts a grind, plants on the rail top or does nothing. Press places
 * the skater with board and travel aligned and calls find_node. Tests that need the board at an
 * angle call Place, turn the skater object, and then call find_node themselves, because Press
 * would turn it back. The search needs no frames; those are run only where a test rides on to the
 * rail's end.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Rails;

[Collection("Runtime")]
public class RailSearchTests
{
    static readonly Vector3 East = new(1f, 0f, 0f);
    static readonly Vector3 West = new(-1f, 0f, 0f);

    /// <summary>
    /// The height offset is the board's, so -8.5 means the rail is 8.5 above it. Sideways, 9 is
    /// within reach and 10.5 is not.
    /// </summary>
    [Theory]
    // Offsets of the board's front from the rail point at x = 50 (the rail runs along x at y 20).
    [InlineData(0f, 9f, true)]
    [InlineData(0f, 10.5f, false)]
    [InlineData(-8.5f, 0f, true)]
    // The rail may be less than 9 above the board and at most 6 below it.
    [InlineData(-9.5f, 0f, false)]
    [InlineData(6f, 0f, true)]
    [InlineData(6.5f, 0f, false)]
    public void A_press_starts_a_grind_only_with_the_rail_within_reach(float aDy, float aDz, bool aGrinds)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f));

        f.Press(new Vector3(50f, 20f + aDy, 100f + aDz), East);

        Assert.Equal(aGrinds, f.Engine.isGrind);
        Assert.Equal(aGrinds, f.Rails.isOnSlider);
        if (aGrinds)
        {
            // The skater is put on the rail itself, on the segment from node 1.
            RailFixture.Near(new Vector3(50f, 20f, 100f), f.Engine.m_trans!.position);
            // Node 1 is at x = 40, so x = 50 is 10 of the segment's 40 units along it, a fraction
            // of 0.25.
            Assert.Equal(1, f.Rails.iCount);
            Assert.Equal(0.25f, f.Rails.fCountNorm, 4);
            Assert.True(f.Controls.hold_2);
        }
    }

    /// <summary>
    /// The press is 5 from the last node, less than the 9 accepted sideways, so it is lying beyond
    /// the end that rules it out, not the distance.
    /// </summary>
    [Fact]
    public void A_press_past_the_end_of_a_rail_finds_nothing()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f));

        f.Press(new Vector3(125f, 20f, 100f), East);

        Assert.False(f.Engine.isGrind);
    }

    /// <summary>
    /// From z = 105 the rails are 5 and 3 away, so the second wins; from 104 both are 4 away and
    /// the first in the list is kept.
    /// </summary>
    [Theory]
    // Two parallel rails 8 apart (z 100 and 108), split by a far node.
    [InlineData(105f, 108f)]
    [InlineData(104f, 100f)]
    public void The_nearest_segment_wins_and_the_earlier_one_on_a_tie(float aPressZ, float aRailZ)
    {
        // The node at x = 1000 is over 900 from its neighbours, beyond the reach, so no segment
        // joins the two rails.
        var nodes = RailFixture.AlongX(0f, 40f, 80f)
            .Append(new Vector3(1000f, 20f, 100f))
            .Concat(RailFixture.AlongX(0f, 40f, 80f).Select(p => p + new Vector3(0f, 0f, 8f)))
            .ToArray();
        using var f = new RailFixture(nodes);

        f.Press(new Vector3(60f, 20f, aPressZ), East);

        RailFixture.Near(new Vector3(60f, 20f, aRailZ), f.Engine.m_trans!.position);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other: too slow in the air, then fast enough on
    /// the ground. The rail itself is exactly at the press point.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(2f, false)]
    public void A_slow_skater_or_one_on_flat_ground_takes_no_rail(float aSpeed, bool aInAir)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));
        f.Engine.MySpeed = aSpeed;
        f.Engine.inAir = aInAir;

        f.Press(new Vector3(50f, 20f, 100f), East);

        Assert.False(f.Engine.isGrind);
        Assert.False(f.Controls.hold_2);
    }

    /// <summary>
    /// The range of 2 below the end leaves room for one frame's step of 1.5 units. In the last row
    /// the gaps of 260 keep the middle rail apart from its neighbours.
    /// </summary>
    [Theory]
    // A rail of two nodes, the second segment of a rail of three, and a two-node rail between other rails:
    // each is ground like any other, to its end.
    [InlineData(new[] { 40f, 80f }, 50f, 80f)]
    [InlineData(new[] { 0f, 40f, 80f }, 60f, 80f)]
    [InlineData(new[] { 0f, 40f, 300f, 340f, 600f, 640f }, 310f, 340f)]
    public void Short_rails_are_ground_along_their_direction_to_their_end(float[] aXs, float aPressX, float aEndX)
    {
        using var f = new RailFixture(RailFixture.AlongX(aXs));

        f.Press(new Vector3(aPressX, 20f, 100f), East);
        Assert.True(f.Engine.isGrind);
        Assert.Equal(eNodeProgression.forward, f.Rails.nodeProgression);
        f.GrindUntilOff();

        var end = f.Engine.m_trans!.position;
        Assert.InRange(end.x, aEndX - 2f, aEndX);
        Assert.Equal(100f, end.z, 3);
    }

    [Fact]
    public void A_skater_heading_back_along_the_rail_grinds_toward_the_lower_nodes()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f));

        f.Press(new Vector3(90f, 20f, 100f), West);

        Assert.Equal(eNodeProgression.backwards, f.Rails.nodeProgression);
        // Described from the far node of the segment: node 3, a quarter of the way to node 2.
        Assert.Equal(3, f.Rails.iCount);
        // Going back, the fraction is measured from node 3 at x = 120: reaching 90 takes 30 of the
        // segment's 40 units, so it is 0.75.
        Assert.Equal(0.75f, f.Rails.fCountNorm, 4);
        f.GrindUntilOff();
        Assert.InRange(f.Engine.m_trans!.position.x, 0f, 2f);
    }

    /// <summary>
    /// The heading is almost straight up and crosses the rail, which turns the press into a plant
    /// instead of a grind; the held button picks the trick.
    /// </summary>
    [Theory]
    [InlineData(true, false, "trickBL")]
    [InlineData(false, true, "trickBR")]
    public void Crossing_a_rail_top_while_heading_up_a_wall_plants_on_the_held_side(bool aLeft, bool aRight, string aPlant)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));
        f.Controls.button_L = aLeft;
        f.Controls.button_R = aRight;

        f.Press(new Vector3(50f, 22f, 100f), new Vector3(0f, 0.95f, 0.05f));

        Assert.Equal(aPlant, f.Engine.plantTrick);
        Assert.False(f.Engine.isGrind);
        Assert.False(f.Rails.isOnSlider);
        // Upright on the rail top, keeping its heading.
        RailFixture.Near(new Vector3(50f, 20f, 100f), f.Engine.m_trans!.position);
        // The climb had pitched the skater nearly 90 degrees, so a pitch of zero shows it was
        // stood up.
        Assert.Equal(0f, f.Engine.m_trans.eulerAngles.x, 3);
    }

    /// <summary>
    /// This crosses the rail as the wall plant does, but with a level heading: neither a grind nor
    /// a plant starts, and the skater is not moved onto the rail.
    /// </summary>
    [Fact]
    public void Crossing_a_rail_on_flat_ground_does_nothing()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));

        f.Press(new Vector3(50f, 21f, 100f), new Vector3(0f, 0f, 1f));

        Assert.False(f.Engine.isGrind);
        Assert.Equal("none", f.Engine.plantTrick);
        RailFixture.Near(new Vector3(50f, 21f, 100f), f.Engine.m_trans!.position);
    }

    /// <summary>
    /// Turning across the rail does not by itself make a slide: at -90 with downright held the
    /// trick is a Smith grind and the flag stays false. Switch stance turns the backside boardslide
    /// into a frontside one.
    /// </summary>
    [Theory]
    // Board yaw relative to the direction of travel, the held direction, switch stance.
    [InlineData(0f, eControllerDirection.none, false, "fiftyfifty", false)]
    [InlineData(0f, eControllerDirection.up, false, "Nose_Grind_Loop", false)]
    [InlineData(0f, eControllerDirection.upright, false, "Backside_Crooked_Grind_Loop", false)]
    [InlineData(90f, eControllerDirection.none, false, "bsboardslide", true)]
    [InlineData(90f, eControllerDirection.none, true, "fsboardslide", true)]
    [InlineData(90f, eControllerDirection.left, false, "bsnoseslide", true)]
    [InlineData(-90f, eControllerDirection.downright, false, "Frontside_Smith_Grind_Loop", false)]
    public void The_grind_follows_how_the_board_lies_on_the_rail_and_the_held_direction(
        float aBoardYaw, eControllerDirection aDirection, bool aSwitched, string aTrick, bool aSlides)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));
        var commands = new List<string>();
        f.Engine.BroadcastCommand = c => commands.Add(c);
        f.Engine.isSwitched = aSwitched;

        f.Place(new Vector3(50f, 20f, 100f), East);
        // East is a yaw of 90, so the row's angle is added to that. Only the skater object turns;
        // the movement proxy keeps heading east, and the difference between them picks the trick.
        f.Skater.transform.rotation = Quaternion.Euler(0f, 90f + aBoardYaw, 0f);
        f.Controls.dirPressed8 = aDirection;
        f.Rails.find_node();

        // Comparing the whole list also checks that the trick is broadcast exactly once.
        Assert.Equal([aTrick], commands);
        Assert.Equal(aTrick, f.Engine.myStat);
        Assert.Equal(aSlides, f.Rails.isSliding);
    }

    [Fact]
    public void Only_the_running_grind_decides_whether_it_is_a_slide()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f, 160f, 200f));
        f.Place(new Vector3(10f, 20f, 100f), East);
        // Yaw 180 lies 90 degrees across the eastward travel, which makes the first grind a slide.
        f.Skater.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        f.Rails.find_node();
        Assert.True(f.Rails.isSliding);
        // Lowering the flag and taking one follow step ends the first grind, so the second press
        // starts from a clean release.
        f.Rails.isOnSlider = false;
        f.Rails.follow_nodes();

        // A press on the ground takes no rail, so the skater has to be in the air again.
        f.Engine.inAir = true;
        f.Press(new Vector3(150f, 20f, 100f), East);

        Assert.True(f.Engine.isGrind);
        Assert.False(f.Rails.isSliding);
    }

    /// <summary>
    /// The board lies 180 degrees from the travel. That is still along the rail, so the grind
    /// starts and the stance flips from the fixture's unswitched default.
    /// </summary>
    [Fact]
    public void A_board_facing_back_along_the_rail_switches_stance()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));

        f.Place(new Vector3(50f, 20f, 100f), East);
        f.Skater.transform.rotation = Quaternion.LookRotation(West, Vector3.up);
        f.Rails.find_node();

        Assert.True(f.Engine.isGrind);
        Assert.True(f.Engine.isSwitched);
    }

    [Fact]
    public void A_grind_missing_from_the_trick_table_is_ridden_as_a_plain_grind()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f));
        // This edits the shared table, so it must come after the fixture's constructor, which
        // resets the statics; Dispose resets them again for the tests that follow.
        SkateboardTricksDatabase.Instance.Tricks.RemoveAll(t => t.ID == "Nose_Grind_Loop");
        var commands = new List<string>();
        f.Engine.BroadcastCommand = c => commands.Add(c);

        f.Press(new Vector3(50f, 20f, 100f), East, eControllerDirection.up);

        Assert.Equal(["fiftyfifty"], commands);
        Assert.True(f.Engine.isGrind);
        Assert.False(f.Rails.isSliding);
        Assert.Contains(f.Host.Errors, e => e.Contains("Nose_Grind_Loop"));
    }

    /// <summary>
    /// A lastPos starting at zero would be only 5 from this press and fail the 12-unit rule, so
    /// before the first grind it has to lie far from the origin. Afterwards it holds the spot where
    /// the rail ran out.
    /// </summary>
    [Fact]
    public void A_rail_at_the_world_origin_can_be_ground_before_any_rail_ran_out()
    {
        using var f = new RailFixture([new(-40f, 0f, 0f), new(0f, 0f, 0f), new(40f, 0f, 0f)]);
        f.Place(new Vector3(5f, 0f, 0f), East);

        // The controls search only more than 12 units away from where the last rail ran out.
        Assert.True(Vector3.Distance(f.Engine.m_trans!.position, f.Rails.lastPos) > 12f);
        f.Rails.find_node();
        Assert.True(f.Engine.isGrind);

        f.GrindUntilOff();
        RailFixture.Near(f.Engine.m_trans.position, f.Rails.lastPos);
    }
}
