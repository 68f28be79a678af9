namespace Kickturn.Engine;

/// <summary>
/// The "currently inside" set of trigger contacts for every loaded scene, kept by the persistent scene's
/// world so a contact between a kept object and a level trigger survives neither world's bookkeeping.
///
/// After each fixed step: every trigger's world box finds candidates (broadphase), an exact shape test
/// keeps the touching ones (pairs of colliders on one object do not count), and the result is compared
/// with the remembered set: new pairs raise OnTriggerEnter, remembered ones OnTriggerStay, lost ones
/// OnTriggerExit, each on every enabled script of both objects with the other collider. A collider that is
/// disabled or destroyed while inside ends its contacts: the other side gets OnTriggerExit at the next step.
/// Events are gathered first and then sent, so handlers may disable or destroy anything.
/// </summary>
internal sealed class TriggerContacts
{
    enum Kind : byte { Enter, Stay, Exit }

    readonly record struct Pair(Collider a, Collider b)
    {
        public static Pair Of(Collider x, Collider y) => x.GetInstanceID() < y.GetInstanceID() ? new Pair(x, y) : new Pair(y, x);
        public bool Involves(Collider c) => a == c || b == c;
    }

    readonly PhysicsScene m_owner;
    List<Pair> m_inside = new();
    HashSet<Pair> m_insideSet = new();
    List<Pair> m_now = new();
    HashSet<Pair> m_nowSet = new();
    readonly List<Pair> m_pendingExits = new();
    readonly List<(Pair pair, Kind kind)> m_events = new();
    readonly List<Collider> m_candidates = new();
    readonly List<MonoBehaviour> m_receivers = new();

    public TriggerContacts(PhysicsScene owner) => m_owner = owner;

    /// <summary>Ends every contact of a collider leaving the world; the exits are sent at the next step.</summary>
    public void Forget(Collider c)
    {
        if (m_inside.Count == 0) return;
        for (int i = m_inside.Count - 1; i >= 0; i--)
        {
            var p = m_inside[i];
            if (!p.Involves(c)) continue;
            m_inside.RemoveAt(i);
            m_insideSet.Remove(p);
            m_pendingExits.Add(p);
        }
    }

    /// <summary>Finds the contacts in <paramref name="other"/> and the owner's world and sends the events.</summary>
    public void Step(PhysicsScene? other)
    {
        var first = m_owner;
        if (!AnyTrigger(first) && (other == null || !AnyTrigger(other)) && m_inside.Count == 0 && m_pendingExits.Count == 0) return;
        first.Refresh();
        other?.Refresh();

        m_now.Clear();
        m_nowSet.Clear();
        Detect(first, first, other);
        if (other != null) Detect(other, first, other);

        m_events.Clear();
        foreach (var p in m_pendingExits) m_events.Add((p, Kind.Exit));
        m_pendingExits.Clear();
        foreach (var p in m_inside)
            if (!m_nowSet.Contains(p)) m_events.Add((p, Kind.Exit));
        foreach (var p in m_now) m_events.Add((p, m_insideSet.Contains(p) ? Kind.Stay : Kind.Enter));
        (m_inside, m_now) = (m_now, m_inside);
        (m_insideSet, m_nowSet) = (m_nowSet, m_insideSet);

        for (int i = 0; i < m_events.Count; i++)
        {
            var (pair, kind) = m_events[i];
            Send(pair.a, pair.b, kind);
            Send(pair.b, pair.a, kind);
        }
        m_events.Clear();
    }

    static bool AnyTrigger(PhysicsScene world)
    {
        var list = world.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (list[i].isTrigger) return true;
        return false;
    }

    void Detect(PhysicsScene triggersOf, PhysicsScene a, PhysicsScene? b)
    {
        var list = triggersOf.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var trigger = list[i];
            if (!trigger.isTrigger) continue;
            m_candidates.Clear();
            a.CollectInBounds(trigger.m_boundsMin, trigger.m_boundsMax, m_candidates);
            b?.CollectInBounds(trigger.m_boundsMin, trigger.m_boundsMax, m_candidates);
            foreach (var other in m_candidates)
            {
                if (other == trigger || other.m_gameObject == trigger.m_gameObject) continue;
                var pair = Pair.Of(trigger, other);
                if (m_nowSet.Contains(pair) || !Touching(trigger, other)) continue;
                m_nowSet.Add(pair);
                m_now.Add(pair);
            }
        }
    }

    /// <summary>Exact overlap; a mesh tests its triangles against the other shape (two meshes: one's bounds).</summary>
    static bool Touching(Collider a, Collider b)
        => b is MeshCollider && a is not MeshCollider ? b.Overlaps(in a.m_shape) : a.Overlaps(in b.m_shape);

    void Send(Collider self, Collider other, Kind kind)
    {
        var go = self.m_gameObject;
        if (go == null || go.IsDestroyed) return;
        go.GetComponents(m_receivers);
        foreach (var mb in m_receivers)
        {
            if (mb.IsDestroyed || !mb.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: mb.OnTriggerEnter(other); break;
                    case Kind.Stay: mb.OnTriggerStay(other); break;
                    default: mb.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
