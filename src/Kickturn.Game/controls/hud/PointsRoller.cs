using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The score line of the HUD ("TOP/SCORE"): the current combo and the banked total, and after a bank the
/// combo counted into the total over about a second and a half.
/// </summary>
public class PointsRoller : MonoBehaviour
{
    const string CURRENT_TEXT = "UI_current";
    const string TOTAL_TEXT = "UI_score";
    /// <summary>Seconds of a roll at the frame rate it is counted for.</summary>
    const float ROLL_SECONDS = 1.5f;

    public ISpriteText? m_currentText, m_totalText;
    public long m_current, m_total;
    public long m_increment = 5;
    public bool m_isRolling;

    /// <summary>Called once when the component is added: finds the two texts and writes them.</summary>
    protected override void Awake()
    {
        m_currentText = transform.Find(CURRENT_TEXT)?.GetComponent<ISpriteText>();
        m_totalText = transform.Find(TOTAL_TEXT)?.GetComponent<ISpriteText>();
        UpdateText();
    }

    /// <summary>Shows a combo and the total, which already holds it; stops a roll.</summary>
    public void SetCurrentCombo(long currentPts, long totalPts)
    {
        m_current = currentPts;
        m_total = totalPts - currentPts;
        UpdateText();
        m_isRolling = false;
    }

    /// <summary>Starts counting the current combo into the total.</summary>
    public void Roll()
    {
        int frameRate = Math.Clamp(Application.targetFrameRate, 30, 60);
        m_increment = (long)Math.Max(m_current / (double)ROLL_SECONDS / frameRate, 1d);
        m_isRolling = true;
    }

    /// <summary>One step of a roll; the score handler calls it each frame.</summary>
    public void UpdatePoints()
    {
        if (!m_isRolling) return;
        if (m_current - m_increment < 0)
        {
            m_total += m_current;
            m_current = 0;
            m_isRolling = false;
        }
        else
        {
            m_current -= m_increment;
            m_total += m_increment;
        }
        UpdateText();
    }

    public void UpdateText()
    {
        var culture = Localization.CurrentCulture;
        if (m_currentText != null) m_currentText.Text = m_current.ToString("N0", culture);
        if (m_totalText != null) m_totalText.Text = m_total.ToString("N0", culture);
    }
}
