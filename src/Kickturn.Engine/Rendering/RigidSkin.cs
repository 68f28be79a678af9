namespace Kickturn.Engine;

/// <summary>
/// Joints a <see cref="MeshRenderer"/>'s mesh follows rigidly: each vertex moves with one joint. The
/// platform draws each joint's part of the mesh with that joint's matrix, so posing costs no work per
/// vertex, and nothing at all where nothing draws. A triangle belongs to the joint of its first vertex.
/// </summary>
public sealed class RigidSkin
{
    readonly Transform?[] m_bones;
    readonly Matrix4x4[] m_bindPoses;
    readonly int[] m_vertexBones;
    // Per joint (the last slot: vertices without one), the box of its vertices in the mesh's space.
    Bounds[] m_partBounds = [];
    bool[] m_hasPart = [];
    Mesh? m_boundsMesh;
    int m_boundsVersion;

    /// <param name="bones">The joints.</param>
    /// <param name="bindPoses">Per joint: from the mesh's space to the joint's space at the bind pose.</param>
    /// <param name="vertexBones">The joint of each vertex of the mesh (an index into <paramref name="bones"/>).</param>
    public RigidSkin(Transform?[] bones, Matrix4x4[] bindPoses, int[] vertexBones)
    {
        if (bindPoses.Length != bones.Length) throw new ArgumentException("one bind pose per joint", nameof(bindPoses));
        m_bones = bones;
        m_bindPoses = bindPoses;
        m_vertexBones = vertexBones;
    }

    public int BoneCount => m_bones.Length;

    /// <summary>The joint of each vertex.</summary>
    public ReadOnlySpan<int> VertexBones => m_vertexBones;

    /// <summary>
    /// Where joint <paramref name="bone"/>'s part is drawn: from the mesh's bind-pose space to the world. A part
    /// whose joint is gone, or a vertex whose joint index is out of range, stays where the renderer puts it.
    /// </summary>
    public Matrix4x4 PartToWorld(int bone, Transform renderer)
    {
        var joint = (uint)bone < (uint)m_bones.Length ? m_bones[bone] : null;
        return joint != null && !joint.IsDestroyed ? joint.localToWorldMatrix * m_bindPoses[bone] : renderer.localToWorldMatrix;
    }

    /// <summary>The world box around the mesh as the joints hold it now.</summary>
    public Bounds WorldBounds(Mesh mesh, Transform renderer)
    {
        if (!ReferenceEquals(mesh, m_boundsMesh) || mesh.Version != m_boundsVersion) MeasureParts(mesh);
        bool any = false;
        var result = new Bounds(renderer.position, Vector3.zero);
        for (int b = 0; b < m_partBounds.Length; b++)
        {
            if (!m_hasPart[b]) continue;
            var box = Renderer.TransformBounds(m_partBounds[b], PartToWorld(b < m_bones.Length ? b : -1, renderer));
            if (any) result.Encapsulate(box);
            else result = box;
            any = true;
        }
        return result;
    }

    void MeasureParts(Mesh mesh)
    {
        m_boundsMesh = mesh;
        m_boundsVersion = mesh.Version;
        m_partBounds = new Bounds[m_bones.Length + 1];
        m_hasPart = new bool[m_bones.Length + 1];
        var vertices = mesh.VertexSpan;
        for (int v = 0; v < vertices.Length; v++)
        {
            int b = v < m_vertexBones.Length && (uint)m_vertexBones[v] < (uint)m_bones.Length ? m_vertexBones[v] : m_bones.Length;
            if (m_hasPart[b]) m_partBounds[b].Encapsulate(vertices[v]);
            else m_partBounds[b] = new Bounds(vertices[v], Vector3.zero);
            m_hasPart[b] = true;
        }
    }
}
