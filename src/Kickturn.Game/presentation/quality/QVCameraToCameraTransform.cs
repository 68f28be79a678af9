using Kickturn.Engine;

namespace QVGameplay.Support;

/// <summary>
/// Places its object in one camera's view where a group of objects shows in another camera's view (a 3D item
/// behind a UI element, say), and optionally counter-scales it against the UI scale. It places itself when
/// its screen is built (start) and again on each screen resize, with the UI scale of the handles' canvas.
/// </summary>
public class QVCameraToCameraTransform : QVFrameworkBehaviour
{
    public string[] m_cameraFromObjectNames = [];
    public Camera? m_cameraFrom;
    public Camera? m_cameraTo;
    public float m_distanceFromTo = 10f;
    public bool m_overrideYPosition;
    public bool m_adjustScale;
    public Transform[]? m_transformHandles;
    public float m_defaultScale = 1f;

    public float DefaultScale { get => m_defaultScale; set => m_defaultScale = value; }

    QVCore.OnEvent? m_onResize;

    /// <summary>Before the first frame: its screen is built, so it finds the handles and takes its place.</summary>
    protected override void Start()
    {
        OnUICreated();
        PlaceForScreen();
    }

    /// <summary>When enabled: follows screen resizes.</summary>
    protected override void OnEnable()
    {
        m_onResize ??= PlaceForScreen;
        QVCore.Instance.onScreenResize += m_onResize;
    }

    /// <summary>When disabled: stops following them.</summary>
    protected override void OnDisable()
    {
        if (m_onResize != null) QVCore.Instance.onScreenResize -= m_onResize;
    }

    /// <summary>Finds the named objects; when one is missing nothing is kept and the next call tries again.</summary>
    public void TryInit()
    {
        if (m_transformHandles != null) return;
        var handles = new Transform[m_cameraFromObjectNames.Length];
        for (int i = 0; i < handles.Length; i++)
        {
            var go = GameObject.Find(m_cameraFromObjectNames[i]);
            if (go == null) return;
            handles[i] = go.transform;
        }
        m_transformHandles = handles;
    }

    public void OnUICreated() => TryInit();

    /// <summary>The framework's UI-resize event; its first argument is the UI scale.</summary>
    public void OnUIResize(object[]? aArguments)
    {
        if (aArguments is not { Length: > 0 } || aArguments[0] is not Vector3 scale) return;
        Place(scale);
    }

    public void Place(Vector3 s)
    {
        TryInit();
        if (m_transformHandles == null || m_cameraFrom == null || m_cameraTo == null || m_transformHandles.Length == 0) return;
        var c = Vector3.zero;
        int alive = 0;
        foreach (var handle in m_transformHandles)
        {
            if (handle == null || !IsAlive(handle)) continue;
            c += HandlePoint(handle);
            alive++;
        }
        if (alive == 0) return;
        c = c / alive * s.x;
        var ray = m_cameraTo.ScreenPointToRay(m_cameraFrom.WorldToScreenPoint(c));
        var q = ray.origin + ray.direction * m_distanceFromTo;
        var p = transform.position;
        transform.position = m_overrideYPosition ? q : new Vector3(q.x, p.y, q.z);
        transform.localScale = Vector3.one * m_defaultScale;
        if (m_adjustScale && s.sqrMagnitude > 1e-6f && s.x != 0f && s.y != 0f && s.z != 0f)
            transform.localScale = new Vector3(m_defaultScale / s.x, m_defaultScale / s.y, m_defaultScale / s.z);
    }

    /// <summary>The point of a handle that counts: its position.</summary>
    protected virtual Vector3 HandlePoint(Transform handle) => handle.position;

    // The UI scale is the scale factor of the first handle's root canvas (1 without one).
    void PlaceForScreen()
    {
        TryInit();
        float scale = 1f;
        if (m_transformHandles is { Length: > 0 } handles && handles[0] != null && IsAlive(handles[0])
            && handles[0].GetComponentInParent<Canvas>() is { } canvas)
            scale = canvas.rootCanvas.scaleFactor;
        OnUIResize([new Vector3(scale, scale, scale)]);
    }
}
