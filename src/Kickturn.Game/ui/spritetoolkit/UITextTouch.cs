using Kickturn.Engine;

/// <summary>
/// A touch area of the older screens (the name of a sprite-toolkit screen): a press that begins in the area and
/// is let go in it raises <see cref="OnNameInputEvent"/>, unless the toolkit's input is locked or there is no
/// toolkit. The area is <see cref="size"/> from <see cref="bottomLeft"/>'s place, in the object's own space.
/// </summary>
public class UITextTouch : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public Transform? bottomLeft;
    public Vector2 size;
    public Rect touchRect;

    static Action? s_onNameInput;
    bool m_pressedInside;

    /// <summary>The area was pressed and let go; subscribing and leaving are safe from any thread.</summary>
    public static event Action? OnNameInputEvent
    {
        add
        {
            Action? seen, next;
            do
            {
                seen = s_onNameInput;
                next = (Action?)Delegate.Combine(seen, value);
            } while (!ReferenceEquals(Interlocked.CompareExchange(ref s_onNameInput, next, seen), seen));
        }
        remove
        {
            Action? seen, next;
            do
            {
                seen = s_onNameInput;
                next = (Action?)Delegate.Remove(seen, value);
            } while (!ReferenceEquals(Interlocked.CompareExchange(ref s_onNameInput, next, seen), seen));
        }
    }

    protected override void Start()
    {
        if (bottomLeft == null) return;
        var corner = bottomLeft.localPosition;
        touchRect = new Rect(corner.x, corner.y, size.x, size.y);
    }

    public void OnPointerDown(PointerEventData aEventData) => m_pressedInside = Contains(aEventData.position);

    public void OnPointerUp(PointerEventData aEventData)
    {
        bool tapped = m_pressedInside && Contains(aEventData.position);
        m_pressedInside = false;
        if (tapped) Raise();
    }

    /// <summary>A tap of the area (the keys' and pads' press of the developer screen's button too).</summary>
    public void Raise()
    {
        if (UIManager.instance is not { blockInput: false }) return;
        s_onNameInput?.Invoke();
    }

    bool Contains(Vector2 aScreenPoint)
        => transform is RectTransform rect && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, aScreenPoint, out var local) && touchRect.Contains(local);

    internal static void ResetForTests() => s_onNameInput = null;
}

/// <summary>
/// Hands one text of a sprite-toolkit screen to the on-screen keyboard and back: the text offered comes back
/// cut to <see cref="textLimit"/>, is shown upper-cased in <see cref="spText"/>, and is sent by name to
/// <see cref="scriptToCall"/>. What is typed is never logged, only how long it is.
/// </summary>
public class MobileKeyboardController : MonoBehaviour
{
    public const int DEFAULT_TEXT_LIMIT = 16;

    public SpriteText? spText;
    public string textInput = "NAME";
    public string textTitle = "TITLE";
    public string textOutput = "NAME";
    public bool openKeyBoard;
    public Kickturn.Game.UI.Widgets.UIOnScreenKeyboard? keyboard;
    public MonoBehaviour? scriptToCall;
    public string methodToCall = "";
    public int textLimit = DEFAULT_TEXT_LIMIT;

    /// <summary>The keyboard reported done with this text; taken at the next physics step.</summary>
    string? m_done;

    /// <summary>Asks for the keyboard; letter keys stop moving the menu's highlight while it is up.</summary>
    public void ShowKeyBoard(SpriteText? aText, MonoBehaviour? aScript, string aMethod, int aLimit, string aInitialText, string aTitle)
    {
        if (QVInput.Instance?.GetController(eControllerType.Keyboard) is QVControllerKeyboard keys) keys.OnlyNavWithArrows = true;
        spText = aText;
        scriptToCall = aScript;
        methodToCall = aMethod ?? "";
        textLimit = aLimit;
        textInput = aInitialText ?? "";
        textTitle = aTitle ?? "";
        openKeyBoard = true;
    }

    protected override void FixedUpdate()
    {
        if (openKeyBoard)
        {
            openKeyBoard = false;
            m_done = null;
            keyboard = Kickturn.Game.UI.Widgets.UIOnScreenKeyboard.Open(textTitle, textInput, int.MaxValue, text => m_done = text);
        }
        if (keyboard != null && m_done != null)
        {
            string typed = m_done;
            m_done = null;
            keyboard = null;
            TakeText(typed);
        }
    }

    /// <summary>The keyboard's text: kept, cut, shown upper-cased and sent on.</summary>
    public void TakeText(string aText)
    {
        textInput = aText ?? "";
        Debug.Log($"Keyboard Text: {textInput.Length} characters");
        if (textLimit >= 0 && textInput.Length > textLimit) textInput = textInput[..textLimit];
        if (spText != null) spText.Text = textInput.ToUpperInvariant();
        if (scriptToCall != null && methodToCall.Length > 0) scriptToCall.SendMessage(methodToCall, textInput, SendMessageOptions.DontRequireReceiver);
        if (QVInput.Instance?.GetController(eControllerType.Keyboard) is QVControllerKeyboard keys) keys.OnlyNavWithArrows = false;
    }
}
