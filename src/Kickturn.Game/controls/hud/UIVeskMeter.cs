using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The special meter, a ring on the canvas HUD. It fills while the player scores (a time-type meter while a
/// trick scores, a bank-type meter at every banked combo; the design table picks), pulses when full and waits
/// for the player's tap; the tap starts the special mode, which lasts <see cref="ActiveTime"/> while the ring
/// drains, and ends on its own. The score handler steps it once a frame; others read <see cref="IsActive"/>.
/// </summary>
public class UIVeskMeter : UIGameplayWidget
{
    public enum eState { none = 0, full = 1, active = 2 }

    /// <summary>The special-mode skater model shows this long after the tap...</summary>
    public const float EGO_SHOW_DELTA = 0.75f;
    /// <summary>...and until twice this long after the mode ended.</summary>
    public const float EGO_HIDE_DELTA = 0.25f;
    public const string VESK_IN_FX_PATH = "Prefabs/3D/VeskInFX";
    public const string VESK_OUT_FX_PATH = "Prefabs/3D/VeskOutFX";

    /// <summary>Where the effects sit under the skater.</summary>
    static readonly Vector3 FX_LOCAL_POSITION = new(0f, 1f, -5f);
    const float DEACTIVATED_LONG_AGO = -10f;

    // The ring
    /// <summary>The ring, a radially filled image.</summary>
    public Image? m_radialFillImage;
    /// <summary>Fill amounts of an empty and of a full meter.</summary>
    public float m_minRadialFill = 0f, m_maxRadialFill = 0.85f;
    /// <summary>Seconds the display takes to smooth toward the target.</summary>
    public float m_smoothTime = 2f;
    /// <summary>Least change of the fill written to the ring; also the least fill shown while the mode runs.</summary>
    public float m_minChangeForUpdate = 0.01f;
    /// <summary>Pulse speed of the full meter, radians per second.</summary>
    public float m_alphaGlowSpeed = 5f;

    /// <summary>The shown fill amount; while active, the remaining share of the mode.</summary>
    public float m_meterValue;
    /// <summary>Fill target, 0 to 1.</summary>
    public float m_meterTarget;
    public float m_meterVel;
    public float m_activeStateTime;
    /// <summary>A quarter second after the meter last emptied.</summary>
    public float m_deactivateStateTime = DEACTIVATED_LONG_AGO;
    /// <summary>The start and end effects, under the skater; made a frame after the meter, or when first played.</summary>
    public GameObject? m_veskInFx, m_veskOutFx;

    readonly QVStateMachine<eState> m_stateMachine = new();
    bool m_effectsMade;

    public eState State => m_stateMachine.State;
    public bool IsActive => State == eState.active;
    public bool IsFull => State == eState.full;

    static SkateboardGameDesignDefinition? Design => SkateboardGameDatabase.Instance?.GameDesignDefinition;

    /// <summary>Seconds the special mode lasts: the design table's time plus the profile's brov boost.</summary>
    public float ActiveTime => (Design?.VeskMeterTime ?? 0f) + (CurrentProfile?.boostVeskBrov ?? 0f);

    public eVeskMeterType VeskMeterType => Design?.VeskMeterType ?? eVeskMeterType.time;

    /// <summary>The special-mode skater model shows: from 0.75 s after the tap until 0.5 s after the mode ended.</summary>
    public bool ShouldShowEgo
    {
        get
        {
            float now = Time.time;
            if (now <= EGO_SHOW_DELTA) return false;
            return State switch
            {
                eState.active => now - m_activeStateTime > EGO_SHOW_DELTA,
                eState.none => now < m_deactivateStateTime + EGO_HIDE_DELTA,
                _ => false,
            };
        }
    }

    public override void LateAwake()
    {
        base.LateAwake();
        // The effects play once the meter has filled at the earliest: the level's first frame does not wait for them.
        StartCoroutine(MakeEffectsNextFrame());
        m_stateMachine.AddState(eState.none, new QVState(InitNone, UpdateNone, null));
        m_stateMachine.AddState(eState.full, new QVState(() => SetTappable(true), UpdateFull, FinalizeFull));
        m_stateMachine.AddState(eState.active, new QVState(InitActive, UpdateActive, null));
        m_stateMachine.SetState(eState.none);
        m_deactivateStateTime = DEACTIVATED_LONG_AGO;
    }

    // ---------------------------------------------------------------- the score handler's side

    /// <summary>One update of the meter's state machine.</summary>
    public void UpdateState() => m_stateMachine.UpdateState();

    /// <summary>Time-type filling for one frame of a scoring trick at the combo multiplier (0 counts as 1).</summary>
    public void OnComboActive(float aComboMultiplier)
    {
        var design = Design;
        if (design == null || VeskMeterType != eVeskMeterType.time || State != eState.none || design.VeskTimeModeRechargeTime <= 0f) return;
        float factor = Mathf.Lerp(1f, design.VeskMaxTimeModeMultiplier, Mathf.Clamp(aComboMultiplier, 1f, 10f) / 10f);
        m_meterTarget = Mathf.Clamp01(m_meterTarget + factor * Time.deltaTime / design.VeskTimeModeRechargeTime);
    }

    /// <summary>Bank-type filling by a banked total, at most the design table's share per bank.</summary>
    public void OnComboBank(long aTotal)
    {
        var design = Design;
        if (design == null || VeskMeterType != eVeskMeterType.bank || State != eState.none || design.PointsForVeskPercent <= 0f) return;
        float gain = Mathf.Clamp(aTotal / design.PointsForVeskPercent / 100f, 0f, design.MaxVeskIncrease);
        m_meterTarget = Mathf.Clamp01(m_meterTarget + gain);
    }

    // ---------------------------------------------------------------- the player's and the modes' side

    /// <summary>The player's tap on the ring: a full meter starts the mode; nothing while paused.</summary>
    public void OnClick()
    {
        if (Time.timeScale == 0f) return;
        if (State == eState.full)
            m_stateMachine.SetState(eState.active);
    }

    /// <summary>Ends the mode at once; the ring refills its display to what was left of the mode.</summary>
    public void ForceEndVeskMode()
    {
        MakeEffects();
        PlayEffect(m_veskOutFx);
        float left = m_meterValue;
        m_stateMachine.SetState(eState.none);
        m_meterTarget = left;
    }

    /// <summary>Empties the meter, then aims it at <paramref name="meterValue"/> (1 or more fills it at the next update).</summary>
    public void TutorialSetVeskMeterValue(float meterValue)
    {
        m_stateMachine.SetState(eState.none);
        m_meterTarget = meterValue;
    }

    /// <summary>One smoothing step of the ring toward the target; small changes are not written.</summary>
    public void UpdateFillMeter()
    {
        float goal = Mathf.Lerp(m_minRadialFill, m_maxRadialFill, m_meterTarget);
        m_meterValue = Mathf.SmoothDamp(m_meterValue, goal, ref m_meterVel, m_smoothTime, float.PositiveInfinity, Time.deltaTime);
        if (m_radialFillImage != null && Mathf.Abs(m_radialFillImage.fillAmount - m_meterValue) >= m_minChangeForUpdate)
            m_radialFillImage.fillAmount = m_meterValue;
    }

    // ---------------------------------------------------------------- states

    void InitNone()
    {
        SetTappable(false);
        m_deactivateStateTime = Time.time + EGO_HIDE_DELTA;
        m_meterValue = m_meterTarget = m_meterVel = 0f;
        if (m_radialFillImage != null) m_radialFillImage.fillAmount = 0f;
    }

    void UpdateNone()
    {
        UpdateFillMeter();
        if (m_meterTarget >= 1f)
            m_stateMachine.SetState(eState.full);
    }

    void UpdateFull()
    {
        if (m_radialFillImage != null)
            m_radialFillImage.color = new Color(1f, 1f, 1f, Mathf.Abs(Mathf.Sin(m_stateMachine.StateActiveTime * m_alphaGlowSpeed)));
        UpdateFillMeter();
    }

    void FinalizeFull()
    {
        if (m_radialFillImage != null) m_radialFillImage.color = Color.white;
        SetTappable(false);
    }

    // The ring is a button only while a tap would start the mode: otherwise a click on it does nothing.
    void SetTappable(bool aTappable)
    {
        if (GetComponent<Button>() is { } tap) tap.interactable = aTappable;
    }

    void InitActive()
    {
        m_activeStateTime = Time.time;
        MakeEffects();
        PlayEffect(m_veskInFx);
    }

    void UpdateActive()
    {
        float time = ActiveTime;
        float remaining = time > 0f ? Mathf.Clamp01(1f - (Time.time - m_activeStateTime) / time) : 0f;
        m_meterValue = remaining;
        if (m_radialFillImage != null)
            m_radialFillImage.fillAmount = Mathf.Lerp(m_minChangeForUpdate, m_maxRadialFill, remaining);
        if (remaining <= 0f)
        {
            MakeEffects();
            PlayEffect(m_veskOutFx);
            m_stateMachine.SetState(eState.none);
        }
    }

    // ---------------------------------------------------------------- effects

    System.Collections.IEnumerator MakeEffectsNextFrame()
    {
        yield return null;
        MakeEffects();
    }

    /// <summary>The start and end effects, once.</summary>
    void MakeEffects()
    {
        if (m_effectsMade) return;
        m_effectsMade = true;
        m_veskInFx = CreateFX(VESK_IN_FX_PATH);
        m_veskOutFx = CreateFX(VESK_OUT_FX_PATH);
    }

    /// <summary>An effect from the resources, placed under the skater and kept hidden until played.</summary>
    public GameObject? CreateFX(string aResourcePath)
    {
        var template = Resources.Load<GameObject>(aResourcePath);
        if (template == null)
        {
            Debug.LogError("UIVeskMeter: no effect at " + aResourcePath + "; the special mode plays without it.");
            return null;
        }
        var fx = Instantiate(template);
        var engine = SkatingEngine.skateEngine;
        if (engine != null) fx.transform.SetParent(engine.transform, false);
        fx.transform.localRotation = Quaternion.identity;
        fx.transform.localPosition = FX_LOCAL_POSITION;
        fx.SetActive(false);
        return fx;
    }

    /// <summary>Restarts the effect's particles and plays its sounds.</summary>
    public void PlayEffect(GameObject? aEffect)
    {
        if (aEffect == null || aEffect.IsDestroyed) return;
        aEffect.SetActive(false);
        aEffect.SetActive(true);
        foreach (var source in aEffect.GetComponentsInChildren<AudioSource>())
        {
            source.volume = UISoundController.EffectsVolume();
            source.Play();
        }
    }
}
