/*
 * Drives the collecting objectives by raising their static check signals directly, with no level
 * or pickups in the scene. The fixture's Goal makes a live objective from a type, a key and
 * optional JSON fields. A test then raises signals and reads the objective's count, its unlock
 * state and the completion signals. Goals have to exist before the signals are raised, because a
 * signal reaches just those listening at that moment.
 */
namespace Kickturn.Game.Tests.Modes;

/// <summary>The objectives that count pickups and letters, and the one that waits for every other objective.</summary>
[Collection("Runtime")]
public sealed class CollectingObjectiveTests : IDisposable
{
    readonly GoalFixture m_goals = new();

    public void Dispose() => m_goals.Dispose();

    static void Pickups(int aCount)
    {
        for (int i = 0; i < aCount; i++) SkateboardObjectiveManager.FindAllConsumablesCheck?.Invoke();
    }

    [Fact]
    public void A_collection_reports_each_pickup_short_of_its_amount_and_completes_at_it()
    {
        var raised = new List<string>();
        SkateboardObjectiveManager.ConsumableCollected = (progress, item) => raised.Add(progress + " " + item);
        SkateboardObjectiveManager.FindAllConsumablesCompleted = item => raised.Add("all " + item);
        var clocks = m_goals.Goal<SkateboardObjectiveFindAllConsumables>("park_clocks", """{"amountToCollect":3,"itemToCollect":"Clocks"}""");

        // Four pickups for an amount of three: the third completes the collection, and the fourth
        // must add no further report.
        Pickups(4);

        Assert.True(clocks.IsUnlocked());
        Assert.Equal(["1/3 Clocks", "2/3 Clocks", "all Clocks"], raised);
    }

    [Fact]
    public void A_collection_of_one_completes_on_the_first_pickup_without_a_progress_report()
    {
        var raised = new List<string>();
        SkateboardObjectiveManager.ConsumableCollected = (progress, _) => raised.Add(progress);
        // The fields are empty, so the amount is the objective's default, which the single pickup
        // below shows to be one.
        var one = m_goals.Goal<SkateboardObjectiveFindAllConsumables>("park_one", "");

        Pickups(1);

        Assert.True(one.IsUnlocked());
        Assert.Empty(raised);
    }

    [Fact]
    public void Two_collections_count_apart_and_each_starts_again_when_switched_on()
    {
        var two = m_goals.Goal<SkateboardObjectiveFindAllConsumables>("park_two", """{"amountToCollect":2}""");
        var three = m_goals.Goal<SkateboardObjectiveFindAllConsumables>("park_three", """{"amountToCollect":3}""");
        var letters = m_goals.Goal<SkateboardObjectiveFindAllLetters>("park_letters");

        Pickups(1);
        Assert.False(two.IsUnlocked());
        Pickups(1);
        Assert.True(two.IsUnlocked());
        Assert.False(three.IsUnlocked());

        // Switching off and on drops the two pickups counted so far. The next two bring the count
        // to 2, where a running total of 4 would have passed the amount of 3.
        three.gameObject.SetActive(false);
        three.gameObject.SetActive(true);
        Pickups(2);
        Assert.Equal(2, three.pickupCount);
        Assert.False(three.IsUnlocked());
        // Pickups and letters have separate signals, so four pickups leave the letter objective at
        // 0.
        Assert.Equal(0, letters.pickupCount);
    }

    [Fact]
    public void Four_letters_complete_the_letter_objective_and_three_do_not()
    {
        var letters = m_goals.Goal<SkateboardObjectiveFindAllLetters>("park_letters");
        for (int i = 0; i < 3; i++) SkateboardObjectiveManager.FindAllLettersCheck?.Invoke();
        Assert.False(letters.IsUnlocked());

        SkateboardObjectiveManager.FindAllLettersCheck?.Invoke();

        Assert.True(letters.IsUnlocked());
    }

    [Fact]
    public void Complete_all_waits_for_every_other_objective_of_the_level_and_completes_the_level()
    {
        int raised = 0;
        SkateboardObjectiveManager.CompleteAllCompleted = () => raised++;
        var score = m_goals.Goal<SkateboardObjectiveMinimumScore>("park_1", """{"minimumScore":100}""");
        var combo = m_goals.Goal<SkateboardObjectiveMinimumCombo>("park_2", """{"minimumCombo":100}""");
        var noBail = m_goals.Goal<SkateboardObjectiveNoBail>("park_3");
        var all = m_goals.Goal<SkateboardObjectiveCompleteAll>("park_4");
        // The score handler answers every unlock with the objective-collected signal.
        SkateboardObjective.OnObjectiveUnlocked += _ => SkateboardObjectiveManager.OnObjectiveConsumed();

        score.Unlock();
        combo.Unlock();
        Assert.False(all.IsUnlocked());
        // Collecting a reward also counts: still two of three.
        SkateboardObjectiveManager.OnObjectiveConsumed();
        // Three signals have arrived by now, but just two objectives are unlocked. The count
        // therefore follows the unlocked objectives, not the number of signals.
        Assert.Equal(2, all.completeCount);

        noBail.Unlock();

        Assert.True(all.IsUnlocked());
        Assert.Equal(1, raised);
        Assert.True(m_goals.Profile.GetLevelProgress(GoalFixture.LEVEL).isCompleted);
        // park_4 comes last because its unlock follows from the signal that answers the unlock of
        // park_3.
        Assert.Equal(["park_1", "park_2", "park_3", "park_4"], m_goals.Unlocked);
    }
}
