/*
 * Checks ray, sphere and line casts, and the overlap queries, against box, sphere, capsule and
 * mesh colliders whose contacts are worked out by hand. Shape helpers such as Box, Wall and Place
 * come from the static import. Each test creates a Runtime first, then builds colliders, then
 * queries through the static physics class, and the Runtime is disposed when the test ends. The
 * two tables of cases hold build delegates rather than colliders, so nothing is created before
 * that Runtime exists. Later tests cover sorting, layers, triggers, moved colliders, allocation
 * and bad input.
 */
using static Kickturn.Engine.Tests.Physics.Shapes;

namespace Kickturn.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of the same collection side by side. These tests need that, since the
/// queries are static and one test changes a global physics setting.
/// </summary>
[Collection("Runtime")]
public sealed class CastTests
{
    /// <summary>One collider, one cast, and where it must land.</summary>
    public sealed record Case(string name, Func<Collider> build, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, float distance)
    {
        /// <summary>
        /// Gives the test runner a short label in place of the record's generated text, which would
        /// list every member.
        /// </summary>
        public override string ToString() => name;
    }

    static readonly Vector3 Ahead = Vector3.forward;

    /// <summary>
    /// Expected values follow from the shapes. The turned box has its stretched side, 4 long, lying
    /// along Z, so its near face is at 10 - 2 = 8. A ray 0.5 off the centre of a unit sphere meets
    /// it 0.866 before the centre, the square root of 1 - 0.25. Non-uniform scale turns radius 0.5
    /// into 1.5, so the hit is at 3.5. A capsule's height includes its caps, so height 4 ends at y
    /// = 2.
    /// </summary>
    public static TheoryData<Case> RayCases => new()
    {
        new("a unit box ahead", () => Box(new(0f, 0f, 5f)), Vector3.zero, Ahead, new(0f, 0f, 4.5f), Vector3.back, 4.5f),
        new("a box turned a quarter about Y and stretched along its own X",
            () => Box(new(0f, 0f, 10f), euler: new(0f, 90f, 0f), scale: new(4f, 1f, 1f)), Vector3.zero, Ahead, new(0f, 0f, 8f), Vector3.back, 8f),
        new("a box mirrored on X", () => Box(new(5f, 0f, 0f), scale: new(-2f, 1f, 1f)), Vector3.zero, Vector3.right, new(4f, 0f, 0f), Vector3.left, 4f),
        new("a box with an offset centre under a scaled parent", () =>
            {
                // The parent doubles everything beneath it: the child lands at z = 10, the centre
                // offset becomes 2 upwards and the half size becomes 1. The near face is therefore
                // at z = 9, and a ray at y = 2 runs through the middle.
                var parent = Place("parent", Vector3.zero, scale: new(2f, 2f, 2f));
                var box = Place("child", new(0f, 0f, 5f), parent: parent.transform).AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 1f, 0f);
                return box;
            }, new(0f, 2f, 0f), Ahead, new(0f, 2f, 9f), Vector3.back, 9f),
        new("a sphere struck off centre", () => Sphere(new(0f, 0f, 5f), 1f), new(0f, 0.5f, 0f), Ahead,
            new(0f, 0.5f, 5f - 0.8660254f), new(0f, 0.5f, -0.8660254f), 5f - 0.8660254f),
        new("a sphere under non-uniform scale takes its largest axis", () => Sphere(new(0f, 0f, 5f), 0.5f, new(1f, 3f, 1f)),
            Vector3.zero, Ahead, new(0f, 0f, 3.5f), Vector3.back, 3.5f),
        new("a capsule's side", () => Capsule(new(0f, 0f, 5f), 0.5f, 4f), new(0f, 1.5f, 0f), Ahead, new(0f, 1.5f, 4.5f), Vector3.back, 4.5f),
        new("a capsule's end cap from above", () => Capsule(new(0f, 0f, 5f), 0.5f, 4f), new(0f, 10f, 5f), Vector3.down, new(0f, 2f, 5f), Vector3.up, 8f),
        new("a capsule along X turned to run along Z", () => Capsule(new(0f, 0f, 5f), 0.5f, 4f, direction: 0, euler: new(0f, 90f, 0f)),
            Vector3.zero, Ahead, new(0f, 0f, 3f), Vector3.back, 3f),
        new("a mesh wall", () => Wall(5f), new(0.25f, 0.5f, 0f), Ahead, new(0.25f, 0.5f, 5f), Vector3.back, 5f),
        new("a mesh wall moved and scaled", () => Wall(2f, new(0f, 0f, 1f), scale: new(3f, 3f, 2f)), new(2.5f, 0f, 0f), Ahead,
            new(2.5f, 0f, 5f), Vector3.back, 5f),
        new("a mesh floor turned on end into a wall", () => Floor(new(5f, 0f, 0f), new(0f, 0f, 90f)), new(0f, 0.3f, 0.2f), Vector3.right,
            new(5f, 0.3f, 0.2f), Vector3.left, 5f),
        new("a mirrored mesh wall keeps its outside", () => Wall(5f, scale: new(1f, 1f, -1f)), Vector3.zero, Vector3.back,
            new(0f, 0f, -5f), Vector3.forward, 5f),
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void A_ray_lands_on_each_kind_of_collider_where_the_geometry_says(Case c)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var collider = c.build();

        // The direction is passed at three times its length, so the test fails if the reported
        // distance is scaled by the direction's length instead of being in world units.
        Assert.True(Kickturn.Engine.Physics.Raycast(c.origin, c.direction * 3f, out var hit), "no hit");
        Assert.Same(collider, hit.collider);
        Assert.Same(collider.transform, hit.transform);
        Near(c.point, hit.point, "point");
        Near(c.normal, hit.normal, "normal");
        Near(c.distance, hit.distance, "distance");

        // The collider's own cast agrees, and the scene's instance form finds it too.
        Assert.True(collider.Raycast(new Ray(c.origin, c.direction), out var own, 100f));
        Near(c.point, own.point, "own point");
        Assert.True(rt.ActiveScene.physics.Raycast(c.origin, c.direction, out var scoped));
        Near(c.distance, scoped.distance, "scene distance");
        // A limit just short of the known contact must miss, which shows that maxDistance is
        // applied to the true hit distance.
        Assert.False(Kickturn.Engine.Physics.Raycast(c.origin, c.direction, c.distance - 0.01f), "found beyond maxDistance");
    }

    /// <summary>
    /// The sweeping sphere has radius 0.5, the distance is how far its centre travels, and the
    /// normal points from the contact to the centre. For the box edge, the centre passes 0.9 - 0.5
    /// = 0.4 to the side, so contact comes with the centre 0.3 short of the face, since 0.4 and 0.3
    /// make 0.5. That gives 4.5 - 0.3 = 4.2 and the normal (0.8, 0, -0.6). The corner uses 0.3 on
    /// two axes, leaving the square root of 0.07, about 0.2646.
    /// </summary>
    public static TheoryData<Case> SphereCases => new()
    {
        new("a box face", () => Box(new(0f, 0f, 5f)), Vector3.zero, Ahead, new(0f, 0f, 4.5f), Vector3.back, 4f),
        new("a box edge", () => Box(new(0f, 0f, 5f)), new(0.9f, 0f, 0f), Ahead, new(0.5f, 0f, 4.5f), new(0.8f, 0f, -0.6f), 4.2f),
        new("a box corner", () => Box(new(0f, 0f, 5f)), new(0.8f, 0.8f, 0f), Ahead, new(0.5f, 0.5f, 4.5f),
            new(0.6f, 0.6f, -0.5291503f), 4.5f - 0.2645751f),
        new("a turned and stretched box", () => Box(new(0f, 0f, 10f), euler: new(0f, 90f, 0f), scale: new(4f, 1f, 1f)),
            Vector3.zero, Ahead, new(0f, 0f, 8f), Vector3.back, 7.5f),
        new("a sphere", () => Sphere(new(0f, 0f, 5f), 1f), Vector3.zero, Ahead, new(0f, 0f, 4f), Vector3.back, 3.5f),
        new("a capsule's side", () => Capsule(new(0f, 0f, 5f), 0.5f, 4f), new(0f, 1f, 0f), Ahead, new(0f, 1f, 4.5f), Vector3.back, 4f),
        new("a mesh face", () => Wall(5f), new(0.2f, 0.1f, 0f), Ahead, new(0.2f, 0.1f, 5f), Vector3.back, 4.5f),
        new("a mesh edge", () => Wall(5f), new(1.3f, 0f, 0f), Ahead, new(1f, 0f, 5f), new(0.6f, 0f, -0.8f), 4.6f),
        new("a mirrored mesh wall from its kept outside", () => Wall(5f, scale: new(1f, 1f, -1f)), new(0.2f, 0f, 0f), Vector3.back,
            new(0.2f, 0f, -5f), Vector3.forward, 4.5f),
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void A_SphereCast_touches_each_kind_of_collider_at_its_first_contact(Case c)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var collider = c.build();

        Assert.True(Kickturn.Engine.Physics.SphereCast(c.origin, 0.5f, c.direction, out var hit, 100f), "no hit");
        Assert.Same(collider, hit.collider);
        Near(c.point, hit.point, "point");
        Near(c.normal, hit.normal, "normal");
        Near(c.distance, hit.distance, "distance");
    }

    [Fact]
    public void A_mesh_hit_names_the_triangle_and_the_weights_of_its_corners()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        Wall(5f);

        // Triangle 1 is corners 0, 2, 1: (-1,-1), (1,1), (1,-1). Its point (0.5, -0.5) is the mean of 0, 2 and 1 weighted 1/4, 1/4, 1/2.
        Assert.True(Kickturn.Engine.Physics.Raycast(new Vector3(0.5f, -0.5f, 0f), Ahead, out var hit));
        Assert.Equal(1, hit.triangleIndex);
        Near(new Vector3(0.25f, 0.25f, 0.5f), hit.barycentricCoordinate, "weights");

        // The box now stands in front of the wall, and the ray runs exactly along its edge at x =
        // 0.5, y = -0.5. A hit on that border has to count, or the wall would answer with triangle
        // 1 again. For colliders that are not meshes the index is -1.
        Box(new(0f, 0f, 2f));
        Assert.True(Kickturn.Engine.Physics.Raycast(new Vector3(0.5f, -0.5f, 0f), Ahead, out var boxHit));
        Assert.Equal(-1, boxHit.triangleIndex);
    }

    [Fact]
    public void Meshes_are_solid_only_on_their_front_faces()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        Wall(5f);
        // The floor reaches 10 units each way, so the sideways sweep below stays over it and only
        // the contact itself is tested.
        Floor(new Vector3(0f, -3f, 0f), halfSize: 10f);

        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out _), "front face");
        Assert.False(Kickturn.Engine.Physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.back, 20f), "back face of the wall stopped a ray");
        Assert.False(Kickturn.Engine.Physics.Raycast(new Vector3(0f, -10f, 0f), Vector3.up, 20f), "underside of the floor stopped a ray");
        Assert.False(Kickturn.Engine.Physics.SphereCast(new Vector3(0f, 0f, 10f), 0.5f, Vector3.back, out _, 20f), "back face stopped a sphere");

        // A ball resting on the floor rolls along it without catching it, but lands on it from above.
        Assert.False(Kickturn.Engine.Physics.SphereCast(new Vector3(-5f, -2.5f, 0f), 0.5f, Vector3.left, out _, 3f), "floor caught a rolling ball");
        // The centre falls from y = 0 to y = -2.5, where the ball of radius 0.5 touches the floor
        // at -3. The rolling ball above starts at that same height, so touching alone does not
        // count as a hit when the motion runs along the face.
        Assert.True(Kickturn.Engine.Physics.SphereCast(new Vector3(-5f, 0f, 0f), 0.5f, Vector3.down, out var land, 10f));
        Near(2.5f, land.distance, "landing distance");
        Near(Vector3.up, land.normal, "landing normal");
    }

    public static TheoryData<string> Solids => new() { "box", "sphere", "capsule" };

    /// <summary>
    /// Each solid encloses the origin with room to spare, so the slightly offset start used below
    /// lies inside whichever one is built. Any name other than box or sphere gives the capsule.
    /// </summary>
    static Collider MakeSolidAroundOrigin(string kind) => kind switch
    {
        "box" => Box(Vector3.zero, size: new(2f, 2f, 2f)),
        "sphere" => Sphere(Vector3.zero, 1f),
        _ => Capsule(Vector3.zero, 1f, 4f),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_ray_starting_inside_a_solid_does_not_hit_it_but_a_SphereCast_hits_at_its_origin(string kind)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var solid = MakeSolidAroundOrigin(kind);
        var floor = Box(new Vector3(0f, -10f, 0f), size: new(20f, 1f, 20f));
        // Off centre, so that a result cannot come out right merely by symmetry.
        var origin = new Vector3(0.1f, 0.2f, 0f);

        Assert.True(Kickturn.Engine.Physics.Raycast(origin, Vector3.down, out var hit));
        Assert.Same(floor, hit.collider);
        Assert.False(solid.Raycast(new Ray(origin, Vector3.down), out _, 100f));

        // A sweep that starts in contact has no first touch to compute, so it reports a fixed
        // answer instead: distance 0, the origin as the point, and the reversed direction as the
        // normal.
        Assert.True(Kickturn.Engine.Physics.SphereCast(origin, 0.25f, Vector3.down, out var sweep, 100f));
        Assert.Same(solid, sweep.collider);
        Assert.Equal(0f, sweep.distance);
        Near(origin, sweep.point, "point");
        Near(Vector3.up, sweep.normal, "normal");
    }

    [Fact]
    public void A_SphereCast_starting_against_a_mesh_face_it_moves_into_hits_at_its_origin()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // The face is 0.2 away and the radius is 0.5, so the sphere already cuts through it at the
        // start. The direction then decides: moving into the face is a hit at distance 0, while
        // moving away is no hit.
        var wall = Wall(0.2f);
        Assert.True(Kickturn.Engine.Physics.SphereCast(Vector3.zero, 0.5f, Ahead, out var hit, 10f));
        Assert.Same(wall, hit.collider);
        Assert.Equal(0f, hit.distance);
        Near(Vector3.back, hit.normal, "normal");
        Assert.False(Kickturn.Engine.Physics.SphereCast(Vector3.zero, 0.5f, Vector3.back, out _, 10f), "moving away from the face");
    }

    [Fact]
    public void The_nearest_of_several_colliders_wins_and_the_list_forms_are_sorted_nearest_first()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // The farthest collider is created first, so results left in creation order would fail the
        // sorting checks.
        var far = Wall(9f);
        var near = Sphere(new Vector3(0f, 0f, 3f), 0.5f);
        var middle = Box(new Vector3(0f, 0f, 6f));
        for (int i = 0; i < 20; i++) Box(new Vector3(10f + i, 0f, 6f)); // off the ray, so the tree has work to do

        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out var hit));
        Assert.Same(near, hit.collider);

        var all = Kickturn.Engine.Physics.RaycastAll(new Ray(Vector3.zero, Ahead));
        Assert.Equal([near, middle, far], all.Select(h => h.collider));
        // Rounding allows the whole list to be compared exactly despite small float errors.
        Assert.Equal([2.5f, 5.5f, 9f], all.Select(h => MathF.Round(h.distance, 3)));

        // A short buffer keeps the nearest ones.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Kickturn.Engine.Physics.RaycastNonAlloc(new Ray(Vector3.zero, Ahead), buffer));
        Assert.Equal([near, middle], buffer.Select(h => h.collider));

        var sweeps = Kickturn.Engine.Physics.SphereCastAll(Vector3.zero, 0.25f, Ahead, 100f);
        Assert.Equal([near, middle, far], sweeps.Select(h => h.collider));
        // The buffer has room for eight, so the return value must be the number of hits written,
        // not the buffer's length.
        Assert.Equal(3, Kickturn.Engine.Physics.SphereCastNonAlloc(Vector3.zero, 0.25f, Ahead, new RaycastHit[8], 100f));
    }

    [Fact]
    public void Layer_masks_leave_out_the_layers_they_do_not_name()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // Three boxes in a row on layers 8, 2 and the default show by the first hit which layers a
        // mask lets through. The default raycast mask leaves out layer 2, so removing 8 from it
        // reaches the box at 7. The plain complement of 8 still includes layer 2 and stops at the
        // box at 5. Nothing is on layer 9, so that mask finds nothing.
        var near = Box(new Vector3(0f, 0f, 3f), layer: 8);
        var ignored = Box(new Vector3(0f, 0f, 5f), layer: 2);
        var far = Box(new Vector3(0f, 0f, 7f));

        Assert.Same(near, First(Kickturn.Engine.Physics.DefaultRaycastLayers));
        int notEight = ~(1 << 8) & Kickturn.Engine.Physics.DefaultRaycastLayers;
        Assert.Same(far, First(notEight));
        Assert.Same(ignored, First(~(1 << 8)));
        Assert.Null(First(1 << 9));
        Assert.False(Kickturn.Engine.Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 10f), 1 << 9));
        Assert.True(Kickturn.Engine.Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 10f), out var line, notEight));
        Assert.Same(far, line.collider);
        // The box at 7 starts at z = 6.5, half a unit past the end of this line, and the nearer
        // boxes are masked out.
        Assert.False(Kickturn.Engine.Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 6f), notEight), "a line stops at its end");

        static Collider? First(int mask) => Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out var hit, 100f, mask) ? hit.collider : null;
    }

    /// <summary>
    /// Ignore and Collide must override the global setting, so each is paired with the opposite
    /// global value. UseGlobal is tried with both values and must follow them.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "solid")]
    [InlineData(QueryTriggerInteraction.Collide, false, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "solid")]
    public void Triggers_are_hit_only_when_the_query_asks_for_them(QueryTriggerInteraction interaction, bool globalHitsTriggers, string expected)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // This setting is static and outlives the Runtime, so it is saved here and restored in the
        // finally block even when an assertion fails.
        bool saved = Kickturn.Engine.Physics.queriesHitTriggers;
        try
        {
            Kickturn.Engine.Physics.queriesHitTriggers = globalHitsTriggers;
            // The trigger stands in front of the solid, so the first hit tells whether triggers
            // were considered. The small overlap sphere further down sits at the trigger's centre
            // and cannot reach the solid, so its count is 1 or 0.
            var trigger = Box(new Vector3(0f, 0f, 3f), trigger: true);
            var solid = Box(new Vector3(0f, 0f, 6f));
            var wanted = expected == "trigger" ? (Collider)trigger : solid;

            Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out var hit, 100f, Kickturn.Engine.Physics.AllLayers, interaction));
            Assert.Same(wanted, hit.collider);
            Assert.True(Kickturn.Engine.Physics.SphereCast(Vector3.zero, 0.1f, Ahead, out var sweep, 100f, Kickturn.Engine.Physics.AllLayers, interaction));
            Assert.Same(wanted, sweep.collider);
            var overlaps = Kickturn.Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.1f, Kickturn.Engine.Physics.AllLayers, interaction);
            Assert.Equal(expected == "trigger" ? 1 : 0, overlaps.Length);
        }
        finally
        {
            Kickturn.Engine.Physics.queriesHitTriggers = saved;
        }
    }

    [Fact]
    public void A_moved_collider_is_found_at_its_new_place_at_once()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var parent = Place("parent", Vector3.zero);
        var box = Place("box", new Vector3(0f, 0f, 5f), parent: parent.transform).AddComponent<BoxCollider>();
        var company = Enumerable.Range(0, 10).Select(i => Sphere(new Vector3(20f, i, 0f))).ToArray();
        rt.RunFrames(40); // long still: the box sits in the tree

        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out var hit));
        Near(4.5f, hit.distance, "before");

        // No frame runs between a change and the query after it, so the query itself has to notice
        // that the stored bounds are out of date. The expected distances are 10 - 0.5, then 8 -
        // 0.5 once the parent shifts the box by -2, then 8 - 1.5 once its depth grows to 3.
        box.transform.position = new Vector3(0f, 0f, 10f);
        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out hit));
        Near(9.5f, hit.distance, "after moving the box");

        parent.transform.position = new Vector3(0f, 0f, -2f);
        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out hit));
        Near(7.5f, hit.distance, "after moving the parent");

        box.size = new Vector3(1f, 1f, 3f);
        // The point z = 6.6 lies inside the box only after it has grown; before, its near face was
        // at 7.5.
        Assert.True(Kickturn.Engine.Physics.CheckSphere(new Vector3(0f, 0f, 6.6f), 0.05f), "grown box");
        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out hit));
        Near(6.5f, hit.distance, "after growing the box");

        // Once still for a while, moved colliders rejoin the tree at a rebuild, at their new places.
        foreach (var s in company) s.transform.position += new Vector3(0f, 0f, 30f);
        rt.RunFrames(40);
        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out hit));
        Near(6.5f, hit.distance, "after settling");
        // A leaf index of zero or more means the collider is stored in the tree. This reads an
        // engine field directly, because the queries give the same answer whether or not the box
        // has rejoined.
        Assert.True(box.m_treeLeaf >= 0, "the box did not rejoin the tree");
        Assert.True(Kickturn.Engine.Physics.Raycast(new Vector3(20f, 3f, 0f), Ahead, out hit));
        Assert.Same(company[3], hit.collider);
        Near(29.5f, hit.distance, "a settled sphere");

        // Switching off the component and deactivating the whole object must each take effect at
        // once, again with no frame in between.
        box.enabled = false;
        Assert.False(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, 100f), "a disabled collider");
        box.enabled = true;
        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, 100f), "enabled again");
        box.gameObject.SetActive(false);
        Assert.False(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, 100f), "an inactive object");
    }

    [Fact]
    public void The_buffer_and_one_hit_forms_allocate_nothing()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        Wall(5f);
        Box(new Vector3(0f, 0f, 3f));
        Sphere(new Vector3(1f, 0f, 3f));
        Capsule(new Vector3(-1f, 0f, 3f), 0.3f, 2f);
        // The result buffers are created once, outside the measured calls, so that only
        // allocations made by the queries count.
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        void Queries()
        {
            Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out _, 100f);
            Kickturn.Engine.Physics.RaycastNonAlloc(new Ray(Vector3.zero, Ahead), hits);
            Kickturn.Engine.Physics.SphereCast(Vector3.zero, 0.5f, Ahead, out _, 100f);
            Kickturn.Engine.Physics.SphereCastNonAlloc(Vector3.zero, 0.5f, Ahead, hits, 100f);
            Kickturn.Engine.Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 9f), out _);
            Kickturn.Engine.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 3f), 2f, found);
            Kickturn.Engine.Physics.CheckSphere(new Vector3(0f, 0f, 3f), 1f);
            Kickturn.Engine.Physics.CheckBox(new Vector3(0f, 0f, 3f), Vector3.one, Quaternion.identity);
            Kickturn.Engine.Physics.CheckCapsule(new Vector3(0f, -1f, 3f), new Vector3(0f, 1f, 3f), 0.5f);
        }
        // These rounds, one before and one after a step, let one-time costs such as compiling
        // methods and growing internal buffers happen before the counter is read. Moving the
        // reading earlier would make the test fail for reasons unrelated to the queries.
        Queries();
        rt.Step();
        Queries();
        // The counter covers this thread alone, so work on other threads does not disturb it.
        // Fifty rounds also catch an allocation that happens only now and then.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Queries();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Casts_that_can_hit_nothing_say_no_and_bad_buffers_are_reported()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        using var log = new Records.LogCapture();
        Box(new Vector3(0f, 0f, 5f));

        // A zero direction, a negative or NaN limit, a NaN origin and a line of no length must all
        // answer false without throwing.
        Assert.False(Kickturn.Engine.Physics.Raycast(Vector3.zero, Vector3.zero));
        Assert.False(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, -1f));
        Assert.False(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, float.NaN));
        Assert.False(Kickturn.Engine.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Ahead));
        Assert.False(Kickturn.Engine.Physics.Linecast(Vector3.zero, Vector3.zero));
        // An empty buffer gives 0 and a warning, and a null one gives 0 and an error. The log is
        // checked for exactly one of each; the error is checked last, after the other queries have
        // run.
        Assert.Equal(0, Kickturn.Engine.Physics.RaycastNonAlloc(Vector3.zero, Ahead, []));
        Assert.Equal(0, Kickturn.Engine.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 5f), 1f, null!));
        Assert.Single(log.Warnings("empty results array"));

        // A collider sent to a non-finite place by a game-side bug neither breaks the tree nor hides the others.
        for (int i = 0; i < 6; i++) Box(new Vector3(float.NaN, 0f, 0f));
        // Two frames give the engine the chance to process the boxes at NaN before the query. The
        // box at z = 5 must still be found at its near face, 4.5.
        rt.RunFrames(2);
        Assert.True(Kickturn.Engine.Physics.Raycast(Vector3.zero, Ahead, out var hit));
        Near(4.5f, hit.distance, "the sound box");
        Assert.Single(log.Errors("results array is null"));
    }
}
