using Kickturn.Engine;

/// <summary>
/// The special meter: it fills while the player scores (a time-type meter while a trick scores, a bank-type
/// meter at every bank), is full at 1, and a tap then starts the special mode for <see cref="ActiveTime"/>
/// seconds. The score handler steps it once a frame. So far its logic only; the HUD issue gives it its ring,
/// its button and its effects.
/// </summary>
public class UIVeskMeter : MonoBehaviour
{
    public enum eState { none = 0, full = 1, active = 2 }

    public enum eVeskMeterType { bank = 0, time = 1 }

    /// <summary>The special-mode skater model shows this long after the tap.</summary>
    const float EGO_SHOW_DELTA = 0.75f;
    /// <summary>And hides this long after the mode ended.</summary>
    const float EGO_HIDE_DELTA = 0.25f;

    // Design values
    public eVeskMeterType VeskMeterType = eVeskMeterType.time;
    /// <summary>Seconds the special mode lasts.</summary>
    public float VeskMeterTime = 30f;
    /// <summary>Seconds of scoring that fill a time-type meter at multiplier 1 (before the multiplier's bonus).</summary>
    public float VeskTimeModeRechargeTime = 15f;
    public float VeskMaxTimeModeMultiplier = 1.25f;
    /// <summary>Banked points per percent of a bank-type meter.</summary>
    public float PointsForVeskPercent = 1000f;
    /// <summary>Largest share of the meter one bank fills.</summary>
    public float MaxVeskIncrease = 0.25f;

    /// <summary>Fill target, 0 to 1.</summary>
    public float m_meterTarget;
    /// <summary>While active, the remaining share of the mode.</summary>
    public float m_meterValue;

    eState m_state = eState.none;
    bool m_tapped;
    float m_activeStateTime;
    float m_deactivateStateTime = -10f;

    public eState State => m_state;
    public bool IsActive => m_state == eState.active;
    public bool IsFull => m_state == eState.full;

    /// <summary>Seconds the special mode lasts, with the profile's brov boost.</summary>
    public float ActiveTime => VeskMeterTime + (SkateboardPlayerProfile.CurrentPlayerProfile?.boostVeskBrov ?? 0f);

    /// <summary>The special-mode skater model shows: from 0.75 s after the mode starts until 0.25 s after it ends.</summary>
    public bool ShouldShowEgo
    {
        get
        {
            float now = Time.time;
            if (now <= EGO_SHOW_DELTA) return false;
            return m_state switch
            {
                eState.active => now - m_activeStateTime > EGO_SHOW_DELTA,
                eState.none => now < m_deactivateStateTime + EGO_HIDE_DELTA,
                _ => false,
            };
        }
    }

    /// <summary>One step of the meter: empty until the target reaches 1, full until a tap, active until the time runs out.</summary>
    public void UpdateState()
    {
        switch (m_state)
        {
            case eState.none:
                if (m_meterTarget >= 1f) m_state = eState.full;
                break;
            case eState.full:
                if (m_tapped)
                {
                    m_state = eState.active;
                    m_activeStateTime = Time.time;
                }
                break;
            case eState.active:
                float time = ActiveTime;
                m_meterValue = time > 0f ? Mathf.Clamp01(1f - (Time.time - m_activeStateTime) / time) : 0f;
                if (m_meterValue <= 0f) EnterNone();
                break;
        }
        m_tapped = false;
    }

    /// <summary>The player's tap; ignored while the game is paused.</summary>
    public void OnClick()
    {
        if (Time.timeScale == 0f || m_state != eState.full) return;
        m_tapped = true;
    }

    /// <summary>Time-type filling for one frame of a scoring trick at the combo multiplier.</summary>
    public void OnComboActive(float aComboMultiplier)
    {
        if (VeskMeterType != eVeskMeterType.time || m_state != eState.none || VeskTimeModeRechargeTime <= 0f) return;
        float factor = Mathf.Lerp(1f, VeskMaxTimeModeMultiplier, Mathf.Clamp(aComboMultiplier, 1f, 10f) / 10f);
        m_meterTarget = Mathf.Clamp01(m_meterTarget + factor * Time.deltaTime / VeskTimeModeRechargeTime);
    }

    /// <summary>Bank-type filling by a banked total.</summary>
    public void OnComboBank(long aTotal)
    {
        if (VeskMeterType != eVeskMeterType.bank || m_state != eState.none || PointsForVeskPercent <= 0f) return;
        float gain = Mathf.Clamp(aTotal / PointsForVeskPercent / 100f, 0f, MaxVeskIncrease);
        m_meterTarget = Mathf.Clamp01(m_meterTarget + gain);
    }

    /// <summary>Ends the mode at once; the meter keeps what was left of it as its new target.</summary>
    public void ForceEndVeskMode()
    {
        float left = m_meterValue;
        EnterNone();
        m_meterTarget = left;
    }

    void EnterNone()
    {
        m_state = eState.none;
        m_deactivateStateTime = Time.time + EGO_HIDE_DELTA;
        m_meterValue = m_meterTarget = 0f;
    }
}
