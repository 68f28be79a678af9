using Kickturn.Engine;

namespace JL.UI.Widget;

/// <summary>One objective row: a check toggle, the description, a progress slider and the icon of its type.</summary>
public class UIToggleObjective : UIWidgetBase
{
    /// <summary>Raised with the row's task by <see cref="ButtonClick"/>.</summary>
    public event Action<SkateboardTask?>? OnButtonClick;

    /// <summary>Holds one icon per objective type, named like the type.</summary>
    public GameObject? m_imageIcons;
    public Toggle? m_toggle;
    public Text? m_text;
    public Button? m_button;
    public Slider? m_slider;
    /// <summary>The text colour of a completed row; white keeps the text's colour.</summary>
    public Color m_textChangeColor = Color.white;
    public SkateboardTask? m_task;

    public SkateboardTask? Task
    {
        get => m_task;
        set => m_task = value;
    }

    public Button? Button
    {
        get
        {
            VerifyMembers();
            return m_button;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        VerifyMembers();
    }

    /// <summary>Fills the row: the toggle is on exactly when complete; a progress of -1 hides the slider.</summary>
    public void SetObjectiveValues(bool aComplete, string aText, float aProgress)
    {
        VerifyMembers();
        if (m_toggle != null) m_toggle.isOn = aComplete;
        if (m_text != null)
        {
            m_text.text = aText;
            if (aComplete && m_textChangeColor != Color.white) m_text.color = m_textChangeColor;
        }
        if (m_slider == null) return;
        if (aProgress == -1f) m_slider.gameObject.SetActive(false);
        else m_slider.value = aProgress;
    }

    /// <summary>Takes what the template did not set from the row itself and its children.</summary>
    public void VerifyMembers()
    {
        m_toggle ??= GetComponent<Toggle>();
        m_text ??= GetComponentInChildren<Text>();
        if (m_button == null)
        {
            m_button = GetComponentInChildren<Button>();
            if (m_button != null && m_button.onClick.listenerCount == 0) m_button.onClick.AddListener(ButtonClick);
        }
        m_slider ??= GetComponentInChildren<Slider>();
    }

    public void ButtonClick() => OnButtonClick?.Invoke(m_task);
}
