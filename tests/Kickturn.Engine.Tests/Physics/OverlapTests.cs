/*
 * Checks the overlap queries, closest points and bounds of the physics engine against answers
 * worked out by hand. Each test opens its own Runtime, places colliders with the Shapes helpers,
 * and then asks the static physics class, so the Runtime has to exist before the first collider is
 * built. The touching-or-clear cases sit in one table, which a single theory runs row by row. No
 * frame is run between building and asking, so the queries must see new colliders at once.
 */
using static Kickturn.Engine.Tests.Physics.Shapes;
using P = Kickturn.Engine.Physics;

namespace Kickturn.Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the queries are
/// static and answer for the current Runtime.
/// </summary>
[Collection("Runtime")]
public sealed class OverlapTests
{
    /// <summary>
    /// Both steps are delegates because the table is built before the test opens its Runtime; the
    /// colliders may only be made inside it.
    /// </summary>
    public sealed record Case(string name, Func<Collider> build, Func<bool> query, bool touches)
    {
        public override string ToString() => name;
    }

    static readonly Quaternion Turned45 = Quaternion.Euler(0f, 45f, 0f);

    /// <summary>
    /// Most shapes come in near pairs around a known gap. The corner of a unit box is 0.3 * sqrt(2)
    /// = 0.424 from (0.8, 0.8, 0), so radius 0.45 touches and 0.4 does not. Turned by 45 degrees,
    /// the box reaches x = 0.707, which leaves 0.593 to x = 1.3: 0.55 misses and 0.65 touches.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("a sphere reaching a box corner", () => Box(Vector3.zero), () => P.CheckSphere(new(0.8f, 0.8f, 0f), 0.45f), true),
        new("a sphere just short of a box corner", () => Box(Vector3.zero), () => P.CheckSphere(new(0.8f, 0.8f, 0f), 0.4f), false),
        new("a sphere short of a box turned onto its corner", () => Box(Vector3.zero, euler: new(0f, 45f, 0f)), () => P.CheckSphere(new(1.3f, 0f, 0f), 0.55f), false),
        new("a sphere reaching a box turned onto its corner", () => Box(Vector3.zero, euler: new(0f, 45f, 0f)), () => P.CheckSphere(new(1.3f, 0f, 0f), 0.65f), true),
        new("a sphere beside a capsule's side", () => Capsule(Vector3.zero, 0.5f, 4f), () => P.CheckSphere(new(1.2f, 1.4f, 0f), 0.6f), false),
        new("a sphere touching a capsule's side", () => Capsule(Vector3.zero, 0.5f, 4f), () => P.CheckSphere(new(1.2f, 1.4f, 0f), 0.8f), true),
        new("a sphere against a mesh wall", () => Wall(0f), () => P.CheckSphere(new(0.5f, 0.5f, 0.3f), 0.4f), true),
        new("a sphere off a mesh wall's edge", () => Wall(0f), () => P.CheckSphere(new(1.5f, 0f, 0f), 0.4f), false),
        new("a box beside a box", () => Box(Vector3.zero), () => P.CheckBox(new(1.2f, 0f, 0f), new(0.5f, 0.5f, 0.5f)), false),
        new("a box turned so its corner reaches a box", () => Box(Vector3.zero), () => P.CheckBox(new(1.2f, 0f, 0f), new(0.5f, 0.5f, 0.5f), Turned45), true),
        new("a box across a mesh wall", () => Wall(0f), () => P.CheckBox(new(0.9f, 0f, 0.2f), new(0.3f, 0.3f, 0.3f), Turned45), true),
        new("a box in front of a mesh wall", () => Wall(0f), () => P.CheckBox(new(0f, 0f, -0.5f), new(0.3f, 0.3f, 0.3f)), false),
        new("a capsule through a box", () => Box(Vector3.zero), () => P.CheckCapsule(new(-3f, 0.2f, 0f), new(3f, 0.2f, 0f), 0.1f), true),
        new("a capsule along a box's side, clear", () => Box(Vector3.zero), () => P.CheckCapsule(new(-3f, 0f, 1.1f), new(3f, 0f, 1.1f), 0.5f), false),
        new("a capsule along a box's side, touching", () => Box(Vector3.zero), () => P.CheckCapsule(new(-3f, 0f, 1.1f), new(3f, 0f, 1.1f), 0.7f), true),
        new("a capsule crossing a capsule", () => Capsule(Vector3.zero, 0.5f, 4f), () => P.CheckCapsule(new(-2f, 1f, 0.9f), new(2f, 1f, 0.9f), 0.5f), true),
        new("a capsule passing a capsule", () => Capsule(Vector3.zero, 0.5f, 4f), () => P.CheckCapsule(new(-2f, 1f, 1.1f), new(2f, 1f, 1.1f), 0.5f), false),
        new("a capsule piercing a mesh wall", () => Wall(0f), () => P.CheckCapsule(new(0f, 0f, -1f), new(0f, 0f, 1f), 0.05f), true),
        new("a capsule beside a mesh wall", () => Wall(0f), () => P.CheckCapsule(new(1.3f, -2f, 0f), new(1.3f, 2f, 0f), 0.2f), false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_queries_tell_touching_from_clear(Case c)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        c.build();
        Assert.Equal(c.touches, c.query());
    }

    [Fact]
    public void OverlapSphere_lists_every_touching_collider_and_the_buffer_form_stops_when_full()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var a = Box(new Vector3(1f, 0f, 0f));
        var b = Sphere(new Vector3(-1f, 0f, 0f));
        var c = Wall(0.5f);
        Box(new Vector3(5f, 0f, 0f));
        Box(new Vector3(0f, 0f, 0f), layer: 8);

        // The mask drops layer 8, so the box at the origin is not listed although it overlaps. The
        // box at x = 5 is out of reach.
        var all = P.OverlapSphere(Vector3.zero, 1f, ~(1 << 8));
        Assert.Equal(new HashSet<Collider> { a, b, c }, all.ToHashSet());

        // Three colliders match but only two fit: the count is what was written, not what was
        // found, and no collider fills two slots.
        var buffer = new Collider[2];
        Assert.Equal(2, P.OverlapSphereNonAlloc(Vector3.zero, 1f, buffer, ~(1 << 8)));
        Assert.Equal(2, buffer.Distinct().Count());
        Assert.Equal(3, rt.ActiveScene.physics.OverlapSphere(Vector3.zero, 1f, new Collider[8], ~(1 << 8)));
        // Without a mask the layer 8 box counts too, which makes four.
        Assert.Equal(4, P.OverlapBox(Vector3.zero, new Vector3(1f, 1f, 1f)).Length);
    }

    [Fact]
    public void ClosestPoint_and_bounds_follow_the_transform()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // The long local X axis, scaled to 4, is turned onto world Z, so the box spans z = 8 to
        // 12.
        var box = Box(new Vector3(0f, 0f, 10f), euler: new(0f, 90f, 0f), scale: new(4f, 1f, 1f));
        Near(new Vector3(0f, 0f, 8f), box.ClosestPoint(Vector3.zero), "outside");
        Near(new Vector3(0.1f, 0f, 9f), box.ClosestPoint(new Vector3(0.1f, 0f, 9f)), "inside");
        Near(new Vector3(0f, 0f, 10f), box.bounds.center, "bounds centre");
        Near(new Vector3(1f, 1f, 4f), box.bounds.size, "bounds size");

        // Scale 2 widens the wall to x = -2 to 2, so the nearest point is on its edge.
        var wall = Wall(0f, new Vector3(0f, 0f, 5f), scale: new(2f, 1f, 1f));
        Near(new Vector3(2f, 0f, 5f), wall.ClosestPoint(new Vector3(3f, 0f, 4f)), "mesh");
        var capsule = Capsule(new Vector3(0f, 0f, -5f), 0.5f, 4f);
        Near(new Vector3(0f, 2f, -5f), capsule.ClosestPoint(new Vector3(0f, 9f, -5f)), "capsule cap");
    }
}
