using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// The levels as a player first sees them, from the intro's fly-by cameras and from the follow camera while
/// skating: textured ground, a graded sky and props, so no frame is a few flat colours.
/// </summary>
public sealed class LevelLookWindowTests
{
    /// <summary>Between the cinematic bars and above the bottom bar: the world part of the picture.</summary>
    static readonly RectInt World = new(0, 90, 1280, 540);
    /// <summary>No single colour may cover more of the world part than this: a flat sky or an untextured floor does.</summary>
    const float MaxOneColour = 0.2f;

    const string Scenario = """
        snap intro_first
        shots 4; snap intro_later
        skip_intro key
        snap follow
        hold Up 6; snap pushed
        """;

    /// <summary>The share of the area that its commonest colour covers.</summary>
    static float CommonestShare(Picture aShot, RectInt aArea)
    {
        var counts = new Dictionary<int, int>();
        int most = 0;
        for (int y = aArea.yMin; y < aArea.yMax; y++)
            for (int x = aArea.xMin; x < aArea.xMax; x++)
            {
                var c = aShot.At(x, y);
                int key = c.r << 16 | c.g << 8 | c.b;
                counts.TryGetValue(key, out int n);
                counts[key] = ++n;
                if (n > most) most = n;
            }
        return most / (float)(aArea.width * aArea.height);
    }

    [Theory]
    [InlineData("skatepark")]
    [InlineData("Training")]
    public void No_frame_of_the_intro_or_the_follow_camera_is_mostly_one_flat_colour(string aScene)
    {
        using var session = WindowSession.Play(aScene, 900, Scenario);
        foreach (var name in new[] { "intro_first", "intro_later", "follow", "pushed" })
        {
            var shot = session.Shot(name);
            float share = CommonestShare(shot, World);
            Assert.True(share < MaxOneColour, $"{aScene} {name}: one colour covers {share:P0} of the picture");
            Assert.True(shot.Colours > 2000, $"{aScene} {name}: only {shot.Colours} colours");
        }
        Assert.DoesNotContain("[error]", session.Output);
    }
}
