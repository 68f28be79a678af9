using Kickturn.Engine;
using QVPlugin;

/// <summary>Stretches a template to the screen against the size it was made for, again after each resize.</summary>
public class ResizePrefab : MonoBehaviour
{
    public float baseWeidth = 1024f;
    public float baseHeight = 768f;
    public GameObject? prefab;

    QVCore.OnEvent? m_onResize;

    /// <summary>Before the first frame: the stretch for the current screen.</summary>
    protected override void Start() => Stretch();

    /// <summary>When enabled: follows screen resizes.</summary>
    protected override void OnEnable()
    {
        m_onResize ??= Stretch;
        QVCore.Instance.onScreenResize += m_onResize;
    }

    /// <summary>When disabled: stops following them.</summary>
    protected override void OnDisable()
    {
        if (m_onResize != null) QVCore.Instance.onScreenResize -= m_onResize;
    }

    public void Stretch()
    {
        if (prefab == null || prefab.IsDestroyed || baseWeidth <= 0f || baseHeight <= 0f) return;
        prefab.transform.localScale = new Vector3(QVScreen.Width / baseWeidth, QVScreen.Height / baseHeight, 1f);
    }
}
