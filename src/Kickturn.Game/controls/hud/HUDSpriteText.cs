using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.SpriteToolkit;

namespace Kickturn.Game.Controls.Hud;

/// <summary>
/// A text of the in-game HUD drawn on the canvas. The text mesh on the object stays the text's source of
/// truth for the code that reads or copies it (the score handler tints the timer through it, the message
/// manager colours and measures the large message): at the end of each frame its text, colour, size and
/// visibility are copied onto the drawn text. A fade written to the sprite colour or to the mesh material's
/// "_Color" shows too. Optionally the text pops in when it appears and shrinks away when
/// it is cleared.
/// </summary>
public class HUDSpriteText : QVSpriteText
{
    const string COLOR_PROPERTY = "_Color";
    /// <summary>Seconds of the pop in and of the pop out (real time, so a slowed game pops at the same pace).</summary>
    const float POP_IN_TIME = 0.16f, POP_OUT_TIME = 0.22f;
    /// <summary>Scale a popping text starts at, and ends at while it goes.</summary>
    const float POP_IN_SCALE = 1.35f, POP_OUT_SCALE = 0.75f;

    /// <summary>Pop in on a new text and shrink away when cleared (the trick names).</summary>
    public bool popOnChange;

    QVTextMesh? m_mirror;
    string m_source = "", m_trimmed = "";
    string m_shown = "";
    string m_leaving = "";
    float m_popIn = -1f, m_popOut = -1f;
    Vector3 m_restScale = Vector3.one;

    /// <summary>When created: the drawn text takes the mesh's size at once.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_restScale = transform.localScale;
        Mirror();
    }

    /// <summary>At the end of each frame: the mesh's text (without the blanks around it) and look onto the drawn text, and a pop step.</summary>
    protected override void LateUpdate()
    {
        Mirror();
    }

    void Mirror()
    {
        var mesh = MirrorMesh();
        var display = this.display;
        if (mesh == null)
            return;
        // A layout helper may have wrapped or cut the mesh's text: that is what is drawn.
        if (!ReferenceEquals(mesh.text, m_source))
        {
            m_source = mesh.text;
            m_trimmed = m_source.Trim();
        }
        string shown = m_trimmed;
        if (m_popOut < 0f && display.text != shown)
            ShowText(shown);
        if (display.fontSize != mesh.fontSize)
            display.fontSize = mesh.fontSize;
        // The mesh's colour is the text's; the sprite colour and the material's "_Color" only fade it. A fade
        // may write all three at once, so the most faded of them counts, not their product.
        var c = mesh.color;
        float alpha = Math.Min(c.a, color.a);
        if (mesh.sharedMaterial is { } shared && shared.HasProperty(COLOR_PROPERTY) && mesh.material is { } material)
            alpha = Math.Min(alpha, material.GetColor(COLOR_PROPERTY).a);
        c.a = alpha;
        if (popOnChange)
            c.a *= Pop(shown);
        display.color = c;
        display.enabled = mesh.enabled && !IsHidden();
    }

    /// <summary>The alpha of the pop; swaps the drawn text while an old one shrinks away.</summary>
    float Pop(string aText)
    {
        float dt = Time.unscaledDeltaTime;
        if (!ReferenceEquals(aText, m_shown) && aText != m_shown)
        {
            if (aText.Length == 0)
            {
                m_leaving = m_shown;
                m_popOut = 0f;
                m_popIn = -1f;
            }
            else
            {
                m_popIn = 0f;
                m_popOut = -1f;
            }
            m_shown = aText;
        }
        if (m_popIn >= 0f)
        {
            m_popIn += dt;
            float t = Mathf.Clamp01(m_popIn / POP_IN_TIME);
            SetPopScale(Mathf.Lerp(POP_IN_SCALE, 1f, EaseOut(t)));
            if (t >= 1f)
                m_popIn = -1f;
            return Mathf.Clamp01(t * 2f);
        }
        if (m_popOut >= 0f)
        {
            m_popOut += dt;
            float t = Mathf.Clamp01(m_popOut / POP_OUT_TIME);
            if (display.text != m_leaving)
                ShowText(m_leaving);
            SetPopScale(Mathf.Lerp(1f, POP_OUT_SCALE, t));
            if (t >= 1f)
            {
                m_popOut = -1f;
                ShowText("");
                SetPopScale(1f);
            }
            return 1f - t;
        }
        return 1f;
    }

    void SetPopScale(float aScale) => transform.localScale = m_restScale * aScale;

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    QVTextMesh? MirrorMesh()
    {
        if (m_mirror is { IsDestroyed: false }) return m_mirror;
        m_mirror = GetComponent<QVTextMesh>();
        return m_mirror;
    }
}
