/*
 * Checks state that the engine keeps in static classes: render and quality settings, shader
 * globals and screen size. A new Runtime must put these back to their defaults, so each test
 * creates its Runtime before it touches them. The remaining tests cover property ids, material
 * slots and resolution changes without a window.
 */
namespace Kickturn.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that share this
/// static state from overlapping.
/// </summary>
[Collection("Runtime")]
public sealed class RenderStateTests
{
    [Fact]
    public void Settings_of_one_run_are_gone_when_the_next_runtime_starts()
    {
        using (var first = new Runtime(new HeadlessPlatform()))
        {
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.red;
            QualitySettings.antiAliasing = 4;
            Shader.SetGlobalFloat("_SilhouetteBrightness", 0.5f);
            Shader.EnableKeyword("ENVIRONMENTQUALITY_LOW");
            Screen.SetSize(1920, 1080);
            // Confirms that the values took effect. Otherwise the checks after the restart could
            // pass on settings that were never stored.
            Assert.True(RenderSettings.fog);
            Assert.Equal(0.5f, Shader.GetGlobalFloat("_SilhouetteBrightness"));
        }

        // The first Runtime is disposed at the end of its block, before this one starts.
        using var second = new Runtime(new HeadlessPlatform());
        Assert.False(RenderSettings.fog);
        Assert.NotEqual(Color.red, RenderSettings.fogColor);
        Assert.Equal(0, QualitySettings.antiAliasing);
        Assert.Equal(0f, Shader.GetGlobalFloat("_SilhouetteBrightness"));
        Assert.False(Shader.IsKeywordEnabled("ENVIRONMENTQUALITY_LOW"));
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
    }

    [Fact]
    public void Property_IDs_are_stable_and_shaders_are_remembered_by_name()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        int id = Shader.PropertyToID("_ShadowTex");
        Assert.Equal(id, Shader.PropertyToID("_ShadowTex"));
        Assert.NotEqual(id, Shader.PropertyToID("_ShadowColor"));
        Assert.Equal("_ShadowTex", Shader.IDToName(id));
        Assert.Same(Shader.Find("Projector/Shadow"), Shader.Find("Projector/Shadow"));

        // A value set by name reads back by id, and colours and vectors share their slot.
        var m = new Material(Shader.Find("Projector/Shadow"));
        m.SetColor("_ShadowColor", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), m.GetVector(Shader.PropertyToID("_ShadowColor")));
        m.mainTextureOffset = new Vector2(0.5f, 0.25f);
        // Setting the offset alone must leave the scale at its default of one. The offset then
        // reads back under the name _MainTex.
        Assert.Equal(Vector2.one, m.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0.25f), m.GetTextureOffset("_MainTex"));
    }

    [Theory]
    [InlineData(1280, 720, true, 1280, 720)]
    [InlineData(1560, 720, true, 1560, 720)]
    [InlineData(0, 720, true, 1920, 1080)]
    [InlineData(-5, -5, false, 1920, 1080)]
    public void Without_a_window_a_ResolutionRequest_takes_effect_at_once_and_an_impossible_one_is_refused(int w, int h, bool full, int expectedW, int expectedH)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // Starts from a size that differs from the default 1280 x 720, so a refused request (which
        // keeps 1920 x 1080) can be told from an applied one and from a reset.
        Screen.SetSize(1920, 1080);
        Screen.SetResolution(w, h, full);
        Assert.Equal((expectedW, expectedH), (Screen.width, Screen.height));
        // The change has already happened, so no request may be left waiting for a window to
        // collect.
        Assert.False(Screen.TryTakeResolutionRequest(out _));
        Assert.Equal(new Rect(0, 0, expectedW, expectedH), Screen.safeArea);
    }
}
