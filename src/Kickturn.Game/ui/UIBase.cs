using Kickturn.Engine;

namespace JL.UI;

/// <summary>
/// Base of the menus: whether a menu may be closed, and whether the back button may close it.
/// </summary>
public class UIBase : MonoBehaviour
{
    /// <summary>True once the application has begun to quit.</summary>
    public static bool m_isAppQuitting => Application.isQuitting;

    /// <summary>The menu may be closed by its manager.</summary>
    public bool m_menuCanBeClosed = true;

    /// <summary>Whether a back press closes the menu; menus that must stay up answer false.</summary>
    public virtual bool MenuCanBeClosedByBackButton => m_menuCanBeClosed;
}
