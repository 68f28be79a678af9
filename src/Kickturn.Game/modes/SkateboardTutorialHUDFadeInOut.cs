using Kickturn.Engine;

/// <summary>The state a full-screen fade overlay last reached.</summary>
public enum eFadeState
{
    None = 0,
    /// <summary>Opaque, or becoming opaque.</summary>
    In = 1,
    /// <summary>Transparent, or becoming transparent.</summary>
    Out = 2,
}

/// <summary>
/// A full-screen fade overlay of the HUD (the tutorial, bail and cinematic fades): white with a varying alpha, what
/// it shows coming from its picture. A timed fade eases in and out and then tells <see cref="onComplete"/> the state
/// the overlay is in at that moment; a forced fade is instant and tells nothing. A new fade replaces one under way.
/// An overlay on real time keeps fading while the game is paused, so a pause never freezes it over the menu.
/// </summary>
public class SkateboardTutorialHUDFadeInOut : MonoBehaviour
{
    public const string SHADER_NAME = "Tesmon/GUIImages_Col_Blend";
    const string COLOR_PROPERTY = "_Color";
    /// <summary>Seconds of the shortest timed fade: a delayed fade of no length still waits out its delay.</summary>
    const float MIN_DURATION = 1e-4f;

    /// <summary>The renderer whose material is tinted; the one on this object.</summary>
    public Renderer? canvus;
    public eFadeState fadeState = eFadeState.None;
    /// <summary>Raised with the current state when a timed fade ends.</summary>
    public Action<eFadeState>? onComplete;
    /// <summary>Timed fades (and their delays) run on real time, not game time.</summary>
    public bool runsOnRealTime;

    Tween m_tween;
    Action<float>? m_setAlpha;
    Action? m_completed;

    public eFadeState FadeState => fadeState;

    /// <summary>Overlay alpha, 0 clear to 1 covered.</summary>
    public float Alpha { get; private set; }

    /// <summary>Called at creation: takes the renderer on its object and gives its material the overlay's shader.</summary>
    protected override void Awake()
    {
        canvus ??= GetComponent<Renderer>();
        var material = canvus?.sharedMaterial;
        if (material != null && Shader.Find(SHADER_NAME) is { } shader) material.shader = shader;
    }

    public void SetFadeIn(float aDuration) => Fade(0f, 1f, aDuration, eFadeState.In);

    public void SetFadeOut(float aDuration) => Fade(1f, 0f, aDuration, eFadeState.Out);

    /// <summary>Covered at once, then clearing after <paramref name="aDelay"/> seconds on the overlay's own clock.</summary>
    public void SetFadeOut(float aDuration, float aDelay) => Fade(1f, 0f, aDuration, eFadeState.Out, aDelay);

    /// <summary>A timed fade under way jumps to its end and tells <see cref="onComplete"/> as it would have; otherwise nothing.</summary>
    public void FinishFade()
    {
        if (m_tween.IsActive) m_tween.Kill(complete: true);
    }

    public void ForceFadeIn() => Force(1f, eFadeState.In);

    public void ForceFadeOut() => Force(0f, eFadeState.Out);

    void Force(float aAlpha, eFadeState aState)
    {
        StopTween();
        fadeState = aState;
        SetAlpha(aAlpha);
    }

    void Fade(float aFrom, float aTo, float aDuration, eFadeState aState, float aDelay = 0f)
    {
        StopTween();
        fadeState = aState;
        SetAlpha(aFrom);
        if (aDuration <= 0f && aDelay <= 0f)
        {
            SetAlpha(aTo);
            onComplete?.Invoke(fadeState);
            return;
        }
        m_setAlpha ??= SetAlpha;
        m_completed ??= Completed;
        m_tween = Tween.Value(aFrom, aTo, Math.Max(aDuration, MIN_DURATION), m_setAlpha).SetDelay(aDelay).SetUnscaledTime(runsOnRealTime)
            .SetEase(Ease.InOutSine).SetTarget(this).OnComplete(m_completed);
    }

    void Completed()
    {
        m_tween = default;
        onComplete?.Invoke(fadeState);
    }

    void StopTween()
    {
        var running = m_tween;
        m_tween = default;
        running.Kill();
    }

    void SetAlpha(float aAlpha)
    {
        Alpha = aAlpha;
        var material = canvus != null && !canvus.IsDestroyed ? canvus.sharedMaterial : GetComponent<Renderer>()?.sharedMaterial;
        material?.SetColor(COLOR_PROPERTY, new Color(1f, 1f, 1f, aAlpha));
    }
}
