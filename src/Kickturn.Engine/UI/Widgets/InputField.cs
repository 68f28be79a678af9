using System.Text;

namespace Kickturn.Engine;

/// <summary>
/// A one-line (or multi-line) text the player types into. Selecting or clicking it starts editing; while
/// editing it takes the typed text of each frame (Input.inputString: characters, '\b' deletes before the
/// caret, '\n' ends a one-line edit or adds a line break), keeps to <see cref="characterLimit"/> and to the
/// characters its <see cref="contentType"/> allows (the left and right arrows, Home, End and Delete work on the caret), and shows the text in <see cref="textComponent"/> (dots
/// for a password) with <see cref="placeholder"/> shown while empty. Escape ends the edit keeping the text.
/// Ending an edit raises <see cref="onEndEdit"/>; each change raises <see cref="onValueChanged"/>.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    [Serializable]
    public class OnChangeEvent : UIEvent<string> { }

    [Serializable]
    public class SubmitEvent : UIEvent<string> { }

    /// <summary>Decides which character goes in (or '\0' for none) when <paramref name="addedChar"/> is typed at <paramref name="charIndex"/>.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    [SerializeField] Text? m_TextComponent;
    [SerializeField] Graphic? m_Placeholder;
    [SerializeField] ContentType m_ContentType = ContentType.Standard;
    [SerializeField] LineType m_LineType = LineType.SingleLine;
    [SerializeField] int m_CharacterLimit;
    [SerializeField] string m_Text = "";
    [SerializeField] char m_AsteriskChar = '*';
    [SerializeField] bool m_ReadOnly;

    public OnChangeEvent onValueChanged = new();
    public SubmitEvent onEndEdit = new();

    /// <summary>Replaces the content type's own check when set.</summary>
    public OnValidateInput? onValidateInput;

    int m_endedByReturnFrame = int.MinValue / 2;

    bool m_focused;
    int m_caret;
    readonly StringBuilder m_edit = new();

    public Text? textComponent { get => m_TextComponent; set { m_TextComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get => m_Placeholder; set { m_Placeholder = value; UpdateLabel(); } }
    public ContentType contentType { get => m_ContentType; set { m_ContentType = value; UpdateLabel(); } }
    public LineType lineType { get => m_LineType; set => m_LineType = value; }
    public bool multiLine => m_LineType != LineType.SingleLine;
    public char asteriskChar { get => m_AsteriskChar; set { m_AsteriskChar = value; UpdateLabel(); } }
    public bool readOnly { get => m_ReadOnly; set => m_ReadOnly = value; }

    /// <summary>The most characters the text may hold; 0 for no limit. Setting it cuts a longer text.</summary>
    public int characterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            if (m_CharacterLimit > 0 && m_Text.Length > m_CharacterLimit) text = m_Text[..m_CharacterLimit];
        }
    }

    /// <summary>The text; setting it keeps to the limit and the allowed characters and raises <see cref="onValueChanged"/> when it changed.</summary>
    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public bool isFocused => m_focused;

    /// <summary>Where typing goes in, 0..text length.</summary>
    public int caretPosition
    {
        get => m_caret;
        set => m_caret = Math.Clamp(value, 0, m_Text.Length);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        m_focused = false;
        base.OnDisable();
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>
    /// Types one character at the end, under the same rules as a key typed into the field (a backspace deletes the
    /// last one), without taking the focus: for an on-screen keypad the player works with a pointer or a pad.
    /// </summary>
    public void TypeCharacter(char c)
    {
        if (!IsActive() || !IsInteractable()) return;
        m_caret = m_Text.Length;
        Type(c);
    }

    /// <summary>Starts editing (selecting the field if it is not); the caret goes to the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable() || m_TextComponent == null) return;
        if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, gameObject) && !es.alreadySelecting)
            es.SetSelectedGameObject(gameObject);
        m_focused = true;
        m_caret = m_Text.Length;
        UpdateLabel();
    }

    /// <summary>Stops editing and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!m_focused) return;
        m_focused = false;
        UpdateLabel();
        onEndEdit.Invoke(m_Text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        // The Return that just ended the typing (its character and its key press can come a frame apart) must not start it again.
        if (Time.frameCount - m_endedByReturnFrame <= 1) return;
        if (!m_focused) ActivateInputField();
    }

    /// <summary>
    /// Each frame while selected: takes the typed text. Using the event keeps navigation and submit out of it;
    /// Tab ends the typing and is left to the event system, which moves on.
    /// </summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!m_focused) return;
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            DeactivateInputField();
            return;
        }
        eventData.Use();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return;
        }
        // A window's Return is a key, not a typed character: it ends a single line's typing too.
        if (m_LineType != LineType.MultiLineNewline && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            m_endedByReturnFrame = Time.frameCount;
            DeactivateInputField();
            return;
        }
        MoveCaretByKeys();
        TypeFrom(Input.inputString, 0);
    }

    /// <summary>
    /// Types the frame's text from <paramref name="from"/> on. A field that stops mid-text because it handed the
    /// focus on (a full day field moving to the month) passes the rest to the field that took it: a slow frame
    /// that gathered several characters loses none of them. A Return that ended the edit keeps the rest out.
    /// </summary>
    void TypeFrom(string typed, int from)
    {
        for (int i = from; i < typed.Length; i++)
        {
            if (!m_focused)
            {
                if (m_endedByReturnFrame != Time.frameCount && EventSystem.current?.currentSelectedGameObject is { } selected
                    && !ReferenceEquals(selected, gameObject) && selected.GetComponent<InputField>() is { m_focused: true } next)
                    next.TypeFrom(typed, i);
                return;
            }
            Type(typed[i]);
        }
    }

    // ---------------------------------------------------------------- editing

    void MoveCaretByKeys()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = m_caret - 1;
        if (Input.GetKeyDown(KeyCode.RightArrow)) caretPosition = m_caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) caretPosition = m_Text.Length;
        if (Input.GetKeyDown(KeyCode.Delete) && !m_ReadOnly && m_caret < m_Text.Length)
            SetText(m_Text.Remove(m_caret, 1), true, keepCaret: true);
    }

    void Type(char c)
    {
        if (m_ReadOnly) return;
        switch (c)
        {
            case '\b':
                if (m_caret > 0)
                {
                    m_caret--;
                    SetText(m_Text.Remove(m_caret, 1), true, keepCaret: true);
                }
                return;
            case '\r':
            case '\n':
                if (m_LineType != LineType.MultiLineNewline)
                {
                    m_endedByReturnFrame = Time.frameCount;
                    DeactivateInputField();
                    return;
                }
                Insert('\n');
                return;
            case '\t':
            case (char)27:
                return;
        }
        if (char.IsControl(c)) return;
        char allowed = onValidateInput != null ? onValidateInput(m_Text, m_caret, c) : Validate(m_Text, m_caret, c);
        if (allowed != '\0') Insert(allowed);
    }

    void Insert(char c)
    {
        if (m_CharacterLimit > 0 && m_Text.Length >= m_CharacterLimit) return;
        SetText(m_Text.Insert(m_caret, c.ToString()), true, keepCaret: true);
        m_caret++;
    }

    void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        // Text from code keeps to the same rules as typed text.
        if (!keepCaret) value = Filter(value);
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit) value = value[..m_CharacterLimit];
        if (m_Text == value) return;
        m_Text = value;
        m_caret = Math.Clamp(keepCaret ? m_caret : value.Length, 0, value.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(m_Text);
    }

    string Filter(string value)
    {
        if (m_ContentType is ContentType.Standard or ContentType.Autocorrected or ContentType.Password or ContentType.Custom) return value;
        m_edit.Clear();
        foreach (char c in value)
        {
            char ok = Validate(m_edit.ToString(), m_edit.Length, c);
            if (ok != '\0') m_edit.Append(ok);
        }
        return m_edit.ToString();
    }

    /// <summary>What the content type lets in for <paramref name="ch"/> typed at <paramref name="pos"/>; '\0' refuses it.</summary>
    protected virtual char Validate(string current, int pos, char ch)
    {
        switch (m_ContentType)
        {
            case ContentType.IntegerNumber:
            case ContentType.Pin:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && m_ContentType == ContentType.IntegerNumber && !current.Contains('-')) return ch;
                return '\0';
            case ContentType.DecimalNumber:
                if (ch >= '0' && ch <= '9') return ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                if ((ch == '.' || ch == ',') && !current.Contains('.') && !current.Contains(',')) return '.';
                return '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                if (char.IsLetter(ch))
                {
                    // Words start with a capital.
                    bool wordStart = pos == 0 || current[pos - 1] == ' ';
                    return wordStart ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == ' ' && pos > 0 && current[pos - 1] != ' ') return ch;
                if (ch == '\'' && pos > 0 && current[pos - 1] != '\'' && current[pos - 1] != ' ') return ch;
                return '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return ch;
                if (ch == '@' && !current.Contains('@')) return ch;
                if (ch == '.' && pos > 0 && current[pos - 1] != '.') return ch;
                return EmailSpecials.Contains(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    /// <summary>Shows the text (or dots, or the placeholder while empty) in the label.</summary>
    void UpdateLabel()
    {
        if (m_TextComponent != null && !m_TextComponent.IsDestroyed)
        {
            bool masked = m_ContentType is ContentType.Password or ContentType.Pin;
            m_TextComponent.supportRichText = false;
            m_TextComponent.text = masked ? new string(m_AsteriskChar, m_Text.Length) : m_Text;
        }
        if (m_Placeholder != null && !m_Placeholder.IsDestroyed) m_Placeholder.enabled = m_Text.Length == 0;
    }
}
