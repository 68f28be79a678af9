using Kickturn.Engine;

/// <summary>
/// Typing a short text on a hardware keyboard into a sprite text, with a blinking "|" cursor: typing is read
/// each frame, the cursor blinks on the physics step (hidden for <see cref="BLINK_ON"/> steps, shown until
/// <see cref="BLINK_OFF"/>). The cursor is drawn, never stored, so a typed "|" is a letter like any other;
/// the text never grows past <see cref="maxChar"/>. While typing, only the arrow keys navigate the screen.
/// </summary>
public class KeyboardController : MonoBehaviour
{
    public delegate void TextChangedDelegate(string text);

    /// <summary>The blink count at which the cursor hides and the count restarts.</summary>
    public const int BLINK_OFF = 150;

    /// <summary>The blink count at which the cursor shows.</summary>
    public const int BLINK_ON = 75;

    public const string CURSOR = "|";

    const char BACKSPACE = '\b';

    public TextChangedDelegate? m_onTextChanged;
    public int blinkCount = 1;
    public int maxChar;

    /// <summary>The typed text, without the cursor.</summary>
    public string inputText = "";

    public SpriteText? spInputText;
    public bool hasDone;

    bool m_cursorShown;

    /// <summary>The typed text.</summary>
    public string text => inputText;

    /// <summary>Whether typing is over; ending it keeps the text as shown (upper case) and gives the arrows back their letters.</summary>
    public bool done
    {
        get => hasDone;
        set
        {
            hasDone = value;
            inputText = inputText.ToUpperInvariant();
            if (value && Keyboard() is { } keyboard) keyboard.OnlyNavWithArrows = false;
        }
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Each frame: the characters typed.</summary>
    protected override void Update()
    {
        if (hasDone || !Input.anyKey) return;
        var typed = Input.inputString;
        if (typed.Length > 0)
        {
            bool ascii = SkateUtils.Utils.ContainsOnlyASCIICharacter(typed);
            if (typed.Contains(BACKSPACE))
            {
                if (inputText.Length > 0 && ascii)
                {
                    inputText = inputText[..^1];
                    blinkCount = BLINK_OFF;
                }
            }
            else if (ascii && !typed.Contains('\n') && !typed.Contains('\r'))
            {
                int room = Math.Max(0, maxChar - inputText.Length);
                inputText += typed.Length > room ? typed[..room] : typed;
            }
        }
        m_onTextChanged?.Invoke(inputText);
    }

    /// <summary>Each physics step: the cursor's blink.</summary>
    protected override void FixedUpdate()
    {
        if (hasDone || spInputText == null) return;
        if (blinkCount == BLINK_OFF)
        {
            m_cursorShown = false;
            blinkCount = 0;
        }
        else if (blinkCount == BLINK_ON)
        {
            m_cursorShown = true;
        }
        spInputText.Text = inputText.ToUpperInvariant() + (m_cursorShown ? CURSOR : "");
        blinkCount++;
    }

    // ---------------------------------------------------------------- API

    /// <summary>Starts typing into <paramref name="spText"/> from <paramref name="initText"/>, at most <paramref name="limit"/> characters.</summary>
    public void Open(string initText, SpriteText spText, int limit, TextChangedDelegate? OnTextChanged)
    {
        m_onTextChanged = OnTextChanged;
        if (Keyboard() is { } keyboard) keyboard.OnlyNavWithArrows = true;
        hasDone = false;
        maxChar = limit;
        inputText = initText ?? "";
        if (inputText.Length > maxChar) inputText = inputText[..maxChar];
        m_cursorShown = false;
        spInputText = spText;
        spText.Text = inputText;
    }

    static QVControllerKeyboard? Keyboard()
        => QVInput.INSTANCE is { IsDestroyed: false } hub ? hub.GetController(eControllerType.Keyboard) as QVControllerKeyboard : null;
}
