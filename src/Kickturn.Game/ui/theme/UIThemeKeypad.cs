using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// An on-screen keypad for a name field, for a player with a mouse or a pad alone: a key types its character into
/// the field (under the field's own rules), the arrow key deletes the last one. Made by <see cref="UIKit.AddKeypad"/>.
/// </summary>
public class UIThemeKeypad : MonoBehaviour
{
    /// <summary>The keys, row by row; the backspace key ends the last row.</summary>
    public static readonly string[] ROWS = ["1234567890", "QWERTYUIOP", "ASDFGHJKL_", "ZXCVBNM"];

    public const char BACKSPACE = '\b';

    public InputField? m_field;

    /// <summary>The keys in the order of <see cref="ROWS"/>, the backspace last.</summary>
    public List<UIThemeButton> m_keys = new();

    /// <summary>Types the key's character into the field.</summary>
    public void Press(char aKey) => m_field?.TypeCharacter(aKey);
}
