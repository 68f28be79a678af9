/*
 * Pins the edge conventions and distances of Rect, Plane, Ray, Ray2D and Bounds with small figures
 * that can be checked by hand. Every test builds its own values, so the order of tests does not
 * matter. Ray directions are normalised on construction, which is why the expected distances are
 * in world units whatever length the test passes in.
 */
namespace Kickturn.Engine.Tests.Maths;

public class ShapeTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(0f, 5f, false)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(-0.001f, 2f, false)]
    public void Rect_contains_its_min_edges_but_not_its_max_edges(float x, float y, bool inside)
        => Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));

    [Fact]
    public void Rect_edges_move_independently_and_touching_rects_do_not_overlap()
    {
        // Moving one edge leaves the opposite one in place: xMin = 2 keeps the right edge at 10,
        // so the width drops to 8, and yMax = 4 keeps the bottom at 0.
        var r = new Rect(0f, 0f, 10f, 10f);
        r.xMin = 2f;
        Assert.Equal(new Rect(2f, 0f, 8f, 10f), r);
        r.yMax = 4f;
        Assert.Equal(4f, r.height);
        Assert.Equal(new Rect(1f, 2f, 2f, 2f), Rect.MinMaxRect(1f, 2f, 3f, 4f));

        Assert.False(new Rect(0f, 0f, 1f, 1f).Overlaps(new Rect(1f, 0f, 1f, 1f)));
        Assert.True(new Rect(0f, 0f, 1f, 1f).Overlaps(new Rect(0.5f, 0.5f, 1f, 1f)));
    }

    /// <summary>
    /// The plane is y = 0. Pointing away still reports the signed distance, -5, along with false,
    /// and a parallel ray reports 0. In the last row the direction has length 4, yet the answer is
    /// 2, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -5f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(3f, 2f, 1f, 0f, -4f, 0f, true, 2f)]
    public void Plane_raycast_reports_hits_ahead_only(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var plane = new Plane(Vector3.up, Vector3.zero);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, plane.Raycast(ray, out float distance));
        Assert.Equal(enter, distance, 1e-4f);
        if (hit) Assert.Equal(0f, plane.GetDistanceToPoint(ray.GetPoint(distance)), 1e-4f);
    }

    [Fact]
    public void Plane_from_three_points_matches_plane_from_normal_and_point()
    {
        // The edges from the first point are +X and +Z, whose cross product is -Y, so corner order
        // decides the normal. With that normal the signed distance is 2 - y: the origin gives 2,
        // the positive side, and y = 5 gives -3.
        var a = new Plane(new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 0f), new Vector3(0f, 2f, 1f));
        var b = new Plane(Vector3.down, new Vector3(5f, 2f, 5f));
        MathsAssert.Near(b.normal, a.normal);
        Assert.Equal(b.distance, a.distance, 1e-5f);
        Assert.True(b.GetSide(new Vector3(0f, 0f, 0f)));
        Assert.Equal(-3f, b.GetDistanceToPoint(new Vector3(0f, 5f, 0f)), 1e-5f);
        MathsAssert.Near(new Vector3(7f, 2f, -1f), b.ClosestPointOnPlane(new Vector3(7f, 9f, -1f)));
    }

    [Fact]
    public void Ray_direction_is_normalised()
    {
        var ray = new Ray(Vector3.zero, new Vector3(0f, 0f, 10f));
        MathsAssert.Near(new Vector3(0f, 0f, 3f), ray.GetPoint(3f));
        var ray2 = new Ray2D(Vector2.zero, new Vector2(4f, 0f));
        Assert.Equal(1f, ray2.direction.magnitude, 1e-6f);
    }

    /// <summary>
    /// The box spans -1 to 1 on each axis. Starting inside counts as a hit at 0, and grazing the
    /// face at y = 1 counts too. The diagonal row covers 4 units on each axis, or 4 times the
    /// square root of 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(-5f, -5f, -5f, 1f, 1f, 1f, true, 6.92820323f)]
    public void Bounds_IntersectRay_finds_the_entry_distance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expected)
    {
        var box = new Bounds(Vector3.zero, new Vector3(2f, 2f, 2f));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, box.IntersectRay(ray, out float distance));
        if (hit) Assert.Equal(expected, distance, 1e-4f);
    }

    [Fact]
    public void Bounds_grow_to_enclose_and_measure_distance_from_outside()
    {
        // A zero-sized box still encloses its centre, so the origin stays inside and keeps the
        // final minimum z at 0.
        var b = new Bounds(Vector3.zero, Vector3.zero);
        b.Encapsulate(new Vector3(2f, -1f, 0f));
        b.Encapsulate(new Bounds(new Vector3(0f, 0f, 3f), Vector3.one));
        MathsAssert.Near(new Vector3(-0.5f, -1f, 0f), b.min);
        MathsAssert.Near(new Vector3(2f, 0.5f, 3.5f), b.max);
        Assert.True(b.Contains(b.max));
        Assert.False(b.Contains(new Vector3(2.01f, 0f, 1f)));
        Assert.Equal(4f, b.SqrDistance(new Vector3(4f, 0f, 1f)), 1e-5f);
        MathsAssert.Near(new Vector3(1f, 0f, 1f), b.ClosestPoint(new Vector3(1f, 0f, 1f)));

        // Expand adds to the full size, so each side moves out by 1 and the maximum x becomes 3.
        // The box centred at 3.2 starts at 2.7 and overlaps.
        b.Expand(2f);
        MathsAssert.Near(new Vector3(4.5f, 3.5f, 5.5f), b.size);
        Assert.True(b.Intersects(new Bounds(new Vector3(3.2f, 0f, 0f), Vector3.one)));
        Assert.False(b.Intersects(new Bounds(new Vector3(10f, 0f, 0f), Vector3.one)));
    }
}
