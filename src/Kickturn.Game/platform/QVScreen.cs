using Kickturn.Engine;

namespace QVPlugin
{
    /// <summary>
    /// The screen plugin: size, aspect ratio, the safe area to lay menus out in (a developer may fake one),
    /// and a touch test for a normalised rectangle. Once a frame, after all updates, it notices a size change.
    /// </summary>
    public class QVScreen : QVPluginBase
    {
        static Rect m_fakeSafeArea;

        protected int m_lastWidth;
        protected int m_lastHeight;
        protected bool m_isScreenError;

        /// <summary>Raised after a size change; nothing in the game listens.</summary>
        public event Action? OnScreenResize;

        public static int Width => Screen.width;
        public static int Height => Screen.height;
        public static float AspectRatio => (float)Width / Height;

        /// <summary>The fake safe area while it is not all zero, else the platform's.</summary>
        public static Rect SafeArea
        {
            get => IsZero(m_fakeSafeArea) ? Screen.safeArea : m_fakeSafeArea;
            set => m_fakeSafeArea = value;
        }

        public Rect FakeSafeArea
        {
            get => m_fakeSafeArea;
            set => m_fakeSafeArea = value;
        }

        public virtual bool CanScreenResize => false;
        public bool IsScreenError => m_isScreenError;

        /// <summary>The creation step: marks the plugin validated and remembers the size.</summary>
        protected override void Awake()
        {
            m_hasValidatedDependencies = true;
            FollowOverscan();
            m_lastWidth = Width;
            m_lastHeight = Height;
        }

        /// <summary>After all updates: a changed size calls <see cref="OnScreenResizeImpl"/> and raises the event.</summary>
        protected override void LateUpdate()
        {
            FollowOverscan();
            int w = Width, h = Height;
            if (w == m_lastWidth && h == m_lastHeight) return;
            m_lastWidth = w;
            m_lastHeight = h;
            OnScreenResizeImpl();
            OnScreenResize?.Invoke();
        }

        protected virtual void OnScreenResizeImpl() { }

        /// <summary>A desktop made a TV reports a TV's overscan margin as its safe area.</summary>
        static void FollowOverscan()
            => Screen.SetSafeAreaInset(QVEtcetera.IsGoogleTV || QVEtcetera.IsAmazonTV ? QVCameraDrawOverscan.MARGIN : 0f);

        /// <summary>True when a touch, or else the mouse, lies in the rectangle (normalised coordinates, 0 to 1).</summary>
        public static bool IsScreenRectTouched(Rect aRect)
        {
            float w = Width, h = Height;
            if (w <= 0 || h <= 0) return false;
            for (int i = 0; i < Input.touchCount; i++)
            {
                var p = Input.GetTouch(i).position;
                if (aRect.Contains(new Vector2(p.x / w, p.y / h))) return true;
            }
            var m = Input.mousePosition;
            return aRect.Contains(new Vector2(m.x / w, m.y / h));
        }

        static bool IsZero(Rect r) => r.x == 0 && r.y == 0 && r.width == 0 && r.height == 0;

        internal static void ResetForTests() => m_fakeSafeArea = default;
    }

    /// <summary>The variant created when screen resizing is on.</summary>
    public class QVScreenAndroid : QVScreen
    {
        public override bool CanScreenResize => true;
    }

    /// <summary>
    /// The desktop store variant (not created on this platform): an overlay covers the picture while the
    /// window's aspect ratio is outside 0.8 to 2.0.
    /// </summary>
    public class QVScreenWindows : QVScreen
    {
        public const float c_invalidRatio = 0.8f;
        public const float c_invalidHeightRatio = 2.0f;
        public const string DEFAULT_OVERLAY_PATH = "Prefabs/UI/ScreenOverlay";

        GameObject? m_screenOverlay;

        public override bool CanScreenResize => true;

        protected override void Awake()
        {
            base.Awake();
            var template = Resources.Load<GameObject>(DEFAULT_OVERLAY_PATH);
            if (template != null)
            {
                m_screenOverlay = Instantiate(template);
                m_screenOverlay.transform.SetParent(transform, false);
            }
            OnScreenResizeImpl();
        }

        protected override void OnScreenResizeImpl()
        {
            float ratio = AspectRatio;
            Debug.LogDebug($"QVScreenWindows: aspect ratio {ratio.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            m_isScreenError = ratio < c_invalidRatio || ratio > c_invalidHeightRatio;
            m_screenOverlay?.SetActive(m_isScreenError);
        }
    }
}
