namespace Kickturn.Engine;

/// <summary>
/// Lays its material onto the geometry in front of it (along +Z), like a slide projector: the platform
/// draws it on every renderer inside its frustum whose layer is not in <see cref="ignoreLayers"/>.
/// </summary>
public sealed class Projector : Behaviour, IRenderRegistered
{
    [SerializeField] Material? m_material;
    [SerializeField] bool m_orthographic;
    [SerializeField] float m_orthographicSize = 10f;
    [SerializeField] float m_fieldOfView = 60f;
    [SerializeField] float m_aspectRatio = 1f;
    [SerializeField] float m_nearClipPlane = 0.1f;
    [SerializeField] float m_farClipPlane = 100f;
    [SerializeField] int m_ignoreLayers;

    RenderRegistry? IRenderRegistered.Registry { get; set; }

    public Material? material { get => m_material; set => m_material = value; }
    public bool orthographic { get => m_orthographic; set => m_orthographic = value; }
    public float orthographicSize { get => m_orthographicSize; set => m_orthographicSize = value; }
    public float fieldOfView { get => m_fieldOfView; set => m_fieldOfView = Math.Clamp(value, 1e-5f, 179f); }
    public float aspectRatio { get => m_aspectRatio; set => m_aspectRatio = value; }
    public float nearClipPlane { get => m_nearClipPlane; set => m_nearClipPlane = value; }
    public float farClipPlane { get => m_farClipPlane; set => m_farClipPlane = value; }

    /// <summary>Layers it does not project onto: bit n for layer n.</summary>
    public int ignoreLayers { get => m_ignoreLayers; set => m_ignoreLayers = value; }

    /// <summary>Joins the scene's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Join(this);

    /// <summary>Leaves the registry.</summary>
    protected override void OnDisable() => RenderRegistry.Leave(this);
}

/// <summary>
/// A soft dark disc under its object: the platform casts straight down from the object's position and
/// draws the disc on the first surface within <see cref="maxDistance"/>, fading with the height.
/// </summary>
public sealed class BlobShadow : Behaviour, IRenderRegistered
{
    [SerializeField] float m_radius = 0.5f;
    [SerializeField] float m_opacity = 0.6f;
    [SerializeField] float m_maxDistance = 5f;
    [SerializeField] Color m_color = Color.black;
    [SerializeField] int m_layerMask = -1;

    RenderRegistry? IRenderRegistered.Registry { get; set; }

    public float radius { get => m_radius; set => m_radius = MathF.Max(0f, value); }

    /// <summary>Darkness right under the object, 0..1.</summary>
    public float opacity { get => m_opacity; set => m_opacity = Mathf.Clamp01(value); }

    /// <summary>How far below the object a surface still receives the shadow.</summary>
    public float maxDistance { get => m_maxDistance; set => m_maxDistance = MathF.Max(0f, value); }
    public Color color { get => m_color; set => m_color = value; }

    /// <summary>Layers the downward cast may land on.</summary>
    public int layerMask { get => m_layerMask; set => m_layerMask = value; }

    /// <summary>Joins the scene's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Join(this);

    /// <summary>Leaves the registry.</summary>
    protected override void OnDisable() => RenderRegistry.Leave(this);
}
