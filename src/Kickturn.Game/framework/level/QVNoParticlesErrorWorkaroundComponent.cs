using Kickturn.Engine;

/// <summary>
/// Shows its object's particle renderer only while the particle system has a live particle. The system
/// simulates in Update, so LateUpdate sees this frame's particles.
/// </summary>
public sealed class QVNoParticlesErrorWorkaroundComponent : MonoBehaviour
{
    // One slot is enough to tell "any live particle" from "none".
    readonly Particle[] m_particles = new Particle[1];

    /// <summary>Called at creation: hidden until a particle lives.</summary>
    protected override void Awake()
    {
        var renderer = GetComponent<ParticleSystemRenderer>();
        if (renderer != null) renderer.enabled = false;
    }

    /// <summary>Called at the end of every frame.</summary>
    protected override void LateUpdate()
    {
        var renderer = GetComponent<ParticleSystemRenderer>();
        var system = GetComponent<ParticleSystem>();
        if (renderer == null || system == null) return;
        renderer.enabled = system.GetParticles(m_particles) > 0;
    }
}
