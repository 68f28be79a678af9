using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>The letter spots of every level: a letter the skater cannot reach makes the find-the-letters goal impossible.</summary>
[Collection("Runtime")]
public sealed class LevelLettersTests
{
    /// <summary>
    /// Highest a letter's centre may hang above the surface under it: the skater's pickup sphere reaches about
    /// 11 up while rolling and the letter's box half its 11 height down, so a small ollie takes it.
    /// </summary>
    const float LETTER_REACH = 16f;

    /// <summary>Headroom kept clear over a letter, about the skater's height.</summary>
    const float LETTER_HEADROOM = 10f;

    public static TheoryData<string> Levels => AllLevelsTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_letter_spot_hangs_within_reach_over_ground_with_nothing_solid_on_it(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var root = LevelFixture.All(host).First(g => g.name == LevelNames.Letters).transform;
        foreach (var letter in LevelFixture.Children(root))
        {
            var p = letter.position;
            Assert.True(Physics.Raycast(p, Vector3.down, out var ground, LETTER_REACH, LevelLayers.SkatingMask),
                $"{scene}: {letter.name} at {p} has no ground within {LETTER_REACH} below it");
            Assert.True(ground.normal.y > 0.5f, $"{scene}: {letter.name} hangs over {ground.collider!.gameObject.name}, which no skater stands on");
            // A block or a prop whose top is just above the letter hides it (or holds it inside).
            Assert.False(Physics.Raycast(p + Vector3.up * LETTER_HEADROOM, Vector3.down, out var cover, LETTER_HEADROOM, LevelLayers.CameraMask),
                $"{scene}: {letter.name} at {p} is under or inside {cover.collider?.gameObject.name}");
        }
    }
}
