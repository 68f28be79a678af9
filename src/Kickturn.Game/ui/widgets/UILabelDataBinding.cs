using Kickturn.Engine;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>
/// A text label fed by a value source its subclass or owner plugs in: a text source with an optional composite
/// format, or a number source whose shown value counts towards the target with a critically damped ease and
/// counting sounds. The label refreshes at late set-up, on a language change, every <see cref="m_updateRate"/>
/// seconds of real time when that is not 0, and when its owner calls <see cref="UpdateText"/>; enabling it does not
/// refresh it. A source that yields nothing, or throws, leaves the previous text. The count is kept in double
/// precision; once a refresh starts it counting, it steps every frame by the frame's time until it shows exactly
/// the value it counts to, whatever the frame rate and however rarely the label is refreshed.
/// </summary>
public class UILabelDataBinding : UIWidgetBase
{
    public delegate string GetStringDel();
    public delegate long GetLongDel();

    public enum eState
    {
        idle = 0,
        incrementing = 1,
    }

    /// <summary>When set, the label shows the text it returns.</summary>
    public GetStringDel? GetStringValue;

    /// <summary>Used when no text source is set: the label counts towards its value.</summary>
    public GetLongDel? GetLongValue;

    /// <summary>Seconds between periodic refreshes; 0 means none.</summary>
    public float m_updateRate;

    /// <summary>A composite format with one placeholder for a text source; a numeric format for a number source (empty: plain digits).</summary>
    public string m_stringFormat = "";

    /// <summary>How smooth a count is: its smoothing time in frames of 1/60 s.</summary>
    public float m_incrementTime = 10f;

    public UISound m_firstIncrementSound = UISound.NONE;
    public UISound m_incrementingSound = UISound.NONE;
    public UISound m_decrementingSound = UISound.NONE;

    public eState m_state = eState.idle;
    public Text? m_text;
    /// <summary>Real time when the text was last written.</summary>
    public float m_updateTime;
    public bool m_didUpdate;
    /// <summary>The shown number before rounding, eased towards the target.</summary>
    public double m_currentLongValue;
    public double m_dampVelocity;

    // The last number written and its text, so a count that stands still builds no new text.
    long m_lastShown;
    // The frame of the last count step: a frame's refreshes move the count one frame's time, not more.
    int m_steppedFrame = -1;
    string? m_lastShownText;
    string? m_lastShownFormat;

    protected override void Update()
    {
        if (m_state == eState.incrementing || (m_updateRate != 0f && Time.unscaledTime - m_updateTime > m_updateRate)) UpdateText();
    }

    public override void LateAwake()
    {
        base.LateAwake();
        m_text = GetComponent<Text>();
        UpdateText();
    }

    public override void OnLanguageChange()
    {
        base.OnLanguageChange();
        // Digit grouping follows the language.
        m_lastShownText = null;
        UpdateText();
    }

    /// <summary>Rewrites the label from its source; nothing changes when the source yields nothing.</summary>
    public void UpdateText()
    {
        var value = GetLabelValue();
        if (string.IsNullOrEmpty(value) || m_text == null) return;
        m_text.text = value;
        m_updateTime = Time.unscaledTime;
    }

    /// <summary>The text the label shows now; a number source advances its count one step.</summary>
    public string GetLabelValue()
    {
        try
        {
            if (GetStringValue != null)
            {
                var text = GetStringValue() ?? "";
                return string.IsNullOrEmpty(m_stringFormat) ? text : string.Format(Kickturn.Game.UI.Popups.PopUpTexts.Culture, m_stringFormat, text);
            }
            if (GetLongValue != null)
            {
                long shown = GetIncrementingLongValue();
                if (m_lastShownText != null && shown == m_lastShown && ReferenceEquals(m_lastShownFormat, m_stringFormat)) return m_lastShownText;
                m_lastShown = shown;
                m_lastShownFormat = m_stringFormat;
                m_lastShownText = string.IsNullOrEmpty(m_stringFormat)
                    ? shown.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : shown.ToString(m_stringFormat, Kickturn.Game.UI.Popups.PopUpTexts.Culture);
                return m_lastShownText;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Error getting data binding:" + e.Message);
        }
        return "";
    }

    /// <summary>One count step; answers the number to show.</summary>
    public long GetIncrementingLongValue()
    {
        if (GetLongValue == null) return Rounded(m_currentLongValue);
        if (!m_didUpdate)
        {
            m_currentLongValue = GetLongValue();
            m_didUpdate = true;
            return Rounded(m_currentLongValue);
        }
        long shown = Rounded(m_currentLongValue);
        long target = GetLongValue();
        if (shown == target)
        {
            if (m_state == eState.incrementing)
            {
                StopSound(m_incrementingSound);
                m_state = eState.idle;
            }
            return shown;
        }
        if (m_state == eState.idle)
        {
            m_state = eState.incrementing;
            PlaySound(m_firstIncrementSound, false, true);
        }
        else if (target > shown) PlaySound(m_incrementingSound, true, false);
        else PlaySound(m_decrementingSound, true, false);

        if (Time.timeScale <= 0f) m_currentLongValue = target;
        else if (m_steppedFrame != Time.frameCount)
        {
            m_steppedFrame = Time.frameCount;
            m_currentLongValue = CountEase.Step(m_currentLongValue, target, ref m_dampVelocity, m_incrementTime * CountEase.NOMINAL_FRAME, Time.deltaTime);
        }
        return Rounded(m_currentLongValue);
    }

    /// <summary>Drops the text source; a number source stays and keeps counting.</summary>
    public void ClearDataBinding() => GetStringValue = null;

    static long Rounded(double aValue)
    {
        double r = Math.Round(aValue, MidpointRounding.ToEven);
        if (r >= long.MaxValue) return long.MaxValue;
        if (r <= long.MinValue) return long.MinValue;
        return (long)r;
    }
}
