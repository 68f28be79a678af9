using Kickturn.Engine;

namespace JL.UI
{
    /// <summary>
    /// The gameplay HUD menu: its special meter and balance meters. The controls subsystem builds the menu.
    /// </summary>
    public class UIGameplay : MonoBehaviour
    {
        public UIVeskMeter? m_veskMeter;
        public UIManualBalance? m_manualBalance;
        public UIManualBalance? m_grindBalance;
    }
}
