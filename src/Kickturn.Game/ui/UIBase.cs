using Kickturn.Engine;

namespace JL.UI;

/// <summary>
/// Base of the menus. Only the quitting flag is here so far; the UI subsystem completes the menu base.
/// </summary>
public class UIBase : MonoBehaviour
{
    /// <summary>True once the application has begun to quit.</summary>
    public static bool m_isAppQuitting => Application.isQuitting;
}
