using Kickturn.Engine;

namespace Kickturn.Game.Skating.Model;

/// <summary>
/// A mesh whose vertices each follow one joint (rigid skinning) and whose colours come from its material's
/// main texture, read at each vertex's texture coordinates: the skater's model parts ("skater_mesh",
/// "board_mesh" ...) are one renderer each, as the game expects of skinned meshes. The renderer draws each
/// joint's part with the joint's matrix (<see cref="RigidSkin"/>), so no vertex is moved here, and
/// headless nothing is posed at all. A mesh without joints only takes its colours, in LateUpdate.
/// </summary>
public class SkaterSkinnedMesh : MonoBehaviour
{
    /// <summary>The joints the vertices follow.</summary>
    public Transform?[] bones = [];

    /// <summary>Bones per vertex asked by the quality settings; every vertex here follows exactly one.</summary>
    public int quality = 1;

    /// <summary>The joint of each vertex (an index into <see cref="bones"/>).</summary>
    [SerializeField] int[] m_vertexBones = [];
    /// <summary>Per joint: from the mesh's space to the joint's space at the bind pose.</summary>
    [SerializeField] Matrix4x4[] m_bindPoses = [];
    /// <summary>The bind-pose mesh, shared by every copy.</summary>
    [SerializeField] Mesh? m_sourceMesh;

    Mesh? m_mesh;
    MeshRenderer? m_renderer;
    Color[] m_colors = [];
    Material? m_coloredMaterial;
    Texture? m_coloredTexture;
    int m_coloredTextureVersion = -1;
    bool m_colored;

    /// <summary>The mesh this part draws (its own copy), or null before Awake.</summary>
    public Mesh? SkinnedMesh => m_mesh;

    // ------------------------------------------------------------------ lifecycle

    /// <summary>At creation: takes a mesh of its own to write the colours into, and hangs it on its joints.</summary>
    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        m_renderer = GetComponent<MeshRenderer>();
        if (filter == null || !IsAlive(m_sourceMesh)) return;
        m_mesh = (Mesh)m_sourceMesh!.CloneAsset();
        m_mesh.name = m_sourceMesh.name + " (posed)";
        filter.mesh = m_mesh;
        m_colors = new Color[m_sourceMesh.vertexCount];
        if (m_renderer != null && bones.Length > 0 && m_bindPoses.Length == bones.Length && m_vertexBones.Length == m_mesh.vertexCount)
            m_renderer.rigidSkin = new RigidSkin(bones, m_bindPoses, m_vertexBones);
    }

    /// <summary>Each frame: recolours when the material or its texture changed.</summary>
    protected override void LateUpdate()
    {
        if (m_mesh == null) return;
        UpdateColors();
    }

    // ------------------------------------------------------------------ set-up

    /// <summary>
    /// Binds a mesh built in this object's space: each vertex follows the joint at its index in
    /// <paramref name="aVertexBones"/>, from the joints' current (bind) pose.
    /// </summary>
    public void Bind(Mesh aMesh, Transform[] aBones, int[] aVertexBones)
    {
        if (aMesh == null || aBones == null || aVertexBones == null || aVertexBones.Length != aMesh.vertexCount)
        {
            Debug.LogError($"SkaterSkinnedMesh '{name}': the mesh needs one joint per vertex; the part stays unbound.");
            return;
        }
        m_sourceMesh = aMesh;
        bones = aBones;
        m_vertexBones = aVertexBones;
        m_bindPoses = new Matrix4x4[aBones.Length];
        var toWorld = transform.localToWorldMatrix;
        for (int b = 0; b < aBones.Length; b++) m_bindPoses[b] = aBones[b].worldToLocalMatrix * toWorld;
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = aMesh;
    }

    // ------------------------------------------------------------------ helpers

    void UpdateColors()
    {
        var material = m_renderer != null ? m_renderer.sharedMaterial : null;
        var texture = material != null ? material.mainTexture : null;
        int version = texture?.Version ?? -1;
        if (m_colored && ReferenceEquals(material, m_coloredMaterial) && ReferenceEquals(texture, m_coloredTexture) && version == m_coloredTextureVersion) return;
        m_colored = true;
        m_coloredMaterial = material;
        m_coloredTexture = texture;
        m_coloredTextureVersion = version;

        var source = m_sourceMesh!;
        var baseColors = source.ColorSpan;
        var uv = source.UVSpan;
        var readable = texture as Texture2D;
        for (int v = 0; v < m_colors.Length; v++)
        {
            var authored = v < baseColors.Length ? baseColors[v] : Color.white;
            m_colors[v] = readable != null && v < uv.Length ? readable.GetPixelBilinear(uv[v].x, uv[v].y) : authored;
        }
        m_mesh!.SetColors(m_colors);
    }
}
