using Kickturn.Engine;
using QVPlugin.QVPattern;
using Random = Kickturn.Engine.Random;

namespace JL.UI.Animation
{
    /// <summary>Pulses its image between two colours: |sin(t × speed)| of the unscaled time since it started.</summary>
    public class UIAnimateSpriteColor : MonoBehaviour
    {
        public float m_animationSpeed = 5f;
        public Color m_color1 = Color.white;
        public Color m_color2 = Color.white;
        public Image? m_image;

        float m_startTime;

        protected override void Awake() => m_image = GetComponent<Image>();

        protected override void Start() => m_startTime = Time.unscaledTime;

        protected override void Update()
        {
            if (m_image == null) return;
            float k = MathF.Abs(MathF.Sin((Time.unscaledTime - m_startTime) * m_animationSpeed));
            m_image.color = Color.Lerp(m_color1, m_color2, k);
        }
    }

    /// <summary>
    /// Turns its object about an axis at a speed in degrees per second, faster as it runs (up to a cap) and, on a device
    /// that reports its battery, faster with a fuller battery. The speed-up is per second of running, so the turn is
    /// the same at any frame rate.
    /// </summary>
    public class UIAutoSpin : MonoBehaviour
    {
        /// <summary>What a device without a battery reading reports.</summary>
        public const float NO_BATTERY_READING = -1f;

        /// <summary>The battery level from 0 to 1, or below 0 without a reading; the desktop has none.</summary>
        public static Func<float> BatteryLevel = NoBattery;

        public Vector3 m_spinAxis = new(0f, 0f, 1f);
        public float m_spinSpeed = -50f;
        public bool m_batteryLevelAffectsSpeed = true;
        public float m_acceleration;
        public float m_maxAcceleration = 1f;
        public float m_activeTime;
        /// <summary>The spin time summed so far.</summary>
        public float m_deltaTime;
        public Vector3 m_originalRotation;

        protected override void Awake() => m_originalRotation = transform.localEulerAngles;

        /// <summary>This frame's spin time: the frame time, sped up by the running time times the acceleration, capped.</summary>
        public float AcceleratedDeltaTime(float aFrameTime) => aFrameTime * (1f + Math.Min(m_activeTime * m_acceleration, m_maxAcceleration));

        protected override void Update()
        {
            float dt = Time.unscaledDeltaTime;
            m_activeTime += dt;
            float step = AcceleratedDeltaTime(dt);
            float battery = BatteryLevel();
            m_deltaTime += m_batteryLevelAffectsSpeed && battery > 0f ? step * (battery + 1f) : step;
            transform.localEulerAngles = m_originalRotation + m_spinAxis * (m_deltaTime * m_spinSpeed);
        }

        static float NoBattery() => NO_BATTERY_READING;

        internal static void ResetForTests() => BatteryLevel = NoBattery;
    }

    /// <summary>
    /// Slides an element that does not fit its parent back and forth across it, a full swing every cycle, so all of it
    /// is seen in turn; an element within 25 units of its parent's size stays put.
    /// </summary>
    public class UIMoveInBounds : MonoBehaviour
    {
        public enum eAnimation
        {
            none = 0,
            leftright = 1,
            updown = 2,
            auto = 3,
        }

        public const float MIN_MOVE_DELTA = 25f;

        public eAnimation m_animation;
        public float m_animationCycleTime = 5f;
        public QVStateMachine<eAnimation>? m_stateMachine;
        public float m_randTime;

        protected override void Start()
        {
            m_stateMachine = new QVStateMachine<eAnimation>();
            m_stateMachine.AddState(eAnimation.none, new QVState(null, null, null));
            m_stateMachine.AddState(eAnimation.leftright, new QVState(null, UpdateLeftRight, null));
            m_stateMachine.AddState(eAnimation.updown, new QVState(null, UpdateUpDown, null));
            m_stateMachine.AddState(eAnimation.auto, new QVState(null, UpdateAuto, null));
            m_stateMachine.SetState(m_animation);
            m_randTime = Random.Range(-m_animationCycleTime, m_animationCycleTime);
        }

        protected override void Update() => m_stateMachine?.UpdateState();

        /// <summary>How much larger the parent is than the element, on each axis (negative when the element is larger).</summary>
        public Vector2 GetParentDelta()
        {
            if (transform is not RectTransform own || transform.parent is not RectTransform parent) return Vector2.zero;
            return new Vector2(parent.rect.width - own.rect.width, parent.rect.height - own.rect.height);
        }

        /// <summary>0 to 1 and back over one cycle of the state's time.</summary>
        public float GetSinNorm()
        {
            float cycle = m_animationCycleTime;
            if (cycle <= 0f) return 0.5f;
            float t = (m_stateMachine?.StateActiveTime ?? 0f) + m_randTime;
            float phase = t - cycle * MathF.Truncate(t / cycle);
            return (MathF.Sin(phase / cycle * 2f * MathF.PI) + 1f) * 0.5f;
        }

        public void UpdateLeftRight()
        {
            float dx = GetParentDelta().x;
            if (MathF.Abs(dx) <= MIN_MOVE_DELTA) return;
            float s = GetSinNorm();
            transform.localPosition = new Vector3(s * dx - 0.5f * dx, transform.localPosition.y, 0f);
        }

        public void UpdateUpDown()
        {
            float dy = GetParentDelta().y;
            if (MathF.Abs(dy) <= MIN_MOVE_DELTA) return;
            float s = GetSinNorm();
            transform.localPosition = new Vector3(transform.localPosition.x, s * dy - 0.5f * dy, 0f);
        }

        public void UpdateAuto()
        {
            var delta = GetParentDelta();
            if (delta.x < 0f) UpdateLeftRight();
            else if (delta.y < 0f) UpdateUpDown();
        }
    }

    /// <summary>Scrolls its image's picture: its own copy of the material carries the scrolling speed.</summary>
    public class UIShaderScrolling : MonoBehaviour
    {
        public const string UV_SCROLLING = "_UVScrolling";

        public Vector4 m_uvScrollingSpeed;

        public Image? image => GetComponent<Image>();

        protected override void OnEnable()
        {
            var img = image;
            if (img == null) return;
            // A copy, so the images that share the material keep still.
            img.material = img.material != null ? new Material(img.material) : new Material(Shader.Find("UI/Default"));
            SetUVScrolling(m_uvScrollingSpeed);
        }

        public void SetUVScrolling(Vector4 aSpeed)
        {
            var material = image?.material;
            material?.SetVector(UV_SCROLLING, aSpeed);
        }
    }
}

namespace UI
{
    /// <summary>Fades its renderer's colour to transparent black and back, a full period every two animate times.</summary>
    public class AnimatePulse : MonoBehaviour
    {
        public float m_animateTime = 1f;
        public Color m_baseColor;
        public Color m_targetColor;
        public float m_timeLeft;

        protected override void Awake()
        {
            m_timeLeft = -m_animateTime;
            if (Material() is { } material) m_baseColor = material.color;
            m_targetColor = new Color(0f, 0f, 0f, 0f);
        }

        protected override void Update()
        {
            var material = Material();
            if (material == null || m_animateTime <= 0f) return;
            m_timeLeft += Time.deltaTime;
            if (m_timeLeft >= m_animateTime) m_timeLeft = -m_animateTime;
            float k = Math.Clamp(MathF.Abs(m_timeLeft) / m_animateTime, 0f, 1f);
            material.color = m_baseColor * k + m_targetColor * (1f - k);
        }

        Material? Material() => GetComponent<Renderer>()?.material;
    }
}

/// <summary>
/// A 3D mesh drawn inside the UI: the mesh and the materials of its own object's mesh and renderer, handed again to
/// the object's UI drawing after a change (the board strip's cells recolour their board and call it).
/// </summary>
public class UI3DMesh : MonoBehaviour
{
    public const string RESET_DATA = nameof(ResetData);

    public MeshFilter? TheMesh => GetComponent<MeshFilter>();
    public Renderer? TheMeshRenderer => GetComponent<Renderer>();
    public List<Material> Materials => TheMeshRenderer is { } renderer ? renderer.sharedMaterials.OfType<Material>().ToList() : new List<Material>();

    /// <summary>How many times the mesh was handed over; the preview draws the latest.</summary>
    public int m_resets;

    public void ResetData()
    {
        var drawer = GetComponent<UIMeshDrawer>();
        if (drawer == null) return;
        drawer.m_mesh = TheMesh?.sharedMesh;
        drawer.m_materials.Clear();
        drawer.m_materials.AddRange(Materials);
        drawer.Refresh();
        m_resets++;
    }
}

/// <summary>
/// The UI drawing side of a <see cref="UI3DMesh"/>: it keeps the mesh and materials it was last handed and draws its
/// picture (the desktop's flat stand-in for the mesh) in the first material's colour.
/// </summary>
public class UIMeshDrawer : MonoBehaviour
{
    public Mesh? m_mesh;
    public List<Material> m_materials = new();
    public Image? m_image;

    /// <summary>Takes the handed materials' look.</summary>
    public void Refresh()
    {
        if (m_image != null && m_materials.Count > 0) m_image.color = m_materials[0].color;
    }
}

/// <summary>Lets touches through where its image is nearly transparent.</summary>
public class UIAlphaButton : MonoBehaviour
{
    public float AlphaThreshold = 0.1f;

    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) image.alphaHitTestMinimumThreshold = AlphaThreshold;
    }
}

/// <summary>
/// A bump of a text's scale: a bump grows it by the bump scale over the bump time and back, a debump shrinks it
/// the same way; a looping bump starts again as soon as one has risen and fallen.
/// </summary>
public class FontBumpEffect : MonoBehaviour
{
    public enum eBumpDirection
    {
        ALL = 0,
        Y = 1,
    }

    public const string BUMP = nameof(Bump);

    public bool m_looping;
    public eBumpDirection m_direction = eBumpDirection.ALL;
    public float m_bumpScale = 0.1f;
    public float m_totalBumpTime = 0.1f;
    public bool m_isBump = true;
    public float m_lastBumpTime;

    public float TotalBumpTime
    {
        set => m_totalBumpTime = value;
    }

    protected override void LateUpdate()
    {
        float now = Time.time;
        float k = m_totalBumpTime > 0f ? Math.Clamp(MathF.Abs(now - m_lastBumpTime) / m_totalBumpTime, 0f, 1f) : 1f;
        float scale = 1f + (1f - k) * m_bumpScale * (m_isBump ? 1f : -1f);
        transform.localScale = m_direction == eBumpDirection.Y ? new Vector3(1f, scale, 1f) : new Vector3(scale, scale, scale);
        if (m_looping && now > m_lastBumpTime + m_totalBumpTime)
        {
            m_isBump = true;
            m_lastBumpTime = now + m_totalBumpTime;
        }
    }

    public void Bump()
    {
        m_isBump = true;
        m_lastBumpTime = Time.time + m_totalBumpTime;
    }

    public void Debump()
    {
        m_isBump = false;
        m_lastBumpTime = Time.time + m_totalBumpTime;
    }
}

/// <summary>
/// Cross-fades its five background sprites (the children "UIBackground0" to "UIBackground4"): after a first delay the
/// next fades in over the fade time, and every loop time the one after it.
/// </summary>
public class ImageLoop : MonoBehaviour
{
    /// <summary>The backgrounds in the order they show.</summary>
    public static readonly string[] BACKGROUNDS = ["UIBackground1", "UIBackground3", "UIBackground4", "UIBackground0", "UIBackground2"];

    public float m_LoopTimeDelta = 5f;
    public float m_FadeTime = 1f;
    public float m_delay = 2f;
    public SpriteControlImage?[] m_PackedSprites = new SpriteControlImage?[BACKGROUNDS.Length];
    public float m_fTimeDeltaSum;
    public float m_fAlphaSum;
    public int m_nCurIndex;
    public int m_nPrevIndex;

    protected override void Start()
    {
        m_fTimeDeltaSum = 0f;
        for (int i = 0; i < BACKGROUNDS.Length; i++)
            m_PackedSprites[i] = QVPlugin.QVUtils.FindChildByName(gameObject, BACKGROUNDS[i], true) is { } child ? new SpriteControlImage(child) : null;
        m_nCurIndex = 0;
        NextImage();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (m_delay > 0f)
        {
            m_delay -= dt;
            return;
        }
        m_fTimeDeltaSum += dt;
        if (m_fTimeDeltaSum >= m_LoopTimeDelta)
        {
            m_fTimeDeltaSum -= m_LoopTimeDelta;
            NextImage();
        }
        m_fAlphaSum = Math.Clamp(m_fAlphaSum + (m_FadeTime > 0f ? dt / m_FadeTime : 1f), 0f, 1f);
        m_PackedSprites[m_nPrevIndex]?.SetColor(new Color(1f, 1f, 1f, 1f - m_fAlphaSum));
        m_PackedSprites[m_nCurIndex]?.SetColor(new Color(1f, 1f, 1f, m_fAlphaSum));
    }

    public void NextImage()
    {
        m_nPrevIndex = m_nCurIndex;
        m_fAlphaSum = 0f;
        m_nCurIndex = (m_nCurIndex + 1) % m_PackedSprites.Length;
        for (int i = 0; i < m_PackedSprites.Length; i++)
        {
            var sprite = m_PackedSprites[i];
            if (sprite == null) continue;
            if (i == m_nPrevIndex) sprite.SetColor(Color.white);
            else if (i == m_nCurIndex) sprite.SetColor(new Color(1f, 1f, 1f, 0f));
            else sprite.Hide();
        }
    }
}

/// <summary>One background of an <see cref="ImageLoop"/>: the image (or sprite-toolkit control) on a child, tinted and shown.</summary>
public sealed class SpriteControlImage(GameObject aObject)
{
    public GameObject Object { get; } = aObject;

    public Color Color => Object.GetComponent<Graphic>()?.color ?? Color.white;

    public void SetColor(Color aColor)
    {
        Object.SetActive(true);
        if (Object.GetComponent<Graphic>() is { } graphic) graphic.color = aColor;
    }

    public void Hide() => Object.SetActive(false);
}

/// <summary>
/// A tap on a sprite-toolkit slider's overlay button sets the slider where it was tapped. The tap is read on the
/// canvas (x from 60 to 460 spans the slider), so the same spot gives the same value at any window size.
/// </summary>
public class SliderButtonOverlay : MonoBehaviour
{
    public const string ON_PRESS = nameof(onPress);
    const float LEFT = 20f, SPAN = 400f, OFFSET = 0.1f;

    public UISlider? m_Slider;
    public UIButton? m_Button;

    protected override void Start()
    {
        m_Button = GetComponent<UIButton>();
        m_Slider = transform.parent?.GetComponent<UISlider>();
    }

    /// <summary>The slider value for a tap at that x on the 1280-wide reference canvas.</summary>
    public static float ValueAt(float aCanvasX) => Math.Clamp((aCanvasX - LEFT) / SPAN - OFFSET, 0f, 1f);

    public void onPress()
    {
        if (m_Slider == null || m_Button == null) return;
        float factor = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        m_Slider.Value = ValueAt(Input.mousePosition.x / (factor > 0f ? factor : 1f));
    }
}
