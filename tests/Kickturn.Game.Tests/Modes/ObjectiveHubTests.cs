/*
 * Builds objectives through GoalFixture, then drives unlocking, reward collection and lookup by
 * key. The constructor hooks the static callbacks, so what those paths announce ends up in the
 * list and the two counters that the tests read. xUnit makes a new instance for each test, which
 * starts the counters at zero, and the shared collection keeps these tests from running beside
 * others that use the same static state.
 */
using Kickturn.Engine;
using Kickturn.Game.Modes;

namespace Kickturn.Game.Tests.Modes;

/// <summary>Unlocking an objective, collecting its reward once, and finding objectives by key.</summary>
[Collection("Runtime")]
public sealed class ObjectiveHubTests : IDisposable
{
    readonly GoalFixture m_goals = new();
    readonly List<string> m_progressions = new();
    int m_profileUnlocks;
    int m_collected;

    public ObjectiveHubTests()
    {
        // The profile reports the objective, the objective its level: both are the analytics' progression events.
        SkateboardPlayerProfile.OnAnalyticsProgressionComplete = (a, b) => m_progressions.Add(a + "/" + b);
        // Both handlers append to one list, so a test can check the order of the two reports as
        // well as their text.
        GoalServices.ProgressionReporter = (a, b) => m_progressions.Add(a + "/" + b);
        SkateboardPlayerProfile.OnObjectiveUnlock += () => m_profileUnlocks++;
        SkateboardObjectiveManager.OnObjectiveCollected += () => m_collected++;
    }

    public void Dispose() => m_goals.Dispose();

    /// <summary>
    /// The threshold is fixed at 100, which the expected text "LAND A 100 POINT COMBO" depends on;
    /// only the key and the coins vary.
    /// </summary>
    SkateboardObjectiveMinimumCombo Combo(string aKey, long aCoins)
        => m_goals.Goal<SkateboardObjectiveMinimumCombo>(aKey, "{\"minimumCombo\":100,\"premiumCompletionReward\":{\"Coins\":" + aCoins + "}}");

    [Fact]
    public void Unlocking_records_the_key_in_the_profile_and_the_runs_results_reports_it_and_announces_it()
    {
        var objective = Combo("park_objective_1", 100);
        SkateboardObjective? announced = null;
        SkateboardObjective.OnObjectiveUnlocked += o => announced = o;

        objective.Unlock();

        Assert.True(m_goals.Profile.IsObjectiveUnlocked("park_objective_1"));
        Assert.Equal(["park_objective_1"], m_goals.Results.unlockedObjectives);
        Assert.Equal(1, m_profileUnlocks);
        Assert.Same(objective, announced);
        Assert.Equal(["levelObjective/park_objective_1", "park/LAND A 100 POINT COMBO"], m_progressions);
        Assert.Equal(1f, objective.GetProgress());

        // Already unlocked: nothing new in the profile, but the report and the announcement still go out.
        objective.Unlock();
        Assert.Equal(["park_objective_1"], m_goals.Results.unlockedObjectives);
        Assert.Equal(1, m_profileUnlocks);
        // Two reports from the first unlock and one more from the second make three.
        Assert.Equal(3, m_progressions.Count);
    }

    [Fact]
    public void An_unlock_without_results_is_recorded_in_the_profile_with_a_warning()
    {
        // Must be cleared before the unlock, which otherwise finds a results object to write the
        // key to.
        m_goals.Profile.m_results = null;

        Combo("park_objective_1", 100).Unlock();

        Assert.True(m_goals.Profile.IsObjectiveUnlocked("park_objective_1"));
        Assert.Contains("Unlocking objective with no results instance? Cheating?", m_goals.Host.Warnings);
    }

    [Fact]
    public void A_record_hands_out_a_copy_of_its_objectives_reward_once_unlocking_it_when_needed()
    {
        Combo("park_objective_1", 150);
        var record = m_goals.Profile.GetObjectiveProgress("park_objective_1");

        // The objective is still locked here, so this one call both unlocks and collects, and each
        // counter goes to 1.
        var reward = record.TryUnlock()!;
        Assert.Equal(150, reward.Coins);
        Assert.True(record.isUnlocked && record.IsEXPCollected);
        Assert.Equal((1, 1), (m_profileUnlocks, m_collected));

        // Doubling the returned reward to 300 would show in the definition if the two shared an
        // object; the last assertion still reads 150.
        reward.Coins *= 2;
        Assert.Null(record.TryUnlock());
        Assert.Equal((1, 1), (m_profileUnlocks, m_collected));
        Assert.Equal(150, m_goals.Level.careerModeDefinition.objectiveDefinitions[0].CreateRewardInfo().Coins);
    }

    [Fact]
    public void A_record_whose_objective_the_content_lacks_gives_nothing_and_is_kept_with_one_error()
    {
        var record = m_goals.Profile.GetObjectiveProgress("retired_objective");
        // Set by hand, because there is no objective to unlock; only the reward is left to fetch.
        record.isUnlocked = true;

        Assert.Null(record.TryUnlock());
        Assert.False(record.IsEXPCollected);
        Assert.Contains("Cannot find objective for SkateboardObjectiveProgress: retired_objective; its progress is kept as it is.", m_goals.Host.Errors);
        Assert.Null(record.TryUnlock());
        // The second attempt also returns null, but adds no second error.
        Assert.Single(m_goals.Host.Errors);
    }

    [Fact]
    public void Validating_sums_the_rewards_of_the_objectives_unlocked_and_not_yet_collected_once()
    {
        Combo("park_objective_1", 100).Unlock();
        Combo("park_objective_2", 50).Unlock();
        // Left locked on purpose: the sum must be 100 + 50, and 999 would stand out in it.
        Combo("park_objective_3", 999);

        var sum = m_goals.Profile.ValidateObjectives(false);

        Assert.Equal(150, sum.Coins);
    }

    [Fact]
    public void The_first_level_holding_a_key_answers_for_it()
    {
        var first = Combo("shared_key", 1);
        var second = new SkateboardLevelDefinition { name = "later" };
        // The later level repeats the first level's key at index 0 and has a key of its own at
        // index 1, so one lookup tests precedence and the other that the search goes on past the
        // first level.
        second.careerModeDefinition.objectiveDefinitions.Add(new SkateboardObjectiveDefinition { m_data = { m_name = "shared_key" } });
        second.careerModeDefinition.objectiveDefinitions.Add(new SkateboardObjectiveDefinition { m_data = { m_name = "only_later" } });
        m_goals.Content.LevelDefinitions.Add(second);

        Assert.Same(first.gameObject, SkateboardObjectiveManager.GetObjective("shared_key")!.Prefab);
        Assert.Same(second.careerModeDefinition.objectiveDefinitions[1], SkateboardObjectiveManager.GetObjective("only_later"));
        // Keys match by exact case, and a null key finds nothing instead of throwing.
        Assert.Null(SkateboardObjectiveManager.GetObjective("Shared_Key"));
        Assert.Null(SkateboardObjectiveManager.GetObjective(null));
    }

    [Fact]
    public void A_switched_off_objective_hears_no_checks()
    {
        // The threshold of 10 is far below the 1000 sent, so only the missing subscription can
        // keep this objective locked.
        var combo = m_goals.Goal<SkateboardObjectiveMinimumCombo>("park_objective_1", """{"minimumCombo":10}""", aActive: false);

        SkateboardObjectiveManager.MinimumComboCheck?.Invoke(1000);

        Assert.False(combo.IsUnlocked());
        // A null delegate shows that nobody subscribed, so the call above reached no handler.
        Assert.Null(SkateboardObjectiveManager.MinimumComboCheck);
    }
}
