namespace Kickturn.Engine;

/// <summary>
/// A scene's physics world: its enabled colliders and the queries over them. The static
/// <see cref="Physics"/> facade asks every loaded scene's world; these instance forms ask this one.
///
/// Colliders that keep still sit in a bounding-volume tree; a collider seen moving leaves the tree for a
/// short list that is tested one by one, and goes back in at a later rebuild once it has kept still for
/// <see cref="StableFrames"/> frames. Before a query, if any transform changed since the last one, the world
/// checks each collider's transform change counter, so a collider moved by game code is found at its new
/// place at once, and a run of queries with nothing moving in between costs no check at all.
/// </summary>
public sealed class PhysicsScene
{
    /// <summary>Frames a moved collider must keep still before it rejoins the tree.</summary>
    const int StableFrames = 30;
    const int MaxLeafColliders = 2;
    const int MinStableToRebuild = 4;

    readonly List<Collider> m_colliders = new();
    readonly List<Collider> m_loose = new();
    readonly List<Collider> m_migrating = new();
    readonly List<BvhNode> m_buildNodes = new();
    BvhNode[] m_nodes = [];
    Collider?[] m_leafItems = [];
    int m_treeLive;
    int m_treeDead;
    int m_seenChange = int.MinValue;
    int m_rebuildCheckedFrame = int.MinValue;
    internal readonly TriggerContacts m_contacts;

    internal PhysicsScene(Scene scene)
    {
        Scene = scene;
        m_contacts = new TriggerContacts(this);
    }

    public Scene Scene { get; }

    /// <summary>How many colliders are enabled in this world.</summary>
    public int colliderCount => m_colliders.Count;

    internal List<Collider> Colliders => m_colliders;

    static int Frame => Runtime.CurrentOrNull?.Clock.frameCount ?? 0;

    // ---------------------------------------------------------------- runtime hooks

    /// <summary>Raises trigger enter/stay/exit after a fixed step.</summary>
    internal void AfterFixedStep()
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime == null) { m_contacts.Step(null); return; }
        // One pass covers both loaded scenes; it runs with the active scene's step.
        if (this == runtime.ActiveScene.physics) runtime.PersistentScene.physics.m_contacts.Step(this);
    }

    /// <summary>Forgets every collider (the scene unloaded); contacts with colliders that live on end at the next fixed step.</summary>
    internal void Clear()
    {
        for (int i = m_colliders.Count - 1; i >= 0; i--)
        {
            var c = m_colliders[i];
            var scene = c.gameObject.scene;
            // An object moved to another scene (kept across the load) stays registered there.
            if (scene != null && scene != Scene && !c.IsDestroyed)
            {
                RemoveFromStructures(c);
                scene.physics.AddToStructures(c);
            }
            else Remove(c);
        }
        m_nodes = [];
        m_leafItems = [];
        m_treeLive = m_treeDead = 0;
    }

    // ---------------------------------------------------------------- membership

    internal void Add(Collider c)
    {
        if (c.m_world == this) return;
        c.m_world?.Remove(c);
        AddToStructures(c);
    }

    internal void Remove(Collider c)
    {
        if (c.m_world != this) return;
        RemoveFromStructures(c);
        Contacts.Forget(c);
    }

    void AddToStructures(Collider c)
    {
        c.m_world = this;
        c.m_slot = m_colliders.Count;
        m_colliders.Add(c);
        c.m_registeredFrame = Frame;
        c.m_lastMovedFrame = int.MinValue / 2;
        AddLoose(c);
        c.Sync();
    }

    void RemoveFromStructures(Collider c)
    {
        LeaveTree(c);
        if (c.m_looseIndex >= 0)
        {
            int i = c.m_looseIndex;
            var last = m_loose[^1];
            m_loose[i] = last;
            last.m_looseIndex = i;
            m_loose.RemoveAt(m_loose.Count - 1);
            c.m_looseIndex = -1;
        }
        int slot = c.m_slot;
        if (slot >= 0 && slot < m_colliders.Count && m_colliders[slot] == c)
        {
            var last = m_colliders[^1];
            m_colliders[slot] = last;
            last.m_slot = slot;
            m_colliders.RemoveAt(m_colliders.Count - 1);
        }
        c.m_slot = -1;
        c.m_world = null;
    }

    /// <summary>Called by a collider whose world shape changed: its tree box is stale now.</summary>
    internal void NoteMoved(Collider c)
    {
        if (c.m_world != this) return;
        int frame = Frame;
        // Placing a collider in the frame it was added (builders set size and position after AddComponent) is not moving.
        if (frame != c.m_registeredFrame) c.m_lastMovedFrame = frame;
        if (c.m_treeLeaf >= 0)
        {
            LeaveTree(c);
            AddLoose(c);
        }
    }

    void LeaveTree(Collider c)
    {
        if (c.m_treeLeaf < 0) return;
        m_leafItems[c.m_treeLeaf] = null;
        c.m_treeLeaf = -1;
        m_treeLive--;
        m_treeDead++;
    }

    void AddLoose(Collider c)
    {
        if (c.m_looseIndex >= 0) return;
        c.m_looseIndex = m_loose.Count;
        m_loose.Add(c);
    }

    /// <summary>The world that keeps trigger contacts: the persistent scene's, shared by every loaded scene.</summary>
    internal TriggerContacts Contacts => Runtime.CurrentOrNull?.PersistentScene.physics.m_contacts ?? m_contacts;

    // ---------------------------------------------------------------- keeping up with transforms

    /// <summary>Brings every collider's world shape up to date and, once a frame, rebuilds the tree when enough has settled.</summary>
    internal void Refresh()
    {
        int stamp = Transform.s_anyChange;
        if (stamp != m_seenChange)
        {
            m_seenChange = stamp;
            var list = m_colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.m_gameObject.m_scene != Scene)
                {
                    m_migrating.Add(c);
                    continue;
                }
                c.Sync();
            }
            if (m_migrating.Count > 0) Migrate();
        }
        int frame = Frame;
        if (frame != m_rebuildCheckedFrame)
        {
            m_rebuildCheckedFrame = frame;
            MaybeRebuild();
        }
    }

    void Migrate()
    {
        foreach (var c in m_migrating)
        {
            if (c.m_world != this) continue;
            var scene = c.m_gameObject.m_scene;
            if (scene == null || c.IsDestroyed)
            {
                Remove(c);
                continue;
            }
            // Moved to another loaded scene (kept across loads, or parented there): contacts carry on.
            RemoveFromStructures(c);
            scene.physics.AddToStructures(c);
        }
        m_migrating.Clear();
    }

    void MaybeRebuild()
    {
        int frame = Frame;
        int stable = 0;
        for (int i = 0; i < m_loose.Count; i++)
            if (IsStable(m_loose[i], frame)) stable++;
        bool settled = stable >= Math.Max(MinStableToRebuild, m_treeLive / 8) || (stable > 0 && m_treeLive == 0);
        bool holey = m_treeDead > 8 && m_treeDead > m_treeLive;
        if (settled || holey) Rebuild(frame);
    }

    static bool IsStable(Collider c, int frame) => frame - c.m_lastMovedFrame >= StableFrames;

    void Rebuild(int frame)
    {
        var items = new List<Collider>(m_colliders.Count);
        foreach (var c in m_colliders)
        {
            // A collider placed at a non-finite position (a game-side bug) stays in the short list, out of the tree.
            if (!float.IsFinite(c.m_boundsMin.x + c.m_boundsMin.y + c.m_boundsMin.z + c.m_boundsMax.x + c.m_boundsMax.y + c.m_boundsMax.z)) continue;
            if (c.m_treeLeaf >= 0 || IsStable(c, frame)) items.Add(c);
        }
        var mins = new Vector3[items.Count];
        var maxs = new Vector3[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            mins[i] = items[i].m_boundsMin;
            maxs[i] = items[i].m_boundsMax;
        }
        foreach (var c in m_colliders) c.m_treeLeaf = -1;
        var order = BvhBuilder.Build(mins, maxs, MaxLeafColliders, m_buildNodes);
        m_nodes = m_buildNodes.ToArray();
        m_leafItems = new Collider?[order.Length];
        for (int k = 0; k < order.Length; k++)
        {
            var c = items[order[k]];
            m_leafItems[k] = c;
            c.m_treeLeaf = k;
        }
        m_treeLive = order.Length;
        m_treeDead = 0;
        m_loose.Clear();
        foreach (var c in m_colliders)
        {
            c.m_looseIndex = -1;
            if (c.m_treeLeaf < 0) AddLoose(c);
        }
    }

    // ---------------------------------------------------------------- queries (shared with the facade)

    static bool Accepts(Collider c, int layerMask, bool hitTriggers)
        => (layerMask & (1 << c.m_gameObject.layer)) != 0 && (hitTriggers || !c.isTrigger);

    /// <summary>Runs a cast over this world's colliders into <paramref name="hits"/> (call <see cref="Refresh"/> first).</summary>
    internal void Cast(in CastQuery q, ref HitBuffer hits)
    {
        var grow = new Vector3(q.radius, q.radius, q.radius);
        if (m_nodes.Length > 0 && m_treeLive > 0)
        {
            Span<int> stack = stackalloc int[64];
            int sp = 0;
            stack[sp++] = 0;
            var nodes = m_nodes;
            while (sp > 0)
            {
                int index = stack[--sp];
                ref readonly var node = ref nodes[index];
                if (!Geometry.RayAabb(q.origin, q.inverseDirection, node.min - grow, node.max + grow, hits.Cutoff(q.maxDistance), out _)) continue;
                if (node.IsLeaf)
                {
                    for (int k = node.start, end = node.start + node.count; k < end; k++)
                    {
                        var c = m_leafItems[k];
                        if (c != null) CastOne(c, in q, grow, ref hits);
                    }
                    continue;
                }
                if (sp + 2 > stack.Length) continue;
                stack[sp++] = node.start;
                stack[sp++] = index + 1;
            }
        }
        for (int i = 0; i < m_loose.Count; i++) CastOne(m_loose[i], in q, grow, ref hits);
    }

    static void CastOne(Collider c, in CastQuery q, Vector3 grow, ref HitBuffer hits)
    {
        if (!Accepts(c, q.layerMask, q.hitTriggers)) return;
        float cutoff = hits.Cutoff(q.maxDistance);
        if (!Geometry.RayAabb(q.origin, q.inverseDirection, c.m_boundsMin - grow, c.m_boundsMax + grow, cutoff, out _)) return;
        bool hit = q.sphere
            ? c.SphereCastWorld(q.origin, q.direction, q.radius, cutoff, out var h)
            : c.RaycastWorld(q.origin, q.direction, cutoff, out h);
        if (!hit) return;
        h.collider = c;
        hits.Add(in h);
    }

    /// <summary>Adds the accepted colliders overlapping <paramref name="shape"/> to <paramref name="results"/>.</summary>
    internal void Overlap(in WorldShape shape, int layerMask, bool hitTriggers, ref ColliderBuffer results)
    {
        shape.GetBounds(out var lo, out var hi);
        if (m_nodes.Length > 0 && m_treeLive > 0)
        {
            Span<int> stack = stackalloc int[64];
            int sp = 0;
            stack[sp++] = 0;
            var nodes = m_nodes;
            while (sp > 0 && !results.Full)
            {
                int index = stack[--sp];
                ref readonly var node = ref nodes[index];
                if (!BoxesMeet(node.min, node.max, lo, hi)) continue;
                if (node.IsLeaf)
                {
                    for (int k = node.start, end = node.start + node.count; k < end && !results.Full; k++)
                    {
                        var c = m_leafItems[k];
                        if (c != null) OverlapOne(c, in shape, lo, hi, layerMask, hitTriggers, ref results);
                    }
                    continue;
                }
                if (sp + 2 > stack.Length) continue;
                stack[sp++] = node.start;
                stack[sp++] = index + 1;
            }
        }
        for (int i = 0; i < m_loose.Count && !results.Full; i++) OverlapOne(m_loose[i], in shape, lo, hi, layerMask, hitTriggers, ref results);
    }

    static void OverlapOne(Collider c, in WorldShape shape, Vector3 lo, Vector3 hi, int layerMask, bool hitTriggers, ref ColliderBuffer results)
    {
        if (!Accepts(c, layerMask, hitTriggers)) return;
        if (!BoxesMeet(c.m_boundsMin, c.m_boundsMax, lo, hi)) return;
        if (c.Overlaps(in shape)) results.Add(c);
    }

    /// <summary>Every collider whose world box meets [lo, hi], triggers and all layers included (trigger broadphase).</summary>
    internal void CollectInBounds(Vector3 lo, Vector3 hi, List<Collider> results)
    {
        if (m_nodes.Length > 0 && m_treeLive > 0)
        {
            Span<int> stack = stackalloc int[64];
            int sp = 0;
            stack[sp++] = 0;
            while (sp > 0)
            {
                int index = stack[--sp];
                ref readonly var node = ref m_nodes[index];
                if (!BoxesMeet(node.min, node.max, lo, hi)) continue;
                if (node.IsLeaf)
                {
                    for (int k = node.start, end = node.start + node.count; k < end; k++)
                    {
                        var c = m_leafItems[k];
                        if (c != null && BoxesMeet(c.m_boundsMin, c.m_boundsMax, lo, hi)) results.Add(c);
                    }
                    continue;
                }
                if (sp + 2 > stack.Length) continue;
                stack[sp++] = node.start;
                stack[sp++] = index + 1;
            }
        }
        foreach (var c in m_loose)
            if (BoxesMeet(c.m_boundsMin, c.m_boundsMax, lo, hi)) results.Add(c);
    }

    static bool BoxesMeet(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax)
        => amin.x <= bmax.x && amax.x >= bmin.x && amin.y <= bmax.y && amax.y >= bmin.y && amin.z <= bmax.z && amax.z >= bmin.z;

    // ---------------------------------------------------------------- this world's own queries

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along the ray in this scene only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!CastQuery.TryMake(origin, direction, 0f, false, maxDistance, layerMask, queryTriggerInteraction, out var q)) return false;
        return NearestIn(this, null, in q, out hitInfo);
    }

    /// <summary>Fills <paramref name="raycastHits"/> with the nearest hits (one per collider), nearest first; returns how many.</summary>
    public int Raycast(Vector3 origin, Vector3 direction, RaycastHit[] raycastHits, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Physics.CheckBuffer(raycastHits)) return 0;
        if (!CastQuery.TryMake(origin, direction, 0f, false, maxDistance, layerMask, queryTriggerInteraction, out var q)) return 0;
        return AllIn(this, null, in q, raycastHits);
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!CastQuery.TryMake(origin, direction, radius, true, maxDistance, layerMask, queryTriggerInteraction, out var q)) return false;
        return NearestIn(this, null, in q, out hitInfo);
    }

    public int SphereCast(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Physics.CheckBuffer(results)) return 0;
        if (!CastQuery.TryMake(origin, direction, radius, true, maxDistance, layerMask, queryTriggerInteraction, out var q)) return 0;
        return AllIn(this, null, in q, results);
    }

    /// <summary>Fills <paramref name="results"/> with colliders of this scene overlapping the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Physics.CheckBuffer(results)) return 0;
        var buffer = new ColliderBuffer(results);
        OverlapIn(this, null, WorldShape.Sphere(position, MathF.Max(0f, radius)), layerMask, queryTriggerInteraction, ref buffer);
        return buffer.Count;
    }

    // ---------------------------------------------------------------- over one or two worlds

    internal static bool NearestIn(PhysicsScene? a, PhysicsScene? b, in CastQuery q, out RaycastHit hit)
    {
        RaycastHit best = default;
        var buffer = new HitBuffer(new Span<RaycastHit>(ref best));
        a?.Refresh();
        b?.Refresh();
        a?.Cast(in q, ref buffer);
        b?.Cast(in q, ref buffer);
        hit = best;
        return buffer.Count > 0;
    }

    internal static int AllIn(PhysicsScene? a, PhysicsScene? b, in CastQuery q, RaycastHit[] results)
    {
        var buffer = new HitBuffer(results);
        a?.Refresh();
        b?.Refresh();
        a?.Cast(in q, ref buffer);
        b?.Cast(in q, ref buffer);
        return buffer.Count;
    }

    internal static RaycastHit[] AllIn(PhysicsScene? a, PhysicsScene? b, in CastQuery q)
    {
        var list = new List<RaycastHit>();
        var buffer = new HitBuffer(list);
        a?.Refresh();
        b?.Refresh();
        a?.Cast(in q, ref buffer);
        b?.Cast(in q, ref buffer);
        list.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return list.ToArray();
    }

    internal static void OverlapIn(PhysicsScene? a, PhysicsScene? b, in WorldShape shape, int layerMask,
        QueryTriggerInteraction triggers, ref ColliderBuffer results)
    {
        if (!ShapeIsFinite(in shape)) return;
        bool hitTriggers = Physics.HitsTriggers(triggers);
        a?.Refresh();
        b?.Refresh();
        a?.Overlap(in shape, layerMask, hitTriggers, ref results);
        if (!results.Full) b?.Overlap(in shape, layerMask, hitTriggers, ref results);
    }

    static bool ShapeIsFinite(in WorldShape s)
    {
        s.GetBounds(out var lo, out var hi);
        return float.IsFinite(lo.x + lo.y + lo.z + hi.x + hi.y + hi.z);
    }
}
