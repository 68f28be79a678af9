/*
 * Three components fade a button by writing its colour through FadeColour, which picks the Graphic
 * or Renderer to work on. FadeIn and FadeOut count timeLeft down in Update and derive the alpha
 * from it; StartFading stores the colour and refills the timer, so it has to run before the
 * countdown, and Start sees to that. FadeInOut leaves the timing to a tween, whose completion
 * callback either destroys the object or starts the opposite fade.
 */
using Kickturn.Engine;

/// <summary>The colour a fade works on: the button's picture, else its object's material.</summary>
static class FadeColour
{
    public static Color Get(Component aOwner)
    {
        if (aOwner.GetComponent<Graphic>() is { } g) return g.color;
        return aOwner.GetComponent<Renderer>()?.sharedMaterial?.color ?? Color.white;
    }

    /// <summary>
    /// Uses the same Graphic-first order as Get, so a colour read there goes back to the same
    /// component; an owner with neither is left alone.
    /// </summary>
    public static void Set(Component aOwner, Color aColour)
    {
        if (aOwner.GetComponent<Graphic>() is { } g) g.color = aColour;
        else if (aOwner.GetComponent<Renderer>() is { } r) r.material.color = aColour;
    }
}

/// <summary>A sprite button that fades in after a delay and then, optionally, tells a script.</summary>
public class FadeIn : MonoBehaviour
{
    public UIButton? canvus;
    public float fadeDuration = 1f;
    public float fadeDelay;
    public bool doFading = true;
    public Component? callBackScript;
    public string? callBackFunction;
    public float timeLeft, alpha;
    public Color c;

    protected override void Awake()
    {
        transform.localScale = Vector3.one;
        canvus = GetComponent<UIButton>();
    }

    protected override void Start()
    {
        var colour = FadeColour.Get(this);
        FadeColour.Set(this, new Color(colour.r, colour.g, colour.b, 0f));
        // The alpha is already 0 when StartFading stores the colour, but Update takes only r, g
        // and b from it.
        SendMessage(nameof(StartFading), null, SendMessageOptions.DontRequireReceiver);
    }

    public void StartFading()
    {
        doFading = true;
        c = FadeColour.Get(this);
        timeLeft = fadeDuration;
    }

    public void ForceDestroy()
    {
        doFading = false;
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (!doFading) return;
        if (fadeDelay > 0f)
        {
            // The delay is used up: a later StartFading begins without one unless fadeDelay is set
            // again. The frame that brings it to 0 also returns, so the fade starts on the next
            // frame.
            fadeDelay = MathF.Max(0f, fadeDelay - Time.deltaTime);
            return;
        }
        timeLeft -= Time.deltaTime;
        if (timeLeft >= 0f)
        {
            // With a fadeDuration of 2 and 0.5 left, alpha is 1 - 0.25 = 0.75. The test avoids
            // dividing by a zero duration.
            alpha = 1f - Mathf.Clamp01(fadeDuration > 0f ? timeLeft / fadeDuration : 0f);
            FadeColour.Set(this, new Color(c.r, c.g, c.b, alpha));
            return;
        }
        alpha = 1f;
        FadeColour.Set(this, new Color(c.r, c.g, c.b, 1f));
        // Cleared before the message goes out, so a receiver that calls StartFading on this
        // component can restart the fade.
        doFading = false;
        if (callBackScript != null && !string.IsNullOrEmpty(callBackFunction))
            callBackScript.SendMessage(callBackFunction, null, SendMessageOptions.DontRequireReceiver);
    }
}

/// <summary>A sprite button that drops to half opacity and fades out.</summary>
public class FadeOut : MonoBehaviour
{
    const float START_OPACITY = 0.5f;

    public UIButton? canvus;
    public float fadeDuration = 1f;
    public bool doFading = true;
    public float timeLeft, alpha = 1f;
    public Color c;

    protected override void Awake()
    {
        transform.localScale = Vector3.one;
        canvus = GetComponent<UIButton>();
    }

    protected override void Start() => StartFading();

    public void StartFading()
    {
        doFading = true;
        c = FadeColour.Get(this);
        timeLeft = fadeDuration;
    }

    protected override void Update()
    {
        if (!doFading) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft >= 0f)
        {
            // Runs down from half opacity whatever alpha the colour had: with a fadeDuration of 1
            // and 0.5 left it is 0.5 * 0.5 = 0.25.
            alpha = START_OPACITY * Mathf.Clamp01(fadeDuration > 0f ? timeLeft / fadeDuration : 0f);
            FadeColour.Set(this, new Color(c.r, c.g, c.b, alpha));
            return;
        }
        alpha = 0f;
        FadeColour.Set(this, new Color(c.r, c.g, c.b, 0f));
        doFading = false;
    }
}

/// <summary>A pulsing additive sprite button: fades out, then in, and so on (or is destroyed at the end of a fade).</summary>
public class FadeInOut : MonoBehaviour
{
    public enum eFadeState { None = 0, In = 1, Out = 2 }

    public bool destroyOnEnd = true;
    public float simulationTime = 3f;
    public UIButton? canvus;
    public eFadeState fadeState = eFadeState.None;

    protected override void Awake()
    {
        transform.localScale = Vector3.one;
        canvus = GetComponent<UIButton>();
        if (GetComponent<Renderer>() is { } r) r.material.blendMode = MaterialBlendMode.Additive;
    }

    protected override void Start() => SetFadeOut();

    public void SetFadeOut() => Fade(eFadeState.Out, new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));

    public void SetFadeIn() => Fade(eFadeState.In, new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f));

    /// <summary>
    /// Applies the start colour at once, then tweens for simulationTime. Both callers pass white,
    /// which replaces the object's own tint; a full pulse takes two fades, 6 seconds at the
    /// default.
    /// </summary>
    void Fade(eFadeState aState, Color aFrom, Color aTo)
    {
        fadeState = aState;
        updateFromValueColor(aFrom);
        Tween.Color(aFrom, aTo, simulationTime, updateFromValueColor).SetEase(Ease.InOutSine).SetTarget(this).OnComplete(oncompleteparams);
    }

    public void updateFromValueColor(Color aColour)
    {
        // Drops a tween step that arrives after the object was destroyed.
        if (this != null && IsAlive(this)) FadeColour.Set(this, aColour);
    }

    public void oncompleteparams()
    {
        if (!IsAlive(this)) return;
        // With destroyOnEnd left at true the first fade-out is also the last; otherwise fadeState,
        // set by Fade, picks the opposite direction.
        if (destroyOnEnd) Destroy(gameObject);
        else if (fadeState == eFadeState.In) SetFadeOut();
        else SetFadeIn();
    }
}
