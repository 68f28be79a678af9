using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The desktop's stand-in for a phone's on-screen keyboard, for a player with only a gamepad: a panel over every
/// screen and popup with letters, digits, "@", ".", "-", "_", a delete key and Done. The stick or d-pad moves
/// between the keys, A presses one, and the back key (B, Escape, Backspace) ends the typing as Done does; the
/// typed text goes to whoever opened it. One is open at a time; what it holds is never logged.
/// </summary>
public class UIOnScreenKeyboard : MonoBehaviour
{
    public const string OBJECT_NAME = "OnScreenKeyboard";
    public const string TYPED_NAME = "PANEL/TYPED", FIRST_KEY_NAME = "PANEL/KEYS/KEY_0_0", DELETE_NAME = "PANEL/KEYS/BTN_DELETE", DONE_NAME = "PANEL/KEYS/BTN_DONE";
    public const string DELETE_KEY = "keyboard_delete", DONE_KEY = "keyboard_done", OPEN_KEY = "keyboard_open";

    /// <summary>An e-mail address and a name, at most.</summary>
    public const int EMAIL_LIMIT = 64, NAME_LIMIT = 16;

    /// <summary>Above the popups and their spinners.</summary>
    public const int SORTING_ORDER = 1200;

    /// <summary>The key rows, top to bottom; Delete and Done share the row below them.</summary>
    public static readonly string[] ROWS = ["1234567890", "qwertyuiop", "asdfghjkl@", "zxcvbnm.-_"];

    static readonly Vector2 PanelSize = new(900f, 560f);
    const float TitleTop = 52f, TypedTop = 112f, KeysTop = 176f;
    static readonly Vector2 KeySize = UITheme.IconButtonSize;
    const float KeyGap = UITheme.SpaceXS;

    static UIOnScreenKeyboard? s_open;

    public Text? m_typed;
    public Text? m_title;

    string m_text = "";
    int m_limit = NAME_LIMIT;
    Action<string>? m_onDone;
    GameObject? m_previousSelection;

    /// <summary>The keyboard that is open, or null.</summary>
    public static UIOnScreenKeyboard? Current => s_open is { IsDestroyed: false } open ? open : null;

    public static bool IsOpen => Current != null;

    /// <summary>What has been typed so far.</summary>
    public string Text => m_text;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_open, this)) s_open = null;
    }

    /// <summary>Opens the keyboard on that text (cut to the limit); Done hands the typed text to <paramref name="aOnDone"/>. An open one is closed first, keeping its text.</summary>
    public static UIOnScreenKeyboard Open(string aTitleKey, string aText, int aLimit, Action<string> aOnDone)
    {
        Current?.Done();
        var keyboard = Build();
        keyboard.m_limit = Math.Max(1, aLimit);
        keyboard.m_text = Cut(aText ?? "", keyboard.m_limit);
        keyboard.m_onDone = aOnDone;
        if (keyboard.m_title != null) keyboard.m_title.text = aTitleKey.Length > 0 ? Localization.Get(aTitleKey) : "";
        keyboard.m_previousSelection = EventSystem.current?.currentSelectedGameObject;
        keyboard.ShowTyped();
        s_open = keyboard;
        Debug.Log("OnScreenKeyboard: open.");
        var first = keyboard.transform.Find(FIRST_KEY_NAME);
        if (first != null && EventSystem.current is { } events) events.SetSelectedGameObject(first.gameObject);
        return keyboard;
    }

    /// <summary>The back key while the keyboard is open: it closes as Done does. False when none is open.</summary>
    public static bool TryCloseByBackKey()
    {
        var open = Current;
        if (open == null) return false;
        open.Done();
        return true;
    }

    public void Type(char aCharacter)
    {
        if (m_text.Length >= m_limit) return;
        m_text += aCharacter;
        ShowTyped();
    }

    public void Delete()
    {
        if (m_text.Length == 0) return;
        m_text = m_text[..^1];
        ShowTyped();
    }

    /// <summary>Closes the keyboard, gives the focus back where it was, and hands the text on.</summary>
    public void Done()
    {
        if (!ReferenceEquals(s_open, this)) return;
        s_open = null;
        var onDone = m_onDone;
        m_onDone = null;
        Debug.Log($"OnScreenKeyboard: done ({m_text.Length} characters).");
        if (m_previousSelection is { IsDestroyed: false } previous && previous.activeInHierarchy && EventSystem.current is { } events)
            events.SetSelectedGameObject(previous);
        Destroy(gameObject);
        onDone?.Invoke(m_text);
    }

    /// <summary>The first characters of a text, at most the limit.</summary>
    public static string Cut(string aText, int aLimit) => aText.Length > aLimit ? aText[..aLimit] : aText;

    void ShowTyped()
    {
        if (m_typed != null) m_typed.text = m_text + "_";
    }

    // ---------------------------------------------------------------- the panel

    static UIOnScreenKeyboard Build()
    {
        var (canvas, panel) = UIKit.AddShadedPanel(OBJECT_NAME, SORTING_ORDER, PanelSize);
        var keyboard = canvas.gameObject.AddComponent<UIOnScreenKeyboard>();
        float inner = PanelSize.x - 2f * UITheme.PanelPadding;
        keyboard.m_title = UIKit.AddHeading(panel, "TITLE", "", new Vector2(0f, -TitleTop), new Vector2(inner, UITheme.LineBox(UITheme.HeadingSize)), TextAnchor.MiddleCenter, UIKit.Top);
        var well = UIKit.AddBlock(panel, "WELL", new Vector2(0f, -TypedTop), new Vector2(inner, UITheme.FieldHeight), UITheme.PanelInset, UIKit.Top);
        keyboard.m_typed = UIKit.AddText(panel, "TYPED", "", UITheme.FieldTextSize, UITheme.Paper, TextAnchor.MiddleCenter, well.rectTransform.anchoredPosition,
            new Vector2(inner - 2f * UITheme.SpaceS, UITheme.FieldHeight - UITheme.SpaceXS), UITheme.TitleFont, UIKit.Top);

        var keys = UIKit.AddNode(panel, "KEYS", Vector2.zero, new Vector2(inner, PanelSize.y - KeysTop), UIKit.Bottom);
        int columns = ROWS[0].Length;
        float rowWidth = columns * KeySize.x + (columns - 1) * KeyGap;
        var grid = new Selectable[ROWS.Length + 1, columns];
        for (int r = 0; r < ROWS.Length; r++)
        {
            for (int c = 0; c < ROWS[r].Length; c++)
            {
                char character = ROWS[r][c];
                var position = new Vector2(-rowWidth / 2f + KeySize.x / 2f + c * (KeySize.x + KeyGap), -KeySize.y / 2f - r * (KeySize.y + KeyGap));
                var key = UIKit.AddButton(keys, $"KEY_{r}_{c}", "", UITheme.Secondary, position, KeySize, UIKit.Top);
                key.m_label!.text = character.ToString();
                key.onClick.AddListener(() => keyboard.Type(character));
                grid[r, c] = key;
            }
        }
        float half = (rowWidth - KeyGap) / 2f;
        float bottomY = -KeySize.y / 2f - ROWS.Length * (KeySize.y + KeyGap);
        var delete = UIKit.AddButton(keys, "BTN_DELETE", DELETE_KEY, UITheme.Secondary, new Vector2(-(half + KeyGap) / 2f, bottomY), new Vector2(half, KeySize.y), UIKit.Top);
        delete.onClick.AddListener(keyboard.Delete);
        var done = UIKit.AddButton(keys, "BTN_DONE", DONE_KEY, UITheme.Primary, new Vector2((half + KeyGap) / 2f, bottomY), new Vector2(half, KeySize.y), UIKit.Top);
        done.onClick.AddListener(keyboard.Done);
        for (int c = 0; c < columns; c++) grid[ROWS.Length, c] = c < columns / 2 ? delete : done;
        Wire(grid);
        return keyboard;
    }

    /// <summary>Each key reaches its neighbours in the grid and nothing outside the panel; the edges wrap.</summary>
    static void Wire(Selectable[,] aGrid)
    {
        int rows = aGrid.GetLength(0), columns = aGrid.GetLength(1);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var key = aGrid[r, c];
                // Delete and Done stand for several columns: the first column of each wires them.
                if (r == rows - 1 && c != 0 && c != columns / 2) continue;
                key.navigation = new Navigation
                {
                    mode = Navigation.Mode.Explicit,
                    selectOnUp = aGrid[(r + rows - 1) % rows, c],
                    selectOnDown = aGrid[(r + 1) % rows, c],
                    selectOnLeft = Sideways(aGrid, r, c, -1),
                    selectOnRight = Sideways(aGrid, r, c, 1),
                };
            }
        }
    }

    static Selectable Sideways(Selectable[,] aGrid, int aRow, int aColumn, int aStep)
    {
        int columns = aGrid.GetLength(1);
        var self = aGrid[aRow, aColumn];
        for (int i = 1; i <= columns; i++)
        {
            var next = aGrid[aRow, ((aColumn + aStep * i) % columns + columns) % columns];
            if (!ReferenceEquals(next, self)) return next;
        }
        return self;
    }

    internal static void ResetForTests() => s_open = null;
}

/// <summary>
/// A text field for every device: keys type straight into it, a pad moves past it, and a pad's press on it (or a
/// click on a keyboard button beside it) opens the on-screen keyboard, whose text comes back into the field (as if typed, so the field's end of editing
/// is told).
/// </summary>
public class UIKeyboardInputField : Kickturn.Game.UI.Dashboard.UIPadInputField
{
    const KeyCode PAD_PRESS = KeyCode.JoystickButton0;

    /// <summary>The keyboard's title.</summary>
    public string m_keyboardTitleKey = "";

    protected override bool OnPad(BaseEventData aEventData)
    {
        if (!Input.GetKeyDown(PAD_PRESS) || UIOnScreenKeyboard.IsOpen) return false;
        aEventData.Use();
        OpenKeyboard();
        return true;
    }

    /// <summary>The on-screen keyboard on the field's text: the pad's press, and the mouse's keyboard button beside the field.</summary>
    public void OpenKeyboard()
    {
        DeactivateInputField();
        UIOnScreenKeyboard.Open(m_keyboardTitleKey, text, characterLimit > 0 ? characterLimit : UIOnScreenKeyboard.EMAIL_LIMIT, OnKeyboardDone);
    }

    void OnKeyboardDone(string aText)
    {
        if (IsDestroyed) return;
        text = aText;
        onEndEdit.Invoke(text);
    }
}
