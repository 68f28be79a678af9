namespace Kickturn.Engine;

/// <summary>
/// Primitive meshes in the engine's winding (a triangle faces normalize(cross(b - a, c - a))), all with
/// outward faces, normals and texture coordinates. Shapes are centred on the origin unless said otherwise.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size; each face has its own four vertices, so normals stay flat.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        var h = size * 0.5f;
        // Each face: its outward axis and two in-plane axes; corners are centre ± u ± v.
        AddBoxFace(b, new Vector3(h.x, 0, 0), new Vector3(0, 0, h.z), new Vector3(0, h.y, 0));
        AddBoxFace(b, new Vector3(-h.x, 0, 0), new Vector3(0, 0, -h.z), new Vector3(0, h.y, 0));
        AddBoxFace(b, new Vector3(0, h.y, 0), new Vector3(h.x, 0, 0), new Vector3(0, 0, h.z));
        AddBoxFace(b, new Vector3(0, -h.y, 0), new Vector3(h.x, 0, 0), new Vector3(0, 0, -h.z));
        AddBoxFace(b, new Vector3(0, 0, h.z), new Vector3(-h.x, 0, 0), new Vector3(0, h.y, 0));
        AddBoxFace(b, new Vector3(0, 0, -h.z), new Vector3(h.x, 0, 0), new Vector3(0, h.y, 0));
        return b.Build("Box");
    }

    /// <summary>A flat grid on the XZ plane at y = 0, facing +Y, with <paramref name="subdivisions"/> cells per side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        var b = new Builder();
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            float u = (float)x / n, v = (float)z / n;
            b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.up, new Vector2(u, v));
        }
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            int i = z * (n + 1) + x;
            b.Quad(i, i + n + 1, i + n + 2, i + 1, Vector3.up);
        }
        return b.Build("Plane");
    }

    /// <summary>A quad on the XY plane facing -Z, so a camera looking along +Z sees its front.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        int i0 = b.Vertex(new Vector3(-w, -h, 0), Vector3.back, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(w, -h, 0), Vector3.back, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(w, h, 0), Vector3.back, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-w, h, 0), Vector3.back, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3, Vector3.back);
        return b.Build("Quad");
    }

    /// <summary>A closed cylinder along Y, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        int n = Math.Max(3, segments);
        var b = new Builder(4 * n + 6, 12 * n);
        float h = height * 0.5f;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = (float)i / n;
            b.Vertex(dir * radius + new Vector3(0, -h, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }
        for (int i = 0; i < n; i++)
        {
            int lo = i * 2;
            var mid = new Vector3(MathF.Cos((i + 0.5f) * MathF.Tau / n), 0, MathF.Sin((i + 0.5f) * MathF.Tau / n));
            b.Quad(lo, lo + 2, lo + 3, lo + 1, mid);
        }
        AddDisc(b, radius, h, Vector3.up, n);
        AddDisc(b, radius, -h, Vector3.down, n);
        return b.Build("Cylinder");
    }

    /// <summary>A latitude-longitude sphere with <paramref name="segments"/> slices around and half as many rings.</summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        int slices = Math.Max(3, segments);
        int rings = Math.Max(2, slices / 2);
        var b = new Builder((rings + 1) * (slices + 1), 6 * rings * slices);
        AddRoundRows(b, radius, slices, rings, 0f);
        var mesh = b.Build("Sphere");
        return mesh;
    }

    /// <summary>A capsule along Y: <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        int slices = Math.Max(3, segments);
        int rings = Math.Max(2, slices / 2);
        if (rings % 2 == 1) rings++;
        var b = new Builder((rings + 2) * (slices + 1), 6 * (rings + 1) * slices);
        float shaft = MathF.Max(0f, height * 0.5f - radius);
        AddRoundRows(b, radius, slices, rings, shaft);
        return b.Build("Capsule");
    }

    /// <summary>
    /// A wedge: the base on y = 0 spans z from -length/2 to length/2; the slope rises along +Z to
    /// <paramref name="height"/> at the back wall. Centred on X.
    /// </summary>
    public static Mesh Ramp(float width, float height, float length)
    {
        var b = new Builder();
        float w = width * 0.5f, l = length * 0.5f;
        var fl = new Vector3(-w, 0, -l); var fr = new Vector3(w, 0, -l);
        var bl = new Vector3(-w, 0, l); var br = new Vector3(w, 0, l);
        var tl = new Vector3(-w, height, l); var tr = new Vector3(w, height, l);
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.FlatQuad(fl, fr, tr, tl, slopeNormal);
        b.FlatQuad(fl, bl, br, fr, Vector3.down);
        b.FlatQuad(bl, tl, tr, br, Vector3.forward);
        b.FlatTriangle(fl, tl, bl, Vector3.left);
        b.FlatTriangle(fr, br, tr, Vector3.right);
        return b.Build("Ramp");
    }

    /// <summary>
    /// A solid quarter pipe: the riding surface is a quarter circle of <paramref name="radius"/> that leaves
    /// the floor at z = 0 (flat) and stands vertical at z = radius, y = radius. Centred on X; the back wall
    /// is at z = radius and the base on y = 0.
    /// </summary>
    public static Mesh QuarterPipe(float radius, float width, int segments = 12)
    {
        int n = Math.Max(1, segments);
        var b = new Builder();
        float w = width * 0.5f;
        var centre = new Vector3(0, radius, 0);
        // Riding surface, smooth: normals point to the circle's centre line.
        int first = -1;
        for (int i = 0; i <= n; i++)
        {
            float a = i * (MathF.PI * 0.5f) / n;
            var onCurve = new Vector3(0, radius - radius * MathF.Cos(a), radius * MathF.Sin(a));
            var normal = Vector3.Normalize(centre - onCurve);
            float v = (float)i / n;
            int l = b.Vertex(onCurve + new Vector3(-w, 0, 0), normal, new Vector2(0, v));
            b.Vertex(onCurve + new Vector3(w, 0, 0), normal, new Vector2(1, v));
            if (first < 0) first = l;
        }
        for (int i = 0; i < n; i++)
        {
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            float a = (i + 0.5f) * (MathF.PI * 0.5f) / n;
            var mid = new Vector3(0, radius - radius * MathF.Cos(a), radius * MathF.Sin(a));
            b.Quad(l0, r0, r1, l1, centre - mid);
        }
        float r = radius;
        b.FlatQuad(new Vector3(-w, 0, 0), new Vector3(-w, 0, r), new Vector3(w, 0, r), new Vector3(w, 0, 0), Vector3.down);
        b.FlatQuad(new Vector3(-w, 0, r), new Vector3(-w, r, r), new Vector3(w, r, r), new Vector3(w, 0, r), Vector3.forward);
        // Sides: a fan from the bottom back corner, which sees the whole curve.
        for (int side = -1; side <= 1; side += 2)
        {
            var outward = new Vector3(side, 0, 0);
            var corner = new Vector3(side * w, 0, r);
            for (int i = 0; i < n; i++)
            {
                float a0 = i * (MathF.PI * 0.5f) / n, a1 = (i + 1) * (MathF.PI * 0.5f) / n;
                var p0 = new Vector3(side * w, r - r * MathF.Cos(a0), r * MathF.Sin(a0));
                var p1 = new Vector3(side * w, r - r * MathF.Cos(a1), r * MathF.Sin(a1));
                b.FlatTriangle(corner, p0, p1, outward);
            }
        }
        return b.Build("QuarterPipe");
    }

    /// <summary>
    /// Merges meshes, each placed by its matrix, into one mesh with one submesh. Normals follow the
    /// inverse transpose; a mirroring matrix flips the winding so faces stay outward.
    /// Texture coordinates and colours are kept when any part has them (others get zero and white).
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        // Plain loops: the query operators over this tuple of a struct were compiled at first use, in a level's load.
        var list = new List<(Mesh mesh, Matrix4x4 transform)>();
        bool anyUv = false, anyColor = false;
        if (parts != null)
            foreach (var p in parts)
            {
                if (!EngineObject.IsAlive(p.mesh)) continue;
                list.Add(p);
                anyUv |= p.mesh.UVSpan.Length > 0;
                anyColor |= p.mesh.ColorSpan.Length > 0;
            }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();
        foreach (var (mesh, m) in list)
        {
            int start = vertices.Count;
            var normalMatrix = m.inverse.transpose;
            bool flip = m.determinant < 0f;
            var v = mesh.VertexSpan;
            var n = mesh.NormalSpan;
            var uv = mesh.UVSpan;
            var c = mesh.ColorSpan;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(m.MultiplyPoint3x4(v[i]));
                normals.Add(n.Length > 0 ? Vector3.Normalize(normalMatrix.MultiplyVector(n[i])) : Vector3.zero);
                if (anyUv) uvs.Add(uv.Length > 0 ? uv[i] : Vector2.zero);
                if (anyColor) colors.Add(c.Length > 0 ? c[i] : Color.white);
            }
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var t = mesh.GetTriangleSpan(s);
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    tris.Add(start + t[i]);
                    tris.Add(start + (flip ? t[i + 2] : t[i + 1]));
                    tris.Add(start + (flip ? t[i + 1] : t[i + 2]));
                }
            }
        }
        var result = new Mesh { name = "Combined" };
        result.vertices = vertices.ToArray();
        result.normals = normals.ToArray();
        if (anyUv) result.uv = uvs.ToArray();
        if (anyColor) result.colors = colors.ToArray();
        result.triangles = tris.ToArray();
        return result;
    }

    // ---------------------------------------------------------------- helpers

    static void AddBoxFace(Builder b, Vector3 centre, Vector3 u, Vector3 v)
    {
        var normal = Vector3.Normalize(centre);
        b.FlatQuad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal);
    }

    static void AddDisc(Builder b, float radius, float y, Vector3 normal, int n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = -1;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            int idx = b.Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            if (first < 0) first = idx;
        }
        for (int i = 0; i < n; i++) b.Triangle(centre, first + i, first + i + 1, normal);
    }

    /// <summary>Rings from the top pole to the bottom pole; the upper half is raised by <paramref name="shaft"/>, the lower lowered.</summary>
    static void AddRoundRows(Builder b, float radius, int slices, int rings, float shaft)
    {
        // A capsule repeats the equator ring so the straight part gets its own rows.
        var ringAngles = new List<(float theta, float offset)>(rings + 2);
        for (int r = 0; r <= rings; r++)
        {
            float theta = r * MathF.PI / rings;
            if (shaft > 0f && r * 2 == rings)
            {
                ringAngles.Add((theta, shaft));
                ringAngles.Add((theta, -shaft));
            }
            else ringAngles.Add((theta, r * 2 < rings ? shaft : -shaft));
        }
        int columns = slices + 1;
        int first = -1;
        for (int r = 0; r < ringAngles.Count; r++)
        {
            var (theta, offset) = ringAngles[r];
            float y = MathF.Cos(theta), ringRadius = MathF.Sin(theta);
            for (int s = 0; s <= slices; s++)
            {
                float phi = s * MathF.Tau / slices;
                var normal = new Vector3(ringRadius * MathF.Cos(phi), y, ringRadius * MathF.Sin(phi));
                int idx = b.Vertex(normal * radius + new Vector3(0, offset, 0), normal, new Vector2((float)s / slices, 1f - (float)r / (ringAngles.Count - 1)));
                if (first < 0) first = idx;
            }
        }
        for (int r = 0; r + 1 < ringAngles.Count; r++)
        for (int s = 0; s < slices; s++)
        {
            int a = first + r * columns + s, c = a + columns;
            float midTheta = (ringAngles[r].theta + ringAngles[r + 1].theta) * 0.5f;
            float midPhi = (s + 0.5f) * MathF.Tau / slices;
            var outward = new Vector3(MathF.Sin(midTheta) * MathF.Cos(midPhi), MathF.Cos(midTheta), MathF.Sin(midTheta) * MathF.Sin(midPhi));
            // Rows at the poles collapse to a point: skip the degenerate half of the quad.
            if (r > 0) b.Triangle(a, a + 1, c + 1, outward);
            if (r + 2 < ringAngles.Count) b.Triangle(a, c + 1, c, outward);
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face the direction it is given.</summary>
    sealed class Builder
    {
        readonly List<Vector3> m_positions;
        readonly List<Vector3> m_normals;
        readonly List<Vector2> m_uv;
        readonly List<int> m_tris;

        public Builder() : this(0, 0) { }

        /// <summary>Room for the shape's vertices and triangle indices, where it knows them, so no list grows.</summary>
        public Builder(int vertices, int indices)
        {
            m_positions = new List<Vector3>(vertices);
            m_normals = new List<Vector3>(vertices);
            m_uv = new List<Vector2>(vertices);
            m_tris = new List<int>(indices);
        }

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            m_positions.Add(p);
            m_normals.Add(n);
            m_uv.Add(uv);
            return m_positions.Count - 1;
        }

        public void Triangle(int a, int b, int c, Vector3 facing)
        {
            var n = Vector3.Cross(m_positions[b] - m_positions[a], m_positions[c] - m_positions[a]);
            if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
            m_tris.Add(a);
            m_tris.Add(b);
            m_tris.Add(c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 facing)
        {
            Triangle(a, b, c, facing);
            Triangle(a, c, d, facing);
        }

        public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int i0 = Vertex(a, normal, new Vector2(0, 0));
            int i1 = Vertex(b, normal, new Vector2(1, 0));
            int i2 = Vertex(c, normal, new Vector2(1, 1));
            int i3 = Vertex(d, normal, new Vector2(0, 1));
            Quad(i0, i1, i2, i3, normal);
        }

        public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
            => Triangle(Vertex(a, normal, new Vector2(0, 0)), Vertex(b, normal, new Vector2(1, 0)), Vertex(c, normal, new Vector2(0, 1)), normal);

        public Mesh Build(string name)
        {
            var mesh = new Mesh { name = name };
            mesh.vertices = m_positions.ToArray();
            mesh.normals = m_normals.ToArray();
            mesh.uv = m_uv.ToArray();
            mesh.triangles = m_tris.ToArray();
            return mesh;
        }
    }
}
