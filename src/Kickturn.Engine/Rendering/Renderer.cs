namespace Kickturn.Engine;

public enum ShadowCastingMode { Off = 0, On = 1, TwoSided = 2, ShadowsOnly = 3 }

/// <summary>
/// Base of everything drawn in the world. Joins its scene's <see cref="RenderRegistry"/> while enabled.
/// <see cref="material"/> gives this renderer its own copy of the shared material on first use (later reads
/// return the same copy); <see cref="sharedMaterial"/> is the asset itself, shared with every other user.
/// </summary>
public abstract class Renderer : Behaviour, IRenderRegistered
{
    [SerializeField] Material?[] m_materials = [];
    [SerializeField] ShadowCastingMode m_shadowCastingMode = ShadowCastingMode.On;
    [SerializeField] bool m_receiveShadows = true;
    [SerializeField] int m_lightmapIndex = -1;
    [SerializeField] Vector4 m_lightmapScaleOffset = new(1f, 1f, 0f, 0f);
    [SerializeField] int m_sortingOrder;
    [SerializeField] int m_sortingLayerID;

    bool[] m_ownsMaterial = [];
    bool m_isVisible;

    RenderRegistry? IRenderRegistered.Registry { get; set; }

    public ShadowCastingMode shadowCastingMode { get => m_shadowCastingMode; set => m_shadowCastingMode = value; }
    public bool receiveShadows { get => m_receiveShadows; set => m_receiveShadows = value; }

    /// <summary>Which baked light map it samples; -1 for none.</summary>
    public int lightmapIndex { get => m_lightmapIndex; set => m_lightmapIndex = value; }

    /// <summary>Scale (xy) and offset (zw) of its part of the light map.</summary>
    public Vector4 lightmapScaleOffset { get => m_lightmapScaleOffset; set => m_lightmapScaleOffset = value; }

    public int sortingOrder { get => m_sortingOrder; set => m_sortingOrder = value; }
    public int sortingLayerID { get => m_sortingLayerID; set => m_sortingLayerID = value; }

    /// <summary>Whether any camera saw it last frame; kept by the platform through <see cref="SetVisible"/>.</summary>
    public bool isVisible => m_isVisible;

    /// <summary>The world-space box around what it draws.</summary>
    public abstract Bounds bounds { get; }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Joins the scene's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Join(this);

    /// <summary>Leaves the registry; a renderer that is off is seen by no camera.</summary>
    protected override void OnDisable()
    {
        RenderRegistry.Leave(this);
        m_isVisible = false;
    }

    // ---------------------------------------------------------------- materials

    public Material? sharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            EnsureSlots(1);
            m_materials[0] = value;
            m_ownsMaterial[0] = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            m_materials = value == null ? [] : (Material?[])value.Clone();
            m_ownsMaterial = new bool[m_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use. Setting it adopts the given material.</summary>
    public Material material
    {
        get => OwnMaterial(0);
        set
        {
            EnsureSlots(1);
            m_materials[0] = value;
            m_ownsMaterial[0] = value != null;
        }
    }

    /// <summary>Own copies of every material slot, made on first use.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[m_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnMaterial(i);
            return result;
        }
        set
        {
            m_materials = value == null ? [] : (Material?[])value.Clone();
            m_ownsMaterial = new bool[m_materials.Length];
            for (int i = 0; i < m_materials.Length; i++) m_ownsMaterial[i] = m_materials[i] != null;
        }
    }

    /// <summary>The material slots without a copy, for the platform.</summary>
    public ReadOnlySpan<Material?> MaterialSpan => m_materials;

    public void GetSharedMaterials(List<Material?> results)
    {
        results.Clear();
        results.AddRange(m_materials);
    }

    // ---------------------------------------------------------------- platform

    /// <summary>
    /// Called by the platform after culling. A change sends OnBecameVisible or OnBecameInvisible to the
    /// object's components.
    /// </summary>
    public void SetVisible(bool visible)
    {
        if (visible == m_isVisible) return;
        m_isVisible = visible;
        if (IsDestroyed || !isActiveAndEnabled) return;
        gameObject.SendMessage(visible ? "OnBecameVisible" : "OnBecameInvisible", null, SendMessageOptions.DontRequireReceiver);
    }

    // ---------------------------------------------------------------- helpers

    Material OwnMaterial(int slot)
    {
        EnsureSlots(slot + 1);
        var current = m_materials[slot];
        if (m_ownsMaterial[slot] && current != null) return current;
        var copy = current != null && !current.IsDestroyed
            ? new Material(current) { name = current.name + " (Instance)" }
            : new Material(Shader.Find("Standard")) { name = "Default-Material (Instance)" };
        m_materials[slot] = copy;
        m_ownsMaterial[slot] = true;
        return copy;
    }

    /// <summary>At least that many slots, with an ownership flag per slot (a copy made by Instantiate starts with none).</summary>
    void EnsureSlots(int count)
    {
        if (m_materials.Length < count) Array.Resize(ref m_materials, count);
        if (m_ownsMaterial.Length != m_materials.Length) Array.Resize(ref m_ownsMaterial, m_materials.Length);
    }

    /// <summary>The world box of a local box under a matrix: the centre moves, the extents spread by |M|.</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = m.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, extents * 2f);
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? m_mesh;
    bool m_ownsMesh;

    public Mesh? sharedMesh
    {
        get => m_mesh;
        set { m_mesh = value; m_ownsMesh = false; }
    }

    /// <summary>This filter's own copy of the mesh, made on first use; setting adopts the given mesh.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_ownsMesh && m_mesh != null) return m_mesh;
            var source = m_mesh;
            m_mesh = IsAlive(source) ? (Mesh)source!.CloneAsset() : new Mesh();
            m_mesh.name = (source?.name ?? "") + " Instance";
            m_ownsMesh = true;
            return m_mesh;
        }
        set { m_mesh = value; m_ownsMesh = value != null; }
    }
}

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The joints its mesh follows, drawn part by part; null draws the mesh as it is. Not copied by Instantiate.</summary>
    public RigidSkin? rigidSkin { get; set; }

    public override Bounds bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            if (!IsAlive(mesh)) return new Bounds(transform.position, Vector3.zero);
            if (rigidSkin != null) return rigidSkin.WorldBounds(mesh!, transform);
            return TransformBounds(mesh!.bounds, transform.localToWorldMatrix);
        }
    }
}

/// <summary>A strip through points, for the platform to draw facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] Vector3[] m_positions = [];
    [SerializeField] float m_startWidth = 1f;
    [SerializeField] float m_endWidth = 1f;
    [SerializeField] float m_widthMultiplier = 1f;
    [SerializeField] Color m_startColor = Color.white;
    [SerializeField] Color m_endColor = Color.white;
    [SerializeField] bool m_useWorldSpace = true;
    [SerializeField] bool m_loop;

    public int positionCount
    {
        get => m_positions.Length;
        set => Array.Resize(ref m_positions, Math.Max(0, value));
    }

    public float startWidth { get => m_startWidth; set => m_startWidth = value; }
    public float endWidth { get => m_endWidth; set => m_endWidth = value; }
    public float widthMultiplier { get => m_widthMultiplier; set => m_widthMultiplier = value; }
    public Color startColor { get => m_startColor; set => m_startColor = value; }
    public Color endColor { get => m_endColor; set => m_endColor = value; }

    /// <summary>Points are world positions when true, else in the object's local space.</summary>
    public bool useWorldSpace { get => m_useWorldSpace; set => m_useWorldSpace = value; }
    public bool loop { get => m_loop; set => m_loop = value; }

    public ReadOnlySpan<Vector3> PositionSpan => m_positions;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_positions.Length)
        {
            Debug.LogError($"LineRenderer '{name}': position {index} is outside 0..{m_positions.Length - 1}; set positionCount first.");
            return;
        }
        m_positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)m_positions.Length ? m_positions[index] : Vector3.zero;

    /// <summary>Takes every point and sets positionCount to their number.</summary>
    public void SetPositions(Vector3[] positions) => m_positions = positions == null ? [] : (Vector3[])positions.Clone();

    /// <summary>Copies as many points as fit into the buffer; returns how many.</summary>
    public int GetPositions(Vector3[] buffer)
    {
        int n = Math.Min(buffer.Length, m_positions.Length);
        Array.Copy(m_positions, buffer, n);
        return n;
    }

    public override Bounds bounds
    {
        get
        {
            if (m_positions.Length == 0) return new Bounds(transform.position, Vector3.zero);
            var m = transform.localToWorldMatrix;
            Vector3 ToWorld(int i) => m_useWorldSpace ? m_positions[i] : m.MultiplyPoint3x4(m_positions[i]);
            var b = new Bounds(ToWorld(0), Vector3.zero);
            for (int i = 1; i < m_positions.Length; i++) b.Encapsulate(ToWorld(i));
            b.Expand(MathF.Max(m_startWidth, m_endWidth) * m_widthMultiplier);
            return b;
        }
    }
}
