using Kickturn.Engine;

/// <summary>
/// A scene camera for other shots than the follow: it stands still, or keeps looking at a target (the
/// skater unless set) a little above its pivot.
/// </summary>
public class TrailerCamera : MonoBehaviour
{
    public enum eType { static_camera = 0, lookat_camera = 1 }

    public eType m_cameraType = eType.static_camera;
    /// <summary>What a look-at camera aims at; the skater when left empty.</summary>
    public GameObject? m_traget;
    /// <summary>Aim point above the target's pivot.</summary>
    public Vector3 m_lookgAtTargetOffset = new(0f, 10f, 0f);
    public Camera? m_camera;

    /// <summary>Called when created: takes its own camera and, without a target, the skater.</summary>
    protected override void Awake()
    {
        m_camera = GetComponent<Camera>();
        if (m_traget != null)
            return;
        var engine = SkatingEngine.skateEngine;
        if (engine != null)
            m_traget = engine.gameObject;
    }

    /// <summary>Called at the end of each frame: a look-at camera turns to its target.</summary>
    protected override void LateUpdate()
    {
        if (m_cameraType == eType.lookat_camera)
            UpdateLookAt();
    }

    public void UpdateLookAt()
    {
        if (m_traget == null || m_traget.IsDestroyed || m_camera == null)
            return;
        m_camera.transform.LookAt(m_traget.transform.position + m_lookgAtTargetOffset, Vector3.up);
    }
}
