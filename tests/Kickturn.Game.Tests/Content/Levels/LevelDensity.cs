using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>
/// How a built level's ground sits against the things on it to skate: the ground a skater can roll to from the
/// level's markers (sampled on a grid, walled off by anything solid that is not for skating), each point's
/// straight-line distance to the nearest obstacle, the bare circles between them, and the lines of obstacles
/// close enough to chain in one run.
/// </summary>
sealed class LevelDensity
{
    /// <summary>The skater's height (the rig's), the yardstick of open ground.</summary>
    public const float SkaterHeight = 9.25f;

    /// <summary>Units a second of steady pushing at a middling speed stat, the yardstick of distance.</summary>
    public const float PushSpeed = 118.5f;

    /// <summary>Grid spacing of the ground samples, about a skater's height.</summary>
    const float CELL = 10f;

    /// <summary>Highest step between two floors a skater rolls or ollies over.</summary>
    const float STEP = 12f;

    /// <summary>Height above the ground at which a wall or a prop between two samples stops the skater.</summary>
    const float BODY = 4f;

    /// <summary>How far above the ground it stands on the next sample's surface is looked for: under a roof or a bridge, not on it.</summary>
    const float HEADROOM = 30f;

    /// <summary>Searches of the longest line give up after this many steps and keep the best found.</summary>
    const int LINE_SEARCH_BUDGET = 400_000;

    public sealed record Obstacle(LevelPiece Piece, Vector2[] Hull)
    {
        public string Name => Piece.Name;
    }

    public string Scene { get; }
    /// <summary>The reachable ground samples, each with its distance (units) to the nearest obstacle and to the nearest line.</summary>
    public IReadOnlyList<(Vector2 At, float ToObstacle, float ToLine)> Ground { get; }
    /// <summary>Centre and diameter (units) of the widest circle of reachable ground with no obstacle in it.</summary>
    public (Vector2 Centre, float Across) BareCircle { get; }
    /// <summary>Every start, task and respawn marker with its distance (units) to the nearest obstacle.</summary>
    public IReadOnlyList<(string Name, Vector3 At, float ToObstacle)> Markers { get; }
    /// <summary>The longest run of obstacles each within a second's push of the next.</summary>
    public IReadOnlyList<Obstacle> LongestLine { get; }
    /// <summary>The reachable ground farthest from any line of five, and how far (units).</summary>
    public (Vector2 At, float Distance) FarthestFromLine { get; }

    /// <summary>Fewest obstacles a line holds.</summary>
    public const int LINE = 5;

    public static bool IsObstacle(LevelPiece piece) => piece switch
    {
        KickerPiece or BankPiece or TransitionPiece or BowlPiece or BlockPiece or StairsPiece or RailPiece => true,
        PropPiece p => p.Kind is PropKind.Bench or PropKind.PicnicTable,
        _ => false,
    };

    enum Kind : byte { Unseen, Void, Blocked, Floor, Obstacle }

    readonly float m_x0, m_z0;
    readonly int m_nx, m_nz;

    public LevelDensity(string scene, LevelFile file)
    {
        Scene = scene;
        var byName = file.Pieces.ToDictionary(p => p.Name, StringComparer.Ordinal);
        var floors = file.All<FloorPiece>().ToList();
        m_x0 = floors.Min(f => f.Position.x - f.Size.x / 2f) - CELL;
        m_z0 = floors.Min(f => f.Position.z - f.Size.y / 2f) - CELL;
        m_nx = (int)MathF.Ceiling((floors.Max(f => f.Position.x + f.Size.x / 2f) + CELL - m_x0) / CELL) + 1;
        m_nz = (int)MathF.Ceiling((floors.Max(f => f.Position.z + f.Size.y / 2f) + CELL - m_z0) / CELL) + 1;

        var kinds = new Kind[m_nx * m_nz];
        var heights = new float[m_nx * m_nz];
        var reached = new bool[m_nx * m_nz];
        var markers = file.All<MarkerPiece>().ToList();
        var queue = new Queue<int>();
        foreach (var m in markers)
        {
            int c = CellOf(new Vector2(m.Position.x, m.Position.z));
            if (c < 0 || reached[c]) continue;
            Sample(c, m.Position.y, file.KillHeight, kinds, heights, byName);
            if (kinds[c] is not (Kind.Floor or Kind.Obstacle)) continue;
            reached[c] = true;
            queue.Enqueue(c);
        }
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            int ix = c % m_nx, iz = c / m_nx;
            foreach (var (dx, dz) in s_neighbours)
            {
                int jx = ix + dx, jz = iz + dz;
                if (jx < 0 || jz < 0 || jx >= m_nx || jz >= m_nz) continue;
                int n = jz * m_nx + jx;
                if (reached[n]) continue;
                Sample(n, heights[c], file.KillHeight, kinds, heights, byName);
                if (!Passable(c, n, kinds, heights, byName)) continue;
                reached[n] = true;
                queue.Enqueue(n);
            }
        }

        // The obstacles the skater can get to: their footprints touch reachable ground.
        var obstacles = new List<Obstacle>();
        var touched = new List<int[]>();
        var geometry = GameObject.Find(LevelNames.Geometry)!.transform;
        for (int i = 0; i < geometry.childCount; i++)
        {
            var root = geometry.GetChild(i);
            if (!byName.TryGetValue(root.name, out var piece) || !IsObstacle(piece)) continue;
            var hull = Hull(Footprint(root));
            if (hull.Length == 0) continue;
            var cells = Touched(hull);
            if (!cells.Any(c => reached[c])) continue;
            obstacles.Add(new Obstacle(piece, hull));
            touched.Add(cells);
        }

        var toObstacle = DistanceField(touched.SelectMany(c => c));
        var toEdge = DistanceField(Enumerable.Range(0, reached.Length).Where(c => !reached[c]));
        var bare = (Centre: Vector2.zero, Across: 0f);
        for (int c = 0; c < reached.Length; c++)
        {
            if (!reached[c]) continue;
            var at = CentreOf(c);
            // Centres are a cell apart: the circle reaches half a cell short of the next non-ground centre.
            float radius = Math.Min(toObstacle[c], Math.Max(0f, toEdge[c] - CELL / 2f));
            if (2f * radius > bare.Across) bare = (at, 2f * radius);
        }
        BareCircle = bare;
        Markers = markers.Select(m => (m.Name, m.Position, obstacles.Count == 0 ? float.PositiveInfinity
            : obstacles.Min(o => Distance(new Vector2(m.Position.x, m.Position.z), o.Hull)))).ToList();

        var links = obstacles.Select(a => obstacles.Select((b, j) => (Gap: a == b ? float.PositiveInfinity : Gap(a.Hull, b.Hull), j))
            .Where(x => x.Gap <= PushSpeed).OrderBy(x => x.Gap).Select(x => x.j).ToArray()).ToArray();
        LongestLine = Longest(links, out var onLines).Select(i => obstacles[i]).ToList();
        var toLine = DistanceField(onLines.SelectMany(i => touched[i]));
        var ground = new List<(Vector2, float, float)>();
        var farthest = (At: Vector2.zero, Distance: 0f);
        for (int c = 0; c < reached.Length; c++)
        {
            if (!reached[c]) continue;
            ground.Add((CentreOf(c), toObstacle[c], toLine[c]));
            if (toLine[c] > farthest.Distance) farthest = (CentreOf(c), toLine[c]);
        }
        Ground = ground;
        FarthestFromLine = farthest;
    }

    /// <summary>The share of the reachable ground within <paramref name="distance"/> of an obstacle.</summary>
    public float ShareWithin(float distance) => Ground.Count == 0 ? 0f : Ground.Count(g => g.ToObstacle <= distance) / (float)Ground.Count;

    public float MedianToObstacle => Ground.Select(g => g.ToObstacle).Order().ElementAtOrDefault(Ground.Count / 2);

    static readonly (int, int)[] s_neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    int CellOf(Vector2 p)
    {
        int ix = (int)MathF.Round((p.x - m_x0) / CELL), iz = (int)MathF.Round((p.y - m_z0) / CELL);
        return ix < 0 || iz < 0 || ix >= m_nx || iz >= m_nz ? -1 : iz * m_nx + ix;
    }

    Vector2 CentreOf(int c) => new(m_x0 + c % m_nx * CELL, m_z0 + c / m_nx * CELL);

    /// <summary>What the top surface at a sample is: a floor, an obstacle, something solid or nothing (ground under the kill height is nothing).</summary>
    void Sample(int c, float from, float killHeight, Kind[] kinds, float[] heights, Dictionary<string, LevelPiece> byName)
    {
        if (kinds[c] != Kind.Unseen) return;
        var at = CentreOf(c);
        if (!Physics.Raycast(new Vector3(at.x, from + HEADROOM, at.y), Vector3.down, out var hit, 10000f, LevelLayers.CameraMask, QueryTriggerInteraction.Ignore)
            || hit.point.y < killHeight)
        {
            kinds[c] = Kind.Void;
            return;
        }
        heights[c] = hit.point.y;
        var piece = PieceOf(hit.collider!.transform, byName);
        kinds[c] = piece is FloorPiece ? Kind.Floor : piece != null && IsObstacle(piece) ? Kind.Obstacle : Kind.Blocked;
    }

    static LevelPiece? PieceOf(Transform t, Dictionary<string, LevelPiece> byName)
    {
        while (t.parent != null && t.parent.name != LevelNames.Geometry) t = t.parent;
        return t.parent != null && byName.TryGetValue(t.name, out var piece) ? piece : null;
    }

    /// <summary>
    /// Whether a skater rolls from one sample to the next: onto a floor within a step of this one, or onto or
    /// off an obstacle at any height (it is ridden), with nothing solid but obstacles in between at either
    /// sample's height (a drop off a high block does not clear a low wall).
    /// </summary>
    bool Passable(int from, int to, Kind[] kinds, float[] heights, Dictionary<string, LevelPiece> byName)
    {
        if (kinds[to] is not (Kind.Floor or Kind.Obstacle)) return false;
        if (kinds[from] == Kind.Floor && kinds[to] == Kind.Floor && MathF.Abs(heights[from] - heights[to]) > STEP) return false;
        var a = CentreOf(from);
        var b = CentreOf(to);
        var along = new Vector3(b.x - a.x, 0f, b.y - a.y);
        foreach (float y in new[] { heights[from], heights[to] })
        foreach (var hit in Physics.RaycastAll(new Vector3(a.x, y + BODY, a.y), along.normalized, along.magnitude, LevelLayers.CameraMask, QueryTriggerInteraction.Ignore))
        {
            var piece = PieceOf(hit.collider!.transform, byName);
            if (piece is not FloorPiece && (piece == null || !IsObstacle(piece))) return false;
        }
        return true;
    }

    /// <summary>The ground-plane points of every collider of a piece's object.</summary>
    static List<Vector2> Footprint(Transform root)
    {
        var points = new List<Vector2>();
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            var m = collider.transform.localToWorldMatrix;
            if (collider is MeshCollider { mesh: { } mesh })
                foreach (var v in mesh.vertices) Add(m.MultiplyPoint3x4(v));
            else if (collider is BoxCollider box)
                for (int k = 0; k < 8; k++)
                    Add(m.MultiplyPoint3x4(box.center + Vector3.Scale(box.size / 2f, new Vector3((k & 1) * 2 - 1, (k >> 1 & 1) * 2 - 1, (k >> 2 & 1) * 2 - 1))));
        }
        return points;

        void Add(Vector3 p) => points.Add(new Vector2(p.x, p.z));
    }

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    static Vector2[] Hull(List<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.x).ThenBy(v => v.y).ToList();
        if (p.Count < 3) return p.ToArray();
        var hull = new Vector2[2 * p.Count];
        int k = 0;
        for (int i = 0; i < p.Count; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        for (int i = p.Count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        return hull[..(k - 1)];
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);

    static bool Inside(Vector2 p, Vector2[] hull)
    {
        if (hull.Length < 3) return false;
        for (int i = 0; i < hull.Length; i++)
            if (Cross(hull[i], hull[(i + 1) % hull.Length], p) < 0f) return false;
        return true;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.sqrMagnitude < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.sqrMagnitude, 0f, 1f);
        return (p - (a + ab * t)).magnitude;
    }

    /// <summary>Distance from a point to a footprint, 0 inside it.</summary>
    public static float Distance(Vector2 p, Vector2[] hull)
    {
        if (Inside(p, hull)) return 0f;
        float best = float.PositiveInfinity;
        for (int i = 0; i < hull.Length; i++) best = Math.Min(best, SegmentDistance(p, hull[i], hull[(i + 1) % hull.Length]));
        return best;
    }

    /// <summary>The gap between two footprints, 0 where they touch or overlap.</summary>
    static float Gap(Vector2[] a, Vector2[] b)
    {
        float best = float.PositiveInfinity;
        foreach (var p in a) best = Math.Min(best, Distance(p, b));
        foreach (var p in b) best = Math.Min(best, Distance(p, a));
        return best;
    }

    /// <summary>The samples a footprint covers or passes within half a cell of.</summary>
    int[] Touched(Vector2[] hull)
    {
        float minX = hull.Min(v => v.x), maxX = hull.Max(v => v.x), minZ = hull.Min(v => v.y), maxZ = hull.Max(v => v.y);
        var cells = new List<int>();
        for (int iz = Math.Max(0, (int)MathF.Floor((minZ - m_z0) / CELL)); iz <= Math.Min(m_nz - 1, (int)MathF.Ceiling((maxZ - m_z0) / CELL)); iz++)
        for (int ix = Math.Max(0, (int)MathF.Floor((minX - m_x0) / CELL)); ix <= Math.Min(m_nx - 1, (int)MathF.Ceiling((maxX - m_x0) / CELL)); ix++)
        {
            int c = iz * m_nx + ix;
            if (Distance(CentreOf(c), hull) <= CELL * 0.71f) cells.Add(c);
        }
        return cells.ToArray();
    }

    /// <summary>Each sample's straight-line distance to the nearest of <paramref name="seeds"/> (an exact distance transform).</summary>
    float[] DistanceField(IEnumerable<int> seeds)
    {
        // Far enough for any level, small enough that its sums stay exact in a double.
        const double FAR = 1e12;
        var d = new double[m_nx * m_nz];
        Array.Fill(d, FAR);
        foreach (int s in seeds) d[s] = 0;
        int length = Math.Max(m_nx, m_nz);
        var f = new double[length];
        var o = new double[length];
        var v = new int[length];
        var z = new double[length + 1];
        for (int ix = 0; ix < m_nx; ix++)
        {
            for (int iz = 0; iz < m_nz; iz++) f[iz] = d[iz * m_nx + ix];
            Transform1D(f, m_nz, o, v, z);
            for (int iz = 0; iz < m_nz; iz++) d[iz * m_nx + ix] = o[iz];
        }
        var result = new float[m_nx * m_nz];
        for (int iz = 0; iz < m_nz; iz++)
        {
            Array.Copy(d, iz * m_nx, f, 0, m_nx);
            Transform1D(f, m_nx, o, v, z);
            for (int ix = 0; ix < m_nx; ix++) result[iz * m_nx + ix] = (float)Math.Sqrt(o[ix]) * CELL;
        }
        return result;
    }

    /// <summary>The squared distance transform of one row: the lower envelope of a parabola at each sample.</summary>
    static void Transform1D(double[] f, int n, double[] output, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            output[q] = dq * dq + f[v[k]];
        }
    }

    static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);

    /// <summary>
    /// The longest chain of distinct obstacles, each linked to the next, found by a bounded depth-first search;
    /// <paramref name="onLines"/> gets the obstacles of every chain of <see cref="LINE"/> or more it met.
    /// </summary>
    static List<int> Longest(int[][] links, out HashSet<int> onLines)
    {
        var best = new List<int>();
        var found = new HashSet<int>();
        var path = new List<int>();
        var visited = new bool[links.Length];
        int budget = 0;
        // Each start gets its share, so one dense cluster does not use up the search of the others.
        for (int start = 0; start < links.Length; start++)
        {
            budget = Math.Max(2_000, LINE_SEARCH_BUDGET / Math.Max(1, links.Length));
            Walk(start);
        }
        onLines = found;
        return best;

        void Walk(int node)
        {
            if (budget-- <= 0) return;
            visited[node] = true;
            path.Add(node);
            if (path.Count > best.Count) best = [.. path];
            if (path.Count >= LINE) foreach (int p in path) found.Add(p);
            // Nearest first: the chain a skater would ride, and the search finds long ones early.
            foreach (int next in links[node])
                if (!visited[next]) Walk(next);
            path.RemoveAt(path.Count - 1);
            visited[node] = false;
        }
    }
}
