using Kickturn.Engine;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The root of a popup set's template: it owns the shade, and the popups are its children, so hiding the
    /// root hides the shade and every popup of the set.
    /// </summary>
    public class UIPopUpPrefab : MonoBehaviour
    {
        /// <summary>Set in the template; code does not drive it.</summary>
        public Animator? m_animator;

        /// <summary>The full-screen image behind the popups; it also takes the touches meant for what lies under it.</summary>
        public Image? m_shade;

        public void SetActive(bool aActive) => gameObject.SetActive(aActive);

        /// <summary>The shade turns white with the given opacity; the shade's picture gives its colour.</summary>
        public void SetShadeAlpha(float aAlpha)
        {
            if (m_shade != null) m_shade.color = new Color(1f, 1f, 1f, aAlpha);
        }

        public void Disable() => gameObject.SetActive(false);
    }
}
