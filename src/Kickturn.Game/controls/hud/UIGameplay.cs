using Kickturn.Engine;

namespace JL.UI
{
    /// <summary>
    /// The gameplay HUD menu on its canvas: the special meter, the manual and grind balance meters, the stick
    /// widget and the four trick-button widgets. The design table picks whether the canvas stick and the canvas
    /// trick buttons are the ones the player touches; the HUD's touch step updates them each frame. The menu
    /// stays up: its template makes it unclosable, and the back button may not close it either.
    /// </summary>
    public class UIGameplay : UIBase
    {
        public UIManualBalance? m_manualBalance;
        public UIManualBalance? m_grindBalance;
        public UIVeskMeter? m_veskMeter;
        public UIGameplayButton? m_ollieButton, m_grabButton, m_kickButton, m_grindButton;
        public UIJoystick? m_joystick;

        public UIManualBalance? ManualBalance => m_manualBalance;
        public UIManualBalance? GrindBalance => m_grindBalance;
        public UIVeskMeter? VeskMeter => m_veskMeter;
        public UIJoystick? Joystick => m_joystick;

        /// <summary>The menu's manager; null when the menu sits under none.</summary>
        public UISceneMenuManagerGameplay? MenuManagerGameplay => GetComponentInParent<UISceneMenuManagerGameplay>();

        public override bool MenuCanBeClosedByBackButton => false;

        /// <summary>Called at creation: the balance meters wait hidden for a balance; the trick widgets follow the design table.</summary>
        protected override void Awake()
        {
            m_manualBalance?.gameObject.SetActive(false);
            m_grindBalance?.gameObject.SetActive(false);
            UpdateGameplayButtons();
        }

        /// <summary>Shows the four trick widgets exactly while the design table asks for canvas buttons, then updates them; nothing while paused.</summary>
        public void UpdateGameplayButtons()
        {
            if (Time.timeScale == 0f) return;
            bool shown = Design?.UseCanvasGameplayUIButtons ?? false;
            UpdateButton(m_ollieButton, shown);
            UpdateButton(m_kickButton, shown);
            UpdateButton(m_grabButton, shown);
            UpdateButton(m_grindButton, shown);
        }

        /// <summary>Shows the stick widget exactly while the design table asks for the canvas stick, then updates it; nothing while paused.</summary>
        public void UpdateJoystick()
        {
            if (Time.timeScale == 0f) return;
            UpdateButton(m_joystick, Design?.UseCanvasGameplayUIJoystick ?? true);
        }

        static SkateboardGameDesignDefinition? Design => SkateboardGameDatabase.Instance?.GameDesignDefinition;

        static void UpdateButton(UIGameplayButton? aButton, bool aShown)
        {
            if (aButton == null) return;
            if (aButton.gameObject.activeSelf != aShown) aButton.gameObject.SetActive(aShown);
            if (aShown) aButton.UpdateWidget();
        }
    }
}
