using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, one raylib mesh per submesh (per submesh and joint for a mesh drawn with a
/// <see cref="RigidSkin"/>), rebuilt when the mesh's Version moves. Copies of destroyed meshes, and of
/// meshes no renderer asked for a while, are unloaded. Renderers ask also when the view culls them, so a
/// piece of the level that turns out of view keeps its copy instead of being uploaded again.
/// </summary>
sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>raylib's index buffer is 16-bit: larger submeshes are drawn without indices.</summary>
    const int MaxIndexedVertices = ushort.MaxValue;

    /// <summary>Frames a mesh may go undrawn before its GPU copy is dropped.</summary>
    const int UnusedFramesBeforeUnload = 600;

    sealed class Entry
    {
        public int version;
        public int lastUsedFrame;
        public RMesh[] parts = [];
        public RigidPart[] rigidParts = [];
        public RMesh[] skinned = [];
        public RigidSkin? skin;
    }

    /// <summary>The triangles of one submesh that follow one joint, and their box in the mesh's space.</summary>
    public readonly record struct RigidPart(RMesh Mesh, int SubMesh, int Bone, Bounds Bounds);

    readonly Dictionary<Mesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    readonly List<int> m_boneTriangles = new();
    readonly List<Mesh> m_evicted = new();
    int[] m_remap = [];
    int[] m_flipped = [];
    Vector3[] m_smoothNormals = [];

    public int Count => m_entries.Count;

    /// <summary>The mesh's entry, made stale on first sight so the caller uploads it.</summary>
    Entry EntryOf(Mesh mesh)
    {
        if (!m_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { version = mesh.Version - 1 };
            m_entries[mesh] = entry;
        }
        return entry;
    }

    /// <summary>The raylib meshes of each submesh (empty ones have no vertices), uploaded if needed.</summary>
    public ReadOnlySpan<RMesh> Get(Mesh mesh, int frame)
    {
        var entry = EntryOf(mesh);
        if (entry.version != mesh.Version)
        {
            Unload(entry);
            entry.parts = Upload(mesh);
            entry.version = mesh.Version;
        }
        entry.lastUsedFrame = frame;
        return entry.parts;
    }

    /// <summary>
    /// A mesh that follows joints, one raylib mesh per submesh carrying each vertex's joint (raylib's bone
    /// ids, weight one) and room for the joints' matrices, slot <see cref="RigidSkin.BoneCount"/> being the
    /// renderer's own for vertices without a joint. Drawn in one call by the lit shader's skinned program.
    /// </summary>
    public ReadOnlySpan<RMesh> GetSkinned(Mesh mesh, RigidSkin skin, int frame)
    {
        var entry = EntryOf(mesh);
        if (entry.version != mesh.Version || !ReferenceEquals(entry.skin, skin) || entry.skinned.Length == 0)
        {
            Unload(entry);
            entry.skinned = Upload(mesh, skin);
            entry.skin = skin;
            entry.version = mesh.Version;
        }
        entry.lastUsedFrame = frame;
        return entry.skinned;
    }

    /// <summary>The parts of a mesh drawn joint by joint, each in the mesh's bind-pose space, uploaded if needed.</summary>
    public ReadOnlySpan<RigidPart> GetRigid(Mesh mesh, RigidSkin skin, int frame)
    {
        var entry = EntryOf(mesh);
        if (entry.version != mesh.Version || !ReferenceEquals(entry.skin, skin))
        {
            Unload(entry);
            entry.rigidParts = UploadRigid(mesh, skin);
            entry.skin = skin;
            entry.version = mesh.Version;
        }
        entry.lastUsedFrame = frame;
        return entry.rigidParts;
    }

    /// <summary>Unloads copies of destroyed meshes and of meshes unused for a while.</summary>
    public void Sweep(int frame) => DropUnusedSince(frame - UnusedFramesBeforeUnload);

    /// <summary>Unloads copies of destroyed meshes and of those not drawn since <paramref name="frame"/>.</summary>
    public void DropUnusedSince(int frame)
    {
        foreach (var (mesh, entry) in m_entries)
            if (mesh.IsDestroyed || entry.lastUsedFrame < frame) m_evicted.Add(mesh);
        foreach (var mesh in m_evicted)
        {
            Unload(m_entries[mesh]);
            m_entries.Remove(mesh);
        }
        m_evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values) Unload(entry);
        m_entries.Clear();
    }

    static void Unload(Entry entry)
    {
        foreach (var part in entry.parts)
            if (part.VertexCount > 0) RL.UnloadMesh(part);
        foreach (var part in entry.rigidParts) RL.UnloadMesh(part.Mesh);
        foreach (var part in entry.skinned)
            if (part.VertexCount > 0) RL.UnloadMesh(part);
        entry.parts = [];
        entry.rigidParts = [];
        entry.skinned = [];
        entry.skin = null;
    }

    RigidPart[] UploadRigid(Mesh mesh, RigidSkin skin)
    {
        var parts = new List<RigidPart>();
        var normals = NormalsOf(mesh);
        var bones = skin.VertexBones;
        var vertices = mesh.VertexSpan;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var triangles = mesh.GetTriangleSpan(s);
            if (triangles.Length == 0) continue;
            for (int bone = -1; bone < skin.BoneCount; bone++)
            {
                // Bone -1 gathers the vertices whose joint is out of range: they stay with the renderer.
                m_boneTriangles.Clear();
                for (int t = 0; t + 2 < triangles.Length; t += 3)
                {
                    int first = triangles[t];
                    int b = first < bones.Length && (uint)bones[first] < (uint)skin.BoneCount ? bones[first] : -1;
                    if (b != bone) continue;
                    m_boneTriangles.Add(triangles[t]);
                    m_boneTriangles.Add(triangles[t + 1]);
                    m_boneTriangles.Add(triangles[t + 2]);
                }
                if (m_boneTriangles.Count == 0) continue;
                var own = CollectionsMarshal.AsSpan(m_boneTriangles);
                var gpu = Build(mesh, normals, Flipped(own));
                UploadAndLetGo(ref gpu);
                parts.Add(new RigidPart(gpu, s, bone, BoundsOf(vertices, own)));
            }
        }
        return parts.ToArray();
    }

    static Bounds BoundsOf(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var min = vertices[triangles[0]];
        var max = min;
        foreach (int i in triangles)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        var bounds = new Bounds();
        bounds.SetMinMax(min, max);
        return bounds;
    }

    /// <summary>One raylib mesh per submesh (an empty one has no vertices), with each vertex's joint when skinned.</summary>
    RMesh[] Upload(Mesh mesh, RigidSkin? skin = null)
    {
        var parts = new RMesh[mesh.subMeshCount];
        var normals = NormalsOf(mesh);
        for (int s = 0; s < parts.Length; s++)
        {
            var triangles = mesh.GetTriangleSpan(s);
            if (triangles.Length == 0) continue;
            parts[s] = Build(mesh, normals, Flipped(triangles), skin);
            UploadAndLetGo(ref parts[s]);
        }
        return parts;
    }

    /// <summary>
    /// Uploads the mesh, then frees raylib's copy of its vertices in the C heap: the GPU's buffers are all that
    /// drawing reads (a software renderer keeps its own copy there too, so the level's geometry was held three
    /// times). The indices stay, since drawing asks whether there are any, and the joints' matrices, which are
    /// set each frame.
    /// </summary>
    static void UploadAndLetGo(ref RMesh gpu)
    {
        RL.UploadMesh(ref gpu, false);
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Colors);
        RL.MemFree(gpu.BoneIds);
        RL.MemFree(gpu.BoneWeights);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.BoneIds = null;
        gpu.BoneWeights = null;
    }

    ReadOnlySpan<Vector3> NormalsOf(Mesh mesh) => mesh.NormalSpan.Length == mesh.vertexCount ? mesh.NormalSpan : SmoothNormals(mesh);

    /// <summary>The triangles wound the other way for raylib, in a buffer kept between uploads.</summary>
    ReadOnlySpan<int> Flipped(ReadOnlySpan<int> triangles)
    {
        if (m_flipped.Length < triangles.Length) m_flipped = new int[triangles.Length];
        var flipped = m_flipped.AsSpan(0, triangles.Length);
        Coordinates.FlipWinding(triangles, flipped);
        return flipped;
    }

    /// <summary>One submesh with only the vertices it uses; indexed when they fit 16 bits; with each vertex's joint when skinned.</summary>
    RMesh Build(Mesh mesh, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> triangles, RigidSkin? skin = null)
    {
        if (m_remap.Length < mesh.vertexCount) m_remap = new int[mesh.vertexCount];
        var remap = m_remap.AsSpan(0, mesh.vertexCount);
        remap.Fill(-1);
        int used = 0;
        foreach (int i in triangles)
            if (remap[i] < 0) remap[i] = used++;

        bool indexed = used <= MaxIndexedVertices;
        int vertexCount = indexed ? used : triangles.Length;
        var gpu = new RMesh(vertexCount, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var into = new Target(gpu.VerticesAs<float>(), gpu.NormalsAs<float>(), gpu.TexCoordsAs<float>(), gpu.ColorsAs<byte>());
        var from = new Source(mesh.VertexSpan, normals, mesh.UVSpan, mesh.ColorSpan);
        if (skin != null) AllocBones(ref gpu, vertexCount, skin.BoneCount + 1);
        var vertexBones = skin != null ? skin.VertexBones : default;

        if (indexed)
        {
            for (int v = 0; v < remap.Length; v++)
            {
                if (remap[v] < 0) continue;
                Copy(from, v, into, remap[v]);
                if (skin != null) SetBone(ref gpu, remap[v], v < vertexBones.Length && (uint)vertexBones[v] < (uint)skin.BoneCount ? vertexBones[v] : skin.BoneCount);
            }
            gpu.AllocIndices();
            var indices = gpu.IndicesAs<ushort>();
            for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)remap[triangles[i]];
        }
        else
        {
            for (int i = 0; i < triangles.Length; i++)
            {
                int v = triangles[i];
                Copy(from, v, into, i);
                if (skin != null) SetBone(ref gpu, i, v < vertexBones.Length && (uint)vertexBones[v] < (uint)skin.BoneCount ? vertexBones[v] : skin.BoneCount);
            }
        }
        return gpu;
    }

    /// <summary>raylib's bone buffers, from its own allocator: UnloadMesh frees them.</summary>
    static void AllocBones(ref RMesh gpu, int vertexCount, int bones)
    {
        gpu.BoneIds = (byte*)RL.MemAlloc((uint)(vertexCount * 4));
        gpu.BoneWeights = (float*)RL.MemAlloc((uint)(vertexCount * 4 * sizeof(float)));
        gpu.BoneMatrices = (System.Numerics.Matrix4x4*)RL.MemAlloc((uint)(bones * sizeof(System.Numerics.Matrix4x4)));
        gpu.BoneCount = bones;
        for (int b = 0; b < bones; b++) gpu.BoneMatrices[b] = System.Numerics.Matrix4x4.Identity;
    }

    static void SetBone(ref RMesh gpu, int vertex, int bone)
    {
        gpu.BoneIds[vertex * 4] = (byte)bone;
        gpu.BoneIds[vertex * 4 + 1] = gpu.BoneIds[vertex * 4 + 2] = gpu.BoneIds[vertex * 4 + 3] = 0;
        gpu.BoneWeights[vertex * 4] = 1f;
        gpu.BoneWeights[vertex * 4 + 1] = gpu.BoneWeights[vertex * 4 + 2] = gpu.BoneWeights[vertex * 4 + 3] = 0f;
    }

    readonly ref struct Source(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colours)
    {
        public readonly ReadOnlySpan<Vector3> positions = positions, normals = normals;
        public readonly ReadOnlySpan<Vector2> uvs = uvs;
        public readonly ReadOnlySpan<Color> colours = colours;
    }

    readonly ref struct Target(Span<float> positions, Span<float> normals, Span<float> uvs, Span<byte> colours)
    {
        public readonly Span<float> positions = positions, normals = normals, uvs = uvs;
        public readonly Span<byte> colours = colours;
    }

    static void Copy(in Source from, int v, in Target into, int to)
    {
        var p = Coordinates.ToRaylib(from.positions[v]);
        var n = Coordinates.ToRaylib(from.normals[v]);
        into.positions[to * 3] = p.X; into.positions[to * 3 + 1] = p.Y; into.positions[to * 3 + 2] = p.Z;
        into.normals[to * 3] = n.X; into.normals[to * 3 + 1] = n.Y; into.normals[to * 3 + 2] = n.Z;
        var uv = from.uvs.Length > v ? from.uvs[v] : default;
        // Image rows run top-down in raylib; our v runs bottom-up.
        into.uvs[to * 2] = uv.x; into.uvs[to * 2 + 1] = 1f - uv.y;
        Color32 c = from.colours.Length > v ? from.colours[v] : new Color32(255, 255, 255, 255);
        into.colours[to * 4] = c.r; into.colours[to * 4 + 1] = c.g; into.colours[to * 4 + 2] = c.b; into.colours[to * 4 + 3] = c.a;
    }

    /// <summary>For meshes that come without normals: smooth ones over shared vertices.</summary>
    ReadOnlySpan<Vector3> SmoothNormals(Mesh mesh)
    {
        if (m_smoothNormals.Length < mesh.vertexCount) m_smoothNormals = new Vector3[mesh.vertexCount];
        var result = m_smoothNormals.AsSpan(0, mesh.vertexCount);
        result.Clear();
        var v = mesh.VertexSpan;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var n = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
                result[tris[i]] += n;
                result[tris[i + 1]] += n;
                result[tris[i + 2]] += n;
            }
        }
        for (int i = 0; i < result.Length; i++) result[i] = Vector3.Normalize(result[i]);
        return result;
    }
}
