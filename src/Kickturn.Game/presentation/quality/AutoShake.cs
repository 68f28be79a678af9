using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

/// <summary>
/// Shakes the object it sits on around where it stood when <see cref="Shake"/> was called.
/// </summary>
public class AutoShake : MonoBehaviour
{
    /// <summary>Largest offset from the rest position, in local units.</summary>
    public float m_amplitude = 0.1f;

    bool m_isShaking;
    Vector3 m_restPosition;

    public bool IsShaking => m_isShaking;

    /// <summary>Called every frame while enabled.</summary>
    protected override void Update()
    {
        if (m_isShaking) transform.localPosition = m_restPosition + Random.insideUnitSphere * m_amplitude;
    }

    public void Shake()
    {
        if (!m_isShaking) m_restPosition = transform.localPosition;
        m_isShaking = true;
    }

    public void StopShake()
    {
        if (!m_isShaking) return;
        m_isShaking = false;
        transform.localPosition = m_restPosition;
    }
}
