/*
 * Checks the record of one player's run: its empty state, how the Report methods turn measured
 * lengths into whole-number bests, the cap on letters, and the JSON round trip. Each test builds
 * its own record and feeds it directly, so no host is needed.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.World;

public sealed class SkateboardPlayerResultsTests
{
    [Fact]
    public void A_new_record_is_empty_and_waits_for_its_results_type()
    {
        var results = new SkateboardPlayerResults("OFFLINE", false);

        Assert.Equal("OFFLINE", results.name);
        Assert.Equal(0, results.score);
        Assert.Equal(eResultsType.NONE, results.resultsType);
        Assert.Equal("", results.LEVEL_BROV_GUID);
        Assert.Empty(results.unlockedObjectives);
        Assert.Empty(results.GHOST_RESULTS);
        Assert.NotNull(results.challengeReward);
        Assert.Equal((0, 0, 0L), (results.TRICK_LANDED, results.TRICK_BAILED, results.bestCombo));
        Assert.Same(results, results.LocalPlayerResults);
    }

    [Theory]
    [InlineData(new[] { 12.4f, 12.6f }, 13)]
    [InlineData(new[] { 12.6f, 12.4f }, 13)]
    [InlineData(new[] { 2.5f }, 2)]
    [InlineData(new[] { 3.5f }, 4)]
    public void The_longest_manual_is_the_longest_balance_distance_rounded_half_to_even(float[] distances, int expected)
    {
        var results = new SkateboardPlayerResults("p", false);

        // 12.4 stores 12 and 12.6 then raises it to 13, while in the other order 12.4 leaves the
        // 13 standing. Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
        foreach (var distance in distances) results.ReportManual(distance);

        Assert.Equal(expected, results.LONGEST_MANU);
    }

    [Fact]
    public void A_grab_that_outlasts_the_stored_whole_seconds_still_rounds_to_them()
    {
        var results = new SkateboardPlayerResults("p", false);

        results.ReportGrab(1.6f);
        Assert.Equal(2, results.LONGEST_GRAB);
        // 2.4 is longer than the stored 2 but rounds back to it.
        results.ReportGrab(2.4f);
        Assert.Equal(2, results.LONGEST_GRAB);
        results.ReportGrab(1.9f);
        Assert.Equal(2, results.LONGEST_GRAB);
    }

    [Fact]
    public void Grinds_and_slides_keep_their_own_longest_and_add_up_to_the_total_slide()
    {
        var results = new SkateboardPlayerResults("p", false);

        results.ReportRail(10.2f, aIsSlide: false);
        results.ReportRail(7f, aIsSlide: true);
        // The shorter grind leaves 10 in place, and the total adds the two bests, 10 + 7 = 17, and
        // not the three lengths.
        results.ReportRail(4f, aIsSlide: false);

        Assert.Equal(10, results.LONGEST_GRIND);
        Assert.Equal(7, results.LONGEST_SLIDE);
        Assert.Equal(17, results.totalSlide);
        Assert.Equal(0, results.tricksBailed);
    }

    [Fact]
    public void The_letter_count_stops_at_four()
    {
        var results = new SkateboardPlayerResults("p", false);

        for (int i = 0; i < 5; i++) results.AddLetter();

        Assert.Equal(4, results.ZOLTA_LETTER_COUNT);
    }

    [Fact]
    public void The_record_travels_as_JSON_with_the_base_fields_first()
    {
        var results = new SkateboardPlayerResults("p", false) { score = 42, levelName = "venicebeach", resultsType = eResultsType.FREESKATE };

        var json = JsonUtility.ToJson(results);
        var back = JsonUtility.FromJson<SkateboardPlayerResults>(json)!;

        // Pins the order of the leading fields in the text, which reading the record back wouldn't
        // notice.
        Assert.StartsWith("{\"name\":\"p\",\"isRemote\":false,\"score\":42,\"levelName\"", json);
        Assert.Equal((42L, "venicebeach", eResultsType.FREESKATE), (back.score, back.levelName, back.resultsType));
    }
}
