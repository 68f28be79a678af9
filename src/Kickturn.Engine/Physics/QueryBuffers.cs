namespace Kickturn.Engine;

/// <summary>A ray or sphere cast, ready to run: unit direction, its inverse, and the filters.</summary>
internal readonly struct CastQuery
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;
    public readonly Vector3 inverseDirection;
    public readonly float radius;
    public readonly bool sphere;
    public readonly float maxDistance;
    public readonly int layerMask;
    public readonly bool hitTriggers;

    CastQuery(Vector3 origin, Vector3 direction, float radius, bool sphere, float maxDistance, int layerMask, bool hitTriggers)
    {
        this.origin = origin;
        this.direction = direction;
        inverseDirection = Geometry.SafeInverse(direction);
        this.radius = radius;
        this.sphere = sphere;
        this.maxDistance = maxDistance;
        this.layerMask = layerMask;
        this.hitTriggers = hitTriggers;
    }

    /// <summary>False for a cast that can hit nothing: no direction, a negative or NaN distance, a bad origin.</summary>
    public static bool TryMake(Vector3 origin, Vector3 direction, float radius, bool sphere, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, out CastQuery query)
    {
        query = default;
        float len = direction.magnitude;
        if (!(len > 1e-12f) || float.IsInfinity(len) || !(maxDistance >= 0f)) return false;
        if (!float.IsFinite(origin.x) || !float.IsFinite(origin.y) || !float.IsFinite(origin.z)) return false;
        if (sphere && !(radius >= 0f)) radius = 0f;
        query = new CastQuery(origin, direction / len, radius, sphere, maxDistance, layerMask, Physics.HitsTriggers(triggers));
        return true;
    }
}

/// <summary>
/// Where cast hits go: a caller's array kept sorted nearest first (when full, a nearer hit pushes the
/// farthest out), or a growing list for the allocating forms.
/// </summary>
internal ref struct HitBuffer
{
    readonly Span<RaycastHit> m_items;
    readonly List<RaycastHit>? m_list;
    int m_count;

    public HitBuffer(Span<RaycastHit> items)
    {
        m_items = items;
        m_list = null;
        m_count = 0;
    }

    public HitBuffer(List<RaycastHit> list)
    {
        m_items = default;
        m_list = list;
        m_count = 0;
    }

    public readonly int Count => m_list?.Count ?? m_count;

    /// <summary>How far a hit may be and still be kept.</summary>
    public readonly float Cutoff(float maxDistance)
        => m_list == null && m_count == m_items.Length && m_count > 0 ? MathF.Min(maxDistance, m_items[m_count - 1].distance) : maxDistance;

    public void Add(in RaycastHit hit)
    {
        if (m_list != null)
        {
            m_list.Add(hit);
            return;
        }
        int n = m_count;
        if (n == m_items.Length)
        {
            if (n == 0 || hit.distance >= m_items[n - 1].distance) return;
            n--;
        }
        else m_count++;
        int i = n;
        while (i > 0 && m_items[i - 1].distance > hit.distance)
        {
            m_items[i] = m_items[i - 1];
            i--;
        }
        m_items[i] = hit;
    }
}

/// <summary>Where overlap results go: a caller's array (stops when full) or a growing list.</summary>
internal ref struct ColliderBuffer
{
    readonly Span<Collider> m_items;
    readonly List<Collider>? m_list;
    int m_count;

    public ColliderBuffer(Span<Collider> items)
    {
        m_items = items;
        m_list = null;
        m_count = 0;
    }

    public ColliderBuffer(List<Collider> list)
    {
        m_items = default;
        m_list = list;
        m_count = 0;
    }

    public readonly int Count => m_list?.Count ?? m_count;
    public readonly bool Full => m_list == null && m_count == m_items.Length;

    public void Add(Collider c)
    {
        if (m_list != null) m_list.Add(c);
        else if (m_count < m_items.Length) m_items[m_count++] = c;
    }
}
