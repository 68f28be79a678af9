/*
 * Checks how a standings entry derives its final score from its round scores and how the sorter
 * orders entries with and without a live score. Entry builds the short records for the sorting
 * test; the score test varies the design's rule through the static override. That override
 * outlives a test instance, so Dispose clears it before the host goes.
 */
using JL.UI.Widget;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI.Widgets;

/// <summary>The standings entry's final scores and the sorter's order, which must be the same every time a list is sorted.</summary>
[Collection("Runtime")]
public sealed class LeaderboardEntryTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose()
    {
        SkateboardLeaderboardDesignDefinition.Override = null;
        m_host.Dispose();
    }

    /// <summary>
    /// Without a score the entry keeps the invalid sentinel, which sets it apart from a real
    /// negative score such as -5. Without rounds the array is null, not empty.
    /// </summary>
    static UILeaderboardEntryInfo Entry(string aId, long? aScore = null, params long[] aRounds)
        => new() { id = aId, score = aScore ?? UILeaderboardEntryInfo.INVALID_LONG, scoreArray = aRounds.Length > 0 ? aRounds.ToList() : null };

    [Fact]
    public void An_empty_entry_holds_the_sentinels_and_no_rounds()
    {
        var entry = new UILeaderboardEntryInfo();

        Assert.Equal((-9999, -9999, -9999L, -9999f), (entry.rank, entry.points, entry.score, entry.randomBoost));
        Assert.Equal(29, UILeaderboardEntryInfo.INVALID_STRING.Length);
        Assert.All(new[] { entry.name, entry.id, entry.country, entry.formattedScore }, s => Assert.Equal(UILeaderboardEntryInfo.INVALID_STRING, s));
        Assert.Null(entry.scoreArray);
        Assert.Equal(-1, entry.GetRoundOfLowestScore());
        Assert.False(entry.IsPlayer);
    }

    /// <summary>
    /// For 900, 100 and 700 the best two give 1600 / 2 = 800 and all three 1700 / 3 = 566, rounded
    /// down. A single round stands for itself. With no rounds both scores are 0 and the lowest
    /// round is -1. On a tie the earlier round wins, as in the first case.
    /// </summary>
    public static TheoryData<long[], long, long, int> Finals => new()
    {
        // rounds, best two's average, the average, the first lowest round
        { [500, 200, 200], 350, 300, 1 },
        { [4200], 4200, 4200, 0 },
        { [], 0, 0, -1 },
        { [900, 100, 700], 800, 566, 1 },
    };

    [Theory]
    [MemberData(nameof(Finals))]
    public void The_final_score_follows_the_designs_rule_over_the_round_scores(long[] aRounds, long aBestTwo, long aAverage, int aLowest)
    {
        var entry = new UILeaderboardEntryInfo { scoreArray = aRounds.ToList() };

        Assert.Equal((aBestTwo, aAverage, aLowest), (entry.BestTwoScoresAverage, entry.AverageScore, entry.GetRoundOfLowestScore()));
        // No override is set yet, so this is the default rule.
        Assert.Equal(aBestTwo, entry.CalculatedFinalScore);
        SkateboardLeaderboardDesignDefinition.Override = new() { FinalScoreType = eTournamentFinalScoreType.averageScore };
        Assert.Equal(aAverage, entry.CalculatedFinalScore);
        // The value 7 has no rule: the best two are used and an error is logged.
        SkateboardLeaderboardDesignDefinition.Override = new() { FinalScoreType = (eTournamentFinalScoreType)7 };
        Assert.Equal(aBestTwo, entry.CalculatedFinalScore);
        Assert.Contains("Invalid final score type!7", m_host.Errors);
    }

    [Fact]
    public void The_sorter_puts_live_scores_first_then_final_scores_then_ids_the_same_way_from_any_starting_order()
    {
        var entries = new List<UILeaderboardEntryInfo>
        {
            Entry("live-b", 300), Entry("live-a", 300), Entry("live-c", 50), Entry("live-neg", -5),
            Entry("final-x", null, 900, 700), Entry("final-y", null, 800, 800), Entry("final-z", null, 800, 800), Entry("none"), Entry("none-too"),
            null!,
        };
        // The null entry comes first. Live scores run downwards, even -5 standing ahead of a final
        // score of 800. The three finals all come to 800, since (900 + 700) / 2 equals the others,
        // so their ids decide.
        string?[] expected = [null, "live-a", "live-b", "live-c", "live-neg", "final-x", "final-y", "final-z", "none", "none-too"];
        // The fixed seed repeats the same shuffles on every run. List.Sort is not stable, so two
        // different entries that compared as equal could change places between shuffles.
        var random = new System.Random(3);

        for (int run = 0; run < 50; run++)
        {
            var shuffled = entries.OrderBy(_ => random.Next()).ToList();
            shuffled.Sort(UILeaderboardEntryInfoSorter.Instance);
            Assert.Equal(expected, shuffled.Select(e => e?.id));
        }
        var sorter = UILeaderboardEntryInfoSorter.Instance;
        Assert.Equal(0, sorter.Compare(entries[0], entries[0]));
        // Swapping the arguments must flip the sign, which a sort relies on.
        Assert.Equal(-sorter.Compare(entries[4], entries[1]), sorter.Compare(entries[1], entries[4]));
    }
}
