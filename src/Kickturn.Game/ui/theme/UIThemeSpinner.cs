using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>Turns its picture clockwise at a steady rate on the unscaled clock, so it spins through a paused game too.</summary>
public class UIThemeSpinner : MonoBehaviour
{
    /// <summary>Degrees a second.</summary>
    public float m_degreesPerSecond = 300f;

    float m_angle;

    /// <summary>Each frame: one step of the turn.</summary>
    protected override void Update()
    {
        m_angle = (m_angle - m_degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quaternion.Euler(0f, 0f, m_angle);
    }
}
