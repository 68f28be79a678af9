/*
 * Pins down the geometry of QVGrindTrack, a rail held as an array of nodes with a bounding sphere.
 * The static searches first drop tracks whose sphere, enlarged by a margin, misses the position,
 * then compare node distances; the instance search projects the position onto one segment beside
 * the nearest even node. The tests build their own tracks from plain vectors, so they need no
 * host, scene or frames and share just the read-only node array below.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Rails;

public class QVGrindTrackTests
{
    /// <summary>
    /// The box of these nodes is 40 long and flat, so its sphere has centre (20, 5, 0) and radius
    /// 20. Changing the spacing breaks the numbers in the tests below.
    /// </summary>
    static readonly Vector3[] s_fiveNodes =
    [
        new(0f, 5f, 0f), new(10f, 5f, 0f), new(20f, 5f, 0f), new(30f, 5f, 0f), new(40f, 5f, 0f),
    ];

    /// <summary>
    /// The coordinates are flat x, y, z triples. The radius is half the box diagonal: in the third
    /// row the box runs from -10 to 0 on each axis, giving centre -5 and radius 5 × √3 = 8.660254.
    /// </summary>
    [Theory]
    // A track through the origin keeps the origin as a corner of its box.
    [InlineData(new[] { 0f, 0f, 0f, 10f, 0f, 0f }, 5f, 5f, 0f, 0f)]
    [InlineData(new[] { -10f, 0f, 0f, 0f, 0f, 0f, 10f, 0f, 0f }, 10f, 0f, 0f, 0f)]
    // A running maximum that passes through zero is still a maximum.
    [InlineData(new[] { -4f, -4f, -4f, 0f, 0f, 0f, -10f, -10f, -10f }, 8.660254f, -5f, -5f, -5f)]
    [InlineData(new[] { 2f, 0f, 0f, 2f, 6f, 8f }, 5f, 2f, 3f, 4f)]
    public void The_bounding_sphere_is_the_sphere_around_the_points_box(float[] aCoordinates, float aRadius, float aX, float aY, float aZ)
    {
        var track = new QVGrindTrack(Points(aCoordinates));

        Assert.Equal(aRadius, track.Radius, 4);
        Assert.Equal(new Vector3(aX, aY, aZ), track.Center);
    }

    [Fact]
    public void A_track_whose_enlarged_sphere_misses_the_position_is_never_chosen_even_alone()
    {
        var track = new QVGrindTrack(s_fiveNodes);
        var tracks = new List<QVGrindTrack> { track };
        // The sphere has radius 20 around (20, 5, 0); this point is 30 away from the centre.
        var outside = new Vector3(20f, 35f, 0f);

        // The reach is 20 + 5 = 25, short of the distance of 30.
        Assert.Null(QVGrindTrack.GetClosestTrack(outside, tracks, 5f));
        Assert.False(QVGrindTrack.FindClosestPointAlongTrack(outside, tracks, 5f).IsValid);
        // Here 20 + 10 equals the distance exactly, so the limit is inclusive.
        Assert.Same(track, QVGrindTrack.GetClosestTrack(outside, tracks, 10f));
    }

    [Fact]
    public void The_closest_track_is_the_one_with_the_nearest_node_the_first_on_ties()
    {
        var near = new QVGrindTrack([new(0f, 0f, 0f), new(0f, 0f, 10f)]);
        var far = new QVGrindTrack([new(5f, 0f, 0f), new(5f, 0f, 10f)]);
        var twin = new QVGrindTrack([new(0f, 0f, 0f), new(0f, 0f, 10f)]);

        // The nearest node of near is √2 away and that of far √17. Since far comes first, list
        // order alone does not win; twin ties with near and loses by coming later.
        Assert.Same(near, QVGrindTrack.GetClosestTrack(new Vector3(1f, 0f, 1f), [far, near, twin], 100f));
        Assert.Null(QVGrindTrack.GetClosestTrack(Vector3.zero, null, 100f));
        Assert.Null(QVGrindTrack.GetClosestTrack(Vector3.zero, [], 100f));
    }

    /// <summary>
    /// At x = 29 node 2 is 9 away and node 4 is 11, so node 2 anchors and its nearer neighbour 3
    /// completes the segment. At 31 node 4 is the nearer, and 3 is its sole neighbour.
    /// </summary>
    [Theory]
    // Nearest to node 3: only even nodes are examined, so node 2 or 4 anchors the segment.
    [InlineData(29f, 2f, 2, 3, 29f, false)]
    [InlineData(31f, 2f, 3, 4, 31f, false)]
    // Before the first node and beyond the last: the end node itself, flagged as an end.
    [InlineData(-8f, 0f, 0, 1, 0f, true)]
    [InlineData(52f, 1f, 3, 4, 40f, true)]
    // Node 2 anchors and its nearer neighbour partners; on a tie the previous one does.
    [InlineData(16f, 0f, 1, 2, 16f, false)]
    [InlineData(20f, 3f, 1, 2, 20f, false)]
    public void The_closest_point_lies_on_the_segment_of_the_nearest_even_node(
        float aX, float aZ, int aLo, int aHi, float aExpectedX, bool aAtEnd)
    {
        var track = new QVGrindTrack(s_fiveNodes);

        var point = track.GetClosestPointAlongTrack(new Vector3(aX, 5f, aZ));

        Assert.True(point.IsValid);
        Assert.Same(track, point.Track);
        Assert.Equal(new Vector3(aExpectedX, 5f, 0f), point.Position);
        // The direction points from the higher node to the lower, here (-1, 0, 0), whichever side
        // the position is on.
        Assert.Equal((s_fiveNodes[aLo] - s_fiveNodes[aHi]).normalized, point.Direction);
        Assert.Equal(aAtEnd, point.AtEnd);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_track_of_fewer_than_two_nodes_gives_the_invalid_all_zero_result(int aNodes)
    {
        var track = new QVGrindTrack(s_fiveNodes.Take(aNodes).ToArray());

        var point = track.GetClosestPointAlongTrack(new Vector3(1f, 2f, 3f));

        Assert.False(point.IsValid);
        Assert.Null(point.Track);
        Assert.Equal(Vector3.zero, point.Position);
        Assert.Equal(Vector3.zero, point.Direction);
    }

    /// <summary>
    /// The position is projected onto a segment 10 long: x = 4 is kept, -5 becomes 0, 12 becomes
    /// 10, and the sideways z drops out.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 0f)]
    [InlineData(4f, 3f, 4f, 0f)]
    [InlineData(12f, -1f, 10f, 0f)]
    public void The_closest_point_on_a_segment_is_clamped_to_its_ends(float aX, float aZ, float aExpectedX, float aExpectedZ)
    {
        var closest = QVGrindTrack.GetClosestPointOnLineSegment(Vector3.zero, new Vector3(10f, 0f, 0f), new Vector3(aX, 0f, aZ));

        Assert.Equal(new Vector3(aExpectedX, 0f, aExpectedZ), closest);
    }

    /// <summary>
    /// With equal ends the squared length is zero, and a projection divided by it would be 0 / 0.
    /// </summary>
    [Fact]
    public void A_segment_without_length_gives_its_start_and_no_nan()
    {
        var a = new Vector3(3f, 4f, 5f);

        var closest = QVGrindTrack.GetClosestPointOnLineSegment(a, a, new Vector3(9f, 9f, 9f));

        Assert.Equal(a, closest);
        Assert.False(float.IsNaN(closest.x));
    }

    [Fact]
    public void The_node_distance_is_the_distance_to_the_nearest_node()
    {
        var track = new QVGrindTrack(s_fiveNodes);

        // Node 3 at x = 30 is the nearest, so odd nodes count here, and the distance is 3 although
        // the point lies on the rail itself.
        Assert.Equal(3f, track.ClosestNodeDistanceFromPoint(new Vector3(27f, 5f, 0f)), 5);
        // Without nodes the result is the largest float, so a search for the smallest distance
        // does not favour an empty track.
        Assert.Equal(float.MaxValue, new QVGrindTrack([]).ClosestNodeDistanceFromPoint(Vector3.zero));
    }

    static Vector3[] Points(float[] aCoordinates) =>
        Enumerable.Range(0, aCoordinates.Length / 3)
            .Select(i => new Vector3(aCoordinates[3 * i], aCoordinates[3 * i + 1], aCoordinates[3 * i + 2]))
            .ToArray();
}
