namespace Kickturn.Engine;

/// <summary>
/// A sprite-toolkit slider: a value from 0 to 1 along the element's width, set by pressing or dragging
/// anywhere over it, with a knob button child named "&lt;name&gt; - Knob" that sits at the value. The knob
/// is made when the template has none; it is not hit itself, so a press on it moves the slider.
/// </summary>
public class UISlider : SpriteControl
{
    public const string KNOB_SUFFIX = " - Knob";

    /// <summary>The value the slider starts with.</summary>
    public float defaultValue;

    /// <summary>The knob's size in canvas units.</summary>
    public Vector2 knobSize = new(20f, 20f);

    [SerializeField] float m_value;

    UIButton? m_knob;

    /// <summary>Raised after the value changed, with the new value.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to 0..1.</summary>
    public float Value
    {
        get => m_value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == m_value) return;
            m_value = v;
            PlaceKnob();
            ValueChanged?.Invoke(v);
            RaiseValueChanged();
        }
    }

    /// <summary>The knob button, found or made when the slider was created.</summary>
    public UIButton? knob => m_knob;

    public float width => rectTransform.rect.width;
    public float height => rectTransform.rect.height;

    // ---------------------------------------------------------------- lifecycle

    /// <summary>When created: finds or makes the knob and puts it at the default value.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_value = float.IsNaN(defaultValue) ? 0f : Mathf.Clamp01(defaultValue);
        var knobName = name + KNOB_SUFFIX;
        var found = transform.Find(knobName);
        if (found == null)
        {
            var go = new GameObject(knobName, typeof(RectTransform));
            go.layer = gameObject.layer;
            go.transform.SetParent(transform, false);
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = knobSize;
            var image = go.AddComponent<Image>();
            image.raycastTarget = false;
            m_knob = go.AddComponent<UIButton>();
        }
        else
        {
            m_knob = found.GetComponent<UIButton>() ?? found.gameObject.AddComponent<UIButton>();
            foreach (var graphic in found.GetComponents<Graphic>()) graphic.raycastTarget = false;
        }
        PlaceKnob();
    }

    // ---------------------------------------------------------------- input

    protected override void OnInput(ref POINTER_INFO ptr)
    {
        if (ptr.evt is not (POINTER_INFO.INPUT_EVENT.PRESS or POINTER_INFO.INPUT_EVENT.DRAG)) return;
        var r = rectTransform.screenRect;
        if (r.width <= 0f) return;
        Value = (ptr.devicePos.x - r.xMin) / r.width;
    }

    void PlaceKnob()
    {
        if (m_knob == null || m_knob.IsDestroyed || m_knob.transform is not RectTransform rt) return;
        rt.anchoredPosition = new Vector2(m_value * width, 0f);
    }
}
