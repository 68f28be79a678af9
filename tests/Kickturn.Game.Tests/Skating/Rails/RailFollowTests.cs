/*
 * Rides grinds step by step and checks how they move and how they end. Press places the skater and
 * runs find_node; after that each step is RunFrames(1), which advances the clock, followed by
 * follow_nodes, which moves the skater by that frame's time. The tests call follow_nodes
 * themselves because the fixture's skater object is inactive. A finished grind shows in the
 * engine's isGrind, the handler's isOnSlider and lastPos, and the banks counted by the score
 * handler.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Rails;

/// <summary>
/// The game mode and state live in statics that the fixture resets, so the classes sharing this
/// collection must not run at the same time; xunit runs the classes of one collection one after
/// another.
/// </summary>
[Collection("Runtime")]
public class RailFollowTests
{
    static readonly Vector3 East = new(1f, 0f, 0f);
    static readonly Vector3 West = new(-1f, 0f, 0f);

    [Theory]
    // The speed is held between the grind speeds; a grind covers speed × 45 units a second.
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(5f, 3f)]
    public void A_grind_moves_along_the_rail_at_the_clamped_grind_speed(float aSpeed, float aGrindSpeed)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f, 160f, 200f, 240f));
        f.Press(new Vector3(20f, 20f, 100f), East);
        // Set after the press, so each row starts its grind at the fixture's speed of 2 and the
        // clamp is seen in the follow steps.
        f.Engine.MySpeed = aSpeed;

        // Sixty frames make one second. Even the fastest row covers 3 × 45 = 135 units, from 20 to
        // 155, and stays on the 240-unit rail.
        for (int i = 0; i < 60; i++)
        {
            f.Host.RunFrames(1);
            f.Rails.follow_nodes();
        }

        Assert.Equal(aGrindSpeed, f.Engine.MySpeed);
        Assert.True(f.Engine.isGrind);
        Assert.Equal(20f + aGrindSpeed * 45f, f.Engine.m_trans!.position.x, 1);
        RailFixture.Near(f.Engine.m_trans.position, f.Engine.balance_ptr!.position);
    }

    /// <summary>
    /// At speed 2 a frame covers 2 × 45 / 60 = 1.5 units, so the last position may fall short of
    /// the end by up to a step; the ranges allow 2.
    /// </summary>
    [Theory]
    // The whole list's first and last rails are ground to their very ends, as any other rail is.
    [InlineData(new[] { 0f, 40f, 80f, 120f }, 50f, true, 118f, 120f)]
    [InlineData(new[] { 0f, 40f, 80f, 120f }, 50f, false, 0f, 2f)]
    // A rail in the middle of the list ends at its own end, never across the gap to the next rail.
    [InlineData(new[] { 0f, 40f, 300f, 340f, 380f, 700f, 740f }, 310f, true, 378f, 380f)]
    [InlineData(new[] { 0f, 40f, 300f, 340f, 380f, 700f, 740f }, 370f, false, 300f, 302f)]
    public void A_grind_runs_to_the_end_of_its_rail_and_banks_the_combo(float[] aXs, float aPressX, bool aEast, float aMinX, float aMaxX)
    {
        using var f = new RailFixture(RailFixture.AlongX(aXs));
        f.Press(new Vector3(aPressX, 20f, 100f), aEast ? East : West);
        Assert.True(f.Engine.isGrind);

        float previous = aPressX;
        bool monotonic = true;
        // The frame limit turns a grind that never ends into a failed assertion instead of a hang.
        for (int frame = 0; frame < 1000 && f.Engine.isGrind; frame++)
        {
            f.Host.RunFrames(1);
            f.Rails.follow_nodes();
            float x = f.Engine.m_trans!.position.x;
            monotonic &= aEast ? x >= previous - 0.001f : x <= previous + 0.001f;
            previous = x;
        }

        var end = f.Engine.m_trans!.position;
        Assert.InRange(end.x, aMinX, aMaxX);
        Assert.True(monotonic);
        Assert.False(f.Engine.isGrind);
        Assert.False(f.Rails.isOnSlider);
        Assert.True(f.Engine.isOkToCast);
        RailFixture.Near(end, f.Rails.lastPos);
        Assert.Equal(1, f.Score.Banks);
        Assert.Equal("idle", f.Engine.myStat);
    }

    /// <summary>
    /// One step is 1.5 units, from 70 to 68.5. Taking the fraction from the 2-unit segment instead
    /// of the 78-unit one would move the skater about 58 units in a single frame.
    /// </summary>
    [Fact]
    public void A_grind_started_backwards_keeps_its_speed_on_a_segment_longer_than_the_one_before()
    {
        // A 2-unit step, then a long segment: the skater starts on the long one heading back.
        using var f = new RailFixture(RailFixture.AlongX(0f, 2f, 80f));
        f.Press(new Vector3(70f, 20f, 100f), West);
        Assert.Equal(eNodeProgression.backwards, f.Rails.nodeProgression);

        f.Host.RunFrames(1);
        f.Rails.follow_nodes();

        Assert.Equal(70f - 2f * 45f / 60f, f.Engine.m_trans!.position.x, 2);
    }

    [Theory]
    [InlineData("bail", GameState.PLAYING)]
    [InlineData("fiftyfifty", GameState.ENDING)]
    public void A_bail_or_the_end_of_the_round_takes_the_skater_off_the_rail_at_the_next_step(string aStat, GameState aState)
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f));
        f.Press(new Vector3(50f, 20f, 100f), East);
        var onRail = f.Engine.m_trans!.position;

        // Changed only once the grind is running. The second row keeps the trick the press gave,
        // so the game state alone ends it.
        f.Engine.myStat = aStat;
        CONST.GAME_STATE = aState;
        f.Host.RunFrames(1);
        f.Rails.follow_nodes();

        Assert.False(f.Engine.isGrind);
        Assert.False(f.Rails.isOnSlider);
        RailFixture.Near(onRail, f.Engine.m_trans.position);
        RailFixture.Near(onRail, f.Rails.lastPos);
    }

    [Fact]
    public void A_release_from_outside_ends_the_grind_where_the_skater_is()
    {
        using var f = new RailFixture(RailFixture.AlongX(0f, 40f, 80f, 120f));
        f.Press(new Vector3(50f, 20f, 100f), East);

        // The score handler's balance loss lowers the slider flag while the engine still grinds.
        f.Rails.isOnSlider = false;
        f.Host.RunFrames(1);
        f.Rails.follow_nodes();

        Assert.False(f.Engine.isGrind);
        Assert.Equal(1, f.Score.Banks);
        // A further step would have reached 51.5, so the release is handled before any movement.
        Assert.Equal(50f, f.Rails.lastPos.x, 3);
    }

    [Fact]
    public void The_skater_turns_toward_the_next_node_on_a_bent_rail()
    {
        // Along x, then bending toward +z.
        using var f = new RailFixture([new(0f, 20f, 100f), new(40f, 20f, 100f), new(70f, 20f, 130f), new(70f, 20f, 170f)]);
        f.Press(new Vector3(10f, 20f, 100f), East);

        f.GrindUntilOff();

        var forward = f.Engine.m_trans!.forward;
        // The middle segment heads at 45 degrees, where forward.z is about 0.71, so 0.9 can only
        // be met by turning on toward the last node.
        Assert.True(forward.z > 0.9f, "the skater faces along the last segment: " + forward);
        Assert.InRange(f.Engine.m_trans.position.z, 166f, 170f);
    }
}
