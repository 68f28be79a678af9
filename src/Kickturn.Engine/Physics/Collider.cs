namespace Kickturn.Engine;

/// <summary>
/// Base of the collider shapes. A collider joins its scene's physics world (<see cref="Scene.physics"/>)
/// in OnEnable and leaves it in OnDisable. It follows its transform's position, rotation and scale:
/// the world notices a moved transform at the next query or fixed step (by the transform's change
/// counter), so game code may move colliders freely between queries.
///
/// Queries and triggers:
/// - Its layer is the object's layer; queries take a layer mask.
/// - A trigger is skipped by queries unless they ask for triggers, and raises OnTriggerEnter, Stay and
///   Exit on the scripts of both objects after each fixed step.
/// - A ray that starts inside a box, sphere or capsule does not hit it (casting down from inside a
///   trigger finds the floor); a sphere cast that starts overlapping one hits it at distance 0, at the
///   cast's origin, with the normal against the direction.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger raises contact events and is not solid to queries that ignore triggers.</summary>
    public bool isTrigger;

    // The world's bookkeeping: where it keeps this collider, and the world shape it last computed.
    internal PhysicsScene? m_world;
    internal int m_slot = -1;
    internal int m_treeLeaf = -1;
    internal int m_looseIndex = -1;
    internal int m_registeredFrame;
    internal int m_lastMovedFrame;
    internal Matrix4x4 m_matrix;
    internal int m_shapeVersion = 1;
    int m_syncedVersion;
    Transform? m_seenTransform;
    int m_seenTransformVersion;
    internal WorldShape m_shape;
    internal Vector3 m_boundsMin;
    internal Vector3 m_boundsMax;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Joins the physics world of the object's scene.</summary>
    protected override void OnEnable()
    {
        var scene = gameObject.scene;
        if (scene == null) return;
        scene.physics.Add(this);
    }

    /// <summary>Leaves the world it joined; contacts it was part of end at the next fixed step.</summary>
    protected override void OnDisable()
    {
        m_world?.Remove(this);
    }

    // ---------------------------------------------------------------- public API

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            Sync();
            var b = new Bounds();
            b.SetMinMax(m_boundsMin, m_boundsMax);
            return b;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside a solid shape.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Sync();
        return ClosestPointWorld(position);
    }

    /// <summary>Casts a ray against this collider only (layers and trigger settings do not matter).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var d = ray.direction;
        if (!(maxDistance >= 0f) || d.sqrMagnitude < 0.5f) return false;
        Sync();
        if (!RaycastWorld(ray.origin, d, maxDistance, out hitInfo)) return false;
        hitInfo.collider = this;
        return true;
    }

    // ---------------------------------------------------------------- for the world and the shapes

    /// <summary>Recomputes the world shape when the transform or a shape setting changed; true when it did.</summary>
    internal bool Sync()
    {
        var t = m_gameObject.m_transform;
        bool sameShape = m_syncedVersion == m_shapeVersion;
        if (sameShape && t.m_changeVersion == m_seenTransformVersion && ReferenceEquals(t, m_seenTransform)) return false;
        m_seenTransform = t;
        m_seenTransformVersion = t.m_changeVersion;
        var m = t.localToWorldMatrix;
        if (sameShape && SameAffine(in m, in m_matrix)) return false;
        m_matrix = m;
        m_syncedVersion = m_shapeVersion;
        ComputeWorldShape(in m);
        m_world?.NoteMoved(this);
        return true;
    }

    /// <summary>Shape settings call this; a registered collider takes its new shape at once.</summary>
    protected void ShapeChanged()
    {
        m_shapeVersion++;
        if (m_world != null) Sync();
    }

    /// <summary>Fills <see cref="m_shape"/> and the world bounds from the local-to-world matrix.</summary>
    internal abstract void ComputeWorldShape(in Matrix4x4 m);

    /// <summary>Ray (unit direction) against the world shape; the hit's collider is set by the caller.</summary>
    internal abstract bool RaycastWorld(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    /// <summary>Sphere swept along a unit direction against the world shape.</summary>
    internal abstract bool SphereCastWorld(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit);

    internal abstract Vector3 ClosestPointWorld(Vector3 position);

    /// <summary>Whether a query or trigger shape overlaps this collider.</summary>
    internal abstract bool Overlaps(in WorldShape shape);

    internal void SetBounds(Vector3 lo, Vector3 hi)
    {
        m_boundsMin = lo;
        m_boundsMax = hi;
    }

    static bool SameAffine(in Matrix4x4 a, in Matrix4x4 b)
        => a.m03 == b.m03 && a.m13 == b.m13 && a.m23 == b.m23
        && a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20
        && a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21
        && a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22;

    /// <summary>Shared by the sphere-cast forms: a cast that starts inside reports the origin and faces back.</summary>
    internal static RaycastHit StartingOverlap(Vector3 origin, Vector3 direction) => new()
    {
        point = origin,
        normal = -direction,
        distance = 0f,
    };
}
