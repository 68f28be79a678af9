using Kickturn.Engine;

/// <summary>Holds its object behind its pivot as the camera sees it (a glow behind a pickup).</summary>
public class TransformAwayFromCamera : MonoBehaviour
{
    /// <summary>Our world is about five times the scale of the default distance.</summary>
    public const float WORLD_SCALE = 5f;

    public Transform? m_pivot;
    public float m_distanceFromPivot = 4f;
    public Renderer? m_pivotRenderer;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (m_pivot == null || !IsAlive(m_pivot) || camera == null) return;
        if (m_pivotRenderer == null || !IsAlive(m_pivotRenderer)) m_pivotRenderer = m_pivot.GetComponent<Renderer>();
        var p = m_pivotRenderer != null ? m_pivotRenderer.bounds.center : m_pivot.position;
        var away = p - camera.transform.position;
        // The camera inside the pivot has no "behind".
        if (away.sqrMagnitude < 1e-8f) return;
        transform.position = p + away.normalized * m_distanceFromPivot;
    }
}

namespace QVGameplay
{
    /// <summary>A billboard: turns to the camera before it is drawn, optionally only about the vertical.</summary>
    public class QVLookAtCamera : MonoBehaviour
    {
        public bool m_horizontalAlign;
        public bool m_adjustToXScale;
        public Camera? m_camera;

        protected override void LateUpdate()
        {
            if (m_camera == null || !IsAlive(m_camera)) m_camera = SkateboardCameraGameplay.MainCamera;
            if (m_camera == null) return;
            var to = m_camera.transform.position - transform.position;
            if (to.sqrMagnitude < 1e-8f) return;
            transform.forward = to.normalized;
            if (m_horizontalAlign) transform.localEulerAngles = new Vector3(0f, transform.localEulerAngles.y, 0f);
            if (m_adjustToXScale && transform.parent != null)
            {
                var s = transform.localScale;
                float sign = MathF.Sign(s.x), parentSign = MathF.Sign(transform.parent.localScale.x);
                if (sign != 0f && sign == parentSign) transform.localScale = new Vector3(-sign, s.y, s.z);
            }
        }
    }
}
