using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

/// <summary>
/// Shakes its object around its resting place while active, a new offset every <see cref="m_updateTime"/>. It
/// works in local position and writes only while shaking (and once on stop), so whatever else moves the object
/// (the HUD's sliding texts) is left alone the rest of the time.
/// </summary>
public class AutoShake : MonoBehaviour
{
    public Vector3 m_shakeDelta;
    public float m_updateTime = 0.1f;
    public bool m_isActive;
    public Vector3 m_initPosition;
    public float m_lastUpdateTime = float.NegativeInfinity;

    public bool IsActive => m_isActive;

    protected override void Awake() => m_initPosition = transform.localPosition;

    public void Shake()
    {
        if (!m_isActive) m_initPosition = transform.localPosition;
        m_isActive = true;
    }

    public void StopShake()
    {
        if (!m_isActive) return;
        m_isActive = false;
        transform.localPosition = m_initPosition;
    }

    protected override void Update()
    {
        if (!m_isActive || Time.time - m_lastUpdateTime < m_updateTime) return;
        var rest = new Vector3(m_initPosition.x * CONST.WIDTH_RATIO, m_initPosition.y, m_initPosition.z);
        transform.localPosition = rest + new Vector3(Random.Range(-1f, 1f) * m_shakeDelta.x, Random.Range(-1f, 1f) * m_shakeDelta.y, Random.Range(-1f, 1f) * m_shakeDelta.z);
        m_lastUpdateTime = Time.time;
    }
}
