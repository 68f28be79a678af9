using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>
    /// Base of every popup. A popup is a component under a popup manager's popup set; it is inactive until the
    /// manager shows a record on it (<see cref="Open"/>), active while shown, and inactive again once it closes.
    /// Every way of closing ends in <see cref="Disable"/>, which tells the manager through <see cref="OnPopUpClose"/>.
    /// The record of the last showing stays with the popup until the next one replaces it.
    /// </summary>
    public abstract class UIPopUpBase : MonoBehaviour
    {
        /// <summary>
        /// What one showing of a popup needs: its type, the shade behind it, and the data and callbacks of the
        /// popup's own record. Made by the caller, held by the queue, then by the popup.
        /// </summary>
        public abstract class UIPopUpInfoBase
        {
            /// <summary>Opacity of the shade behind the popup while it shows.</summary>
            public float ShadeAlpha = 1f;

            /// <summary>The type of the popup this record opens.</summary>
            public abstract ePopUpType PopUpType { get; }
        }

        /// <summary>The one close callback; the manager sets it each time it shows the popup.</summary>
        public Action<UIPopUpBase>? OnPopUpClose;

        /// <summary>The control a keyboard or pad starts on when the popup shows; the first usable control when none.</summary>
        public Selectable? m_defaultFocus;

        /// <summary>Whether the device back button may close the popup.</summary>
        public abstract bool CanBeClosedWithDeviceBack { get; }

        public abstract ePopUpType PopUpType { get; }

        /// <summary>Fills the popup from its record.</summary>
        public abstract void Show(UIPopUpInfoBase aInfo);

        /// <summary>Closes the popup: the back sound when the game has focus, then <see cref="Disable"/>. Overrides do their own work first.</summary>
        public virtual void Close()
        {
            if (Application.isFocused) PlaySound(UISound.BACK_SOUND);
            Disable();
        }

        /// <summary>Refreshes the localized texts; the manager calls it on a language change.</summary>
        public virtual void UpdateText() { }

        /// <summary>Activates the popup, then shows the record on it. Only the manager calls it.</summary>
        public void Open(UIPopUpInfoBase aInfo)
        {
            gameObject.SetActive(true);
            Show(aInfo);
        }

        /// <summary>Hides the popup and tells the manager.</summary>
        public void Disable()
        {
            gameObject.SetActive(false);
            OnPopUpClose?.Invoke(this);
        }

        public void PlaySound(UISound aSound) => UISoundRequests.Play(aSound);

        /// <summary>
        /// A full layout pass over the popup: canvases, the popup itself, its size fitters and its layout groups
        /// are rebuilt, last found first.
        /// </summary>
        public void PerformDirtyCanvasRefresh()
        {
            Canvas.ForceUpdateCanvases();
            Toggle(gameObject);
            var fitters = GetComponentsInChildren<ContentSizeFitter>(true);
            for (int i = fitters.Length - 1; i >= 0; i--) Toggle(fitters[i].gameObject);
            Repad(GetComponentsInChildren<VerticalLayoutGroup>(true));
            Repad(GetComponentsInChildren<HorizontalLayoutGroup>(true));
            Canvas.ForceUpdateCanvases();
        }

        /// <summary>Selects the popup's start control for keyboard and pad: <see cref="m_defaultFocus"/> when it can be used, else the first usable control.</summary>
        public void FocusDefault()
        {
            var es = EventSystem.current;
            if (es == null || !gameObject.activeInHierarchy) return;
            var target = Usable(m_defaultFocus) ? m_defaultFocus : null;
            if (target == null)
                foreach (var s in GetComponentsInChildren<Selectable>())
                    if (Usable(s)) { target = s; break; }
            es.SetSelectedGameObject(target?.gameObject);
        }

        /// <summary>The player's profile; null before the profile manager exists.</summary>
        public SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;

        /// <summary>The profile's record of its current character.</summary>
        public SkateboardCharacterProgress? CurrentCharacterProgress
            => CurrentProfile is { } profile ? profile.GetCharacterProgress(profile.CurrentCharacterID) : null;

        public RectTransform? rectTransform => transform as RectTransform;

        static bool Usable(Selectable? s) => s != null && !s.IsDestroyed && s.IsActive() && s.IsInteractable();

        static void Toggle(GameObject go)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        static void Repad<T>(T[] groups) where T : HorizontalOrVerticalLayoutGroup
        {
            for (int i = groups.Length - 1; i >= 0; i--)
            {
                var padding = groups[i].padding;
                padding.top -= 1;
                groups[i].padding = padding;
                padding.top += 1;
                groups[i].padding = padding;
                Toggle(groups[i].gameObject);
            }
        }
    }
}
