using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

namespace JL.UI.PopUp
{
    /// <summary>
    /// A popup queue: any code builds an info record and hands it to <see cref="AddPopUp"/>; the records are shown
    /// one at a time, first in first out, over a shade, and the next one shows as soon as the open popup closes
    /// (before the close call returns). A manager is a singleton kept across scene loads with its own popup set,
    /// queue and shade; neither the queue nor the open popup is cleared by a scene load.
    /// A record whose type has no popup in the set is a logged error and the queue moves on, so the shade never
    /// stays up with nothing on it.
    /// </summary>
    public abstract class UIPopUpManagerBase<T> : QVSingleton<T> where T : UIPopUpManagerBase<T>
    {
        /// <summary>True when the first popup of a run shows, false when the queue has run empty.</summary>
        public event Action<bool>? OnPopUpDisplay;

        /// <summary>Logged at debug level, with the popup's type, once a popup shows and has the focus: scripts of the game wait for it.</summary>
        public const string POPUP_OPEN_LOG = "PopUp open: ";

        /// <summary>The frame the last popup closed in: a key press that closed one must do nothing else that frame.</summary>
        public int LastCloseFrame { get; private set; } = -1;

        /// <summary>Raised after each close of the current popup.</summary>
        public event Action<UIPopUpBase>? OnPopUpClose;

        public GameObject? m_popupRoot;
        public UIPopUpPrefab? m_popupPrefab;

        readonly List<UIPopUpBase.UIPopUpInfoBase> m_popupQueue = new();
        readonly List<UIPopUpBase> m_popups = new();
        UIPopUpBase? m_currentPopUp;
        UIPopUpBase.UIPopUpInfoBase? m_currentInfo;
        Action<UIPopUpBase>? m_onCurrentClose;
        bool m_showing;

        /// <summary>The resource path of the popup set's template.</summary>
        public virtual string POPUP_PREFAB_PATH => UIPopUpManager.POPUP_PREFAB;

        /// <summary>The manager when one was created; never creates one.</summary>
        public static T? Existing => QVSingletonSlot<T>.Registered;

        /// <summary>A popup is showing.</summary>
        public bool HasActivePopup => m_currentPopUp != null;

        /// <summary>Records waiting behind the current popup.</summary>
        public int PopUpQueueCount => m_popupQueue.Count;

        /// <summary>The type of the popup showing, or none.</summary>
        public ePopUpType CurrentPopUp => m_currentPopUp != null ? m_currentPopUp.PopUpType : ePopUpType.none;

        /// <summary>The record the current popup shows; null when none shows.</summary>
        public UIPopUpBase.UIPopUpInfoBase? CurrentInfo => m_currentPopUp != null ? m_currentInfo : null;

        /// <summary>The records waiting behind the current popup, oldest first.</summary>
        public IReadOnlyList<UIPopUpBase.UIPopUpInfoBase> QueuedPopUps => m_popupQueue;

        /// <summary>Every popup of the set, in hierarchy order.</summary>
        public IReadOnlyList<UIPopUpBase> PopUps => m_popups;

        protected override void OnSingletonAwake()
        {
            base.OnSingletonAwake();
            m_onCurrentClose = OnCurrentPopUpClose;
            InitializePopUps();
            CloseAllPopUps();
            UILanguage.OnLanguageChange += OnLanguageChange;
        }

        protected override void OnDestroy()
        {
            if (!UIBase.m_isAppQuitting) UILanguage.OnLanguageChange -= OnLanguageChange;
        }

        // ---------------------------------------------------------------- the queue

        /// <summary>Queues the record; it shows at once when no popup is showing.</summary>
        public void AddPopUp(UIPopUpBase.UIPopUpInfoBase aInfo)
        {
            if (aInfo == null) return;
            m_popupQueue.Add(aInfo);
            if (m_currentPopUp == null) NextPopUp(true);
        }

        /// <summary>Whether the showing popup or a queued record has this type.</summary>
        public bool HasQueuedPopUp(ePopUpType aType)
        {
            if (CurrentPopUp == aType && aType != ePopUpType.none) return true;
            foreach (var info in m_popupQueue)
                if (info.PopUpType == aType) return true;
            return false;
        }

        /// <summary>
        /// Takes a record back: a queued one leaves the queue unshown; the one showing closes. False when the
        /// manager does not hold it.
        /// </summary>
        public bool WithdrawPopUp(UIPopUpBase.UIPopUpInfoBase? aInfo)
        {
            if (aInfo == null) return false;
            if (m_currentPopUp != null && ReferenceEquals(m_currentInfo, aInfo))
            {
                m_currentPopUp.Close();
                return true;
            }
            return m_popupQueue.Remove(aInfo);
        }

        /// <summary>The device back button: closes the current popup when it allows it.</summary>
        public void ClosePopUp()
        {
            if (m_currentPopUp != null && m_currentPopUp.CanBeClosedWithDeviceBack) m_currentPopUp.Close();
        }

        public void OnDeviceBack() => ClosePopUp();

        /// <summary>The first popup of the set with that type; null when the set has none.</summary>
        public UIPopUpBase? GetPopUp(ePopUpType aType)
        {
            foreach (var popup in m_popups)
                if (!popup.IsDestroyed && popup.PopUpType == aType) return popup;
            return null;
        }

        /// <summary>Hides every popup (its close callback runs when set) and then the root.</summary>
        public void CloseAllPopUps()
        {
            for (int type = 0; type < (int)ePopUpType.qty; type++)
                GetPopUp((ePopUpType)type)?.Disable();
            m_popupPrefab?.Disable();
        }

        public void SetShadeVisible(bool aVisible) => m_popupPrefab?.SetActive(aVisible);

        /// <summary>Brings the canvases up to date and rebuilds the current popup's layout.</summary>
        public void PerformDirtyCanvasRefresh()
        {
            Canvas.ForceUpdateCanvases();
            if (m_currentPopUp == null) return;
            m_currentPopUp.gameObject.SetActive(false);
            m_currentPopUp.gameObject.SetActive(true);
        }

        public void OnLanguageChange()
        {
            if (m_currentPopUp == null) return;
            m_currentPopUp.UpdateText();
            PerformDirtyCanvasRefresh();
        }

        // ---------------------------------------------------------------- steps

        void InitializePopUps()
        {
            var template = Resources.Load<GameObject>(POPUP_PREFAB_PATH);
            if (template == null)
            {
                Debug.LogError("PopUp: no popup template at " + POPUP_PREFAB_PATH + "; every popup queued on " + GetType().Name + " is dropped.");
            }
            else
            {
                var root = Instantiate(template, transform);
                root.name = template.name.Replace("(Clone)", "");
                root.transform.localPosition = new Vector3(0f, 0f, -10f);
                m_popupRoot = root;
                m_popupPrefab = root.GetComponent<UIPopUpPrefab>();
                if (m_popupPrefab == null) Debug.LogError("PopUp: the template at " + POPUP_PREFAB_PATH + " has no UIPopUpPrefab on its root; its shade cannot be shown.");
            }
            OnPopUpDisplay += SetShadeVisible;
            m_popups.Clear();
            m_popups.AddRange(GetComponentsInChildren<UIPopUpBase>(true));
        }

        void NextPopUp(bool aIsFirstPopup)
        {
            // A record that cannot show (no popup, or the popup closed itself at once) hands on to the next.
            while (m_currentPopUp == null && m_popupQueue.Count > 0)
            {
                var info = m_popupQueue[0];
                m_popupQueue.RemoveAt(0);
                DisplayPopUp(info, aIsFirstPopup);
            }
            if (m_currentPopUp == null) OnPopUpDisplay?.Invoke(false);
        }

        void DisplayPopUp(UIPopUpBase.UIPopUpInfoBase aInfo, bool aIsFirstPopup)
        {
            var popup = GetPopUp(aInfo.PopUpType);
            if (popup == null)
            {
                Debug.LogError("PopUp: there is no " + aInfo.PopUpType + " popup in " + POPUP_PREFAB_PATH + "; the record is dropped.");
                m_currentPopUp = null;
                return;
            }
            m_currentPopUp = popup;
            m_currentInfo = aInfo;
            popup.OnPopUpClose = m_onCurrentClose;
            m_showing = true;
            try { popup.Open(aInfo); }
            catch (Exception e)
            {
                // A popup that cannot show its record must not hold the queue.
                Debug.LogError("PopUp: the " + aInfo.PopUpType + " popup failed to show its record: " + e.Message);
                Debug.LogException(e);
                if (m_currentPopUp == popup) popup.Disable();
            }
            finally { m_showing = false; }
            if (m_currentPopUp != popup) return;

            EnsureEventSystem();
            m_popupPrefab?.SetShadeAlpha(aInfo.ShadeAlpha);
            if (aIsFirstPopup) OnPopUpDisplay?.Invoke(true);
            PerformDirtyCanvasRefresh();
            popup.FocusDefault();
            Debug.LogDebug($"{POPUP_OPEN_LOG}{aInfo.PopUpType}");
        }

        void OnCurrentPopUpClose(UIPopUpBase aPopup)
        {
            // A popup closing that is not the one showing (a second close) must not end another's showing.
            if (aPopup == null || !ReferenceEquals(aPopup, m_currentPopUp)) return;
            LastCloseFrame = Time.frameCount;
            OnPopUpClose?.Invoke(aPopup);
            m_currentPopUp = null;
            m_currentInfo = null;
            if (!m_showing) NextPopUp(false);
        }

        /// <summary>Popups take clicks, keys and pads through an event system; a scene without one gets one kept with the manager.</summary>
        void EnsureEventSystem()
        {
            if (EventSystem.current != null) return;
            var go = new GameObject(nameof(EventSystem));
            go.transform.SetParent(transform, false);
            go.AddComponent<EventSystem>();
        }
    }
}
