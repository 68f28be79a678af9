using JL.UI.Widget;
using Kickturn.Engine;

namespace JL.UI
{
    /// <summary>
    /// The start-up scene's privacy-consent screen. The publisher's SDK runs the consent itself, so this screen
    /// records nothing: it stays hidden, and its accept button does nothing.
    /// </summary>
    public class UIGDPR : MonoBehaviour
    {
        public enum eGDPRState
        {
            initializing = 0,
            consent = 1,
            noconsent = 2,
        }

        public UIGDPRMenuButton? m_acceptButton;

        /// <summary>Before the first frame: the accept button is heard.</summary>
        protected override void Start()
        {
            if (m_acceptButton != null) m_acceptButton.OnButtonClick += OnAccept;
        }

        protected override void OnDestroy()
        {
            if (m_acceptButton != null && !UIBase.IsAppQuitting) m_acceptButton.OnButtonClick -= OnAccept;
        }

        public void OnAccept() { }

        public eGDPRState GetGDPRState() => eGDPRState.noconsent;
    }

    /// <summary>A button of the consent screen: plays its sound and raises <see cref="OnButtonClick"/>.</summary>
    public class UIGDPRMenuButton : UIWidgetBase
    {
        public event Action? OnButtonClick;

        public UISound m_onClickSound = UISound.NONE;

        /// <summary>Before the first frame: its own button calls <see cref="OnClick"/>.</summary>
        protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnClick);

        public virtual void OnClick()
        {
            if (m_onClickSound != UISound.NONE) UISoundController.GetInstance()?.PlaySoundById(m_onClickSound);
            OnButtonClick?.Invoke();
        }
    }

    /// <summary>A consent-screen button that also opens its link (an https address only).</summary>
    public class UIGDPRUrlButton : UIGDPRMenuButton
    {
        public string m_URL = "";

        public override void OnClick()
        {
            base.OnClick();
            if (UIIntroUpgrade.IsSafeStoreLink(m_URL) && m_URL.StartsWith("https:", StringComparison.OrdinalIgnoreCase)) QVApplication.OpenURL(m_URL);
        }
    }
}
