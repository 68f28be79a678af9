using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Tests.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.Levels;

/// <summary>The letter spots of every level: a letter the skater cannot reach makes the find-the-letters goal impossible.</summary>
[Collection("Runtime")]
public sealed class LevelLettersTests : EveryLevelTests
{
    /// <summary>
    /// Highest a letter's centre may hang above the surface under it: the skater's pickup sphere reaches about
    /// 11 up while rolling and the letter's box half its 11 height down, so a small ollie takes it. Letters over
    /// a kicker, a gap or a quarter's lip are taken in the air, so they may hang up to a big air's height.
    /// </summary>
    const float LETTER_REACH = 16f;
    const float AIR_LETTER_REACH = 90f;

    /// <summary>How far from an air letter a ramp, kicker or bank may start.</summary>
    const float AIR_LAUNCH_RADIUS = 120f;
    const float AIR_LAUNCH_STEP = 20f;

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
            Assert.True(Physics.Raycast(p, Vector3.down, out var ground, AIR_LETTER_REACH, LevelLayers.SkatingMask),
                $"{scene}: {letter.name} at {p} has no ground within {AIR_LETTER_REACH} below it");
            if (ground.distance <= LETTER_REACH)
                Assert.True(ground.normal.y > 0.5f, $"{scene}: {letter.name} hangs over {ground.collider!.gameObject.name}, which no skater stands on");
            else
            {
                // Out of an ollie's reach from the ground below: a ramp nearby to air from, or a block or
                // deck nearby whose top is within an ollie's reach, must take the skater up to it.
                bool launchNear = false;
                for (float r = AIR_LAUNCH_STEP; r <= AIR_LAUNCH_RADIUS && !launchNear; r += AIR_LAUNCH_STEP)
                    for (int i = 0; i < 16 && !launchNear; i++)
                    {
                        float a = i * MathF.PI / 8f;
                        var from = p + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * r;
                        launchNear = Physics.Raycast(from, Vector3.down, out var below, AIR_LETTER_REACH * 2f, LevelLayers.SkatingMask)
                                     && (below.normal.y < 0.97f || below.point.y >= p.y - LETTER_REACH);
                    }
                Assert.True(launchNear, $"{scene}: {letter.name} at {p} hangs {ground.distance:0} up with no ramp within {AIR_LAUNCH_RADIUS} to air from");
            }
            // A block or a prop whose top is just above the letter hides it (or holds it inside).
            Assert.False(Physics.Raycast(p + Vector3.up * LETTER_HEADROOM, Vector3.down, out var cover, LETTER_HEADROOM, LevelLayers.CameraMask),
                $"{scene}: {letter.name} at {p} is under or inside {cover.collider?.gameObject.name}");
        }
    }
}
