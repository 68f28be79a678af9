using System.Reflection;

namespace Kickturn.Engine;

/// <summary>
/// A sprite-toolkit button: a control state (normal, over, active, disabled) that follows the pointer and
/// tints the sprite, an event when that state changes, and a method called by name on a chosen script
/// when the chosen pointer event (a tap by default) happens. Its hits come from its own sprite, from an
/// override rectangle (in the button's local units, from its pivot) or, with a custom collider, only from
/// colliders its template places on its children.
/// </summary>
public class UIButton : SpriteControl
{
    public enum CONTROL_STATE
    {
        NORMAL = 0,
        OVER = 1,
        ACTIVE = 2,
        DISABLED = 3,
    }

    /// <summary>The script whose <see cref="methodToInvoke"/> is called.</summary>
    public MonoBehaviour? scriptWithMethodToInvoke;

    /// <summary>A parameterless method of that script, any visibility; empty calls nothing.</summary>
    public string methodToInvoke = "";

    /// <summary>The pointer event that calls the method.</summary>
    public POINTER_INFO.INPUT_EVENT whenToInvoke = POINTER_INFO.INPUT_EVENT.TAP;

    /// <summary>Seconds of game time before the method is called; 0 calls it at once.</summary>
    public float delay;

    /// <summary>The sprite's tint per control state, in the order of <see cref="CONTROL_STATE"/>.</summary>
    public Color[] stateColors =
    [
        Color.white,
        new(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        new(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        new(0.78431374f, 0.78431374f, 0.78431374f, 0.5f),
    ];

    /// <summary>The name of the invisible child that takes the hits of the override rectangle.</summary>
    public const string HIT_AREA_SUFFIX = " - Hit";

    CONTROL_STATE m_state = CONTROL_STATE.NORMAL;
    Rect m_overrideRect;
    bool m_useOverrideRect;
    bool m_useCustomCollider;
    Image? m_hitArea;

    /// <summary>Raised after the control state changed, with the new state.</summary>
    public event Action<CONTROL_STATE>? StateChanged;

    public CONTROL_STATE controlState => m_state;

    public override bool controlIsEnabled
    {
        get => base.controlIsEnabled;
        set
        {
            base.controlIsEnabled = value;
            SetControlState(value ? CONTROL_STATE.NORMAL : CONTROL_STATE.DISABLED);
        }
    }

    /// <summary>The hand-made hit rectangle, in local units from the button's pivot.</summary>
    public Rect overrideRect
    {
        get => m_overrideRect;
        set
        {
            m_overrideRect = value;
            ApplyHitArea();
        }
    }

    /// <summary>Whether <see cref="overrideRect"/> takes the hits in place of the sprite.</summary>
    public bool useOverrideRect
    {
        get => m_useOverrideRect;
        set
        {
            m_useOverrideRect = value;
            ApplyHitArea();
        }
    }

    /// <summary>Whether only the colliders on the button's children take its hits (its own sprite takes none).</summary>
    public bool useCustomCollider
    {
        get => m_useCustomCollider;
        set
        {
            m_useCustomCollider = value;
            ApplyHitArea();
        }
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: shows the starting state.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!base.controlIsEnabled) m_state = CONTROL_STATE.DISABLED;
        ApplyTint();
    }

    /// <summary>When disabled: back to normal, unless disabled as a control.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_state != CONTROL_STATE.DISABLED) SetControlState(CONTROL_STATE.NORMAL);
    }

    // ---------------------------------------------------------------- API

    /// <summary>Shows the state and raises <see cref="StateChanged"/> when it differs from the current one.</summary>
    public void SetControlState(CONTROL_STATE s)
    {
        if (m_state == s) return;
        m_state = s;
        ApplyTint();
        StateChanged?.Invoke(s);
    }

    /// <summary>Hides or shows the sprite, and with it the override rectangle's hits.</summary>
    public override void Hide(bool tf)
    {
        base.Hide(tf);
        if (m_useOverrideRect) ApplyHitArea();
    }

    /// <summary>Calls <see cref="methodToInvoke"/> on <see cref="scriptWithMethodToInvoke"/>, after <see cref="delay"/>.</summary>
    public void InvokeMethod()
    {
        var script = scriptWithMethodToInvoke;
        if (script == null || script.IsDestroyed || string.IsNullOrEmpty(methodToInvoke)) return;
        if (delay > 0f)
        {
            script.Invoke(methodToInvoke, delay);
            return;
        }
        var method = Messages.FindParameterless(script.GetType(), methodToInvoke);
        if (method == null)
        {
            Debug.LogError($"UIButton '{name}': {script.GetType().Name} has no method {methodToInvoke}(); the tap does nothing.");
            return;
        }
        try
        {
            method.Invoke(script, null);
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
        }
    }

    // ---------------------------------------------------------------- input

    protected override void OnInput(ref POINTER_INFO ptr)
    {
        switch (ptr.evt)
        {
            case POINTER_INFO.INPUT_EVENT.PRESS:
            case POINTER_INFO.INPUT_EVENT.DRAG when IsOverNow(ptr):
                SetControlState(CONTROL_STATE.ACTIVE);
                break;
            case POINTER_INFO.INPUT_EVENT.DRAG:
            case POINTER_INFO.INPUT_EVENT.MOVE_OFF:
            case POINTER_INFO.INPUT_EVENT.RELEASE_OFF:
                SetControlState(CONTROL_STATE.NORMAL);
                break;
            case POINTER_INFO.INPUT_EVENT.MOVE:
            case POINTER_INFO.INPUT_EVENT.TAP:
            case POINTER_INFO.INPUT_EVENT.RELEASE:
                SetControlState(ptr.isTouch ? CONTROL_STATE.NORMAL : CONTROL_STATE.OVER);
                break;
        }
        if (ptr.evt == whenToInvoke) InvokeMethod();
    }

    bool IsOverNow(in POINTER_INFO ptr)
    {
        var at = new Vector2(ptr.devicePos.x, ptr.devicePos.y);
        if (m_useCustomCollider) return true;
        if (m_useOverrideRect && m_hitArea != null) return m_hitArea.rectTransform.screenRect.Contains(at);
        var rt = transform as RectTransform;
        return rt == null || rt.screenRect.Contains(at);
    }

    // The own sprite takes hits only without an override rectangle or custom collider; the rectangle's
    // hits come from an invisible child, so they reach this button like any child's.
    void ApplyHitArea()
    {
        bool ownHits = !m_useCustomCollider && !m_useOverrideRect;
        foreach (var graphic in GetComponents<Graphic>()) graphic.raycastTarget = ownHits;
        if (m_useOverrideRect && !m_useCustomCollider)
        {
            if (m_hitArea == null || m_hitArea.IsDestroyed)
            {
                var go = new GameObject(name + HIT_AREA_SUFFIX, typeof(RectTransform));
                go.layer = gameObject.layer;
                go.transform.SetParent(transform, false);
                m_hitArea = go.AddComponent<Image>();
                m_hitArea.color = new Color(1f, 1f, 1f, 0f);
            }
            var rt = m_hitArea.rectTransform;
            var pivot = rectTransform.pivot;
            rt.anchorMin = rt.anchorMax = pivot;
            rt.pivot = Vector2.zero;
            rt.anchoredPosition = m_overrideRect.position;
            rt.sizeDelta = m_overrideRect.size;
            m_hitArea.gameObject.SetActive(!IsHidden());
        }
        else if (m_hitArea != null && !m_hitArea.IsDestroyed)
        {
            m_hitArea.gameObject.SetActive(false);
        }
    }

    void ApplyTint()
    {
        int i = (int)m_state;
        if (stateColors == null || i >= stateColors.Length) return;
        foreach (var graphic in GetComponents<Graphic>())
            graphic.CrossFadeColor(stateColors[i], 0f, true, true);
    }
}
