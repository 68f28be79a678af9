using JL.UI.Utils;
using Kickturn.Engine;

namespace JL.UI.UICamera
{
    /// <summary>
    /// The menu tutorial's overlay: a canvas drawn above the dashboard's with a full-screen shade, over which copies
    /// of a lens template expose parts of the menu. A lens can sit above the shade, show an arrow and forward a
    /// click; while one forwards a click the shade takes every other touch, so only the lens answers.
    /// </summary>
    public class UITutorialCamera : MonoBehaviour
    {
        public const string OBJECT_NAME = "UITutorialCamera";
        public const string ARROW_NAME = SkateboardTutorialMenuLensHandler.ARROW_NAME;

        /// <summary>One part of a menu to expose, with the lens's anchors inside it.</summary>
        [Serializable]
        public class UITutorialCameraLens
        {
            public RectTransform? Target;
            public Vector2 AnchorMin = Vector2.zero;
            public Vector2 AnchorMax = Vector2.one;
            public bool AlwaysOnTop = true;
            public bool ShowArrow;

            public UITutorialCameraLens Copy() => (UITutorialCameraLens)MemberwiseClone();
        }

        public SkateboardTutorialMenuLens? m_lensTemplate;
        public List<GameObject> m_currentLenses = new();
        public GameObject? m_arrow;
        /// <summary>The full-screen image under the lenses.</summary>
        public Image? m_shade;

        /// <summary>Called at creation: the template is kept hidden and the overlay starts closed.</summary>
        protected override void Awake()
        {
            m_lensTemplate?.gameObject.SetActive(false);
            ClearLenses();
        }

        /// <summary>Every lens made is destroyed, the shade lets touches through and the overlay closes.</summary>
        public void ClearLenses()
        {
            foreach (var lens in m_currentLenses)
                if (lens != null && !lens.IsDestroyed) DestroyImmediate(lens);
            m_currentLenses.Clear();
            m_arrow = null;
            if (m_shade != null) m_shade.raycastTarget = false;
            gameObject.SetActive(false);
        }

        /// <summary>A lens over each target that shows; with a callback the shade takes touches and each lens clicks through it.</summary>
        public void CreateLenses(IReadOnlyList<UITutorialCameraLens> aLenses, Action? aOnClick)
        {
            ClearLenses();
            gameObject.SetActive(true);
            if (m_lensTemplate == null)
            {
                Debug.LogError("UITutorialCamera: no lens template; nothing is exposed.");
                return;
            }
            if (m_shade != null) m_shade.raycastTarget = aOnClick != null;
            foreach (var definition in aLenses)
            {
                var target = definition?.Target;
                if (definition == null || target == null || target.IsDestroyed || !target.gameObject.activeInHierarchy) continue;
                var copy = UIUtils.DuplicateUIElement(m_lensTemplate.gameObject);
                copy.name = m_lensTemplate.gameObject.name;
                var lens = copy.GetComponent<SkateboardTutorialMenuLens>()!;
                lens.OnButton = aOnClick;
                if (lens.m_image != null) lens.m_image.raycastTarget = aOnClick != null;
                var rect = (RectTransform)copy.transform;
                rect.SetParent(target, false);
                UIUtils.FillParent(rect, definition.AnchorMin, definition.AnchorMax);
                if (definition.AlwaysOnTop) LiftAbove(rect);
                if (definition.ShowArrow)
                {
                    var arrow = QVUtils.FindChildByName(copy, ARROW_NAME, true);
                    if (arrow != null && !ReferenceEquals(arrow, copy))
                    {
                        m_arrow = arrow;
                        arrow.SetActive(true);
                    }
                }
                m_currentLenses.Add(copy);
            }
        }

        /// <summary>Moves the lens onto the overlay where it shows now, so it draws above the shade.</summary>
        void LiftAbove(RectTransform aLens)
        {
            var screen = aLens.screenRect;
            var overlay = (RectTransform)transform;
            var own = overlay.screenRect;
            float scale = overlay.rect.width > 0f ? own.width / overlay.rect.width : 1f;
            if (scale <= 0f) scale = 1f;
            aLens.SetParent(overlay, false);
            aLens.anchorMin = aLens.anchorMax = Vector2.zero;
            aLens.pivot = new Vector2(0.5f, 0.5f);
            aLens.sizeDelta = new Vector2(screen.width, screen.height) / scale;
            aLens.anchoredPosition = (screen.center - own.min) / scale;
        }
    }
}

/// <summary>A lens copy: its image, and the button that forwards a click to what it exposes.</summary>
public class SkateboardTutorialMenuLens : MonoBehaviour
{
    public Action? OnButton;
    public Image? m_image;

    /// <summary>Bound to the lens's button in the template.</summary>
    public void OnButtonClick() => OnButton?.Invoke();
}

/// <summary>
/// The highlight frame of the menu tutorial: a square or round frame that follows one target every frame, with an
/// arrow pointing at it that flips to stay on screen when the target sits high. It drives the lens overlay.
/// </summary>
public class SkateboardTutorialMenuLensHandler : MonoBehaviour
{
    public const string OBJECT_NAME = "TutorialLens";
    public const string ARROW_NAME = "TutorialArrow";
    public const string CAMERA_NAME = "2DUICamera";
    /// <summary>A target at or above this share of the screen's height gets its arrow below it.</summary>
    public const float FLIP_HEIGHT = 0.75f;
    public static readonly Vector2 ARROW_PIVOT = new(0.5f, -0.5f);
    public static readonly Vector2 FLIPPED_ARROW_PIVOT = new(0.5f, -1f);
    static readonly Color OPAQUE = new(1f, 1f, 1f, 1f);
    static readonly Color CLEAR = new(1f, 1f, 1f, 0f);

    public Sprite? m_squareTexture;
    public Sprite? m_circleTexture;
    public JL.UI.UICamera.UITutorialCamera? m_tutorialCameraTemplate;
    public RectTransform? m_targetPosition;
    public bool m_useSquare;
    public bool m_useShade = true;
    public bool m_forceRotate;
    public Camera? m_2DCamera;
    public GameObject? m_arrow;
    /// <summary>The control a forwarded click presses: it keeps the keyboard and pad focus while the lens is up.</summary>
    public Selectable? m_holdFocus;

    Image? m_image;

    /// <summary>Whether the arrow was flipped by the last follow.</summary>
    public bool IsArrowFlipped { get; private set; }

    Image? FrameImage => m_image ??= GetComponent<Image>();

    /// <summary>Each frame while a target is set: follow it, and keep the focus on the control a click goes to.</summary>
    protected override void LateUpdate()
    {
        if (m_targetPosition != null && !m_targetPosition.IsDestroyed) UpdateImageOverlay();
        HoldFocus();
    }

    protected override void OnDisable() => m_holdFocus = null;

    // A popup over the lens (a bubble) keeps its own focus; once it closes, Return or A presses exactly the exposed control.
    void HoldFocus()
    {
        var target = m_holdFocus;
        var events = EventSystem.current;
        if (target == null || target.IsDestroyed || events == null || events.alreadySelecting) return;
        if (JL.UI.PopUp.UIPopUpManager.Existing is { HasActivePopup: true }) return;
        if (!target.gameObject.activeInHierarchy || ReferenceEquals(events.currentSelectedGameObject, target.gameObject)) return;
        events.SetSelectedGameObject(target.gameObject);
    }

    public void FocusTarget(RectTransform aTarget, Action? aOnClick, bool aUseSquare, bool aUseShade, bool aForceRotate)
    {
        m_holdFocus = null;
        var overlay = m_tutorialCameraTemplate;
        overlay?.gameObject.SetActive(true);
        if (aUseShade)
        {
            var lens = new JL.UI.UICamera.UITutorialCamera.UITutorialCameraLens { Target = aTarget, AlwaysOnTop = aOnClick != null };
            overlay?.CreateLenses([lens], aOnClick);
        }
        else overlay?.ClearLenses();

        m_targetPosition = aTarget;
        m_useSquare = aUseSquare;
        m_useShade = aUseShade;
        m_forceRotate = aForceRotate;

        if (m_2DCamera == null) m_2DCamera = GameObject.Find(CAMERA_NAME)?.GetComponent<Camera>();
        if (m_arrow == null)
        {
            var arrow = QVUtils.FindChildByName(gameObject, ARROW_NAME, true);
            m_arrow = arrow != null && !ReferenceEquals(arrow, gameObject) ? arrow : null;
        }

        Color color;
        if (aUseShade) color = OPAQUE;
        else
        {
            QVUtils.SetAllImmediateChildActive(gameObject, false, true);
            m_arrow?.SetActive(true);
            color = CLEAR;
        }
        var image = FrameImage;
        if (image != null)
        {
            image.color = color;
            image.sprite = aUseSquare ? m_squareTexture : m_circleTexture;
            image.type = aUseSquare ? Image.Type.Sliced : Image.Type.Simple;
        }
        UpdateImageOverlay();
    }

    public void FocusTargets(IEnumerable<JL.UI.UICamera.UITutorialCamera.UITutorialCameraLens> aLenses, Action? aOnClick)
    {
        var overlay = m_tutorialCameraTemplate;
        if (overlay != null)
        {
            overlay.gameObject.SetActive(true);
            overlay.CreateLenses(aLenses.ToList(), aOnClick);
        }
        m_arrow?.SetActive(false);
    }

    public void ClearLenses()
    {
        m_holdFocus = null;
        m_tutorialCameraTemplate?.ClearLenses();
    }

    /// <summary>The frame takes the target's size and place; the arrow flips when the target sits high or when forced.</summary>
    public void UpdateImageOverlay()
    {
        var target = m_targetPosition;
        if (target == null || target.IsDestroyed) return;
        var rect = transform as RectTransform;
        if (FrameImage != null && rect != null)
        {
            var size = target.rect.size;
            rect.sizeDelta = new Vector2(size.x, size.y);
            var point = RectTransformUtility.WorldToScreenPoint(m_2DCamera, target.position);
            bool flip = m_forceRotate || point.y >= FLIP_HEIGHT * QVPlugin.QVScreen.Height;
            IsArrowFlipped = flip;
            if (m_arrow != null && m_arrow.transform is RectTransform arrow)
            {
                arrow.localRotation = flip ? Quaternion.Euler(0f, 0f, 180f) : Quaternion.identity;
                arrow.pivot = flip ? FLIPPED_ARROW_PIVOT : ARROW_PIVOT;
                // At the handler's own origin, which is the target's pivot; the arrow's pivot puts it beside that point.
                arrow.anchorMin = arrow.anchorMax = target.pivot;
                arrow.anchoredPosition = Vector2.zero;
            }
        }
        if (rect != null) rect.pivot = target.pivot;
        transform.position = target.position;
        gameObject.SetActive(true);
    }
}
