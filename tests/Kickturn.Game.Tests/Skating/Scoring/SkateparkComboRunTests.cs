using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Content.Levels;

namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>
/// A career run in "skatepark" on the development keyboard, scored by the level's own score handler: an
/// ollie with a kickflip, a manual armed in the air by two taps down, and an ollie with a kickflip out of
/// the manual, landed clean and banked as one combo. The start marker is turned toward the open asphalt
/// east of the start; the player's stats are full, so the combo multiplier may rise.
/// </summary>
[Collection("Runtime")]
public sealed class SkateparkComboRunTests
{
    readonly List<(string name, long points, int multiplier)> m_ended = new();
    readonly List<long> m_banks = new();
    int m_bails;

    [Fact]
    public void A_combo_of_airs_around_a_manual_is_banked_as_each_trick_times_the_multiplier_it_joined_at()
    {
        using var run = new LevelRun("skatepark", GameMode.Career, 120);
        GameObject.Find("startPosition01")!.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Array.Fill(SkateboardPlayerProfileManager.Instance!.m_defaultProfile.m_statPercents, 1f);
        var keys = run.Keys;
        keys.Touch(new Vector2(400f, 300f), keys.FromNow(2), 2);
        Assert.True(run.RunUntilPlaying(120), "the run never started");
        var engine = run.Engine;
        var score = run.Score;
        SkatingScoreHandler.OnTrickEnd += t => m_ended.Add((t.TrickName, t.GetPoints(), score.gComboMultiplier));
        SkatingScoreHandler.OnComboBank += m_banks.Add;
        SkatingScoreHandler.OnBail += () => m_bails++;

        keys.PressKey(SkatingGUIHandler.PUSH_KEY, keys.FromNow(1), 90);
        run.Host.RunFrames(100);

        // Ollie, kickflip, and two quick taps down arm a manual for the landing.
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(SkatingGUIHandler.KICK_KEY, keys.FromNow(14), 10);
        keys.PressKey(KeyCode.S, keys.FromNow(30), 2);
        keys.PressKey(KeyCode.S, keys.FromNow(35), 2);
        Assert.True(run.Host.RunUntil(() => engine.inAir, 40), "the ollie did not leave the ground");
        Assert.True(run.Host.RunUntil(() => !engine.inAir, 300), "the skater never came down");
        Assert.True(run.Host.RunUntil(() => engine.IsManual, 10), "the landing did not go into the manual");
        run.Host.RunFrames(60);
        Assert.True(engine.IsManual, "the manual did not hold");

        // Out of the manual with another ollie and kickflip, landed clean.
        keys.PressKey(SkatingGUIHandler.OLLIE_KEY, keys.FromNow(1), 10);
        keys.PressKey(SkatingGUIHandler.KICK_KEY, keys.FromNow(14), 10);
        Assert.True(run.Host.RunUntil(() => engine.inAir, 40), "no ollie out of the manual");
        Assert.True(run.Host.RunUntil(() => m_banks.Count > 0, 400), "the combo was not banked");
        run.Host.RunFrames(120);

        Assert.Equal(0, m_bails);
        Assert.Empty(run.Host.Errors);
        Assert.Equal(["tricks_ollie", "tricks_kickflip", "tricks_manual", "tricks_ollie", "tricks_kickflip"], m_ended.Select(t => t.name));
        Assert.Equal([1, 2, 3, 3, 3], m_ended.Select(t => t.multiplier)); // a text met before in the combo adds nothing
        Assert.True(m_ended.TrueForAll(t => t.points > 0));
        long expected = m_ended.Take(m_ended.Count - 1).Sum(t => t.points * t.multiplier) + m_ended[^1].points;
        Assert.Equal([expected], m_banks);
        Assert.Equal(expected, score.TotalScore);
        Assert.Equal(expected, engine.CurrentPlayerResults!.score);
        Assert.Equal(expected.ToString("N0", Localization.CurrentCulture), score.UIscore_total!.Text);
    }
}
