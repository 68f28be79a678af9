using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// One of the HUD's combo texts: it slides in from the left when a combo multiplier appears, stays, and fades
/// out when it goes. The score handler owns it (it is no scene component), sets <see cref="State"/> and calls
/// <see cref="Update"/> once a frame. Without the quality level's UI animations the text only shows and hides.
/// Positions are the text's local position, in the canvas units its width is measured in, so the canvas
/// scaler keeps them right when the window changes size.
/// </summary>
public class SnowboardScoringComboSlider : IDisposable
{
    public enum eState { None = 0, SlidingIn = 1, Active = 2, Fade = 3, qty = 4 }

    /// <summary>A slide starts this many <see cref="s_maxWidth"/> left of the resting place.</summary>
    public const float c_leftOffsetMult = 2f;
    /// <summary>Seconds of a slide and of a fade, counted in real time whatever the time scale.</summary>
    public const float c_slideInTime = 0.2f;
    public const float c_fadeTime = 0.2f;

    const string COLOR_PROPERTY = "_Color";

    /// <summary>The widest text among all sliders made so far: every slide starts as far left.</summary>
    public static float s_maxWidth;

    /// <summary>The text moves when it slides in; otherwise it only shows.</summary>
    public readonly bool m_canSlide;

    readonly ISpriteText? m_text;
    readonly QVTextController? m_textController;
    readonly Vector3 m_initPosition;
    readonly float m_initRatio;
    readonly Color m_initColor = Color.white;
    eState m_state = eState.None;
    Vector3 m_forcedOffset = Vector3.zero;
    float m_timeCnt;
    QVCore? m_core;

    /// <summary>Keeps the text's resting position, the screen ratio and the colour it has now.</summary>
    public SnowboardScoringComboSlider(ISpriteText? aText, bool aCanSlide)
    {
        m_text = aText;
        m_canSlide = aCanSlide;
        m_initRatio = CONST.WIDTH_RATIO;
        if (TextObject is { } go)
        {
            m_initPosition = go.transform.localPosition;
            m_initColor = ReadColor(go);
            m_textController = go.GetComponent<QVTextController>();
            s_maxWidth = Math.Max(s_maxWidth, TotalWidth(go));
        }
        m_core = QVCore.Instance;
        m_core.onScreenResize += OnScreenResize;
    }

    /// <summary>The current quality level animates the HUD's texts in the current game mode.</summary>
    public static bool HasUIAnimations
        => SkateboardQualitySettings.Instance.GetCurrentQuality().uiAnimations?.GetValue(CONST.GAME_MODE) ?? false;

    /// <summary>Setting a state runs its entry step (which may still read the old state), then stores it.</summary>
    public eState State
    {
        get => m_state;
        set
        {
            switch (value)
            {
                case eState.None: EnterNone(); break;
                case eState.SlidingIn: EnterSlidingIn(); break;
                case eState.Active: EnterActive(); break;
                case eState.Fade: EnterFade(); break;
            }
            m_state = value;
        }
    }

    /// <summary>A shift of both the resting and the start position.</summary>
    public Vector3 ForcedOffset
    {
        set => m_forcedOffset = value;
    }

    /// <summary>One frame of a slide or a fade; nothing while none or active.</summary>
    public void Update()
    {
        if (m_state == eState.SlidingIn) UpdateSlidingIn();
        else if (m_state == eState.Fade) UpdateFade();
    }

    /// <summary>Clears the text the usual way: a sliding text becomes active and fades, an active one fades.</summary>
    public void ForceClear()
    {
        if (m_state == eState.SlidingIn) State = eState.Active;
        if (m_state == eState.Active) State = eState.Fade;
    }

    /// <summary>Where a slide starts: left of the resting place by twice the widest text.</summary>
    public Vector3 GetNonePosition() => RestPosition - new Vector3(s_maxWidth * c_leftOffsetMult, 0f, 0f);

    /// <summary>Colours the text and, when it has one, its layout controller's effect copies.</summary>
    public void SetColor(Color aColor)
    {
        if (TextObject is not { } go) return;
        if (TintOf(go) is { } material) material.SetColor(COLOR_PROPERTY, aColor);
        else if (go.GetComponent<SpriteText>() is { } sprite) sprite.SetColor(aColor);
        else if (go.GetComponent<QVTextMesh>() is { } mesh) mesh.color = aColor;
        if (m_textController is { IsDestroyed: false } controller) controller.SetColor(aColor);
    }

    /// <summary>Stops listening to the core; the owner calls it when it goes.</summary>
    public void Dispose()
    {
        if (m_core == null) return;
        m_core.onScreenResize -= OnScreenResize;
        m_core = null;
    }

    /// <summary>Forgets the widest text (tests).</summary>
    internal static void ResetForTests() => s_maxWidth = 0f;

    // ---- entry steps ----

    void EnterNone()
    {
        if (HasUIAnimations)
        {
            if (m_canSlide) Place(GetNonePosition(), false);
            SetColor(m_initColor);
        }
        else
        {
            Place(RestPosition, false);
        }
        SetVisible(false);
    }

    void EnterSlidingIn()
    {
        if (m_state != eState.None) Debug.LogWarning("How can it slide without being none?");
        m_timeCnt = 0f;
    }

    void EnterActive()
    {
        if (!HasUIAnimations)
        {
            SetVisible(true);
            return;
        }
        SetColor(m_initColor);
        if (m_canSlide) Place(RestPosition, true);
    }

    void EnterFade()
    {
        if (m_state != eState.Active) Debug.LogWarning("How can it fade without being active?");
        m_timeCnt = 0f;
    }

    // ---- per frame ----

    void UpdateSlidingIn()
    {
        if (!HasUIAnimations)
        {
            State = eState.Active;
            return;
        }
        m_timeCnt += Time.deltaTime;
        float t = Progress(c_slideInTime);
        if (t >= 1f)
            State = eState.Active;
        else if (m_canSlide)
            Place(GetNonePosition() * (1f - t) + RestPosition * t, true);
        SetVisible(true);
    }

    void UpdateFade()
    {
        if (!HasUIAnimations)
        {
            SetVisible(false);
            State = eState.None;
            return;
        }
        m_timeCnt += Time.deltaTime;
        float t = Progress(c_fadeTime);
        var color = m_initColor;
        if (t < 1f)
        {
            color.a = 1f - t;
            SetColor(color);
            return;
        }
        color.a = 0f;
        SetColor(color);
        State = eState.None;
    }

    /// <summary>
    /// The share of a slide or fade done. Frame times are scaled, so dividing by the time scale counts the
    /// duration in real time while the game runs slowed down; a stopped game ends it at once.
    /// </summary>
    float Progress(float aDuration)
    {
        float scale = Time.timeScale;
        return scale <= 0f ? 1f : m_timeCnt / (scale * aDuration);
    }

    // ---- helpers ----

    Vector3 RestPosition => m_initPosition + m_forcedOffset;

    GameObject? TextObject => m_text is Component { IsDestroyed: false } c ? c.gameObject : null;

    /// <summary>Moves the text; while sliding in or becoming active its x follows a change of the screen ratio.</summary>
    void Place(Vector3 aPosition, bool aRatioCorrected)
    {
        if (TextObject is not { } go) return;
        if (aRatioCorrected && m_initRatio != 0f) aPosition.x *= CONST.WIDTH_RATIO / m_initRatio;
        go.transform.localPosition = aPosition;
    }

    void SetVisible(bool aVisible)
    {
        if (TextObject is { } go && go.activeSelf != aVisible) go.SetActive(aVisible);
    }

    /// <summary>
    /// The colour a slider writes, one place only: the text mesh material's "_Color", which tints a HUD text
    /// on top of its own colour; without such a material the sprite text's colour, else the mesh's.
    /// </summary>
    static Color ReadColor(GameObject aText)
    {
        if (TintOf(aText) is { } material) return material.GetColor(COLOR_PROPERTY);
        if (aText.GetComponent<SpriteText>() is { } sprite) return sprite.color;
        if (aText.GetComponent<QVTextMesh>() is { } mesh) return mesh.color;
        return Color.white;
    }

    /// <summary>The text's own copy of its material when that material has a colour to tint with.</summary>
    static Material? TintOf(GameObject aText)
    {
        var mesh = aText.GetComponent<QVTextMesh>();
        if (mesh?.sharedMaterial is not { } shared || !shared.HasProperty(COLOR_PROPERTY)) return null;
        return mesh.material;
    }

    static float TotalWidth(GameObject aText)
    {
        if (aText.GetComponent<SpriteText>() is { } sprite) return sprite.TotalWidth;
        if (aText.GetComponent<QVTextMesh>() is { } mesh) return mesh.extents.x * 2f;
        return 0f;
    }

    // The HUD canvas lays itself out again after a resize; the positions here are canvas-relative.
    void OnScreenResize() { }
}
