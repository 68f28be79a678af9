using System.Globalization;
using Kickturn.Engine;
using Kickturn.Game.Platform;

namespace QVPlugin
{
    /// <summary>The activity spinner: shown and hidden by the game, closing itself after a delay when asked.</summary>
    public class QVActivityView : QVPluginBase
    {
        protected float m_lastActiveTime;
        protected float m_autoCloseDelay;

        /// <summary>Each frame: the spinner's own automatic close (the Android variant leaves it to the system spinner).</summary>
        protected override void Update()
        {
            if (m_autoCloseDelay == 0f || Time.unscaledTime <= m_lastActiveTime + m_autoCloseDelay) return;
            Debug.LogDebug("QVActivityView::AutoClose");
            m_autoCloseDelay = 0f;
            SetActivityViewEnabled(false, 0f);
        }

        public void SetActivityViewEnabled(bool aIsEnabled, float aAutoCloseDelay)
        {
            Debug.LogDebug($"QVActivityView::SetActivityViewEnabled::aIsEnabled:{aIsEnabled}::aAutoCloseDelay:{aAutoCloseDelay.ToString(CultureInfo.InvariantCulture)}");
            m_lastActiveTime = Time.unscaledTime;
            m_autoCloseDelay = aAutoCloseDelay;
            SetActivityViewEnabledImpl(aIsEnabled, aAutoCloseDelay);
        }

        protected virtual void SetActivityViewEnabledImpl(bool aIsEnabled, float aAutoCloseDelay) { }
    }

    /// <summary>The spinner of the device-information plugin ("Loading..."), which closes itself.</summary>
    public class QVActivityViewAndroid : QVActivityView
    {
        public const string SPINNER_MESSAGE = "Loading...";

        public override bool IsImplemented => true;

        protected override void Awake()
        {
            base.Awake();
            gameObject.AddComponent<DesktopSpinnerOverlay>();
        }

        protected override void SetActivityViewEnabledImpl(bool aIsEnabled, float aAutoCloseDelay)
        {
            Debug.LogDebug($"QVActivityViewAndroid::SetActivityViewEnabledImpl::aIsEnabled:{aIsEnabled}");
            m_autoCloseDelay = 0f;
            QVEtcetera.SetActivitySpinnerVisible(aIsEnabled, SPINNER_MESSAGE, (int)MathF.Round(aAutoCloseDelay * 1000f, MidpointRounding.ToEven));
        }
    }

    /// <summary>The game-video recorder; this platform has none, so every operation is the not-supported stub.</summary>
    public class QVRecorder : QVPluginBase
    {
#pragma warning disable CS0067 // part of the plugin's interface; nothing on this platform raises them
        public static event Action? OnRecordingStartedEvent;
        public static event Action? OnRecordingStoppedEvent;
        public static event Action? OnRecorderHideEvent;
        public static event Action<int>? OnUploadStartedEvent;
#pragma warning restore CS0067

        public bool isRecording;
        public bool isPaused;
        public bool isRecordingFinished;
        public bool isEnabled = true;
        public bool isBlocked;
        public List<string> deviceBlackList = new();

        public virtual void Initialize() => EmptyMethod();
        public virtual void SetLowQualityDevice(bool aIsLowQuality) => EmptyMethod();
        public virtual bool IsSupported() => false;
        public virtual bool Enabled { get; set; }
        public virtual bool Blocked { get; set; }
        public virtual void SetDeviceBlackList(List<string> aDevices) => EmptyMethod();
        public virtual bool IsBlackListedDevice(string aDeviceName) => false;
        public virtual void SetMaximumRecordMinutes(int aMinutes) => EmptyMethod();
        public virtual void StartRecording() => EmptyMethod();
        public virtual void PauseRecording() => EmptyMethod();
        public virtual void ResumeRecording() => EmptyMethod();
        public virtual void StopRecording() => EmptyMethod();
        public virtual void Show() => EmptyMethod();
        public virtual void ShowSharingModal() => EmptyMethod();
        public virtual void SetMetadata(Dictionary<string, object> aMetadata) => EmptyMethod();
    }

    /// <summary>The audio-enhancement probe; nothing to start on this platform (the engine's own start step does nothing either).</summary>
    public class QVDolby : QVPluginBase
    {
        public new virtual void Start() { }
        public virtual bool IsAvailable() => false;
    }

    /// <summary>
    /// Native alerts. This platform has none, and nothing in the game calls them; like every plugin stub they
    /// log the not-supported line instead of throwing at a caller.
    /// </summary>
    public class QVAlert : QVPluginBase
    {
#pragma warning disable CS0067
        public event Action<string>? alertButtonClickedEvent;
#pragma warning restore CS0067

        public virtual void showAlertWithTitleMessageAndButton(string aTitle, string aMessage, string aButton) => EmptyMethod();
        public virtual void showAlertWithTitleMessageAndButton(string aTitle, string aMessage, string[] aButtons) => EmptyMethod();
    }
}

namespace Kickturn.Game.Platform
{
    /// <summary>
    /// Draws the desktop's activity spinner: a dimmed screen with "Loading..." while the device bridge says the
    /// spinner is up. Built the first time it shows.
    /// </summary>
    public sealed class DesktopSpinnerOverlay : MonoBehaviour
    {
        const int SORTING_ORDER = 30000;
        const int FONT_SIZE = 36;
        static readonly Color SHADE = new(0f, 0f, 0f, 0.6f);

        GameObject? m_view;

        /// <summary>True while the overlay is on screen.</summary>
        public bool IsShown => m_view != null && m_view.activeSelf;

        protected override void LateUpdate()
        {
            bool visible = QVEtcetera.IsActivitySpinnerVisible;
            if (visible == IsShown) return;
            if (visible) (m_view ??= Build()).SetActive(true);
            else m_view?.SetActive(false);
        }

        GameObject Build()
        {
            var root = new GameObject("ActivitySpinner", typeof(RectTransform));
            root.transform.SetParent(transform, false);
            var canvas = root.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.sortingOrder = SORTING_ORDER;
            var shade = root.AddComponent<Image>();
            shade.color = SHADE;
            var label = new GameObject("Label", typeof(RectTransform));
            label.transform.SetParent(root.transform, false);
            var rt = (RectTransform)label.transform;
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            var text = label.AddComponent<Text>();
            text.text = QVActivityViewAndroid.SPINNER_MESSAGE;
            text.fontSize = FONT_SIZE;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            text.raycastTarget = false;
            return root;
        }
    }
}
