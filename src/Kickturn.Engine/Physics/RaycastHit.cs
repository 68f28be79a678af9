namespace Kickturn.Engine;

/// <summary>What a ray or sphere cast found: where, facing which way, how far along, and on what.</summary>
public struct RaycastHit
{
    int m_triangleIndexPlusOne;

    /// <summary>The contact point in world space (for a sphere cast: on the collider's surface).</summary>
    public Vector3 point { get; set; }

    /// <summary>The surface normal at the contact, facing back against the cast.</summary>
    public Vector3 normal { get; set; }

    /// <summary>Distance along the (normalised) cast direction to the hit.</summary>
    public float distance { get; set; }

    /// <summary>For a mesh hit, the contact's weights for the triangle's three corners; zero otherwise.</summary>
    public Vector3 barycentricCoordinate { get; set; }

    public Collider? collider { get; internal set; }

    public Transform? transform => collider?.transform;

    /// <summary>For a mesh hit, the triangle's index (into triangles / 3); -1 for other colliders.</summary>
    public int triangleIndex
    {
        readonly get => m_triangleIndexPlusOne - 1;
        internal set => m_triangleIndexPlusOne = value + 1;
    }
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
