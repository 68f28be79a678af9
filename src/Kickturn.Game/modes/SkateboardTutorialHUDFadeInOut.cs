using Kickturn.Engine;

/// <summary>The state a full-screen fade overlay last reached.</summary>
public enum eFadeState
{
    None = 0,
    In = 1,
    Out = 2,
}

/// <summary>
/// A full-screen fade overlay of the HUD: fades its material's "_Color" alpha in or out and then tells
/// <see cref="onComplete"/>. The skating engine listens to the HUD's bail fade and cinematic fade.
/// </summary>
public class SkateboardTutorialHUDFadeInOut : MonoBehaviour
{
    public Action<eFadeState>? onComplete;

    public eFadeState FadeState { get; private set; } = eFadeState.None;

    /// <summary>Overlay alpha, 0 clear to 1 covered.</summary>
    public float Alpha { get; private set; }

    public void SetFadeIn(float aDuration) => Fade(0f, 1f, aDuration, eFadeState.In);

    public void SetFadeOut(float aDuration) => Fade(1f, 0f, aDuration, eFadeState.Out);

    void Fade(float aFrom, float aTo, float aDuration, eFadeState aState)
    {
        FadeState = aState;
        SetAlpha(aFrom);
        if (aDuration <= 0f)
        {
            SetAlpha(aTo);
            onComplete?.Invoke(aState);
            return;
        }
        Tween.Value(aFrom, aTo, aDuration, SetAlpha)
            .SetEase(Ease.InOutSine)
            .SetTarget(this)
            .OnComplete(() => onComplete?.Invoke(aState));
    }

    void SetAlpha(float aAlpha)
    {
        Alpha = aAlpha;
        var overlay = GetComponent<Renderer>();
        if (overlay != null && overlay.sharedMaterial != null)
            overlay.sharedMaterial.SetColor("_Color", new Color(1f, 1f, 1f, aAlpha));
    }
}
