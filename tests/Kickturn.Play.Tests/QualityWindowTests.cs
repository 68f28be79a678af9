using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// The skatepark with the top tier forced on this machine's software renderer: the skater's sun shadow is a
/// projected silhouette on the ground, the skater takes the level's light map, and the picture goes through
/// the level's image effects.
/// </summary>
public sealed class QualityWindowTests
{
    /// <summary>The ground beside and behind the skater's feet, where the sun lays the shadow at the start.</summary>
    static readonly RectInt ShadowArea = new(600, 460, 180, 110);
    /// <summary>Open ground to the left of the skater, out of the shadow.</summary>
    static readonly RectInt OpenGround = new(200, 520, 200, 120);

    static float Luminance(Color32 c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>The intro skipped, then a picture of the skater standing at the start.</summary>
    const string StandStill = "skip_intro key\nsnap idle";

    [Fact]
    public void On_the_top_tier_the_skater_casts_a_projected_silhouette_takes_the_light_map_and_the_level_draws_through_its_effects()
    {
        using var session = WindowSession.Play(new WindowRun
        {
            Scene = "skatepark", Frames = 400, Scenario = StandStill, Args = ["--log-level", "debug"], DevSettings = """{"ForcedDeviceClass": 18}""",
        });
        var idle = session.Shot("idle");

        Assert.True(idle.Colours > 200, $"the frame through the effects is nearly blank ({idle.Colours} colours)");
        float ground = Luminance(idle.At(OpenGround.x + OpenGround.width / 2, OpenGround.y + OpenGround.height / 2));
        Assert.True(ground > 30f, $"the open ground is nearly black ({ground:0})");
        float shadowShare = idle.Share(ShadowArea, c => Luminance(c) < ground * 0.6f);
        float openShare = idle.Share(OpenGround, c => Luminance(c) < ground * 0.6f);
        // A silhouette, not a disc and not the whole ground: a part of the area, nothing on open ground.
        Assert.InRange(shadowShare, 0.04f, 0.6f);
        Assert.True(openShare < 0.01f, $"open ground is darkened ({openShare:P0})");
        Assert.Contains("DEVICE.DEVICE_CLASS:AndroidUltraDevice", session.Output);
        Assert.Contains("----> Setting up directiona shadow", session.Output);
        Assert.Contains("ShaderLightMapData: character light map \"Lightmaps/skatepark_charlm\" over 3440 x 3440", session.Output);
        Assert.DoesNotContain("[error]", session.Output);
    }

    /// <summary>Inside the skater's shirt as it stands at the start, clear of the ground and its arms.</summary>
    static readonly RectInt Shirt = new(632, 378, 16, 24);

    /// <summary>Flat ground in the quarter pipe's shade on the park's east side (a dark patch of the light map).</summary>
    const string ShadeStart = "\"ForceStartPosition\": true, \"ForcedStartPosition\": {\"x\": 1400, \"y\": 2, \"z\": 450}";

    /// <summary>The skater as the run starts on that device class, in the light where it starts or in the shade.</summary>
    static WindowRun Standing(int aDeviceClass, bool aInShade) => new()
    {
        Scene = "skatepark", Frames = 300, Scenario = StandStill,
        DevSettings = $"{{\"ForcedDeviceClass\": {aDeviceClass}{(aInShade ? ", " + ShadeStart : "")}}}",
    };

    /// <summary>The skater in the light on that device class: one run for every test that looks at it.</summary>
    static WindowSession InTheLight(int aDeviceClass) => WindowSession.Shared($"skatepark at the start, device class {aDeviceClass}", () => Standing(aDeviceClass, false));

    static float ShirtLuminance(WindowSession aSession)
    {
        var idle = aSession.Shot("idle");
        float sum = 0f;
        for (int y = Shirt.yMin; y < Shirt.yMax; y++)
            for (int x = Shirt.xMin; x < Shirt.xMax; x++)
                sum += Luminance(idle.At(x, y));
        Assert.DoesNotContain("[error]", aSession.Output);
        return sum / (Shirt.width * Shirt.height);
    }

    // 12 is the software renderer's class (light map), 9 a medium one (ambient light only).
    [Theory]
    [InlineData(12, true)]
    [InlineData(9, false)]
    public async Task The_skater_darkens_in_the_shade_of_the_light_map_only_on_a_tier_that_uses_it(int aDeviceClass, bool aUsesLightMap)
    {
        var inTheLight = Task.Run(() => InTheLight(aDeviceClass));
        using var inShade = WindowSession.Play(Standing(aDeviceClass, true));
        float lit = ShirtLuminance(await inTheLight);
        float shaded = ShirtLuminance(inShade);
        Assert.True(lit > 30f, $"the skater's shirt in full light is nearly black ({lit:0})");
        if (aUsesLightMap)
            Assert.True(shaded < lit * 0.5f, $"in the shade the shirt is {shaded:0}, in the light {lit:0}");
        else
            Assert.True(shaded > lit * 0.85f, $"with ambient light only the shirt darkens in the shade ({shaded:0} against {lit:0})");
    }

    /// <summary>The far ground and wall on the left, deep in the fog, drawn by a few large triangles.</summary>
    static readonly RectInt FarLeft = new(0, 205, 400, 30);

    [Fact]
    public void The_low_shader_tier_fogs_per_vertex_so_only_the_far_fogged_ground_looks_different()
    {
        // 9 is a medium device (ENVIRONMENTQUALITY_LOW), 12 the software renderer's class (ENVIRONMENTQUALITY_HIGH).
        var (lowRun, highRun) = (InTheLight(9), InTheLight(12));
        Assert.DoesNotContain("[error]", lowRun.Output + highRun.Output);
        var (low, high) = (lowRun.Shot("idle"), highRun.Shot("idle"));
        Assert.True(low.Changed(high, FarLeft) > 0.2f, $"the far ground is fogged alike ({low.Changed(high, FarLeft):P0} changed)");
        Assert.True(low.Changed(high, OpenGround) < 0.01f, $"the near ground differs ({low.Changed(high, OpenGround):P0} changed)");
    }
}
