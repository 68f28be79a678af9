using Kickturn.Engine;
using static SkatingEngine;

// The balance meters of manuals, grinds and plants: which meter shows, the input it is fed, how far the held
// trick has gone, and what happens when the bar tips over (a harmless release, a bail, or a jump off the rail
// that banks half the combo).
public partial class SkatingScoreHandler
{
    const float BALANCE_AXIS_DEAD_ZONE = 0.25f;
    const string CLIP_BALANCE_MANUAL = "balance_manual";
    const string CLIP_BALANCE_NOSE_MANUAL = "balance_nose_manual";

    /// <summary>Seconds in the current grind or plant, counted while the grind meter runs.</summary>
    public float m_balanceTime;
    /// <summary>The skater's position at the last distance sample; zero when none is held.</summary>
    public Vector3 m_lastBalancePosition;

    /// <summary>The manual meter: shown and run while the skater is in a manual.</summary>
    public void UpdateManual()
    {
        var meter = m_gameplayUI?.m_manualBalance;
        if (meter == null || gScript == null)
            return;
        bool isManual = gScript.IsManual;
        meter.gameObject.SetActive(isManual && (CONST.GAME_MODE != GameMode.Tutorial || m_bTutorialShowManual));

        float stat = (currentProfile?.MagicGameplayManualBalance ?? 0f) * SkateboardGameplayDatabase.Instance.MinMaxBalanceCharacterStatMultiplier;
        float position = meter.UpdateBalance(isManual, GetPlayerManualInput(), stat, IsVeskModeActive);

        // Only a running manual tips over: the knob easing back after one must not end a second trick.
        if (!isManual || (position <= 1f && position >= -1f))
            return;
        string toward = position > 1f ? CLIP_BALANCE_MANUAL : CLIP_BALANCE_NOSE_MANUAL;
        if (gScript.nextAnim == toward)
            gScript.release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.noBail);
        else
            OnBalanceLost();
    }

    /// <summary>The grind meter: run while the skater grinds or holds a plant; it also measures the held trick.</summary>
    public void UpdateBalance()
    {
        if (gScript == null)
            return;
        var meter = m_gameplayUI?.m_grindBalance;
        var tuning = SkateboardGameplayDatabase.Instance;
        bool onRailOrPlant = gScript.isGrind || gScript.isBalance;
        bool isManual = gScript.IsManual;
        float stat = currentProfile?.MagicGameplayManualBalance ?? 0f;

        meter?.gameObject.SetActive(onRailOrPlant && !isManual && (CONST.GAME_MODE != GameMode.Tutorial || m_bTutorialShowBalance));
        balanceBar?.SetActive(false);
        balanceKnob?.SetActive(false);

        if (isManual || !onRailOrPlant)
        {
            meter?.UpdateBalance(onRailOrPlant, 0f, stat, IsVeskModeActive);
            m_balanceTime = 0f;
            m_lastBalancePosition = Vector3.zero;
            if (balanceKnob != null)
            {
                var local = balanceKnob.transform.localPosition;
                balanceKnob.transform.localPosition = new Vector3(0f, local.y, local.z);
            }
            return;
        }

        m_balanceTime += Time.deltaTime;
        var here = gScript.transform.position;
        if (m_lastBalancePosition == Vector3.zero)
        {
            m_lastBalancePosition = here;
            gCurTrick.BalanceDistance = 0f;
        }
        else
        {
            float moved = Vector3.Distance(here, m_lastBalancePosition);
            if (moved >= MIN_DISTANCE_CALCULATION)
            {
                gCurTrick.BalanceDistance += moved;
                m_lastBalancePosition = here;
            }
        }
        if (gScript.IsPlant)
            gCurTrick.BalanceDistance = Mathf.Max(m_balanceTime - tuning.DelayBeforeBalanceAccel, 0f);

        if (meter == null)
            return;
        float position = meter.UpdateBalance(true, GetPlayerGrindInput(), stat, IsVeskModeActive);
        if (position <= 1f && position >= -1f)
            return;

        if (gScript.IsPlant && !tuning.CanPlantsBail)
            gScript.release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.noBail);
        else if (!gScript.isGrind || tuning.CanGrindsBail)
            OnBalanceLost();
        else
        {
            // A grind that may not bail throws the skater off to the side of the lean and banks half the combo.
            gScript.release_balance_grind(eBalanceGrindReleaseState.grind,
                position < 0f ? eBalanceGrindReleaseCode.jumpLeft : eBalanceGrindReleaseCode.jumpRight);
            gCurTrick.endReason = eEndReason.grindLost;
            DoTricklistPerfect();
            DelayedTricklistPerfect();
        }
    }

    /// <summary>
    /// The balance tipped over: the skater falls off the manual, plant or grind and the combo is lost. The
    /// engine's bail reports the loss itself, so it is reported here only when the engine did not.
    /// </summary>
    public void OnBalanceLost()
    {
        int reportsBefore = m_bailReports;
        NextLossReason = eLossReason.balance;
        if (gScript != null && gScript.isBalance)
            gScript.release_balance_grind(eBalanceGrindReleaseState.balance, eBalanceGrindReleaseCode.bail);
        else if (gScript != null && gScript.isGrind)
            gScript.release_balance_grind(eBalanceGrindReleaseState.grind, eBalanceGrindReleaseCode.bail);
        if (m_bailReports == reportsBefore)
            DoTricklistFail();
    }

    /// <summary>The manual input: -1 (toward the nose manual's side), 0 or +1, or the tilt's forward value.</summary>
    public float GetPlayerManualInput()
    {
        if (QVInput.AnyActiveController && QVInput.Instance is { } input)
        {
            if (input.GetKey(QVInput.eKey.Action3) || input.GetAxis(QVInput.eAxis.Axis1) < -BALANCE_AXIS_DEAD_ZONE)
                return -1f;
            if (input.GetKey(QVInput.eKey.Action1) || input.GetAxis(QVInput.eAxis.Axis1) > BALANCE_AXIS_DEAD_ZONE)
                return 1f;
            return 0f;
        }
        if (CONST.STERRING_TYPE == SteeringSystem.TILT)
            return Input.acceleration.y;
        var controls = m_playerControls;
        if (controls == null)
            return 0f;
        return controls.button_D ? -1f : controls.button_U ? 1f : 0f;
    }

    /// <summary>The grind and plant input: -1 (left), 0 or +1 (right), or the tilt's sideways value.</summary>
    float GetPlayerGrindInput()
    {
        if (QVInput.AnyActiveController && QVInput.Instance is { } input)
        {
            if (input.GetKey(QVInput.eKey.Action0) || input.GetAxis(QVInput.eAxis.Axis0) < -BALANCE_AXIS_DEAD_ZONE)
                return -1f;
            if (input.GetKey(QVInput.eKey.Action2) || input.GetAxis(QVInput.eAxis.Axis0) > BALANCE_AXIS_DEAD_ZONE)
                return 1f;
            return 0f;
        }
        if (CONST.STERRING_TYPE == SteeringSystem.TILT)
            return Input.acceleration.x;
        var controls = m_playerControls;
        if (controls == null)
            return 0f;
        return controls.button_L ? -1f : controls.button_R ? 1f : 0f;
    }
}
