namespace Kickturn.Engine;

public enum LightType { Spot = 0, Directional = 1, Point = 2 }

public enum LightShadows { None = 0, Hard = 1, Soft = 2 }

/// <summary>A light for the platform's lit shader. A directional light shines along its transform's +Z.</summary>
public sealed class Light : Behaviour, IRenderRegistered
{
    [SerializeField] LightType m_type = LightType.Point;
    [SerializeField] Color m_color = Color.white;
    [SerializeField] float m_intensity = 1f;
    [SerializeField] float m_range = 10f;
    [SerializeField] float m_spotAngle = 30f;
    [SerializeField] LightShadows m_shadows = LightShadows.None;
    [SerializeField] float m_shadowStrength = 1f;
    [SerializeField] int m_cullingMask = -1;

    RenderRegistry? IRenderRegistered.Registry { get; set; }

    public LightType type { get => m_type; set => m_type = value; }
    public Color color { get => m_color; set => m_color = value; }
    public float intensity { get => m_intensity; set => m_intensity = MathF.Max(0f, value); }
    public float range { get => m_range; set => m_range = MathF.Max(0f, value); }

    /// <summary>Full cone angle in degrees, for spot lights.</summary>
    public float spotAngle { get => m_spotAngle; set => m_spotAngle = Math.Clamp(value, 1f, 179f); }
    public LightShadows shadows { get => m_shadows; set => m_shadows = value; }
    public float shadowStrength { get => m_shadowStrength; set => m_shadowStrength = Mathf.Clamp01(value); }

    /// <summary>Layers it lights: bit n for layer n.</summary>
    public int cullingMask { get => m_cullingMask; set => m_cullingMask = value; }

    /// <summary>Joins the scene's render registry.</summary>
    protected override void OnEnable() => RenderRegistry.Join(this);

    /// <summary>Leaves the registry.</summary>
    protected override void OnDisable() => RenderRegistry.Leave(this);
}
