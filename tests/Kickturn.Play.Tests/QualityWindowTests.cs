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
}
