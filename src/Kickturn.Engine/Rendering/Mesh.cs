namespace Kickturn.Engine;

/// <summary>
/// Triangles with per-vertex attributes. Front faces: a triangle (a, b, c) faces the side
/// normalize(cross(b - a, c - a)) points to. Every change bumps <see cref="Version"/> so the platform's GPU
/// copy and a collider's copy know when to rebuild.
/// The array properties hand out copies, as game engines do; the span getters read without copying.
/// </summary>
public sealed class Mesh : EngineObject, ICloneableAsset
{
    Vector3[] m_vertices = [];
    Vector3[] m_normals = [];
    Vector4[] m_tangents = [];
    Vector2[] m_uv = [];
    Vector2[] m_uv2 = [];
    Color[] m_colors = [];
    readonly List<int[]> m_subMeshes = [[]];
    Bounds m_bounds;

    public Mesh() { }

    /// <summary>Raised on every change; the platform and colliders compare it with the value they built from.</summary>
    public int Version { get; private set; }

    /// <summary>Marked as changing often (the platform may keep it in a dynamic buffer).</summary>
    public bool isDynamic { get; private set; }

    public bool isReadable => true;

    public int vertexCount => m_vertices.Length;

    public Bounds bounds
    {
        get => m_bounds;
        set { m_bounds = value; Touch(); }
    }

    /// <summary>Setting vertices recomputes the bounds; attributes of another length and triangles beyond the new count are dropped.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set => SetVertices(value == null ? ReadOnlySpan<Vector3>.Empty : value);
    }

    public Vector3[] normals
    {
        get => (Vector3[])m_normals.Clone();
        set => SetAttribute(ref m_normals, value, "normals");
    }

    public Vector4[] tangents
    {
        get => (Vector4[])m_tangents.Clone();
        set => SetAttribute(ref m_tangents, value, "tangents");
    }

    public Vector2[] uv
    {
        get => (Vector2[])m_uv.Clone();
        set => SetAttribute(ref m_uv, value, "uv");
    }

    /// <summary>The second texture coordinates (light maps).</summary>
    public Vector2[] uv2
    {
        get => (Vector2[])m_uv2.Clone();
        set => SetAttribute(ref m_uv2, value, "uv2");
    }

    public Color[] colors
    {
        get => (Color[])m_colors.Clone();
        set => SetAttribute(ref m_colors, value, "colors");
    }

    public Color32[] colors32
    {
        get
        {
            var result = new Color32[m_colors.Length];
            for (int i = 0; i < result.Length; i++) result[i] = m_colors[i];
            return result;
        }
        set
        {
            if (value == null) { SetAttribute(ref m_colors, null, "colors32"); return; }
            var converted = new Color[value.Length];
            for (int i = 0; i < value.Length; i++) converted[i] = value[i];
            SetAttribute(ref m_colors, converted, "colors32");
        }
    }

    /// <summary>Every submesh's triangles, one after another; setting makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (m_subMeshes.Count == 1) return (int[])m_subMeshes[0].Clone();
            var all = new List<int>();
            foreach (var s in m_subMeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            if (!ValidTriangles(value, 0)) return;
            m_subMeshes.Clear();
            m_subMeshes.Add(value == null ? [] : (int[])value.Clone());
            Touch();
        }
    }

    /// <summary>Growing adds empty submeshes; shrinking drops the last ones.</summary>
    public int subMeshCount
    {
        get => m_subMeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            if (count == m_subMeshes.Count) return;
            while (m_subMeshes.Count > count) m_subMeshes.RemoveAt(m_subMeshes.Count - 1);
            while (m_subMeshes.Count < count) m_subMeshes.Add([]);
            Touch();
        }
    }

    // ---------------------------------------------------------------- without copies

    public ReadOnlySpan<Vector3> VertexSpan => m_vertices;
    public ReadOnlySpan<Vector3> NormalSpan => m_normals;
    public ReadOnlySpan<Vector2> UVSpan => m_uv;
    public ReadOnlySpan<Vector2> UV2Span => m_uv2;
    public ReadOnlySpan<Color> ColorSpan => m_colors;

    public ReadOnlySpan<int> GetTriangleSpan(int submesh)
        => submesh >= 0 && submesh < m_subMeshes.Count ? m_subMeshes[submesh] : ReadOnlySpan<int>.Empty;

    // ---------------------------------------------------------------- API

    public void SetTriangles(int[] tris, int submesh) => SetTriangles(tris, submesh, true);

    /// <summary>Sets one submesh's triangles; indices must be whole triangles inside the vertex count.</summary>
    public void SetTriangles(int[] tris, int submesh, bool calculateBounds)
    {
        if (submesh < 0 || submesh >= m_subMeshes.Count)
        {
            Debug.LogError($"Mesh '{name}': submesh {submesh} is out of range (count {m_subMeshes.Count}); the triangles are ignored.");
            return;
        }
        if (!ValidTriangles(tris, submesh)) return;
        m_subMeshes[submesh] = tris == null ? [] : (int[])tris.Clone();
        if (calculateBounds) RecomputeBounds();
        Touch();
    }

    public int[] GetTriangles(int submesh)
    {
        if (submesh < 0 || submesh >= m_subMeshes.Count)
        {
            Debug.LogError($"Mesh '{name}': submesh {submesh} is out of range (count {m_subMeshes.Count}).");
            return [];
        }
        return (int[])m_subMeshes[submesh].Clone();
    }

    public int GetIndexCount(int submesh) => submesh >= 0 && submesh < m_subMeshes.Count ? m_subMeshes[submesh].Length : 0;

    public void SetVertices(List<Vector3> inVertices) => vertices = inVertices?.ToArray()!;

    /// <summary>As setting <see cref="vertices"/>, but reuses the mesh's own array when the count is unchanged (for meshes posed every frame).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> inVertices)
    {
        if (m_vertices.Length == inVertices.Length) inVertices.CopyTo(m_vertices);
        else m_vertices = inVertices.ToArray();
        int n = m_vertices.Length;
        if (m_normals.Length != n) m_normals = [];
        if (m_tangents.Length != n) m_tangents = [];
        if (m_uv.Length != n) m_uv = [];
        if (m_uv2.Length != n) m_uv2 = [];
        if (m_colors.Length != n) m_colors = [];
        for (int s = 0; s < m_subMeshes.Count; s++)
        {
            if (!IndicesFit(m_subMeshes[s], n))
            {
                Debug.LogError($"Mesh '{name}': submesh {s} refers to vertices beyond the new count {n}; its triangles are dropped.");
                m_subMeshes[s] = [];
            }
        }
        RecomputeBounds();
        Touch();
    }

    /// <summary>As setting <see cref="normals"/>, reusing the mesh's own array when the count is unchanged.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> inNormals) => SetAttribute(ref m_normals, inNormals, "normals");

    /// <summary>As setting <see cref="colors"/>, reusing the mesh's own array when the count is unchanged.</summary>
    public void SetColors(ReadOnlySpan<Color> inColors) => SetAttribute(ref m_colors, inColors, "colors");
    public void SetNormals(List<Vector3> inNormals) => normals = inNormals?.ToArray()!;
    public void SetUVs(int channel, List<Vector2> uvs)
    {
        if (channel == 0) uv = uvs?.ToArray()!;
        else if (channel == 1) uv2 = uvs?.ToArray()!;
        else Debug.LogError($"Mesh '{name}': texture coordinate channel {channel} is not kept; only 0 and 1 are.");
    }
    public void SetColors(List<Color> inColors) => colors = inColors?.ToArray()!;

    public void GetVertices(List<Vector3> results) { results.Clear(); results.AddRange(m_vertices); }
    public void GetNormals(List<Vector3> results) { results.Clear(); results.AddRange(m_normals); }

    public void RecalculateBounds()
    {
        RecomputeBounds();
        Touch();
    }

    /// <summary>Smooth normals over shared vertex indices, each triangle weighted by its area.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[m_vertices.Length];
        foreach (var tris in m_subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Cross has twice the area as its length: summing it weights by area for free.
                var n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (int i = 0; i < result.Length; i++) result[i] = Vector3.Normalize(result[i]);
        m_normals = result;
        Touch();
    }

    public void MarkDynamic()
    {
        isDynamic = true;
        Touch();
    }

    /// <summary>Nothing to upload here; the platform copies the data when <see cref="Version"/> moves.</summary>
    public void UploadMeshData(bool markNoLongerReadable) { }

    public void Clear() => Clear(false);

    public void Clear(bool keepVertexLayout)
    {
        m_vertices = [];
        m_normals = [];
        m_tangents = [];
        m_uv = [];
        m_uv2 = [];
        m_colors = [];
        m_subMeshes.Clear();
        m_subMeshes.Add([]);
        m_bounds = default;
        Touch();
    }

    public EngineObject CloneAsset()
    {
        var copy = new Mesh
        {
            name = name + "(Clone)",
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_tangents = (Vector4[])m_tangents.Clone(),
            m_uv = (Vector2[])m_uv.Clone(),
            m_uv2 = (Vector2[])m_uv2.Clone(),
            m_colors = (Color[])m_colors.Clone(),
            m_bounds = m_bounds,
            isDynamic = isDynamic,
        };
        copy.m_subMeshes.Clear();
        foreach (var s in m_subMeshes) copy.m_subMeshes.Add((int[])s.Clone());
        return copy;
    }

    // ---------------------------------------------------------------- helpers

    void Touch() => Version++;

    void SetAttribute<T>(ref T[] field, T[]? value, string what)
        => SetAttribute(ref field, value == null ? ReadOnlySpan<T>.Empty : value, what);

    void SetAttribute<T>(ref T[] field, ReadOnlySpan<T> value, string what)
    {
        if (value.Length != 0 && value.Length != m_vertices.Length)
        {
            Debug.LogError($"Mesh '{name}': {what} has {value.Length} entries but the mesh has {m_vertices.Length} vertices; the {what} are ignored.");
            return;
        }
        if (field.Length == value.Length) value.CopyTo(field);
        else field = value.ToArray();
        Touch();
    }

    bool ValidTriangles(int[]? tris, int submesh)
    {
        if (tris == null) return true;
        if (tris.Length % 3 != 0)
        {
            Debug.LogError($"Mesh '{name}': submesh {submesh} has {tris.Length} indices, not a whole number of triangles; they are ignored.");
            return false;
        }
        if (!IndicesFit(tris, m_vertices.Length))
        {
            Debug.LogError($"Mesh '{name}': submesh {submesh} refers to vertices outside 0..{m_vertices.Length - 1}; the triangles are ignored.");
            return false;
        }
        return true;
    }

    static bool IndicesFit(int[] tris, int count)
    {
        foreach (int i in tris)
            if ((uint)i >= (uint)count) return false;
        return true;
    }

    void RecomputeBounds()
    {
        if (m_vertices.Length == 0)
        {
            m_bounds = default;
            return;
        }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++)
        {
            min = Vector3.Min(min, m_vertices[i]);
            max = Vector3.Max(max, m_vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        m_bounds = b;
    }
}
