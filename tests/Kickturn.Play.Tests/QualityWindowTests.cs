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

    [Fact]
    public void On_the_top_tier_the_skater_casts_a_projected_silhouette_takes_the_light_map_and_the_level_draws_through_its_effects()
    {
        using var settings = new TempFolder();
        string file = settings.File("dev.json");
        File.WriteAllText(file, "{\"ForcedDeviceClass\": 18}");
        using var session = WindowSession.Play("skatepark", 400, "skip_intro key\nsnap idle", "--log-level", "debug", "--dev-settings", file);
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

    static float ShirtLuminance(int aDeviceClass, bool aInShade)
    {
        using var settings = new TempFolder();
        string file = settings.File("dev.json");
        File.WriteAllText(file, $"{{\"ForcedDeviceClass\": {aDeviceClass}{(aInShade ? ", " + ShadeStart : "")}}}");
        using var session = WindowSession.Play("skatepark", 300, "skip_intro key\nsnap idle", "--dev-settings", file);
        var idle = session.Shot("idle");
        float sum = 0f;
        for (int y = Shirt.yMin; y < Shirt.yMax; y++)
            for (int x = Shirt.xMin; x < Shirt.xMax; x++)
                sum += Luminance(idle.At(x, y));
        Assert.DoesNotContain("[error]", session.Output);
        return sum / (Shirt.width * Shirt.height);
    }

    // 12 is the software renderer's class (light map), 9 a medium one (ambient light only).
    [Theory]
    [InlineData(12, true)]
    [InlineData(9, false)]
    public void The_skater_darkens_in_the_shade_of_the_light_map_only_on_a_tier_that_uses_it(int aDeviceClass, bool aUsesLightMap)
    {
        float lit = ShirtLuminance(aDeviceClass, aInShade: false);
        float shaded = ShirtLuminance(aDeviceClass, aInShade: true);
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
        Picture Idle(int aDeviceClass, TempFolder aSettings)
        {
            string file = aSettings.File($"dev{aDeviceClass}.json");
            File.WriteAllText(file, $"{{\"ForcedDeviceClass\": {aDeviceClass}}}");
            using var session = WindowSession.Play("skatepark", 300, "skip_intro key\nsnap idle", "--dev-settings", file);
            Assert.DoesNotContain("[error]", session.Output);
            return session.Shot("idle");
        }
        using var settings = new TempFolder();
        // 9 is a medium device (ENVIRONMENTQUALITY_LOW), 12 the software renderer's class (ENVIRONMENTQUALITY_HIGH).
        var low = Idle(9, settings);
        var high = Idle(12, settings);
        Assert.True(low.Changed(high, FarLeft) > 0.2f, $"the far ground is fogged alike ({low.Changed(high, FarLeft):P0} changed)");
        Assert.True(low.Changed(high, OpenGround) < 0.01f, $"the near ground differs ({low.Changed(high, OpenGround):P0} changed)");
    }
}
