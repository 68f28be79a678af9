/*
 * Drives one fade component through a headless host and reads the outcome from its material's
 * alpha, where 1 covers the screen and 0 clears it. The constructor builds the overlay and
 * collects onComplete reports in a list, so a test can check both the look and which fades
 * reported their end, in order.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Modes;

/// <summary>The HUD's full-screen fade overlay: timed fades that report their end, and instant ones that do not.</summary>
[Collection("Runtime")]
public sealed class FadeOverlayTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the host exists before the material below looks up its
    /// shader.
    /// </summary>
    readonly GameHost m_host = new();
    readonly SkateboardTutorialHUDFadeInOut m_fade;
    readonly Material m_material = new(Shader.Find("Standard"));
    readonly List<eFadeState> m_completed = new();

    public FadeOverlayTests()
    {
        var overlay = new GameObject("TUTORIAL_FADE_IN_OUT");
        overlay.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad();
        overlay.AddComponent<MeshRenderer>().sharedMaterial = m_material;
        m_fade = overlay.AddComponent<SkateboardTutorialHUDFadeInOut>();
        m_fade.onComplete += m_completed.Add;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Reads the test's own material, so the fade must write to the shared material and not to a
    /// copy.
    /// </summary>
    float Alpha => m_material.GetColor("_Color").a;

    [Fact]
    public void A_fade_in_eases_the_white_overlay_to_opaque_over_its_time_and_then_reports_in()
    {
        Assert.Same(m_fade.GetComponent<Renderer>(), m_fade.canvus);
        Assert.Equal(SkateboardTutorialHUDFadeInOut.SHADER_NAME, m_material.shader.name);

        m_fade.SetFadeIn(0.5f);
        Assert.Equal((eFadeState.In, 0f), (m_fade.fadeState, Alpha));
        // At 60 frames a second, 15 frames are 0.25 s, half of the fade, so alpha is near the
        // middle. The 20 more bring it to about 0.58 s, past the end.
        m_host.RunFrames(15);
        Assert.InRange(Alpha, 0.3f, 0.7f);
        Assert.Empty(m_completed);
        m_host.RunFrames(20);

        Assert.Equal(1f, Alpha);
        Assert.Equal(Color.white, m_material.GetColor("_Color"));
        Assert.Equal([eFadeState.In], m_completed);
    }

    [Fact]
    public void A_fade_out_begun_during_a_fade_in_takes_over_and_only_it_reports()
    {
        m_fade.SetFadeIn(0.5f);
        m_host.RunFrames(10);
        m_fade.SetFadeOut(0.25f);
        // One second outlasts both fades, so a fade in that was still running would have reported
        // by now.
        m_host.RunFrames(60);

        Assert.Equal(0f, Alpha);
        Assert.Equal([eFadeState.Out], m_completed);
    }

    [Fact]
    public void A_forced_fade_is_instant_stops_a_timed_one_and_reports_nothing()
    {
        m_fade.SetFadeOut(0.5f);
        m_fade.ForceFadeIn();
        m_host.RunFrames(60);
        Assert.Equal((eFadeState.In, 1f), (m_fade.FadeState, Alpha));

        m_fade.ForceFadeOut();
        Assert.Equal((eFadeState.Out, 0f), (m_fade.FadeState, m_fade.Alpha));
        Assert.Empty(m_completed);

        // A timed fade of zero length reports within the call, unlike the forced ones above.
        m_fade.SetFadeIn(0f);
        Assert.Equal([eFadeState.In], m_completed);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_delayed_fade_out_covers_at_once_and_clears_after_its_delay_on_game_or_real_time(bool aRealTime, float aAlphaWhilePaused)
    {
        m_fade.runsOnRealTime = aRealTime;
        m_fade.SetFadeOut(0.25f, 0.5f);
        Assert.Equal((eFadeState.Out, 1f), (m_fade.fadeState, Alpha));
        // 25 frames are about 0.42 s, still inside the 0.5 s delay.
        m_host.RunFrames(25);
        Assert.Equal(1f, Alpha);

        Time.timeScale = 0f;
        // The whole fade needs 0.75 s. A paused second finishes it on real time, while on game
        // time it stays covered until the time scale is restored.
        m_host.RunFrames(60);
        Assert.Equal(aAlphaWhilePaused, Alpha);
        Time.timeScale = 1f;
        m_host.RunFrames(60);
        Assert.Equal(0f, Alpha);
        Assert.Equal([eFadeState.Out], m_completed);
    }

    [Fact]
    public void Finishing_a_fade_under_way_jumps_to_its_end_and_reports_once_and_finishing_none_does_nothing()
    {
        m_fade.SetFadeOut(0.5f, 0.5f);
        m_host.RunFrames(10);
        // Ten frames in, the fade is still waiting out its delay, so finishing must skip the delay
        // as well as the fade.
        m_fade.FinishFade();
        Assert.Equal((eFadeState.Out, 0f), (m_fade.fadeState, Alpha));

        m_fade.FinishFade();
        m_host.RunFrames(60);
        Assert.Equal(0f, Alpha);
        Assert.Equal([eFadeState.Out], m_completed);
    }
}
