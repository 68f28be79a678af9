using Kickturn.Engine;

namespace JL.UI
{
    /// <summary>
    /// The gameplay HUD menu: its special meter and balance meters. The least the skating code reads; the
    /// controls subsystem builds the menu.
    /// </summary>
    public class UIGameplay : MonoBehaviour
    {
        public UIVeskMeter? m_veskMeter;
        public UIManualBalance? m_manualBalance;
        public UIManualBalance? m_grindBalance;
    }
}

/// <summary>The special meter; the least the skating engine reads.</summary>
public class UIVeskMeter : MonoBehaviour
{
    public enum eState { none = 0, full = 1, active = 2 }

    public eState State = eState.none;

    public bool IsActive => State == eState.active;

    /// <summary>The special-mode skater model shows.</summary>
    public bool ShouldShowEgo;
}

/// <summary>A balance bar of manuals, grinds and plants; the least the skating code reads.</summary>
public class UIManualBalance : MonoBehaviour
{
    public bool bUnlimitedBalance;
}
