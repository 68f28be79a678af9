using Kickturn.Engine;

/// <summary>
/// Lets a toolkit slider take touches and the mouse anywhere over its screen rectangle made twice as tall,
/// and tells a script when a touch begins, moves and is let go (with the value), plus controller steps.
/// It reads the pointer only while the toolkit takes pointer input (no input lock), and rebuilds its
/// rectangle when the screen is resized.
/// </summary>
public class UISliderExtention : MonoBehaviour
{
    const float RECT_SCALE_X = 1f;
    const float RECT_SCALE_Y = 2f;
    const float MIN_STEP_VALUE = 0.01f;
    const float MAX_STEP_VALUE = 0.99f;

    public Rect m_touchRect = new(0f, 0f, 1f, 1f);
    public MonoBehaviour? m_scriptToCall;
    public string m_methodToCallOnRelease = "";
    public string m_methodToCallOnMove = "";
    public string m_methodToCallOnBegan = "";
    public UISlider? m_slider;
    public bool m_initialized;
    public bool m_hasValue;

    QVCore.OnEvent? m_onResize;

    public string CallbackOnBegan { set => m_methodToCallOnBegan = value; }
    public string CallbackOnRelease { set => m_methodToCallOnRelease = value; }
    public string CallbackOnMove { set => m_methodToCallOnMove = value; }
    public MonoBehaviour ScriptTocall { set => m_scriptToCall = value; }
    public UISlider? Slider => m_slider;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: takes the slider of the object.</summary>
    protected override void Awake() => m_slider = GetComponent<UISlider>();

    /// <summary>When enabled: follows screen resizes.</summary>
    protected override void OnEnable()
    {
        m_onResize ??= BuildTouchRect;
        QVCore.Instance.onScreenResize += m_onResize;
    }

    /// <summary>When disabled: stops following them.</summary>
    protected override void OnDisable()
    {
        if (m_onResize != null) QVCore.Instance.onScreenResize -= m_onResize;
    }

    /// <summary>When destroyed: stops listening to the slider.</summary>
    protected override void OnDestroy() => m_slider?.RemoveInputDelegate(OnInputChange);

    /// <summary>Each frame: once, the rectangle; then the touch or the mouse over it.</summary>
    protected override void Update()
    {
        if (m_slider == null || m_slider.IsDestroyed) return;
        if (!m_initialized)
        {
            if (m_slider.knob == null) return;
            BuildTouchRect();
            m_slider.AddInputDelegate(OnInputChange);
            m_initialized = true;
        }
        if (!UIManager.AcceptsPointer(EventSystem.MousePointerId)) return;

        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (m_touchRect.Contains(touch.position))
            {
                TakeValueAt(touch.position.x, setDefault: false);
                if (touch.phase == TouchPhase.Began) Send(m_methodToCallOnBegan);
                else if (touch.phase == TouchPhase.Moved) Send(m_methodToCallOnMove);
            }
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) OnSliderValue();
            return;
        }
        if (Input.anyKey)
        {
            var mouse = Input.mousePosition;
            if (Input.GetMouseButton(0) && m_touchRect.Contains(new Vector2(mouse.x, mouse.y)))
            {
                TakeValueAt(mouse.x, setDefault: true);
                if (m_hasValue) Send(m_methodToCallOnMove);
            }
            if (Input.GetMouseButtonDown(0) && m_hasValue) Send(m_methodToCallOnBegan);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            OnSliderValue();
        }
    }

    // ---------------------------------------------------------------- API

    /// <summary>Ends a gesture that set a value: the release method, and the value in the log.</summary>
    public void OnSliderValue()
    {
        if (!m_hasValue || m_slider == null) return;
        m_hasValue = false;
        Send(m_methodToCallOnRelease);
        Debug.Log("OnSliderValue.Value -> " + m_slider.Value);
    }

    /// <summary>A controller step: the value moves by <paramref name="valueBy"/>, kept within 0.01..0.99.</summary>
    public void ChangeSliderValueBy(float valueBy)
    {
        if (m_slider == null) return;
        m_slider.Value = Mathf.Clamp(m_slider.Value + valueBy, MIN_STEP_VALUE, MAX_STEP_VALUE);
        Send(m_methodToCallOnRelease);
    }

    /// <summary>The slider's own input callback: a press begins, a release or tap ends the gesture.</summary>
    public void OnInputChange(ref POINTER_INFO ptr)
    {
        if (ptr.evt == POINTER_INFO.INPUT_EVENT.PRESS)
        {
            Send(m_methodToCallOnBegan);
        }
        else if (ptr.evt is POINTER_INFO.INPUT_EVENT.RELEASE or POINTER_INFO.INPUT_EVENT.TAP)
        {
            m_hasValue = false;
            Send(m_methodToCallOnRelease);
        }
    }

    // ---------------------------------------------------------------- helpers

    // The slider's screen rectangle, scaled about its centre.
    void BuildTouchRect()
    {
        if (m_slider == null || m_slider.IsDestroyed) return;
        var r = m_slider.rectTransform.screenRect;
        float w = r.width * RECT_SCALE_X, h = r.height * RECT_SCALE_Y;
        m_touchRect = new Rect(r.center.x - w / 2f, r.center.y - h / 2f, w, h);
    }

    void TakeValueAt(float x, bool setDefault)
    {
        float d = x - m_touchRect.x;
        if (d < 0f || d > m_touchRect.width || m_touchRect.width <= 0f) return;
        float value = d / m_touchRect.width;
        m_slider!.Value = value;
        if (setDefault) m_slider.defaultValue = value;
        m_hasValue = true;
    }

    void Send(string method)
    {
        if (m_scriptToCall == null || m_scriptToCall.IsDestroyed || string.IsNullOrEmpty(method) || m_slider == null) return;
        m_scriptToCall.SendMessage(method, m_slider.Value, SendMessageOptions.DontRequireReceiver);
    }
}
