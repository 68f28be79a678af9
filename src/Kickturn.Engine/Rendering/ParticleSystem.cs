namespace Kickturn.Engine;

public enum ParticleSystemSimulationSpace { Local = 0, World = 1 }

public enum ParticleSystemShapeType { Sphere = 0, Cone = 4 }

public enum ParticleSystemStopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public Color32 startColor;
    public float startLifetime;
    public float remainingLifetime;

    public readonly float size => startSize;
    public readonly Color32 color => startColor;
}

/// <summary>
/// A small emitter: particles leave a cone (along the object's +Z) or a sphere at a rate per second,
/// fall with gravity and die after their lifetime. It simulates itself in Update on scaled time, in a pool
/// of <see cref="maxParticles"/> made once (no allocation per frame); the platform draws
/// <see cref="LiveParticles"/> through the object's <see cref="ParticleSystemRenderer"/>.
/// </summary>
[RequireComponent(typeof(ParticleSystemRenderer))]
public sealed class ParticleSystem : Behaviour, IRenderRegistered
{
    /// <summary>Downward acceleration a gravity modifier of 1 gives, in units per second squared.</summary>
    public const float Gravity = 9.81f;

    [SerializeField] float m_duration = 5f;
    [SerializeField] bool m_loop = true;
    [SerializeField] bool m_playOnAwake = true;
    [SerializeField] float m_startLifetime = 5f;
    [SerializeField] float m_startSpeed = 5f;
    [SerializeField] float m_startSize = 1f;
    [SerializeField] Color m_startColor = Color.white;
    [SerializeField] float m_gravityModifier;
    [SerializeField] int m_maxParticles = 1000;
    [SerializeField] ParticleSystemSimulationSpace m_simulationSpace = ParticleSystemSimulationSpace.Local;
    [SerializeField] bool m_emissionEnabled = true;
    [SerializeField] float m_rateOverTime = 10f;
    [SerializeField] ParticleSystemShapeType m_shapeType = ParticleSystemShapeType.Cone;
    [SerializeField] float m_shapeAngle = 25f;
    [SerializeField] float m_shapeRadius = 1f;
    [SerializeField] int m_randomSeed;

    Particle[] m_particles = [];
    int m_count;
    float m_time;
    float m_emitCarry;
    bool m_playing;
    bool m_emitting;
    bool m_paused;
    System.Random? m_random;

    RenderRegistry? IRenderRegistered.Registry { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get => m_duration; set => m_duration = MathF.Max(0.05f, value); }
    public bool loop { get => m_loop; set => m_loop = value; }
    public bool playOnAwake { get => m_playOnAwake; set => m_playOnAwake = value; }
    public float startLifetime { get => m_startLifetime; set => m_startLifetime = MathF.Max(0f, value); }
    public float startSpeed { get => m_startSpeed; set => m_startSpeed = value; }
    public float startSize { get => m_startSize; set => m_startSize = value; }
    public Color startColor { get => m_startColor; set => m_startColor = value; }
    public float gravityModifier { get => m_gravityModifier; set => m_gravityModifier = value; }
    public ParticleSystemSimulationSpace simulationSpace { get => m_simulationSpace; set => m_simulationSpace = value; }

    /// <summary>The pool size; changing it keeps the oldest live particles that still fit.</summary>
    public int maxParticles
    {
        get => m_maxParticles;
        set
        {
            m_maxParticles = Math.Max(0, value);
            if (m_particles.Length != m_maxParticles && m_awoken) Array.Resize(ref m_particles, m_maxParticles);
            m_count = Math.Min(m_count, m_maxParticles);
        }
    }

    public bool emissionEnabled { get => m_emissionEnabled; set => m_emissionEnabled = value; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float emissionRate { get => m_rateOverTime; set => m_rateOverTime = MathF.Max(0f, value); }
    public float rateOverTime { get => m_rateOverTime; set => m_rateOverTime = MathF.Max(0f, value); }

    public ParticleSystemShapeType shapeType { get => m_shapeType; set => m_shapeType = value; }

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float shapeAngle { get => m_shapeAngle; set => m_shapeAngle = Math.Clamp(value, 0f, 90f); }
    public float shapeRadius { get => m_shapeRadius; set => m_shapeRadius = MathF.Max(0f, value); }

    /// <summary>Fixes the random sequence; 0 takes one from the object.</summary>
    public int randomSeed { get => m_randomSeed; set { m_randomSeed = value; m_random = null; } }

    /// <summary>True from Play until it stopped emitting and its last particle died.</summary>
    public bool isPlaying => m_playing && !m_paused;
    public bool isEmitting => m_playing && m_emitting && !m_paused;
    public bool isPaused => m_paused;
    public bool isStopped => !m_playing && !m_paused && m_count == 0;
    public int particleCount => m_count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => m_time;

    /// <summary>The live particles, for the platform to draw.</summary>
    public ReadOnlySpan<Particle> LiveParticles => m_particles.AsSpan(0, m_count);

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Makes the particle pool.</summary>
    protected override void Awake() => m_particles = new Particle[m_maxParticles];

    /// <summary>Joins the render registry and, with playOnAwake, starts afresh.</summary>
    protected override void OnEnable()
    {
        RenderRegistry.Join(this);
        if (m_playOnAwake)
        {
            Clear();
            m_playing = false;
            Play();
        }
    }

    /// <summary>Steps the simulation by the scaled frame time.</summary>
    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Leaves the registry.</summary>
    protected override void OnDisable() => RenderRegistry.Leave(this);

    // ---------------------------------------------------------------- API

    /// <summary>Starts emitting, or resumes after Pause. Playing again while playing changes nothing.</summary>
    public void Play()
    {
        if (m_paused)
        {
            m_paused = false;
            return;
        }
        if (m_playing && m_emitting) return;
        m_playing = true;
        m_emitting = true;
        m_time = 0f;
        m_emitCarry = 0f;
    }

    public void Play(bool withChildren) => Play();

    /// <summary>Stops emitting; the live particles finish their lives unless asked to clear.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        m_emitting = false;
        m_paused = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
        if (m_count == 0) m_playing = false;
    }

    /// <summary>Freezes the particles where they are until Play.</summary>
    public void Pause(bool withChildren = true)
    {
        if (m_playing || m_count > 0) m_paused = true;
    }

    public void Clear(bool withChildren = true) => m_count = 0;

    /// <summary>Emits now, whether playing or not; particles beyond <see cref="maxParticles"/> are not made.</summary>
    public void Emit(int count)
    {
        var random = m_random ??= new System.Random(m_randomSeed != 0 ? m_randomSeed : GetInstanceID());
        for (int i = 0; i < count && m_count < m_particles.Length; i++)
        {
            SpawnPoint(random, out var position, out var direction);
            if (m_simulationSpace == ParticleSystemSimulationSpace.World)
            {
                position = transform.TransformPoint(position);
                direction = transform.TransformDirection(direction);
            }
            m_particles[m_count++] = new Particle
            {
                position = position,
                velocity = direction * m_startSpeed,
                startSize = m_startSize,
                startColor = m_startColor,
                startLifetime = m_startLifetime,
                remainingLifetime = m_startLifetime,
            };
        }
    }

    /// <summary>Copies as many live particles as fit into the buffer; returns how many.</summary>
    public int GetParticles(Particle[] particles)
    {
        int n = Math.Min(particles.Length, m_count);
        Array.Copy(m_particles, particles, n);
        return n;
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ageing, motion, then emission.</summary>
    public void Simulate(float deltaTime)
    {
        if (m_paused || deltaTime <= 0f) return;

        var fall = new Vector3(0f, -Gravity * m_gravityModifier * deltaTime, 0f);
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            p.remainingLifetime -= deltaTime;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle takes the dead one's place; look at this slot again.
                p = m_particles[--m_count];
                i--;
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * deltaTime;
        }

        if (m_playing && m_emitting)
        {
            float step = deltaTime;
            if (!m_loop) step = MathF.Min(step, MathF.Max(0f, m_duration - m_time));
            if (m_emissionEnabled)
            {
                m_emitCarry += m_rateOverTime * step;
                int due = (int)m_emitCarry;
                m_emitCarry -= due;
                Emit(due);
            }
            m_time += deltaTime;
            if (m_time >= m_duration)
            {
                if (m_loop) m_time %= m_duration;
                else
                {
                    m_time = m_duration;
                    m_emitting = false;
                }
            }
        }
        if (m_playing && !m_emitting && m_count == 0) m_playing = false;
    }

    // ---------------------------------------------------------------- helpers

    void SpawnPoint(System.Random random, out Vector3 position, out Vector3 direction)
    {
        if (m_shapeType == ParticleSystemShapeType.Sphere)
        {
            direction = RandomOnSphere(random);
            position = direction * (m_shapeRadius * MathF.Cbrt((float)random.NextDouble()));
            return;
        }
        // Cone: start on a disc of the shape radius, head out along +Z tilted by up to the cone angle at the rim.
        float a = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt((float)random.NextDouble());
        var onDisc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        position = onDisc * m_shapeRadius;
        float tilt = MathF.Tan(m_shapeAngle * Mathf.Deg2Rad);
        direction = Vector3.Normalize(new Vector3(onDisc.x * tilt, onDisc.y * tilt, 1f));
    }

    static Vector3 RandomOnSphere(System.Random random)
    {
        float z = (float)random.NextDouble() * 2f - 1f;
        float a = (float)random.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }
}

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on the same object; switching it off hides them.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public override Bounds bounds
    {
        get
        {
            var system = GetComponent<ParticleSystem>();
            if (system == null || system.particleCount == 0) return new Bounds(transform.position, Vector3.zero);
            var live = system.LiveParticles;
            bool local = system.simulationSpace == ParticleSystemSimulationSpace.Local;
            var m = transform.localToWorldMatrix;
            var first = local ? m.MultiplyPoint3x4(live[0].position) : live[0].position;
            var b = new Bounds(first, Vector3.zero);
            float largest = live[0].startSize;
            for (int i = 1; i < live.Length; i++)
            {
                b.Encapsulate(local ? m.MultiplyPoint3x4(live[i].position) : live[i].position);
                largest = MathF.Max(largest, live[i].startSize);
            }
            b.Expand(largest);
            return b;
        }
    }
}
