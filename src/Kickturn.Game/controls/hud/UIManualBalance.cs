using Kickturn.Engine;

/// <summary>
/// A balance bar of manuals, grinds and plants: a knob that drifts away from the centre faster the farther
/// it is, pushed back by the player's input with a least force, scaled by a difficulty the skater's balance
/// stat lowers and the special mode lowers further. The score handler runs it once a frame and reads the knob
/// position back; beyond ±1 the balance is lost. The knob moves up and down inside its parent, the bar behind it.
/// </summary>
public class UIManualBalance : UIGameplayWidget
{
    // Drift, force and difficulty
    /// <summary>Outward acceleration at the centre and at the ends.</summary>
    public float minBalanceAcceleration = 0.2f, maxBalanceAcceleration = 0.3f;
    /// <summary>Least input force while pushing, and the force that goes on in the last direction after letting go.</summary>
    public float minBalanceForce = 0.4f;
    /// <summary>Seconds for the difficulty to fade in from 0 at the start of a balance.</summary>
    public float balanceForceFadeInTime = 8f;
    /// <summary>Velocity gained per second at full input.</summary>
    public float balanceForce = 0.5f;
    /// <summary>Difficulty at the best and at the worst balance stat.</summary>
    public float minBalanceDifficulty = 1f, maxBalanceDifficulty = 5f;

    /// <summary>The stat the special mode balances with, whatever the skater's.</summary>
    const float VESK_MODE_STAT = 0.9f;
    const float KNOB_RETURN_TIME = 0.5f;
    const float COLOR_SMOOTH_TIME = 0.25f;

    // Look
    public Image? m_knob, m_bar;
    public Color m_normalColor = new(0f, 0f, 1f, 1f);
    public Color m_veskModeColor = Color.yellow;

    /// <summary>Tutorial switch: the knob stays at the centre.</summary>
    public bool bUnlimitedBalance;

    /// <summary>The knob position; ±1 are the ends.</summary>
    public float balancePosition;
    public float balanceVelocity;
    /// <summary>The difficulty's fade-in factor, 0 to 1.</summary>
    public float balanceForceMultiplier;
    /// <summary>The input force of the last frame, -1 to 1.</summary>
    public float clampedBalanceInput;

    Vector3 m_colorVel, m_colorVelKnob;
    float m_knobVel;

    /// <summary>
    /// One frame of the bar: while <paramref name="aIsActive"/> the knob drifts and answers
    /// <paramref name="manualInput"/> (-1 to 1) at a difficulty set by <paramref name="manualStat"/> (0 to 1),
    /// otherwise it eases back to the centre. Returns the knob position.
    /// </summary>
    public float UpdateBalance(bool aIsActive, float manualInput, float manualStat, bool isVeskMode)
    {
        float dt = Time.deltaTime;
        if (aIsActive)
        {
            float acc = Mathf.Lerp(minBalanceAcceleration, maxBalanceAcceleration, Mathf.Abs(balancePosition));
            balanceVelocity += balancePosition > 0f ? acc * dt : -acc * dt;

            float input = manualInput / (1f - minBalanceForce);
            input = input != 0f ? input + minBalanceForce * SignOf(input) : minBalanceForce * SignOf(clampedBalanceInput);
            clampedBalanceInput = Mathf.Clamp(input, -1f, 1f);

            balanceForceMultiplier = balanceForceMultiplier < 1f ? balanceForceMultiplier + dt / balanceForceFadeInTime : 1f;
            balanceVelocity += clampedBalanceInput * balanceForce * dt;

            float difficulty = Mathf.Lerp(maxBalanceDifficulty, minBalanceDifficulty, Mathf.Clamp01(isVeskMode ? VESK_MODE_STAT : manualStat));
            balancePosition += balanceVelocity * difficulty * dt * balanceForceMultiplier;

            if (WendroSettings.SafeMode == WendroSettings.eMode.trailer || bUnlimitedBalance)
                balancePosition = 0f;
        }
        else
        {
            balancePosition = Mathf.SmoothDamp(balancePosition, 0f, ref m_knobVel, KNOB_RETURN_TIME, dt);
            balanceVelocity = 0f;
            balanceForceMultiplier = 0f;
        }

        SetKnobNorm(balancePosition);
        UpdateColor(isVeskMode);
        return balancePosition;
    }

    /// <summary>Places the knob: -1 at the bottom of its parent, 0 in the middle, 1 at the top.</summary>
    public void SetKnobNorm(float fNorm)
    {
        if (m_knob == null) return;
        var knob = m_knob.rectTransform;
        float height = knob.parent is RectTransform parent ? parent.rect.height : 0f;
        knob.anchoredPosition = new Vector2(0f, (fNorm * 0.5f + 0.5f) * height);
    }

    /// <summary>Eases the bar toward the special mode's colour or the normal one, and the knob toward it or white.</summary>
    public void UpdateColor(bool isVeskMode)
    {
        if (m_bar != null)
            m_bar.color = QVPlugin.QVUtils.SmoothDampColor(m_bar.color, isVeskMode ? m_veskModeColor : m_normalColor, ref m_colorVel, COLOR_SMOOTH_TIME);
        if (m_knob != null)
            m_knob.color = QVPlugin.QVUtils.SmoothDampColor(m_knob.color, isVeskMode ? m_veskModeColor : Color.white, ref m_colorVelKnob, COLOR_SMOOTH_TIME);
    }

    public void SetTutorialUnlimitedBalance(bool bUnlimited) => bUnlimitedBalance = bUnlimited;

    /// <summary>The sign with 0 counted as positive.</summary>
    static float SignOf(float aValue) => aValue >= 0f ? 1f : -1f;
}
