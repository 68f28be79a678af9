/*
 * Holds small behaviours that move, tint, spin, fade or remove an object, each driven by its own
 * Update and the frame time. They do not call one another and share no state. Those that need a
 * starting pose or time take it in Awake or Start and work from it afterwards. Several return
 * early on a zero duration or a missing target, which also keeps their divisions valid.
 */
using Kickturn.Engine;

/// <summary>Pulses its material's colour base → target → base, over twice <see cref="m_animateTime"/>.</summary>
public class AnimateColor : MonoBehaviour
{
    public Color m_baseColor = Color.white;
    public Color m_targetColor = Color.white;
    public float m_animateTime = 1f;
    public float m_timeLeft;

    protected override void Awake() => m_timeLeft = -m_animateTime;

    protected override void Update()
    {
        var r = GetComponent<Renderer>();
        if (r == null || r.sharedMaterial == null || m_animateTime <= 0f) return;
        m_timeLeft += Time.deltaTime;
        if (m_timeLeft >= m_animateTime) m_timeLeft = -m_animateTime;
        // The clock runs from -T to T, and its distance from zero weighs the base colour. With T =
        // 1, a clock of -1 gives f = 1 (base), -0.5 gives half of both and 0 gives the target. The
        // clamp covers a T that is shortened while running.
        float f = Mathf.Clamp01(MathF.Abs(m_timeLeft) / m_animateTime);
        r.material.color = m_baseColor * f + m_targetColor * (1f - f);
    }
}

/// <summary>Turns its object about a fixed tilted axis.</summary>
public class AutoRotate : MonoBehaviour
{
    static readonly Vector3 s_axis = new(0.3f, 1.2f, 1.5f);
    const float DEGREES_PER_SECOND = 50f;

    protected override void Update() => transform.Rotate(s_axis, Time.deltaTime * DEGREES_PER_SECOND, Space.Self);
}

/// <summary>Sweeps a child across the screen while it grows, over and over.</summary>
public class AutoScale : MonoBehaviour
{
    public float m_fScaleTime = 1f;
    public Vector3 m_v3MinScale = Vector3.one;
    public Vector3 m_v3MaxScale = Vector3.one;
    public Transform? m_ScaledTransform;
    public float m_fTimeSum;

    protected override void Start() => m_fTimeSum = 0f;

    protected override void Update()
    {
        if (m_fScaleTime <= 0f) return;
        m_fTimeSum += Time.deltaTime;
        // Subtracting rather than zeroing keeps the overshoot: with a scale time of 1, a sum of
        // 1.02 becomes 0.02 and the rhythm holds.
        if (m_fTimeSum >= m_fScaleTime) m_fTimeSum -= m_fScaleTime;
        if (m_ScaledTransform == null) return;
        float t = m_fTimeSum / m_fScaleTime;
        float size = Camera.main != null ? Camera.main.orthographicSize : 0f;
        // The x offset runs from the camera's orthographic size down to 0: with size 5 and t =
        // 0.25 it is 3.75. Without a main camera the size is 0 and the child just grows in place.
        m_ScaledTransform.localPosition = new Vector3((1f - t) * size, 0f, -2f);
        m_ScaledTransform.localScale = m_v3MinScale + (m_v3MaxScale - m_v3MinScale) * t;
    }
}

/// <summary>Spins its object (degrees a second per axis) or rocks it a quarter turn.</summary>
public class AutoSpin : MonoBehaviour
{
    public enum eBehaviour { spin = 0, quarterspin = 1 }
    const float QUARTER_SWING = 45f;

    public Vector3 m_spinAxis = Vector3.up;
    public eBehaviour m_behaviour = eBehaviour.spin;
    public float m_deltaTime;
    public Vector3 m_originalRotation;
    /// <summary>
    /// Spin mode turns by this axis, while quarterspin reads m_spinAxis. The SpinAxis property sets
    /// the latter alone; SetSpinAxis sets both.
    /// </summary>
    public Vector3 m_realSpinAxis = Vector3.up;

    public Vector3 SpinAxis { get => m_spinAxis; set => m_spinAxis = value; }

    public const string SET_SPIN_AXIS = nameof(SetSpinAxis);

    /// <summary>The axis it turns or rocks about from now on; zero stands it still at its first turn.</summary>
    public void SetSpinAxis(Vector3 aAxis)
    {
        m_spinAxis = aAxis;
        m_realSpinAxis = aAxis;
    }

    protected override void Awake()
    {
        m_originalRotation = transform.localEulerAngles;
        m_realSpinAxis = m_spinAxis;
    }

    /// <summary>
    /// A toggle: a second call resumes. Update does not run while disabled, so the angle picks up
    /// where it stopped.
    /// </summary>
    public void Pause() => enabled = !enabled;
    public void SpinLeft() => m_realSpinAxis = new Vector3(m_spinAxis.x, -MathF.Abs(m_spinAxis.y), m_spinAxis.z);
    public void SpinRight() => m_realSpinAxis = new Vector3(m_spinAxis.x, MathF.Abs(m_spinAxis.y), m_spinAxis.z);

    protected override void Update()
    {
        m_deltaTime += Time.deltaTime;
        // The angle comes from the starting rotation and the total time, so rounding does not
        // build up over the frames. Quarterspin swings between -45 and +45 degrees times the axis,
        // one full swing every 2π seconds.
        transform.localEulerAngles = m_behaviour == eBehaviour.spin
            ? m_originalRotation + m_realSpinAxis * m_deltaTime
            : m_originalRotation + m_spinAxis * (MathF.Sin(m_deltaTime) * QUARTER_SWING);
    }
}

/// <summary>Destroys its object after a time; a time of 0 never does.</summary>
public class Autodestroy : MonoBehaviour
{
    public float m_autoDestroyTime = 3f;

    protected override void Update()
    {
        if (m_autoDestroyTime == 0f) return;
        m_autoDestroyTime -= Time.deltaTime;
        if (m_autoDestroyTime > 0f) return;
        // Zero switches the timer off, so a further Update returns at the top and Destroy is asked
        // for once.
        m_autoDestroyTime = 0f;
        Destroy(gameObject);
    }
}

/// <summary>Turns a collectible about the vertical through its middle; optionally keeps its face to the camera.</summary>
public class Spin : MonoBehaviour
{
    public bool m_alwaysFaceCamera;
    public Vector3 m_initPosition;
    public Renderer? m_transformRenderer;

    protected override void Start() => m_initPosition = transform.position;

    /// <summary>
    /// Searches the children again when the cached renderer is missing or destroyed; the assignment
    /// in the last branch both stores and returns what it finds.
    /// </summary>
    Renderer? FindRenderer() => m_transformRenderer != null && IsAlive(m_transformRenderer) ? m_transformRenderer : m_transformRenderer = GetComponentInChildren<Renderer>();

    protected override void Update()
    {
        float angle = Time.deltaTime * CONST.PICKUP_ITEM_SPEED;
        var r = FindRenderer();
        if (r != null) transform.RotateAround(r.bounds.center, Vector3.up, angle);
        else transform.Rotate(Vector3.up, angle, Space.Self);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (!m_alwaysFaceCamera || camera == null) return;
        // A positive product means forward points towards the camera, the side to be turned away.
        // With the camera at z = -10, the item at 0 and forward (0, 0, -1) it is 10; the half turn
        // makes it -10, so the object is not flipped back.
        if (Vector3.Dot(camera.transform.position - m_initPosition, transform.forward) <= 0f) return;
        var r = FindRenderer();
        if (r != null)
        {
            transform.RotateAround(r.bounds.center, Vector3.up, 180f);
            // Turning about a centre away from the pivot also moves the object, so it is put back
            // where it stood at Start.
            transform.position = m_initPosition;
        }
        else transform.Rotate(Vector3.up, 180f, Space.Self);
    }
}

/// <summary>Plays a list of clips in turn, one every play time; or loops the default clip; or rests.</summary>
public class AnimationCycle : MonoBehaviour
{
    /// <summary>
    /// ToggleState adds one modulo 3, so the values must stay 0, 1 and 2 in this order.
    /// </summary>
    public enum eAnimationCycleState { idle = 0, active = 1, looping = 2 }

    public string[]? m_animationClips;
    public float m_animationClipPlayTime = 1f;
    public eAnimationCycleState m_animationCycleState = eAnimationCycleState.active;
    public int m_animationClipIndex;
    public float m_animationClipDeltaTime;
    public Animation? m_animation;

    protected override void Awake() => m_animation = GetComponent<Animation>();

    protected override void Update()
    {
        if (m_animationClips == null || m_animationClips.Length == 0 || m_animation == null) return;
        switch (m_animationCycleState)
        {
            case eAnimationCycleState.active:
                m_animationClipDeltaTime += Time.deltaTime;
                if (m_animationClipDeltaTime < m_animationClipPlayTime) return;
                m_animationClipDeltaTime = 0f;
                m_animation.Stop();
                // The index moves on before playing, so from index 0 a list of three plays 1, 2,
                // 0. A list of one plays its clip again.
                m_animationClipIndex = (m_animationClipIndex + 1) % m_animationClips.Length;
                m_animation.Play(m_animationClips[m_animationClipIndex], PlayMode.StopAll);
                break;
            case eAnimationCycleState.looping:
                if (!m_animation.isPlaying) m_animation.Play(PlayMode.StopAll);
                break;
        }
    }

    /// <summary>The state after the toggle button: idle → active → looping → idle.</summary>
    public void ToggleState() => m_animationCycleState = (eAnimationCycleState)(((int)m_animationCycleState + 1) % 3);
}

/// <summary>Shows a list of interface panels one at a time, cross-fading to the next every five seconds.</summary>
public class AlternateFadeAnimation : MonoBehaviour
{
    /// <summary>
    /// Must stay longer than the delay plus the fade-in, 1.1 + 1 = 2.1 s, so that one change is
    /// finished before the next begins.
    /// </summary>
    const float SHOW_SECONDS = 5f;
    const float FADE_SECONDS = 1f;
    const float FADE_IN_DELAY = 1.1f;

    public List<CanvasGroup> ObjectList = new();
    public float fade_start_time;

    protected override void OnEnable()
    {
        foreach (var g in ObjectList)
        {
            if (g == null) continue;
            g.alpha = 1f;
            g.gameObject.SetActive(false);
        }
        // With the panels just hidden, FadeStep finds none active and shows the first at once,
        // without a fade.
        FadeStep();
    }

    protected override void OnDisable()
    {
        foreach (var g in ObjectList)
        {
            if (g == null) continue;
            g.alpha = 1f;
            g.gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        fade_start_time += Time.deltaTime;
        if (fade_start_time <= SHOW_SECONDS) return;
        FadeStep();
        fade_start_time = 0f;
    }

    void FadeStep()
    {
        if (ObjectList.Count == 0) return;
        bool any = false;
        for (int i = 0; i < ObjectList.Count; i++)
        {
            var g = ObjectList[i];
            if (g == null || !g.gameObject.activeSelf) continue;
            any = true;
            StartCoroutine(FadeOut(g));
            // Wraps from the last panel to the first. The next panel stays inactive until FadeIn's
            // delay is over, so this loop does not meet it as active and fade it out too.
            var next = ObjectList[(i + 1) % ObjectList.Count];
            if (next != null) StartCoroutine(FadeIn(next));
        }
        if (!any && ObjectList[0] != null) ObjectList[0].gameObject.SetActive(true);
    }

    System.Collections.IEnumerator FadeOut(CanvasGroup g)
    {
        while (g.alpha > 0f)
        {
            g.alpha -= Time.deltaTime / FADE_SECONDS;
            yield return null;
        }
        g.gameObject.SetActive(false);
    }

    System.Collections.IEnumerator FadeIn(CanvasGroup g)
    {
        yield return new WaitForSeconds(FADE_IN_DELAY);
        g.gameObject.SetActive(true);
        // Set before the next yield, so no frame shows the panel at its old alpha.
        g.alpha = 0f;
        while (g.alpha < 1f)
        {
            g.alpha += Time.deltaTime / FADE_SECONDS;
            yield return null;
        }
    }
}

/// <summary>A splatter left at a fixed place on each press, up to a cap; nothing in the game uses it.</summary>
public class BloodSplatterScript : MonoBehaviour
{
    public const string BLOOD_TAG = "blood";

    public Transform? bloodSplatterPrefab;
    public Transform? bloodPosition, bloodRotation;
    public int bloodLocalRotationYOffset;
    public int bloodCap = 20;
    public GameObject[] bloodInstances = [];

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || bloodSplatterPrefab == null || bloodPosition == null || bloodRotation == null) return;
        bloodRotation.Rotate(Vector3.up, bloodLocalRotationYOffset, Space.Self);
        Instantiate(bloodSplatterPrefab, bloodPosition.position, bloodRotation.rotation);
        bloodInstances = GameObject.FindGameObjectsWithTag(BLOOD_TAG);
        // The search counts tagged objects from anywhere in the scene, the new one included if its
        // prefab has the tag. One is removed per press once the cap is reached: with 20, from the
        // twentieth on.
        if (bloodInstances.Length >= bloodCap) Destroy(bloodInstances[0]);
    }
}
