using Kickturn.Engine;

namespace JL.UI.DebugWidget;

/// <summary>One environment variant of a level and its rail data.</summary>
[Serializable]
public class EnvironmentInfo
{
    public GameObject? aEnvironment;
    public GameObject? aRailData;
}

/// <summary>Switches a level's environment variants on and off, by its button or by itself every 2 s.</summary>
public class UIEnvironmentToggler : MonoBehaviour
{
    public const float AUTO_TOGGLE_DELTA = 2f;

    public List<EnvironmentInfo> m_environments = new();
    public bool m_autoToggle;
    public float m_lastToggle;

    protected override void Update()
    {
        if (m_autoToggle && Time.time - m_lastToggle > AUTO_TOGGLE_DELTA) OnToggle();
    }

    /// <summary>Every variant and then its rail data flips.</summary>
    public void OnToggle()
    {
        m_lastToggle = Time.time;
        foreach (var info in m_environments)
        {
            if (info.aEnvironment != null) info.aEnvironment.SetActive(!info.aEnvironment.activeSelf);
            if (info.aRailData != null) info.aRailData.SetActive(!info.aRailData.activeSelf);
        }
    }

    public void AutoToggle()
    {
        m_autoToggle = !m_autoToggle;
        m_lastToggle = Time.time;
    }
}
