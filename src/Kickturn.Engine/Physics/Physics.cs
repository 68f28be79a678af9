/*
 * Turns the public query calls into one of two internal requests and runs them over at most two
 * physics scenes. Rays and sphere casts are packed into a CastQuery, which TryMake can refuse, and
 * go to PhysicsScene.NearestIn for a single hit or AllIn for a set. Overlap and check calls build
 * a WorldShape and go through OverlapIn, with a ColliderBuffer collecting what is found. Worlds
 * looks the scenes up again for each query, so no scene is held between calls. The remaining
 * overloads rearrange arguments or fill in defaults, and a refused or empty query gives false,
 * zero or an empty array.
 */
namespace Kickturn.Engine;

/// <summary>
/// Queries over every loaded scene's physics world (the active scene and the one kept across loads).
/// Casts report the nearest hit; the buffer forms fill the caller's array nearest first and return the
/// count, and allocate nothing. See <see cref="Collider"/> for what a cast starting inside a shape does
/// and <see cref="CollisionMesh"/> for which side of a triangle is solid.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer number: 1 &lt;&lt; 2 is 4, the bit of layer 2. Combine it with other
    /// masks by bit operations; passed where a layer index is expected it would mean layer 4.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// This has to stay a constant because the methods below use it as a default parameter value.
    /// The compiler copies such values into the calling code, so an assembly built against the old
    /// value keeps it until it is rebuilt.
    /// </summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;

    /// <summary>Kept for game code that reads it; nothing here moves bodies.</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Collide wins over the global switch, UseGlobal follows it, and any other value leaves
    /// triggers out. With queriesHitTriggers false, Collide still gives true while UseGlobal gives
    /// false. The switch is read when this is called, so a change to it needs no other update.
    /// </summary>
    internal static bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// Without a current runtime both results are null, because the null-conditional operator skips
    /// the rest of the chain. The callers pass them on unchecked, so NearestIn, AllIn and OverlapIn
    /// have to accept null for either scene. The order is persistent first, then active, and the
    /// callers' a and b keep it.
    /// </summary>
    static void Worlds(out PhysicsScene? persistent, out PhysicsScene? active)
    {
        var runtime = Runtime.CurrentOrNull;
        persistent = runtime?.PersistentScene.physics;
        active = runtime?.ActiveScene.physics;
    }

    /// <summary>
    /// Lets the buffer queries answer 0 with a log entry instead of throwing. Null is logged as an
    /// error and zero length as a warning, since an empty array is valid but can never receive a
    /// result. It is generic so that hit arrays and collider arrays share the same check.
    /// </summary>
    internal static bool CheckBuffer<T>(T[]? buffer)
    {
        if (buffer == null)
        {
            Debug.LogError("Physics: the results array is null. No results will be returned.");
            return false;
        }
        if (buffer.Length == 0)
        {
            Debug.LogWarning("Physics: an empty results array was passed in. No results will ever be returned.");
            return false;
        }
        return true;
    }

    // ---------------------------------------------------------------- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Assigned before the early return, so a refused query leaves a default hit and not an
        // unassigned out parameter.
        hitInfo = default;
        // Radius 0 with false asks for a ray; the sphere casts pass true together with their
        // radius. The flag is separate, so a sphere cast of radius 0 is still marked as a sphere
        // cast.
        if (!CastQuery.TryMake(origin, direction, 0f, false, maxDistance, layerMask, queryTriggerInteraction, out var q)) return false;
        Worlds(out var a, out var b);
        // Both scenes go into one call because the nearest hit may lie in either. Stopping at a
        // hit in the persistent scene could hide a closer one in the active scene.
        return PhysicsScene.NearestIn(a, b, in q, out hitInfo);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray (its nearest hit each), nearest first. Allocates: not for every frame.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A refused query gives an empty array, so callers can loop over the result without a null
        // check.
        if (!CastQuery.TryMake(origin, direction, 0f, false, maxDistance, layerMask, queryTriggerInteraction, out var q)) return [];
        Worlds(out var a, out var b);
        return PhysicsScene.AllIn(a, b, in q);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The buffer is checked before the query is built, so a null or empty array is logged even
        // when the cast itself would be refused.
        if (!CheckBuffer(results)) return 0;
        if (!CastQuery.TryMake(origin, direction, 0f, false, maxDistance, layerMask, queryTriggerInteraction, out var q)) return 0;
        Worlds(out var a, out var b);
        // The returned count, not the array's length, says how many entries belong to this query.
        // A caller that reuses its array should read no further than that.
        return PhysicsScene.AllIn(a, b, in q, results);
    }

    /// <summary>A ray from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The difference serves twice: as the direction, handed on without being normalised, and
        // through its length as the distance limit. From (0, 0, 0) to (3, 0, 4) the direction is
        // (3, 0, 4) and the limit is 5, so the limit must be measured in world units and not in
        // multiples of d. When start equals end both are zero, and TryMake decides the outcome.
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.magnitude, layerMask, queryTriggerInteraction);
    }

    // ---------------------------------------------------------------- sphere casts

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets moving along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // The radius is passed as given, while the overlap and check calls raise a negative radius
        // to 0 first. What counts as an acceptable cast radius is therefore up to TryMake.
        if (!CastQuery.TryMake(origin, direction, radius, true, maxDistance, layerMask, queryTriggerInteraction, out var q)) return false;
        Worlds(out var a, out var b);
        return PhysicsScene.NearestIn(a, b, in q, out hitInfo);
    }

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the moving sphere meets, nearest first. Allocates.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!CastQuery.TryMake(origin, direction, radius, true, maxDistance, layerMask, queryTriggerInteraction, out var q)) return [];
        Worlds(out var a, out var b);
        return PhysicsScene.AllIn(a, b, in q);
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!CheckBuffer(results)) return 0;
        // Same order as RaycastNonAlloc: a bad buffer is reported first, and a refused cast then
        // returns 0 without touching the array.
        if (!CastQuery.TryMake(origin, direction, radius, true, maxDistance, layerMask, queryTriggerInteraction, out var q)) return 0;
        Worlds(out var a, out var b);
        return PhysicsScene.AllIn(a, b, in q, results);
    }

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastNonAlloc(ray.origin, radius, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---------------------------------------------------------------- overlaps

    /// <summary>Every collider touching the sphere. Allocates.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapAll(WorldShape.Sphere(position, MathF.Max(0f, radius)), layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere (in no particular order); returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapInto(WorldShape.Sphere(position, MathF.Max(0f, radius)), results, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the box (centre, half extents, orientation). Allocates.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapAll(WorldShape.Box(center, halfExtents, orientation.normalized), layerMask, queryTriggerInteraction);

    /// <summary>
    /// A separate overload is needed because Quaternion.identity is not a compile-time constant and
    /// so cannot be a default parameter value. It searches AllLayers, the default of the overload
    /// it calls.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents)
        => OverlapBox(center, halfExtents, Quaternion.identity);

    /// <summary>
    /// The results array comes before the orientation here, unlike the order in OverlapBox.
    /// Normalising the orientation lets a quaternion that has drifted from unit length still
    /// describe a pure rotation; the half extents are passed on unchanged.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapInto(WorldShape.Box(center, halfExtents, orientation.normalized), results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The clamp matters because shapes are compared by squared radius, as in the mesh overlap
    /// test: -0.5 squared is 0.25, so a negative radius would act like a ball of 0.5. Clamped to 0
    /// it tests a single point. The default mask is DefaultRaycastLayers, whereas OverlapSphere
    /// uses AllLayers, so the two can disagree about the same ball when the masks differ.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(WorldShape.Sphere(position, MathF.Max(0f, radius)), layerMask, queryTriggerInteraction);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(WorldShape.Box(center, halfExtents, orientation.normalized), layerMask, queryTriggerInteraction);

    /// <summary>
    /// Uses DefaultRaycastLayers through the overload it calls, unlike the matching short form of
    /// OverlapBox, which searches AllLayers.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents)
        => CheckBox(center, halfExtents, Quaternion.identity);

    /// <summary>Whether anything touches the capsule from <paramref name="start"/> to <paramref name="end"/> (the centres of its end spheres).</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Any(WorldShape.Capsule(start, end, MathF.Max(0f, radius)), layerMask, queryTriggerInteraction);

    /// <summary>
    /// Collects into a growing list because the number of colliders is not known beforehand. The
    /// buffer writes to the same list that is copied out at the end, and finding nothing gives an
    /// empty array, not null.
    /// </summary>
    static Collider[] OverlapAll(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        var list = new List<Collider>();
        var buffer = new ColliderBuffer(list);
        Worlds(out var a, out var b);
        PhysicsScene.OverlapIn(a, b, in shape, layerMask, triggers, ref buffer);
        return list.ToArray();
    }

    /// <summary>
    /// The caller's array sets the capacity, so a full array may mean that more colliders touch the
    /// shape than were stored.
    /// </summary>
    static int OverlapInto(in WorldShape shape, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!CheckBuffer(results)) return 0;
        var buffer = new ColliderBuffer(results);
        Worlds(out var a, out var b);
        // The buffer goes by reference so that the count built up during the search is visible
        // here afterwards.
        PhysicsScene.OverlapIn(a, b, in shape, layerMask, triggers, ref buffer);
        return buffer.Count;
    }

    /// <summary>
    /// Answers yes or no through the same OverlapIn search as the listing calls, so the checks and
    /// the overlaps share one set of rules for layers, triggers and contact.
    /// </summary>
    static bool Any(in WorldShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        Collider found = null!;
        // A span over one local variable gives a buffer with room for a single collider and no
        // heap array. One slot is enough, since only whether the count is above zero matters and
        // the stored collider is not read. The span points into this stack frame, so the buffer
        // must not outlive the call.
        var buffer = new ColliderBuffer(new Span<Collider>(ref found));
        Worlds(out var a, out var b);
        PhysicsScene.OverlapIn(a, b, in shape, layerMask, triggers, ref buffer);
        return buffer.Count > 0;
    }
}
